/// <summary>Templates of the plain things a player carries: logs of three sizes, a box of items and a ball.</summary>
public static class CarryTemplates
{
    public const string LogSmall = "Log_Small";
    public const string LogMedium = "Log_Medium";
    public const string LogLarge = "Log_Large";
    public const string ItemBox = "ItemBox";
    public const string Ball = "Basketball";

    /// <summary>Builds every template of this family, keyed by its template id.</summary>
    public static Dictionary<string, GameObject> Build(SceneKit kit) => new()
    {
        [LogSmall] = Log(kit, LogSmall, 1f, 0.15f, 25f),
        [LogMedium] = Log(kit, LogMedium, 2f, 0.18f, 55f),
        [LogLarge] = Log(kit, LogLarge, 3f, 0.22f, 90f),
        [ItemBox] = Box(kit),
        [Ball] = BallTemplate(kit),
    };

    static GameObject Carryable(string name, float mass, Vector3 heldPosition, Vector3 heldEuler)
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<Rigidbody>().mass = mass;
        var c = go.AddComponent<CarryableObject>();
        c.carriedLocalPosition = heldPosition;
        c.carriedLocalEulerAngles = heldEuler;
        go.AddComponent<SaveableObject>();
        return go;
    }

    static GameObject Log(SceneKit kit, string name, float length, float radius, float mass)
    {
        // Across the view low down, so even the thickest log leaves two thirds of the picture free.
        var go = Carryable(name, mass, new Vector3(0.2f, -0.45f, 1f), new Vector3(0f, 80f, 0f));
        kit.SetMesh(go.AddComponent<MeshFilter>(), GameMeshes.Log(radius, length));
        go.AddComponent<MeshRenderer>().sharedMaterials =
            [kit.Mat(Palette.Bark, ProceduralTextures.Bark()), kit.Mat(Palette.EndGrain, ProceduralTextures.EndGrain())];
        var col = go.AddComponent<CapsuleCollider>();
        col.direction = 2;
        col.radius = radius;
        col.height = length;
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
