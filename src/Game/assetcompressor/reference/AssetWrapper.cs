namespace Zelkor.AssetCompressor;

/// <summary>
/// A stored wrapper that patches one shared object (a template or a data asset) in place. Each source
/// is patched once per run, whichever wrapper or occasion reaches it first.
/// </summary>
internal abstract class AssetWrapper<TSource, TAsset> : ScriptableObject, IVestraWrapper
    where TSource : Object
    where TAsset : AssetWrapper<TSource, TAsset>
{
    public TSource? source;

    public virtual void Apply()
    {
        if (!source.IsAlive()) return;
        if (AssetWrapperManager.Instance.Add(source!)) Apply_Internal();
    }

    protected abstract void Apply_Internal();
}
