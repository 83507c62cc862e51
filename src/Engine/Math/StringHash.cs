namespace VestraEngine;

/// <summary>
/// The engine's one hash of names and paths: 32-bit FNV-1a over the text's UTF-16 code units, each
/// unit mixed in whole (offset basis 2166136261, prime 16777619). It is stable from run to run and
/// machine to machine (unlike string.GetHashCode), so stored hashes stay valid; everything that hashes
/// a name or a path for keeping or matching uses this.
/// </summary>
public static class StringHash
{
    public const uint OffsetBasis = 2166136261;
    public const uint Prime = 16777619;

    public static uint Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Continue(OffsetBasis, text);
    }

    /// <summary>Mixes more text into a hash begun with <see cref="Of"/>, as if the texts were one.</summary>
    public static uint Continue(uint hash, ReadOnlySpan<char> text)
    {
        foreach (char u in text)
        {
            hash ^= u;
            hash = unchecked(hash * Prime);
        }
        return hash;
    }
}
