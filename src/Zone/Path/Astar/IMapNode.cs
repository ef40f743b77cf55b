namespace Halvorin.GameData.Astar;

/// <summary>The base of every searchable node; the searcher keeps its scratch record in <see cref="TempNode"/>.</summary>
public abstract class IMapNode<T> : IDisposable
    where T : IMapNode<T>
{
    public IDisposable? TempNode { get; internal set; }

    public object? Tag { get; set; }

    public abstract T[] Nexts { get; }

    public abstract bool TestCross(T other);

    public abstract float GetG(T other);

    public abstract float GetH(T target);

    public abstract void Dispose();
}
