/*
 * Moves an object between physics and the player's hand. BeginCarry makes the body kinematic and
 * turns the colliders off, UpdateCarriedTransform then holds it at its stored pose under the carry
 * point, and Release detaches it and undoes both changes. With organicDrop set, Release also adds
 * drag and a random tumble, and starts a coroutine that steadies the object after a short delay.
 * Awake must run first, since it finds the body and any colliders not assigned by hand. An object
 * without a Rigidbody can still be carried and released, but skips the physics steps.
 */
using System.Collections;

/// <summary>
/// Something the player can pick up: it knows its colliders, its pose in the hand, and how to give
/// itself back to physics.
/// </summary>
public sealed class CarryableObject : Behaviour
{
    public const float OrganicDrag = 2.5f;
    public const float OrganicAngularDrag = 6f;
    public const float OrganicTumbleImpulse = 1.8f;
    public const float OrganicRandomImpulse = 0.35f;
    public const float SettleDelay = 0.25f;

    public Collider[] colliders = [];
    public Vector3 carriedLocalPosition;
    public Vector3 carriedLocalEulerAngles;
    public bool organicDrop;

    public Rigidbody? Rigidbody { get; private set; }

    protected override void Awake()
    {
        Rigidbody = GetComponent<Rigidbody>();
        if (colliders is null || colliders.Length == 0) colliders = GetComponentsInChildren<Collider>();
    }

    public void BeginCarry()
    {
        var rb = Rigidbody.OrNull();
        if (rb is not null)
        {
            rb.isKinematic = true;
            rb.useGravity = false;
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
        }
        // With its colliders off, the held object cannot push against the player or the scene.
        SetCollidersEnabled(false);
    }

    public void UpdateCarriedTransform(Transform? carryPoint)
    {
        if (!carryPoint.IsAlive()) return;
        // Reparents only when the carry point changes. The pose is written on each call, so edits
        // to the carried offsets show at once.
        if (transform.parent != carryPoint) transform.SetParent(carryPoint, true);
        transform.localPosition = carriedLocalPosition;
        transform.localRotation = Quaternion.Euler(carriedLocalEulerAngles);
    }

    /// <summary>Gives the object back to physics where it is.</summary>
    public void Release()
    {
        // Keeping the world pose makes the object fall from where it was held instead of jumping
        // to its local coordinates.
        transform.SetParent(null, true);
        SetCollidersEnabled(true);
        var rb = Rigidbody.OrNull();
        if (rb is null) return;
        // Must come before the velocities and torques, which have no effect on a kinematic body.
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
        // Settle may have frozen two rotation axes after an earlier drop; without clearing them
        // the new tumble would be blocked.
        rb.constraints = RigidbodyConstraints.None;
        if (!organicDrop) return;
        rb.drag = OrganicDrag;
        rb.angularDrag = OrganicAngularDrag;
        rb.AddTorque(transform.right * OrganicTumbleImpulse, ForceMode.Impulse);
        rb.AddTorque(RandomSource.Shared.insideUnitSphere * OrganicRandomImpulse, ForceMode.Impulse);
        // Drops a wait left from an earlier release, which could otherwise cut this tumble short.
        StopAllCoroutines();
        StartCoroutine(Settle());
    }

    IEnumerator Settle()
    {
        if (!Rigidbody.IsAlive()) yield break;
        yield return new WaitForSeconds(SettleDelay);
        // Looked up again after the wait, because the body may have been destroyed meanwhile.
        var rb = Rigidbody.OrNull();
        if (rb is null) yield break;
        rb.angularVelocity = Vector3.zero;
        // Only rotation about Y stays free, so the object can still turn but no longer tips over.
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
    }

    public void SetCollidersEnabled(bool enabled)
    {
        foreach (var c in colliders)
            if (c.IsAlive()) c.enabled = enabled;
    }
}
