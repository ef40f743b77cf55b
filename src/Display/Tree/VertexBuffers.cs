/*
 * Converts framework vertices, with y pointing down and packed colours, into engine vertices, and
 * sends them either to a mesh builder or to a caller's list. EngineVertexBufferBase holds the
 * shared state: a current affine transform, a stack of saved ones and a blend colour, which
 * Position and Colour apply at the moment a vertex is written. Changing the transform or blend
 * later therefore leaves stored vertices alone. Both buffers are rented with AllocAutoRelease,
 * which binds the target, and go back to their pool through Dispose, which resets the shared state
 * for the next renter.
 */
using System.Numerics;
using Halvorin.GUI.Display;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Color = Quellhaven.Engine.Color;
using GuiColor = Halvorin.GUI.Display.Color;

namespace Halvorin.Unity3D.UGUI;

/// <summary>The affine part of a buffer's transform; products are taken on the right.</summary>
internal struct Affine2D
{
    public float m00, m01, m03, m10, m11, m13;

    public static readonly Affine2D Identity = new() { m00 = 1, m11 = 1 };

    public readonly Vector2 Apply(float x, float y) => new(m00 * x + m01 * y + m03, m10 * x + m11 * y + m13);

    public void Translate(float x, float y)
    {
        // The offset passes through the current axes because the product is taken on the right:
        // after Scale(2, 2), Translate(5, 0) adds 10 to m03.
        m03 += m00 * x + m01 * y;
        m13 += m10 * x + m11 * y;
    }

    public void Rotate(float degrees)
    {
        // Each tuple assignment reads both old values before writing either, which the rotation
        // needs. From identity, 90 degrees maps (1, 0) to (0, 1), which Position then turns into
        // (0, -1).
        float r = degrees * MathF.PI / 180, c = MathF.Cos(r), s = MathF.Sin(r);
        (m00, m01) = (m00 * c + m01 * s, -m00 * s + m01 * c);
        (m10, m11) = (m10 * c + m11 * s, -m10 * s + m11 * c);
    }

    public void Scale(float sx, float sy)
    {
        // Scales the two axis columns and leaves m03 and m13 alone, so the origin set by earlier
        // translations stays where it is.
        m00 *= sx;
        m10 *= sx;
        m01 *= sy;
        m11 *= sy;
    }
}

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

    /// <summary>
    /// Affine2D is a struct, so the stack keeps its own copy and later changes to cur_matrix don't
    /// reach it.
    /// </summary>
    public void pushTransform() => stack_matrix.Push(cur_matrix);

    /// <summary>
    /// Needs a matching pushTransform, since popping an empty stack throws
    /// InvalidOperationException. BlendColor is not part of what is saved and restored.
    /// </summary>
    public void popTransform() => cur_matrix = stack_matrix.Pop();

    private protected Vector3 Position(float x, float y)
    {
        var p = cur_matrix.Apply(x, y);
        // The flip comes after the transform, so translations and rotations are given in the
        // framework's y-down space.
        return new Vector3(p.X, -p.Y, 0);
    }

    private protected Color32 Colour(uint rgba)
    {
        GuiColor.toRGBAF(rgba, out var r, out var g, out var b, out var a);
        return new Color32(Byte(r * mBlendColor.R), Byte(g * mBlendColor.G), Byte(b * mBlendColor.B), Byte(a * mBlendColor.A));
    }

    /// <summary>
    /// Clamping first keeps a blend above 1 from wrapping round in the byte cast. The cast
    /// truncates, so 0.5 becomes 127.
    /// </summary>
    private static byte Byte(float v) => (byte)(int)(Math.Clamp(v, 0, 1) * 255);

    /// <summary>
    /// Called from Dispose before the release, because AllocAutoRelease sets only the target and
    /// would otherwise hand out the previous user's transform and blend.
    /// </summary>
    private protected void Reset()
    {
        mBlendColor = Color.White;
        stack_matrix.Clear();
        cur_matrix = Affine2D.Identity;
    }
}

/// <summary>Writes framework vertices straight into the engine's mesh builder during a rebuild.</summary>
public sealed class VertexHelperBuffer : EngineVertexBufferBase, VertexBuffer, IDisposable
{
    private static readonly Halvorin.ObjectPool<VertexHelperBuffer> s_ListPool = new(s_ListPool_OnCreate);
    private VertexHelper? m_Helper;

    private static VertexHelperBuffer s_ListPool_OnCreate() => new();

    public static VertexHelperBuffer AllocAutoRelease(VertexHelper helper)
    {
        var b = s_ListPool.Get();
        b.m_Helper = helper;
        return b;
    }

    /// <summary>
    /// Switches the target mesh only; the transform, its stack and the blend colour carry over to
    /// the new one.
    /// </summary>
    public void BindMesh(VertexHelper helper) => m_Helper = helper;

    private VertexHelper H => m_Helper ?? throw new InvalidOperationException("the buffer has no mesh");

    public int Count => H.CurrentVertCount;

    public int IndicesCount => H.CurrentIndexCount;

    public void Append(VertexBuffer other) => throw new NotImplementedException();

    public void Append(float x, float y, uint color, float u, float v) => H.AddVert(Position(x, y), Colour(color), new Vector2(u, 1 - v));

    public void Append(VertexPoint point) => Append(point.X, point.Y, point.Color, point.U, point.V);

    public void SetVertex(int index, VertexPoint point)
    {
        H.SetUIVertex(new UIVertex(Position(point.X, point.Y), Colour(point.Color), new Vector2(point.U, 1 - point.V)), index);
    }

    public void SetPosition(int index, float x, float y)
    {
        var v = H.GetVertex(index);
        v.Position = Position(x, y);
        H.SetUIVertex(v, index);
    }

    public void SetColor(int index, uint color)
    {
        var v = H.GetVertex(index);
        v.Color = Colour(color);
        H.SetUIVertex(v, index);
    }

    public void SetTexCoords(int index, float u, float v)
    {
        var vert = H.GetVertex(index);
        vert.UV0 = new Vector2(u, 1 - v);
        H.SetUIVertex(vert, index);
    }

    public void SetIndices(int[] indices, VertexTopology topology) => throw new NotImplementedException();

    public void SetIndices(int start, int[] indices) => throw new NotImplementedException();

    /// <summary>
    /// Splits the quad along the a-c diagonal, so the corners must be given in order around the
    /// edge: 0, 1, 2, 3 gives triangles (0, 1, 2) and (2, 3, 0).
    /// </summary>
    public void AddIndicesQuard(int a, int b, int c, int d)
    {
        H.AddTriangle(a, b, c);
        H.AddTriangle(c, d, a);
    }

    public void Optimize()
    {
    }

    public void Clear() => H.Clear();

    public void Dispose()
    {
        // A second Dispose stops here, since the first one cleared both the helper and the stack;
        // without this the same object could enter the pool twice.
        if (m_Helper is null && stack_matrix.Count == 0)
            return;
        m_Helper = null;
        Reset();
        s_ListPool.Release(this);
    }
}

/// <summary>Writes framework vertices into a list of engine vertices owned by the caller; keeps no indices.</summary>
public sealed class UIVertexBuffer : EngineVertexBufferBase, VertexBuffer, IDisposable
{
    private static readonly Halvorin.ObjectPool<UIVertexBuffer> s_ListPool = new(s_ListPool_OnCreate);
    private List<UIVertex>? mVBOs;

    private static UIVertexBuffer s_ListPool_OnCreate() => new();

    public static UIVertexBuffer AllocAutoRelease(List<UIVertex> list)
    {
        var b = s_ListPool.Get();
        b.mVBOs = list;
        return b;
    }

    public List<UIVertex> VBO => mVBOs ?? throw new InvalidOperationException("the buffer has no list");

    public int Count
    {
        get => VBO.Count;
        set
        {
            if (value < VBO.Count)
                VBO.RemoveRange(value, VBO.Count - value);
            // Fills with default vertices so that SetVertex and the other setters can then write
            // by index, which they can do only below Count.
            while (VBO.Count < value)
                VBO.Add(UIVertex.Simple);
        }
    }

    /// <summary>
    /// No index list exists, so the vertex count stands in for it.
    /// </summary>
    public int IndicesCount => VBO.Count;

    public void Append(VertexBuffer other) => VBO.AddRange(((UIVertexBuffer)other).VBO);

    public void Append(float x, float y, uint color, float u, float v) =>
        VBO.Add(new UIVertex(Position(x, y), Colour(color), new Vector2(u, 1 - v)));

    public void Append(VertexPoint point) => Append(point.X, point.Y, point.Color, point.U, point.V);

    public void GetVertex(int index, out VertexPoint point)
    {
        var v = VBO[index];
        var c = v.Color;
        point = new VertexPoint(v.Position.X, -v.Position.Y, GuiColor.toRGBA(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f), v.UV0.X, 1 - v.UV0.Y);
    }

    public void SetVertex(int index, VertexPoint point)
    {
        var v = VBO[index];
        v.Position = Position(point.X, point.Y);
        v.Color = Colour(point.Color);
        v.UV0 = new Vector2(point.U, 1 - point.V);
        // The changed vertex has to be stored back, because v is a local and the list would keep
        // the old value if UIVertex is a value type.
        VBO[index] = v;
    }

    public void SetPosition(int index, float x, float y)
    {
        var v = VBO[index];
        v.Position = Position(x, y);
        VBO[index] = v;
    }

    public void SetColor(int index, uint color)
    {
        var v = VBO[index];
        v.Color = Colour(color);
        VBO[index] = v;
    }

    public void SetTexCoords(int index, float u, float v)
    {
        var vert = VBO[index];
        vert.UV0 = new Vector2(u, 1 - v);
        VBO[index] = vert;
    }

    public void SetIndices(int[] indices, VertexTopology topology)
    {
    }

    public void SetIndices(int start, int[] indices)
    {
    }

    public void AddIndicesQuard(int a, int b, int c, int d)
    {
    }

    public void AddIndicesTrangle(int a, int b, int c)
    {
    }

    public void Optimize()
    {
    }

    public void Clear() => VBO.Clear();

    public void Dispose()
    {
        if (mVBOs is null && stack_matrix.Count == 0)
            return;
        // Only the reference is dropped; the caller's list keeps its vertices.
        mVBOs = null;
        Reset();
        s_ListPool.Release(this);
    }
}
