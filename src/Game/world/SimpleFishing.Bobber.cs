using System.Globalization;

/// <summary>
/// The released bobber: reeled back to the rod tip at up to <see cref="recallSpeed"/>, or held at the
/// surface of the water volume it entered with a gentle bob and a little drift towards the rod.
/// </summary>
public sealed partial class SimpleFishing
{
    public const float RecallBaseSpeed = 6f;
    public const float RecallFullSpeedDistance = 10f;
    const float MinFollowSmooth = 0.01f, MinSmoothTime = 0.02f;

    public float floatOffset = 0.05f;
    public float bobAmount = 0.02f;
    public float bobSpeed = 2f;
    public float recallSpeed = 18f;
    public float recallStopDistance = 0.2f;
    public float followStrength = 0.25f;
    public float followMaxOffset = 0.6f;
    public float followSmooth = 6f;

    [NonSerialized] internal bool inWater;
    [NonSerialized] internal float waterY;
    [NonSerialized] internal Vector3 waterAnchor;
    [NonSerialized] internal Vector3 bobberXZVel;

    void BobberPhysicsStep()
    {
        if (isRecalling && bobber.IsAlive() && rodTip.IsAlive())
        {
            ReelInStep(bobber!);
            return;
        }
        if (bobber.IsAlive() && inWater) FloatStep(bobber!);
    }

    void ReelInStep(Rigidbody rb)
    {
        var d = rodTip!.position - rb.position;
        float dist = d.magnitude;
        if (dist <= recallStopDistance)
        {
            isRecalling = false;
            SafeZeroVelocities(rb);
            if (line.IsAlive()) line!.enabled = false;
            Destroy(rb.gameObject);
            bobber = null;
            inWater = false;
            StopBite();
            return;
        }
        float speed = RecallSpeedAt(dist);
        var dir = dist <= MinThrowDirection ? Vector3.zero : d / dist;
        if (rb.isKinematic) rb.MovePosition(rb.position + dir * (speed * Time.fixedDeltaTime));
        else rb.velocity = dir * speed;
    }

    /// <summary>The reel-in speed <paramref name="distance"/> metres from the rod tip: 6 m/s there, <see cref="recallSpeed"/> from 10 m on.</summary>
    internal float RecallSpeedAt(float distance) =>
        RecallBaseSpeed + (recallSpeed - RecallBaseSpeed) * MathF.Min(distance / RecallFullSpeedDistance, 1f);

    void FloatStep(Rigidbody rb)
    {
        var target = new Vector3(waterAnchor.x, 0f, waterAnchor.z);
        if (rodTip.IsAlive())
        {
            var tip = rodTip!.position;
            var offset = new Vector3(tip.x - waterAnchor.x, 0f, tip.z - waterAnchor.z) * followStrength;
            target += Vector3.ClampMagnitude(offset, followMaxOffset);
        }
        float smoothTime = MathF.Max(1f / MathF.Max(followSmooth, MinFollowSmooth), MinSmoothTime);
        var p = rb.position;
        var xz = Vector3.SmoothDamp(new Vector3(p.x, 0f, p.z), target, ref bobberXZVel, smoothTime, Mathf.Infinity, Time.fixedDeltaTime);
        float y = waterY + floatOffset + bobAmount * MathF.Sin(Time.time * bobSpeed);
        SafeZeroVelocities(rb);
        rb.position = new Vector3(xz.x, y, xz.z);
    }

    /// <summary>A water volume says a bobber of this rod entered it: the bobber floats from here and the bites begin.</summary>
    public void OnBobberHitWater(float surfaceY)
    {
        Debug.Log(LogTag + " 浮漂入水，Y=" + surfaceY.ToString(CultureInfo.InvariantCulture));
        if (!bobber.IsAlive()) return;
        inWater = true;
        waterY = surfaceY;
        waterAnchor = bobber!.position;
        bobberXZVel = Vector3.zero;
        bobber.useGravity = false;
        if (!bobber.isKinematic) bobber.velocity = Vector3.zero;
        StopBite();
        biteRoutine = StartCoroutine(BiteLoopAfterSettle());
    }

    /// <summary>A water volume says a bobber of this rod left it: gravity again, no bites.</summary>
    public void OnBobberLeftWater()
    {
        Debug.Log(LogTag + " 浮漂离开水面");
        inWater = false;
        StopBite();
        if (bobber.IsAlive()) bobber!.useGravity = true;
    }

    /// <summary>Stops a body that physics moves; a missing or kinematic one is left alone.</summary>
    public static void SafeZeroVelocities(Rigidbody? rb)
    {
        if (!rb.IsAlive() || rb!.isKinematic) return;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
    }
}
