/*
 * Checks which grid cells ForEachByShape visits, in which order, and how a callback ends the walk.
 * A GridSearcher over a free 6 x 6 map supplies the nodes, and the callback records them as text,
 * so one string comparison covers both the set of cells and their order.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.RTS.Manhattan;

namespace Quellhaven.Zone.Path;

public sealed class ShapeWalkTests
{
    /// <summary>
    /// With include set, a cell counts when the shape covers it whole: the rectangle from 0.5 to
    /// 2.5 holds just cell 1,1. Without it, touching is enough, as the rectangle from 0.5 to 1.7
    /// shows with four cells.
    /// </summary>
    public static TheoryData<string, IZoneShape, bool, string> Cases => new()
    {
        { "a point with include covers nothing", new ShapePoint { x = 2.5f, y = 2.5f }, true, "" },
        { "a point", new ShapePoint { x = 2.5f, y = 2.7f }, false, "2,2" },
        { "a line with include covers nothing", new ShapeLine { sx = 0.5f, sy = 0.5f, dx = 3.5f, dy = 0.5f }, true, "" },
        { "a line shorter than half a cell stays in its start cell", new ShapeLine { sx = 0.9f, sy = 0.5f, dx = 1.3f, dy = 0.5f }, false, "0,0" },
        { "a line", new ShapeLine { sx = 0.5f, sy = 0.5f, dx = 2.7f, dy = 0.5f }, false, "0,0 1,0 2,0" },
        { "a rectangle takes cells partly inside", new ShapeRect { x = 0.5f, y = 0.5f, w = 1.2f, h = 1.2f }, false, "0,0 0,1 1,0 1,1" },
        { "a rectangle with include", new ShapeRect { x = 0.5f, y = 0.5f, w = 2, h = 2 }, true, "1,1" },
        { "a circle with include", new ShapeRound { x = 3, y = 3, r = 1.5f }, true, "2,2 2,3 3,2 3,3" },
        { "an ellipse meets its neighbours", new ShapeEllipse { cx = 3.5f, cy = 3.5f, rx = 0.7f, ry = 0.2f }, false, "2,3 3,3 4,3" },
        { "a strip goes row by row", new ShapeStripWidth { sx = 1.5f, sy = 1.5f, dx = 1.5f, dy = 2.5f, r_wide = 0.7f }, false, "0,1 1,1 2,1 0,2 1,2 2,2" },
    };

    // Cells are walked columns first, except for the strip; every cell of a free 6 x 6 grid holds a node.
    [Theory]
    [MemberData(nameof(Cases))]
    public void ShapesCoverTheirCellsInOrder(string name, IZoneShape shape, bool include, string expected)
    {
        _ = name;
        using var astar = new GridSearcher(new BoolGridMap(new bool[6, 6]));
        var seen = new List<string>();
        // False means the walk ran to its end without being stopped, which also holds when no cell
        // was visited.
        Assert.False(astar.ManhattanTerrain.ForEachByShape(shape, include, (MapNode node, ref bool _) =>
            seen.Add($"{((AstarManhattan.MMapNode)node).BX},{((AstarManhattan.MMapNode)node).BY}")));
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void AStopEndsTheWalkWithTrue()
    {
        using var astar = new GridSearcher(new BoolGridMap(new bool[6, 6]));
        int calls = 0;
        // The rectangle covers nine cells, but the second call sets stop, so a count above two
        // would mean the flag was read too late.
        Assert.True(astar.ManhattanTerrain.ForEachByShape(new ShapeRect { x = 0, y = 0, w = 3, h = 3 }, false, (MapNode _, ref bool stop) =>
            stop = ++calls == 2));
        Assert.Equal(2, calls);
    }
}
