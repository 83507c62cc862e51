public sealed partial class SaveableObject
{
    /// <summary>
    /// Puts one record onto this object: identity, pose, scale, active flag, body, counter and lock.
    /// Studs, panels and installations are put back by the restore's later passes.
    /// </summary>
    public void ApplyData(SaveableObjectData? data)
    {
        if (data is null) return;
        RestoreSavedIdentity(data.saveId ?? "", data.prefabId ?? "", data.runtimeSpawned);
        var t = transform;
        t.SetPositionAndRotation(data.position, data.rotation);
        t.localScale = data.scale;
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
        if (data.hasPlacedLockable)
        {
            // The placer adds the lock when it installs an object; one spawned again from its template has none yet.
            var lockable = GetComponent<PlacedLockable>() ?? (data.placedLockableLocked ? gameObject.AddComponent<PlacedLockable>() : null);
            lockable?.SetLockedState(data.placedLockableLocked, true);
        }
        if (data.hasPlacedFastener && data.fastenerPlaced && GetComponent<PlaceableFastener>() is { } fastener) fastener.MarkPlaced();
        if (GetComponent<BuildableObject>() is { } buildable) buildable.isStump = data.isStump;
        if (GetComponent<BeamStructuralInfo>() is { } beam) beam.isStructural = data.isStructural;
    }
}
