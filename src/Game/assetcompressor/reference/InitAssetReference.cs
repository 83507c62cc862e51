namespace Zelkor.AssetCompressor;

/// <summary>Applies the template and data-asset wrappers listed on it, right after the field restorers of its batch.</summary>
[ExecutionOrder(ExecutionOrderAttribute.LowestPlusOne)]
[DisallowMultipleComponent]
internal sealed class InitAssetReference : Behaviour
{
    public SerializableSet<GOWrapper> initGOs = new();
    public SerializableSet<SOWrapper> initSOs = new();

    bool init;

    protected override void Awake() => Init();

    public void Init()
    {
        if (init) return;
        init = true;
        foreach (var wrapper in initGOs) wrapper.OrNull()?.Apply();
        foreach (var wrapper in initSOs) wrapper.OrNull()?.Apply();
    }

    /// <summary>Lists a wrapper in the set of its kind; anything else is ignored.</summary>
    public void Add(IVestraWrapper? wrapper)
    {
        switch (wrapper)
        {
            case SOWrapper so: initSOs.Add(so); break;
            case GOWrapper go: initGOs.Add(go); break;
        }
    }

    public void Clear()
    {
        initGOs.Clear();
        initSOs.Clear();
    }
}
