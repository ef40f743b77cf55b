/*
 * A mutable pair of width and height that accepts any float, negative ones included.
 */
using System.Globalization;

namespace Halvorin.GUI.Gemo;

/// <summary>A size of floats.</summary>
public class Size2D
{
    public float width;
    public float height;

    public Size2D() { }

    public Size2D(float width, float height)
    {
        this.width = width;
        this.height = height;
    }
}
