using Quarnel;

namespace APK;

/// <summary>
/// Runs the host's command lines: a command's class name, then blank-separated arguments. The
/// commands are the fixed list below, set up at the first command of a run; any other name is refused.
/// </summary>
internal static class CmdManager
{
    public const char Split = ' ';

    // The channel's commands and start-up classes, in the order they are set up; nothing else is found.
    static readonly Func<ICmdInit>[] InitClasses = [() => new PlatformChangedEvent()];
    static readonly Func<ICmdExecutor>[] ExecutorClasses =
    [
        () => new SetPlatform(),
        () => new Reward(),
        () => new SetOrientation(),
        () => new EyePanel(),
    ];

    static IReadOnlyDictionary<string, ICmdExecutor>? executors;

    static CmdManager() => StaticReset.Register(() => executors = null);

    public static readonly IReadOnlyList<string> Empty = [];

    public static IReadOnlyDictionary<string, ICmdExecutor> Executors => executors ??= SetUp();

    /// <summary>Runs one command line; a refused or failing line is logged, never thrown.</summary>
    public static void Execute(string token)
    {
        try
        {
            int blank = token.IndexOf(Split, StringComparison.Ordinal);
            string name = blank < 0 ? token : token[..blank];
            IReadOnlyList<string> args = blank < 0 ? Empty : token[(blank + 1)..].Split(Split);
            if (!Executors.TryGetValue(name, out var executor)) throw new CmdException("No such command");
            executor.Execute(args);
        }
        catch (Exception ex)
        {
            Debug.LogError(string.Format("Invalid token : {0}\n {1}", LogText.Escape(token), LogText.Describe(ex)));
        }
    }

    static IReadOnlyDictionary<string, ICmdExecutor> SetUp()
    {
        Debug.Log("Init CmdManager");
        foreach (var make in InitClasses)
        {
            try { make().Init(); }
            catch (Exception ex) { Debug.LogError(ex); }
        }
        var found = new Dictionary<string, ICmdExecutor>(StringComparer.Ordinal);
        foreach (var make in ExecutorClasses)
        {
            try
            {
                var executor = make();
                found.Add(executor.GetType().Name, executor);
            }
            catch (Exception ex) { Debug.LogError(ex); }
        }
        return found.AsReadOnly();
    }
}
