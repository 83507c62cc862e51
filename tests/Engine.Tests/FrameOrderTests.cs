/*
 * Checks the order in which the engine calls a behaviour's lifecycle methods. Probe writes each
 * call into a static journal with the frame number and its Id, and the test compares that journal
 * after one step.
 */
namespace Engine.Tests;

/// <summary>Writes every engine call it receives into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Static, so entries outlive a world; a test must clear it before creating its own.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string Id = "?";

    static void Note(Probe p, string call) => Journal.Add(Time.frameCount + ":" + p.Id + "." + call);

    protected override void Awake() => Note(this, "Awake");
    protected override void OnEnable() => Note(this, "OnEnable");
    protected override void Start() => Note(this, "Start");
    protected override void Update() => Note(this, "Update");
    protected override void FixedUpdate() => Note(this, "FixedUpdate");
    protected override void LateUpdate() => Note(this, "LateUpdate");
    protected override void OnDisable() => Note(this, "OnDisable");
    protected override void OnDestroy() => Note(this, "OnDestroy");
}

[Collection("engine statics")]
public sealed class FrameOrderTests
{
    [Fact]
    public void a_scene_object_gets_its_calls_in_frame_order()
    {
        Probe.Journal.Clear();
        // Id is set after AddComponent returns, yet the journal expects "0:a.Awake" and not
        // "0:?.Awake": Awake must wait until the scene callback has finished.
        using var world = new TestWorld(s => new GameObject("a").AddComponent<Probe>().Id = "a");
        // A frame of 0.02 s gives exactly one FixedUpdate, which runs after Start and before
        // Update.
        world.Step(1, 0.02f);
        Assert.Equal(new[] { "0:a.Awake", "0:a.OnEnable", "1:a.Start", "1:a.FixedUpdate", "1:a.Update", "1:a.LateUpdate" }, Probe.Journal);
    }
}
