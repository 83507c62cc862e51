/// <summary>Walks and runs the player's body along the move axes, turned with the body.</summary>
public sealed class FirstPersonMovement : Behaviour
{
    public float speed = 5f;
    public bool canRun = true;
    public float runSpeed = 9f;
    public KeyCode runningKey = KeyCode.LeftShift;
    [NonSerialized] public Rigidbody? rigidbody;
    public List<Func<float>> speedOverrides = new();

    public bool IsRunning { get; private set; }

    protected override void Awake() => rigidbody = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        IsRunning = canRun && GameInput.GetKey(runningKey);
        float target = IsRunning ? runSpeed : speed;
        // The last override in the list beats both walking and running speed, and removing it
        // brings back the one before. IsRunning still follows the key.
        if (speedOverrides.Count > 0) target = speedOverrides[^1]();
        if (!rigidbody.IsAlive()) return;
        var v = new Vector3(GameInput.GetAxis("Horizontal") * target, rigidbody!.velocity.y, GameInput.GetAxis("Vertical") * target);
        // The current vertical speed passes through unchanged, so falls and jumps survive, as long
        // as the body turns only about the up axis.
        rigidbody.velocity = transform.rotation * v;
    }
}
