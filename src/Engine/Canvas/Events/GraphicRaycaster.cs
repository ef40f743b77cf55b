using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under a screen point. A hit is the graphic's rectangle, not its
/// mesh or alpha; the graphic's own ray cast and the filters above it have the last word.
/// </summary>
[Requires(typeof(Canvas))]
public sealed class GraphicRaycaster : Behaviour
{
    public bool IgnoreReversedGraphics = true;

    public Canvas Canvas => SceneObject.GetComponent<Canvas>()!;

    protected internal override void OnEnable() => CanvasSystem.Current.Raycasters.Add(this);

    protected internal override void OnDisable() => CanvasSystem.Current.Raycasters.Remove(this);

    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (!canvas.IsActiveAndEnabled)
            return;
        var unit = canvas;
        while (!unit.IsDrawUnit && unit.ParentCached is not null)
            unit = unit.ParentCached;
        var camera = canvas.EventCamera;
        if (camera is not null)
        {
            var v = camera.ScreenToViewportPoint(new Vector3(screen, 0));
            var r = camera.ViewportRect;
            if (v.X < r.X || v.X > r.X + r.Width || v.Y < r.Y || v.Y > r.Y + r.Height)
                return;
        }
        // A camera canvas draws flat on its root's plane, so layers pushed far back (z -20000) are
        // hit where they are drawn, not where their plane would meet the ray (behind the camera).
        var flat = camera is not null && canvas.RootCanvas.RenderMode != CanvasRenderMode.World;
        var onPlane = Vector3.Zero;
        if (flat && !RectUtility.ScreenPointToWorldPoint(canvas.RootCanvas.RectTransform, screen, camera, out onPlane))
            return;
        var start = results.Count;
        // One ray for every graphic: off a camera canvas each graphic's own plane is where it is hit, and a
        // crowd's world-space labels are thousands of graphics.
        var ray = RectUtility.RayOf(screen, camera);
        foreach (var renderer in unit.Entries)
        {
            var g = renderer.Graphic;
            if (g is null || renderer.Depth < 0 || renderer.Cull || !g.RaycastTarget || !g.IsActiveAndEnabled || !ReferenceEquals(g.Canvas, canvas))
                continue;
            // On a flat canvas the hit is where the graphic shows on the root's plane; its own rectangle,
            // turned or pushed back, is tested at the point drawn there.
            var world = onPlane;
            Vector3 own;
            if (flat ? !RectUtility.DrawnOnOwnPlane(canvas.RootCanvas.RectTransform, g.RectTransform, onPlane, out own)
                     : !RectUtility.RayToPlane(g.RectTransform, ray, camera is not null, out own))
                continue;
            if (!flat)
                world = own;
            var local = g.RectTransform.InverseTransformPoint(own);
            if (!RectUtility.InsideInclusive(g.RectTransform.Rect, new Vector2(local.X, local.Y)))
                continue;
            if (camera is not null && IgnoreReversedGraphics && Vector3.Dot(camera.Transform.Forward, g.Transform.TransformDirection(Vector3.UnitZ)) < 0)
                continue;
            if (!g.Raycast(screen, camera))
                continue;
            var distance = camera is null ? 0 : Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward);
            if (camera is not null && distance < 0)
                continue;
            results.Add(new RaycastResult
            {
                SceneObject = g.SceneObject,
                Graphic = g,
                Module = this,
                EventCamera = camera,
                Distance = distance,
                Depth = renderer.Depth,
                SortingLayer = canvas.EffectiveSortingLayer,
                SortingOrder = canvas.SortingOrder,
                ScreenPosition = screen,
                WorldPosition = world,
            });
        }
        // Front first within this canvas.
        results.Sort(start, results.Count - start, DepthFirst);
    }

    private static readonly Comparer<RaycastResult> DepthFirst = Comparer<RaycastResult>.Create((a, b) => b.Depth.CompareTo(a.Depth));
}
