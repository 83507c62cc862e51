/// <summary>
/// The game scene's object templates, built once per run and loadable by path ("prefabs/Stud_4"), so
/// that every later load of the scene and every load by path meets the same, already restored templates.
/// </summary>
public static class GameTemplates
{
    public const string Folder = "prefabs/";

    static Dictionary<string, GameObject>? built;

    static GameTemplates() => StaticReset.Register(() => built = null);

    /// <summary>Makes the next <see cref="For"/> build the templates anew.</summary>
    public static void Forget() => built = null;

    /// <summary>The resource path of a template id.</summary>
    public static string PathOf(string id) => Folder + id;

    /// <summary>Every template by id; the first call of a run builds them with <paramref name="kit"/>.</summary>
    public static Dictionary<string, GameObject> For(SceneKit kit)
    {
        if (built is not null && built.Values.All(t => t.IsAlive())) return new Dictionary<string, GameObject>(built);
        built = CarryTemplates.Build(kit);
        foreach (var (id, template) in StructureTemplates.Build(kit)) built[id] = template;
        foreach (var (id, template) in built) Resources.RegisterTemplate(PathOf(id), template);
        return new Dictionary<string, GameObject>(built);
    }
}
