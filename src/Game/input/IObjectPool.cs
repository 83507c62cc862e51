/// <summary>
/// Lends out reusable objects, takes them back and counts the idle ones.
/// </summary>
public interface IObjectPool<T> where T : class
{
    int CountInactive { get; }
    T Get();
    PooledObject<T> Get(out T v);
    void Release(T element);
    void Clear();
}
