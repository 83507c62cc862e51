/*
 * Mix clears the buffer, then for each source brings its voices up to the engine clock, takes its
 * ear gains from AudioSpatial and has Render add its main sound and one-shots, and clamps the sum
 * at the end. Render advances RenderPosition by the samples it produces, while Position moves by
 * the clock in Refresh. A held or paused source adds nothing and keeps its render position.
 */
namespace VestraEngine;

/// <summary>
/// Mixes every playing source of a run into interleaved stereo floats at the output's rate, resampling
/// each clip by its frequency and the source's pitch. The desktop feeds the result to the sound device.
/// </summary>
internal static class AudioMixer
{
    public static void Mix(AudioWorld world, Span<float> stereo, int outputRate)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        var listener = world.Listener;
        // The loop runs over a copy, so a change to the source list meanwhile cannot break it.
        foreach (var source in world.Sources.ToArray())
        {
            if (!source) continue;
            source.Refresh();
            bool held = world.Paused && !source.ignoreListenerPause;
            if (held || source.Paused) continue;
            var (left, right) = AudioSpatial.Gains(source, listener, world.Volume);
            if (source.MainVoice is { } main) Render(main, source.pitch, source.loop, left, right, stereo, frames, outputRate);
            foreach (var v in source.OneShots) Render(v, source.pitch, false, left * v.VolumeScale, right * v.VolumeScale, stereo, frames, outputRate);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    static void Render(AudioVoice v, float pitch, bool loop, float left, float right, Span<float> stereo, int frames, int outputRate)
    {
        if (v.Paused || v.RenderFinished || pitch <= 0f) return;
        var clip = v.Clip;
        var data = clip.Data;
        int ch = clip.channels;
        int length = clip.samples;
        // Clip frames per output frame: 22050 Hz at pitch 1 into 44100 Hz gives 0.5, so every
        // second output frame is interpolated.
        double step = clip.frequency * (double)pitch / outputRate;
        double pos = v.RenderPosition;
        for (int n = 0; n < frames; n++)
        {
            if (pos >= length)
            {
                if (!loop) { v.RenderFinished = true; break; }
                // The remainder keeps the fraction past the end, so the loop joins without a
                // timing jump.
                pos %= length;
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            // The last frame blends towards frame 0 when looping, else towards itself.
            int i1 = i0 + 1 < length ? i0 + 1 : (loop ? 0 : i0);
            float a0 = data[i0 * ch], a1 = data[i1 * ch];
            float l = a0 + (a1 - a0) * t;
            float r = l;
            if (ch > 1)
            {
                float b0 = data[i0 * ch + 1], b1 = data[i1 * ch + 1];
                r = b0 + (b1 - b0) * t;
            }
            stereo[2 * n] += l * left;
            stereo[2 * n + 1] += r * right;
            pos += step;
        }
        v.RenderPosition = pos;
    }
}
