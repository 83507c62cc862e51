/*
 * Turns a label's string into positioned lines of styled runs. Layout settles the font size, and
 * LayoutAt does one complete pass at that size: Parse strips the tags into glyphs, the current
 * measure gives each a width, WrapParagraph cuts each paragraph into lines and MakeLine merges
 * equal neighbours into runs. LayoutAt then stacks the lines, drops those that are truncated and
 * aligns the rest. The measure is the only mutable state shared between calls, so replacing it
 * changes later layouts but not results already returned.
 */
using System.Globalization;

namespace VestraEngine;

/// <summary>
/// Breaks a label's text into lines. Rich text understands &lt;b&gt;, &lt;i&gt;, &lt;color=...&gt; and
/// &lt;size=N&gt; or &lt;size=N%&gt;; a tag it does not know, or a closing tag without its opening, shows as
/// text. Lines break after spaces and between wide (CJK) characters, never at a no-break space
/// (U+00A0), never before closing or after opening punctuation; a word longer than the line is split.
/// </summary>
internal static class UiTextLayout
{
    static ITextMeasure measure = HeadlessTextMeasure.Instance;

    /// <summary>The measure every label uses; the font system installs its own.</summary>
    public static ITextMeasure Measure
    {
        get => measure;
        // Null puts the headless measure back, so layout can use the field without a check.
        set => measure = value ?? HeadlessTextMeasure.Instance;
    }

    /// <summary>
    /// One character or one surrogate pair with the style in force at that point. As a struct it is
    /// copied out of the list, so a change must be stored back.
    /// </summary>
    struct Glyph
    {
        public string text;
        public float size;
        public FontStyle style;
        public Color? color;
        public float width;
        public bool newline;
        /// <summary>
        /// A newline gives '\0' and a surrogate pair its high half, which is what the line-break
        /// tests look at.
        /// </summary>
        public char first => text.Length > 0 ? text[0] : '\0';
    }

    /// <summary>
    /// Best fit is a binary search over whole sizes, which relies on larger text not fitting where
    /// smaller text fails. With 10 to 40 it tries 25, then 33 if that fits or 17 if it does not.
    /// Swapped limits are put in order and raised to at least 1.
    /// </summary>
    public static TextLayoutResult Layout(string text, in TextSettings s, Vector2 rectSize)
    {
        if (!s.bestFit) return LayoutAt(text, s, s.fontSize, rectSize);
        int lo = Math.Max(1, Math.Min(s.minSize, s.maxSize)), hi = Math.Max(1, Math.Max(s.minSize, s.maxSize));
        TextLayoutResult? best = null;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var r = LayoutAt(text, s, mid, rectSize);
            if (Fits(r, s, rectSize)) { best = r; lo = mid + 1; }
            else hi = mid - 1;
        }
        // When no size fits, the smallest is used, and the overflow modes decide what shows.
        return best ?? LayoutAt(text, s, Math.Max(1, Math.Min(s.minSize, s.maxSize)), rectSize);
    }

    /// <summary>
    /// The height tested includes lines that truncation would drop, so best fit shrinks the text
    /// instead of hiding lines. Width counts only without wrapping; the 0.01 absorbs rounding.
    /// </summary>
    static bool Fits(TextLayoutResult r, in TextSettings s, Vector2 rect) =>
        r.height <= rect.y + 0.01f && (s.horizontalOverflow == HorizontalWrapMode.Wrap || r.width <= rect.x + 0.01f);

    static TextLayoutResult LayoutAt(string text, in TextSettings s, float size, Vector2 rect)
    {
        var result = new TextLayoutResult { fontSize = size };
        var glyphs = Parse(text ?? "", size, s.style, s.richText);
        var m = measure;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (!g.newline) { g.width = m.Width(g.text.AsSpan(), g.size, g.style); glyphs[i] = g; }
        }

        // A rectangle without width turns wrapping off; otherwise each glyph would land on its own
        // line.
        bool wrap = s.horizontalOverflow == HorizontalWrapMode.Wrap && rect.x > 0f;
        float baseHeight = m.LineHeight(size) * s.lineSpacing;
        var all = new List<UiTextLine>();
        int p0 = 0;
        // Running one step past the last glyph closes the final paragraph. Empty text therefore
        // gives one empty line, and "a\n" gives two lines.
        for (int i = 0; i <= glyphs.Count; i++)
        {
            if (i < glyphs.Count && !glyphs[i].newline) continue;
            WrapParagraph(glyphs, p0, i, wrap, rect.x, s.lineSpacing, baseHeight, all);
            p0 = i + 1;
        }

        float y = 0f;
        foreach (var line in all)
        {
            line.y = y;
            y += line.height;
            result.width = Math.Max(result.width, line.width);
        }
        // Set before truncation, because Fits needs the full height.
        result.height = y;

        foreach (var line in all)
        {
            if (s.verticalOverflow == VerticalWrapMode.Truncate && line.y + line.height > rect.y + 0.01f) { result.truncatedLines++; continue; }
            result.lines.Add(line);
        }

        // The alignment's number is read as a three-by-three grid, row by row: 5 gives column 2
        // (right) and row 1 (middle). Reordering that enum would break this.
        int column = (int)s.alignment % 3, row = (int)s.alignment / 3;
        // Taken while y still counts from zero. With a height of 100 and 60 shown, middle starts
        // at 20; text taller than the rectangle gets a negative top.
        float shownHeight = result.lines.Count == 0 ? 0f : result.lines[^1].y + result.lines[^1].height;
        float top = row == 0 ? 0f : row == 1 ? (rect.y - shownHeight) * 0.5f : rect.y - shownHeight;
        foreach (var line in result.lines)
        {
            line.x = column == 0 ? 0f : column == 1 ? (rect.x - line.width) * 0.5f : rect.x - line.width;
            line.y += top;
        }
        return result;
    }

    /// <summary>
    /// Greedy wrapping of glyphs p0 up to, not including, p1. With glyphs 10 wide and a limit of
    /// 45, "aa bb" overflows at the second b, breaks at index 3, and the first b moves down to the
    /// new line.
    /// </summary>
    static void WrapParagraph(List<Glyph> g, int p0, int p1, bool wrap, float maxWidth, float lineSpacing, float baseHeight, List<UiTextLine> lines)
    {
        if (p0 >= p1) { lines.Add(new UiTextLine { height = baseHeight }); return; }
        int lineStart = p0, breakAt = -1;
        float lineWidth = 0f;
        int i = p0;
        while (i < p1)
        {
            var cur = g[i];
            // A space cannot start a wrap, so spaces hang past the edge. Requiring a glyph already
            // on the line guarantees progress when one glyph is wider than the limit.
            if (wrap && i > lineStart && cur.first != ' ' && lineWidth + cur.width > maxWidth + 0.01f)
            {
                // Without a break opportunity the word is split before the current glyph.
                int end = breakAt > lineStart ? breakAt : i;
                lines.Add(MakeLine(g, lineStart, end, lineSpacing, baseHeight));
                lineStart = end;
                while (lineStart < p1 && g[lineStart].first == ' ') lineStart++;
                breakAt = -1;
                if (lineStart > i) { i = lineStart; lineWidth = 0f; continue; }
                // Glyphs between the break and i now belong to the new line, so their widths are
                // summed again; i stays put and its glyph is tested afresh.
                lineWidth = 0f;
                for (int k = lineStart; k < i; k++) lineWidth += g[k].width;
                continue;
            }
            lineWidth += cur.width;
            if (i + 1 < p1 && CanBreakBetween(cur.first, g[i + 1].first)) breakAt = i + 1;
            i++;
        }
        if (lineStart < p1) lines.Add(MakeLine(g, lineStart, p1, lineSpacing, baseHeight));
    }

    /// <summary>
    /// Trailing spaces stay in the runs but not in the line's width, so they do not shift centred
    /// or right-aligned text.
    /// </summary>
    static UiTextLine MakeLine(List<Glyph> g, int a, int b, float lineSpacing, float baseHeight)
    {
        var line = new UiTextLine();
        int visibleEnd = b;
        while (visibleEnd > a && g[visibleEnd - 1].first == ' ') visibleEnd--;
        float x = 0f, height = 0f;
        int runStart = a;
        for (int k = a; k <= b; k++)
        {
            // The end test comes first, since index b may be a newline or lie past the list.
            bool split = k == b || g[k].size != g[runStart].size || g[k].style != g[runStart].style || !SameColor(g[k].color, g[runStart].color);
            if (!split) continue;
            if (k > runStart)
            {
                float w = 0f;
                var sb = new System.Text.StringBuilder();
                for (int q = runStart; q < k; q++) { sb.Append(g[q].text); w += g[q].width; }
                line.runs.Add(new UiTextRun(sb.ToString(), x, w, g[runStart].size, g[runStart].style, g[runStart].color));
                x += w;
            }
            runStart = k;
        }
        float width = 0f;
        for (int k = a; k < visibleEnd; k++) width += g[k].width;
        // The tallest glyph sets the line's height, so one large word pushes the following lines
        // down.
        for (int k = a; k < b; k++) height = Math.Max(height, measure.LineHeight(g[k].size) * lineSpacing);
        line.width = width;
        line.height = height > 0f ? height : baseHeight;
        return line;
    }

    /// <summary>
    /// Null means no colour tag is open, and it differs from any explicit colour.
    /// </summary>
    static bool SameColor(Color? a, Color? b) => a.HasValue == b.HasValue && (!a.HasValue || a.Value == b!.Value);

    const char NoBreakSpace = '\u00A0';
    const string Closing = "，。、：；！？）》」』】〉…,.!?:;)]}%";
    const string Opening = "（《「『【〈([{";

    /// <summary>
    /// In a row of spaces only the last allows a break. Otherwise one side must be wide or a
    /// surrogate, and punctuation can still forbid it: no break falls before "。" or after "（".
    /// </summary>
    static bool CanBreakBetween(char a, char b)
    {
        if (a == ' ') return b != ' ';
        if (a == NoBreakSpace || b == NoBreakSpace || b == ' ') return false;
        if (!HeadlessTextMeasure.IsWide(a) && !HeadlessTextMeasure.IsWide(b) && !char.IsSurrogate(a) && !char.IsSurrogate(b)) return false;
        if (Closing.Contains(b) || Opening.Contains(a)) return false;
        return true;
    }

    // Parsing.

    static List<Glyph> Parse(string s, float baseSize, FontStyle baseStyle, bool rich)
    {
        var list = new List<Glyph>(s.Length);
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        // Counters let nested bold tags close one at a time. State carries across newlines, so an
        // unclosed tag lasts to the end of the text.
        int bold = 0, italic = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (rich && c == '<')
            {
                int close = s.IndexOf('>', i + 1);
                // A rejected tag shows only its "<" as text and scanning resumes at the next
                // character, so in "<x<i>" the italic tag still works.
                if (close > i && TryTag(s.AsSpan(i + 1, close - i - 1), sizes, colors, ref bold, ref italic, baseSize))
                {
                    i = close;
                    continue;
                }
            }
            // Dropped so that "\r\n" makes a single line break.
            if (c == '\r') continue;
            var style = baseStyle;
            if (bold > 0) style |= FontStyle.Bold;
            if (italic > 0) style |= FontStyle.Italic;
            var glyph = new Glyph
            {
                size = sizes.Count > 0 ? sizes.Peek() : baseSize,
                style = style,
                color = colors.Count > 0 ? colors.Peek() : null,
            };
            if (c == '\n') { glyph.newline = true; glyph.text = ""; }
            else if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { glyph.text = s.Substring(i, 2); i++; }
            else glyph.text = c.ToString();
            list.Add(glyph);
        }
        return list;
    }

    /// <summary>
    /// A false return leaves the stacks and counters untouched, which lets Parse treat the tag as
    /// text.
    /// </summary>
    static bool TryTag(ReadOnlySpan<char> tag, Stack<float> sizes, Stack<Color> colors, ref int bold, ref int italic, float baseSize)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { italic++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (bold == 0) return false; bold--; return true; }
        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase)) { if (italic == 0) return false; italic--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colors.Count == 0) return false; colors.Pop(); return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { if (sizes.Count == 0) return false; sizes.Pop(); return true; }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColor(Unquote(tag[6..]), out var color)) return false;
            colors.Push(color);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var v = Unquote(tag[5..]);
            bool percent = v.EndsWith("%");
            if (percent) v = v[..^1];
            // The negated comparison also rejects NaN.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !(n > 0f)) return false;
            float current = sizes.Count > 0 ? sizes.Peek() : baseSize;
            // A percentage applies to the enclosing size: at base 20, 50% inside 50% gives 5.
            // Plain numbers ignore the base, so best fit does not scale them.
            sizes.Push(percent ? current * n / 100f : n);
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        // Only a matching pair of quotes is removed.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHtml(v.ToString(), out color);
        switch (v.ToString().ToLowerInvariant())
        {
            case "white": color = Color.white; return true;
            case "black": color = Color.black; return true;
            case "red": color = Color.red; return true;
            // Half-strength green; "lime" is the full one.
            case "green": color = new Color(0f, 0.5f, 0f); return true;
            case "lime": color = Color.green; return true;
            case "blue": color = Color.blue; return true;
            case "yellow": color = new Color(1f, 1f, 0f); return true;
            case "orange": color = new Color(1f, 0.647f, 0f); return true;
            case "grey":
            case "gray": color = new Color(0.5f, 0.5f, 0.5f); return true;
            case "cyan":
            case "aqua": color = new Color(0f, 1f, 1f); return true;
            case "magenta":
            case "fuchsia": color = new Color(1f, 0f, 1f); return true;
            case "brown": color = new Color(0.647f, 0.165f, 0.165f); return true;
            case "purple": color = new Color(0.5f, 0f, 0.5f); return true;
            default: color = Color.white; return false;
        }
    }
}
