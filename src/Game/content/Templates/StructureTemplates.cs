/// <summary>
/// Templates of the building pieces: the log-frame station (two frame logs on trestles), a carryable
/// frame log, studs and panels by length, beams of four levels in three sizes, the stud ghost and
/// the hammer. Studs and beams have their pivot where they meet what carries them: a stud at its
/// foot, so it stands out of a log face; a beam at its middle, with a snap point at each end.
/// </summary>
public static class StructureTemplates
{
    public const string LogFrameStation = "LogFrame";
    public const string FrameLog = "FrameLog";
    public const string StudGhost = "StudGhost";
    public const string Hammer = "Hammer";

    /// <summary>Metres per stud length unit: a 4-unit stud is 2.4 m.</summary>
    public const float StudUnit = 0.6f;
    public static readonly Vector3 StudSection = new(0.09f, 0.045f, 0f);
    public const float PanelThickness = 0.02f;
    public const float PanelWidth = 0.18f;
    public const float FrameLogLength = 3f;
    public const float FrameLogRadius = 0.15f;
    public const float BeamSection = 0.14f;
    const float GhostFootSize = 0.2f, GhostFootHeight = 0.05f;

    public static readonly int[] StudLengths = [1, 2, 3, 4];
    public static readonly int[] PanelLengths = [1, 2, 4, 6, 8];

    static readonly Color[] BeamColors =
    [
        Color.FromHex("#A0703C"), // basic log beam: oak
        Color.FromHex("#8A5A2E"), // shaped timber
        Color.FromHex("#6E4A2A"), // reinforced
        Color.FromHex("#5A5F66"), // iron-banded
    ];
    static readonly Color RopeColor = Color.FromHex("#C8B27A");
    static readonly Color HammerHeadColor = Color.FromHex("#3B3F44");
    static readonly Color HammerHandleColor = Color.FromHex("#9C6B3E");
    static readonly Color GhostGreen = new(0.1f, 1f, 0.1f, 0.35f);

    public static string Stud(int units) => "Stud_" + units;
    public static string Panel(int units, bool angled = false) => "Panel_" + units + (angled ? "_45" : "");
    public static string Beam(BeamStructuralInfo.BeamSize size, int level) => "Beam_" + size + "_L" + level;

    /// <summary>The family's materials, each texture generated once per build.</summary>
    sealed class Looks(SceneKit kit)
    {
        public readonly SceneKit Kit = kit;
        public readonly Material[] Bark = [kit.Mat(Palette.Bark, ProceduralTextures.Bark()), kit.Mat(Palette.EndGrain, ProceduralTextures.EndGrain())];
        public readonly Material Trestle = kit.Mat(Palette.Trestle, ProceduralTextures.Metal());
        public readonly Material Pine = kit.Mat(Palette.Pine, ProceduralTextures.WoodGrain());
        public readonly Material Plywood = kit.Mat(Palette.Plywood, ProceduralTextures.WoodGrain());
        public readonly Material Bevel = kit.Mat(Palette.EndGrain);
        public readonly Material[] Beams = BeamColors.Select((c, i) => kit.Mat(c, i == 3 ? ProceduralTextures.Metal(c) : ProceduralTextures.WoodGrain(c))).ToArray();
        public readonly Material Rope = kit.Mat(RopeColor);
        public readonly Material Steel = kit.Mat(Palette.Steel, ProceduralTextures.Metal());
        public readonly Material HammerHead = kit.Mat(HammerHeadColor, ProceduralTextures.Metal());
        public readonly Material HammerHandle = kit.Mat(HammerHandleColor, ProceduralTextures.WoodGrain());
        public readonly Material Ghost = new(GhostGreen) { name = "stud ghost", renderQueue = (int)RenderQueue.Transparent };
    }

    /// <summary>Builds every template of this family, keyed by its template id.</summary>
    public static Dictionary<string, GameObject> Build(SceneKit kit)
    {
        var looks = new Looks(kit);
        var all = new Dictionary<string, GameObject>
        {
            [LogFrameStation] = LogFrameStationTemplate(looks),
            [FrameLog] = FrameLogTemplate(looks),
            [StudGhost] = StudGhostTemplate(looks),
            [Hammer] = HammerTemplate(looks),
        };
        foreach (int u in StudLengths) all[Stud(u)] = StudTemplate(looks, u);
        foreach (int u in PanelLengths)
        {
            all[Panel(u)] = PanelTemplate(looks, u, false);
            all[Panel(u, true)] = PanelTemplate(looks, u, true);
        }
        foreach (var size in new[] { BeamStructuralInfo.BeamSize.Small, BeamStructuralInfo.BeamSize.Medium, BeamStructuralInfo.BeamSize.Large })
            for (int level = 1; level <= 4; level++) all[Beam(size, level)] = BeamTemplate(looks, size, level);
        return all;
    }

    /// <summary>Two frame logs resting on low trestles, 1.2 m apart, their faces turned to whoever stands in front.</summary>
    static GameObject LogFrameStationTemplate(Looks looks)
    {
        var kit = looks.Kit;
        var root = GameObject.CreateTemplate(LogFrameStation);
        var trestle = looks.Trestle;
        foreach (float z in new[] { -1.2f, 1.2f })
        {
            var stand = SceneKit.Group("Trestle", new Vector3(0f, 0f, z), root.transform, template: true);
            kit.Shape("Beam", GameMeshes.Box(1.6f, 0.08f, 0.12f), trestle, new Vector3(0f, 0.5f, 0f), Quaternion.identity, stand.transform);
            foreach (float x in new[] { -0.7f, 0.7f })
                kit.Shape("Leg", GameMeshes.Box(0.06f, 0.5f, 0.06f), trestle, new Vector3(x, 0.25f, 0f), Quaternion.identity, stand.transform);
            stand.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.54f, 0.12f);
            stand.GetComponent<BoxCollider>()!.center = new Vector3(0f, 0.27f, 0f);
        }
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            var log = FrameLogBody(looks, "Frame Log", root.transform, carryable: false);
            log.transform.localPosition = new Vector3(x, 0.54f + FrameLogRadius, 0f);
        }
        return root;
    }

    static GameObject FrameLogTemplate(Looks looks)
    {
        var log = FrameLogBody(looks, FrameLog, null, carryable: true);
        var piece = log.AddComponent<BuildableObject>();
        var beam = log.AddComponent<BeamStructuralInfo>();
        beam.localLengthAxis = Vector3.forward;
        piece.snapPoints = EndPoints(looks.Kit, log.transform, Vector3.forward, FrameLogLength, FixedMarkShapes.RoundBand(FrameLogRadius), Quaternion.Euler(90f, 0f, 0f));
        piece.attachOrigin = piece.snapPoints[0].transform;
        return log;
    }

    /// <summary>A 3 m log lying along its local z with the stud slots of its four faces; kinematic unless carried.</summary>
    static GameObject FrameLogBody(Looks looks, string name, Transform? parent, bool carryable)
    {
        var go = GameObject.CreateTemplate(name);
        go.layer = GameLayers.LogFrames;
        if (parent is not null) go.transform.SetParent(parent, false);
        looks.Kit.SetMesh(go.AddComponent<MeshFilter>(), GameMeshes.Log(FrameLogRadius, FrameLogLength));
        go.AddComponent<MeshRenderer>().sharedMaterials = looks.Bark;
        var col = go.AddComponent<CapsuleCollider>();
        col.direction = 2;
        col.radius = FrameLogRadius;
        col.height = FrameLogLength;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 60f;
        rb.isKinematic = !carryable;
        rb.useGravity = carryable;
        if (carryable)
        {
            var c = go.AddComponent<CarryableObject>();
            c.carriedLocalPosition = new Vector3(0.25f, -0.35f, 0.9f);
            c.carriedLocalEulerAngles = new Vector3(0f, 80f, 0f);
        }
        var frame = go.AddComponent<LogFrameController>();
        frame.lengthAxis = LogFrameController.LengthAxis.Z;
        frame.logLength = FrameLogLength;
        frame.logRadius = FrameLogRadius;
        go.AddComponent<StudPanelAnchorProvider>();
        go.AddComponent<SaveableObject>();
        return go;
    }

    /// <summary>A stud tagged "Stud" whose length runs along its local z from its foot at the origin.</summary>
    static GameObject StudTemplate(Looks looks, int units)
    {
        float length = units * StudUnit;
        var go = GameObject.CreateTemplate(Stud(units));
        go.tag = "Stud";
        var size = new Vector3(StudSection.x, StudSection.y, length);
        looks.Kit.Shape("Body", GameMeshes.Box(size, 1f), looks.Pine,
            new Vector3(0f, 0f, length * 0.5f), Quaternion.identity, go.transform);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, 0f, length * 0.5f);
        go.AddComponent<Rigidbody>().mass = 0.8f * units;
        var c = go.AddComponent<CarryableObject>();
        // Held in the right hand, its foot by the hand and its length running ahead and a little down:
        // in view at the bottom right, clear of the crosshair, whatever its length.
        c.carriedLocalPosition = new Vector3(0.3f, -0.32f, 0.45f);
        c.carriedLocalEulerAngles = new Vector3(5f, -4f, 0f);
        FixedMarkShapes.Add(looks.Kit, go.transform, FixedMarkShapes.StudNails(StudSection), Vector3.zero, Quaternion.identity);
        go.AddComponent<StudDefinition>().lengthUnits = units;
        go.AddComponent<StudSupportZone>();
        WorkItem(go, WorkItemTag.Kind.Stud, length, false);
        // On a delivery pallet a stud lies by its middle, as a panel does.
        SceneKit.Group(DeliveryPallet.AlignPointName, new Vector3(0f, 0f, length * 0.5f), go.transform, template: true);
        go.AddComponent<SaveableObject>();
        return go;
    }

    /// <summary>A board 0.35 m per unit along its local z, its width across local x and its face normal along local y.</summary>
    static GameObject PanelTemplate(Looks looks, int units, bool angled)
    {
        var go = GameObject.CreateTemplate(Panel(units, angled));
        float length = units * PanelDefinition.UnitSize;
        var size = new Vector3(PanelWidth, PanelThickness, length);
        looks.Kit.SetMesh(go.AddComponent<MeshFilter>(), GameMeshes.Box(size, 1f));
        go.AddComponent<MeshRenderer>().sharedMaterial = looks.Plywood;
        if (angled)
        {
            // The 45 degree end reads as a darker bevel strip across the board's far end.
            looks.Kit.Shape("Bevel", GameMeshes.Box(PanelWidth, PanelThickness * 1.1f, 0.03f), looks.Bevel,
                new Vector3(0f, 0f, length * 0.5f - 0.015f), Quaternion.identity, go.transform);
        }
        go.AddComponent<BoxCollider>().size = size;
        FixedMarkShapes.Add(looks.Kit, go.transform, FixedMarkShapes.PanelNails(PanelWidth, PanelThickness, length), Vector3.zero, Quaternion.identity);
        go.AddComponent<Rigidbody>().mass = 0.6f * units;
        go.AddComponent<CarryableObject>().carriedLocalPosition = new Vector3(0f, -0.25f, 0.9f);
        var def = go.AddComponent<PanelDefinition>();
        def.lengthUnits = units;
        def.heightMeters = PanelWidth;
        def.isAngledPanel = angled;
        def.OnValidate();
        go.AddComponent<PanelPiece>().definition = def;
        go.AddComponent<PaintablePanel>().targetRenderer = go.GetComponent<MeshRenderer>();
        WorkItem(go, WorkItemTag.Kind.Panel, length, angled);
        go.AddComponent<SaveableObject>();
        return go;
    }

    /// <summary>A square-section beam along its local x, a snap point at each end; levels show rope and iron bands.</summary>
    static GameObject BeamTemplate(Looks looks, BeamStructuralInfo.BeamSize size, int level)
    {
        var kit = looks.Kit;
        float length = size switch { BeamStructuralInfo.BeamSize.Small => 1f, BeamStructuralInfo.BeamSize.Medium => 2f, _ => 3f };
        var go = GameObject.CreateTemplate(Beam(size, level));
        var dims = new Vector3(length, BeamSection, BeamSection);
        kit.SetMesh(go.AddComponent<MeshFilter>(), GameMeshes.Box(dims, 1f));
        var materials = looks.Beams;
        go.AddComponent<MeshRenderer>().sharedMaterial = materials[level - 1];
        go.AddComponent<BoxCollider>().size = dims;
        go.AddComponent<Rigidbody>().mass = 12f * length;
        var carry = go.AddComponent<CarryableObject>();
        carry.carriedLocalPosition = new Vector3(0.2f, -0.35f, 0.9f);
        carry.carriedLocalEulerAngles = new Vector3(0f, -10f, 0f);

        var rope = SceneKit.Group("Rope Wrap", Vector3.zero, go.transform, template: true);
        var bands = SceneKit.Group("Metal Bands", Vector3.zero, go.transform, template: true);
        var ropeMesh = GameMeshes.Cylinder(BeamSection * 0.78f, 0.08f, 16, caps: false);
        var bandMesh = GameMeshes.Box(0.04f, BeamSection * 1.12f, BeamSection * 1.12f);
        foreach (float t in new[] { -0.35f, 0.35f })
        {
            kit.Shape("Rope", ropeMesh, looks.Rope, new Vector3(t * length, 0f, 0f), Quaternion.Euler(0f, 0f, 90f), rope.transform);
            kit.Shape("Band", bandMesh, looks.Steel,
                new Vector3(t * length * 1.25f, 0f, 0f), Quaternion.identity, bands.transform);
        }
        rope.SetActive(level >= 3);
        bands.SetActive(level >= 4);

        var visuals = go.AddComponent<BeamVisuals>();
        (visuals.level1Material, visuals.level2Material, visuals.level3Material, visuals.level4Material) = (materials[0], materials[1], materials[2], materials[3]);
        visuals.ropeWrap = rope;
        visuals.metalBands = bands;

        var info = go.AddComponent<BeamStructuralInfo>();
        info.beamLevel = level;
        info.beamSize = size;
        info.supportCapacity = level switch { 1 => 5f, 2 => 8f, 3 => 14f, _ => 20f };

        var piece = go.AddComponent<BuildableObject>();
        piece.snapPoints = EndPoints(kit, go.transform, Vector3.right, length, FixedMarkShapes.SquareBand(BeamSection), Quaternion.identity);
        piece.attachOrigin = piece.snapPoints[0].transform;
        piece.previewRenderers = [go.GetComponent<MeshRenderer>()!];
        piece.previewColor = new Color(0.55f, 0.9f, 1f, 1f);
        go.AddComponent<SaveableObject>();
        return go;
    }

    /// <summary>The tag orders and pallets read: what the piece is and its length in whole centimetres.</summary>
    static void WorkItem(GameObject go, WorkItemTag.Kind kind, float lengthMetres, bool angled)
    {
        var tag = go.AddComponent<WorkItemTag>();
        tag.kind = kind;
        tag.lengthCm = (int)MathF.Round(lengthMetres * 100f);
        tag.isAngled45 = angled;
    }

    /// <summary>A snap point at each end of a piece along its axis, each with the band it shows once a piece is fixed there.</summary>
    static SnapPoint[] EndPoints(SceneKit kit, Transform piece, Vector3 axis, float length, MeshSource band, Quaternion bandRotation) =>
        new[] { -0.5f, 0.5f }.Select((t, i) =>
        {
            var end = SceneKit.Group(i == 0 ? "Snap Start" : "Snap End", axis * (t * length), piece, template: true);
            FixedMarkShapes.Add(kit, end.transform, band, -axis * (MathF.Sign(t) * FixedMarkShapes.BandInset), bandRotation);
            return end.AddComponent<SnapPoint>();
        }).ToArray();

    /// <summary>A see-through stud of the longest length with a collar at its foot, without collider or body, that flashes green or red.</summary>
    static GameObject StudGhostTemplate(Looks looks)
    {
        float length = StudLengths[^1] * StudUnit;
        var go = GameObject.CreateTemplate(StudGhost);
        var mat = looks.Ghost;
        looks.Kit.Shape("Body", GameMeshes.Box(new Vector3(StudSection.x * 1.05f, StudSection.y * 1.05f, length)), mat,
            new Vector3(0f, 0f, length * 0.5f), Quaternion.identity, go.transform);
        // A wide collar where the stud meets the log marks the spot to aim at: E places only with the view there.
        looks.Kit.Shape("Foot", GameMeshes.Box(GhostFootSize, GhostFootSize, GhostFootHeight), mat,
            new Vector3(0f, 0f, FixedMarkShapes.StudFootToLogSurface + GhostFootHeight * 0.5f), Quaternion.identity, go.transform);
        go.AddComponent<StudGhost>();
        return go;
    }

    /// <summary>A claw hammer held head up; the scene gives it the player's camera and hint label.</summary>
    static GameObject HammerTemplate(Looks looks)
    {
        var go = GameObject.CreateTemplate(Hammer);
        looks.Kit.Shape("Handle", GameMeshes.Box(0.03f, 0.3f, 0.03f), looks.HammerHandle,
            new Vector3(0f, 0f, 0f), Quaternion.identity, go.transform);
        looks.Kit.Shape("Head", GameMeshes.Box(0.12f, 0.04f, 0.04f), looks.HammerHead,
            new Vector3(0.02f, 0.16f, 0f), Quaternion.identity, go.transform);
        go.AddComponent<ToolSwing>();
        var audio = go.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        go.AddComponent<HammerTool>().hitAudio = audio;
        return go;
    }
}
