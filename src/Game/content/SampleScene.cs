/// <summary>
/// The game scene: ground with gentle relief, the workshop hall with its door facing the yard and its
/// wiring, sun and sky, the road, and the first things to carry. Coordinates follow the world map:
/// the origin is the middle of the hall's door, +Z points into the yard.
/// </summary>
public static class SampleScene
{
    public const string Name = "SampleScene";

    public static readonly Vector3 PlayerStart = new(0f, 1f, 4f);

    /// <summary>The hoop stands west of the door, turned to face the door and the player's start.</summary>
    public static readonly Vector3 HoopFoot = new(-8f, 0f, 8f);
    public const float HoopYaw = 120f;

    // The hall spans x -12..12 and z -20..0; the door opening is 3 m wide and 3 m high.
    // The back and front walls run out over the side walls' ends, so the corners close; at 0.25 m thick the
    // outer faces lie where the shipped half-precision positions hold them exactly.
    /// <summary>The hall's windows: 2 m wide, from 1.5 m to 3.25 m above the floor.</summary>
    public static readonly WindowWalls.Row HallWindows = new(2f, 1.5f, 3.25f);

    const float HallHalfWidth = 12f, HallDepth = 20f, WallHeight = 4f, WallThickness = 0.25f, DoorWidth = 3f, DoorHeight = 3f, RoofOverhang = 0.25f;

    /// <summary>Where the packer puts the reference wrapper of each template ("Wrapper/prefabs/Stud_4").</summary>
    public const string WrapperFolder = Zelkor.AssetCompressor.ResourcesRefHandler.WrapperFolder;

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build(Scene scene) => Build(scene, new SceneKit(Name, compressedMeshes: true));

    /// <summary>Builds the scene with <paramref name="kit"/>; the packer passes its own, and asks for fresh templates, to learn every mesh the scene uses.</summary>
    public static void Build(Scene scene, SceneKit kit, bool freshTemplates = false)
    {
        GameLayers.Register();
        if (freshTemplates) GameTemplates.Forget();
        var templates = GameTemplates.For(kit);
        BuildSky();
        WorldClock.Build(RenderSettings.sun);
        BuildGround(kit);
        WorldEdge.Build(kit, PlayerStart);
        BuildHall(kit);
        BuildingInteriors.Build(kit);
        Doors.BuildHallDoor(kit);
        Teleports.Build(kit);
        ShopBuilding.Build(kit);
        BuildRoad(kit);
        Truck.Build(kit, new Vector3(-5f, 0.03f, -25f), 90f);
        Pond.Build(kit);
        var hoop = BasketballHoop.Build(kit, HoopFoot, HoopYaw);
        var ball = PlaceCarryables(kit, templates);
        PlaceBuildingStation(kit, templates);
        PlaceBuildingMaterials(kit, templates);
        WorkshopMachines.Build(kit, templates);
        Garden.Build(kit, templates);
        Fishing.Build(kit, templates);
        BuildRegistry(templates);
        var hub = PlayerRig.Build(PlayerStart, 180f);
        var hud = PlayerHud.Build(hub);
        EquipHammer(hub, hud.HammerHint, templates);
        hud.ShowBasketball(hoop, ball);
        HallWiring.Build(kit, templates, hub);
        WorkshopMachines.EquipHandSaw(hub, templates);
        ScaffoldKits.Build(kit, templates, hub);
        Forest.Build(kit, templates, hub);
        OrderYard.Build(kit, templates);
        ShopInterior.Build(kit, templates, hub);
        HallStations.Build(kit, templates, hub);
        TimeHud.Build();
        ContactShadows.AddToLooseObjects();
        PlayerTools.Equip(hub);
        PublisherPanels.Build();
        SaveSystemObjects.Build();
        // Beams built into a structure carry each other only while a manager recalculates the load.
        new GameObject("Structural Manager").AddComponent<SimpleStructuralManager>();
        GameMenus.Build(hub);
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    static void BuildSky() =>
        SceneSky.Build(Quaternion.Euler(48f, -35f, 0f), new Color(1f, 0.95f, 0.85f), 1.1f,
            new Color(0.32f, 0.52f, 0.82f), new Color(0.78f, 0.84f, 0.9f), new Color(0.36f, 0.33f, 0.28f), new Color(0.78f, 0.84f, 0.9f), 220f);

    /// <summary>The ground: a large plane with soft hills that flatten to the hall's level near the buildings.</summary>
    public static readonly MeshSource GroundMesh = new(GameMeshes.Folder + Name + "/Ground", () =>
    {
        const float size = 240f;
        var mesh = MeshBuilder.Plane(size, size, 96, 96, 0.25f);
        var v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i].y = Relief(v[i].x, v[i].z);
        mesh.SetVertices(v);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    });

    static void BuildGround(SceneKit kit)
    {
        var ground = kit.Shape("Ground", GroundMesh, kit.Mat(Palette.Grass, ProceduralTextures.Soil()), Vector3.zero, Quaternion.identity);
        ground.layer = GameLayers.Ground;
        kit.SetMesh(ground.AddComponent<MeshCollider>(), GroundMesh);
    }

    /// <summary>Height of the ground: flat within the building area (the garden in the east included), rising gently into hills away from it.</summary>
    public static float Relief(float x, float z)
    {
        float dx = MathF.Max(0f, MathF.Max(x - 42f, -30f - x));
        float dz = MathF.Max(0f, MathF.Max(z - 30f, -28f - z));
        float away = Mathf.Clamp01(MathF.Sqrt(dx * dx + dz * dz) / 25f);
        float hills = (Mathf.PerlinNoise(x * 0.03f + 10f, z * 0.03f + 10f) - 0.35f) * 6f;
        return Pond.Carve(x, z, -0.02f + away * MathF.Max(0f, hills));
    }

    static void BuildHall(SceneKit kit)
    {
        var hall = SceneKit.Group("Workshop Hall", Vector3.zero).transform;
        var concrete = ProceduralTextures.Concrete();
        float cz = -HallDepth / 2f;
        kit.StaticBox("Floor", new Vector3(HallHalfWidth * 2f, 0.2f, HallDepth), Palette.Concrete, new Vector3(0f, -0.1f, cz), hall, texture: concrete);
        // High windows down both long walls and either side of the door, over the machines and the wall signs.
        WindowWalls.Build(kit, "West Wall", hall, new Vector3(-HallHalfWidth, 0f, cz), HallDepth, WallHeight, WallThickness, true, Palette.Wall,
            HallWindows, -2.5f, -7.5f, -12.5f, -17.5f);
        WindowWalls.Build(kit, "East Wall", hall, new Vector3(HallHalfWidth, 0f, cz), HallDepth, WallHeight, WallThickness, true, Palette.Wall,
            HallWindows, -2.5f, -7.5f, -17.5f);
        kit.StaticBox("North Wall", new Vector3(HallHalfWidth * 2f + WallThickness, WallHeight, WallThickness), Palette.Wall, new Vector3(0f, WallHeight / 2f, -HallDepth), hall);
        float side = HallHalfWidth - DoorWidth / 2f + WallThickness / 2f;
        WindowWalls.Build(kit, "Front Wall West", hall, new Vector3(-(DoorWidth / 2f + side / 2f), 0f, 0f), side, WallHeight, WallThickness, false, Palette.Wall,
            HallWindows, -4.5f, -9.25f);
        WindowWalls.Build(kit, "Front Wall East", hall, new Vector3(DoorWidth / 2f + side / 2f, 0f, 0f), side, WallHeight, WallThickness, false, Palette.Wall,
            HallWindows, 4.5f, 9.25f);
        kit.StaticBox("Door Lintel", new Vector3(DoorWidth, WallHeight - DoorHeight, WallThickness), Palette.Wall, new Vector3(0f, (WallHeight + DoorHeight) / 2f, 0f), hall);
        // The roof overhangs by 0.25 m: its corners then lie where the shipped half-precision positions hold them exactly.
        kit.StaticBox("Roof", new Vector3(HallHalfWidth * 2f + 2f * RoofOverhang, 0.2f, HallDepth + 2f * RoofOverhang), Palette.Roof, new Vector3(0f, WallHeight + 0.1f, cz), hall);
    }

    static void BuildRoad(SceneKit kit)
    {
        var road = kit.StaticBox("Road", new Vector3(120f, 0.06f, 7f), Palette.Road, new Vector3(0f, 0.0f, -25f));
        road.layer = GameLayers.Ground;
    }

    /// <summary>The logs, the box and the ball lying in the yard; answers the ball, whose throws the HUD shows.</summary>
    static GameObject PlaceCarryables(SceneKit kit, Dictionary<string, GameObject> templates)
    {
        var items = SceneKit.Group("Yard Items", Vector3.zero).transform;
        GameObject Place(string id, string name, Vector3 position, float yaw) =>
            kit.PlaceTemplate(templates, id, name, position, Quaternion.Euler(0f, yaw, 0f), items);
        Place(CarryTemplates.LogSmall, "Log Small 1", new Vector3(3f, 0.3f, 3f), 90f);
        Place(CarryTemplates.LogMedium, "Log Medium 1", new Vector3(4.5f, 0.3f, 5f), 80f);
        Place(CarryTemplates.LogLarge, "Log Large 1", new Vector3(6.5f, 0.3f, 6.5f), 95f);
        Place(CarryTemplates.LogMedium, "Log Medium 2", new Vector3(-3f, 0.3f, -4f), 10f);
        Place(CarryTemplates.ItemBox, "Item Box", new Vector3(1.5f, 0.15f, 2.5f), 20f);
        return Place(CarryTemplates.Ball, "Basketball", BasketballHoop.BallSpot(HoopFoot, HoopYaw), 0f);
    }

    /// <summary>The log frames in the middle of the hall, with a stack of studs beside them.</summary>
    static void PlaceBuildingStation(SceneKit kit, Dictionary<string, GameObject> templates)
    {
        var station = SceneKit.Group("Building Station", Vector3.zero).transform;
        var frames = Object.Instantiate(templates[StructureTemplates.LogFrameStation], new Vector3(0f, 0f, -8f), Quaternion.Euler(0f, 90f, 0f), station);
        frames.name = "Log Frames";
        PersistFrameLogs(kit, frames);
        int n = 0;
        foreach (var units in new[] { 4, 4, 4, 3, 3, 2, 2, 1 })
        {
            // Studs lie along the hall beside the frames, in two layers, their feet towards the back wall.
            var stud = Object.Instantiate(templates[StructureTemplates.Stud(units)], new Vector3(2f + (n % 4) * 0.15f, 0.03f + (n / 4) * 0.05f, -7.4f),
                Quaternion.identity, station);
            stud.name = "Stud " + ++n;
            kit.Persist(stud, StructureTemplates.Stud(units));
        }
    }

    /// <summary>The studs placed on the frame logs are saved with the log they stand on, so each log needs its own stable id.</summary>
    static void PersistFrameLogs(SceneKit kit, GameObject frames)
    {
        var logs = frames.GetComponentsInChildren<LogFrameController>(true);
        for (int i = 0; i < logs.Length; i++)
        {
            logs[i].gameObject.name = "Frame Log " + (i + 1);
            kit.Persist(logs[i].gameObject);
        }
    }

    /// <summary>
    /// Panels stacked on the west side of the log frames, opposite the studs, and a few plain beams
    /// beside them: enough to hang a wall on the frames and snap a first frame of beams together.
    /// </summary>
    static void PlaceBuildingMaterials(SceneKit kit, Dictionary<string, GameObject> templates)
    {
        var materials = SceneKit.Group("Building Materials", Vector3.zero).transform;
        void Place(string id, string name, Vector3 position, float yaw) =>
            kit.PlaceTemplate(templates, id, name, position, Quaternion.Euler(0f, yaw, 0f), materials);
        // Boards lie flat along the hall, three side by side per layer.
        var boards = new (int units, bool angled)[] { (4, false), (4, false), (4, false), (4, false), (2, false), (2, false), (6, false), (8, false), (4, true), (2, true) };
        for (int i = 0; i < boards.Length; i++)
        {
            var (units, angled) = boards[i];
            var at = new Vector3(-3.2f - (i % 3) * 0.22f, StructureTemplates.PanelThickness * (0.5f + i / 3) + 0.002f * (i / 3), -9.5f);
            Place(StructureTemplates.Panel(units, angled), "Panel " + (i + 1), at, 0f);
        }
        var beams = new[] { BeamStructuralInfo.BeamSize.Small, BeamStructuralInfo.BeamSize.Small, BeamStructuralInfo.BeamSize.Medium, BeamStructuralInfo.BeamSize.Medium };
        for (int i = 0; i < beams.Length; i++)
        {
            var at = new Vector3(-4.3f - i * 0.3f, StructureTemplates.BeamSection * 0.5f, -9.5f);
            Place(StructureTemplates.Beam(beams[i], 1), "Beam " + (i + 1), at, 90f);
        }
    }

    /// <summary>The hammer is the tool the player holds with free hands.</summary>
    static void EquipHammer(PlayerCarryController hub, Text hint, Dictionary<string, GameObject> templates)
    {
        var hammer = Object.Instantiate(templates[StructureTemplates.Hammer], hub.toolHolder!, false);
        hammer.name = "Hammer";
        var tool = hammer.GetComponent<HammerTool>()!;
        tool.playerCamera = hub.playerCamera;
        tool.hammerHintText = hint;
        hub.studGhostPrefab = templates[StructureTemplates.StudGhost];
    }

    static void BuildRegistry(Dictionary<string, GameObject> templates)
    {
        var registry = new GameObject("Save Prefab Registry").AddComponent<SavePrefabRegistry>();
        foreach (var (id, template) in templates)
            registry.prefabs.Add(new SavePrefabRegistry.PrefabEntry { prefabId = id, prefab = template });
        RewardMaterialTemplates.AddTo(registry, templates);
    }
}
