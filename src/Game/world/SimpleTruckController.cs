/// <summary>
/// Drives the truck arcade-style in the physics step while someone sits in it: throttle pushes the body
/// along its forward axis up to <see cref="maxSpeed"/>, and steering turns the body directly, faster
/// when it moves faster. Only the seat sets <see cref="isDriving"/>.
/// </summary>
public sealed class SimpleTruckController : Behaviour
{
    public bool isDriving;
    /// <summary>Throttle force factor; the force is this times the physics step length.</summary>
    public float motorForce = 12000f;
    /// <summary>Metres per second of horizontal speed from which throttle adds no force.</summary>
    public float maxSpeed = 18f;
    /// <summary>Degrees per second at full steering and full speed.</summary>
    public float steerSpeed = 80f;
    /// <summary>Share of the turn rate left at standstill.</summary>
    public float minSteerSpeedFactor = 0.2f;
    public Vector3 centerOfMassOffset = new(0f, -0.6f, 0f);
    public float drivingDrag = 0.2f;
    public float idleDrag = 2.5f;
    public Rigidbody? rb;

    protected override void Awake()
    {
        if (!rb.IsAlive()) rb = GetComponent<Rigidbody>();
        if (rb.IsAlive()) rb!.interpolation = RigidbodyInterpolation.Interpolate;
    }

    // The body's own centre is known once it is in the physics world, after creation; the shift is made
    // here, still before the first physics step.
    protected override void Start()
    {
        if (rb.IsAlive()) rb!.centerOfMass = rb.centerOfMass + centerOfMassOffset;
    }

    protected override void FixedUpdate()
    {
        if (!rb.IsAlive()) return;
        float drag = isDriving ? drivingDrag : idleDrag;
        if (rb!.drag != drag) rb.drag = drag;
        if (!isDriving) return;

        float v = GameInput.GetAxis("Vertical");
        float h = GameInput.GetAxis("Horizontal");
        var velocity = rb.velocity;
        float speed = new Vector2(velocity.x, velocity.z).magnitude;
        float step = Time.fixedDeltaTime;
        var rotation = rb.rotation;
        if (speed < maxSpeed) rb.AddForce(rotation * Vector3.forward * (v * motorForce * step), ForceMode.Force);

        float t = maxSpeed > 0f ? Mathf.Clamp01(speed / maxSpeed) : 1f;
        float turn = h * steerSpeed * (minSteerSpeedFactor + (1f - minSteerSpeedFactor) * t) * step;
        if (turn != 0f) rb.MoveRotation(rotation * Quaternion.AngleAxis(turn, Vector3.up));
    }
}
