using System.Numerics;

/// <summary>A drama unit's place on the zone plane.</summary>
public sealed class ZoneComp
{
    public Vector2 Pos;
    public float Direction;
}
