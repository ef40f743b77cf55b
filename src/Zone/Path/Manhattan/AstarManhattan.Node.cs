/*
 * Holds what the Manhattan grid knows of one cell: its place, value, blocked flag, open
 * neighbours, wall penalty and wall geometry. A node is first placed by Init, which reads value
 * and blocked state from the map; ResetNextNodes or InitNextNodes then derives the neighbours and
 * walls, and needs the blocked state of the cells around to be settled by then. Both end in
 * SetNexts, which also sets the penalty and tells the searcher to refresh its copy of the cell.
 * The path search uses neighbours and costs, while the line tests go to the BlockMesh of walls.
 */
using Halvorin.GameData.Astar;
using Halvorin.IO;
using GeoVector2 = Halvorin.Geometry.Vector2;

namespace Halvorin.GameData.RTS.Manhattan;

public abstract partial class AstarManhattan
{
    /// <summary>One cell of the Manhattan grid.</summary>
    public class MMapNode : MapNode
    {
        /// <summary>
        /// Step costs are counted in cells, not in map units, so CellW and CellH have no part in
        /// them.
        /// </summary>
        public const float SQRT_TOW = 1.4142135f;
        public const float SQRT_ONE = 1f;

        /// <summary>
        /// Shared by nodes without neighbours, which saves an allocation for each.
        /// </summary>
        internal static readonly MapNode[] ZeroNexts = [];

        protected readonly IManhattanMap mmap;
        internal ushort bx;
        internal ushort by;
        private float px;
        private float py;
        private int value;
        /// <summary>
        /// Bit 0 is the blocked flag, bit 1 is IsAllCross.
        /// </summary>
        private BitSet8 bitset;
        internal byte area;
        private MapNode[] nextnodes = ZeroNexts;
        private BlockMesh? mesh;
        /// <summary>
        /// The wall penalty: it grows with each neighbour missing from the full table and makes
        /// paths prefer cells away from walls.
        /// </summary>
        internal float complexity;

        public Action<MMapNode>? OnResetValue;

        public MMapNode(IManhattanMap map)
        {
            mmap = map;
        }

        public int BX => bx;

        public int BY => by;

        public BlockMesh? Mesh => mesh;

        public float Complexity => complexity;

        public sealed override MapNode[] Nexts => nextnodes;

        public override float PosX => px;

        public override float PosY => py;

        public override bool Blocked => bitset.Get(0);

        public bool IsAllCross
        {
            get => bitset.Get(1);
            set => bitset.Set(1, value);
        }

        public override byte AreaValue => area;

        public override int Value => value;

        /// <summary>
        /// Changes the flag alone. The neighbour lists around stay as they are until ResetNextNodes
        /// runs on those nodes: a newly blocked cell is still refused by TestCross, but a newly
        /// opened one is not listed by its neighbours yet.
        /// </summary>
        public void SetBlocked(bool blocked)
        {
            bitset.Set(0, blocked);
            // The node stays as small as it was: its searcher is reached through the scratch record it gave the node.
            if (TempNode is RTSAstar.TempMapNode { searcher: AstarManhattan owner })
                owner.NodeChanged(this);
        }

        // The step test and the costs are sealed: the searcher's cell search works them out from the cells' own copies.
        public sealed override bool TestCross(MapNode father) => !Blocked;

        public sealed override float GetG(MapNode father)
        {
            // The source is set as its own father at the start of a search, and that step must
            // cost nothing.
            if (ReferenceEquals(father, this))
                return 0;
            var f = (MMapNode)father;
            float step = f.bx == bx || f.by == by ? SQRT_ONE : SQRT_TOW;
            // The penalty is that of the cell being left, not of the one entered: a diagonal step
            // out of a cell with penalty 0.5 costs about 1.91.
            return step + f.complexity;
        }

        public sealed override float GetH(MapNode target)
        {
            var t = (MMapNode)target;
            float dx = bx - t.bx;
            float dy = by - t.by;
            // A node at (0, 0) with penalty 0.5 and a target at (3, 4) gives 5.5.
            return MathF.Sqrt(dx * dx + dy * dy) + complexity;
        }

        public override void Dispose()
        {
            mesh = null;
            nextnodes = ZeroNexts;
            OnResetValue = null;
        }

        /// <summary>Places the node on its cell and reads its value and blocked state from the map.</summary>
        public virtual void Init(MTerrain terrain, int column, int row)
        {
            // The cell is set before SetBlocked, because the searcher finds its copy of the node
            // by bx and by. Both must fit in 16 bits, or the cast wraps.
            bx = (ushort)column;
            by = (ushort)row;
            // The position is the centre of the cell: column 3 with a width of 2 gives 7.
            px = column * mmap.CellW + mmap.CellW * 0.5f;
            py = row * mmap.CellH + mmap.CellH * 0.5f;
            value = mmap.GetValue(column, row);
            SetBlocked(mmap.TestBlock(column, row));
        }

        public virtual void Init(MTerrain terrain, IInputStream input)
        {
            int column = input.GetU16();
            int row = input.GetU16();
            // The stream gives only the cell, and its numbers are unsigned, so the upper bounds
            // are enough to check; value and blocked state still come from the map.
            if (column >= terrain.xcount || row >= terrain.ycount)
                throw new InvalidDataException($"Map node ({column}, {row}) lies outside the grid");
            Init(terrain, column, row);
        }

        /// <summary>Rebuilds walls, neighbours and wall penalty from the grid as it is now.</summary>
        public void ResetNextNodes(MTerrain terrain)
        {
            // Walls are worked out before the blocked test, so a blocked cell gets them as well.
            ResetMesh(terrain);
            var table = GetNearTables(terrain.is_inclined);
            if (Blocked)
            {
                SetNexts(ZeroNexts, 0, terrain);
                // SetNexts compared 0 neighbours with a table size of 0 and set the flag to true,
                // so it has to be cleared afterwards. The zero size also keeps the penalty at 0.
                IsAllCross = false;
                return;
            }
            using var list = ListObjectPool<MapNode>.AllocAutoRelease();
            foreach (var (dx, dy) in table)
            {
                // A place without a node or with a blocked one is left out, and so adds to the
                // penalty.
                var near = terrain.GetMapNode(bx + dx, by + dy);
                if (near is not null && !near.Blocked)
                    list.Add(near);
            }
            // ToArray copies the neighbours out before the pooled list goes back at the end of the
            // method.
            SetNexts(list.Count == 0 ? ZeroNexts : list.ToArray(), table.Length, terrain);
        }

        private void SetNexts(MapNode[] nexts, int tableSize, MTerrain terrain)
        {
            nextnodes = nexts;
            IsAllCross = nexts.Length == tableSize;
            // With a table of 8 and 5 open neighbours the penalty is 3 times cell_sqrt; with all 8
            // open it is 0.
            complexity = terrain.manhattan.cell_sqrt * (tableSize - nexts.Length);
            // Comes last because the searcher copies both the neighbours and the penalty at this
            // call.
            terrain.manhattan.NodeChanged(this);
        }

        private void ResetMesh(MTerrain terrain)
        {
            bool t = terrain.touchMapBlock(bx, by - 1);
            bool l = terrain.touchMapBlock(bx - 1, by);
            bool r = terrain.touchMapBlock(bx + 1, by);
            bool b = terrain.touchMapBlock(bx, by + 1);
            // A cell with no blocked side keeps no mesh, and the line tests take null as nothing
            // to touch.
            if (!t && !l && !r && !b)
            {
                mesh = null;
                return;
            }
            var sides = new BitSet8(255);
            sides.Set(0, t);
            sides.Set(1, l);
            sides.Set(2, r);
            sides.Set(3, b);
            mesh = new BlockMesh(this, sides);
        }

        /// <summary>Reads walls and neighbours stored in a map stream.</summary>
        public virtual void InitNextNodes(MTerrain terrain, IInputStream input)
        {
            if (input.GetBool())
                mesh = new BlockMesh(this, new BitSet8(input.GetU8()));
            else
                mesh = null;
            var table = GetNearTables(terrain.is_inclined);
            // A blocked node reads nothing after its walls, so the stream must hold no neighbour
            // list for it, or the reads that follow would be shifted.
            if (Blocked)
            {
                SetNexts(ZeroNexts, 0, terrain);
                IsAllCross = false;
                return;
            }
            int count = input.GetU8();
            using var list = ListObjectPool<MapNode>.AllocAutoRelease();
            for (int i = 0; i < count; i++)
            {
                int nx = input.GetU16();
                int ny = input.GetU16();
                if (nx >= terrain.xcount || ny >= terrain.ycount)
                    throw new InvalidDataException($"Neighbour ({nx}, {ny}) of ({bx}, {by}) lies outside the grid");
                var near = terrain.GetMapNode(nx, ny);
                // The stored list is filtered by the present blocked state, so a neighbour that is
                // blocked now is dropped and raises the penalty.
                if (near is not null && !near.Blocked)
                    list.Add(near);
            }
            SetNexts(list.Count == 0 ? ZeroNexts : list.ToArray(), table.Length, terrain);
        }

        /// <summary>Re-reads value and blocked state; true when the blocked state flipped.</summary>
        public bool ResetValue(MTerrain terrain)
        {
            // The value is refreshed even when the method returns false; only a flip of the
            // blocked state raises OnResetValue, which runs after the new state is set. Neighbours
            // and walls are not rebuilt here.
            value = mmap.GetValue(bx, by);
            bool blocked = mmap.TestBlock(bx, by);
            if (blocked == Blocked)
                return false;
            SetBlocked(blocked);
            OnResetValue?.Invoke(this);
            return true;
        }

        public bool TouchLine(float x0, float y0, float x1, float y1) => mesh is not null && mesh.TouchLine(x0, y0, x1, y1);

        public bool GetLineTouchPoint(float x0, float y0, float x1, float y1, out float x, out float y, out float distance)
        {
            // Without walls the distance is 0, while a mesh that is not hit gives float.MaxValue,
            // so the return value must be checked before the outputs are used.
            if (mesh is null)
            {
                x = 0;
                y = 0;
                distance = 0;
                return false;
            }
            return mesh.GetLineTouchPoint(x0, y0, x1, y1, out x, out y, out distance);
        }

        /// <summary>The walls of one cell: which sides face blocked cells, its corners and the corner triangle.</summary>
        public sealed class BlockMesh
        {
            private readonly BitSet8 c_block;
            /// <summary>
            /// Clockwise from the top left when y grows downwards; the corner properties rely on
            /// this order.
            /// </summary>
            private readonly GeoVector2[] c_points;
            private readonly GeoVector2[]? c_sawtooth;

            public BlockMesh(MMapNode node, BitSet8 sides)
            {
                c_block = sides;
                float w = node.mmap.CellW, h = node.mmap.CellH;
                float x = node.bx * w, y = node.by * h;
                c_points =
                [
                    new GeoVector2(x, y),
                    new GeoVector2(x + w, y),
                    new GeoVector2(x + w, y + h),
                    new GeoVector2(x, y + h),
                ];
                bool t = c_block_T, l = c_block_L, r = c_block_R, b = c_block_B;
                // A triangle exists only where exactly one of left and right meets exactly one of
                // top and bottom. Its last point is the corner where the two walls meet, and the
                // first two are the ends of the diagonal across the cell. A corridor with walls on
                // both left and right gets none.
                if (l != r && t != b)
                {
                    if (l && t)
                        c_sawtooth = [BottomLeft, TopRight, TopLeft];
                    else if (b && r)
                        c_sawtooth = [BottomLeft, TopRight, BottomRight];
                    else if (b && l)
                        c_sawtooth = [TopLeft, BottomRight, BottomLeft];
                    else
                        c_sawtooth = [TopLeft, BottomRight, TopRight];
                }
            }

            public BitSet8 Sides => c_block;

            public bool c_block_T => c_block.Get(0);

            public bool c_block_L => c_block.Get(1);

            public bool c_block_R => c_block.Get(2);

            public bool c_block_B => c_block.Get(3);

            public GeoVector2 TopLeft => c_points[0];

            public GeoVector2 TopRight => c_points[1];

            public GeoVector2 BottomRight => c_points[2];

            public GeoVector2 BottomLeft => c_points[3];

            public GeoVector2[]? Sawtooth => c_sawtooth;

            /// <summary>
            /// Stops at the first wall crossed and so cannot tell which one is nearest;
            /// GetLineTouchPoint does that.
            /// </summary>
            public bool TouchLine(float x0, float y0, float x1, float y1)
            {
                if (c_block_T && Cross(TopLeft, TopRight, x0, y0, x1, y1))
                    return true;
                if (c_block_L && Cross(TopLeft, BottomLeft, x0, y0, x1, y1))
                    return true;
                if (c_block_R && Cross(TopRight, BottomRight, x0, y0, x1, y1))
                    return true;
                return c_block_B && Cross(BottomLeft, BottomRight, x0, y0, x1, y1);
            }

            private static bool Cross(GeoVector2 a, GeoVector2 b, float x0, float y0, float x1, float y1) =>
                CMath.intersectLine(a.X, a.Y, b.X, b.Y, x0, y0, x1, y1);

            public bool GetLineTouchPoint(float sx, float sy, float dx, float dy, out float x, out float y, out float distance)
            {
                var s = new GeoVector2(sx, sy);
                var d = new GeoVector2(dx, dy);
                // Without a hit the outputs stay at the start of the line.
                var nearest = s;
                float best = float.MaxValue;
                bool hit = false;
                // Each blocked side is tested even after a hit, since a later one may lie nearer:
                // touches at squared distances 9 and then 4 leave 4.
                if (c_block_T)
                    hit |= LineLineIntersect(s, d, TopLeft, TopRight, out _, ref nearest, ref best);
                if (c_block_R)
                    hit |= LineLineIntersect(s, d, TopRight, BottomRight, out _, ref nearest, ref best);
                if (c_block_B)
                    hit |= LineLineIntersect(s, d, BottomLeft, BottomRight, out _, ref nearest, ref best);
                if (c_block_L)
                    hit |= LineLineIntersect(s, d, TopLeft, BottomLeft, out _, ref nearest, ref best);
                x = nearest.X;
                y = nearest.Y;
                distance = best;
                return hit;
            }

            /// <summary>
            /// True only when the touch is nearer than the best so far, so a side that is crossed
            /// farther away returns false; the caller keeps its earlier hit by or-ing the results.
            /// </summary>
            public static bool LineLineIntersect(GeoVector2 s, GeoVector2 d, GeoVector2 a, GeoVector2 b, out GeoVector2 touch,
                ref GeoVector2 nearest, ref float nearestDistance)
            {
                if (Halvorin.Geometry.CollisionMath.LineLineIntersect(s, d, a, b, out touch))
                {
                    // The distance stays squared, here and in what GetLineTouchPoint hands out: a
                    // touch 3 across and 4 down from the start gives 25. The order is the same and
                    // no root is needed.
                    float dist = (touch.X - s.X) * (touch.X - s.X) + (touch.Y - s.Y) * (touch.Y - s.Y);
                    if (dist < nearestDistance)
                    {
                        nearest = touch;
                        nearestDistance = dist;
                        return true;
                    }
                }
                return false;
            }
        }
    }
}
