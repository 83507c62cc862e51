namespace VestraEngine.Desktop;

/// <summary>One shipped font file: its bytes, its tables, and its atlases by pixel size.</summary>
internal sealed class FontFace(string name, byte[] bytes, TrueTypeFont info, bool isBold) : IDisposable
{
    readonly Dictionary<int, GlyphAtlas> atlases = new();

    public string Name { get; } = name;
    public byte[] Bytes { get; } = bytes;
    public TrueTypeFont Info { get; } = info;

    /// <summary>Drawn bold by its own design; other faces are thickened when bold is asked for.</summary>
    public bool IsBold { get; } = isBold;

    /// <summary>Raylib's size (ascent to descent in pixels) per pixel of em.</summary>
    public float PixelSizePerEm => (Info.Ascent - Info.Descent) / (float)Info.UnitsPerEm;

    public float AdvanceEm(int codepoint) => Info.AdvanceUnits(Info.GlyphIndex(codepoint)) / (float)Info.UnitsPerEm;

    public GlyphAtlas Atlas(int pixelSize)
    {
        if (!atlases.TryGetValue(pixelSize, out var a)) atlases[pixelSize] = a = new GlyphAtlas(this, pixelSize);
        return a;
    }

    public IEnumerable<GlyphAtlas> Atlases => atlases.Values;

    public static FontFace? Load(string path, bool isBold)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Could not read font '" + path + "': " + ex.Message);
            return null;
        }
        var info = TrueTypeFont.Parse(bytes, out string? error);
        if (info is null)
        {
            Debug.LogError("Could not read font '" + path + "': " + error);
            return null;
        }
        return new FontFace(Path.GetFileNameWithoutExtension(path), bytes, info, isBold);
    }

    public void Dispose()
    {
        foreach (var a in atlases.Values) a.Dispose();
        atlases.Clear();
    }
}
