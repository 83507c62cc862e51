/*
 * Answers glyph and advance lookups straight from the bytes of a font file. Parse walks the table
 * directory, has PickCmap choose one character map, and keeps only offsets and a few numbers, so
 * the byte array must stay unchanged while the font is in use. GlyphIndex then searches the chosen
 * map, and its result is what AdvanceUnits expects. Every read goes through the big-endian helpers
 * at the bottom, whose bounds checks Parse relies on to detect a truncated file.
 */
using System.Buffers.Binary;

namespace VestraEngine.Desktop;

/// <summary>
/// The few tables of a TrueType file that layout needs: units per em, the horizontal line metrics, advance
/// widths and the character map (formats 4 and 12). Measuring needs no GPU and no rasterising.
/// </summary>
internal sealed class TrueTypeFont
{
    readonly byte[] data;
    readonly int hmtx;
    readonly int metricCount;
    readonly int cmap;
    readonly int cmapFormat;

    TrueTypeFont(byte[] data, int unitsPerEm, int ascent, int descent, int lineGap, int hmtx, int metricCount, int cmap, int cmapFormat)
    {
        this.data = data;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        this.hmtx = hmtx;
        this.metricCount = metricCount;
        this.cmap = cmap;
        this.cmapFormat = cmapFormat;
    }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in font units.</summary>
    public int Ascent { get; }

    /// <summary>Below the baseline, in font units (negative, as stored).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Reads the tables; a file that lacks one of them, or is cut short, is refused with the reason.</summary>
    public static TrueTypeFont? Parse(byte[] data, out string? error)
    {
        error = null;
        try
        {
            int tables = U16(data, 4);
            int head = -1, hhea = -1, hmtx = -1, cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                // The directory follows a 12-byte header in 16-byte records: tag, checksum,
                // offset, length. Record 2 is thus at byte 44 and its offset field at 52.
                int rec = 12 + 16 * i;
                string tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
                int offset = (int)U32(data, rec + 8);
                switch (tag)
                {
                    case "head": head = offset; break;
                    case "hhea": hhea = offset; break;
                    case "hmtx": hmtx = offset; break;
                    case "cmap": cmap = offset; break;
                }
            }
            // Offsets start at -1, so a table that was not listed is still negative here.
            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) { error = "a required table (head, hhea, hmtx, cmap) is missing"; return null; }
            int upem = U16(data, head + 18);
            if (upem == 0) { error = "units per em is 0"; return null; }
            var (sub, format) = PickCmap(data, cmap);
            if (sub < 0) { error = "no Unicode character map of format 4 or 12"; return null; }
            return new TrueTypeFont(data, upem, I16(data, hhea + 4), I16(data, hhea + 6), I16(data, hhea + 8), hmtx, U16(data, hhea + 34), sub, format);
        }
        catch (ArgumentOutOfRangeException)
        {
            error = "the file is cut short";
            return null;
        }
    }

    static (int offset, int format) PickCmap(byte[] d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestFormat = 0, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            // Format 12 outranks format 4 because it reaches codepoints above 0xFFFF; within a
            // format the Windows entry is preferred to the Unicode-platform one.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // The strict comparison keeps the first of equal candidates and never accepts rank 0,
            // so best stays -1 when nothing fits.
            if (rank > bestRank) { best = sub; bestFormat = format; bestRank = rank; }
        }
        return (best, bestFormat);
    }

    /// <summary>The glyph of <paramref name="codepoint"/>, or 0 when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        // Parse accepts only formats 4 and 12, so anything that is not 12 is 4.
        return cmapFormat == 12 ? Format12(codepoint) : Format4(codepoint);
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The advance width of a glyph, in font units.</summary>
    public int AdvanceUnits(int glyph)
    {
        if (metricCount == 0) return 0;
        // Glyphs past the last full record share its advance, as in monospaced fonts: with 3
        // records, glyph 10 reads record 2.
        int i = Math.Min(glyph, metricCount - 1);
        // Each record is 4 bytes, the advance followed by the left side bearing.
        return U16(data, hmtx + 4 * i);
    }

    int Format4(int c)
    {
        if (c > 0xFFFF) return 0;
        // The file stores twice the segment count.
        int segCount = U16(data, cmap + 6) / 2;
        int ends = cmap + 14;
        // The extra 2 bytes skip a padding field between the end codes and the start codes.
        int starts = ends + 2 * segCount + 2;
        int deltas = starts + 2 * segCount;
        int ranges = deltas + 2 * segCount;
        // Finds the first segment whose end code is not below c; this depends on the end codes
        // being sorted in ascending order.
        int lo = 0, hi = segCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (U16(data, ends + 2 * mid) < c) lo = mid + 1; else hi = mid;
        }
        int seg = lo;
        int start = U16(data, starts + 2 * seg);
        // The segment found may begin after c, which means that c falls in a gap between segments.
        if (c < start || c > U16(data, ends + 2 * seg)) return 0;
        int delta = I16(data, deltas + 2 * seg);
        int rangeAt = ranges + 2 * seg;
        int range = U16(data, rangeAt);
        // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
        if (range == 0) return (c + delta) & 0xFFFF;
        // The range offset counts bytes from its own position in the file. With range 20, start 65
        // and c 67, the glyph is read 24 bytes after rangeAt.
        int g = U16(data, rangeAt + range + 2 * (c - start));
        // A stored 0 means no glyph and must not have the delta added, or it would turn into a
        // real index.
        return g == 0 ? 0 : (g + delta) & 0xFFFF;
    }

    int Format12(int c)
    {
        int groups = (int)U32(data, cmap + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            // Groups of 12 bytes (first character, last character, first glyph) follow a 16-byte
            // header and are sorted by character. A group from 0x1F600 with first glyph 500 maps
            // 0x1F602 to 502.
            int rec = cmap + 16 + 12 * mid;
            uint first = U32(data, rec), last = U32(data, rec + 4);
            if (c < first) hi = mid - 1;
            else if (c > last) lo = mid + 1;
            else return (int)(U32(data, rec + 8) + (c - first));
        }
        return 0;
    }

    /// <summary>
    /// Font files are big-endian whatever the machine. AsSpan throws ArgumentOutOfRangeException
    /// for a read outside the array, the exception Parse catches.
    /// </summary>
    static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    static int I16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
