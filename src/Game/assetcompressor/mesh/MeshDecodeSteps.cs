using System.Collections;

namespace Zelkor.AssetCompressor;

/// <summary>
/// The decode of one mesh entry as a sequence of steps. Each advance performs the next step whose
/// condition holds and answers that more follow; the advance after the last step hands the mesh to the
/// completion callback and answers that the sequence has ended. The whole decode runs the same steps in
/// one call. A step that fails closes the streams, destroys the half-built mesh and ends the sequence,
/// and its error reaches the caller; nothing half-built is handed out.
/// </summary>
internal sealed class MeshDecodeSteps : IEnumerator, IDisposable
{
    const int FirstStep = 1;
    const int LastStep = 13;
    const int Completing = LastStep + 1;
    const int Ended = LastStep + 2;

    readonly MeshCompressionAssetEntry data;
    readonly Action<Mesh>? onComplete;
    int state = FirstStep;
    Mesh? mesh;
    LittleEndianReader? reader;
    IndexFormat storedIndexFormat;

    internal MeshDecodeSteps(MeshCompressionAssetEntry data, Action<Mesh>? onComplete)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        this.onComplete = onComplete;
    }

    public object? Current => null;

    /// <summary>Whether the sequence has ended, completed or failed.</summary>
    public bool IsEnded => state == Ended;

    /// <summary>How many times the sequence has been advanced.</summary>
    internal int Advances { get; private set; }

    public bool MoveNext()
    {
        Advances++;
        while (state <= LastStep)
        {
            int step = state++;
            if (!Applies(step)) continue;
            Guarded(step);
            return true;
        }
        if (state == Completing)
        {
            state = Ended;
            var done = mesh!;
            mesh = null;
            onComplete?.Invoke(done);
        }
        return false;
    }

    /// <summary>Runs every remaining step and returns the mesh without calling the completion.</summary>
    internal Mesh RunToEnd()
    {
        while (state <= LastStep)
        {
            int step = state++;
            if (Applies(step)) Guarded(step);
        }
        if (state != Completing) throw new InvalidOperationException("The decode has already ended.");
        state = Ended;
        var done = mesh!;
        mesh = null;
        return done;
    }

    public void Reset() => throw new NotSupportedException("A mesh decode cannot be restarted.");

    /// <summary>Closes whichever streams are still open; a mesh not yet handed over is destroyed.</summary>
    public void Dispose()
    {
        CloseStreams();
        if (state != Ended)
        {
            state = Ended;
            Abandon();
        }
    }

    bool Applies(int step) => step switch
    {
        4 => data.hasColors,
        5 => data.hasNormals,
        6 => data.hasTangents,
        7 => data.hasBones,
        9 => data.hasBlendShapes,
        11 => data.generateNormal && !data.hasNormals,
        12 => data.generateTangent && !data.hasTangents && data.HasAnyUV,
        _ => true,
    };

    void Guarded(int step)
    {
        try
        {
            Run(step);
        }
        catch
        {
            state = Ended;
            CloseStreams();
            Abandon();
            throw;
        }
    }

    void Run(int step)
    {
        switch (step)
        {
            case 1: Open(); break;
            case 2: mesh!.AdoptVertices(CompressorUtils.ReadVector3s(reader!, CompressType.Compress)); break;
            case 3: ReadUVs(); break;
            case 4: mesh!.AdoptColors(CompressorUtils.ReadColors(reader!)); break;
            case 5: mesh!.AdoptNormals(CompressorUtils.ReadVector3s(reader!, CompressType.Compress)); break;
            case 6: mesh!.AdoptTangents(CompressorUtils.ReadVector4s(reader!, CompressType.Compress)); break;
            case 7: ReadBones(); break;
            case 8: MeshUtils.ReadSubMeshes(reader!, mesh!, data.formatVersion, storedIndexFormat); break;
            case 9: MeshUtils.ReadBlendShapes(reader!, mesh!); break;
            case 10: Close(); break;
            case 11: mesh!.RecalculateNormals(); break;
            case 12: mesh!.RecalculateTangents(); break;
            case 13: Finish(); break;
        }
    }

    void Open()
    {
        if (data.uvs is not { Length: Mesh.MaxUVChannels })
            throw new InvalidDataException("The entry holds " + (data.uvs?.Length ?? 0) + " texture-coordinate flags instead of " + Mesh.MaxUVChannels + ".");
        mesh = new Mesh { hideFlags = ACConst.DecodedHideFlags };
        reader = CompressorUtils.OpenInflated(data.compressedData ?? []);
        if (data.hasBounds)
        {
            var bounds = CompressorUtils.ReadOneBounds(reader);
            mesh.SetBounds(bounds.center, bounds.size);
        }
        int format = reader.ReadInt32();
        if (format is not (0 or 1)) throw new InvalidDataException("The index format " + format + " is neither 0 (16-bit) nor 1 (32-bit).");
        // Applied with the indices: the engine's mesh refuses vertices past 65536 while it is set to 16-bit.
        storedIndexFormat = (IndexFormat)format;
        mesh.indexBufferTarget = (GraphicsBuffer.Target)reader.ReadInt32();
        mesh.vertexBufferTarget = (GraphicsBuffer.Target)reader.ReadInt32();
    }

    void ReadUVs()
    {
        var type = data.betterUV ? CompressType.None : CompressType.Compress;
        for (int k = 0; k < Mesh.MaxUVChannels; k++)
            if (data.uvs[k]) mesh!.AdoptUVs(k, MeshUtils.ReadUV(reader!, type), 2);
    }

    void ReadBones()
    {
        mesh!.bindposes = CompressorUtils.ReadMatrix4x4s(reader!, CompressType.None);
        if (data.useBoneWeight1)
        {
            var bonesPerVertex = CompressorUtils.ReadBytes(reader!);
            var weights = MeshUtils.ReadBoneWeight1s(reader!);
            mesh.SetBoneWeights(bonesPerVertex, weights);
        }
        else mesh.boneWeights = MeshUtils.ReadBoneWeights(reader!);
    }

    void Close()
    {
        // Data past the last block means the record's flags do not match the stream.
        bool atEnd = reader!.AtEnd();
        long position = reader.Position;
        CloseStreams();
        if (!atEnd) throw new InvalidDataException("The stream goes on after its last block (at " + position + " bytes); the entry's flags do not match it.");
    }

    void Finish()
    {
        if (!data.hasBounds) mesh!.RecalculateBounds();
        mesh!.UploadMeshData(false);
        state = Completing;
    }

    void CloseStreams()
    {
        reader?.Dispose();
        reader = null;
    }

    void Abandon()
    {
        if (mesh is null) return;
        var half = mesh;
        mesh = null;
        if (Engine.Current is not null) Object.Destroy(half);
    }
}
