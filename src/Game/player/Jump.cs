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
        // The world stands still while paused: a push queued now would throw the player up when it runs again
        // (the fishing game's start key is the jump key).
        if (Pause.isPaused || !GameInput.GetButtonDown("Jump")) return;
        if (groundCheck.IsAlive() && !groundCheck!.isGrounded) return;
        // A continuous force applied over one physics step.
        rigidbody?.AddForce(Vector3.up * (ForcePerStrength * jumpStrength), ForceMode.Force);
        Jumped.Invoke();
    }
}
