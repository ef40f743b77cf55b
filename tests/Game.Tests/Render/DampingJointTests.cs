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

    [Fact]
    public void AFlightCalledBackNeverLatchesAndAHookedOrManualJointPlacesItsEnds()
    {
        var fx = new SceneObject("line");
        var joint = fx.AddComponent<DampingJoint>();
        joint.from = new SceneObject("from").Transform;
        joint.to = new SceneObject("to").Transform;
        var launcher = new SceneObject("caster").Transform;
        var receiver = new SceneObject("target").Transform;
        receiver.Position = new Vector3(0, 0, 8);

        // A quarter second into a half-second cubic flight, the far end has come an eighth of the way
        // (its first step, inside the call, takes the frame before).
        host.StepSeconds(0.05);
        joint.Play(launcher, receiver, 0.5f, 0.4f);
        for (int i = 0; i < 4; i++)
            host.StepSeconds(0.05);
        Assert.Equal(1, joint.to.Position.Z, 1);
        joint.Back();
        host.RunFor(0.5);
        Assert.Equal(DampingJoint.STATE.BACK, joint.state);
        Assert.Equal(joint.from.Position, joint.to.Position);
        receiver.Position = new Vector3(0, 0, 12);
        host.Step();
        Assert.Equal(joint.from.Position, joint.to.Position);

        // Hooked, both ends follow their nodes from the next frame on.
        joint.Hook(launcher, receiver);
        launcher.Position = new Vector3(2, 0, 0);
        receiver.Position = new Vector3(2, 0, 5);
        host.Step();
        Assert.Equal(launcher.Position, joint.from.Position);
        Assert.Equal(receiver.Position, joint.to.Position);

        // Switched to manual placement, nothing moves until the owner places the ends.
        joint.Init(launcher);
        launcher.Position = new Vector3(7, 0, 0);
        host.Step();
        Assert.Equal(new Vector3(2, 0, 0), joint.from.Position);
        joint.Sync(new Vector3(1, 0, 1), new Vector3(3, 0, 3));
        host.Step();
        Assert.Equal(new Vector3(1, 0, 1), joint.from.Position);
        Assert.Equal(new Vector3(3, 0, 3), joint.to.Position);
    }
}
