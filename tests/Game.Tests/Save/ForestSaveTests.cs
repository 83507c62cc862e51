/*
 * Fells trees around a save and a load and checks which ids stay in the chopped set and how the
 * zone gets back to its target count. Woods builds the zone with one hand-placed tree whose id is
 * the same each time the scene is built, while the zone plants the others itself. That difference
 * decides the outcome: the hand tree stays gone after a load, and the zone fills its forest with
 * new trees. Zone looks the manager up on each use, so it also finds the one present after a load.
 */
namespace Game.Tests.Save;

/// <summary>The forest across a save and a load: felled trees, their logs, the trees the zone plants and regrowth.</summary>
[Collection("game statics")]
public sealed class ForestSaveTests
{
    const string HandTree = "Hand Oak";
    const int Target = 10;

    /// <summary>A zone north of the player with a tree of its own placed by hand, on the save world's ground, under a 6 s day.</summary>
    static void Woods(SaveScene s)
    {
        // A fixed seed for the shared source gives the planting the same random numbers each time
        // the scene is built.
        RandomSource.Shared = new RandomSource(11);
        var templates = ForestTemplates.Build(s.Kit, SaveScene.Templates[CarryTemplates.LogLarge]);
        var clock = new GameObject("Clock").AddComponent<DayNightManager>();
        clock.realMinutesPerDay = 0.1f;
        var zoneObject = new GameObject("Zone");
        // Components added to an inactive object don't wake yet. The zone therefore first runs at
        // SetActive(true) below, with its settings complete and the hand tree already listed.
        zoneObject.SetActive(false);
        var zone = zoneObject.AddComponent<ForestZoneManager>();
        var box = new GameObject("Spawn Zone") { layer = GameLayers.IgnoreRaycast };
        box.transform.SetParent(zoneObject.transform, false);
        // Centred at z 40 and 30 deep, the box spans z 25 to 55, so the hand tree at z 22 stands
        // outside it.
        box.transform.position = new Vector3(0f, 0f, 40f);
        var collider = box.AddComponent<BoxCollider>();
        collider.size = new Vector3(30f, 10f, 30f);
        collider.isTrigger = true;
        zone.spawnZone = collider;
        zone.treePrefabs = ForestTemplates.Trees.Select(id => (GameObject?)templates[id]).ToList();
        zone.targetTreeCount = Target;
        zone.groundMask = GameLayers.Mask(GameLayers.Ground);
        // The ground is taken out so that it doesn't count as an obstacle. The spawn box is on the
        // IgnoreRaycast layer, which the default mask leaves out already.
        zone.obstacleMask = Physics.DefaultRaycastLayers & ~GameLayers.Mask(GameLayers.Ground);
        var hand = Object.Instantiate(templates[ForestTemplates.Oak], new Vector3(4f, 0f, 22f), Quaternion.identity, zoneObject.transform);
        hand.name = HandTree;
        // Derived from the scene and object names, the id comes out equal on every build, which
        // lets a saved id match the tree again.
        hand.GetComponent<SaveableTree>()!.AuthorTreeId(SceneKit.NameGuid(s.Kit.SceneName + "/Zone/" + HandTree));
        hand.GetComponent<ForestManagedTree>()!.AssignZone(zone);
        // Listed as live, the hand tree counts towards the target: ten trees here are this one and
        // nine planted by the zone.
        zone.liveTrees.Add(hand);
        zoneObject.SetActive(true);
    }

    static ForestZoneManager Zone => Object.FindObjectOfType<ForestZoneManager>()!;

    static int LiveTrees => Zone.liveTrees.Count(t => t.IsAlive());

    /// <summary>Three strokes from the south, and the second it takes to fall.</summary>
    static void Fell(SaveWorld w, TreeChop tree)
    {
        for (int i = 0; i < tree.hitsToFall; i++) tree.HitByAxe(tree.transform.position + new Vector3(0f, 1.6f, -2f));
        w.Step(70);
        Assert.False(tree.IsAlive());
    }

    static int Logs => Object.FindObjectsOfType<SaveableObject>().Count(s => s.RuntimeSpawned && s.PrefabId == CarryTemplates.LogLarge);

    [Fact]
    public void the_tree_placed_by_hand_stays_felled_the_zone_grows_its_forest_anew_and_only_the_hand_trees_id_is_kept()
    {
        using var w = new SaveWorld(Woods);
        w.Step(2);
        Assert.Equal(Target, LiveTrees);
        var zoneTree = Zone.liveTrees.First(t => t!.name != HandTree)!.GetComponent<TreeChop>()!;
        string zoneTreeId = zoneTree.GetComponent<SaveableTree>()!.TreeId;
        string handId = w.FindObject(HandTree)!.GetComponent<SaveableTree>()!.TreeId;
        Fell(w, zoneTree);
        Fell(w, w.Find<TreeChop>(HandTree));
        Assert.Equal(new[] { zoneTreeId, handId }.Order(StringComparer.Ordinal), GameSaveManager.ChoppedTreeIds.Order(StringComparer.Ordinal));
        Assert.Equal(2, Logs);
        Assert.Equal(SaveResult.Saved, w.Save());

        Assert.True(w.Load());
        w.Step(3);
        Assert.Null(w.FindObject(HandTree));
        // The hand tree is gone now, so all ten are the zone's own.
        Assert.Equal(Target, LiveTrees);
        // The tree felled before the save leaves no regrowth waiting, since the zone has already
        // filled up to its target.
        Assert.Empty(Zone.regrowQueueDays);
        // The zone's trees carry fresh ids: none of them was taken for the one felled before the save.
        Assert.DoesNotContain(Zone.liveTrees, t => t!.GetComponent<SaveableTree>()!.TreeId == zoneTreeId);
        // The save was made with two ids in the set; after the load only the one that still names
        // a tree of the scene is left.
        Assert.Equal([handId], GameSaveManager.ChoppedTreeIds);
        Assert.Equal(2, Logs);

        // Saved and loaded again, the set holds the hand tree's id alone.
        Assert.Equal(SaveResult.Saved, w.Save());
        Assert.True(w.Load());
        w.Step(3);
        Assert.Equal([handId], GameSaveManager.ChoppedTreeIds);
        Assert.Null(w.FindObject(HandTree));
    }

    [Fact]
    public void a_tree_felled_after_a_load_grows_again_after_the_next_midnight()
    {
        using var w = new SaveWorld(Woods);
        w.Step(2);
        Assert.Equal(SaveResult.Saved, w.Save());
        Assert.True(w.Load());
        w.Step(3);
        var clock = Object.FindObjectOfType<DayNightManager>()!;
        int day = clock.DayIndex;
        Fell(w, Zone.liveTrees.First(t => t!.name != HandTree)!.GetComponent<TreeChop>()!);
        Assert.Equal(Target - 1, LiveTrees);
        // The queue holds the day of the felling, which the day change below is measured against.
        Assert.Equal([day], Zone.regrowQueueDays);
        // The limit makes a stalled clock fail the next check instead of looping forever. The loop
        // ends at the step that changes the day, so the replanting must be done within that step.
        for (int i = 0; i < 400 && clock.DayIndex == day; i++) w.Step();
        Assert.Equal(day + 1, clock.DayIndex);
        Assert.Equal(Target, LiveTrees);
        Assert.Empty(Zone.regrowQueueDays);
    }
}
