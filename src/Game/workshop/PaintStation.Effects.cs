/// <summary>The spray and the sound of a run: each starts after its delay, lasts its time and starts at most once per run.</summary>
public sealed partial class PaintStation
{
    /// <summary>
    /// True while an effect is on and has to be stopped. The started flags stay true after the
    /// stop, which keeps the tick from starting it again in the same run.
    /// </summary>
    bool soundRunning, sprayRunning;

    public void StartProcessFX()
    {
        float now = Time.time;
        processStartTime = now;
        soundStarted = sprayStarted = false;
        // Stop times are fixed when the run starts, with negative settings counted as 0: a run
        // begun at 10 s with no delay and a duration of 5 ends its sound at 15.
        soundStopAt = now + MathF.Max(0f, soundStartDelay) + MathF.Max(0f, soundDuration);
        sprayStopAt = now + MathF.Max(0f, sprayStartDelay) + MathF.Max(0f, sprayDuration);
        if (fxAudioSource.IsAlive() && startClip is not null) fxAudioSource!.PlayOneShot(startClip);
    }

    /// <summary>
    /// Update calls this even when no panel moves, so effects left on after a run still stop at
    /// their time.
    /// </summary>
    public void TickProcessFX()
    {
        if (processStartTime <= NeverStarted) return;
        float t = Time.time;
        if (!soundStarted && fxAudioSource.IsAlive() && loopClip is not null && t >= processStartTime + MathF.Max(0f, soundStartDelay))
        {
            fxAudioSource!.clip = loopClip;
            fxAudioSource.loop = true;
            fxAudioSource.Play();
            soundStarted = soundRunning = true;
        }
        // Tested after the start above, so a duration of 0 starts and stops the sound in one call.
        if (soundRunning && t >= soundStopAt) StopSoundFX();
        if (!sprayStarted && sprayNozzles.Count > 0 && t >= processStartTime + MathF.Max(0f, sprayStartDelay))
        {
            foreach (var nozzle in sprayNozzles)
                if (nozzle.IsAlive())
                    foreach (var ps in nozzle!.GetComponentsInChildren<ParticleSystem>(true)) ps.Play();
            sprayStarted = sprayRunning = true;
        }
        if (sprayRunning && t >= sprayStopAt) StopSprayFX();
    }

    public void StopSoundFX()
    {
        // Only a looping source is stopped, so without a loop the start clip played on the same
        // source is not cut off.
        if (fxAudioSource.IsAlive() && fxAudioSource!.loop)
        {
            fxAudioSource.Stop();
            fxAudioSource.loop = false;
            fxAudioSource.clip = null;
        }
        soundRunning = false;
    }

    public void StopSprayFX()
    {
        foreach (var nozzle in sprayNozzles)
            if (nozzle.IsAlive())
                foreach (var ps in nozzle!.GetComponentsInChildren<ParticleSystem>(true)) ps.Stop();
        sprayRunning = false;
    }

    /// <summary>Whether the spray is on now (for tests and the looks).</summary>
    public bool IsSpraying => sprayRunning;

    /// <summary>Whether the looped sound is on now.</summary>
    public bool IsLoopSoundPlaying => soundRunning;
}
