/*
 * Connects grid path search to one zone's terrain matrix and collects areas of equal terrain
 * around a position. The base searcher reads cells through ZoneManhattanMap, which takes the
 * matrix reference when it is built, while the area generator asks the zone record for its matrix
 * on each query. An area query turns world units into cells, floods outward from the start cell,
 * and GetContinuousMapNode then swaps each found cell for the searcher's own node. Disposing the
 * map drops its references, so its size and cell accessors must not be used afterwards.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.RTS.Manhattan;

/// <summary>The Manhattan searcher bound to one zone's terrain record.</summary>
public class ZoneManhattanAstar : AstarManhattan
{
    private readonly ManhattanMapAreaGenerator area_gen;

    public ZoneManhattanAstar(ZoneInfo zone, TerrainDefinitionMap? definition, bool inclined, int spaceSize, bool fullNodes)
        : base(new ZoneManhattanMap(zone, definition), inclined, spaceSize, fullNodes)
    {
        area_gen = new ManhattanMapAreaGenerator(zone);
    }

    public ZoneManhattanAstar(ZoneInfo zone, TerrainDefinitionMap? definition, IInputStream input)
        : base(new ZoneManhattanMap(zone, definition), input)
    {
        area_gen = new ManhattanMapAreaGenerator(zone);
    }

    public ManhattanMapAreaGenerator AreaGenerator => area_gen;

    /// <summary>
    /// Keeps the order in which the flood found the cells and leaves out cells for which the
    /// searcher has no node. A start outside the grid gives an empty list, not null.
    /// </summary>
    public override IEnumerable<MapNode> GetContinuousMapNode(float x, float y, float rx, float ry)
    {
        var piece = area_gen.GetContinuousMapNode(x, y, rx, ry);
        var result = new List<MapNode>();
        if (piece is null)
            return result;
        foreach (var index in piece)
        {
            var node = GetMapNode(index.BX, index.BY);
            if (node is not null)
                result.Add(node);
        }
        return result;
    }

    /// <summary>Reads and writes the zone record's own matrix; blocking values come from the terrain definition.</summary>
    public sealed class ZoneManhattanMap : Disposable, IManhattanMap
    {
        /// <summary>
        /// Both references are nullable only because Disposing clears them; the accessors below
        /// assume they are set and throw once the map is disposed.
        /// </summary>
        private ZoneInfo? data;
        private int[,]? terrain;
        private readonly Dictionary<int, TerrainDefinitionMap.MapBlockBrush> brushes = new();

        public ZoneManhattanMap(ZoneInfo zone, TerrainDefinitionMap? definition)
        {
            data = zone;
            terrain = zone.TerrainMatrix;
            if (definition is not null)
            {
                // Indexed assignment lets a later brush with the same Value replace an earlier
                // one, where Add would throw on the duplicate.
                foreach (var brush in definition.Brushes)
                    brushes[brush.Value] = brush;
            }
        }

        public ZoneInfo? Data => data;

        public int[,]? Terrain => terrain;

        public IReadOnlyDictionary<int, TerrainDefinitionMap.MapBlockBrush> Brushes => brushes;

        public int XCount => data!.XCount;

        public int YCount => data!.YCount;

        public float CellW => data!.GridCellW;

        public float CellH => data!.GridCellH;

        public bool TestBlock(int bx, int by)
        {
            int v = terrain![bx, by];
            // Value 0 is open without a lookup, and so is a value that has no brush. With no
            // definition the dictionary is empty, so no cell blocks.
            return v != 0 && brushes.TryGetValue(v, out var brush) && brush.IsBlock;
        }

        public int GetValue(int bx, int by) => terrain![bx, by];

        /// <summary>
        /// Returns true only when the stored value changed, so a caller can skip follow-up work for
        /// a repeated write. Indices are not checked here; one outside the matrix throws.
        /// </summary>
        public bool SetValue(int bx, int by, int value)
        {
            if (terrain![bx, by] == value)
                return false;
            terrain[bx, by] = value;
            return true;
        }

        public MMapNode CreateMapNode() => new(this);

        protected override void Disposing()
        {
            brushes.Clear();
            data = null;
            terrain = null;
        }
    }

    /// <summary>Finds the connected piece of equal terrain values around a cell, within a window.</summary>
    public sealed class ManhattanMapAreaGenerator
    {
        /// <summary>
        /// Only side neighbours connect cells, so two areas that meet just at a corner count as
        /// separate pieces.
        /// </summary>
        private static readonly (int dx, int dy)[] near_table_cross = [(0, -1), (-1, 0), (1, 0), (0, 1)];

        private readonly ZoneInfo map;

        public ManhattanMapAreaGenerator(ZoneInfo map) => this.map = map;

        /// <summary>
        /// Casts drop the fraction, for the radii too. With cells 2 wide, x = 7 and rx = 5 give
        /// column 3 and radius 2, so the window spans columns 1 to 5.
        /// </summary>
        public ContinuousMapNode? GetContinuousMapNode(float x, float y, float rx, float ry) =>
            GetContinuousMapNode((int)(x / map.GridCellW), (int)(y / map.GridCellH), (int)(rx / map.GridCellW), (int)(ry / map.GridCellH));

        /// <summary>
        /// Flood fill with an explicit stack, so a large area cannot exhaust the call stack.
        /// Returns null when the start cell is outside the grid; otherwise the piece holds at least
        /// the start cell.
        /// </summary>
        public ContinuousMapNode? GetContinuousMapNode(int bx, int by, int rx, int ry)
        {
            // The start is checked for range only, since its own value is what the rest of the
            // piece has to match.
            if (!TryGetIndex(bx, by, null, out var start))
                return null;
            // Negative radii count as 0, which narrows the window to the start cell's row or
            // column.
            var piece = new ContinuousMapNode(map, map.TerrainMatrix![bx, by], bx, by, Math.Max(rx, 0), Math.Max(ry, 0));
            // This is only a starting capacity. The long product cannot wrap as an int product
            // could, and the clamp stops a huge radius from reserving more than the window's
            // cells: radii of 3 ask for 36, under the 49 cells of a full 7 by 7 window.
            var stack = new Stack<MapNodeIndex>((int)Math.Clamp(4L * rx * ry, 4, piece.GridCells));
            // The start must be recorded before the loop, or its first matching neighbour would
            // find it again and add it as new.
            piece.TryAdd(start);
            stack.Push(start);
            while (stack.Count > 0)
            {
                var index = stack.Pop();
                foreach (var (dx, dy) in near_table_cross)
                {
                    // The grid and value test runs first and supplies the index for TryAdd. TryAdd
                    // succeeds once per cell, so each cell is pushed once and the loop ends.
                    if (TryGetIndex(index.BX + dx, index.BY + dy, piece.Value, out var near) && piece.TryAdd(near))
                        stack.Push(near);
                }
            }
            return piece;
        }

        public bool TryGetIndex(int bx, int by, int value, out MapNodeIndex index) => TryGetIndex(bx, by, (int?)value, out index);

        /// <summary>
        /// A null value accepts any terrain. On failure the index is (-1, -1), which is not a grid
        /// cell.
        /// </summary>
        private bool TryGetIndex(int bx, int by, int? value, out MapNodeIndex index)
        {
            // The range tests must come before the matrix read, which would throw on an outside
            // index.
            if (bx >= 0 && by >= 0 && bx < map.XCount && by < map.YCount && (value is null || map.TerrainMatrix![bx, by] == value))
            {
                index = new MapNodeIndex(bx, by);
                return true;
            }
            index = new MapNodeIndex(-1, -1);
            return false;
        }

        /// <summary>A cell position.</summary>
        public readonly record struct MapNodeIndex(int BX, int BY);

        /// <summary>A found piece: the indices in the order they were found.</summary>
        public sealed class ContinuousMapNode : IEnumerable<MapNodeIndex>
        {
            private readonly ZoneInfo map;
            private readonly int value;
            /// <summary>
            /// The inclusive window around the start cell, not cut to the grid; msx and msy are its
            /// first column and row after cutting at 0, and node_matrix is indexed relative to
            /// them.
            /// </summary>
            private readonly int bsx;
            private readonly int bsy;
            private readonly int bdx;
            private readonly int bdy;
            private readonly List<MapNodeIndex> nodes = new();
            private readonly bool[,] node_matrix;
            private readonly int msx;
            private readonly int msy;
            /// <summary>
            /// Marks for cells inside the window but outside the grid, created on first need. The
            /// flood passes grid cells only, so it relies on node_matrix.
            /// </summary>
            private HashSet<MapNodeIndex>? off_grid;

            public ContinuousMapNode(ZoneInfo map, int value, int bx, int by, int rx, int ry)
            {
                this.map = map;
                this.value = value;
                // Widening to long keeps the sum from wrapping: bx = 5 with a radius of
                // int.MaxValue would turn negative as an int, but here it stops at int.MaxValue.
                bsx = (int)Math.Clamp((long)bx - rx, int.MinValue, int.MaxValue);
                bdx = (int)Math.Clamp((long)bx + rx, int.MinValue, int.MaxValue);
                bsy = (int)Math.Clamp((long)by - ry, int.MinValue, int.MaxValue);
                bdy = (int)Math.Clamp((long)by + ry, int.MinValue, int.MaxValue);
                // The marks cover only the window's part of the grid: a radius from an area far larger than the map
                // would otherwise size the matrix from the radius alone.
                msx = Math.Max(bsx, 0);
                msy = Math.Max(bsy, 0);
                // Both ends are inclusive, hence the + 1: columns 1 to 5 give width 5. A window
                // wholly beyond the grid gives 0 rather than a negative array size.
                int w = Math.Max(Math.Min(bdx, map.XCount - 1) - msx + 1, 0);
                int h = Math.Max(Math.Min(bdy, map.YCount - 1) - msy + 1, 0);
                node_matrix = new bool[w, h];
            }

            /// <summary>
            /// At least 4, because Math.Clamp throws when its upper bound is below the lower bound
            /// of 4 used for the stack capacity.
            /// </summary>
            internal int GridCells => Math.Max(node_matrix.Length, 4);

            public ZoneInfo Map => map;

            public int Value => value;

            public int Count => nodes.Count;

            public bool IsInRect(int bx, int by) => bx >= bsx && bx <= bdx && by >= bsy && by <= bdy;

            /// <summary>
            /// Returns true only for a cell in the window that was not there before; the flood uses
            /// this answer as its visited test.
            /// </summary>
            public bool TryAdd(MapNodeIndex index)
            {
                if (!IsInRect(index.BX, index.BY))
                    return false;
                int mx = index.BX - msx, my = index.BY - msy;
                if (mx >= 0 && my >= 0 && mx < node_matrix.GetLength(0) && my < node_matrix.GetLength(1))
                {
                    if (node_matrix[mx, my])
                        return false;
                    node_matrix[mx, my] = true;
                }
                else if (!(off_grid ??= new()).Add(index))
                {
                    return false;
                }
                nodes.Add(index);
                return true;
            }

            public IEnumerator<MapNodeIndex> GetEnumerator() => nodes.GetEnumerator();

            System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
        }
    }
}
