/// <summary>
/// Templates of fishing: the rod (it swings its model from the handle, casts the bobber from its tip and
/// draws the line), the red and white bobber it casts, and the fish it lands, a small tapered body that a
/// grill cooks brown.
/// </summary>
public static class FishingTemplates
{
    public const string Rod = "FishingRod";
    public const string Bobber = "Bobber";
    public const string Fish = "Fish";

    public const float RodLength = 1.58f;
    public const float FishLength = 0.3f, FishHeight = 0.1f, FishWidth = 0.06f;
    public const float BobberRadius = 0.035f;

    public static readonly Color RawFish = Color.FromHex("#8FA3AD");
    public static readonly Color CookedFish = Color.FromHex("#7A4A22");
    static readonly Color Cork = Color.FromHex("#B08D57");
    static readonly Color Blank = Color.FromHex("#1F3A2E");
    static readonly Color ReelGrey = Color.FromHex("#2F3337");
    static readonly Color TipRed = Color.FromHex("#C0392B");
    static readonly Color LineColor = Color.FromHex("#E8E8E8");
    static readonly Color BobberRed = Color.FromHex("#D0312D");
    static readonly Color BobberWhite = Color.FromHex("#F4F4F4");
    static readonly Color Eye = Color.FromHex("#151515");

    // Along the local +z; standing the handle low in the right of the view, the tip further out and still below the eye line.
    static readonly Vector3 RodHeldPosition = new(0.3f, -0.38f, 0.35f);
    static readonly Vector3 RodHeldEuler = new(-9.7f, 5.9f, 0f);

    public static Dictionary<string, GameObject> Build(SceneKit kit)
    {
        var bobber = BobberTemplate(kit);
        var fish = FishTemplate(kit);
        return new()
        {
            [Rod] = RodTemplate(kit, bobber, fish),
            [Bobber] = bobber,
            [Fish] = fish,
        };
    }

    static GameObject RodTemplate(SceneKit kit, GameObject bobber, GameObject fish)
    {
        var go = CarryTemplates.Carryable(Rod, 0.6f, RodHeldPosition, RodHeldEuler);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.08f, 0.08f, RodLength);
        box.center = new Vector3(0f, 0f, RodLength / 2f);
        // The reel hangs below the rod: it has its own box, so a rod put down lies on its side, not through the floor.
        var reelBox = go.AddComponent<BoxCollider>();
        reelBox.size = new Vector3(0.06f, 0.1f, 0.07f);
        reelBox.center = new Vector3(0f, -0.06f, 0.27f);

        // The model turns about the handle's end, where the hand holds it.
        var model = SceneKit.Group("Rod Model", Vector3.zero, go.transform, template: true).transform;
        var along = Quaternion.Euler(90f, 0f, 0f);
        kit.Shape("Handle", GameMeshes.Cylinder(0.02f, 0.32f, 12), kit.Mat(Cork), new Vector3(0f, 0f, 0.16f), along, model);
        kit.Shape("Butt Cap", GameMeshes.Cylinder(0.023f, 0.03f, 12), kit.Mat(ReelGrey), new Vector3(0f, 0f, 0.015f), along, model);
        kit.Shape("Reel Foot", GameMeshes.Box(0.012f, 0.03f, 0.05f), kit.Mat(ReelGrey), new Vector3(0f, -0.03f, 0.27f), Quaternion.identity, model);
        kit.Shape("Reel", GameMeshes.Cylinder(0.04f, 0.035f, 16), kit.Mat(ReelGrey), new Vector3(0f, -0.07f, 0.27f), Quaternion.Euler(0f, 0f, 90f), model);
        kit.Shape("Reel Handle", GameMeshes.Box(0.012f, 0.05f, 0.012f), kit.Mat(Cork), new Vector3(0.03f, -0.09f, 0.27f), Quaternion.identity, model);
        kit.Shape("Blank Lower", GameMeshes.Cylinder(0.009f, 0.62f, 8), kit.Mat(Blank), new Vector3(0f, 0f, 0.63f), along, model);
        kit.Shape("Blank Upper", GameMeshes.Cylinder(0.005f, 0.64f, 8), kit.Mat(Blank), new Vector3(0f, 0f, 1.26f), along, model);
        foreach (float z in new[] { 0.55f, 0.95f, 1.3f })
            kit.Shape("Guide " + z.ToString(System.Globalization.CultureInfo.InvariantCulture), GameMeshes.Torus(0.012f, 0.0025f), kit.Mat(ReelGrey),
                new Vector3(0f, -0.018f, z), along, model);
        kit.Shape("Tip Ring", GameMeshes.Cylinder(0.007f, 0.02f, 8), kit.Mat(TipRed), new Vector3(0f, 0f, RodLength - 0.01f), along, model);
        var tip = SceneKit.Group("Rod Tip", new Vector3(0f, 0f, RodLength), model, template: true).transform;

        var lineObject = SceneKit.Group("Fishing Line", Vector3.zero, go.transform, template: true);
        var line = lineObject.AddComponent<LineRenderer>();
        line.sharedMaterial = kit.Mat(LineColor);
        line.startWidth = 0.008f;
        line.endWidth = 0.03f;
        line.useWorldSpace = true;

        var rod = go.AddComponent<SimpleFishing>();
        rod.rodTip = tip;
        rod.line = line;
        rod.bobberPrefab = bobber.GetComponent<Rigidbody>();
        rod.rodToSwing = model;
        // The model lies along +z, so its pitch turns about its sideways axis.
        rod.pitchAxisLocal = new Vector3(1f, 0f, 0f);
        rod.caughtFishVisualPrefab = fish;
        // Lying on the jetty the rod does nothing; the hand switches it on when it picks the rod up.
        rod.enabled = false;
        return go;
    }

    static GameObject BobberTemplate(SceneKit kit)
    {
        var go = GameObject.CreateTemplate(Bobber);
        go.layer = GameLayers.IgnoreRaycast;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.05f;
        // Thrown at 12 m/s: continuous detection keeps it out of the ground's triangles.
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        go.AddComponent<SphereCollider>().radius = BobberRadius;
        kit.SetMesh(go.AddComponent<MeshFilter>(), GameMeshes.Sphere(BobberRadius));
        go.AddComponent<MeshRenderer>().sharedMaterial = kit.Mat(BobberRed);
        kit.Shape("Band", GameMeshes.Cylinder(0.037f, 0.014f, 16), kit.Mat(BobberWhite), Vector3.zero, Quaternion.identity, go.transform);
        kit.Shape("Stem", GameMeshes.Cylinder(0.004f, 0.05f, 6), kit.Mat(BobberWhite), new Vector3(0f, BobberRadius + 0.02f, 0f), Quaternion.identity, go.transform);
        go.AddComponent<BobberGroundDamping>();
        return go;
    }

    static GameObject FishTemplate(SceneKit kit)
    {
        // Held across the lower view, head to the left, on its side.
        var go = CarryTemplates.Carryable(Fish, 0.4f, new Vector3(0.12f, -0.3f, 0.62f), new Vector3(0f, -80f, 12f));
        go.tag = CookableFish.FishTag;
        var body = go.AddComponent<CapsuleCollider>();
        body.direction = 2;
        body.radius = FishHeight * 0.4f;
        body.height = FishLength;
        go.GetComponent<CarryableObject>()!.organicDrop = true;
        var cook = go.AddComponent<CookableFish>();
        cook.cookedColor = CookedFish;

        var pivot = SceneKit.Group(SimpleFishing.WigglePivotName, Vector3.zero, go.transform, template: true).transform;
        kit.SetMesh(pivot.gameObject.AddComponent<MeshFilter>(), FishMesh);
        pivot.gameObject.AddComponent<MeshRenderer>().sharedMaterial = kit.Mat(RawFish);
        foreach (float side in new[] { -1f, 1f })
            kit.Shape(side < 0f ? "Eye Left" : "Eye Right", GameMeshes.Sphere(0.008f), kit.Mat(Eye),
                new Vector3(side * FishWidth * 0.42f, FishHeight * 0.12f, FishLength * 0.33f), Quaternion.identity, pivot);
        return go;
    }

    /// <summary>The fish: an egg-shaped body along +z, head forward, narrowing to a forked tail, with a fin on its back.</summary>
    public static readonly MeshSource FishMesh = new(GameMeshes.Folder + "Fish_l" + FishLength.ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
    {
        float bodyLength = FishLength * 0.78f;
        var sphere = MeshBuilder.Sphere(0.5f, 20, 12);
        var v = sphere.vertices;
        var n = sphere.normals;
        for (int i = 0; i < v.Length; i++)
        {
            float t = v[i].z + 0.5f; // 0 at the tail end, 1 at the head
            var scale = new Vector3(FishWidth * (0.35f + 0.65f * t), FishHeight * (0.45f + 0.55f * t), bodyLength);
            v[i] = Vector3.Scale(v[i], scale) + new Vector3(0f, 0f, FishLength * 0.5f - bodyLength * 0.5f);
            n[i] = new Vector3(n[i].x / scale.x, n[i].y / scale.y, n[i].z / scale.z).normalized;
        }
        sphere.SetVertices(v);
        sphere.SetNormals(n);
        // The tail: two thin lobes spreading up and down from the narrow end of the body.
        var lobe = MeshBuilder.Box(0.004f, 0.022f, 0.07f);
        float tailZ = FishLength * 0.5f - bodyLength - 0.022f;
        return MeshBuilder.Merge(
        [
            new MeshPart(sphere, Vector3.zero),
            new MeshPart(lobe, new Vector3(0f, 0.016f, tailZ), Quaternion.Euler(35f, 0f, 0f), Vector3.one),
            new MeshPart(lobe, new Vector3(0f, -0.016f, tailZ), Quaternion.Euler(-35f, 0f, 0f), Vector3.one),
            new MeshPart(MeshBuilder.Box(0.004f, 0.03f, 0.08f), new Vector3(0f, FishHeight * 0.5f, 0f), Quaternion.Euler(-8f, 0f, 0f), Vector3.one),
        ], "Fish");
    });
}
