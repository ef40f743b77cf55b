/*
 * Runs an A* search over map nodes, with the open nodes in a binary heap ordered by F and a
 * scratch record per node holding its father, costs and state. Init must come before a search,
 * since it creates the lists and hands the graph to the base class. The node overload of FindPath
 * works through FindPathInternal, which takes the lowest record from the heap, opens its
 * neighbours and follows the fathers back once the destination is closed. Lists and records are
 * reused from one search to the next, so two searches on one instance must not overlap.
 */
using Halvorin.GameData.Astar;

namespace Halvorin.GameData.RTS;

/// <summary>The grid searcher: a binary-heap open list and a per-node state in place of list membership.</summary>
public abstract class RTSAstar : Astar<MapNode, WayPoint>
{
    private ITerrain? mTerrain;
    private List<TempMapNode>? mOpenList;
    private List<TempMapNode>? mCloseList;

    public ITerrain Terrain => mTerrain!;

    protected void Init(ITerrain terrain)
    {
        mTerrain = terrain;
        mOpenList = new List<TempMapNode>();
        mCloseList = new List<TempMapNode>();
        InitGraph(terrain);
    }

    protected override IDisposable GenTempNode(MapNode node) => new TempMapNode(node) { searcher = this };

    protected override void Disposing()
    {
        mOpenList = null;
        mCloseList = null;
        base.Disposing();
        // Cleared after the base class is done, so that Terrain still answers while base.Disposing
        // runs.
        mTerrain = null;
    }

    public override WayPoint? FindPath(MapNode src, MapNode dst) =>
        FindPathInternal((TempMapNode)src.TempNode!, (TempMapNode)dst.TempNode!);

    public abstract FindPathResult FindPath(float sx, float sy, float dx, float dy, out WayPoint? way, bool optimize);

    private WayPoint? FindPathInternal(TempMapNode src, TempMapNode dst)
    {
        var ret = GenWayPoint(src.data!);
        if (ReferenceEquals(src.data, dst.data))
            return ret;
        var open = mOpenList!;
        var close = mCloseList!;
        open.Clear();
        close.Clear();
        // The source is its own father: a cost left from the last search would be added again.
        src.s_g = 0;
        src.setFather(src, dst);
        AddOpenList(src);
        while (true)
        {
            var father = GetMinFNode();
            father.State = TempMapNode.NodeState.Close;
            var nexts = father.data!.Nexts;
            for (int i = nexts.Length - 1; i >= 0; i--)
            {
                var nextNode = nexts[i];
                var n = (TempMapNode)nextNode.TempNode!;
                // Only Normal nodes are taken, so a node keeps the father that reached it first
                // and its F does not change inside the heap. A node that fails the step test stays
                // Normal and is asked again from the next father that lists it.
                if (n.State == TempMapNode.NodeState.Normal && nextNode.TestCross(father.data))
                {
                    n.setFather(father, dst);
                    n.State = TempMapNode.NodeState.Open;
                    AddOpenList(n);
                }
            }
            if (ReferenceEquals(father.data, dst.data))
            {
                WayPoint? next = null;
                var cur = father;
                // Walks from the destination back to the source, putting each point in front of
                // those already linked; the count bounds the walk by the number of nodes.
                for (int guard = TotalNodeCount; guard > 0; guard--)
                {
                    if (ReferenceEquals(cur.data, src.data) || ReferenceEquals(cur.s_father, cur))
                    {
                        ret.LinkNext(next);
                        break;
                    }
                    var wp = GenWayPoint(cur.data!);
                    wp.LinkNext(next);
                    next = wp;
                    cur = cur.s_father!;
                }
                ResetStates();
                return ret;
            }
            // Only the placeholder at index 0 is left, so nothing remains to expand and there is
            // no way.
            if (open.Count <= 1)
            {
                ResetStates();
                return null;
            }
        }
    }

    private void ResetStates()
    {
        // States outlive the search in the records, and a node left Open or Close would be passed
        // over by the next one.
        foreach (var n in mOpenList!)
            n.State = TempMapNode.NodeState.Normal;
        foreach (var n in mCloseList!)
            n.State = TempMapNode.NodeState.Normal;
    }

    private void AddOpenList(TempMapNode node)
    {
        var open = mOpenList!;
        // Index 0 is padding, filled with the first record, so that the parent of n is at n / 2.
        // Adding F 2 to a heap of 3, 5, 4 puts it at index 4, then swaps it past 5 and 3 to give
        // 2, 3, 4, 5.
        if (open.Count == 0)
            open.Add(node);
        int n = open.Count;
        open.Add(node);
        while (n != 1 && node.s_f < open[n / 2].s_f)
        {
            open[n] = open[n / 2];
            open[n / 2] = node;
            n /= 2;
        }
    }

    private TempMapNode RemoveOpenList()
    {
        var open = mOpenList!;
        var top = open[1];
        int lastIndex = open.Count - 1;
        var moved = open[lastIndex];
        open.RemoveAt(lastIndex);
        if (lastIndex == 1)
            return top;
        // The last record fills the gap and sinks: with F 3, 5, 4, 9, taking 3 puts 9 on top, then
        // 4, the smaller child, rises and 9 ends at index 3.
        open[1] = moved;
        int i = 1;
        int count = open.Count;
        while (true)
        {
            int left = i * 2;
            if (left >= count)
                break;
            int right = left + 1;
            int child = right < count && open[right].s_f < open[left].s_f ? right : left;
            if (open[child].s_f < moved.s_f)
            {
                open[i] = open[child];
                open[child] = moved;
                i = child;
            }
            else
            {
                break;
            }
        }
        return top;
    }

    private TempMapNode GetMinFNode()
    {
        var node = RemoveOpenList();
        mCloseList!.Add(node);
        return node;
    }

    /// <summary>The grid searcher's scratch record of one node.</summary>
    public sealed class TempMapNode : IDisposable
    {
        public enum NodeState : byte
        {
            Normal = 0,
            Open = 1,
            Close = 2,
        }

        public MapNode? data;
        public TempMapNode? s_father;
        public float s_g;
        public float s_h;
        public float s_f;
        public NodeState State;

        // The searcher that owns the record, so a node can tell it of a change without a field of its own.
        internal RTSAstar? searcher;

        public TempMapNode(MapNode data) => this.data = data;

        public float F => s_f;

        internal void setFather(TempMapNode father, TempMapNode target)
        {
            s_father = father;
            s_g = father.s_g + data!.GetG(father.data!);
            s_h = data.GetH(target.data!);
            s_f = s_g + s_h;
        }

        public void Dispose()
        {
            data = null;
            s_father = null;
            searcher = null;
        }
    }
}
