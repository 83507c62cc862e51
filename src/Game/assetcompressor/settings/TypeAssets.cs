using System.Reflection;

namespace Zelkor.AssetCompressor;

/// <summary>
/// The type table: which asset type a stored 32-bit type hash stands for. The hash is taken over a
/// module's short name and a type's full name, so the table lists types by module.
/// </summary>
internal sealed partial class TypeAssets : ACSO<TypeAssets>
{
    const string MeshTypeName = "VestraEngine.Mesh";

    public List<Asm> asms = new();

    [NonSerialized] readonly Dictionary<int, Type> mapper = new();

    /// <summary>
    /// The engine's string hash (<see cref="StringHash"/>: FNV-1a over the 16-bit text units) of
    /// "module|type", as a signed number. Stored databases depend on it.
    /// </summary>
    public static int Encode(string asmName, string typeName)
    {
        uint h = StringHash.Continue(StringHash.Continue(StringHash.Continue(StringHash.OffsetBasis, asmName), "|"), typeName);
        return unchecked((int)h);
    }

    /// <summary>The type of a hash, never null: a miss rebuilds the table, then tries the engine's built-in types, then warns and answers the base object type.</summary>
    public Type ByUnique(int hash)
    {
        if (mapper.TryGetValue(hash, out var type)) return type;
        ReGenerate();
        if (mapper.TryGetValue(hash, out type)) return type;
        if (GetBuiltinFallbackType(hash) is { } builtIn)
        {
            mapper[hash] = builtIn;
            return builtIn;
        }
        Debug.LogWarning(ACConst.LogTag + "未找到资源类型映射：" + hash + "。将使用 VestraEngine.Object 兜底加载。");
        return typeof(Object);
    }

    /// <summary>The engine's text-asset or mesh type for its hash, or null.</summary>
    public static Type? GetBuiltinFallbackType(int hash)
    {
        var core = typeof(Object).Assembly;
        string module = core.GetName().Name ?? "";
        if (hash == Encode(module, typeof(TextAsset).FullName!)) return typeof(TextAsset);
        if (hash == Encode(module, MeshTypeName)) return core.GetType(MeshTypeName, throwOnError: false);
        return null;
    }

    public void ReGenerate()
    {
        mapper.Clear();
        // A short name loaded twice (another load context) keeps its first module.
        var modules = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (assembly.GetName().Name is { } name) modules.TryAdd(name, assembly);
        foreach (var asm in asms)
        {
            if (asm?.asmName is null || !modules.TryGetValue(asm.asmName, out var module)) continue;
            foreach (var typeName in asm.typeNames ?? [])
            {
                if (typeName is null) continue;
                if (module.GetType(typeName, throwOnError: false) is { } type) mapper[Encode(asm.asmName, typeName)] = type;
            }
        }
    }

    public override void OnAfterDeserialize() => ReGenerate();
}
