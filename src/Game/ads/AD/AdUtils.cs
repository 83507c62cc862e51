using System.Globalization;

namespace AD;

/// <summary>The advertising layer's helpers: rich-text colouring and sizing for its log lines.</summary>
internal static class AdUtils
{
    public static readonly IReadOnlyList<string> Hex =
        ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "A", "B", "C", "D", "E", "F"];

    public static string SetColor(string s, Color color) => "<color=#" + ToHexString(color) + ">" + s + "</color>";

    /// <summary>Eight upper-case hex digits: red, green, blue, alpha, each channel × 255 truncated.</summary>
    public static string ToHexString(Color color) =>
        Byte(color.r) + Byte(color.g) + Byte(color.b) + Byte(color.a);

    public static string SetSize(string s, int size) => string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, s);

    public static T Log<T>(T value)
    {
        Debug.Log(value);
        return value;
    }

    static string Byte(float channel)
    {
        int v = (int)(channel * 255f) & 0xFF;
        return Hex[v >> 4] + Hex[v & 0xF];
    }
}
