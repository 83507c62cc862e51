namespace Zelkor.AssetCompressor;

/// <summary>Marks a decoder's settings record.</summary>
internal interface ICompressorSettings
{
}
