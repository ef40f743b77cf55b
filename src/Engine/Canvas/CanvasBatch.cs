using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>
/// A run of consecutive canvas renderers that share material, texture and clipping, drawn as one
/// mesh in the space of their canvas.
/// </summary>
public sealed class CanvasBatch : IDrawSource
{
    /// <summary>Floats a vertex: position, texture coordinates, colour.</summary>
    public const int Stride = 9;
    private const VertexChannels Channels = VertexChannels.Position | VertexChannels.UV | VertexChannels.Color;

    private readonly NativeStore<float> _vertices = new(Stride * 64);
    private readonly NativeStore<int> _indices = new(96);
    internal Span<float> Vertices => _vertices.Span;
    internal Span<int> Indices => _indices.Span;
    internal int VertexCount;
    internal int IndexCount;
    internal Material Material = null!;
    internal Texture Texture = null!;
    internal bool HasClip;
    internal Rect ClipRect;
    internal Mask? Mask;
    internal Canvas? Canvas;
    internal bool UploadDirty = true;
    internal bool Flat;
    private int _mesh;
    private IGraphicsDevice? _device;

    public int DrawnVertexCount => VertexCount;

    /// <summary>The batch's vertices in canvas space, <see cref="Stride"/> floats each.</summary>
    public ReadOnlySpan<float> VertexData => Vertices[..(VertexCount * Stride)];

    /// <summary>The batch's triangles, as indices into <see cref="VertexData"/>.</summary>
    public ReadOnlySpan<int> IndexData => Indices[..IndexCount];

    public Material BatchMaterial => Material;

    public Texture BatchTexture => Texture;

    public bool Clipped => HasClip;

    public Rect Clip => ClipRect;

    /// <summary>Where the batch's canvas space lies in the world when it is drawn.</summary>
    public Matrix4x4 Model
    {
        get
        {
            if (Canvas is not { } canvas)
                return Matrix4x4.Identity;
            var model = canvas.Transform.LocalToWorld;
            // A nested canvas of a flat root is flat too: one pushed far back (the alert layer's z -20000) draws on
            // its root's plane rather than behind the camera.
            if (Flat && canvas.RootCanvas is { } root && !ReferenceEquals(root, canvas))
            {
                var inRoot = model * root.Transform.WorldToLocal;
                inRoot.M43 = 0;
                model = inRoot * root.Transform.LocalToWorld;
            }
            return model;
        }
    }

    /// <summary>The mask the batch is drawn through, if any.</summary>
    public Mask? BatchMask => Mask;

    internal List<CanvasRenderer> Members = [];

    // Moves on whenever the batch starts over: a renderer's note of where it was written names the generation.
    internal int Generation;
    // During a rebuild of its canvas, where the vertices it held before were put aside, for renderers that have not changed.
    private int _heldAt = -1;
    private int _heldGeneration;

    // One table for what every batch of the canvas being rebuilt put aside, kept for the next rebuild.
    private static readonly NativeStore<float> s_held = new(0);

    /// <summary>Puts aside the vertices of these batches while they are filled anew, until <see cref="LetGoPrevious"/>.</summary>
    internal static void HoldPrevious(List<CanvasBatch> batches)
    {
        var needed = 0;
        foreach (var b in batches)
            needed += b.VertexCount * Stride;
        s_held.Reserve(needed);
        var held = s_held.Span;
        var at = 0;
        foreach (var b in batches)
        {
            var length = b.VertexCount * Stride;
            b.Vertices[..length].CopyTo(held[at..]);
            b._heldAt = at;
            b._heldGeneration = b.Generation;
            at += length;
        }
    }

    internal static void LetGoPrevious(List<CanvasBatch> batches)
    {
        foreach (var b in batches)
        {
            b._heldAt = -1;
            b._inPlace = false;
        }
    }

    // During a rebuild in place, the generation whose vertices and indices still lie in the batch's own tables.
    private bool _inPlace;
    private int _previousGeneration;

    /// <summary>
    /// Whether the batch can be filled again with these renderers, in this order, from its own tables: every renderer
    /// whose vertices it keeps as they are lies no earlier than it will, so writing in order never covers what is yet
    /// to be read. A crowd's names make one batch of some megabytes, and a name that comes or goes otherwise puts the
    /// whole of it aside and copies it back.
    /// </summary>
    internal bool CanRefillInPlace(List<CanvasRenderer> order, Canvas unit)
    {
        var flat = unit.RootCanvas.RenderMode != CanvasRenderMode.World;
        var start = 0;
        foreach (var r in order)
        {
            if (!Matches(r.Material ?? Graphic.DefaultGraphicMaterial, r.Texture ?? Texture2D.WhiteTexture, r.HasClip, r.HasClip ? r.ClipNow : default, r.MaskOwner))
                return false;
            if (ReferenceEquals(r.WrittenBatch, this) && r.WrittenGeneration == Generation && r.WrittenStart < start && Unchanged(r, flat))
                return false;
            start += r.VertexCount;
        }
        return true;
    }

    /// <summary>Marks the batch to be filled again from its own tables, after <see cref="CanRefillInPlace"/>.</summary>
    internal void RefillInPlace()
    {
        _inPlace = true;
        _previousGeneration = Generation;
    }

    internal void Reset()
    {
        _laidOut = true;
        Generation++;
        Members.Clear();
        VertexCount = 0;
        IndexCount = 0;
        UploadDirty = true;
    }

    /// <summary>Packs the same renderers again after one of them changed its vertex count.</summary>
    internal void Repack()
    {
        var members = Members;
        Members = _repacked;
        _repacked = members;
        Reset();
        foreach (var r in members)
            Append(r);
        members.Clear();
    }

    private List<CanvasRenderer> _repacked = [];

    /// <summary>Lets go of everything it drew, to be taken again for another run or another canvas.</summary>
    internal void Spare()
    {
        _heldAt = -1;
        foreach (var r in Members)
            if (ReferenceEquals(r.Batch, this))
                r.Batch = null;
        Reset();
        Canvas = null;
        Mask = null;
        Material = null!;
        Texture = null!;
    }

    internal bool Matches(Material material, Texture texture, bool hasClip, Rect clip, Mask? mask) =>
        ReferenceEquals(Material, material) && ReferenceEquals(Texture, texture) && HasClip == hasClip
        && (!hasClip || ClipRect == clip) && ReferenceEquals(Mask, mask);

    internal void Append(CanvasRenderer r)
    {
        var n = r.VertexCount;
        var start = VertexCount;
        Reserve(start + n, IndexCount + r.IndexCount);
        r.Batch = this;
        Members.Add(r);
        r.BatchVertexStart = start;
        r.BatchVertexCount = n;
        VertexCount += n;
        var kept = _inPlace ? KeepInPlace(r) : CopyUnchanged(r);
        if (!kept)
            Write(r);
        var idx = r.Indices;
        if (!(kept && _inPlace && ReferenceEquals(r.IndexedBatch, this) && r.IndexedGeneration == _previousGeneration && r.IndexedStart == IndexCount
            && r.IndexedVertexStart == start && r.IndexedVersion == r.WrittenVersion))
        {
            var indices = Indices;
            for (var i = 0; i < idx.Length; i++)
                indices[IndexCount + i] = start + Math.Clamp(idx[i], 0, Math.Max(0, n - 1));
        }
        r.IndexedBatch = this;
        r.IndexedGeneration = Generation;
        r.IndexedStart = IndexCount;
        r.IndexedVertexStart = start;
        r.IndexedVersion = r.WrittenVersion;
        IndexCount += idx.Length;
        UploadDirty = true;
        _laidOut = true;
    }

    private bool Unchanged(CanvasRenderer r, bool flat) =>
        r.WrittenVersion == r.GeometryVersion && r.WrittenFlat == flat && r.WrittenToCanvas == r.ToCanvas && r.WrittenAlpha == AlphaOf(r);

    // Moved down its own table when it lay further on: nothing written yet this rebuild reaches where it lay.
    private bool KeepInPlace(CanvasRenderer r)
    {
        if (!ReferenceEquals(r.WrittenBatch, this) || r.WrittenGeneration != _previousGeneration || !Unchanged(r, Flat))
            return false;
        if (r.WrittenStart != r.BatchVertexStart)
            Vertices.Slice(r.WrittenStart * Stride, r.VertexCount * Stride).CopyTo(Vertices[(r.BatchVertexStart * Stride)..]);
        r.WrittenGeneration = Generation;
        r.WrittenStart = r.BatchVertexStart;
        return true;
    }

    // A rebuild of a crowd's labels, for one that came or went or a reorder, would transform every vertex of every
    // label again: those whose mesh, placement and alpha are as they were when written are copied from where they were.
    private bool CopyUnchanged(CanvasRenderer r)
    {
        if (r.WrittenBatch is not { _heldAt: >= 0 } old || old._heldGeneration != r.WrittenGeneration || !Unchanged(r, Flat))
            return false;
        s_held.Span.Slice(old._heldAt + r.WrittenStart * Stride, r.VertexCount * Stride).CopyTo(Vertices[(r.BatchVertexStart * Stride)..]);
        r.WrittenBatch = this;
        r.WrittenGeneration = Generation;
        r.WrittenStart = r.BatchVertexStart;
        return true;
    }

    /// <summary>Makes room for this many vertices and indices in all, keeping those written.</summary>
    internal void Reserve(int vertices, int indices)
    {
        _vertices.Reserve(vertices * Stride);
        _indices.Reserve(indices);
    }

    private static float AlphaOf(CanvasRenderer r) => r.Color.A * r.Alpha * r.InheritedAlpha;

    /// <summary>Writes a renderer's vertices at its place in this batch: canvas space, tinted.</summary>
    internal void Write(CanvasRenderer r)
    {
        var m = r.ToCanvas;
        var tint = r.Color;
        var alpha = AlphaOf(r);
        r.WrittenBatch = this;
        r.WrittenGeneration = Generation;
        r.WrittenStart = r.BatchVertexStart;
        r.WrittenVersion = r.GeometryVersion;
        r.WrittenToCanvas = m;
        r.WrittenAlpha = alpha;
        r.WrittenFlat = Flat;
        var verts = r.Vertices;
        _patchedEnd = Math.Max(_patchedEnd, r.BatchVertexStart + verts.Length);
        var o = r.BatchVertexStart * Stride;
        var data = Vertices;
        for (var i = 0; i < verts.Length; i++)
        {
            ref readonly var v = ref verts[i];
            var p = Vector3.Transform(v.Position, m);
            data[o] = p.X;
            data[o + 1] = p.Y;
            // Screen and camera canvases are flat: layers pushed far back (z -20000) still draw.
            data[o + 2] = Flat ? 0 : p.Z;
            data[o + 3] = v.UV0.X;
            data[o + 4] = v.UV0.Y;
            data[o + 5] = v.Color.R / 255f * tint.R;
            data[o + 6] = v.Color.G / 255f * tint.G;
            data[o + 7] = v.Color.B / 255f * tint.B;
            data[o + 8] = v.Color.A / 255f * alpha;
            o += Stride;
        }
        UploadDirty = true;
    }

    public void Draw(RenderContext context, in DrawItem item) => Draw(context);

    internal void Draw(RenderContext context)
    {
        // A texture given back while a graphic still shows it would be made again on the device and
        // never freed; the graphic is going away, so it shows nothing rather than a white block.
        if (IndexCount == 0 || Texture.IsDestroyed)
            return;
        if (UploadDirty)
            _seeThrough = WhollySeeThrough();
        // A run whose every vertex is see-through changes no pixel, yet a software driver shades and blends each pixel
        // it covers: the faded panels and click-catchers laid over the whole screen cost as much as the world.
        if (_seeThrough && FadesWithVertexAlpha(Material.Shader) && context.Replacement is null)
            return;
        var device = context.Device;
        if (_device != device || _mesh == 0)
        {
            _device = device;
            _mesh = device.CreateMesh();
            UploadDirty = true;
            _laidOut = true;
        }
        if (UploadDirty)
        {
            // Only moved renderers written since the last upload: the vertices up to the last of them, and the
            // triangles as they were. A crowd's names are one batch of some megabytes, and names move every frame.
            if (!_laidOut && VertexCount == _uploadedVertices && IndexCount == _uploadedIndices)
                device.UpdateVertices(_mesh, Vertices[..(Math.Min(_patchedEnd, VertexCount) * Stride)]);
            else
                device.UploadMesh(_mesh, Channels, Vertices[..(VertexCount * Stride)], Indices[..IndexCount], true);
            UploadDirty = false;
            _laidOut = false;
            _patchedEnd = 0;
            _uploadedVertices = VertexCount;
            _uploadedIndices = IndexCount;
        }
        var masked = Mask is { MaskTexture: not null };
        var program = context.BindCanvas(Material, masked);
        var unit = 7;
        SetTexture(device, program, "_MainTex", Texture, unit);
        Set(device, program, "_UIClipOn", HasClip ? 1f : 0f);
        if (HasClip)
            Set(device, program, "_UIClipRect", new Vector4(ClipRect.XMin, ClipRect.YMin, ClipRect.XMax, ClipRect.YMax));
        if (Mask is { } mask && mask.MaskTexture is { } mt)
        {
            Set(device, program, "_UIMaskOn", 1f);
            SetTexture(device, program, "_UIMaskTex", mt, 6);
            var mr = mask.CanvasRectCached;
            Set(device, program, "_UIMaskRect", new Vector4(mr.XMin, mr.YMin, mr.XMax, mr.YMax));
            var uv = mask.MaskUV;
            Set(device, program, "_UIMaskUV", new Vector4(uv.XMin, uv.YMin, uv.XMax, uv.YMax));
        }
        else
            Set(device, program, "_UIMaskOn", 0f);
        var model = Model;
        var l = program.Location("u_model");
        if (l >= 0)
            device.SetUniform(l, model);
        device.Draw(_mesh, 0, IndexCount, false);
        CanvasSystem.Current.CountDraw();
    }

    private bool _seeThrough;
    // Whether the batch's vertices or triangles were laid out anew since its last upload, rather than only written
    // over in place; how far those written over reach; and what the last upload held.
    private bool _laidOut = true;
    private int _patchedEnd;
    private int _uploadedVertices = -1, _uploadedIndices = -1;

    private bool WhollySeeThrough()
    {
        var data = Vertices;
        for (var o = 8; o < VertexCount * Stride; o += Stride)
            if (data[o] != 0)
                return false;
        return true;
    }

    /// <summary>
    /// Whether what a shader draws is blended by an alpha that its vertices' alpha multiplies, so that vertices of alpha
    /// zero leave every pixel as it was: so with the interface's own shaders, and not with a material's own.
    /// </summary>
    private static bool FadesWithVertexAlpha(Shader shader) =>
        shader.State.Blend == BlendMode.Alpha
        && shader.Name is UIShaders.Image or UIShaders.ImageSplitAlpha or UIShaders.TextGray or UIShaders.Eraser;

    private static void SetTexture(IGraphicsDevice device, ShaderProgram program, string name, Texture texture, int unit)
    {
        var l = program.Location(name);
        if (l < 0)
            return;
        // Likewise for a mask's texture; without it the mask lets everything through.
        if (texture.IsDestroyed)
            texture = Texture2D.WhiteTexture;
        device.BindTexture(unit, texture.DeviceHandle(device));
        device.SetUniform(l, unit);
    }

    private static void Set(IGraphicsDevice device, ShaderProgram program, string name, float value)
    {
        var l = program.Location(name);
        if (l >= 0)
            device.SetUniform(l, value);
    }

    private static void Set(IGraphicsDevice device, ShaderProgram program, string name, Vector4 value)
    {
        var l = program.Location(name);
        if (l >= 0)
            device.SetUniform(l, value);
    }

    internal void Release()
    {
        if (_device is not null && _mesh != 0)
            _device.DeleteMesh(_mesh);
        _mesh = 0;
    }
}
