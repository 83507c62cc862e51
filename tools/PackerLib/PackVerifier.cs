/*
 * Checks a written pack by decoding it again and collecting each difference as a sentence in one
 * list. Verify first loads the three settings files, then walks the entries of the in-memory pack,
 * looks each up in the database and type table, and decodes its record and blob from disk. Texts
 * are compared byte for byte, while meshes go to CompareMesh, which adds to the same list. The
 * pre-decode list is checked last, against the mesh ids of the pack.
 */
namespace Zelkor.AssetCompressor.Packing;

/// <summary>
/// Reads a written pack back from its folder with the game's own readers (the engine's data-asset
/// reader, the entry database, the type table, the text and mesh decoders) and lists every way in
/// which it differs from what was packed.
/// </summary>
internal static class PackVerifier
{
    const float NormalTolerance = 0.002f;
    /// <summary>
    /// Largest error allowed per coordinate for half floats. Between 2 and 4 they are 1/512 apart,
    /// so rounding moves a value by at most 1/1024, about 0.00098, which fits; from 4 up the
    /// spacing doubles and rounding alone can exceed it.
    /// </summary>
    const float HalfUVTolerance = 0.001f;

    /// <summary>
    /// An empty list means no difference was found. The settings files are read outside the try
    /// block, so a missing one throws to the caller instead of becoming a problem in the list.
    /// </summary>
    public static List<string> Verify(AssetPack pack, string folder)
    {
        var problems = new List<string>();
        byte[] Read(string relativePath) => File.ReadAllBytes(Path.Combine(folder, relativePath.Replace('/', Path.DirectorySeparatorChar)));

        var db = DataAssetFiles.Read<CompressionAssetDB>(Read(AssetPack.SettingsFiles[0]), AssetPack.SettingsFiles[0]);
        db.OnAfterDeserialize();
        var table = DataAssetFiles.Read<TypeAssets>(Read(AssetPack.SettingsFiles[1]), AssetPack.SettingsFiles[1]);
        table.OnAfterDeserialize();
        var preDecode = DataAssetFiles.Read<PreDecompressMeshes>(Read(AssetPack.SettingsFiles[2]), AssetPack.SettingsFiles[2]);
        preDecode.OnAfterDeserialize();

        // The loop below starts from the packed entries, so a surplus database entry shows up only
        // through this count.
        if (db.entries.Count != pack.Entries.Count) problems.Add("The database lists " + db.entries.Count + " entries for " + pack.Entries.Count + " packed.");
        foreach (var e in pack.Entries)
        {
            string where = "\"" + e.ResourcePath + "\" (" + e.AssetId + ")";
            // A path can list several assets, so the entry is matched by id. The type check runs
            // only once that match exists, which is why First always finds an item.
            if (!db.Path2Asset.TryGetValue(ACUtils.NormalizePath(e.ResourcePath), out var listed) || listed.All(x => x.assetId != e.AssetId))
                problems.Add(where + " is not in the database under its path.");
            else if (table.ByUnique(listed.First(x => x.assetId == e.AssetId).assetType) != e.DecodedType)
                problems.Add(where + ": the type table does not resolve its type hash to " + e.DecodedType.FullName + ".");

            string basePath = CompressionAssetDB.GetResourcesPath(e.DecodedType, e.AssetId);
            // A failure here is recorded against its entry and the loop goes on, so one run
            // reports the broken entries together. Exception types outside the filter still end
            // the run.
            try
            {
                var blob = Read(basePath + ".bytes");
                if (e.DecodedType == typeof(TextAsset))
                {
                    var record = DataAssetFiles.Read<ByteCompressionAssetEntry>(Read(basePath + DataAssetFiles.Suffix), basePath);
                    // The blob is stored in its own ".bytes" file, so it is attached to the record
                    // before decoding.
                    record.Blob = blob;
                    var text = CompressorUtils.DeCompress(record.compressedData);
                    if (e.Source is byte[] original && !text.AsSpan().SequenceEqual(original))
                        problems.Add(where + " decodes to " + text.Length + " bytes that differ from the " + original.Length + " packed.");
                }
                else
                {
                    var record = DataAssetFiles.Read<MeshCompressionAssetEntry>(Read(basePath + DataAssetFiles.Suffix), basePath);
                    record.Blob = blob;
                    var mesh = MeshCompressionAssetEntry.DecompressDefault(record);
                    if (e.Source is Mesh source) CompareMesh(where, source, mesh, record, problems);
                }
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentException or InvalidOperationException)
            {
                problems.Add(where + " does not decode: " + ex.GetType().Name + ": " + ex.Message);
            }
        }

        var ids = pack.Entries.Where(e => e.DecodedType == typeof(Mesh)).Select(e => e.AssetId).ToHashSet();
        foreach (var id in preDecode.AssetIds)
            if (!ids.Contains(id)) problems.Add("The pre-decode list names " + id + ", which is no packed mesh.");
        // Set equality ignores order and also catches packed ids missing from the list, which the
        // loop above cannot see.
        if (!preDecode.AssetIds.SetEquals(pack.PreDecode)) problems.Add("The pre-decode list differs from the one packed.");
        return problems;
    }

    static void CompareMesh(string where, Mesh expected, Mesh actual, MeshCompressionAssetEntry record, List<string> problems)
    {
        void Check(bool ok, string what)
        {
            if (!ok) problems.Add(where + ": " + what);
        }
        var ev = expected.vertices;
        var av = actual.vertices;
        Check(ev.Length == av.Length, "has " + av.Length + " vertices for " + ev.Length + ".");
        // The loop below indexes both arrays with one counter, so unequal lengths end the
        // comparison here.
        if (ev.Length != av.Length) return;
        // Stops at the first moved vertex, giving one message per mesh rather than one per vertex.
        for (int i = 0; i < ev.Length; i++)
            if ((ev[i] - av[i]).magnitude > MeshPacking.MaxPositionError) { Check(false, "vertex " + i + " moved by more than 1 mm."); break; }
        if (record.hasNormals) Check(Close(expected.normals, actual.normals, NormalTolerance), "its normals differ.");
        for (int k = 0; k < Mesh.MaxUVChannels; k++)
        {
            if (!record.uvs[k]) continue;
            var e = new List<Vector2>();
            var a = new List<Vector2>();
            expected.GetUVs(k, e);
            actual.GetUVs(k, a);
            // Full 32-bit coordinates must come back exactly; only half floats get a tolerance.
            float tolerance = record.betterUV ? 0f : HalfUVTolerance;
            // Counts are compared first because Zip stops at the shorter list and would hide
            // missing items.
            Check(e.Count == a.Count && e.Zip(a).All(p => MathF.Abs(p.First.x - p.Second.x) <= tolerance && MathF.Abs(p.First.y - p.Second.y) <= tolerance),
                "UV set " + k + " differs.");
        }
        Check(expected.subMeshCount == actual.subMeshCount, "has " + actual.subMeshCount + " sub-meshes for " + expected.subMeshCount + ".");
        // The smaller count keeps s valid for both meshes; a differing count is already reported.
        for (int s = 0; s < Math.Min(expected.subMeshCount, actual.subMeshCount); s++)
        {
            Check(expected.GetTopology(s) == actual.GetTopology(s), "sub-mesh " + s + " has another topology.");
            Check(expected.GetIndices(s).AsSpan().SequenceEqual(actual.GetIndices(s)), "sub-mesh " + s + " has other indices.");
        }
        if (record.hasBounds)
            Check(expected.boundsMin == actual.boundsMin && expected.boundsMax == actual.boundsMax, "its bounds differ.");
        Check(expected.blendShapeCount == actual.blendShapeCount, "has " + actual.blendShapeCount + " blend shapes for " + expected.blendShapeCount + ".");
    }

    static bool Close(Vector3[] a, Vector3[] b, float tolerance) =>
        a.Length == b.Length && a.Zip(b).All(p => (p.First - p.Second).magnitude <= tolerance);
}
