using System.Text;

namespace VestraEngine;

/// <summary>A text or binary resource (".txt", ".bytes").</summary>
public sealed class TextAsset : Object
{
    readonly byte[] data;

    public TextAsset() : this(Array.Empty<byte>()) { }

    public TextAsset(string text) : this(Encoding.UTF8.GetBytes(text)) { }

    public TextAsset(byte[] bytes) => data = bytes;

    /// <summary>The bytes as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string text
    {
        get
        {
            ReadOnlySpan<byte> span = data;
            if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
            return Encoding.UTF8.GetString(span);
        }
    }

    public byte[] bytes => data;
    public long dataSize => data.LongLength;

    public override string ToString() => text;
}
