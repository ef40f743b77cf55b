using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>Primitives of immediate drawing, numbered as the drawing interfaces number them.</summary>
public enum ImmediateMode { Lines = 1, Triangles = 4, TriangleStrip = 5, Quads = 7 }

/// <summary>
/// Immediate drawing inside a camera pass (or the overlay pass): begin a primitive with a material,
/// give each vertex its colour and texture coordinate before its position, end to draw. Positions are
/// in world space with the current camera's view, or in frame pixels after <see cref="LoadPixelMatrix"/>.
/// </summary>
public static class Immediate
{
    private static readonly List<Vector3> Points = [];
    private static readonly List<Color> Colors = [];
    private static readonly List<Vector2> Coordinates = [];
    private static readonly Stack<(Matrix4x4 Model, Matrix4x4? Projection)> Saved = new();
    private static Matrix4x4 s_model = Matrix4x4.Identity;
    private static Matrix4x4? s_projection;
    private static Material? s_material;
    private static ImmediateMode s_mode;
    private static Color s_color = Engine.Color.White;
    private static Vector2 s_uv;
    private static Mesh? s_mesh;
    private static Material? s_lineMaterial;

    /// <summary>The line material: vertex colours, blended, no depth writing, no culling.</summary>
    public static Material LineMaterial => s_lineMaterial ??= new Material(Shader.Find("Lines/Colored Blended")!);

    public static void PushMatrix() => Saved.Push((s_model, s_projection));

    public static void PopMatrix() => (s_model, s_projection) = Saved.Count > 0 ? Saved.Pop() : (Matrix4x4.Identity, null);

    /// <summary>Multiplies the drawing matrix by <paramref name="m"/> (applied to vertices first).</summary>
    public static void MultMatrix(Matrix4x4 m) => s_model = m * s_model;

    public static void LoadIdentity() => s_model = Matrix4x4.Identity;

    /// <summary>From now until the matching pop, positions are frame pixels with the origin at the bottom left.</summary>
    public static void LoadPixelMatrix() => s_projection = Matrix4x4.CreateOrthographicOffCenter(0, Screen.Width, 0, Screen.Height, -1, 100);

    /// <summary>Positions from 0 to 1 across the frame.</summary>
    public static void LoadOrtho() => s_projection = Matrix4x4.CreateOrthographicOffCenter(0, 1, 0, 1, -1, 100);

    public static void Begin(ImmediateMode mode, Material? material = null)
    {
        s_material = material ?? LineMaterial;
        s_mode = mode;
        Points.Clear();
        Colors.Clear();
        Coordinates.Clear();
    }

    public static void Begin(MeshTopology topology, Material? material = null) =>
        Begin(topology == MeshTopology.Lines ? ImmediateMode.Lines : ImmediateMode.Triangles, material);

    public static void Color(Color color) => s_color = color;

    public static void TexCoord(float u, float v) => s_uv = new Vector2(u, v);

    public static void Vertex(Vector3 v)
    {
        Points.Add(v);
        Colors.Add(s_color);
        Coordinates.Add(s_uv);
    }

    public static void Vertex3(float x, float y, float z) => Vertex(new Vector3(x, y, z));

    /// <summary>Draws what was given since <see cref="Begin"/>; outside a pass it draws nothing.</summary>
    public static void End()
    {
        var material = s_material;
        s_material = null;
        if (material is null || Points.Count == 0 || !RenderPipeline.Instance.InPass)
            return;
        var indices = Indices(s_mode, Points.Count);
        if (indices.Count == 0)
            return;
        s_mesh ??= new Mesh("immediate");
        s_mesh.MarkDynamic();
        s_mesh.Clear();
        s_mesh.Vertices = [.. Points];
        s_mesh.Colors = [.. Colors];
        s_mesh.UV = [.. Coordinates];
        s_mesh.SetIndices([.. indices], s_mode == ImmediateMode.Lines ? MeshTopology.Lines : MeshTopology.Triangles, 0);
        var context = RenderPipeline.Instance.Context;
        var (view, projection, position) = (context.View, context.Projection, context.CameraPosition);
        if (s_projection is { } p)
            context.Begin(context.Camera, Matrix4x4.Identity, p, Vector3.Zero, null);
        try
        {
            var program = context.Bind(material, false);
            context.DrawMesh(s_mesh, 0, s_model, program);
        }
        finally
        {
            if (s_projection is not null)
                context.Begin(context.Camera, view, projection, position, null);
        }
    }

    /// <summary>The index list of a primitive over <paramref name="n"/> vertices: strips and quads become triangles.</summary>
    public static List<int> Indices(ImmediateMode mode, int n)
    {
        var list = new List<int>();
        switch (mode)
        {
            case ImmediateMode.Lines:
                for (var i = 0; i + 1 < n; i += 2)
                    list.AddRange([i, i + 1]);
                break;
            case ImmediateMode.Triangles:
                for (var i = 0; i + 2 < n; i += 3)
                    list.AddRange([i, i + 1, i + 2]);
                break;
            case ImmediateMode.TriangleStrip:
                for (var i = 0; i + 2 < n; i++)
                    list.AddRange(i % 2 == 0 ? [i, i + 1, i + 2] : [i + 1, i, i + 2]);
                break;
            case ImmediateMode.Quads:
                for (var i = 0; i + 3 < n; i += 4)
                    list.AddRange([i, i + 1, i + 2, i + 2, i + 3, i]);
                break;
        }
        return list;
    }

    /// <summary>One line from a to b.</summary>
    public static void DrawLine(Vector3 a, Vector3 b, Color color)
    {
        Begin(ImmediateMode.Lines);
        Color(color);
        Vertex(a);
        Vertex(b);
        End();
    }
}
