namespace VestraEngine;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sounds fade with their distance to it and pan by its
/// right side. <see cref="volume"/> and <see cref="pause"/> act on every sound of the run.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The global volume, 0..1.</summary>
    public static float volume
    {
        get => AudioWorld.Current?.Volume ?? 1f;
        set { if (AudioWorld.Current is { } w) w.Volume = value; }
    }

    /// <summary>Holds every source that does not ignore the listener's pause where it is.</summary>
    public static bool pause
    {
        get => AudioWorld.Current?.Paused ?? false;
        set { if (AudioWorld.Current is { } w) w.Paused = value; }
    }

    internal override void EngineEnable()
    {
        var w = AudioWorld.Current;
        if (w is not null && !w.Listeners.Contains(this)) w.Listeners.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        AudioWorld.Current?.Listeners.Remove(this);
        base.EngineDisable();
    }

    internal override void EngineDestroy()
    {
        AudioWorld.Current?.Listeners.Remove(this);
        base.EngineDestroy();
    }
}
