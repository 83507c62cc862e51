/// <summary>
/// The stations along the hall's east wall: the paint station with its conveyor at (9.6, -6) and the
/// beam workbench at (9, -13), with the workbench's prompt on the player's screen and the player's side
/// of it (the workbench interaction and the hammer-hit progression).
/// </summary>
public static class HallStations
{
    /// <summary>
    /// The station's group hangs under a root at the origin, so this is also its place in the hall.
    /// With the conveyor's sizes it covers x 9.0 to 10.3 and z -9.9 to -2.1.
    /// </summary>
    public static readonly Vector3 PaintStationAt = new(9.65f, 0f, -6f);
    /// <summary>
    /// The bench covers x 8.5 to 9.6 and z -14.6 to -11.4, which leaves a 1.5 m gap to the
    /// conveyor's south end at z -9.9. Moving either station or lengthening the conveyor eats into
    /// that gap.
    /// </summary>
    public static readonly Vector3 WorkbenchAt = new(9.05f, 0f, -13f);

    // The conveyor runs along z: panels wait at its north end and ride south to its far end.
    const float ConveyorTop = 0.8f, ConveyorLength = 7.8f, ConveyorWidth = 1.3f, LaneSpacing = 0.24f, InputRowZ = 2.4f, OutputRowZ = -2.4f;
    /// <summary>
    /// The hood spans z -0.6 to 0.6 around the station's origin, so the input row at 2.4 and the
    /// output row at -2.4 both lie 1.8 m clear of it.
    /// </summary>
    const float HoodHalfLength = 0.6f, HoodHeight = 0.9f;
    const float BenchTop = 0.9f, BenchDepth = 1.1f, BenchLength = 3.2f;

    static readonly Color Hood = Color.FromHex("#2E86C1");
    static readonly Color Roller = Color.FromHex("#7F8C8D");
    static readonly Color Frame = Color.FromHex("#3B3F44");
    static readonly Color BenchTopColor = Color.FromHex("#9C6B3E");
    static readonly Color BenchLegs = Color.FromHex("#4A3520");
    static readonly Color Mist = new(0.92f, 0.92f, 0.9f, 0.55f);

    /// <summary>The station's three paints, keys 1 to 3: the colours the orders call 浅木色, 橡木色 and 胡桃木色.</summary>
    public static readonly Color[] PaintColors = [Color.FromHex("#E9D4A8"), Color.FromHex("#B07A45"), Color.FromHex("#5C3A21")];

    /// <summary>
    /// Needs a hub whose camera, prompt texts and tool holder are already set, because their
    /// references are copied here once and a later change on the hub would not follow. The
    /// templates must already hold the beams of all four levels. The workbench comes before its
    /// HUD, since the HUD's component is added to the table.
    /// </summary>
    public static void Build(SceneKit kit, Dictionary<string, GameObject> templates, PlayerCarryController hub)
    {
        var root = SceneKit.Group("Hall Stations", Vector3.zero).transform;
        BuildPaintStation(kit, root);
        var table = BuildWorkbench(kit, root, templates);
        new GameObject("Workbench Progression").AddComponent<WorkbenchProgression>();
        var interaction = hub.gameObject.AddComponent<WorkbenchInteraction>();
        interaction.playerCamera = hub.playerCamera;
        // Matches the layer BuildWorkbench gives the bench object that carries the collider;
        // change both together.
        interaction.workbenchLayerMask = GameLayers.Mask(GameLayers.Machines);
        interaction.carryController = hub;
        // The link goes both ways: the interaction knows the hub as its carry controller, and the
        // hub knows the interaction.
        hub.workbenchInteraction = interaction;
        BuildWorkbenchHud(table, hub);
    }

    /// <summary>
    /// Merges all rollers into one mesh, so the whole bed is one shape with one material. Each
    /// cylinder is laid on its side by the 90 degree turn about z, its axis across the belt, and
    /// its centre sits one radius below ConveyorTop so that the tops touch 0.8 exactly.
    /// </summary>
    static readonly MeshSource Rollers = new(GameMeshes.Folder + "Stations/ConveyorRollers", () =>
    {
        var roller = MeshBuilder.Cylinder(0.045f, ConveyorWidth - 0.04f, 12);
        var parts = new List<MeshPart>();
        // Runs from -3.84 to 3.84 in steps of 0.12, which gives 65 rollers with 0.03 between them.
        // The bound of 3.9 lies half a step past the last one, so rounding in the repeated float
        // addition cannot add or drop a roller.
        for (float z = -ConveyorLength / 2f + 0.06f; z < ConveyorLength / 2f; z += 0.12f)
            parts.Add(new MeshPart(roller, new Vector3(0f, ConveyorTop - 0.045f, z), Quaternion.Euler(0f, 0f, 90f), Vector3.one));
        return MeshBuilder.Merge(parts, "ConveyorRollers");
    });

    /// <summary>
    /// Two rails with four legs each. A rail spans heights 0.72 to 0.82, so it stands 0.02 above
    /// the rollers and hides their ends, and the legs are 0.72 tall to end at its underside.
    /// </summary>
    static readonly MeshSource ConveyorFrame = new(GameMeshes.Folder + "Stations/ConveyorFrame", () =>
    {
        var parts = new List<MeshPart>();
        foreach (float x in new[] { -ConveyorWidth / 2f, ConveyorWidth / 2f })
        {
            parts.Add(new MeshPart(MeshBuilder.Box(0.05f, 0.1f, ConveyorLength), new Vector3(x, ConveyorTop - 0.03f, 0f)));
            foreach (float z in new[] { -3.7f, -1.25f, 1.25f, 3.7f })
                parts.Add(new MeshPart(MeshBuilder.Box(0.06f, ConveyorTop - 0.08f, 0.06f), new Vector3(x, (ConveyorTop - 0.08f) / 2f, z)));
        }
        return MeshBuilder.Merge(parts, "ConveyorFrame");
    });

    static void BuildPaintStation(SceneKit kit, Transform parent)
    {
        var go = SceneKit.Group("Paint Station", PaintStationAt, parent);
        var t = go.transform;
        kit.Shape("Frame", ConveyorFrame, kit.Mat(Frame), Vector3.zero, Quaternion.identity, t);
        kit.Shape("Rollers", Rollers, kit.Mat(Roller, ProceduralTextures.Metal()), Vector3.zero, Quaternion.identity, t);
        // One solid block from the floor to 0.75 stands in for frame and rollers. It stops 0.05
        // below the rollers' tops, so it stays under the slots at 0.815.
        var bed = go.AddComponent<BoxCollider>();
        bed.size = new Vector3(ConveyorWidth + 0.05f, ConveyorTop - 0.05f, ConveyorLength);
        bed.center = new Vector3(0f, (ConveyorTop - 0.05f) / 2f, 0f);

        // The spray hood over the middle of the run.
        var hood = kit.Mat(Hood, ProceduralTextures.Metal());
        foreach (float x in new[] { -ConveyorWidth / 2f - 0.03f, ConveyorWidth / 2f + 0.03f })
            kit.StaticBox("Hood Side", new Vector3(0.04f, HoodHeight, 2f * HoodHalfLength), Hood, new Vector3(x, ConveyorTop + HoodHeight / 2f, 0f), t);
        // Centred at 1.7, where the sides end, and wider than they are: it reaches x 0.72 against
        // their outer faces at 0.70, and z 0.65 against 0.6, for a small overhang all round.
        kit.Shape("Hood Roof", GameMeshes.Box(ConveyorWidth + 0.14f, 0.05f, 2f * HoodHalfLength + 0.1f), hood, new Vector3(0f, ConveyorTop + HoodHeight, 0f),
            Quaternion.identity, t);
        var station = go.AddComponent<PaintStation>();
        for (int i = 0; i < PaintStation.MaxJobs; i++)
        {
            // Lane 2 is the centre line, so five lanes run from -0.48 to 0.48, inside the belt's
            // half width of 0.65. With another MaxJobs the row would no longer be centred, and
            // from index 5 on the slots would near the rail at 0.72.
            float x = (i - 2) * LaneSpacing;
            station.inputSlots[i] = MachineModels.Part("Input Slot " + (i + 1), t, new Vector3(x, ConveyorTop + 0.015f, InputRowZ));
            // Same x as the input slot of this index, so a job's two slots lie on one straight
            // lane along z.
            station.outputSlots[i] = MachineModels.Part("Output Slot " + (i + 1), t, new Vector3(x, ConveyorTop + 0.015f, OutputRowZ));
        }
        station.conveyorStart = MachineModels.Part("Conveyor Start", t, new Vector3(0f, ConveyorTop + 0.015f, InputRowZ));
        station.conveyorEnd = MachineModels.Part("Conveyor End", t, new Vector3(0f, ConveyorTop + 0.015f, OutputRowZ));
        // The array index is one below the paint's number: index 0 is paint 1 on key 1.
        // paintMaterials needs room for every entry of PaintColors.
        for (int c = 0; c < PaintColors.Length; c++)
        {
            var paint = kit.Mat(PaintColors[c], ProceduralTextures.WoodGrain());
            paint.name = "paint " + FactoryWorkManager.PaintName(c + 1);
            station.paintMaterials[c] = paint;
        }
        // The panels reach the hood about four seconds into a run and leave it about ten seconds in.
        station.sprayStartDelay = 3.5f;
        // Counted from the delay, 3.5 + 7 gives 10.5 s, so the spray brackets the panels' passage
        // by about half a second at each end. Changing the conveyor's speed or the hood's length
        // means retiming both values.
        station.sprayDuration = 7f;
        station.soundDuration = 12f;
        foreach (float x in new[] { -0.4f, 0f, 0.4f })
        {
            // The quarter turn about x points the nozzle's forward axis, along which the particles
            // leave, straight down. The head's own quarter turn below then lines the cylinder up
            // with that axis.
            var nozzle = MachineModels.Part("Nozzle", t, new Vector3(x, ConveyorTop + HoodHeight - 0.06f, 0f), Quaternion.Euler(90f, 0f, 0f)).gameObject;
            kit.Shape("Nozzle Head", GameMeshes.Cylinder(0.03f, 0.06f, 12), kit.Mat(Frame), Vector3.zero, Quaternion.Euler(90f, 0f, 0f), nozzle.transform);
            var spray = nozzle.AddComponent<ParticleSystem>();
            spray.playOnAwake = false;
            spray.loop = true;
            spray.rateOverTime = 90f;
            // Lifetime times speed is the reach: 0.5 s at 1.6 m/s is 0.8 m, from the nozzle at
            // 1.64 down to 0.84, just above the rollers. At 90 a second about 45 particles live at
            // once, well under the cap of 150.
            spray.startLifetime = 0.5f;
            spray.startSpeed = 1.6f;
            spray.startSize = 0.05f;
            spray.shapeAngle = 18f;
            spray.startColor = Mist;
            spray.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
            spray.sizeOverLifetimeEnd = 2.5f;
            spray.maxParticles = 150;
            station.sprayNozzles.Add(spray);
        }
        var audio = go.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        audio.minDistance = 2f;
        audio.maxDistance = 20f;
        station.fxAudioSource = audio;
        station.startClip = SoundLibrary.Get(GameSounds.ClickName);
        station.loopClip = SoundLibrary.Get(GameSounds.SprayHissName);
        BuildPaintCans(kit, t);
    }

    /// <summary>A stand at the conveyor's start with a can of each paint, named with its key.</summary>
    static void BuildPaintCans(SceneKit kit, Transform station)
    {
        // Stands on the conveyor's west side, 0.5 m in from its north end. It is the parent of
        // cans and labels, whose offsets therefore count from the box's centre at height 0.45, not
        // from the floor.
        var stand = kit.StaticBox("Paint Stand", new Vector3(0.35f, 0.9f, 0.7f), Frame, new Vector3(-ConveyorWidth / 2f - 0.45f, 0.45f, ConveyorLength / 2f - 0.5f), station);
        for (int c = 0; c < PaintColors.Length; c++)
        {
            // The stand's top is 0.45 above its centre and a can is 0.14 tall, so 0.52 sets the
            // can's base on the top. The three cans sit at z -0.22, 0 and 0.22.
            var at = new Vector3(0f, 0.52f, -0.22f + c * 0.22f);
            var can = kit.Shape("Paint Can " + (c + 1), GameMeshes.Cylinder(0.07f, 0.14f, 16), kit.Mat(PaintColors[c]), at, Quaternion.identity, stand.transform);
            kit.Shape("Lid", GameMeshes.Cylinder(0.072f, 0.01f, 16), kit.Mat(Palette.Steel), new Vector3(0f, 0.075f, 0f), Quaternion.identity, can.transform);
            WorldLabels.Add(stand.transform, "Paint Label " + (c + 1), at + new Vector3(0f, 0.2f, 0f), Quaternion.Euler(0f, -90f, 0f),
                (c + 1) + " " + FactoryWorkManager.PaintName(c + 1), 16, 4f, frontOnly: true, ownRoot: stand.transform);
        }
    }

    static WorkbenchTable BuildWorkbench(SceneKit kit, Transform parent, Dictionary<string, GameObject> templates)
    {
        var go = SceneKit.Group("Workbench", WorkbenchAt, parent);
        // The collider is added to this same object, so it is on the layer that the interaction's
        // mask selects.
        go.layer = GameLayers.Machines;
        var t = go.transform;
        kit.Shape("Top", GameMeshes.Box(new Vector3(BenchDepth, 0.08f, BenchLength), 1f), kit.Mat(BenchTopColor, ProceduralTextures.WoodGrain()),
            new Vector3(0f, BenchTop - 0.04f, 0f), Quaternion.identity, t);
        var legs = kit.Mat(BenchLegs);
        foreach (float x in new[] { -BenchDepth / 2f + 0.07f, BenchDepth / 2f - 0.07f })
        {
            foreach (float z in new[] { -BenchLength / 2f + 0.08f, BenchLength / 2f - 0.08f })
                kit.Shape("Leg", GameMeshes.Box(0.1f, BenchTop - 0.08f, 0.1f), legs, new Vector3(x, (BenchTop - 0.08f) / 2f, z), Quaternion.identity, t);
            kit.Shape("Stretcher", GameMeshes.Box(0.06f, 0.08f, BenchLength - 0.2f), legs, new Vector3(x, 0.2f, 0f), Quaternion.identity, t);
        }
        var col = go.AddComponent<BoxCollider>();
        // Fills the bench from floor to top, including the open space between the legs. The vice
        // stands above it and has no part in it.
        col.size = new Vector3(BenchDepth, BenchTop, BenchLength);
        col.center = new Vector3(0f, BenchTop / 2f, 0f);
        // A vice at the near end, where the player works.
        var steel = kit.Mat(Palette.Steel, ProceduralTextures.Metal());
        kit.Shape("Vice Body", GameMeshes.Box(0.16f, 0.14f, 0.22f), steel, new Vector3(-BenchDepth / 2f + 0.1f, BenchTop + 0.07f, BenchLength / 2f - 0.2f), Quaternion.identity, t);
        kit.Shape("Vice Jaw", GameMeshes.Box(0.16f, 0.12f, 0.05f), steel, new Vector3(-BenchDepth / 2f + 0.1f, BenchTop + 0.06f, BenchLength / 2f - 0.02f), Quaternion.identity, t);
        kit.Shape("Vice Handle", GameMeshes.Cylinder(0.012f, 0.3f, 8), steel, new Vector3(-BenchDepth / 2f + 0.1f, BenchTop + 0.04f, BenchLength / 2f + 0.03f),
            Quaternion.Euler(0f, 0f, 90f), t);

        var table = go.AddComponent<WorkbenchTable>();
        var turn = Quaternion.Euler(0f, 90f, 0f);
        for (int i = 0; i < 3; i++)
        {
            // Six places share one 0.18 pitch across the bench's depth: inputs at -0.42, -0.24 and
            // -0.06, outputs at 0.12, 0.30 and 0.48. Half a beam's section above the top lets a
            // beam centred on the slot rest on the wood. A section over 0.18 would make neighbours
            // overlap.
            table.inputSlots.Add(MachineModels.Part("Input Slot " + (i + 1), t, new Vector3(-0.42f + i * 0.18f, BenchTop + StructureTemplates.BeamSection / 2f, 0f), turn));
            table.outputSlots.Add(MachineModels.Part("Output Slot " + (i + 1), t, new Vector3(0.12f + i * 0.18f, BenchTop + StructureTemplates.BeamSection / 2f, 0f), turn));
        }
        table.level1Prefabs = Level(templates, 1);
        table.level2Prefabs = Level(templates, 2);
        table.level3Prefabs = Level(templates, 3);
        table.level4Prefabs = Level(templates, 4);
        // Hung on the root rather than the bench, so its position is in hall coordinates, close to
        // the east wall.
        WorldLabels.Add(parent, "Workbench Sign", new Vector3(11.8f, 1.9f, WorkbenchAt.z), Quaternion.Euler(0f, -90f, 0f),
            "木梁工作台\n用锤子固定构件可解锁更高等级", 20, 9f, frontOnly: true);
        return table;
    }

    /// <summary>
    /// Looks up the three beam sizes of one level. The indexer throws if a template is missing, so
    /// an incomplete dictionary stops the build here instead of leaving an empty prefab.
    /// </summary>
    static WorkbenchTable.BeamLevelPrefabs Level(Dictionary<string, GameObject> templates, int level) => new()
    {
        smallPrefab = templates[StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Small, level)],
        mediumPrefab = templates[StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Medium, level)],
        largePrefab = templates[StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Large, level)],
    };

    /// <summary>The workbench's prompt and tier labels, where the hub's prompt lines stand, which it hides meanwhile.</summary>
    static void BuildWorkbenchHud(WorkbenchTable table, PlayerCarryController hub)
    {
        var canvas = UiKit.Canvas("Workbench HUD", 11).transform;
        var lines = UiKit.Node("Workbench Lines", canvas);
        UiKit.Place(lines, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(900f, 170f));
        var backdrops = lines.gameObject.AddComponent<PromptBackdrops>();
        var ui = table.gameObject.AddComponent<WorkbenchTableUI>();
        ui.promptText = Line(lines, backdrops, "Workbench Prompt", new Vector2(0f, 55f));
        ui.tier2Text = Line(lines, backdrops, "Tier 2", new Vector2(-230f, 15f));
        ui.tier3Text = Line(lines, backdrops, "Tier 3", new Vector2(0f, 15f));
        ui.tier4Text = Line(lines, backdrops, "Tier 4", new Vector2(230f, 15f));
        ui.interactText = hub.interactText;
        ui.dropText = hub.dropText;
        ui.throwText = hub.throwText;
        // OrNull makes a missing tool holder a real null, so that ?. can skip the rest. Passing
        // true also finds a hammer that is inactive at this time. Without a holder or hammer the
        // field stays null.
        ui.carryHintText = hub.toolHolder.OrNull()?.GetComponentInChildren<HammerTool>(true)?.hammerHintText;
        ui.SetWorkbenchVisible(false);
    }

    /// <summary>
    /// The backdrop is created first so that it draws behind its label. The label starts empty and
    /// inactive, and the pair is handed to the PromptBackdrops.
    /// </summary>
    static Text Line(Transform parent, PromptBackdrops backdrops, string name, Vector2 at)
    {
        var back = UiKit.Panel(parent, name + " Backdrop", Palette.UiPanel);
        UiKit.Place(back.rectTransform, new Vector2(0.5f, 0.5f), at, new Vector2(200f, 34f));
        var label = UiKit.Label(parent, name, "", 22);
        // Labels in the centre column, the prompt and Tier 3, get 880 of the holder's 900 width;
        // those at -230 and 230 get 220.
        UiKit.Place(label.rectTransform, new Vector2(0.5f, 0.5f), at, new Vector2(at.x == 0f ? 880f : 220f, 34f));
        label.gameObject.SetActive(false);
        backdrops.Add(label, back);
        return label;
    }
}
