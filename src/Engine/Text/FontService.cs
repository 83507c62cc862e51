namespace VestraEngine;

/// <summary>
/// A font service over a set of glyph metrics. Layouts are cached, since the UI asks for the same labels
/// every frame; the cache is dropped whole when it grows large.
/// </summary>
public abstract class FontService : IFontService
{
    const int CacheLimit = 2048;

    readonly Dictionary<(string text, float size, float wrap, TextAlign align), TextLayout> cache = new();
    readonly object gate = new();

    public abstract IGlyphMetrics Metrics { get; }

    public TextLayout Layout(string? richText, float fontSize, float wrapWidth = 0f, TextAlign align = TextAlign.Left)
    {
        richText ??= "";
        if (!(fontSize > 0f) || !float.IsFinite(fontSize)) fontSize = 1f;
        if (!(wrapWidth > 0f) || !float.IsFinite(wrapWidth)) wrapWidth = 0f;
        var key = (richText, fontSize, wrapWidth, align);
        lock (gate)
        {
            if (cache.TryGetValue(key, out var hit)) return hit;
        }
        var layout = TextLayout.Create(richText, fontSize, Metrics, wrapWidth, align);
        lock (gate)
        {
            if (cache.Count >= CacheLimit) cache.Clear();
            cache[key] = layout;
        }
        return layout;
    }

    public Vector2 Measure(string? richText, float fontSize, float wrapWidth = 0f) => Layout(richText, fontSize, wrapWidth).Size;

    public float LineHeight(float fontSize) => Metrics.LineHeight(fontSize);

    /// <summary>Forgets cached layouts (after the metrics changed).</summary>
    protected void ClearCache()
    {
        lock (gate) cache.Clear();
    }
}
