using System.Text;

namespace Zelkor.AssetCompressor.Packing;

/// <summary>Entry asset ids: readable and the same on every run, made from the resource path they stand for.</summary>
internal static class AssetIds
{
    /// <summary>The path's last part in lower case, then "-" and eight hex digits of a hash of the whole lower-cased path.</summary>
    public static string For(string resourcePath)
    {
        string key = ACUtils.NormalizePath(resourcePath).Trim('/');
        string last = key[(key.LastIndexOf('/') + 1)..];
        var readable = new StringBuilder(last.Length);
        foreach (char c in last)
            readable.Append(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '-' ? c : '_');
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(key))
        {
            h ^= b;
            h = unchecked(h * 16777619);
        }
        return readable + "-" + h.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
    }
}
