/*
 * Tests how zone terrain becomes a search map and how named scene points become a route graph.
 * Zones are drawn as text rows and handed to ZoneManhattanAstar, whose area generator collects
 * connected cells of equal value. Scenes are built from tuples and handed to WayPointAstar, which
 * resolves the links by name.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.RTS.Manhattan;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Helper;
using Halvorin.GameData.Zone.ZoneEditor;

namespace Quellhaven.Zone.Path;

public sealed class ZoneMapTests
{
    /// <summary>
    /// The literal is larger than int.MaxValue, so the constant cast needs unchecked to compile.
    /// </summary>
    private const int Block = unchecked((int)0xFF00FF00);

    private static ZoneInfo Zone(params string[] rows)
    {
        var zone = new ZoneInfo(rows[0].Length, rows.Length, 2, 2);
        // The matrix is indexed [x, y] while the text is read [y][x], so a drawing looks like the
        // map. The width comes from the first row, so rows are drawn equally long.
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                zone.TerrainMatrix![x, y] = rows[y][x] switch { '#' => Block, '7' => 7, _ => 0 };
        return zone;
    }

    [Fact]
    public void OnlyValuesWithABlockingBrushBlock()
    {
        using var astar = new ZoneManhattanAstar(Zone("#7."), new TerrainDefinitionMap(), true, 0, false);
        Assert.Null(astar.GetMapNode(0, 0));
        Assert.False(astar.GetMapNode(1, 0)!.Blocked);
        Assert.False(astar.GetMapNode(2, 0)!.Blocked);
        // The same value no longer blocks when there are no terrain definitions to give it a
        // blocking brush.
        using var open = new ZoneManhattanAstar(Zone("#7."), null, true, 0, false);
        Assert.NotNull(open.GetMapNode(0, 0));
    }

    [Fact]
    public void FillingTerrainWritesTheZoneRecordItself()
    {
        var zone = Zone("...", "...");
        using var astar = new ZoneManhattanAstar(zone, new TerrainDefinitionMap(), false, 0, false);
        Assert.True(astar.ManhattanTerrain.TryFillTerrain(astar.GetMapNode(1, 0)!, Block));
        Assert.Equal(Block, zone.TerrainMatrix![1, 0]);
    }

    [Fact]
    public void ContinuousPiecesFollowEqualValuesAcrossEdgesWithinTheWindow()
    {
        var zone = Zone(
            "77.7",
            "7..7",
            "7777");
        using var astar = new ZoneManhattanAstar(zone, null, false, 0, false);
        var gen = astar.AreaGenerator;
        Assert.Equal(1, gen.GetContinuousMapNode(0, 0, 0, 0)!.Count);
        Assert.Equal(9, gen.GetContinuousMapNode(0, 0, 4, 4)!.Count);
        // A window of 1 reaches one cell from the start: (0, 0), (1, 0) and (0, 1) match, while
        // (1, 1) holds 0.
        Assert.Equal(3, gen.GetContinuousMapNode(0, 0, 1, 1)!.Count);
        Assert.Null(gen.GetContinuousMapNode(9, 9, 1, 1));
        Assert.Equal(9, astar.GetContinuousMapNode(-0.5f, -0.5f, 8, 8).Count());
        // An area far larger than the map finds the same piece and needs no room beyond the map's own cells.
        Assert.Equal(9, gen.GetContinuousMapNode(0, 0, int.MaxValue, int.MaxValue)!.Count);
        // Zone cells are 2 wide, so position (2, 1) falls in cell (1, 0), which belongs to the
        // piece.
        Assert.Equal(9, astar.GetContinuousMapNode(2, 1, 1e9f, 1e9f).Count());
        var far = gen.GetContinuousMapNode(3, 2, 1_000_000, 1_000_000)!;
        // Cell (3, 2) was found by the search and is refused as a duplicate; a position outside
        // the map is accepted, but just once.
        Assert.False(far.TryAdd(new(3, 2)));
        Assert.True(far.TryAdd(new(-5, 7)));
        Assert.False(far.TryAdd(new(-5, 7)));
    }

    private static SceneData Scene(params (string name, float x, float y, string[] next)[] points)
    {
        var scene = new SceneData();
        foreach (var (name, x, y, next) in points)
        {
            var p = new PointData { Name = name, X = x, Y = y };
            foreach (var n in next)
                p.NextNames!.Add(n);
            scene.Points!.Add(p);
        }
        return scene;
    }

    [Fact]
    public void RoutesBetweenNamedPointsFollowTheirOneWayLinks()
    {
        using var astar = new WayPointAstar(Scene(
            ("a", 0, 0, ["b", "b", "nowhere"]),
            ("b", 1, 0, ["c"]),
            ("c", 2, 0, [])));
        Assert.Equal(["a", "b", "c"], astar.FindPath("a", "c")!.Select(p => p.Data.Name));
        Assert.Null(astar.FindPath("c", "a"));
        Assert.Null(astar.FindPath("a", "unknown"));
        // The repeated link to b collapses into one, and the link to an unknown name is dropped.
        Assert.Single(astar.Map.GetNode("a")!.Nexts);
        Assert.Equal(1, astar.FindPath("b", "b")!.Count);
    }

    [Fact]
    public void TwoPointsWithOneNameFailTheGraph() =>
        Assert.Throws<ArgumentException>(() => new WayPointAstar(Scene(("a", 0, 0, []), ("a", 1, 1, []))));
}
