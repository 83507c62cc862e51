/*
 * Sorts shaders into four drawing programs by name alone and tells which material properties each
 * one accepts. Declares picks a property set through KindOf and compares names exactly, so callers
 * pass aliases through Canonical first. Separately, PropertyToID and NameOf turn names into ids
 * and back through one static table, shared by every thread under a lock.
 */
namespace VestraEngine;

/// <summary>Which of the engine's drawing programs a shader name stands for.</summary>
internal enum ShaderKind { Lit, Unlit, Sky, Water }

/// <summary>Shader names, their declared properties, and the aliases the lit shader accepts.</summary>
internal static class ShaderInfo
{
    static readonly HashSet<string> litProperties =
    [
        "_Color", "_MainTex", "_EmissionColor", "_Glossiness", "_Smoothness", "_Metallic", "_Cutoff", "_BumpMap", "_Cull",
    ];

    /// <summary>
    /// Kept out of litProperties because Declares accepts it only when the shader's name is
    /// Shader.WettableLit.
    /// </summary>
    public const string WetProperty = "_Wet";

    static readonly HashSet<string> unlitProperties = ["_Color", "_MainTex"];

    static readonly HashSet<string> skyProperties =
    [
        "_SkyColor", "_HorizonColor", "_GroundColor", "_SkyTint", "_Exposure", "_SunSize", "_AtmosphereThickness", "_Tint",
        "_AmbientColor", "_FogColor",
    ];

    static readonly HashSet<string> waterProperties = ["_Color", "_ReflectionTex", "_ReflectionStrength", "_WaveScale", "_Glossiness"];

    public static ShaderKind KindOf(Shader? shader)
    {
        string n = shader?.name ?? "";
        // The first match wins, so "Skybox/Unlit" is Sky even though it also contains "/Unlit".
        if (n.StartsWith("Skybox/", StringComparison.OrdinalIgnoreCase)) return ShaderKind.Sky;
        if (n.StartsWith("Water/", StringComparison.OrdinalIgnoreCase)) return ShaderKind.Water;
        if (n.StartsWith("Unlit/", StringComparison.OrdinalIgnoreCase) || n.StartsWith("UI/", StringComparison.OrdinalIgnoreCase) ||
            n.StartsWith("Sprites/", StringComparison.OrdinalIgnoreCase) || n.Contains("/Unlit", StringComparison.OrdinalIgnoreCase) ||
            n.StartsWith("Particles/", StringComparison.OrdinalIgnoreCase))
            return ShaderKind.Unlit;
        // A null shader or a name that matches no test above is drawn as lit.
        return ShaderKind.Lit;
    }

    /// <summary>The lit shader knows the main colour and texture under both their names.</summary>
    public static string Canonical(string name) => name switch
    {
        "_BaseColor" => "_Color",
        "_BaseMap" => "_MainTex",
        _ => name,
    };

    /// <summary>
    /// "_BaseColor" is in none of the sets, so it gives false unless Canonical has turned it into
    /// "_Color".
    /// </summary>
    public static bool Declares(Shader? shader, string canonicalName) => KindOf(shader) switch
    {
        ShaderKind.Sky => skyProperties.Contains(canonicalName),
        ShaderKind.Unlit => unlitProperties.Contains(canonicalName),
        ShaderKind.Water => waterProperties.Contains(canonicalName),
        _ => litProperties.Contains(canonicalName)
            || (canonicalName == WetProperty && string.Equals(shader?.name, Shader.WettableLit, StringComparison.OrdinalIgnoreCase)),
    };

    /// <summary>Turns a property name into a stable id (the same name gives the same id for the run).</summary>
    public static int PropertyToID(string name)
    {
        lock (ids)
        {
            // An id is the name's index in the list plus one: the first name gets 1 and sits at
            // index 0. Names are only appended; removing or reordering them would break ids
            // already handed out.
            if (!ids.TryGetValue(name, out int id)) { id = names.Count + 1; ids[name] = id; names.Add(name); }
            return id;
        }
    }

    public static string NameOf(int id)
    {
        // An id never handed out, such as 0 or a negative one, gives an empty string.
        lock (ids) return id >= 1 && id <= names.Count ? names[id - 1] : "";
    }

    /// <summary>
    /// Also the lock that guards both collections, which must grow together.
    /// </summary>
    static readonly Dictionary<string, int> ids = new();
    static readonly List<string> names = new();
}
