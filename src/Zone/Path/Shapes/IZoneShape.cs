namespace Halvorin.GameData.RTS;

/// <summary>The area of a flag or decoration: whether a position lies in it, and where a mover that bumped into it may go.</summary>
public interface IZoneShape
{
    bool Include(float x, float y);

    bool MoveToBorder(ShapePoint point, float dx, float dy, float minStep);
}
