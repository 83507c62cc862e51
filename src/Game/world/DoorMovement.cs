/// <summary>
/// A door that turns on a hinge or slides between a closed and an open pose, easing towards the pose of
/// <see cref="isOpen"/> (about four times the frame time's share of the remaining way each frame). Both
/// poses are absolute local poses of the moving part. A locked door refuses to open. The player's hub
/// toggles it; the door reads no keys itself.
/// </summary>
public sealed class DoorMovement : Behaviour
{
    public enum DoorType { Rotate = 0, Slide = 1 }

    public DoorType doorType = DoorType.Rotate;
    /// <summary>The state the door moves to, and the one it shows at once when created.</summary>
    public bool isOpen;
    public bool isLocked;
    /// <summary>Approach rate per second.</summary>
    public float moveSpeed = 4f;
    /// <summary>The hinge part that turns; the door's own transform when unset.</summary>
    public Transform? doorPivot;
    public Vector3 closedEuler = Vector3.zero;
    public Vector3 openEuler = new(0f, 90f, 0f);
    /// <summary>The part that slides; the door's own transform when unset.</summary>
    public Transform? slidePart;
    public Vector3 closedLocalPos = Vector3.zero;
    public Vector3 openLocalPos = new(0f, 0f, 0.5f);

    // Closer than this the part is put at its pose and left alone until the door is toggled again.
    const float SettleDistance = 1e-4f, SettleAngle = 0.01f;

    Quaternion _closedRot = Quaternion.identity, _openRot = Quaternion.identity;

    protected override void Awake()
    {
        if (!doorPivot.IsAlive()) doorPivot = transform;
        if (!slidePart.IsAlive()) slidePart = transform;
        _closedRot = Quaternion.Euler(closedEuler);
        _openRot = Quaternion.Euler(openEuler);
        if (doorType == DoorType.Rotate) doorPivot!.localRotation = isOpen ? _openRot : _closedRot;
        else slidePart!.localPosition = isOpen ? openLocalPos : closedLocalPos;
    }

    protected override void Update()
    {
        float k = Mathf.Clamp01(Time.deltaTime * moveSpeed);
        if (doorType == DoorType.Slide)
        {
            if (!slidePart.IsAlive()) return;
            var target = isOpen ? openLocalPos : closedLocalPos;
            var current = slidePart!.localPosition;
            if (current.Equals(target)) return;
            var next = current + (target - current) * k;
            slidePart.localPosition = (target - next).magnitude < SettleDistance ? target : next;
        }
        else
        {
            if (!doorPivot.IsAlive()) return;
            var target = isOpen ? _openRot : _closedRot;
            var current = doorPivot!.localRotation;
            if (current.Equals(target)) return;
            var next = Quaternion.Slerp(current, target, k);
            doorPivot.localRotation = Quaternion.Angle(next, target) < SettleAngle ? target : next;
        }
    }

    /// <summary>Opens a closed door and closes an open one, unless it is locked.</summary>
    public void Toggle()
    {
        if (!isLocked) isOpen = !isOpen;
    }

    public void Open()
    {
        if (!isLocked) isOpen = true;
    }

    /// <summary>Closes the door, also when it is locked.</summary>
    public void Close() => isOpen = false;

    /// <summary>Locking also closes the door.</summary>
    public void SetLocked(bool locked)
    {
        isLocked = locked;
        if (locked) isOpen = false;
    }
}
