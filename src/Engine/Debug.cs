namespace VestraEngine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, string? Context);

/// <summary>
/// The engine log: console, an optional file, and captures for tests. A file that fails (a full disk, a
/// folder gone) is dropped with one warning, and the lines that would have gone there go to standard error.
/// </summary>
public static class Debug
{
    static readonly object gate = new();
    static readonly List<Action<LogEntry>> sinks = new();
    static TextWriter? file;
    static bool fileFailed;

    /// <summary>Console output; tests switch it off to keep their output readable.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>The development switch: developer shortcuts in game code act only while it is on. The host sets it (off by default).</summary>
    public static bool isDebugBuild { get; set; }

    public static void Log(object? message, Object? context = null) => Write(LogLevel.Info, message, context);
    public static void LogWarning(object? message, Object? context = null) => Write(LogLevel.Warning, message, context);
    public static void LogError(object? message, Object? context = null) => Write(LogLevel.Error, message, context);

    public static void LogException(Exception e, Object? context = null) =>
        Write(LogLevel.Error, e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace, context);

    public static void Write(LogLevel level, object? message, Object? context)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null", context is null ? null : Describe(context));
        Action<LogEntry>[] targets;
        lock (gate) targets = sinks.ToArray();
        foreach (var sink in targets) sink(entry);
        string line = Format(entry);
        bool shown = WriteToConsole;
        if (shown) ToConsole(level == LogLevel.Info ? Console.Out : Console.Error, line);
        string? fault = null;
        lock (gate)
        {
            if (file is not null)
            {
                try
                {
                    file.WriteLine(line);
                    file.Flush();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    fault = ex.Message;
                    DropFile();
                }
            }
            else if (fileFailed && !shown) ToConsole(Console.Error, line);
        }
        if (fault is null) return;
        // The line the file refused, then one warning; from here on the log goes on in standard error.
        if (!shown) ToConsole(Console.Error, line);
        Write(LogLevel.Warning, "The log file could not be written (" + fault + "); the log goes on in standard error only.", null);
    }

    // A console that cannot be written to (a closed pipe) must not stop the program either.
    static void ToConsole(TextWriter writer, string line)
    {
        try { writer.WriteLine(line); }
        catch (IOException) { }
    }

    // Lets go of a failed file without flushing it again; called under the gate.
    static void DropFile()
    {
        var failed = file;
        file = null;
        fileFailed = true;
        try { failed?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    public static string Format(LogEntry e)
    {
        string prefix = e.Level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };
        return e.Context is null ? prefix + e.Message : prefix + e.Message + " (" + e.Context + ")";
    }

    static string Describe(Object o)
    {
        if (o is Component c && c.gameObjectOrNull is { } go) return go.name + "/" + c.GetType().Name;
        return o.name;
    }

    public static IDisposable AddSink(Action<LogEntry> sink)
    {
        lock (gate) sinks.Add(sink);
        return new Unsubscribe(() => { lock (gate) sinks.Remove(sink); });
    }

    /// <summary>Also writes every line to <paramref name="path"/> (appending).</summary>
    public static void OpenLogFile(string path)
    {
        lock (gate)
        {
            DropFile();
            fileFailed = false;
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            file = new StreamWriter(path, append: false) { AutoFlush = false };
        }
    }

    public static void CloseLogFile()
    {
        lock (gate)
        {
            DropFile();
            fileFailed = false;
        }
    }

    sealed class Unsubscribe(Action a) : IDisposable { public void Dispose() => a(); }
}

/// <summary>Collects log entries while alive; the tests' way to read the log.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> entries = new();
    readonly IDisposable subscription;
    readonly int threadId = Environment.CurrentManagedThreadId;

    /// <param name="thisThreadOnly">Keep only lines written on the creating thread, so parallel tests do not see each other.</param>
    public LogCapture(bool thisThreadOnly = true)
    {
        subscription = Debug.AddSink(e =>
        {
            if (thisThreadOnly && Environment.CurrentManagedThreadId != threadId) return;
            lock (entries) entries.Add(e);
        });
    }

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
    public IEnumerable<string> Messages => Entries.Select(e => e.Message);
    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);
    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning);
    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
    public void Clear() { lock (entries) entries.Clear(); }
    public void Dispose() => subscription.Dispose();
}
