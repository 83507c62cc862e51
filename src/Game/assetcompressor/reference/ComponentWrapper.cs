namespace Zelkor.AssetCompressor;

/// <summary>The emptied fields of one component.</summary>
[Serializable]
internal sealed class ComponentWrapper : IVestraWrapper
{
    /// <summary>The component whose fields were emptied.</summary>
    public Component? source;

    public FieldEntry[] fieldEntries = [];

    public void Apply()
    {
        if (!source.IsAlive()) return;
        FieldRestorer.Apply(source!, fieldEntries);
    }
}
