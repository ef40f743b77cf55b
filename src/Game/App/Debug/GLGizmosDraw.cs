using System.Numerics;
using Quellhaven.Engine;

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
