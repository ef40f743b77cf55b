/*
 * Passes framework vertices to a VertexHelper, applying the inherited transform and blend and
 * flipping y and v on the way. Vertices and triangles are added separately, so appending four
 * corners draws nothing until AddIndicesQuard links them. AllocAutoRelease binds a helper,
 * BindMesh can swap it, and Dispose unbinds it and returns the object to the pool.
 */
using System.Numerics;
using Halvorin.GUI.Display;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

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

    public void BindMesh(VertexHelper helper) => m_Helper = helper;

    /// <summary>
    /// Goes through this check so that use before binding or after Dispose fails with a clear
    /// message instead of a null reference.
    /// </summary>
    private VertexHelper H => m_Helper ?? throw new InvalidOperationException("the buffer has no mesh");

    public int Count => H.CurrentVertCount;

    public int IndicesCount => H.CurrentIndexCount;

    public void Append(VertexBuffer other) => throw new NotImplementedException();

    public void Append(float x, float y, uint color, float u, float v) => H.AddVert(Position(x, y), Colour(color), new Vector2(u, 1 - v));

    public void Append(VertexPoint point) => Append(point.X, point.Y, point.Color, point.U, point.V);

    public void SetVertex(int index, VertexPoint point)
    {
        // Replaces the whole vertex with a newly built one, whereas SetPosition, SetColor and
        // SetTexCoords read the stored vertex first to keep its other fields.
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

    public void AddIndicesQuard(int a, int b, int c, int d)
    {
        // Both triangles run the same way round, so the two halves of the quad face the same side.
        H.AddTriangle(a, b, c);
        H.AddTriangle(c, d, a);
    }

    public void Optimize()
    {
    }

    public void Clear() => H.Clear();

    public void Dispose()
    {
        if (m_Helper is null && stack_matrix.Count == 0)
            return;
        m_Helper = null;
        Reset();
        // Comes last, once the helper is dropped and the state reset, because the next
        // AllocAutoRelease may hand out this same object.
        s_ListPool.Release(this);
    }
}
