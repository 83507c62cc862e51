/*
 * Builds mesh entries whose stream claims a list of about 24 MiB but holds only 32 KiB of noise
 * behind the count, then measures how much the decoder allocates before it refuses them. Each case
 * pairs a stream writer with the entry flags that lead the decoder to the inflated count. The
 * whole decode and the stepwise decode both run over the same cases, against a limit derived from
 * the inflated size. A last test decodes an intact list of 300,000 vertices, so refusing large
 * counts outright would not pass.
 */
using Zelkor.AssetCompressor;
using Zelkor.AssetCompressor.Packing;

namespace Game.Tests.AssetCompressor.Codec;

/// <summary>
/// A damaged entry whose list count fits the inflate ceiling but not the data behind it is refused
/// before its array is made: the decode allocates no more than a small multiple of what the entry inflates to.
/// </summary>
[Collection("game statics")]
public sealed class DamagedEntryAllocationTests : IDisposable
{
    // A fresh engine puts the decode limits back to their defaults.
    readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    const int FillerBytes = 32 * 1024;
    // Far more than the filler holds, well within the ceiling of a blob of about the filler's size.
    const long ClaimedBytes = 24L * 1024 * 1024;

    static void Header(StreamEncoder w, int vertices) => MalformedStreamTests.Header(w, vertices);

    /// <summary>
    /// Turns the claimed size into an item count, so the cases claim the same number of stream
    /// bytes whatever the item width: at 6 bytes a position, 25,165,824 / 6 = 4,194,304 items.
    /// </summary>
    static int Claim(int itemBytes) => (int)(ClaimedBytes / itemBytes);

    /// <summary>
    /// The flags must announce the block that the writer ends in, or the decoder would read the
    /// inflated count as part of another block. Damaged appends the filler right behind what the
    /// writer wrote.
    /// </summary>
    static readonly Dictionary<string, (Action<StreamEncoder> write, Action<MeshCompressionAssetEntry> flags)> cases = new()
    {
        ["positions"] = (w => { w.WriteInt32(1); w.WriteInt32(0); w.WriteInt32(0); w.WriteInt32(Claim(6)); }, _ => { }),
        ["a texture-coordinate channel"] = (w => { Header(w, 3); w.WriteInt32(Claim(4)); }, e => e.uvs[0] = true),
        ["colours"] = (w => { Header(w, 3); w.WriteInt32(Claim(4)); }, e => e.hasColors = true),
        ["normals"] = (w => { Header(w, 3); w.WriteInt32(Claim(6)); }, e => e.hasNormals = true),
        ["tangents"] = (w => { Header(w, 3); w.WriteInt32(Claim(8)); }, e => e.hasTangents = true),
        ["bind poses"] = (w => { Header(w, 3); w.WriteInt32(Claim(64)); }, e => e.hasBones = true),
        ["bones per vertex"] = (w => { Header(w, 3); w.WriteInt32(0); w.WriteInt32(Claim(1)); }, e => { e.hasBones = true; e.useBoneWeight1 = true; }),
        ["four weights per vertex"] = (w => { Header(w, 3); w.WriteInt32(0); w.WriteInt32(Claim(8)); w.WriteBool(false); }, e => e.hasBones = true),
        ["an index list"] = (w =>
        {
            // The index count is read only after the sub-mesh count and six descriptor integers,
            // so these are written first.
            Header(w, 3);
            w.WriteInt32(1);
            for (int i = 0; i < 6; i++) w.WriteInt32(0);
            w.WriteInt32(Claim(1));
        }, _ => { }),
    };

    public static TheoryData<string> Cases => new(cases.Keys);

    static MeshCompressionAssetEntry Damaged(string name, out int inflatedBytes)
    {
        var (write, flags) = cases[name];
        var w = new StreamEncoder();
        write(w);
        // Noise does not deflate, so the blob is about as long as its content and its ceiling about 1000 times that.
        var filler = new byte[FillerBytes];
        // The fixed seed gives both decodes of a case the same bytes.
        new Random(7).NextBytes(filler);
        w.WriteRaw(filler);
        var raw = w.ToArray();
        inflatedBytes = raw.Length;
        var entry = ScriptableObject.CreateInstance<MeshCompressionAssetEntry>();
        entry.formatVersion = 1;
        entry.compressedData = RawDeflate.Compress(raw);
        flags(entry);
        // Without this check a lower ceiling could refuse the blob first, and the test would pass
        // without reaching the comparison of count and remaining data.
        Assert.True(DecodeLimits.InflatedLimit(entry.compressedData.Length) > ClaimedBytes, "the count must fit the ceiling for the case to mean anything");
        return entry;
    }

    static long Allocated(Action decode, out Exception? error)
    {
        // The counter covers the calling thread only, so the decode has to run synchronously here.
        // Creating the exception is part of the measured amount.
        long before = GC.GetAllocatedBytesForCurrentThread();
        error = Record.Exception(decode);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void a_count_the_data_cannot_hold_is_refused_before_its_array_is_made(string name)
    {
        // The entry is built outside the measured delegate, which keeps the allocations of the
        // writer and the compressor out of the result.
        var whole = Damaged(name, out int inflated);
        long wholeBytes = Allocated(() => MeshCompressionAssetEntry.DecompressDefault(whole), out var wholeError);

        var stepwise = Damaged(name, out _);
        long stepBytes = Allocated(() =>
        {
            using var steps = MeshCompressionAssetEntry.DecompressDefaultIter(stepwise, _ => { });
            while (steps.MoveNext()) { }
        }, out var stepError);

        // For about 32 KiB inflated this allows roughly 0.5 MiB + 1 MiB, while the smallest array
        // a case could ask for, one byte per item, would already take 24 MiB.
        long allowed = 16L * inflated + 1024 * 1024;
        Assert.True(wholeError is InvalidDataException or EndOfStreamException, "refused with " + wholeError?.GetType().Name);
        Assert.True(stepError is InvalidDataException or EndOfStreamException, "refused with " + stepError?.GetType().Name);
        Assert.True(wholeBytes < allowed, "the whole decode allocated " + wholeBytes + " bytes for " + inflated + " inflated");
        Assert.True(stepBytes < allowed, "the stepwise decode allocated " + stepBytes + " bytes for " + inflated + " inflated");
    }

    [Fact]
    public void a_large_intact_list_still_decodes_in_full()
    {
        var c = new MeshContent { vertices = new Vector3[300_000] };
        // Whole numbers up to 12 are exact in half precision, so the last vertex can be compared
        // without rounding.
        for (int i = 0; i < c.vertices.Length; i++) c.vertices[i] = new Vector3(i % 7, i % 11, i % 13);
        c.subMeshes.Add(new SubMeshContent(new SubMeshDescriptor(0, 3), [0, 1, 299_999]));

        var mesh = MeshCompressionAssetEntry.DecompressDefault(MeshStreamWriter.Write(c, new MeshWriteOptions()));

        Assert.Equal(300_000, mesh.vertexCount);
        Assert.Equal(new Vector3(299_999 % 7, 299_999 % 11, 299_999 % 13), mesh.vertices[^1]);
    }
}
