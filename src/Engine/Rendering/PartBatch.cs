using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Draws the rigid parts of one model, each a mesh on a node of its own, in one draw when they show the same
/// material values and are not see-through: their meshes joined into one, each part's vertices moved by its node as a bone. A part that
/// is switched off, on a layer the camera leaves out, outside the view, or given other values or another mesh
/// is left out of the joined draw (the parts switched off and culled are not drawn; the others draw alone), so
/// the parts keep showing, hiding, swapping and taking their own values as before.
/// </summary>
public sealed class PartBatch : Behaviour, IDrawSource
{
    [Authored]
    private MeshRenderer[] _parts = [];

    // Built on first use from the parts' meshes as they stood then; shared by every copy of the same model.
    private JoinedMesh? _joined;
    private Matrix4x4[] _bones = [];
    // What each part's values were last found to be against the lead's, so that parts whose materials have not
    // changed since are not compared again: a crowd has thousands of parts, and only a hit flash changes them.
    private (Material? Part, int PartVersion, Material? Lead, int LeadVersion, bool Same)[] _alike = [];
    private int _liveIndex = -1;
    private int _pass = -1;
    private Material? _material;
    private int _drawn;

    /// <summary>The parts this batch may draw, the model's own mesh renderers; at most <see cref="SkinnedMeshRenderer.MaxBones"/>.</summary>
    public MeshRenderer[] Parts
    {
        get => (MeshRenderer[])_parts.Clone();
        set
        {
            _parts = [.. (value ?? []).Take(SkinnedMeshRenderer.MaxBones)];
            _partLayersVersion = -1;
            Release();
        }
    }

    internal static IReadOnlyList<PartBatch> All => RenderRegistry.Current.Batches;

    /// <summary>Parts that went into the joined draw in the last pass that drew it; for tests.</summary>
    public int LastDrawnParts => _drawn;

    protected internal override void OnEnable()
    {
        if (_liveIndex >= 0)
            return;
        var live = RenderRegistry.Current.Batches;
        _liveIndex = live.Count;
        live.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_liveIndex < 0)
            return;
        var live = RenderRegistry.Current.Batches;
        var last = live[^1];
        live[_liveIndex] = last;
        last._liveIndex = _liveIndex;
        live.RemoveAt(live.Count - 1);
        _liveIndex = -1;
    }

    protected internal override void OnDestroy()
    {
        OnDisable();
        Release();
    }

    private void Release()
    {
        _joined?.Release();
        _joined = null;
    }

    /// <summary>
    /// Takes the parts that can go into one draw in this camera pass and adds that draw; the parts taken are marked
    /// with the pass, so the pass's walk over single renderers leaves them. Returns whether a draw was added.
    /// </summary>
    internal bool Collect(int pass, Camera camera, Plane[] planes, DrawList list)
    {
        if (_parts.Length < 2 || camera.ReplacementShader is not null)
            return false;
        _joined ??= JoinedMesh.For(_parts);
        if (_joined is null)
            return false;
        var mask = camera.CullingMask;
        // A pass that sees none of the parts' layers, as an interface camera's, finds no part to lead.
        if ((PartLayers() & mask) == 0)
            return false;
        // The lead is the first part that shows; the others join it when they would draw the same way.
        MeshRenderer? lead = null;
        Material? material = null;
        for (var i = 0; i < _parts.Length; i++)
        {
            var r = _parts[i];
            if (Shows(r, mask) && r.MaterialAt(0) is { IsDestroyed: false } m && m.Shader.Skinnable && r.LightmapIndex < 0)
            {
                lead = r;
                material = m;
                break;
            }
        }
        // A fading figure's parts draw one by one, back to front, as a see-through figure must: joined, a near part
        // drawn first would hide the far ones behind it.
        if (lead is null || material is null || material.SeeThrough)
            return false;
        if (_bones.Length != _parts.Length)
        {
            _bones = new Matrix4x4[_parts.Length];
            _alike = new (Material?, int, Material?, int, bool)[_parts.Length];
        }
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var joined = 0;
        var cullSpherical = camera.LayerCullSpherical;
        for (var i = 0; i < _parts.Length; i++)
        {
            _bones[i] = default;
            var r = _parts[i];
            if (!Joins(i, r, lead, material, mask, out var mesh, out var layer))
                continue;
            // Taken: from here the part is this batch's to draw or to leave out in this pass.
            r.BatchPass = pass;
            var transform = r.Transform;
            var bounds = r.BoundsOf(mesh, transform);
            if (!RenderPipeline.Visible(planes, bounds))
                continue;
            var cull = camera.LayerCullDistance(layer);
            if (cull > 0)
            {
                var offset = bounds.Center - position;
                if ((cullSpherical ? offset.Length() : Vector3.Dot(offset, forward)) > cull)
                    continue;
            }
            r.IsVisible = true;
            _bones[i] = transform.LocalToWorld;
            min = Vector3.Min(min, bounds.Min);
            max = Vector3.Max(max, bounds.Max);
            joined++;
        }
        _pass = pass;
        _material = material;
        _drawn = joined;
        if (joined == 0)
            return true;
        var centre = (min + max) * 0.5f;
        var depth = camera.Orthographic ? Vector3.Dot(centre - position, forward) : (centre - position).Length();
        list.Add(this, material, 0, lead.SortingLayerId, lead.SortingOrder, depth);
        return true;
    }

    // The layers the parts' objects are on, found again when an object's layer has changed.
    private int _partLayers;
    private int _partLayersVersion = -1;

    private int PartLayers()
    {
        if (_partLayersVersion == SceneObject.LayersVersion)
            return _partLayers;
        var layers = 0;
        foreach (var r in _parts)
            if (r is { IsDestroyed: false })
                layers |= 1 << r.SceneObject.Layer;
        _partLayers = layers;
        _partLayersVersion = SceneObject.LayersVersion;
        return layers;
    }

    // An enabled renderer's counted layer is its object's, brought up to date as the pass began: reading it spares a look
    // at each part's object.
    private static bool Shows(MeshRenderer r, int mask) =>
        !r.IsDestroyed && r.IsActiveAndEnabled && (mask & (1 << r.CountedLayer)) != 0 && r.MaterialCount == 1;

    // Each part's object, mesh and material are looked at once a pass: a crowd's batches hold thousands of parts.
    private bool Joins(int slot, MeshRenderer r, MeshRenderer lead, Material material, int mask, out Mesh mesh, out int layer)
    {
        mesh = null!;
        layer = 0;
        if (r.IsDestroyed || !r.IsActiveAndEnabled || r.MaterialCount != 1)
            return false;
        layer = r.CountedLayer;
        if ((mask & (1 << layer)) == 0 || r.MaterialAt(0) is not { IsDestroyed: false } m || r.CurrentMesh is not { } current || !_joined!.Holds(slot, current))
            return false;
        mesh = current;
        return ReferenceEquals(r, lead) || (r.LightmapIndex == lead.LightmapIndex && r.SortingLayerId == lead.SortingLayerId
            && r.SortingOrder == lead.SortingOrder && Alike(slot, m, material));
    }

    private bool Alike(int slot, Material part, Material lead)
    {
        // A shader or a queue changes no version: those are looked at every time.
        if (!ReferenceEquals(part.Shader, lead.Shader) || part.RenderQueue != lead.RenderQueue)
            return false;
        ref var known = ref _alike[slot];
        if (ReferenceEquals(known.Part, part) && known.PartVersion == part.Version && ReferenceEquals(known.Lead, lead) && known.LeadVersion == lead.Version)
            return known.Same;
        known = (part, part.Version, lead, lead.Version, part.SameValues(lead));
        return known.Same;
    }

    void IDrawSource.Draw(RenderContext context, in DrawItem item)
    {
        if (_joined is null || _material is null)
            return;
        var program = context.BindRigid(_material);
        context.SetBones(program, _bones);
        context.DrawMesh(_joined.Mesh, 0, Matrix4x4.Identity, program);
    }

    /// <summary>The parts' meshes joined, each part's vertices bound wholly to the bone of its slot.</summary>
    private sealed class JoinedMesh
    {
        private static readonly Dictionary<MeshSet, JoinedMesh> Cache = [];
        private readonly MeshSet _key;
        private readonly (Mesh? Mesh, int Version)[] _sources;
        private int _users;

        private JoinedMesh(MeshSet key, Mesh mesh, (Mesh?, int)[] sources)
        {
            _key = key;
            Mesh = mesh;
            _sources = sources;
        }

        public Mesh Mesh { get; }

        /// <summary>Whether the slot's part still has the mesh, unchanged, that went into the join.</summary>
        public bool Holds(int slot, Mesh? mesh) =>
            mesh is not null && _sources[slot] is var (joined, version) && ReferenceEquals(joined, mesh) && mesh.Version == version && !mesh.IsDestroyed;

        public static JoinedMesh? For(MeshRenderer[] parts)
        {
            var meshes = new Mesh?[parts.Length];
            for (var i = 0; i < parts.Length; i++)
                meshes[i] = parts[i] is { IsDestroyed: false } r ? r.CurrentMesh : null;
            var key = new MeshSet(meshes);
            if (!Cache.TryGetValue(key, out var joined) || joined.Mesh.IsDestroyed || !joined.Current(meshes))
            {
                joined = Join(key, meshes);
                if (joined is null)
                    return null;
                Cache[key] = joined;
            }
            joined._users++;
            return joined;
        }

        private bool Current(Mesh?[] meshes)
        {
            for (var i = 0; i < meshes.Length; i++)
                if (meshes[i] is { } m && !Holds(i, m))
                    return false;
            return true;
        }

        public void Release()
        {
            if (--_users > 0)
                return;
            if (Cache.TryGetValue(_key, out var cached) && ReferenceEquals(cached, this))
                Cache.Remove(_key);
            EngineObject.Destroy(Mesh);
        }

        // Only plain triangle meshes with the same channels join: the joined mesh has one layout.
        private static JoinedMesh? Join(MeshSet key, Mesh?[] meshes)
        {
            var vertices = new List<Vector3>();
            var normals = new List<Vector3>();
            var uv = new List<Vector2>();
            var colors = new List<Color>();
            var weights = new List<BoneWeight>();
            var triangles = new List<int>();
            var sources = new (Mesh?, int)[meshes.Length];
            (bool Normals, bool UV, bool Colors)? layout = null;
            var parts = 0;
            for (var slot = 0; slot < meshes.Length; slot++)
            {
                if (meshes[slot] is not { IsDestroyed: false, VertexCount: > 0 } mesh)
                    continue;
                if (mesh.SubMeshCount != 1 || mesh.GetTopology(0) != MeshTopology.Triangles || mesh.HasSkin || mesh.UV2.Length != 0)
                    continue;
                var n = mesh.VertexCount;
                var (meshNormals, meshUv, meshColors) = (mesh.Normals, mesh.UV, mesh.Colors);
                var has = (meshNormals.Length == n, meshUv.Length == n, meshColors.Length == n);
                layout ??= has;
                if (layout != has)
                    continue;
                var start = vertices.Count;
                vertices.AddRange(mesh.VertexSpan);
                if (has.Item1) normals.AddRange(meshNormals);
                if (has.Item2) uv.AddRange(meshUv);
                if (has.Item3) colors.AddRange(meshColors);
                for (var i = 0; i < n; i++)
                    weights.Add(new BoneWeight(slot, 0, 0, 0, 1, 0, 0, 0));
                foreach (var index in mesh.TriangleSpan(0))
                    triangles.Add(start + index);
                sources[slot] = (mesh, mesh.Version);
                parts++;
            }
            if (parts < 2 || layout is not var (withNormals, withUv, withColors))
                return null;
            var joined = new Mesh("joined parts")
            {
                Vertices = [.. vertices],
                Normals = withNormals ? [.. normals] : [],
                UV = withUv ? [.. uv] : [],
                Colors = withColors ? [.. colors] : [],
                BoneWeights = [.. weights],
            };
            joined.SetTriangles([.. triangles], 0, calculateBounds: false);
            // Each bone matrix takes a part's vertices straight to the world, as its node does.
            joined.BindPoses = [.. Enumerable.Repeat(Matrix4x4.Identity, meshes.Length)];
            return new JoinedMesh(key, joined, sources);
        }
    }

    /// <summary>A list of meshes compared by identity, slot by slot.</summary>
    private sealed class MeshSet(Mesh?[] meshes) : IEquatable<MeshSet>
    {
        private readonly Mesh?[] _meshes = meshes;

        public bool Equals(MeshSet? other)
        {
            if (other is null || other._meshes.Length != _meshes.Length)
                return false;
            for (var i = 0; i < _meshes.Length; i++)
                if (!ReferenceEquals(_meshes[i], other._meshes[i]))
                    return false;
            return true;
        }

        public override bool Equals(object? obj) => Equals(obj as MeshSet);

        public override int GetHashCode()
        {
            var hash = new HashCode();
            foreach (var m in _meshes)
                hash.Add(m is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m));
            return hash.ToHashCode();
        }
    }
}
