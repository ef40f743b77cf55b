namespace Halvorin.GameData.Astar;

/// <summary>An A* searcher that owns one reusable scratch record per node of its graph.</summary>
public abstract class Astar<T, W> : Disposable
    where T : IMapNode<T>
    where W : IWayPoint<T, W>
{
    protected IAstarGraph<T, W>? terrain;

    public int TotalNodeCount => terrain!.TotalNodeCount;

    public W GenWayPoint(T node) => terrain!.GenWayPoint(node);

    public W? GenWayPoint(float x, float y) => terrain!.GenWayPoint(x, y);

    protected override void Disposing()
    {
        if (terrain is null)
            return;
        terrain.ForEachNodes(node => node.TempNode?.Dispose());
        terrain.Dispose();
        terrain = null;
    }

    /// <summary>Stores the graph and gives every node a fresh scratch record, in the graph's node order.</summary>
    protected virtual void InitGraph(IAstarGraph<T, W> graph)
    {
        terrain = graph;
        graph.ForEachNodes(node => node.TempNode = GenTempNode(node));
    }

    protected abstract IDisposable GenTempNode(T node);

    public abstract W? FindPath(T src, T dst);

    public abstract void BeginFindPath();
}
