/*
 * Ties the cell grid, the optional coarse level and the set of changed cells together for path
 * searches. One constructor computes the graph from a map source and the other reads a prepared
 * one; both run Prepare first, because later steps use the cell sizes. Edits to the terrain
 * collect in dirty_nodes, and BeginFindPath works them into links, areas and the coarse level
 * before a search.
 */
using Halvorin.IO;

namespace Halvorin.GameData.RTS.Manhattan;

/// <summary>
/// The grid searcher the zone's units find paths with: one node per usable cell, each with its reachable
/// neighbours, its walls, a wall penalty and its connected area; optionally a coarse level over square spaces.
/// </summary>
public abstract partial class AstarManhattan : RTSAstar
{
    public static readonly (int dx, int dy)[] near_table_cross = [(0, -1), (-1, 0), (1, 0), (0, 1)];

    public static readonly (int dx, int dy)[] near_table_inclined =
        [(0, -1), (-1, 0), (1, 0), (0, 1), (-1, -1), (1, -1), (-1, 1), (1, 1)];

    private MTerrain? terrain_map;
    private IManhattanMap? manhattan_map;
    private MSpaceAStar? space_div;
    /// <summary>
    /// A value of 1 or more turns on the coarse level. div_size is stored beside it and is written
    /// to a stream even when this is written as 0.
    /// </summary>
    private int space_size;
    private int div_size;
    protected int space_optmize_limit_distance = 4;
    protected int space_div_enable_distance = 4;
    private float cellw;
    private float cellh;
    private float cell_sqrt;
    private readonly DirtyNodes<MMapNode> dirty_nodes = new();

    public static (int dx, int dy)[] GetNearTables(bool inclined) => inclined ? near_table_inclined : near_table_cross;

    protected AstarManhattan(IManhattanMap map, bool inclined, int spaceSize, bool fullNodes)
    {
        Prepare(map);
        space_size = spaceSize;
        div_size = spaceSize;
        terrain_map = new MTerrain(map, this, inclined, fullNodes);
        // The order matters: areas follow the links built here, and the coarse level comes last
        // because its links compare areas and search the cell graph.
        terrain_map.BuildFromMap();
        Init(terrain_map);
        terrain_map.ResetArea();
        if (spaceSize >= 1)
            space_div = new MSpaceAStar(this, spaceSize);
    }

    protected AstarManhattan(IManhattanMap map, IInputStream input)
    {
        Prepare(map);
        // Read in the order WriteMapStream writes its header; the two flags are needed before the
        // terrain can be created.
        div_size = input.GetS32();
        space_size = input.GetS32();
        bool inclined = input.GetBool();
        bool fullNodes = input.GetBool();
        terrain_map = new MTerrain(map, this, inclined, fullNodes);
        terrain_map.ReadFromStream(input);
        Init(terrain_map);
        if (space_size >= 1)
            space_div = new MSpaceAStar(this, input);
    }

    private void Prepare(IManhattanMap map)
    {
        space_optmize_limit_distance = 4;
        space_div_enable_distance = 4;
        manhattan_map = map;
        cellw = map.CellW;
        cellh = map.CellH;
        float totalW = cellw * map.XCount;
        float totalH = cellh * map.YCount;
        // Written as negated range tests so that NaN is refused too. The limit is on world size,
        // not cell count: 2000 cells of width 40 make 80000, above 65535.
        if (!(totalW >= ushort.MinValue && totalW <= ushort.MaxValue) || !(totalH >= ushort.MinValue && totalH <= ushort.MaxValue))
            throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Terrain Size must in ({0}~{1}", ushort.MinValue, ushort.MaxValue));
        // Length of a cell's diagonal, for example 5 for a 3 by 4 cell.
        cell_sqrt = MathF.Sqrt(cellw * cellw + cellh * cellh);
    }

    public MTerrain ManhattanTerrain => terrain_map!;

    public IManhattanMap ManhattanMap => manhattan_map!;

    public MSpaceAStar? SpaceDiv => space_div;

    public int SpaceSize => space_size;

    public int DivSize => div_size;

    public bool IsInclined => terrain_map!.is_inclined;

    public float CellW => cellw;

    public float CellH => cellh;

    public float CellSqrt => cell_sqrt;

    public int XCount => terrain_map!.xcount;

    public int YCount => terrain_map!.ycount;

    public MMapNode? GetMapNode(int bx, int by) => terrain_map!.GetMapNode(bx, by);

    /// <summary>
    /// Truncates to the cell index: with cellw 2, x = 7.9 falls in column 3.
    /// </summary>
    public MMapNode? GetMapNodeByPos(float x, float y) => GetMapNode((int)(x / cellw), (int)(y / cellh));

    public void AddDirtyNode(MMapNode node) => dirty_nodes.AddDirty(node);

    /// <summary>Repairs the graph around cells changed since the last search.</summary>
    public override void BeginFindPath()
    {
        if (dirty_nodes.Count > 0)
        {
            var terrain = terrain_map!;
            var table = GetNearTables(terrain.is_inclined);
            // Neighbours hold links to the changed cell, so they need relinking as well. The copy
            // is required because the loop adds to the same set; it also limits the spread to one
            // ring, at most 9 nodes per changed cell with diagonals and 5 without.
            foreach (var node in dirty_nodes.Values.ToArray())
            {
                foreach (var (dx, dy) in table)
                {
                    var near = terrain.GetMapNode(node.bx + dx, node.by + dy);
                    if (near is not null)
                        dirty_nodes.AddDirty(near);
                }
            }
            foreach (var node in dirty_nodes.Values.ToArray())
                node.ResetNextNodes(terrain);
            dirty_nodes.Clear();
            // Runs after the relinking, since a changed cell can split or join pieces.
            terrain.ResetArea();
        }
        // Called even without dirty cells, and after the cell graph is repaired, on which the
        // coarse links rest.
        space_div?.beginFindPath();
    }

    public abstract IEnumerable<MapNode> GetContinuousMapNode(float x, float y, float rx, float ry);

    protected override void Disposing()
    {
        base.Disposing();
        // The coarse level goes before the terrain reference is cleared, as its nodes reach the
        // grid through this object. Afterwards the grid accessors can no longer be used.
        space_div?.Dispose();
        space_div = null;
        dirty_nodes.Clear();
        cell_search = null;
        terrain_map = null;
        manhattan_map = null;
    }

    /// <summary>A set of distinct elements; nodes and spaces compare by identity.</summary>
    public sealed class DirtyNodes<T>
        where T : notnull
    {
        /// <summary>
        /// Each element is its own key, so marking the same node twice leaves one entry.
        /// </summary>
        private readonly HashMap<T, T> map = new();

        public void AddDirty(T element) => map.Put(element, element);

        public void Clear() => map.Clear();

        public int Count => map.Count;

        public ICollection<T> Values => map.Values;
    }
}
