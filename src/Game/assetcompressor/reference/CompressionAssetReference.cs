namespace Zelkor.AssetCompressor;

/// <summary>
/// Restores the stripped fields of the components of its object when it is created, before any other
/// component created with it, and then leaves the object. On a template it is applied by the
/// template's wrapper, so that every later copy starts restored.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Lowest)]
[DisallowMultipleComponent]
internal class CompressionAssetReference : Behaviour
{
    public List<ComponentWrapper> components = new();

    bool applied;

    public bool Applied => applied;

    protected override void Awake()
    {
        Apply();
        if (applied) Destroy(this);
    }

    public virtual void Apply()
    {
        if (applied) return;
        applied = true;
        foreach (var wrapper in components) wrapper?.Apply();
    }

    /// <summary>Records the emptied fields of one component (used by the builders that strip references).</summary>
    public void Add(Component component, params FieldEntry[] entries) =>
        components.Add(new ComponentWrapper { source = component, fieldEntries = entries });
}
