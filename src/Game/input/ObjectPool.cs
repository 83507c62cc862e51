/// <summary>The input library's pool of reusable records.</summary>
public sealed class ObjectPool<T> : IDisposable, IObjectPool<T> where T : class
{
    /// <summary>
    /// Holds idle items only; an item handed out by Get is not tracked here until Release pushes it
    /// back. The last one released is the first reused.
    /// </summary>
    internal readonly Stack<T> m_Stack;
    readonly Func<T> m_CreateFunc;
    readonly Action<T>? m_ActionOnGet;
    readonly Action<T>? m_ActionOnRelease;
    readonly Action<T>? m_ActionOnDestroy;
    readonly int m_MaxSize;
    internal bool m_CollectionCheck;

    public ObjectPool(Func<T> createFunc, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null,
        Action<T>? actionOnDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        if (createFunc is null) throw new ArgumentNullException(nameof(createFunc));
        if (maxSize <= 0) throw new ArgumentException("Max Size must be greater than 0", nameof(maxSize));
        m_Stack = new Stack<T>(defaultCapacity);
        m_CreateFunc = createFunc;
        m_MaxSize = maxSize;
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
        m_ActionOnDestroy = actionOnDestroy;
        m_CollectionCheck = collectionCheck;
    }

    public int CountAll { get; private set; }
    /// <summary>
    /// Derived rather than stored: after three creations and one release, 3 - 1 gives 2 items in
    /// use.
    /// </summary>
    public int CountActive => CountAll - CountInactive;
    public int CountInactive => m_Stack.Count;

    public T Get()
    {
        T item;
        if (m_Stack.Count == 0)
        {
            // The count rises only after the factory returns, so a factory that throws leaves it
            // unchanged.
            item = m_CreateFunc();
            CountAll++;
        }
        else
        {
            item = m_Stack.Pop();
        }
        m_ActionOnGet?.Invoke(item);
        return item;
    }

    /// <summary>
    /// The argument v = Get() is evaluated first, so the caller's v and the returned handle refer
    /// to the same item. Disposing the handle passes that item to Release, so it must not also be
    /// released by hand.
    /// </summary>
    public PooledObject<T> Get(out T v) => new(v = Get(), this);

    public void Release(T element)
    {
        // Runs before the release action, so a duplicate release throws without touching the item.
        // Contains walks the whole stack, a cost that grows with the idle count and is avoided
        // when the check is off.
        if (m_CollectionCheck && m_Stack.Count > 0 && m_Stack.Contains(element))
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        m_ActionOnRelease?.Invoke(element);
        // The limit applies to idle items, not to created ones. With a maximum of 2 and two items
        // already idle, a third release goes to the destroy action instead of the stack.
        if (CountInactive < m_MaxSize) m_Stack.Push(element);
        else m_ActionOnDestroy?.Invoke(element);
    }

    public void Clear()
    {
        // Reaches only idle items; those still handed out get no destroy call. The action must not
        // change the stack, because the enumeration would then throw.
        if (m_ActionOnDestroy is not null)
            foreach (var item in m_Stack) m_ActionOnDestroy(item);
        m_Stack.Clear();
        CountAll = 0;
    }

    public void Dispose() => Clear();
}
