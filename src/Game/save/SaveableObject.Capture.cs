public sealed partial class SaveableObject
{
    /// <summary>The object's record as it is now.</summary>
    public SaveableObjectData CaptureData() => CaptureData(asReleased: false);

    /// <summary>The persisted object a placed fastener hangs under, and the way down from it to the fastener's parent.</summary>
    void CaptureFastenerSurface(SaveableObjectData d)
    {
        // The search starts at the parent because GetComponentInParent looks at its own object
        // first, and starting at the fastener would find the fastener itself.
        var parent = transform.parent;
        var surface = parent?.GetComponentInParent<SaveableObject>(true);
        // With no identified object above it, both surface fields stay null.
        if (surface is null || string.IsNullOrEmpty(surface.SaveId)) return;
        d.fastenerSurfaceSaveId = surface.SaveId;
        // A fastener directly under the surface needs no path, so fastenerSurfacePath stays null.
        if (parent == surface.transform) return;
        var names = new List<string>();
        // The climb gathers names from the bottom up, so they are reversed before joining. With a
        // fastener under Left, Left under Frame and Frame under the surface, the list is Left,
        // Frame and the path becomes "Frame/Left". Neither the surface's name nor the fastener's
        // is part of it.
        for (var t = parent; t is not null && t != surface.transform; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        d.fastenerSurfacePath = string.Join('/', names);
    }

    /// <summary>
    /// The object's record; with <paramref name="asReleased"/> its body is recorded as the hand would
    /// give it back to physics (dynamic, with gravity, nothing frozen).
    /// </summary>
    internal SaveableObjectData CaptureData(bool asReleased)
    {
        // Must come before the record is built, since the initializer copies saveId and prefabId
        // as they stand.
        EnsureRuntimeIdentity();
        var t = transform;
        // Position and rotation are world values while scale is local, matching what ApplyData
        // sets. activeSelf is the object's own flag, so an inactive parent does not make its
        // child's record inactive.
        var d = new SaveableObjectData
        {
            saveId = saveId,
            prefabId = prefabId,
            runtimeSpawned = runtimeSpawned,
            position = t.position,
            rotation = t.rotation,
            scale = t.localScale,
            isActive = gameObject.activeSelf,
        };
        CaptureBody(d, asReleased);
        if (GetComponent<CarryableItemCounter>() is { } counter)
        {
            d.hasCounter = true;
            d.counterAmount = counter.CurrentAmount;
        }
        if (GetComponent<PlacedLockable>() is { } lockable)
        {
            d.hasPlacedLockable = true;
            d.placedLockableLocked = lockable.IsLocked;
        }
        if (GetComponent<PlaceableFastener>() is { } fastener)
        {
            d.hasPlacedFastener = true;
            d.fastenerPlaced = fastener.IsPlaced;
            // The surface is looked up just for a placed fastener; a loose one may have a parent
            // that means nothing for the restore.
            if (fastener.IsPlaced) CaptureFastenerSurface(d);
        }
        // A scaffold in the hand is folded, so one saved as released comes back loose, as it falls.
        if (GetComponent<ScaffoldPlacer>() is { } scaffold)
        {
            d.hasScaffold = true;
            d.scaffoldAssembled = scaffold.IsAssembled;
            d.scaffoldHeightIndex = scaffold.selectedIndex;
        }
        if (GetComponent<CookableFish>() is { } fish)
        {
            d.hasCookableFish = true;
            d.fishCooked = fish.isCooked;
            d.fishCookedSeconds = fish.CookedSeconds;
        }
        if (CropSaving.Capture(gameObject) is { } crop)
        {
            d.hasCrop = true;
            d.cropPlanted = crop.planted;
            d.cropName = crop.crop;
            d.cropStage = crop.stage;
            d.cropWater = crop.water;
            d.cropBedSaveId = crop.bedSaveId;
            d.cropBedStage = crop.bedStage;
            d.cropBedWater = crop.bedWater;
        }
        // These parts may sit on a child, unlike the components above, which are looked up on the
        // object itself. One walk serves the four states below and the panel passed to
        // CapturePanel.
        var parts = new Parts(gameObject);
        if (parts.Button is { } button)
        {
            d.hasWorkLightButton = true;
            d.workLightButtonIsOn = button.isOn;
        }
        if (parts.Battery is { } battery)
        {
            d.hasBatteryState = true;
            d.batteryCurrentCharge = battery.currentCharge;
        }
        if (parts.Blade is { } blade)
        {
            d.hasBladeState = true;
            d.bladeCurrentUses = blade.currentUses;
        }
        if (parts.Paint is { } paint)
        {
            d.hasPaintIndex = true;
            d.paintIndex = paint.paintIndex;
        }
        CaptureMachine(d);
        // These two have no flag of their own: an object without the component keeps false, and
        // ApplyData checks for the component before it uses the value.
        if (GetComponent<BuildableObject>() is { } buildable) d.isStump = buildable.isStump;
        if (GetComponent<BeamStructuralInfo>() is { } beam) d.isStructural = beam.isStructural;
        CaptureStud(d);
        CapturePanel(d, parts.Panel);
        CaptureGroup(d);
        return d;
    }

    /// <summary>The first of each kind of part on the object or its descendants (inactive ones included), found in one walk.</summary>
    readonly struct Parts
    {
        public readonly WorkLightButton? Button;
        public readonly RechargeableBattery? Battery;
        public readonly SawBladeItem? Blade;
        public readonly PaintablePanel? Paint;
        public readonly PanelPiece? Panel;

        public Parts(GameObject root)
        {
            // The fields are set to null first because ??= reads a field before it writes it.
            Button = null; Battery = null; Blade = null; Paint = null; Panel = null;
            foreach (var c in root.GetComponentsInChildren<Behaviour>(true))
            {
                switch (c)
                {
                    // ??= keeps the first match in walk order, so a second battery further down
                    // leaves Battery unchanged.
                    case WorkLightButton b: Button ??= b; break;
                    case RechargeableBattery b: Battery ??= b; break;
                    case SawBladeItem b: Blade ??= b; break;
                    case PaintablePanel p: Paint ??= p; break;
                    case PanelPiece p: Panel ??= p; break;
                }
            }
        }
    }

    void CaptureBody(SaveableObjectData d, bool asReleased)
    {
        var rb = GetComponent<Rigidbody>();
        // hasRigidbody stays false here, and ApplyData then leaves the body settings alone.
        if (rb is null) return;
        d.hasRigidbody = true;
        // A held body that is kinematic, without gravity and frozen is recorded as released with
        // false, true and None. Otherwise the three values are copied as they are.
        d.isKinematic = !asReleased && rb.isKinematic;
        d.useGravity = asReleased || rb.useGravity;
        d.constraints = asReleased ? RigidbodyConstraints.None : rb.constraints;
    }

    void CaptureMachine(SaveableObjectData d)
    {
        if (GetComponent<ChopSawMachine>() is { } saw)
        {
            // Installed parts are recorded by save id, not by content. Flag and id are set
            // together, so an empty mount, or a part without an id, leaves the flag false and the
            // id null.
            if (IdOn(saw.installedBattery) is { } batteryId)
                (d.hasChopSawInstalledBattery, d.chopSawBatterySaveId) = (true, batteryId);
            if (IdOn(saw.installedBladeItem) is { } bladeId)
                (d.hasChopSawInstalledBlade, d.chopSawBladeSaveId) = (true, bladeId);
        }
        if (GetComponent<BatteryCharger>() is { } charger && IdOn(charger.installedBattery) is { } chargerBatteryId)
            (d.hasChargerInstalledBattery, d.chargerBatterySaveId) = (true, chargerBatteryId);
    }

    void CaptureStud(SaveableObjectData d)
    {
        // Without an id for the log, the whole placement group is left out, the hammered state
        // included, since face and slot mean nothing without their log.
        if (GetComponent<StudPlacementInfo>() is { } info && IdOn(info.log) is { } logId)
        {
            d.hasStudPlacement = true;
            d.studAttachedLogSaveId = logId;
            d.studFaceIndex = info.faceIndex;
            d.studSlotIndex = info.slotIndex;
            d.studHammered = info.isHammered;
        }
        // Independent of the placement above: a stud may carry either group, both or neither.
        if (GetComponent<StudExtendedFrom>() is { } from && IdOn(from.sourceState) is { } sourceId)
        {
            d.hasStudExtension = true;
            d.extensionSourceSaveId = sourceId;
        }
    }

    void CapturePanel(SaveableObjectData d, PanelPiece? piece)
    {
        // The group is named by the object its PanelGroup sits on. A panel without a group that
        // can be named is recorded as not placed, and its support is skipped too.
        if (piece is null || IdOn(piece.group) is not { } groupId) return;
        d.hasPanelPlacement = true;
        d.panelGroupSaveId = groupId;
        d.panelStartUnit = piece.startUnit;
        d.panelRowIndex = piece.rowIndex;
        d.panelSpinIndex = piece.spinIndex;
        d.panelHammered = piece.isHammered;

        var binding = piece.GetComponent<PanelSupportBinding>();
        if (binding is null || !binding.HasZones) return;
        // Both zones or none: if one end cannot be named, the panel keeps its placement but
        // hasPanelSupport stays false.
        if (!TryNameZone(binding.supportZoneA!, out var aId, out int aIndex) || !TryNameZone(binding.supportZoneB!, out var bId, out int bIndex)) return;
        d.hasPanelSupport = true;
        (d.panelSupportASaveId, d.panelSupportAIndex) = (aId, aIndex);
        (d.panelSupportBSaveId, d.panelSupportBIndex) = (bId, bIndex);
    }

    void CaptureGroup(SaveableObjectData d)
    {
        var group = GetComponent<PanelGroup>();
        if (group is null) return;
        bool used = false;
        // A group counts as used when at least one living piece still points back to it. Destroyed
        // pieces and pieces that moved to another group do not keep its grid in the save.
        foreach (var p in group.pieces)
            if (p.IsAlive() && p.group == group) { used = true; break; }
        if (!used) return;
        d.hasPanelGroup = true;
        d.panelGroupOrigin = group.origin;
        d.panelGroupForward = group.forward;
        d.panelGroupUp = group.up;
        d.panelGroupRowHeight = group.rowHeight;
    }

    /// <summary>A stud zone as the persisted object holding it and its place among that holder's zones.</summary>
    static bool TryNameZone(StudSupportZone zone, out string? holderId, out int index)
    {
        index = -1;
        var holder = zone.GetComponentInParent<SaveableObject>(true);
        holderId = holder is null ? null : IdOn(holder);
        if (holderId is null) return false;
        // The index counts inactive zones as well, so it fits just a list gathered the same way
        // from the same holder. For the second of three zones it is 1.
        index = Array.IndexOf(holder!.GetComponentsInChildren<StudSupportZone>(true), zone);
        return index >= 0;
    }

    /// <summary>The save id of the persisted object that carries <paramref name="c"/> on its own scene object, or null.</summary>
    internal static string? IdOn(Component? c)
    {
        // Covers null and destroyed components alike, so callers can pass an empty mount without a
        // check.
        if (!c.IsAlive()) return null;
        var s = c as SaveableObject ?? c!.GetComponent<SaveableObject>();
        if (s is null) return null;
        // The object referred to may not have been captured yet; giving it its identity now lets
        // the reference be written before its own record is.
        s.EnsureRuntimeIdentity();
        return string.IsNullOrEmpty(s.saveId) ? null : s.saveId;
    }
}
