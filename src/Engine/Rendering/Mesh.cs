using System.Runtime.InteropServices;

namespace VestraEngine;

/// <summary>
/// The engine's CPU-side mesh: positions with optional normals, tangents, colours and up to eight UV
/// sets, sub-meshes with their own index lists and topology, bone weights, bind poses, blend shapes and
/// bounds. Setters check lengths and index ranges and refuse bad data whole (with an
/// <see cref="ArgumentException"/> that says what is wrong). Every change bumps <see cref="version"/>;
/// the drawing back-end uploads lazily at first draw and again after a change.
/// </summary>
public sealed partial class Mesh : Object, IDisposable
{
    public const int MaxUVChannels = 8;

    Vector3[] positions = [];
    Vector3[] normalData = [];
    Vector4[] tangentData = [];
    Color[] colorData = [];
    readonly Vector4[][] uvData = new Vector4[MaxUVChannels][];
    readonly int[] uvDimension = new int[MaxUVChannels];
    List<SubMesh> subMeshes = [new SubMesh()];
    // Kept as the centre and the half size, as they are stored: a large centre then cannot swallow a small size.
    Vector3 bCenter, bExtent;
    IndexFormat format = IndexFormat.UInt32;

    [NonSerialized] internal IGpuResource? gpuResource;

    public Mesh()
    {
        name = "";
        for (int i = 0; i < MaxUVChannels; i++) uvData[i] = [];
    }

    /// <summary>Bumped by every change; the back-end re-uploads when it differs from what it drew.</summary>
    public int version { get; private set; }

    /// <summary>Says the data changed by a route the mesh could not see, so it is uploaded again.</summary>
    public void MarkModified() => version++;

    /// <summary>A hint that the mesh changes often; kept for callers, the back-end re-uploads on change either way.</summary>
    public void MarkDynamic() => isDynamic = true;

    internal bool isDynamic;

    /// <summary>False after an upload that gave up the readable copy; setters then refuse.</summary>
    public bool isReadable { get; private set; } = true;

    /// <summary>Asks for the data to go to the graphics device now (the back-end does it at the next draw).</summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        version++;
        if (markNoLongerReadable) isReadable = false;
    }

    public int vertexCount => positions.Length;

    public IndexFormat indexFormat
    {
        get => format;
        set
        {
            if (value == IndexFormat.UInt16 && vertexCount > 65536)
                throw new ArgumentException("Mesh.indexFormat: a mesh with " + vertexCount + " vertices needs 32-bit indices.");
            if (value == IndexFormat.UInt16)
                foreach (var s in subMeshes)
                    if (s.MaxIndex() + s.baseVertex > 65535)
                        throw new ArgumentException("Mesh.indexFormat: the indices reach past 65535, so they need 32-bit indices.");
            format = value;
            version++;
        }
    }

    public GraphicsBuffer.Target indexBufferTarget { get; set; }
    public GraphicsBuffer.Target vertexBufferTarget { get; set; }

    // Vertex channels.

    public Vector3[] vertices
    {
        get => (Vector3[])positions.Clone();
        set => SetVertices(value);
    }

    public void SetVertices(Vector3[] inVertices) => AssignVertices((Vector3[])(inVertices ?? throw new ArgumentNullException(nameof(inVertices))).Clone());
    public void SetVertices(List<Vector3> inVertices) => AssignVertices((inVertices ?? throw new ArgumentNullException(nameof(inVertices))).ToArray());
    public void GetVertices(List<Vector3> result) { result.Clear(); result.AddRange(positions); }

    /// <summary>Takes the array as it is (no copy): for builders inside the engine.</summary>
    internal void AssignVertices(Vector3[] v)
    {
        RequireReadable();
        int max = -1;
        foreach (var s in subMeshes) max = Math.Max(max, s.MaxIndex() + s.baseVertex);
        if (max >= v.Length)
            throw new ArgumentException("Mesh.vertices is too small. The supplied vertex array has " + v.Length +
                " vertices but the index lists reference vertex " + max + ".");
        if (format == IndexFormat.UInt16 && v.Length > 65536)
            throw new ArgumentException("Mesh.vertices is too large: " + v.Length + " vertices need 32-bit indices (set indexFormat to UInt32 first).");
        bool resized = v.Length != positions.Length;
        positions = v;
        if (resized)
        {
            // Other channels follow the new count: kept where they overlap, zero beyond.
            normalData = Resize(normalData, v.Length);
            tangentData = Resize(tangentData, v.Length);
            colorData = Resize(colorData, v.Length);
            for (int i = 0; i < MaxUVChannels; i++) uvData[i] = Resize(uvData[i], v.Length);
            if (bonesPerVertex.Length > 0) ResizeBoneWeights(v.Length);
            blendShapes.Clear();
        }
        version++;
    }

    // Adopting setters: for loaders that build a fresh array per channel and hand it over. The mesh keeps
    // the array itself instead of a copy, so the caller must not read or write it afterwards; the checks
    // are the same as the copying setters'.

    /// <summary>Like <see cref="SetVertices(Vector3[])"/>, but keeps <paramref name="inVertices"/> itself; the caller gives it up.</summary>
    public void AdoptVertices(Vector3[] inVertices) => AssignVertices(inVertices ?? throw new ArgumentNullException(nameof(inVertices)));

    /// <summary>Like <see cref="SetNormals(Vector3[])"/>, but keeps <paramref name="inNormals"/> itself; the caller gives it up.</summary>
    public void AdoptNormals(Vector3[] inNormals) => normalData = Checked(inNormals ?? [], "normals");

    /// <summary>Like <see cref="SetTangents(Vector4[])"/>, but keeps <paramref name="inTangents"/> itself; the caller gives it up.</summary>
    public void AdoptTangents(Vector4[] inTangents) => tangentData = Checked(inTangents ?? [], "tangents");

    /// <summary>Like <see cref="SetColors(Color[])"/>, but keeps <paramref name="inColors"/> itself; the caller gives it up.</summary>
    public void AdoptColors(Color[] inColors) => colorData = Checked(inColors ?? [], "colors");

    /// <summary>
    /// Keeps <paramref name="uvs"/> itself as UV channel <paramref name="channel"/>; the caller gives it up.
    /// <paramref name="dimension"/> (2 to 4) is how many components were set, the rest being zero.
    /// </summary>
    public void AdoptUVs(int channel, Vector4[] uvs, int dimension)
    {
        if (dimension is < 2 or > 4) throw new ArgumentOutOfRangeException(nameof(dimension), "A UV channel has 2 to 4 components, not " + dimension + ".");
        SetUVChannel(channel, uvs ?? [], dimension);
    }

    static T[] Resize<T>(T[] a, int n)
    {
        if (a.Length == 0 || a.Length == n) return a;
        var r = new T[n];
        Array.Copy(a, r, Math.Min(a.Length, n));
        return r;
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalData.Clone();
        set => SetNormals(value);
    }

    public void SetNormals(Vector3[] inNormals) => normalData = Checked((Vector3[])(inNormals ?? []).Clone(), "normals");
    public void SetNormals(List<Vector3> inNormals) => normalData = Checked((inNormals ?? []).ToArray(), "normals");
    public void GetNormals(List<Vector3> result) { result.Clear(); result.AddRange(normalData); }

    public Vector4[] tangents
    {
        get => (Vector4[])tangentData.Clone();
        set => SetTangents(value);
    }

    public void SetTangents(Vector4[] inTangents) => tangentData = Checked((Vector4[])(inTangents ?? []).Clone(), "tangents");
    public void SetTangents(List<Vector4> inTangents) => tangentData = Checked((inTangents ?? []).ToArray(), "tangents");
    public void GetTangents(List<Vector4> result) { result.Clear(); result.AddRange(tangentData); }

    public Color[] colors
    {
        get => (Color[])colorData.Clone();
        set => SetColors(value);
    }

    /// <summary>The colours as bytes; they are kept as floats, so a byte colour reads back unchanged.</summary>
    public Color32[] colors32
    {
        get => Array.ConvertAll(colorData, c => (Color32)c);
        set => colorData = Checked(Array.ConvertAll(value ?? [], c => (Color)c), "colors32");
    }

    public void SetColors(Color[] inColors) => colorData = Checked((Color[])(inColors ?? []).Clone(), "colors");
    public void SetColors(List<Color> inColors) => colorData = Checked((inColors ?? []).ToArray(), "colors");
    public void GetColors(List<Color> result) { result.Clear(); result.AddRange(colorData); }

    T[] Checked<T>(T[] data, string channel)
    {
        RequireReadable();
        if (data.Length != 0 && data.Length != positions.Length)
            throw new ArgumentException("Mesh." + channel + " is out of bounds. The supplied array has " + data.Length +
                " elements but needs to be the same size as Mesh.vertices (" + positions.Length + ").");
        version++;
        return data;
    }

    void RequireReadable()
    {
        if (!isReadable) throw new InvalidOperationException("Mesh '" + name + "' is not readable: its data was given up after upload.");
    }

    // UV sets: channel 0 is uv, 1 is uv2, ... 7 is uv8.

    public Vector2[] uv { get => GetUV2(0); set => SetUVs(0, value); }
    public Vector2[] uv2 { get => GetUV2(1); set => SetUVs(1, value); }
    public Vector2[] uv3 { get => GetUV2(2); set => SetUVs(2, value); }
    public Vector2[] uv4 { get => GetUV2(3); set => SetUVs(3, value); }
    public Vector2[] uv5 { get => GetUV2(4); set => SetUVs(4, value); }
    public Vector2[] uv6 { get => GetUV2(5); set => SetUVs(5, value); }
    public Vector2[] uv7 { get => GetUV2(6); set => SetUVs(6, value); }
    public Vector2[] uv8 { get => GetUV2(7); set => SetUVs(7, value); }

    Vector2[] GetUV2(int channel)
    {
        var src = uvData[channel];
        var r = new Vector2[src.Length];
        for (int i = 0; i < src.Length; i++) r[i] = new Vector2(src[i].x, src[i].y);
        return r;
    }

    public void SetUVs(int channel, Vector2[] uvs) => SetUVChannel(channel, Widen(uvs ?? []), 2);
    public void SetUVs(int channel, List<Vector2> uvs) => SetUVChannel(channel, Widen(CollectionsMarshal.AsSpan(uvs)), 2);
    public void SetUVs(int channel, Vector3[] uvs) => SetUVChannel(channel, Widen(uvs ?? [], v => new Vector4(v.x, v.y, v.z, 0f)), 3);
    public void SetUVs(int channel, List<Vector3> uvs) => SetUVChannel(channel, Widen((uvs ?? []).ToArray(), v => new Vector4(v.x, v.y, v.z, 0f)), 3);
    public void SetUVs(int channel, Vector4[] uvs) => SetUVChannel(channel, (Vector4[])(uvs ?? []).Clone(), 4);
    public void SetUVs(int channel, List<Vector4> uvs) => SetUVChannel(channel, (uvs ?? []).ToArray(), 4);

    public void GetUVs(int channel, List<Vector2> result)
    {
        CheckChannel(channel);
        result.Clear();
        foreach (var v in uvData[channel]) result.Add(new Vector2(v.x, v.y));
    }

    public void GetUVs(int channel, List<Vector3> result)
    {
        CheckChannel(channel);
        result.Clear();
        foreach (var v in uvData[channel]) result.Add(new Vector3(v.x, v.y, v.z));
    }

    public void GetUVs(int channel, List<Vector4> result)
    {
        CheckChannel(channel);
        result.Clear();
        result.AddRange(uvData[channel]);
    }

    /// <summary>How many components the channel was set with (0 when it is empty).</summary>
    public int GetUVDimension(int channel)
    {
        CheckChannel(channel);
        return uvData[channel].Length == 0 ? 0 : uvDimension[channel];
    }

    public bool HasVertexAttribute(VertexAttribute attribute) => attribute switch
    {
        VertexAttribute.Position => positions.Length > 0,
        VertexAttribute.Normal => normalData.Length > 0,
        VertexAttribute.Tangent => tangentData.Length > 0,
        VertexAttribute.Color => colorData.Length > 0,
        >= VertexAttribute.TexCoord0 and <= VertexAttribute.TexCoord7 => uvData[attribute - VertexAttribute.TexCoord0].Length > 0,
        VertexAttribute.BlendWeight or VertexAttribute.BlendIndices => bonesPerVertex.Length > 0,
        _ => false,
    };

    /// <summary>Pairs widened to 4-vectors with zero z and w.</summary>
    static Vector4[] Widen(ReadOnlySpan<Vector2> src)
    {
        var r = new Vector4[src.Length];
        for (int i = 0; i < src.Length; i++) r[i] = new Vector4(src[i].x, src[i].y, 0f, 0f);
        return r;
    }

    static Vector4[] Widen<T>(T[] src, Func<T, Vector4> f)
    {
        var r = new Vector4[src.Length];
        for (int i = 0; i < src.Length; i++) r[i] = f(src[i]);
        return r;
    }

    static void CheckChannel(int channel)
    {
        if (channel < 0 || channel >= MaxUVChannels)
            throw new ArgumentOutOfRangeException(nameof(channel), "A UV channel is between 0 and 7, not " + channel + ".");
    }

    internal void SetUVChannel(int channel, Vector4[] data, int dimension)
    {
        CheckChannel(channel);
        uvData[channel] = Checked(data, channel == 0 ? "uv" : "uv" + (channel + 1));
        uvDimension[channel] = dimension;
    }

    // Bounds (axis-aligned, in the mesh's own space).

    /// <summary>The bounds as set: a size set with a negative component keeps its sign (min then lies above max on that axis).</summary>
    public Bounds bounds
    {
        get => new() { center = bCenter, extents = bExtent };
        set { bCenter = value.center; bExtent = value.extents; version++; }
    }

    public Vector3 boundsMin { get => bCenter - bExtent; set => SetMinMax(value, boundsMax); }
    public Vector3 boundsMax { get => bCenter + bExtent; set => SetMinMax(boundsMin, value); }
    public Vector3 boundsCenter => bCenter;
    public Vector3 boundsSize => bExtent * 2f;

    public void SetBounds(Vector3 center, Vector3 size)
    {
        bCenter = center;
        bExtent = size * 0.5f;
        version++;
    }

    void SetMinMax(Vector3 min, Vector3 max)
    {
        bExtent = (max - min) * 0.5f;
        bCenter = min + bExtent;
        version++;
    }

    /// <summary>Removes all vertex data and indices; with <paramref name="keepVertexLayout"/> the channel choice is forgotten too in this engine (layouts are derived from the data).</summary>
    public void Clear(bool keepVertexLayout = true)
    {
        RequireReadable();
        positions = [];
        normalData = [];
        tangentData = [];
        colorData = [];
        for (int i = 0; i < MaxUVChannels; i++) uvData[i] = [];
        subMeshes = [new SubMesh()];
        bonesPerVertex = [];
        boneWeightData = [];
        blendShapes.Clear();
        bCenter = bExtent = Vector3.zero;
        version++;
    }

    // Raw views for the back-end and the builders (no copies).
    internal Vector3[] PositionsRaw => positions;
    internal Vector3[] NormalsRaw => normalData;
    internal Vector4[] TangentsRaw => tangentData;
    internal Color[] ColorsRaw => colorData;
    internal Vector4[] UVRaw(int channel) => uvData[channel];
    internal IReadOnlyList<SubMesh> SubMeshesRaw => subMeshes;

    protected internal override Object CloneAsset()
    {
        var copy = new Mesh();
        copy.CopyFrom(this);
        copy.hideFlags = hideFlags;
        return copy;
    }

    void CopyFrom(Mesh m)
    {
        positions = (Vector3[])m.positions.Clone();
        normalData = (Vector3[])m.normalData.Clone();
        tangentData = (Vector4[])m.tangentData.Clone();
        colorData = (Color[])m.colorData.Clone();
        for (int i = 0; i < MaxUVChannels; i++) { uvData[i] = (Vector4[])m.uvData[i].Clone(); uvDimension[i] = m.uvDimension[i]; }
        subMeshes = m.subMeshes.Select(s => s.Clone()).ToList();
        bonesPerVertex = (byte[])m.bonesPerVertex.Clone();
        boneWeightData = (BoneWeight1[])m.boneWeightData.Clone();
        bindPoseData = (Matrix4x4[])m.bindPoseData.Clone();
        foreach (var b in m.blendShapes) blendShapes.Add(b.Clone());
        bCenter = m.bCenter;
        bExtent = m.bExtent;
        format = m.format;
        indexBufferTarget = m.indexBufferTarget;
        vertexBufferTarget = m.vertexBufferTarget;
        name = m.name;
    }

    void IDisposable.Dispose()
    {
        gpuResource?.Release();
        gpuResource = null;
    }
}
