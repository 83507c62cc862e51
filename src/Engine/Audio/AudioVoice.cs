namespace VestraEngine;

/// <summary>
/// One playing sound of a source. <see cref="Position"/> follows the engine's clock (what the game reads
/// back); <see cref="RenderPosition"/> follows the samples the mixer has produced, a little ahead of it.
/// </summary>
internal sealed class AudioVoice(AudioClip clip, double position, double clock, bool oneShot, float volumeScale)
{
    public readonly AudioClip Clip = clip;
    public readonly bool OneShot = oneShot;
    public readonly float VolumeScale = volumeScale;
    public double Position = position;
    public double RenderPosition = position;
    public double Clock = clock;
    public bool Paused;
    public bool Finished;
    public bool RenderFinished;

    /// <summary>Moves the position on to <paramref name="now"/>; a sound that does not loop finishes at its end.</summary>
    public void Advance(double now, float pitch, bool loop)
    {
        if (!Paused && !Finished)
        {
            Position += (now - Clock) * Clip.frequency * pitch;
            int length = Clip.samples;
            if (Position >= length)
            {
                if (loop && !OneShot) Position %= length;
                else Finished = true;
            }
        }
        Clock = now;
    }

    public void Seek(double position)
    {
        Position = RenderPosition = position;
        Finished = RenderFinished = false;
    }
}
