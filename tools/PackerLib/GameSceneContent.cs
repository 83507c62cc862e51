namespace Zelkor.AssetCompressor.Packing;

/// <summary>
/// What the game scene's builders use, learnt by running them: every mesh their kit was given and every
/// object template, registered under its resource path. The scene is loaded in the current engine run
/// (a new one when none runs); its restore records find no database there and leave their fields empty.
/// </summary>
internal sealed class GameSceneContent
{
    GameSceneContent(IReadOnlyList<MeshSource> meshes, IReadOnlyDictionary<string, GameObject> templates)
    {
        Meshes = meshes;
        Templates = templates;
    }

    /// <summary>The meshes by resource path, in path order.</summary>
    public IReadOnlyList<MeshSource> Meshes { get; }

    /// <summary>The templates by id, in id order.</summary>
    public IReadOnlyDictionary<string, GameObject> Templates { get; }

    public static GameSceneContent Gather()
    {
        var engine = Engine.Current ?? new Engine();
        var kit = new SceneKit(SampleScene.Name, compressedMeshes: true);
        var definition = new SceneDefinition("Packing " + SampleScene.Name, scene => SampleScene.Build(scene, kit, freshTemplates: true));
        engine.BuildList.Add(definition);
        try
        {
            engine.LoadScene(definition.Name);
        }
        finally
        {
            engine.BuildList.Remove(definition);
        }
        var templates = new SortedDictionary<string, GameObject>(GameTemplates.For(kit), StringComparer.Ordinal);
        return new GameSceneContent(kit.MeshSources.ToList(), templates);
    }
}
