/*
 * Limits what a canvas shows and where it takes pointer hits, by a plain rectangle (RectClip) or
 * by a graphic's texture and alpha (Mask). Both hold a bounding rectangle in canvas space that is
 * only as fresh as the last UpdateCanvasRect call, and Mask borrows RectClip.CanvasRectOf to
 * compute it. Enabling or disabling either one reports its transform to CanvasSystem. Both answer
 * raycasts from their own rectangle alone, and let every point through while inactive.
 */
using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>Clips the graphics below it to its rectangle, and culls those wholly outside it.</summary>
[Requires(typeof(RectTransform))]
public sealed class RectClip : Behaviour, IRectSizeListener, IRaycastFilter
{
    /// <summary>
    /// The next clip outwards; null ends the chain. EffectiveRect walks it to the end, so it must
    /// not form a loop.
    /// </summary>
    internal RectClip? ParentClip;
    internal Rect CanvasRect;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Its rectangle in the canvas's space, cut by every clip above it.</summary>
    public Rect EffectiveRect
    {
        get
        {
            var r = CanvasRect;
            for (var p = ParentClip; p is not null; p = p.ParentClip)
                r = Intersect(r, p.CanvasRect);
            return r;
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        // Takes the larger minimum and the smaller maximum. The ranges 0..10 and 20..30 give 20
        // and 10, so the size becomes -1, which stays empty through further cuts; rectangles that
        // only touch give size 0.
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        var xMax = MathF.Min(a.XMax, b.XMax);
        var yMax = MathF.Min(a.YMax, b.YMax);
        return xMax < xMin || yMax < yMin ? new Rect(xMin, yMin, -1, -1) : Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    internal void UpdateCanvasRect(Matrix4x4 worldToCanvas) => CanvasRect = CanvasRectOf(RectTransform, worldToCanvas);

    internal static Rect CanvasRectOf(RectTransform rt, Matrix4x4 worldToCanvas)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Starts inside out so that the first corner sets both bounds. A rotated rectangle can
        // have its extremes at any corner, so all four are taken and the result is the upright box
        // around them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(c[i], worldToCanvas);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    protected internal override void OnEnable() => CanvasSystem.Current.HierarchyChanged(Transform);

    protected internal override void OnDisable() => CanvasSystem.Current.HierarchyChanged(Transform);

    public void OnRectSizeChanged() => CanvasSystem.Current.HierarchyChanged(Transform);

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || RectUtility.Contains(RectTransform, screenPoint, eventCamera);
}

/// <summary>
/// Shows the graphics below it only where its own graphic is: inside its rectangle and by the
/// alpha of its graphic's texture. Its own graphic is drawn or not.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class Mask : Behaviour, IRaycastFilter
{
    [Authored] private bool showMaskGraphic = true;
    internal Rect CanvasRectCached;

    public RectTransform RectTransform => (RectTransform)Transform;

    public Graphic? Graphic => SceneObject.GetComponent<Graphic>();

    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set
        {
            showMaskGraphic = value;
            Apply();
        }
    }

    internal Texture? MaskTexture => Graphic?.MainTexture ?? Texture2D.WhiteTexture;

    internal Rect MaskUV => Graphic is Image { Sprite: { } s } ? s.UVRect : Graphic is RawImage raw ? raw.UVRect : new Rect(0, 0, 1, 1);

    internal void UpdateCanvasRect(Matrix4x4 worldToCanvas) => CanvasRectCached = RectClip.CanvasRectOf(RectTransform, worldToCanvas);

    protected internal override void OnEnable()
    {
        Apply();
        CanvasSystem.Current.HierarchyChanged(Transform);
    }

    protected internal override void OnDisable()
    {
        // Undoes what Apply did, so that a graphic hidden by its mask is seen again.
        if (Graphic is { } g)
            g.CanvasRenderer.Alpha = 1;
        CanvasSystem.Current.HierarchyChanged(Transform);
    }

    private void Apply()
    {
        // Hides through the renderer's alpha and leaves the graphic enabled. It does nothing while
        // the mask is inactive; OnEnable calls it again to apply a ShowMaskGraphic set meanwhile.
        if (Graphic is { } g && IsActiveAndEnabled)
            g.CanvasRenderer.Alpha = showMaskGraphic ? 1 : 0;
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || RectUtility.Contains(RectTransform, screenPoint, eventCamera);
}
