using System.Globalization;

namespace Halvorin.GUI.Gemo;

/// <summary>A point in framework coordinates (origin top-left, y down).</summary>
public class Point2D
{
    public float x;
    public float y;

    public Point2D() { }

    public Point2D(float x, float y)
    {
        this.x = x;
        this.y = y;
    }
}
