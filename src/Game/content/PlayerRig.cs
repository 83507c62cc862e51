/// <summary>The player: a rigid-body capsule with the camera at head height, the hand and the tool holder.</summary>
public static class PlayerRig
{
    public const float Height = 1.8f;
    public const float Radius = 0.35f;
    public const float EyeHeight = 1.6f;
    public const float GroundCheckHeight = 0.05f;

    // A 200 N push over one 0.02 s step gives 4 N s; at 0.9 kg that is 4.4 m/s, about 1 m of jump.
    public const float Mass = 0.9f;

    public static PlayerCarryController Build(Vector3 feet, float yaw)
    {
        var body = new GameObject("Player") { tag = "Player", layer = GameLayers.Player };
        body.transform.SetPositionAndRotation(feet, Quaternion.Euler(0f, yaw, 0f));
        var rb = body.AddComponent<Rigidbody>();
        rb.mass = Mass;
        rb.freezeRotation = true;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.height = Height;
        capsule.radius = Radius;
        capsule.center = new Vector3(0f, Height / 2f, 0f);
        body.AddComponent<FirstPersonMovement>();
        body.AddComponent<Crouch>();
        body.AddComponent<Jump>();

        var feetObject = new GameObject("Ground Check") { layer = GameLayers.Player };
        feetObject.transform.SetParent(body.transform, false);
        // A little above the capsule's bottom: resting contact sinks the feet a few millimetres into the
        // floor, and a ray that starts inside the floor would not see it.
        feetObject.transform.localPosition = new Vector3(0f, GroundCheckHeight, 0f);
        feetObject.AddComponent<GroundCheck>();

        var head = new GameObject("First Person Camera") { tag = Camera.MainCameraTag, layer = GameLayers.Player };
        head.transform.SetParent(body.transform, false);
        head.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = head.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 400f;
        head.AddComponent<AudioListener>();
        var look = head.AddComponent<FirstPersonLook>();
        look.character = body.transform;
        look.velocity = new Vector2(yaw, 0f); // the look owns the body's yaw from the first frame on
        head.AddComponent<Zoom>();

        var carryPoint = new GameObject("Carry Point");
        carryPoint.transform.SetParent(head.transform, false);
        var toolHolder = new GameObject("Tool Holder");
        toolHolder.transform.SetParent(head.transform, false);
        toolHolder.transform.SetLocalPositionAndRotation(new Vector3(0.42f, -0.42f, 0.75f), Quaternion.Euler(-10f, -15f, 0f));

        var audio = new GameObject("Player Audio");
        audio.transform.SetParent(body.transform, false);
        audio.AddComponent<FirstPersonAudio>();

        var toolView = head.AddComponent<HeldToolView>();
        toolView.worldCamera = camera;
        toolView.toolHolder = toolHolder.transform;
        ContactShadows.AddToPlayer(body);

        var hub = body.AddComponent<PlayerCarryController>();
        hub.playerCamera = camera;
        hub.carryPoint = carryPoint.transform;
        hub.toolHolder = toolHolder.transform;
        hub.chopSawMask = GameLayers.Mask(GameLayers.Machines);
        hub.batteryChargerMask = GameLayers.Mask(GameLayers.Machines);
        hub.tableSawMask = GameLayers.Mask(GameLayers.Machines);
        hub.workLightButtonMask = GameLayers.Mask(GameLayers.Buttons);
        hub.studLogLayerMask = GameLayers.Mask(GameLayers.LogFrames);
        return hub;
    }
}
