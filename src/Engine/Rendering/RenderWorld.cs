using System.Runtime.CompilerServices;

namespace VestraEngine;

/// <summary>
/// What one engine run draws: its cameras, renderers, lights and particle systems, and its screen,
/// quality and environment settings. Kept per engine so headless tests on other threads stay apart.
/// </summary>
internal sealed class RenderWorld
{
    static readonly ConditionalWeakTable<Engine, RenderWorld> worlds = new();
    static readonly RenderWorld idle = new();

    public readonly SlotList<Camera> cameras = new();
    public readonly SlotList<Renderer> renderers = new();
    public readonly SlotList<Light> lights = new();
    public readonly SlotList<ParticleSystem> particleSystems = new();
    public readonly SlotList<Enclosure> enclosures = new();
    public readonly SlotList<ContactShadow> contactShadows = new();

    /// <summary>Counts camera enables, so cameras of equal depth draw in the order they were enabled.</summary>
    public long cameraEnables;

    public readonly ScreenState screen = new();
    public readonly QualityState quality = new();
    public readonly EnvironmentState environment = new();

    /// <summary>The world of the engine running on this thread; a detached one when none runs.</summary>
    public static RenderWorld Current => Engine.Current is { } e ? Of(e) : idle;

    public static RenderWorld Of(Engine engine) => worlds.GetValue(engine, static _ => new RenderWorld());
}
