using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> where the object stands.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    internal Mesh? CurrentMesh => (_filter ??= GetComponent<MeshFilter>())?.SharedMesh;

    public override Bounds Bounds => CurrentMesh is { } mesh ? BoundsMath.Transform(mesh.Bounds, Transform.LocalToWorld) : new Bounds(Transform.Position, Vector3.Zero);

    internal override int SubMeshCount => CurrentMesh?.SubMeshCount ?? 0;

    internal override void DrawPart(RenderContext context, int subMesh, ShaderProgram program)
    {
        if (CurrentMesh is not { } mesh || mesh.IsDestroyed)
            return;
        context.DrawMesh(mesh, Math.Min(subMesh, mesh.SubMeshCount - 1), Transform.LocalToWorld, program);
    }
}
