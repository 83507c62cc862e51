/// <summary>
/// The forest's gate: it turns from its closed pose by a fixed offset when open, at a steady speed, and
/// stops writing its pose once it has arrived.
/// </summary>
public sealed class ForestGateBarrier : Behaviour
{
    public Vector3 openLocalEulerOffset = new(0f, 0f, -90f);
    public float rotateSpeed = 120f;
    public Quaternion closedLocalRotation = Quaternion.identity;
    public Quaternion openLocalRotation = Quaternion.identity;
    public bool isOpen;

    // The state the gate last arrived at; an idle gate does not write its pose.
    bool? restingOpen;

    public bool IsOpen => isOpen;

    protected override void Awake()
    {
        closedLocalRotation = transform.localRotation;
        openLocalRotation = closedLocalRotation * Quaternion.Euler(openLocalEulerOffset);
    }

    protected override void Update()
    {
        if (restingOpen == isOpen) return;
        var target = isOpen ? openLocalRotation : closedLocalRotation;
        var next = Quaternion.RotateTowards(transform.localRotation, target, rotateSpeed * Time.deltaTime);
        bool arrived = Quaternion.Angle(next, target) <= 0f;
        transform.localRotation = arrived ? target : next;
        if (arrived) restingOpen = isOpen;
    }

    public void OpenGate() => isOpen = true;

    public void CloseGate() => isOpen = false;
}
