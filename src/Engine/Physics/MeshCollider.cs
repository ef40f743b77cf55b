using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>A collider of triangles, for ground and map geometry; rays hit either face.</summary>
public class MeshCollider : Collider, ICopyHook
{
    private TriangleTree? tree;
    private Mesh? builtFrom;

    /// <summary>The mesh whose triangles (all sub-meshes) the collider takes; read when it changes.</summary>
    public Mesh? SharedMesh;

    /// <summary>The triangles the collider is made of, in its object's space; null hits nothing.</summary>
    public TriangleTree? Geometry
    {
        get
        {
            if (SharedMesh is not null && !ReferenceEquals(SharedMesh, builtFrom))
                RebuildFromMesh();
            return tree;
        }
        set
        {
            tree = value;
            builtFrom = SharedMesh;
        }
    }

    /// <summary>Takes the triangles of <see cref="SharedMesh"/> again, after the mesh was edited.</summary>
    public void RebuildFromMesh()
    {
        builtFrom = SharedMesh;
        if (SharedMesh is null)
        {
            tree = null;
            return;
        }
        var indices = new List<int>();
        for (var i = 0; i < SharedMesh.SubMeshCount; i++)
            if (SharedMesh.GetTopology(i) == MeshTopology.Triangles)
                indices.AddRange(SharedMesh.TriangleSpan(i));
        tree = new TriangleTree(SharedMesh.VertexSpan, indices.ToArray());
    }

    /// <summary>Sets the triangles from vertices and indices (three a triangle).</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        tree = new TriangleTree(vertices, indices);
        builtFrom = SharedMesh;
    }

    public override Bounds LocalBounds => Geometry?.Bounds ?? default;

    // New triangles always come as a new tree.
    internal override int ShapeKey => Geometry is { } t ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(t) : 0;

    // Triangles set in code are not an authored field; a copy shares the (unchanging) tree.
    void ICopyHook.CopiedTo(object copy, Func<EngineObject?, EngineObject?> remap)
    {
        var other = (MeshCollider)copy;
        other.tree = tree;
        other.builtFrom = builtFrom;
    }

    protected override bool CastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal, out int triangle)
    {
        var tree = Geometry;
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
