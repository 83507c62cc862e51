namespace VestraEngine;

/// <summary>
/// Sound data in memory: interleaved float samples in -1..1. <see cref="samples"/> counts frames (one
/// sample per channel), as the game's arithmetic on clip lengths expects.
/// </summary>
public sealed class AudioClip : Object
{
    float[] data;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    public int channels { get; }
    public int frequency { get; }
    public int samples => data.Length / channels;
    public float length => samples / (float)frequency;

    /// <summary>The interleaved samples the mixer reads.</summary>
    internal float[] Data => data;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        Check(channels, frequency);
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip needs at least one sample.");
        return new AudioClip(name ?? "", new float[checked(lengthSamples * channels)], channels, frequency);
    }

    /// <summary>A clip holding a copy of <paramref name="interleaved"/> (its length a whole number of frames).</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        Check(channels, frequency);
        ArgumentNullException.ThrowIfNull(interleaved);
        if (interleaved.Length == 0 || interleaved.Length % channels != 0)
            throw new ArgumentException("The sample count must be a positive multiple of the channel count.", nameof(interleaved));
        return new AudioClip(name ?? "", (float[])interleaved.Clone(), channels, frequency);
    }

    static void Check(int channels, int frequency)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 to 8 channels.");
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), "The frequency must be 1000 to 384000 Hz.");
    }

    /// <summary>Copies samples out, starting at frame <paramref name="offsetSamples"/>, wrapping round the clip's end.</summary>
    public bool GetData(float[] target, int offsetSamples)
    {
        if (target is null || offsetSamples < 0 || offsetSamples >= samples) return false;
        int start = offsetSamples * channels;
        for (int i = 0; i < target.Length; i++) target[i] = data[(start + i) % data.Length];
        return true;
    }

    /// <summary>Writes samples in, starting at frame <paramref name="offsetSamples"/>, wrapping round the clip's end.</summary>
    public bool SetData(float[] source, int offsetSamples)
    {
        if (source is null || offsetSamples < 0 || offsetSamples >= samples) return false;
        int start = offsetSamples * channels;
        for (int i = 0; i < source.Length; i++) data[(start + i) % data.Length] = source[i];
        return true;
    }

    /// <summary>Reads a WAV file; a missing or damaged file is logged and gives null.</summary>
    public static AudioClip? LoadWav(string path) => WavFile.Load(path);

    protected internal override Object CloneAsset()
    {
        var copy = (AudioClip)base.CloneAsset();
        copy.data = (float[])data.Clone();
        return copy;
    }
}
