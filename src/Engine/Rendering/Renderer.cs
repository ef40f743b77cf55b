using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Puts something on screen with materials, one per sub-mesh. Renderers share their materials
/// until <see cref="Materials"/> is read, which gives this renderer its own copies from then on.
/// </summary>
public abstract class Renderer : Behaviour, IDrawSource
{
    private static List<Renderer> s_live => RenderRegistry.Current.Renderers;
    [Authored]
    private Material?[] _shared = [];
    private bool _ownsInstances;
    private int _liveIndex = -1;

    /// <summary>Every enabled renderer on an active object, in enabling order.</summary>
    internal static IReadOnlyList<Renderer> All => s_live;

    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (_shared.Length == 0)
                _shared = [value];
            else
                _shared[0] = value;
            _readFrom = null;
            _ownsInstances = false;
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])_shared.Clone();
        set
        {
            _shared = (Material?[])(value ?? []).Clone();
            _ownsInstances = false;
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first use.</summary>
    public Material? Material
    {
        get
        {
            MakeInstances();
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of its materials; other renderers sharing the originals are not changed by edits.</summary>
    public Material?[] Materials
    {
        get
        {
            MakeInstances();
            return SharedMaterials;
        }
        set
        {
            SharedMaterials = value;
            _ownsInstances = true;
        }
    }

    /// <summary>
    /// This renderer's own copies of its materials, as <see cref="Materials"/> gives them, without copying the list: for
    /// what changes them every frame.
    /// </summary>
    public ReadOnlySpan<Material?> OwnMaterials
    {
        get
        {
            MakeInstances();
            return _shared;
        }
    }

    private void MakeInstances()
    {
        if (_ownsInstances)
            return;
        for (var i = 0; i < _shared.Length; i++)
            if (_shared[i] is { } m && !m.IsDestroyed)
                _shared[i] = new Material(m) { Name = m.InstanceName };
        _readFrom = null;
        _ownsInstances = true;
    }

    // The list's length and first material as last read from it: a camera pass looks at each of a crowd's thousands of
    // renderers, and the list is an object of its own. Only this class changes the list's items; a new list is seen by its identity.
    private Material?[]? _readFrom;
    private Material? _first;
    private int _count;

    private void ReadList()
    {
        if (ReferenceEquals(_readFrom, _shared))
            return;
        _readFrom = _shared;
        _count = _shared.Length;
        _first = _count > 0 ? _shared[0] : null;
    }

    internal int MaterialCount
    {
        get
        {
            ReadList();
            return _count;
        }
    }

    internal Material? MaterialAt(int index)
    {
        ReadList();
        return index == 0 && _count > 0 ? _first : _shared[index];
    }

    /// <summary>Higher draws later among transparent things of the same sorting layer.</summary>
    public int SortingOrder;

    public int SortingLayerId;

    /// <summary>Index into the scene's light maps, or -1 for none.</summary>
    public int LightmapIndex = -1;

    /// <summary>Tiling (x, y) and offset (z, w) of this renderer's part of its light map.</summary>
    public Vector4 LightmapScaleOffset = new(1, 1, 0, 0);

    /// <summary>The camera pass in which a <see cref="PartBatch"/> last took this renderer to draw with its other parts.</summary>
    internal int BatchPass = -1;

    /// <summary>The layer its world's registry counts it under while it is enabled.</summary>
    internal int CountedLayer;

    /// <summary>Where it stands in its registry's list of the renderers on its counted layer, while it is enabled.</summary>
    internal int LayerSlot = -1;

    /// <summary>Where it stands in <see cref="All"/>, while it is enabled.</summary>
    internal int LiveIndex => _liveIndex;

    /// <summary>Whether it was drawn by some camera in the last frame.</summary>
    public bool IsVisible
    {
        get => _registry is { } registry && _visibleFrame == registry.Frame;
        internal set => _visibleFrame = value && _registry is { } registry ? registry.Frame : -1;
    }

    // Drawn in the registry's frame of that number: a new frame makes every renderer unseen without touching each of a
    // crowd's thousands.
    private RenderRegistry? _registry;
    private int _visibleFrame = -1;

    /// <summary>World-space box around what it draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Number of sub-meshes it can draw; extra materials draw the last sub-mesh again.</summary>
    internal abstract int SubMeshCount { get; }

    protected internal override void OnEnable()
    {
        if (_liveIndex < 0)
        {
            var registry = RenderRegistry.Current;
            registry.Enabled(this);
            _registry = registry;
            _liveIndex = registry.Renderers.Count;
            registry.Renderers.Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        if (_liveIndex < 0)
            return;
        var registry = RenderRegistry.Current;
        var live = registry.Renderers;
        registry.Disabled(this);
        var last = live[^1];
        live[_liveIndex] = last;
        last._liveIndex = _liveIndex;
        live.RemoveAt(live.Count - 1);
        _liveIndex = -1;
        IsVisible = false;
    }

    protected internal override void OnDestroy()
    {
        OnDisable();
        if (_ownsInstances)
            foreach (var m in _shared)
                if (m is not null)
                    EngineObject.Destroy(m);
    }

    /// <summary>Called once per camera pass before drawing, to bring vertices up to date.</summary>
    internal virtual void Prepare(RenderContext context)
    {
    }

    /// <summary>Draws one sub-mesh with a material whose program is bound.</summary>
    internal abstract void DrawPart(RenderContext context, int subMesh, ShaderProgram program);

    /// <summary>Whether the draws use the bone variant of the shader.</summary>
    internal virtual bool Skinned => false;

    /// <summary>
    /// A box in its object's own space outside which its draws change no pixel, when it has one: a camera keeps them to
    /// the box's rectangle on screen, where a software driver would shade every pixel the mesh covers.
    /// </summary>
    public Bounds? ChangesOnlyWithin { get; set; }

    /// <summary>Whether draws keep to <see cref="ChangesOnlyWithin"/>; off only to compare pictures.</summary>
    public static bool KeepsToWhereItChanges { get; set; } = true;

    void IDrawSource.Draw(RenderContext context, in DrawItem item)
    {
        var program = context.Bind(item.Material, Skinned, LightmapIndex, LightmapScaleOffset);
        if (ChangesOnlyWithin is { } within && KeepsToWhereItChanges && context.LimitTo(within, Transform.LocalToWorld))
        {
            DrawPart(context, item.Index, program);
            context.EndLimit();
        }
        else
            DrawPart(context, item.Index, program);
    }
}
