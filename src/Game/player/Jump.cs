/// <summary>Pushes the body up on the jump button while grounded.</summary>
public sealed class Jump : Behaviour
{
    public const float ForcePerStrength = 100f;

    [NonSerialized] public Rigidbody? rigidbody;
    public float jumpStrength = 2f;
    public GroundCheck? groundCheck;
    public CallbackList Jumped = new();

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        if (!groundCheck.IsAlive()) groundCheck = GetComponentInChildren<GroundCheck>();
    }

    protected override void LateUpdate()
    {
        if (!GameInput.GetButtonDown("Jump")) return;
        if (groundCheck.IsAlive() && !groundCheck!.isGrounded) return;
        // A continuous force applied over one physics step.
        rigidbody?.AddForce(Vector3.up * (ForcePerStrength * jumpStrength), ForceMode.Force);
        Jumped.Invoke();
    }
}
