/// <summary>
/// The forest's templates: three kinds of tree the axe fells (a tall pine, a short spruce, a broad oak),
/// each a barked trunk with a crown, leaving a large log; the axe itself; and the chips a blow knocks off.
/// Tree templates carry no tree id: each tree the zone plants makes a fresh one.
/// </summary>
public static class ForestTemplates
{
    public const string Pine = "Tree_Pine";
    public const string Spruce = "Tree_Spruce";
    public const string Oak = "Tree_Oak";
    public const string Axe = "Axe";
    public const string WoodChips = "WoodChips";

    public static readonly string[] Trees = [Pine, Spruce, Oak];

    static readonly Color PineNeedles = Color.FromHex("#2E6B2F");
    static readonly Color SpruceNeedles = Color.FromHex("#234F2A");
    static readonly Color OakLeaves = Color.FromHex("#3F8A36");
    static readonly Color AxeHead = Color.FromHex("#6C7378");
    static readonly Color AxeEdge = Color.FromHex("#C8CCD0");
    static readonly Color AxeHandle = Color.FromHex("#A0703C");
    static readonly Color Chip = Color.FromHex("#D9B27A");

    // The log lies along its own x; turned by this it lies along the fallen trunk.
    static readonly Vector3 LogAlongTrunk = new(0f, 0f, 90f);

    // Shipped positions are half floats held to 1 mm: a tree's mesh is built at half size, within 4 m of its
    // foot, and its model grown back by its transform.
    const float ModelScale = 2f;

    /// <summary>A crown part: a cone (its base height and radius, its height) or, with no height, a ball (its centre and radius).</summary>
    readonly record struct CrownPart(Vector3 at, float radius, float height = 0f);

    /// <summary>Builds every template of this family, keyed by its template id; <paramref name="log"/> is what a felled tree leaves.</summary>
    public static Dictionary<string, GameObject> Build(SceneKit kit, GameObject log)
    {
        var bark = kit.Mat(Palette.Bark, ProceduralTextures.Bark());
        var chips = ChipsTemplate();
        return new()
        {
            [Pine] = Tree(kit, Pine, bark, kit.Mat(PineNeedles, ProceduralTextures.Soil(seed: 11)), log, trunkRadius: 0.21f, trunkHeight: 7f,
                [new(new Vector3(0f, 2f, 0f), 2f, 2.6f), new(new Vector3(0f, 3.3f, 0f), 1.65f, 2.4f), new(new Vector3(0f, 4.5f, 0f), 1.3f, 2.2f), new(new Vector3(0f, 5.6f, 0f), 0.9f, 2f)]),
            [Spruce] = Tree(kit, Spruce, bark, kit.Mat(SpruceNeedles, ProceduralTextures.Soil(seed: 12)), log, trunkRadius: 0.18f, trunkHeight: 5f,
                [new(new Vector3(0f, 1.2f, 0f), 1.55f, 2f), new(new Vector3(0f, 2.2f, 0f), 1.3f, 1.9f), new(new Vector3(0f, 3.1f, 0f), 1f, 1.8f), new(new Vector3(0f, 3.9f, 0f), 0.7f, 1.6f)]),
            [Oak] = Tree(kit, Oak, bark, kit.Mat(OakLeaves, ProceduralTextures.Soil(seed: 13)), log, trunkRadius: 0.28f, trunkHeight: 4f,
                [new(new Vector3(0f, 4.7f, 0f), 2f), new(new Vector3(1.1f, 4.1f, 0.3f), 1.45f), new(new Vector3(-1f, 4.2f, -0.4f), 1.5f),
                 new(new Vector3(0.2f, 4.2f, -1.15f), 1.35f), new(new Vector3(-0.3f, 5.6f, 0.4f), 1.3f), new(new Vector3(0.1f, 4f, 1.1f), 1.3f)]),
            [Axe] = AxeTemplate(kit, chips),
            [WoodChips] = chips,
        };
    }

    static GameObject Tree(SceneKit kit, string name, Material bark, Material crown, GameObject log, float trunkRadius, float trunkHeight, CrownPart[] parts)
    {
        var go = GameObject.CreateTemplate(name);
        var model = SceneKit.Group("Model", Vector3.zero, go.transform, template: true);
        model.transform.localScale = Vector3.one * ModelScale;
        kit.SetMesh(model.AddComponent<MeshFilter>(), TreeMesh(name, trunkRadius, trunkHeight, parts));
        model.AddComponent<MeshRenderer>().sharedMaterials = [bark, crown];
        var trunk = go.AddComponent<CapsuleCollider>();
        trunk.radius = trunkRadius + 0.02f;
        trunk.height = trunkHeight;
        trunk.center = new Vector3(0f, trunkHeight / 2f, 0f);
        var chop = go.AddComponent<TreeChop>();
        chop.fallenTreePrefab = log;
        chop.fallenRotationOffsetEuler = LogAlongTrunk;
        go.AddComponent<SaveableTree>();
        go.AddComponent<ForestManagedTree>();
        return go;
    }

    /// <summary>The trunk, a little wider at the foot, as sub-mesh 0 (bark); the crown as sub-mesh 1.</summary>
    static MeshSource TreeMesh(string name, float trunkRadius, float trunkHeight, CrownPart[] crown) => new(GameMeshes.Folder + "Forest/" + name, () =>
    {
        var parts = new List<MeshPart>
        {
            new(MeshBuilder.Cylinder(trunkRadius, trunkHeight, 14, caps: false, uvPerMetre: 1f), new Vector3(0f, trunkHeight / 2f, 0f)),
            new(MeshBuilder.Cone(trunkRadius * 1.6f, 0.6f, 14, cap: false), Vector3.zero),
        };
        foreach (var c in crown)
        {
            var shape = c.height > 0f ? MeshBuilder.Cone(c.radius, c.height, 18) : MeshBuilder.Sphere(c.radius, 12, 8);
            parts.Add(new MeshPart(shape, c.at, Quaternion.identity, Vector3.one, targetSubMesh: 1));
        }
        var mesh = MeshBuilder.Merge(parts, name);
        var v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i] /= ModelScale;
        mesh.SetVertices(v);
        mesh.RecalculateBounds();
        return mesh;
    });

    /// <summary>A felling axe held head up: a long ash handle, a grey head with a bright edge facing forward.</summary>
    static GameObject AxeTemplate(SceneKit kit, GameObject chips)
    {
        var go = GameObject.CreateTemplate(Axe);
        kit.Shape("Handle", GameMeshes.Box(0.032f, 0.56f, 0.032f), kit.Mat(AxeHandle, ProceduralTextures.WoodGrain()),
            new Vector3(0f, 0.06f, 0f), Quaternion.identity, go.transform);
        kit.Shape("Head", AxeHeadMesh, kit.Mat(AxeHead, ProceduralTextures.Metal()), new Vector3(0f, 0.3f, -0.03f), Quaternion.identity, go.transform);
        kit.Shape("Edge", AxeEdgeMesh, kit.Mat(AxeEdge), new Vector3(0f, 0.3f, -0.03f), Quaternion.identity, go.transform);
        go.AddComponent<ToolSwing>();
        var attack = go.AddComponent<AxeAttack>();
        attack.hitMask = Physics.DefaultRaycastLayers;
        attack.treeHitParticlesPrefab = chips;
        attack.treeHitSounds = GameSounds.AxeChopNames.Select(n => (AudioClip?)SoundLibrary.Get(n)).ToList();
        return go;
    }

    // The head: a short poll behind the handle, a cheek that flares forward into the bitten edge.
    const float PollZ = -0.03f, EdgeZ = 0.15f, EdgeBand = 0.025f;
    static readonly MeshSource AxeHeadMesh = new(GameMeshes.Folder + "Forest/AxeHead", () => Wedge(PollZ, 0.06f, 0.034f, EdgeZ - EdgeBand, 0.13f, 0.012f));
    static readonly MeshSource AxeEdgeMesh = new(GameMeshes.Folder + "Forest/AxeEdge", () => Wedge(EdgeZ - EdgeBand, 0.13f, 0.012f, EdgeZ, 0.15f, 0.003f));

    /// <summary>A block along z whose square ends (height, thickness) at <paramref name="z0"/> and <paramref name="z1"/> differ; flat faces.</summary>
    static Mesh Wedge(float z0, float h0, float t0, float z1, float h1, float t1)
    {
        Vector3 P(int end, int top, int side) => end == 0
            ? new Vector3((side * 2 - 1) * t0 / 2f, (top * 2 - 1) * h0 / 2f, z0)
            : new Vector3((side * 2 - 1) * t1 / 2f, (top * 2 - 1) * h1 / 2f, z1);
        var faces = new[]
        {
            (P(1, 0, 0), P(1, 1, 0), P(1, 1, 1), P(1, 0, 1)), // the edge end (+z)
            (P(0, 0, 1), P(0, 1, 1), P(0, 1, 0), P(0, 0, 0)), // the poll (-z)
            (P(0, 1, 0), P(0, 1, 1), P(1, 1, 1), P(1, 1, 0)), // top
            (P(0, 0, 1), P(0, 0, 0), P(1, 0, 0), P(1, 0, 1)), // bottom
            (P(0, 0, 0), P(0, 1, 0), P(1, 1, 0), P(1, 0, 0)), // -x cheek
            (P(1, 0, 1), P(1, 1, 1), P(0, 1, 1), P(0, 0, 1)), // +x cheek
        };
        var centre = (P(0, 0, 0) + P(1, 1, 1)) / 2f;
        var v = new List<Vector3>();
        var t = new List<int>();
        foreach (var (a, b, c, d) in faces)
        {
            int i = v.Count;
            v.AddRange([a, b, c, d]);
            // Each face is wound to look out of the block.
            bool outward = Vector3.Dot(Vector3.Cross(b - a, c - a), (a + c) / 2f - centre) > 0f;
            t.AddRange(outward ? [i, i + 1, i + 2, i, i + 2, i + 3] : [i, i + 2, i + 1, i, i + 3, i + 2]);
        }
        var mesh = new Mesh { name = "Wedge" };
        mesh.SetVertices(v);
        mesh.SetTriangles(t.ToArray(), 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A burst of pale chips thrown out of the cut, falling fast.</summary>
    static GameObject ChipsTemplate()
    {
        var go = GameObject.CreateTemplate(WoodChips);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.2f;
        ps.bursts.Add(new ParticleBurst(0f, 18));
        ps.startLifetime = 0.8f;
        ps.startSpeed = 2.2f;
        ps.startSize = 0.035f;
        ps.shapeAngle = 40f;
        ps.shapeRadius = 0.03f;
        ps.gravityModifier = 1f;
        ps.startColor = Chip;
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.maxParticles = 60;
        return go;
    }
}
