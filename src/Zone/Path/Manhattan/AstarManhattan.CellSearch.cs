using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
            public float complexity;
            public int father;
            public int first;
            public ushort count;
            public ushort capacity;
            public ushort bx;
            public ushort by;
        }

        // F as an integer of the same order, so that the heap compares with integer instructions. The order is kept
        // for every value but NaN, and -0 sorts below +0; F, a sum of costs that are never negative, is neither.
        private struct Entry
        {
            public int key;
            public int cell;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static int Key(float f)
        {
            int bits = BitConverter.SingleToInt32Bits(f);
            return bits ^ ((bits >> 31) & int.MaxValue);
        }

        private Cell[] cells = [];
        // The states lie apart from the cells: most neighbours a search looks at are already open or closed, and a byte
        // a cell keeps that test within a few cache lines of the father.
        private byte[] states = [];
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
            states[i] = node.Blocked ? Shut : Normal;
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
                states = new byte[total];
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
                    states[i] = Shut;
                    continue;
                }
                cell.bx = node.bx;
                cell.by = node.by;
                cell.complexity = node.complexity;
                states[i] = node.Blocked ? Shut : Normal;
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
            var states = this.states;
            var nexts = this.nexts;
            var closed = this.closed;
            // Every cell enters the heap at most once, so its array, with the placeholder and the stop mark of
            // Pop, always has room: its entries are reached without a bounds check.
            ref Entry heap = ref MemoryMarshal.GetArrayDataReference(this.heap);
            int src = srcNode.by * xcount + srcNode.bx;
            int dst = dstNode.by * xcount + dstNode.bx;
            int tbx = cells[dst].bx, tby = cells[dst].by;
            int count = 0, closedCount = 0;
            ref var first = ref cells[src];
            first.father = src;
            first.g = 0;
            Push(ref heap, ref count, src, 0 + Estimate(ref first, tbx, tby));
            while (true)
            {
                int father = Pop(ref heap, ref count);
                closed[closedCount++] = father;
                states[father] = Close;
                ref var fc = ref cells[father];
                float fg = fc.g, fcomplexity = fc.complexity;
                int fbx = fc.bx, fby = fc.by;
                var links = nexts.AsSpan(fc.first, fc.count);
                for (int k = links.Length - 1; k >= 0; k--)
                {
                    int n = links[k];
                    // Blocked cells stay shut, which is the step test of a Manhattan node.
                    if (states[n] != Normal)
                        continue;
                    ref var c = ref cells[n];
                    c.father = father;
                    float step = n == father ? 0 : (fbx == c.bx || fby == c.by ? MMapNode.SQRT_ONE : MMapNode.SQRT_TOW) + fcomplexity;
                    c.g = fg + step;
                    states[n] = Open;
                    Push(ref heap, ref count, n, c.g + Estimate(ref c, tbx, tby));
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
                    Reset(src, srcNode, count, closedCount);
                    return ret;
                }
                if (count <= 1)
                {
                    Reset(src, srcNode, count, closedCount);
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

        private void Reset(int src, MMapNode srcNode, int count, int closedCount)
        {
            heapCount = count;
            this.closedCount = closedCount;
            for (int i = 0; i < count; i++)
                states[heap[i].cell] = Normal;
            for (int i = 0; i < closedCount; i++)
                states[closed[i]] = Normal;
            // Only the source can be searched from while blocked (a grid with nodes on blocked cells); it stays shut.
            if (srcNode.Blocked)
                states[src] = Shut;
        }

        // The grid searcher's heap: position 0 holds the first record as a placeholder, which no F is ever below.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static void Push(ref Entry heap, ref int count, int cell, float f)
        {
            if (count == 0)
                Unsafe.Add(ref heap, count++) = new Entry { key = int.MinValue, cell = cell };
            int key = Key(f);
            nint n = count++;
            while (key < Unsafe.Add(ref heap, n >> 1).key)
            {
                Unsafe.Add(ref heap, n) = Unsafe.Add(ref heap, n >> 1);
                n >>= 1;
            }
            Unsafe.Add(ref heap, n) = new Entry { key = key, cell = cell };
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static int Pop(ref Entry heap, ref int count)
        {
            int top = Unsafe.Add(ref heap, 1).cell;
            var moved = Unsafe.Add(ref heap, --count);
            if (count == 1)
                return top;
            // A right child past the end reads as no smaller than any left one.
            Unsafe.Add(ref heap, count) = new Entry { key = int.MaxValue };
            // The last record sinks while a child is strictly smaller, taking the smaller child, the left one on a tie.
            // That is the same as walking the hole down the line of smaller children to the bottom and letting the
            // record climb back over every record on the line that is not below it; the walk needs no test against the
            // record, and which child is smaller, a coin toss, is picked without a branch.
            nint i = 1, end = count;
            while (true)
            {
                nint left = i * 2;
                if (left >= end)
                    break;
                nint child = left + (Unsafe.Add(ref heap, left + 1).key < Unsafe.Add(ref heap, left).key ? 1 : 0);
                Unsafe.Add(ref heap, i) = Unsafe.Add(ref heap, child);
                i = child;
            }
            while (i > 1 && Unsafe.Add(ref heap, i >> 1).key >= moved.key)
            {
                Unsafe.Add(ref heap, i) = Unsafe.Add(ref heap, i >> 1);
                i >>= 1;
            }
            Unsafe.Add(ref heap, i) = moved;
            return top;
        }
    }
}
