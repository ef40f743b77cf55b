using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>Changes a graphic's mesh after it was populated (outlines, shadows, gradients).</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}

/// <summary>Gives a graphic another material than its own (masks, grey looks).</summary>
public interface IMaterialModifier
{
    Material GetModifiedMaterial(Material baseMaterial);
}

/// <summary>Has the last word on whether a ray at a screen point hits its object.</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}

/// <summary>
/// The base of everything a canvas draws. A subclass fills the mesh in <see cref="OnPopulateMesh"/>;
/// changes mark it dirty and it is rebuilt once, after the frame's updates. Its rectangle is what
/// pointer rays hit, whatever the mesh looks like.
/// </summary>
[Requires(typeof(RectTransform), typeof(CanvasRenderer))]
public abstract class Graphic : Behaviour, IRectSizeListener, IAlphaTarget, ILayoutElement
{
    private static Material? s_defaultMaterial;
    private static VertexHelper? s_vertexHelper;

    [Authored] private Color color = Color.White;
    [Authored] private Material? material;
    [Authored] private bool raycastTarget = true;

    private bool _verticesDirty = true;
    private bool _materialDirty = true;
    internal bool Queued;
    internal Canvas? CanvasCached;
    private CanvasRenderer? _renderer;
    private bool _culled;

    /// <summary>Raised when culling against a clip turns the graphic on or off.</summary>
    public event Action<bool>? CullStateChanged;

    /// <summary>Raised after the mesh was rebuilt.</summary>
    public event Action<Graphic>? Rebuilt;

    /// <summary>The material of the interface image shader, shared by graphics that have none of their own.</summary>
    public static Material DefaultGraphicMaterial => s_defaultMaterial ??= UIShaders.NewMaterial(UIShaders.Image);

    public RectTransform RectTransform => (RectTransform)Transform;

    public CanvasRenderer CanvasRenderer => _renderer ??= SceneObject.GetComponent<CanvasRenderer>() ?? SceneObject.AddComponent<CanvasRenderer>();

    /// <summary>The nearest canvas above, as of the last walk of the canvases (or found now).</summary>
    public Canvas? Canvas => CanvasCached ??= FindCanvas();

    /// <summary>Place in its canvas's drawing order, -1 when not drawn.</summary>
    public int Depth => _renderer?.Depth ?? -1;

    public virtual Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            SetVerticesDirty();
        }
    }

    public float Alpha
    {
        get => color.A;
        set => Color = color with { A = value };
    }

    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The default material of this kind of graphic.</summary>
    public virtual Material DefaultMaterial => DefaultGraphicMaterial;

    public virtual Material Material
    {
        get => material ?? DefaultMaterial;
        set
        {
            if (ReferenceEquals(material, value))
                return;
            material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The material after the object's modifiers.</summary>
    public virtual Material MaterialForRendering
    {
        get
        {
            var m = Material;
            var components = SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IMaterialModifier mod && components[i] is not Behaviour { IsActiveAndEnabled: false })
                    m = mod.GetModifiedMaterial(m);
            return m;
        }
    }

    /// <summary>The texture drawn; white when the graphic has none.</summary>
    public virtual Texture MainTexture => Material.MainTexture ?? Texture2D.WhiteTexture;

    public bool IsCulled => _culled;

    // Its unit walks again; a graphic going away must not make a renderer for that.
    private void TreeChanged()
    {
        if (_renderer is { } r)
            CanvasSystem.Current.HierarchyChanged(r);
        else
            CanvasSystem.Current.HierarchyChanged(Transform);
    }

    protected internal override void OnEnable()
    {
        CanvasSystem.Current.LiveGraphics.Add(this);
        CanvasCached = null;
        CanvasRenderer.Graphic = this;
        TreeChanged();
        SetAllDirty();
    }

    protected internal override void OnDisable()
    {
        CanvasSystem.Current.LiveGraphics.Remove(this);
        TreeChanged();
        SetLayoutDirty();
    }

    protected internal override void OnDestroy()
    {
        CanvasSystem.Current.LiveGraphics.Remove(this);
        TreeChanged();
    }

    protected internal override void OnParentChanged()
    {
        CanvasCached = null;
        TreeChanged();
        SetAllDirty();
    }

    public virtual void OnRectSizeChanged()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    private Canvas? FindCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c)
                return c;
        return null;
    }

    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    public virtual void SetVerticesDirty()
    {
        _verticesDirty = true;
        Enqueue();
    }

    public virtual void SetMaterialDirty()
    {
        _materialDirty = true;
        Enqueue();
    }

    public virtual void SetLayoutDirty() => LayoutQueue.MarkForRebuild(RectTransform);

    private void Enqueue()
    {
        if (Queued || !IsActiveAndEnabled)
            return;
        Queued = true;
        CanvasSystem.Current.QueueGraphic(this);
    }

    /// <summary>Rebuilds what is marked: the mesh (population, then mesh effects) and the material.</summary>
    public virtual void Rebuild()
    {
        if (_verticesDirty)
        {
            _verticesDirty = false;
            UpdateGeometry();
        }
        if (_materialDirty)
        {
            _materialDirty = false;
            UpdateMaterial();
        }
        Rebuilt?.Invoke(this);
    }

    protected virtual void UpdateGeometry()
    {
        var vh = s_vertexHelper ??= new VertexHelper();
        vh.Clear();
        if (RectTransform.Rect is { Width: >= 0, Height: >= 0 })
            OnPopulateMesh(vh);
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IMeshModifier mod && components[i] is not Behaviour { IsActiveAndEnabled: false })
                mod.ModifyMesh(vh);
        vh.CopyTo(CanvasRenderer);
    }

    protected virtual void UpdateMaterial()
    {
        var r = CanvasRenderer;
        r.Material = MaterialForRendering;
        r.Texture = MainTexture;
    }

    /// <summary>Fills the mesh; the base draws the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = RectTransform.Rect;
        var c = (Color32)color;
        vh.AddVert(new Vector3(r.XMin, r.YMin, 0), c, new Vector2(0, 0));
        vh.AddVert(new Vector3(r.XMin, r.YMax, 0), c, new Vector2(0, 1));
        vh.AddVert(new Vector3(r.XMax, r.YMax, 0), c, new Vector2(1, 1));
        vh.AddVert(new Vector3(r.XMax, r.YMin, 0), c, new Vector2(1, 0));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    /// <summary>
    /// Whether a ray at a screen point hits, once it fell in the rectangle: the object's filters and
    /// the groups above decide. Overrides have the last word.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case CanvasGroup { IsActiveAndEnabled: true } g:
                        if (!g.BlocksRaycasts)
                            return false;
                        if (g.IgnoreParentGroups)
                            goto groupsDone;
                        break;
                    case IRaycastFilter f when components[i] is not Behaviour { IsActiveAndEnabled: false }:
                        if (!f.IsRaycastLocationValid(screenPoint, eventCamera))
                            return false;
                        break;
                }
            }
        }
    groupsDone:
        return true;
    }

    /// <summary>Culls against a clip rectangle in canvas space; an invalid rectangle culls.</summary>
    public virtual void Cull(Rect clipRect, bool validRect)
    {
        var cull = !validRect || !clipRect.Overlaps(CanvasSystem.BoundsOfRect(this));
        UpdateCull(cull);
    }

    protected void UpdateCull(bool cull)
    {
        if (_culled == cull)
            return;
        _culled = cull;
        CanvasRenderer.Cull = cull;
        CullStateChanged?.Invoke(cull);
        SetVerticesDirty();
    }

    /// <summary>Sizes the rectangle to the graphic's own pixels (images with sprites do).</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>Fades the renderer's tint towards a colour (selectables use it).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var r = CanvasRenderer;
        var from = r.Color;
        var to = useAlpha ? target : target with { A = from.A };
        ColorFades.Start(r, from, to, duration, ignoreTimeScale);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var r = CanvasRenderer;
        ColorFades.Start(r, r.Color, r.Color with { A = alpha }, duration, ignoreTimeScale);
    }

    // Layout input: a plain graphic asks for nothing.
    public virtual float MinWidth => 0;
    public virtual float PreferredWidth => 0;
    public virtual float FlexibleWidth => -1;
    public virtual float MinHeight => 0;
    public virtual float PreferredHeight => 0;
    public virtual float FlexibleHeight => -1;
    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }
}
