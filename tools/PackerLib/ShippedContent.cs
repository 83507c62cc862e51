namespace Zelkor.AssetCompressor.Packing;

/// <summary>
/// What the game ships compressed: every mesh the game scene's builders use (packed under its
/// "Meshes/..." path), a reference wrapper for each of the scene's object
/// templates with the path map entry that applies it when the template is loaded by path, and the
/// ".txt" files of the source folder (the translator's tables), which the game loads by path as text
/// assets. Data assets and the compressor's own settings stay as they are: they are not text assets,
/// and the settings are read with the engine's own loader before any decoder could answer.
/// </summary>
internal static class ShippedContent
{
    public const string TextExtension = ".txt";

    /// <summary>The pack of the game's data: the game scene's meshes and templates, and every text resource under <paramref name="sourceFolder"/>.</summary>
    public static AssetPack Build(string sourceFolder)
    {
        var pack = new AssetPack();
        // Normals are stored: the shapes have seams whose duplicated vertices would shade apart if their
        // normals were computed again from the triangles. Texture coordinates keep full precision: the
        // ground's run to tens of metres, where half precision would shift the grass visibly.
        var settings = new MeshSettings { saveNormal = true, betterUV = true };
        var scene = GameSceneContent.Gather();
        // None is listed for pre-decoding: the scene's restorers ask for every one of them while the
        // first scene loads, before the pre-decoder has had a frame, so a listed mesh would be decoded twice.
        foreach (var source in scene.Meshes)
            pack.AddMesh(source.Path, source.Build(), settings);
        foreach (var (id, template) in scene.Templates)
        {
            var wrapper = ScriptableObject.CreateInstance<GOWrapper>();
            wrapper.source = template;
            string path = GameTemplates.PathOf(id);
            pack.AddWrapper(path, SampleScene.WrapperFolder + path, wrapper);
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
