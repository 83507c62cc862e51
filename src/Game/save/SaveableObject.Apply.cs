public sealed partial class SaveableObject
{
    /// <summary>
    /// Puts one record onto this object: identity, pose, scale, active flag, body, counter, charge,
    /// blade wear, paint index, light button, lock, a scaffold's look and a fish's cooking. Studs, panels and installations are put back by the restore's
    /// later passes.
    /// </summary>
    public void ApplyData(SaveableObjectData? data)
    {
        if (data is null) return;
        RestoreSavedIdentity(data.saveId ?? "", data.prefabId ?? "", data.runtimeSpawned);
        var t = transform;
        t.SetPositionAndRotation(data.position, data.rotation);
        // Clips, connector boxes and switches keep the scale their template gives them.
        if (!KeepsTemplateScale()) t.localScale = data.scale;
        gameObject.SetActive(data.isActive);

        var rb = GetComponent<Rigidbody>();
        if (rb is not null && data.hasRigidbody)
        {
            rb.isKinematic = data.isKinematic;
            rb.useGravity = data.useGravity;
            rb.constraints = data.constraints;
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
        }
        if (data.hasCounter && GetComponent<CarryableItemCounter>() is { } counter) counter.SetAmount(data.counterAmount);
        if (data.hasWorkLightButton && GetComponentInChildren<WorkLightButton>(true) is { } button) button.SetState(data.workLightButtonIsOn, false);
        // Setting the charge also clears the fill at creation, so a battery first shown later keeps it.
        if (data.hasBatteryState && GetComponentInChildren<RechargeableBattery>(true) is { } battery) battery.SetCharge(data.batteryCurrentCharge);
        if (data.hasBladeState && GetComponentInChildren<SawBladeItem>(true) is { } blade) blade.SetUses(data.bladeCurrentUses);
        if (data.hasPaintIndex && GetComponentInChildren<PaintablePanel>(true) is { } paint) paint.paintIndex = data.paintIndex;
        if (data.hasPlacedLockable)
        {
            // The placer adds the lock when it installs an object; one spawned again from its template has none yet.
            var lockable = GetComponent<PlacedLockable>() ?? (data.placedLockableLocked ? gameObject.AddComponent<PlacedLockable>() : null);
            lockable?.SetLockedState(data.placedLockableLocked, true);
        }
        if (data.hasPlacedFastener && data.fastenerPlaced && GetComponent<PlaceableFastener>() is { } fastener) fastener.MarkPlaced();
        if (data.hasScaffold && GetComponent<ScaffoldPlacer>() is { } scaffold) scaffold.RestoreLook(data.scaffoldAssembled, data.scaffoldHeightIndex);
        // A fish left on the grill goes back on it in the next physics step and cooks on from here.
        if (data.hasCookableFish && GetComponent<CookableFish>() is { } fish) fish.RestoreCooking(data.fishCooked, data.fishCookedSeconds);
        if (GetComponent<BuildableObject>() is { } buildable) buildable.isStump = data.isStump;
        if (GetComponent<BeamStructuralInfo>() is { } beam) beam.isStructural = data.isStructural;
    }

    bool KeepsTemplateScale() =>
        GetComponentInChildren<WireClip>(true) is not null || GetComponentInChildren<ConnectorNode>(true) is not null
        || GetComponentInChildren<ConnectorSwitch>(true) is not null;
}
