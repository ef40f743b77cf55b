/*
 * Builds a test figure, a sword and a particle texture wholly in code. The Bones table drives the
 * figure: Build turns each row into a scene object and a coloured box of one skinned mesh, and the
 * row's position is the bone index used by weights, bone list and bind poses alike. SwingClip
 * finds its targets by paths made of those bone names, so renaming or reparenting a bone means
 * changing the paths too. Sword and Dot stand alone, and Build attaches neither.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

/// <summary>
/// A small low-poly figure made in code: a skeleton of named bones, one skinned body whose boxes
/// each follow one bone, and a looping clip that swings the sword arm and bobs the body.
/// </summary>
internal static class Figure
{
    /// <summary>
    /// Head is measured from the figure's origin, not from the parent; Build works out the local
    /// offset. A null Parent hangs the bone directly under the armature.
    /// </summary>
    private record Bone(string Name, string? Parent, Vector3 Head, Vector3 Size, Color Color);

    /// <summary>
    /// These colours must stay above the Bones table: static fields are initialised in textual
    /// order, so a colour declared below it would still be the default when the table reads it.
    /// </summary>
    private static readonly Color Skin = new(0.93f, 0.74f, 0.58f);
    private static readonly Color Tunic = new(0.12f, 0.45f, 0.45f);
    private static readonly Color Trousers = new(0.42f, 0.3f, 0.2f);
    private static readonly Color Boots = new(0.25f, 0.17f, 0.1f);
    private static readonly Color Hair = new(0.22f, 0.13f, 0.08f);
    private static readonly Color Eyes = new(0.1f, 0.08f, 0.07f);

    // Positions are where each bone starts, in the figure's space; sizes are the box around it.
    private static readonly Bone[] Bones =
    [
        new("Hips", null, new(0, 1.0f, 0), new(0.36f, 0.2f, 0.22f), Trousers),
        new("Spine", "Hips", new(0, 1.1f, 0), new(0.38f, 0.28f, 0.24f), Tunic),
        new("Chest", "Spine", new(0, 1.38f, 0), new(0.44f, 0.26f, 0.26f), Tunic),
        new("Head", "Chest", new(0, 1.6f, 0), new(0.24f, 0.26f, 0.24f), Skin),
        // Hair and eyes ride on the head as bones of their own, so a bare box reads as a face.
        new("Hair", "Head", new(0, 1.8f, -0.015f), new(0.27f, 0.09f, 0.28f), Hair),
        new("HairBack", "Head", new(0, 1.69f, -0.13f), new(0.27f, 0.18f, 0.04f), Hair),
        new("Eye.L", "Head", new(-0.055f, 1.73f, 0.12f), new(0.04f, 0.04f, 0.012f), Eyes),
        new("Eye.R", "Head", new(0.055f, 1.73f, 0.12f), new(0.04f, 0.04f, 0.012f), Eyes),
        new("UpperArm.L", "Chest", new(-0.27f, 1.58f, 0), new(0.11f, 0.3f, 0.11f), Tunic),
        new("ForeArm.L", "UpperArm.L", new(-0.27f, 1.28f, 0), new(0.09f, 0.26f, 0.09f), Skin),
        new("Hand.L", "ForeArm.L", new(-0.27f, 1.02f, 0), new(0.08f, 0.09f, 0.08f), Skin),
        new("UpperArm.R", "Chest", new(0.27f, 1.58f, 0), new(0.11f, 0.3f, 0.11f), Tunic),
        new("ForeArm.R", "UpperArm.R", new(0.27f, 1.28f, 0), new(0.09f, 0.26f, 0.09f), Skin),
        new("Hand.R", "ForeArm.R", new(0.27f, 1.02f, 0), new(0.08f, 0.09f, 0.08f), Skin),
        new("UpperLeg.L", "Hips", new(-0.1f, 0.95f, 0), new(0.14f, 0.45f, 0.14f), Trousers),
        new("LowerLeg.L", "UpperLeg.L", new(-0.1f, 0.5f, 0), new(0.12f, 0.42f, 0.12f), Trousers),
        new("Foot.L", "LowerLeg.L", new(-0.1f, 0.08f, 0.04f), new(0.12f, 0.08f, 0.22f), Boots),
        new("UpperLeg.R", "Hips", new(0.1f, 0.95f, 0), new(0.14f, 0.45f, 0.14f), Trousers),
        new("LowerLeg.R", "UpperLeg.R", new(0.1f, 0.5f, 0), new(0.12f, 0.42f, 0.12f), Trousers),
        new("Foot.R", "LowerLeg.R", new(0.1f, 0.08f, 0.04f), new(0.12f, 0.08f, 0.22f), Boots),
    ];

    /// <summary>The figure as objects: "Figure" with a bone tree under "Armature" and the skinned "Body".</summary>
    public static (SceneObject Root, AnimationClip Clip) Build()
    {
        var root = new SceneObject("Figure");
        var armature = new SceneObject("Armature");
        armature.Transform.SetParent(root.Transform, false);
        // Filled as the table is walked, so a parent has to be listed before its children;
        // otherwise the lookup below throws.
        var made = new Dictionary<string, Transform>();
        foreach (var b in Bones)
        {
            var so = new SceneObject(b.Name);
            var parent = b.Parent is null ? armature.Transform : made[b.Parent];
            so.Transform.SetParent(parent, false);
            // Turns figure space into an offset from the parent. ForeArm.L starts at y 1.28 and
            // UpperArm.L at 1.58, so the offset is -0.3. Plain subtraction is enough because no
            // bone is rotated at rest.
            so.Transform.LocalPosition = b.Head - (b.Parent is null ? Vector3.Zero : Bones.First(x => x.Name == b.Parent).Head);
            made[b.Name] = so.Transform;
        }
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var weights = new List<BoneWeight>();
        var triangles = new List<int>();
        var cube = Shapes.Cube();
        for (var i = 0; i < Bones.Length; i++)
        {
            var b = Bones[i];
            // Limbs hang down from where they start; the head and body boxes sit over theirs.
            var hangs = b.Name.Contains("Arm", StringComparison.Ordinal) || b.Name.Contains("Leg", StringComparison.Ordinal) || b.Name.StartsWith("Hand", StringComparison.Ordinal);
            // UpperArm.L starts at 1.58 and is 0.3 long, so its centre is 1.43 and it ends at
            // 1.28, where the forearm starts. Hips goes upward from 1.0 to 1.2. A foot is centred
            // on its start.
            var centre = b.Head + (hangs ? new Vector3(0, -b.Size.Y / 2, 0) : b.Name.StartsWith("Foot", StringComparison.Ordinal) ? Vector3.Zero : new Vector3(0, b.Size.Y / 2, 0));
            // Taken before this box's vertices are added, since the cube's triangle indices count
            // from zero and must be shifted to where the box begins in the joined list.
            var start = vertices.Count;
            foreach (var v in cube.VertexSpan)
                vertices.Add(centre + v * b.Size);
            // The boxes are stretched only along their own axes and never turned, so the cube's
            // normals hold unchanged.
            normals.AddRange(cube.Normals);
            colors.AddRange(Enumerable.Repeat(b.Color, cube.VertexCount));
            // The whole weight goes to bone i, so a box moves rigidly with its bone and does not
            // bend at the joints.
            weights.AddRange(Enumerable.Repeat(new BoneWeight(i, 0, 0, 0, 1, 0, 0, 0), cube.VertexCount));
            triangles.AddRange(cube.TriangleSpan().ToArray().Select(t => t + start));
        }
        var mesh = new Mesh("Body")
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Colors = [.. colors],
            BoneWeights = [.. weights],
        };
        mesh.Triangles = [.. triangles];
        // Kept in table order, because the weights refer to bones by their row number.
        var bones = Bones.Select(b => made[b.Name]).ToArray();
        // A bind pose undoes a bone's rest transform, taking a vertex into that bone's space. It
        // is computed here while the root is still unmoved, so world space and the space of the
        // vertices agree; moving the figure earlier would bake that move into the skin.
        mesh.BindPoses = bones.Select(t => Matrix4x4.Invert(t.LocalToWorld, out var m) ? m : Matrix4x4.Identity).ToArray();
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = bones;
        renderer.RootBone = made["Hips"];
        var material = new Material(Shader.Find("QH/Char/CharToon")!) { Name = "figure" };
        renderer.SharedMaterial = material;
        return (root, SwingClip());
    }

    /// <summary>One second: wind up, swing the sword arm through, follow through, back; the body bobs.</summary>
    private static AnimationClip SwingClip()
    {
        // Shared by all the tracks, so each needs exactly five keys. In each the last key repeats
        // the first, which lets the loop restart without a jump.
        float[] times = [0, 0.25f, 0.45f, 0.7f, 1];
        Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180);
        Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180);
        var clip = new AnimationClip("swing") { WrapMode = AnimationWrapMode.Loop };
        // In a product the right-hand turn applies first, so the arm is tilted sideways about Z
        // and then swung about X. The swing runs from -150 degrees at 0.25 s to 40 at 0.45 s.
        clip.AddTrack(new TransformTrack
        {
            Path = "Armature/Hips/Spine/Chest/UpperArm.R",
            RotationTimes = times,
            Rotations = [X(-20) * Z(15), X(-150) * Z(20), X(40) * Z(10), X(10) * Z(10), X(-20) * Z(15)],
        });
        clip.AddTrack(new TransformTrack
        {
            Path = "Armature/Hips/Spine/Chest/UpperArm.R/ForeArm.R",
            RotationTimes = times,
            Rotations = [X(-30), X(-70), X(-5), X(-20), X(-30)],
        });
        clip.AddTrack(new TransformTrack
        {
            Path = "Armature/Hips/Spine/Chest/UpperArm.L",
            RotationTimes = times,
            Rotations = [Z(-10), Z(-25), Z(-15), Z(-10), Z(-10)],
        });
        // These are full local positions, not offsets, so they are built around the Hips rest
        // height of 1. The other bones hang below Hips, so the entire body dips, lowest at 0.92 on
        // the third key.
        clip.AddTrack(new TransformTrack
        {
            Path = "Armature/Hips",
            PositionTimes = times,
            Positions = [new(0, 1, 0), new(0, 0.96f, 0), new(0, 0.92f, 0), new(0, 0.97f, 0), new(0, 1, 0)],
        });
        // Timed to the third key, where the sword arm ends its fast sweep; move both together.
        clip.AddEvent(new AnimationEvent(0.45f, "OnHit"));
        return clip;
    }

    /// <summary>A short sword: grip, cross-guard and blade, pointing along its local -Y from the hand.</summary>
    public static SceneObject Sword()
    {
        var so = new SceneObject("Sword");
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var cube = Shapes.Cube();
        // Appends one box to the shared lists, shifting its triangle indices past the vertices
        // already there.
        void Box(Vector3 centre, Vector3 size, Color color)
        {
            var start = vertices.Count;
            foreach (var v in cube.VertexSpan)
                vertices.Add(centre + v * size);
            normals.AddRange(cube.Normals);
            colors.AddRange(Enumerable.Repeat(color, cube.VertexCount));
            triangles.AddRange(cube.TriangleSpan().ToArray().Select(t => t + start));
        }
        // The three pieces meet end to end along Y: grip from 0.08 to -0.08, guard down to -0.12,
        // blade down to -0.92. The origin is the middle of the grip, so that is the point that
        // sits in a hand.
        Box(new(0, 0, 0), new(0.05f, 0.16f, 0.05f), new Color(0.3f, 0.18f, 0.1f));
        Box(new(0, -0.1f, 0), new(0.24f, 0.04f, 0.06f), new Color(0.95f, 0.75f, 0.25f));
        Box(new(0, -0.52f, 0), new(0.07f, 0.8f, 0.02f), new Color(0.85f, 0.88f, 0.92f));
        var mesh = new Mesh("sword") { Vertices = [.. vertices], Normals = [.. normals], Colors = [.. colors] };
        mesh.Triangles = [.. triangles];
        so.AddComponent<MeshFilter>().SharedMesh = mesh;
        so.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!) { Name = "steel" };
        return so;
    }

    /// <summary>A soft round dot for particles, white with alpha falling off to the edge.</summary>
    public static Texture2D Dot(int size = 32)
    {
        var t = new Texture2D(size, size) { Name = "dot" };
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance from the texel's centre to the middle, scaled so that 1 is the
                // inscribed circle. At size 32, texel (16, 16) gives about 0.044, and its alpha
                // comes out at 232.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                // Corners lie beyond 1, about 1.37 at size 32. Without the clamp the negative
                // value would turn positive when squared and leave the corners faintly visible.
                var a = Math.Clamp(1 - d, 0, 1);
                pixels[y * size + x] = new Color32(255, 255, 255, (byte)(a * a * 255));
            }
        t.SetPixels32(pixels);
        return t;
    }
}
