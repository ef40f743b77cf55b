using System.Buffers;
using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>
/// What a canvas draws for one object: a mesh in local space, a material and a texture, a tint and
/// a cull flag. A graphic fills it; code can also hand it a mesh directly.
/// </summary>
public sealed class CanvasRenderer : Component
{
    private UIVertex[] _vertices = [];
    private int[] _indices = [];
    internal int VertexCount;
    internal int IndexCount;
    private Material? _material;
    private Texture? _texture;
    private Color _color = Color.White;
    private bool _cull;
    private float _alpha = 1f;

    // Batching state: where this renderer's geometry sits in its batch and what it was built from.
    internal bool GeometryDirty = true;
    internal int TransformVersion = -1;
    internal Matrix4x4 ToCanvas;
    internal CanvasBatch? Batch;
    internal int BatchVertexStart;
    internal int BatchVertexCount;
    internal float InheritedAlpha = 1f;
    internal RectClip? Clip;
    private bool _ownClipping;
    private bool _rectClipping;
    private Rect _clipRect;
    internal Mask? MaskOwner;
    internal Graphic? Graphic;
    internal int Depth = -1;
    // The unit whose walk placed it, so that leaving or going also walks that unit again.
    internal Canvas? Unit;
    internal Rect OrderBounds;
    internal int DrawIndex;
    // Moves on with every change of its mesh, tint or alpha: what was written or measured from an older one is stale.
    internal int GeometryVersion;
    // What its vertices in a batch were last written from, and where: a rebuild copies them from there when nothing
    // they came from has changed since.
    internal CanvasBatch? WrittenBatch;
    internal int WrittenGeneration = -1;
    internal int WrittenStart;
    internal int WrittenVersion = -1;
    internal Matrix4x4 WrittenToCanvas;
    internal float WrittenAlpha;
    internal bool WrittenFlat;
    // Where its indices were last written in a batch, and from which mesh and vertex start: a rebuild in place leaves them
    // where they already say the same.
    internal CanvasBatch? IndexedBatch;
    internal int IndexedGeneration = -1;
    internal int IndexedStart;
    internal int IndexedVertexStart;
    internal int IndexedVersion = -1;
    // Its exact rectangle in canvas space, and the mesh and placement it was measured for.
    internal Rect MeasuredBounds;
    internal int MeasuredVersion = -1;
    internal Matrix4x4 MeasuredToCanvas;

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public int VertexCountDrawn => VertexCount;

    public Material? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value))
                return;
            _material = value;
            Changed(structural: true);
        }
    }

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value))
                return;
            _texture = value;
            Changed(structural: true);
        }
    }

    /// <summary>A tint over the mesh's own colours (selectables fade it).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            Changed(structural: false);
        }
    }

    /// <summary>An alpha over the mesh's own colours.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (_alpha == value)
                return;
            _alpha = value;
            Changed(structural: false);
        }
    }

    /// <summary>A culled renderer draws nothing.</summary>
    public bool Cull
    {
        get => _cull;
        set
        {
            if (_cull == value)
                return;
            _cull = value;
            Changed(structural: true);
        }
    }

    /// <summary>
    /// Clips to a rectangle of its own, in the space of the canvas that batches it, in place of the clips and
    /// masks above it.
    /// </summary>
    public void EnableRectClipping(Rect rect)
    {
        if (_ownClipping && _rectClipping && _clipRect == rect)
            return;
        _ownClipping = _rectClipping = true;
        _clipRect = rect;
        CanvasSystem.Current.HierarchyChanged(this);
    }

    /// <summary>Draws unclipped, whatever clips and masks stand above it.</summary>
    public void DisableRectClipping()
    {
        if (_ownClipping && !_rectClipping)
            return;
        _ownClipping = true;
        _rectClipping = false;
        // A mesh culled by its old rectangle shows again; a graphic culls itself.
        if (Graphic is null)
            Cull = false;
        CanvasSystem.Current.HierarchyChanged(this);
    }

    /// <summary>Whether its clipping is its own rather than that of the clips above it.</summary>
    public bool OwnClipping => _ownClipping;

    /// <summary>The rectangle it is clipped to now, if any.</summary>
    public Rect? ClipRect => _ownClipping ? (_rectClipping ? _clipRect : null) : Clip?.EffectiveRect;

    internal bool HasClip => _ownClipping ? _rectClipping : Clip is not null;

    internal Rect ClipNow => _ownClipping ? _clipRect : Clip!.EffectiveRect;

    /// <summary>Whether it has anything to draw.</summary>
    public bool HasGeometry => VertexCount > 0 && IndexCount > 0;

    internal void SetGeometry(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        // Growing or shrinking repacks only its own batch; appearing or vanishing changes the batches.
        var structural = (VertexCount == 0) != (vertices.Length == 0) || (IndexCount == 0) != (indices.Length == 0);
        // The tables come from a shared store and go back to it when the renderer goes: a crowd's labels and bars come
        // and go by the hundred, and each new one grew its own from nothing.
        if (_vertices.Length < vertices.Length)
            Regrow(ref _vertices, vertices.Length);
        if (_indices.Length < indices.Length)
            Regrow(ref _indices, indices.Length);
        vertices.CopyTo(_vertices);
        indices.CopyTo(_indices);
        VertexCount = vertices.Length;
        IndexCount = indices.Length;
        Changed(structural);
    }

    /// <summary>Draws an engine mesh as it stands (positions, first texture coordinates and colours).</summary>
    public void SetMesh(Mesh? mesh)
    {
        if (mesh is null)
        {
            Clear();
            return;
        }
        var v = mesh.VerticesInPlace;
        var uv = mesh.UVInPlace;
        var c = mesh.ColorsInPlace;
        // A mesh handed over every frame goes through one buffer kept for it, not a new array each time.
        var verts = s_meshVertices is { } kept && kept.Length >= v.Length ? kept : s_meshVertices = new UIVertex[Math.Max(v.Length, (s_meshVertices?.Length ?? 0) * 2)];
        for (var i = 0; i < v.Length; i++)
            verts[i] = new UIVertex(v[i], i < c.Length ? (Color32)c[i] : new Color32(255, 255, 255, 255), i < uv.Length ? uv[i] : default);
        SetGeometry(verts.AsSpan(0, v.Length), mesh.TrianglesInPlace);
    }

    [ThreadStatic]
    private static UIVertex[]? s_meshVertices;

    public void Clear()
    {
        if (VertexCount == 0 && IndexCount == 0)
            return;
        VertexCount = 0;
        IndexCount = 0;
        Changed(structural: true);
    }

    private void Changed(bool structural)
    {
        GeometryDirty = true;
        GeometryVersion++;
        CanvasSystem.Current.RendererChanged(this, structural);
    }

    protected internal override void OnParentChanged() => CanvasSystem.Current.HierarchyChanged(this);

    protected internal override void OnDestroy()
    {
        CanvasSystem.Current.HierarchyChanged(this);
        // Gone, it draws nothing, and its tables serve the next renderer.
        VertexCount = IndexCount = 0;
        GeometryVersion++;
        GiveBack(ref _vertices);
        GiveBack(ref _indices);
    }

    private static void Regrow<T>(ref T[] table, int needed)
    {
        var grown = ArrayPool<T>.Shared.Rent(Math.Max(needed, table.Length * 2));
        GiveBack(ref table);
        table = grown;
    }

    private static void GiveBack<T>(ref T[] table)
    {
        if (table.Length > 0)
            ArrayPool<T>.Shared.Return(table);
        table = [];
    }
}
