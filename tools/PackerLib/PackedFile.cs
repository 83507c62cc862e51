namespace Zelkor.AssetCompressor.Packing;

/// <summary>One file the packer writes: its path under the resources folder (forward slashes) and its bytes.</summary>
internal sealed record PackedFile(string RelativePath, byte[] Content);
