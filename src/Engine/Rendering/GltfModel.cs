/*
 * Turns the bytes of a .glb file into a tree of scene objects that can be built more than once.
 * Load checks the chunk lengths, parses, then checks attribute shapes and skin joints, so that the
 * building steps can rely on both. The constructor records the node paths and then reads the clips
 * against them. Instantiate builds the objects first and attaches the renderers in a second pass,
 * making meshes, materials and textures when they are first needed. Those are cached in the model,
 * so its instances share them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using GltfNode = SharpGLTF.Schema2.Node;

namespace Quellhaven.Engine;

/// <summary>
/// A model read from glTF 2.0 binary as modelling tools write it: triangle (and line) meshes,
/// materials with their base colour and picture, skins, and transform clips with their events. glTF is right-handed
/// with the model facing +Z; this engine is left-handed, so X is mirrored on the way in (which also
/// turns the tools' counter-clockwise front faces into this engine's clockwise ones) and texture
/// coordinates are flipped to the bottom-left origin.
/// </summary>
public sealed class GltfModel
{
    private readonly ModelRoot _root;
    /// <summary>
    /// Keyed by the glTF mesh index and filled by MeshOf, so instances and the Meshes property hand
    /// out the same Mesh object.
    /// </summary>
    private readonly Dictionary<int, Mesh> _meshes = [];
    /// <summary>
    /// Keyed by material index and skinned flag together, because one glTF material can get a
    /// different shader on a skinned mesh than on a rigid one.
    /// </summary>
    private readonly Dictionary<int, Material> _materials = [];
    /// <summary>
    /// Keyed by glTF texture index; holds only pictures that could be decoded.
    /// </summary>
    private readonly Dictionary<int, Texture2D> _textures = [];
    /// <summary>
    /// Each scene node's path below the model's root, without the model's own name. Nodes outside
    /// the default scene have no entry, which is how ReadClip knows to pass over their channels.
    /// </summary>
    private readonly Dictionary<GltfNode, string> _paths = [];

    private GltfModel(ModelRoot root, string name)
    {
        _root = root;
        Name = name;
        foreach (var node in root.DefaultScene?.VisualChildren ?? [])
            NamePaths(node, "");
        // The paths must be complete by now: ReadClip looks up every animated node in them and
        // drops the channels of a node it does not find.
        Clips = [.. root.LogicalAnimations.Select(ReadClip)];
    }

    public string Name { get; }

    public IReadOnlyList<AnimationClip> Clips { get; }

    /// <summary>Shader of a material: a glTF material's extras may name one as "shader"; otherwise a lit one, the character shader for skinned meshes.</summary>
    public static Func<string?, bool, bool, Shader?> ChooseShader { get; set; } = (named, skinned, blend) =>
        (named is not null ? Shader.Find(named) : null)
        ?? Shader.Find(blend ? "QH/Eff/DiffuseAlphaFade" : skinned ? "QH/Char/CharToon" : "Mobile/Diffuse");

    /// <summary>Reads a .glb file's bytes; a file that is not glTF binary fails with an error that names it.</summary>
    public static GltfModel Load(byte[] glb, string name)
    {
        ModelRoot root;
        // The reader sizes a chunk by its header before it reads one, so a damaged length would reserve that much.
        if (ChunksOverrun(glb) is { } overrun)
            throw new InvalidDataException($"model '{name}' is not readable glTF binary: {overrun}");
        // Reader failures come out as one exception type that names the model, with the cause kept
        // inside. Running out of memory passes through, since it need not mean that the file is
        // bad.
        try
        {
            root = ModelRoot.ParseGLB(new ArraySegment<byte>(glb), new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.TryFix });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"model '{name}' is not readable glTF binary: {e.Message}", e);
        }
        // Both checks run before the model exists, so a file that parses but cannot be built fails
        // here with a reason instead of halfway through Instantiate.
        if ((AttributeMismatch(root) ?? JointOutsideScene(root)) is { } mismatch)
            throw new InvalidDataException($"model '{name}' is not readable glTF binary: {mismatch}");
        return new GltfModel(root, name);
    }

    /// <summary>
    /// Why a skinned node of the scene cannot be bound, or null when it can: the objects built are the scene's nodes,
    /// so a skin's joint must be one of them.
    /// </summary>
    private static string? JointOutsideScene(ModelRoot root)
    {
        // The set marks nodes already visited and later answers the joint lookups. It has to be
        // full before any skin is checked, as a joint may be reached after the node that is
        // skinned to it.
        var inScene = new HashSet<GltfNode>();
        var stack = new Stack<GltfNode>(root.DefaultScene?.VisualChildren ?? []);
        while (stack.TryPop(out var node))
            if (inScene.Add(node))
                foreach (var child in node.VisualChildren)
                    stack.Push(child);
        foreach (var node in inScene)
            if (node.Skin is { } skin)
                for (var i = 0; i < skin.JointsCount; i++)
                {
                    var (joint, _) = skin.GetJoint(i);
                    if (!inScene.Contains(joint))
                        return $"node {node.LogicalIndex} is skinned to node {joint.LogicalIndex}, which is not in the model's scene";
                }
        return null;
    }

    /// <summary>
    /// Why a primitive's vertex attributes cannot be read as the meshes read them, or null when they can.
    /// The reader accepts any shape of accessor under any attribute name, so a texture coordinate of four
    /// numbers or a shorter weight list would otherwise only fail while the model is being built.
    /// </summary>
    private static string? AttributeMismatch(ModelRoot root)
    {
        foreach (var mesh in root.LogicalMeshes)
            foreach (var primitive in mesh.Primitives)
            {
                // Null when the primitive has no positions. The counts are then not compared, and
                // MeshOf leaves such a primitive out.
                var count = primitive.GetVertexAccessor("POSITION")?.Count;
                foreach (var (attribute, accessor) in primitive.VertexAccessors)
                {
                    // Only attributes that MeshOf reads are listed; others pass in any shape.
                    // TEXCOORD_0 as VEC4 is refused, while TEXCOORD_2 as VEC4 is let through
                    // because nothing reads it. A new attribute read in MeshOf needs its shape
                    // added here.
                    DimensionType[]? expected = attribute switch
                    {
                        "POSITION" or "NORMAL" => [DimensionType.VEC3],
                        "TEXCOORD_0" or "TEXCOORD_1" => [DimensionType.VEC2],
                        "COLOR_0" => [DimensionType.VEC3, DimensionType.VEC4],
                        "JOINTS_0" or "WEIGHTS_0" => [DimensionType.VEC4],
                        _ => null,
                    };
                    if (expected is not null && !expected.Contains(accessor.Dimensions))
                        return $"mesh {mesh.LogicalIndex} holds its {attribute} as {accessor.Dimensions}, not {string.Join(" or ", expected)}";
                    if (expected is not null && count is { } n && accessor.Count != n)
                        return $"mesh {mesh.LogicalIndex} holds {accessor.Count} {attribute} values for {n} positions";
                }
                if (primitive.IndexAccessor is { } indices && indices.Dimensions != DimensionType.SCALAR)
                    return $"mesh {mesh.LogicalIndex} holds its indices as {indices.Dimensions}, not SCALAR";
            }
        return null;
    }

    /// <summary>Why the file's chunks do not fit in its bytes, or null when they do.</summary>
    private static string? ChunksOverrun(byte[] glb)
    {
        const int head = 12;
        if (glb.Length < head)
            return "shorter than its header";
        // Each chunk starts with 8 bytes, the length first. Offsets are long because a length can
        // reach 4,294,967,295 and would overflow an int. In a 100-byte file the chunk at 12 may
        // claim at most 80 bytes; exactly 80 moves the offset to 100 and ends the loop. Fewer than
        // 8 bytes left over cannot hold a chunk header and are not judged here.
        for (long at = head; glb.Length - at >= 8; )
        {
            long length = BitConverter.ToUInt32(glb, (int)at);
            if (length > glb.Length - at - 8)
                return $"a chunk of {length} bytes at byte {at} runs past the file's {glb.Length}";
            at += 8 + length;
        }
        return null;
    }

    /// <summary>
    /// Lazy: a mesh is built when the enumeration reaches it, or taken from the cache. With no node
    /// at hand to tell whether a mesh is skinned, any skin in the file counts as yes.
    /// </summary>
    public IEnumerable<Mesh> Meshes => _root.LogicalMeshes.Select(m => MeshOf(m, _root.LogicalSkins.Count > 0));

    /// <summary>
    /// A node "Hand" below "Arm" below "Body" is recorded as "Body/Arm/Hand"; a top node's path is
    /// just its name.
    /// </summary>
    private void NamePaths(GltfNode node, string parent)
    {
        var path = parent.Length == 0 ? NodeName(node) : parent + "/" + NodeName(node);
        _paths[node] = path;
        foreach (var child in node.VisualChildren)
            NamePaths(child, path);
    }

    /// <summary>
    /// Build names the objects by this same rule, so the paths in the clips match the object tree.
    /// An unnamed node with index 7 is "node7" in both.
    /// </summary>
    private static string NodeName(GltfNode node) => string.IsNullOrEmpty(node.Name) ? "node" + node.LogicalIndex : node.Name;

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// Mirroring X reverses turns about Y and Z and keeps those about X: 90 degrees about Y, (0,
    /// 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707).
    /// </summary>
    private static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>
    /// Mirrors on both sides, so the matrix takes mirrored input to mirrored output and bind poses
    /// agree with the mirrored positions. Entries that couple X with another axis change sign, such
    /// as M12 and the X translation M41; M11 is negated twice and stays.
    /// </summary>
    private static Matrix4x4 Mirror(Matrix4x4 m)
    {
        var s = Matrix4x4.CreateScale(-1, 1, 1);
        return s * m * s;
    }

    /// <summary>
    /// Builds the model's objects under a new root named after the model: one object per node with
    /// its placement, renderers on mesh nodes (skinned ones bound to the node objects of their
    /// joints), and, when the model has clips, an animator with a state per clip.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null, bool addAnimator = true)
    {
        var root = new SceneObject(Name);
        if (parent is not null)
            root.Transform.SetParent(parent, false);
        var made = new Dictionary<GltfNode, SceneObject>();
        foreach (var node in _root.DefaultScene?.VisualChildren ?? [])
            Build(node, root.Transform, made);
        // Needs every object to exist already, since a skinned node may come before its joints in
        // the tree.
        foreach (var (node, so) in made)
            if (node.Mesh is { } mesh)
                AttachRenderer(node, mesh, so, made);
        if (addAnimator && Clips.Count > 0)
        {
            var animator = root.AddComponent<Animator>();
            animator.Controller = AnimatorController.FromClips(Name, Clips);
            // A figure's rigid parts, one on each bone, draw together while they look alike.
            var parts = root.GetComponentsInChildren<MeshRenderer>(true);
            // Only rigid renderers are counted, and a single one has nothing to be drawn together
            // with.
            if (parts.Length > 1)
                root.AddComponent<PartBatch>().Parts = parts;
        }
        return root;
    }

    /// <summary>
    /// Makes the parent before its children, so each child has a transform to hang from, and
    /// records every node in made for AttachRenderer to find mesh owners and joints.
    /// </summary>
    private void Build(GltfNode node, Transform parent, Dictionary<GltfNode, SceneObject> made)
    {
        var so = new SceneObject(NodeName(node));
        so.Transform.SetParent(parent, false);
        var local = node.LocalTransform;
        if (local.IsSRT || local.IsDecomposable)
        {
            so.Transform.LocalPosition = Mirror(local.Translation);
            so.Transform.LocalRotation = Mirror(local.Rotation);
            // Scale needs no mirroring: the two sign changes on X cancel, so (2, 1, 1) stays (2,
            // 1, 1).
            so.Transform.LocalScale = local.Scale;
        }
        made[node] = so;
        foreach (var child in node.VisualChildren)
            Build(child, so.Transform, made);
    }

    private void AttachRenderer(GltfNode node, GltfMesh gltfMesh, SceneObject so, Dictionary<GltfNode, SceneObject> made)
    {
        var skin = node.Skin;
        var mesh = MeshOf(gltfMesh, skin is not null);
        var materials = gltfMesh.Primitives.Select(p => MaterialOf(p.Material, skin is not null)).ToArray();
        if (skin is null)
        {
            so.AddComponent<MeshFilter>().SharedMesh = mesh;
            so.AddComponent<MeshRenderer>().SharedMaterials = materials;
            return;
        }
        var bones = new Transform[skin.JointsCount];
        var binds = new Matrix4x4[skin.JointsCount];
        for (var i = 0; i < bones.Length; i++)
        {
            var (joint, inverseBind) = skin.GetJoint(i);
            // Bones and bind poses keep the skin's joint order, because the vertex weights refer
            // to joints by their position in it. The lookup finds every joint, as Load refuses a
            // scene node skinned to one outside the scene.
            bones[i] = made[joint].Transform;
            binds[i] = Mirror(inverseBind);
        }
        mesh.BindPoses = binds;
        var renderer = so.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = bones;
        // Prefers the skeleton node the skin names, if it was built; otherwise the first joint, or
        // none when the skin has no joints.
        renderer.RootBone = skin.Skeleton is { } s && made.TryGetValue(s, out var sk) ? sk.Transform : bones.Length > 0 ? bones[0] : null;
        renderer.SharedMaterials = materials;
    }

    /// <summary>
    /// Joins a glTF mesh's primitives into one mesh: their vertices run on in shared lists, and
    /// each primitive kept becomes a submesh. Every list must grow by the same count per primitive,
    /// so that entry i in each belongs to vertex i.
    /// </summary>
    private Mesh MeshOf(GltfMesh source, bool skinned)
    {
        if (_meshes.TryGetValue(source.LogicalIndex, out var cached))
            return cached;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var uv2 = new List<Vector2>();
        var colors = new List<Color>();
        var weights = new List<BoneWeight>();
        var parts = new List<(int[] Indices, MeshTopology Topology)>();
        bool anyNormals = false, anyUv = false, anyUv2 = false, anyColors = false, anySkin = false;
        foreach (var primitive in source.Primitives)
        {
            // Strips, fans, loops and points map to null and are skipped, adding neither vertices
            // nor a submesh.
            var topology = primitive.DrawPrimitiveType switch
            {
                PrimitiveType.TRIANGLES => MeshTopology.Triangles,
                PrimitiveType.LINES => MeshTopology.Lines,
                _ => (MeshTopology?)null,
            };
            if (topology is null || primitive.GetVertexAccessor("POSITION") is not { } posAccessor)
                continue;
            // Taken before this primitive's positions are added. Its indices count from 0, so they
            // are shifted by this much: after a first primitive of 24 vertices, index 0 of the
            // second becomes 24.
            var start = positions.Count;
            var p = posAccessor.AsVector3Array();
            var count = p.Count;
            foreach (var v in p) positions.Add(Mirror(v));
            // The |= operator runs Fill even when the flag is already true. A short-circuiting ||
            // would skip the call, and the list would fall behind the positions.
            anyNormals |= Fill(normals, primitive.GetVertexAccessor("NORMAL")?.AsVector3Array().Select(Mirror), count, Vector3.UnitY);
            anyUv |= Fill(uv, primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array().Select(t => new Vector2(t.X, 1 - t.Y)), count, Vector2.Zero);
            anyUv2 |= Fill(uv2, primitive.GetVertexAccessor("TEXCOORD_1")?.AsVector2Array().Select(t => new Vector2(t.X, 1 - t.Y)), count, Vector2.Zero);
            // The 1 is the alpha given to colours stored with three components.
            anyColors |= Fill(colors, primitive.GetVertexAccessor("COLOR_0")?.AsColorArray(1).Select(c => new Color(c.X, c.Y, c.Z, c.W)), count, Color.White);
            var joints = primitive.GetVertexAccessor("JOINTS_0")?.AsVector4Array();
            var jointWeights = primitive.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array();
            // Both attributes are needed. Without them each vertex goes wholly to joint 0, which
            // keeps the weight list in step when another primitive of the mesh is skinned.
            if (joints is not null && jointWeights is not null)
            {
                anySkin = true;
                for (var i = 0; i < count; i++)
                {
                    var j = joints[i];
                    var w = jointWeights[i];
                    var sum = w.X + w.Y + w.Z + w.W;
                    // Scales the weights to a sum of 1: (2, 1, 1, 0) becomes (0.5, 0.25, 0.25, 0).
                    // An all-zero set is left alone, as dividing would give NaN.
                    if (sum > 0) w /= sum;
                    weights.Add(new BoneWeight((int)j.X, (int)j.Y, (int)j.Z, (int)j.W, w.X, w.Y, w.Z, w.W));
                }
            }
            else
                weights.AddRange(Enumerable.Repeat(new BoneWeight(0, 0, 0, 0, 1, 0, 0, 0), count));
            // A primitive without indices uses its vertices in the order they are stored. Index
            // order is kept as read, since the mirrored X already turns the winding round.
            var indices = primitive.GetIndices() is { } list ? list.Select(i => (int)i + start).ToArray() : Enumerable.Range(start, count).ToArray();
            parts.Add((indices, topology.Value));
        }
        var mesh = new Mesh(string.IsNullOrEmpty(source.Name) ? "mesh" + source.LogicalIndex : source.Name)
        {
            Vertices = [.. positions],
        };
        // An attribute is set only if at least one primitive supplied it; a list made of nothing
        // but fallbacks is dropped.
        if (anyNormals) mesh.Normals = [.. normals];
        if (anyUv) mesh.UV = [.. uv];
        if (anyUv2) mesh.UV2 = [.. uv2];
        if (anyColors) mesh.Colors = [.. colors];
        if (anySkin && skinned) mesh.BoneWeights = [.. weights];
        // Stays at one submesh even when every primitive was skipped.
        mesh.SubMeshCount = Math.Max(1, parts.Count);
        for (var i = 0; i < parts.Count; i++)
            mesh.SetIndices(parts[i].Indices, parts[i].Topology, i);
        mesh.RecalculateBounds();
        // Comes after the indices are set, because normals are worked out from the triangles. If
        // any primitive brought normals, this is not run and the others keep the upward fallback.
        if (!anyNormals)
            mesh.RecalculateNormals();
        _meshes[source.LogicalIndex] = mesh;
        return mesh;
    }

    /// <summary>
    /// Adds exactly count entries, cutting off extra values and padding missing ones, and returns
    /// whether there were values at all. With count 4 and no values it adds four fallbacks and
    /// returns false.
    /// </summary>
    private static bool Fill<T>(List<T> into, IEnumerable<T>? values, int count, T fallback)
    {
        var start = into.Count;
        if (values is not null)
            into.AddRange(values.Take(count));
        while (into.Count < start + count)
            into.Add(fallback);
        return values is not null;
    }

    private Material? MaterialOf(GltfMaterial? source, bool skinned)
    {
        // Two cache slots per material: index 3 uses 6 when rigid and 7 when skinned. A primitive
        // without a material counts as -1 and uses -2 and -1, clear of material 0.
        var key = source?.LogicalIndex ?? -1;
        if (_materials.TryGetValue(key * 2 + (skinned ? 1 : 0), out var cached))
            return cached;
        var blend = source?.Alpha == AlphaMode.BLEND;
        var named = source is null ? null : ExtraString(source.Extras, "shader");
        // ChooseShader can be replaced from outside, so its answer may be null; the build then
        // stops with an error that names the model and material.
        var shader = ChooseShader(named, skinned, blend) ?? throw new InvalidDataException($"model '{Name}': no shader for material '{source?.Name}'");
        var material = new Material(shader) { Name = source?.Name is { Length: > 0 } n ? n : "material" };
        if (source?.FindChannel("BaseColor") is { } baseColor)
        {
            var c = baseColor.Color;
            material.SetColor("_Color", new Color(c.X, c.Y, c.Z, c.W));
            // A picture that is empty or cannot be decoded is passed over, and the material keeps
            // its base colour alone.
            if (baseColor.Texture?.PrimaryImage?.Content is { IsEmpty: false } image && TextureOf(baseColor.Texture.LogicalIndex, image.Content.ToArray()) is { } texture)
                material.MainTexture = texture;
        }
        if (source?.Extras is JsonObject extras && extras["properties"] is JsonObject properties)
            foreach (var (k, v) in properties)
                ApplyExtra(material, k, v);
        _materials[key * 2 + (skinned ? 1 : 0)] = material;
        return material;
    }

    /// <summary>
    /// Missing extras, a missing key and a value of another type all give null, so "shader": 5
    /// counts as no shader named.
    /// </summary>
    private static string? ExtraString(JsonNode? extras, string key) =>
        extras is JsonObject o && o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static double? ExtraNumber(JsonNode? extras, string key) =>
        extras is JsonObject o && o[key] is JsonValue v && v.TryGetValue<double>(out var d) ? d : null;

    /// <summary>
    /// Passes a number on as a float and an array of 3 or 4 as a vector: [1, 0.5, 0] becomes (1,
    /// 0.5, 0, 1). An element that is not a number counts as 0; strings, booleans and arrays of
    /// other lengths are ignored.
    /// </summary>
    private static void ApplyExtra(Material material, string key, JsonNode? value)
    {
        switch (value)
        {
            case JsonValue v when v.TryGetValue<double>(out var d):
                material.SetFloat(key, (float)d);
                break;
            case JsonArray a when a.Count is 3 or 4:
                var f = a.Select(x => x is JsonValue xv && xv.TryGetValue<double>(out var xd) ? (float)xd : 0f).ToArray();
                material.SetVector(key, new Vector4(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1));
                break;
        }
    }

    private Texture2D? TextureOf(int index, byte[] bytes)
    {
        if (_textures.TryGetValue(index, out var cached))
            return cached;
        var texture = Texture2D.FromImage(bytes, mipmaps: true, name: Name + "#" + index);
        // A failed decode is not remembered, so the next material that uses the texture tries
        // again.
        if (texture is not null)
            _textures[index] = texture;
        return texture;
    }

    private AnimationClip ReadClip(SharpGLTF.Schema2.Animation animation)
    {
        var clip = new AnimationClip(string.IsNullOrEmpty(animation.Name) ? "clip" + animation.LogicalIndex : animation.Name)
        {
            WrapMode = AnimationWrapMode.Loop,
        };
        // A file holds position, rotation and scale as separate channels; grouping by node gathers
        // them into one track for each animated object.
        foreach (var group in animation.Channels.GroupBy(c => c.TargetNode))
        {
            // A channel may name no node at all.
            if (group.Key is null || !_paths.TryGetValue(group.Key, out var path))
                continue;
            // Arrays left empty mean that the clip has no keys of that kind for this node.
            float[] pt = [], rt = [], st = [];
            Vector3[] pv = [], sv = [];
            Quaternion[] rv = [];
            // The track has a single flag for its three kinds of key, so one STEP sampler sets it
            // for all of them.
            var stepped = false;
            foreach (var channel in group)
            {
                switch (channel.TargetNodePath)
                {
                    case PropertyPath.translation when channel.GetTranslationSampler() is { } s:
                        (pt, pv) = Keys(s, Mirror);
                        stepped |= s.InterpolationMode == AnimationInterpolationMode.STEP;
                        break;
                    case PropertyPath.rotation when channel.GetRotationSampler() is { } s:
                        (rt, rv) = Keys(s, q => Quaternion.Normalize(Mirror(q)));
                        stepped |= s.InterpolationMode == AnimationInterpolationMode.STEP;
                        break;
                    case PropertyPath.scale when channel.GetScaleSampler() is { } s:
                        (st, sv) = Keys(s, v => v);
                        stepped |= s.InterpolationMode == AnimationInterpolationMode.STEP;
                        break;
                }
            }
            clip.AddTrack(new TransformTrack
            {
                Path = path,
                PositionTimes = pt, Positions = pv,
                RotationTimes = rt, Rotations = rv,
                ScaleTimes = st, Scales = sv,
                Stepped = stepped,
            });
        }
        // An event needs a text "function" and a numeric "time", or it is skipped. Missing numbers
        // become 0 and a missing string stays null; "int" is cut to a whole number, so 2.9 gives
        // 2.
        if (animation.Extras is JsonObject extras && extras["events"] is JsonArray events)
            foreach (var e in events.OfType<JsonObject>())
                if (ExtraString(e, "function") is { } function && ExtraNumber(e, "time") is { } time)
                    clip.AddEvent(new AnimationEvent((float)time, function)
                    {
                        StringParameter = ExtraString(e, "string"),
                        FloatParameter = (float)(ExtraNumber(e, "float") ?? 0),
                        IntParameter = (int)(ExtraNumber(e, "int") ?? 0),
                    });
        return clip;
    }

    /// <summary>
    /// Splits a sampler into parallel arrays of times and values, with map bringing each value into
    /// this engine's handedness. Cubic spline keys keep only the value at each key time; their
    /// tangents are dropped.
    /// </summary>
    private static (float[], T[]) Keys<T>(IAnimationSampler<T> sampler, Func<T, T> map)
    {
        if (sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE)
        {
            var cubic = sampler.GetCubicKeys().ToArray();
            return (cubic.Select(k => k.Key).ToArray(), cubic.Select(k => map(k.Value.Value)).ToArray());
        }
        var linear = sampler.GetLinearKeys().ToArray();
        return (linear.Select(k => k.Key).ToArray(), linear.Select(k => map(k.Value)).ToArray());
    }
}
