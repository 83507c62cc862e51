using System.Buffers;

namespace VestraEngine;

/// <summary>
/// A copy of a list to walk while the walk may change the list, in a borrowed array: per-frame walks
/// take one without allocating. Dispose it (give the array back) when the walk is done.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable
{
    readonly T[] array;
    readonly int count;

    internal Snapshot(IReadOnlyList<T> list)
    {
        count = list.Count;
        array = count == 0 ? [] : ArrayPool<T>.Shared.Rent(count);
        for (int i = 0; i < count; i++) array[i] = list[i];
    }

    public ReadOnlySpan<T> Items => array.AsSpan(0, count);

    public void Dispose()
    {
        if (array.Length == 0) return;
        Array.Clear(array, 0, count);
        ArrayPool<T>.Shared.Return(array);
    }
}

internal static class Snapshot
{
    public static Snapshot<T> Of<T>(IReadOnlyList<T> list) => new(list);
}
