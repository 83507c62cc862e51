/// <summary>How machines let go of what they held: the shared steps of taking a battery or blade out of a slot.</summary>
internal static class MachineBodies
{
    /// <summary>Puts the object at <paramref name="snap"/> when there is one, keeping its parent.</summary>
    public static void MoveToSnap(GameObject go, Transform? snap)
    {
        if (snap.IsAlive()) go.transform.SetPositionAndRotation(snap!.position, snap.rotation);
    }

    /// <summary>Gives the object back to physics: a still, awake, dynamic body with gravity and every collider below it on.</summary>
    public static void Free(GameObject go)
    {
        var rb = go.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.isKinematic = false;
            rb.useGravity = true;
            rb.constraints = RigidbodyConstraints.None;
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
            rb.WakeUp();
        }
        SetCollidersEnabled(go, true);
    }

    public static void SetCollidersEnabled(GameObject go, bool enabled)
    {
        foreach (var c in go.GetComponentsInChildren<Collider>(true)) c.enabled = enabled;
    }

    /// <summary>Holds a body still and kinematic without gravity.</summary>
    public static void HoldStill(Rigidbody? rb)
    {
        if (!rb.IsAlive()) return;
        rb!.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
        rb.isKinematic = true;
        rb.useGravity = false;
    }
}
