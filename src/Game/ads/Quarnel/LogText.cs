using System.Globalization;
using System.Text;

namespace Quarnel;

/// <summary>Texts from the host made safe for the log: one line each, nothing a terminal would act on.</summary>
internal static class LogText
{
    /// <summary>Control characters, line separators and backslashes written as escapes.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (!NeedsEscape(text)) return text;
        var escaped = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\\': escaped.Append(@"\\"); break;
                case '\r': escaped.Append(@"\r"); break;
                case '\n': escaped.Append(@"\n"); break;
                case '\t': escaped.Append(@"\t"); break;
                default:
                    if (IsUnsafe(c)) escaped.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else escaped.Append(c);
                    break;
            }
        }
        return escaped.ToString();
    }

    /// <summary>An exception's type, escaped message and stack trace: its message may quote what the host sent.</summary>
    public static string Describe(Exception ex) =>
        ex.GetType().FullName + ": " + Escape(ex.Message) + (ex.StackTrace is { } trace ? "\n" + trace : "");

    static bool NeedsEscape(string text)
    {
        foreach (char c in text)
            if (c == '\\' || IsUnsafe(c)) return true;
        return false;
    }

    static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
