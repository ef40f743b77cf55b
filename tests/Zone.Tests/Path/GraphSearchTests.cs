/*
 * Checks the generic graph search on a five-node graph small enough to work out by hand. Build
 * places the nodes, adds the one-way links and hands the finished list to Search, which wraps it
 * in Graph for the base class. FindPath then returns a chain of Point objects, compared by node
 * name, by the costs left on the nodes' scratch records, or by their links to each other.
 */
using Halvorin.GameData.Astar;

namespace Quellhaven.Zone.Path;

public sealed class GraphSearchTests
{
    private sealed class Node(string name, float x, float y) : IMapNode<Node>
    {
        public readonly List<Node> Links = [];

        public string Name => name;

        public float X => x;

        public float Y => y;

        /// <summary>
        /// Makes a fresh array from Links on each read, in the order the links were added; that
        /// order decides between equal routes.
        /// </summary>
        public override Node[] Nexts => [.. Links];

        public override bool TestCross(Node other) => Links.Contains(other);

        public override float GetG(Node other) => MathF.Sqrt((x - other.X) * (x - other.X) + (y - other.Y) * (y - other.Y));

        public override float GetH(Node target) => GetG(target);

        public override void Dispose()
        {
        }
    }

    /// <summary>
    /// The node may be null, which lets the linking test make bare positions; such a point has a
    /// null Name.
    /// </summary>
    private sealed class Point(Node? node, float x, float y) : IWayPoint<Node, Point>
    {
        public Point(Node node)
            : this(node, node.X, node.Y)
        {
        }

        public float X => x;

        public float Y => y;

        public string? Name => node?.Name;

        public override bool PosEquals(Point other) => x == other.X && y == other.Y;
    }

    private sealed class Graph(IReadOnlyList<Node> nodes) : IAstarGraph<Node, Point>
    {
        public int TotalNodeCount => nodes.Count;

        public void ForEachNodes(Action<Node> action)
        {
            foreach (var n in nodes)
                action(n);
        }

        public Point GenWayPoint(Node node) => new(node);

        /// <summary>
        /// Throws, so a search that asked for a point away from the nodes would fail its test.
        /// </summary>
        public Point GenWayPoint(float x, float y) => throw new NotImplementedException();

        public void Dispose()
        {
        }
    }

    private sealed class Search : GraphAStar<Node, Point>
    {
        public Search(IReadOnlyList<Node> nodes) => InitGraph(new Graph(nodes));
    }

    private static (Search search, Dictionary<string, Node> nodes) Build(params (string from, string to)[] links)
    {
        // Nodes a, b, c and d form a diamond whose four sides are each the square root of 2 long.
        // Node e lies apart and gets no links unless a test adds them.
        var nodes = new Dictionary<string, Node>
        {
            ["a"] = new("a", 0, 0),
            ["b"] = new("b", 1, 1),
            ["c"] = new("c", 1, -1),
            ["d"] = new("d", 2, 0),
            ["e"] = new("e", 9, 9),
        };
        foreach (var (from, to) in links)
            nodes[from].Links.Add(nodes[to]);
        return (new Search(nodes.Values.ToList()), nodes);
    }

    [Fact]
    public void LinksAreOneWay()
    {
        var (search, n) = Build(("a", "b"), ("b", "d"));
        Assert.Equal(["a", "b", "d"], search.FindPath(n["a"], n["d"])!.Select(p => p.Name));
        Assert.Null(search.FindPath(n["d"], n["a"]));
    }

    [Fact]
    public void OfTwoEqualRoutesTheOneOpenedFirstWins()
    {
        // Neighbours are walked from the last listed, so c is opened before b.
        var (search, n) = Build(("a", "b"), ("a", "c"), ("b", "d"), ("c", "d"));
        // Both routes cost twice the square root of 2, so only the opening order can separate
        // them.
        Assert.Equal(["a", "c", "d"], search.FindPath(n["a"], n["d"])!.Select(p => p.Name));
    }

    [Fact]
    public void ASourceReachedInAnEarlierSearchStartsAtNoCost()
    {
        var (search, n) = Build(("a", "b"), ("b", "d"));
        search.FindPath(n["a"], n["d"]);
        search.FindPath(n["b"], n["d"]);
        // The first search left b with a cost of about 1.41. If that survived, d would come out at
        // 2.83 instead of 1.41.
        Assert.Equal(0f, ((GraphAStar<Node, Point>.TempMapNode)n["b"].TempNode!).s_g);
        Assert.Equal(MathF.Sqrt(2), ((GraphAStar<Node, Point>.TempMapNode)n["d"].TempNode!).s_g, 5);
    }

    [Fact]
    public void ARouteToItselfIsOnePoint()
    {
        var (search, n) = Build();
        var route = search.FindPath(n["e"], n["e"])!;
        Assert.Equal(1, route.Count);
        Assert.Same(route, route.Tail);
    }

    [Fact]
    public void LinkingSkipsLeadingPointsAtTheSamePlace()
    {
        var first = new Point(null, 0, 0);
        var same = new Point(null, 0, 0);
        var other = new Point(null, 1, 0);
        // This link has to come first: linking from first can only step past same, which shares
        // its place, if same already leads on to other.
        same.LinkNext(other);
        first.LinkNext(same);
        Assert.Same(other, first.Next);
        Assert.Same(first, other.Prev);
        // Linking to null has to clear both directions, the old neighbour's Prev included.
        first.LinkNext(null);
        Assert.Null(first.Next);
        Assert.Null(other.Prev);
    }
}
