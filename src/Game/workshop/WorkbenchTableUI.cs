/// <summary>
/// The workbench's prompt and its three tier labels, shown in place of the hub's hint lines while the
/// player aims at the table. The texts are set only when what they say changes.
/// </summary>
public sealed class WorkbenchTableUI : Behaviour
{
    public const string UpgradingText = "正在加工木梁...";
    public const string NeedInputText = "需要先放入原木";
    public const string LockedText = "用锤子固定构件可解锁升级";

    public Text? promptText;
    public Text? tier2Text;
    public Text? tier3Text;
    public Text? tier4Text;
    public Text? interactText;
    public Text? dropText;
    public Text? throwText;
    public Text? carryHintText;
    public Color unlockedColor = new(1f, 1f, 1f, 1f);
    public Color lockedColor = new(1f, 0f, 0f, 1f);
    public Color selectedColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public WorkbenchTable? table;
    /// <summary>
    /// What the four hub labels were before they were hidden; meaningful only while otherHudHidden
    /// is true.
    /// </summary>
    public bool interactWasActive, dropWasActive, throwWasActive, carryHintWasActive;
    public bool otherHudHidden;

    (bool hasHeld, int allowed, int selected, bool hasInput, bool upgrading, int count, int capacity, bool mode, bool touch)? shownState;

    protected override void Awake()
    {
        table = GetComponent<WorkbenchTable>();
        SetWorkbenchVisible(false);
    }

    public void UpdateUI(bool show, bool hasHeldPiece, int highestAllowedLevel, int selectedLevel, bool hasInputPieces, bool isUpgrading,
        int inputCount, int inputCapacity, bool upgradeMode)
    {
        if (!show)
        {
            // Forgetting the state makes the next showing write all texts and colours again, even
            // if the table has not changed.
            shownState = null;
            SetWorkbenchVisible(false);
            RestoreOtherHud();
            return;
        }
        // Called on every update while shown, though only the first call hides and remembers
        // anything.
        HideOtherHud();
        SetWorkbenchVisible(true);
        // Holds every value the texts and colours are computed from. The mobile prompt flag is
        // part of it, so switching it rewrites the prompts although nothing on the table changed.
        var state = (hasHeldPiece, highestAllowedLevel, selectedLevel, hasInputPieces, isUpgrading, inputCount, inputCapacity, upgradeMode, GameInput.useMobilePrompts);
        if (shownState == state) return;
        shownState = state;
        SetText(promptText, GameInput.GetDisplayPrompt(PromptFor(hasHeldPiece, highestAllowedLevel, selectedLevel, hasInputPieces, isUpgrading,
            inputCount, inputCapacity, upgradeMode)));
        Tier(tier2Text, 2, "2 - 成型木梁", highestAllowedLevel, selectedLevel);
        Tier(tier3Text, 3, "3 - 加固支撑梁", highestAllowedLevel, selectedLevel);
        Tier(tier4Text, 4, "4 - 铁箍木梁", highestAllowedLevel, selectedLevel);
    }

    /// <summary>The first prompt of the list whose case holds; the level keys offered are only those unlocked.</summary>
    public static string PromptFor(bool hasHeldPiece, int highestAllowedLevel, int selectedLevel, bool hasInputPieces, bool isUpgrading,
        int inputCount, int inputCapacity, bool upgradeMode)
    {
        // The shown capacity is at least 1, while the full test below uses the real one. A table
        // with no slots thus reads "0/1" and counts as full for a held beam.
        string count = inputCount + "/" + Math.Max(1, inputCapacity);
        if (isUpgrading) return UpgradingText;
        // Stands before the cases that offer E to lay a beam in, so that offer never appears when
        // there is no room.
        if (hasHeldPiece && inputCount >= inputCapacity) return "输入槽已满 (" + count + ")";
        if (!hasHeldPiece && !hasInputPieces) return NeedInputText;
        // From here on, empty hands imply beams on the table, because the case above has returned
        // otherwise.
        if (!hasHeldPiece && !upgradeMode) return ChooseText(highestAllowedLevel);
        if (hasHeldPiece && !hasInputPieces) return "E - 放入 " + count;
        if (hasHeldPiece && !upgradeMode) return "E - 放入 " + count + "   |   Q - 升级";
        // Reached only in upgrade mode with beams on the table. A selection of 0 lies outside 2 to
        // 4 and asks for a level; with 3 selected, the last line offers E to start the upgrade to
        // that level's name.
        if (selectedLevel < WorkbenchTable.MinTargetLevel || selectedLevel > WorkbenchTable.MaxTargetLevel) return ChooseText(highestAllowedLevel);
        return "E - 开始升级为" + LevelName(selectedLevel);
    }

    /// <summary>"2 / 3 / 4 - 选择升级" with only the unlocked keys; without any, how to unlock them.</summary>
    static string ChooseText(int highestAllowedLevel) => Math.Clamp(highestAllowedLevel, 1, 4) switch
    {
        1 => LockedText,
        2 => "2 - 选择升级",
        3 => "2 / 3 - 选择升级",
        _ => "2 / 3 / 4 - 选择升级",
    };

    /// <summary>
    /// These names repeat those in the tier labels written by UpdateUI, so a renamed level has to
    /// be changed in both places.
    /// </summary>
    public static string LevelName(int level) => level switch
    {
        2 => "成型木梁",
        3 => "加固支撑梁",
        4 => "铁箍木梁",
        _ => "木梁",
    };

    void Tier(Text? label, int level, string text, int highestAllowedLevel, int selectedLevel)
    {
        if (!label.IsAlive()) return;
        SetText(label, GameInput.GetDisplayPrompt(text));
        // Locked is tested before selected, so a locked level never gets the selected colour. With
        // a highest level of 3 and 2 selected, label 2 is in the selected colour, 3 in the
        // unlocked one and 4 in the locked one.
        label!.color = highestAllowedLevel < level ? lockedColor : selectedLevel == level ? selectedColor : unlockedColor;
    }

    static void SetText(Text? label, string text)
    {
        // Assigning only a different text spares the label needless work when just a colour or
        // another label changed.
        if (label.IsAlive() && label!.text != text) label.text = text;
    }

    /// <summary>
    /// Switches only the bench's own four labels; the hub's labels are handled by HideOtherHud and
    /// RestoreOtherHud, which UpdateUI calls beside it.
    /// </summary>
    public void SetWorkbenchVisible(bool visible)
    {
        Show(promptText, visible);
        Show(tier2Text, visible);
        Show(tier3Text, visible);
        Show(tier4Text, visible);
    }

    static void Show(Text? label, bool visible)
    {
        if (label.IsAlive() && label!.gameObject.activeSelf != visible) label.gameObject.SetActive(visible);
    }

    public void HideOtherHud()
    {
        // A second pass would find the labels already inactive and overwrite the remembered states
        // with false, and RestoreOtherHud would then leave them hidden.
        if (otherHudHidden) return;
        interactWasActive = Hide(interactText);
        dropWasActive = Hide(dropText);
        throwWasActive = Hide(throwText);
        carryHintWasActive = Hide(carryHintText);
        otherHudHidden = true;
    }

    public void RestoreOtherHud()
    {
        // Without a preceding hide, the remembered states are still false or stale, and applying
        // them could switch off labels in use.
        if (!otherHudHidden) return;
        Restore(interactText, interactWasActive);
        Restore(dropText, dropWasActive);
        Restore(throwText, throwWasActive);
        Restore(carryHintText, carryHintWasActive);
        otherHudHidden = false;
    }

    static bool Hide(Text? label)
    {
        // A missing label is remembered as inactive, so one assigned while the bench is shown is
        // switched off on restoring.
        if (!label.IsAlive()) return false;
        // Read before SetActive, which would otherwise erase the state to be returned.
        bool was = label!.gameObject.activeSelf;
        label.gameObject.SetActive(false);
        return was;
    }

    static void Restore(Text? label, bool active)
    {
        // Puts back the remembered state whatever the label's activity is now, so a change made to
        // it in the meantime is lost.
        if (label.IsAlive()) label!.gameObject.SetActive(active);
    }
}
