/// <summary>
/// Walks a character controller along the move axes, runs on left shift while grounded, jumps to a set
/// height and falls under its own gravity.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    // A small downward speed while grounded keeps the controller pressed onto the floor.
    public const float GroundStick = -2f;

    [NonSerialized] public CharacterController? controller;
    public float speed = 5f;
    public float runSpeed = 10f;
    public KeyCode runKey = KeyCode.LeftShift;
    public float gravity = -9.18f;
    public float jumpHeight = 3f;
    public Transform? groundCheck;
    public float groundDistance = 0.4f;
    public LayerMask groundMask;
    public Vector3 velocity;
    public bool isGrounded;

    protected override void Awake() => controller = GetComponent<CharacterController>();

    protected override void Update()
    {
        if (!controller.IsAlive()) return;
        var cc = controller!;
        // Without a ground check the controller's own contact says whether it stands.
        isGrounded = groundCheck.IsAlive() ? Physics.CheckSphere(groundCheck!.position, groundDistance, groundMask) : cc.isGrounded;
        if (isGrounded && velocity.y < 0f) velocity.y = GroundStick;

        float dt = Time.deltaTime;
        var move = transform.right * GameInput.GetAxis("Horizontal") + transform.forward * GameInput.GetAxis("Vertical");
        float current = isGrounded && GameInput.GetKey(runKey) ? runSpeed : speed;
        cc.Move(move * (current * dt));

        if (isGrounded && GameInput.GetButtonDown("Jump")) velocity.y = MathF.Sqrt(MathF.Max(jumpHeight * -2f * gravity, 0f));
        velocity.y += gravity * dt;
        cc.Move(velocity * dt);
    }
}
