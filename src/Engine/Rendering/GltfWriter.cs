/*
 * Turns the children of a scene object into a glTF model held in memory and returns it as GLB
 * bytes. The work runs in passes: first a node is made for each transform below the root, then
 * meshes, skins and materials are hung on those nodes, and last the clips are bound to them. The
 * transform-to-node map filled by the first pass is what the later ones look their targets up in,
 * so it has to be complete before they run. A second map keeps a material that several renderers
 * share from being written twice.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfNode = SharpGLTF.Schema2.Node;

namespace Quellhaven.Engine;

/// <summary>
/// Writes a tree of objects as glTF 2.0 binary, the form <see cref="GltfModel"/> reads: nodes with
/// their placement, mesh and skinned renderers with their materials (colour, picture and the shader
/// name in the material's extras), and transform clips with their events. X is mirrored back to glTF's right-handed axes.
/// </summary>
public static class GltfWriter
{
    /// <summary>
    /// The root gets no node of its own: its children become the top level of the glTF scene, and
    /// its own placement is not written.
    /// </summary>
    public static byte[] Write(SceneObject root, IEnumerable<AnimationClip>? clips = null)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("scene");
        var nodes = new Dictionary<Transform, GltfNode>();
        for (var i = 0; i < root.Transform.ChildCount; i++)
            AddNode(scene.CreateNode(root.Transform.GetChild(i).Name), root.Transform.GetChild(i), nodes);
        var materials = new Dictionary<Material, GltfMaterial>();
        // Runs only after the whole tree has nodes, because a bone may sit anywhere in it, even
        // after the renderer that uses it.
        foreach (var (transform, node) in nodes)
        {
            // A skinned renderer with a mesh takes precedence; the plain mesh is looked at only
            // when there is none, and then needs both a filter and a renderer.
            if (transform.SceneObject.GetComponent<SkinnedMeshRenderer>() is { SharedMesh: { } skinnedMesh } skinned)
            {
                node.Mesh = WriteMesh(model, skinnedMesh, skinned.SharedMaterials, materials, true);
                var skin = model.CreateSkin(transform.Name + " skin");
                // Each bone must lie below the root, since the lookup throws for a transform that
                // has no node. The order of the bones is kept because the vertices' bone numbers
                // index into it.
                var joints = skinned.Bones.Select(b => nodes[b]).ToArray();
                // Joints are bound from the mesh's own bind poses so that they survive the trip.
                var binds = skinnedMesh.BindPoses.Select(Mirror).ToArray();
                BindJoints(model, skin, joints, binds);
                node.Skin = skin;
            }
            else if (transform.SceneObject.GetComponent<MeshFilter>() is { SharedMesh: { } mesh } && transform.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
                node.Mesh = WriteMesh(model, mesh, renderer.SharedMaterials, materials, false);
        }
        foreach (var clip in clips ?? [])
            WriteClip(model, clip, root.Transform, nodes);
        return model.WriteGLB(new WriteSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip }).ToArray();
    }

    private static void AddNode(GltfNode node, Transform t, Dictionary<Transform, GltfNode> nodes)
    {
        nodes[t] = node;
        // Scale goes out as it is: stretching along the axes gives the same result before or after
        // X is mirrored.
        node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(t.LocalScale, Mirror(t.LocalRotation), Mirror(t.LocalPosition));
        for (var i = 0; i < t.ChildCount; i++)
            AddNode(node.CreateNode(t.GetChild(i).Name), t.GetChild(i), nodes);
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// A mirror across X keeps turns about X and reverses those about Y and Z. A quarter turn about
    /// Y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707).
    /// </summary>
    private static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    private static Matrix4x4 Mirror(Matrix4x4 m)
    {
        // The mirror is its own inverse, so multiplying on both sides carries the matrix into the
        // mirrored axes. A translation of (1, 2, 3) becomes (-1, 2, 3), while M11 is negated twice
        // and stays, which agrees with the vector and quaternion versions.
        var s = Matrix4x4.CreateScale(-1, 1, 1);
        return s * m * s;
    }

    /// <summary>
    /// A joint beyond the end of the bind poses gets the identity matrix, and bind poses beyond the
    /// last joint are ignored.
    /// </summary>
    private static void BindJoints(ModelRoot model, Skin skin, GltfNode[] joints, Matrix4x4[] inverseBinds)
    {
        // The skin takes joints with their inverse bind matrices as pairs.
        var pairs = joints.Select((j, i) => (j, i < inverseBinds.Length ? inverseBinds[i] : Matrix4x4.Identity)).ToArray();
        skin.BindJoints(pairs);
        _ = model;
    }

    /// <summary>
    /// The values are copied as raw bytes, so T must be tightly packed floats, as many as the
    /// dimensions say: Vector3 with VEC3, 12 bytes each.
    /// </summary>
    private static Accessor Data<T>(ModelRoot model, T[] values, DimensionType dimensions) where T : struct
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Length, new SharpGLTF.Memory.AttributeFormat(dimensions, EncodingType.FLOAT, false));
        return accessor;
    }

    private static SharpGLTF.Schema2.Mesh WriteMesh(ModelRoot model, Mesh mesh, Material?[] materials, Dictionary<Material, GltfMaterial> written, bool skinned)
    {
        var gm = model.CreateMesh(mesh.Name);
        var n = mesh.VertexCount;
        var positions = Data(model, mesh.VertexSpan.ToArray().Select(Mirror).ToArray(), DimensionType.VEC3);
        // An optional channel is written only if it has one entry per vertex, as glTF wants equal
        // counts from all attributes of a primitive; otherwise it is left out.
        var normals = mesh.Normals is { Length: > 0 } nn && nn.Length == n ? Data(model, nn.Select(Mirror).ToArray(), DimensionType.VEC3) : null;
        // glTF counts V from the top of the picture, so V is turned over: 0.25 becomes 0.75.
        var uv = mesh.UV is { Length: > 0 } uu && uu.Length == n ? Data(model, uu.Select(t => new Vector2(t.X, 1 - t.Y)).ToArray(), DimensionType.VEC2) : null;
        var colors = mesh.Colors is { Length: > 0 } cc && cc.Length == n ? Data(model, cc.Select(c => c.ToVector4()).ToArray(), DimensionType.VEC4) : null;
        Accessor? joints = null, weights = null;
        if (skinned && mesh.BoneWeights is { Length: > 0 } bw && bw.Length == n)
        {
            // Flattens the bones to four numbers per vertex, so two vertices give eight. They are
            // stored in 16 bits, so a bone number must not exceed 65535.
            var j = bw.Select(w => new ushort[] { (ushort)w.Bone0, (ushort)w.Bone1, (ushort)w.Bone2, (ushort)w.Bone3 }).SelectMany(x => x).ToArray();
            var jv = model.UseBufferView(MemoryMarshal.AsBytes(j.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
            joints = model.CreateAccessor();
            joints.SetVertexData(jv, 0, n, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, false));
            weights = Data(model, bw.Select(w => new Vector4(w.Weight0, w.Weight1, w.Weight2, w.Weight3)).ToArray(), DimensionType.VEC4);
        }
        // Each submesh becomes a primitive with its own indices, while all of them share the
        // vertex accessors made above.
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetTriangles(s);
            // An empty submesh gives no primitive, but s still advances, so later submeshes keep
            // their own materials.
            if (indices.Length == 0)
                continue;
            var p = gm.CreatePrimitive();
            p.SetVertexAccessor("POSITION", positions);
            if (normals is not null) p.SetVertexAccessor("NORMAL", normals);
            if (uv is not null) p.SetVertexAccessor("TEXCOORD_0", uv);
            if (colors is not null) p.SetVertexAccessor("COLOR_0", colors);
            if (joints is not null) p.SetVertexAccessor("JOINTS_0", joints);
            if (weights is not null) p.SetVertexAccessor("WEIGHTS_0", weights);
            // Mirroring X already reverses the winding of each triangle, so the indices keep their
            // order; swapping them as well would undo that.
            var iv = model.UseBufferView(MemoryMarshal.AsBytes(indices.Select(i => (uint)i).ToArray().AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var ia = model.CreateAccessor();
            ia.SetIndexData(iv, 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
            p.SetIndexAccessor(ia);
            p.DrawPrimitiveType = mesh.GetTopology(s) == MeshTopology.Lines ? PrimitiveType.LINES : PrimitiveType.TRIANGLES;
            // A submesh with no material, or one past the end of the list, is written without any.
            if (s < materials.Length && materials[s] is { } m)
                p.Material = WriteMaterial(model, m, written);
        }
        return gm;
    }

    private static GltfMaterial WriteMaterial(ModelRoot model, Material source, Dictionary<Material, GltfMaterial> written)
    {
        if (written.TryGetValue(source, out var done))
            return done;
        var m = model.CreateMaterial(source.Name);
        // Has to come before the channel lookup, since BaseColor exists only once the material has
        // been set up this way.
        m.InitializePBRMetallicRoughness();
        var baseColor = m.FindChannel("BaseColor")!.Value;
        var c = source.GetColor("_Color");
        baseColor.Parameters.First(x => x.ValueType == typeof(Vector4)).Value = new Vector4(c.R, c.G, c.B, c.A);
        // Only a readable 2D texture can be encoded; with any other the material keeps just its
        // colour.
        if (source.MainTexture is Texture2D { IsReadable: true } texture)
        {
            var image = model.UseImage(new SharpGLTF.Memory.MemoryImage(texture.EncodeToPng()));
            baseColor.SetTexture(0, image);
        }
        if (source.Shader.IsTransparent)
            m.Alpha = AlphaMode.BLEND;
        var properties = new JsonObject();
        foreach (var p in source.Shader.Properties)
        {
            // The colour and main texture already travel in the base colour channel; other
            // textures are not written at all.
            if (p.Name is "_Color" or "_MainTex" || p.Kind == ShaderPropertyKind.Texture)
                continue;
            if (p.Kind == ShaderPropertyKind.Float)
                properties[p.Name] = source.GetFloat(p.Name);
            else
            {
                // Every kind other than float and texture is read as a vector and stored as four
                // numbers.
                var v = source.GetVector(p.Name);
                properties[p.Name] = new JsonArray(v.X, v.Y, v.Z, v.W);
            }
        }
        m.Extras = new JsonObject { ["shader"] = source.Shader.Name, ["properties"] = properties };
        written[source] = m;
        return m;
    }

    private static void WriteClip(ModelRoot model, AnimationClip clip, Transform root, Dictionary<Transform, GltfNode> nodes)
    {
        var animation = model.CreateAnimation(clip.Name);
        foreach (var track in clip.Tracks)
        {
            // A track is dropped when its path finds nothing or leads to a transform without a
            // node, such as the root.
            if (AnimationClip.Resolve(root, track.Path) is not { } t || !nodes.TryGetValue(t, out var node))
                continue;
            var linear = !track.Stepped;
            if (track.HasPosition)
                animation.CreateTranslationChannel(node, Keyed(track.PositionTimes, track.Positions.Select(Mirror).ToArray()), linear);
            if (track.HasRotation)
                animation.CreateRotationChannel(node, Keyed(track.RotationTimes, track.Rotations.Select(Mirror).ToArray()), linear);
            if (track.HasScale)
                animation.CreateScaleChannel(node, Keyed(track.ScaleTimes, track.Scales), linear);
        }
        // glTF has no clip events: they ride in the animation's extras, the form the reader takes them back from.
        if (clip.Events.Count > 0)
            animation.Extras = new JsonObject { ["events"] = new JsonArray([.. clip.Events.Select(EventNode)]) };
    }

    private static JsonNode EventNode(AnimationEvent e)
    {
        var o = new JsonObject { ["time"] = e.Time, ["function"] = e.FunctionName };
        // Only null is left out, so an empty string is still written. Numbers equal to zero are
        // omitted below, so a missing key stands for null or zero.
        if (e.StringParameter is not null)
            o["string"] = e.StringParameter;
        if (e.FloatParameter != 0)
            o["float"] = e.FloatParameter;
        if (e.IntParameter != 0)
            o["int"] = e.IntParameter;
        return o;
    }

    /// <summary>
    /// Pairs times with values up to the shorter array. Assigning by index lets the last of several
    /// equal times win where Add would throw: times 0, 1, 1 with values a, b, c give 0 to a and 1
    /// to c.
    /// </summary>
    private static Dictionary<float, T> Keyed<T>(float[] times, T[] values)
    {
        var d = new Dictionary<float, T>();
        for (var i = 0; i < Math.Min(times.Length, values.Length); i++)
            d[times[i]] = values[i];
        return d;
    }
}
