using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>A collider of triangles, for ground and map geometry; rays hit either face.</summary>
public class MeshCollider : Collider
{
    private TriangleTree? tree;

    /// <summary>The triangles the collider is made of, in its object's space; null hits nothing.</summary>
    public TriangleTree? Geometry
    {
        get => tree;
        set => tree = value;
    }

    /// <summary>Sets the triangles from vertices and indices (three a triangle).</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices) => tree = new TriangleTree(vertices, indices);

    public override Bounds LocalBounds => tree?.Bounds ?? default;

    protected override bool CastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal, out int triangle)
    {
        if (tree is null)
        {
            t = 0;
            normal = default;
            triangle = -1;
            return false;
        }
        return tree.Cast(origin, direction, maxDistance, out t, out normal, out triangle);
    }
}

/// <summary>The ground of a map: a mesh collider the map loader looks for by type.</summary>
public sealed class TerrainCollider : MeshCollider;
