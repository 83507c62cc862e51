/// <summary>
/// The truck on the road: a red cab and a grey flat bed on four black wheels, a rigid body that rests on
/// its wheels, and the driver's door on its left side, where E gets the player in and out. Local space:
/// +Z forward, the origin on the ground under the middle of the truck.
/// </summary>
public static class Truck
{
    // The throttle force is the motor factor times the 0.02 s step, 240 N: on a 20 kg body that, less the
    // wheels' grip, gives about 6 m/s² and reaches the top speed in three seconds.
    public const float Mass = 20f;
    public const float WheelRadius = 0.45f;
    public const float WheelGrip = 0.6f;

    public static readonly Color Cab = Color.FromHex("#C0392B");
    public static readonly Color Bed = Color.FromHex("#7F8C8D");
    public static readonly Color Tyre = Color.FromHex("#1C1C1C");
    public static readonly Color Glass = Color.FromHex("#2C3E50");
    public static readonly Color Chassis = Color.FromHex("#3B3F44");

    /// <summary>The seat point, where the player's feet go (in truck space); the eyes are 1.6 m above it.</summary>
    public static readonly Vector3 SeatLocal = new(-0.5f, 0.55f, 1.3f);
    /// <summary>Where the player is put out: beside the driver's door, inside its volume so E gets in again.</summary>
    public static readonly Vector3 ExitLocal = new(-2.2f, 0.1f, 1.4f);

    public static SimpleTruckController Build(SceneKit kit, Vector3 position, float yaw)
    {
        var root = SceneKit.Group("Truck", position);
        root.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var t = root.transform;

        kit.StaticBox("Chassis", new Vector3(2f, 0.3f, 4.8f), Chassis, new Vector3(0f, 0.6f, 0f), t);
        kit.StaticBox("Cab", new Vector3(2.2f, 1.9f, 1.7f), Cab, new Vector3(0f, 1.7f, 1.45f), t);
        kit.StaticBox("Bed", new Vector3(2.2f, 0.15f, 3f), Bed, new Vector3(0f, 0.83f, -0.95f), t);
        var rail = new Vector3(0.08f, 0.35f, 3f);
        kit.Shape("Bed Rail Left", GameMeshes.Box(rail), kit.Mat(Bed), new Vector3(-1.06f, 1.08f, -0.95f), Quaternion.identity, t);
        kit.Shape("Bed Rail Right", GameMeshes.Box(rail), kit.Mat(Bed), new Vector3(1.06f, 1.08f, -0.95f), Quaternion.identity, t);
        kit.Shape("Tailboard", GameMeshes.Box(2.2f, 0.35f, 0.08f), kit.Mat(Bed), new Vector3(0f, 1.08f, -2.41f), Quaternion.identity, t);
        kit.Shape("Bumper", GameMeshes.Box(2.3f, 0.25f, 0.15f), kit.Mat(Chassis), new Vector3(0f, 0.75f, 2.35f), Quaternion.identity, t);

        // Windows face outwards only, so from the driver's seat the cab's own walls do not hide the road.
        var glass = kit.Mat(Glass);
        Window(kit, t, "Windscreen", GameMeshes.Plane(1.9f, 0.8f), glass, new Vector3(0f, 2.1f, 2.305f), Quaternion.Euler(90f, 0f, 0f));
        Window(kit, t, "Window Left", GameMeshes.Plane(0.7f, 1.2f), glass, new Vector3(-1.105f, 2.1f, 1.4f), Quaternion.Euler(0f, 0f, 90f));
        Window(kit, t, "Window Right", GameMeshes.Plane(0.7f, 1.2f), glass, new Vector3(1.105f, 2.1f, 1.4f), Quaternion.Euler(0f, 0f, -90f));

        // Seen only from the seat: the cab's walls face outwards, so the driver looks past the dashboard and
        // the windscreen's frame at the road.
        var trim = kit.Mat(Chassis);
        kit.Shape("Dashboard", GameMeshes.Box(2f, 0.35f, 0.3f), trim, new Vector3(0f, 1.62f, 2.12f), Quaternion.identity, t);
        kit.Shape("Pillar Left", GameMeshes.Box(0.08f, 0.9f, 0.08f), kit.Mat(Cab), new Vector3(-1.04f, 2.15f, 2.24f), Quaternion.identity, t);
        kit.Shape("Pillar Right", GameMeshes.Box(0.08f, 0.9f, 0.08f), kit.Mat(Cab), new Vector3(1.04f, 2.15f, 2.24f), Quaternion.identity, t);
        kit.Shape("Windscreen Header", GameMeshes.Box(2.16f, 0.1f, 0.08f), kit.Mat(Cab), new Vector3(0f, 2.56f, 2.24f), Quaternion.identity, t);

        var grip = new PhysicMaterial("Tyre") { dynamicFriction = WheelGrip, staticFriction = WheelGrip };
        foreach (var (name, x, z) in new[] { ("Wheel Front Left", -1f, 1.5f), ("Wheel Front Right", 1f, 1.5f), ("Wheel Rear Left", -1f, -1.6f), ("Wheel Rear Right", 1f, -1.6f) })
        {
            var wheel = kit.Shape(name, GameMeshes.Cylinder(WheelRadius, 0.32f), kit.Mat(Tyre), new Vector3(x, WheelRadius, z), Quaternion.Euler(0f, 0f, 90f), t);
            var contact = wheel.AddComponent<SphereCollider>();
            contact.radius = WheelRadius;
            contact.sharedMaterial = grip;
            kit.Shape(name + " Hub", GameMeshes.Cylinder(0.18f, 0.34f), kit.Mat(Bed), Vector3.zero, Quaternion.identity, wheel.transform);
        }

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = Mass;
        var truck = root.AddComponent<SimpleTruckController>();
        truck.rb = rb;

        var seat = SceneKit.Group("Driver Door", new Vector3(-1.6f, 1f, 1.4f), t);
        seat.layer = GameLayers.IgnoreRaycast; // the hub's aim passes through the volume
        var volume = seat.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1.8f, 2f, 1.8f);
        var interact = seat.AddComponent<VehicleSeatInteract>();
        interact.truck = truck;
        interact.seatPoint = SceneKit.Group("Seat Point", SeatLocal, t).transform;
        interact.exitPoint = SceneKit.Group("Exit Point", ExitLocal, t).transform;
        interact.promptUI = Prompt();
        return truck;
    }

    static void Window(SceneKit kit, Transform parent, string name, MeshSource mesh, Material glass, Vector3 at, Quaternion rotation) =>
        kit.Shape(name, mesh, glass, at, rotation, parent);

    /// <summary>The line shown by the driver's door while the truck stands, saying also how it drives.</summary>
    static GameObject Prompt()
    {
        var canvas = UiKit.Canvas("Truck Prompt", 11).transform;
        var line = UiKit.Node("Get In", canvas);
        UiKit.Place(line, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(520f, 34f));
        var back = UiKit.Panel(line, "Backdrop", Palette.UiPanel);
        UiKit.Place(back.rectTransform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(520f, 34f));
        var label = UiKit.Label(line, "Text", PromptText, 22);
        UiKit.Place(label.rectTransform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(520f, 34f));
        return line.gameObject;
    }

    public const string PromptText = "<color=#F5B041>E</color> 上车 | 驾驶 <color=#F5B041>W S A D</color>，<color=#F5B041>E</color> 下车";
}
