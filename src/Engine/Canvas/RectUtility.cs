using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>Conversions between the screen and rectangles.</summary>
public static class RectUtility
{
    /// <summary>
    /// A screen point (origin bottom left) in the rectangle's local space, through the camera that
    /// shows it (none for an overlay canvas, whose world is the screen). False when the ray misses the plane.
    /// </summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        local = default;
        if (!ScreenPointToWorldPoint(rect, screen, camera, out var world))
            return false;
        var l = rect.InverseTransformPoint(world);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>The world point on the rectangle's plane under a screen point.</summary>
    public static bool ScreenPointToWorldPoint(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world)
    {
        var ray = RayOf(screen, camera);
        // A camera canvas draws flat: the pointer lands on the root's plane, where everything shows.
        if (camera is not null && FlatRoot(rect) is { } root)
        {
            world = default;
            return RayToPlane(root, ray, true, out var drawn) && DrawnOnOwnPlane(root, rect, drawn, out world);
        }
        return RayToPlane(rect, ray, camera is not null, out world);
    }

    /// <summary>
    /// The point of the rectangle's own plane that a flat canvas draws at <paramref name="drawn"/> on its root's plane.
    /// Flat drawing drops depth along the root's normal, so a turned rectangle (a dial's buttons on their ring) shows
    /// foreshortened where that normal through its points meets the root; a layer pushed far back has the same answer.
    /// False when the rectangle stands edge-on.
    /// </summary>
    internal static bool DrawnOnOwnPlane(Transform root, Transform rect, Vector3 drawn, out Vector3 world) =>
        RayToPlane(rect, new Ray(drawn, root.TransformDirection(Vector3.UnitZ)), false, out world);

    /// <summary>The ray a screen point casts through a camera, or into an overlay's world with none.</summary>
    internal static Ray RayOf(Vector2 screen, Camera? camera) =>
        camera is null ? new Ray(new Vector3(screen, -1000), Vector3.UnitZ) : camera.ScreenPointToRay(screen);

    /// <summary>Where a ray meets the rectangle's plane; false when it runs along the plane, or meets it behind its start when that is asked.</summary>
    internal static bool RayToPlane(Transform plane, Ray ray, bool aheadOnly, out Vector3 world)
    {
        world = default;
        var normal = plane.TransformDirection(-Vector3.UnitZ);
        var origin = plane.Position;
        var denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-8f)
            return false;
        var t = Vector3.Dot(origin - ray.Origin, normal) / denom;
        if (t < 0 && aheadOnly)
            return false;
        world = ray.Origin + ray.Direction * t;
        return true;
    }

    private static RectTransform? FlatRoot(RectTransform rect)
    {
        for (Transform? t = rect; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c)
                return c.RootCanvas is { RenderMode: CanvasRenderMode.Camera } r ? r.RectTransform : null;
        return null;
    }

    /// <summary>Whether a screen point falls in the rectangle.</summary>
    public static bool Contains(RectTransform rect, Vector2 screen, Camera? camera) =>
        ScreenPointToLocalPoint(rect, screen, camera, out var local) && InsideInclusive(rect.Rect, local);

    internal static bool InsideInclusive(Rect r, Vector2 p) =>
        p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    /// <summary>A world point on the screen (origin bottom left); an overlay's world is the screen.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
            return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
