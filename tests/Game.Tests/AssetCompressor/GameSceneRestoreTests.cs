/*
 * Starts the real game for one frame and checks that its scene objects and templates carry meshes
 * restored from the compressed database. The first test covers the state right after the load, and
 * the second loads the scene again and compares references taken before it. Both also require a
 * log free of errors and warnings, so a restore that fails quietly on screen still fails here.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

/// <summary>The game scene as shipped: its objects and templates hold restore records, and the meshes come from the compressed database.</summary>
[Collection("game statics")]
public sealed class GameSceneRestoreTests
{
    /// <summary>
    /// Ownership of the engine and the log passes to the caller, which has to dispose both.
    /// </summary>
    static (Engine engine, LogCapture log) StartGame()
    {
        var game = RunningGame.Start(frames: 1);
        return (game.Engine, game.Log);
    }

    static IEnumerable<MeshFilter> FiltersOf(GameObject root) => root.GetComponentsInChildren<MeshFilter>(includeInactive: true);

    /// <summary>
    /// Single throws unless the stud has exactly one filter named "Body", so a changed template
    /// fails here and not in a later comparison.
    /// </summary>
    static MeshFilter Body(GameObject stud) => FiltersOf(stud).Single(f => f.gameObject.name == "Body");

    [Fact]
    public void every_mesh_of_the_game_scene_and_its_templates_is_decoded_from_the_database_at_load()
    {
        var (engine, log) = StartGame();
        using var _e = engine;
        using var _l = log;

        // A wire builds its own tube as its ends move; every other mesh is shipped.
        var all = Object.FindObjectsOfType<MeshFilter>(includeInactive: true);
        var filters = all.Where(f => f.GetComponent<WireSegment>() is null).ToArray();
        // Assert.All passes on an empty list, so the count must be checked first or a scene
        // without meshes would pass.
        Assert.True(filters.Length > 40);
        Assert.All(filters, f => Assert.True(f.sharedMesh.IsAlive() && f.sharedMesh!.hideFlags == ACConst.DecodedHideFlags, f.gameObject.name));
        Assert.All(all.Except(filters), f => Assert.Equal(WireSegment.MeshName, f.sharedMesh!.name));
        // Restorers leave their objects when created; those on parts not shown yet wait, already applied through their template.
        Assert.Empty(Object.FindObjectsOfType<CompressionAssetReference>());
        Assert.All(Object.FindObjectsOfType<CompressionAssetReference>(includeInactive: true), r => Assert.True(r.Applied));

        var ground = GameObject.Find("Ground")!;
        // The collider has to receive the restored mesh as well as the filter; equal triangle
        // counts show that it did.
        Assert.Equal(ground.GetComponent<MeshFilter>()!.sharedMesh!.triangles.Length, ground.GetComponent<MeshCollider>()!.triangles.Count);

        foreach (var id in new[] { CarryTemplates.Ball, StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Large, 1), StructureTemplates.Hammer })
        {
            var template = Resources.Load<GameObject>(GameTemplates.PathOf(id))!;
            Assert.True(template.isTemplate);
            Assert.All(FiltersOf(template), f => Assert.True(f.sharedMesh.IsAlive(), id + "/" + f.gameObject.name)); // inactive rope wraps too
            Assert.All(template.GetComponentsInChildren<CompressionAssetReference>(includeInactive: true), r => Assert.True(r.Applied));
            // The template's records are already applied at this point, so handing it to the
            // manager again must be turned down.
            Assert.False(AssetWrapperManager.Instance.Add(template));
        }
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void loading_the_game_scene_again_keeps_its_templates_patched_once_and_restores_its_objects_again()
    {
        var (engine, log) = StartGame();
        using var _e = engine;
        using var _l = log;
        var stud = Resources.Load<GameObject>(GameTemplates.PathOf(StructureTemplates.Stud(4)))!;
        var mesh = Body(stud).sharedMesh;

        // The stud and its mesh were taken before this reload, so the checks below tell a kept
        // template from one that was rebuilt.
        engine.LoadScene(SampleScene.Name);
        engine.Step(1);

        Assert.Same(stud, Resources.Load<GameObject>(GameTemplates.PathOf(StructureTemplates.Stud(4))));
        Assert.Same(mesh, Body(stud).sharedMesh);
        // Four length units match the template Stud(4). The placed stud must share the very mesh
        // object of that template, not an equal copy.
        var placed = Object.FindObjectsOfType<StudDefinition>().First(s => s.lengthUnits == 4);
        Assert.Same(mesh, Body(placed.gameObject).sharedMesh);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }
}
