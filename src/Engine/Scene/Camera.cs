using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// A view into the scene. This part holds the projection: the conversions between world,
/// viewport (0..1, origin bottom left) and screen pixels for both projections. How a camera draws
/// is kept with the renderer.
/// </summary>
public sealed partial class Camera : Behaviour
{
    private static List<Camera> EnabledCameras => World.Current.Cameras;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    public bool Orthographic;

    /// <summary>Half the view's height in world units, for the orthographic projection.</summary>
    public float OrthographicSize = 5f;

    /// <summary>The part of the target drawn to, in 0..1 of its size.</summary>
    public Rect ViewportRect = new(0, 0, 1, 1);

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth;

    public int CullingMask = ~0;

    [NotAuthored]
    public float? AspectOverride;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in EnabledCameras)
                if (c.SceneObject.Tag == "MainCamera" && (best is null || c.Depth < best.Depth))
                    best = c;
            return best;
        }
    }

    /// <summary>Every enabled camera, in drawing order (increasing depth, then enable order).</summary>
    public static Camera[] AllCameras => [.. EnabledCameras.OrderBy(c => c.Depth)];

    public static int AllCamerasCount => EnabledCameras.Count;

    /// <summary>Fills a list with <see cref="AllCameras"/>' order without making a new array, for every frame's drawing.</summary>
    internal static void CopyInDrawingOrder(List<Camera> into)
    {
        into.Clear();
        foreach (var c in EnabledCameras)
        {
            // Insertion keeps enable order among equal depths; there are only a few cameras.
            var at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth)
                at--;
            into.Insert(at, c);
        }
    }

    protected internal override void OnEnable()
    {
        EnabledCameras.Add(this);
        OnEnabledRendering();
    }

    protected internal override void OnDisable()
    {
        EnabledCameras.Remove(this);
        OnDisabledRendering();
    }

    partial void OnEnabledRendering();

    partial void OnDisabledRendering();

    // The rendering side gives the size of a render texture when the camera draws into one.
    partial void GetTargetSize(ref int width, ref int height);

    /// <summary>Width and height of what the camera draws into: the screen, or its render texture.</summary>
    public (int Width, int Height) TargetSize
    {
        get
        {
            var w = Screen.Width;
            var h = Screen.Height;
            GetTargetSize(ref w, ref h);
            return (w, h);
        }
    }

    /// <summary>The pixels drawn to, origin bottom left.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            var r = ViewportRect;
            return new Rect(r.X * w, r.Y * h, r.Width * w, r.Height * h);
        }
    }

    public int PixelWidth => (int)PixelRect.Width;

    public int PixelHeight => (int)PixelRect.Height;

    public float Aspect
    {
        get
        {
            if (AspectOverride is { } a)
                return a;
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
        set => AspectOverride = value;
    }

    public void ResetAspect() => AspectOverride = null;

    /// <summary>Camera space to world: position and rotation only, +Z looks forward.</summary>
    public Matrix4x4 CameraToWorld =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    public Matrix4x4 WorldToCamera => Matrix4x4.Invert(CameraToWorld, out var m) ? m : Matrix4x4.Identity;

    /// <summary>
    /// Camera space (+Z forward) to OpenGL clip space, for row vectors: near maps to -1 and far to
    /// +1, and w is the distance in front of the camera.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var n = NearClip;
            var f = FarClip;
            var aspect = Aspect;
            if (Orthographic)
            {
                var size = MathF.Max(OrthographicSize, 1E-6f);
                return new Matrix4x4(
                    1f / (size * aspect), 0, 0, 0,
                    0, 1f / size, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            var scale = 1f / MathF.Tan(FieldOfView * Maths.Deg2Rad * 0.5f);
            return new Matrix4x4(
                scale / aspect, 0, 0, 0,
                0, scale, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>World to clip space in one matrix.</summary>
    public Matrix4x4 ViewProjection => WorldToCamera * ProjectionMatrix;

    /// <summary>Viewport x and y (0..1 across the view) and z, the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCamera);
        var (hw, hh) = HalfExtents(v.Z);
        var x = hw != 0 ? v.X / hw : 0;
        var y = hh != 0 ? v.Y / hh : 0;
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (hw, hh) = HalfExtents(viewport.Z);
        var v = new Vector3((viewport.X * 2f - 1f) * hw, (viewport.Y * 2f - 1f) * hh, viewport.Z);
        return Vector3.Transform(v, CameraToWorld);
    }

    /// <summary>Screen pixels (origin bottom left) and z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width != 0 ? (screen.X - r.X) / r.Width : 0, r.Height != 0 ? (screen.Y - r.Y) / r.Height : 0, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClip));
        if (Orthographic)
            return new Ray(near, Transform.Forward);
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClip + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    /// <summary>Half the width and height of the view at a distance.</summary>
    private (float Width, float Height) HalfExtents(float distance)
    {
        var aspect = Aspect;
        if (Orthographic)
            return (OrthographicSize * aspect, OrthographicSize);
        var h = MathF.Tan(FieldOfView * Maths.Deg2Rad * 0.5f) * distance;
        return (h * aspect, h);
    }

    /// <summary>The six planes of the view volume, normals pointing inwards.</summary>
    public Plane3[] FrustumPlanes()
    {
        var m = ViewProjection;
        // Gribb-Hartmann: rows of the combined matrix for column vectors are our columns.
        Vector4 c1 = new(m.M11, m.M21, m.M31, m.M41), c2 = new(m.M12, m.M22, m.M32, m.M42),
            c3 = new(m.M13, m.M23, m.M33, m.M43), c4 = new(m.M14, m.M24, m.M34, m.M44);
        return [Make(c4 + c1), Make(c4 - c1), Make(c4 + c2), Make(c4 - c2), Make(c4 + c3), Make(c4 - c3)];

        static Plane3 Make(Vector4 p)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            var len = n.Length();
            return new Plane3(n / len, p.W / len);
        }
    }
}
