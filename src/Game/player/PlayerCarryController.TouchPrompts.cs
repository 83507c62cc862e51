/// <summary>
/// Touch play: the prompts reworded for touch and held on screen through a flicker, the prompt
/// container hidden while the build buttons show, and the captions of those buttons.
/// </summary>
public sealed partial class PlayerCarryController
{
    /// <summary>
    /// The panel gives way only when both hold: prompts are in touch form and the build buttons are
    /// on screen, so with either one off the panel may stay.
    /// </summary>
    public bool ShouldHideMobileBuildPromptPanel() => GameInput.useMobilePrompts && MobileInputCanvasBootstrap.IsBuildControlsActive;

    /// <summary>
    /// Switches the container and records the result in mobileBuildPromptRootHidden, so callers
    /// should go through here rather than toggle the object themselves and leave the flag behind.
    /// </summary>
    public void SetMobileBuildPromptRootActive(bool active)
    {
        var root = GetMobileBuildPromptRoot();
        if (root is null)
        {
            // With no container nothing is hidden, so the flag is cleared even when the caller
            // asked to hide.
            mobileBuildPromptRootHidden = false;
            return;
        }
        // SetActive runs only on a real change, while the flag below is written either way and so
        // corrects itself if the object was toggled elsewhere.
        if (root.gameObject.activeSelf != active) root.gameObject.SetActive(active);
        mobileBuildPromptRootHidden = !active;
    }

    /// <summary>
    /// Returns the assigned container or, when that is unset or destroyed, finds it as the common
    /// parent of the drop and throw labels and caches it. Labels under different parents give no
    /// container, and the result is null.
    /// </summary>
    public Transform? GetMobileBuildPromptRoot()
    {
        if (!mobileBuildPromptRoot.IsAlive() && dropText.IsAlive() && throwText.IsAlive() && dropText!.transform.parent == throwText!.transform.parent)
            mobileBuildPromptRoot = dropText.transform.parent;
        return mobileBuildPromptRoot.OrNull();
    }

    public void ApplyMobilePromptTexts()
    {
        if (!GameInput.useMobilePrompts) return;
        ApplyMobilePromptText(interactText);
        ApplyMobilePromptText(dropText);
        ApplyMobilePromptText(throwText);
        ApplyMobilePromptText(installLine1Text);
        ApplyMobilePromptText(installLine2Text);
    }

    /// <summary>Rewords a shown line's key hints for touch.</summary>
    public void ApplyMobilePromptText(Text? label)
    {
        if (!label.IsAlive()) return;
        int line = PromptLineOf(label);
        // A negative line means the label has no prompt slot, and a null entry means no text is
        // staged for it; both are left untouched.
        if (line < 0 || stagedPrompts[line] is not { } text) return;
        // The rewording runs its patterns only when the line's text is another one than last frame's.
        if (!ReferenceEquals(text, mobileSourcePrompts[line]))
        {
            // Source and result are stored together, so the reference test above vouches for the
            // cached rewording.
            mobileSourcePrompts[line] = text;
            mobileShownPrompts[line] = GameInput.GetDisplayPrompt(text);
        }
        // The staged text is now the reworded one, so a second call before new text is staged
        // would take it as a new source and reword it again.
        stagedPrompts[line] = mobileShownPrompts[line];
    }

    /// <summary>
    /// Parallel arrays indexed by PromptLineOf. Entries start null, which never matches a staged
    /// text, so the first prompt on a line is always reworded.
    /// </summary>
    readonly string?[] mobileSourcePrompts = new string?[PromptLineCount], mobileShownPrompts = new string?[PromptLineCount];

    /// <summary>
    /// Each label passes its own remembered text and time by reference, so one line's flicker
    /// cannot revive another line's prompt. A hold time of zero or less turns this off.
    /// </summary>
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
        var text = StagedPrompt(label);
        if (text is not null)
        {
            // An empty staged text is kept as it is and leaves the memory alone, unlike null,
            // which may bring the old prompt back.
            if (text.Length == 0) return;
            lastText = text;
            lastTime = Time.unscaledTime;
        }
        else if (!string.IsNullOrEmpty(lastText) && Time.unscaledTime - lastTime <= mobilePromptHoldTime)
        {
            // The time is not renewed here, so the hold counts from the last staged text: with
            // 0.12 seconds, a prompt last staged at 10.00 returns at 10.10 but not at 10.15.
            StagePrompt(label, lastText);
        }
    }

    public bool ShouldUseMobileBuildControls => IsBuildModeActive || IsCarryingMobileBuildCandidate();

    /// <summary>
    /// Sets carrying defaults first, then lets the first matching state override what differs:
    /// stud, panel, placement, object placement, plain carrying, empty hands. The order decides
    /// which captions win if several states hold at once.
    /// </summary>
    public void GetMobileBuildButtonLabels(out string mouseLeft, out string mouseRight, out string q, out string e)
    {
        mouseLeft = "丢出";
        mouseRight = "切换\n角度";
        q = "切换";
        e = "确认";
        if (studMode)
        {
            // Any phase other than ChooseFace, None included, gets the placing caption.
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
            // This call replaces all four defaults, not just some of them.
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

    /// <summary>
    /// Locked is tested before the pose, so a locked object offers rotating and placing even when
    /// hasValidPose is false.
    /// </summary>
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
}
