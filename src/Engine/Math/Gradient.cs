namespace VestraEngine;

/// <summary>
/// Colour over 0..1 from up to eight colour keys and eight alpha keys, evaluated separately. Before the
/// first key and after the last the end value holds. A new gradient is opaque white throughout.
/// </summary>
[Serializable]
public sealed class Gradient
{
    public const int MaxKeys = 8;

    GradientColorKey[] colorKeyList = [new(Color.white, 0f), new(Color.white, 1f)];
    GradientAlphaKey[] alphaKeyList = [new(1f, 0f), new(1f, 1f)];

    public GradientMode mode = GradientMode.Blend;

    /// <summary>A copy of the colour keys in time order; see <see cref="SetKeys"/> for the rules.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])colorKeyList.Clone();
        set { if (Check(value?.Length ?? 0, "colour")) colorKeyList = SortColor(value!); }
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphaKeyList.Clone();
        set { if (Check(value?.Length ?? 0, "alpha")) alphaKeyList = SortAlpha(value!); }
    }

    /// <summary>Sets both key lists. Each needs 1 to 8 keys; otherwise an error is logged and the gradient is left as it was.</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        if (!Check(colorKeys?.Length ?? 0, "colour") || !Check(alphaKeys?.Length ?? 0, "alpha")) return;
        colorKeyList = SortColor(colorKeys!);
        alphaKeyList = SortAlpha(alphaKeys!);
    }

    static bool Check(int count, string kind)
    {
        if (count >= 1 && count <= MaxKeys) return true;
        Debug.LogError("Gradient: " + count + " " + kind + " keys given; a gradient takes 1 to " + MaxKeys + ". The keys are not changed.");
        return false;
    }

    static GradientColorKey[] SortColor(GradientColorKey[] keys)
    {
        var copy = (GradientColorKey[])keys.Clone();
        // A stable sort keeps keys given at the same time in their given order.
        return copy.Select((k, i) => (k, i)).OrderBy(p => p.k.time).ThenBy(p => p.i).Select(p => p.k).ToArray();
    }

    static GradientAlphaKey[] SortAlpha(GradientAlphaKey[] keys)
    {
        var copy = (GradientAlphaKey[])keys.Clone();
        return copy.Select((k, i) => (k, i)).OrderBy(p => p.k.time).ThenBy(p => p.i).Select(p => p.k).ToArray();
    }

    public Color Evaluate(float time)
    {
        float t = Mathf.Clamp01(float.IsNaN(time) ? 0f : time);
        var ck = colorKeyList;
        var ak = alphaKeyList;
        Color c = default;
        float a = 0f;

        int ci = Locate(ck, static k => k.time, t, out float cf);
        if (mode == GradientMode.Fixed || cf <= 0f) c = ck[ci].color;
        else c = Color.LerpUnclamped(ck[ci - 1].color, ck[ci].color, cf);

        int ai = Locate(ak, static k => k.time, t, out float af);
        if (mode == GradientMode.Fixed || af <= 0f) a = ak[ai].alpha;
        else a = ak[ai - 1].alpha + (ak[ai].alpha - ak[ai - 1].alpha) * af;

        return new Color(c.r, c.g, c.b, a);
    }

    // The first key at or after t (the last key when t is beyond all), and how far t lies from the key
    // before it towards this one (0 when there is no key before, or t is past the last). The time reader
    // captures nothing, so evaluating every frame allocates nothing.
    static int Locate<TKey>(TKey[] keys, Func<TKey, float> timeOf, float t, out float fraction)
    {
        fraction = 0f;
        int count = keys.Length;
        for (int i = 0; i < count; i++)
        {
            float ti = timeOf(keys[i]);
            if (ti < t) continue;
            if (i > 0)
            {
                float t0 = timeOf(keys[i - 1]);
                fraction = ti > t0 ? (t - t0) / (ti - t0) : 1f;
            }
            return i;
        }
        return count - 1;
    }
}
