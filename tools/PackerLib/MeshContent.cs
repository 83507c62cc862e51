namespace Zelkor.AssetCompressor.Packing;

/// <summary>
/// The blocks of one compressed mesh stream as plain arrays, before they are written. An absent
/// optional block is null; the entry's flags follow from which blocks are present.
/// </summary>
internal sealed class MeshContent
{
    public StoredBounds? bounds;

    /// <summary>0 = 16-bit indices, 1 = 32-bit.</summary>
    public int indexFormat = 1;

    public int indexBufferTarget;
    public int vertexBufferTarget;

    public Vector3[] vertices = [];

    /// <summary>Texture-coordinate channels 0 to 7; null where a channel is not stored.</summary>
    public Vector2[]?[] uvs = new Vector2[]?[Mesh.MaxUVChannels];

    public Color[]? colors;
    public Vector3[]? normals;
    public Vector4[]? tangents;

    /// <summary>Bind poses as stored (row, column); present with the bone weights.</summary>
    public Matrix4x4[]? bindposes;

    /// <summary>The variable-count form: how many weights each vertex has, and all of them in vertex order.</summary>
    public byte[]? bonesPerVertex;
    public BoneWeight1[]? boneWeights1;

    /// <summary>The four-per-vertex form, with the bone indices as uint16 when <see cref="wideBoneIndices"/> is set.</summary>
    public BoneWeight[]? boneWeights4;
    public bool wideBoneIndices;

    public List<SubMeshContent> subMeshes = new();
    public List<BlendShapeContent> blendShapes = new();
}
