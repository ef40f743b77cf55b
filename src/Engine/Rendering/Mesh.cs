using System.Buffers;
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>Up to four bones that move one vertex, with weights that add up to 1.</summary>
public record struct BoneWeight(int Bone0, int Bone1, int Bone2, int Bone3, float Weight0, float Weight1, float Weight2, float Weight3);

public enum MeshTopology { Triangles, Lines }

/// <summary>
/// Vertices with their channels and one index list per sub-mesh, each drawn with the material of the
/// same slot. Built from files or from code; set the arrays, then the triangles.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color[] _colors = [];
    private BoneWeight[] _boneWeights = [];
    private readonly List<(int[] Indices, MeshTopology Topology)> _subMeshes = [([], MeshTopology.Triangles)];
    private bool _dirty = true;
    // Only the vertex values changed since the last upload, in the same arrays: the device keeps the indices and
    // the layout it has. The floats of the last whole upload, so that arrays of another size are sent whole.
    private bool _verticesOnly;
    private int _uploadedFloats = -1;
    // Of vertices alone changed, how many from the first did: the device keeps those past them as it has them.
    private int _changedVertices;
    private IGraphicsDevice? _owner;
    private int _handle;
    // What each sub-mesh draws of the device's index list, set at each whole upload, and the count of sub-meshes: every
    // draw asks both, and reading them from the list of index arrays reached three more objects a draw.
    private (int First, int Count, bool Lines)[] _ranges = [(0, 0, false)];
    private int _subMeshCount = 1;

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>For meshes rewritten often; the device keeps room for them to grow.</summary>
    public bool IsDynamic { get; private set; }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Changes whenever the data changes, so what is built from a mesh can tell it is out of date.</summary>
    internal int Version { get; private set; }

    // The engine's own readers look at the arrays in place: the public getters hand out copies.
    internal ReadOnlySpan<Vector3> VerticesInPlace => _vertices;

    internal ReadOnlySpan<Vector2> UVInPlace => _uv;

    internal ReadOnlySpan<Color> ColorsInPlace => _colors;

    internal ReadOnlySpan<int> TrianglesInPlace =>
        _subMeshes is [{ Topology: MeshTopology.Triangles } only] ? only.Indices : Triangles;

    public Bounds Bounds { get; set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            _vertices = value ?? [];
            (_dirty, _verticesOnly) = (true, false);
            Version++;
        }
    }

    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set
        {
            _normals = value ?? [];
            (_dirty, _verticesOnly) = (true, false);
            Version++;
        }
    }

    public Vector2[] UV
    {
        get => (Vector2[])_uv.Clone();
        set
        {
            _uv = value ?? [];
            (_dirty, _verticesOnly) = (true, false);
            Version++;
        }
    }

    public Vector2[] UV2
    {
        get => (Vector2[])_uv2.Clone();
        set
        {
            _uv2 = value ?? [];
            (_dirty, _verticesOnly) = (true, false);
            Version++;
        }
    }

    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set
        {
            _colors = value ?? [];
            (_dirty, _verticesOnly) = (true, false);
            Version++;
        }
    }

    public BoneWeight[] BoneWeights
    {
        get => (BoneWeight[])_boneWeights.Clone();
        set
        {
            _boneWeights = value ?? [];
            (_dirty, _verticesOnly) = (true, false);
            Version++;
        }
    }

    /// <summary>For each bone, world-to-bone at the pose the mesh was bound in.</summary>
    public Matrix4x4[] BindPoses { get; set; } = [];

    /// <summary>Read without copying, for hot paths such as ray casts and skinning on the CPU.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;

    public ReadOnlySpan<int> TriangleSpan(int subMesh = 0) => _subMeshes[subMesh].Indices;

    public int SubMeshCount
    {
        get => _subMeshCount;
        set
        {
            while (_subMeshes.Count < value) _subMeshes.Add(([], MeshTopology.Triangles));
            if (value >= 1 && _subMeshes.Count > value) _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            _subMeshCount = _subMeshes.Count;
            (_dirty, _verticesOnly) = (true, false);
            Version++;
        }
    }

    /// <summary>All triangles of every sub-mesh, or sets them as the only sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.Where(s => s.Topology == MeshTopology.Triangles).SelectMany(s => s.Indices).ToArray();
        set
        {
            SubMeshCount = 1;
            SetIndices(value ?? [], MeshTopology.Triangles, 0);
        }
    }

    public int[] GetTriangles(int subMesh) => (int[])_subMeshes[subMesh].Indices.Clone();

    public void SetTriangles(int[] triangles, int subMesh, bool calculateBounds = true)
    {
        SetIndices(triangles, MeshTopology.Triangles, subMesh);
        if (calculateBounds)
            RecalculateBounds();
    }

    public MeshTopology GetTopology(int subMesh) => _subMeshes[subMesh].Topology;

    public void SetIndices(int[] indices, MeshTopology topology, int subMesh)
    {
        if (subMesh < 0)
            throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (subMesh >= _subMeshes.Count)
            SubMeshCount = subMesh + 1;
        foreach (var i in indices)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"mesh '{Name}': index {i} is outside its {_vertices.Length} vertices");
        if (topology == MeshTopology.Triangles && indices.Length % 3 != 0)
            throw new ArgumentException($"mesh '{Name}': {indices.Length} triangle indices are not a multiple of 3");
        _subMeshes[subMesh] = (indices, topology);
        (_dirty, _verticesOnly) = (true, false);
        Version++;
        if (subMesh == 0 && Bounds == default)
            RecalculateBounds();
    }

    /// <summary>
    /// Tells the mesh that the arrays it was given were changed in place, so the GPU gets them again;
    /// for meshes rewritten every frame without new arrays.
    /// </summary>
    public void MarkVerticesChanged() => MarkVerticesChanged(int.MaxValue);

    /// <summary>
    /// Tells the mesh that only its first <paramref name="count"/> vertices were changed in place since it was last
    /// sent: the GPU gets those again and keeps the others, for meshes rewritten every frame only in part.
    /// </summary>
    public void MarkVerticesChanged(int count)
    {
        var pending = _dirty && _verticesOnly;
        _verticesOnly = !_dirty || _verticesOnly;
        _changedVertices = pending ? Math.Max(_changedVertices, count) : count;
        _dirty = true;
        Version++;
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _uv2 = [];
        _colors = [];
        _boneWeights = [];
        _subMeshes.Clear();
        _subMeshes.Add(([], MeshTopology.Triangles));
        _subMeshCount = 1;
        Bounds = default;
        (_dirty, _verticesOnly) = (true, false);
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles, each face weighted by its area.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var (indices, topology) in _subMeshes)
        {
            if (topology != MeshTopology.Triangles)
                continue;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    internal bool HasSkin => _boneWeights.Length == _vertices.Length && _vertices.Length > 0;

    /// <summary>Makes sure the device holds the current data; returns the device's mesh.</summary>
    internal int Upload(IGraphicsDevice device)
    {
        if (_owner != device)
        {
            _handle = device.CreateMesh();
            _owner = device;
            (_dirty, _verticesOnly) = (true, false);
        }
        if (!_dirty)
            return _handle;
        _dirty = false;
        var verticesOnly = _verticesOnly && IsDynamic;
        _verticesOnly = false;
        var channels = VertexChannels.Position;
        var n = _vertices.Length;
        if (_normals.Length == n) channels |= VertexChannels.Normal;
        if (_uv.Length == n) channels |= VertexChannels.UV;
        if (_uv2.Length == n) channels |= VertexChannels.UV2;
        if (_colors.Length == n) channels |= VertexChannels.Color;
        if (HasSkin) channels |= VertexChannels.Skin;
        var stride = VertexLayout.Stride(channels);
        // The same layout and size as the device holds, with vertices alone changed: only those changed are sent.
        var inPlace = verticesOnly && n * stride == _uploadedFloats;
        var sent = inPlace ? Math.Clamp(_changedVertices, 0, n) : n;
        // The device copies what it is given, so the interleaved data lives in rented arrays for the call only:
        // meshes come and go with the units in view, and a copy kept by each of them would be memory spent for nothing.
        var scratch = ArrayPool<float>.Shared.Rent(n * stride);
        var o = 0;
        for (var i = 0; i < sent; i++)
        {
            var p = _vertices[i];
            scratch[o++] = p.X; scratch[o++] = p.Y; scratch[o++] = p.Z;
            if ((channels & VertexChannels.Normal) != 0) { var v = _normals[i]; scratch[o++] = v.X; scratch[o++] = v.Y; scratch[o++] = v.Z; }
            if ((channels & VertexChannels.UV) != 0) { var v = _uv[i]; scratch[o++] = v.X; scratch[o++] = v.Y; }
            if ((channels & VertexChannels.UV2) != 0) { var v = _uv2[i]; scratch[o++] = v.X; scratch[o++] = v.Y; }
            if ((channels & VertexChannels.Color) != 0) { var c = _colors[i]; scratch[o++] = c.R; scratch[o++] = c.G; scratch[o++] = c.B; scratch[o++] = c.A; }
            if ((channels & VertexChannels.Skin) != 0)
            {
                var w = _boneWeights[i];
                scratch[o++] = w.Bone0; scratch[o++] = w.Bone1; scratch[o++] = w.Bone2; scratch[o++] = w.Bone3;
                scratch[o++] = w.Weight0; scratch[o++] = w.Weight1; scratch[o++] = w.Weight2; scratch[o++] = w.Weight3;
            }
        }
        if (inPlace)
        {
            try
            {
                if (sent > 0)
                    device.UpdateVertices(_handle, scratch.AsSpan(0, sent * stride));
            }
            finally
            {
                ArrayPool<float>.Shared.Return(scratch);
            }
            return _handle;
        }
        _uploadedFloats = n * stride;
        var total = 0;
        foreach (var s in _subMeshes)
            total += s.Indices.Length;
        var indexScratch = ArrayPool<int>.Shared.Rent(total);
        if (_ranges.Length != _subMeshes.Count)
            _ranges = new (int, int, bool)[_subMeshes.Count];
        var at = 0;
        for (var s = 0; s < _subMeshes.Count; s++)
        {
            var (indices, topology) = _subMeshes[s];
            _ranges[s] = (at, indices.Length, topology == MeshTopology.Lines);
            indices.CopyTo(indexScratch, at);
            at += indices.Length;
        }
        try
        {
            device.UploadMesh(_handle, channels, scratch.AsSpan(0, n * stride), indexScratch.AsSpan(0, total), IsDynamic);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(scratch);
            ArrayPool<int>.Shared.Return(indexScratch);
        }
        return _handle;
    }

    /// <summary>Where a sub-mesh's indices start in the device's index list, and how many it has, as last uploaded.</summary>
    internal (int First, int Count, bool Lines) Range(int subMesh) => _ranges[subMesh];

    protected internal override EngineObject CloneAsset()
    {
        var copy = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _uv2 = (Vector2[])_uv2.Clone(),
            _colors = (Color[])_colors.Clone(),
            _boneWeights = (BoneWeight[])_boneWeights.Clone(),
            BindPoses = (Matrix4x4[])BindPoses.Clone(),
            Bounds = Bounds,
            IsDynamic = IsDynamic,
        };
        copy._subMeshes.Clear();
        foreach (var (indices, topology) in _subMeshes)
            copy._subMeshes.Add(((int[])indices.Clone(), topology));
        copy._subMeshCount = copy._subMeshes.Count;
        return copy;
    }

    // A mesh dropped without being destroyed, such as one of a closed bundle's templates, still frees its buffers.
    ~Mesh()
    {
        if (_owner is not null)
            DeviceReleases.Add(_owner, DeviceReleases.Kind.Mesh, _handle);
    }

    protected internal override void OnAssetDestroyed()
    {
        if (_owner is not null && _handle != 0)
            _owner.DeleteMesh(_handle);
        _owner = null;
        _handle = 0;
    }
}
