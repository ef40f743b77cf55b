using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [Authored]
    private Mesh? _mesh;
    private bool _owns;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _owns = false;
        }
    }

    /// <summary>This filter's own copy of its mesh, made on first use.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_owns && _mesh is not null)
            {
                _mesh = (Mesh)_mesh.CloneAsset();
                _owns = true;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _owns = value is not null;
        }
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> where the object stands.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    private Mesh? CurrentMesh => (_filter ??= GetComponent<MeshFilter>())?.SharedMesh;

    public override Bounds Bounds => CurrentMesh is { } mesh ? BoundsMath.Transform(mesh.Bounds, Transform.LocalToWorld) : new Bounds(Transform.Position, Vector3.Zero);

    internal override int SubMeshCount => CurrentMesh?.SubMeshCount ?? 0;

    internal override void DrawPart(RenderContext context, int subMesh, ShaderProgram program)
    {
        if (CurrentMesh is not { } mesh || mesh.IsDestroyed)
            return;
        context.DrawMesh(mesh, Math.Min(subMesh, mesh.SubMeshCount - 1), Transform.LocalToWorld, program);
    }
}

internal static class BoundsMath
{
    /// <summary>The world box around a local box moved by a matrix.</summary>
    public static Bounds Transform(Bounds local, in Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var x = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * e.X;
        var y = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * e.Y;
        var z = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * e.Z;
        return new Bounds(center, x + y + z);
    }
}
