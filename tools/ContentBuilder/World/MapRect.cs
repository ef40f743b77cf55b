using System.Numerics;

namespace Quellhaven.ContentBuilder.World;

/// <summary>A rectangle of a map file, in zone units, far edges left out.</summary>
public sealed record MapRect(string Kind, float X0, float Y0, float X1, float Y1, string Label)
{
    public bool Contains(float x, float y) => x >= X0 && x < X1 && y >= Y0 && y < Y1;

    public Vector2 Centre => new((X0 + X1) / 2, (Y0 + Y1) / 2);

    /// <summary>How far a point lies outside the rectangle (0 inside).</summary>
    public float Distance(float x, float y)
    {
        var dx = MathF.Max(MathF.Max(X0 - x, 0), x - X1);
        var dy = MathF.Max(MathF.Max(Y0 - y, 0), y - Y1);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
