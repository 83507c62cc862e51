namespace Zelkor.AssetCompressor.Packing;

/// <summary>
/// What the game ships compressed. The shared meshes are the engine's procedural shapes, packed under
/// "Meshes/..." and listed for pre-decoding; the text resources are the ".txt" files of the source
/// folder (the translator's tables), which the game loads by path as text assets. Data assets and the
/// compressor's own settings stay as they are: they are not text assets, and the settings are read
/// with the engine's own loader before any decoder could answer.
/// </summary>
internal static class ShippedContent
{
    public const string TextExtension = ".txt";

    /// <summary>The game's shared meshes by resource path, in packing order.</summary>
    public static IReadOnlyList<(string path, Func<Mesh> build)> Meshes { get; } =
    [
        ("Meshes/Box", () => MeshBuilder.Box(Vector3.one)),
        ("Meshes/Capsule", () => MeshBuilder.Capsule(0.5f, 2f)),
        ("Meshes/Cylinder", () => MeshBuilder.Cylinder(0.5f, 1f)),
        ("Meshes/Plane", () => MeshBuilder.Plane(10f, 10f, 10, 10)),
        ("Meshes/Sphere", () => MeshBuilder.Sphere(0.5f, 64, 48)),
    ];

    /// <summary>The pack of the game's data: the meshes above and every text resource under <paramref name="sourceFolder"/>.</summary>
    public static AssetPack Build(string sourceFolder)
    {
        var pack = new AssetPack();
        // Normals are stored: the shapes have seams whose duplicated vertices would shade apart if their
        // normals were computed again from the triangles.
        var settings = new MeshSettings { saveNormal = true };
        foreach (var (path, build) in Meshes)
        {
            var mesh = build();
            mesh.name = path[(path.LastIndexOf('/') + 1)..];
            pack.AddPreDecode(pack.AddMesh(path, mesh, settings));
        }
        foreach (var (path, file) in TextResources(sourceFolder))
            pack.AddText(path, File.ReadAllBytes(file));
        return pack;
    }

    /// <summary>The text resources under the folder by resource path (no extension), sorted; the packer's own folders are left out.</summary>
    public static List<(string path, string file)> TextResources(string sourceFolder)
    {
        var found = new List<(string, string)>();
        if (!Directory.Exists(sourceFolder)) return found;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var file in Directory.EnumerateFiles(sourceFolder, "*" + TextExtension, options))
        {
            string rel = Path.GetRelativePath(sourceFolder, file).Replace('\\', '/');
            if (Path.GetFileName(rel).StartsWith('.')) continue;
            string top = rel.Contains('/') ? rel[..rel.IndexOf('/')] : "";
            if (AssetPack.EntryFolders.Any(f => string.Equals(f, top, StringComparison.OrdinalIgnoreCase))) continue;
            found.Add((rel[..^TextExtension.Length], file));
        }
        return found.OrderBy(f => f.Item1, StringComparer.Ordinal).ToList();
    }
}
