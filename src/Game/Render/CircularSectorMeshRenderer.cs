/*
 * UpdateMesh builds the sector in the object's own XZ plane from segments of four vertices and two
 * triangles each. It runs on enabling, and in each late update while autoUpdate is set. The arrays
 * are reused as long as the segment count stays the same. The object's heading affects only the
 * texture coordinates, as its transform already turns the shape.
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>A flat ring sector centred on the object's forward axis: the range mark of cone and sector skills.</summary>
public sealed class CircularSectorMeshRenderer : Behaviour
{
    public float intervalDegree = 5;
    public float degree = 45;
    public float radiusMin = 5;
    public float radius = 15;
    public bool autoUpdate;
    private Mesh? mesh;
    private MeshFilter? meshFilter;
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Vector2[] uvs = [];
    private readonly float uvRadius = 0.5f;
    private readonly Vector2 uvCenter = new(0.5f, 0.5f);
    private float currentIntervalDegree;
    private int count;
    private int lastCount;

    public Mesh? Mesh => mesh;

    public int Count => count;

    protected override void OnCreate()
    {
        mesh = new Mesh("CircularSectorMesh");
        meshFilter = SceneObject.GetComponent("MeshFilter") as MeshFilter;
    }

    protected override void OnEnable() => UpdateMesh();

    protected override void OnLateUpdate()
    {
        if (autoUpdate)
            UpdateMesh();
    }

    public float GetEnemyAngle()
    {
        var f = Transform.Forward;
        // The factor is 180/π; the result is the heading in degrees, measured from the world's X
        // axis towards Z.
        return MathF.Atan2(f.Z, f.X) * 57.29578f;
    }

    private static Vector3 Dir(float deg) => new(MathF.Cos(deg * MathF.PI / 180), 0, MathF.Sin(deg * MathF.PI / 180));

    public void UpdateMesh()
    {
        mesh ??= new Mesh("CircularSectorMesh");
        currentIntervalDegree = Math.Abs(intervalDegree);
        // Rounds up to whole segments: 45 degrees at interval 5 gives 9, and 47 gives 10.
        // intervalDegree must not be zero, since it divides.
        count = (int)MathF.Floor(Math.Abs(degree) / Math.Abs(intervalDegree)) + (degree % intervalDegree != 0 ? 1 : 0);
        if (degree < 0)
            currentIntervalDegree = -currentIntervalDegree;
        if (count != lastCount)
        {
            // Cleared before new arrays are assigned, so old triangles do not point past a shorter
            // vertex array.
            mesh.Clear();
            vertices = new Vector3[4 * count];
            uvs = new Vector2[4 * count];
            triangles = new int[6 * count];
            lastCount = count;
        }
        // 90 degrees is the local Z axis in Dir. With degree 45 and 9 segments the sweep runs from
        // 112.5 down to 67.5 in steps of -5; the step shares degree evenly, so 47 degrees in 10
        // segments gives 4.7 each.
        float a = degree / 2 + 90;
        float s = count == 0 ? 0 : -degree / count;
        // Adding the heading makes the texture angle follow the world direction, so after an
        // update the pattern keeps its bearing when the object turns about its upright axis.
        float u = GetEnemyAngle() + degree / 2;
        for (int i = 0; i < count; i++)
        {
            float a0 = a + i * s, a1 = a + (i + 1) * s;
            // The order is inner and outer corner at a0, then outer and inner at a1; the two
            // triangles share the diagonal from corner 0 to corner 2.
            vertices[4 * i] = Dir(a0) * radiusMin;
            vertices[4 * i + 1] = Dir(a0) * radius;
            vertices[4 * i + 2] = Dir(a1) * radius;
            vertices[4 * i + 3] = Dir(a1) * radiusMin;
            triangles[6 * i] = 4 * i;
            triangles[6 * i + 1] = 4 * i + 1;
            triangles[6 * i + 2] = 4 * i + 2;
            triangles[6 * i + 3] = 4 * i + 2;
            triangles[6 * i + 4] = 4 * i + 3;
            triangles[6 * i + 5] = 4 * i;
            // The first and last segments take fixed narrow strips of the texture, the ones
            // between sample a circle around its middle. A single segment counts as first.
            if (i == 0)
            {
                uvs[0] = new(0.016f, 0.48f); uvs[1] = new(0.005f, 0.48f); uvs[2] = new(0.005f, 0.5f); uvs[3] = new(0.016f, 0.5f);
            }
            else if (i == count - 1)
            {
                uvs[4 * i] = new(0.016f, 0.5f); uvs[4 * i + 1] = new(0.005f, 0.5f); uvs[4 * i + 2] = new(0.005f, 0.52f); uvs[4 * i + 3] = new(0.016f, 0.52f);
            }
            else
            {
                float u0 = (u + i * s) * MathF.PI / 180, u1 = (u + (i + 1) * s) * MathF.PI / 180;
                uvs[4 * i] = uvCenter;
                uvs[4 * i + 1] = uvCenter + uvRadius * new Vector2(MathF.Cos(u0), MathF.Sin(u0));
                uvs[4 * i + 2] = uvCenter + uvRadius * new Vector2(MathF.Cos(u1), MathF.Sin(u1));
                uvs[4 * i + 3] = uvCenter;
            }
        }
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.UV = uvs;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        if (meshFilter is not null)
            meshFilter.SharedMesh = mesh;
        mesh.Name = "CircularSectorMesh";
    }
}
