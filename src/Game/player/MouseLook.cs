/// <summary>Turns the camera up and down and its body left and right with the mouse, scaled by the frame time.</summary>
public sealed class MouseLook : Behaviour
{
    public const float PitchLimit = 90f;

    public float mouseSensitivity = 100f;
    public Transform? playerBody;
    public float xRotation;

    protected override void Awake()
    {
        if (!playerBody.IsAlive()) playerBody = transform.parent;
    }

    protected override void Start() => Cursor.lockState = CursorLockMode.Locked;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        float mouseX = GameInput.GetAxis("Mouse X") * mouseSensitivity * dt;
        float mouseY = GameInput.GetAxis("Mouse Y") * mouseSensitivity * dt;
        xRotation = Mathf.Clamp(xRotation - mouseY, -PitchLimit, PitchLimit);
        transform.localRotation = Quaternion.Euler(xRotation, 0f, 0f);
        if (playerBody.IsAlive()) playerBody!.Rotate(Vector3.up * mouseX);
    }
}
