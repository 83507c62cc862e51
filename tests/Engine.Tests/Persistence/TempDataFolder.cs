namespace Engine.Tests;

/// <summary>
/// A fresh temporary folder serving as the user data folder and the resources folder for one test;
/// everything it pointed elsewhere is put back when it is disposed.
/// </summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vestra-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        UserData.SetRoot(Path);
        BuiltInResources.Root = ResourcesFolder;
    }

    public string Path { get; }
    public string ResourcesFolder => System.IO.Path.Combine(Path, "Resources");
    public string SavesFolder => System.IO.Path.Combine(Path, SaveFiles.FolderName);

    /// <summary>Writes a file under the resources folder and makes the next load read the folder again.</summary>
    public string WriteResource(string relative, string text)
    {
        string full = System.IO.Path.Combine(ResourcesFolder, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        BuiltInResources.Root = ResourcesFolder;
        return full;
    }

    public void Dispose()
    {
        AtomicFile.FaultBeforeRename = null;
        UserData.SetRoot(null);
        BuiltInResources.Root = null;
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
