/// <summary>
/// How the menus hold the game-wide pause: each holder stops the world under its own key, and time runs
/// again only when the last one lets go, so closing one menu never restarts a world another part of the
/// game keeps stopped. A holder destroyed without letting go (its scene unloaded) counts as gone.
/// </summary>
public static class MenuPause
{
    static readonly HashSet<object> holders = new(ReferenceEqualityComparer.Instance);

    static MenuPause() => StaticReset.Register(holders.Clear);

    public static bool IsPaused
    {
        get
        {
            DropDestroyed();
            return holders.Count > 0;
        }
    }

    public static bool IsHeldBy(object owner) => holders.Contains(owner);

    public static void Hold(object owner)
    {
        holders.Add(owner);
        Time.timeScale = 0f;
    }

    /// <summary>Lets go of the owner's hold; false, and nothing changes, when it held none.</summary>
    public static bool Release(object owner)
    {
        DropDestroyed();
        if (!holders.Remove(owner)) return false;
        if (holders.Count == 0) Time.timeScale = 1f;
        return true;
    }

    static void DropDestroyed()
    {
        if (holders.Count > 0 && holders.RemoveWhere(static o => o is Object obj && !obj.IsAlive()) > 0 && holders.Count == 0) Time.timeScale = 1f;
    }
}
