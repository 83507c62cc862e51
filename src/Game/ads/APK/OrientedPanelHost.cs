namespace APK;

/// <summary>
/// A holder of the publisher's panels, one child per screen orientation (0 landscape, 1 portrait), that
/// lives once for the whole run: a copy made by loading its scene again removes itself at once, so its
/// timers do not pile up. It picks its panel again whenever the host's settings change.
/// </summary>
internal abstract class OrientedPanelHost<T> : Behaviour where T : OrientedPanelHost<T>
{
    static T? instance;
    bool listening;

    static OrientedPanelHost() => StaticReset.Register(() => instance = null);

    public static T? Instance => instance.OrNull();

    protected sealed override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            enabled = false;
            Destroy(gameObject);
            return;
        }
        instance = (T)this;
        DontDestroyOnLoad(gameObject);
        OnCreated();
        AutoAdSettings.OnRefresh += SetOrientation;
        listening = true;
        SetOrientation();
    }

    protected override void OnDestroy()
    {
        if (listening) AutoAdSettings.OnRefresh -= SetOrientation;
    }

    /// <summary>Takes the panel of the screen's orientation, hidden.</summary>
    public abstract void SetOrientation();

    /// <summary>The one instance's own start, before it first picks its panel.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Hides every child and answers the one of the current orientation, if there is one.</summary>
    protected GameObject? ChoosePanel()
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
        int index = (int)(AutoAdSettings.Instance?.orientation ?? Ori.Landscape);
        return index < transform.childCount ? transform.GetChild(index).gameObject : null;
    }
}
