/*
 * Tests the grid path search and the movement queries built on the same terrain. Small maps drawn
 * as text pin down result codes, end points, sliding along walls and ray walks with numbers worked
 * out by hand. Random grids compare the search with two independent models: HeapSearch, which must
 * match it cell for cell, and Reachable, which only says whether a way exists. Several tests
 * search the same instance repeatedly, because scratch records stay on the nodes between searches
 * and must not leak into the next result.
 */
using CsCheck;
using Halvorin.GameData.RTS;
using Halvorin.GameData.RTS.Manhattan;

namespace Quellhaven.Zone.Path;

public sealed class ManhattanSearchTests
{
    /// <summary>
    /// Cells are 1 by 1, so the whole part of a position is its cell: (2.25, 2.75) lies in cell (2,
    /// 2).
    /// </summary>
    private static GridSearcher Searcher(bool inclined, params string[] rows) => new(new BoolGridMap(BoolGridMap.Parse(rows)), inclined);

    [Fact]
    public void PathsStayOffWallsAndEndExactlyAtTheAskedPositions()
    {
        using var astar = Searcher(false,
            ".....",
            ".###.",
            ".#...",
            ".#.#.",
            ".....");
        // The goal cell (2, 2) is walled above and to the left, so the way has to come round from
        // the right or from below.
        var result = astar.FindPath(0.5f, 0.5f, 2.25f, 2.75f, out var way, optimize: false);
        Assert.Equal(FindPathResult.Cross, result);
        Assert.Equal((0.5f, 0.5f), (way!.PosX, way.PosY));
        Assert.Equal((2.25f, 2.75f), (way.Tail.PosX, way.Tail.PosY));
        foreach (var p in way)
            Assert.False(astar.ManhattanTerrain.TouchMapByPos(p.PosX, p.PosY));
    }

    /// <summary>
    /// The map is 3 by 3. The first pair shares one cell; x = 3.5 lies past the right edge. A start
    /// at -0.5 still counts as cell 0, as truncation towards zero gives, while -1.5 becomes -1 and
    /// is outside. The last two goals, cells (2, 2) and (1, 1), are walls.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.75f, 0.25f, FindPathResult.Destination)]
    [InlineData(0.5f, 0.5f, 3.5f, 0.5f, FindPathResult.OutOfMap)]
    [InlineData(-1.5f, 0.5f, 1.5f, 0.5f, FindPathResult.OutOfMap)]
    [InlineData(-0.5f, 0.5f, 2.5f, 0.5f, FindPathResult.Cross)]
    [InlineData(0.5f, 0.5f, 2.5f, 2.5f, FindPathResult.NoWay)]
    [InlineData(0.5f, 0.5f, 1.5f, 1.5f, FindPathResult.NoWay)]
    public void ResultCodesFollowTheEnds(float sx, float sy, float dx, float dy, FindPathResult expected)
    {
        using var astar = Searcher(true,
            "...",
            "###",
            "..#");
        Assert.Equal(expected, astar.FindPath(sx, sy, dx, dy, out _, true));
    }

    [Fact]
    public void TheSameCellGivesOneWayPointAtTheDestination()
    {
        using var astar = Searcher(true, "..", "..");
        Assert.Equal(FindPathResult.Destination, astar.FindPath(0.2f, 0.2f, 0.7f, 0.6f, out var way, true));
        Assert.Equal(1, way!.Count);
        Assert.Equal((0.7f, 0.6f), (way.PosX, way.PosY));
    }

    [Fact]
    public void StraighteningLeavesTheEndsAndCollapsesAClearRow()
    {
        using var astar = Searcher(true, "......", "......");
        Assert.Equal(FindPathResult.Cross, astar.FindPath(0.5f, 0.5f, 5.5f, 0.5f, out var way, true));
        // Six free cells in a row shrink to the start and the end.
        Assert.Equal(2, way!.Count);
        Assert.Equal(5.5f, way.Tail.PosX);
    }

    // The coarse level searches its spaces on the grid searcher's own scratch records.
    [Fact]
    public void ASourceReachedInAnEarlierSearchStartsAtNoCost()
    {
        // Spaces of 2 by 2 cells divide the 8 by 4 grid into 4 by 2 spaces, which makes (3, 1) the
        // last one.
        using var astar = new GridSearcher(new BoolGridMap(new bool[8, 4]), inclined: true, spaceSize: 2);
        var level = astar.SpaceDiv!;
        MapNode first = level.getSpaceNode(0, 0)!, last = level.getSpaceNode(3, 1)!;
        Assert.NotNull(level.FindPath(first, last));
        Assert.True(((RTSAstar.TempMapNode)last.TempNode!).s_g > 0);
        // Searching backwards turns the old goal into the source, so the positive cost it has just
        // been given must return to zero.
        Assert.NotNull(level.FindPath(last, first));
        Assert.Equal(0f, ((RTSAstar.TempMapNode)last.TempNode!).s_g);
    }

    // The node search walks the cells laid out side by side; on random grids, open ones full of equal costs among
    // them, it must open, close and link exactly as the heap search over the scratch records does.
    [Fact]
    public void TheNodeSearchFollowsTheHeapSearchCellForCell()
    {
        // A cell is blocked when its number from 0 to 9 is below walls, so grids range from fully
        // open to about 40 percent wall. The twelve ends form six source and goal pairs searched
        // on one instance.
        var gen =
            from w in Gen.Int[2, 24]
            from h in Gen.Int[2, 24]
            from walls in Gen.Int[0, 4]
            from cells in Gen.Int[0, 9].Array[w * h]
            from inclined in Gen.Bool
            from fullNodes in Gen.Bool
            from ends in Gen.Int[0, w * h - 1].Array[12]
            select (w, h, walls, cells, inclined, fullNodes, ends);
        gen.Sample(t =>
        {
            var (w, h, walls, cells, inclined, fullNodes, ends) = t;
            var blocked = new bool[w, h];
            // Cells are numbered row by row: with w = 5, number 7 is cell (2, 1).
            for (int i = 0; i < cells.Length; i++)
                blocked[i % w, i / w] = cells[i] < walls;
            using var astar = new GridSearcher(new BoolGridMap(blocked), inclined, fullNodes: fullNodes);
            for (int e = 0; e + 1 < ends.Length; e += 2)
            {
                // After the first searches a cell flips (a wall goes up, or one goes away where blocked cells have
                // nodes); the graph is searched before its repair, with the flipped cell still listed, and after.
                if (e >= 4 && astar.GetMapNode(ends[e - 4] % w, ends[e - 4] / w) is { } flip)
                {
                    // Only e = 4 and e = 8 make this call, ahead of their own flip; the flips at 6
                    // and 10 follow without one.
                    if (e % 4 == 0)
                        astar.BeginFindPath();
                    // The flipped cell was the source two pairs earlier. A value of 1 blocks it, 0
                    // frees it.
                    astar.ManhattanTerrain.TryFillTerrain(flip, flip.Blocked ? 0 : 1);
                }
                // A cell without a node gives null, and its pair is skipped.
                var src = astar.GetMapNode(ends[e] % w, ends[e] / w);
                var dst = astar.GetMapNode(ends[e + 1] % w, ends[e + 1] / w);
                if (src is null || dst is null)
                    continue;
                // The model reads the graph after the same flip and keeps its records in its own
                // dictionaries, so it leaves no costs on the nodes for FindPath to find.
                var expected = HeapSearch(astar, src, dst);
                var way = astar.FindPath(src, dst);
                // Comparing whole cell lists also catches a different choice among routes of equal
                // cost; when no way exists, both sides are null.
                Assert.Equal(expected, way?.Select(p => (((AstarManhattan.MWayPoint)p).BX, ((AstarManhattan.MWayPoint)p).BY)).ToList());
            }
        }, iter: 400);
    }

    // The grid search as written down: costs in cells plus the wall penalties, a binary heap from position 1 on,
    // neighbours from the last to the first, and the first father that reaches a node stays its father.
    private static List<(int, int)>? HeapSearch(AstarManhattan astar, AstarManhattan.MMapNode src, AstarManhattan.MMapNode dst)
    {
        if (ReferenceEquals(src, dst))
            return [(src.BX, src.BY)];
        var g = new Dictionary<AstarManhattan.MMapNode, float>(ReferenceEqualityComparer.Instance);
        var f = new Dictionary<AstarManhattan.MMapNode, float>(ReferenceEqualityComparer.Instance);
        var father = new Dictionary<AstarManhattan.MMapNode, AstarManhattan.MMapNode>(ReferenceEqualityComparer.Instance);
        var heap = new List<AstarManhattan.MMapNode>();
        // Records the father and costs of n, then pushes it on the heap. It must run once per
        // node, since a second call would replace the father and add a duplicate entry.
        void Reach(AstarManhattan.MMapNode n, AstarManhattan.MMapNode from)
        {
            father[n] = from;
            // The penalty comes from the cell being left. A diagonal step out of a cell with
            // Complexity 0.5 costs 1.4142135 + 0.5, and the source, which is its own father, costs
            // nothing.
            float step = ReferenceEquals(n, from) ? 0 : (from.BX == n.BX || from.BY == n.BY ? 1f : 1.4142135f) + from.Complexity;
            g[n] = (ReferenceEquals(n, from) ? 0 : g[from]) + step;
            float dx = n.BX - dst.BX, dy = n.BY - dst.BY;
            // The grouping matters: float addition rounds differently in another order, and a
            // last-digit difference could break a tie the other way.
            f[n] = g[n] + (MathF.Sqrt(dx * dx + dy * dy) + n.Complexity);
            // The first node is added twice. The copy in slot 0 is a placeholder, so that the heap
            // proper starts at 1 and the parent of i is i / 2.
            if (heap.Count == 0)
                heap.Add(n);
            int i = heap.Count;
            heap.Add(n);
            // The strict comparison leaves a new node below an older parent of equal cost.
            while (i != 1 && f[heap[i]] < f[heap[i / 2]])
            {
                (heap[i], heap[i / 2]) = (heap[i / 2], heap[i]);
                i /= 2;
            }
        }
        // Removes the cheapest entry by moving the last one to the root and sinking it. It needs
        // at least one entry besides the placeholder, which the loop below checks before coming
        // round again.
        AstarManhattan.MMapNode Take()
        {
            var top = heap[1];
            heap[1] = heap[^1];
            heap.RemoveAt(heap.Count - 1);
            int i = 1;
            while (2 * i < heap.Count)
            {
                // The right child is taken only when strictly cheaper, so a tie goes to the left;
                // for the last parent the right child may not exist.
                int c = 2 * i + 1 < heap.Count && f[heap[2 * i + 1]] < f[heap[2 * i]] ? 2 * i + 1 : 2 * i;
                if (!(f[heap[c]] < f[heap[i]]))
                    break;
                (heap[i], heap[c]) = (heap[c], heap[i]);
                i = c;
            }
            return top;
        }
        // Being its own father marks the source as reached, so no neighbour can open it again.
        Reach(src, src);
        while (true)
        {
            var cur = Take();
            var nexts = cur.Nexts;
            for (int k = nexts.Length - 1; k >= 0; k--)
            {
                var n = (AstarManhattan.MMapNode)nexts[k];
                // The father table doubles as the visited set.
                if (!n.Blocked && !father.ContainsKey(n))
                    Reach(n, cur);
            }
            // The goal is tested when it leaves the heap, not when it is first reached, and only
            // after its neighbours have been opened.
            if (ReferenceEquals(cur, dst))
            {
                var path = new List<(int, int)>();
                // Fathers lead from the goal back to the source, so the cells are collected in
                // reverse and turned round at the end.
                for (var p = cur; !ReferenceEquals(p, src); p = father[p])
                    path.Add((p.BX, p.BY));
                path.Add((src.BX, src.BY));
                path.Reverse();
                return path;
            }
            // One remaining entry is the placeholder: everything reachable has been expanded.
            if (heap.Count <= 1)
                return null;
        }
    }

    [Fact]
    public void AFailedNodeSearchLeavesEveryNodeReadyForTheNext()
    {
        // The wall in column 2 cuts the map in two. Left and right lie on opposite sides, while
        // near shares the left side and is two moves from left, hence three points.
        using var astar = Searcher(true, "..#..", "..#..", "..#..");
        MapNode left = astar.GetMapNode(0, 0)!, right = astar.GetMapNode(4, 2)!, near = astar.GetMapNode(1, 2)!;
        Assert.Null(astar.FindPath(left, right));
        // A node left open or closed by the failed search would be passed over by the next, so the
        // state is checked on both sides of the wall.
        astar.ManhattanTerrain.ForEachNodes(n => Assert.Equal(RTSAstar.TempMapNode.NodeState.Normal, ((RTSAstar.TempMapNode)n.TempNode!).State));
        Assert.Equal(3, astar.FindPath(left, near)!.Count);
        astar.ManhattanTerrain.ForEachNodes(n => Assert.Equal(RTSAstar.TempMapNode.NodeState.Normal, ((RTSAstar.TempMapNode)n.TempNode!).State));
    }

    // On random grids the search agrees with a flood fill by the same eight moves; diagonals may pass blocked corners.
    [Fact]
    public void AFreePairHasAPathExactlyWhenAFloodFillReachesIt()
    {
        var gen =
            from w in Gen.Int[3, 14]
            from h in Gen.Int[3, 14]
            from cells in Gen.Bool.Array[w * h]
            from a in Gen.Int[0, w * h - 1]
            from b in Gen.Int[0, w * h - 1]
            select (w, h, cells, a, b);
        gen.Sample(t =>
        {
            var (w, h, cells, a, b) = t;
            var blocked = new bool[w, h];
            // Only every third cell can be blocked, and then by a coin toss, so about one cell in
            // six is wall.
            for (int i = 0; i < cells.Length; i++)
                blocked[i % w, i / w] = cells[i] && i % 3 == 0;
            int ax = a % w, ay = a / w, bx = b % w, by = b / w;
            // Blocked ends and equal ends have result codes of their own, which would not fit the
            // comparison below.
            if (blocked[ax, ay] || blocked[bx, by] || (ax == bx && ay == by))
                return;
            using var astar = new GridSearcher(new BoolGridMap(blocked), inclined: true);
            var result = astar.FindPath(ax + 0.5f, ay + 0.5f, bx + 0.5f, by + 0.5f, out var way, optimize: false);
            // Demands agreement both ways: Cross where the fill arrives, and any other code where
            // it does not.
            Assert.Equal(Reachable(blocked, ax, ay, bx, by), result == FindPathResult.Cross);
            if (way is not null)
                foreach (var p in way)
                    Assert.False(blocked[(int)p.PosX, (int)p.PosY]);
        }, iter: 300);
    }

    /// <summary>
    /// Fills outwards from a with a stack and stops once b is popped. Cells are marked when pushed,
    /// so each enters the stack at most once and the loop ends.
    /// </summary>
    private static bool Reachable(bool[,] blocked, int ax, int ay, int bx, int by)
    {
        int w = blocked.GetLength(0), h = blocked.GetLength(1);
        var seen = new bool[w, h];
        var stack = new Stack<(int, int)>();
        stack.Push((ax, ay));
        seen[ax, ay] = true;
        while (stack.Count > 0)
        {
            var (x, y) = stack.Pop();
            if (x == bx && y == by)
                return true;
            foreach (var (dx, dy) in AstarManhattan.near_table_inclined)
            {
                int nx = x + dx, ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < w && ny < h && !blocked[nx, ny] && !seen[nx, ny])
                {
                    seen[nx, ny] = true;
                    stack.Push((nx, ny));
                }
            }
        }
        return false;
    }

    [Fact]
    public void FillingACellRepairsTheGraphBeforeTheNextSearch()
    {
        var map = new BoolGridMap(BoolGridMap.Parse(".....", ".....", "....."));
        using var astar = new GridSearcher(map, inclined: false);
        // The three fills close column 2 from top to bottom, so the following search only fails if
        // it takes the changed cells into account.
        var wall = astar.GetMapNode(2, 0)!;
        Assert.True(astar.ManhattanTerrain.TryFillTerrain(wall, 1));
        Assert.True(astar.ManhattanTerrain.TryFillTerrain(astar.GetMapNode(2, 1)!, 1));
        Assert.True(astar.ManhattanTerrain.TryFillTerrain(astar.GetMapNode(2, 2)!, 1));
        Assert.Equal(FindPathResult.NoWay, astar.FindPath(0.5f, 0.5f, 4.5f, 0.5f, out _, true));
        // The cell already holds 1, so filling it again reports no change.
        Assert.False(astar.ManhattanTerrain.TryFillTerrain(wall, 1));
    }

    /// <summary>
    /// The wall covers x from 2 to 3 and the minimum step is 0.1. Moving from 1.5 by 1.0 would end
    /// at 2.5 inside it, so the mover stops at 2 - 0.1 = 1.9; coming from the right it stops at
    /// 3.1. BLOCK is expected when it already stands there and cannot advance.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, 1.0f, 0, TryMoveToMapBorderResult.ARRIVE, 1.9f)]
    [InlineData(1.9f, 0.5f, 0.5f, 0, TryMoveToMapBorderResult.BLOCK, 1.9f)]
    [InlineData(0.5f, 0.5f, 0.25f, 0, TryMoveToMapBorderResult.ARRIVE, 0.75f)]
    [InlineData(3.5f, 0.5f, -1.0f, 0, TryMoveToMapBorderResult.ARRIVE, 3.1f)]
    [InlineData(3.1f, 0.5f, -0.5f, 0, TryMoveToMapBorderResult.BLOCK, 3.1f)]
    public void SlidingStopsAMinimumStepBeforeAWall(float x, float y, float dx, float dy, TryMoveToMapBorderResult expected, float endX)
    {
        using var astar = Searcher(false, "..#.", "..#.");
        astar.ManhattanTerrain.TouchGeometry = false;
        Assert.Equal(expected, astar.TryMoveToMapBorder(ref x, ref y, dx, dy, 0.1f));
        Assert.Equal(endX, x, 4);
    }

    /// <summary>
    /// The same rule on the y axis, with the wall row covering y from 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.0f, TryMoveToMapBorderResult.ARRIVE, 1.9f)]
    [InlineData(1.9f, 0.5f, TryMoveToMapBorderResult.BLOCK, 1.9f)]
    [InlineData(3.5f, -1.0f, TryMoveToMapBorderResult.ARRIVE, 3.1f)]
    [InlineData(3.1f, -0.5f, TryMoveToMapBorderResult.BLOCK, 3.1f)]
    public void SlidingDownOrUpStopsAMinimumStepBeforeAWallRow(float y, float dy, TryMoveToMapBorderResult expected, float endY)
    {
        using var astar = Searcher(false, "..", "..", "##", "..");
        astar.ManhattanTerrain.TouchGeometry = false;
        float x = 0.5f;
        Assert.Equal(expected, astar.TryMoveToMapBorder(ref x, ref y, 0, dy, 0.1f));
        Assert.Equal((0.5f, endY), (x, MathF.Round(y, 4)));
    }

    [Fact]
    public void ADiagonalStepIntoAWallSlidesAlongTheFreeAxis()
    {
        using var astar = Searcher(false, "..#.", "..#.", "....");
        astar.ManhattanTerrain.TouchGeometry = false;
        float x = 1.9f, y = 0.5f;
        // The full step would end at (2.4, 0.8) inside the wall. The x part is dropped, y still
        // advances by 0.3, and the result is TOUCH rather than ARRIVE.
        Assert.Equal(TryMoveToMapBorderResult.TOUCH, astar.TryMoveToMapBorder(ref x, ref y, 0.5f, 0.3f, 0.1f));
        Assert.Equal((1.9f, 0.8f), (x, y));
    }

    // The corner cell of a free grid is walled on its top and left by the map edge, so its top-left
    // triangle is wall: a step into it lands on the diagonal, at the foot of the step's end point.
    [Theory]
    [InlineData(true, TryMoveToMapBorderResult.TOUCH, 0.55f, 0.45f)]
    [InlineData(false, TryMoveToMapBorderResult.ARRIVE, 0.3f, 0.2f)]
    public void AStepIntoACornerTriangleStopsOnItsDiagonal(bool geometry, TryMoveToMapBorderResult expected, float ex, float ey)
    {
        using var astar = Searcher(true, "...", "...", "...");
        astar.ManhattanTerrain.TouchGeometry = geometry;
        float x = 0.7f, y = 0.5f;
        // The step aims at (0.3, 0.2), and the diagonal is the line x + y = 1. Its nearest point
        // adds 0.25 to both, giving (0.55, 0.45). With TouchGeometry off the triangle is ignored
        // and the step arrives.
        Assert.Equal(expected, astar.TryMoveToMapBorder(ref x, ref y, -0.4f, -0.3f, 0.1f));
        Assert.Equal(ex, x, 4);
        Assert.Equal(ey, y, 4);
    }

    // Half-cell samples along row 0 fall twice into each cell and look back at the cells already passed: each cell is
    // still visited once, in a walk started from a predicate of another as in a walk of its own.
    [Fact]
    public void ARayWalkVisitsEachCellOnce()
    {
        using var astar = Searcher(true, "....", "....");
        var terrain = astar.ManhattanTerrain;
        List<(int, int)> Walk(Action? inside = null)
        {
            var seen = new List<(int, int)>();
            terrain.ForEachTerrainRayStep(0.25f, 0.5f, 3.9f, 0.5f, (MapNode node, ref bool _) =>
            {
                var n = (AstarManhattan.MMapNode)node;
                seen.Add((n.BX, n.BY));
                inside?.Invoke();
            });
            return seen;
        }
        List<(int, int)> row = [(0, 0), (1, 0), (2, 0), (3, 0)];
        var inner = new List<List<(int, int)>>();
        // Every one of the four callbacks runs a complete walk of its own, so the visited marks of
        // the inner and outer walks must not mix.
        Assert.Equal(row, Walk(() => inner.Add(Walk())));
        Assert.Equal(4, inner.Count);
        Assert.All(inner, walk => Assert.Equal(row, walk));
        // Returns true because the callback asked to stop; the full walk afterwards shows that the
        // early end left no marks behind.
        Assert.True(terrain.ForEachTerrainRayStep(0.25f, 0.5f, 3.9f, 0.5f, (MapNode node, ref bool stop) => stop = node.PosX > 2));
        Assert.Equal(row, Walk());
    }

    [Fact]
    public void TouchMapLineSeesWallsAndGetLineTouchPointGivesTheNearest()
    {
        using var astar = Searcher(false, "..#.", "....");
        Assert.False(astar.TouchMapLine(0.2f, 0.5f, 0.8f, 0.5f));
        Assert.True(astar.TouchMapLine(0.5f, 0.5f, 3.5f, 0.5f));
        Assert.True(astar.GetLineTouchPoint(0.5f, 0.5f, 3.5f, 0.5f, out var tx, out var ty, out var d));
        Assert.Equal((2f, 0.5f), (tx, ty));
        // The distance comes back squared: from x = 0.5 to the wall at x = 2 is 1.5, and 1.5 * 1.5
        // = 2.25.
        Assert.Equal(2.25f, d, 4);
        Assert.False(astar.GetLineTouchPoint(0.2f, 1.5f, 0.8f, 1.5f, out tx, out ty, out d));
        // A miss resets the point to zero and the distance to the largest float, replacing the
        // values of the hit before.
        Assert.Equal((0f, 0f, float.MaxValue), (tx, ty, d));
    }

    [Fact]
    public void TooLargeATerrainIsRefused()
    {
        // The limit applies to cells times cell size: 1 * 65535 is still accepted, while 2 * 65535
        // = 131070 is refused.
        var ok = new BoolGridMap(new bool[1, 1], cellW: 65535);
        using (new GridSearcher(ok))
        {
        }
        var wide = new BoolGridMap(new bool[2, 1], cellW: 65535);
        var error = Assert.Throws<ArgumentException>(() => new GridSearcher(wide));
        Assert.Equal("Terrain Size must in (0~65535", error.Message);
    }
}
