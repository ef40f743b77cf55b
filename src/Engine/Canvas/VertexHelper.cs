using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>One vertex of an interface mesh: position in the graphic's local space, colour and texture coordinates.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 UV0;
    public Vector2 UV1;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        Position = position;
        Color = color;
        UV0 = uv0;
        UV1 = default;
    }

    public static UIVertex Simple => new(Vector3.Zero, new Color32(255, 255, 255, 255), Vector2.Zero);
}

/// <summary>
/// Builds the mesh of a graphic: vertices and triangles that can be read and replaced by index.
/// A quad is added as 0-1-2, 2-3-0 of its four corners. Reused between rebuilds, so it allocates only to grow.
/// </summary>
public sealed class VertexHelper
{
    private UIVertex[] _vertices = new UIVertex[64];
    private int[] _indices = new int[96];
    private int _vertexCount;
    private int _indexCount;

    public int CurrentVertCount => _vertexCount;

    public int CurrentIndexCount => _indexCount;

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void AddVert(in UIVertex v)
    {
        if (_vertexCount == _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = v;
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => AddVert(new UIVertex(position, color, uv0));

    public void AddTriangle(int a, int b, int c)
    {
        if (_indexCount + 3 > _indices.Length)
            Array.Resize(ref _indices, _indices.Length * 2);
        _indices[_indexCount++] = a;
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = c;
    }

    /// <summary>Adds four corners and the two triangles 0-1-2 and 2-3-0 over them.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        var start = _vertexCount;
        for (var i = 0; i < 4; i++)
            AddVert(quad[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds vertices with triangles over every four of them, as a text mesh is laid out.</summary>
    public void AddUIVertexTriangleStream(ReadOnlySpan<UIVertex> quads)
    {
        for (var i = 0; i + 3 < quads.Length; i += 4)
            AddUIVertexQuad(quads.Slice(i, 4));
    }

    public void PopulateUIVertex(ref UIVertex vertex, int index)
    {
        if ((uint)index >= (uint)_vertexCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        vertex = _vertices[index];
    }

    public UIVertex GetVertex(int index) =>
        (uint)index < (uint)_vertexCount ? _vertices[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetUIVertex(in UIVertex vertex, int index)
    {
        if ((uint)index >= (uint)_vertexCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        _vertices[index] = vertex;
    }

    public ref UIVertex VertexAt(int index)
    {
        if ((uint)index >= (uint)_vertexCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        return ref _vertices[index];
    }

    /// <summary>Copies the vertices out, each quad's triangles implied (for effects that redo the mesh).</summary>
    public void GetUIVertexStream(List<UIVertex> into)
    {
        into.Clear();
        for (var i = 0; i < _indexCount; i++)
            into.Add(_vertices[_indices[i]]);
    }

    /// <summary>Adds a stream of triangles, three vertices each (effects clear the mesh first).</summary>
    public void AddUIVertexTriangleList(List<UIVertex> triangles)
    {
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            var s = _vertexCount;
            AddVert(triangles[i]);
            AddVert(triangles[i + 1]);
            AddVert(triangles[i + 2]);
            AddTriangle(s, s + 1, s + 2);
        }
    }

    /// <summary>
    /// Copies the mesh into a canvas renderer, without the triangles folded to a point: a text lays a quad at the
    /// pen for every space and every character of its tags, and a crowd's labels would send four times the
    /// vertices they show to every batch and every frame.
    /// </summary>
    internal void CopyTo(CanvasRenderer renderer)
    {
        DropPoints();
        renderer.SetGeometry(Vertices, Indices);
    }

    private bool[] _used = [];
    private int[] _remap = [];

    private void DropPoints()
    {
        var kept = 0;
        for (var i = 0; i + 2 < _indexCount; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            if ((uint)a < (uint)_vertexCount && (uint)b < (uint)_vertexCount && (uint)c < (uint)_vertexCount
                && _vertices[a].Position == _vertices[b].Position && _vertices[b].Position == _vertices[c].Position)
                continue;
            _indices[kept++] = a;
            _indices[kept++] = b;
            _indices[kept++] = c;
        }
        if (kept == _indexCount)
            return;
        _indexCount = kept;
        if (_used.Length < _vertexCount)
        {
            _used = new bool[_vertices.Length];
            _remap = new int[_vertices.Length];
        }
        Array.Clear(_used, 0, _vertexCount);
        for (var i = 0; i < _indexCount; i++)
            if ((uint)_indices[i] < (uint)_vertexCount)
                _used[_indices[i]] = true;
        // Vertices keep their order; an index past the end stays past it, as the renderer expects it to be clamped.
        var count = 0;
        for (var v = 0; v < _vertexCount; v++)
        {
            _remap[v] = count;
            if (_used[v])
                _vertices[count++] = _vertices[v];
        }
        for (var i = 0; i < _indexCount; i++)
            if ((uint)_indices[i] < (uint)_vertexCount)
                _indices[i] = _remap[_indices[i]];
        _vertexCount = count;
    }

    /// <summary>Fills an engine mesh with this geometry.</summary>
    public void FillMesh(Mesh mesh)
    {
        var v = new Vector3[_vertexCount];
        var uv = new Vector2[_vertexCount];
        var c = new Color[_vertexCount];
        for (var i = 0; i < _vertexCount; i++)
        {
            v[i] = _vertices[i].Position;
            uv[i] = _vertices[i].UV0;
            c[i] = _vertices[i].Color;
        }
        mesh.Clear();
        mesh.Vertices = v;
        mesh.UV = uv;
        mesh.Colors = c;
        mesh.Triangles = _indices.AsSpan(0, _indexCount).ToArray();
    }
}
