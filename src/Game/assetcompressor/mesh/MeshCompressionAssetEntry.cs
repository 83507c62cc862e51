namespace Zelkor.AssetCompressor;

/// <summary>
/// One compressed mesh: a record of flags and one raw-DEFLATE blob holding the mesh's blocks as a
/// little-endian stream without tags or lengths. The flags say which blocks the stream holds, so the
/// stream can only be read together with its record. Stored at the mesh type's short name, "/" and its
/// asset id, so the entry's own name is its asset id.
/// </summary>
internal sealed class MeshCompressionAssetEntry : CompressionAssetEntry
{
    /// <summary>The stream version the writer stamps into <see cref="formatVersion"/>.</summary>
    public const int CurrentFormatVersion = 1;

    /// <summary>1 for current streams; 0 or less marks an older stream whose sub-mesh base vertices are ignored.</summary>
    public int formatVersion;

    public byte[] compressedData = [];

    /// <summary>The stream begins with the bounds; when clear the bounds are computed from the vertices.</summary>
    public bool hasBounds;

    /// <summary>Entry k set: the stream holds texture-coordinate channel k. Always 8 flags.</summary>
    public bool[] uvs = new bool[Mesh.MaxUVChannels];

    /// <summary>Texture coordinates as 32-bit floats; when clear, half floats.</summary>
    public bool betterUV;

    public bool hasColors;
    public bool hasNormals;

    /// <summary>When no normals are stored, compute them.</summary>
    public bool generateNormal;

    public bool hasTangents;

    /// <summary>When no tangents are stored and a texture-coordinate channel is, compute them.</summary>
    public bool generateTangent;

    /// <summary>The bind-pose and bone-weight blocks are present.</summary>
    public bool hasBones;

    /// <summary>Bone weights in the variable-count form; when clear, four per vertex.</summary>
    public bool useBoneWeight1;

    public bool hasBlendShapes;

    public bool HasAnyUV => uvs is not null && Array.IndexOf(uvs, true) >= 0;

    internal override byte[] Blob
    {
        get => compressedData;
        set => compressedData = value ?? [];
    }

    /// <summary>The same as <see cref="DecompressDefault"/>.</summary>
    public static Mesh Decompress(MeshCompressionAssetEntry data) => DecompressDefault(data);

    /// <summary>Decodes the entry in one call into a new mesh; a bad stream fails and leaves no mesh behind.</summary>
    public static Mesh DecompressDefault(MeshCompressionAssetEntry data)
    {
        using var steps = new MeshDecodeSteps(data, null);
        return steps.RunToEnd();
    }

    /// <summary>A step sequence that decodes the entry one step per advance and hands the mesh to <paramref name="onComplete"/> at its last advance.</summary>
    public static MeshDecodeSteps DecompressDefaultIter(MeshCompressionAssetEntry data, Action<Mesh> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        return new MeshDecodeSteps(data, onComplete);
    }
}
