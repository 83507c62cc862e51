/// <summary>Turns the camera up and down and the body left and right with the look axes.</summary>
public sealed class FirstPersonLook : Behaviour
{
    public const string MouseSensitivityKey = "MouseSensitivity";
    // The settings slider's range: a stored value outside it (a hand-edited or damaged file) is held to it.
    public const float MinMouseSensitivity = 0.1f;
    public const float MaxMouseSensitivity = 5f;
    public const float PitchLimit = 90f;

    public Transform? character;
    public float sensitivity = 2f;
    public float smoothing = 1.5f;
    public Vector2 velocity;
    public Vector2 frameVelocity;

    // Below this the body's heading counts as the look's own (physics hands it back a hair off).
    const float AdoptAngle = 0.01f;
    Quaternion lastTurn = Quaternion.identity;
    bool hasTurned;

    protected override void Awake()
    {
        if (!character.IsAlive()) character = GetComponentInParent<FirstPersonMovement>()?.transform;
    }

    protected override void Start()
    {
        sensitivity = Preferences.GetFloat(MouseSensitivityKey, sensitivity, MinMouseSensitivity, MaxMouseSensitivity);
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    protected override void Update()
    {
        var raw = new Vector2(GameInput.GetAxisRaw("Mouse X"), GameInput.GetAxisRaw("Mouse Y")) * sensitivity;
        frameVelocity = Vector2.Lerp(frameVelocity, raw, 1f / smoothing);
        velocity += frameVelocity;
        velocity.y = Mathf.Clamp(velocity.y, -PitchLimit, PitchLimit);
        transform.localRotation = Quaternion.AngleAxis(-velocity.y, Vector3.right);
        if (!character.IsAlive()) return;
        // A body turned by something else (a teleport, a seat) keeps the heading it was given.
        if (hasTurned && Quaternion.Angle(character!.localRotation, lastTurn) > AdoptAngle)
            velocity.x = character.localEulerAngles.y + frameVelocity.x;
        lastTurn = Quaternion.AngleAxis(velocity.x, Vector3.up);
        hasTurned = true;
        character!.localRotation = lastTurn;
    }

    /// <summary>Sets the look sensitivity, held to the slider's range, and stores it at once; a value that is no number is refused.</summary>
    public void SetSensitivity(float s)
    {
        if (float.IsNaN(s))
        {
            Debug.LogWarning("FirstPersonLook: a sensitivity of NaN is refused; it stays " + sensitivity + ".", this);
            return;
        }
        s = Mathf.Clamp(s, MinMouseSensitivity, MaxMouseSensitivity);
        sensitivity = s;
        Preferences.SetFloat(MouseSensitivityKey, s);
        Preferences.Save();
    }
}
