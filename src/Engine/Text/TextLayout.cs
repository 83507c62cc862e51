/*
 * Places the characters of styled runs on lines and records where each one ends up. The Builder
 * walks the runs by code point: Add chooses where lines break, Place appends to the pending line,
 * and EndLine moves that line into the shared glyph list. Lines refer to their glyphs by index
 * range, so the two lists must stay in step. Alignment waits for Finish, after Run, because
 * without a wrap width the box is the widest line.
 */
namespace VestraEngine;

/// <summary>
/// Rich text broken into lines and aligned: the same code lays text out for the headless metrics and for
/// the real fonts. Lines break at "\n", and when a wrap width is given, after spaces and between CJK
/// characters (a word longer than the line breaks between letters). Spaces at a break hang past the
/// line's end; a no-break space never breaks. Each line is aligned inside the wrap width, or inside the
/// widest line when there is none. Coordinates are pixels from the top-left corner, y down.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Slack in pixels for rounding in summed advances, so a line that comes to 100.005 still fits
    /// a width of 100.
    /// </summary>
    const float Fit = 0.01f;

    TextLayout(List<TextRun> runs, List<TextLine> lines, List<PlacedGlyph> glyphs, Vector2 size)
    {
        Runs = runs;
        Lines = lines;
        Glyphs = glyphs;
        Size = size;
    }

    public IReadOnlyList<TextRun> Runs { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    /// <summary>The widest line's width and the lines' total height.</summary>
    public Vector2 Size { get; }

    /// <summary>The text of one line as shown, tags removed.</summary>
    public string LineText(int line)
    {
        var l = Lines[line];
        var sb = new System.Text.StringBuilder();
        for (int i = l.FirstGlyph; i < l.FirstGlyph + l.GlyphCount; i++) sb.Append(char.ConvertFromUtf32(Glyphs[i].Codepoint));
        return sb.ToString();
    }

    public static TextLayout Create(string? richText, float fontSize, IGlyphMetrics metrics, float wrapWidth = 0f, TextAlign align = TextAlign.Left) =>
        Create(RichText.Parse(richText, fontSize), fontSize, metrics, wrapWidth, align);

    public static TextLayout Create(List<TextRun> runs, float fontSize, IGlyphMetrics metrics, float wrapWidth = 0f, TextAlign align = TextAlign.Left)
    {
        // A wrap of 0 means no wrapping to the Builder; negative, infinite and NaN widths are
        // turned into that.
        var b = new Builder(runs, fontSize, metrics, wrapWidth > 0f && float.IsFinite(wrapWidth) ? wrapWidth : 0f);
        b.Run();
        return b.Finish(align);
    }

    struct Pending(int cp, float x, float advance, int run, int source)
    {
        public readonly int Codepoint = cp;
        public float X = x;
        public readonly float Advance = advance;
        public readonly int Run = run;
        public readonly int Source = source;
    }

    sealed class Builder(List<TextRun> runs, float baseSize, IGlyphMetrics m, float wrap)
    {
        readonly List<TextLine> lines = new();
        readonly List<PlacedGlyph> glyphs = new();
        readonly List<Pending> line = new();
        float top;
        float x;
        /// <summary>
        /// Index in the pending line of the first glyph after the latest place it may break, or -1
        /// when there is none.
        /// </summary>
        int breakAt = -1;
        int previous = -1;
        /// <summary>
        /// Size of the run being read. It gives an empty line its height, as there are no glyphs to
        /// measure.
        /// </summary>
        float sizeHere = baseSize;

        public void Run()
        {
            if (runs.Count == 0) return;
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                string s = run.Text;
                sizeHere = run.Size;
                for (int i = 0; i < s.Length; i++)
                {
                    int cp = s[i];
                    // Taken before a surrogate pair advances i, so the glyph points at the first
                    // half of the pair in the source.
                    int at = run.SourceStart + i;
                    if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                        cp = char.ConvertToUtf32(s[i], s[++i]);
                    Add(cp, r, at);
                }
            }
            // Closes the last line even when it is empty, so "a\n" gives two lines.
            EndLine();
        }

        void Add(int cp, int run, int source)
        {
            if (cp == '\r') return;
            if (cp == '\n') { EndLine(); return; }
            var style = runs[run];
            float adv = cp == '\t' ? 4f * m.Advance(' ', style.Size, style.Bold) : m.Advance(cp, style.Size, style.Bold);
            if (line.Count > 0 && CharClass.CanBreakBetween(previous, cp)) breakAt = line.Count;
            // Breaking spaces do not start a new line, which is how they come to hang past the
            // edge.
            if (wrap > 0f && line.Count > 0 && !CharClass.IsBreakingSpace(cp) && x + adv > wrap + Fit)
            {
                if (breakAt > 0)
                {
                    // The glyphs after the break are copied out because EndLine clears the line,
                    // then placed again from x = 0. With a wrap of 50 and advances of 10, the "e"
                    // of "abc defg" would reach 60, so "abc " is closed and "d" moves down ahead
                    // of "e".
                    var carry = line.GetRange(breakAt, line.Count - breakAt);
                    line.RemoveRange(breakAt, line.Count - breakAt);
                    EndLine();
                    foreach (var g in carry) Place(g.Codepoint, g.Advance, g.Run, g.Source);
                }
                // With no break to use, or when the carried glyphs leave too little room, the word
                // is split here. The count check lets a glyph wider than the wrap stand alone on
                // its line.
                if (line.Count > 0 && x + adv > wrap + Fit) EndLine();
            }
            Place(cp, adv, run, source);
        }

        void Place(int cp, float adv, int run, int source)
        {
            line.Add(new Pending(cp, x, adv, run, source));
            x += adv;
            previous = cp;
        }

        void EndLine()
        {
            float width = 0f, height = 0f, baseline = 0f;
            // Trailing spaces are left out of the width but remain in the glyph list. "ab  " at
            // advances of 10 has width 20 and four glyphs.
            int last = line.Count - 1;
            while (last >= 0 && CharClass.IsBreakingSpace(line[last].Codepoint)) last--;
            if (last >= 0) width = line[last].X + line[last].Advance;
            if (line.Count == 0) Measure(sizeHere, ref height, ref baseline);
            foreach (var g in line) Measure(runs[g.Run].Size, ref height, ref baseline);
            int first = glyphs.Count;
            // The count of finished lines is this line's own index, so the glyphs must be added
            // before the line is.
            foreach (var g in line) glyphs.Add(new PlacedGlyph(g.Codepoint, g.X, g.Advance, g.Run, lines.Count, g.Source));
            lines.Add(new TextLine(top, height, top + baseline, 0f, width, first, line.Count));
            top += height;
            line.Clear();
            x = 0f;
            breakAt = -1;
            previous = -1;
        }

        void Measure(float size, ref float height, ref float baseline)
        {
            float lh = m.LineHeight(size), asc = m.Ascent(size), desc = m.Descent(size);
            height = MathF.Max(height, lh);
            // Spare height is shared equally above and below the text. A line height of 24 with
            // ascent 15 and descent 5 leaves 4, so the baseline is at 2 + 15 = 17. With mixed
            // sizes, the largest height and the lowest baseline win.
            baseline = MathF.Max(baseline, (lh - asc - desc) * 0.5f + asc);
        }

        public TextLayout Finish(TextAlign align)
        {
            float widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, l.Width);
            float box = wrap > 0f ? wrap : widest;
            float factor = align switch { TextAlign.Center => 0.5f, TextAlign.Right => 1f, _ => 0f };
            for (int i = 0; i < lines.Count; i++)
            {
                var l = lines[i];
                float dx = factor == 0f ? 0f : (box - l.Width) * factor;
                if (dx == 0f) continue;
                lines[i] = l with { X = dx };
                // Glyph positions were measured from a line start of 0, so they have to move with
                // their line.
                for (int g = l.FirstGlyph; g < l.FirstGlyph + l.GlyphCount; g++) glyphs[g] = glyphs[g] with { X = glyphs[g].X + dx };
            }
            return new TextLayout(runs, lines, glyphs, new Vector2(widest, top));
        }
    }
}
