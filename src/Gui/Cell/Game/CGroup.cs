/*
 * Base of the sprite's part and collision groups, holding frames as lists of item numbers and one
 * shared area. Derived classes pass each box to fixArea, which only ever widens the area.
 */
using Halvorin.GUI.Display;

namespace Halvorin.GUI.Cell.Game;

/// <summary>Frame lists over items, and the bounding area of every item added (never smaller than the unit square).</summary>
public class CGroup
{
    public short[][] Frames = [];
    public int SubIndex;
    public int SubCount;
    public float w_left;
    public float w_top;
    public float w_right = 1;
    public float w_bottom = 1;
    public float w_width;
    public float w_height;

    protected CGroup(int count)
    {
        SubCount = count;
    }

    public void fixArea(float left, float top, float right, float bottom)
    {
        // Edges are cut towards zero: a left of -3.7 is stored as -3 and a right of 10.9 as 10.
        if (left < w_left)
            w_left = MathF.Truncate(left);
        if (top < w_top)
            w_top = MathF.Truncate(top);
        if (right > w_right)
            w_right = MathF.Truncate(right);
        if (bottom > w_bottom)
            w_bottom = MathF.Truncate(bottom);
        // Both sizes stay 0 until the first call, although the edges start as the unit square.
        w_width = MathF.Truncate(w_right - w_left);
        w_height = MathF.Truncate(w_bottom - w_top);
    }

    public CCD getAllBounds() => new() { X1 = w_left, Y1 = w_top, X2 = w_right, Y2 = w_bottom };

    public void setFrames(short[][] frames) => Frames = frames;

    public int getComboFrameCount(int frame) => Frames[frame].Length;
}
