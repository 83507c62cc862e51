/// <summary>
/// The garden's own shapes: the tomato plant in its five stages, a bunch of tomatoes, the watering can,
/// a clay pot, the drops and leaves of the effects. Each is merged from a few primitives into one mesh
/// whose sub-meshes take the materials in the order each summary gives.
/// </summary>
public static class GardenMeshes
{
    public const string Folder = GameMeshes.Folder + "Garden/";

    /// <summary>How many stages the tomato grows through, the sprout first and the ripe plant last.</summary>
    public const int TomatoStages = 5;

    static readonly float[] StemHeights = [0.07f, 0.24f, 0.44f, 0.6f, 0.64f];
    static readonly int[] LeafCounts = [2, 6, 10, 14, 15];
    static readonly float[] LeafSizes = [0.028f, 0.048f, 0.056f, 0.056f, 0.056f];

    /// <summary>Sub-meshes: stem and leaves; flowers or fruit (from stage 2 on); the cane it is tied to (from stage 2 on).</summary>
    public static MeshSource TomatoStage(int stage) => new(Folder + "Tomato_Stage" + stage, () => BuildTomatoStage(stage));

    /// <summary>Sub-meshes: the tomatoes; the green stalk and calyx.</summary>
    public static readonly MeshSource Bunch = new(Folder + "Tomato_Bunch", () =>
    {
        var fruit = MeshBuilder.Sphere(0.044f, 12, 8);
        var parts = new List<MeshPart>();
        var spots = new[] { new Vector3(0f, 0f, 0f), new Vector3(0.07f, 0.015f, 0.01f), new Vector3(-0.062f, 0.012f, 0.025f), new Vector3(0.012f, 0.018f, 0.068f), new Vector3(0.015f, 0.062f, -0.02f) };
        foreach (var s in spots) parts.Add(new MeshPart(fruit, s, Quaternion.identity, new Vector3(1f, 0.88f, 1f)));
        var stalk = MeshBuilder.Cylinder(0.005f, 0.09f, 6, true, false);
        parts.Add(new MeshPart(stalk, new Vector3(0.01f, 0.11f, 0f), Quaternion.Euler(0f, 0f, 20f), Vector3.one, 1));
        var calyx = MeshBuilder.Sphere(0.02f, 8, 4);
        parts.Add(new MeshPart(calyx, new Vector3(0.012f, 0.09f, 0f), Quaternion.identity, new Vector3(1.6f, 0.25f, 1.6f), 1));
        return MeshBuilder.Merge(parts);
    });

    /// <summary>A painted can standing on its base, spout forward (+Z) rising at 40 degrees; one sub-mesh. The spout's tip is at <see cref="SpoutTip"/>.</summary>
    public static readonly MeshSource WateringCan = new(Folder + "Watering_Can", () =>
    {
        var parts = new List<MeshPart>
        {
            new(MeshBuilder.Cylinder(0.11f, 0.24f, 20, true, false), new Vector3(0f, 0.12f, 0f)),
            new(MeshBuilder.Cylinder(0.115f, 0.015f, 20, true, false), new Vector3(0f, 0.235f, 0f)),
            new(MeshBuilder.Cylinder(0.012f, SpoutLength, 8, true, false), SpoutBase + SpoutDirection * (SpoutLength * 0.5f), SpoutRotation, Vector3.one),
            new(MeshBuilder.Cylinder(0.03f, 0.035f, 12, true, false), SpoutTip, SpoutRotation, Vector3.one),
            new(MeshBuilder.Box(0.025f, 0.025f, 0.2f), new Vector3(0f, 0.33f, -0.01f)),
            new(MeshBuilder.Box(0.025f, 0.1f, 0.025f), new Vector3(0f, 0.285f, -0.1f)),
            new(MeshBuilder.Box(0.025f, 0.1f, 0.025f), new Vector3(0f, 0.285f, 0.08f)),
        };
        return MeshBuilder.Merge(parts);
    });

    public const float SpoutLength = 0.3f;
    public static readonly Vector3 SpoutBase = new(0f, 0.06f, 0.09f);
    public static readonly Quaternion SpoutRotation = Quaternion.Euler(50f, 0f, 0f);
    /// <summary>The way the spout points, in the can's space: forward and 40 degrees up.</summary>
    public static Vector3 SpoutDirection => SpoutRotation * Vector3.up;
    public static Vector3 SpoutTip => SpoutBase + SpoutDirection * SpoutLength;

    /// <summary>Sub-meshes: the soil on top; the clay pot.</summary>
    public static readonly MeshSource Pot = new(Folder + "Plant_Pot", () =>
    {
        var parts = new List<MeshPart>
        {
            new(MeshBuilder.Cylinder(PotRadius - 0.015f, 0.02f, 20, true, false), new Vector3(0f, PotHeight - 0.03f, 0f)),
            new(MeshBuilder.Cylinder(PotRadius, PotHeight - 0.04f, 20, true, false), new Vector3(0f, (PotHeight - 0.04f) * 0.5f, 0f), Quaternion.identity, new Vector3(0.82f, 1f, 0.82f), 1),
            new(MeshBuilder.Cylinder(PotRadius + 0.01f, 0.05f, 20, false, false), new Vector3(0f, PotHeight - 0.025f, 0f), Quaternion.identity, Vector3.one, 1),
        };
        return MeshBuilder.Merge(parts);
    });

    public const float PotRadius = 0.16f;
    public const float PotHeight = 0.26f;

    /// <summary>One drop, one unit across: the particle's size scales it.</summary>
    public static readonly MeshSource Drop = new(Folder + "Drop", () => MeshBuilder.Sphere(0.5f, 6, 4));

    /// <summary>One leaf, one unit long: the particle's size scales it.</summary>
    public static readonly MeshSource Leaf = new(Folder + "Leaf", () => MeshBuilder.Box(0.6f, 0.08f, 1f));

    /// <summary>The surface the harvest's leaves fly off: a ball about a grown plant's crown.</summary>
    public static readonly MeshSource Crown = new(Folder + "Crown", () =>
        MeshBuilder.Merge([new MeshPart(MeshBuilder.Sphere(0.22f, 10, 6), new Vector3(0f, 0.38f, 0f))]));

    static Mesh BuildTomatoStage(int stage)
    {
        stage = Math.Clamp(stage, 0, TomatoStages - 1);
        float height = StemHeights[stage];
        var parts = new List<MeshPart>
        {
            new(MeshBuilder.Cylinder(0.006f + 0.0016f * stage, height, 8, true, false), new Vector3(0f, height * 0.5f, 0f)),
        };
        var leaf = MeshBuilder.Sphere(1f, 10, 6);
        int leaves = LeafCounts[stage];
        float size = LeafSizes[stage];
        for (int i = 0; i < leaves; i++)
        {
            // Leaves climb the stem in a spiral, the lower ones larger and drooping more.
            float t = leaves == 1 ? 1f : i / (float)(leaves - 1);
            float y = stage == 0 ? height : Mathf.Lerp(height * 0.2f, height * 0.97f, t);
            float yaw = stage == 0 ? i * 180f : i * 137.5f;
            float s = size * (stage == 0 ? 1f : Mathf.Lerp(1.15f, 0.75f, t));
            var turn = Quaternion.Euler(0f, yaw, 0f);
            var at = new Vector3(0f, y, 0f) + turn * new Vector3(s * 1.1f, 0f, 0f);
            var rot = turn * Quaternion.Euler(0f, 0f, -Mathf.Lerp(28f, 8f, t));
            parts.Add(new MeshPart(leaf, at, rot, new Vector3(s * 1.5f, s * 0.22f, s * 0.8f)));
        }
        if (stage >= 2)
        {
            var cane = MeshBuilder.Cylinder(0.007f, height + 0.14f, 6, true, false);
            parts.Add(new MeshPart(cane, new Vector3(0.035f, (height + 0.14f) * 0.5f - 0.04f, -0.02f), Quaternion.identity, Vector3.one, 2));
            int fruits = stage == 2 ? 6 : stage == 3 ? 7 : 9;
            float radius = stage == 2 ? 0.013f : stage == 3 ? 0.03f : 0.04f;
            var fruit = MeshBuilder.Sphere(1f, 10, 7);
            for (int i = 0; i < fruits; i++)
            {
                var turn = Quaternion.Euler(0f, 40f + i * 97f, 0f);
                float y = height * (0.35f + 0.55f * (i % 3) / 2f) - (stage == 2 ? -0.02f : radius * 1.2f);
                var at = new Vector3(0f, y, 0f) + turn * new Vector3((stage == 2 ? 0.05f : 0.08f) + radius, 0f, 0f);
                parts.Add(new MeshPart(fruit, at, Quaternion.identity, new Vector3(radius, radius * (stage == 2 ? 1f : 0.9f), radius), 1));
            }
        }
        return MeshBuilder.Merge(parts);
    }
}
