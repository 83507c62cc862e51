namespace Game.Tests.Construction;

/// <summary>
/// A hub on a floor in front of a wall (its inside face at z = 1.5), with a carried item that holds a
/// free placer; the camera is aimed by hand.
/// </summary>
internal sealed class FreePlacerSite : IDisposable
{
    public static readonly Vector3 Eye = new(0f, 1.6f, 0f);
    public const float WallFace = 1.5f;

    public readonly BuildSite Site = new();
    public readonly GameObject Wall;
    public readonly GameObject Floor;

    public FreePlacerSite()
    {
        Wall = new GameObject("wall");
        Wall.transform.position = new Vector3(0f, 1.5f, WallFace + 0.05f);
        Wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 0.1f);
        Floor = new GameObject("floor");
        Floor.transform.position = new Vector3(0f, -0.05f, 0f);
        Floor.AddComponent<BoxCollider>().size = new Vector3(10f, 0.1f, 10f);
    }

    public PlayerCarryController Hub => Site.Hub;

    /// <summary>A carryable item that holds a placer <typeparamref name="T"/>, set up by <paramref name="setUp"/> before it is created.</summary>
    public T Item<T>(string name, Action<T> setUp, Vector3? at = null) where T : FreePlacer
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = at ?? new Vector3(2f, 0.2f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.1f);
        go.AddComponent<Rigidbody>();
        go.AddComponent<CarryableObject>();
        var placer = go.AddComponent<T>();
        placer.playerCamera = Site.Camera;
        setUp(placer);
        go.SetActive(true);
        return placer;
    }

    public void Carry(FreePlacer placer) => Site.Carry(placer.GetComponent<CarryableObject>()!);

    public void AimAt(Vector3 point)
    {
        Site.Aim(Eye, point);
        Site.Step();
    }

    public void RightClick()
    {
        Site.Input.Tap(KeyCode.Mouse1);
        Site.Step();
    }

    public static GameObject Ghost(string name, params (string name, Vector3 at)[] points)
    {
        var go = GameObject.CreateTemplate(name);
        foreach (var (n, at) in points)
        {
            var p = GameObject.CreateTemplate(n);
            p.transform.SetParent(go.transform, false);
            p.transform.localPosition = at;
        }
        return go;
    }

    public void Dispose() => Site.Dispose();
}
