/*
 * Holds a 2D affine map as two rows of three floats and changes it in place; each call multiplies
 * on the right, so the step added last acts on a point first.
 */
using System.Numerics;

namespace Halvorin.Unity3D.UGUI;

/// <summary>The affine part of a buffer's transform; products are taken on the right.</summary>
internal struct Affine2D
{
    public float m00, m01, m03, m10, m11, m13;

    public static readonly Affine2D Identity = new() { m00 = 1, m11 = 1 };

    public readonly Vector2 Apply(float x, float y) => new(m00 * x + m01 * y + m03, m10 * x + m11 * y + m13);

    public void Translate(float x, float y)
    {
        // The offset goes through the current linear part: after Scale(2, 2), Translate(3, 0) adds
        // 6 to m03.
        m03 += m00 * x + m01 * y;
        m13 += m10 * x + m11 * y;
    }

    public void Rotate(float degrees)
    {
        float r = degrees * MathF.PI / 180, c = MathF.Cos(r), s = MathF.Sin(r);
        (m00, m01) = (m00 * c + m01 * s, -m00 * s + m01 * c);
        (m10, m11) = (m10 * c + m11 * s, -m10 * s + m11 * c);
    }

    public void Scale(float sx, float sy)
    {
        m00 *= sx;
        m10 *= sx;
        m01 *= sy;
        m11 *= sy;
    }
}
