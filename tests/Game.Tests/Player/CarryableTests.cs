/*
 * Exercises two components without a player hub: the item counter's arithmetic, and what a carried
 * object does to its body, colliders and parent between BeginCarry and Release. Each test opens
 * its own TestWorld before creating objects and disposes it at the end, and the named collection
 * keeps these tests from running in parallel with others in it. The drop test advances simulated
 * time, so its results depend on the sum of the steps since the last Release.
 */
namespace Game.Tests.Player;

[Collection("game statics")]
public sealed class CarryableTests
{
    [Fact]
    public void a_counter_of_three_gives_three_items()
    {
        using var world = new TestWorld();
        var c = new GameObject("box").AddComponent<CarryableItemCounter>();
        c.startingAmount = 3;
        c.RefillToFull();
        // The fourth call must return false and leave the amount at 0 instead of taking it to -1.
        Assert.Equal(new[] { true, true, true, false }, Enumerable.Range(0, 4).Select(_ => c.ConsumeOne()));
        Assert.Equal(0, c.CurrentAmount);
        Assert.True(c.IsEmpty);
    }

    [Fact]
    public void set_amount_clamps_and_marks_initialised()
    {
        using var world = new TestWorld();
        var go = GameObject.CreateTemplate("box");
        var c = go.AddComponent<CarryableItemCounter>();
        Assert.True(c.IsEmpty); // never initialised
        c.SetAmount(-5);
        Assert.Equal(0, c.currentAmount);
        c.SetAmount(7);
        // Must not replace the 7 with the starting amount, since SetAmount already counts as
        // initialising.
        c.InitializeIfNeeded();
        Assert.Equal(7, c.CurrentAmount);
    }

    [Fact]
    public void release_clears_constraints_and_an_organic_drop_settles_upright_after_a_quarter_second()
    {
        using var world = new TestWorld(s => new SceneKit("t").StaticBox("Floor", new Vector3(10f, 0.2f, 10f), Palette.Concrete, new Vector3(0f, -0.1f, 0f)));
        var fish = new GameObject("fish");
        fish.transform.position = new Vector3(0f, 1f, 0f);
        var rb = fish.AddComponent<Rigidbody>();
        // Frozen beforehand, so that None after Release proves the constraints were cleared.
        rb.constraints = RigidbodyConstraints.FreezeAll;
        fish.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.1f, 0.1f);
        var c = fish.AddComponent<CarryableObject>();
        c.organicDrop = true;
        c.BeginCarry();
        c.Release();
        Assert.Equal(RigidbodyConstraints.None, rb.constraints);
        Assert.Equal(2.5f, rb.drag);
        world.StepSeconds(0.1f);
        c.Release(); // a second drop restarts the settle
        // Now 0.3 s after the first drop but 0.2 s after the second, so still unsettled; the next
        // 0.1 s passes the quarter second.
        world.StepSeconds(0.2f);
        Assert.Equal(RigidbodyConstraints.None, rb.constraints);
        world.StepSeconds(0.1f);
        Assert.Equal(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, rb.constraints);
    }

    [Fact]
    public void an_object_without_a_body_can_be_carried_and_released()
    {
        using var world = new TestWorld();
        var holder = new GameObject("hand").transform;
        var go = new GameObject("thing");
        go.AddComponent<BoxCollider>();
        var c = go.AddComponent<CarryableObject>();
        c.BeginCarry();
        c.UpdateCarriedTransform(holder);
        Assert.Same(holder, go.transform.parent);
        c.Release();
        Assert.Null(go.transform.parent);
        Assert.True(c.colliders[0].enabled);
    }
}
