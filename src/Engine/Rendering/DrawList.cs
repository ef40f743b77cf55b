namespace Quellhaven.Engine;

/// <summary>Something that draws entries of a camera's draw list: a renderer, or a canvas batch.</summary>
public interface IDrawSource
{
    void Draw(RenderContext context, in DrawItem item);
}

/// <summary>
/// Adds draws to every camera pass; canvases register one so that they sort with the 3D renderers.
/// </summary>
public interface IDrawCollector
{
    /// <summary>Adds this pass's draws; <paramref name="camera"/> is none in the overlay pass over the whole frame.</summary>
    void Collect(Camera? camera, DrawList list);
}

/// <summary>One draw of a camera pass with what it sorts by.</summary>
public readonly record struct DrawItem(
    IDrawSource Source,
    Material Material,
    int Index,
    int Queue,
    int SortingLayer,
    int SortingOrder,
    float Depth,
    int Sequence);

/// <summary>
/// The draws of one camera pass. Opaque draws go front to back within their queue; transparent
/// ones by sorting layer, then sorting order, then queue, then back to front, then in the order
/// they were added; 3D renderers and canvases share this one order.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> _items = [];
    private SortKey[] _keys = [];
    private DrawItem[] _scratch = [];

    public int Count => _items.Count;

    public DrawItem this[int index] => _items[index];

    public void Add(IDrawSource source, Material material, int index, int sortingLayer, int sortingOrder, float depth, int queue = -1) =>
        _items.Add(new DrawItem(source, material, index, queue >= 0 ? queue : material.RenderQueue, sortingLayer, sortingOrder, depth, _items.Count));

    public void Clear() => _items.Clear();

    public static bool IsOpaque(int queue) => queue <= 2500;

    /// <summary>
    /// Puts the draws in order. Each draw's order is packed into a key of plain numbers, and the keys are sorted
    /// rather than the draws through a comparison: a crowd's frame holds thousands of draws.
    /// </summary>
    public void Sort()
    {
        var n = _items.Count;
        if (n < 2)
            return;
        if (_keys.Length < n)
        {
            _keys = new SortKey[Math.Max(n, _keys.Length * 2)];
            _scratch = new DrawItem[_keys.Length];
        }
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (var i = 0; i < n; i++)
            _keys[i] = KeyOf(items[i], i);
        var keys = _keys.AsSpan(0, n);
        keys.Sort();
        for (var i = 0; i < n; i++)
            _scratch[i] = items[keys[i].Index];
        _scratch.AsSpan(0, n).CopyTo(items);
        Array.Clear(_scratch, 0, n);
    }

    // Opaque draws first, by queue, then front to back; transparent ones by sorting layer, sorting order, queue,
    // then back to front; ties keep the order they were added in.
    private static SortKey KeyOf(in DrawItem item, int index)
    {
        if (IsOpaque(item.Queue))
            return new SortKey(0, Ordered(item.Queue), Ordered(item.Depth), (uint)item.Sequence, index);
        var band = 1UL << 32 | Ordered(item.SortingLayer);
        return new SortKey(band, (ulong)Ordered(item.SortingOrder) << 32 | Ordered(item.Queue), ~Ordered(item.Depth), (uint)item.Sequence, index);
    }

    // Signed numbers and floats as unsigned ones in the same order; a float as float.CompareTo has it, with NaN
    // below everything and both zeros equal.
    private static uint Ordered(int value) => (uint)value ^ 0x80000000u;

    private static uint Ordered(float value)
    {
        if (float.IsNaN(value))
            return 0;
        if (value == 0)
            value = 0;
        var bits = (uint)BitConverter.SingleToInt32Bits(value);
        return (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
    }

    private readonly record struct SortKey(ulong A, ulong B, uint Depth, uint Sequence, int Index) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other)
        {
            if (A != other.A) return A < other.A ? -1 : 1;
            if (B != other.B) return B < other.B ? -1 : 1;
            if (Depth != other.Depth) return Depth < other.Depth ? -1 : 1;
            return Sequence.CompareTo(other.Sequence);
        }
    }
}
