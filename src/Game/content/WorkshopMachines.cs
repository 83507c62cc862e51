/// <summary>
/// The machines along the hall's west wall, as the world map places them: the table saw with its
/// outfeed table, the chop saw on its long bench with a blade and a charged battery, a tray of spare
/// blades (one worn out), and the charger with a charged spare battery beside it; and the coin wallet.
/// The hand saw waits, hidden, in the player's tool holder.
/// </summary>
public static class WorkshopMachines
{
    /// <summary>
    /// Floor points in world space; each machine's own heights count up from here. Along z the
    /// turned chop saw bench covers -13.0 to -8.2, the blade tray -14.23 to -13.07 and the
    /// charger's shelf -15.4 to -14.6. Bench and tray are thus 7 cm apart, so check the neighbours
    /// before moving or lengthening anything.
    /// </summary>
    public static readonly Vector3 TableSawAt = new(-9f, 0f, -5f);
    public static readonly Vector3 ChopSawAt = new(-9f, 0f, -10.6f);
    public static readonly Vector3 ChargerAt = new(-9f, 0f, -15f);
    public static readonly Vector3 BladeTrayAt = new(-9f, 0f, -13.65f);

    // Heights of the working surfaces.
    const float ChopSawTop = 0.85f, TableSawTop = 0.9f, OutfeedTop = 0.75f, ChargerShelfTop = 0.8f;
    const float BenchLength = 4.8f, BenchDepth = 0.6f;

    /// <summary>Set by the program's --coins option: the wallet of a game scene built while it is set starts with these coins.</summary>
    public static int? StartCoins { get; set; }

    /// <summary>Builds the machines from the scene's templates.</summary>
    public static void Build(SceneKit kit, Dictionary<string, GameObject> templates)
    {
        // One MachineModels serves the four builders, which share its materials and model parts.
        // The templates must already hold the blade, the battery and the panel and stud lengths
        // looked up below, since the dictionary's indexer throws on a missing key.
        var models = new MachineModels(kit);
        var root = SceneKit.Group("Workshop Machines", Vector3.zero).transform;
        BuildTableSaw(models, root, templates);
        BuildChopSaw(models, root, templates);
        BuildCharger(models, root, templates);
        BuildBladeTray(models, root, templates);
        var wallet = new GameObject("Coin Wallet").AddComponent<CoinWallet>();
        // Null leaves the wallet's own default in place, while 0 counts as set and starts the
        // wallet empty.
        if (StartCoins is { } coins) wallet.startingCoins = coins;
    }

    /// <summary>Puts the hand saw, hidden, first in the tool holder (the hammer stays its second child).</summary>
    public static void EquipHandSaw(PlayerCarryController hub, Dictionary<string, GameObject> templates)
    {
        // Passing false keeps the template's local pose relative to the holder instead of its
        // world pose. The holder must be assigned before this call.
        var saw = Object.Instantiate(templates[MachineTemplates.HandSaw], hub.toolHolder!, false);
        saw.name = "Hand Saw";
        // Pushes the children already in the holder back by one place, so a second call would move
        // the hammer out of second place.
        saw.transform.SetAsFirstSibling();
        saw.GetComponent<SawCut>()!.playerCamera = hub.playerCamera;
        saw.SetActive(false);
    }

    // The table saw: its feed runs along +z, towards the outfeed table and the door.

    static readonly MeshSource TableSawFrame = new(GameMeshes.Folder + "Machines/TableSawFrame", () =>
    {
        // The legs end at 0.85, the underside of the 5 cm table top, and standing them at half
        // their height puts their feet on the floor. The cabinet, 0.38 high around 0.66, reaches
        // the same 0.85.
        var leg = MeshBuilder.Box(0.06f, TableSawTop - 0.05f, 0.06f);
        var parts = new List<MeshPart> { new(MeshBuilder.Box(0.5f, 0.38f, 0.55f), new Vector3(0f, 0.66f, 0f)) };
        foreach (float x in new[] { -0.34f, 0.34f })
            foreach (float z in new[] { -0.54f, 0.54f })
                parts.Add(new MeshPart(leg, new Vector3(x, (TableSawTop - 0.05f) / 2f, z)));
        parts.Add(new MeshPart(MeshBuilder.Box(0.74f, 0.04f, 0.04f), new Vector3(0f, 0.2f, -0.54f)));
        parts.Add(new MeshPart(MeshBuilder.Box(0.74f, 0.04f, 0.04f), new Vector3(0f, 0.2f, 0.54f)));
        return MeshBuilder.Merge(parts, "TableSawFrame");
    });

    /// <summary>
    /// Merged into one mesh because the three parts share the arm's material. The last box is the
    /// lamp's housing: its front face lies at z = -0.6 - 0.025 = -0.625, and BuildTableSaw places
    /// the power lamp by that number.
    /// </summary>
    static readonly MeshSource TableSawRedParts = new(GameMeshes.Folder + "Machines/TableSawFence", () => MeshBuilder.Merge(
    [
        new MeshPart(MeshBuilder.Box(0.04f, 0.06f, 1.2f), new Vector3(-0.3f, TableSawTop + 0.03f, 0f)),
        new MeshPart(MeshBuilder.Box(0.008f, 0.12f, 0.1f), new Vector3(0f, TableSawTop + 0.04f, 0.26f)),
        new MeshPart(MeshBuilder.Box(0.1f, 0.08f, 0.05f), new Vector3(0.25f, 0.78f, -0.6f)),
    ], "TableSawFence"));

    /// <summary>
    /// Three pairs of legs, the middle one under the centre of the 3.8 m top. They stop at 0.71,
    /// where the 4 cm top begins.
    /// </summary>
    static readonly MeshSource OutfeedFrame = new(GameMeshes.Folder + "Machines/OutfeedFrame", () =>
    {
        var leg = MeshBuilder.Box(0.05f, OutfeedTop - 0.04f, 0.05f);
        var parts = new List<MeshPart>();
        foreach (float x in new[] { -0.6f, 0.6f })
            foreach (float z in new[] { -1.85f, 0f, 1.85f })
                parts.Add(new MeshPart(leg, new Vector3(x, (OutfeedTop - 0.04f) / 2f, z)));
        return MeshBuilder.Merge(parts, "OutfeedFrame");
    });

    /// <summary>
    /// Positions below are local to the saw, whose origin is on the floor under the middle of its
    /// table. The outfeed table is built from here too, because the saw needs its output point.
    /// </summary>
    static void BuildTableSaw(MachineModels m, Transform parent, Dictionary<string, GameObject> templates)
    {
        var kit = m.Kit;
        var go = SceneKit.Group("Table Saw", TableSawAt, parent);
        go.layer = GameLayers.Machines;
        var t = go.transform;
        var top = kit.Shape("Table", GameMeshes.Box(new Vector3(0.8f, 0.05f, 1.2f), 1f), m.TableMat, new Vector3(0f, TableSawTop - 0.025f, 0f), Quaternion.identity, t);
        // A layer is not inherited from the parent, so the table and the frame, which carry the
        // colliders, are set one by one.
        top.layer = GameLayers.Machines;
        var col = top.AddComponent<BoxCollider>();
        col.size = new Vector3(0.8f, 0.05f, 1.2f);
        var frame = kit.Shape("Frame", TableSawFrame, m.LegsMat, Vector3.zero, Quaternion.identity, t);
        frame.layer = GameLayers.Machines;
        // A single box stands in for the legs, stretchers and cabinet, so the open space between
        // the legs is solid as well.
        var body = frame.AddComponent<BoxCollider>();
        body.size = new Vector3(0.74f, TableSawTop - 0.05f, 1.12f);
        body.center = new Vector3(0f, (TableSawTop - 0.05f) / 2f, 0f);
        // Slightly taller than the 5 cm table: it runs from 0.8495 to 0.9015, so it shows 1.5 mm
        // above the surface instead of flickering in the same plane.
        kit.Shape("Slot", GameMeshes.Box(0.025f, 0.052f, 0.55f), m.SlotMat, new Vector3(0f, TableSawTop - 0.0245f, 0.05f), Quaternion.identity, t);
        kit.Shape("Fence", TableSawRedParts, m.ArmMat, Vector3.zero, Quaternion.identity, t);
        // One millimetre in front of the housing's face at -0.625, and turned half round to face
        // -z, the side the logs come from.
        m.Indicator("Power Lamp", t, new Vector3(0.25f, 0.78f, -0.626f), Quaternion.Euler(0f, 180f, 0f), m.GreenGlow);

        // The blade stands in the slot with its axis across the feed; the saw spins it about its local y.
        var blade = MachineModels.Part("Blade", t, new Vector3(0f, TableSawTop - 0.04f, 0.05f), Quaternion.Euler(0f, 0f, 90f));
        m.Blade("Blade Disc", blade, Vector3.zero, Quaternion.identity, worn: false);

        var saw = go.AddComponent<TableSawMachine>();
        // Despite the field's name this is the table top's solid collider; isTrigger is not set on
        // it here.
        saw.interactTrigger = col;
        saw.bladeTransform = blade;
        // Each log waits behind the blade, its front end at the slot; the feed pushes it onto the blade.
        saw.insertPointSmall = InsertPoint(t, "Insert Small", 1f, 0.15f);
        saw.insertPointMedium = InsertPoint(t, "Insert Medium", 2f, 0.18f);
        saw.insertPointLarge = InsertPoint(t, "Insert Large", 3f, 0.22f);
        // One target serves the three log sizes. It lies directly over the blade's centre in z,
        // and its height matches the axis of the medium log, whose radius is 0.18.
        saw.feedTarget = MachineModels.Part("Feed Target", t, new Vector3(0f, TableSawTop + 0.18f, 0.05f));
        saw.outputPoint = BuildOutfeedTable(m, parent);
        // The numbers are length units that pick a template, not metres: small, medium and large
        // get panels of 2, 4 and 8 units and studs of 1, 3 and 4. They are chosen per size and do
        // not follow the logs' lengths of 1, 2 and 3 m.
        saw.panelSmall = templates[StructureTemplates.Panel(2)];
        saw.panelMedium = templates[StructureTemplates.Panel(4)];
        saw.panelLarge = templates[StructureTemplates.Panel(8)];
        saw.studSmall = templates[StructureTemplates.Stud(1)];
        saw.studMedium = templates[StructureTemplates.Stud(3)];
        saw.studLarge = templates[StructureTemplates.Stud(4)];

        // The source gets no clip of its own; the saw receives both sounds and this source to play
        // them. The lowered pitch belongs to the source, so it affects both.
        var audio = go.AddComponent<AudioSource>();
        Spatial(audio);
        audio.pitch = 0.85f;
        saw.audioSource = audio;
        saw.cutSound = SoundLibrary.Get(GameSounds.ClickName);
        saw.cutLoopClip = SoundLibrary.Get(GameSounds.SawBuzzName);
        saw.loopVolume = 0.8f;

        // Sawdust is thrown off the blade towards whoever stands at the saw.
        var dust = MachineModels.Part("Dust", t, new Vector3(0.15f, TableSawTop + 0.04f, 0.05f), Quaternion.Euler(-35f, 90f, 0f)).gameObject.AddComponent<ParticleSystem>();
        dust.playOnAwake = false;
        // A steady rate, for a cut that lasts while the log is fed; the chop saw uses a single
        // burst instead.
        MachineTemplates.Sawdust(dust, rate: 140f, speed: 1.3f);
        saw.dustParticles = dust;
    }

    /// <summary>
    /// The radius lifts the log's axis so that it rests on the table, and half the length moves its
    /// centre back so that the front end stays at z = -0.09. For the large log that gives (0, 1.12,
    /// -1.59); in the world it reaches back to z = -8.09, 11 cm short of the chop saw's bench. The
    /// turn of -90 degrees points local +x along the feed.
    /// </summary>
    static Transform InsertPoint(Transform saw, string name, float length, float radius) =>
        MachineModels.Part(name, saw, new Vector3(0f, TableSawTop + radius, -0.09f - length / 2f), Quaternion.Euler(0f, -90f, 0f));

    /// <summary>A long low table beyond the saw that catches the milled pieces; returns the point the first one appears at.</summary>
    static Transform BuildOutfeedTable(MachineModels m, Transform parent)
    {
        var kit = m.Kit;
        // The top is 3.8 long, so it starts at 2.6 - 1.9 = 0.7 from the saw's centre, 10 cm beyond
        // the saw table's edge at 0.6. It is also 15 cm lower than that table.
        var at = TableSawAt + new Vector3(0f, 0f, 2.6f);
        var table = SceneKit.Group("Outfeed Table", at, parent).transform;
        var size = new Vector3(1.3f, 0.04f, 3.8f);
        var top = kit.Shape("Top", GameMeshes.Box(size, 1f), m.TableMat, new Vector3(0f, OutfeedTop - 0.02f, 0f), Quaternion.identity, table);
        top.AddComponent<BoxCollider>().size = size;
        kit.Shape("Frame", OutfeedFrame, m.LegsMat, Vector3.zero, Quaternion.identity, table);
        // Studs grow from here towards the door, panels lie centred on it; six studs span 0.9 m across.
        return MachineModels.Part("Output Point", table, new Vector3(-0.45f, OutfeedTop + 0.05f, -0.4f));
    }

    // The chop saw: a long bench along the wall (its local x), the saw in the middle facing the hall.

    static readonly MeshSource BenchFrame = new(GameMeshes.Folder + "Machines/ChopSawBenchFrame", () =>
    {
        // Built in the bench's own frame, x along the wall and z towards the hall. The legs stop
        // at 0.80, under the 5 cm top.
        var leg = MeshBuilder.Box(0.05f, ChopSawTop - 0.05f, 0.05f);
        var parts = new List<MeshPart>();
        foreach (float x in new[] { -2.3f, 0f, 2.3f })
            foreach (float z in new[] { -0.25f, 0.25f })
                parts.Add(new MeshPart(leg, new Vector3(x, (ChopSawTop - 0.05f) / 2f, z)));
        foreach (float z in new[] { -0.25f, 0.25f })
            parts.Add(new MeshPart(MeshBuilder.Box(4.6f, 0.04f, 0.04f), new Vector3(0f, 0.15f, z)));
        // The board under the front edge: its outer face is flush with the top at z = 0.3, and the
        // battery housing in ChopSawBase is set against that face.
        parts.Add(new MeshPart(MeshBuilder.Box(BenchLength, 0.1f, 0.02f), new Vector3(0f, ChopSawTop - 0.1f, BenchDepth / 2f - 0.01f)));
        return MeshBuilder.Merge(parts, "ChopSawBenchFrame");
    });

    /// <summary>
    /// ArmReach is the distance from the pivot to the blade's axis, PivotHeight the pivot's height
    /// above the bench. The base, arm, motor and blade all use them: the pivot stands at z = -0.3
    /// and the turned arm reaches 0.3 forward, which brings the blade's axis to z = 0, over the
    /// round base plate and the gap in the fence.
    /// </summary>
    const float ArmReach = 0.3f, PivotHeight = 0.3f;

    /// <summary>
    /// The last box is the battery's housing on the bench front. Its 0.45 and 0.72 are repeated in
    /// batteryAt in BuildChopSaw, so change them together.
    /// </summary>
    static readonly MeshSource ChopSawBase = new(GameMeshes.Folder + "Machines/ChopSawBase", () => MeshBuilder.Merge(
    [
        new MeshPart(MeshBuilder.Cylinder(0.24f, 0.006f, 32, caps: true, capsAsSubMesh: false), new Vector3(0f, ChopSawTop + 0.003f, 0f)),
        // The fence has a gap where the blade comes down.
        new MeshPart(MeshBuilder.Box(0.37f, 0.07f, 0.03f), new Vector3(-0.215f, ChopSawTop + 0.035f, -0.13f)),
        new MeshPart(MeshBuilder.Box(0.37f, 0.07f, 0.03f), new Vector3(0.215f, ChopSawTop + 0.035f, -0.13f)),
        new MeshPart(MeshBuilder.Box(0.12f, PivotHeight + 0.04f, 0.12f), new Vector3(0f, ChopSawTop + (PivotHeight + 0.04f) / 2f, -ArmReach)),
        new MeshPart(MeshBuilder.Box(0.26f, 0.17f, 0.05f), new Vector3(0.45f, 0.72f, BenchDepth / 2f + 0.025f)),
    ], "ChopSawBase"));

    // In the arm's own frame: the arm is turned half round, so its local -z points to the front of the
    // saw and its local -x to the motor's side. The guard arches over the blade's upper half.
    static readonly MeshSource ChopSawArm = new(GameMeshes.Folder + "Machines/ChopSawArm", () =>
    {
        var parts = new List<MeshPart>
        {
            new(MeshBuilder.Box(0.06f, 0.07f, ArmReach + 0.04f), new Vector3(-0.07f, 0.03f, -ArmReach / 2f)),
            new(MeshBuilder.Box(0.006f, 0.09f, 0.3f), new Vector3(-0.03f, 0.08f, -ArmReach)),
            new(MeshBuilder.Box(0.035f, 0.14f, 0.035f), new Vector3(-0.07f, 0.14f, -ArmReach - 0.12f)),
            new(MeshBuilder.Box(0.035f, 0.035f, 0.16f), new Vector3(-0.07f, 0.22f, -ArmReach - 0.08f)),
        };
        // Seven of these form the guard. Their length is fixed while the distance between
        // neighbours grows with the radius, at about 0.52 times r, so a larger blade needs longer
        // or more segments.
        var segment = MeshBuilder.Box(0.06f, 0.015f, 0.095f);
        float r = MachineModels.BladeRadius + 0.015f;
        for (int a = 0; a <= 180; a += 30)
        {
            float rad = a * Mathf.Deg2Rad;
            // The angle runs from the pivot side (0) over the top (90) to the front (180), around
            // the blade's axis at z = -ArmReach. The tilt of 90 - a keeps the long side along the
            // arc: upright at 0, level at 90, upright again at 180.
            parts.Add(new MeshPart(segment, new Vector3(0f, r * MathF.Sin(rad), -ArmReach + r * MathF.Cos(rad)), Quaternion.Euler(90f - a, 0f, 0f), Vector3.one));
        }
        return MeshBuilder.Merge(parts, "ChopSawArm");
    });

    /// <summary>
    /// Kept apart from the arm because it has another material and its object carries the motor's
    /// sound. The cylinder is laid on its side along x, from -0.23 to -0.05, and the box closes its
    /// outer end.
    /// </summary>
    static readonly MeshSource Motor = new(GameMeshes.Folder + "Machines/ChopSawMotor", () => MeshBuilder.Merge(
    [
        new MeshPart(MeshBuilder.Cylinder(0.08f, 0.18f, 24, caps: true, capsAsSubMesh: false), new Vector3(-0.14f, 0f, -ArmReach), Quaternion.Euler(0f, 0f, 90f), Vector3.one),
        new MeshPart(MeshBuilder.Box(0.04f, 0.11f, 0.11f), new Vector3(-0.25f, 0f, -ArmReach)),
    ], "ChopSawMotor"));

    static void BuildChopSaw(MachineModels m, Transform parent, Dictionary<string, GameObject> templates)
    {
        var kit = m.Kit;
        var go = SceneKit.Group("Chop Saw", ChopSawAt, parent);
        // Turns the saw's front, local +z, to the hall at world +x, and its local +x to world -z.
        // This must come before MountedBattery, which converts a local point to a world position
        // through this transform.
        go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        go.layer = GameLayers.Machines;
        var t = go.transform;
        var benchSize = new Vector3(BenchLength, 0.05f, BenchDepth);
        var top = kit.Shape("Bench Top", GameMeshes.Box(benchSize, 1f), m.TableMat, new Vector3(0f, ChopSawTop - 0.025f, 0f), Quaternion.identity, t);
        top.layer = GameLayers.Machines;
        top.AddComponent<BoxCollider>().size = benchSize;
        kit.Shape("Bench Frame", BenchFrame, m.LegsMat, Vector3.zero, Quaternion.identity, t);
        kit.Shape("Saw Base", ChopSawBase, m.BodyMat, Vector3.zero, Quaternion.identity, t);

        // The half turn makes local -z the front, as the arm's mesh expects. The arm, motor and
        // blade hang under this pivot, so turning it swings them together.
        var pivot = MachineModels.Part("Arm Pivot", t, new Vector3(0f, ChopSawTop + PivotHeight, -ArmReach), Quaternion.Euler(0f, 180f, 0f));
        kit.Shape("Arm", ChopSawArm, m.ArmMat, Vector3.zero, Quaternion.identity, pivot);
        var motor = kit.Shape("Motor", Motor, m.BodyMat, Vector3.zero, Quaternion.identity, pivot);
        // Separate from the pivot so that the blade can spin while the arm swings. The quarter
        // turn lays its local y, the spin axis, across the saw.
        var spin = MachineModels.Part("Blade Spin", pivot, new Vector3(0f, 0f, -ArmReach), Quaternion.Euler(0f, 0f, 90f));

        var saw = go.AddComponent<ChopSawMachine>();
        saw.bladePivot = pivot;
        saw.bladeSpinTransform = spin;
        // The sound and the worn blade occupy the same spot under the spinning part. Neither is
        // hidden here; the saw is given both.
        saw.mountedGoodBladeVisual = m.Blade("Mounted Blade", spin, Vector3.zero, Quaternion.identity, worn: false);
        saw.mountedBrokenBladeVisual = m.Blade("Mounted Worn Blade", spin, Vector3.zero, Quaternion.identity, worn: true);
        saw.defaultBladeItemPrefab = templates[MachineTemplates.SawBlade].GetComponent<SawBladeItem>();
        saw.bladeItemSnapPoint = MachineModels.Part("Blade Snap", t, new Vector3(0f, ChopSawTop + 0.4f, 0.6f), Quaternion.Euler(90f, 0f, 0f));
        // Shifted 5 cm to +x, because the half-turned arm carries its motor on that side, so the
        // zone takes in most of the motor as well as the blade. It starts at 0.90 in height, 5 cm
        // above the bench.
        Zone(t, PlayerCarryController.ChopSawBladeZoneTag, new Vector3(0.05f, ChopSawTop + PivotHeight, -0.05f), new Vector3(0.42f, 0.5f, 0.6f));

        // The battery sits in a housing on the bench's front, its gauge towards the player.
        var batteryAt = new Vector3(0.45f, 0.72f, BenchDepth / 2f + 0.1f);
        // A model with gauge lights, not the battery item itself. The item is the inactive object
        // that MountedBattery makes at the same place, and the saw is given both.
        var mounted = MachineModels.Part("Mounted Battery", t, batteryAt);
        (saw.mountedRedLight, saw.mountedGreenLight1, saw.mountedGreenLight2) = m.Battery(mounted, Vector3.zero, Quaternion.identity);
        saw.mountedBatteryVisual = mounted.gameObject;
        saw.batterySnapPoint = MachineModels.Part("Battery Snap", t, batteryAt + new Vector3(0f, 0.05f, 0.25f));
        Zone(t, PlayerCarryController.ChopSawBatteryZoneTag, batteryAt, new Vector3(0.28f, 0.22f, 0.18f));
        saw.installedBattery = MountedBattery(kit, templates, t, "Saw Battery", batteryAt);

        // Pieces lie against the fence; cut pieces come out left and right on the bench, their far ends
        // outwards, high enough to settle on a piece left lying there instead of inside it.
        saw.insertZone = saw.panelInfeedSnap = MachineModels.Part("Panel Infeed", t, new Vector3(0f, ChopSawTop + 0.01f, -0.025f), Quaternion.Euler(0f, 90f, 0f));
        // Set 0.6 m to the side of the blade, unlike the panel's point, which lies at the blade's
        // x. The quarter turn aims local +z along the bench.
        saw.studInfeedSnap = MachineModels.Part("Stud Infeed", t, new Vector3(-0.6f, ChopSawTop + 0.0225f, -0.07f), Quaternion.Euler(0f, 90f, 0f));
        saw.outfeedSnapA = MachineModels.Part("Outfeed A", t, new Vector3(-1.1f, ChopSawTop + 0.08f, 0.12f), Quaternion.Euler(0f, -90f, 0f));
        saw.outfeedSnapB = MachineModels.Part("Outfeed B", t, new Vector3(1.1f, ChopSawTop + 0.08f, 0.12f), Quaternion.Euler(0f, 90f, 0f));
        // One entry per listed length, so a length added to StudLengths also needs its template in
        // the dictionary, or this lookup throws while the scene is built.
        saw.studPrefabs = StructureTemplates.StudLengths.Select(u => new ChopSawMachine.StudPrefabEntry { lengthUnits = u, prefab = templates[StructureTemplates.Stud(u)] }).ToArray();
        // Works like the studs, but each length needs two templates, one with straight ends and
        // one cut at 45 degrees.
        saw.panelPrefabs = StructureTemplates.PanelLengths.Select(u => new ChopSawMachine.PanelPrefabEntry
        {
            lengthUnits = u,
            straightPrefab = templates[StructureTemplates.Panel(u)],
            angled45Prefab = templates[StructureTemplates.Panel(u, true)],
        }).ToArray();

        // The motor and the cut have separate sources, so the two sounds can overlap with a pitch
        // and volume of their own. This one sits on the motor and moves with the arm.
        var motorAudio = motor.AddComponent<AudioSource>();
        Spatial(motorAudio);
        motorAudio.clip = SoundLibrary.Get(GameSounds.SawBuzzName);
        motorAudio.pitch = 1.15f;
        saw.motorSource = motorAudio;
        saw.motorVolume = 0.8f;
        var cutAudio = go.AddComponent<AudioSource>();
        Spatial(cutAudio);
        cutAudio.clip = SoundLibrary.Get(GameSounds.HammerKnockName);
        cutAudio.pitch = 1.4f;
        cutAudio.volume = 0.7f;
        saw.cutSource = cutAudio;
        var dust = MachineModels.Part("Cut Dust", t, new Vector3(0f, ChopSawTop + 0.04f, 0.08f), Quaternion.Euler(-30f, 0f, 0f)).gameObject.AddComponent<ParticleSystem>();
        dust.playOnAwake = false;
        MachineTemplates.Sawdust(dust, burst: 45, speed: 1.3f);
        saw.cutDust = dust;
        kit.Persist(go);
    }

    /// <summary>A trigger on the machine layer, tagged so the hub knows which slot is aimed at.</summary>
    static void Zone(Transform saw, string tag, Vector3 at, Vector3 size)
    {
        // The tag doubles as the object's name. The layer has to be set here because the saw's
        // layer does not pass to its children, and the box is a trigger so that it blocks nothing.
        var zone = MachineModels.Part(tag, saw, at).gameObject;
        zone.tag = tag;
        zone.layer = GameLayers.Machines;
        var box = zone.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
    }

    /// <summary>A charged battery from the template, hidden in its holder from the start.</summary>
    static RechargeableBattery MountedBattery(SceneKit kit, Dictionary<string, GameObject> templates, Transform holder, string name, Vector3 at)
    {
        // Instantiate takes a world position, so the holder's local point is converted first. For
        // the chop saw at (-9, 0, -10.6), turned 90 degrees, (0.45, 0.72, 0.4) becomes (-8.6,
        // 0.72, -11.05).
        var go = Object.Instantiate(templates[MachineTemplates.Battery], holder.TransformPoint(at), holder.rotation, holder);
        go.name = name;
        // Without this, gravity would pull the battery out of its holder once the object is made
        // active.
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        go.SetActive(false);
        // The template's name is passed along, as for the spare blades; the machines, which are
        // not made from a template, are persisted without one.
        kit.Persist(go, MachineTemplates.Battery);
        return go.GetComponent<RechargeableBattery>()!;
    }

    // The charger on a small stand, facing the hall, with the spare battery in it.

    static readonly MeshSource ChargerStand = new(GameMeshes.Folder + "Machines/ChargerStand", () =>
    {
        var leg = MeshBuilder.Box(0.04f, ChargerShelfTop - 0.03f, 0.04f);
        var parts = new List<MeshPart>();
        foreach (float x in new[] { -0.37f, 0.37f })
            foreach (float z in new[] { -0.19f, 0.19f })
                parts.Add(new MeshPart(leg, new Vector3(x, (ChargerShelfTop - 0.03f) / 2f, z)));
        return MeshBuilder.Merge(parts, "ChargerStand");
    });

    /// <summary>
    /// The two rails leave 16 cm between them, from -0.08 to 0.08, for the battery, which stands on
    /// the block's top at ChargerShelfTop + 0.07.
    /// </summary>
    static readonly MeshSource ChargerBody = new(GameMeshes.Folder + "Machines/ChargerBody", () => MeshBuilder.Merge(
    [
        new MeshPart(MeshBuilder.Box(0.26f, 0.07f, 0.2f), new Vector3(0f, ChargerShelfTop + 0.035f, 0f)),
        new MeshPart(MeshBuilder.Box(0.02f, 0.04f, 0.16f), new Vector3(-0.09f, ChargerShelfTop + 0.09f, -0.01f)),
        new MeshPart(MeshBuilder.Box(0.02f, 0.04f, 0.16f), new Vector3(0.09f, ChargerShelfTop + 0.09f, -0.01f)),
    ], "ChargerBody"));

    static void BuildCharger(MachineModels m, Transform parent, Dictionary<string, GameObject> templates)
    {
        var kit = m.Kit;
        var go = SceneKit.Group("Battery Charger", ChargerAt, parent);
        go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var t = go.transform;
        var shelf = new Vector3(0.8f, 0.03f, 0.45f);
        var top = kit.Shape("Shelf", GameMeshes.Box(shelf, 1f), m.TableMat, new Vector3(0f, ChargerShelfTop - 0.015f, 0f), Quaternion.identity, t);
        top.AddComponent<BoxCollider>().size = shelf;
        kit.Shape("Stand", ChargerStand, m.LegsMat, Vector3.zero, Quaternion.identity, t);
        var body = kit.Shape("Charger", ChargerBody, m.BodyMat, Vector3.zero, Quaternion.identity, t);
        body.layer = GameLayers.Machines;
        var box = body.AddComponent<BoxCollider>();
        // Taller than the charger's body: it covers 0.80 to 1.02, so the space where a battery
        // sits also belongs to the charger. The shelf has its own collider and is not put on the
        // machine layer.
        box.size = new Vector3(0.3f, 0.22f, 0.24f);
        box.center = new Vector3(0f, ChargerShelfTop + 0.11f, 0f);

        var charger = go.AddComponent<BatteryCharger>();
        // Half the battery's height on top of the 7 cm block sets its underside exactly on the
        // block.
        var batteryAt = new Vector3(0f, ChargerShelfTop + 0.07f + MachineModels.BatterySize.y / 2f, -0.01f);
        // Again a model with lights. Unlike the chop saw, the charger is given no battery item
        // here, so it starts without one.
        var mounted = MachineModels.Part("Mounted Battery", t, batteryAt);
        (charger.mountedRedLight, charger.mountedGreenLight1, charger.mountedGreenLight2) = m.Battery(mounted, Vector3.zero, Quaternion.identity);
        charger.mountedBatteryVisual = mounted.gameObject;
        // The lamps sit 3 mm in front of the body's face at z = 0.1.
        charger.redIndicator = m.Indicator("Empty Lamp", t, new Vector3(-0.09f, ChargerShelfTop + 0.035f, 0.103f), Quaternion.identity, m.RedGlow);
        charger.greenIndicator = m.Indicator("Charging Lamp", t, new Vector3(0.09f, ChargerShelfTop + 0.035f, 0.103f), Quaternion.identity, m.GreenGlow);
        charger.batterySnapPoint = MachineModels.Part("Battery Snap", t, batteryAt + new Vector3(0f, 0.08f, 0.2f));
        kit.Persist(go);
        // The charged spare waits on the shelf beside the empty charger, its gauge towards the hall.
        var spare = kit.PlaceTemplate(templates, MachineTemplates.Battery, "Spare Battery", t.TransformPoint(new Vector3(-0.27f, ChargerShelfTop + 0.065f, 0f)), t.rotation, parent);
    }

    // Spare blades on a low stand beside the chop saw: two sound ones and one worn out.

    static void BuildBladeTray(MachineModels m, Transform parent, Dictionary<string, GameObject> templates)
    {
        // The stand is not turned like the saw and the charger: its long side already runs along
        // world z, the line of the wall.
        var kit = m.Kit;
        var stand = SceneKit.Group("Blade Tray", BladeTrayAt, parent).transform;
        const float height = 0.6f;
        var topSize = new Vector3(0.4f, 0.03f, 1.16f);
        var top = kit.Shape("Top", GameMeshes.Box(topSize, 1f), kit.Mat(Palette.BoxCardboard, ProceduralTextures.WoodGrain()),
            new Vector3(0f, height - 0.015f, 0f), Quaternion.identity, stand);
        top.AddComponent<BoxCollider>().size = topSize;
        (Vector3 size, Vector3 at)[] rims =
        [
            (new(0.4f, 0.06f, 0.02f), new(0f, height + 0.03f, -0.57f)),
            (new(0.4f, 0.06f, 0.02f), new(0f, height + 0.03f, 0.57f)),
            (new(0.02f, 0.06f, 1.16f), new(-0.19f, height + 0.03f, 0f)),
            (new(0.02f, 0.06f, 1.16f), new(0.19f, height + 0.03f, 0f)),
        ];
        foreach (var (size, at) in rims) kit.StaticBox("Rim", size, Palette.BoxCardboard, at, stand);
        foreach (float x in new[] { -0.17f, 0.17f })
            foreach (float z in new[] { -0.53f, 0.53f })
                kit.Shape("Leg", GameMeshes.Box(0.04f, height - 0.03f, 0.04f), m.LegsMat, new Vector3(x, (height - 0.03f) / 2f, z), Quaternion.identity, stand);
        int n = 0;
        // Pairs of a place along the tray and the uses already on the blade. The third starts at
        // 50 to be the worn one; the limit it is measured against is not set here, so keep the two
        // in step.
        foreach (var (z, uses) in new[] { (-0.37f, 0), (0f, 0), (0.37f, 50) })
        {
            var blade = Object.Instantiate(templates[MachineTemplates.SawBlade], stand.TransformPoint(new Vector3(0f, height + 0.01f, z)), Quaternion.identity, stand);
            blade.name = "Spare Blade " + ++n;
            blade.GetComponent<SawBladeItem>()!.currentUses = uses;
            kit.Persist(blade, MachineTemplates.SawBlade);
        }
    }

    /// <summary>
    /// Makes a source fully positional, at full loudness within 1 m and fading out to 25 m. Play on
    /// awake is off because the machines decide when their sounds start.
    /// </summary>
    static void Spatial(AudioSource source)
    {
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.minDistance = 1f;
        source.maxDistance = 25f;
    }
}
