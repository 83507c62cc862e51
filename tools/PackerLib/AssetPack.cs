namespace Zelkor.AssetCompressor.Packing;

/// <summary>
/// What the packer writes into a resources folder: the entry assets (each a record and a blob beside it),
/// the entry database, the type table and the pre-decode list. The files come out in a fixed, sorted
/// order with fixed content, so packing the same sources twice gives the same bytes.
/// </summary>
internal sealed class AssetPack
{
    /// <summary>The folders under the resources folder that hold only what the packer wrote.</summary>
    public static readonly string[] EntryFolders = [typeof(TextAsset).Name, typeof(Mesh).Name];

    /// <summary>The settings assets the packer writes at the root of the resources folder.</summary>
    public static readonly string[] SettingsFiles =
    [
        nameof(CompressionAssetDB) + DataAssetFiles.Suffix,
        nameof(TypeAssets) + DataAssetFiles.Suffix,
        nameof(PreDecompressMeshes) + DataAssetFiles.Suffix,
    ];

    readonly List<PackedEntry> entries = new();
    readonly SortedSet<string> preDecode = new(StringComparer.Ordinal);

    public IReadOnlyList<PackedEntry> Entries => entries;

    public IReadOnlyCollection<string> PreDecode => preDecode;

    /// <summary>A text or byte resource, stored compressed and decoded back into a text asset holding exactly these bytes.</summary>
    public PackedEntry AddText(string resourcePath, byte[] content)
    {
        var record = ScriptableObject.CreateInstance<ByteCompressionAssetEntry>();
        record.assetName = LastPart(resourcePath);
        record.releaseAfterUnpack = false;
        return Add(resourcePath, typeof(TextAsset), record, RawDeflate.Compress(content), content);
    }

    /// <summary>A mesh, stored as the compressed mesh stream with the flags its settings give.</summary>
    public PackedEntry AddMesh(string resourcePath, Mesh mesh, MeshSettings settings)
    {
        var (content, options) = MeshPacking.FromMesh(mesh, settings);
        return AddMesh(resourcePath, content, options, mesh);
    }

    public PackedEntry AddMesh(string resourcePath, MeshContent content, MeshWriteOptions options, Mesh? source = null)
    {
        var record = MeshStreamWriter.Write(content, options);
        var blob = record.compressedData;
        record.compressedData = [];
        return Add(resourcePath, typeof(Mesh), record, blob, source);
    }

    /// <summary>Lists an entry to be decoded ahead of use.</summary>
    public void AddPreDecode(PackedEntry entry) => preDecode.Add(entry.AssetId);

    internal PackedEntry Add(string resourcePath, Type decodedType, CompressionAssetEntry record, byte[] blob, object? source)
    {
        string key = ACUtils.NormalizePath(resourcePath);
        if (entries.Any(e => e.DecodedType == decodedType && ACUtils.NormalizePath(e.ResourcePath) == key))
            throw new ArgumentException("The resource \"" + resourcePath + "\" is packed twice as a " + decodedType.Name + ".");
        string id = AssetIds.For(resourcePath);
        if (entries.Any(e => e.AssetId == id))
            throw new ArgumentException("The asset id " + id + " of \"" + resourcePath + "\" is taken; rename the resource.");
        // The builds write releaseAfterUnpack false: an entry destroyed after its first decode could not be decoded again after an unload.
        record.releaseAfterUnpack = false;
        record.name = id;
        var entry = new PackedEntry(resourcePath, decodedType, id, record, blob, source);
        entries.Add(entry);
        return entry;
    }

    /// <summary>Every file of the pack, by path.</summary>
    public List<PackedFile> Files()
    {
        var files = new List<PackedFile>();
        foreach (var e in Sorted())
        {
            string basePath = CompressionAssetDB.GetResourcesPath(e.DecodedType, e.AssetId);
            files.Add(new PackedFile(basePath + DataAssetFiles.Suffix, DataAssetFiles.ToJson(e.Record, "compressedData")));
            files.Add(new PackedFile(basePath + ".bytes", e.Blob));
        }

        var db = ScriptableObject.CreateInstance<CompressionAssetDB>();
        foreach (var e in Sorted())
            db.entries.Add(new CompressionAssetDB.Entry { resourcePath = e.ResourcePath, assetType = TypeHash(e.DecodedType), assetId = e.AssetId });
        db.entries.OnBeforeSerialize();
        files.Add(new PackedFile(SettingsFiles[0], DataAssetFiles.ToJson(db)));

        var table = ScriptableObject.CreateInstance<TypeAssets>();
        foreach (var module in entries.Select(e => e.DecodedType).Distinct().GroupBy(ModuleName).OrderBy(g => g.Key, StringComparer.Ordinal))
            table.asms.Add(new TypeAssets.Asm { asmName = module.Key, typeNames = module.Select(t => t.FullName!).Order(StringComparer.Ordinal).ToList() });
        files.Add(new PackedFile(SettingsFiles[1], DataAssetFiles.ToJson(table)));

        var list = ScriptableObject.CreateInstance<PreDecompressMeshes>();
        foreach (var id in preDecode) list.Add(id);
        list.assetIds.OnBeforeSerialize();
        files.Add(new PackedFile(SettingsFiles[2], DataAssetFiles.ToJson(list)));

        return files.OrderBy(f => f.RelativePath, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Writes the pack into a resources folder. The entry folders are the packer's alone and are emptied
    /// first, so an entry that is no longer packed does not linger; other files are left alone.
    /// </summary>
    public List<PackedFile> WriteTo(string resourcesFolder)
    {
        var files = Files();
        foreach (var folder in EntryFolders)
        {
            string full = Path.Combine(resourcesFolder, folder);
            if (Directory.Exists(full)) Directory.Delete(full, recursive: true);
        }
        foreach (var file in files)
        {
            string full = Path.Combine(resourcesFolder, file.RelativePath.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, file.Content);
        }
        return files;
    }

    /// <summary>The type hash the database stores for a decoded type: its module's short name and its full name.</summary>
    public static int TypeHash(Type type) => TypeAssets.Encode(ModuleName(type), type.FullName!);

    static string ModuleName(Type type) => type.Assembly.GetName().Name!;

    IEnumerable<PackedEntry> Sorted() =>
        entries.OrderBy(e => e.ResourcePath, StringComparer.Ordinal).ThenBy(e => e.DecodedType.FullName, StringComparer.Ordinal);

    static string LastPart(string resourcePath)
    {
        string p = resourcePath.Replace('\\', '/').TrimEnd('/');
        return p[(p.LastIndexOf('/') + 1)..];
    }
}
