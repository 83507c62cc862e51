/// <summary>
/// The prompts of the build modes. A line names a key only where that key acts now: in slot choice
/// "E - 放置立柱" shows only while E would place the stud, and stud mode says how to go on and how to
/// leave it, with the stud in hand or with empty hands between two studs.
/// </summary>
public sealed partial class PlayerCarryController
{
    public const string StudChooseFaceText = "E - 选择角度";
    public const string StudPlaceText = "E - 放置立柱";
    /// <summary>Stud mode's way out, on the desktop its own R (the touch canvas has a close button).</summary>
    public const string StudLeaveText = "R - 取消";
    public const string StudWheelText = "滚轮 - 选项 | " + StudLeaveText;
    /// <summary>Slot choice while the view is off the chosen slot's foot, where E places nothing.</summary>
    public const string StudAimAtFootText = "瞄准绿色立柱的底部";
    /// <summary>Stud mode with empty hands after a placement: the face waits for the next stud.</summary>
    public const string StudFetchNextText = "拿起下一根立柱";
    /// <summary>Slot choice on a face with no empty slot: only leaving the mode does anything.</summary>
    public const string StudFaceFullText = "这一面已放满";

    /// <summary>The prompts of the build mode in use with something in hand; false outside the build modes.</summary>
    bool TryFillBuildModePrompts()
    {
        if (studMode && IsCarryingStud())
        {
            FillStudModePrompts();
            return true;
        }
        if (isPanelPlacementMode)
        {
            Show(dropText, "E - 放置");
            string line = panelStartFromStudAnchor
                ? (panelAnchorSideB ? "滚轮 - B 面" : "滚轮 - A 面")
                : IsCarriedPanelAngled()
                    ? (currentPanelMode == PanelMode.Row ? "滚轮 - 选项 | R 直线模式 | Q 旋转" : "滚轮 - 选项 | R 行模式 | Q 旋转")
                    : (currentPanelMode == PanelMode.Row ? "滚轮 - 选项 | R 直线模式" : "滚轮 - 选项 | R 行模式");
            Show(throwText, Joined(line, LeaveBuildModeHint(" ")));
            return true;
        }
        if (isPlacementMode)
        {
            bool wall = currentBuildStyle == BuildStyle.Wall;
            if (placementPhase == PlacementPhase.ChooseSnap)
            {
                Show(dropText, "E - 确认位置");
                Show(throwText, Joined(wall ? "滚轮 - 吸附点 | R - 放射模式" : "滚轮 - 吸附点 | R - 墙体模式", LeaveBuildModeHint(" - ")));
            }
            else
            {
                Show(dropText, wall ? "E - 固定" : "E - 固定 | 滚轮 - 角度");
                Show(throwText, Joined(wall ? "滚轮 - 位置 | R - 放射模式" : "Q - 上/下 | R - 墙体模式", LeaveBuildModeHint(" - ")));
            }
            return true;
        }
        return false;
    }

    /// <summary>The desktop key that leaves the build mode, as the last part of its wheel line.</summary>
    string LeaveBuildModeHint(string separator) =>
        BuildModeLeaveKey == LeaveBuildModeKey
            ? (separator == " " ? " | R 取消" : " | R - 取消")
            : (separator == " " ? " | X 取消" : " | X - 取消");

    // Lines made of two parts are joined once and kept, so a prompt shown every frame allocates nothing.
    static readonly Dictionary<(string, string), string> joinedPrompts = new();

    static string Joined(string first, string second)
    {
        if (!joinedPrompts.TryGetValue((first, second), out var line)) joinedPrompts[(first, second)] = line = first + second;
        return line;
    }

    void FillStudModePrompts()
    {
        if (studPhase == StudPhase.ChooseFace)
        {
            Show(dropText, StudChooseFaceText);
            Show(throwText, StudWheelText);
            return;
        }
        if (studSlotIndex < 0)
        {
            Show(dropText, StudFaceFullText);
            Show(throwText, StudLeaveText);
            return;
        }
        Show(dropText, IsStudPlacementReady() ? StudPlaceText : StudAimAtFootText);
        Show(throwText, StudWheelText);
    }

    /// <summary>Between two studs the face stays chosen: the wheel still picks the slot, R leaves.</summary>
    void FillStudModeEmptyHandsPrompts()
    {
        Show(dropText, studSlotIndex < 0 ? StudFaceFullText : StudFetchNextText);
        Show(throwText, studSlotIndex < 0 ? StudLeaveText : StudWheelText);
    }

    bool IsStudPlacementReady() =>
        studPhase == StudPhase.ChooseSlot && studLog.IsAlive() && CheckChosenStudSlot(studLog!, out _, out _) == StudSlotCheck.Ready;
}
