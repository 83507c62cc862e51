namespace Zelkor.AssetCompressor;

/// <summary>Patches an object template: every field restorer in its tree, inactive parts included, is applied.</summary>
internal sealed class GOWrapper : AssetWrapper<GameObject, GOWrapper>
{
    protected override void Apply_Internal()
    {
        foreach (var reference in source!.GetComponentsInChildren<CompressionAssetReference>(includeInactive: true))
            reference.Apply();
    }
}
