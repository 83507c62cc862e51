namespace Zelkor.AssetCompressor.Packing;

/// <summary>One compressed asset of a pack: the path it is loaded by, the type it decodes to, its record and its blob.</summary>
/// <remarks><see cref="Source"/> is what was packed (the bytes of a text, the engine mesh), for checking the written entry against.</remarks>
internal sealed record PackedEntry(string ResourcePath, Type DecodedType, string AssetId, CompressionAssetEntry Record, byte[] Blob, object? Source);
