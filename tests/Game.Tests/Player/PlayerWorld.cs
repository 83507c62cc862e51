namespace Game.Tests.Player;

/// <summary>A floor, the player rig at the origin looking along +Z, and scripted input.</summary>
internal sealed class PlayerWorld : IDisposable
{
    public readonly ScriptedInput Input = new();
    public readonly TestWorld World;
    public PlayerCarryController Hub = null!;
    public SceneKit Kit = null!;

    public PlayerWorld(Action<SceneKit>? extra = null)
    {
        World = new TestWorld(s =>
        {
            GameLayers.Register();
            Kit = new SceneKit("PlayerTest");
            Kit.StaticBox("Floor", new Vector3(40f, 0.2f, 40f), Palette.Concrete, new Vector3(0f, -0.1f, 0f));
            Hub = PlayerRig.Build(Vector3.zero, 0f);
            extra?.Invoke(Kit);
        }, "PlayerTest", Input);
        World.Engine.Startup.Add(StartupMoment.BeforeSceneLoad, "Pallox", InputCtrl.Init);
        InputCtrl.Init();
        Step(10); // settle on the floor
    }

    public Transform Body => Hub.transform;
    public Camera Camera => Hub.playerCamera!;

    public void Step(int frames = 1, float dt = 1f / 60f) => World.Step(frames, dt);

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public void PressOnce(KeyCode key)
    {
        Input.Press(key);
        Step();
        Input.Release(key);
        Step();
    }

    /// <summary>A carryable crate at a point in front of the camera.</summary>
    public CarryableObject Crate(Vector3 position, float mass = 5f, bool kinematic = false)
    {
        var go = new GameObject("Crate");
        go.transform.position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        go.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        var c = go.AddComponent<CarryableObject>();
        c.carriedLocalPosition = new Vector3(0f, -0.3f, 0.8f);
        rb.isKinematic = kinematic;
        return c;
    }

    public void Dispose() => World.Dispose();
}
