/*
 * Adds and measures pairs of doubles; being a mutable struct, a changed copy leaves the value it
 * came from untouched.
 */
namespace Quellhaven.Lua;

public struct Vec
{
    public Vec(double x, double y)
    {
        X = x;
        Y = y;
    }

    public double X;
    public double Y;
    public readonly double Length => Math.Sqrt(X * X + Y * Y);
    public static Vec operator +(Vec a, Vec b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec Add(Vec a, Vec b) => a + b;
    public override readonly string ToString() => $"({X}, {Y})";
}
