using System.Buffers;

namespace Quellhaven.Engine;

/// <summary>
/// A copy of a list to walk while the hooks it calls change the list, held in a rented array: objects come and go
/// every frame, and a new array for each of their components and children would be garbage at once.
/// </summary>
internal readonly ref struct ListCopy<T> where T : class
{
    private readonly T[] items;

    public ListCopy(List<T> list)
    {
        Count = list.Count;
        items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(items);
    }

    public int Count { get; }

    public ReadOnlySpan<T>.Enumerator GetEnumerator() => new ReadOnlySpan<T>(items, 0, Count).GetEnumerator();

    public void Dispose()
    {
        if (Count == 0)
            return;
        // What the array held must not be kept alive by the pool.
        Array.Clear(items, 0, Count);
        ArrayPool<T>.Shared.Return(items);
    }
}
