/*
 * Holds the coarse level of the path search, which groups cells into spaces, and the rectangle
 * queries over cells that serve it. A space map is either computed from the terrain or read from a
 * stream, and in both cases anchors come before links. After that, a changed cell only marks its
 * space as dirty, and beginFindPath renews the marked spaces and their neighbours in one go, so it
 * has to run before a coarse search that should see the changes.
 */
using Halvorin.IO;

namespace Halvorin.GameData.RTS.Manhattan;

public abstract partial class AstarManhattan
{
    // Rectangle queries that choose a space's anchor; a cell matches when it has no node and expect is true,
    // or when its node's blocked state equals expect.
    private bool Matches(int bx, int by, bool expect)
    {
        var node = GetMapNode(bx, by);
        return node is null ? expect : node.Blocked == expect;
    }

    /// <summary>
    /// True when all cells match, and also when clipping to the map leaves none. The far edge is
    /// included: from column 4 with a width of 3 it tests columns 4 to 7.
    /// </summary>
    public bool CheckNearExpectByBlock(int sx, int sy, int sw, int sh, bool expect)
    {
        int x2 = Math.Min(sx + sw, XCount - 1), y2 = Math.Min(sy + sh, YCount - 1);
        for (int bx = Math.Max(sx, 0); bx <= x2; bx++)
            for (int by = Math.Max(sy, 0); by <= y2; by++)
                if (!Matches(bx, by, expect))
                    return false;
        return true;
    }

    /// <summary>
    /// Here the far edge is excluded: from column 4 with a width of 3 it counts columns 4 to 6. The
    /// rectangle is clipped to the map first.
    /// </summary>
    public int GetNearExpectCountByBlock(int sx, int sy, int sw, int sh, bool expect)
    {
        int count = 0;
        int x2 = Math.Min(sx + sw, XCount), y2 = Math.Min(sy + sh, YCount);
        for (int bx = Math.Max(sx, 0); bx < x2; bx++)
            for (int by = Math.Max(sy, 0); by < y2; by++)
                if (Matches(bx, by, expect))
                    count++;
        return count;
    }

    /// <summary>
    /// Searches growing squares around the rectangle's centre, so the open cell found has the
    /// smallest larger-axis distance to it; ties go to the lowest column, then the lowest row. Null
    /// means the rectangle has no open cell.
    /// </summary>
    public MMapNode? FindNearMoveableNodeByBlock(int sx, int sy, int sw, int sh, bool recommend)
    {
        int cx = sx + sw / 2, cy = sy + sh / 2;
        // The extra 1 makes the last square cover the rectangle for odd and even sizes: a width of
        // 8 from column 0 has centre 4 and radius 5, reaching columns -1 to 9, and the test below
        // skips those outside.
        int radius = Math.Max(sw / 2 + 1, sh / 2 + 1);
        for (int i = 0; i <= radius; i++)
        {
            for (int bx = cx - i; bx <= cx + i; bx++)
            {
                for (int by = cy - i; by <= cy + i; by++)
                {
                    if (bx < sx || bx > sx + sw - 1 || by < sy || by > sy + sh - 1)
                        continue;
                    if (GetMapNode(bx, by) is { Blocked: false } node)
                        return recommend ? ToRecommend(node, sx, sy, sx + sw - 1, sy + sh - 1) : node;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Prefers a cell with IsAllCross: the node itself, else the first such neighbour in table
    /// order within the inclusive bounds, else the node after all, so the result is never null.
    /// </summary>
    public MMapNode ToRecommend(MMapNode node, int minX, int minY, int maxX, int maxY)
    {
        if (node.IsAllCross)
            return node;
        foreach (var (dx, dy) in near_table_inclined)
        {
            int bx = node.BX + dx, by = node.BY + dy;
            if (bx < minX || bx > maxX || by < minY || by > maxY)
                continue;
            if (GetMapNode(bx, by) is { IsAllCross: true } near)
                return near;
        }
        return node;
    }

    /// <summary>The coarse level: square spaces of cells with anchors and stored paths between neighbours.</summary>
    public partial class MSpaceAStar : RTSAstar
    {
        internal readonly MSpaceMap smap;
        private readonly int div_size;
        private readonly AstarManhattan manhattan;
        private readonly DirtyNodes<MSpaceNode> dirty_space_nodes = new();

        public MSpaceAStar(AstarManhattan owner, int spaceSize)
        {
            manhattan = owner;
            div_size = spaceSize;
            smap = new MSpaceMap(this);
            smap.Create();
            foreach (var space in smap.Spaces())
                space.ResetCenterAnchor();
            // A second loop, so that all anchors are set before any space builds links to its
            // neighbours.
            foreach (var space in smap.Spaces())
                space.ResetNext();
            Finish();
        }

        /// <summary>
        /// Reads the size, then all anchors, then all links, in the order of smap.Spaces(); the
        /// stream must have been written in that same order.
        /// </summary>
        public MSpaceAStar(AstarManhattan owner, IInputStream input)
        {
            manhattan = owner;
            div_size = input.GetS32();
            if (div_size < 1)
                throw new InvalidDataException($"Space size {div_size} of a map stream must be at least 1");
            smap = new MSpaceMap(this);
            smap.Create();
            foreach (var space in smap.Spaces())
                space.ReadAnchor(input);
            foreach (var space in smap.Spaces())
                space.ReadLinks(input);
            Finish();
        }

        private void Finish()
        {
            Init(smap);
            // The callback is assigned, not added, so a node reports to the level finished last.
            manhattan.terrain_map!.ForEachNodes(node => ((MMapNode)node).OnResetValue = onNodeValueReset);
        }

        public MSpaceMap Map => smap;

        public int DivSize => div_size;

        internal AstarManhattan Manhattan => manhattan;

        public MSpaceNode? getSpaceNodeByBlock(int bx, int by) => smap.getSpaceNodeByBlock(bx, by);

        public MSpaceNode? getSpaceNode(int cx, int cy) => smap.GetSpaceNode(cx, cy);

        /// <summary>
        /// Only marks the space, so many cell changes between two searches cost one renewal per
        /// space.
        /// </summary>
        public void onNodeValueReset(MMapNode node)
        {
            var space = smap.getSpaceNodeByBlock(node.BX, node.BY);
            if (space is not null)
                dirty_space_nodes.AddDirty(space);
        }

        /// <summary>Renews anchors and links of changed spaces and their neighbours.</summary>
        public void beginFindPath()
        {
            if (dirty_space_nodes.Count == 0)
                return;
            var table = GetNearTables(manhattan.IsInclined);
            // Loops over a snapshot because AddDirty changes the collection. It also keeps the
            // spread to one ring: neighbours added here do not add their own.
            foreach (var space in dirty_space_nodes.Values.ToArray())
            {
                foreach (var (dx, dy) in table)
                {
                    var near = smap.GetSpaceNode(space.CX + dx, space.CY + dy);
                    if (near is not null)
                        dirty_space_nodes.AddDirty(near);
                }
            }
            // Taken again to include the neighbours, whose stored paths may lead into a changed
            // space. Anchors are renewed in full before links, as in the constructor.
            var all = dirty_space_nodes.Values.ToArray();
            foreach (var space in all)
                space.ResetCenterAnchor();
            foreach (var space in all)
                space.ResetNext();
            // Cleared last, so the marks survive if a renewal throws.
            dirty_space_nodes.Clear();
        }

        public override void BeginFindPath() => throw new NotImplementedException();

        public override FindPathResult FindPath(float sx, float sy, float dx, float dy, out WayPoint? way, bool optimize) =>
            throw new NotImplementedException();

        protected override void Disposing()
        {
            base.Disposing();
            dirty_space_nodes.Clear();
        }
    }
}
