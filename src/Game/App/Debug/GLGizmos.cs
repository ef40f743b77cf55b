using System.Numerics;
using Quellhaven.Engine;

/// <summary>
/// Debug shapes in the game view: any code may queue a line, an arrow, a circle, a sector or a box during a
/// frame, and they are drawn once as coloured lines right after the main camera has drawn that frame.
/// </summary>
public sealed class GLGizmos : Behaviour, IPostRender
{
    public readonly record struct LineStruct(Vector3 startPos, Vector3 endPos, Color color);

    public readonly record struct SphereStruct(Vector3 pos, float radios, Color color);

    public readonly record struct ArcStruct(Transform trans, float radios, float degree, Color color);

    public readonly record struct CubeStruct(Transform trans, Vector3 size, Color color);

    private static GLGizmos? s_Instance;

    public readonly List<LineStruct> lines = [];
    public readonly List<SphereStruct> spheres = [];
    public readonly List<ArcStruct> arcs = [];
    public readonly List<CubeStruct> cubes = [];

    protected override void OnCreate() => s_Instance = this;

    /// <summary>The live instance; one is added to the main camera's object when there is none.</summary>
    public static GLGizmos? GetInstance()
    {
        if (s_Instance.IsAlive())
            return s_Instance;
        s_Instance = null;
        if (Camera.Main is { } camera && camera.IsAlive())
            s_Instance = camera.SceneObject.AddComponent<GLGizmos>();
        return s_Instance;
    }

    public static void DrawLine(Vector3 startPos, Vector3 endPos, Color color) =>
        GetInstance()?.lines.Add(new LineStruct(startPos, endPos, color));

    /// <summary>An arrow: a fan head 0.5 long and 28 degrees wide at <paramref name="end"/>, the shaft up to its base.</summary>
    public static void DrawDirectLine(Vector3 begin, Vector3 end, Color lineColor, Color arrowColor)
    {
        var back = Vector3.Normalize(begin - end) * 0.5f;
        for (int x = 0; x <= 14; x++)
        {
            DrawLine(end + GLGizmosDraw.AboutUp(-x, back), end, arrowColor);
            DrawLine(end + GLGizmosDraw.AboutUp(x, back), end, arrowColor);
        }
        DrawLine(begin, end + back, lineColor);
    }

    public static void DrawSphere(Vector3 pos, float radios, Color color) =>
        GetInstance()?.spheres.Add(new SphereStruct(pos, radios, color));

    public static void DrawArc(Transform trans, float radios, float degree, Color color) =>
        GetInstance()?.arcs.Add(new ArcStruct(trans, radios, degree, color));

    public static void DrawCube(Transform trans, Vector3 size, Color color) =>
        GetInstance()?.cubes.Add(new CubeStruct(trans, size, color));

    public void OnPostRender(Camera camera)
    {
        try
        {
            foreach (var l in lines)
                GLGizmosDraw.DrawLine(l.startPos, l.endPos, l.color);
            foreach (var s in spheres)
                GLGizmosDraw.DrawSphere(s.pos, s.radios, s.color);
            // A shape whose transform went before the pass is left out; the rest still draw.
            foreach (var a in arcs)
                if (a.trans.IsAlive())
                    GLGizmosDraw.DrawArc(a.trans, a.radios, a.degree, a.color);
            foreach (var c in cubes)
                if (c.trans.IsAlive())
                    GLGizmosDraw.DrawCube(c.trans, c.size, c.color);
        }
        finally
        {
            Clear();
        }
    }

    private void Clear()
    {
        lines.Clear();
        spheres.Clear();
        arcs.Clear();
        cubes.Clear();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
            s_Instance = null;
    }
}

/// <summary>The immediate line drawing of each debug shape, with the one blended line material they share.</summary>
public static class GLGizmosDraw
{
    private static Material? mMaterial;

    private static Material Material => mMaterial ??= new Material(Shader.Find("Lines/Colored Blended")
        ?? throw new InvalidOperationException("the line shader is missing"));

    /// <summary><paramref name="v"/> turned by <paramref name="degrees"/> about the world's up axis.</summary>
    public static Vector3 AboutUp(float degrees, Vector3 v) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

    public static void DrawLine(Vector3 startPos, Vector3 endPos, Color color) => Emit([startPos, endPos], color);

    public static void DrawSphere(Vector3 pos, float radios, Color color) => Emit(SphereSegments(pos, radios), color);

    public static void DrawArc(Transform trans, float radios, float degree, Color color) =>
        Emit(ArcSegments(trans.Position, trans.Forward, radios, degree), color);

    public static void DrawCube(Transform trans, Vector3 size, Color color)
    {
        Immediate.PushMatrix();
        try
        {
            // Position and turn only: the transform's own scale does not size the box.
            Immediate.MultMatrix(Matrix4x4.CreateFromQuaternion(trans.Rotation) * Matrix4x4.CreateTranslation(trans.Position));
            Emit(CubeSegments(size), color);
        }
        finally
        {
            Immediate.PopMatrix();
        }
    }

    /// <summary>A circle in the horizontal plane: 30 chords of 12 degrees.</summary>
    public static List<Vector3> SphereSegments(Vector3 pos, float r)
    {
        var v = new List<Vector3>(60);
        var start = new Vector3(r, 0, 0);
        for (int a = 0; a < 360; a += 12)
        {
            v.Add(pos + AboutUp(a, start));
            v.Add(pos + AboutUp(a + 12, start));
        }
        return v;
    }

    /// <summary>A sector opening <paramref name="degree"/> about <paramref name="forward"/>: two radii, then chords of 12 degrees.</summary>
    public static List<Vector3> ArcSegments(Vector3 p, Vector3 forward, float radios, float degree)
    {
        var v = new List<Vector3>();
        var dir = forward.LengthSquared() > 0 ? Vector3.Normalize(forward) * radios : Vector3.Zero;
        float h = degree / 2;
        v.AddRange([p, p + AboutUp(-h, dir), p, p + AboutUp(h, dir)]);
        float a = -h;
        while (a < h - 11)
        {
            v.Add(p + AboutUp(a, dir));
            v.Add(p + AboutUp(a + 12, dir));
            a += 12;
        }
        v.Add(p + AboutUp(h - 12, dir));
        v.Add(p + AboutUp(h, dir));
        return v;
    }

    /// <summary>The 12 edges of a box standing on the origin: size is width, depth, then height.</summary>
    public static List<Vector3> CubeSegments(Vector3 size)
    {
        float x = size.X / 2, z = size.Y / 2, top = size.Z;
        Vector3[] bottom = [new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z)];
        var v = new List<Vector3>(24);
        for (int i = 0; i < 4; i++)
        {
            var a = bottom[i];
            var b = bottom[(i + 1) % 4];
            v.AddRange([a, b, a with { Y = top }, b with { Y = top }, a, a with { Y = top }]);
        }
        return v;
    }

    private static void Emit(List<Vector3> segments, Color color)
    {
        Immediate.Begin(ImmediateMode.Lines, Material);
        Immediate.Color(color);
        foreach (var p in segments)
            Immediate.Vertex(p);
        Immediate.End();
    }
}
