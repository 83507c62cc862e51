/// <summary>
/// The hammer in the player's hand. Each frame it looks for an aimed stud, snapped piece, placed
/// panel or locked equipment and shows a hint for it; the primary button fixes an unfixed target
/// (one hit toward the workbench progression), Q takes the target down, and on touch a fixed target
/// also comes down with the primary button or the board's "Interact" key. A fixing hit knocks and a
/// hit that takes a piece down knocks lower, so a player hears which it was.
/// It runs just before the hub, so a press on a stud of a snapped log takes the stud (the hammer's
/// nearer target) and the hub, finding the press taken, leaves the log alone.
/// </summary>
[ExecutionOrder(-1)]
public sealed class HammerTool : Behaviour
{
    public const string HammeredHint = "Q - 拆下";
    public const string UnhammeredHint = "鼠标左键 - 锤击 | Q - 拆下";
    public const string LockableHint = "鼠标左键 - 拆下 | Q - 拆下";
    /// <summary>A fixing hit knocks; knocking a piece loose sounds lower, and a press that does neither is silent.</summary>
    public const string HitSound = "HammerKnock";
    public const float DetachPitch = 0.7f;
    const string PrimaryButton = "Fire1";
    const string BoardInteractKey = "Interact";

    public Camera? playerCamera;
    public Text? hammerHintText;
    public float hitRange = 3f;
    public BuildableObject? currentTarget;
    public bool targetIsAttached;
    public bool targetIsHammeredForThisSnap;
    public SnapPoint? targetSnapPoint;
    public PanelPiece? currentPanelTarget;
    public bool hasPanelTarget;
    public StudPlacementInfo? currentStudTarget;
    public bool hasStudTarget;
    public PlacedLockable? currentLockableTarget;
    public bool hasLockableTarget;
    public Vector3 currentLockableOutward;
    public ToolSwing? toolSwing;
    public AudioSource? hitAudio;
    public AudioClip? hitClip;

    [NonSerialized] readonly List<SnapPoint> holders = new();

    /// <summary>The hint chosen this frame, or none when it is hidden.</summary>
    public string? CurrentHint { get; private set; }

    protected override void Update()
    {
        if (!gameObject.activeInHierarchy)
        {
            ShowHint(null);
            return;
        }
        bool aimed = TryAim(out var hit);
        // A clip, connector or light fixed to a piece is no target of the hammer: the hub's Q takes it off, not the piece.
        if (aimed && AimedPiece.IsFastener(hit.collider)) aimed = false;
        UpdateStudTargetInfo(aimed, hit);
        UpdateTargetInfo(aimed, hit);
        UpdatePanelTargetInfo(aimed, hit);
        UpdateLockableTargetInfo(aimed, hit);
        UpdateUI(targetIsAttached, targetIsHammeredForThisSnap, hasPanelTarget, hasPanelTarget && currentPanelTarget!.isHammered,
            hasStudTarget, hasStudTarget && currentStudTarget!.isHammered, hasLockableTarget);
        Act();
    }

    protected override void OnDisable() => ShowHint(null);

    void Act()
    {
        bool primary = GameInput.GetButtonDown(PrimaryButton);
        bool q = GameInput.GetKeyDown(KeyCode.Q);
        if (hasStudTarget) ActOn(currentStudTarget!.isHammered, primary, q, HammerStud, DetachStud);
        else if (targetIsAttached) ActOn(targetIsHammeredForThisSnap, primary, q, HammerHit, DetachHit);
        else if (hasPanelTarget) ActOn(currentPanelTarget!.isHammered, primary, q, HammerPanel, DetachPanel);
        else if (hasLockableTarget)
        {
            string? press = primary ? PressClaims.Primary : q ? PressClaims.Q : null;
            if (press is null || PressClaims.IsClaimed(press)) return;
            PressClaims.Claim(press);
            PlayToolSwing();
            DetachLockable();
            PlayHitSound(false);
        }
    }

    void ActOn(bool hammered, bool primary, bool q, Action hammer, Action detach)
    {
        if (primary && !hammered)
        {
            if (PressClaims.IsClaimed(PressClaims.Primary)) return;
            PressClaims.Claim(PressClaims.Primary);
            PlayToolSwing();
            hammer();
            PlayHitSound(true);
            return;
        }
        string? press = q ? PressClaims.Q : GetMobileDetachDown(hammered, primary) ? (primary ? PressClaims.Primary : PressClaims.Interact) : null;
        if (press is null || PressClaims.IsClaimed(press)) return;
        PressClaims.Claim(press);
        PlayToolSwing();
        detach();
        PlayHitSound(false);
    }

    /// <summary>On touch the primary button, or the board's "Interact" key, takes a fixed target down.</summary>
    public bool GetMobileDetachDown(bool targetHammered, bool primaryPressed)
    {
        if (!MobileInputCanvasBootstrap.IsMobileInputActive || !targetHammered) return false;
        return primaryPressed || InputCtrl.GetButtonDown(BoardInteractKey);
    }

    bool TryAim(out RaycastHit hit)
    {
        hit = default;
        if (!playerCamera.IsAlive()) return false;
        var t = playerCamera!.transform;
        return Physics.Raycast(t.position, t.forward, out hit, hitRange);
    }

    public void UpdateStudTargetInfo(bool aimed, RaycastHit hit)
    {
        var info = aimed ? hit.collider.GetComponentInParent<StudPlacementInfo>().OrNull() : null;
        hasStudTarget = info is not null && info.log.IsAlive();
        currentStudTarget = hasStudTarget ? info : null;
    }

    public void UpdateTargetInfo(bool aimed, RaycastHit hit)
    {
        currentTarget = null;
        targetIsAttached = false;
        targetIsHammeredForThisSnap = false;
        targetSnapPoint = null;
        var piece = aimed ? hit.collider.GetComponentInParent<BuildableObject>().OrNull() : null;
        var point = SnapPoint.FindHolder(piece, out var entry);
        if (point is null) return;
        currentTarget = piece;
        targetIsAttached = true;
        targetSnapPoint = point;
        targetIsHammeredForThisSnap = entry!.isHammered;
    }

    public void UpdatePanelTargetInfo(bool aimed, RaycastHit hit)
    {
        var panel = aimed ? hit.collider.GetComponentInParent<PanelPiece>().OrNull() : null;
        hasPanelTarget = panel is not null && panel.group.IsAlive();
        currentPanelTarget = hasPanelTarget ? panel : null;
    }

    public void UpdateLockableTargetInfo(bool aimed, RaycastHit hit)
    {
        var lockable = aimed ? hit.collider.GetComponentInParent<PlacedLockable>().OrNull() : null;
        hasLockableTarget = IsLockableActuallyAttached(lockable);
        currentLockableTarget = hasLockableTarget ? lockable : null;
        currentLockableOutward = Vector3.zero;
        if (!hasLockableTarget) return;
        if (hit.normal.sqrMagnitude > 0.001f) currentLockableOutward = hit.normal;
        else
        {
            var d = hit.point - playerCamera!.transform.position;
            currentLockableOutward = d.magnitude > 1e-5f ? d.normalized : Vector3.zero;
        }
    }

    /// <summary>The hint of the first target kind in the order stud, snapped piece, lockable, panel.</summary>
    public void UpdateUI(bool snappedAttached, bool snappedHammered, bool panelAttached, bool panelHammered,
        bool studAttached, bool studHammered, bool lockableAttached)
    {
        string? text =
            studAttached ? (studHammered ? HammeredHint : UnhammeredHint)
            : snappedAttached ? (snappedHammered ? HammeredHint : UnhammeredHint)
            : lockableAttached ? LockableHint
            : panelAttached ? (panelHammered ? HammeredHint : UnhammeredHint)
            : null;
        ShowHint(text is null ? null : GameInput.GetDisplayPrompt(text));
    }

    public void HammerStud()
    {
        var info = currentStudTarget.OrNull();
        var log = info?.log.OrNull();
        if (info is null || log is null) return;
        info.isHammered = true;
        log.MarkSlotHammered(info.faceIndex, info.slotIndex);
        CountHit();
    }

    public void HammerHit()
    {
        if (!currentTarget.IsAlive() || !targetIsAttached) return;
        foreach (var point in SnapPoint.FindHolders(currentTarget, holders)) point.HammerOccupant(currentTarget);
        targetIsHammeredForThisSnap = true;
        CountHit();
    }

    public void HammerPanel()
    {
        var panel = currentPanelTarget.OrNull();
        if (panel is null) return;
        panel.isHammered = true;
        CountHit();
    }

    /// <summary>Takes the stud off its log; the panels that rested on it drop.</summary>
    public void DetachStud()
    {
        var info = currentStudTarget.OrNull();
        var log = info?.log.OrNull();
        if (info is null || log is null) return;
        var stud = info.gameObject;
        log.ClearSlot(info.faceIndex, info.slotIndex);
        LogFrameController.SetCollisions(stud, log.GetComponentsInChildren<Collider>(true), true);
        stud.transform.SetParent(null, true);
        var rb = stud.GetComponent<Rigidbody>().OrNull();
        if (rb is not null)
        {
            rb.isKinematic = false;
            rb.useGravity = true;
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
        }
        // The record goes at the end of the frame; until then it must no longer read as a hammered stud.
        info.log = null;
        info.faceIndex = -1;
        info.slotIndex = -1;
        info.isHammered = false;
        Destroy(info);
        currentStudTarget = null;
        hasStudTarget = false;
        PanelSupportBinding.DropPanelsRestingOn([stud], true, 0f);
    }

    public void DetachHit()
    {
        var piece = currentTarget.OrNull();
        if (piece is null || !targetIsAttached) return;
        foreach (var point in SnapPoint.FindHolders(piece, holders)) point.DetachOccupant(piece, true);
        piece.GetComponent<BeamStructuralInfo>().OrNull()?.OnDetached();
        currentTarget = null;
        targetIsAttached = false;
        targetSnapPoint = null;
    }

    public void DetachPanel()
    {
        var panel = currentPanelTarget.OrNull();
        if (panel is null) return;
        panel.group.OrNull()?.RemovePiece(panel);
        panel.group = null;
        panel.isHammered = false;
        panel.GetComponent<PanelSupportBinding>().OrNull()?.ClearZones();
        var rb = panel.GetComponent<Rigidbody>().OrNull();
        if (rb is not null)
        {
            rb.isKinematic = false;
            rb.useGravity = true;
        }
        currentPanelTarget = null;
        hasPanelTarget = false;
    }

    public void DetachLockable()
    {
        var lockable = currentLockableTarget.OrNull();
        if (IsLockableActuallyAttached(lockable)) lockable!.DetachToLive(currentLockableOutward);
        currentLockableTarget = null;
        hasLockableTarget = false;
        currentLockableOutward = Vector3.zero;
    }

    public static bool IsLockableActuallyAttached(PlacedLockable? lockable) => PlacedLockable.IsActuallyAttached(lockable);

    public void PlayToolSwing()
    {
        if (!toolSwing.IsAlive())
            toolSwing = GetComponent<ToolSwing>().OrNull() ?? GetComponentInChildren<ToolSwing>(true).OrNull() ?? GetComponentInParent<ToolSwing>(true).OrNull();
        toolSwing.OrNull()?.PlayOnce();
    }

    void PlayHitSound(bool fixing)
    {
        var audio = hitAudio.OrNull();
        if (audio is null) return;
        if (!hitClip.IsAlive()) hitClip = SoundLibrary.Get(HitSound);
        audio.pitch = fixing ? 1f : DetachPitch;
        audio.PlayOneShot(hitClip);
    }

    static void CountHit() => WorkbenchProgression.Instance.OrNull()?.RegisterHammerHit(1);

    void ShowHint(string? text)
    {
        CurrentHint = text;
        var label = hammerHintText.OrNull();
        if (label is null) return;
        if (text is not null) label.text = text;
        label.gameObject.SetActive(text is not null);
    }
}
