/// <summary>
/// The prompt lines for the electric fixtures and the placers of carried items: what E or the right
/// button does with a box of clips or connectors, a light, loose clip or connector, a wire roll, a fuse
/// box or another installable item in hand, and with empty hands at a switch, a work-light button or a
/// fixed fastener.
/// </summary>
public sealed partial class PlayerCarryController
{
    public const string AimSurfaceText = "瞄准表面";
    public const string ClipBoxPlaceText = "E - 放置线夹";
    public const string FuseBoxPlaceText = "鼠标右键 - 放置保险盒";
    public const string ChooseRotationText = "鼠标滚轮 - 选择旋转";
    public const string ChoosePositionText = "鼠标右键 - 选择位置";
    public const string PlaceObjectText = "鼠标右键 - 放置物体";
    public const string RollEmptyText = "电线已用完（剩余 0.0m）";
    public const string RollSelectFormat = "E 选择线夹 A  |  剩余 {0:0.0}m";
    public const string RollJoinFormat = "E 连接 (A→B) | R 取消  |  剩余 {0:0.0}m";
    public const string RollAimFormat = "瞄准线夹  |  剩余 {0:0.0}m";
    public const string RollAimNextFormat = "瞄准下一个线夹 | R 取消  |  剩余 {0:0.0}m";
    public const string DetachText = "Q 拆下";
    public const string LightOffText = "E 关灯";
    public const string LightOnText = "E 开灯";
    public const string SwitchText = "E 交互";

    /// <summary>The carried cases in their order; the first that matches fills the lines.</summary>
    bool TryFillCarriedEquipmentPrompts()
    {
        var obj = carriedObject!;
        if (IsCarryingClipBox())
        {
            Show(dropText, TryGetClipBoxPlacer(out var clips) && clips!.hasValidPose ? ClipBoxPlaceText : AimSurfaceText);
            Show(throwText, GetCarryThrowText());
            return true;
        }
        if (IsCarryingConnectorBox())
        {
            bool empty = TryGetCarryableItemCounter(obj, out var counter) && counter!.IsEmpty;
            Show(dropText, empty ? emptyCarryableText
                : TryGetConnectorBoxPlacer(out var connectors) && connectors!.CanPlaceNow() ? connectorPlaceText : AimSurfaceText);
            Show(throwText, GetCarryThrowText());
            return true;
        }
        if (IsCarryingFuseBox(obj))
        {
            var placer = GetCarriedPlaceObjectPlacer();
            ShowInstallLines(placer is not null && placer.HasValidPose ? FuseBoxPlaceText : AimSurfaceText, null, "");
            return true;
        }
        FreePlacer? free = GetCarriedEquipmentPlacer(true);
        free ??= GetCarriedPlaceObjectPlacer();
        if (free is not null)
        {
            bool standing = free.IsStanding, valid = free.HasValidPose;
            ShowInstallLines(standing ? ChooseRotationText : valid ? ChoosePositionText : AimSurfaceText,
                standing ? PlaceObjectText : null, standing || valid ? null : "");
            return true;
        }
        if (IsCarryingPlaceableLight() && ghostLight.IsAlive())
        {
            Show(dropText, lightHasValidPose ? lightPlaceText : AimSurfaceText);
            Show(throwText, GetCarryThrowText());
            return true;
        }
        if (IsCarryingLooseClip())
        {
            if (!ghostLooseClip.IsAlive()) SetLooseClipGhostActive(true);
            Show(dropText, looseClipHasValidPose ? looseClipPlaceText : AimSurfaceText);
            Show(throwText, GetCarryThrowText());
            return true;
        }
        if (IsCarryingLooseConnector())
        {
            if (!ghostLooseConnector.IsAlive()) SetLooseConnectorGhostActive(true);
            Show(dropText, looseConnectorHasValidPose ? looseConnectorPlaceText : AimSurfaceText);
            Show(throwText, GetCarryThrowText());
            return true;
        }
        if (IsCarryingWireRoll())
        {
            Show(dropText, WireRollLine(obj.GetComponent<WireRollLength>()));
            Show(throwText, GetCarryThrowText());
            return true;
        }
        return false;
    }

    string WireRollLine(WireRollLength? roll)
    {
        float left = roll is null ? 0f : roll.GetRemainingLength();
        if (roll is null || roll.IsEmpty()) return RollEmptyText;
        bool selected = selectedWireClip.IsAlive();
        string format = TryGetAimedWireClip(out _) ? (selected ? RollJoinFormat : RollSelectFormat) : (selected ? RollAimNextFormat : RollAimFormat);
        if (ReferenceEquals(format, rollLineFormat) && left == rollLineLeft) return rollLine;
        rollLineFormat = format;
        rollLineLeft = left;
        return rollLine = Format(format, left);
    }

    // The roll line is formatted again only when its form or the length left changes.
    string rollLineFormat = "", rollLine = "";
    float rollLineLeft = float.NaN;

    /// <summary>The prompt and throw lines give way to the two install lines; <paramref name="secondText"/> shows the second one, <paramref name="secondIdle"/> sets its text while it is hidden.</summary>
    void ShowInstallLines(string first, string? secondText, string? secondIdle)
    {
        Show(dropText, null);
        Show(throwText, null);
        Show(installLine1Text, first);
        if (secondText is not null) Show(installLine2Text, secondText);
        else
        {
            if (secondIdle is not null && installLine2Text.IsAlive()) installLine2Text!.text = secondIdle;
            Show(installLine2Text, null);
        }
    }

    /// <summary>A fuse box in hand: a fuse-box device on it, a child or a parent, or "fuse" in its name.</summary>
    static bool IsCarryingFuseBox(CarryableObject obj) =>
        obj.GetComponent<FuseBoxPowerSource>() is not null || obj.GetComponentInChildren<FuseBoxPowerSource>(true) is not null
        || obj.GetComponentInParent<FuseBoxPowerSource>(true) is not null || obj.gameObject.name.Contains("fuse", StringComparison.OrdinalIgnoreCase);

    /// <summary>With empty hands: a switch or work-light button is worked with E; a fixed fastener or locked equipment comes off with Q.</summary>
    bool TryFillEmptyHandsFixturePrompt()
    {
        if (TryGetAimedWorkLightButton(out var button))
        {
            Show(interactText, button!.isOn ? LightOffText : LightOnText);
            return true;
        }
        if (TryGetAimedSwitch(out _))
        {
            Show(interactText, SwitchText);
            return true;
        }
        if (IsAimingAtDetachableFastener() || IsAimingAtDetachableLockableBody())
        {
            Show(interactText, DetachText);
            return true;
        }
        return false;
    }
}
