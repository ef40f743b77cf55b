using System.Runtime.InteropServices;

namespace Quellhaven.Engine.UI;

/// <summary>
/// A growing table of plain values outside the collected heap. A crowd's name labels make one batch of a few megabytes
/// that grows as drops pile up: an array would be copied whole into one twice its size each time, and the big ones
/// left behind cost a full collection; this one grows in place where the allocator can.
/// </summary>
internal sealed unsafe class NativeStore<T> where T : unmanaged
{
    private T* _items;
    private int _capacity;

    public NativeStore(int capacity) => Reserve(capacity);

    public int Capacity => _capacity;

    /// <summary>The whole table; what lies past what was written is left as it was.</summary>
    public Span<T> Span => new(_items, _capacity);

    /// <summary>Makes room for at least this many, keeping what is there; it at least doubles when it grows.</summary>
    public void Reserve(int needed)
    {
        if (needed <= _capacity)
            return;
        var capacity = Math.Max(needed, _capacity * 2);
        _items = (T*)NativeMemory.Realloc(_items, (nuint)capacity * (nuint)sizeof(T));
        _capacity = capacity;
    }

    ~NativeStore() => NativeMemory.Free(_items);
}
