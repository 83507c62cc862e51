namespace Quarnel;

/// <summary>The library's entry points: the components of its persistent root object.</summary>
internal static class GameEntry
{
    /// <summary>The root object's name; the host addresses its reward confirmations to it.</summary>
    public const string RootName = "Quarnel";

    static AdComponent? ad;
    static AntiaddictionComponent? antiaddiction;

    static GameEntry() => StaticReset.Register(() =>
    {
        ad = null;
        antiaddiction = null;
    });

    public static AdComponent? Ad => ad.OrNull();
    public static AntiaddictionComponent? Antiaddiction => antiaddiction.OrNull();

    /// <summary>Builds the persistent root with the library's components, once per run.</summary>
    public static GameObject CreateRoot()
    {
        if (Ad is { } existing) return existing.gameObject;
        var root = new GameObject(RootName);
        Object.DontDestroyOnLoad(root);
        ad = root.AddComponent<AdComponent>();
        antiaddiction = root.AddComponent<AntiaddictionComponent>();
        root.AddComponent<HostMessagePump>();
        return root;
    }
}
