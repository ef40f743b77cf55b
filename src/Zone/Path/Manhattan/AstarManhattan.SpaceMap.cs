/*
 * Holds the coarse level of the search, where each node stands for a square block of div_size by
 * div_size cells and each link carries a ready cell path to a neighbouring block. Create makes the
 * nodes, which are then filled in one of two ways: computed with ResetCenterAnchor and ResetNext,
 * or read with ReadAnchor and ReadLinks. In both, anchors come before links, and computed links
 * also need the neighbours' anchors in place. A coarse route is a chain of the spaces' own way
 * points, and ToLinkWayPoint turns that chain into a cell route by joining copies of the stored
 * paths.
 */
using Halvorin.IO;

namespace Halvorin.GameData.RTS.Manhattan;

public abstract partial class AstarManhattan
{
    public partial class MSpaceAStar
    {
        /// <summary>The coarse graph: one node per space of the grid.</summary>
        public sealed class MSpaceMap : ITerrain
        {
            internal readonly MSpaceAStar owner;
            internal readonly AstarManhattan manhattan;
            /// <summary>
            /// Null until Create has run, so Space must not be read before then.
            /// </summary>
            private SpaceDivision? space;
            /// <summary>
            /// World width of one space, used with the height as the longest detour ResetNext
            /// accepts.
            /// </summary>
            internal float space_full_cell_w;
            internal float space_full_cell_h;
            private int nodes_count;
            private MSpaceNode[,] nodes_matrix = new MSpaceNode[0, 0];

            public MSpaceMap(MSpaceAStar owner)
            {
                this.owner = owner;
                manhattan = owner.manhattan;
            }

            public bool TouchGeometry { get; set; } = true;

            public SpaceDivision Space => space!;

            internal void Create()
            {
                int div = owner.div_size;
                space = new SpaceDivision(manhattan.XCount, manhattan.YCount, div, div);
                space.Init();
                space_full_cell_w = div * manhattan.CellW;
                space_full_cell_h = div * manhattan.CellH;
                nodes_matrix = new MSpaceNode[space.SpaceXCount, space.SpaceYCount];
                for (int cx = 0; cx < space.SpaceXCount; cx++)
                {
                    for (int cy = 0; cy < space.SpaceYCount; cy++)
                    {
                        // The null-forgiving mark relies on GetSpaceCell having a cell for
                        // coordinates inside its own counts.
                        nodes_matrix[cx, cy] = new MSpaceNode(this, space.GetSpaceCell(cx, cy)!);
                        nodes_count++;
                    }
                }
            }

            /// <summary>
            /// Walks column by column, cy fastest. WriteMapStream uses this order for both of its
            /// passes over the spaces and writes no space coordinates for them, so changing the
            /// order changes the stored format.
            /// </summary>
            internal IEnumerable<MSpaceNode> Spaces()
            {
                for (int cx = 0; cx < nodes_matrix.GetLength(0); cx++)
                    for (int cy = 0; cy < nodes_matrix.GetLength(1); cy++)
                        yield return nodes_matrix[cx, cy];
            }

            /// <summary>
            /// Gives null outside the matrix, which lets ResetNext probe neighbours at the map edge
            /// without its own range checks. Before Create the matrix is 0 by 0, so the answer is
            /// null for every index.
            /// </summary>
            public MSpaceNode? GetSpaceNode(int cx, int cy) =>
                cx >= 0 && cy >= 0 && cx < nodes_matrix.GetLength(0) && cy < nodes_matrix.GetLength(1) ? nodes_matrix[cx, cy] : null;

            /// <summary>
            /// Negative cells are refused before dividing because integer division rounds toward
            /// zero: with div_size 8, cell -3 would give space 0 and look valid.
            /// </summary>
            public MSpaceNode? getSpaceNodeByBlock(int bx, int by) =>
                bx < 0 || by < 0 ? null : GetSpaceNode(bx / owner.div_size, by / owner.div_size);

            public int TotalNodeCount => nodes_count;

            public void ForEachNodes(Action<MapNode> action)
            {
                foreach (var node in Spaces())
                    action(node);
            }

            /// <summary>
            /// Hands out the node's one shared way point and cuts its next link, so that a link
            /// left by an earlier search does not lead into the new route. A caller that keeps a
            /// route across searches has to clone it.
            /// </summary>
            public WayPoint GenWayPoint(MapNode node)
            {
                var wp = ((MSpaceNode)node).WayPoint;
                wp.LinkNext(null);
                return wp;
            }

            public WayPoint? GenWayPoint(float x, float y) => throw new NotImplementedException();

            public void ForEachByShape(IZoneShape shape, bool include, ForEachTerrainAction action) => throw new NotImplementedException();

            public bool TryFillTerrain(MapNode node, int value) => throw new NotImplementedException();

            public IEnumerable<MapNode> GetContinuousMapNode(float x, float y, float rx, float ry) => throw new NotImplementedException();

            public MapNode? GetMapNodeByPos(float x, float y) => throw new NotImplementedException();

            public bool RayCast(float x0, float y0, float x1, float y1, out float touchX, out float touchY, out float touchDistance) =>
                throw new NotImplementedException();

            public bool TouchMapByPos(float x, float y) => throw new NotImplementedException();

            public TryMoveToMapBorderResult TryMoveToMapBorder(ref float x, ref float y, float dx, float dy, float minStep) =>
                throw new NotImplementedException();

            public void Dispose() => space?.Dispose();
        }

        /// <summary>One space of the coarse level.</summary>
        public sealed class MSpaceNode : MapNode
        {
            private readonly MSpaceMap map;
            private readonly SpaceDivision.SpaceCellNode space_node;
            private readonly MSpaceWayPoint way_point;
            /// <summary>
            /// The cell that stands for the whole space; stored paths start and end on anchors.
            /// Null for a blocked space, and such a space gets no links in ResetNext.
            /// </summary>
            private MMapNode? center_anchor;
            private float posX;
            private float posY;
            private int posValue;
            private bool no_cross;
            /// <summary>
            /// Lets ResetNext join two such spaces directly without testing the line between them.
            /// </summary>
            private bool all_cross;
            /// <summary>
            /// Wall penalty in world units, added to path lengths in GetG and GetH.
            /// </summary>
            private float complexity;
            /// <summary>
            /// Keyed by neighbour; each path runs from this space's anchor to the neighbour's, so
            /// the two directions are stored separately, one on each node.
            /// </summary>
            private readonly HashMap<MSpaceNode, NextInfo> next_links = new(8);
            /// <summary>
            /// Array copy of the keys of next_links. ResetCenterAnchor and ReadAnchor clear the
            /// links but leave this array as it was, so ResetNext or ReadLinks has to follow before
            /// a search uses Nexts.
            /// </summary>
            private MapNode[] nexts = [];

            public MSpaceNode(MSpaceMap map, SpaceDivision.SpaceCellNode cell)
            {
                this.map = map;
                space_node = cell;
                way_point = new MSpaceWayPoint(this);
            }

            /// <summary>
            /// Counts spaces, not cells; Rect multiplies by div_size to reach the first cell.
            /// </summary>
            public int CX => space_node.BX;

            public int CY => space_node.BY;

            public MSpaceWayPoint WayPoint => way_point;

            public MMapNode? AnchorNode => center_anchor;

            public bool AllCross => all_cross;

            public float Complexity => complexity;

            public IReadOnlyDictionary<MSpaceNode, NextInfo> NextLinks => next_links;

            public override MapNode[] Nexts => nexts;

            public override float PosX => posX;

            public override float PosY => posY;

            public override bool Blocked => no_cross;

            public override byte AreaValue => 0;

            public override int Value => posValue;

            public WayPoint? GetNextLink(MSpaceNode neighbour) => next_links.TryGetValue(neighbour, out var info) ? info.path : null;

            /// <summary>
            /// Looks the father up among this node's own links, so a step is allowed when this
            /// space links back to the father.
            /// </summary>
            public override bool TestCross(MapNode father) => next_links.ContainsKey((MSpaceNode)father);

            /// <summary>
            /// Cost of stepping here from the father: the length of the stored path between them
            /// plus this space's own penalty. It uses the link held on this node, the same one
            /// TestCross checks.
            /// </summary>
            public override float GetG(MapNode father)
            {
                var f = (MSpaceNode)father;
                if (next_links.TryGetValue(f, out var info))
                    return info.distance + complexity;
                var m = map.manhattan;
                // Without a link the cost falls back to the straight line between the anchors,
                // with a missing anchor counted as cell 0. Anchors 3 cells apart in x and 4 in y,
                // with cells of 1 by 1, give 5 plus the penalty.
                float ax = (center_anchor?.BX ?? 0) - (f.center_anchor?.BX ?? 0);
                float ay = (center_anchor?.BY ?? 0) - (f.center_anchor?.BY ?? 0);
                return MathF.Sqrt(ax * m.CellW * ax * m.CellW + ay * m.CellH * ay * m.CellH) + complexity;
            }

            /// <summary>
            /// Gives an estimate just for a target that is directly linked, namely the path length
            /// plus the target's penalty. Any other target yields 0, so the search gets no sense of
            /// direction from farther away.
            /// </summary>
            public override float GetH(MapNode target)
            {
                if (ReferenceEquals(target, this))
                    return 0;
                var t = (MSpaceNode)target;
                return next_links.TryGetValue(t, out var info) ? info.distance + t.complexity : 0;
            }

            public override void Dispose()
            {
                next_links.Clear();
                nexts = [];
            }

            /// <summary>
            /// The cells covered by this space: with div_size 8, space (2, 1) gives (16, 8, 8, 8).
            /// </summary>
            private (int sx, int sy, int sw, int sh) Rect()
            {
                int div = map.owner.div_size;
                return (CX * div, CY * div, div, div);
            }

            /// <summary>
            /// Recomputes the anchor and flags from the cells as they are now and drops the links.
            /// Run it on a space and its neighbours before ResetNext, which reads the anchors and
            /// flags of both sides.
            /// </summary>
            internal void ResetCenterAnchor()
            {
                var m = map.manhattan;
                var (sx, sy, sw, sh) = Rect();
                no_cross = m.CheckNearExpectByBlock(sx, sy, sw, sh, true);
                if (no_cross)
                {
                    center_anchor = null;
                    all_cross = false;
                    complexity = 0;
                }
                else
                {
                    center_anchor = m.FindNearMoveableNodeByBlock(sx, sy, sw, sh, true);
                    all_cross = m.CheckNearExpectByBlock(sx, sy, sw, sh, false);
                    // Multiplying the cell count by the cell diagonal makes the penalty a distance
                    // that can be added to path lengths: 5 counted cells of 1 by 1 give about
                    // 7.07.
                    complexity = m.GetNearExpectCountByBlock(sx, sy, sw, sh, true) * m.CellSqrt;
                }
                SetPosition();
                // The old paths start at the former anchor and would mislead once it has moved.
                next_links.Clear();
            }

            /// <summary>
            /// Copies position and value from the anchor, so the space's way point sits on a real
            /// cell. Without an anchor it takes the middle of the block: with div_size 8 and cells
            /// 0.5 wide, space column 2 gives (16 + 4) * 0.5 = 10.
            /// </summary>
            private void SetPosition()
            {
                var m = map.manhattan;
                var (sx, sy, sw, sh) = Rect();
                if (center_anchor is not null)
                {
                    posX = center_anchor.PosX;
                    posY = center_anchor.PosY;
                    posValue = center_anchor.Value;
                }
                else
                {
                    posX = (sx + sw / 2) * m.CellW;
                    posY = (sy + sh / 2) * m.CellH;
                    posValue = 0;
                }
            }

            /// <summary>
            /// Adds links without clearing old ones, relying on ResetCenterAnchor having emptied
            /// next_links. Area numbers must be current too, since they decide which neighbours are
            /// considered.
            /// </summary>
            internal void ResetNext()
            {
                var m = map.manhattan;
                if (center_anchor is not null)
                {
                    foreach (var (dx, dy) in GetNearTables(m.IsInclined))
                    {
                        var near = map.GetSpaceNode(CX + dx, CY + dy);
                        // Skips neighbours outside the map, without an anchor or in another
                        // connected area, which saves a path search that could not succeed.
                        if (near?.center_anchor is not { } other || other.AreaValue != center_anchor.AreaValue)
                            continue;
                        WayPoint? path;
                        // A direct two-point path is used when both spaces are fully open or when
                        // the line between the anchors touches nothing; the cheap flag test runs
                        // first and spares the line test.
                        if ((all_cross && near.all_cross) || !m.TouchMapLine(center_anchor.PosX, center_anchor.PosY, other.PosX, other.PosY))
                        {
                            path = DirectPath(center_anchor, other);
                        }
                        else
                        {
                            path = m.FindPathSpace(center_anchor, other);
                            // A detour longer than one space width plus one height leaves the pair
                            // unlinked, so a coarse route has to go through other spaces. With
                            // div_size 8 and cells of 0.5 by 0.5 the limit is 4 + 4 = 8. The null
                            // test stays necessary because area numbers can repeat, so equal areas
                            // do not prove that a path exists.
                            if (path is null || path.GetTotalDistance() > map.space_full_cell_w + map.space_full_cell_h)
                                continue;
                        }
                        next_links.Put(near, new NextInfo(path));
                    }
                }
                nexts = [.. next_links.Keys];
            }

            /// <summary>
            /// Both ends are included, matching the form of the stored paths that ToLinkWayPoint
            /// joins.
            /// </summary>
            private static WayPoint DirectPath(MMapNode from, MMapNode to)
            {
                var first = new MWayPoint(from);
                first.LinkNext(new MWayPoint(to));
                return first;
            }

            /// <summary>
            /// Reads the fields in the order WriteMapStream puts them; a blocked space consists of
            /// a single bool. The cell nodes must already be loaded, because the anchor is looked
            /// up by its coordinates.
            /// </summary>
            internal void ReadAnchor(IInputStream input)
            {
                var m = map.manhattan;
                no_cross = input.GetBool();
                center_anchor = null;
                all_cross = false;
                complexity = 0;
                if (!no_cross)
                {
                    // An unblocked space may still have been stored without an anchor, so this
                    // flag says whether coordinates follow.
                    if (input.GetBool())
                    {
                        int bx = input.GetU16(), by = input.GetU16();
                        center_anchor = m.GetMapNode(bx, by);
                    }
                    all_cross = input.GetBool();
                    complexity = input.GetF32();
                }
                SetPosition();
                next_links.Clear();
            }

            /// <summary>
            /// Needs the spaces from Create and the cell nodes from the terrain, since both are
            /// resolved by coordinates. It expects next_links to be empty, which ReadAnchor sees
            /// to.
            /// </summary>
            internal void ReadLinks(IInputStream input)
            {
                var m = map.manhattan;
                int count = input.GetU8();
                for (int i = 0; i < count; i++)
                {
                    int cx = input.GetU16(), cy = input.GetU16();
                    var near = map.GetSpaceNode(cx, cy) ?? throw new InvalidDataException($"Linked space ({cx}, {cy}) lies outside the map");
                    uint points = input.GetU32();
                    // Keeping the tail in last lets each point be appended without walking the
                    // chain, while first stays the head that is stored.
                    MWayPoint? first = null, last = null;
                    for (uint p = 0; p < points; p++)
                    {
                        int bx = input.GetU16(), by = input.GetU16();
                        var node = m.GetMapNode(bx, by) ?? throw new InvalidDataException($"Stored path cell ({bx}, {by}) has no node");
                        var wp = new MWayPoint(node);
                        if (last is null)
                            first = wp;
                        else
                            last.LinkNext(wp);
                        last = wp;
                    }
                    // A point count of 0 ends here, since NextInfo needs a path to measure.
                    if (first is null)
                        throw new InvalidDataException($"Stored link to space ({cx}, {cy}) has no path");
                    // Because the links started empty, a failed add means the stream itself names
                    // the same neighbour twice.
                    if (!next_links.TryAdd(near, new NextInfo(first)))
                        throw new InvalidDataException($"Space ({cx}, {cy}) is linked twice");
                }
                nexts = [.. next_links.Keys];
            }
        }

        /// <summary>A stored path to a neighbouring space and its length.</summary>
        public sealed class NextInfo
        {
            /// <summary>
            /// Measured once on construction, so the stored path must not be altered afterwards;
            /// ToLinkWayPoint works on a clone for that reason.
            /// </summary>
            public readonly float distance;
            public readonly WayPoint path;

            public NextInfo(WayPoint path)
            {
                this.path = path;
                distance = path.GetTotalDistance();
            }
        }

        /// <summary>A space's own way point; coarse routes relink these objects on every search.</summary>
        public sealed class MSpaceWayPoint : WayPoint
        {
            public MSpaceWayPoint(MSpaceNode space)
            {
                SpaceNode = space;
                Node = space;
            }

            public MSpaceNode SpaceNode { get; }

            /// <summary>
            /// Read from the space on each access, so this lasting way point follows the anchor
            /// when it moves.
            /// </summary>
            public override float PosX => SpaceNode.PosX;

            public override float PosY => SpaceNode.PosY;

            /// <summary>
            /// Copies the chain from here on recursively. The copies refer to the same spaces but
            /// have links of their own, so relinking in a later search leaves them alone.
            /// </summary>
            public override WayPoint Clone()
            {
                var copy = new MSpaceWayPoint(SpaceNode);
                if (Next is not null)
                    copy.LinkNext(Next.Clone());
                return copy;
            }

            /// <summary>The stored cell paths of the route from here on, cloned and joined.</summary>
            public WayPoint? ToLinkWayPoint()
            {
                // The last space of a route adds nothing, because each path belongs to the step
                // leaving a space. A route of one space therefore gives null.
                if (Next is not MSpaceWayPoint next)
                    return null;
                var link = SpaceNode.GetNextLink(next.SpaceNode);
                if (link is null)
                    return null;
                // Cloned before joining, because appending the rest to the stored path would
                // lengthen it for later searches.
                var copy = link.Clone();
                var rest = next.ToLinkWayPoint();
                // For a route A, B, C the path from A to B gets the path from B to C at its tail.
                // If a later step has no link, the joined path ends at the last space reached.
                if (rest is not null)
                    copy.Tail.LinkNext(rest);
                return copy;
            }
        }
    }
}
