namespace Zelkor.AssetCompressor;

/// <summary>One shared pool of empty collections per collection type; a released collection comes back emptied.</summary>
internal class CollectionPool<TCollection, TItem> where TCollection : class, ICollection<TItem>, new()
{
    internal static readonly ObjectPool<TCollection> s_Pool = new(() => new TCollection(), actionOnRelease: l => l.Clear());

    public static TCollection Get() => s_Pool.Get();

    public static PooledObject<TCollection> Get(out TCollection value) => s_Pool.Get(out value);

    public static void Release(TCollection toRelease) => s_Pool.Release(toRelease);
}
