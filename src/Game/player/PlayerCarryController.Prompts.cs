using System.Globalization;

public sealed partial class PlayerCarryController
{
    const string HighlightOpen = "<color=#000000>[</color>";
    const string HighlightClose = "<color=#000000>]</color>";

    static string Highlight(string label) => HighlightOpen + label + HighlightClose;

    /// <summary>Refreshes the five prompt lines.</summary>
    public void UpdateUI()
    {
        if (mobileBuildPromptRootHidden && !ShouldHideMobileBuildPromptPanel()) SetMobileBuildPromptRootActive(true);
        UpdateUIContent();
        if (ShouldHideMobileBuildPromptPanel())
        {
            HideCarryUI();
            SetMobileBuildPromptRootActive(false);
            return;
        }
        ApplyMobilePromptTexts();
        ApplyMobilePromptStability();
    }

    public void UpdateUIContent()
    {
        HideInstallUI();
        if (IsCarryUIBlocked()) { HideCarryUI(); return; }
        Show(interactText, null);
        Show(dropText, null);
        Show(throwText, null);
        if (IsInWorkbenchContext()) return;
        if (TryFillMachineModePrompts()) return;

        bool carried = carriedObject.IsAlive();
        bool free = !IsBuildModeActive;
        if (TryFillAimedMachinePrompts(carried, free)) return;
        if (carried && free && TryFillCarriedEquipmentPrompts()) return;
        if (carried)
        {
            FillCarriedPrompts();
            return;
        }
        FillEmptyHandsPrompts();
    }

    void FillCarriedPrompts()
    {
        if (studMode && IsCarryingStud())
        {
            Show(dropText, studPhase == StudPhase.ChooseFace ? "E - 选择角度" : "E - 放置立柱");
            Show(throwText, "滚轮 - 选项 | R - 取消");
            return;
        }
        if (isPanelPlacementMode)
        {
            Show(dropText, "E - 放置");
            string line = panelStartFromStudAnchor
                ? (panelAnchorSideB ? "滚轮 - B 面" : "滚轮 - A 面")
                : (currentPanelMode == PanelMode.Row ? "滚轮 - 选项 | R 直线模式" : "滚轮 - 选项 | R 行模式") + (IsCarriedPanelAngled() ? " | Q 旋转" : "");
            Show(throwText, line + LeaveBuildModeHint(" "));
            return;
        }
        if (isPlacementMode)
        {
            bool wall = currentBuildStyle == BuildStyle.Wall;
            if (placementPhase == PlacementPhase.ChooseSnap)
            {
                Show(dropText, "E - 确认位置");
                Show(throwText, (wall ? "滚轮 - 吸附点 | R - 放射模式" : "滚轮 - 吸附点 | R - 墙体模式") + LeaveBuildModeHint(" - "));
            }
            else
            {
                Show(dropText, wall ? "E - 固定" : "E - 固定 | 滚轮 - 角度");
                Show(throwText, (wall ? "滚轮 - 位置 | R - 放射模式" : "Q - 上/下 | R - 墙体模式") + LeaveBuildModeHint(" - "));
            }
            return;
        }
        Show(dropText, HasPlacementTargetAhead(false) ? "E - 连接" : "E - 放下");
        Show(throwText, GetCarryThrowText());
    }

    /// <summary>The desktop key that leaves the build mode, as the last part of its wheel line.</summary>
    string LeaveBuildModeHint(string separator) => " | " + BuildModeLeaveKey + separator + "取消";

    void FillEmptyHandsPrompts()
    {
        if (!interactText.IsAlive() || !playerCamera.IsAlive()) return;
        if (TryFillEmptyHandsMachinePrompt()) return;
        if (TryGetAimedDoor(out var door))
        {
            Show(interactText, door!.isOpen ? "E 关闭" : "E 打开");
            return;
        }
        if (TryFillEmptyHandsFixturePrompt()) return;
        if (TryFillAimedScaffoldPrompt()) return;
        if (TryAimDefault<CarryableObject>(out var obj, out _) && obj!.Rigidbody.IsAlive() && !obj.Rigidbody!.isKinematic)
        {
            var counter = obj.GetComponent<CarryableItemCounter>();
            Show(interactText, counter is not null && counter.IsEmpty ? emptyCarryableText : "E 交互");
        }
    }

    /// <summary>The throw line; a carried beam's has a trailing blank.</summary>
    public string GetCarryThrowText() => IsCarryingBeam() ? "鼠标左键 - 丢出 " : "鼠标左键 - 丢出";

    public void HideCarryUI()
    {
        HideInstallUI();
        Show(interactText, null);
        Show(dropText, null);
        Show(throwText, null);
    }

    public void HideInstallUI()
    {
        Show(installLine1Text, null);
        Show(installLine2Text, null);
    }

    /// <summary>Shows a line with a text, or hides it with null.</summary>
    static void Show(Text? label, string? text)
    {
        if (!label.IsAlive()) return;
        if (text is null)
        {
            if (label!.gameObject.activeSelf) label.gameObject.SetActive(false);
            return;
        }
        label!.text = text;
        if (!label.gameObject.activeSelf) label.gameObject.SetActive(true);
    }

    // Touch play.

    public bool ShouldHideMobileBuildPromptPanel() => GameInput.useMobilePrompts && MobileInputCanvasBootstrap.IsBuildControlsActive;

    public void SetMobileBuildPromptRootActive(bool active)
    {
        var root = GetMobileBuildPromptRoot();
        if (root is null)
        {
            mobileBuildPromptRootHidden = false;
            return;
        }
        if (root.gameObject.activeSelf != active) root.gameObject.SetActive(active);
        mobileBuildPromptRootHidden = !active;
    }

    public Transform? GetMobileBuildPromptRoot()
    {
        if (!mobileBuildPromptRoot.IsAlive() && dropText.IsAlive() && throwText.IsAlive() && dropText!.transform.parent == throwText!.transform.parent)
            mobileBuildPromptRoot = dropText.transform.parent;
        return mobileBuildPromptRoot.OrNull();
    }

    public void ApplyMobilePromptTexts()
    {
        if (!GameInput.useMobilePrompts) return;
        foreach (var label in PromptLines())
            ApplyMobilePromptText(label);
    }

    public void ApplyMobilePromptText(Text? label)
    {
        if (label.IsAlive() && label!.gameObject.activeSelf) label.text = GameInput.GetDisplayPrompt(label.text);
    }

    public void ApplyMobilePromptStability()
    {
        if (!GameInput.useMobilePrompts || mobilePromptHoldTime <= 0f) return;
        StabilizePromptText(interactText, ref lastInteractPromptText, ref lastInteractPromptTime);
        StabilizePromptText(dropText, ref lastDropPromptText, ref lastDropPromptTime);
        StabilizePromptText(throwText, ref lastThrowPromptText, ref lastThrowPromptTime);
        StabilizePromptText(installLine1Text, ref lastInstallLine1PromptText, ref lastInstallLine1PromptTime);
        StabilizePromptText(installLine2Text, ref lastInstallLine2PromptText, ref lastInstallLine2PromptTime);
    }

    /// <summary>A touch prompt that flickers off for a frame or two stays up for the hold time.</summary>
    public void StabilizePromptText(Text? label, ref string? lastText, ref float lastTime)
    {
        if (!label.IsAlive()) return;
        if (label!.gameObject.activeSelf)
        {
            if (string.IsNullOrEmpty(label.text)) return;
            lastText = label.text;
            lastTime = Time.unscaledTime;
        }
        else if (!string.IsNullOrEmpty(lastText) && Time.unscaledTime - lastTime <= mobilePromptHoldTime)
        {
            label.text = lastText;
            label.gameObject.SetActive(true);
        }
    }

    IEnumerable<Text?> PromptLines() => [interactText, dropText, throwText, installLine1Text, installLine2Text];

    // For the touch canvas.

    public bool ShouldUseMobileBuildControls => IsBuildModeActive || IsCarryingMobileBuildCandidate();

    public void GetMobileBuildButtonLabels(out string mouseLeft, out string mouseRight, out string q, out string e)
    {
        mouseLeft = "丢出";
        mouseRight = "切换\n角度";
        q = "切换";
        e = "确认";
        if (studMode)
        {
            e = studPhase == StudPhase.ChooseFace ? "选角度" : "放置";
            return;
        }
        if (isPanelPlacementMode)
        {
            if (panelStartFromStudAnchor) mouseRight = "换面";
            q = IsCarriedPanelAngled() ? "旋转" : "切换";
            e = "放置";
            return;
        }
        if (isPlacementMode)
        {
            if (placementPhase == PlacementPhase.ChooseSnap) e = "确认\n位置";
            else
            {
                e = "固定";
                if (currentBuildStyle == BuildStyle.Radial) q = "上/下";
            }
            return;
        }
        if (TryGetMobileObjectPlacementState(out bool locked, out bool hasValidPose))
        {
            GetMobileObjectPlacementLabels(locked, hasValidPose, out mouseLeft, out mouseRight, out q, out e);
            return;
        }
        if (carriedObject.IsAlive())
        {
            e = HasPlacementTargetAhead(true) ? "连接" : "放下";
            return;
        }
        mouseLeft = "使用";
        mouseRight = "放置";
        q = "切换";
        e = "交互";
    }

    public void GetMobileObjectPlacementLabels(bool locked, bool hasValidPose, out string mouseLeft, out string mouseRight, out string q, out string e)
    {
        mouseLeft = "丢出";
        q = "重选\n位置";
        if (locked)
        {
            mouseRight = "旋转";
            e = "放置";
        }
        else if (hasValidPose)
        {
            mouseRight = "选择\n位置";
            e = "确认\n位置";
        }
        else
        {
            mouseRight = e = "瞄准\n地面";
        }
    }

    /// <summary>Leaves every build mode and grips the carried object again.</summary>
    public void CancelBuildMode()
    {
        if (!IsBuildModeActive) return;
        EndStudFaceOnLog();
        LeaveBeamPlacement();
        LeavePanelPlacement();
        ResetStudState();
        var obj = carriedObject.OrNull();
        if (obj is not null)
        {
            obj.BeginCarry();
            obj.UpdateCarriedTransform(carryPoint);
        }
        SetToolHolderVisible(obj is null);
    }

    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
