using System.Numerics;

namespace Quellhaven.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels, after every camera.</summary>
    Overlay = 0,
    /// <summary>Placed in front of a camera at a plane distance and drawn by that camera.</summary>
    Camera = 1,
    /// <summary>A rectangle in the world, drawn by every camera that sees its layer.</summary>
    World = 2,
}

/// <summary>
/// The root of a tree of interface graphics. A root canvas is sized to the screen or its camera;
/// a nested canvas draws inside its parent unless it has an order of its own.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode RenderMode;
    public Camera? WorldCamera;
    public float PlaneDistance = 100f;
    public int SortingLayerId;
    [Authored] private int sortingOrder;
    [Authored] private bool overrideSorting;
    [Authored] private float scaleFactor = 1f;

    internal readonly List<CanvasRenderer> Entries = [];
    internal readonly List<CanvasBatch> Batches = [];

    /// <summary>The batches this canvas draws, in order (empty for a nested canvas drawn by its parent).</summary>
    public IReadOnlyList<CanvasBatch> DrawBatches => Batches;
    internal readonly List<RectClip> Clips = [];
    // Set while the unit waits in the system's list to be walked again.
    internal bool HierarchyDirty;
    // Marked only because children of these moved among their siblings: the entries are put in order without a walk.
    internal bool OnlyReordered;
    internal readonly List<Transform> Reordered = [];
    // Marked only where these subtrees changed: their entries are found again without walking the rest.
    internal readonly List<Transform> Changed = [];
    internal bool WalkWhole;
    internal bool BatchesDirty = true;
    internal Canvas? ParentCached;
    internal int Sequence;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest enabled canvas above this one, or none for a root.</summary>
    public Canvas? ParentCanvas => ParentCached;

    public bool IsRootCanvas => ParentCached is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCached is not null)
                c = c.ParentCached;
            return c;
        }
    }

    /// <summary>
    /// Whether this canvas sorts by its own order. Setting an order turns it on, and it sticks even
    /// when set while the object is inactive or outside any canvas.
    /// </summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            overrideSorting = value;
            CanvasSystem.Current.OrderChanged();
        }
    }

    public int SortingOrder
    {
        get => ParentCached is null || overrideSorting ? sortingOrder : ParentCached.SortingOrder;
        set
        {
            sortingOrder = value;
            overrideSorting = true;
            CanvasSystem.Current.OrderChanged();
        }
    }

    internal int EffectiveSortingLayer => ParentCached is null || overrideSorting ? SortingLayerId : ParentCached.EffectiveSortingLayer;

    /// <summary>Whether it is drawn as a unit of its own (a root, or a nested canvas with its own order).</summary>
    internal bool IsDrawUnit => ParentCached is null || overrideSorting;

    /// <summary>Canvas units per screen pixel divided out: 2 draws everything twice as large.</summary>
    public float ScaleFactor
    {
        get => ParentCached?.ScaleFactor ?? scaleFactor;
        set
        {
            value = MathF.Max(value, 0.0001f);
            if (scaleFactor == value)
                return;
            scaleFactor = value;
            CanvasSystem.Current.MarkAllDirty();
        }
    }

    /// <summary>The camera events and drawing go through: none for an overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            var r = RootCanvas;
            return r.RenderMode switch
            {
                CanvasRenderMode.Overlay => null,
                CanvasRenderMode.Camera => r.WorldCamera,
                _ => r.WorldCamera ?? Camera.Main,
            };
        }
    }

    internal bool DrawsAsOverlay => RootCanvas is var r && (r.RenderMode == CanvasRenderMode.Overlay || (r.RenderMode == CanvasRenderMode.Camera && r.WorldCamera is null));

    /// <summary>
    /// Scales, places and lays out the canvases now rather than at the frame's drawing: a component that starts in
    /// the frame its canvas was made measures the screen from rectangles that are not in place yet.
    /// </summary>
    public static void ForceUpdateCanvases() => CanvasSystem.Current.PlaceRoots();

    protected internal override void OnEnable()
    {
        ParentCached = FindParent();
        CanvasSystem.Current.Add(this);
    }

    protected internal override void OnDisable() => CanvasSystem.Current.Remove(this);

    protected internal override void OnParentChanged()
    {
        if (!IsActiveAndEnabled)
            return;
        ParentCached = FindParent();
        CanvasSystem.Current.HierarchyChanged();
    }

    internal Canvas? FindParent()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is { IsActiveAndEnabled: true })
                return c;
        }
        return null;
    }

    /// <summary>Places a root canvas over the screen or in front of its camera; sets only what changed.</summary>
    internal void Place()
    {
        var rt = RectTransform;
        if (RenderMode == CanvasRenderMode.World)
            return;
        var s = scaleFactor;
        var camera = RenderMode == CanvasRenderMode.Camera ? WorldCamera : null;
        if (camera is null || !camera.IsAlive())
        {
            var w = Screen.Width;
            var h = Screen.Height;
            SetIfChanged(rt, new Vector2(w / s, h / s), new Vector3(w * rt.Pivot.X, h * rt.Pivot.Y, 0), Quaternion.Identity, s);
            return;
        }
        var pixel = camera.PixelRect;
        var d = PlaneDistance;
        var worldHeight = camera.Orthographic ? 2 * camera.OrthographicSize : 2 * d * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var scale = worldHeight * s / MathF.Max(1, pixel.Height);
        var ct = camera.Transform;
        var size = new Vector2(pixel.Width / s, pixel.Height / s);
        if (ct.IsChildOf(rt))
        {
            // A camera that hangs beneath its canvas is carried by it: moving the canvas to the camera would move
            // the camera too, so the canvas keeps its place and the camera is set before it.
            SetIfChanged(rt, size, rt.Position, rt.Rotation, scale);
            var eye = rt.Position - rt.Forward * d
                - rt.Right * ((rt.Pivot.X - 0.5f) * size.X * scale) - rt.Up * ((rt.Pivot.Y - 0.5f) * size.Y * scale);
            if (Vector3.DistanceSquared(ct.Position, eye) > 1e-10f)
                ct.Position = eye;
            if (MathF.Abs(Quaternion.Dot(ct.Rotation, rt.Rotation)) < 0.9999999f)
                ct.Rotation = rt.Rotation;
            return;
        }
        var centre = ct.Position + ct.Forward * d
            + ct.Right * ((rt.Pivot.X - 0.5f) * size.X * scale) + ct.Up * ((rt.Pivot.Y - 0.5f) * size.Y * scale);
        SetIfChanged(rt, size, centre, ct.Rotation, scale);
    }

    private static void SetIfChanged(RectTransform rt, Vector2 size, Vector3 position, Quaternion rotation, float scale)
    {
        if (rt.AnchorMin != rt.AnchorMax)
            rt.AnchorMax = rt.AnchorMin;
        if (rt.SizeDelta != size)
            rt.SizeDelta = size;
        if (Vector3.DistanceSquared(rt.Position, position) > 1e-10f)
            rt.Position = position;
        if (rt.Rotation != rotation && MathF.Abs(Quaternion.Dot(rt.Rotation, rotation)) < 0.9999999f)
            rt.Rotation = rotation;
        var lossy = rt.LossyScale;
        if (MathF.Abs(lossy.X - scale) > 1e-7f * scale || MathF.Abs(lossy.Y - scale) > 1e-7f * scale)
        {
            var ps = rt.Parent?.LossyScale ?? Vector3.One;
            rt.LocalScale = new Vector3(scale / (ps.X == 0 ? 1 : ps.X), scale / (ps.Y == 0 ? 1 : ps.Y), scale / (ps.Z == 0 ? 1 : ps.Z));
        }
    }
}
