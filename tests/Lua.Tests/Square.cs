/*
 * Implements IShape without being public; a side of 3 gives 9.
 */
namespace Quellhaven.Lua;

internal sealed class Square(double side) : IShape
{
    public double Area() => side * side;
}
