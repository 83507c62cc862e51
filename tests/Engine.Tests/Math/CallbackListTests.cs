/*
 * Checks how CallbackList keeps and calls its two kinds of listener: persistent ones, bound to a
 * target object and a method name, and runtime ones, which are plain delegates. Emitter carries
 * lists as component fields so that cloning can be tested, and Receiver records the calls that
 * arrive. A TestWorld supplies the objects and captures the log, where refused bindings and
 * throwing listeners must appear as errors.
 */
namespace Engine.Tests.Math;

/// <summary>
/// Holds a list for zero, one and two arguments, so that one Instantiate call tests the copying of
/// all three.
/// </summary>
internal sealed class Emitter : Behaviour
{
    public CallbackList Finished = new();
    public CallbackList<int> Counted = new();
    public CallbackList<string, float> Reported = new();
}

internal sealed class Receiver : Behaviour
{
    /// <summary>
    /// Kept per instance, which lets a test tell the calls to a clone from those to its template.
    /// </summary>
    public readonly List<string> calls = new();
    /// <summary>
    /// Shared by all receivers, so the order of calls across different targets can be compared. It
    /// outlives a test and must be cleared before use.
    /// </summary>
    public static readonly List<string> Order = new();
    public string id = "?";

    public void OnFinished() { calls.Add("finished"); Order.Add(id); }
    public void OnCount(int n) => calls.Add("count " + n);
    /// <summary>
    /// This method is private, so binding it by name shows that non-public methods are found. The
    /// test has to write the name as a string, as nameof cannot reach it from outside.
    /// </summary>
    void OnReport(string what, float value) => calls.Add(what + "=" + value);
    /// <summary>
    /// Records the call before throwing, so the test can see that the method was reached.
    /// </summary>
    public void Fail() { Order.Add(id + "!"); throw new InvalidOperationException("listener failed"); }
    public void Tag(string text) => calls.Add("tag " + text);
}

[Collection("engine statics")]
public sealed class CallbackListTests
{
    [Fact]
    public void a_clone_calls_the_copy_of_a_persistent_target_inside_its_hierarchy()
    {
        using var world = new TestWorld();
        var outside = world.Spawn("Speaker", typeof(Receiver)).GetComponent<Receiver>()!;

        var machine = GameObject.CreateTemplate("Machine");
        var emitter = machine.AddComponent<Emitter>();
        var lamp = GameObject.CreateTemplate("Lamp");
        lamp.transform.SetParent(machine.transform, false);
        var lampReceiver = lamp.AddComponent<Receiver>();
        Assert.True(emitter.Finished.AddPersistent(lampReceiver, nameof(Receiver.OnFinished)));
        // This target lies outside the cloned hierarchy, so the clone's list must keep pointing at
        // the same object instead of a copy.
        Assert.True(emitter.Finished.AddPersistent(outside, nameof(Receiver.OnFinished)));
        Assert.True(emitter.Counted.AddPersistent(lampReceiver, nameof(Receiver.OnCount)));
        Assert.True(emitter.Reported.AddPersistent(lampReceiver, "OnReport"));
        int runtimeCalls = 0;
        // Runtime listeners are not carried over to a clone: the counter must still be 0 after the
        // clone's list is invoked.
        emitter.Finished.AddListener(() => runtimeCalls++);

        var clone = Object.Instantiate(machine);
        var cloneEmitter = clone.GetComponent<Emitter>()!;
        var cloneReceiver = clone.transform.Find("Lamp")!.GetComponent<Receiver>()!;
        Assert.NotSame(lampReceiver, cloneReceiver);
        Assert.Equal(2, cloneEmitter.Finished.GetPersistentEventCount());
        // Index 0 is the lamp's binding, which must now lead to the clone's own lamp. Otherwise
        // the call would act on the template.
        Assert.Same(cloneReceiver, cloneEmitter.Finished.GetPersistentTarget(0));

        cloneEmitter.Finished.Invoke();
        cloneEmitter.Counted.Invoke(3);
        cloneEmitter.Reported.Invoke("load", 0.5f);

        Assert.Equal(new[] { "finished", "count 3", "load=0.5" }, cloneReceiver.calls);
        Assert.Empty(lampReceiver.calls);
        Assert.Equal(new[] { "finished" }, outside.calls);
        Assert.Equal(0, runtimeCalls);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void persistent_listeners_run_first_and_a_failing_one_does_not_stop_the_others()
    {
        // Entries left by an earlier test would break the exact comparison below.
        Receiver.Order.Clear();
        using var world = new TestWorld();
        var a = world.Spawn("A", typeof(Receiver)).GetComponent<Receiver>()!;
        var b = world.Spawn("B", typeof(Receiver)).GetComponent<Receiver>()!;
        a.id = "a";
        b.id = "b";
        var list = new CallbackList();
        list.AddListener(() => Receiver.Order.Add("runtime 1"));
        // The two kinds are added in turns on purpose. The expected order is a, b, then the
        // runtime listeners, each group in the order it was added.
        list.AddPersistent(a, nameof(Receiver.Fail));
        list.AddListener(() => throw new InvalidOperationException("runtime failed"));
        list.AddPersistent(b, nameof(Receiver.OnFinished));
        list.AddListener(() => Receiver.Order.Add("runtime 2"));

        list.Invoke();

        Assert.Equal(new[] { "a!", "b", "runtime 1", "runtime 2" }, Receiver.Order);
        // One error for each of the two throwing listeners, the persistent and the runtime one.
        Assert.Equal(2, world.Log.Errors.Count());
        Assert.Contains(world.Log.Errors, e => e.Message.Contains("listener failed"));
    }

    [Fact]
    public void a_destroyed_target_is_skipped()
    {
        using var world = new TestWorld();
        var a = world.Spawn("A", typeof(Receiver)).GetComponent<Receiver>()!;
        var b = world.Spawn("B", typeof(Receiver)).GetComponent<Receiver>()!;
        var list = new CallbackList<int>();
        list.AddPersistent(a, nameof(Receiver.OnCount));
        list.AddPersistent(b, nameof(Receiver.OnCount));
        // The object is destroyed at once, before the Invoke. The C# reference stays usable, so
        // a.calls can still be read below.
        Object.DestroyImmediate(a.gameObject);

        list.Invoke(7);

        Assert.Empty(a.calls);
        Assert.Equal(new[] { "count 7" }, b.calls);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void binding_a_missing_method_or_target_is_logged_and_refused()
    {
        using var world = new TestWorld();
        var r = world.Spawn("R", typeof(Receiver)).GetComponent<Receiver>()!;
        var list = new CallbackList<int>();
        Assert.False(list.AddPersistent(r, "NoSuchMethod"));
        // The method exists but takes a string while the list sends an int, so it is refused with
        // the same message as a missing name.
        Assert.False(list.AddPersistent(r, nameof(Receiver.Tag)));
        Assert.False(list.AddPersistent(null!, nameof(Receiver.OnCount)));
        Assert.Equal(0, list.GetPersistentEventCount());
        // Each of the three refusals logs an error of its own, and none of them throws.
        Assert.Equal(3, world.Log.Errors.Count());
        Assert.Contains(world.Log.Errors, e => e.Message.Contains("Receiver has no method \"Tag\""));
    }

    [Fact]
    public void a_fixed_argument_is_passed_whatever_the_list_sends_and_a_zero_argument_method_fits_any_list()
    {
        using var world = new TestWorld();
        var r = world.Spawn("R", typeof(Receiver)).GetComponent<Receiver>()!;
        var door = world.Spawn("Door");
        var list = new CallbackList<int>();
        // The bound "open" replaces the 1 that the list sends, which is why a string method is
        // accepted on an int list here.
        list.AddPersistent(r, nameof(Receiver.Tag), "open");
        list.AddPersistent(r, nameof(Receiver.OnFinished));
        // The target may be a GameObject itself and not just a component.
        list.AddPersistent(door, nameof(GameObject.SetActive), false);

        list.Invoke(1);

        Assert.Equal(new[] { "tag open", "finished" }, r.calls);
        Assert.False(door.activeSelf);
    }

    [Fact]
    public void listeners_changed_during_an_invoke_count_from_the_next_one()
    {
        using var world = new TestWorld();
        var list = new CallbackList();
        int late = 0, removed = 0;
        // The delegates are kept in variables so that RemoveListener is given the very one that
        // was added.
        Action lateListener = () => late++;
        Action removedListener = () => removed++;
        // The first Invoke works on the listeners present at its start: the late one is not
        // called, and both copies of the removed one still are. The second calls the late one
        // once, although it is added again meanwhile. The removed count stays at 2, so a single
        // RemoveListener took out both copies.
        list.AddListener(() => { list.AddListener(lateListener); list.RemoveListener(removedListener); });
        list.AddListener(removedListener);
        list.AddListener(removedListener);

        list.Invoke();
        Assert.Equal((0, 2), (late, removed));
        list.Invoke();
        Assert.Equal((1, 2), (late, removed));

        list.RemoveAllListeners();
        list.Invoke();
        Assert.Equal(0, list.ListenerCount);
    }
}
