/*
 * Keeps four dictionaries, one per value type, which callers fill directly; colours and vectors
 * can each be read as the other through the Try methods.
 */
namespace VestraEngine;

/// <summary>Named floats, colours, vectors and textures, under their canonical names.</summary>
internal sealed class PropertySet
{
    public readonly Dictionary<string, float> floats = new();
    public readonly Dictionary<string, Color> colors = new();
    public readonly Dictionary<string, Vector4> vectors = new();
    /// <summary>
    /// A null texture still occupies its key, so it counts for Has and IsEmpty.
    /// </summary>
    public readonly Dictionary<string, Texture?> textures = new();

    public bool IsEmpty => floats.Count == 0 && colors.Count == 0 && vectors.Count == 0 && textures.Count == 0;

    public bool Has(string canonical) =>
        floats.ContainsKey(canonical) || colors.ContainsKey(canonical) || vectors.ContainsKey(canonical) || textures.ContainsKey(canonical);

    public void Clear()
    {
        floats.Clear(); colors.Clear(); vectors.Clear(); textures.Clear();
    }

    public void CopyFrom(PropertySet o)
    {
        // Clearing first makes this a replacement, not a merge, so the source must be a different
        // set: passing this one would empty it.
        Clear();
        foreach (var kv in o.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in o.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in o.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in o.textures) textures[kv.Key] = kv.Value;
    }

    public bool TryColor(string canonical, out Color c)
    {
        // A stored colour wins over a vector of the same name; otherwise vector (1, 0.5, 0, 1)
        // reads as r=1, g=0.5, b=0, a=1.
        if (colors.TryGetValue(canonical, out c)) return true;
        if (vectors.TryGetValue(canonical, out var v)) { c = new Color(v.x, v.y, v.z, v.w); return true; }
        return false;
    }

    public bool TryVector(string canonical, out Vector4 v)
    {
        if (vectors.TryGetValue(canonical, out v)) return true;
        if (colors.TryGetValue(canonical, out var c)) { v = new Vector4(c.r, c.g, c.b, c.a); return true; }
        // Both lookups missed, so v holds the default zero vector.
        return false;
    }
}
