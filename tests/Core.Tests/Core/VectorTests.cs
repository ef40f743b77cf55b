/*
 * Pins the MathVector steps, polar moves, angles and distances, and the equality, text and cloning
 * of the vector types. Moves change their target in place, either a vector object or two
 * coordinates passed by ref, and moveTo returns true once the target is reached. The tests
 * therefore read the coordinates back after each call.
 */
using Halvorin.Vector;

namespace Quellhaven.Core.Tests.Core;

public class VectorTests
{
    [Fact]
    public void StepsTowardATargetSnapOncePerAxisIsClose()
    {
        var v = new Vector2(0, 0);
        Assert.False(MathVector.moveTo(v, 10, 0, 4));
        Assert.Equal((4f, 0f), (v.X, v.Y));
        // The position goes 4, then 8; the third call finds 2 left, less than the step of 4, and
        // lands exactly on 10.
        Assert.False(MathVector.moveTo(v, 10, 0, 4));
        Assert.True(MathVector.moveTo(v, 10, 0, 4));
        Assert.Equal((10f, 0f), (v.X, v.Y));

        float x = 0, y = 0;
        // A remaining distance equal to the step does not count as arrival: x gets to about 4, yet
        // only the next call returns true and sets it exactly.
        Assert.False(MathVector.moveTo(ref x, ref y, 4, 0, 4));
        Assert.Equal(4f, x, 1e-5f);
        Assert.True(MathVector.moveTo(ref x, ref y, 4, 0, 4));
        Assert.Equal(4f, x);

        float dx = 0, dy = 0;
        // The straight distance is about 9.9, more than 8, but each axis is only 7 away, so both
        // snap at once.
        Assert.True(MathVector.moveTo(ref dx, ref dy, 7, 7, 8));
        Assert.Equal((7f, 7f), (dx, dy));
    }

    [Fact]
    public void PolarMovesAndAngles()
    {
        float x = 0, y = 0;
        // Time is in thousandths: 5 * 200 / 1000 = 1.
        MathVector.movePolar(ref x, ref y, 0, 5, 200);
        Assert.Equal((1f, 0f), (x, y));
        var v = new TVector2(0, 0);
        IVector2 boxed = v;
        MathVector.movePolar(boxed, MathF.PI, 2);
        Assert.Equal(-2f, boxed.X);
        // Despite the name, the result is in radians: straight along Y gives pi / 2.
        Assert.Equal(1.5707964f, MathVector.getDegree(0, 0, 0, 1));
        Assert.Equal(3.1415927f, MathVector.getDegree(new Vector2(0, 0), new Vector2(-1, 0)));
        Assert.Equal(5f, MathVector.getDistance(new Vector2(0, 0), new Vector2(3, 4)));
        Assert.Equal(1f, MathVector.getDistanceSpeedTime(5, 200));
    }

    [Fact]
    public void ValueVectorsEqualBothKindsOfVector()
    {
        var t = new TVector2(1, 2);
        Assert.True(t.Equals((object)new TVector2(1, 2)));
        Assert.True(t.Equals((object)new Vector2(1, 2)));
        Assert.False(t.Equals((object)new Vector2(1, 3)));
        Assert.False(t.Equals("1, 2"));
        Assert.Equal(new TVector2(1, 2).GetHashCode(), t.GetHashCode());
        // Equal parts hash to 0, as XOR of two equal hashes would.
        Assert.Equal(0, new TVector2(1, 1).GetHashCode());
        Assert.Equal("1.5, -2", new TVector2(1.5f, -2).ToString());
        Assert.Equal("1.5, -2", new Vector2(1.5f, -2).ToString());
    }

    [Fact]
    public void ClonesAreDistinct()
    {
        var v = new Vector2(1, 2);
        var copy = (Vector2)v.Clone();
        copy.X = 9;
        Assert.Equal(1f, v.X);
        var polar = new Polar2(1, 2);
        var polarCopy = (Polar2)polar.Clone();
        Assert.NotSame(polar, polarCopy);
        Assert.Equal((1f, 2f), (polarCopy.direction, polarCopy.distance));
        var line = new TLine2(1, 2, 3, 4);
        Assert.Equal(new TVector2(3, 4), line.q);
    }
}
