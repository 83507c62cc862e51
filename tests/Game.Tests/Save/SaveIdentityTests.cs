/*
 * Pins down how objects get the ids by which a save knows them, and how the registry and the
 * static id sets answer for those ids. An object created without an id makes one, an object that
 * already has one keeps it, and marking it as runtime spawned replaces it. The start of an id
 * tells its kind: `SCENE_` or `RT_` before a guid, while a tree uses the guid alone. The sets are
 * static, so the tests work inside a `TestWorld`, and starting one must empty them.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Save;

[Collection("game statics")]
public sealed class SaveIdentityTests
{
    /// <summary>
    /// Lower-case hex in groups of 8, 4, 4, 4 and 12, which with four hyphens makes 36 characters;
    /// the anchors rule out a prefix.
    /// </summary>
    static readonly Regex Guid36 = new("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$");

    [Fact]
    public void a_spawned_clone_takes_its_template_name_and_a_scene_id()
    {
        using var world = new TestWorld();
        var template = GameObject.CreateTemplate("Stud_60");
        template.AddComponent<SaveableObject>();
        var copy = Object.Instantiate(template);
        var s = copy.GetComponent<SaveableObject>()!;
        Assert.Equal("Stud_60", s.PrefabId);
        Assert.StartsWith("SCENE_", s.SaveId);
        // 6 characters for `SCENE_` and 36 for the guid.
        Assert.Equal(42, s.SaveId.Length);
        Assert.Matches(Guid36, s.SaveId["SCENE_".Length..]);
        Assert.False(s.RuntimeSpawned);
        Assert.Equal("", template.GetComponent<SaveableObject>()!.SaveId); // templates get no creation call
    }

    [Fact]
    public void marking_as_runtime_spawned_gives_a_fresh_runtime_id_each_time()
    {
        using var world = new TestWorld();
        var s = new GameObject("piece").AddComponent<SaveableObject>();
        s.MarkAsRuntimeSpawned("Panel_3");
        string first = s.SaveId;
        // The same template name again, to show that the id does not follow from the name.
        s.MarkAsRuntimeSpawned("Panel_3");
        Assert.True(s.RuntimeSpawned);
        Assert.Equal("Panel_3", s.PrefabId);
        Assert.StartsWith("RT_", s.SaveId);
        // 3 characters for `RT_` and 36 for the guid.
        Assert.Equal(39, s.SaveId.Length);
        Assert.NotEqual(first, s.SaveId);
    }

    [Fact]
    public void a_template_with_a_save_id_passes_it_to_every_instance()
    {
        using var world = new TestWorld();
        var template = GameObject.CreateTemplate("Box");
        template.AddComponent<SaveableObject>().AuthorSceneIdentity("SCENE_fixed");
        var a = Object.Instantiate(template).GetComponent<SaveableObject>()!;
        var b = Object.Instantiate(template).GetComponent<SaveableObject>()!;
        // The copied id is not empty, so creation leaves it alone and both instances share it.
        Assert.Equal("SCENE_fixed", a.SaveId);
        Assert.Equal("SCENE_fixed", b.SaveId);
    }

    [Fact]
    public void the_registry_answers_first_entry_wins_even_before_its_creation_call()
    {
        using var world = new TestWorld();
        var t1 = GameObject.CreateTemplate("A");
        var t2 = GameObject.CreateTemplate("A2");
        // The holder is a template and gets no creation call, so the answers below cannot depend
        // on set-up done there.
        var holder = GameObject.CreateTemplate("registry");
        var reg = holder.AddComponent<SavePrefabRegistry>();
        reg.prefabs.Add(new SavePrefabRegistry.PrefabEntry { prefabId = "A", prefab = t1 });
        reg.prefabs.Add(new SavePrefabRegistry.PrefabEntry { prefabId = "A", prefab = t2 });
        // An entry with an empty id and, after it, one without a prefab: asking for either gives
        // null, as an unknown id does.
        reg.prefabs.Add(new SavePrefabRegistry.PrefabEntry { prefabId = "", prefab = t2 });
        reg.prefabs.Add(new SavePrefabRegistry.PrefabEntry { prefabId = "none" });
        Assert.Same(t1, reg.GetPrefab("A"));
        Assert.Same(reg, SavePrefabRegistry.Instance);
        Assert.Null(reg.GetPrefab(""));
        Assert.Null(reg.GetPrefab("none"));
        Assert.Null(reg.GetPrefab("unknown"));
    }

    [Fact]
    public void the_id_sets_ignore_empty_ids_and_start_empty_each_run()
    {
        using (new TestWorld())
        {
            GameSaveManager.MarkObjectDeleted("");
            GameSaveManager.MarkObjectDeleted(null);
            // One id goes in through both methods; they feed the same set, which then holds it
            // once.
            GameSaveManager.MarkSceneObjectDeleted("SCENE_x");
            GameSaveManager.MarkObjectDeleted("SCENE_x");
            GameSaveManager.MarkTreeAsChopped("t1");
            Assert.Equal(new[] { "SCENE_x" }, GameSaveManager.DeletedSceneObjectIds);
            Assert.Equal(new[] { "t1" }, GameSaveManager.ChoppedTreeIds);
        }
        // The first world left an id in each set, so a set that outlives its world would show
        // here.
        using (new TestWorld())
        {
            Assert.Empty(GameSaveManager.DeletedSceneObjectIds);
            Assert.Empty(GameSaveManager.ChoppedTreeIds);
        }
    }

    [Fact]
    public void a_tree_without_an_id_gets_a_bare_guid()
    {
        using var world = new TestWorld();
        var t = new GameObject("tree").AddComponent<SaveableTree>();
        Assert.Matches(Guid36, t.TreeId);
    }
}
