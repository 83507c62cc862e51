/*
 * Turns tagged text into styled runs in one pass from left to right. Parse gathers visible
 * characters in a buffer and asks ParseState whether a bracketed piece would take effect. If it
 * would, the buffer is flushed under the old style before the change is applied; if not, the "<"
 * is kept as an ordinary character. ParseState holds the open styles, and the TryParse methods
 * decide whether a colour or size value is good, which in turn decides whether its tag is hidden
 * or shown.
 */
using System.Globalization;
using System.Text;

namespace VestraEngine;

/// <summary>
/// Splits rich text into styled runs. Known tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt;,
/// &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt;, &lt;size=N&gt; (pixels; also N%, +N, -N and Nem against the
/// base size) and their closing tags. A tag that is unknown, has a bad value, or closes nothing is
/// shown as written. A tag left open applies to the end of the text.
/// </summary>
public static class RichText
{
    static readonly Dictionary<string, Color> namedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = FromRgb(0x00FFFF), ["cyan"] = FromRgb(0x00FFFF), ["black"] = FromRgb(0x000000),
        ["blue"] = FromRgb(0x0000FF), ["brown"] = FromRgb(0xA52A2A), ["darkblue"] = FromRgb(0x0000A0),
        ["fuchsia"] = FromRgb(0xFF00FF), ["magenta"] = FromRgb(0xFF00FF), ["green"] = FromRgb(0x008000),
        ["grey"] = FromRgb(0x808080), ["gray"] = FromRgb(0x808080), ["lightblue"] = FromRgb(0xADD8E6),
        ["lime"] = FromRgb(0x00FF00), ["maroon"] = FromRgb(0x800000), ["navy"] = FromRgb(0x000080),
        ["olive"] = FromRgb(0x808000), ["orange"] = FromRgb(0xFFA500), ["purple"] = FromRgb(0x800080),
        ["red"] = FromRgb(0xFF0000), ["silver"] = FromRgb(0xC0C0C0), ["teal"] = FromRgb(0x008080),
        ["white"] = FromRgb(0xFFFFFF), ["yellow"] = FromRgb(0xFFFF00),
    };

    /// <summary>
    /// Splits a 0xRRGGBB number into channels from 0 to 1, fully opaque: 0xFFA500 gives 1, 165/255
    /// (about 0.647) and 0.
    /// </summary>
    static Color FromRgb(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>The runs of <paramref name="text"/> with sizes resolved against <paramref name="fontSize"/>.</summary>
    public static List<TextRun> Parse(string? text, float fontSize)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var state = new ParseState(fontSize);
        var buffer = new StringBuilder();
        int bufferStart = 0;

        // Ends the current run at the style now in force, so it must be called before the state
        // changes. An empty buffer adds no run, which is why "<b><i>x" yields one run and not
        // three. The argument is the source index just after the tag.
        void Flush(int next)
        {
            if (buffer.Length > 0)
                runs.Add(new TextRun(buffer.ToString(), state.Color, state.Bold > 0, state.Italic > 0, state.Size, bufferStart));
            buffer.Clear();
            bufferStart = next;
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // A second "<" before the ">" means the first one opens no tag. In "a < b <i>x"
                // the first "<" is kept as text and the scan goes on to find "<i>".
                int reopen = close < 0 ? -1 : text.IndexOf('<', i + 1, close - i - 1);
                if (close > i && reopen < 0 && state.CanApply(text.AsSpan(i + 1, close - i - 1), out var change))
                {
                    Flush(close + 1);
                    state.Apply(change);
                    i = close + 1;
                    continue;
                }
            }
            // A tag that applies ends the run, so a run's characters are contiguous in the source
            // and character k sits at SourceStart + k. "a<b>c" gives "a" at 0 and "c" at 4.
            if (buffer.Length == 0) bufferStart = i;
            buffer.Append(text[i]);
            i++;
        }
        Flush(text.Length);
        return runs;
    }

    /// <summary>The text a reader sees: tags that apply removed, everything else kept.</summary>
    public static string StripTags(string? text)
    {
        var runs = Parse(text, 1f);
        // With no runs the empty builder below gives an empty string, so null input does not
        // return null.
        if (runs.Count == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    /// <summary>Reads a colour value: "#RRGGBB", "#RRGGBBAA" or a colour name, optionally in quotes.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = Unquote(value);
        color = Color.white;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            // The length is checked separately because the parser would also accept shorter
            // numbers such as "#FFF". Eight digits need the full range of an unsigned integer.
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
                return false;
            // Six digits are moved up a byte to make room for an opaque alpha, so both forms
            // unpack alike: "#FF8000" becomes 0xFF8000FF.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        return namedColors.TryGetValue(value.ToString(), out color);
    }

    /// <summary>Reads a size value against <paramref name="baseSize"/>: "N" or "Npx" pixels, "N%", "+N", "-N", "Nem".</summary>
    public static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        value = Unquote(value).Trim();
        size = 0f;
        if (value.IsEmpty) return false;
        float scale = 1f, offset = 0f;
        bool relative = false;
        // A suffix is tested before a sign, so "+50%" is a plain percentage and not an addition.
        // With a base of 20, "150%" and "1.5em" both give 30, "+4" gives 24, "-4" gives 16 and
        // "+50%" gives 10.
        if (value.EndsWith("%")) { value = value[..^1]; scale = baseSize / 100f; }
        else if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase)) { value = value[..^2]; scale = baseSize; }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
        else if (value[0] is '+' or '-') { relative = true; offset = baseSize; }
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n)) return false;
        // The sign was left in the number, so adding n serves both "+N" and "-N".
        size = relative ? offset + n : n * scale;
        // Infinity, NaN, zero and negative results are refused. "-25" against a base of 20 would
        // be -5, so Parse shows that tag as text.
        return float.IsFinite(size) && size > 0f;
    }

    /// <summary>
    /// Removes one matching pair of quotes. A single quote character or a mismatched pair is
    /// returned unchanged.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    enum TagKind { BoldOn, BoldOff, ItalicOn, ItalicOff, ColorOn, ColorOff, SizeOn, SizeOff }

    /// <summary>
    /// Color carries a value for ColorOn, and Size for SizeOn; the other kinds leave both at their
    /// defaults.
    /// </summary>
    readonly record struct TagChange(TagKind Kind, Color Color = default, float Size = 0f);

    /// <summary>
    /// The styles that are open at the current point. Bold and italic need just a depth, while
    /// colours and sizes are stacked so that a closing tag brings back the enclosing value. The
    /// four are independent, so tags may overlap: after "&lt;b&gt;&lt;i&gt;&lt;/b&gt;" italic is
    /// still on.
    /// </summary>
    sealed class ParseState(float baseSize)
    {
        readonly Stack<Color> colors = new();
        readonly Stack<float> sizes = new();
        public int Bold, Italic;

        public Color? Color => colors.Count > 0 ? colors.Peek() : null;
        public float Size => sizes.Count > 0 ? sizes.Peek() : baseSize;

        /// <summary>
        /// Decides without changing the state, which lets Parse flush the old text between this
        /// call and Apply. When the result is false, the change may still have been filled in and
        /// must be ignored.
        /// </summary>
        public bool CanApply(ReadOnlySpan<char> tag, out TagChange change)
        {
            change = default;
            if (Is(tag, "b")) { change = new(TagKind.BoldOn); return true; }
            if (Is(tag, "i")) { change = new(TagKind.ItalicOn); return true; }
            if (Is(tag, "/b")) { change = new(TagKind.BoldOff); return Bold > 0; }
            if (Is(tag, "/i")) { change = new(TagKind.ItalicOff); return Italic > 0; }
            if (Is(tag, "/color")) { change = new(TagKind.ColorOff); return colors.Count > 0; }
            if (Is(tag, "/size")) { change = new(TagKind.SizeOff); return sizes.Count > 0; }
            if (Value(tag, "color", out var cv) && TryParseColor(cv, out var c)) { change = new(TagKind.ColorOn, Color: c); return true; }
            // Sizes are worked out against the base size and not the enclosing tag, so
            // "<size=50%>" inside another "<size=50%>" is still half the base.
            if (Value(tag, "size", out var sv) && TryParseSize(sv, baseSize, out float s)) { change = new(TagKind.SizeOn, Size: s); return true; }
            return false;
        }

        /// <summary>
        /// Expects a change that CanApply has just accepted for this same state. Otherwise a
        /// closing tag could pop an empty stack, which throws, or take a counter below zero.
        /// </summary>
        public void Apply(TagChange change)
        {
            switch (change.Kind)
            {
                case TagKind.BoldOn: Bold++; break;
                case TagKind.BoldOff: Bold--; break;
                case TagKind.ItalicOn: Italic++; break;
                case TagKind.ItalicOff: Italic--; break;
                case TagKind.ColorOn: colors.Push(change.Color); break;
                case TagKind.ColorOff: colors.Pop(); break;
                case TagKind.SizeOn: sizes.Push(change.Size); break;
                case TagKind.SizeOff: sizes.Pop(); break;
            }
        }

        static bool Is(ReadOnlySpan<char> tag, string name) => tag.Trim().Equals(name, StringComparison.OrdinalIgnoreCase);

        static bool Value(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
        {
            value = default;
            int eq = tag.IndexOf('=');
            if (eq < 0 || !tag[..eq].Trim().Equals(name, StringComparison.OrdinalIgnoreCase)) return false;
            value = tag[(eq + 1)..].Trim();
            return true;
        }
    }
}
