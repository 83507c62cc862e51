namespace Zelkor.AssetCompressor;

/// <summary>Reads the composite blocks of a compressed mesh stream into a mesh.</summary>
internal static partial class MeshUtils
{
    const int SubMeshHeaderBytes = 6 * 4 + 4;

    /// <summary>One texture-coordinate channel: a list of 2-vectors, given as the engine's 4-vectors.</summary>
    public static Vector4[] ReadUV(LittleEndianReader reader, CompressType compressType) => CompressorUtils.ReadVector2sAsVector4s(reader, compressType);

    /// <summary>The weights of the variable-count form: an int32 count, then per weight an int32 bone index and a float32 weight.</summary>
    public static BoneWeight1[] ReadBoneWeight1s(LittleEndianReader reader)
    {
        int count = reader.CheckCount(reader.ReadInt32(), 8, "bone weight list");
        var result = new BoneWeight1[count];
        for (int i = 0; i < count; i++)
        {
            int bone = reader.ReadInt32();
            float weight = reader.ReadSingle();
            result[i] = new BoneWeight1(bone, weight);
        }
        return result;
    }

    /// <summary>Four weights per vertex: an int32 count, one "wide" flag, then per vertex 4 unit-byte weights and 4 bone indices (uint16 when wide, else bytes).</summary>
    public static BoneWeight[] ReadBoneWeights(LittleEndianReader reader)
    {
        int count = reader.ReadInt32();
        bool wide = reader.ReadBoolean();
        reader.CheckCount(count, wide ? 12 : 8, "four-weight list");
        var result = new BoneWeight[count];
        for (int i = 0; i < count; i++)
        {
            var w = new BoneWeight
            {
                weight0 = CompressorUtils.ReadFloat01(reader),
                weight1 = CompressorUtils.ReadFloat01(reader),
                weight2 = CompressorUtils.ReadFloat01(reader),
                weight3 = CompressorUtils.ReadFloat01(reader),
            };
            if (wide)
            {
                w.boneIndex0 = reader.ReadUInt16(); w.boneIndex1 = reader.ReadUInt16();
                w.boneIndex2 = reader.ReadUInt16(); w.boneIndex3 = reader.ReadUInt16();
            }
            else
            {
                w.boneIndex0 = reader.ReadByte(); w.boneIndex1 = reader.ReadByte();
                w.boneIndex2 = reader.ReadByte(); w.boneIndex3 = reader.ReadByte();
            }
            result[i] = w;
        }
        return result;
    }

    /// <summary>The six numbers of one sub-mesh: index start, index count, topology, base vertex, first vertex, vertex count.</summary>
    public static SubMeshDescriptor ReadSubMeshDescriptor(LittleEndianReader reader)
    {
        int indexStart = reader.ReadInt32();
        int indexCount = reader.ReadInt32();
        var topology = (MeshTopology)reader.ReadInt32();
        return new SubMeshDescriptor(indexStart, indexCount, topology)
        {
            baseVertex = reader.ReadInt32(),
            firstVertex = reader.ReadInt32(),
            vertexCount = reader.ReadInt32(),
        };
    }

    /// <summary>
    /// The sub-mesh block, set into a mesh whose vertices are already set. Of the six numbers only the
    /// topology and (from format version 1) the base vertex are used; every index must reach a vertex.
    /// </summary>
    /// <param name="storedIndexFormat">The index format the stream's header gave; 32-bit indices are used anyway when an index or the vertex count needs them.</param>
    public static void ReadSubMeshes(LittleEndianReader reader, Mesh mesh, int formatVersion, IndexFormat storedIndexFormat)
    {
        int count = reader.CheckCount(reader.ReadInt32(), SubMeshHeaderBytes, "sub-mesh list");
        int vertexCount = mesh.vertexCount;
        bool useBase = formatVersion >= 1;
        bool needs32 = storedIndexFormat == IndexFormat.UInt32 || vertexCount > 65536;
        var descriptors = new SubMeshDescriptor[count];
        var lists = new int[count][];
        for (int s = 0; s < count; s++)
        {
            descriptors[s] = ReadSubMeshDescriptor(reader);
            var indices = CompressorUtils.ReadSimilarInts(reader, out int lowest, out int highest);
            long baseVertex = useBase ? descriptors[s].baseVertex : 0;
            if (indices.Length > 0)
            {
                if (lowest < 0 || lowest + baseVertex < 0 || highest + baseVertex >= vertexCount)
                    throw new InvalidDataException("Sub-mesh " + s + ": its indices " + lowest + " to " + highest + (baseVertex != 0 ? " + base vertex " + baseVertex : "")
                        + " reach past the " + vertexCount + " vertices.");
                // The stored index decides, as a 16-bit buffer would hold it; the base vertex is added later.
                if (highest >= 65536) needs32 = true;
            }
            lists[s] = indices;
        }
        mesh.indexFormat = needs32 ? IndexFormat.UInt32 : IndexFormat.UInt16;
        mesh.subMeshCount = count;
        for (int s = 0; s < count; s++)
            mesh.AdoptIndices(lists[s], descriptors[s].topology, s, useBase ? descriptors[s].baseVertex : 0);
    }

    /// <summary>The blend-shape block, added to a mesh whose vertices are already set; an absent delta list becomes zeros.</summary>
    public static void ReadBlendShapes(LittleEndianReader reader, Mesh mesh)
    {
        int vertexCount = mesh.vertexCount;
        int shapes = reader.CheckCount(reader.ReadInt32(), 5, "blend shape list");
        for (int s = 0; s < shapes; s++)
        {
            string name = reader.ReadString();
            int frames = reader.CheckCount(reader.ReadInt32(), 10, "frame list of blend shape '" + name + "'");
            for (int f = 0; f < frames; f++)
            {
                float weight = reader.ReadSingle();
                var deltaVertices = Deltas(reader, vertexCount, name, "vertex");
                var deltaNormals = reader.ReadBoolean() ? Deltas(reader, vertexCount, name, "normal") : new Vector3[vertexCount];
                var deltaTangents = reader.ReadBoolean() ? Deltas(reader, vertexCount, name, "tangent") : new Vector3[vertexCount];
                mesh.AddBlendShapeFrame(name, weight, deltaVertices, deltaNormals, deltaTangents);
            }
        }
    }

    static Vector3[] Deltas(LittleEndianReader reader, int vertexCount, string shape, string what)
    {
        var deltas = CompressorUtils.ReadVector3s(reader, CompressType.Compress);
        if (deltas.Length != vertexCount)
            throw new InvalidDataException("Blend shape '" + shape + "' has " + deltas.Length + " " + what + " deltas for " + vertexCount + " vertices.");
        return deltas;
    }
}
