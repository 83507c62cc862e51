/// <summary>Returns its item to the pool when disposed.</summary>
public readonly struct PooledObject<T> : IDisposable where T : class
{
    readonly T m_ToReturn;
    readonly IObjectPool<T> m_Pool;

    internal PooledObject(T value, IObjectPool<T> pool)
    {
        m_ToReturn = value;
        m_Pool = pool;
    }

    void IDisposable.Dispose() => m_Pool.Release(m_ToReturn);
}
