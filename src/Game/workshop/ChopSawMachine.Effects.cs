/*
 * Runs the cut's sound and motion as separate coroutines that CutRoutine starts and stops. The
 * motor and the blade spin each keep a handle to their running routine, so a new start replaces
 * the old one through StopRoutine instead of competing with it. The arm swings down and back from
 * the rotation CacheBladeStart stored, so that must have been called first. Missing parts are
 * skipped, and the cut goes on without them.
 */
using System.Collections;

/// <summary>What a cut looks and sounds like: the motor, the spinning blade, the arm's chop and the dust at the moment of the cut.</summary>
public sealed partial class ChopSawMachine
{
    /// <summary>
    /// Keeps the fade's division by its duration away from zero.
    /// </summary>
    const float MinMotorFade = 0.01f;
    const float MinChopPhase = 0.01f;

    void StartMotor()
    {
        var source = motorSource.OrNull();
        if (source is null) return;
        // A fade left from the previous cut would go on lowering the volume and then stop the
        // restarted motor.
        StopRoutine(ref motorFadeRoutine);
        source.loop = true;
        source.volume = motorVolume;
        if (!source.isPlaying) source.Play();
    }

    void StopMotorSmooth()
    {
        if (!motorSource.IsAlive()) return;
        StopRoutine(ref motorFadeRoutine);
        motorFadeRoutine = StartCoroutine(FadeOutMotor(MathF.Max(motorFadeOutTime, MinMotorFade)));
    }

    IEnumerator FadeOutMotor(float fadeTime)
    {
        var source = motorSource!;
        float startVol = source.volume;
        for (float t = 0f; t < fadeTime;)
        {
            t += Time.deltaTime;
            if (source.IsAlive()) source.volume = startVol * (1f - MathF.Min(t / fadeTime, 1f));
            yield return null;
        }
        if (source.IsAlive())
        {
            source.Stop();
            // Restored after stopping, so the jump back to full volume is not heard.
            source.volume = motorVolume;
        }
        motorFadeRoutine = null;
    }

    void PlayCutHit()
    {
        var source = cutSource.OrNull();
        if (source is not null && source.clip is not null) source.PlayOneShot(source.clip);
        var dust = cutDust.OrNull();
        if (dust is null) return;
        var systems = dust.GetComponentsInChildren<ParticleSystem>(true);
        // Stop and Play also reach child systems. Stopping the whole set before starting it keeps
        // a parent's Stop from silencing a child that has just begun.
        foreach (var ps in systems)
        {
            ps.Stop();
            ps.Clear();
        }
        foreach (var ps in systems) ps.Play();
    }

    void StartBladeSpin(float time)
    {
        if (!bladeSpinTransform.IsAlive()) return;
        StopRoutine(ref bladeSpinRoutine);
        bladeSpinRoutine = StartCoroutine(BladeSpinRoutine(time));
    }

    IEnumerator BladeSpinRoutine(float spinTime)
    {
        float total = MathF.Max(spinTime, 0f);
        float ramp = Mathf.Clamp(bladeSpinRampDownTime, 0f, total);
        for (float timer = 0f; timer < total;)
        {
            timer += Time.deltaTime;
            float factor = 1f;
            if (ramp > 0f && timer >= total - ramp)
            {
                float u = Mathf.Clamp01((timer - (total - ramp)) / ramp);
                // Smoothstep from 1 down to 0 over the ramp. With a total of 2 s and a ramp of 0.5
                // s, at 1.75 s u is 0.5 and the blade turns at half speed.
                factor = 1f - (3f * u * u - 2f * u * u * u);
            }
            if (bladeSpinTransform.IsAlive()) bladeSpinTransform!.Rotate(Vector3.up, factor * bladeSpinSpeed * Time.deltaTime, Space.Self);
            yield return null;
        }
        bladeSpinRoutine = null;
    }

    IEnumerator BladeChopMotion(float totalTime)
    {
        if (!bladePivot.IsAlive() || !bladeStartCached) yield break;
        float down = MathF.Max(totalTime * downPhaseFraction, MinChopPhase);
        float up = MathF.Max(totalTime - down, MinChopPhase);
        var start = bladeStartLocalRot;
        var bottom = start * Quaternion.Euler(bladeDownLocalEuler);
        yield return Swing(start, bottom, down);
        yield return Swing(bottom, start, up);
        // Sets the exact rest pose, as an easing curve need not end at 1.
        if (bladePivot.IsAlive()) bladePivot!.localRotation = start;
    }

    IEnumerator Swing(Quaternion from, Quaternion to, float duration)
    {
        for (float t = 0f; t < duration;)
        {
            t += Time.deltaTime;
            // The last step usually overshoots the duration; clamping makes it end at exactly 1.
            float k = Mathf.Clamp01(t / duration);
            if (bladeEase is not null) k = bladeEase.Evaluate(k);
            if (bladePivot.IsAlive()) bladePivot!.localRotation = Quaternion.Slerp(from, to, k);
            yield return null;
        }
    }

    void StopRoutine(ref Coroutine? routine)
    {
        if (routine is not null) StopCoroutine(routine);
        routine = null;
    }
}
