namespace VestraEngine;

/// <summary>
/// The parsed save files, per path, each with the stamp (length and last write time) of the file it
/// was read from. A read whose file still has that stamp is answered from here, so a large file is read
/// and parsed once instead of on every call; a write from this process puts its new document here, and
/// a file changed by anyone else has another stamp and is read again. A damaged file is remembered too,
/// so asking again costs no second parse.
/// </summary>
internal static class SaveFileCache
{
    readonly record struct FileStamp(long Length, long WriteTicks);

    sealed record Cached(FileStamp Stamp, SaveFileDocument? Document, SaveFileException? Error);

    const int ReadAttempts = 3;

    static readonly Dictionary<string, Cached> byPath = new(StringComparer.Ordinal);
    static readonly object gate = new();

    static SaveFileCache()
    {
        StaticReset.Register(Clear);
        UserData.RootChanged += Clear;
    }

    static void Clear()
    {
        lock (gate) byPath.Clear();
    }

    public static void Forget(string path)
    {
        lock (gate) byPath.Remove(path);
    }

    /// <summary>The file's document; null when it is absent, or with <paramref name="error"/> when it cannot be read.</summary>
    public static SaveFileDocument? Read(string path, string fileName, out SaveFileException? error)
    {
        error = null;
        for (int attempt = 0; ; attempt++)
        {
            FileStamp? stamp;
            try { stamp = StampOf(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = ReadFailed(fileName, ex);
                return null;
            }
            if (stamp is null)
            {
                Forget(path);
                if (Directory.Exists(path))
                    error = new SaveFileException(SaveFileError.IOFailed, fileName, null,
                        "Save file " + fileName + " cannot be read: a folder stands in its place.");
                return null;
            }
            lock (gate)
            {
                if (byPath.TryGetValue(path, out var known) && known.Stamp == stamp.Value)
                {
                    error = known.Error;
                    return known.Document;
                }
            }

            byte[] bytes;
            FileStamp? after;
            try
            {
                bytes = File.ReadAllBytes(path);
                after = StampOf(path);
            }
            catch (FileNotFoundException) { continue; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = ReadFailed(fileName, ex);
                return null;
            }
            // Written to while we read: read again, or give up on a file that keeps changing.
            if (after != stamp && attempt + 1 < ReadAttempts) continue;

            var doc = SaveFileDocument.Parse(bytes, out string? problem);
            if (problem is not null)
                error = new SaveFileException(SaveFileError.Damaged, fileName, null,
                    "Save file " + fileName + " is damaged: " + problem + ". It is left as it is; delete it to use the name again.");
            if (after == stamp)
                lock (gate) byPath[path] = new Cached(stamp.Value, doc, error);
            return doc;
        }
    }

    /// <summary>Remembers what this process just wrote to <paramref name="path"/>.</summary>
    public static void Stored(string path, SaveFileDocument document)
    {
        FileStamp? stamp;
        try { stamp = StampOf(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { stamp = null; }
        lock (gate)
        {
            if (stamp is null) byPath.Remove(path);
            else byPath[path] = new Cached(stamp.Value, document, null);
        }
    }

    static FileStamp? StampOf(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc.Ticks) : null;
    }

    static SaveFileException ReadFailed(string fileName, Exception ex) =>
        new(SaveFileError.IOFailed, fileName, null, "Could not read save file " + fileName + ": " + ex.Message, ex);
}
