using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Immediate drawing of line lists and triangles in world space with the current camera's view, for
/// debug shapes and the like: begin with a material, give colours and vertices, end to draw.
/// </summary>
public static class Immediate
{
    private static readonly List<Vector3> Points = [];
    private static readonly List<Color> Colors = [];
    private static readonly Stack<Matrix4x4> Matrices = new();
    private static Matrix4x4 s_model = Matrix4x4.Identity;
    private static Material? s_material;
    private static MeshTopology s_topology;
    private static Color s_color = Engine.Color.White;
    private static Mesh? s_mesh;

    /// <summary>The line material: vertex colours, blended, no depth writing, no culling.</summary>
    public static Material LineMaterial => s_lineMaterial ??= new Material(Shader.Find("Lines/Colored Blended")!);

    private static Material? s_lineMaterial;

    public static void PushMatrix() => Matrices.Push(s_model);

    public static void PopMatrix() => s_model = Matrices.Count > 0 ? Matrices.Pop() : Matrix4x4.Identity;

    /// <summary>Multiplies the drawing matrix by <paramref name="m"/> (applied to vertices first).</summary>
    public static void MultMatrix(Matrix4x4 m) => s_model = m * s_model;

    public static void LoadIdentity() => s_model = Matrix4x4.Identity;

    public static void Begin(MeshTopology topology, Material? material = null)
    {
        s_material = material ?? LineMaterial;
        s_topology = topology;
        Points.Clear();
        Colors.Clear();
    }

    public static void Color(Color color) => s_color = color;

    public static void Vertex(Vector3 v)
    {
        Points.Add(v);
        Colors.Add(s_color);
    }

    public static void Vertex3(float x, float y, float z) => Vertex(new Vector3(x, y, z));

    /// <summary>Draws what was given since <see cref="Begin"/>; outside a camera pass it draws nothing.</summary>
    public static void End()
    {
        var material = s_material;
        s_material = null;
        if (material is null || Camera.Current is null || Points.Count == 0)
            return;
        var per = s_topology == MeshTopology.Lines ? 2 : 3;
        var count = Points.Count / per * per;
        if (count == 0)
            return;
        s_mesh ??= new Mesh("immediate");
        s_mesh.MarkDynamic();
        s_mesh.Clear();
        s_mesh.Vertices = Points.GetRange(0, count).ToArray();
        s_mesh.Colors = Colors.GetRange(0, count).ToArray();
        var indices = new int[count];
        for (var i = 0; i < count; i++)
            indices[i] = i;
        s_mesh.SetIndices(indices, s_topology, 0);
        var context = RenderPipeline.Instance.Context;
        var program = context.Bind(material, false);
        context.DrawMesh(s_mesh, 0, s_model, program);
    }

    /// <summary>One line from a to b.</summary>
    public static void DrawLine(Vector3 a, Vector3 b, Color color)
    {
        Begin(MeshTopology.Lines);
        Color(color);
        Vertex(a);
        Vertex(b);
        End();
    }
}
