/*
 * Takes caught fish through a save and a load and checks where they lie, how far they have cooked
 * and whether physics moves them. World adds the grill and the fish template to the save scene,
 * Catch makes a registered fish, and Fish finds the fish again after the load, when the tests tell
 * them apart by save id. The built templates are kept in a static field that the tests share.
 */
namespace Game.Tests.Save;

/// <summary>Caught fish are saved: one lying free comes back where it lay, one on the grill goes on cooking from where it got to.</summary>
[Collection("game statics")]
public sealed class FishSavingTests
{
    static readonly Vector3 GrillAt = new(3f, 0f, 2f);
    static readonly Vector3 OnTheGround = new(-2f, 0.06f, 3f);

    static Dictionary<string, GameObject>? templates;

    /// <summary>
    /// The cached set is used only while every template in it is alive. If one has been destroyed
    /// the whole set is built again, and the assignment both stores it and supplies the value that
    /// is indexed.
    /// </summary>
    static GameObject FishTemplate => (templates is { } t && t.Values.All(x => x.IsAlive()) ? t : templates = FishingTemplates.Build(new SceneKit(SaveWorld.SceneName)))[FishingTemplates.Fish];

    /// <summary>The save test scene with the grill and the fish in its registry, as the game scene has them.</summary>
    static SaveWorld World() => new(scene =>
    {
        Fishing.BuildGrill(scene.Kit, null, GrillAt);
        Object.FindObjectOfType<SavePrefabRegistry>()!.prefabs.Add(new SavePrefabRegistry.PrefabEntry { prefabId = FishingTemplates.Fish, prefab = FishTemplate });
    });

    /// <summary>A fish as the rod lands it: made from its template and registered as spawned while playing.</summary>
    static CookableFish Catch(Vector3 at)
    {
        var fish = Object.Instantiate(FishTemplate, at, Quaternion.Euler(0f, 0f, 90f));
        RuntimeSpawn.Register(fish, FishTemplate);
        return fish.GetComponent<CookableFish>()!;
    }

    /// <summary>
    /// RuntimeSpawned keeps only fish registered as spawned, and inactive objects are passed over.
    /// The order of the result isn't defined, so callers sort or pick by id.
    /// </summary>
    static CookableFish[] Fish() => Object.FindObjectsOfType<CookableFish>().Where(f => f.GetComponent<SaveableObject>()!.RuntimeSpawned).ToArray();

    /// <summary>
    /// Reading sharedMaterial avoids the per-renderer copy that material would create.
    /// </summary>
    static Color Look(CookableFish fish) => fish.GetComponentInChildren<Renderer>()!.sharedMaterial!.color;

    [Fact]
    public void a_fish_half_cooked_on_the_grill_cooks_on_after_a_load_and_one_lying_free_lies_there_still()
    {
        using var w = World();
        var grilled = Catch(GrillAt + new Vector3(0f, 1.3f, 0f));
        var loose = Catch(OnTheGround);
        string grilledId = grilled.GetComponent<SaveableObject>()!.SaveId, looseId = loose.GetComponent<SaveableObject>()!.SaveId;
        // Time for the fish to drop onto the grill; the running routine proves that cooking has
        // begun. With 1.5 s more the total is 1.8 s, hence the range of 1.4 to 1.8 below.
        w.World.StepSeconds(0.3f);
        Assert.NotNull(grilled.cookingRoutine);
        w.World.StepSeconds(1.5f);
        float cooked = grilled.CookedSeconds;
        Assert.InRange(cooked, 1.4f, 1.8f);
        var lay = loose.transform.position;
        Assert.Equal(SaveResult.Saved, w.Save());

        // Both moved about before the load: the load puts them back.
        grilled.ReleaseFromGrill();
        grilled.StopCooking();
        loose.transform.position += new Vector3(5f, 0f, 5f);
        Assert.True(w.Load());
        w.Step();

        var fish = Fish();
        // Comparing the sorted ids shows that exactly these two fish exist, with none lost and
        // none doubled.
        Assert.Equal(new[] { grilledId, looseId }.Order(), fish.Select(f => f.GetComponent<SaveableObject>()!.SaveId).Order());
        var back = fish.Single(f => f.GetComponent<SaveableObject>()!.SaveId == grilledId);
        var free = fish.Single(f => f.GetComponent<SaveableObject>()!.SaveId == looseId);
        Assert.True(Vector3.Distance(lay, free.transform.position) < 0.1f, "the loose fish lies where it was saved: " + free.transform.position);
        Assert.Equal(0f, free.CookedSeconds);
        Assert.False(free.isCooked);

        Assert.Equal("Fish Anchor", back.transform.parent!.gameObject.name);
        Assert.InRange(back.CookedSeconds, cooked, cooked + 0.1f);
        Assert.False(back.isCooked);
        // With 1.5 s cooked at the save, this steps 1.35 s and reaches about 2.85 s, just short of
        // done. The next 0.25 s carries it past 3 s, whereas a fish that had started again from
        // zero would have only about 1.6 s.
        w.World.StepSeconds(3f - cooked - 0.15f);
        Assert.False(back.isCooked, "not before the rest of its time");
        w.World.StepSeconds(0.25f);
        Assert.True(back.isCooked, "cooked after the rest of its three seconds, not three more");
        Assert.Equal(FishingTemplates.CookedFish, Look(back));
        Assert.Empty(w.Log.Errors);
    }

    [Fact]
    public void a_cooked_fish_comes_back_cooked_and_brown_and_a_fish_the_rod_still_held_comes_back_lying_free()
    {
        using var w = World();
        var done = Catch(GrillAt + new Vector3(0f, 1.3f, 0f));
        // Covers the drop to the grill as well as the three seconds of cooking.
        w.World.StepSeconds(3.5f);
        Assert.True(done.isCooked);
        // A fish in flight to the rod tip: held still in the air, as the rod carries it.
        var flying = Catch(new Vector3(0f, 2f, 1f));
        flying.GetComponent<Rigidbody>()!.isKinematic = true;
        var rod = new GameObject("Rod").AddComponent<SimpleFishing>();
        rod.caughtFishVisual = flying.gameObject;
        string flyingId = flying.GetComponent<SaveableObject>()!.SaveId;
        Assert.Equal(SaveResult.Saved, w.Save());

        Assert.True(w.Load());
        w.Step();
        // Single also proves that just one fish besides the flying one came back.
        var back = Fish().Single(f => f.GetComponent<SaveableObject>()!.SaveId != flyingId);
        Assert.True(back.isCooked);
        Assert.Equal(FishingTemplates.CookedFish, Look(back));
        Assert.True(back.GetComponent<CarryableObject>()!.enabled, "it can be carried off");
        var fell = Fish().Single(f => f.GetComponent<SaveableObject>()!.SaveId == flyingId);
        // It was kinematic when saved, so the load must have handed it back to physics instead of
        // repeating the held state.
        Assert.False(fell.GetComponent<Rigidbody>()!.isKinematic);
        // A free fall from 2 m takes about 0.64 s at 9.81 m/s², so two seconds leave ample room.
        w.World.StepSeconds(2f);
        Assert.True(fell.transform.position.y < 0.2f, "it fell to the ground: " + fell.transform.position);
    }
}
