/*
 * Plays the cast on the rod model as a coroutine that StartCastSwing starts when rodToSwing
 * exists. Each frame SwingAngles turns the elapsed share of the swing into pitch and yaw, laid
 * over the rest rotation cached at the start, and ReleasePendingBobber runs once throwDelay has
 * passed. The routine clears isCasting only after the rod is back at rest, and until then
 * StartCastSwing refuses another cast.
 */
using System.Collections;

/// <summary>The cast swing: a quick pull back, a throw forward that lets the bobber go, a pause and a smooth return to rest.</summary>
public sealed partial class SimpleFishing
{
    public const float MinPullBackRatio = 0.05f, MaxPullBackRatio = 0.6f;
    public const float MinSwingDuration = 0.0001f;
    public const float SwingPause = 0.08f;
    public const float ReturnSpeed = 4f;
    const float PullBackPitch = -0.35f, ThrowPitch = 1.35f, PullBackYaw = -0.072f, ThrowYaw = 0.12f;
    const float PullBackEaseExponent = 0.35f;

    public Vector3 pitchAxisLocal = new(0f, 0f, 1f);
    public Vector3 yawAxisLocal = new(0f, 1f, 0f);
    public float swingDuration = 0.45f;
    public float pitchAmplitudeDeg = 12f;
    public float pullBackTimeRatio = 0.18f;

    IEnumerator CastSwingRoutine()
    {
        isCasting = true;
        CacheRodStart();
        bool launched = false;
        // Keeps both the pull back and the throw at a nonzero share of the swing.
        float r = Mathf.Clamp(pullBackTimeRatio, MinPullBackRatio, MaxPullBackRatio);
        float d = MathF.Max(swingDuration, MinSwingDuration);
        float t = 0f;
        while (t < d)
        {
            t += Time.deltaTime;
            var (pitch, yaw) = SwingAngles(Mathf.Clamp01(t / d), r, pitchAmplitudeDeg);
            // Building on the rest rotation, not the current one, keeps the angles from adding up
            // over frames.
            if (rodToSwing.IsAlive())
                rodToSwing!.localRotation = rodStartLocalRot * Quaternion.AngleAxis(yaw, AxisOrZero(yawAxisLocal)) * Quaternion.AngleAxis(pitch, AxisOrZero(pitchAxisLocal));
            if (!launched && t >= throwDelay)
            {
                launched = true;
                ReleasePendingBobber();
            }
            yield return null;
        }
        yield return new WaitForSeconds(SwingPause);
        var from = rodToSwing.IsAlive() ? rodToSwing!.localRotation : rodStartLocalRot;
        float s = 0f;
        do
        {
            // At ReturnSpeed 4 the return takes about a quarter of a second.
            s += Time.deltaTime * ReturnSpeed;
            if (rodToSwing.IsAlive()) rodToSwing!.localRotation = Quaternion.Slerp(from, rodStartLocalRot, SmoothStep01(s));
            yield return null;
        } while (s < 1f);
        if (rodToSwing.IsAlive()) rodToSwing!.localRotation = rodStartLocalRot;
        isCasting = false;
        castRoutine = null;
    }

    /// <summary>The swing's pitch and yaw in degrees at progress <paramref name="u"/> (0..1), pulling back for the share <paramref name="r"/>.</summary>
    internal static (float pitch, float yaw) SwingAngles(float u, float r, float amplitude)
    {
        if (u < r)
        {
            // An exponent below 1 starts fast: halfway through the pull back, e is already about
            // 0.78.
            float e = r <= 0f ? 0f : Mathf.Clamp01(MathF.Pow(Mathf.Clamp01(u / r), PullBackEaseExponent));
            return (PullBackPitch * amplitude * e, PullBackYaw * amplitude * e);
        }
        float d = r >= 1f ? 0f : Mathf.Clamp01((u - r) / (1f - r));
        // Cubic ease-out from the pulled-back pose: with amplitude 12, pitch runs from -4.2 to
        // 16.2 degrees, and at d = 0.5, k = 0.875 gives 13.65.
        float k = Mathf.Clamp01(1f - (1f - d) * (1f - d) * (1f - d));
        return (PullBackPitch * amplitude + (ThrowPitch - PullBackPitch) * amplitude * k,
            PullBackYaw * amplitude + (ThrowYaw - PullBackYaw) * amplitude * k);
    }

    /// <summary>
    /// An axis too short to give a direction becomes zero.
    /// </summary>
    static Vector3 AxisOrZero(Vector3 axis) => axis.magnitude < MinThrowDirection ? Vector3.zero : axis.normalized;

    static float SmoothStep01(float x)
    {
        x = Mathf.Clamp01(x);
        return x * x * (3f - 2f * x);
    }
}
