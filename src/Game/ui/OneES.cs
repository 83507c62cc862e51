namespace Zelkor;

/// <summary>
/// Keeps one UI event system alive across scene loads: it stands in for a scene that has none of its own
/// and steps back in a scene that has one.
/// </summary>
[RequireComponent(typeof(EventSystem))]
public sealed class OneES : Behaviour
{
    public EventSystem? es;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        es = GetComponent<EventSystem>();
        SceneManager.sceneLoaded += HandleSceneLoaded;
    }

    protected override void OnDestroy() => SceneManager.sceneLoaded -= HandleSceneLoaded;

    void HandleSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!es.IsAlive()) return;
        bool another = false;
        foreach (var other in FindObjectsOfType<EventSystem>())
            if (other != es) { another = true; break; }
        if (es!.gameObject.activeSelf == another) es.gameObject.SetActive(!another);
    }
}
