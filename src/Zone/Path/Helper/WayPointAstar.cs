/*
 * Finds routes over a graph built from a scene's points, where each point lists by name the points
 * it leads to. The constructor builds the whole FlagGraphMap, nodes first and links second, and
 * then hands it to the base searcher. A search by name looks both nodes up in the map and passes
 * them to the base search, which has straight distances as costs and gives the route as
 * FlagGraphPath points.
 */
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.Astar;

namespace Halvorin.GameData.Zone.Helper;

/// <summary>Finds routes between the scene's named points, which name the points one may walk to.</summary>
public class WayPointAstar : GraphAStar<WayPointAstar.FlagGraphNode, WayPointAstar.FlagGraphPath>
{
    private new readonly FlagGraphMap terrain;

    public WayPointAstar(SceneData data)
    {
        terrain = new FlagGraphMap(data);
        InitGraph(terrain);
    }

    public FlagGraphMap Map => terrain;

    public virtual FlagGraphPath? FindPath(string src, string dst)
    {
        var a = terrain.GetNode(src);
        var b = terrain.GetNode(dst);
        // An unknown name gives null, the same type of answer as a route that is not found, so a
        // caller that must tell them apart has to ask Map.GetNode first.
        return a is null || b is null ? null : FindPath(a, b);
    }

    public override FlagGraphPath? FindPath(FlagGraphNode src, FlagGraphNode dst) => base.FindPath(src, dst);

    /// <summary>The graph of the scene's points by name.</summary>
    public sealed class FlagGraphMap : IAstarGraph<FlagGraphNode, FlagGraphPath>
    {
        private readonly HashMap<string, FlagGraphNode> nodes = new();

        public FlagGraphMap(SceneData data)
        {
            Data = data;
            foreach (var point in data.Points ?? [])
                nodes.Add(point.Name!, new FlagGraphNode(point));
            // Links are resolved in a second pass because a point may name one that comes later in
            // the scene's list.
            foreach (var node in nodes.Values)
                node.InitNexts(this);
        }

        public SceneData Data { get; }

        public FlagGraphNode? GetNode(string name) => nodes.Get(name);

        public int TotalNodeCount => nodes.Count;

        public void ForEachNodes(Action<FlagGraphNode> action)
        {
            foreach (var node in nodes.Values)
                action(node);
        }

        public FlagGraphPath GenWayPoint(FlagGraphNode node) => new(node);

        public FlagGraphPath? GenWayPoint(float x, float y) => throw new NotImplementedException();

        public void Dispose()
        {
            // The nodes are disposed while the map still holds them; after Clear they could no
            // longer be reached from here.
            foreach (var node in nodes.Values)
                node.Dispose();
            nodes.Clear();
        }
    }

    /// <summary>One named point and the points it leads to.</summary>
    public sealed class FlagGraphNode : IMapNode<FlagGraphNode>
    {
        /// <summary>
        /// The array keeps the links in the order of the scene data for walking through them, while
        /// the map beside it answers whether a name is linked.
        /// </summary>
        private FlagGraphNode[] nexts_array = [];
        private readonly HashMap<string, FlagGraphNode> nexts = new(1);

        public FlagGraphNode(PointData data)
        {
            Data = data;
            FlagName = data.Name!;
        }

        public string FlagName { get; }

        public PointData Data { get; }

        public override FlagGraphNode[] Nexts => nexts_array;

        internal void InitNexts(FlagGraphMap map)
        {
            nexts.Clear();
            var list = new List<FlagGraphNode>();
            if (Data.NextNames is not null)
            {
                foreach (var name in Data.NextNames)
                {
                    // Empty entries, repeats and names without a point are dropped: B, null, B, X
                    // gives just B when the scene has no X.
                    if (name is null || nexts.ContainsKey(name))
                        continue;
                    var node = map.GetNode(name);
                    if (node is null)
                        continue;
                    nexts.Put(name, node);
                    list.Add(node);
                }
            }
            nexts_array = [.. list];
        }

        /// <summary>
        /// Looks only at this point's own links; whether the other point leads back here plays no
        /// part.
        /// </summary>
        public override bool TestCross(FlagGraphNode other) => nexts.ContainsKey(other.FlagName);

        public override float GetG(FlagGraphNode other) => Distance(other);

        /// <summary>
        /// Link costs are straight distances too, so this estimate is never longer than a route
        /// over the links.
        /// </summary>
        public override float GetH(FlagGraphNode target) => Distance(target);

        private float Distance(FlagGraphNode other)
        {
            float dx = Data.X - other.Data.X, dy = Data.Y - other.Data.Y;
            return MathF.Sqrt(dx * dx + dy * dy);
        }

        public override void Dispose() => nexts.Clear();
    }

    /// <summary>A route point on a named point.</summary>
    public sealed class FlagGraphPath : IWayPoint<FlagGraphNode, FlagGraphPath>
    {
        public FlagGraphPath(FlagGraphNode node)
        {
            Node = node;
            Data = node.Data;
        }

        public PointData Data { get; }

        public float X => Data.X;

        public float Y => Data.Y;

        public override bool PosEquals(FlagGraphPath other) => X == other.X && Y == other.Y;
    }
}
