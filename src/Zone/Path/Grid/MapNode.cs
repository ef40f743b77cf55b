using Halvorin.GameData.Astar;

namespace Halvorin.GameData.RTS;

/// <summary>One cell of a search grid.</summary>
public abstract class MapNode : IMapNode<MapNode>
{
    public abstract float PosX { get; }

    public abstract float PosY { get; }

    public abstract bool Blocked { get; }

    public abstract byte AreaValue { get; }

    public abstract int Value { get; }
}

/// <summary>A point of a grid path, on a node or free.</summary>
public abstract class WayPoint : IWayPoint<MapNode, WayPoint>
{
    public override bool PosEquals(WayPoint other) => PosX == other.PosX && PosY == other.PosY;

    public virtual float GetTotalDistance()
    {
        float total = 0;
        for (var p = this; p.Next is not null; p = p.Next)
            total += MathF.Sqrt((p.Next.PosX - p.PosX) * (p.Next.PosX - p.PosX) + (p.Next.PosY - p.PosY) * (p.Next.PosY - p.PosY));
        return total;
    }

    public abstract float PosX { get; }

    public abstract float PosY { get; }

    public abstract WayPoint Clone();
}

public delegate void ForEachTerrainAction(MapNode node);

public delegate void ForEachTerrainPredicate(MapNode node, ref bool cancel);

/// <summary>Whether a terrain step was made whole, touched blocked terrain and slid, or could not move.</summary>
public enum TryMoveToMapBorderResult : byte
{
    ARRIVE = 0,
    TOUCH = 1,
    BLOCK = 2,
}

/// <summary>The result of a search between two positions; only <see cref="Cross"/> is a found path.</summary>
public enum FindPathResult : byte
{
    Cross = 0,
    NoWay = 1,
    Destination = 2,
    OutOfMap = 3,
}

/// <summary>The terrain a grid searcher owns: its search graph and the zone's collision map at once.</summary>
public interface ITerrain : IAstarGraph<MapNode, WayPoint>
{
    void ForEachByShape(IZoneShape shape, bool include, ForEachTerrainAction action);

    bool TryFillTerrain(MapNode node, int value);

    IEnumerable<MapNode> GetContinuousMapNode(float x, float y, float rx, float ry);

    MapNode? GetMapNodeByPos(float x, float y);

    bool RayCast(float x0, float y0, float x1, float y1, out float touchX, out float touchY, out float touchDistance);

    bool TouchMapByPos(float x, float y);

    TryMoveToMapBorderResult TryMoveToMapBorder(ref float x, ref float y, float dx, float dy, float minStep);
}
