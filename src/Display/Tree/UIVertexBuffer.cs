/*
 * Stores framework vertices as engine vertices in a list that the caller lends through
 * AllocAutoRelease. Positions pass through the inherited transform and colours through the
 * inherited blend; y is negated and v becomes 1 - v on the way in, and GetVertex turns both back.
 * Dispose lets go of the list, resets the inherited state and returns the object to the static
 * pool, so a reference must not be used after that.
 */
using System.Numerics;
using Halvorin.GUI.Display;
using Quellhaven.Engine.UI;
using GuiColor = Halvorin.GUI.Display.Color;

namespace Halvorin.Unity3D.UGUI;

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
        // Shrinking cuts the tail and growing pads with UIVertex.Simple, so going from 4 to 6 adds
        // two default vertices. A negative value makes RemoveRange throw.
        set
        {
            if (value < VBO.Count)
                VBO.RemoveRange(value, VBO.Count - value);
            while (VBO.Count < value)
                VBO.Add(UIVertex.Simple);
        }
    }

    public int IndicesCount => VBO.Count;

    /// <summary>
    /// The engine vertices go over as they are, without this buffer's transform or blend colour.
    /// Any other VertexBuffer implementation fails the cast.
    /// </summary>
    public void Append(VertexBuffer other) => VBO.AddRange(((UIVertexBuffer)other).VBO);

    public void Append(float x, float y, uint color, float u, float v) =>
        VBO.Add(new UIVertex(Position(x, y), Colour(color), new Vector2(u, 1 - v)));

    public void Append(VertexPoint point) => Append(point.X, point.Y, point.Color, point.U, point.V);

    public void GetVertex(int index, out VertexPoint point)
    {
        var v = VBO[index];
        var c = v.Color;
        // Only the y and v flips are undone here. The position still carries the transform and the
        // colour still carries the blend, so passing the point back to SetVertex applies the
        // current ones again.
        point = new VertexPoint(v.Position.X, -v.Position.Y, GuiColor.toRGBA(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f), v.UV0.X, 1 - v.UV0.Y);
    }

    public void SetVertex(int index, VertexPoint point)
    {
        var v = VBO[index];
        v.Position = Position(point.X, point.Y);
        v.Color = Colour(point.Color);
        v.UV0 = new Vector2(point.U, 1 - point.V);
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
        mVBOs = null;
        Reset();
        s_ListPool.Release(this);
    }
}
