namespace Zelkor.AssetCompressor;

/// <summary>The mesh compressor's settings in the authoring tool; the running program never reads them.</summary>
[Serializable]
internal sealed class MeshSettings : ICompressorSettings
{
    [Label("保存边界信息")] public bool saveBounds = true;
    [Label("更好的UV")] public bool betterUV;
    [Label("保存法线")] public bool saveNormal;
    [Label("保存切线")] public bool saveTangent;

    /// <summary>At least 0.</summary>
    [Label("最大预解压数")] public int maxPreDecompressCount = 20;
}
