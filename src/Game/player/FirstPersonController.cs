/// <summary>
/// An all-in-one rigid-body player: look, zoom, walk, sprint with a stamina limit, jump, crouch and head
/// bob in one component. The body is expected to carry a rigid body and a collider, with the camera
/// (optionally under a bobbing joint) below it.
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    // A ray this long from just inside the bottom of the body finds the floor under resting feet.
    const float GroundProbe = 0.15f;
    /// <summary>
    /// The ray starts this far above the bottom of the bounds and is made longer by the same
    /// amount, so it still reaches GroundProbe below the feet.
    /// </summary>
    const float ProbeInset = 0.05f;

    [NonSerialized] public Rigidbody? rigidbody;

    public Camera? playerCamera;
    public float fov = 60f;
    public bool invertCamera;
    public bool cameraCanMove = true;
    public float mouseSensitivity = 2f;
    public float maxLookAngle = 50f;
    public bool lockCursor = true;
    /// <summary>
    /// Degrees, seeded in Awake and written over the body's rotation by Look, so a turn made
    /// elsewhere is lost while looking is on unless yaw is set with it.
    /// </summary>
    public float yaw;
    public float pitch;

    public bool enableZoom = true;
    public bool holdToZoom;
    public KeyCode zoomKey = KeyCode.Mouse1;
    public float zoomFOV = 30f;
    /// <summary>
    /// A rate, not a duration: zoomStepTime times the frame time is the share of the remaining gap
    /// closed in a frame, so 5 at 0.02 s closes a tenth.
    /// </summary>
    public float zoomStepTime = 5f;
    public bool isZoomed;

    public bool playerCanMove = true;
    public float walkSpeed = 5f;
    public float maxVelocityChange = 10f;
    public bool isWalking;

    public bool enableSprint = true;
    public bool unlimitedSprint;
    public KeyCode sprintKey = KeyCode.LeftShift;
    public float sprintSpeed = 7f;
    public float sprintDuration = 5f;
    public float sprintCooldown = 0.5f;
    public float sprintFOV = 80f;
    public float sprintFOVStepTime = 10f;
    public bool useSprintBar = true;
    public bool hideBarWhenFull = true;
    public Image? sprintBar;
    public bool isSprinting;
    public bool isSprintCooldown;
    public float sprintRemaining;
    public float sprintCooldownRemaining;

    public bool enableJump = true;
    public KeyCode jumpKey = KeyCode.Space;
    public float jumpPower = 5f;
    public bool isGrounded;

    public bool enableCrouch = true;
    public bool holdToCrouch = true;
    public KeyCode crouchKey = KeyCode.LeftControl;
    /// <summary>
    /// A factor on the body's vertical scale, not a height in units.
    /// </summary>
    public float crouchHeight = 0.75f;
    public float speedReduction = 0.5f;
    public bool isCrouched;
    public Vector3 originalScale;

    public bool enableHeadBob = true;
    public Transform? joint;
    public float bobSpeed = 10f;
    public Vector3 bobAmount = new(0.15f, 0.05f, 0f);
    public Vector3 jointOriginalPosition;
    public float bobTimer;

    [NonSerialized] Collider? body;

    float CurrentWalkSpeed => isCrouched ? walkSpeed * speedReduction : walkSpeed;

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        body = GetComponent<Collider>();
        if (!playerCamera.IsAlive()) playerCamera = GetComponentInChildren<Camera>();
        if (playerCamera.IsAlive()) playerCamera!.fieldOfView = fov;
        // Only a parent other than the body itself becomes the joint, since HeadBob moves the
        // joint and would otherwise shift the player.
        if (!joint.IsAlive() && playerCamera.IsAlive() && playerCamera!.transform.parent != transform) joint = playerCamera.transform.parent;
        if (joint.IsAlive()) jointOriginalPosition = joint!.localPosition;
        originalScale = transform.localScale;
        sprintRemaining = sprintDuration;
        sprintCooldownRemaining = sprintCooldown;
        // Taking over the placed heading keeps the first Look from snapping the body round to
        // zero.
        yaw = transform.localEulerAngles.y;
    }

    protected override void Start()
    {
        if (!lockCursor) return;
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    protected override void Update()
    {
        // Order matters here: JumpOnKey goes by the isGrounded that the last frame's CheckGround
        // left, while HeadBob needs this frame's ground result and the isSprinting that Stamina
        // may just have cleared.
        Look();
        ZoomCamera();
        Stamina();
        JumpOnKey();
        CrouchOnKey();
        CheckGround();
        if (enableHeadBob) HeadBob();
    }

    protected override void FixedUpdate()
    {
        if (!playerCanMove || !rigidbody.IsAlive()) return;
        var input = new Vector3(GameInput.GetAxis("Horizontal"), 0f, GameInput.GetAxis("Vertical"));
        isWalking = input.x != 0f || input.z != 0f;
        // Stamina, run from Update, drains sprintRemaining and raises isSprintCooldown; this step
        // only reads them, so an exhausted player drops to walking speed even with the key held.
        bool sprint = enableSprint && isWalking && !isCrouched && !isSprintCooldown && sprintRemaining > 0f && GameInput.GetKey(sprintKey);
        isSprinting = sprint;
        var target = transform.TransformDirection(input * (sprint ? sprintSpeed : CurrentWalkSpeed));
        // Reach the target speed at once, but never change by more than the cap in one step; gravity keeps the vertical.
        var change = target - rigidbody!.velocity;
        // The cap holds for each world axis on its own. Turning from 7 to -7 along x needs a
        // change of -14, which takes two steps: -10, then -4.
        change.x = Mathf.Clamp(change.x, -maxVelocityChange, maxVelocityChange);
        change.z = Mathf.Clamp(change.z, -maxVelocityChange, maxVelocityChange);
        change.y = 0f;
        // VelocityChange leaves mass out, so the body gains exactly this difference whatever it
        // weighs.
        rigidbody.AddForce(change, ForceMode.VelocityChange);
    }

    void Look()
    {
        if (!cameraCanMove) return;
        yaw += GameInput.GetAxis("Mouse X") * mouseSensitivity;
        float up = GameInput.GetAxis("Mouse Y") * mouseSensitivity;
        // A positive pitch tips the camera down, so moving the mouse up has to subtract unless
        // inverted.
        pitch += invertCamera ? up : -up;
        pitch = Mathf.Clamp(pitch, -maxLookAngle, maxLookAngle);
        // Yaw goes on the body and pitch on the camera alone, so FixedUpdate, which moves along
        // the body's axes, stays level while the player looks up or down.
        transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
        if (playerCamera.IsAlive()) playerCamera!.transform.localRotation = Quaternion.Euler(pitch, 0f, 0f);
    }

    void ZoomCamera()
    {
        if (enableZoom)
        {
            if (holdToZoom)
            {
                if (GameInput.GetKeyDown(zoomKey)) isZoomed = true;
                else if (GameInput.GetKeyUp(zoomKey)) isZoomed = false;
            }
            else if (GameInput.GetKeyDown(zoomKey)) isZoomed = !isZoomed;
        }
        // Sprinting ends the zoom rather than pausing it: even with the zoom key still held, a
        // fresh press is needed afterwards.
        if (isSprinting) isZoomed = false;
        if (!playerCamera.IsAlive()) return;
        var cam = playerCamera!;
        float dt = Time.deltaTime;
        // Eases by a share of the remaining gap: at 0.02 s a frame the share is 0.2, so 60 goes to
        // 64, then 67.2. Lerp holds the share to 1, so a long frame lands on the target without
        // overshooting.
        if (isSprinting) cam.fieldOfView = Mathf.Lerp(cam.fieldOfView, sprintFOV, sprintFOVStepTime * dt);
        else if (isZoomed) cam.fieldOfView = Mathf.Lerp(cam.fieldOfView, zoomFOV, zoomStepTime * dt);
        else cam.fieldOfView = Mathf.Lerp(cam.fieldOfView, fov, zoomStepTime * dt);
    }

    void Stamina()
    {
        if (!enableSprint) return;
        float dt = Time.deltaTime;
        // Stamina is counted in seconds, spent and regained at the same rate. An unlimited sprint
        // takes neither branch and leaves it unchanged.
        if (isSprinting && !unlimitedSprint)
        {
            sprintRemaining -= dt;
            if (sprintRemaining <= 0f)
            {
                sprintRemaining = 0f;
                isSprinting = false;
                // The cooldown stops FixedUpdate from starting a new sprint on the first sliver of
                // regained stamina; with the defaults about 0.5 s of sprint is back when it ends.
                isSprintCooldown = true;
                sprintCooldownRemaining = sprintCooldown;
            }
        }
        else if (!isSprinting) sprintRemaining = Mathf.Clamp(sprintRemaining + dt, 0f, sprintDuration);

        if (isSprintCooldown)
        {
            sprintCooldownRemaining -= dt;
            if (sprintCooldownRemaining <= 0f) isSprintCooldown = false;
        }

        if (useSprintBar && !unlimitedSprint && sprintBar.IsAlive())
        {
            // A duration of zero would divide by zero, so the bar then counts as empty and stays
            // shown.
            float share = sprintDuration > 0f ? sprintRemaining / sprintDuration : 0f;
            sprintBar!.fillAmount = share;
            if (hideBarWhenFull) sprintBar.enabled = share < 1f;
        }
    }

    void JumpOnKey()
    {
        if (!enableJump || !isGrounded || !GameInput.GetKeyDown(jumpKey)) return;
        if (!rigidbody.IsAlive()) return;
        // An impulse is divided by the mass: 5 lifts a body of mass 1 at 5 units a second, but one
        // of mass 2 at 2.5.
        rigidbody!.AddForce(new Vector3(0f, jumpPower, 0f), ForceMode.Impulse);
        isGrounded = false;
        // A toggled crouch ends with the jump; a held one lasts as long as the key.
        if (isCrouched && !holdToCrouch) SetCrouched(false);
    }

    void CrouchOnKey()
    {
        if (!enableCrouch) return;
        if (holdToCrouch)
        {
            if (GameInput.GetKeyDown(crouchKey)) SetCrouched(true);
            else if (GameInput.GetKeyUp(crouchKey)) SetCrouched(false);
        }
        else if (GameInput.GetKeyDown(crouchKey)) SetCrouched(!isCrouched);
    }

    void SetCrouched(bool crouched)
    {
        if (crouched == isCrouched) return;
        isCrouched = crouched;
        // Scaling from the stored standing size, not the current one, keeps repeated crouches from
        // shrinking the body further each time.
        transform.localScale = crouched ? new Vector3(originalScale.x, originalScale.y * crouchHeight, originalScale.z) : originalScale;
    }

    void CheckGround()
    {
        Vector3 origin;
        // A collider with an empty box gives no usable bottom, so the probe falls back to the
        // body's pivot.
        if (body.IsAlive() && body!.bounds.size != Vector3.zero)
        {
            var b = body.bounds;
            origin = new Vector3(b.center.x, b.min.y + ProbeInset, b.center.z);
        }
        else origin = transform.position;
        // The ray starts inside the body's own collider, which a ray does not report.
        isGrounded = Physics.Raycast(origin, Vector3.down, ProbeInset + GroundProbe);
    }

    void HeadBob()
    {
        if (!joint.IsAlive()) return;
        if (isWalking && isGrounded)
        {
            // Radians per second: 10 walking, 17 sprinting (10 + 7) and 5 crouched with the
            // defaults, so a walking sway takes about 0.63 s.
            float rate = isSprinting ? bobSpeed + sprintSpeed : isCrouched ? bobSpeed * speedReduction : bobSpeed;
            bobTimer += Time.deltaTime * rate;
            float s = MathF.Sin(bobTimer);
            // Offsetting from the rest position rather than the current one keeps the sway from
            // drifting.
            joint!.localPosition = jointOriginalPosition + new Vector3(s * bobAmount.x, s * bobAmount.y, s * bobAmount.z);
        }
        else
        {
            // With the timer at zero, the next walk starts where the sine is zero, at the rest
            // position.
            bobTimer = 0f;
            joint!.localPosition = Vector3.Lerp(joint.localPosition, jointOriginalPosition, Time.deltaTime * bobSpeed);
        }
    }
}
