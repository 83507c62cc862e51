namespace VestraEngine.Desktop;

/// <summary>
/// The shipped faces and which one draws each character: the first that has it, the Latin face (regular
/// or bold) before the CJK face. Its metrics come from the fonts' own tables, in ems of the font size.
/// </summary>
internal sealed class FontSet : IGlyphMetrics, IDisposable
{
    const int MaxMissingReports = 32;

    readonly FontFace[] regular;
    readonly FontFace[] bold;
    readonly Dictionary<(int, bool), (FontFace? face, bool faux)> picks = new();
    readonly HashSet<int> reportedMissing = new();
    readonly float ascentEm, descentEm, lineEm;

    public FontSet(FontFace latin, FontFace latinBold, FontFace cjk)
    {
        regular = [latin, cjk];
        bold = [latinBold, latin, cjk];
        foreach (var f in new[] { latin, latinBold, cjk })
        {
            float upem = f.Info.UnitsPerEm;
            ascentEm = MathF.Max(ascentEm, f.Info.Ascent / upem);
            descentEm = MathF.Max(descentEm, -f.Info.Descent / upem);
        }
        // Lines are spaced by the Latin face's design, never tighter than the tallest face.
        lineEm = (latin.Info.Ascent - latin.Info.Descent + latin.Info.LineGap) / (float)latin.Info.UnitsPerEm;
        lineEm = MathF.Max(lineEm, ascentEm + descentEm);
    }

    public IEnumerable<FontFace> Faces => regular.Concat(bold).Distinct();

    public float Advance(int codepoint, float size, bool isBold)
    {
        if (codepoint is 0x200B or 0x200C or 0x200D or 0xFEFF) return 0f;
        var (face, faux) = Pick(codepoint, isBold);
        if (face is null) return 0f;
        return face.AdvanceEm(codepoint) * size + (faux ? FauxBoldOffset(size) : 0f);
    }

    public float Ascent(float size) => ascentEm * size;
    public float Descent(float size) => descentEm * size;
    public float LineHeight(float size) => lineEm * size;

    /// <summary>How far apart the two strokes of a thickened glyph are.</summary>
    public static float FauxBoldOffset(float size) => MathF.Max(1f, size / 24f);

    /// <summary>The face that draws <paramref name="codepoint"/>, and whether it must be thickened for bold.</summary>
    public (FontFace? face, bool faux) Pick(int codepoint, bool isBold)
    {
        if (picks.TryGetValue((codepoint, isBold), out var p)) return p;
        p = (null, false);
        foreach (var f in isBold ? bold : regular)
        {
            if (!f.Info.HasGlyph(codepoint)) continue;
            p = (f, isBold && !f.IsBold);
            break;
        }
        bool blank = codepoint <= 0x20 || (codepoint <= 0xFFFF && char.IsWhiteSpace((char)codepoint));
        if (p.face is null && !blank && reportedMissing.Count < MaxMissingReports && reportedMissing.Add(codepoint))
            Debug.LogWarning("No shipped font has the character U+" + codepoint.ToString("X4") + "; it is left out.");
        picks[(codepoint, isBold)] = p;
        return p;
    }

    public void Dispose()
    {
        foreach (var f in Faces) f.Dispose();
    }
}
