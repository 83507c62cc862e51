namespace VestraEngine;

/// <summary>
/// Plays clips: one main sound (<see cref="Play"/>) and any number of one-shots over it. Playback keeps
/// time by the engine's real clock, so sounds go on at time scale 0 and stop only for
/// <see cref="AudioListener.pause"/> (unless <see cref="ignoreListenerPause"/>). Headless, a source keeps
/// its state and time exactly as it would with a sound device; the desktop's audio module mixes it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? clipValue;
    float volumeValue = 1f;
    float pitchValue = 1f;
    bool loopValue;
    public bool playOnAwake = true;
    public bool mute;
    float spatialBlendValue;
    float panStereoValue;
    float minDistanceValue = 1f;
    float maxDistanceValue = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    bool ignoreListenerPauseValue;

    [NonSerialized] AudioVoice? main;
    [NonSerialized] readonly List<AudioVoice> oneShots = new();
    [NonSerialized] double? startAt;
    [NonSerialized] bool paused;

    /// <summary>The main clip; changing it stops the main sound.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            clipValue = value;
            main = null;
            startAt = null;
        }
    }

    public float volume { get => volumeValue; set => volumeValue = Clamp(value, 0f, 1f, 1f); }

    /// <summary>Playback speed, 0..3; it scales the pitch and how fast time runs through the clip.</summary>
    public float pitch
    {
        get => pitchValue;
        set { Refresh(); pitchValue = Clamp(value, 0f, 3f, 1f); }
    }

    public bool loop
    {
        get => loopValue;
        set { Refresh(); loopValue = value; }
    }

    /// <summary>0 plays flat (2D), 1 fully positioned (3D) by the listener.</summary>
    public float spatialBlend { get => spatialBlendValue; set => spatialBlendValue = Clamp(value, 0f, 1f, 0f); }

    /// <summary>Left (-1) to right (1) for the flat part of the sound.</summary>
    public float panStereo { get => panStereoValue; set => panStereoValue = Clamp(value, -1f, 1f, 0f); }

    /// <summary>Within this distance a 3D sound plays at full volume.</summary>
    public float minDistance
    {
        get => minDistanceValue;
        set { minDistanceValue = Clamp(value, 0f, float.MaxValue, 1f); if (maxDistanceValue < minDistanceValue) maxDistanceValue = minDistanceValue; }
    }

    /// <summary>Beyond this distance a 3D sound fades no further (logarithmic) or is silent (linear).</summary>
    public float maxDistance
    {
        get => maxDistanceValue;
        set => maxDistanceValue = MathF.Max(minDistanceValue, Clamp(value, 0f, float.MaxValue, 500f));
    }

    /// <summary>Keeps playing while the listener is paused (menu sounds).</summary>
    public bool ignoreListenerPause
    {
        get => ignoreListenerPauseValue;
        set
        {
            if (ignoreListenerPauseValue == value) return;
            Refresh();
            ignoreListenerPauseValue = value;
            if (AudioWorld.Current is { } w)
            {
                double now = w.Clock(value);
                if (main is not null) main.Clock = now;
                foreach (var v in oneShots) v.Clock = now;
            }
        }
    }

    /// <summary>True while the main sound or a one-shot plays (not while paused).</summary>
    public bool isPlaying
    {
        get
        {
            Refresh();
            if (main is { Paused: false }) return true;
            foreach (var v in oneShots) if (!v.Paused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip. Set before <see cref="Play"/>, playback starts there.</summary>
    public float time
    {
        get
        {
            Refresh();
            if (main is not null) return (float)(main.Position / main.Clip.frequency);
            return clipValue is null ? 0f : (float)((startAt ?? 0.0) / clipValue.frequency);
        }
        set
        {
            if (clipValue is null || float.IsNaN(value)) return;
            SeekFrames(Math.Clamp(value, 0f, clipValue.length) * (double)clipValue.frequency);
        }
    }

    /// <summary>Frames into the main clip; like <see cref="time"/>.</summary>
    public int timeSamples
    {
        get
        {
            Refresh();
            if (main is not null) return (int)main.Position;
            return (int)(startAt ?? 0.0);
        }
        set
        {
            if (clipValue is null) return;
            SeekFrames(Math.Clamp(value, 0, clipValue.samples));
        }
    }

    internal AudioVoice? MainVoice => main;
    internal List<AudioVoice> OneShots => oneShots;
    internal bool Paused => paused;

    internal override void EngineEnable()
    {
        var w = AudioWorld.Current;
        if (w is not null && !w.Sources.Contains(this)) w.Sources.Add(this);
        base.EngineEnable();
        if (playOnAwake && clipValue is not null) Play();
    }

    internal override void EngineDisable()
    {
        Stop();
        AudioWorld.Current?.Sources.Remove(this);
        base.EngineDisable();
    }

    internal override void EngineDestroy()
    {
        Stop();
        AudioWorld.Current?.Sources.Remove(this);
        base.EngineDestroy();
    }

    /// <summary>Starts the main clip from the start (or from a position set before); resumes it when paused.</summary>
    public void Play()
    {
        Refresh();
        if (clipValue is null) return;
        var w = AudioWorld.Current;
        if (paused && main is not null && startAt is null)
        {
            UnPause();
            return;
        }
        main = new AudioVoice(clipValue, startAt ?? 0.0, w?.Clock(ignoreListenerPauseValue) ?? 0.0, oneShot: false, volumeScale: 1f);
        startAt = null;
        SetPaused(false);
    }

    /// <summary>Stops the main sound and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        main = null;
        oneShots.Clear();
        startAt = null;
        paused = false;
    }

    public void Pause()
    {
        Refresh();
        SetPaused(true);
    }

    public void UnPause()
    {
        Refresh();
        SetPaused(false);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            Debug.LogWarning("PlayOneShot was called with a null audio clip.", this);
            return;
        }
        Refresh();
        var w = AudioWorld.Current;
        oneShots.Add(new AudioVoice(oneShotClip, 0.0, w?.Clock(ignoreListenerPauseValue) ?? 0.0, oneShot: true, Clamp(volumeScale, 0f, float.MaxValue, 1f)));
    }

    /// <summary>Plays a clip once at a point in space from a temporary object that removes itself afterwards.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.Play();
        Destroy(go, clip.length * MathF.Max(Time.timeScale, 0.01f) + 0.1f);
    }

    /// <summary>Brings every voice up to the engine's clock and drops the ones that ended.</summary>
    internal void Refresh()
    {
        var w = AudioWorld.Current;
        if (w is null) return;
        double now = w.Clock(ignoreListenerPauseValue);
        if (main is not null)
        {
            main.Advance(now, pitchValue, loopValue);
            if (main.Finished) main = null;
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            oneShots[i].Advance(now, pitchValue, false);
            if (oneShots[i].Finished) oneShots.RemoveAt(i);
        }
    }

    void SeekFrames(double frames)
    {
        Refresh();
        startAt = frames;
        main?.Seek(frames);
    }

    void SetPaused(bool value)
    {
        paused = value;
        if (main is not null) main.Paused = value;
        foreach (var v in oneShots) v.Paused = value;
    }

    static float Clamp(float v, float min, float max, float fallback) => float.IsNaN(v) ? fallback : Math.Clamp(v, min, max);
}
