/*
 * Turns two map positions into a linked chain of way points, or a result code saying why there is
 * none. FindPath picks the route: a shared cell is answered at once, distant spaces go through the
 * coarse level in FindPathBySpaces, and the rest goes to FindPathInternal, one cell search with
 * the ends set to the exact positions. The coarse route stitches two such searches onto the paths
 * stored between space anchors. Straightening edits the chain in place through
 * MWayPoint.OptimizePath, which drops points and never moves one, so it must run after the end
 * positions are set.
 */
using Halvorin.GameData.Astar;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Halvorin.GameData.RTS.Manhattan;

public abstract partial class AstarManhattan
{
    /// <summary>Finds a walkable chain of way points between two positions, or says why there is none.</summary>
    public override FindPathResult FindPath(float sx, float sy, float dx, float dy, out WayPoint? way, bool optimize)
    {
        way = null;
        int sbx = ColumnOf(sx), sby = RowOf(sy), dbx = ColumnOf(dx), dby = RowOf(dy);
        int xc = XCount, yc = YCount;
        if (sbx < 0 || sby < 0 || dbx < 0 || dby < 0 || sbx >= xc || dbx >= xc || sby >= yc || dby >= yc)
            return FindPathResult.OutOfMap;
        // Answered before the blocked and area tests: a start and end in one cell give a single
        // point at the destination even when that cell is blocked. The cell search could not serve
        // here, since FindPathInternal takes a chain of one point as no path.
        if (sbx == dbx && sby == dby)
        {
            var here = GetMapNode(sbx, sby);
            if (here is null)
                return FindPathResult.NoWay;
            var wp = new MWayPoint(here);
            wp.SetPos(dx, dy);
            way = wp;
            return FindPathResult.Destination;
        }
        BeginFindPath();
        var src = GetMapNode(sbx, sby);
        var dst = GetMapNode(dbx, dby);
        // Cells of different area values are refused without a search, which spares exploring
        // everything reachable from the start only to fail.
        if (src is null || dst is null || src.Blocked || dst.Blocked || src.AreaValue != dst.AreaValue)
            return FindPathResult.NoWay;
        if (space_div is not null)
        {
            var smap = space_div.smap;
            var ss = smap.getSpaceNodeByBlock(sbx, sby);
            var ds = smap.getSpaceNodeByBlock(dbx, dby);
            // The coarse level is used when the spaces lie far enough apart on either axis. With
            // an enable distance of 3, spaces (0, 0) and (3, 1) qualify, while (0, 0) and (2, 2)
            // fall through to the plain cell search.
            if (ss is not null && ds is not null && !ReferenceEquals(ss, ds) &&
                (Math.Abs(ss.CX - ds.CX) >= space_div_enable_distance || Math.Abs(ss.CY - ds.CY) >= space_div_enable_distance) &&
                ss.AnchorNode is not null && ds.AnchorNode is not null)
            {
                return FindPathBySpaces(sx, sy, dx, dy, src, dst, ss, ds, optimize, out way);
            }
        }
        way = FindPathInternal(sx, sy, dx, dy, src, dst, optimize);
        return way is not null ? FindPathResult.Cross : FindPathResult.NoWay;
    }

    private FindPathResult FindPathBySpaces(float sx, float sy, float dx, float dy, MMapNode src, MMapNode dst,
        MSpaceAStar.MSpaceNode ss, MSpaceAStar.MSpaceNode ds, bool optimize, out WayPoint? way)
    {
        way = null;
        if (space_div!.FindPath(ss, ds) is not MSpaceAStar.MSpaceWayPoint route || route.Next is not MSpaceAStar.MSpaceWayPoint middle)
            return FindPathResult.NoWay;
        // Cutting off the last space lets the final cell search run from the anchor before it
        // straight to the destination. For a route A, B, C, D the head search ends at B's anchor,
        // the stored links cover B to C, and the end search starts at C's anchor.
        var lastSpace = route.Tail;
        // A route of two spaces keeps the destination space as its middle.
        lastSpace.Prev?.LinkNext(null);
        var firstAnchor = middle.SpaceNode.AnchorNode!;
        var lastAnchor = ((MSpaceAStar.MSpaceWayPoint)middle.Tail).SpaceNode.AnchorNode!;
        // Either cell search failing gives up the whole route; there is no fallback to a direct
        // cell search.
        var head = FindPathInternal(sx, sy, firstAnchor.PosX, firstAnchor.PosY, src, firstAnchor, optimize);
        if (head is null)
            return FindPathResult.NoWay;
        var end = FindPathInternal(lastAnchor.PosX, lastAnchor.PosY, dx, dy, lastAnchor, dst, optimize);
        if (end is null)
            return FindPathResult.NoWay;
        var links = middle.ToLinkWayPoint();
        // The pieces meet at anchors, so the same position may come twice in a row; the
        // straightening removes such repeats when it runs over the joined chain.
        if (links is not null)
        {
            head.Tail.LinkNext(links);
            links.Tail.LinkNext(end);
        }
        else
        {
            head.Tail.LinkNext(end);
        }
        // Head and end were already straightened by themselves. The joined chain gets another pass
        // only without stored links or when the spaces are close on both axes, which bounds the
        // line tests spent on long routes.
        if (optimize && (links is null ||
            (Math.Abs(ss.CX - ds.CX) <= space_optmize_limit_distance && Math.Abs(ss.CY - ds.CY) <= space_optmize_limit_distance)))
        {
            optimizePathInner(head);
        }
        way = head;
        return FindPathResult.Cross;
    }

    /// <summary>One cell search with exact end positions.</summary>
    public virtual WayPoint? FindPathInternal(float sx, float sy, float dx, float dy, MMapNode src, MMapNode dst, bool optimize)
    {
        var first = FindPath(src, dst);
        // A chain of one point counts as no path, so callers must pass two different cells.
        if (first is null || first.Next is null)
            return null;
        // Without inclined moves the first and last cell centres are overwritten by the exact
        // positions. With them the centres stay and the exact positions are added around them, so
        // a chain of 5 points becomes 7.
        if (!IsInclined)
        {
            ((MWayPoint)first).SetPos(sx, sy);
            ((MWayPoint)first.Tail).SetPos(dx, dy);
        }
        else
        {
            var start = new MWayPoint(src);
            start.SetPos(sx, sy);
            start.LinkNext(first);
            var finish = new MWayPoint(dst);
            finish.SetPos(dx, dy);
            first.Tail.LinkNext(finish);
            first = start;
        }
        if (optimize)
            optimizePathInner(first);
        return first;
    }

    /// <summary>A cell search between two nodes, always straightened, with every point on a cell centre.</summary>
    public WayPoint? FindPathSpace(MMapNode src, MMapNode dst)
    {
        var first = FindPath(src, dst);
        if (first is null || first.Next is null)
            return null;
        // Calls OptimizePath directly, so an override of optimizePathInner does not affect these
        // paths.
        first.OptimizePath(this);
        return first;
    }

    public virtual void optimizePathInner(WayPoint first) => first.OptimizePath(this);

    /// <summary>A point of a Manhattan path.</summary>
    public class MWayPoint : WayPoint
    {
        private float _px;
        private float _py;
        /// <summary>
        /// True while the position is exactly the node's centre; the collinear shortcut in
        /// OptimizePath relies on it.
        /// </summary>
        private bool _center;
        private readonly MMapNode node;

        public MWayPoint(MMapNode node)
        {
            this.node = node;
            Node = node;
            BX = node.BX;
            BY = node.BY;
            _px = node.PosX;
            _py = node.PosY;
            _center = true;
        }

        public int BX { get; set; }

        public int BY { get; set; }

        public bool IsCenter => _center;

        public MMapNode MNode => node;

        public override float PosX => _px;

        public override float PosY => _py;

        public void SetPos(float x, float y)
        {
            _px = x;
            _py = y;
            _center = x == node.PosX && y == node.PosY;
        }

        /// <summary>
        /// Copies this point and, by recursion, the ones after it, so relinking the copy leaves
        /// this chain alone; the map nodes are shared.
        /// </summary>
        public override WayPoint Clone()
        {
            var copy = new MWayPoint(node) { _px = _px, _py = _py };
            if (Next is not null)
                copy.LinkNext(Next.Clone());
            return copy;
        }

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "WP:({0}, {1})", PosX, PosY);

        /// <summary>Straightens the chain that starts here with the searcher's line test.</summary>
        // Fully optimised from its first call, as the cell search is: the first long paths of a zone are straightened too.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override void OptimizePath(Astar<MapNode, WayPoint> astar)
        {
            var search = (AstarManhattan)astar;
            bool Clear(WayPoint a, WayPoint b) => !search.TouchMapLine(a.PosX, a.PosY, b.PosX, b.PosY);

            if (Next?.Next is { } third && Clear(this, third))
                LinkNext(third);
            // Passes repeat until one removes nothing, because dropping a later point can give an
            // earlier one a new point to see. Every change shortens the chain, so the loop ends.
            bool changed = true;
            while (changed)
            {
                changed = false;
                WayPoint cur = this;
                while (cur.Next is MWayPoint nxt)
                {
                    var nn = nxt.Next;
                    // The next point stands where this one does. Dropping it is harmless even at
                    // the end of the chain, as this point then ends it at the same position.
                    if (cur.PosEquals(nxt))
                    {
                        cur.LinkNext(nn);
                        changed = true;
                        continue;
                    }
                    if (nn is null)
                    {
                        cur = nxt;
                        continue;
                    }
                    // Three centres in one column or row lie on a straight line, so the middle one
                    // goes without a wall test: cells (2, 5), (3, 5), (4, 5) become (2, 5), (4,
                    // 5). All three must be centres, since moved points can share a row without
                    // being in line.
                    if (cur is MWayPoint c && nn is MWayPoint n && c.IsCenter && nxt.IsCenter && n.IsCenter &&
                        ((c.BX == nxt.BX && nxt.BX == n.BX) || (c.BY == nxt.BY && nxt.BY == n.BY)))
                    {
                        cur.LinkNext(nn);
                        changed = true;
                        if (cur.Next is null)
                            break;
                        continue;
                    }
                    // A wall lies between, so the next point stays and becomes the current one.
                    // After a removal the current point stays put instead and tries to reach
                    // further.
                    if (!Clear(cur, nn))
                    {
                        cur = nxt;
                        continue;
                    }
                    cur.LinkNext(nn);
                    changed = true;
                }
            }
        }
    }
}
