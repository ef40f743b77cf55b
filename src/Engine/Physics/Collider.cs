using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    /// <summary>The triangle of a mesh collider that was hit, else -1.</summary>
    public int TriangleIndex;

    public readonly Transform Transform => Collider.Transform;

    public readonly SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>A shape that ray casts can hit, on its object's layer, while enabled and active.</summary>
public abstract class Collider : Behaviour
{
    private int boundsVersion = -1;
    private int inverseVersion = -1;
    private Matrix4x4 inverse;
    private bool invertible;
    private Bounds boundsOf;
    private Bounds worldBounds;

    /// <summary>Triggers are hit unless a query asks to ignore them.</summary>
    public bool IsTrigger;

    // Its place in the scene's order of colliders, and the layer it is kept under there.
    internal long Sequence;
    internal int BucketLayer = -1;

    /// <summary>The box around the shape in world space.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var v = Transform.Version;
            var local = LocalBounds;
            if (v != boundsVersion || local != boundsOf)
            {
                worldBounds = local.Transformed(Transform.LocalToWorld);
                boundsVersion = v;
                boundsOf = local;
            }
            return worldBounds;
        }
    }

    /// <summary>The shape's box in its own space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>Changes with a shape that its box does not show, such as a mesh's triangles.</summary>
    internal virtual int ShapeKey => 0;

    protected internal override void OnEnable() => World.Current.Physics.Add(this);

    protected internal override void OnDisable() => World.Current.Physics.Remove(this);

    /// <summary>Casts against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!IsActiveAndEnabled)
            return false;
        return Cast(ray, maxDistance, out hit);
    }

    /// <summary>The point of the shape's world box nearest to a point.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 point) => WorldBounds.ClosestPoint(point);

    internal bool Cast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var version = Transform.Version;
        if (version != inverseVersion)
        {
            invertible = Matrix4x4.Invert(Transform.LocalToWorld, out inverse);
            inverseVersion = version;
        }
        if (!invertible)
            return false;
        // In local space with the direction left unnormalised, t stays a world distance.
        var origin = Vector3.Transform(ray.Origin, inverse);
        var direction = Vector3.TransformNormal(ray.Direction, inverse);
        if (!CastLocal(origin, direction, maxDistance, out var t, out var normal, out var triangle))
            return false;
        var n = Vector3.TransformNormal(normal, Matrix4x4.Transpose(inverse)).Normalized();
        hit = new RaycastHit
        {
            Collider = this,
            Distance = t,
            Point = ray.Origin + ray.Direction * t,
            Normal = n,
            TriangleIndex = triangle,
        };
        return true;
    }

    /// <summary>Nearest hit along origin + direction × t for t in 0..maxDistance, in local space.</summary>
    protected abstract bool CastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal, out int triangle);
}
