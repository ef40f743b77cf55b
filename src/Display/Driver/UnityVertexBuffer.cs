/*
 * Collects vertices and indices for drawing, either through the index list with Draw or in stored
 * order with DrawSequence. Positions and texture coordinates sit in two parallel lists, so code
 * that adds or removes a vertex must change both. The lists come from a pool and go back on
 * Dispose, after which most access throws ObjectDisposedException.
 */
using System.Numerics;
using Halvorin.GUI.Display;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Impl;

/// <summary>
/// Positions, texture coordinates (stored with V flipped, as 1 − v) and indices in pooled lists,
/// drawn with the engine's immediate-mode drawing. Colours are not kept. A copy shares the lists.
/// </summary>
public struct UnityVertexBuffer : VertexBuffer, IDisposable
{
    private VertexTopology mTopology;
    private ListObjectPool<int>.AutoRelease? mIndices;
    private ListObjectPool<Vector3>.AutoRelease? mPos;
    private ListObjectPool<Vector2>.AutoRelease? mUVs;

    public UnityVertexBuffer(int capacity)
    {
        mTopology = VertexTopology.QUADS;
        mIndices = ListObjectPool<int>.AllocAutoRelease(capacity);
        mPos = ListObjectPool<Vector3>.AllocAutoRelease(capacity);
        mUVs = ListObjectPool<Vector2>.AllocAutoRelease(capacity);
    }

    /// <summary>
    /// Null marks a disposed buffer, and also a default value that never went through the
    /// constructor; both throw here.
    /// </summary>
    private readonly ListObjectPool<Vector3>.AutoRelease Pos => mPos ?? throw new ObjectDisposedException(nameof(UnityVertexBuffer));

    private readonly ListObjectPool<Vector2>.AutoRelease UVs => mUVs ?? throw new ObjectDisposedException(nameof(UnityVertexBuffer));

    private readonly ListObjectPool<int>.AutoRelease Indices => mIndices ?? throw new ObjectDisposedException(nameof(UnityVertexBuffer));

    public readonly VertexTopology Topology => mTopology;

    /// <summary>
    /// Setting a larger count pads both lists with zero vectors, and a smaller one cuts the tail.
    /// Indices are not adjusted, so any that point past the new end must be replaced before
    /// drawing.
    /// </summary>
    public int Count
    {
        readonly get => mPos?.Count ?? 0;
        set
        {
            Resize(Pos, value);
            Resize(UVs, value);
        }
    }

    private static void Resize<T>(List<T> list, int count)
    {
        if (list.Count > count)
            list.RemoveRange(count, list.Count - count);
        while (list.Count < count)
            list.Add(default!);
    }

    public readonly int IndicesCount => mIndices?.Count ?? 0;

    public readonly void Append(float x, float y, uint color, float u, float v)
    {
        Pos.Add(new Vector3(x, y, 0));
        // A v of 0.25 is stored as 0.75. Methods that copy from another buffer take the stored
        // value as it is, since a second flip would undo the first.
        UVs.Add(new Vector2(u, 1 - v));
    }

    public readonly void Append(VertexPoint point) => Append(point.X, point.Y, point.Color, point.U, point.V);

    public readonly void Append(VertexBuffer other)
    {
        // Any other implementation of the interface fails this cast. Only vertices are appended;
        // the other buffer's indices count from its own start and are not carried over.
        var o = (UnityVertexBuffer)other;
        Pos.AddRange(o.Pos);
        UVs.AddRange(o.UVs);
    }

    public readonly void SetVertex(int index, VertexPoint point)
    {
        Pos[index] = new Vector3(point.X, point.Y, 0);
        UVs[index] = new Vector2(point.U, 1 - point.V);
    }

    public readonly void SetPosition(int index, float x, float y) => Pos[index] = new Vector3(x, y, 0);

    public readonly void SetColor(int index, uint color)
    {
    }

    public readonly void SetTexCoords(int index, float u, float v) => UVs[index] = new Vector2(u, 1 - v);

    public readonly VertexPoint GetVertex(int index) => new(Pos[index].X, Pos[index].Y, 0, UVs[index].X, UVs[index].Y);

    /// <summary>
    /// Replaces the whole index list. The vertices must be added first: with a Count of 4, only 0
    /// to 3 are accepted.
    /// </summary>
    public void SetIndices(int[] indices, VertexTopology topology)
    {
        if (indices is null)
            throw new ArgumentNullException(nameof(indices), "Indices Can not be set to NULL !");
        int n = Count;
        // The check runs through all values before the list is cleared, so a rejected array leaves
        // the old indices in place.
        foreach (var i in indices)
            if (i < 0 || i >= n)
                throw new ArgumentOutOfRangeException(nameof(indices), "Indices Value Must In Vertex Length range !");
        Indices.Clear();
        Indices.AddRange(indices);
        // A topology outside these four leaves the earlier one in force, although the indices have
        // been replaced.
        if (topology is VertexTopology.LINES or VertexTopology.TRIANGLES or VertexTopology.TRIANGLE_STRIP or VertexTopology.QUADS)
            mTopology = topology;
    }

    /// <summary>
    /// Overwrites existing entries and cannot lengthen the list, so start plus the array's length
    /// must stay within IndicesCount. Unlike the overload above, it does not compare values with
    /// the vertex count.
    /// </summary>
    public readonly void SetIndices(int start, int[] indices)
    {
        for (int i = 0; i < indices.Length; i++)
            Indices[start + i] = indices[i];
    }

    /// <summary>
    /// Adds one quad's four corners to the end of the list. The topology is left alone, so it
    /// should be QUADS, as the constructor sets it, for them to be drawn as one.
    /// </summary>
    public readonly void AddIndicesQuard(int a, int b, int c, int d)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
        Indices.Add(d);
    }

    public readonly void Optimize()
    {
    }

    public readonly void Clear()
    {
        Pos.Clear();
        UVs.Clear();
    }

    public readonly void translate(float x, float y) => throw new NotImplementedException("not implemented");

    public readonly void rotate(float angle) => throw new NotImplementedException("not implemented");

    public readonly void scale(float sx, float sy) => throw new NotImplementedException("not implemented");

    public readonly void pushTransform() => throw new NotImplementedException("not implemented");

    public readonly void popTransform() => throw new NotImplementedException("not implemented");

    /// <summary>
    /// Gives the copy lists of its own, so later changes to either buffer do not show in the other,
    /// as they would after a plain struct assignment.
    /// </summary>
    public readonly UnityVertexBuffer Clone()
    {
        var copy = new UnityVertexBuffer(Count);
        copy.Pos.AddRange(Pos);
        copy.UVs.AddRange(UVs);
        return copy;
    }

    /// <summary>
    /// Clears the fields of this struct value only. Another copy would still refer to the lists
    /// already given back, so just one copy should act as owner. Repeating the call on the same
    /// value does nothing.
    /// </summary>
    public void Dispose()
    {
        mIndices?.Dispose();
        mPos?.Dispose();
        mUVs?.Dispose();
        mIndices = null;
        mPos = null;
        mUVs = null;
    }

    public readonly void Draw() => DrawVertex([.. Indices], mTopology);

    public readonly void DrawVertex(int[] indices, VertexTopology mode)
    {
        // The cast passes the number through unchanged, so both enums must give a shape the same
        // value.
        Immediate.Begin((ImmediateMode)mode);
        foreach (var i in indices)
        {
            Immediate.TexCoord(UVs[i].X, UVs[i].Y);
            Immediate.Vertex(Pos[i]);
        }
        Immediate.End();
    }

    /// <summary>
    /// Ignores the index list and sends the vertices as they were appended.
    /// </summary>
    public readonly void DrawSequence(VertexTopology mode)
    {
        Immediate.Begin((ImmediateMode)mode);
        for (int i = 0; i < Pos.Count; i++)
        {
            Immediate.TexCoord(UVs[i].X, UVs[i].Y);
            Immediate.Vertex(Pos[i]);
        }
        Immediate.End();
    }
}
