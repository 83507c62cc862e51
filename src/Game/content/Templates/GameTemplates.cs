/// <summary>
/// The game scene's object templates, built once per run and loadable by path ("prefabs/Stud_4"). They
/// are handed out as loaded by path, so the path map has patched each with its wrapper before the scene
/// copies it: every copy, its inactive parts included, starts with its meshes.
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
        var made = CarryTemplates.Build(kit);
        foreach (var (id, template) in StructureTemplates.Build(kit)) made[id] = template;
        foreach (var (id, template) in ElectricTemplates.Build(kit)) made[id] = template;
        foreach (var (id, template) in MachineTemplates.Build(kit)) made[id] = template;
        foreach (var (id, template) in ScaffoldTemplates.Build(kit)) made[id] = template;
        foreach (var (id, template) in ForestTemplates.Build(kit, made[CarryTemplates.LogLarge])) made[id] = template;
        foreach (var (id, template) in FarmTemplates.Build(kit)) made[id] = template;
        foreach (var (id, template) in TradeTemplates.Build(kit)) made[id] = template;
        foreach (var (id, template) in FishingTemplates.Build(kit)) made[id] = template;
        ContactShadows.AddTo(made.Values);
        foreach (var (id, template) in made) Resources.RegisterTemplate(PathOf(id), template);
        built = made.ToDictionary(p => p.Key, p => Resources.Load<GameObject>(PathOf(p.Key)) ?? p.Value);
        return new Dictionary<string, GameObject>(built);
    }
}
