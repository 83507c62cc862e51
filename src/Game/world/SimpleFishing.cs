/// <summary>
/// The fishing rod. While it is carried the secondary button casts a bobber from the rod tip and a
/// second press reels it in; a line runs from the tip to the bobber. This file holds the rod's set-up,
/// its equipping, the button, the cast and the release, the recall, the line and the clean-up; the
/// swing, the bobber's water, the bites, the key game with its interface guards and the landing of the
/// catch have files of their own.
/// </summary>
[DisallowMultipleComponent]
public sealed partial class SimpleFishing : Behaviour, IObjectHolder
{
    public const string LogTag = "[Fishing]";
    public const string CastButton = "Fire2";
    const float MinThrowDirection = 0.00001f;

    public Transform? rodTip;
    public LineRenderer? line;
    public Rigidbody? bobberPrefab;
    public float castForce = 12f;
    public float upForce = 3.5f;
    public Transform? rodToSwing;
    public float throwDelay = 0.18f;
    public float centerBias = -0.25f;
    /// <summary>The rod is in the player's hands; written only by <see cref="SetEquipped"/>.</summary>
    public bool isEquipped;

    [NonSerialized] internal Rigidbody? bobber;
    [NonSerialized] internal Rigidbody? pendingBobber;
    [NonSerialized] internal bool isCasting;
    [NonSerialized] internal Quaternion rodStartLocalRot = Quaternion.identity;
    [NonSerialized] internal Coroutine? castRoutine;
    [NonSerialized] internal bool isRecalling;

    protected override void Awake()
    {
        CacheRodStart();
        if (line.IsAlive())
        {
            line!.positionCount = 2;
            line.enabled = false;
        }
        SetUpInterfaceOnCreate();
    }

    protected override void OnEnable()
    {
        CacheRodStart();
        SetUpInterfaceOnEnable();
    }

    protected override void OnDisable()
    {
        SetEquipped(false);
        if (rodToSwing.IsAlive()) rodToSwing!.localRotation = rodStartLocalRot;
        StopRogueScan();
    }

    protected override void Update()
    {
        MiniGameGuards();
        if (!isEquipped || miniGameActive) return;
        if (!GameInput.GetButtonDown(CastButton)) return;
        if (bobber.IsAlive()) RecallBobber();
        else StartCastSwing();
    }

    protected override void LateUpdate()
    {
        if (isEquipped) UpdateLine();
    }

    protected override void FixedUpdate() => BobberPhysicsStep();

    /// <summary>The hub's hand-off: true on pick-up, false on throw, drop and hand-off to a workbench.</summary>
    public void SetEquipped(bool equipped)
    {
        if (equipped)
        {
            isEquipped = true;
            return;
        }
        isEquipped = false;
        isRecalling = false;
        isCasting = false;
        if (castRoutine is not null) StopCoroutine(castRoutine);
        castRoutine = null;
        Cleanup();
    }

    /// <summary>The bobber released by the last cast, in flight, landed, floating or reeling in.</summary>
    public Rigidbody? Bobber => bobber.OrNull();

    /// <summary>Starts a cast: a bobber on the rod tip, released by the swing (or after the delay without one).</summary>
    public void StartCastSwing()
    {
        if (isCasting || !bobberPrefab.IsAlive() || !rodTip.IsAlive()) return;
        // A paused game takes no cast: its release and flight would wait under the menu.
        if (Pause.isPaused) return;
        Cleanup();
        SpawnPendingBobber();
        if (castRoutine is not null) StopCoroutine(castRoutine);
        castRoutine = StartCoroutine(rodToSwing.IsAlive() ? CastSwingRoutine() : DelayReleaseNoSwing());
    }

    void SpawnPendingBobber()
    {
        if (pendingBobber.IsAlive()) Destroy(pendingBobber!.gameObject);
        var rb = Object.Instantiate(bobberPrefab!, rodTip!.position, Quaternion.identity);
        rb.useGravity = false;
        rb.isKinematic = true;
        rb.transform.SetParent(rodTip, true);
        rb.gameObject.AddComponent<BobberOwner>().fishing = this;
        pendingBobber = rb;
    }

    System.Collections.IEnumerator DelayReleaseNoSwing()
    {
        isCasting = true;
        float t = 0f;
        while (t < throwDelay)
        {
            t += Time.deltaTime;
            yield return null;
        }
        ReleasePendingBobber();
        isCasting = false;
        castRoutine = null;
    }

    /// <summary>Lets the bobber on the rod tip go along the aim, turned by <see cref="centerBias"/>, and up.</summary>
    public void ReleasePendingBobber()
    {
        if (!pendingBobber.IsAlive()) return;
        var rb = pendingBobber!;
        rb.transform.SetParent(null, true);
        rb.isKinematic = false;
        rb.useGravity = true;
        bobber = rb;
        pendingBobber = null;
        rb.AddForce(ThrowDirection() * castForce + Vector3.up * upForce, ForceMode.VelocityChange);
        if (line.IsAlive()) line!.enabled = true;
    }

    /// <summary>The camera's aim with its right direction mixed in; a scene without a camera throws along the rod tip.</summary>
    internal Vector3 ThrowDirection()
    {
        var view = Camera.main.OrNull()?.transform ?? rodTip.OrNull() ?? transform;
        var dir = view.forward + view.right * centerBias;
        return dir.magnitude < MinThrowDirection ? Vector3.zero : dir.normalized;
    }

    /// <summary>Reels the bobber in: out of the water, no bites, no gravity; the physics step flies it to the rod tip.</summary>
    public void RecallBobber()
    {
        if (!bobber.IsAlive()) return;
        inWater = false;
        StopBite();
        isRecalling = true;
        bobber!.useGravity = false;
        SafeZeroVelocities(bobber);
    }

    void UpdateLine()
    {
        if (!line.IsAlive()) return;
        var end = bobber.OrNull() ?? pendingBobber.OrNull();
        if (end is null || !rodTip.IsAlive())
        {
            line!.enabled = false;
            return;
        }
        line!.enabled = true;
        line.SetPosition(0, rodTip!.position);
        line.SetPosition(1, end.position);
    }

    /// <summary>Back to idle: no bites, no fish in the rod's care, no key game, no bobbers, no line, no interface.</summary>
    public void Cleanup()
    {
        StopBite();
        if (fishTravelRoutine is not null) StopCoroutine(fishTravelRoutine);
        fishTravelRoutine = null;
        StopMiniGameImmediate();
        if (caughtFishVisual.IsAlive()) Destroy(caughtFishVisual!);
        caughtFishVisual = null;
        fishWigglePivot = null;
        inWater = false;
        isRecalling = false;
        isCasting = false;
        if (bobber.IsAlive()) Destroy(bobber!.gameObject);
        bobber = null;
        if (pendingBobber.IsAlive()) Destroy(pendingBobber!.gameObject);
        pendingBobber = null;
        if (line.IsAlive()) line!.enabled = false;
        ForceHideMiniGameUI("Cleanup");
        if (autoDisableRogueZXTexts) DisableRogueZXTexts("Cleanup scan");
    }

    /// <summary>Reads the swing model's rest pose.</summary>
    public void CacheRodStart()
    {
        if (rodToSwing.IsAlive()) rodStartLocalRot = rodToSwing!.localRotation;
    }
}
