namespace Halvorin.GameData.Astar;

/// <summary>The graph an A* searcher runs over: its nodes and how way points are made on them.</summary>
public interface IAstarGraph<T, W> : IDisposable
    where T : IMapNode<T>
    where W : IWayPoint<T, W>
{
    int TotalNodeCount { get; }

    void ForEachNodes(Action<T> action);

    W GenWayPoint(T node);

    W? GenWayPoint(float x, float y);
}
