/// <summary>
/// What the main menu stands over: the workshop hall seen from the yard in the evening, its door open and
/// lit from inside, logs and boards stacked by the door and trees behind. A small set of its own, built
/// from plain shapes.
/// </summary>
public static class MainMenuBackdrop
{
    /// <summary>
    /// The yard is on +z and the hall runs back to z = -20, so the camera looks towards -z and +x
    /// appears on the left of the picture.
    /// </summary>
    static readonly Vector3 CameraPosition = new(8f, 1.8f, 17f);
    /// <summary>
    /// Aimed east of the door on purpose of framing: the line of sight turns about 12 degrees from
    /// -z and the door lies at about 25, which puts it some 13 degrees right of centre, away from
    /// the menu's column on the left.
    /// </summary>
    static readonly Vector3 LookAt = new(4.5f, 2.6f, 0f);

    public static void Build()
    {
        var kit = new SceneKit(MainMenuController.SceneName);
        BuildSky();
        // A little brighter than the game's grass: the low evening sun grazes it.
        var grass = Color.FromHex("#6FA84A");
        kit.Shape("Ground", MeshBuilder.Plane(240f, 240f, 48, 48, 0.25f), kit.Mat(grass, ProceduralTextures.Soil()), Vector3.zero, Quaternion.identity);
        BuildHall(kit);
        BuildYard(kit);
        BuildTrees(kit);

        // The pose is set before the components go on, so it already stands when MenuCameraDrift
        // is added. The ground's farthest corner is under 190 m away, well inside the far plane.
        var eye = new GameObject("Menu Camera") { tag = Camera.MainCameraTag };
        eye.transform.SetPositionAndRotation(CameraPosition, Quaternion.LookRotation(LookAt - CameraPosition));
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 400f;
        eye.AddComponent<AudioListener>();
        eye.AddComponent<MenuCameraDrift>();
    }

    /// <summary>
    /// A rotation pitched 24 degrees down and turned by -130 points towards -x and -z, so light
    /// along it comes low from the yard's side and strikes the hall's front.
    /// </summary>
    static void BuildSky() =>
        SceneSky.Build(Quaternion.Euler(24f, -130f, 0f), new Color(1f, 0.78f, 0.55f), 1.05f,
            new Color(0.27f, 0.36f, 0.58f), new Color(0.95f, 0.7f, 0.5f), new Color(0.3f, 0.36f, 0.22f), new Color(0.78f, 0.66f, 0.6f), 260f);

    // The hall's front: walls either side of the 3 m door, the lintel, the roof, the lit inside.
    static void BuildHall(SceneKit kit)
    {
        var hall = SceneKit.Group("Workshop Hall", Vector3.zero).transform;
        var wall = kit.Mat(Palette.Wall);
        // Each front wall is 10.5 wide and centred 6.75 from the middle, so it spans 1.5 to 12 and
        // leaves the 3 m gap. The lintel fills that gap from y = 3 to 4; a change to the door's
        // width has to move all three.
        kit.Shape("Front West", MeshBuilder.Box(10.5f, 4f, 0.25f), wall, new Vector3(-6.75f, 2f, 0f), Quaternion.identity, hall);
        kit.Shape("Front East", MeshBuilder.Box(10.5f, 4f, 0.25f), wall, new Vector3(6.75f, 2f, 0f), Quaternion.identity, hall);
        kit.Shape("Lintel", MeshBuilder.Box(3f, 1f, 0.25f), wall, new Vector3(0f, 3.5f, 0f), Quaternion.identity, hall);
        kit.Shape("West Wall", MeshBuilder.Box(0.25f, 4f, 20f), wall, new Vector3(-12f, 2f, -10f), Quaternion.identity, hall);
        kit.Shape("East Wall", MeshBuilder.Box(0.25f, 4f, 20f), wall, new Vector3(12f, 2f, -10f), Quaternion.identity, hall);
        kit.Shape("Back Wall", MeshBuilder.Box(24f, 4f, 0.25f), wall, new Vector3(0f, 2f, -20f), Quaternion.identity, hall);
        // Its underside is at 4.15 - 0.15 = 4, right on the walls' tops, and it reaches a little
        // past their outer faces.
        kit.Shape("Roof", MeshBuilder.Box(24.5f, 0.3f, 20.5f), kit.Mat(Palette.Roof), new Vector3(0f, 4.15f, -10f), Quaternion.identity, hall);
        // The top is at -0.08 + 0.1 = 0.02, just above the ground plane at 0; at equal height the
        // two surfaces would flicker through each other.
        kit.Shape("Floor", MeshBuilder.Box(new Vector3(24f, 0.2f, 20f), 1f), kit.Mat(Palette.Concrete, ProceduralTextures.Concrete()), new Vector3(0f, -0.08f, -10f), Quaternion.identity, hall);
        // Slid open to the east: it spans x = 1.55 to 4.65, past the opening's edge at 1.5, and
        // hangs clear of the wall's front face at z = 0.125. The rail's underside at 3.1 meets the
        // leaf's top, and its length covers both the opening and the open leaf.
        kit.Shape("Door Leaf", MeshBuilder.Box(3.1f, 3.1f, 0.08f), kit.Mat(Palette.Oak, ProceduralTextures.WoodGrain()), new Vector3(3.1f, 1.55f, 0.25f), Quaternion.identity, hall);
        kit.Shape("Rail", MeshBuilder.Box(6.4f, 0.1f, 0.12f), kit.Mat(Palette.Steel), new Vector3(1.6f, 3.15f, 0.25f), Quaternion.identity, hall);

        // Inside: a bench and the warm work lamps that light the doorway.
        kit.Shape("Bench", MeshBuilder.Box(2.4f, 0.9f, 0.8f), kit.Mat(Color.FromHex("#9C6B3E")), new Vector3(-1.2f, 0.45f, -5f), Quaternion.identity, hall);
        // Positions are local to the hall, which stands at the origin. Each lamp is about 6.7 m
        // from the middle of the doorway, so a range of 12 reaches through it.
        foreach (var x in new[] { -4f, 4f })
        {
            var lamp = new GameObject("Lamp");
            lamp.transform.SetParent(hall, false);
            lamp.transform.localPosition = new Vector3(x, 3.4f, -5f);
            var light = lamp.AddComponent<Light>();
            light.color = Palette.LampLight;
            light.intensity = 2.2f;
            light.range = 12f;
        }
        // Stands in front of the wall, since the lamps inside cannot light its outer face; the
        // logs and boards are about 6 m away, within the range of 8. The shade is a separate shape
        // nearer the wall.
        var porch = new GameObject("Porch Lamp");
        porch.transform.SetParent(hall, false);
        porch.transform.localPosition = new Vector3(0f, 3.6f, 1.2f);
        var porchLight = porch.AddComponent<Light>();
        porchLight.color = Palette.LampLight;
        porchLight.intensity = 1.4f;
        porchLight.range = 8f;
        kit.Shape("Porch Shade", MeshBuilder.Cylinder(0.18f, 0.12f, 16), kit.Mat(Palette.LampBody), new Vector3(0f, 3.75f, 0.4f), Quaternion.identity, hall);
    }

    // Logs stacked west of the door and a pile of boards east of it.
    static void BuildYard(SceneKit kit)
    {
        var yard = SceneKit.Group("Yard", Vector3.zero).transform;
        var bark = kit.Mat(Palette.Bark, ProceduralTextures.Bark());
        // Cylinders stand along y; this lays the logs along x, parallel to the front.
        var sideways = Quaternion.Euler(0f, 0f, 90f);
        (float x, float y, float z, float r, float len)[] logs =
        [
            (-4.2f, 0.2f, 3.2f, 0.2f, 3f), (-4.2f, 0.2f, 3.62f, 0.2f, 3f), (-4.2f, 0.2f, 4.04f, 0.2f, 3f),
            (-4.2f, 0.55f, 3.41f, 0.19f, 2.8f), (-4.2f, 0.55f, 3.83f, 0.19f, 2.8f), (-4.2f, 0.88f, 3.62f, 0.18f, 2.6f),
        ];
        // Each upper log sits midway between two below it, and the centres stay farther apart than
        // the radii add up to: 0.41 against 0.39 for the second row. Changing a radius means
        // checking the heights again.
        foreach (var (x, y, z, r, len) in logs)
            kit.Shape("Log", MeshBuilder.Cylinder(r, len, 20), bark, new Vector3(x, y, z), sideways, yard);
        var pine = kit.Mat(Palette.Pine, ProceduralTextures.WoodGrain());
        // The 0.05 step is 5 mm more than a board's thickness, so faces never coincide. The shift
        // repeats every two boards and the turn every three, so no two of the five lie alike.
        for (int i = 0; i < 5; i++)
            kit.Shape("Board", MeshBuilder.Box(new Vector3(2.4f, 0.045f, 0.35f), 1f), pine, new Vector3(4.6f, 0.03f + i * 0.05f, 3.2f + (i % 2) * 0.05f), Quaternion.Euler(0f, 8f * (i % 3), 0f), yard);
        var stud = kit.Mat(Palette.Plywood, ProceduralTextures.WoodGrain());
        // Tilted 8 degrees, half its length rises 1.2 * cos 8° = 1.19, so a centre at 1.18 sets
        // the foot at ground level.
        kit.Shape("Stud", MeshBuilder.Box(0.09f, 2.4f, 0.045f), stud, new Vector3(5.95f, 1.18f, 1f), Quaternion.Euler(0f, 0f, -8f), yard);
        kit.Shape("Stud", MeshBuilder.Box(0.09f, 2.4f, 0.045f), stud, new Vector3(6.15f, 1.18f, 1.05f), Quaternion.Euler(0f, 10f, -6f), yard);
    }

    static void BuildTrees(SceneKit kit)
    {
        var trees = SceneKit.Group("Trees", Vector3.zero).transform;
        var trunk = kit.Mat(Palette.Bark);
        var crown = kit.Mat(Color.FromHex("#2E7D32"));
        // A fixed seed, with x, z and height drawn in that order for each tree; an extra draw or a
        // new order changes the whole wood.
        var random = new RandomSource(31);
        for (int i = 0; i < 40; i++)
        {
            // Trunks stand 3.6 apart with up to 1.2 of jitter each, so neighbours keep at least
            // 1.2 between them in x. The row runs from about -70 to 70, and z starts at -26,
            // behind the back wall at -20.
            float x = -70f + i * 3.6f + random.Range(-1.2f, 1.2f);
            float z = -26f - random.Range(0f, 30f);
            float h = random.Range(7f, 12f);
            // The trunk fills the lower half of the height and the crown's centre lies above its
            // top: for h = 10 the trunk ends at 5 and the crown is centred at 6.2, hiding the
            // join.
            kit.Shape("Trunk", MeshBuilder.Cylinder(0.22f, h * 0.5f, 10), trunk, new Vector3(x, h * 0.25f, z), Quaternion.identity, trees);
            kit.Shape("Crown", MeshBuilder.Sphere(h * 0.28f, 12, 8), crown, new Vector3(x, h * 0.62f, z), Quaternion.identity, trees);
        }
    }
}
