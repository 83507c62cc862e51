using System.Text;

namespace Lingrove;

/// <summary>
/// One parsed translation table: one text per line, line i of the file being element i of
/// <see cref="Lines"/>. Blank lines keep their number, so a key table and a language table stay
/// aligned line by line even where a translation is still missing.
/// </summary>
/// <remarks>
/// Escapes inside a line: "\r" is a carriage return, "\n" a line feed and "\\" one backslash. A
/// backslash before any other character stays as it is, so "C:\temp" needs no escaping; only a
/// backslash that must stand before r, n or another backslash is written doubled.
/// </remarks>
internal sealed class TranslatorFile
{
    /// <summary>Raw character and escaped form, in the order they are encoded.</summary>
    public static readonly (string raw, string escaped)[] Replace =
    [
        ("\\", "\\\\"),
        ("\r", "\\r"),
        ("\n", "\\n"),
    ];

    readonly List<string> lineIndex2String = new();

    public TranslatorFile() { }

    public TranslatorFile(IEnumerable<string> lines)
    {
        foreach (var line in lines) lineIndex2String.Add(TranslatorUtils.TrimSpace(line));
    }

    public IReadOnlyList<string> Lines => lineIndex2String;

    /// <summary>
    /// Lines end in CR LF, LF or CR. Empty lines count; empty lines at the very end of the text are
    /// not lines (a final line break, or trailing blank lines, add nothing to pair).
    /// </summary>
    public static TranslatorFile FromString(string? text)
    {
        if (text is null) return new TranslatorFile();
        var pieces = new List<string>();
        int lineStart = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\r' && c != '\n') continue;
            pieces.Add(text[lineStart..i]);
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            lineStart = i + 1;
        }
        pieces.Add(text[lineStart..]);
        int count = pieces.Count;
        while (count > 0 && pieces[count - 1].Length == 0) count--;
        return new TranslatorFile(pieces.Take(count).Select(p => Decode(p)!));
    }

    /// <summary>Undoes the escapes in one left-to-right pass, so "\\n" is a backslash and the letter n.</summary>
    public static string? Decode(string? s)
    {
        if (s is null || s.IndexOf('\\') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\\' && i + 1 < s.Length)
            {
                char n = s[i + 1];
                if (n == '\\') { sb.Append('\\'); i++; continue; }
                if (n == 'r') { sb.Append('\r'); i++; continue; }
                if (n == 'n') { sb.Append('\n'); i++; continue; }
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    public static string? Encode(string? s)
    {
        if (s is null) return null;
        foreach (var (raw, escaped) in Replace) s = s.Replace(raw, escaped, StringComparison.Ordinal);
        return s;
    }

    /// <summary>The table's text: encoded lines joined by single line feeds.</summary>
    public override string ToString() => string.Join("\n", lineIndex2String.Select(l => Encode(l)));
}
