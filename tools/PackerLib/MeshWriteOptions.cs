namespace Zelkor.AssetCompressor.Packing;

/// <summary>The choices of a mesh entry that the blocks alone do not decide.</summary>
internal sealed record MeshWriteOptions
{
    /// <summary>Texture coordinates as 32-bit floats rather than half floats.</summary>
    public bool BetterUV { get; init; }

    public bool GenerateNormal { get; init; }

    public bool GenerateTangent { get; init; }

    public int FormatVersion { get; init; } = MeshCompressionAssetEntry.CurrentFormatVersion;

    public string AssetName { get; init; } = "";
}
