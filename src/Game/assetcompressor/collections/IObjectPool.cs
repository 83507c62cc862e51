namespace Zelkor.AssetCompressor;

/// <summary>A pool of reusable objects: take one out, give it back when done.</summary>
internal interface IObjectPool<T> where T : class
{
    int CountInactive { get; }

    T Get();

    /// <summary>Takes an element and a handle that gives it back when its scope ends.</summary>
    PooledObject<T> Get(out T v);

    void Release(T element);

    void Clear();
}
