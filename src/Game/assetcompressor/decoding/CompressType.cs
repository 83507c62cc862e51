namespace Zelkor.AssetCompressor;

/// <summary>How the list readers read real-valued components.</summary>
internal enum CompressType
{
    /// <summary>32-bit floats.</summary>
    None = 0,

    /// <summary>Half floats.</summary>
    Compress = 1,
}
