namespace Zelkor.AssetCompressor;

/// <summary>The token parsers by the exact type they serve, and the parser for every other type.</summary>
internal static class ParserManager
{
    static readonly Dictionary<Type, ITokenParser> parsers = new();

    static ParserManager() => StaticReset.Register(() =>
    {
        parsers.Clear();
        Default = null;
    });

    public static IReadOnlyDictionary<Type, ITokenParser> Parsers => parsers;

    /// <summary>The parser of types that have none of their own; set by <see cref="Init"/>.</summary>
    public static ITokenParser? Default { get; set; }

    /// <summary>Builds the table once from the listed parser classes. A type may have only one parser.</summary>
    public static void Init()
    {
        if (Default is not null) return;
        parsers.Clear();
        ITokenParser? fallback = null;
        foreach (var parser in ACUtils.GetSubClassInstanceOf<ITokenParser>())
        {
            if (parser is DefaultParser) fallback = parser;
            else if (!parsers.TryAdd(parser.Type, parser))
            {
                string first = parsers[parser.Type].GetType().Name;
                // A half-built table must not stay in force: the next use tries again and fails the same way.
                parsers.Clear();
                throw new ArgumentException("类型 " + parser.Type.FullName + " 有两个解析器：" + first + " 与 " + parser.GetType().Name + "。");
            }
        }
        // Without a listed default, plain fields are still reachable.
        Default = fallback ?? DefaultParser.Instance;
    }

    /// <summary>The read and write of <paramref name="token"/> on objects of exactly <paramref name="type"/>.</summary>
    public static (Func<object, object?> getter, Action<object, object?> setter) Parse(Type type, string token)
    {
        Init();
        var parser = parsers.TryGetValue(type, out var own) ? own : Default!;
        return (source => parser.GetValue(source, token), (source, value) => parser.SetValue(source, token, value));
    }
}
