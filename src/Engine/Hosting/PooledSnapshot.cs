using System.Buffers;

namespace MergeDefence.Engine;

/// <summary>
/// A copy of a list in an array from the shared pool, so that callbacks may change the list while the copy
/// is walked, without the garbage a fresh array every time would make.
/// </summary>
internal readonly struct PooledSnapshot<T> : IDisposable where T : class
{
    private readonly T[] items;

    public PooledSnapshot(List<T> source)
    {
        Count = source.Count;
        items = Count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(Count);
        source.CopyTo(items);
    }

    public int Count { get; }

    public T this[int index] => items[index];

    public void Dispose()
    {
        if (Count > 0) ArrayPool<T>.Shared.Return(items, clearArray: true);
    }
}
