/*
 * Covers saving and loading a prepared map, and the coarse division into spaces that speeds up
 * long searches. A searcher built from a grid is written to a memory stream and read back over an
 * equal grid, after which nodes, links and paths are compared. Other tests examine the anchor a
 * space picks among its cells and check that ways across the whole map stay out of walls.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Quellhaven.Zone.Path;

public sealed class MapStreamTests
{
    /// <summary>
    /// Forty columns by eight rows, so spaces of size 4 form a coarse grid of ten by two.
    /// </summary>
    private static readonly string[] Rows =
    [
        "........................................",
        "....######..............................",
        "....#...............######..............",
        "....#..........................#........",
        "...............######..........#........",
        "...............................#........",
        "...........#....................#.......",
        "...........#............................",
    ];

    [Fact]
    public void AWrittenMapReadsBackToTheSameGraphAndPaths()
    {
        var grid = BoolGridMap.Parse(Rows);
        using var built = new GridSearcher(new BoolGridMap(grid), inclined: true, spaceSize: 4);
        var bytes = new MemoryStream();
        built.WriteMapStream(new OutputStream(bytes, null));
        bytes.Position = 0;
        using var read = new GridSearcher(new BoolGridMap(grid), new InputStream(bytes, null));
        // The reader has to consume exactly what was written; leftover bytes would mean the two
        // formats disagree.
        Assert.Equal(bytes.Length, bytes.Position);
        Assert.Equal(built.ManhattanTerrain.TotalNodeCount, read.ManhattanTerrain.TotalNodeCount);
        for (int y = 0; y < grid.GetLength(1); y++)
        {
            for (int x = 0; x < grid.GetLength(0); x++)
            {
                var a = built.GetMapNode(x, y);
                var b = read.GetMapNode(x, y);
                // Both searchers must agree on which cells have no node at all.
                Assert.Equal(a is null, b is null);
                if (a is null)
                    continue;
                // The comparison includes the order of the neighbours, because that order decides
                // between routes of equal cost.
                Assert.Equal(a.Nexts.Select(n => (n.PosX, n.PosY)), b!.Nexts.Select(n => (n.PosX, n.PosY)));
                Assert.Equal(a.Mesh?.Sides.Mask, b.Mesh?.Sides.Mask);
            }
        }
        Assert.Equal(built.FindPath(0.5f, 0.5f, 39.5f, 7.5f, out var w1, true), read.FindPath(0.5f, 0.5f, 39.5f, 7.5f, out var w2, true));
        Assert.Equal(w1!.Select(p => (p.PosX, p.PosY)), w2!.Select(p => (p.PosX, p.PosY)));
    }

    [Fact]
    public void ASpaceSectionWithASizeBelowOneIsRefused()
    {
        var grid = BoolGridMap.Parse("....", "....");
        // The stream is put together by hand, ending in two zeros, and rewound so that reading
        // starts at its first value.
        var bytes = new MemoryStream();
        var output = new OutputStream(bytes, null);
        output.PutS32(1);
        output.PutS32(1);
        output.PutBool(false);
        output.PutBool(false);
        output.PutS32(0);
        output.PutS32(0);
        bytes.Position = 0;
        Assert.Throws<InvalidDataException>(() => new GridSearcher(new BoolGridMap(grid), new InputStream(bytes, null)));
    }

    [Fact]
    public void ASpaceWithoutFreeCellsHasNoAnchorAndAFreeOneAnchorsOnItsMiddle()
    {
        // Two spaces of 4 x 4: the left one all wall, the right one all free.
        var grid = BoolGridMap.Parse("####....", "####....", "####....", "####....");
        using var astar = new GridSearcher(new BoolGridMap(grid), inclined: true, spaceSize: 4);
        var walled = astar.SpaceDiv!.getSpaceNode(0, 0)!;
        var free = astar.SpaceDiv.getSpaceNode(1, 0)!;
        // The free column just across its right edge keeps the walled space from being closed, but its anchor is sought inside only.
        Assert.False(walled.Blocked);
        Assert.Null(walled.AnchorNode);
        Assert.Equal((2f, 2f, 0), (walled.PosX, walled.PosY, walled.Value));
        // The space has 4 * 4 = 16 cells, all wall, and the expected penalty is the square root of
        // 2 for each. With no anchor, its position is the plain middle of the square, (2, 2).
        Assert.Equal(16 * MathF.Sqrt(2), walled.Complexity, 4);
        Assert.Empty(walled.Nexts);
        // The right space covers columns 4 to 7 and rows 0 to 3, so its middle cell is (4 + 2, 0 +
        // 2), and its position is that cell's centre.
        Assert.Equal((6, 2), (free.AnchorNode!.BX, free.AnchorNode.BY));
        Assert.Equal((6.5f, 2.5f), (free.PosX, free.PosY));
        Assert.Equal(0f, free.Complexity);
        Assert.Empty(free.Nexts);
    }

    [Fact]
    public void LongSearchesTakeTheCoarseRoadAndStillAvoidWalls()
    {
        var grid = BoolGridMap.Parse(Rows);
        using var astar = new GridSearcher(new BoolGridMap(grid), inclined: true, spaceSize: 4);
        Assert.Equal(FindPathResult.Cross, astar.FindPath(0.5f, 0.5f, 39.5f, 7.5f, out var way, true));
        Assert.Equal((39.5f, 7.5f), (way!.Tail.PosX, way.Tail.PosY));
        WayPoint? prev = null;
        foreach (var p in way)
        {
            Assert.False(grid[(int)p.PosX, (int)p.PosY]);
            // Free way points alone prove little, since a straight leg between two of them could
            // still cut through a wall.
            if (prev is not null)
                Assert.False(IsStraightThroughWall(grid, prev, p));
            prev = p;
        }
    }

    // A leg may graze a wall's side, but it never runs through a blocked cell.
    private static bool IsStraightThroughWall(bool[,] grid, WayPoint a, WayPoint b)
    {
        // Samples the leg at steps of one hundredth of its length, so a leg of 39 cells is probed
        // about every 0.39 cells.
        for (float t = 0; t <= 1; t += 0.01f)
        {
            float x = a.PosX + (b.PosX - a.PosX) * t, y = a.PosY + (b.PosY - a.PosY) * t;
            if (grid[(int)x, (int)y])
                return true;
        }
        return false;
    }
}
