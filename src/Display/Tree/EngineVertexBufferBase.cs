/*
 * Keeps a current transform, a stack of saved ones and a blend colour, which derived buffers apply
 * to each vertex through Position and Colour. Transform calls change only vertices converted
 * afterwards. Reset returns all three to their starting values.
 */
using System.Numerics;
using Quellhaven.Engine;
using Color = Quellhaven.Engine.Color;
using GuiColor = Halvorin.GUI.Display.Color;

namespace Halvorin.Unity3D.UGUI;

/// <summary>What both engine vertex buffers share: the transform stack and the vertex conversion.</summary>
public abstract class EngineVertexBufferBase
{
    private protected Affine2D cur_matrix = Affine2D.Identity;
    private protected readonly Stack<Affine2D> stack_matrix = new();
    private protected Color mBlendColor = Color.White;

    public Color BlendColor
    {
        get => mBlendColor;
        set => mBlendColor = value;
    }

    public void translate(float x, float y)
    {
        // A zero shift is the identity, so the matrix work is skipped; rotate and scale do
        // likewise.
        if (x != 0 || y != 0)
            cur_matrix.Translate(x, y);
    }

    public void rotate(float angle)
    {
        if (angle != 0)
            cur_matrix.Rotate(angle);
    }

    public void scale(float sx, float sy)
    {
        if (sx != 1 || sy != 1)
            cur_matrix.Scale(sx, sy);
    }

    public void pushTransform() => stack_matrix.Push(cur_matrix);

    /// <summary>
    /// Needs a matching pushTransform before it: popping an empty stack throws.
    /// </summary>
    public void popTransform() => cur_matrix = stack_matrix.Pop();

    private protected Vector3 Position(float x, float y)
    {
        var p = cur_matrix.Apply(x, y);
        // Y is negated after the transform, so under the identity (10, 20) becomes (10, -20, 0).
        return new Vector3(p.X, -p.Y, 0);
    }

    private protected Color32 Colour(uint rgba)
    {
        GuiColor.toRGBAF(rgba, out var r, out var g, out var b, out var a);
        return new Color32(Byte(r * mBlendColor.R), Byte(g * mBlendColor.G), Byte(b * mBlendColor.B), Byte(a * mBlendColor.A));
    }

    /// <summary>
    /// Clamps first so the cast cannot wrap, then truncates: 0.5 gives 127, 1.2 gives 255.
    /// </summary>
    private static byte Byte(float v) => (byte)(int)(Math.Clamp(v, 0, 1) * 255);

    private protected void Reset()
    {
        mBlendColor = Color.White;
        stack_matrix.Clear();
        cur_matrix = Affine2D.Identity;
    }
}
