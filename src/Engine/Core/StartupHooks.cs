namespace VestraEngine;

public enum StartupMoment
{
    /// <summary>The earliest moment, before anything loads.</summary>
    SubsystemRegistration,
    BeforeSceneLoad,
    AfterSceneLoad,
}

/// <summary>Start-up hooks, run per moment in the order they were added.</summary>
public sealed class StartupHooks
{
    readonly List<(StartupMoment moment, string name, Action hook)> hooks = new();

    public void Add(StartupMoment moment, string name, Action hook) => hooks.Add((moment, name, hook));

    public IEnumerable<string> Names(StartupMoment moment) => hooks.Where(h => h.moment == moment).Select(h => h.name);

    internal void Run(StartupMoment moment)
    {
        foreach (var (m, name, hook) in hooks.ToArray())
        {
            if (m != moment) continue;
            try { hook(); }
            catch (Exception ex) { Debug.LogError("Start-up hook " + name + " failed: " + ex); }
        }
    }
}

/// <summary>
/// The game's static state that must start afresh with every run (the input board, registries,
/// singletons). Each owner registers its reset once; a new engine runs them all.
/// </summary>
public static class StaticReset
{
    static readonly List<Action> resets = new();
    static readonly object gate = new();

    public static void Register(Action reset)
    {
        lock (gate) resets.Add(reset);
    }

    internal static void RunAll()
    {
        Action[] all;
        lock (gate) all = resets.ToArray();
        foreach (var r in all)
        {
            try { r(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}
