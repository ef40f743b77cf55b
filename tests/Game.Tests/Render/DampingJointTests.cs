using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Game.Render;

// Parts attach through the process-wide battle factory, which the tests that make views change.
[Collection("Lua data")]
public sealed class DampingJointTests : RenderFixture
{
    [Fact]
    public void TheFarEndFliesOutLatchesOnTheReceiverAndFliesBack()
    {
        var fx = new SceneObject("line");
        var joint = fx.AddComponent<DampingJoint>();
        joint.from = new SceneObject("from").Transform;
        joint.to = new SceneObject("to").Transform;
        joint.from.SetParent(fx.Transform, false);
        joint.to.SetParent(fx.Transform, false);
        var launcher = new SceneObject("caster").Transform;
        var receiver = new SceneObject("target").Transform;
        receiver.Position = new Vector3(0, 0, 8);

        joint.Play(launcher, receiver, 0.5f, 0.5f);
        Assert.Equal(DampingJoint.STATE.FLY, joint.state);
        host.Step(3);
        Assert.InRange(joint.to.Position.Z, 0.01f, 1);
        host.Step(20);
        Assert.Equal(DampingJoint.STATE.ATTACHED, joint.state);
        receiver.Position = new Vector3(0, 0, 10);
        host.Step();
        Assert.Equal(10, joint.to.Position.Z, 3);

        joint.Back(0);
        Assert.Equal(DampingJoint.STATE.BACK, joint.state);
        host.Step(3);
        Assert.Equal(joint.from.Position, joint.to.Position);
        Assert.Equal(DampingJoint.STATE.BACK, joint.state);
    }
}
