/// <summary>Templates of the plain things a player carries: logs of three sizes, a box of items and a ball.</summary>
public static class CarryTemplates
{
    public const string LogSmall = "Log_Small";
    public const string LogMedium = "Log_Medium";
    public const string LogLarge = "Log_Large";
    public const string ItemBox = "ItemBox";
    public const string Ball = "Basketball";

    /// <summary>Builds every template of this family, keyed by its template id.</summary>
    public static Dictionary<string, GameObject> Build(SceneKit kit)
    {
        var small = Log(kit, LogSmall, 1f, 0.15f, 25f, LogSize.Small, LogSizze.Small);
        var medium = Log(kit, LogMedium, 2f, 0.18f, 55f, LogSize.Medium, LogSizze.Medium);
        var large = Log(kit, LogLarge, 3f, 0.22f, 90f, LogSize.Large, LogSizze.Large);
        // The hand saw cuts a log into the smaller sizes (a log never names its own template).
        medium.GetComponent<CuttableLog>()!.smallLogPrefab = small;
        var cuttable = large.GetComponent<CuttableLog>()!;
        (cuttable.smallLogPrefab, cuttable.mediumLogPrefab) = (small, medium);
        return new()
        {
            [LogSmall] = small,
            [LogMedium] = medium,
            [LogLarge] = large,
            [ItemBox] = Box(kit),
            [Ball] = BallTemplate(kit),
        };
    }

    /// <summary>A template of something to carry: a body, the carrying part and a persistent identity.</summary>
    internal static GameObject Carryable(string name, float mass, Vector3 heldPosition, Vector3 heldEuler)
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<Rigidbody>().mass = mass;
        var c = go.AddComponent<CarryableObject>();
        c.carriedLocalPosition = heldPosition;
        c.carriedLocalEulerAngles = heldEuler;
        go.AddComponent<SaveableObject>();
        return go;
    }

    /// <summary>A log along its local x (the hand saw measures its cut along the right axis), millable and cuttable.</summary>
    static GameObject Log(SceneKit kit, string name, float length, float radius, float mass, LogSize cutSize, LogSizze millSize)
    {
        // Across the view low down, so even the thickest log leaves two thirds of the picture free.
        var go = Carryable(name, mass, new Vector3(0.2f, -0.45f, 1f), new Vector3(0f, -10f, 0f));
        kit.SetMesh(go.AddComponent<MeshFilter>(), GameMeshes.LogAlongX(radius, length));
        go.AddComponent<MeshRenderer>().sharedMaterials =
            [kit.Mat(Palette.Bark, ProceduralTextures.Bark()), kit.Mat(Palette.EndGrain, ProceduralTextures.EndGrain())];
        var col = go.AddComponent<CapsuleCollider>();
        col.direction = 0;
        col.radius = radius;
        col.height = length;
        go.AddComponent<MillableLog>().size = millSize;
        var cut = go.AddComponent<CuttableLog>();
        cut.size = cutSize;
        return go;
    }

    static GameObject Box(SceneKit kit)
    {
        var go = Carryable(ItemBox, 2f, new Vector3(0f, -0.3f, 0.7f), Vector3.zero);
        var size = new Vector3(0.4f, 0.25f, 0.3f);
        kit.SetMesh(go.AddComponent<MeshFilter>(), GameMeshes.Box(size));
        go.AddComponent<MeshRenderer>().sharedMaterial = kit.Mat(Palette.BoxCardboard);
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<CarryableItemCounter>().startingAmount = 5;
        return go;
    }

    static GameObject BallTemplate(SceneKit kit)
    {
        var go = Carryable(Ball, 0.6f, new Vector3(0.28f, -0.24f, 0.65f), Vector3.zero);
        go.tag = "Ball";
        kit.SetMesh(go.AddComponent<MeshFilter>(), GameMeshes.Sphere(0.12f));
        go.AddComponent<MeshRenderer>().sharedMaterial = kit.Mat(Palette.Ball);
        go.AddComponent<SphereCollider>().radius = 0.12f;
        // Thrown fast and falling from the rim: continuous detection keeps it out of the ground's triangles.
        go.GetComponent<Rigidbody>()!.collisionDetectionMode = CollisionDetectionMode.Continuous;
        go.AddComponent<BasketballChargeThrow>();
        return go;
    }
}
