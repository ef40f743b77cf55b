
namespace Quellhaven.Engine.UI;

/// <summary>Edge padding of a layout group, in canvas units.</summary>
public struct Padding(int left, int right, int top, int bottom)
{
    public int Left = left, Right = right, Top = top, Bottom = bottom;

    public readonly int Horizontal => Left + Right;

    public readonly int Vertical => Top + Bottom;
}
