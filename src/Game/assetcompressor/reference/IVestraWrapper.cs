namespace Zelkor.AssetCompressor;

/// <summary>Something that puts stripped asset references back when applied.</summary>
internal interface IVestraWrapper
{
    void Apply();
}
