namespace Zelkor.AssetCompressor;

/// <summary>The settings of a decoder that has none.</summary>
[Serializable]
internal sealed class EmptySettings : ICompressorSettings
{
}
