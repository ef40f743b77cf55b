/*
 * CreateMesh builds a flat grid of vertices, UVs and triangle indices in lists, and UpdateMesh
 * drops the vertices onto the collider and copies the lists into the mesh. Projector is the call
 * for refreshing the mark: it drapes the existing grid again, or builds one if there is none. The
 * collider is looked up in OnStart, and UpdateMesh does nothing without it. The lists outlive each
 * call, so draping again needs no rebuild.
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>A disc of vertices on a triangular grid, draped over the ground collider, for skill marks that follow the terrain.</summary>
public sealed class ProjectorPlane : Behaviour
{
    [Authored] private float m_Radius = 5;
    [Authored] private float m_DotPitch = 2.5f;
    [Authored] private float m_Suspend = 0.01f;
    [Authored] private bool m_CreateOnStart;
    private Mesh? m_Mesh;
    private List<int>? tris;
    private List<Vector3>? verties;
    private List<Vector2>? uvs;
    private int vertCount;
    private MeshCollider? mc;
    private bool needUpdate;

    /// <summary>
    /// The floor of 0.1 keeps the divisions in CreateMesh away from zero. A new radius or pitch
    /// shows only after CreateMesh, since Projector keeps an existing grid.
    /// </summary>
    public float Radius { get => m_Radius; set => m_Radius = Math.Max(0.1f, value); }

    public float DotPitch { get => m_DotPitch; set => m_DotPitch = Math.Max(0.1f, value); }

    public float Suspend { get => m_Suspend; set => m_Suspend = value; }

    public bool CreateOnStart { get => m_CreateOnStart; set => m_CreateOnStart = value; }

    public Mesh? Mesh => m_Mesh;

    public int VertCount => vertCount;

    public IReadOnlyList<Vector3> Vertices => verties ?? [];

    public IReadOnlyList<int> Triangles => tris ?? [];

    protected override void OnStart()
    {
        // Passing the authored values through the setters applies their lower limits before a mesh
        // is built from them.
        Radius = m_Radius;
        DotPitch = m_DotPitch;
        if (m_CreateOnStart)
            CreateMesh();
        mc = SceneObject.FindFirst<MeshCollider>();
    }

    public void Projector()
    {
        if (m_Mesh is not null)
            UpdateMesh();
        else
            CreateMesh();
    }

    public void CreateMesh()
    {
        if (m_Mesh is not null)
            EngineObject.Destroy(m_Mesh);
        m_Mesh = new Mesh("ProjectorPlane");
        m_Mesh.MarkDynamic();
        if (GetComponent<MeshFilter>() is { } filter)
            filter.SharedMesh = m_Mesh;
        float r = m_Radius, p = m_DotPitch;
        int n = (int)MathF.Floor(2 * r / p);
        // Columns stand p times half the root of 3 apart, the height of an equilateral triangle of
        // side p. Radius 5 and pitch 2.5 give n = 4, q = 2.165 and a = 2, so the columns hold 3,
        // 4, 5, 4 and 3 points, 19 in all.
        float q = p * 0.8660254f;
        int a = (int)MathF.Floor(r / q);
        var points = new List<Vector3>();
        var counts = new List<int>();
        for (int i = -a; i <= a; i++)
        {
            int c = n + 1 - Math.Abs(i);
            float x = q * i;
            // An odd column has a point at Z 0 and an even one straddles it by half a pitch, which
            // staggers neighbouring columns into triangles. Four points at pitch 2.5 lie at ±1.25
            // and ±3.75.
            if (c % 2 == 1)
            {
                points.Add(new Vector3(x, 0, 0));
                for (int k = 1; k <= (c - 1) / 2; k++)
                {
                    points.Add(new Vector3(x, 0, k * p));
                    points.Add(new Vector3(x, 0, -k * p));
                }
            }
            else
            {
                for (int k = 1; k <= c / 2; k++)
                {
                    points.Add(new Vector3(x, 0, (k - 0.5f) * p));
                    points.Add(new Vector3(x, 0, -(k - 0.5f) * p));
                }
            }
            counts.Add(c);
        }
        // Points were added from the middle of each column outwards; the index arithmetic below
        // needs them column by column with rising Z.
        verties = [.. points.OrderBy(v => v.X).ThenBy(v => v.Z)];
        vertCount = verties.Count;
        uvs = [.. verties.Select(v => new Vector2((v.X + r) / (2 * r), (v.Z + r) / (2 * r)))];
        tris = [];
        int columns = counts.Count, b = 0;
        for (int j = 0; j < columns - 1; j++)
        {
            int c = counts[j];
            for (int k = 0; k < c; k++)
            {
                int v = b + k;
                // Up to the middle the next column has one point more, so v borders v + c and v +
                // c + 1; from there on it has one fewer, so the neighbours are v + c - 1 and v +
                // c. With the counts above, vertex 0 yields (0, 4, 3) and (0, 1, 4).
                if (j < columns / 2)
                {
                    tris.AddRange([v, v + c + 1, v + c]);
                    if (k < c - 1)
                        tris.AddRange([v, v + 1, v + c + 1]);
                }
                else if (k <= c - 2)
                {
                    if (k > 0)
                        tris.AddRange([v, v + c, v + c - 1]);
                    tris.AddRange([v, v + 1, v + c]);
                }
            }
            b += c;
        }
        UpdateMesh();
    }

    public void UpdateMesh()
    {
        if (mc is null || !mc.IsAlive() || verties is null || m_Mesh is null)
            return;
        needUpdate = false;
        var bounds = mc.WorldBounds;
        float top = bounds.Max.Y;
        float height = bounds.Size.Y;
        for (int i = 0; i < verties.Count; i++)
        {
            var vertWorldPos = Transform.TransformPoint(verties[i]);
            // The ray starts at the collider's top and is as long as its height, so it spans the
            // whole vertical extent. A vertex that misses keeps its earlier position.
            var ray = new Ray(new Vector3(vertWorldPos.X, top, vertWorldPos.Z), -Vector3.UnitY);
            if (mc.Raycast(ray, out var hit, height))
            {
                vertWorldPos.Y = hit.Point.Y + m_Suspend;
                verties[i] = Transform.InverseTransformPoint(vertWorldPos);
                needUpdate = true;
            }
        }
        // With no hit at all, the mesh keeps what it showed before.
        if (!needUpdate)
            return;
        m_Mesh.Vertices = [.. verties];
        m_Mesh.UV = [.. uvs!];
        m_Mesh.Triangles = [.. tris!];
    }

    protected override void OnDestroy()
    {
        if (m_Mesh is not null)
            EngineObject.Destroy(m_Mesh);
    }
}
