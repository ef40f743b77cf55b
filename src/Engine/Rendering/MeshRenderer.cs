using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> where the object stands.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    internal Mesh? CurrentMesh => (_filter ??= GetComponent<MeshFilter>())?.SharedMesh;

    // The world box of the last mesh box and placement asked for: each pass of each camera asks for every part of a
    // crowd's figures, most of which stand still between frames.
    private Mesh? _boundsMesh;
    private Bounds _boundsOf;
    private int _boundsVersion = -1;
    private Bounds _bounds;

    public override Bounds Bounds => CurrentMesh is { } mesh ? BoundsOf(mesh, Transform) : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>The world box of this renderer's mesh, the one it shows now, placed by its transform.</summary>
    internal Bounds BoundsOf(Mesh mesh, Transform transform)
    {
        var version = transform.Version;
        var local = mesh.Bounds;
        if (!ReferenceEquals(mesh, _boundsMesh) || version != _boundsVersion || local != _boundsOf)
        {
            _bounds = BoundsMath.Transform(local, transform.LocalToWorld);
            _boundsMesh = mesh;
            _boundsOf = local;
            _boundsVersion = version;
        }
        return _bounds;
    }

    internal override int SubMeshCount => CurrentMesh?.SubMeshCount ?? 0;

    internal override void DrawPart(RenderContext context, int subMesh, ShaderProgram program)
    {
        if (CurrentMesh is not { } mesh || mesh.IsDestroyed)
            return;
        context.DrawMesh(mesh, Math.Min(subMesh, mesh.SubMeshCount - 1), Transform.LocalToWorld, program);
    }
}
