using System.Runtime.CompilerServices;

namespace Halvorin.GameData.RTS.Manhattan;

public abstract partial class AstarManhattan
{
    private CellSearch? cell_search;

    /// <summary>Told whenever a node's neighbours, wall penalty or blocked state change.</summary>
    internal void NodeChanged(MMapNode node) => cell_search?.Update(node);

    /// <summary>
    /// The node search of the grid searcher, run over the cells laid out side by side: the same costs, the same heap
    /// and the same order of neighbours, so the same nodes are opened and closed in the same order and the same
    /// path comes back. A search on a large grid opens most of its cells, and the records spread over three objects
    /// a cell made each opening a string of cache misses.
    /// </summary>
    public override WayPoint? FindPath(MapNode src, MapNode dst)
    {
        var terrain = terrain_map;
        if (terrain is null || src is not MMapNode s || dst is not MMapNode d ||
            !ReferenceEquals(terrain.GetMapNode(s.bx, s.by), s) || !ReferenceEquals(terrain.GetMapNode(d.bx, d.by), d))
        {
            return base.FindPath(src, dst);
        }
        cell_search ??= new CellSearch(this);
        return cell_search.Ready() ? cell_search.Search(s, d) : base.FindPath(src, dst);
    }

    private sealed class CellSearch(AstarManhattan owner)
    {
        private const byte Normal = 0, Open = 1, Close = 2, Shut = 3;

        private struct Cell
        {
            public float g;
            public float f;
            public float complexity;
            public int father;
            public int first;
            public ushort count;
            public ushort capacity;
            public ushort bx;
            public ushort by;
            public byte state;
        }

        private struct Entry
        {
            public float f;
            public int cell;
        }

        private Cell[] cells = [];
        private MMapNode?[] nodes = [];
        private int[] nexts = [];
        private Entry[] heap = [];
        private int[] closed = [];
        private int heapCount;
        private int closedCount;
        private int linksUsed;
        private int linksBuilt;
        private int xcount;
        private bool built;
        private bool usable;

        /// <summary>
        /// Copies one node's new state into its cell. A door that opens or closes changes a handful of nodes, and laying
        /// out a large grid again would cost more than the search that follows.
        /// </summary>
        public void Update(MMapNode node)
        {
            if (!built)
                return;
            int i = node.by * xcount + node.bx;
            if (i >= cells.Length || !ReferenceEquals(nodes[i], node))
            {
                built = false;
                return;
            }
            ref var cell = ref cells[i];
            cell.complexity = node.complexity;
            cell.state = node.Blocked ? Shut : Normal;
            var list = node.Nexts;
            if (list.Length > cell.capacity)
            {
                // A longer list moves to the end; once the moved lists outgrow the first layout, it is laid out again.
                if (linksUsed + list.Length > 2 * linksBuilt + 64)
                {
                    built = false;
                    return;
                }
                if (linksUsed + list.Length > nexts.Length)
                    Array.Resize(ref nexts, Math.Max(nexts.Length * 2, linksUsed + list.Length));
                cell.first = linksUsed;
                cell.capacity = (ushort)list.Length;
                linksUsed += list.Length;
            }
            var terrain = owner.terrain_map!;
            for (int k = 0; k < list.Length; k++)
            {
                var m = (MMapNode)list[k];
                if (!ReferenceEquals(terrain.GetMapNode(m.bx, m.by), m))
                {
                    built = false;
                    return;
                }
                nexts[cell.first + k] = m.by * xcount + m.bx;
            }
            cell.count = (ushort)list.Length;
        }

        /// <summary>Lays the cells out again after a change; false when a node lists a neighbour of another grid.</summary>
        public bool Ready()
        {
            if (!built)
                Build();
            return usable;
        }

        private void Build()
        {
            built = true;
            usable = true;
            var terrain = owner.terrain_map!;
            xcount = terrain.xcount;
            int total = terrain.xcount * terrain.ycount;
            if (cells.Length != total)
            {
                cells = new Cell[total];
                nodes = new MMapNode?[total];
                heap = new Entry[total + 2];
                closed = new int[total];
            }
            int links = 0;
            for (int by = 0; by < terrain.ycount; by++)
            {
                for (int bx = 0; bx < xcount; bx++)
                {
                    var node = terrain.all_nodes_map[bx, by];
                    nodes[by * xcount + bx] = node;
                    links += node?.Nexts.Length ?? 0;
                }
            }
            if (nexts.Length < links)
                nexts = new int[links];
            int at = 0;
            for (int i = 0; i < total; i++)
            {
                var node = nodes[i];
                ref var cell = ref cells[i];
                cell = default;
                cell.first = at;
                if (node is null)
                {
                    cell.state = Shut;
                    continue;
                }
                cell.bx = node.bx;
                cell.by = node.by;
                cell.complexity = node.complexity;
                cell.state = node.Blocked ? Shut : Normal;
                foreach (var next in node.Nexts)
                {
                    var m = (MMapNode)next;
                    if (!ReferenceEquals(terrain.GetMapNode(m.bx, m.by), m))
                    {
                        usable = false;
                        return;
                    }
                    nexts[at++] = m.by * xcount + m.bx;
                }
                cell.count = (ushort)(at - cell.first);
                cell.capacity = cell.count;
            }
            linksUsed = linksBuilt = at;
        }

        // Fully optimised from its first call: a zone asks for its first long paths as soon as it loads.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public WayPoint? Search(MMapNode srcNode, MMapNode dstNode)
        {
            var ret = owner.GenWayPoint(srcNode);
            if (ReferenceEquals(srcNode, dstNode))
                return ret;
            var cells = this.cells;
            var nexts = this.nexts;
            int src = srcNode.by * xcount + srcNode.bx;
            int dst = dstNode.by * xcount + dstNode.bx;
            int tbx = cells[dst].bx, tby = cells[dst].by;
            heapCount = 0;
            closedCount = 0;
            ref var first = ref cells[src];
            first.father = src;
            first.g = 0;
            first.f = 0 + Estimate(ref first, tbx, tby);
            Push(src, first.f);
            while (true)
            {
                int father = Pop();
                closed[closedCount++] = father;
                ref var fc = ref cells[father];
                fc.state = Close;
                float fg = fc.g, fcomplexity = fc.complexity;
                int fbx = fc.bx, fby = fc.by;
                for (int k = fc.first + fc.count - 1; k >= fc.first; k--)
                {
                    int n = nexts[k];
                    ref var c = ref cells[n];
                    // Blocked cells stay shut, which is the step test of a Manhattan node.
                    if (c.state != Normal)
                        continue;
                    c.father = father;
                    float step = n == father ? 0 : (fbx == c.bx || fby == c.by ? MMapNode.SQRT_ONE : MMapNode.SQRT_TOW) + fcomplexity;
                    c.g = fg + step;
                    c.f = c.g + Estimate(ref c, tbx, tby);
                    c.state = Open;
                    Push(n, c.f);
                }
                if (father == dst)
                {
                    WayPoint? next = null;
                    int cur = father;
                    for (int guard = owner.TotalNodeCount; guard > 0; guard--)
                    {
                        if (cur == src || cells[cur].father == cur)
                        {
                            ret.LinkNext(next);
                            break;
                        }
                        var wp = owner.GenWayPoint(nodes[cur]!);
                        wp.LinkNext(next);
                        next = wp;
                        cur = cells[cur].father;
                    }
                    Reset(src, srcNode);
                    return ret;
                }
                if (heapCount <= 1)
                {
                    Reset(src, srcNode);
                    return null;
                }
            }
        }

        // The node's estimate to the target: the straight distance in cells plus its own wall penalty.
        private static float Estimate(ref Cell cell, int tbx, int tby)
        {
            float dx = cell.bx - tbx;
            float dy = cell.by - tby;
            return MathF.Sqrt(dx * dx + dy * dy) + cell.complexity;
        }

        private void Reset(int src, MMapNode srcNode)
        {
            for (int i = 0; i < heapCount; i++)
                cells[heap[i].cell].state = Normal;
            for (int i = 0; i < closedCount; i++)
                cells[closed[i]].state = Normal;
            // Only the source can be searched from while blocked (a grid with nodes on blocked cells); it stays shut.
            if (srcNode.Blocked)
                cells[src].state = Shut;
        }

        // The grid searcher's heap: position 0 holds the first record as a placeholder, which no F is ever below.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Push(int cell, float f)
        {
            var h = heap;
            if (heapCount == 0)
                h[heapCount++] = new Entry { f = float.NegativeInfinity, cell = cell };
            int n = heapCount++;
            while (f < h[n >> 1].f)
            {
                h[n] = h[n >> 1];
                n >>= 1;
            }
            h[n] = new Entry { f = f, cell = cell };
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int Pop()
        {
            var h = heap;
            int top = h[1].cell;
            var moved = h[--heapCount];
            if (heapCount == 1)
                return top;
            // A right child past the end reads as no smaller than any left one.
            h[heapCount] = new Entry { f = float.PositiveInfinity };
            int i = 1;
            while (true)
            {
                int left = i * 2;
                if (left >= heapCount)
                    break;
                int child = h[left + 1].f < h[left].f ? left + 1 : left;
                if (!(h[child].f < moved.f))
                    break;
                h[i] = h[child];
                i = child;
            }
            h[i] = moved;
            return top;
        }
    }
}
