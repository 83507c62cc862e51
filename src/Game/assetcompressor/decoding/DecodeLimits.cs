namespace Zelkor.AssetCompressor;

/// <summary>
/// How far the decoders trust a compressed blob. An entry is shipped data, but a damaged or hostile
/// file must not make a load allocate without end: inflation stops with an error past the cap.
/// </summary>
internal static class DecodeLimits
{
    public const long DefaultMaxInflatedBytes = 256L * 1024 * 1024;

    // No DEFLATE stream inflates to more than about 1032 times its own size.
    const long MaxDeflateRatio = 1032;
    const long SmallStreamSlack = 1024;

    static DecodeLimits() => StaticReset.Register(() => MaxInflatedBytes = DefaultMaxInflatedBytes);

    /// <summary>The most bytes one blob may inflate to; a setting for this run.</summary>
    public static long MaxInflatedBytes { get; set; } = DefaultMaxInflatedBytes;

    /// <summary>The most bytes a blob of <paramref name="compressedLength"/> bytes can inflate to here.</summary>
    public static long InflatedLimit(long compressedLength) =>
        Math.Min(MaxInflatedBytes, compressedLength * MaxDeflateRatio + SmallStreamSlack);
}
