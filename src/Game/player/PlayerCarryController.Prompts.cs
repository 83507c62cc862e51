/*
 * Chooses the text of the carry prompts each time it is refreshed and hands it to the label
 * writer. A refresh first stages every line as hidden, then walks a chain of fillers in which the
 * first that applies ends the search, and finally commits the result to the labels. Staged text
 * persists between refreshes, so skipping the clearing step would leave old prompts on screen.
 */
using System.Globalization;

public sealed partial class PlayerCarryController
{
    // The active option's brackets are in the key accent: black ones vanished into the dark backdrop.
    const string HighlightOpen = "<color=#F5B041>[</color>";
    const string HighlightClose = "<color=#F5B041>]</color>";

    static string Highlight(string label) => HighlightOpen + label + HighlightClose;

    /// <summary>Refreshes the five prompt lines.</summary>
    public void UpdateUI()
    {
        // The root comes back before staging, so the lines committed below land under an active
        // parent.
        if (mobileBuildPromptRootHidden && !ShouldHideMobileBuildPromptPanel()) SetMobileBuildPromptRootActive(true);
        StagePromptContent();
        if (ShouldHideMobileBuildPromptPanel())
        {
            HideCarryUI();
            SetMobileBuildPromptRootActive(false);
            return;
        }
        // The mobile passes run between staging and commit, so they can still change the chosen
        // lines before any label is touched.
        ApplyMobilePromptTexts();
        ApplyMobilePromptStability();
        CommitPrompts();
    }

    public void UpdateUIContent()
    {
        StagePromptContent();
        CommitPrompts();
    }

    void StagePromptContent()
    {
        StageInstallHidden();
        if (IsCarryUIBlocked())
        {
            StageCarryHidden();
            return;
        }
        Show(interactText, null);
        Show(dropText, null);
        Show(throwText, null);
        if (IsInWorkbenchContext()) return;
        if (TryFillMachineModePrompts()) return;

        bool carried = carriedObject.IsAlive();
        bool free = !IsBuildModeActive;
        // Aimed machines outrank the carried item's own prompts; only when none answers do
        // equipment, build mode and plain carrying get their turn.
        if (TryFillAimedMachinePrompts(carried, free)) return;
        if (carried && free && TryFillCarriedEquipmentPrompts()) return;
        if (carried)
        {
            if (!TryFillBuildModePrompts()) FillCarriedPrompts();
            return;
        }
        FillEmptyHandsPrompts();
        // Runs after the general prompts, so a line staged here replaces one they set.
        if (studMode) FillStudModeEmptyHandsPrompts();
    }

    void FillCarriedPrompts()
    {
        if (TryFillScaffoldKitPrompts() || TryFillWateringCanPrompts()) return;
        Show(dropText, HasPlacementTargetAhead(false) ? "E - 连接" : "E - 放下");
        Show(throwText, GetCarryThrowText());
        FillCarriedRodPrompt();
    }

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
        if (TryFillOrderPrompts()) return;
        // A kinematic body gets no prompt, even when aimed at.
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
        StageCarryHidden();
        CommitPrompts();
    }

    public void HideInstallUI()
    {
        StageInstallHidden();
        CommitPrompts();
    }

    void StageCarryHidden()
    {
        StageInstallHidden();
        Show(interactText, null);
        Show(dropText, null);
        Show(throwText, null);
    }

    void StageInstallHidden()
    {
        Show(installLine1Text, null);
        Show(installLine2Text, null);
    }

    /// <summary>
    /// The invariant culture keeps number formatting the same on every system locale.
    /// </summary>
    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
