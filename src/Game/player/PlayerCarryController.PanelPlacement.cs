/// <summary>
/// Panel placement: E with a panel on a placed stud hangs it on that log face, E on a placed panel
/// lines it up beside that panel's group. The carried panel itself shows the candidate; the wheel
/// steps through candidates (or the face's two sides), R switches line and row candidates, Q spins
/// an angled panel, E confirms.
/// </summary>
public sealed partial class PlayerCarryController
{
    public StudPanelAnchorProvider? panelAnchorProvider;
    public List<PanelPlacementOption> panelPlacementOptions = new();
    public PanelPiece? panelTargetPiece;
    public PanelGroup? panelTargetGroup;

    bool TryEnterPanelPlacementMode()
    {
        var obj = carriedObject.OrNull();
        if (!playerCamera.IsAlive() || obj is null) return false;
        carriedPanelPiece = obj.GetComponent<PanelPiece>();
        if (carriedPanelPiece is null) return false;
        var cam = playerCamera!.transform;
        if (!Physics.Raycast(cam.position, cam.forward, out var hit, interactRange)) return false;

        panelPreviewSupported = true;
        panelPlacementOptions.Clear();
        panelPlacementIndex = 0;
        panelTargetPiece = null;
        panelTargetGroup = null;
        panelSpinIndex = 0;

        var stud = hit.collider.GetComponentInParent<StudPlacementInfo>().OrNull();
        if (stud is not null && stud.log.IsAlive())
        {
            var logObject = stud.log!.gameObject;
            panelAnchorProvider = logObject.GetComponent<StudPanelAnchorProvider>() ?? logObject.AddComponent<StudPanelAnchorProvider>();
            panelAnchorFaceIndex = stud.faceIndex;
            panelAnchorSideB = false;
            panelAnchorOriginalFlipForward = panelAnchorProvider.flipForward;
            if (!RefreshStudAnchorPanelPreview()) return false;
            obj.transform.SetParent(null, true);
            isPanelPlacementMode = true;
            panelStartFromStudAnchor = true;
            currentPanelMode = PanelMode.Line;
            carriedBuildable.OrNull()?.SetPreviewActive(true);
        }
        else
        {
            panelStartFromStudAnchor = false;
            panelTargetPiece = hit.collider.GetComponentInParent<PanelPiece>().OrNull();
            if (panelTargetPiece is null || panelTargetPiece == carriedPanelPiece) return false;
            panelTargetGroup = panelTargetPiece.group.OrNull() ?? StartGroupFrom(panelTargetPiece);
            obj.transform.SetParent(null, true);
            isPanelPlacementMode = true;
            currentPanelMode = PanelMode.Line;
            carriedBuildable.OrNull()?.SetPreviewActive(true);
            BuildPanelPlacementOptions();
            panelPlacementIndex = 0;
            if (panelPlacementOptions.Count > 0) ApplyPanelPreview(panelPlacementOptions[0]);
        }
        SetToolHolderVisible(false);
        return true;
    }

    /// <summary>
    /// Line mode: after the target row's last panel, then before its first. Row mode: above and below
    /// the target row, at the target's start, the row's first start and flush with the row's end.
    /// Equal spans are listed once; overlap and support are not checked here.
    /// </summary>
    void BuildPanelPlacementOptions()
    {
        panelPlacementOptions.Clear();
        var group = panelTargetGroup.OrNull();
        var target = panelTargetPiece.OrNull();
        if (group is null || !carriedPanelPiece.IsAlive() || target is null) return;

        int r = target.rowIndex, length = carriedPanelPiece!.LengthUnits, t = target.startUnit;
        int m = group.GetMinStartUnitInRow(r), max = group.GetMaxEndUnitInRow(r);
        var q = group.GetRotation();
        if (currentPanelMode == PanelMode.Line)
        {
            AddPanelPlacementOption(r, max, length, q);
            AddPanelPlacementOption(r, m - length, length, q);
            return;
        }
        foreach (int row in new[] { r + 1, r - 1 })
        {
            AddPanelPlacementOption(row, t, length, q);
            AddPanelPlacementOption(row, m, length, q);
            AddPanelPlacementOption(row, max - length, length, q);
        }
    }

    void AddPanelPlacementOption(int row, int startUnit, int lengthUnits, Quaternion rotation)
    {
        foreach (var o in panelPlacementOptions)
            if (o.startUnit == startUnit && o.rowIndex == row) return;
        panelPlacementOptions.Add(new PanelPlacementOption
        {
            position = panelTargetGroup!.GetCenterPosition(startUnit, lengthUnits, row),
            rotation = rotation,
            startUnit = startUnit,
            rowIndex = row,
        });
    }

    /// <summary>Shows a candidate with the current spin and marks whether the support rule holds there.</summary>
    void ApplyPanelPreview(PanelPlacementOption option)
    {
        var obj = carriedObject.OrNull();
        if (obj is null) return;
        var position = option.position;
        var rotation = option.rotation;
        if (!panelStartFromStudAnchor)
        {
            rotation = ApplySpinToRotation(rotation);
            position = ApplyAngledSpinPositionCorrection(position, rotation);
        }
        obj.transform.SetPositionAndRotation(position, rotation);
        panelPreviewSupported = IsPanelPoseSupported(position, rotation);
    }

    /// <summary>Hangs the carried panel on the chosen side of the stud face; false when the face gives no pose.</summary>
    bool RefreshStudAnchorPanelPreview()
    {
        var provider = panelAnchorProvider.OrNull();
        var obj = carriedObject.OrNull();
        if (provider is null || obj is null) return false;
        provider.flipForward = panelAnchorSideB ^ panelAnchorOriginalFlipForward;
        if (!provider.TryGetAnchorPose(panelAnchorFaceIndex, out panelAnchorPos, out panelAnchorRot)) return false;
        obj.transform.SetPositionAndRotation(panelAnchorPos, panelAnchorRot);
        panelPreviewSupported = IsPanelPoseSupported(panelAnchorPos, panelAnchorRot);
        return true;
    }

    /// <summary>The wheel switches the face's side when hanging on studs, else steps through the candidates.</summary>
    void HandlePanelPlacementScroll()
    {
        if (!isPanelPlacementMode) return;
        float d = GameInput.GetAxis("Mouse ScrollWheel");
        if (MathF.Abs(d) < ScrollDeadZone) return;
        if (panelStartFromStudAnchor)
        {
            panelAnchorSideB = !panelAnchorSideB;
            RefreshStudAnchorPanelPreview();
            return;
        }
        if (panelPlacementOptions.Count == 0) return;
        panelPlacementIndex = Wrap(panelPlacementIndex + (d > 0f ? 1 : -1), panelPlacementOptions.Count);
        ApplyPanelPreview(panelPlacementOptions[panelPlacementIndex]);
    }

    /// <summary>R switches between lining up in the row and stacking in the rows beside it.</summary>
    void HandlePanelModeToggle()
    {
        if (!isPanelPlacementMode || panelStartFromStudAnchor || !GameInput.GetKeyDown(KeyCode.R)) return;
        currentPanelMode = currentPanelMode == PanelMode.Line ? PanelMode.Row : PanelMode.Line;
        BuildPanelPlacementOptions();
        panelPlacementIndex = 0;
        if (panelPlacementOptions.Count > 0) ApplyPanelPreview(panelPlacementOptions[0]);
    }

    /// <summary>Q steps an angled panel through its spin states.</summary>
    void HandlePanelSpinToggle()
    {
        if (!isPanelPlacementMode || panelStartFromStudAnchor || panelPlacementOptions.Count == 0) return;
        if (!IsCarriedAngledPanel(out var def) || !GameInput.GetKeyDown(KeyCode.Q)) return;
        int n = Math.Min(def!.EffectiveSpinSteps, 4);
        if (n < 2) n = 1;
        panelSpinIndex = (panelSpinIndex + 1) % n;
        ApplyPanelPreview(panelPlacementOptions[Math.Clamp(panelPlacementIndex, 0, panelPlacementOptions.Count - 1)]);
    }

    /// <summary>
    /// Fixes the panel where the preview shows it: kinematic, colliders on, unhammered, in a group.
    /// An unsupported place either sets the panel down to drop half a second later, or is refused.
    /// </summary>
    void ConfirmPanelPlacement()
    {
        var obj = carriedObject.OrNull();
        var panel = carriedPanelPiece.OrNull();
        if (!isPanelPlacementMode || obj is null || panel is null)
        {
            ExitPanelPlacementMode();
            return;
        }
        bool unsupported = enforcePanelStudSupport && !panelPreviewSupported;
        if (unsupported && !unsupportedPanelsAutoDetach)
        {
            // Refused: the panel stays in the hands and goes back to the carry point next frame.
            ExitPanelPlacementMode();
            return;
        }

        if (panelStartFromStudAnchor)
        {
            var rotation = panelAnchorRot;
            SetDownPanel(obj, panelAnchorPos, rotation);
            panel.isHammered = false;
            panel.spinIndex = 0;
            if (unsupported)
            {
                ClearHandsAfterPanel(obj);
                StartUnsupportedDrop(obj, panel, rotation);
                return;
            }
            BindToSupportZones(panel, panel.transform.position, panel.transform.rotation);
            StartGroupFrom(panel);
            ClearHandsAfterPanel(obj);
            return;
        }

        var group = panelTargetGroup.OrNull();
        if (group is null || panelPlacementOptions.Count == 0)
        {
            ExitPanelPlacementMode();
            return;
        }
        var option = panelPlacementOptions[Math.Clamp(panelPlacementIndex, 0, panelPlacementOptions.Count - 1)];
        var r = ApplySpinToRotation(option.rotation);
        var p = ApplyAngledSpinPositionCorrection(option.position, r);
        LeaveOtherGroup(panel, group);
        group.AddPiece(panel, option.startUnit, option.rowIndex);
        panel.isHammered = false;
        panel.spinIndex = IsCarriedAngledPanel(out _) ? panelSpinIndex : 0;
        SetDownPanel(obj, p, r);
        if (unsupported)
        {
            ClearHandsAfterPanel(obj);
            StartUnsupportedDrop(obj, panel, r);
            return;
        }
        BindToSupportZones(panel, p, r);
        ClearHandsAfterPanel(obj);
    }

    /// <summary>Puts the panel at the pose and holds it there: colliders on, kinematic, still.</summary>
    void SetDownPanel(CarryableObject obj, Vector3 position, Quaternion rotation)
    {
        CancelPendingPanelDrop(obj);
        obj.transform.SetPositionAndRotation(position, rotation);
        obj.SetCollidersEnabled(true);
        var rb = obj.Rigidbody.OrNull();
        if (rb is null) return;
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
    }

    /// <summary>Records the zones that carry a supported panel's ends; a binding left from an earlier place is cleared otherwise.</summary>
    void BindToSupportZones(PanelPiece panel, Vector3 centre, Quaternion rotation)
    {
        var binding = panel.GetComponent<PanelSupportBinding>().OrNull();
        if (enforcePanelStudSupport && TryGetPanelSupportZones(centre, rotation, out var a, out var b))
        {
            binding ??= panel.gameObject.AddComponent<PanelSupportBinding>();
            binding.supportZoneA = a;
            binding.supportZoneB = b;
            return;
        }
        binding?.ClearZones();
    }

    /// <summary>The hands let go of the panel that now hangs in the world.</summary>
    void ClearHandsAfterPanel(CarryableObject obj)
    {
        carriedBuildable.OrNull()?.SetPreviewActive(false);
        SetCarriedPlacersActive(obj, false);
        ClearCarryFields();
        ExitPanelPlacementMode();
    }

    /// <summary>Leaves panel placement and restores the log's side setting; the line or row choice is set again on entry.</summary>
    void ExitPanelPlacementMode()
    {
        if (panelAnchorProvider.IsAlive()) panelAnchorProvider!.flipForward = panelAnchorOriginalFlipForward;
        // A pick-up passes through here with the new object in hand: it can no longer be waiting to drop.
        if (carriedObject.IsAlive()) CancelPendingPanelDrop(carriedObject!);
        isPanelPlacementMode = false;
        panelPreviewSupported = true;
        panelStartFromStudAnchor = false;
        panelPlacementOptions.Clear();
        panelPlacementIndex = 0;
        carriedPanelPiece = null;
        panelTargetPiece = null;
        panelTargetGroup = null;
        panelAnchorProvider = null;
        panelAnchorPos = Vector3.zero;
        panelAnchorRot = Quaternion.identity;
        panelAnchorSideB = false;
        panelAnchorOriginalFlipForward = false;
        panelAnchorFaceIndex = -1;
        panelSpinIndex = 0;
        carriedBuildable.OrNull()?.SetPreviewActive(false);
        if (!carriedObject.IsAlive()) SetToolHolderVisible(true);
    }

    // The hub's release steps know this under their own name.
    void LeavePanelPlacement() => ExitPanelPlacementMode();

    /// <summary>True when the view ray meets a stud on a log or another panel.</summary>
    public bool HasPanelAttachInFront()
    {
        var obj = carriedObject.OrNull();
        if (!playerCamera.IsAlive() || obj is null) return false;
        var own = obj.GetComponent<PanelPiece>().OrNull() ?? obj.GetComponentInChildren<PanelPiece>(true).OrNull() ?? obj.GetComponentInParent<PanelPiece>(true).OrNull();
        if (own is null) return false;
        var cam = playerCamera!.transform;
        // Only what the crosshair is on: E starts from that panel or stud and nothing near it, so a line
        // counting a panel beside the hit said "E - 连接" where E put the panel down.
        return Physics.Raycast(cam.position, cam.forward, out var hit, interactRange) && IsPanelAttach(hit.collider, own);
    }

    static bool IsPanelAttach(Collider c, PanelPiece own)
    {
        var panel = c.GetComponentInParent<PanelPiece>().OrNull();
        if (panel is not null && panel != own) return true;
        return c.GetComponentInParent<StudPlacementInfo>() is not null;
    }

    /// <summary>Nothing calls it: entering the mode starts the spin afresh.</summary>
    public void ResetPanelSpin() => panelSpinIndex = 0;
}
