/// <summary>
/// The shapes and materials the workshop machines share: the battery with its three-light gauge, the
/// saw blade (sound, or worn out with broken teeth), and the machines' colours.
/// </summary>
public sealed class MachineModels
{
    public static readonly Color Body = Color.FromHex("#2F3337");
    public static readonly Color Arm = Color.FromHex("#C0392B");
    public static readonly Color BladeSteel = Color.FromHex("#C8CCD0");
    public static readonly Color WornSteel = Color.FromHex("#6E6459");
    public static readonly Color TableTop = Color.FromHex("#8E9399");
    public static readonly Color Legs = Color.FromHex("#3B3F44");
    public static readonly Color BatteryGreen = Color.FromHex("#27AE60");
    public static readonly Color BatteryTop = Color.FromHex("#1E2426");
    public static readonly Color LensOff = Color.FromHex("#2B2B2B");
    public static readonly Color LampRed = Color.FromHex("#FF3B2F");
    public static readonly Color LampGreen = Color.FromHex("#1FD14A");
    public static readonly Color Slot = Color.FromHex("#151515");
    public static readonly Color Sawdust = Color.FromHex("#E8D2A6");

    public const float BladeRadius = 0.15f;
    public const float BladeThickness = 0.004f;
    public static readonly Vector3 BatterySize = new(0.16f, 0.11f, 0.1f);
    const int BladeTeeth = 18;
    const float LensSize = 0.03f;

    /// <summary>The disc and its teeth; the worn-out blade misses every third tooth and has a notch.</summary>
    static MeshSource BladeDisc(bool worn) => new(GameMeshes.Folder + "Machines/BladeDisc" + (worn ? "_Worn" : ""), () =>
    {
        var disc = MeshBuilder.Cylinder(BladeRadius, BladeThickness, 36, caps: true, capsAsSubMesh: false);
        var tooth = MeshBuilder.Box(0.022f, BladeThickness, 0.016f);
        var parts = new List<MeshPart> { new(disc, Vector3.zero) };
        for (int i = 0; i < BladeTeeth; i++)
        {
            if (worn && i % 3 == 0) continue;
            float a = i * 360f / BladeTeeth;
            var rot = Quaternion.Euler(0f, a, 0f);
            parts.Add(new MeshPart(tooth, rot * new Vector3(0f, 0f, BladeRadius + 0.004f), rot * Quaternion.Euler(0f, 20f, 0f), Vector3.one));
        }
        return MeshBuilder.Merge(parts, "BladeDisc");
    });

    /// <summary>The arbor hub and two dark stripes across the disc, so a turning blade is seen to turn.</summary>
    static readonly MeshSource BladeHub = new(GameMeshes.Folder + "Machines/BladeHub", () => MeshBuilder.Merge(
    [
        new MeshPart(MeshBuilder.Cylinder(0.03f, BladeThickness * 3f, 16), Vector3.zero),
        new MeshPart(MeshBuilder.Box(0.2f, BladeThickness * 1.5f, 0.012f), Vector3.zero),
        new MeshPart(MeshBuilder.Box(0.012f, BladeThickness * 1.5f, 0.09f), new Vector3(0f, 0f, 0.06f)),
    ], "BladeHub"));

    static readonly MeshSource BatteryBodyMesh = GameMeshes.Box(BatterySize);
    static readonly MeshSource BatteryRail = GameMeshes.Box(0.12f, 0.02f, 0.08f);
    static readonly MeshSource GaugePanel = GameMeshes.Box(0.14f, 0.045f, 0.004f);
    static readonly MeshSource Lens = GameMeshes.Box(LensSize, LensSize, 0.006f);
    static readonly MeshSource LitLens = GameMeshes.Box(LensSize * 1.1f, LensSize * 1.1f, 0.008f);

    public MachineModels(SceneKit kit)
    {
        Kit = kit;
        BodyMat = kit.Mat(Body, ProceduralTextures.Metal());
        ArmMat = kit.Mat(Arm);
        BladeMat = kit.Mat(BladeSteel);
        WornMat = kit.Mat(WornSteel);
        TableMat = kit.Mat(TableTop, ProceduralTextures.Metal());
        LegsMat = kit.Mat(Legs);
        BatteryMat = kit.Mat(BatteryGreen);
        BatteryTopMat = kit.Mat(BatteryTop);
        LensOffMat = kit.Mat(LensOff);
        SlotMat = kit.Mat(Slot);
        RedGlow = Glow("lamp red", LampRed);
        GreenGlow = Glow("lamp green", LampGreen);
    }

    public SceneKit Kit { get; }
    public Material BodyMat { get; }
    public Material ArmMat { get; }
    public Material BladeMat { get; }
    public Material WornMat { get; }
    public Material TableMat { get; }
    public Material LegsMat { get; }
    public Material BatteryMat { get; }
    public Material BatteryTopMat { get; }
    public Material LensOffMat { get; }
    public Material SlotMat { get; }
    public Material RedGlow { get; }
    public Material GreenGlow { get; }

    /// <summary>A light that glows by itself; its own material, so no other shape of that colour glows.</summary>
    static Material Glow(string name, Color color)
    {
        var m = new Material(color) { name = name };
        m.EnableKeyword("_EMISSION");
        m.SetColor("_EmissionColor", color);
        return m;
    }

    /// <summary>A battery block with its rail on top and three lenses on its front (+z); returns the three lit lenses, red first.</summary>
    public (GameObject red, GameObject green1, GameObject green2) Battery(Transform parent, Vector3 position, Quaternion rotation)
    {
        var root = Part("Battery Model", parent, position, rotation);
        Kit.Shape("Body", BatteryBodyMesh, BatteryMat, Vector3.zero, Quaternion.identity, root);
        Kit.Shape("Rail", BatteryRail, BatteryTopMat, new Vector3(0f, BatterySize.y / 2f + 0.01f, 0f), Quaternion.identity, root);
        Kit.Shape("Gauge", GaugePanel, BatteryTopMat, new Vector3(0f, 0.015f, BatterySize.z / 2f + 0.001f), Quaternion.identity, root);
        var lights = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Red first from the left as one faces the gauge.
            var at = new Vector3((1 - i) * 0.042f, 0.015f, BatterySize.z / 2f);
            Kit.Shape("Lens " + (i + 1), Lens, LensOffMat, at + new Vector3(0f, 0f, 0.004f), Quaternion.identity, root);
            lights[i] = Kit.Shape(i == 0 ? "Red Light" : "Green Light " + i, LitLens, i == 0 ? RedGlow : GreenGlow,
                at + new Vector3(0f, 0f, 0.006f), Quaternion.identity, root);
        }
        return (lights[0], lights[1], lights[2]);
    }

    /// <summary>A blade lying in its local xz plane (axis along local y), sound or worn out.</summary>
    public GameObject Blade(string name, Transform parent, Vector3 position, Quaternion rotation, bool worn)
    {
        var root = Part(name, parent, position, rotation);
        Kit.Shape("Disc", BladeDisc(worn), worn ? WornMat : BladeMat, Vector3.zero, Quaternion.identity, root);
        Kit.Shape("Hub", BladeHub, BatteryTopMat, Vector3.zero, Quaternion.identity, root);
        return root.gameObject;
    }

    /// <summary>A small glowing lamp with a dark lens behind it; returns the lit part.</summary>
    public GameObject Indicator(string name, Transform parent, Vector3 position, Quaternion rotation, Material glow)
    {
        Kit.Shape(name + " Lens", Lens, LensOffMat, position, rotation, parent);
        return Kit.Shape(name, LitLens, glow, position + rotation * new Vector3(0f, 0f, 0.002f), rotation, parent);
    }

    /// <summary>An empty object under <paramref name="parent"/>; a template part when the parent is one.</summary>
    public static Transform Part(string name, Transform parent, Vector3 position, Quaternion? rotation = null)
    {
        var go = SceneKit.Group(name, position, parent, template: parent.gameObject.isTemplate);
        go.transform.localRotation = rotation ?? Quaternion.identity;
        return go.transform;
    }
}
