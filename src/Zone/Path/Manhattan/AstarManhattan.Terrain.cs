/*
 * Keeps the grid of cell nodes that the search runs on and answers collision queries about it.
 * BuildFromMap creates the nodes from the map source and ReadFromStream restores them from a
 * prepared stream; both place the nodes first and link neighbours afterwards. ResetArea then
 * follows those links to number connected pieces, so it needs them up to date. TryFillTerrain
 * changes a cell and queues its node, while links and areas are repaired later in BeginFindPath.
 * Queries by position or ray are passed on to the owning searcher.
 */
using Halvorin.IO;

namespace Halvorin.GameData.RTS.Manhattan;

public abstract partial class AstarManhattan
{
    /// <summary>The grid of nodes: the search graph and the zone's collision map.</summary>
    public partial class MTerrain : ITerrain
    {
        internal readonly IManhattanMap map_data;
        internal readonly AstarManhattan manhattan;
        internal readonly bool is_inclined;
        /// <summary>
        /// When false, blocked cells get no node in BuildFromMap. TryFillTerrain takes a node, so
        /// it cannot be used to open such a cell later.
        /// </summary>
        internal readonly bool full_nodes;
        internal int nodes_count;
        /// <summary>
        /// Indexed [bx, by]; null means the cell has no node, which touchMapBlock treats as
        /// blocked.
        /// </summary>
        internal MMapNode?[,] all_nodes_map;
        internal readonly int xcount;
        internal readonly int ycount;

        public MTerrain(IManhattanMap map, AstarManhattan owner, bool inclined, bool fullNodes)
        {
            map_data = map;
            manhattan = owner;
            is_inclined = inclined;
            full_nodes = fullNodes;
            xcount = map.XCount;
            ycount = map.YCount;
            // A negative size would make the array creation throw; clamped to 0 it gives an empty
            // grid, and the loops over the counts do nothing.
            all_nodes_map = new MMapNode?[Math.Max(xcount, 0), Math.Max(ycount, 0)];
        }

        public virtual bool TouchGeometry { get; set; } = true;

        public bool IsInclined => is_inclined;

        public bool FullNodes => full_nodes;

        public int XCount => xcount;

        public int YCount => ycount;

        public IManhattanMap MapData => map_data;

        /// <summary>
        /// Three passes keep creation, Init and linking apart, so that each node and its neighbours
        /// exist and are initialised before links are worked out.
        /// </summary>
        internal void BuildFromMap()
        {
            for (int by = 0; by < ycount; by++)
            {
                for (int bx = 0; bx < xcount; bx++)
                {
                    if (full_nodes || !map_data.TestBlock(bx, by))
                    {
                        all_nodes_map[bx, by] = map_data.CreateMapNode();
                        nodes_count++;
                    }
                }
            }
            for (int by = 0; by < ycount; by++)
                for (int bx = 0; bx < xcount; bx++)
                    all_nodes_map[bx, by]?.Init(this, bx, by);
            for (int by = 0; by < ycount; by++)
                for (int bx = 0; bx < xcount; bx++)
                    all_nodes_map[bx, by]?.ResetNextNodes(this);
        }

        internal void ReadFromStream(IInputStream input)
        {
            int count = input.GetS32();
            // The product is taken as long because it can exceed an int: 50000 x 50000 is
            // 2500000000. A bad count is refused before a node is created.
            if (count < 0 || (long)count > (long)xcount * ycount)
                throw new InvalidDataException($"Map stream holds {count} nodes for a grid of {xcount} x {ycount}");
            for (int i = 0; i < count; i++)
            {
                var node = map_data.CreateMapNode();
                node.Init(this, input);
                // The node's place is known only after Init has read it. A repeated cell replaces
                // the earlier node and is counted once.
                if (all_nodes_map[node.bx, node.by] is null)
                    nodes_count++;
                all_nodes_map[node.bx, node.by] = node;
            }
            // Links come after all nodes because they refer to other cells. The row order must
            // match ForEachNodes, which the writer uses.
            for (int by = 0; by < ycount; by++)
                for (int bx = 0; bx < xcount; bx++)
                    all_nodes_map[bx, by]?.InitNextNodes(this, input);
        }

        /// <summary>Numbers the connected pieces of free nodes.</summary>
        internal void ResetArea()
        {
            // The set holds free nodes not yet numbered, compared by identity; the list fixes the
            // starting order to rows, so the numbering is repeatable.
            var pending = new HashSet<MMapNode>(ReferenceEqualityComparer.Instance);
            var order = new List<MMapNode>();
            for (int by = 0; by < ycount; by++)
            {
                for (int bx = 0; bx < xcount; bx++)
                {
                    var node = all_nodes_map[bx, by];
                    if (node is null)
                        continue;
                    // Blocked nodes keep 0.
                    node.area = 0;
                    if (!node.Blocked)
                    {
                        pending.Add(node);
                        order.Add(node);
                    }
                }
            }
            byte counter = 0;
            var stack = new Stack<MMapNode>();
            foreach (var first in order)
            {
                // Already numbered as part of an earlier piece.
                if (!pending.Remove(first))
                    continue;
                // The byte wraps after 255, so the 256th piece gets 0 and the 257th gets 1. Equal
                // numbers therefore do not prove that two nodes are connected.
                counter = unchecked((byte)(counter + 1));
                stack.Push(first);
                while (stack.Count > 0)
                {
                    var node = stack.Pop();
                    node.area = counter;
                    foreach (var next in node.Nexts)
                    {
                        var m = (MMapNode)next;
                        // Removing before pushing puts a node on the stack once at most. Blocked
                        // nodes were not added to the set, so the flood stops at them. The
                        // explicit stack keeps large areas from exhausting the call stack.
                        if (pending.Remove(m))
                            stack.Push(m);
                    }
                }
            }
        }

        public MMapNode? GetMapNode(int bx, int by) =>
            bx >= 0 && by >= 0 && bx < xcount && by < ycount ? all_nodes_map[bx, by] : null;

        public MapNode? GetMapNodeByPos(float x, float y) => manhattan.GetMapNodeByPos(x, y);

        /// <summary>
        /// The pattern is true for null as well, so cells outside the grid or without a node count
        /// as touched.
        /// </summary>
        public bool touchMapBlock(int bx, int by) => GetMapNode(bx, by) is not { Blocked: false };

        public bool TouchMapByPos(float x, float y) => touchMapBlock((int)(x / manhattan.cellw), (int)(y / manhattan.cellh));

        public int TotalNodeCount => nodes_count;

        /// <summary>
        /// Visits row by row, skipping empty cells. WriteMapStream depends on this order.
        /// </summary>
        public void ForEachNodes(Action<MapNode> action)
        {
            for (int by = 0; by < ycount; by++)
            {
                for (int bx = 0; bx < xcount; bx++)
                {
                    var node = all_nodes_map[bx, by];
                    if (node is not null)
                        action(node);
                }
            }
        }

        public WayPoint GenWayPoint(MapNode node) => new MWayPoint((MMapNode)node);

        public WayPoint? GenWayPoint(float x, float y)
        {
            var node = manhattan.GetMapNodeByPos(x, y);
            if (node is null)
                return null;
            var wp = new MWayPoint(node);
            // Keeps the exact point asked for instead of the node's own position.
            wp.SetPos(x, y);
            return wp;
        }

        /// <summary>Writes a new value into a cell; true when its blocked state flipped and the graph needs a repair.</summary>
        public bool TryFillTerrain(MapNode node, int value)
        {
            var n = (MMapNode)node;
            if (!map_data.SetValue(n.bx, n.by, value))
                return false;
            // The map value is already written here, so false does not mean that nothing changed,
            // just that the links can stay.
            if (!n.ResetValue(this))
                return false;
            // Queues the node; the graph is stale until the next BeginFindPath.
            manhattan.AddDirtyNode(n);
            return true;
        }

        public IEnumerable<MapNode> GetContinuousMapNode(float x, float y, float rx, float ry) =>
            manhattan.GetContinuousMapNode(x, y, rx, ry);

        public bool RayCast(float x0, float y0, float x1, float y1, out float touchX, out float touchY, out float touchDistance) =>
            manhattan.GetLineTouchPoint(x0, y0, x1, y1, out touchX, out touchY, out touchDistance);

        public TryMoveToMapBorderResult TryMoveToMapBorder(ref float x, ref float y, float dx, float dy, float minStep) =>
            manhattan.TryMoveToMapBorder(ref x, ref y, dx, dy, minStep);

        public void ForEachByShape(IZoneShape shape, bool include, ForEachTerrainAction action) =>
            ForEachByShape(shape, include, (MapNode node, ref bool _) => action(node));

        public void Dispose()
        {
            ForEachNodes(node => node.Dispose());
            map_data.Dispose();
        }
    }
}
