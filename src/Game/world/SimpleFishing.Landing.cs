/*
 * Carries a caught fish from the bobber to the ground in three stages. CatchFishMini creates it as
 * a child of the bobber, MoveCaughtFishToRodTip flies it to the rod, holds it there and releases
 * it to physics, and GroundTwitchAndSettleSideways finishes the landing. LandCatchAndReelIn calls
 * the first two in that order, since the flight needs the caughtFishVisual that the catch sets.
 * That field marks the fish as the rod's own: it is cleared at release, after which a new catch or
 * a save no longer touches the fish.
 */
using System.Collections;

/// <summary>
/// Landing a catch: the fish appears at the bobber, is pulled through the air to the rod tip wiggling,
/// hangs there a moment and drops in front of the player as a free object that twitches and settles on
/// its side. The fish is registered for saving as spawned at run time, under its template's id.
/// </summary>
public sealed partial class SimpleFishing
{
    public const string WigglePivotName = "FishWigglePivot";
    public const float TwitchDuration = 1f;
    public const float ReleasedDrag = 2.5f, ReleasedAngularDrag = 6f;
    public const float ReleaseDropSpeed = 0.25f, ReleaseSpinImpulse = 0.8f;
    public const float GroundWaitTimeout = 2f, GroundProbeLift = 0.05f, GroundProbeLength = 0.15f;
    public const float TwitchFlipImpulse = 1.8f, TwitchStartJitter = 0.4f, TwitchJitter = 0.25f, TwitchHop = 0.08f, TwitchInterval = 0.12f;
    /// <summary>
    /// Pitch swings 1.7 times as fast as yaw, so the two do not repeat in step with each other.
    /// </summary>
    const float WigglePitchRate = 1.7f;

    public GameObject? caughtFishVisualPrefab;
    public Vector3 caughtFishOffset = new(0f, -0.05f, 0f);
    public float fishTravelSpeed = 6f;
    public float fishLandDistance = 0.15f;
    public float fishHoldAtRodTime = 1f;
    public Vector3 fishHoldLocalOffset = new(0f, -0.05f, 0.05f);
    public float fishBodyWiggleYawDeg = 10f;
    public float fishBodyWigglePitchDeg = 4f;
    public float fishBodyWiggleSpeed = 10f;
    public float caughtFishScale = 1f;

    [NonSerialized] internal GameObject? caughtFishVisual;
    [NonSerialized] internal Coroutine? fishTravelRoutine;
    [NonSerialized] internal Transform? fishWigglePivot;

    /// <summary>Creates the fish at the bobber, held still and without colliders while the rod brings it in.</summary>
    public void CatchFishMini()
    {
        Debug.Log(LogTag + " 已钓到！（简化流程）等待收回");
        StopBite();
        if (!caughtFishVisualPrefab.IsAlive() || !bobber.IsAlive())
        {
            Debug.LogWarning(LogTag + " 未指定 caughtFishVisualPrefab，或浮漂为空。");
            return;
        }
        // A fish still on its way to the rod is replaced; one already released is no longer in
        // this field and stays.
        if (caughtFishVisual.IsAlive()) Destroy(caughtFishVisual!);
        var fish = Object.Instantiate(caughtFishVisualPrefab!, bobber!.position, Quaternion.identity);
        RuntimeSpawn.Register(fish, caughtFishVisualPrefab!);
        fish.transform.SetParent(bobber.transform, false);
        // Parenting with false keeps the local values, so this line is what sets the fish at its
        // offset from the bobber.
        fish.transform.SetLocalPositionAndRotation(caughtFishOffset, Quaternion.identity);
        fish.transform.localScale = Vector3.one * caughtFishScale;
        caughtFishVisual = fish;
        fishWigglePivot = WigglePivotOf(fish);
        SetCollidersEnabled(fish, false);
        if (fish.GetComponent<Rigidbody>() is { } rb)
        {
            rb.useGravity = false;
            // While kinematic the body ignores forces, so the flight can set the transform
            // directly.
            rb.isKinematic = true;
        }
    }

    IEnumerator MoveCaughtFishToRodTip()
    {
        if (!caughtFishVisual.IsAlive() || !rodTip.IsAlive()) yield break;
        var fish = caughtFishVisual!;
        fish.transform.SetParent(null, true);
        // Leaving the parent keeps the world size, which included the bobber's scale: under a
        // bobber scaled 0.2 the fish would stay at 0.2, so its own scale is set again.
        fish.transform.localScale = Vector3.one * caughtFishScale;
        fishWigglePivot = WigglePivotOf(fish);

        while (fish.IsAlive() && rodTip.IsAlive())
        {
            // Worked out anew each frame because the player may move or turn the rod during the
            // flight.
            var hold = rodTip!.TransformPoint(fishHoldLocalOffset);
            if (Vector3.Distance(fish.transform.position, hold) <= fishLandDistance) break;
            fish.transform.position = Vector3.MoveTowards(fish.transform.position, hold, fishTravelSpeed * Time.deltaTime);
            WiggleStep();
            yield return null;
        }
        if (!fish.IsAlive() || !rodTip.IsAlive()) yield break;

        fish.transform.SetParent(rodTip, false);
        fish.transform.SetLocalPositionAndRotation(fishHoldLocalOffset, Quaternion.identity);
        fish.transform.localScale = Vector3.one * caughtFishScale;
        // Counted in game time, so a stopped world also stops the hold; a negative setting counts
        // as zero.
        float releaseAt = Time.time + MathF.Max(fishHoldAtRodTime, 0f);
        while (Time.time < releaseAt)
        {
            if (!fish.IsAlive()) yield break;
            WiggleStep();
            yield return null;
        }
        if (!fish.IsAlive()) yield break;
        // Takes the last wiggle angle off the pivot, or the fish would fall with its body bent.
        if (fishWigglePivot.IsAlive()) fishWigglePivot!.localRotation = Quaternion.identity;

        var at = rodTip.IsAlive() ? rodTip!.TransformPoint(fishHoldLocalOffset) : fish.transform.position;
        fish.transform.SetParent(null, true);
        fish.transform.position = at;
        SetCollidersEnabled(fish, true);
        if (fish.GetComponent<Rigidbody>() is { } rb)
        {
            // Must come before the velocity and the torque below, which have no effect on a
            // kinematic body.
            rb.isKinematic = false;
            rb.useGravity = true;
            rb.drag = ReleasedDrag;
            rb.angularDrag = ReleasedAngularDrag;
            // Keeps the heading during the fall while the spin can still pitch and roll the fish.
            rb.constraints = RigidbodyConstraints.FreezeRotationY;
            rb.velocity = new Vector3(0f, -ReleaseDropSpeed, 0f);
            rb.AddTorque(RandomSource.Shared.onUnitSphere * ReleaseSpinImpulse, ForceMode.Impulse);
        }
        // Started on its own, not under fishTravelRoutine, so the next catch can stop that handle
        // without cutting this fish's landing short.
        StartCoroutine(GroundTwitchAndSettleSideways(fish, TwitchDuration));
        caughtFishVisual = null;
        fishTravelRoutine = null;
        fishWigglePivot = null;
    }

    void WiggleStep()
    {
        if (!fishWigglePivot.IsAlive()) return;
        float w = Time.time * fishBodyWiggleSpeed;
        // Set outright from the clock rather than added up, so no error builds up. With speed 10
        // the yaw swings 10 degrees each way in about 0.63 s and the pitch 4 degrees in about 0.37
        // s.
        fishWigglePivot!.localRotation = Quaternion.AngleAxis(fishBodyWiggleYawDeg * MathF.Sin(w), Vector3.up)
                                         * Quaternion.AngleAxis(fishBodyWigglePitchDeg * MathF.Sin(WigglePitchRate * w), Vector3.right);
    }

    /// <summary>The landed fish's flaps once it touches ground, then it lies still on its side.</summary>
    public IEnumerator GroundTwitchAndSettleSideways(GameObject fishObj, float twitchDuration)
    {
        if (!fishObj.IsAlive() || fishObj.GetComponent<Rigidbody>() is not { } rb) yield break;
        // A fish that finds no ground within two seconds goes on to the flaps anyway, so the
        // routine cannot wait forever.
        float timeout = Time.time + GroundWaitTimeout;
        while (Time.time < timeout)
        {
            if (!fishObj.IsAlive()) yield break;
            // Starting 0.05 m above the fish's origin, the 0.15 m ray reaches 0.1 m below it; the
            // lift helps when the origin lies level with the ground.
            var from = fishObj.transform.position + Vector3.up * GroundProbeLift;
            if (Physics.Raycast(from, Vector3.down, GroundProbeLength, Physics.AllLayers)) break;
            yield return null;
        }
        if (!rb.IsAlive()) yield break;
        rb.AddTorque(fishObj.transform.right * TwitchFlipImpulse, ForceMode.Impulse);
        rb.AddTorque(RandomSource.Shared.insideUnitSphere * TwitchStartJitter, ForceMode.Impulse);
        // One second at 0.12 s a flap gives at most nine flaps. A duration of zero or less skips
        // them, but the first kick above and the freeze below still happen.
        float end = Time.time + MathF.Max(twitchDuration, 0f);
        while (fishObj.IsAlive() && Time.time < end)
        {
            rb.AddTorque(RandomSource.Shared.insideUnitSphere * TwitchJitter, ForceMode.Impulse);
            rb.AddForce(Vector3.up * TwitchHop, ForceMode.Impulse);
            yield return new WaitForSeconds(TwitchInterval);
        }
        if (!fishObj.IsAlive() || !rb.IsAlive()) yield break;
        rb.angularVelocity = Vector3.zero;
        // Replaces the earlier constraint instead of adding to it: the tilt the fish has now is
        // locked, while turning about the vertical is free again.
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
    }

    /// <summary>A fish the rod still brings in is saved as let go, so a load finds it lying free, not hanging in the air.</summary>
    public void CollectHeldObjects(List<GameObject> held)
    {
        if (caughtFishVisual.IsAlive()) held.Add(caughtFishVisual!);
    }

    /// <summary>
    /// Looks at direct children only and falls back to the fish itself, so a template without a
    /// pivot wiggles as a whole.
    /// </summary>
    static Transform WigglePivotOf(GameObject fish)
    {
        foreach (Transform child in fish.transform)
            if (child.gameObject.name == WigglePivotName) return child;
        return fish.transform;
    }

    static void SetCollidersEnabled(GameObject go, bool on)
    {
        // The search covers the object itself and also finds colliders that are switched off,
        // which lets the same call turn them on again at release.
        foreach (var c in go.GetComponentsInChildren<Collider>()) c.enabled = on;
    }
}
