namespace VestraEngine;

/// <summary>
/// Replaces a file whole: the new bytes go to a hidden temporary file next to it, are flushed to the
/// disk, and the temporary file is then renamed over the old one. A crash at any point leaves either
/// the old file or the new one, never a mix.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Test hook: runs after the temporary file is on disk and before the rename.</summary>
    internal static Action<string>? FaultBeforeRename;

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TempPathOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + ".writing");

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string temp = TempPathOf(path);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            FaultBeforeRename?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
