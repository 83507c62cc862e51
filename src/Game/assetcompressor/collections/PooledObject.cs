namespace Zelkor.AssetCompressor;

/// <summary>Gives its element back to its pool when disposed; use it in a using scope.</summary>
internal readonly struct PooledObject<T> : IDisposable where T : class
{
    readonly T m_ToReturn;
    readonly IObjectPool<T> m_Pool;

    internal PooledObject(T value, IObjectPool<T> pool)
    {
        m_ToReturn = value;
        m_Pool = pool;
    }

    /// <summary>Every call is a release of its own: disposing twice releases twice.</summary>
    public void Dispose() => m_Pool.Release(m_ToReturn);
}
