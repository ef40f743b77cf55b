using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Draws a mesh bent by bones. The bones are ordinary scene objects (found by name like any other),
/// so animation, attachments and game code all move the same transforms; the GPU does the bending.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public const int MaxBones = 64;

    private Matrix4x4[] _boneMatrices = [];
    private bool _warned;

    public Mesh? SharedMesh;

    public Transform[] Bones = [];

    /// <summary>The bone the bounds follow; the object itself when none.</summary>
    public Transform? RootBone;

    /// <summary>Bounds in the root bone's space; taken from the mesh when left empty.</summary>
    public Bounds LocalBounds;

    public override Bounds Bounds
    {
        get
        {
            if (LocalBounds.Extents != Vector3.Zero)
                return BoundsMath.Transform(LocalBounds, (RootBone ?? Transform).LocalToWorld);
            var meshBounds = SharedMesh?.Bounds ?? default;
            if (Bones.Length == 0)
                return BoundsMath.Transform(meshBounds, Transform.LocalToWorld);
            // Around the bones as they stand now, with room for the flesh on them.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var bone in Bones)
            {
                if (bone is null || bone.IsDestroyed)
                    continue;
                var p = bone.Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            if (min.X > max.X)
                return BoundsMath.Transform(meshBounds, Transform.LocalToWorld);
            var pad = new Vector3(MathF.Max(meshBounds.Extents.X, MathF.Max(meshBounds.Extents.Y, meshBounds.Extents.Z)) * 0.5f);
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    internal override int SubMeshCount => SharedMesh?.SubMeshCount ?? 0;

    internal override bool Skinned => SharedMesh is { HasSkin: true } && Bones.Length > 0;

    /// <summary>Bone matrices (bone to world times bind pose) for the current pose, as the GPU gets them.</summary>
    public ReadOnlySpan<Matrix4x4> BoneMatrices => _boneMatrices;

    internal override void Prepare(RenderContext context) => UpdateBoneMatrices();

    /// <summary>Recomputes the skinning matrices from the bones' current world placement.</summary>
    public void UpdateBoneMatrices()
    {
        if (SharedMesh is not { } mesh)
            return;
        if (Bones.Length > MaxBones && !_warned)
        {
            _warned = true;
            EngineLog.Warning($"'{Name}' has {Bones.Length} bones; only the first {MaxBones} bend its mesh");
        }
        var count = Math.Min(Math.Min(Bones.Length, MaxBones), mesh.BindPoses.Length);
        if (_boneMatrices.Length != count)
            _boneMatrices = new Matrix4x4[count];
        var poses = mesh.BindPoses;
        for (var i = 0; i < count; i++)
        {
            var bone = Bones[i];
            // System.Numerics multiplies row vectors: bind pose first, then the bone's world placement.
            _boneMatrices[i] = bone is null || bone.IsDestroyed ? Matrix4x4.Identity : poses[i] * bone.LocalToWorld;
        }
    }

    /// <summary>Where a vertex of the mesh is in the current pose, computed as the GPU does.</summary>
    public Vector3 SkinnedVertex(int index)
    {
        if (SharedMesh is not { } mesh)
            return Vector3.Zero;
        var v = mesh.VertexSpan[index];
        if (!Skinned)
            return Vector3.Transform(v, Transform.LocalToWorld);
        UpdateBoneMatrices();
        var w = mesh.BoneWeights[index];
        Vector3 Part(int bone, float weight) => bone < _boneMatrices.Length ? Vector3.Transform(v, _boneMatrices[bone]) * weight : Vector3.Zero;
        return Part(w.Bone0, w.Weight0) + Part(w.Bone1, w.Weight1) + Part(w.Bone2, w.Weight2) + Part(w.Bone3, w.Weight3);
    }

    internal override void DrawPart(RenderContext context, int subMesh, ShaderProgram program)
    {
        if (SharedMesh is not { } mesh || mesh.IsDestroyed)
            return;
        if (Skinned)
            context.SetBones(program, _boneMatrices);
        context.DrawMesh(mesh, Math.Min(subMesh, mesh.SubMeshCount - 1), Transform.LocalToWorld, program);
    }
}
