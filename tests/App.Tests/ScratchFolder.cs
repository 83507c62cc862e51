/*
 * Creates a uniquely named folder as soon as it is constructed, so a test holds it with using and
 * Dispose deletes it with its contents.
 */
namespace App.Tests;

/// <summary>A temporary folder for one test, removed afterwards.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("app-tests-").FullName;

    public string File(string name, string text)
    {
        string full = System.IO.Path.Combine(Path, name);
        System.IO.File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        // An IOException during the clean-up does not fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
