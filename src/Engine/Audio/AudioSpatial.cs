namespace VestraEngine;

/// <summary>How loud a source is in each ear: distance fade, stereo pan and the global volume.</summary>
internal static class AudioSpatial
{
    // A sound straight to one side still reaches the far ear a little, as it does in a room.
    const float SidePanDepth = 0.75f;

    /// <summary>The fade of a 3D sound at <paramref name="distance"/>.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (mode == AudioRolloffMode.Linear)
        {
            if (distance >= maxDistance || maxDistance <= minDistance) return 0f;
            return 1f - (distance - minDistance) / (maxDistance - minDistance);
        }
        // Inverse distance, held at its value at the maximum distance.
        if (minDistance <= 0f) return 0f;
        return minDistance / MathF.Min(distance, maxDistance);
    }

    /// <summary>Left and right gains for a pan of -1..1: full in both ears at the centre, the far ear fading out.</summary>
    public static (float left, float right) Pan(float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        return (MathF.Min(1f, 1f - pan), MathF.Min(1f, 1f + pan));
    }

    /// <summary>The source's gains as the listener hears them (a source without a listener plays flat).</summary>
    public static (float left, float right) Gains(AudioSource s, AudioListener? listener, float globalVolume)
    {
        if (s.mute) return (0f, 0f);
        float gain = s.volume * globalVolume;
        float pan = s.panStereo;
        float blend = s.spatialBlend;
        if (blend > 0f && listener is not null && listener)
        {
            var offset = s.transform.position - listener.transform.position;
            float distance = offset.magnitude;
            float fade = Attenuation(s.rolloffMode, distance, s.minDistance, s.maxDistance);
            float side = distance > 1e-4f ? SidePanDepth * Vector3.Dot(offset / distance, listener.transform.right) : 0f;
            gain *= 1f + (fade - 1f) * blend;
            pan += (side - pan) * blend;
        }
        var (l, r) = Pan(pan);
        return (gain * l, gain * r);
    }
}
