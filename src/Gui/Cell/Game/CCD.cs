using Halvorin.GUI.Display;

namespace Halvorin.GUI.Cell.Game;

/// <summary>Kinds of collision box.</summary>
public enum CDType
{
    CD_TYPE_RECT = 1,
    CD_TYPE_LINE = 2,
    CD_TYPE_POINT = 3,
}

/// <summary>One collision box. Its height counts one unit more than its width does.</summary>
public class CCD
{
    public CDType Type = CDType.CD_TYPE_RECT;
    public int Mask;
    public float X1;
    public float Y1;
    public float X2;
    public float Y2;

    public float Width => X2 - X1;

    public float Height => Y2 - Y1 + 1;

    public static CCD CreateCDRect(int mask, float x, float y, float w, float h) =>
        new() { Type = CDType.CD_TYPE_RECT, Mask = mask, X1 = x, Y1 = y, X2 = x + w, Y2 = y + h };
}
