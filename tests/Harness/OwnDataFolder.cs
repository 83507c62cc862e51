namespace VestraEngine.Testing;

/// <summary>
/// A fresh user data folder for one test, so its saves and settings start empty; disposing it points the
/// data folder back at the test run's own and deletes this one.
/// </summary>
public sealed class OwnDataFolder : IDisposable
{
    public OwnDataFolder(string prefix)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        UserData.SetRoot(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        UserData.SetRoot(TestWorld.DataFolder);
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
    }
}
