using System.Runtime.CompilerServices;

namespace VestraEngine;

/// <summary>
/// The game-wide pause with owners. Every party that stops the world (a menu, a help panel, a modal
/// mini-game) holds the pause under its own key; the time scale is 0 while anyone holds it and comes
/// back to 1 only when the last holder lets go, so one party never unpauses another's pause. An owner
/// that is an engine object and gets destroyed without letting go counts as having let go. Each engine
/// run has its own set of holders.
/// </summary>
public static class Pause
{
    sealed class Holders
    {
        public readonly HashSet<object> owners = new(ReferenceEqualityComparer.Instance);
    }

    static readonly ConditionalWeakTable<Engine, Holders> byEngine = new();

    /// <summary>Someone holds the pause.</summary>
    public static bool isPaused => Live()?.owners.Count > 0;

    /// <summary>How many parties hold the pause.</summary>
    public static int holderCount => Live()?.owners.Count ?? 0;

    public static bool IsHeldBy(object owner) => owner is not null && Live() is { } h && h.owners.Contains(owner);

    /// <summary>Stops the world for <paramref name="owner"/>; holding twice is holding once.</summary>
    public static void Hold(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var engine = Engine.Current;
        if (engine is null) return;
        byEngine.GetOrCreateValue(engine).owners.Add(owner);
        Time.timeScale = 0f;
    }

    /// <summary>
    /// Lets go of <paramref name="owner"/>'s hold; the world runs again when no one else holds it. False,
    /// and nothing changes, when the owner held nothing.
    /// </summary>
    public static bool Release(object owner)
    {
        if (owner is null || Live() is not { } h || !h.owners.Remove(owner)) return false;
        if (h.owners.Count == 0) Time.timeScale = 1f;
        return true;
    }

    // The current run's holders with the destroyed ones dropped; the last one dropped this way restarts the world.
    static Holders? Live()
    {
        var engine = Engine.Current;
        if (engine is null || !byEngine.TryGetValue(engine, out var h) || h.owners.Count == 0) return null;
        if (h.owners.RemoveWhere(static o => o is Object { isDestroyed: true }) > 0 && h.owners.Count == 0) Time.timeScale = 1f;
        return h;
    }
}
