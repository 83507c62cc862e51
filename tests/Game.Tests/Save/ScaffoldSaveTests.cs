/*
 * Checks that scaffolds survive a save and load in their three states: standing, folded on the
 * ground, and carried. Hall places two persisted scaffolds on each scene load, and StandUp puts
 * one into the standing state without going through the player's placing. The tests save, change
 * the scaffolds or load straight away, then look them up again by name, since the load replaces
 * the objects.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Save;

/// <summary>A scaffold comes back from a slot as it was: standing at its height (still a standing scaffold to take down), or folded and loose.</summary>
[Collection("game statics")]
public sealed class ScaffoldSaveTests
{
    static void Hall(SaveScene s)
    {
        var template = ScaffoldTemplates.Build(s.Kit)[ScaffoldTemplates.Scaffold];
        foreach (var (name, x) in new[] { ("Scaffold A", -2f), ("Scaffold B", 2f) })
        {
            var go = Object.Instantiate(template, new Vector3(x, 0f, 0f), Quaternion.identity);
            go.name = name;
            s.Kit.Persist(go, ScaffoldTemplates.Scaffold);
        }
    }

    /// <summary>
    /// The index must be set before ApplyPlatformPosition, which takes no height of its own. The
    /// body is frozen by hand here, so a standing scaffold means both the assembled state and a
    /// kinematic body without gravity.
    /// </summary>
    static void StandUp(ScaffoldPlacer placer, int height)
    {
        placer.selectedIndex = height;
        placer.ApplyPlatformPosition();
        placer.SetAssembledState(true);
        placer.GetComponent<Rigidbody>()!.isKinematic = true;
        placer.GetComponent<Rigidbody>()!.useGravity = false;
    }

    [Fact]
    public void a_standing_scaffold_loads_standing_at_its_height_and_can_still_be_taken_down_and_a_folded_one_loads_loose()
    {
        using var w = new SaveWorld(Hall);
        StandUp(w.Find<ScaffoldPlacer>("Scaffold A"), 3);
        // B stays folded but has a height chosen, which shows that the index is saved apart from
        // the assembled state.
        w.Find<ScaffoldPlacer>("Scaffold B").selectedIndex = 2;
        w.Step(30);
        Assert.Equal(SaveResult.Saved, w.Save());

        // Play on: A folded up, B stood up, before the load.
        var a = w.Find<ScaffoldPlacer>("Scaffold A");
        a.SetAssembledState(false);
        a.GetComponent<Rigidbody>()!.isKinematic = false;
        // Both scaffolds now hold the opposite of their saved state, so a load that restored
        // nothing, or just one of them, would be noticed.
        StandUp(w.Find<ScaffoldPlacer>("Scaffold B"), 4);
        w.Step(5);
        Assert.True(w.Load());
        w.Step(10);

        a = w.Find<ScaffoldPlacer>("Scaffold A");
        Assert.True(a.IsAssembled && a.collidersAssembled!.activeSelf && !a.visualCollapsed!.activeSelf);
        Assert.Equal(ScaffoldTemplates.PlatformHeights[3], a.platform!.localPosition.y, 4);
        Assert.True(a.GetComponent<Rigidbody>()!.isKinematic);
        AssertNear(new Vector3(-2f, 0f, 0f), a.transform.position, 0.01f);
        var b = w.Find<ScaffoldPlacer>("Scaffold B");
        Assert.False(b.IsAssembled);
        Assert.Equal(2, b.selectedIndex);
        Assert.False(b.GetComponent<Rigidbody>()!.isKinematic);

        // The standing one is taken down with the hold, as before the load; then it can be carried.
        var disassemble = a.GetComponent<ScaffoldDisassemble>()!;
        var eye = new GameObject("Eye").AddComponent<Camera>();
        // The eye stands 2 m in front of the scaffold and looks at its platform, so the
        // disassembly has its target in view while the button is down.
        Aim(eye, new Vector3(-2f, 1.6f, -2f), new Vector3(-2f, ScaffoldTemplates.PlatformHeights[3], 0f));
        disassemble.playerCamera = eye;
        w.Input.Press(KeyCode.Mouse1);
        w.Step(305);
        w.Input.Release(KeyCode.Mouse1);
        w.Step(30);
        Assert.False(a.IsAssembled);
        Assert.False(a.GetComponent<Rigidbody>()!.isKinematic);
        w.Hub!.PickupSpecific(a.GetComponent<CarryableObject>());
        Assert.Same(a.GetComponent<CarryableObject>(), w.Hub.carriedObject);
    }

    [Fact]
    public void a_scaffold_in_the_hands_at_the_save_loads_folded_where_it_was_held_and_falls_loose()
    {
        using var w = new SaveWorld(Hall);
        var a = w.Find<ScaffoldPlacer>("Scaffold A");
        w.Hub!.PickupSpecific(a.GetComponent<CarryableObject>());
        w.Step(3);
        Assert.Equal(SaveResult.Saved, w.Save());
        Assert.True(w.Load());
        // Gives the released scaffold time to fall from the height of the hands to the ground.
        w.Step(60);
        a = w.Find<ScaffoldPlacer>("Scaffold A");
        Assert.Null(w.Hub!.carriedObject);
        Assert.False(a.IsAssembled || a.enabled);
        Assert.False(a.GetComponent<Rigidbody>()!.isKinematic);
        // Colliders left switched off after carrying would let the loose body drop through the
        // floor. The ground's top is at y = 0, its centre being at -0.1 with a height of 0.2, so
        // the range below means lying on it.
        Assert.All(a.collidersCollapsed!.GetComponentsInChildren<Collider>(true), c => Assert.True(c.enabled));
        Assert.InRange(a.transform.position.y, -0.05f, 0.1f);
    }
}
