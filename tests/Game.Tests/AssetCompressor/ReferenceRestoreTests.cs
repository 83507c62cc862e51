/*
 * Checks that asset references stripped from objects are put back before other components read
 * them. A test usually registers meshes, templates and mapped wrappers in a RestoreWorld, calls
 * Subscribe, and then loads a scene or a resource. Restoring starts either from a
 * CompressionAssetReference on the object itself or from a wrapper, which is reached through an
 * InitAssetReference in the scene, through a mapped resource path, or by calling Apply. Probe
 * components record what they saw in Awake, and that is how the tests observe the order.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

[Collection("game statics")]
public sealed class ReferenceRestoreTests
{
    [Fact]
    public void a_scene_objects_fields_are_restored_before_any_other_component_of_the_load_is_created()
    {
        using var w = new RestoreWorld();
        var mesh = w.AddMesh("Meshes/Crate");
        w.Subscribe();
        GameObject? before = null, crate = null;

        w.LoadScene(_ =>
        {
            before = new GameObject("Bystander"); // created first, so only the execution order can put the restorer ahead
            before.AddComponent<MeshProbe>();
            crate = RestoreWorld.Stripped("Crate", "Meshes/Crate");
            crate.AddComponent<EarlyMeshProbe>();
        });

        Assert.Same(mesh, crate!.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(mesh, crate.GetComponent<MeshProbe>()!.seenInAwake);
        Assert.Same(mesh, crate.GetComponent<EarlyMeshProbe>()!.seenInAwake);
        // On a scene object the restorer removes itself once its work is done; on a patched
        // template it stays and is marked Applied.
        Assert.Null(crate.GetComponent<CompressionAssetReference>());
        // The bystander, created first and given no mesh, still wakes before the crate: the
        // restorer runs ahead, but the two probes keep their order.
        Assert.Equal(["Bystander:none", "Crate:Crate"], MeshProbe.Journal);
        Assert.Empty(w.Log.Errors);
    }

    [Fact]
    public void a_copy_of_a_template_is_restored_before_its_own_components_are_created()
    {
        using var w = new RestoreWorld();
        var mesh = w.AddMesh("Meshes/Crate");
        w.Subscribe();
        w.LoadScene(_ => { });
        var template = RestoreWorld.Stripped("Crate", "Meshes/Crate", template: true);

        w.Engine.Step(1);
        // No wrapper lists this template, so the copy has to be filled in by the restorer it was
        // copied with.
        var copy = Object.Instantiate(template);
        w.Engine.Step(1);

        Assert.Same(mesh, copy.GetComponent<MeshProbe>()!.seenInAwake);
        Assert.Null(copy.GetComponent<CompressionAssetReference>());
        Assert.Null(template.GetComponent<MeshFilter>()!.sharedMesh); // no wrapper patched the template itself
    }

    [Fact]
    public void a_template_listed_on_the_scene_is_patched_once_and_its_copies_start_restored()
    {
        using var w = new RestoreWorld();
        var mesh = w.AddMesh("Meshes/Crate");
        w.Subscribe();
        var template = RestoreWorld.Stripped("Crate", "Meshes/Crate", template: true);
        var wrapper = RestoreWorld.WrapperOf(template);
        GameObject? probe = null;

        w.LoadScene(_ =>
        {
            // Created before the two reference holders, so creation order alone would let the
            // probe read an unpatched template.
            probe = new GameObject("Reads the template");
            // The field is set after AddComponent returns, so the test relies on the scene load
            // holding Awake back until the callback has finished.
            probe.AddComponent<TemplateProbe>().template = template;
            new GameObject("References").AddComponent<InitAssetReference>().Add(wrapper);
            // Lists the same wrapper a second time. The single load counted at the end shows that
            // the template is not patched twice.
            new GameObject("More references").AddComponent<InitAssetReference>().Add(wrapper);
        });
        var copies = Enumerable.Range(0, 3).Select(_ => Object.Instantiate(template)).ToList();

        Assert.Same(mesh, probe!.GetComponent<TemplateProbe>()!.seenInAwake);
        Assert.Same(mesh, template.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.True(template.GetComponent<CompressionAssetReference>()!.Applied);
        // The copies start with the mesh already in place, because they were taken from a patched
        // template, and they cause no further loads.
        Assert.All(copies, c => Assert.Same(mesh, c.GetComponent<MeshProbe>()!.seenInAwake));
        Assert.Equal(1, w.LoadsOf("Meshes/Crate"));
    }

    [Fact]
    public void loading_a_template_by_path_applies_its_mapped_wrapper_once_per_run()
    {
        using var w = new RestoreWorld();
        var mesh = w.AddMesh("Meshes/Crate");
        var template = RestoreWorld.Stripped("Crate", "Meshes/Crate", template: true);
        w.Resources.Add("prefabs/Crate", template);
        // Ties the load path to a wrapper stored under a second path, so loading the first also
        // applies the wrapper.
        w.Map("prefabs/Crate", "Wrapper/prefabs/Crate", RestoreWorld.WrapperOf(template));
        w.Subscribe();

        // This spelling and the next differ from the registered "prefabs/Crate" in case alone.
        // Both must find the template and its mapping, and the second must not load the mesh
        // again.
        var first = Resources.Load<GameObject>("Prefabs/Crate");
        var second = Resources.Load<GameObject>("prefabs/crate");

        Assert.Same(template, first);
        Assert.Same(template, second);
        Assert.Same(mesh, template.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(1, w.LoadsOf("Meshes/Crate"));
    }

    [Fact]
    public void a_new_run_patches_its_templates_again()
    {
        var template = GameObject.CreateTemplate("Crate");
        // Add answers true when the template was not yet patched in this run. The same object is
        // used in two worlds, one disposed before the next begins, so a second true means the
        // record was emptied in between.
        using (new RestoreWorld()) Assert.True(AssetWrapperManager.Instance.Add(template));
        using (new RestoreWorld()) Assert.True(AssetWrapperManager.Instance.Add(template));
    }

    [Fact]
    public void a_restorer_on_an_inactive_child_of_a_template_is_applied_too()
    {
        using var w = new RestoreWorld();
        var body = w.AddMesh("Meshes/Body");
        var lid = w.AddMesh("Meshes/Lid");
        var template = RestoreWorld.Stripped("Chest", "Meshes/Body", template: true);
        var child = RestoreWorld.Stripped("Lid", "Meshes/Lid", template.transform);
        // A search that skips inactive children would miss the lid. The single Apply on the root's
        // wrapper has to fill both filters.
        child.SetActive(false);
        w.Subscribe();

        RestoreWorld.WrapperOf(template).Apply();

        Assert.Same(body, template.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(lid, child.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void data_assets_listed_on_the_scene_are_restored_before_ordinary_components_read_them()
    {
        using var w = new RestoreWorld();
        var icon = w.AddMesh("Meshes/Icon");
        w.Subscribe();
        var recipe = ScriptableObject.CreateInstance<RecipeAsset>();
        // A data asset has no components to carry a restorer, so the wrapper holds the entry
        // itself: load "Meshes/Icon" and write it to the field icon.
        var wrapper = RestoreWorld.WrapperOf(recipe, RestoreWorld.MeshEntry("Meshes/Icon", "icon"));
        RecipeProbe? probe = null;

        w.LoadScene(_ =>
        {
            probe = new GameObject("Reader").AddComponent<RecipeProbe>();
            probe.recipe = recipe;
            new GameObject("References").AddComponent<InitAssetReference>().Add(wrapper);
        });

        Assert.Same(icon, probe!.seenInAwake);
    }

    [Fact]
    public void an_entry_whose_typed_load_finds_nothing_takes_whatever_object_the_path_holds()
    {
        using var w = new RestoreWorld();
        var text = new TextAsset("a note") { name = "note" };
        w.Resources.Add("Misc/Note", text);
        w.Subscribe();
        var recipe = ScriptableObject.CreateInstance<RecipeAsset>();

        RestoreWorld.WrapperOf(recipe, RestoreWorld.MeshEntry("Misc/Note", "payload")).Apply();

        Assert.Same(text, recipe.payload);
        // The entry asks for a Mesh, but the path holds a text, so the first load misses and a
        // second one asks for plain Object. A hit on the first would leave one call in the list.
        Assert.Equal(["default.Load misc/note Mesh", "default.Load misc/note Object"], w.World.Calls.Calls);
    }

    [Fact]
    public void a_failing_entry_is_logged_with_its_object_component_and_path_and_the_next_entry_follows()
    {
        using var w = new RestoreWorld();
        var mesh = w.AddMesh("Meshes/Crate");
        w.Subscribe();
        GameObject? crate = null;

        w.LoadScene(_ =>
        {
            crate = new GameObject("Crate");
            var filter = crate.AddComponent<MeshFilter>();
            // Three entries in a row: an unknown field, a missing asset and a good one. The good
            // one comes last, so the mesh arriving in the filter proves that neither failure
            // stopped the loop.
            crate.AddComponent<CompressionAssetReference>().Add(filter, RestoreWorld.MeshEntry("Meshes/Crate", "m_Nothing"),
                RestoreWorld.MeshEntry("Meshes/Missing"), RestoreWorld.MeshEntry("Meshes/Crate"));
        });

        Assert.Same(mesh, crate!.GetComponent<MeshFilter>()!.sharedMesh);
        // Just the unknown field counts as an error; the missing asset is reported as a warning.
        var error = Assert.Single(w.Log.Errors);
        Assert.Contains("\"Crate\"", error.Message);
        Assert.Contains("MeshFilter", error.Message);
        Assert.Contains("\"m_Nothing\"", error.Message);
        Assert.Contains(w.Log.Warnings, e => e.Message.Contains("Meshes/Missing") && e.Message.Contains("\"Crate\""));
    }

    [Fact]
    public void a_folder_load_applies_the_wrappers_of_every_mapped_path_under_it()
    {
        using var w = new RestoreWorld();
        w.AddMesh("Meshes/Icon");
        var a = ScriptableObject.CreateInstance<RecipeAsset>();
        var b = ScriptableObject.CreateInstance<RecipeAsset>();
        var c = ScriptableObject.CreateInstance<RecipeAsset>();
        w.Map("Recipes/A", "Wrapper/A", RestoreWorld.WrapperOf(a, RestoreWorld.MeshEntry("Meshes/Icon", "icon")));
        w.Map("Recipes/Old/B", "Wrapper/B", RestoreWorld.WrapperOf(b, RestoreWorld.MeshEntry("Meshes/Icon", "icon")));
        w.Map("RecipesExtra/C", "Wrapper/C", RestoreWorld.WrapperOf(c, RestoreWorld.MeshEntry("Meshes/Icon", "icon")));
        w.Subscribe();

        // Case is ignored and subfolders are included, so "recipes" covers Recipes/A and
        // Recipes/Old/B. RecipesExtra/C begins with the same letters but is another folder, so the
        // match has to end at a separator.
        Resources.LoadAll<RecipeAsset>("recipes");
        Assert.NotNull(a.icon);
        Assert.NotNull(b.icon);
        Assert.Null(c.icon);

        Resources.LoadAll<RecipeAsset>("");
        Assert.NotNull(c.icon);
    }

    [Fact]
    public void a_load_that_finds_nothing_or_is_still_pending_applies_the_wrapper_of_its_path()
    {
        using var w = new RestoreWorld();
        w.AddMesh("Meshes/Icon");
        var ghost = ScriptableObject.CreateInstance<RecipeAsset>();
        var later = ScriptableObject.CreateInstance<RecipeAsset>();
        // No asset is registered under "Ghost", so the load answers null, yet the mapping alone is
        // enough to apply the wrapper.
        w.Map("Ghost", "Wrapper/Ghost", RestoreWorld.WrapperOf(ghost, RestoreWorld.MeshEntry("Meshes/Icon", "icon")));
        w.Map("Later", "Wrapper/Later", RestoreWorld.WrapperOf(later, RestoreWorld.MeshEntry("Meshes/Icon", "icon")));
        w.Subscribe();

        Assert.Null(Resources.Load("Ghost"));
        var request = Resources.LoadAsync<RecipeAsset>("Later");

        Assert.NotNull(ghost.icon);
        // The request is still open while the icon is already set: the wrapper is applied when the
        // load is asked for, not when it completes.
        Assert.False(request.isDone);
        Assert.NotNull(later.icon);
    }

    [Fact]
    public void a_mapped_path_that_holds_no_wrapper_is_logged_and_the_load_still_answers()
    {
        using var w = new RestoreWorld();
        var recipe = ScriptableObject.CreateInstance<RecipeAsset>();
        w.Resources.Add("Recipes/A", recipe);
        w.Map("Recipes/A", "Wrapper/A", ScriptableObject.CreateInstance<RecipeAsset>());
        // Here the wrapper path holds nothing, which raises no error, whereas the wrong kind of
        // asset at "Wrapper/A" does. That is why a single error is expected.
        w.Map("Recipes/B", "Wrapper/Nothing", null);
        w.Subscribe();

        Assert.Same(recipe, Resources.Load<RecipeAsset>("Recipes/A"));
        Assert.Null(Resources.Load<RecipeAsset>("Recipes/B"));

        var error = Assert.Single(w.Log.Errors);
        Assert.Contains("Wrapper/A", error.Message);
    }

    [Fact]
    public void a_wrapper_whose_source_is_gone_does_nothing()
    {
        using var w = new RestoreWorld();
        w.Subscribe();
        var template = GameObject.CreateTemplate("Crate");
        var wrapper = RestoreWorld.WrapperOf(template);
        Object.DestroyImmediate(template);

        wrapper.Apply();

        Assert.True(AssetWrapperManager.Instance.Add(template)); // the destroyed source was not counted as patched
        Assert.True(ResourcesRefHandler.IsInvalid(null));
        Object.DestroyImmediate(wrapper);
        // A destroyed object is still a non-null C# reference, so the check has to ask whether it
        // is alive and not just compare with null.
        Assert.True(ResourcesRefHandler.IsInvalid(wrapper));
    }
}

/// <summary>Reads a template's mesh when it is created, to show the template was patched before ordinary components start.</summary>
internal sealed class TemplateProbe : Behaviour
{
    public GameObject? template;
    public Mesh? seenInAwake;

    /// <summary>
    /// Gives null both for an unassigned template and for one without a mesh, so a non-null result
    /// means the patch came first.
    /// </summary>
    protected override void Awake() => seenInAwake = template?.GetComponent<MeshFilter>()?.sharedMesh;
}
