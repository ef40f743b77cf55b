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

    public int Count => _items.Count;

    public DrawItem this[int index] => _items[index];

    public void Add(IDrawSource source, Material material, int index, int sortingLayer, int sortingOrder, float depth, int queue = -1) =>
        _items.Add(new DrawItem(source, material, index, queue >= 0 ? queue : material.RenderQueue, sortingLayer, sortingOrder, depth, _items.Count));

    public void Clear() => _items.Clear();

    public static bool IsOpaque(int queue) => queue <= 2500;

    private static readonly Comparison<DrawItem> Order = Compare;

    public void Sort() => _items.Sort(Order);

    private static int Compare(DrawItem a, DrawItem b)
    {
        var ao = IsOpaque(a.Queue);
        var bo = IsOpaque(b.Queue);
        if (ao != bo)
            return ao ? -1 : 1;
        int c;
        if (ao)
        {
            if ((c = a.Queue.CompareTo(b.Queue)) != 0) return c;
            if ((c = a.Depth.CompareTo(b.Depth)) != 0) return c;
            return a.Sequence.CompareTo(b.Sequence);
        }
        if ((c = a.SortingLayer.CompareTo(b.SortingLayer)) != 0) return c;
        if ((c = a.SortingOrder.CompareTo(b.SortingOrder)) != 0) return c;
        if ((c = a.Queue.CompareTo(b.Queue)) != 0) return c;
        if ((c = b.Depth.CompareTo(a.Depth)) != 0) return c;
        return a.Sequence.CompareTo(b.Sequence);
    }
}
