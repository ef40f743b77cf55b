using Halvorin.GameData.RTS;
using Halvorin.GameData.RTS.Manhattan;

namespace Quellhaven.Realm.Zones;

// Walking around walls: the scene's terrain, searched on the same grid the client collides with.
public sealed partial class Zone
{
    ZoneManhattanAstar? searcher;

    void LoadTerrain()
    {
        try
        {
            searcher = new ZoneManhattanAstar(Scene.ZoneData, host.Templates.TerrainDefinition, inclined: true, spaceSize: 0, fullNodes: false);
        }
        catch (Exception e)
        {
            // A scene without usable terrain is open ground.
            host.Log("scene " + Scene.ID + " has no usable terrain: " + e.Message);
            searcher = null;
        }
    }

    /// <summary>Whether a place is a wall or off the map.</summary>
    public bool IsBlocked(float x, float y)
    {
        if (x < 0 || y < 0 || x > Width || y > Height)
            return true;
        // Walls have no node on the grid; the searcher's own test knows that.
        return searcher is not null && searcher.TouchMapBlock((int)(x / searcher.CellW), (int)(y / searcher.CellH));
    }

    /// <summary>Walks a unit toward a point along a path around walls; true once there.</summary>
    public bool WalkTo(ZoneUnit unit, float x, float y, int ms, float stopAt = 0)
    {
        if (searcher is null)
            return unit.StepToward(x, y, ms, stopAt);
        if (unit.DistanceTo(x, y) <= stopAt + 0.01f)
        {
            unit.Path = null;
            return true;
        }
        var (gx, gy) = unit.PathGoal;
        // A body put elsewhere since its last step (its client's walk, a teleport, a rising) is off its way: the
        // straight line from there to the next way point may run through a wall, and leave it standing inside one.
        if (unit.Path is null || (gx - x) * (gx - x) + (gy - y) * (gy - y) > 1 || unit.PathFrom != (unit.X, unit.Y))
        {
            unit.PathGoal = (x, y);
            var result = searcher.FindPath(unit.X, unit.Y, x, y, out var way, true);
            if (result is not (FindPathResult.Cross or FindPathResult.Destination) || way is null)
            {
                unit.Path = null;
                return false;
            }
            unit.Path = new Queue<(float, float)>();
            foreach (var point in way)
                unit.Path.Enqueue((point.PosX, point.PosY));
        }
        var budget = ms;
        while (unit.Path.Count > 0 && budget > 0)
        {
            var (px, py) = unit.Path.Peek();
            var last = unit.Path.Count == 1;
            var before = unit.DistanceTo(px, py);
            if (!unit.StepToward(px, py, budget, last ? stopAt : 0))
            {
                unit.PathFrom = (unit.X, unit.Y);
                return false;
            }
            unit.Path.Dequeue();
            // What is left of the tick goes on to the next point.
            budget -= (int)(before / Math.Max(0.1f, unit.Speed) * 1000);
        }
        unit.PathFrom = (unit.X, unit.Y);
        if (unit.Path.Count > 0)
            return false;
        unit.Path = null;
        return true;
    }
}
