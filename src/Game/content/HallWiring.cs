/// <summary>
/// The hall's electric fixtures on the inside of the north wall (z = −19.85) and under the roof: the
/// fuse box and a switch installed on the wall, the ceiling lamps already wired together up to a clip
/// beside the switch, a table with a box of clips, a box of connectors and a wire roll, a second table
/// with a spare switch, a wall lamp and a loose connector, two standing work lights, and a porch lamp
/// over the door with its own switch inside. The player
/// joins the fuse box to the lamps through a connector, the switch controlling it.
/// Seen from the room, the fixtures run from the fuse box on the left (east) to the lamps' clip on the
/// right (west).
/// </summary>
public static class HallWiring
{
    public const float WallFace = -19.875f;
    const float RoofUnderside = 4f;
    const float CeilingWireSag = 0.3f;

    public static readonly Vector3 FuseBoxAt = new(1.6f, 1.5f, WallFace + 0.05f);
    public static readonly Vector3 SwitchAt = new(-0.3f, 1.8f, WallFace + 0.025f);
    /// <summary>The clip where the ceiling run ends: wire the lamps from here.</summary>
    public static readonly Vector3 LampRunEndAt = new(-1.3f, 1.5f, WallFace + ElectricTemplates.ClipLift);
    public static readonly Vector3 WiringTableAt = new(2f, 0f, -19.45f);
    public static readonly Vector3 SpareTableAt = new(-3.6f, 0f, -19.45f);
    public const float TableHeight = 0.8f;

    /// <summary>Over the door on the yard side of the front wall (its outer face at z = 0.125), and the switch inside beside the door.</summary>
    public static readonly Vector3 PorchLampAt = new(0f, 3.45f, 0.205f);
    public static readonly Vector3 PorchSwitchAt = new(2.1f, 1.4f, -0.165f);

    public static readonly Vector3[] CeilingLamps =
        [new(-6f, 3.6f, -14f), new(6f, 3.6f, -14f), new(-6f, 3.6f, -5f), new(6f, 3.6f, -5f)];

    /// <summary>The room side of the north wall: a fixture's back against the wall, its front (local −Z) to the room.</summary>
    static readonly Quaternion FacingRoom = Quaternion.Euler(0f, 180f, 0f);

    public static void Build(SceneKit kit, Dictionary<string, GameObject> templates, PlayerCarryController hub)
    {
        var root = SceneKit.Group("Hall Wiring", Vector3.zero).transform;
        new GameObject("Power Manager").AddComponent<PowerManager>().transform.SetParent(root, false);
        EquipHub(hub, templates);

        var fuse = Install(kit, templates[ElectricTemplates.FuseBox], "Fuse Box", FuseBoxAt, root, ElectricTemplates.FuseBox);
        fuse.GetComponent<FuseBoxPowerSource>()!.breakerOn = true;
        Install(kit, templates[ElectricTemplates.Switch], "Switch 1", SwitchAt, root, ElectricTemplates.Switch);

        var wires = templates[ElectricTemplates.Wire].GetComponent<WireSegment>()!;
        var lamps = new WireClip[CeilingLamps.Length];
        for (int i = 0; i < CeilingLamps.Length; i++)
        {
            var lamp = kit.PlaceTemplate(templates, ElectricTemplates.CeilingLamp, "Ceiling Lamp " + (i + 1), CeilingLamps[i], Quaternion.identity, root);
            lamps[i] = lamp.GetComponent<LightLoad>()!.inputClip!;
        }
        LayCeilingRun(kit, templates[ElectricTemplates.Clip], wires, root, lamps);

        Table(kit, "Wiring Table", WiringTableAt, root);
        float top = TableHeight + 0.01f;
        Place(kit, templates, ElectricTemplates.ClipBox, "Clip Box", WiringTableAt + new Vector3(-0.55f, top + 0.05f, 0f), 0f, root);
        Place(kit, templates, ElectricTemplates.ConnectorBox, "Connector Box", WiringTableAt + new Vector3(-0.05f, top + 0.07f, 0f), 0f, root);
        Place(kit, templates, ElectricTemplates.WireRoll, "Wire Roll", WiringTableAt + new Vector3(0.5f, top + 0.12f, 0f), 0f, root);

        Table(kit, "Spare Table", SpareTableAt, root);
        Place(kit, templates, ElectricTemplates.Switch, "Spare Switch", SpareTableAt + new Vector3(-0.45f, top + 0.03f, 0f), 0f, root,
            Quaternion.Euler(90f, 0f, 0f));
        Place(kit, templates, ElectricTemplates.WallLamp, "Wall Lamp", SpareTableAt + new Vector3(0f, top + 0.09f, 0f), 0f, root);
        Place(kit, templates, ElectricTemplates.Connector, "Loose Connector", SpareTableAt + new Vector3(0.45f, top + 0.035f, 0f), 0f, root,
            Quaternion.Euler(90f, 0f, 0f));

        Place(kit, templates, ElectricTemplates.WorkLight, "Work Light 1", new Vector3(-5f, 0f, -17.5f), 200f, root);
        Place(kit, templates, ElectricTemplates.WorkLight, "Work Light 2", new Vector3(5f, 0f, -16.5f), 160f, root);

        PorchLight(kit, root, hub);
    }

    /// <summary>A lamp over the hall door outside, switched by a wall switch inside beside the door that aims by itself.</summary>
    static void PorchLight(SceneKit kit, Transform root, PlayerCarryController hub)
    {
        var lamp = kit.Shape("Porch Lamp", GameMeshes.Box(0.3f, 0.1f, 0.16f), kit.Mat(Palette.LampBody), PorchLampAt, Quaternion.identity, root);
        var bulb = kit.Shape("Bulb", GameMeshes.Sphere(0.06f), kit.Mat(Palette.LampLight), new Vector3(0f, -0.07f, 0.02f), Quaternion.identity, lamp.transform);
        var light = ElectricTemplates.LampLight(lamp.transform, new Vector3(0f, -0.3f, 0.4f), 1.2f, 10f);
        light.enabled = false;
        var glow = lamp.AddComponent<LightGlow>();
        glow.source = light;
        glow.glowRenderer = bulb.GetComponent<MeshRenderer>();

        var plate = kit.StaticBox("Porch Light Switch", new Vector3(0.09f, 0.13f, 0.03f), Color.FromHex("#BDC3C7"), PorchSwitchAt, root);
        plate.layer = GameLayers.Buttons;
        kit.Shape("Rocker", GameMeshes.Box(0.04f, 0.06f, 0.015f), kit.Mat(Palette.LampBody), new Vector3(0f, 0f, -0.02f), Quaternion.identity, plate.transform);
        var label = hub.interactText.OrNull();
        var toggle = plate.AddComponent<WorkLightToggleInteract>();
        toggle.buttonTransform = plate.transform;
        toggle.buttonLayer = GameLayers.Mask(GameLayers.Buttons);
        toggle.lightsToToggle = [light];
        if (label is not null && label.transform.parent!.GetComponent<PromptBackdrops>() is { } backdrops)
            toggle.interactText = PlayerHud.PromptLine(label.transform.parent, backdrops, "Porch Light Prompt", label.rectTransform.anchoredPosition.y);
    }

    /// <summary>The hub makes wires and ghosts from these templates.</summary>
    static void EquipHub(PlayerCarryController hub, Dictionary<string, GameObject> templates)
    {
        hub.wireSegmentPrefab = templates[ElectricTemplates.Wire].GetComponent<WireSegment>();
        hub.ghostLightPrefab = templates[ElectricTemplates.WallLampGhost];
        hub.ghostLooseClipPrefab = templates[ElectricTemplates.ClipGhost];
        hub.ghostLooseConnectorPrefab = templates[ElectricTemplates.ConnectorGhost];
        hub.looseClipSurfaceOffset = ElectricTemplates.ClipLift;
    }

    /// <summary>An installed fixture on the wall, locked as its placer would leave it.</summary>
    static GameObject Install(SceneKit kit, GameObject template, string name, Vector3 at, Transform parent, string id)
    {
        var go = Object.Instantiate(template, at, FacingRoom, parent);
        go.name = name;
        kit.Persist(go, id);
        go.AddComponent<PlacedLockable>().SetLockedState(true, true);
        return go;
    }

    /// <summary>
    /// The lamps' wiring: from the clip beside the switch up the wall, along the roof, and to each lamp.
    /// The lamps conduct onwards, so two of them are fed through the first pair.
    /// </summary>
    static void LayCeilingRun(SceneKit kit, GameObject clipTemplate, WireSegment wireTemplate, Transform root, WireClip[] lamps)
    {
        float roof = RoofUnderside - ElectricTemplates.ClipLift;
        var up = Quaternion.Euler(90f, 0f, 0f);
        var end = Clip(kit, clipTemplate, "Lamp Run End", LampRunEndAt, Quaternion.identity, root);
        var wallTop = Clip(kit, clipTemplate, "Lamp Run Wall", new Vector3(LampRunEndAt.x, 3.8f, LampRunEndAt.z), Quaternion.identity, root);
        var roofNear = Clip(kit, clipTemplate, "Lamp Run Roof 1", new Vector3(LampRunEndAt.x, roof, -17f), up, root);
        var roofCross = Clip(kit, clipTemplate, "Lamp Run Roof 2", new Vector3(LampRunEndAt.x, roof, -14f), up, root);
        var roofWest = Clip(kit, clipTemplate, "Lamp Run Roof 3", new Vector3(-6f, roof, -9.5f), up, root);
        var roofEast = Clip(kit, clipTemplate, "Lamp Run Roof 4", new Vector3(6f, roof, -9.5f), up, root);
        Wire(wireTemplate, end, wallTop, root, 0.05f);
        Wire(wireTemplate, wallTop, roofNear, root, CeilingWireSag);
        Wire(wireTemplate, roofNear, roofCross, root, CeilingWireSag);
        Wire(wireTemplate, roofCross, lamps[0], root, CeilingWireSag);
        Wire(wireTemplate, roofCross, lamps[1], root, CeilingWireSag);
        Wire(wireTemplate, lamps[0], roofWest, root, CeilingWireSag);
        Wire(wireTemplate, roofWest, lamps[2], root, CeilingWireSag);
        Wire(wireTemplate, lamps[1], roofEast, root, CeilingWireSag);
        Wire(wireTemplate, roofEast, lamps[3], root, CeilingWireSag);
    }

    static WireClip Clip(SceneKit kit, GameObject template, string name, Vector3 at, Quaternion rotation, Transform parent)
    {
        var go = Object.Instantiate(template, at, rotation, parent);
        go.name = name;
        kit.Persist(go, ElectricTemplates.Clip);
        go.GetComponent<PlaceableFastener>()!.OnPlaced(null);
        return go.GetComponent<WireClip>()!;
    }

    static void Wire(WireSegment template, WireClip a, WireClip b, Transform parent, float sag)
    {
        var wire = Object.Instantiate(template, parent);
        wire.gameObject.name = "Wire " + a.name + " - " + b.name;
        wire.sagAmount = sag;
        wire.Init(a, b);
    }

    static void Place(SceneKit kit, Dictionary<string, GameObject> templates, string id, string name, Vector3 at, float yaw, Transform parent,
        Quaternion? tilt = null) =>
        kit.PlaceTemplate(templates, id, name, at, Quaternion.Euler(0f, yaw, 0f) * (tilt ?? Quaternion.identity), parent);

    /// <summary>A plain work table against the wall.</summary>
    static void Table(SceneKit kit, string name, Vector3 at, Transform parent)
    {
        var table = SceneKit.Group(name, at, parent).transform;
        var top = Palette.Pine;
        kit.StaticBox("Top", new Vector3(1.6f, 0.05f, 0.6f), top, new Vector3(0f, TableHeight - 0.025f, 0f), table);
        foreach (float x in new[] { -0.74f, 0.74f })
            foreach (float z in new[] { -0.24f, 0.24f })
                kit.StaticBox("Leg", new Vector3(0.06f, TableHeight - 0.05f, 0.06f), Palette.Trestle, new Vector3(x, (TableHeight - 0.05f) / 2f, z), table);
    }
}
