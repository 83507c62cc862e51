/*
 * Assembles the garden from primitive shapes and templates when Build is called. Build makes one
 * parent group and two things the helpers share, the timber material and the template dictionary,
 * then runs a private builder for each area. The garden group sits at the world origin, so the
 * public positions serve both as local positions under it and as world coordinates. Structures
 * with several pieces get their own group or root object, and their parts are placed relative to
 * that. No state is kept between calls; the static fields only hold layout numbers.
 */
using Tillmoor;

/// <summary>
/// The garden east of the yard (x 25..40, z 5..20), fenced, its gate in the west fence facing the
/// yard. Inside: a water butt with the watering can beside it, three rows of raised soil beds where
/// poured water plants and grows tomatoes, and in the north a potting bench (a box of seed packets and
/// a seed tray), clay pots to grow a tomato in, and a small greenhouse that helps a potted tomato on.
/// </summary>
public static class Garden
{
    /// <summary>
    /// The fence runs are drawn exactly along these lines, but the contents have their own
    /// coordinates, so moving an edge does not move the beds, bench or greenhouse with it.
    /// </summary>
    public const float West = 25f, East = 40f, South = 5f, North = 20f;
    /// <summary>The gate: an opening in the west fence between these two z.</summary>
    public const float GateSouth = 7.5f, GateNorth = 10.5f;
    /// <summary>
    /// Post height in metres. The rail heights in BuildFence are separate literals; the upper rail
    /// reaches 0.75 + 0.04 = 0.79, just under the post tops.
    /// </summary>
    const float FenceHeight = 0.9f;

    /// <summary>
    /// The z of 8.1 lies within the gate's 7.5 to 10.5, so the can stands a little over two metres
    /// straight in from the opening.
    /// </summary>
    public static readonly Vector3 CanPosition = new(27.2f, 0.01f, 8.1f);
    public static readonly Vector3 WaterButtPosition = new(26.3f, 0f, 6.6f);

    /// <summary>Bed centres: rows along x, the path between the first two rows in line with the gate.</summary>
    public static readonly float[] BedColumns = [30.5f, 32.2f, 33.9f, 35.6f];
    /// <summary>
    /// Rows 1 and 2 leave a path from z 8.32 to 10.08 once half the bed depth (0.32) is taken off
    /// each side, which stays inside the gate opening.
    /// </summary>
    public static readonly float[] BedRows = [8f, 10.4f, 12.8f];
    public static readonly Vector3 BedSize = new(1.04f, 0.22f, 0.64f);
    const float PlankThickness = 0.05f;
    /// <summary>
    /// Height of the soil surface above the ground, kept below BedSize.y so the planks stand 0.03
    /// above it as a lip.
    /// </summary>
    const float SoilTop = 0.19f;

    public static readonly Vector3 BenchPosition = new(30.25f, 0f, 17.8f);
    /// <summary>
    /// Centre of the floor. With GreenhouseSize the house covers x 33.9 to 36.5 and z 16 to 18.4,
    /// leaving nearly three metres between its door and the last row of beds.
    /// </summary>
    public static readonly Vector3 GreenhousePosition = new(35.2f, 0f, 17.2f);
    static readonly Vector3 GreenhouseSize = new(2.6f, 2.2f, 2.4f);
    const float GreenhouseDoor = 1.1f;

    /// <summary>The name of bed <paramref name="row"/>, <paramref name="column"/> (from 1); its soil is the child "Soil".</summary>
    public static string BedName(int row, int column) => "Bed " + row + "-" + column;

    /// <summary>
    /// The dictionary must already hold the tomato plant and seed packet templates: both are read
    /// with the indexer, which throws on a missing key and would leave the garden half built. Each
    /// call makes another complete garden.
    /// </summary>
    public static void Build(SceneKit kit, Dictionary<string, GameObject> templates)
    {
        var garden = SceneKit.Group("Garden", Vector3.zero).transform;
        var timber = kit.Mat(Palette.BedTimber, ProceduralTextures.WoodGrain());
        BuildFence(kit, garden, timber);
        BuildWaterButt(kit, garden);
        kit.PlaceTemplate(templates, FarmTemplates.WateringCan, "Watering Can", CanPosition, Quaternion.Euler(0f, -120f, 0f), garden);
        BuildBeds(kit, garden, timber, templates[FarmTemplates.TomatoPlant]);
        BuildPottingCorner(kit, garden, timber, templates);
        BuildGreenhouse(kit, garden, timber);
    }

    static void BuildFence(SceneKit kit, Transform garden, Material timber)
    {
        var fence = SceneKit.Group("Fence", Vector3.zero, garden).transform;
        var color = Palette.BedTimber;
        // Builds one straight stretch of fence between two ground points, which must differ
        // because the direction is normalised. Posts are numbered from the start point, so "North
        // Post 0" is at the east end.
        void Run(string name, Vector3 from, Vector3 to)
        {
            var d = to - from;
            float length = d.magnitude;
            var mid = (from + to) * 0.5f;
            // Turns local Z along the run, which is why the rail boxes carry the run's length in
            // their z size.
            var rot = Quaternion.LookRotation(d.normalized);
            foreach (float y in new[] { 0.35f, 0.75f })
                kit.StaticBox(name + " Rail " + y.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), new Vector3(0.04f, 0.08f, length), color, mid + Vector3.up * y, fence, rot);
            // Counts the gaps, not the posts, at about 2.5 m each; the loop then adds one more
            // post to close the far end. The 15 m south side gives 6 gaps and 7 posts, while the
            // 9.5 m run north of the gate rounds 3.8 to 4 gaps of 2.375 m.
            int posts = Math.Max(1, (int)MathF.Round(length / 2.5f));
            for (int i = 0; i <= posts; i++)
                kit.Shape(name + " Post " + i, GameMeshes.Box(0.08f, FenceHeight, 0.08f), timber, from + d * (i / (float)posts) + Vector3.up * (FenceHeight * 0.5f), rot, fence);
        }
        Run("South", new Vector3(West, 0f, South), new Vector3(East, 0f, South));
        Run("East", new Vector3(East, 0f, South), new Vector3(East, 0f, North));
        Run("North", new Vector3(East, 0f, North), new Vector3(West, 0f, North));
        // The west side is two runs that stop at the gate's edges, so their end posts also serve
        // as gate posts.
        Run("West North", new Vector3(West, 0f, North), new Vector3(West, 0f, GateNorth));
        Run("West South", new Vector3(West, 0f, GateSouth), new Vector3(West, 0f, South));
    }

    static void BuildWaterButt(SceneKit kit, Transform garden)
    {
        // The wall is an open tube raised by half its height, so the child parts below measure
        // their y from the middle of the butt: -0.45 is the ground and 0.45 the rim.
        var butt = kit.Shape("Water Butt", GameMeshes.Cylinder(0.34f, 0.9f, 24, false), kit.Mat(Palette.WaterButt), WaterButtPosition + Vector3.up * 0.45f, Quaternion.identity, garden);
        var body = butt.AddComponent<CapsuleCollider>();
        body.radius = 0.34f;
        // A capsule's height includes its rounded ends, so the full 0.34 radius holds only for the
        // middle 0.9 - 0.68 = 0.22 m.
        body.height = 0.9f;
        var hoop = kit.Mat(Palette.Steel, ProceduralTextures.Metal());
        foreach (float y in new[] { -0.28f, 0.28f })
            kit.Shape("Hoop", GameMeshes.Cylinder(0.35f, 0.04f, 24, false), hoop, new Vector3(0f, y, 0f), Quaternion.identity, butt.transform);
        kit.Shape("Bottom", GameMeshes.Cylinder(0.34f, 0.02f), kit.Mat(Palette.WaterButt), new Vector3(0f, -0.44f, 0f), Quaternion.identity, butt.transform);
        // The disc is 0.01 narrower than the wall, so the two surfaces do not coincide, and it
        // lies about 0.07 below the rim.
        kit.Shape("Water", GameMeshes.Cylinder(0.33f, 0.01f), kit.Mat(Palette.Water), new Vector3(0f, 0.38f, 0f), Quaternion.identity, butt.transform);
        kit.Shape("Tap", GameMeshes.Box(0.05f, 0.05f, 0.1f), hoop, new Vector3(0f, -0.3f, 0.36f), Quaternion.identity, butt.transform);
    }

    /// <summary>Raised beds of timber, each a bed of soil that plants and grows a tomato when watered.</summary>
    static void BuildBeds(SceneKit kit, Transform garden, Material timber, GameObject tomato)
    {
        var beds = SceneKit.Group("Beds", Vector3.zero, garden).transform;
        var wetSoil = FarmTemplates.WetSoil(ProceduralTextures.Soil());
        // Space left inside the planks, 0.94 by 0.54. The west and east planks use inZ as their
        // length to fit between the full-width north and south ones without overlapping at the
        // corners.
        float inX = BedSize.x - 2f * PlankThickness, inZ = BedSize.z - 2f * PlankThickness;
        for (int r = 0; r < BedRows.Length; r++)
        {
            for (int c = 0; c < BedColumns.Length; c++)
            {
                // The loops count from 0 but BedName counts from 1, so r = 0, c = 2 becomes "Bed
                // 1-3".
                var bed = SceneKit.Group(BedName(r + 1, c + 1), new Vector3(BedColumns[c], 0f, BedRows[r]), beds).transform;
                float h = BedSize.y;
                kit.StaticBox("Plank South", new Vector3(BedSize.x, h, PlankThickness), Palette.BedTimber, new Vector3(0f, h * 0.5f, -(BedSize.z - PlankThickness) * 0.5f), bed);
                kit.StaticBox("Plank North", new Vector3(BedSize.x, h, PlankThickness), Palette.BedTimber, new Vector3(0f, h * 0.5f, (BedSize.z - PlankThickness) * 0.5f), bed);
                kit.StaticBox("Plank West", new Vector3(PlankThickness, h, inZ), Palette.BedTimber, new Vector3(-(BedSize.x - PlankThickness) * 0.5f, h * 0.5f, 0f), bed);
                kit.StaticBox("Plank East", new Vector3(PlankThickness, h, inZ), Palette.BedTimber, new Vector3((BedSize.x - PlankThickness) * 0.5f, h * 0.5f, 0f), bed);

                var soilSize = new Vector3(inX, SoilTop, inZ);
                var soil = kit.Shape("Soil", GameMeshes.Box(soilSize, 1f), wetSoil, new Vector3(0f, SoilTop * 0.5f, 0f), Quaternion.identity, bed);
                soil.AddComponent<BoxCollider>().size = soilSize;
                // The soil's origin is its centre, so half of SoilTop upwards puts the plant point
                // on the surface.
                var spawn = SceneKit.Group("Plant Point", new Vector3(0f, SoilTop * 0.5f, 0f), soil.transform);
                var slot = soil.AddComponent<SoilPatchSlot>();
                slot.tomatoPlantPrefab = tomato;
                slot.spawnPoint = spawn.transform;
                // Called after the collider and the slot with its references are in place; keep
                // new components above it so that it receives a finished object.
                kit.Persist(soil);
            }
        }
    }

    /// <summary>The bench with its box of seed packets and a seed tray, and three empty pots on the ground before it.</summary>
    static void BuildPottingCorner(SceneKit kit, Transform garden, Material timber, Dictionary<string, GameObject> templates)
    {
        var bench = SceneKit.Group("Potting Bench", BenchPosition, garden).transform;
        // Height of the bench's upper face. The board hangs 0.05 below it, the legs are shortened
        // by that much, and the box and tray are placed up from it.
        const float top = 0.85f;
        kit.StaticBox("Top", new Vector3(1.6f, 0.05f, 0.6f), Palette.BedTimber, new Vector3(0f, top - 0.025f, 0f), bench, texture: ProceduralTextures.WoodGrain());
        foreach (var (x, z) in new[] { (-0.72f, -0.24f), (0.72f, -0.24f), (-0.72f, 0.24f), (0.72f, 0.24f) })
            kit.Shape("Leg", GameMeshes.Box(0.06f, top - 0.05f, 0.06f), timber, new Vector3(x, (top - 0.05f) * 0.5f, z), Quaternion.identity, bench);

        var box = SceneKit.Group("Seed Box", new Vector3(-0.45f, top, 0f), bench).transform;
        var card = Palette.BoxCardboard;
        kit.StaticBox("Base", new Vector3(0.3f, 0.01f, 0.22f), card, new Vector3(0f, 0.005f, 0f), box);
        // The front is the low side at 0.06 against 0.1 at the back, so the box opens towards the
        // pots south of the bench. The side walls are 0.2 deep to fit exactly between the two.
        kit.StaticBox("Front", new Vector3(0.3f, 0.06f, 0.01f), card, new Vector3(0f, 0.03f, -0.105f), box);
        kit.StaticBox("Back", new Vector3(0.3f, 0.1f, 0.01f), card, new Vector3(0f, 0.05f, 0.105f), box);
        kit.StaticBox("Left", new Vector3(0.01f, 0.08f, 0.2f), card, new Vector3(-0.145f, 0.04f, 0f), box);
        kit.StaticBox("Right", new Vector3(0.01f, 0.08f, 0.2f), card, new Vector3(0.145f, 0.04f, 0f), box);
        var point = SceneKit.Group("Packet Point", new Vector3(0f, 0.035f, 0f), box);
        // Leans the point's up axis 12 degrees towards the low front. It is set separately because
        // the group call is given only a position.
        point.transform.localRotation = Quaternion.Euler(-12f, 0f, 0f);
        var seeds = box.gameObject.AddComponent<SeedBox>();
        seeds.packetPrefab = templates[FarmTemplates.SeedPacket];
        seeds.packetPoint = point.transform;

        // The tray's underside is 0.01 above the bench; the wider rim added next covers that gap,
        // reaching from just inside the board to 0.02 above it.
        var tray = kit.StaticBox("Seed Tray", new Vector3(0.5f, 0.05f, 0.32f), Palette.Soil, new Vector3(0.4f, top + 0.035f, 0f), bench, texture: ProceduralTextures.Soil(size: 128, seed: 9));
        kit.Shape("Tray Rim", GameMeshes.Box(0.54f, 0.03f, 0.36f), kit.Mat(Palette.Terracotta), new Vector3(0f, -0.03f, 0f), Quaternion.identity, tray.transform);
        tray.AddComponent<LP_SoilWatering>();

        for (int i = 0; i < 3; i++)
        {
            kit.PlaceTemplate(templates, FarmTemplates.PlantPot, "Pot " + (i + 1), BenchPosition + new Vector3(-1.3f + i * 0.55f, 0.01f, -1.1f), Quaternion.identity, garden);
        }
    }

    /// <summary>A small glass house, its door to the south. A potted crop brought in gains a stage (once, until something leaves).</summary>
    static void BuildGreenhouse(SceneKit kit, Transform garden, Material timber)
    {
        var house = SceneKit.Group("Greenhouse", GreenhousePosition, garden).transform;
        // One transparent material serves all the panes; its render queue draws it after opaque
        // objects, so plants inside show through.
        var glass = new Material(Palette.Glass) { name = "glass", renderQueue = (int)RenderQueue.Transparent };
        float w = GreenhouseSize.x, h = GreenhouseSize.y, d = GreenhouseSize.z;
        // Gives each pane a collider of the same size as its mesh, so the glass blocks movement
        // and the door gap is the only way in.
        void Pane(string name, Vector3 size, Vector3 at)
        {
            var pane = kit.Shape(name, GameMeshes.Box(size), glass, at, Quaternion.identity, house);
            pane.AddComponent<BoxCollider>().size = size;
        }
        Pane("North Glass", new Vector3(w, h, 0.02f), new Vector3(0f, h * 0.5f, d * 0.5f));
        Pane("East Glass", new Vector3(0.02f, h, d), new Vector3(w * 0.5f, h * 0.5f, 0f));
        Pane("West Glass", new Vector3(0.02f, h, d), new Vector3(-w * 0.5f, h * 0.5f, 0f));
        // Width of glass on either side of the door: (2.6 - 1.1) / 2 = 0.75. Centred at 0.925 from
        // the middle, each pane spans 0.55 to 1.3, which leaves the 1.1 opening clear.
        float side = (w - GreenhouseDoor) * 0.5f;
        Pane("South Glass West", new Vector3(side, h, 0.02f), new Vector3(-(GreenhouseDoor + side) * 0.5f, h * 0.5f, -d * 0.5f));
        Pane("South Glass East", new Vector3(side, h, 0.02f), new Vector3((GreenhouseDoor + side) * 0.5f, h * 0.5f, -d * 0.5f));
        Pane("Roof", new Vector3(w, 0.02f, d), new Vector3(0f, h, 0f));
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            kit.Shape("Corner", GameMeshes.Box(0.06f, h, 0.06f), timber, new Vector3(x * w * 0.5f, h * 0.5f, z * d * 0.5f), Quaternion.identity, house);
        foreach (float x in new[] { -GreenhouseDoor * 0.5f, GreenhouseDoor * 0.5f })
            kit.Shape("Door Post", GameMeshes.Box(0.06f, h, 0.06f), timber, new Vector3(x, h * 0.5f, -d * 0.5f), Quaternion.identity, house);
        kit.Shape("Ridge", GameMeshes.Box(w, 0.06f, 0.06f), timber, new Vector3(0f, h, 0f), Quaternion.identity, house);

        var inside = SceneKit.Group("Growing Volume", new Vector3(0f, 1f, 0.1f), house);
        var volume = inside.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Stops 0.1 short of the east, west and north glass. Because the centre is shifted 0.1
        // north, it begins 0.3 inside the door line, so something held in the doorway does not
        // touch it yet. The height of 2 and the centre are literals and do not follow
        // GreenhouseSize.
        volume.size = new Vector3(w - 0.2f, 2f, d - 0.4f);
        inside.AddComponent<CollisionTrigger>();
    }
}
