/// <summary>
/// The forest north of the yard (x -30..50, from the fence at z = 38 to the world's edge): a fence round
/// it with the gate as the only way in, a red-and-white barrier in the gate that swings open into the
/// forest for a licence, the licence post beside the gate with its price, "森林" on the gate's board, the
/// volumes that fine a visitor without a licence and end the licence on the way out, a clearing inside
/// the gate with two trees of its own, and the zone that plants 40 trees beyond it. The axe waits,
/// hidden, in the player's tool holder until a reward lends it.
/// </summary>
public static class Forest
{
    public const float MinX = -30f, MaxX = 50f, FenceZ = 38f;
    /// <summary>Where the side fences stop, just inside the world's edge.</summary>
    const float NorthEnd = WorldEdge.HalfSize - 0.5f;
    const float FenceStep = 2.5f;
    const float WallThickness = 0.4f, WallBottom = -12f, WallTop = 28f;

    public static readonly Vector3 Gate = Teleports.ForestGate;
    /// <summary>The inner faces of the gate's posts.</summary>
    const float GateWestX = 8.425f, GateEastX = 11.575f, PostOuterOffset = 0.25f;

    /// <summary>The spawn box keeps the trees off the fences and out of the clearing inside the gate.</summary>
    public static readonly Vector3 SpawnMin = new(-28.5f, -6f, 46f), SpawnMax = new(48.5f, 18f, 110f);
    public const int TreeCount = 40;

    public static readonly Vector3 LicencePost = new(13.4f, 0f, 37.1f);
    public static readonly (string name, string template, Vector3 at, float yaw)[] ClearingTrees =
    [
        ("Clearing Pine", ForestTemplates.Pine, new Vector3(5.2f, 0f, 42.5f), 30f),
        ("Clearing Oak", ForestTemplates.Oak, new Vector3(15f, 0f, 43.5f), 200f),
    ];

    const float BarrierHeight = 1.45f, BarrierLength = 3.05f, BarrierThickness = 0.12f;
    static readonly Color BarrierRed = Color.FromHex("#C0392B");
    static readonly Color BarrierWhite = Color.FromHex("#ECF0F1");
    static readonly Color LicenceGreen = Color.FromHex("#2E7D32");
    static readonly Color SignPaint = Color.FromHex("#3B2A1A");
    static readonly Color Coin = Color.FromHex("#F5B041");

    public static ForestZoneManager Build(SceneKit kit, Dictionary<string, GameObject> templates, PlayerCarryController hub)
    {
        var root = SceneKit.Group("Forest", Vector3.zero).transform;
        BuildFence(kit, root);
        var zone = BuildZone(kit, templates, root);
        zone.gateBarrier = BuildBarrier(kit, root);
        BuildLicencePost(kit, root, zone, hub);
        BuildSign(kit, root);
        Volume<ForestTrespassTrigger>(root, "Forest Trespass Volume", new Vector3(Gate.x, 0f, 39.5f), new Vector3(GateEastX - GateWestX, 4f, 2.6f)).forestZone = zone;
        // Every spot the licence post can be clicked from on the yard side lies in it: a licence bought there
        // is not ended on the way in.
        // Its north edge stays clear of the barrier's swing, so the barrier shuts behind a player, not on one.
        Volume<ForestExitTrigger>(root, "Forest Exit Volume", new Vector3(13.25f, 0f, 34.1f), new Vector3(12.5f, 5f, 6.2f)).forestZone = zone;
        EquipAxe(hub, templates);
        return zone;
    }

    /// <summary>Puts the axe, hidden, last in the tool holder (the hammer keeps its place).</summary>
    public static void EquipAxe(PlayerCarryController hub, Dictionary<string, GameObject> templates)
    {
        var axe = Object.Instantiate(templates[ForestTemplates.Axe], hub.toolHolder!, false);
        axe.name = "Axe";
        axe.GetComponent<AxeAttack>()!.playerCamera = hub.playerCamera;
        axe.SetActive(false);
    }

    static float Ground(Vector3 p) => SampleScene.Relief(p.x, p.z);

    static Vector3 OnGround(Vector3 p) => new(p.x, Ground(p), p.z);

    static ForestZoneManager BuildZone(SceneKit kit, Dictionary<string, GameObject> templates, Transform root)
    {
        var go = SceneKit.Group("Forest Zone", Vector3.zero, root);
        var zone = go.AddComponent<ForestZoneManager>();
        var box = SceneKit.Group("Spawn Zone", (SpawnMin + SpawnMax) / 2f, go.transform);
        box.layer = GameLayers.IgnoreRaycast;
        var collider = box.AddComponent<BoxCollider>();
        collider.size = SpawnMax - SpawnMin;
        collider.isTrigger = true;
        zone.spawnZone = collider;
        zone.treePrefabs = ForestTemplates.Trees.Select(id => (GameObject?)templates[id]).ToList();
        zone.targetTreeCount = TreeCount;
        zone.groundMask = GameLayers.Mask(GameLayers.Ground);
        // The ground under a spot always lies within the clearance: it is no obstacle.
        zone.obstacleMask = Physics.DefaultRaycastLayers & ~GameLayers.Mask(GameLayers.Ground) & ~GameLayers.Mask(GameLayers.Player);
        foreach (var (name, template, at, yaw) in ClearingTrees)
        {
            var tree = Object.Instantiate(templates[template], OnGround(at), Quaternion.Euler(0f, yaw, 0f), go.transform);
            tree.name = name;
            // A tree placed by hand keeps its id from run to run, so a felled one stays felled after a load.
            tree.GetComponent<SaveableTree>()!.AuthorTreeId(SceneKit.NameGuid(kit.SceneName + "/Forest/Forest Zone/" + name));
            tree.GetComponent<ForestManagedTree>()!.AssignZone(zone);
            zone.liveTrees.Add(tree);
        }
        return zone;
    }

    /// <summary>The south fence on both sides of the gate, and the two sides up to the world's edge; walls the rays do not see stand in them.</summary>
    static void BuildFence(SceneKit kit, Transform root)
    {
        var fence = SceneKit.Group("Forest Fence", Vector3.zero, root).transform;
        var westPost = GateWestX - PostOuterOffset;
        var eastPost = GateEastX + PostOuterOffset;
        Run(kit, fence, "South West", new Vector3(MinX, 0f, FenceZ), new Vector3(westPost, 0f, FenceZ), startPost: true);
        Run(kit, fence, "South East", new Vector3(eastPost, 0f, FenceZ), new Vector3(MaxX, 0f, FenceZ), startPost: true);
        // The corners' posts belong to the south runs.
        Run(kit, fence, "West", new Vector3(MinX, 0f, FenceZ), new Vector3(MinX, 0f, NorthEnd), startPost: false);
        Run(kit, fence, "East", new Vector3(MaxX, 0f, FenceZ), new Vector3(MaxX, 0f, NorthEnd), startPost: false);
    }

    static void Run(SceneKit kit, Transform parent, string name, Vector3 from, Vector3 to, bool startPost)
    {
        var middle = (from + to) / 2f;
        float length = Vector3.Distance(from, to);
        var along = (to - from).normalized;
        int steps = Math.Max(1, (int)MathF.Round(length / FenceStep));
        bool endsOnGate = name.StartsWith("South", StringComparison.Ordinal);
        var mesh = Fences.Run(GameMeshes.Folder + SampleScene.Name + "/ForestFence_" + name.Replace(' ', '_'), middle, along, length, steps,
            endPost: endsOnGate, startPost: startPost);
        Fences.Place(kit, "Forest Fence " + name, mesh, middle, parent);

        var wall = new GameObject("Forest Wall " + name) { layer = GameLayers.IgnoreRaycast };
        wall.transform.SetParent(parent, false);
        wall.transform.SetPositionAndRotation(new Vector3(middle.x, (WallBottom + WallTop) / 2f, middle.z), Quaternion.FromToRotation(Vector3.right, along));
        wall.AddComponent<BoxCollider>().size = new Vector3(length, WallTop - WallBottom, WallThickness);
    }

    /// <summary>
    /// A striped pole across the gate, pivoting at the west post, that swings horizontally into the forest
    /// when open: its pivot's own z points up, so the barrier's open turn about z is a turn about the vertical.
    /// Standing, a player cannot pass under it; crouching, one can.
    /// </summary>
    static ForestGateBarrier BuildBarrier(SceneKit kit, Transform root)
    {
        var pivot = SceneKit.Group("Forest Gate Barrier", new Vector3(GateWestX + 0.03f, Ground(Gate) + BarrierHeight, Gate.z), root);
        pivot.transform.rotation = Quaternion.LookRotation(Vector3.up, Vector3.back);
        kit.Shape("Barrier Red", BarrierStripes(0), kit.Mat(BarrierRed), Vector3.zero, Quaternion.identity, pivot.transform);
        kit.Shape("Barrier White", BarrierStripes(1), kit.Mat(BarrierWhite), Vector3.zero, Quaternion.identity, pivot.transform);
        var box = pivot.AddComponent<BoxCollider>();
        box.size = new Vector3(BarrierLength, BarrierThickness, BarrierThickness);
        box.center = new Vector3(BarrierLength / 2f, 0f, 0f);
        // Kinematic, so it pushes what it swings into.
        var rb = pivot.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        return pivot.AddComponent<ForestGateBarrier>();
    }

    static MeshSource BarrierStripes(int colour) => new(GameMeshes.Folder + "Forest/BarrierStripes" + colour, () =>
    {
        const int stripes = 8;
        float w = BarrierLength / stripes;
        var piece = MeshBuilder.Box(w, BarrierThickness, BarrierThickness);
        var parts = new List<MeshPart>();
        for (int i = colour; i < stripes; i += 2) parts.Add(new MeshPart(piece, new Vector3(w * (i + 0.5f), 0f, 0f)));
        return MeshBuilder.Merge(parts, "BarrierStripes");
    });

    /// <summary>The licence post: a green box on a pole facing the yard, with a coin and its price on the front.</summary>
    static void BuildLicencePost(SceneKit kit, Transform root, ForestZoneManager zone, PlayerCarryController hub)
    {
        var post = SceneKit.Group("Forest Licence Point", OnGround(LicencePost), root);
        kit.Shape("Pole", GameMeshes.Box(0.08f, 1.1f, 0.08f), kit.Mat(Palette.Steel), new Vector3(0f, 0.55f, 0f), Quaternion.identity, post.transform);
        kit.Shape("Box", GameMeshes.Box(0.55f, 0.42f, 0.14f), kit.Mat(LicenceGreen), new Vector3(0f, 1.3f, 0f), Quaternion.identity, post.transform);
        kit.Shape("Roof", GameMeshes.Box(0.62f, 0.04f, 0.2f), kit.Mat(Palette.Steel), new Vector3(0f, 1.53f, 0f), Quaternion.identity, post.transform);
        float face = -0.07f - 0.005f;
        kit.Shape("Coin", GameMeshes.Cylinder(0.075f, 0.01f, 20), kit.Mat(Coin), new Vector3(-0.13f, 1.3f, face), Quaternion.Euler(90f, 0f, 0f), post.transform);
        kit.Shape("Price", PriceDigits, kit.Mat(Palette.Board), new Vector3(0.1f, 1.3f, face), Quaternion.identity, post.transform);
        var box = post.AddComponent<BoxCollider>();
        box.size = new Vector3(0.62f, 1.56f, 0.2f);
        box.center = new Vector3(0f, 0.78f, 0f);
        var point = post.AddComponent<ForestLicencePoint>();
        point.forestZone = zone;
        point.playerCamera = hub.playerCamera;
        point.interactMask = Physics.DefaultRaycastLayers;
        point.interactText = WorldPromptLine.For(hub, "Forest Prompt");
    }

    /// <summary>"森林" painted on the yard face of the gate's board.</summary>
    static void BuildSign(SceneKit kit, Transform root)
    {
        // The board (from the teleports' gate) is 1.6 x 0.45 m at 2.3 m, its yard face 0.185 m south of the gate line.
        var at = new Vector3(Gate.x, Ground(Gate) + 2.3f, Gate.z - 0.185f - 0.006f);
        kit.Shape("Forest Sign Letters", SignLetters, kit.Mat(SignPaint), at, Quaternion.identity, root);
    }

    const float Stroke = 0.03f, LetterDepth = 0.01f;

    /// <summary>Strokes in a unit cell (y up) as thin boxes across a glyph of <paramref name="size"/> whose lower left is <paramref name="origin"/>.</summary>
    static IEnumerable<MeshPart> Strokes(IEnumerable<(Vector2 a, Vector2 b)> strokes, Vector2 origin, Vector2 size)
    {
        var bar = MeshBuilder.Box(1f, 1f, 1f);
        foreach (var (a, b) in strokes)
        {
            var p = origin + Vector2.Scale(a, size);
            var q = origin + Vector2.Scale(b, size);
            var run = q - p;
            float angle = MathF.Atan2(run.y, run.x) * Mathf.Rad2Deg;
            // Read from the yard, looking north: the cell's x runs along +x.
            yield return new MeshPart(bar, new Vector3((p.x + q.x) / 2f, (p.y + q.y) / 2f, 0f), Quaternion.Euler(0f, 0f, angle),
                new Vector3(run.magnitude + Stroke * 0.6f, Stroke, LetterDepth));
        }
    }

    /// <summary>木 in a unit cell; with <paramref name="narrowRight"/> its right sweep is short, as in the left half of 林.</summary>
    static (Vector2, Vector2)[] Mu(bool narrowRight = false) =>
    [
        (new(0.05f, 0.68f), new(0.95f, 0.68f)),
        (new(0.5f, 0.98f), new(0.5f, 0.02f)),
        (new(0.47f, 0.62f), new(0.08f, 0.16f)),
        narrowRight ? (new(0.53f, 0.6f), new(0.8f, 0.42f)) : (new(0.53f, 0.62f), new(0.92f, 0.16f)),
    ];

    static readonly MeshSource SignLetters = new(GameMeshes.Folder + "Forest/SignLetters", () =>
    {
        var size = new Vector2(0.36f, 0.36f);
        float gap = 0.12f;
        var sen = new Vector2(-size.x - gap / 2f, -size.y / 2f);
        var lin = new Vector2(gap / 2f, -size.y / 2f);
        var parts = new List<MeshPart>();
        // 森: one 木 over two.
        parts.AddRange(Strokes(Mu(), sen + new Vector2(size.x * 0.22f, size.y * 0.5f), new Vector2(size.x * 0.56f, size.y * 0.5f)));
        parts.AddRange(Strokes(Mu(narrowRight: true), sen, new Vector2(size.x * 0.5f, size.y * 0.5f)));
        parts.AddRange(Strokes(Mu(), sen + new Vector2(size.x * 0.5f, 0f), new Vector2(size.x * 0.5f, size.y * 0.5f)));
        // 林: two 木 side by side.
        parts.AddRange(Strokes(Mu(narrowRight: true), lin, new Vector2(size.x * 0.5f, size.y)));
        parts.AddRange(Strokes(Mu(), lin + new Vector2(size.x * 0.5f, 0f), new Vector2(size.x * 0.5f, size.y)));
        return MeshBuilder.Merge(parts, "SignLetters");
    });

    /// <summary>"50" in bars, as on a price tag.</summary>
    static readonly MeshSource PriceDigits = new(GameMeshes.Folder + "Forest/PriceDigits", () =>
    {
        (Vector2, Vector2) Seg(float x0, float y0, float x1, float y1) => (new Vector2(x0, y0), new Vector2(x1, y1));
        var five = new[] { Seg(0.1f, 0.95f, 0.9f, 0.95f), Seg(0.1f, 0.95f, 0.1f, 0.52f), Seg(0.1f, 0.52f, 0.9f, 0.52f), Seg(0.9f, 0.52f, 0.9f, 0.05f), Seg(0.9f, 0.05f, 0.1f, 0.05f) };
        var zero = new[] { Seg(0.1f, 0.95f, 0.9f, 0.95f), Seg(0.9f, 0.95f, 0.9f, 0.05f), Seg(0.9f, 0.05f, 0.1f, 0.05f), Seg(0.1f, 0.05f, 0.1f, 0.95f) };
        var size = new Vector2(0.08f, 0.16f);
        var parts = new List<MeshPart>();
        parts.AddRange(Strokes(five, new Vector2(-0.1f, -0.08f), size));
        parts.AddRange(Strokes(zero, new Vector2(0.02f, -0.08f), size));
        return MeshBuilder.Merge(parts, "PriceDigits");
    });

    static T Volume<T>(Transform parent, string name, Vector3 at, Vector3 size) where T : Behaviour
    {
        at.y = Ground(at) + size.y / 2f - 0.5f;
        return SceneKit.TriggerBox(name, at, size, parent).gameObject.AddComponent<T>();
    }
}
