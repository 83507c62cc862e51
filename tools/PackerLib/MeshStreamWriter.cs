/*
 * Turns a MeshContent into an entry record whose compressedData holds the deflated stream. Write
 * derives the presence flags from the blocks that are not null, checks the bone data, then has
 * Encode lay the blocks out in one fixed order. Most absent blocks leave no trace in the stream
 * itself, so the flags and the stream only make sense together, and a change to the order or to a
 * condition in Encode changes the format. AssetPack.AddMesh afterwards moves compressedData out of
 * the record into a separate blob.
 */
namespace Zelkor.AssetCompressor.Packing;

/// <summary>Writes a mesh's blocks as the compressed mesh stream and the record of flags that goes with it.</summary>
internal static class MeshStreamWriter
{
    /// <summary>A new entry whose flags say which blocks its stream holds.</summary>
    public static MeshCompressionAssetEntry Write(MeshContent content, MeshWriteOptions options)
    {
        var entry = ScriptableObject.CreateInstance<MeshCompressionAssetEntry>();
        entry.assetName = options.AssetName;
        entry.releaseAfterUnpack = false;
        entry.formatVersion = options.FormatVersion;
        entry.hasBounds = content.bounds.HasValue;
        for (int k = 0; k < Mesh.MaxUVChannels; k++) entry.uvs[k] = content.uvs[k] is not null;
        entry.betterUV = options.BetterUV;
        entry.hasColors = content.colors is not null;
        entry.hasNormals = content.normals is not null;
        // The generate flags come from the options, not from the blocks, and nothing here checks
        // them against hasNormals or hasTangents; MeshPacking.FromMesh never asks for a channel to
        // be both stored and generated.
        entry.generateNormal = options.GenerateNormal;
        entry.hasTangents = content.tangents is not null;
        entry.generateTangent = options.GenerateTangent;
        entry.hasBones = content.bindposes is not null;
        entry.useBoneWeight1 = content.boneWeights1 is not null;
        entry.hasBlendShapes = content.blendShapes.Count > 0;
        // The two null tests are equal when both forms are present or both are missing, so this
        // one comparison refuses either case.
        if (entry.hasBones && (content.boneWeights1 is null) == (content.boneWeights4 is null))
            throw new ArgumentException("A mesh with bind poses stores its bone weights in exactly one form.");
        if (!entry.hasBones && (content.boneWeights1 is not null || content.boneWeights4 is not null))
            throw new ArgumentException("Bone weights are stored with bind poses.");
        // betterUV switches only the texture coordinates to CompressType.None; the other vector
        // blocks are written with CompressType.Compress regardless. The same option sets
        // entry.betterUV above, which keeps the record in step with the stream.
        entry.compressedData = RawDeflate.Compress(Encode(content, options.BetterUV ? CompressType.None : CompressType.Compress));
        return entry;
    }

    /// <summary>The stream before deflating.</summary>
    public static byte[] Encode(MeshContent c, CompressType uvType)
    {
        var w = new StreamEncoder();
        // Bounds are six plain floats, centre then size, with no marker when they are missing;
        // only entry.hasBounds tells whether the stream opens with them or with the index format.
        if (c.bounds is { } b)
        {
            w.WriteSingle(b.center.x); w.WriteSingle(b.center.y); w.WriteSingle(b.center.z);
            w.WriteSingle(b.size.x); w.WriteSingle(b.size.y); w.WriteSingle(b.size.z);
        }
        w.WriteInt32(c.indexFormat);
        w.WriteInt32(c.indexBufferTarget);
        w.WriteInt32(c.vertexBufferTarget);
        w.WriteVector3s(c.vertices, CompressType.Compress);
        // Channels go out in ascending order and a null one is skipped without a placeholder: with
        // sets 0 and 2 present, set 2 follows set 0 directly, and entry.uvs tells them apart.
        foreach (var channel in c.uvs)
            if (channel is not null) w.WriteVector2s(channel, uvType);
        if (c.colors is { } colors)
        {
            w.WriteInt32(colors.Length);
            foreach (var col in colors) { w.WriteFloat01(col.r); w.WriteFloat01(col.g); w.WriteFloat01(col.b); w.WriteFloat01(col.a); }
        }
        if (c.normals is { } normals) w.WriteVector3s(normals, CompressType.Compress);
        if (c.tangents is { } tangents) w.WriteVector4s(tangents, CompressType.Compress);
        if (c.bindposes is { } poses)
        {
            w.WriteInt32(poses.Length);
            foreach (var m in poses)
                for (int i = 0; i < 16; i++) w.WriteSingle(m[i]);
            // boneWeights1 alone picks the form. Write has already refused content with both forms
            // or neither, which is why the other branch can take boneWeights4 as not null; a
            // direct caller of Encode must keep that rule itself.
            if (c.boneWeights1 is { } weights1)
            {
                w.WriteBytes(c.bonesPerVertex ?? []);
                w.WriteInt32(weights1.Length);
                foreach (var bw in weights1) { w.WriteInt32(bw.boneIndex); w.WriteSingle(bw.weight); }
            }
            else WriteFourWeights(w, c.boneWeights4!, c.wideBoneIndices);
        }
        w.WriteInt32(c.subMeshes.Count);
        foreach (var s in c.subMeshes)
        {
            var d = s.Descriptor;
            w.WriteInt32(d.indexStart); w.WriteInt32(d.indexCount); w.WriteInt32((int)d.topology);
            w.WriteInt32(d.baseVertex); w.WriteInt32(d.firstVertex); w.WriteInt32(d.vertexCount);
            w.WriteIndexList(s.Indices);
        }
        // A mesh without blend shapes writes no zero count here, unlike the submesh count, which
        // is written even when it is 0; entry.hasBlendShapes carries that fact.
        if (c.blendShapes.Count > 0)
        {
            w.WriteInt32(c.blendShapes.Count);
            foreach (var shape in c.blendShapes)
            {
                w.WriteString(shape.Name);
                w.WriteInt32(shape.Frames.Count);
                foreach (var f in shape.Frames)
                {
                    w.WriteSingle(f.Weight);
                    w.WriteVector3s(f.DeltaVertices, CompressType.Compress);
                    // Presence can differ from frame to frame, and the record has no flag for it,
                    // so each frame carries its own markers in the stream.
                    w.WriteBool(f.DeltaNormals is not null);
                    if (f.DeltaNormals is not null) w.WriteVector3s(f.DeltaNormals, CompressType.Compress);
                    w.WriteBool(f.DeltaTangents is not null);
                    if (f.DeltaTangents is not null) w.WriteVector3s(f.DeltaTangents, CompressType.Compress);
                }
            }
        }
        return w.ToArray();
    }

    /// <summary>
    /// Writes the count and index width once, then for each vertex its four weights followed by its
    /// four bone indices.
    /// </summary>
    static void WriteFourWeights(StreamEncoder w, BoneWeight[] weights, bool wide)
    {
        w.WriteInt32(weights.Length);
        w.WriteBool(wide);
        foreach (var bw in weights)
        {
            w.WriteFloat01(bw.weight0); w.WriteFloat01(bw.weight1); w.WriteFloat01(bw.weight2); w.WriteFloat01(bw.weight3);
            foreach (int index in (ReadOnlySpan<int>)[bw.boneIndex0, bw.boneIndex1, bw.boneIndex2, bw.boneIndex3])
            {
                // The checked casts throw an OverflowException for an index that does not fit;
                // unchecked, bone 300 would be stored in a byte as 44 and bind the vertex to the
                // wrong bone.
                if (wide) w.WriteUInt16(checked((ushort)index));
                else w.WriteByte(checked((byte)index));
            }
        }
    }
}
