using System.Runtime.CompilerServices;

namespace VestraEngine;

/// <summary>
/// The audio state of one engine run: its enabled sources and listeners, the global volume and pause,
/// and the two clocks sounds play by (real time, and real time less the listener's pauses).
/// </summary>
internal sealed class AudioWorld
{
    static readonly ConditionalWeakTable<Engine, AudioWorld> worlds = new();

    readonly Engine engine;
    float volume = 1f;
    bool paused;
    double pausedSince;
    double pausedTotal;

    AudioWorld(Engine engine) => this.engine = engine;

    public static AudioWorld? Current => Engine.Current is { } e ? For(e) : null;

    public static AudioWorld For(Engine engine) => worlds.GetValue(engine, e => new AudioWorld(e));

    public readonly List<AudioSource> Sources = new();
    public readonly List<AudioListener> Listeners = new();

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            if (value) pausedSince = RealClock;
            else pausedTotal += RealClock - pausedSince;
            paused = value;
        }
    }

    public double RealClock => engine.TimeState.realtime;

    /// <summary>Stands still while the listener is paused.</summary>
    public double ListenerClock => (paused ? pausedSince : RealClock) - pausedTotal;

    public double Clock(bool ignoreListenerPause) => ignoreListenerPause ? RealClock : ListenerClock;

    /// <summary>The listener sounds are heard by: the first enabled one.</summary>
    public AudioListener? Listener => Listeners.Count > 0 ? Listeners[0] : null;
}
