using System.Globalization;

namespace Halvorin.GUI.Gemo;

/// <summary>A float rectangle whose left and top edges are inside and right and bottom edges outside.</summary>
public class Rectangle2D
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rectangle2D() { }

    public Rectangle2D(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public bool contains(float px, float py)
    {
        if (px < x || py < y)
            return false;
        float right = x + width;
        float bottom = y + height;
        // A negative size skips the far-edge test, as the editor's rectangles always did.
        if (!(right < x) && px >= right)
            return false;
        if (!(bottom < y) && py >= bottom)
            return false;
        return true;
    }

    public bool inside(float px, float py) => contains(px, py);

    /// <summary>True unless the two rectangles are apart; rectangles that only touch intersect.</summary>
    public static bool IntersectRectWH(float sx, float sy, float sw, float sh, float dx, float dy, float dw, float dh) =>
        !(sy + sh < dy || sx + sw < dx || dx + dw < sx || dy + dh < sy);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Rectangle[x={0},y={1},width={2},height={3}]", x, y, width, height);
}
