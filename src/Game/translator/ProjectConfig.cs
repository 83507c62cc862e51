using Lingrove;

/// <summary>
/// The game's translator configuration: the text of the UI's text labels, from English into
/// Chinese. The label type is named rather than referenced so that the translator does not depend
/// on the UI code; a named type that is not loaded is reported and left out.
/// </summary>
internal sealed class ProjectConfig : IConfigSource
{
    /// <summary>Component type (full name) and the token path of its text.</summary>
    internal static readonly (string typeName, string tokenPath)[] TextMembers =
    [
        ("VestraEngine.Text", "text"),
    ];

    public ProjectConfig() { }

    public TranslatorConfig GetConfig()
    {
        var pairs = new List<(Type, string)>();
        foreach (var (typeName, tokenPath) in TextMembers)
        {
            var type = FindType(typeName);
            if (type is null) Debug.LogWarning("[Lingrove] 找不到配置的类型 " + typeName + ",其文本不做翻译。");
            else pairs.Add((type, tokenPath));
        }
        return new TranslatorConfig(pairs, LanguageType.English, LanguageType.Chinese);
    }

    static Type? FindType(string fullName)
    {
        var type = typeof(Object).Assembly.GetType(fullName);
        if (type is not null) return type;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            type = assembly.GetType(fullName);
            if (type is not null) return type;
        }
        return null;
    }
}
