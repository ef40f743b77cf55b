/*
 * Runs secondary bone motion and interface meshes in a headless host and checks the state they
 * reach after a set number of frames. A test builds its scene objects, fills in the component
 * fields, steps the shared host, and only then reads transforms or what the CanvasRenderer holds.
 * Both tests build on that one host, which Dispose hands to LooseNodes.TearDown when the test
 * ends.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Render;

public sealed class SecondaryMotionTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => LooseNodes.TearDown(host);

    private static SceneObject Bone(string name, SceneObject? parent, Vector3 local)
    {
        var o = new SceneObject(name);
        // The offset is written after parenting, so it counts from the parent: in the model's
        // space hair sits at Y 2, mid at 1 and tip at 0.
        if (parent is not null)
            o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        return o;
    }

    [Fact]
    public void AChainTrailsItsRootWhileEnabledAndHoldsStillWhenSwitchedOff()
    {
        var model = Bone("model", null, Vector3.Zero);
        var hair = Bone("hair", model, new Vector3(0, 2, 0));
        var mid = Bone("mid", hair, new Vector3(0, -1, 0));
        var tip = Bone("tip", mid, new Vector3(0, -1, 0));
        var bone = model.AddComponent<DynamicBone>();
        // As a unit's prefab names it: the chain's first bone, somewhere in the model below.
        bone.m_RootName = "hair";
        // Without gravity only the model's own movement swings the chain, so its rest pose is the
        // straight line built above.
        bone.m_Gravity = Vector3.Zero;
        host.Step();

        // Every bone that has a bone below it moves; the tip has nothing to trail.
        Assert.Collection(bone.Springs, s => Assert.Same(hair.Transform, s.Transform), s => Assert.Same(mid.Transform, s.Transform));
        Assert.All(bone.Springs, s => Assert.True(s.Enabled));

        model.Transform.Position = new Vector3(3, 0, 0);
        host.Step(2);
        // The chain hangs at X 0 below the model, so a rigid one would be at exactly 3 already;
        // the 0.01 margin tells real lag from rounding.
        Assert.True(tip.Transform.Position.X < 3 - 0.01f, $"the tip trails the move, at {tip.Transform.Position.X}");
        host.Step(120);
        Assert.Equal(3, tip.Transform.Position.X, 1);

        bone.Enabled = false;
        Assert.All(bone.Springs, s => Assert.False(s.Enabled));
        // The local rotation is compared because the world pose still follows the model. A jump of
        // six units would swing a running chain.
        var held = mid.Transform.LocalRotation;
        model.Transform.Position = new Vector3(-3, 0, 0);
        host.Step(2);
        Assert.Equal(held, mid.Transform.LocalRotation);
    }

    [Fact]
    public void AnInterfaceMeshIsDrawnWithItsOwnCopyOfTheMaterial()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var shared = new Material(Shader.Find("Mobile/Diffuse")!);
        var quad = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(10, 0, 0), new(10, 10, 0), new(0, 10, 0)],
            UV = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };
        quad.Triangles = [0, 1, 2, 0, 2, 3];
        var node = new SceneObject("mesh");
        // The node stays inactive until material and mesh are both set, so that activation finds
        // the two in place.
        node.SetActive(false);
        node.Transform.SetParent(canvas.Transform, false);
        var mesh = node.AddComponent<UIMeshRenderer>();
        mesh.material = shared;
        mesh.mesh = quad;
        node.SetActive(true);

        // The colour reaches the CanvasRenderer's own Color, while the value and the UV vector are
        // written to the material copy.
        mesh.SetColor(1, 0.5f, 0, 1);
        mesh.SetValue("_Cutoff", 0.25f);
        mesh.SetUV("_MainTex_ST", 2, 2, 0.5f, 0);
        host.Step();

        var drawn = node.GetComponent<CanvasRenderer>()!;
        Assert.Equal(6, drawn.Indices.Length);
        Assert.Same(mesh.DrawMaterial, drawn.Material);
        Assert.NotSame(shared, drawn.Material);
        Assert.Equal(0.25f, drawn.Material!.GetFloat("_Cutoff"));
        Assert.Equal(new Vector4(2, 2, 0.5f, 0), drawn.Material.GetVector("_MainTex_ST"));
        // The shared material must keep its cutoff, or other users of it would change along with
        // this mesh.
        Assert.NotEqual(0.25f, shared.GetFloat("_Cutoff"));
        Assert.Equal(new Color(1, 0.5f, 0, 1), drawn.Color);

        // Without a material the setters have nothing to write and the canvas keeps its own.
        var bare = new SceneObject("bare");
        bare.Transform.SetParent(canvas.Transform, false);
        var plain = bare.AddComponent<UIMeshRenderer>();
        plain.mesh = quad;
        plain.SetValue("_Cutoff", 0.75f);
        host.Step();
        Assert.Null(plain.DrawMaterial);
        Assert.Null(bare.GetComponent<CanvasRenderer>()!.Material);
    }
}
