namespace Zelkor.AssetCompressor;

/// <summary>
/// A stack of inactive elements. Elements are held by reference and never copied; the pool keeps at
/// most <c>maxSize</c> of them and hands the rest to the destroy action.
/// </summary>
internal class ObjectPool<T> : IDisposable, IObjectPool<T> where T : class
{
    readonly Stack<T> m_Stack;
    readonly Func<T> m_CreateFunc;
    readonly Action<T>? m_ActionOnGet;
    readonly Action<T>? m_ActionOnRelease;
    readonly Action<T>? m_ActionOnDestroy;
    readonly int m_MaxSize;
    readonly bool m_CollectionCheck;

    public ObjectPool(Func<T> createFunc, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null,
        Action<T>? actionOnDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        if (createFunc is null) throw new ArgumentNullException(nameof(createFunc));
        if (maxSize <= 0) throw new ArgumentException("Max Size must be greater than 0", nameof(maxSize));
        m_Stack = new Stack<T>(Math.Max(0, defaultCapacity));
        m_CreateFunc = createFunc;
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
        m_ActionOnDestroy = actionOnDestroy;
        m_MaxSize = maxSize;
        m_CollectionCheck = collectionCheck;
    }

    /// <summary>Elements created since construction or the last <see cref="Clear"/>; releases never lower it.</summary>
    public int CountAll { get; private set; }

    public int CountActive => CountAll - CountInactive;

    public int CountInactive => m_Stack.Count;

    public T Get()
    {
        T element;
        if (m_Stack.Count > 0)
        {
            element = m_Stack.Pop();
        }
        else
        {
            element = m_CreateFunc();
            CountAll++;
        }
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    public PooledObject<T> Get(out T v) => new(v = Get(), this);

    public void Release(T element)
    {
        if (m_CollectionCheck && m_Stack.Count > 0 && m_Stack.Contains(element))
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        m_ActionOnRelease?.Invoke(element);
        if (CountInactive < m_MaxSize) m_Stack.Push(element);
        else m_ActionOnDestroy?.Invoke(element);
    }

    public void Clear()
    {
        // The stack is only emptied after every destroy action has run, so a failing one leaves the pool as it was.
        if (m_ActionOnDestroy is not null)
            foreach (var element in m_Stack) m_ActionOnDestroy(element);
        m_Stack.Clear();
        CountAll = 0;
    }

    public void Dispose() => Clear();
}
