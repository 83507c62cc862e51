/*
 * Checks that an EventSystemCtrl keeps its child event system on only while no other one is
 * active. `Ctrl` builds the pair; each test makes a fresh world, then reads `es`,
 * `EventSystem.current` or the log.
 */
namespace Game.Tests.Input;

[Collection("game statics")]
public sealed class EventSystemCtrlTests
{
    /// <summary>
    /// The holder stays inactive until its child event system is in place, so the controller wakes
    /// with something to find; `es` is not assigned here.
    /// </summary>
    static EventSystemCtrl Ctrl(string name)
    {
        var holder = new GameObject(name);
        holder.SetActive(false);
        var es = new GameObject(name + " events");
        es.transform.SetParent(holder.transform, false);
        es.AddComponent<EventSystem>();
        var ctrl = holder.AddComponent<EventSystemCtrl>();
        holder.SetActive(true);
        return ctrl;
    }

    [Fact]
    public void alone_it_keeps_its_event_system_on()
    {
        using var world = new TestWorld();
        var ctrl = Ctrl("ctrl");
        Assert.NotNull(ctrl.es);
        Assert.True(ctrl.es!.gameObject.activeSelf);
        world.Step();
        Assert.Same(ctrl.es, EventSystem.current);
    }

    [Fact]
    public void with_another_active_event_system_it_switches_its_own_off()
    {
        using var world = new TestWorld();
        var other = new GameObject("other").AddComponent<EventSystem>();
        var ctrl = Ctrl("ctrl");
        Assert.False(ctrl.es!.gameObject.activeSelf);
        world.Step();
        Assert.Same(other, EventSystem.current);
        other.gameObject.SetActive(false);
        // Turning the component off and on makes it look again; the other event system is inactive
        // by then, so its own comes back on.
        ctrl.enabled = false;
        ctrl.enabled = true;
        Assert.True(ctrl.es.gameObject.activeSelf);
    }

    [Fact]
    public void without_an_event_system_it_warns_and_does_nothing()
    {
        using var world = new TestWorld();
        new GameObject("bare").AddComponent<EventSystemCtrl>();
        Assert.Contains(EventSystemCtrl.MissingEventSystemWarning, world.Log.Messages);
    }
}
