/*
 * Builds a player by hand and drives it one frame at a time. Tap, Scroll and Carry queue or
 * perform an action and then run a frame, while Aim only moves the camera, so a caller must Step
 * before the hub can react to a new view. Disposing the site disposes the world it owns.
 */
namespace Game.Tests.Construction;

/// <summary>
/// A headless world with scripted input and a bare player: the hub on a body, a camera the test aims
/// by hand, a carry point and a tool holder whose second child is the hammer.
/// </summary>
internal sealed class BuildSite : IDisposable
{
    public readonly ScriptedInput Input = new();
    public readonly TestWorld World;
    public readonly PlayerCarryController Hub;
    public readonly Camera Camera;
    public readonly GameObject Hammer;
    public readonly GameObject GhostTemplate;

    public BuildSite()
    {
        World = new TestWorld(null, "BuildSite", Input);
        // Init is registered as an engine startup step and also run at once, so input is set up
        // before the hub exists.
        World.Engine.Startup.Add(StartupMoment.BeforeSceneLoad, "Pallox", InputCtrl.Init);
        InputCtrl.Init();

        var body = new GameObject("Player");
        var head = new GameObject("Camera");
        head.transform.SetParent(body.transform, false);
        Camera = head.AddComponent<Camera>();
        var carryPoint = new GameObject("Carry Point");
        carryPoint.transform.SetParent(head.transform, false);
        carryPoint.transform.localPosition = new Vector3(0.3f, -0.3f, 0.6f);
        var toolHolder = new GameObject("Tool Holder");
        toolHolder.transform.SetParent(head.transform, false);
        // The hand is added first so that the hammer becomes the child at index 1.
        new GameObject("Hand").transform.SetParent(toolHolder.transform, false);
        Hammer = new GameObject("Hammer");
        Hammer.transform.SetParent(toolHolder.transform, false);

        GhostTemplate = GameObject.CreateTemplate("Stud Ghost");
        GhostTemplate.AddComponent<StudGhost>();

        Hub = body.AddComponent<PlayerCarryController>();
        Hub.playerCamera = Camera;
        Hub.carryPoint = carryPoint.transform;
        Hub.toolHolder = toolHolder.transform;
        // A layer index becomes a mask bit by shifting: index 3, for instance, would give 8.
        Hub.studLogLayerMask = 1 << StructureFixtures.LogLayer;
        Hub.studGhostPrefab = GhostTemplate;
        // The first frame runs only after the hub's references are filled in.
        Step();
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void Aim(Vector3 from, Vector3 at) => StructureFixtures.Aim(Camera, from, at);

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(KeyCode key)
    {
        Input.Tap(key);
        Step();
    }

    public void Scroll(float notches)
    {
        Input.Scroll(notches);
        Step();
    }

    public void Carry(CarryableObject obj)
    {
        Hub.PickupSpecific(obj);
        Step();
    }

    /// <summary>
    /// The hub's list may still hold destroyed ghosts, so these are dropped before their component
    /// is read.
    /// </summary>
    public StudGhost[] Ghosts() => Hub.studGhosts.Where(g => g.IsAlive()).Select(g => g.GetComponent<StudGhost>()!).ToArray();

    public void Dispose() => World.Dispose();
}
