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
