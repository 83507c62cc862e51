/// <summary>Lowers the head and shortens the body while the crouch key is held, and slows the walk.</summary>
public sealed class Crouch : Behaviour
{
    public KeyCode key = KeyCode.LeftControl;
    public FirstPersonMovement? movement;
    public float movementSpeed = 2f;
    public Transform? headToLower;
    /// <summary>
    /// Standing height of the head, empty until the first crouch records it; defaultColliderHeight
    /// works the same way.
    /// </summary>
    public float? defaultHeadYLocalPosition;
    public float crouchYHeadPosition = 1f;
    public CapsuleCollider? colliderToLower;
    public float? defaultColliderHeight;
    public CallbackList CrouchStart = new();
    public CallbackList CrouchEnd = new();

    public bool IsCrouched { get; private set; }

    [NonSerialized] Func<float>? speedOverride;

    protected override void Awake()
    {
        if (!movement.IsAlive()) movement = GetComponentInParent<FirstPersonMovement>();
        if (!headToLower.IsAlive()) headToLower = movement?.GetComponentInChildren<Camera>()?.transform;
        if (!colliderToLower.IsAlive()) colliderToLower = movement?.GetComponentInChildren<CapsuleCollider>();
        // Stored once so that adding, the Contains test and removal all use the same delegate.
        speedOverride = SpeedOverride;
    }

    /// <summary>
    /// Reads the field when called, so a change to movementSpeed during a crouch is picked up.
    /// </summary>
    float SpeedOverride() => movementSpeed;

    protected override void LateUpdate()
    {
        if (GameInput.GetKey(key))
        {
            if (headToLower.IsAlive())
            {
                var p = headToLower!.localPosition;
                // Records only the first time. On the next frame p.y is already the crouched
                // height, and storing that would lose the standing one.
                defaultHeadYLocalPosition ??= p.y;
                headToLower.localPosition = new Vector3(p.x, crouchYHeadPosition, p.z);
            }
            if (colliderToLower.IsAlive())
            {
                defaultColliderHeight ??= colliderToLower!.height;
                // The body shrinks by as much as the head drops. With a head at 1.6, a crouch
                // height of 1 and a collider of 2, the lowering is 0.6 and the new height 1.4.
                // Without a recorded head height, half the collider is taken off, giving 1.
                float lowering = defaultHeadYLocalPosition.HasValue
                    ? defaultHeadYLocalPosition.Value - crouchYHeadPosition
                    : defaultColliderHeight.Value * 0.5f;
                float h = Mathf.Max(defaultColliderHeight.Value - lowering, 0f);
                colliderToLower!.height = h;
                // A centre at half the height keeps the capsule's bottom at local y = 0, so the
                // feet stay on the ground as the height changes.
                colliderToLower.center = new Vector3(0f, h / 2f, 0f);
            }
            // The pose above is reapplied every frame while the key is held, but the speed
            // override and the event belong to the first frame only.
            if (!IsCrouched)
            {
                IsCrouched = true;
                if (movement.IsAlive() && !movement!.speedOverrides.Contains(speedOverride!)) movement.speedOverrides.Add(speedOverride!);
                CrouchStart.Invoke();
            }
        }
        else if (IsCrouched)
        {
            // Only heights that were recorded are restored; x and z keep their current values, so
            // sideways head movement survives the crouch.
            if (headToLower.IsAlive() && defaultHeadYLocalPosition.HasValue)
            {
                var p = headToLower!.localPosition;
                headToLower.localPosition = new Vector3(p.x, defaultHeadYLocalPosition.Value, p.z);
            }
            if (colliderToLower.IsAlive() && defaultColliderHeight.HasValue)
            {
                colliderToLower!.height = defaultColliderHeight.Value;
                colliderToLower.center = new Vector3(0f, defaultColliderHeight.Value / 2f, 0f);
            }
            IsCrouched = false;
            // The override is taken out before CrouchEnd fires, so listeners already see the
            // normal walking state.
            if (movement.IsAlive()) movement!.speedOverrides.Remove(speedOverride!);
            CrouchEnd.Invoke();
        }
    }
}
