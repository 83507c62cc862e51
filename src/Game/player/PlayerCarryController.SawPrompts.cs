/// <summary>
/// The prompt lines for the saws, their slots and the charger: the machine modes, the aimed machines
/// and the battery hand-offs. Lines name only keys that would act now: while a machine is busy, or
/// when a cut cannot run, the lines for its keys stay hidden or say why.
/// </summary>
public sealed partial class PlayerCarryController
{
    const string PanelOptionSeparator = "  |  ";
    const string ThrowLine = "鼠标左键 - 丢出";

    public string chopSawBatteryMissingText = "缺少电池";
    public string chopSawBatteryLowText = "电量不足";
    public string chopSawStudInsertText = "E - 将立柱放到切割锯上";
    /// <summary>Q hands back what the saw holds: a stud is named as one.</summary>
    public string chopSawRemoveStudText = "Q - 取下立柱";

    // The formatted lines are made again only when what they show changes.
    (bool cutting, bool stud, bool length, bool angle, ChopSawMachine.SawMode mode, int selected, int units) chopSawOptionsShown = (false, false, false, false, ChopSawMachine.SawMode.Length, -1, -1);
    string? chopSawOptionsLine;
    float chargerPercentShown = -1f;
    string? chargerLine;

    bool TryFillMachineModePrompts()
    {
        if (isChopSawMode && activeChopSaw.IsAlive())
        {
            FillChopSawModePrompts(activeChopSaw!);
            return true;
        }
        if (isTableSawMode && activeTableSaw.IsAlive())
        {
            FillTableSawModePrompts(activeTableSaw!);
            return true;
        }
        return false;
    }

    void FillChopSawModePrompts(ChopSawMachine saw)
    {
        Show(dropText, ChopSawOptionsLine(saw));
        Show(interactText, ChopSawCutLine(saw));
        Show(throwText, saw.LoadedIsStud ? chopSawRemoveStudText : chopSawRemoveText);
    }

    string? ChopSawOptionsLine(ChopSawMachine saw)
    {
        var shown = (saw.IsCutting, saw.LoadedIsStud, saw.CanLengthCut, saw.CanAngleCut, saw.currentMode, saw.SelectedTargetLengthUnits, saw.CurrentLengthUnits);
        if (shown == chopSawOptionsShown) return chopSawOptionsLine;
        chopSawOptionsShown = shown;
        return chopSawOptionsLine = MakeChopSawOptionsLine(saw);
    }

    string? MakeChopSawOptionsLine(ChopSawMachine saw)
    {
        // While the saw cuts, neither the keys nor the wheel change anything.
        if (saw.IsCutting) return null;
        bool length = saw.CanLengthCut, angle = saw.CanAngleCut;
        if (saw.LoadedIsStud)
            return length ? Format("滚轮 - 长度   [{0}/2]", Math.Clamp(saw.SelectedTargetLengthUnits, 1, 2)) : "滚轮 - 长度   [不可用]";
        // A panel that can be cut neither way has no option a key would change.
        if (!length && !angle) return null;
        if (!length) return chopSawAngleText + "   [45°]";
        if (!angle) return Format("{0}   [{1}/{2}]", chopSawLengthText, saw.SelectedTargetLengthUnits, saw.CurrentLengthUnits);
        return saw.currentMode == ChopSawMachine.SawMode.Angle
            ? chopSawLengthText + PanelOptionSeparator + Highlight(chopSawAngleText) + "   [45°]"
            : Format("{0}  |  {1}   [{2}/{3}]", Highlight(chopSawLengthText), chopSawAngleText, saw.SelectedTargetLengthUnits, saw.CurrentLengthUnits);
    }

    /// <summary>"E - 切割" when E would cut; otherwise what is missing, or nothing while a cut runs or none is possible.</summary>
    string? ChopSawCutLine(ChopSawMachine saw)
    {
        if (!saw.HasBladeInstalled) return chopSawBladeMissingText;
        if (saw.IsBladeBroken) return chopSawBladeBrokenText;
        if (!saw.HasBattery) return chopSawBatteryMissingText;
        if (!saw.HasEnoughBatteryForCut) return chopSawBatteryLowText;
        bool canCut = saw.LoadedIsPanel && saw.currentMode == ChopSawMachine.SawMode.Angle
            ? saw.CanAngleCut
            : saw.CanLengthCut && saw.SelectedTargetLengthUnits > 0;
        return canCut ? chopSawCutText : null;
    }

    void FillTableSawModePrompts(TableSawMachine saw)
    {
        // While it mills the saw ignores every key.
        if (saw.IsBusy) return;
        bool panels = saw.CurrentMode == TableSawMachine.OutputMode.Panels;
        Show(dropText, (panels ? Highlight(tableSawPanelsText) : tableSawPanelsText) + PanelOptionSeparator
            + (panels ? tableSawStudsText : Highlight(tableSawStudsText)));
        Show(interactText, tableSawCutText);
        Show(throwText, tableSawRemoveText);
    }

    /// <summary>The aimed saws and blade slot, then the paint station, then the battery slots for a carried battery.</summary>
    bool TryFillAimedMachinePrompts(bool carried, bool free)
    {
        if (free && TryFillAimedSawPrompts(carried)) return true;
        if (TryFillAimedPaintStationPrompts(carried, free) || TryFillCarriedPalletPrompt(carried, free)) return true;
        return carried && free && TryFillCarriedBatteryPrompts();
    }

    bool TryFillAimedSawPrompts(bool carried)
    {
        if (carried && (IsCarryingPanel() || IsCarryingStudForChopSaw()) && TryGetAimedChopSaw(out var chopSaw)
            && !chopSaw!.HasSomethingLoaded && chopSaw.CanInsert(carriedObject))
        {
            Show(dropText, IsCarryingStudForChopSaw() ? chopSawStudInsertText : chopSawInsertText);
            Show(throwText, GetCarryThrowText());
            return true;
        }
        if (carried && TryGetAimedTableSaw(out var tableSaw) && !tableSaw!.HasLogLoaded && tableSaw.CanInsert(carriedObject))
        {
            Show(dropText, tableSawInsertText);
            Show(throwText, GetCarryThrowText());
            return true;
        }
        if (!TryGetAimedChopSawBladeZone(out var saw)) return false;
        if (carried && TryGetCarriedSawBlade(out var blade) && !saw!.HasBladeInstalled)
        {
            Show(dropText, blade!.IsBroken ? chopSawBladeBrokenText : chopSawInstallBladeText);
            Show(throwText, ThrowLine);
            return true;
        }
        if (carried) return false;
        Show(interactText, saw!.HasBladeInstalled ? chopSawRemoveBladeText : chopSawBladeMissingText);
        return true;
    }

    bool TryFillCarriedBatteryPrompts()
    {
        if (!IsCarryingBattery()) return false;
        string? line = TryGetAimedChopSawBatteryZone(out var saw) && !saw!.HasBattery ? chopSawInsertBatteryText
            : TryGetAimedBatteryCharger(out var charger) && !charger!.HasBattery ? chargerInsertBatteryText
            : null;
        if (line is null) return false;
        Show(dropText, line);
        Show(throwText, ThrowLine);
        return true;
    }

    /// <summary>Empty hands at a battery slot that holds a battery, then at the shop.</summary>
    bool TryFillEmptyHandsMachinePrompt()
    {
        if (TryGetAimedChopSawBatteryZone(out var saw) && saw!.HasBattery)
        {
            Show(interactText, chopSawRemoveBatteryText);
            return true;
        }
        if (TryGetAimedBatteryCharger(out var charger) && charger!.HasBattery)
        {
            float percent = MathF.Round(charger.GetInstalledBatteryPercent(), MidpointRounding.AwayFromZero);
            if (percent != chargerPercentShown || chargerLine is null)
            {
                chargerPercentShown = percent;
                chargerLine = Format("{0} ({1:0}%)", chargerRemoveBatteryText, percent);
            }
            Show(interactText, chargerLine);
            return true;
        }
        return TryFillEmptyHandsShopPrompt();
    }
}
