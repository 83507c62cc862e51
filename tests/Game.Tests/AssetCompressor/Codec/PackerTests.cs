/*
 * Builds asset packs from the repository's resources or from small hand-made entries and checks
 * what they contain, what they write and what they refuse. Most tests go through
 * ShippedContent.Build, then look at the pack's entries, at the bytes from Files, or at a
 * temporary folder filled by WriteTo. The last test closes the circle by starting the game on a
 * freshly written folder and loading from it. Tests that build real content create an Engine first
 * and dispose it at the end, and that last test also redirects the static resource root.
 */
using Zelkor.AssetCompressor;
using Zelkor.AssetCompressor.Packing;

namespace Game.Tests.AssetCompressor.Codec;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the start-up
/// test changes BuiltInResources.Root for the whole process.
/// </summary>
[Collection("game statics")]
public sealed class PackerTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the first parent that holds the solution file, so
    /// the tests must run from somewhere inside the checkout; otherwise they throw instead of using
    /// a wrong folder.
    /// </summary>
    static string RepositoryResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Woodshop.slnx"))) return Path.Combine(dir.FullName, "assets", "Resources");
        throw new DirectoryNotFoundException("Woodshop.slnx not found above " + AppContext.BaseDirectory);
    }

    sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// The GUID keeps concurrent or repeated runs out of each other's folder. System.IO.Path is
        /// spelled out because this property hides the class name inside TempFolder.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "woodshop-pack-" + Guid.NewGuid().ToString("N"));

        public TempFolder() => Directory.CreateDirectory(Path);

        public void Dispose()
        {
            // A file still held open must not turn a passed test into a failed one, so an
            // IOException leaves the folder behind; other exceptions still surface.
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void packing_the_same_sources_twice_gives_the_same_files_byte_for_byte()
    {
        using var _ = new Engine();
        var first = ShippedContent.Build(RepositoryResources()).Files();
        var second = ShippedContent.Build(RepositoryResources()).Files();

        // Paths are compared before contents because Zip stops at the shorter list and would hide
        // a missing file at the end.
        Assert.Equal(first.Select(f => f.RelativePath), second.Select(f => f.RelativePath));
        Assert.All(first.Zip(second), p => Assert.Equal(p.First.Content, p.Second.Content));
        Assert.Equal(first.Select(f => f.RelativePath).Order(StringComparer.Ordinal), first.Select(f => f.RelativePath));
    }

    [Fact]
    public void the_game_scenes_meshes_templates_and_text_tables_are_packed_and_the_data_assets_are_not()
    {
        using var _ = new Engine();
        var scene = GameSceneContent.Gather();
        var pack = ShippedContent.Build(RepositoryResources());

        var meshes = pack.Entries.Where(e => e.DecodedType == typeof(Mesh)).ToList();
        // This compares sequences, so the packed meshes must also come in the order in which the
        // scene content lists them.
        Assert.Equal(scene.Meshes.Select(m => m.Path), meshes.Select(e => e.ResourcePath));
        Assert.Contains(SampleScene.GroundMesh.Path, meshes.Select(e => e.ResourcePath));
        // A stud four units long is looked up by the path of a box of the same size, so the path
        // has to be reproducible from the dimensions.
        var longStud = new Vector3(StructureTemplates.StudSection.x, StructureTemplates.StudSection.y, 4 * StructureTemplates.StudUnit);
        Assert.Contains(GameMeshes.Box(longStud, 1f).Path, meshes.Select(e => e.ResourcePath));
        Assert.Equal(["Translation_Chinese", "Translation_English", "Translation_Key"],
            pack.Entries.Where(e => e.DecodedType == typeof(TextAsset)).Select(e => e.ResourcePath));
        Assert.Empty(pack.PreDecode); // all of them are needed as the first scene loads
        Assert.All(pack.Entries, e => Assert.False(e.Record.releaseAfterUnpack));
        Assert.Equal(scene.Templates.Keys.Select(GameTemplates.PathOf), pack.PathMap.Keys);
        Assert.All(pack.PathMap, p => Assert.Equal(SampleScene.WrapperFolder + p.Key, p.Value));
    }

    [Fact]
    public void the_shipped_resources_are_what_the_packer_makes_of_the_builders_now()
    {
        using var _ = new Engine();
        var pack = ShippedContent.Build(RepositoryResources());
        string root = RepositoryResources();

        // A file counts as stale when it is missing on disk or when a single byte differs from
        // what the builders produce now.
        var stale = pack.Files()
            .Where(f => !File.Exists(Path.Combine(root, f.RelativePath)) || !File.ReadAllBytes(Path.Combine(root, f.RelativePath)).AsSpan().SequenceEqual(f.Content))
            .Select(f => f.RelativePath)
            .ToList();
        // A builder changed without packing again: run "dotnet run --project tools/Packer -- assets/Resources".
        Assert.Empty(stale);
    }

    /// <summary>
    /// Between 8 and 16 halves lie 1/128 apart, so 15.3 becomes 15.296875, about 3.1 mm off, and is
    /// refused. Between 4 and 8 they lie 1/256 apart: 7.3 becomes 7.30078125, about 0.8 mm off, and
    /// passes. 5 is exact, and 100,000 is beyond the largest finite half, 65,504.
    /// </summary>
    [Theory]
    [InlineData(15.3f, false)]
    [InlineData(7.3f, true)]
    [InlineData(5f, true)]
    [InlineData(100_000f, false)]
    public void a_mesh_is_refused_when_half_precision_would_move_a_vertex_more_than_1_mm(float x, bool accepted)
    {
        using var _ = new Engine();
        var mesh = new Mesh();
        mesh.SetVertices(new[] { Vector3.zero, new Vector3(x, 0f, 0f), Vector3.up });
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);

        var ex = Record.Exception(() => new AssetPack().AddMesh("Meshes/Far", mesh, new MeshSettings()));

        // Vertex 1 is the one placed at x, so the message has to name the index of the offending
        // vertex.
        if (accepted) Assert.Null(ex);
        else Assert.Contains("vertex 1", Assert.IsType<ArgumentException>(ex).Message);
    }

    [Fact]
    public void an_entry_is_always_written_to_survive_its_first_decode()
    {
        var pack = new AssetPack();
        var record = ScriptableObject.CreateInstance<ByteCompressionAssetEntry>();
        // The flag is set on purpose so that Add has something to override; both the record in
        // memory and the JSON written from it must then say false.
        record.releaseAfterUnpack = true;

        var entry = pack.Add("texts/x", typeof(TextAsset), record, RawDeflate.Compress([1, 2, 3]), null);

        Assert.False(entry.Record.releaseAfterUnpack);
        Assert.Contains("\"releaseAfterUnpack\": false", System.Text.Encoding.UTF8.GetString(pack.Files().First(f => f.RelativePath.EndsWith(".asset.json") && f.RelativePath.StartsWith("TextAsset/")).Content));
    }

    [Fact]
    public void the_verifier_finds_a_damaged_blob_and_a_stale_database()
    {
        using var _ = new Engine();
        using var folder = new TempFolder();
        var pack = ShippedContent.Build(RepositoryResources());
        pack.WriteTo(folder.Path);
        // The untouched folder must verify without problems first; only then can the problems
        // found later be put down to the two changes below.
        Assert.Empty(PackVerifier.Verify(pack, folder.Path));

        var firstMesh = pack.Entries.First(e => e.DecodedType == typeof(Mesh));
        string box = Path.Combine(folder.Path, "Mesh", firstMesh.AssetId + ".bytes");
        File.WriteAllBytes(box, [0xFF, 0x00, 0xFF]);
        // A pack holding nothing but Extra supplies a database that lists none of the first pack's
        // assets. Copying just that file over the good one leaves the blobs in place but unlisted.
        var other = new AssetPack();
        other.AddText("Extra", [1]);
        other.Files().Where(f => f.RelativePath == "CompressionAssetDB.asset.json").ToList()
            .ForEach(f => File.WriteAllBytes(Path.Combine(folder.Path, f.RelativePath), f.Content));

        var problems = PackVerifier.Verify(pack, folder.Path);

        Assert.Contains(problems, p => p.Contains(firstMesh.ResourcePath) && p.Contains("does not decode"));
        Assert.Contains(problems, p => p.Contains("Translation_Key") && p.Contains("not in the database"));
    }

    [Fact]
    public void writing_a_pack_replaces_the_old_entries_and_keeps_the_other_resources()
    {
        using var _ = new Engine();
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Mesh"));
        // The new pack has no mesh, yet this leftover must go: clearing covers the Mesh folder
        // even when nothing new is written there. Notes.asset.json has the same suffix but sits at
        // the root, and must stay.
        File.WriteAllText(Path.Combine(folder.Path, "Mesh", "stale-00000000.asset.json"), "{}");
        File.WriteAllText(Path.Combine(folder.Path, "Notes.asset.json"), "{}");
        var pack = new AssetPack();
        pack.AddText("Hello", "hello"u8.ToArray());

        pack.WriteTo(folder.Path);

        Assert.False(File.Exists(Path.Combine(folder.Path, "Mesh", "stale-00000000.asset.json")));
        Assert.True(File.Exists(Path.Combine(folder.Path, "Notes.asset.json")));
        Assert.True(File.Exists(Path.Combine(folder.Path, "TextAsset", AssetIds.For("Hello") + ".bytes")));
    }

    [Fact]
    public void the_shipped_data_loads_through_the_games_start_up_with_the_engines_own_loader()
    {
        using var folder = new TempFolder();
        string source = RepositoryResources();
        // Build reads the translation tables from the folder it is given, so they are copied in
        // before packing.
        foreach (var file in Directory.GetFiles(source, "Translation_*"))
            File.Copy(file, Path.Combine(folder.Path, Path.GetFileName(file)));
        // This engine is disposed before the one that starts the game is created, so the load
        // below cannot lean on objects of the packing step.
        using (new Engine()) ShippedContent.Build(folder.Path).WriteTo(folder.Path);
        // With the text tables gone, Translation_Key can be answered only from the packed data.
        foreach (var table in Directory.GetFiles(folder.Path, "*.txt")) File.Delete(table);

        // The root is static, so the finally block sets it back to null; otherwise later tests
        // would look for resources in a deleted folder.
        BuiltInResources.Root = folder.Path;
        try
        {
            using var log = new LogCapture();
            using var engine = new Engine();
            GameBoot.Configure(engine);
            engine.Start(SampleScene.Name);

            var key = Resources.Load<TextAsset>("Translation_Key");
            Assert.Equal(File.ReadAllBytes(Path.Combine(source, "Translation_Key.txt")), key!.bytes);
            Assert.Equal(ACConst.DecodedHideFlags, key.hideFlags);
            Assert.Contains(Lingrove.TranslatorManager.TranDictionary.Keys, k => key.text.Contains(k));

            var seq = DecompressSequence.Instance!;
            Assert.Equal(PreDecompressInit.ObjectName, seq.gameObject.name);
            // Nothing waits for pre-decoding, in line with the empty PreDecode list of the shipped
            // pack.
            Assert.Empty(seq.Loading);

            // The game scene's restorers asked for its meshes as it loaded; a later load answers from the decoder's cache.
            var ground = Resources.Load<Mesh>(SampleScene.GroundMesh.Path)!;
            Assert.Equal("Ground", ground.name);
            Assert.Equal(ACConst.DecodedHideFlags, ground.hideFlags);
            Assert.Same(ground, GameObject.Find("Ground")!.GetComponent<MeshFilter>()!.sharedMesh);
            Assert.Empty(log.Warnings);
            Assert.Empty(log.Errors);
        }
        finally
        {
            BuiltInResources.Root = null;
        }
    }
}
