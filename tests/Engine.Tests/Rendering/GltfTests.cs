/*
 * Takes models through GltfWriter.Write and GltfModel.Load and checks what comes back: hierarchy,
 * skin, material, clips and events. Each round trip builds a scene by hand, writes it to bytes,
 * loads those and works on an instance, so writer and reader are tested together and only against
 * each other. The remaining tests give the loader damaged bytes and expect an InvalidDataException
 * that names the model.
 */
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class GltfTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Values are chosen so that a lost one shows: _fresnel_area is 3 where the shader's default is
    /// 2, and the events are added out of time order.
    /// </summary>
    [Fact]
    public void AModelSurvivesTheTripThroughGltf()
    {
        var root = new SceneObject("model");
        var hips = new SceneObject("Hips");
        hips.Transform.SetParent(root.Transform, false);
        hips.Transform.LocalPosition = new Vector3(1, 2, 3);
        hips.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0.1f);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(hips.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var mesh = Shapes.Cube();
        // Each vertex hangs wholly on one bone, even ones on the hips and odd ones on the hand, so
        // vertex 3, compared below, follows the hand and depends on both bones of the chain.
        mesh.BoneWeights = Enumerable.Range(0, mesh.VertexCount).Select(i => new BoneWeight(i % 2, 0, 0, 0, 1, 0, 0, 0)).ToArray();
        // Taken after the bones are placed, so the pose being written is the bind pose.
        mesh.BindPoses = [hips.Transform.WorldToLocal, hand.Transform.WorldToLocal];
        var skinned = body.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;
        skinned.Bones = [hips.Transform, hand.Transform];
        var material = new Material(Shader.Find("QH/Char/CharToon")!) { Name = "skin", Color = new Color(0.5f, 0.25f, 1, 1) };
        material.SetFloat("_fresnel_area", 3);
        skinned.SharedMaterial = material;
        var clip = new AnimationClip("wave");
        clip.AddTrack(new TransformTrack { Path = "Hips/Hand", PositionTimes = [0, 2], Positions = [new(0.5f, 0, 0), new(0.5f, 1, 0)] });
        clip.AddEvent(new AnimationEvent(1.5f, "PlaySound") { StringParameter = "step" });
        clip.AddEvent(new AnimationEvent(0.25f, "Lift") { FloatParameter = 2.5f, IntParameter = 3 });
        // Measured before writing; comparing skinned positions tests weights, bind poses, bone
        // order and transforms in one go.
        var vertexBefore = skinned.SkinnedVertex(3);

        var model = GltfModel.Load(GltfWriter.Write(root, [clip]), "model");
        var copy = model.Instantiate();

        var hips2 = copy.Transform.Find("Hips")!;
        Assert.Equal(new Vector3(1, 2, 3), hips2.LocalPosition);
        // The dot product of two unit quaternions is 1 for equal rotations, so the bound leaves
        // room for rounding only.
        Assert.True(Quaternion.Dot(hips.Transform.LocalRotation, hips2.LocalRotation) > 0.9999f);
        Assert.NotNull(copy.Transform.Find("Hips/Hand"));
        var renderer = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(["Hips", "Hand"], renderer.Bones.Select(b => b.Name));
        Assert.Equal(mesh.VertexCount, renderer.SharedMesh!.VertexCount);
        Assert.True(Vector3.Distance(vertexBefore, renderer.SkinnedVertex(3)) < 1e-4f, $"{vertexBefore} against {renderer.SkinnedVertex(3)}");
        var m = renderer.SharedMaterial!;
        Assert.Equal("QH/Char/CharToon", m.Shader.Name);
        Assert.Equal(3, m.GetFloat("_fresnel_area"), 4);
        Assert.Equal(new Color(0.5f, 0.25f, 1, 1), m.Color);

        var animator = copy.GetComponent<Animator>()!;
        Assert.Equal(2, animator.GetStateLength("wave"));
        // The clip's events come back in the order of their times, with their arguments.
        Assert.Equal(
            [new AnimationEvent(0.25f, "Lift") { FloatParameter = 2.5f, IntParameter = 3 }, new AnimationEvent(1.5f, "PlaySound") { StringParameter = "step" }],
            model.Clips[0].Events);
        // Comes last because it moves the hand. Time 1 lies halfway between the keys at 0 and 2,
        // so Y goes from 0 to 0.5.
        model.Clips[0].SampleAnimation(copy, 1);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), copy.Transform.Find("Hips/Hand")!.LocalPosition);
    }

    /// <summary>
    /// A copy whose renderer still pointed at the source's bones would bend with the wrong figure,
    /// hence the check for the very same transform under the copy before anything is played.
    /// </summary>
    [Fact]
    public void ACopyOfAModelBendsItsOwnBonesAndPlaysOnItsOwn()
    {
        var (built, clip) = (new SceneObject("m"), new AnimationClip("lift") { WrapMode = AnimationWrapMode.Loop });
        var bone = new SceneObject("Bone");
        bone.Transform.SetParent(built.Transform, false);
        var skin = new SceneObject("Skin");
        skin.Transform.SetParent(built.Transform, false);
        var mesh = Shapes.Cube();
        mesh.BoneWeights = Enumerable.Repeat(new BoneWeight(0, 0, 0, 0, 1, 0, 0, 0), mesh.VertexCount).ToArray();
        mesh.BindPoses = [Matrix4x4.Identity];
        var r = skin.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.Bones = [bone.Transform];
        r.SharedMaterial = new Material(Shader.Find("QH/Char/CharToon")!);
        clip.AddTrack(new TransformTrack { Path = "Bone", PositionTimes = [0, 1], Positions = [Vector3.Zero, new Vector3(0, 4, 0)] });
        var model = GltfModel.Load(GltfWriter.Write(built, [clip]), "m");
        var original = model.Instantiate();
        var copy = EngineObject.Instantiate(original);
        var copied = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Same(copy.Transform.Find("Bone"), copied.Bones[0]);
        Assert.Equal(mesh.VertexCount, copied.SharedMesh!.VertexCount);
        // Starts halfway through a clip one second long that lifts the bone by 4, so Y is 2. The
        // step of 0.01 s adds about 0.04, which the comparison to one decimal lets pass.
        copy.GetComponent<Animator>()!.Play("lift", 0, 0.5f);
        host.StepSeconds(0.01);
        Assert.Equal(2, copy.Transform.Find("Bone")!.LocalPosition.Y, 1);
        Assert.Equal(0, original.Transform.Find("Bone")!.LocalPosition.Y, 1);
    }

    [Fact]
    public void BytesThatAreNoModelFailWithItsName()
    {
        var error = Assert.Throws<InvalidDataException>(() => GltfModel.Load([1, 2, 3, 4], "units/bad.glb"));
        Assert.Contains("units/bad.glb", error.Message);
    }

    /// <summary>
    /// The length in the file must be checked against the bytes at hand before it is used as a
    /// buffer size.
    /// </summary>
    [Fact]
    public void AChunkLongerThanTheFileFailsBeforeItsBytesAreReserved()
    {
        var root = new SceneObject("model");
        root.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
        // Bytes 12 to 15 hold the first chunk's length, straight after the 12-byte GLB header.
        var glb = GltfWriter.Write(root, []);
        // The first chunk, the JSON, now claims twelve mebibytes.
        BitConverter.TryWriteBytes(glb.AsSpan(12, 4), 12u << 20);
        // Counted for this thread only and after the writer has run, so neither its buffers nor
        // other tests add to it. The bound of one mebibyte is a twelfth of what the chunk claims,
        // with room left for the exception.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<InvalidDataException>(() => GltfModel.Load(glb, "units/long.glb"));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Contains("units/long.glb", error.Message);
        Assert.Contains("runs past", error.Message);
    }
}
