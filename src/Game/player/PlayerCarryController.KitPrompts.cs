/// <summary>
/// The lines for carried things whose keys are not the usual put-down and throw: a scaffold kit is
/// locked with a long right-button hold and set up with E, and the watering can pours with the left button.
/// </summary>
public sealed partial class PlayerCarryController
{
    public const string ScaffoldAimGroundText = "瞄准地面";
    public const string ScaffoldHoldToLockText = "按住鼠标右键 - 锁定位置";
    /// <summary>While the button is held: the whole seconds held so far and those needed.</summary>
    public const string ScaffoldHoldingFormat = "按住鼠标右键 - 锁定位置 ({0}/{1} 秒)";
    public const string ScaffoldAssembleFormat = "E - 搭建脚手架 | 滚轮 - 高度 [{0}/{1}]";
    public const string ScaffoldUnlockText = "鼠标右键 - 解锁";
    public const string WateringCanPourText = "按住鼠标左键 - 浇水";

    readonly PromptCache scaffoldHeightLine = new();

    /// <summary>A scaffold kit in hand; false for anything else.</summary>
    bool TryFillScaffoldKitPrompts()
    {
        if (!TryGetScaffoldPlacer(out var placer)) return false;
        var p = placer!;
        if (p.ReadyToAssemble)
        {
            int height = p.SelectedPositionNumber;
            Show(dropText, scaffoldHeightLine.Holds(p, height) ? scaffoldHeightLine.Text
                : scaffoldHeightLine.Keep(p, height, 0, 0, Format(ScaffoldAssembleFormat, height, ScaffoldPlacer.PlatformHeightCount)));
            Show(throwText, ScaffoldUnlockText);
            return true;
        }
        if (!p.HasValidPose) Show(dropText, ScaffoldAimGroundText);
        else if (p.holdTimer <= 0f) Show(dropText, ScaffoldHoldToLockText);
        else
        {
            int held = (int)p.holdTimer, needed = (int)MathF.Ceiling(p.holdSeconds);
            Show(dropText, scaffoldHeightLine.Holds(p, -1 - held, needed) ? scaffoldHeightLine.Text
                : scaffoldHeightLine.Keep(p, -1 - held, needed, 0, Format(ScaffoldHoldingFormat, held, needed)));
        }
        Show(throwText, GetCarryThrowText());
        return true;
    }

    /// <summary>The left button pours instead of throwing; E still puts the can down.</summary>
    bool TryFillWateringCanPrompts()
    {
        if (carriedObject.OrNull()?.GetComponent<WateringCan>() is null) return false;
        Show(dropText, "E - 放下");
        Show(throwText, WateringCanPourText);
        return true;
    }
}
