/*
 * Builds small scene objects in code, starts an effect on them and steps the host to check
 * colours, states and callbacks at chosen moments. Because time moves in whole frames, the checks
 * use ranges or leave a margin around a duration. Overlay and Rig build the objects for the fade
 * and the NPC camera tests. The NPC camera moves only when UpdateCamera is called, so those tests
 * call it after each step.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.App.Scene;

/// <summary>Fades, the overlay, the ripple and the two small cameras on a stepped headless engine (30 frames a second).</summary>
public sealed class FadeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => LooseNodes.TearDown(host);

    /// <summary>
    /// The raycaster sits on the canvas and the fade on a child image; the overlay reaches the fade
    /// only through FadeEffect, which is set last.
    /// </summary>
    private static (OverlayEffect Overlay, FadeEffectScreen Fade, Image Image, GraphicRaycaster Raycaster) Overlay()
    {
        var canvas = new SceneObject("overlay", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        var image = new SceneObject("fade", typeof(RectTransform), typeof(Image));
        image.Transform.SetParent(canvas.Transform, false);
        var fade = image.AddComponent<FadeEffectScreen>();
        var overlay = canvas.AddComponent<OverlayEffect>();
        overlay.FadeEffect = fade;
        return (overlay, fade, image.GetComponent<Image>()!, canvas.GetComponent<GraphicRaycaster>()!);
    }

    [Fact]
    public void AnOverlayFadeCoversTheScreenSwallowsTouchesAndCallsBackOnce()
    {
        var (overlay, fade, image, raycaster) = Overlay();
        host.Step();
        var calls = new List<string>();
        overlay.FadeOut(0.5f, () => calls.Add("first"));
        // Starting again before the end replaces the callback: only "second" is ever called.
        overlay.FadeOut(0.5f, () => calls.Add("second"));
        Assert.True(raycaster.Enabled);
        host.RunFor(0.25);
        // Half of the 0.5 s has passed, so alpha is near 0.5; the range allows for frame steps.
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        Assert.Empty(calls);
        host.RunFor(0.35);
        Assert.Equal(["second"], calls);
        Assert.Equal(1f, image.Color.A);
        // Touches are blocked only while the fade runs. The image stays opaque afterwards, but the
        // raycaster is off again.
        Assert.False(raycaster.Enabled);

        // A fade of zero length still finishes through the frame loop, so the callback is checked
        // after stepping.
        overlay.FadeIn(0, () => calls.Add("in"));
        host.Step(2);
        Assert.Equal(["second", "in"], calls);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(FadeEffectScreen.FadeState.Stop, fade.State);
    }

    [Fact]
    public void AFadeInKeepsItsClockAndAFadeOutDuringItStartsFromClear()
    {
        var (_, fade, image, _) = Overlay();
        host.Step();
        fade.FadeIn(1);
        host.RunFor(0.5);
        // A second FadeIn does not restart the running one: alpha goes on just below 0.5, where a
        // restart would put it back near 1.
        fade.FadeIn(1);
        host.Step();
        Assert.InRange(image.Color.A, 0.4f, 0.5f);
        fade.FadeOut(1);
        host.Step();
        // The fade out begins at alpha 0, not at the current value: one frame of a one-second fade
        // is 1/30, about 0.033.
        Assert.InRange(image.Color.A, 0, 0.04f);

        var finished = 0;
        fade.OnFadeEffectFinish = () => finished++;
        fade.Stop();
        // Stop reports a finish on each call, even when the fade has already stopped, so a handler
        // left in place can run more than once.
        fade.Stop();
        Assert.Equal(2, finished);
    }

    [Fact]
    public void AnOverlayWithoutItsFadeNeverCallsBack()
    {
        var overlay = new SceneObject("bare").AddComponent<OverlayEffect>();
        var called = false;
        // Even with no duration nothing is reported, so a caller can count on the callback only
        // when FadeEffect is set.
        overlay.FadeOut(0, () => called = true);
        host.Step(5);
        Assert.False(called);
    }

    [Fact]
    public void AModelFadeSetsItsColourProperty()
    {
        var model = new SceneObject("model");
        model.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(1);
        model.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("QH/Eff/ParticleAlpha") ?? Shader.Find("QVUGUI/Image")!);
        var fade = model.AddComponent<FadeEffect>();
        fade.MaskColor = Color.Red;
        host.Step();
        fade.FadeOut(0.2f);
        host.RunFor(0.3);
        Assert.Equal(FadeEffect.FadeState.Stop, fade.State);
        // The mask colour gives red, green and blue, and the finished fade out gives the alpha of
        // 1.
        Assert.Equal(new Color(1, 0, 0, 1), model.GetComponent<MeshRenderer>()!.Materials[0]!.GetColor("_TintColor"));
    }

    [Fact]
    public void RipplesTakeTheDropletsInTurnAndEndAfterTheLastOne()
    {
        var camera = new SceneObject("camera", typeof(Camera));
        var ripple = camera.AddComponent<RippleEffect>();
        // Switched off first, so that finding it enabled later shows that Emit turned it on.
        ripple.Enabled = false;
        ripple.startTime = 0.25f;
        for (var i = 0; i < 4; i++)
            ripple.Emit();
        // dropCount counts every Emit, but there are only three droplets, so the fourth call takes
        // the first one again.
        Assert.Equal(4, ripple.dropCount);
        Assert.Equal([0.25f, 0.25f, 0.25f], ripple.droplets.Select(d => d.time));
        Assert.Equal(new Vector2(0.5f, 0.5f), ripple.droplets[0].position);
        Assert.Equal(2048, ripple.gradTexture!.Width);
        // Still running at 1.2 s and off by 1.35 s: the component disables itself after the last
        // ripple, not when the first droplets end.
        host.RunFor(1.2);
        Assert.True(ripple.Enabled);
        host.RunFor(0.15);
        Assert.False(ripple.Enabled);
    }

    [Fact]
    public void TheLoadingCameraSwitchesAndReportsAfterItsTime()
    {
        var inCam = new SceneObject("in");
        var outCam = new SceneObject("out");
        var loading = new SceneObject("loading").AddComponent<LoadingCamera>();
        (loading.inCamera, loading.outCamera, loading.inDuration, loading.outDuration) = (inCam, outCam, 0.5f, 0.2f);
        var calls = new List<string>();
        loading.ShowInEffect(() => calls.Add("in1"));
        Assert.True(inCam.ActiveSelf);
        Assert.False(outCam.ActiveSelf);
        // A new start calls the waiting callback at once, so "in1" arrives early instead of being
        // lost.
        loading.ShowInEffect(() => calls.Add("in2"));
        Assert.Equal(["in1"], calls);
        // 0.45 s is short of the 0.5 s duration and 0.6 s is past it, so "in2" arrives between the
        // two checks.
        host.RunFor(0.45);
        Assert.Equal(["in1"], calls);
        host.RunFor(0.15);
        Assert.Equal(["in1", "in2"], calls);
        loading.Reset();
        Assert.False(inCam.ActiveSelf || outCam.ActiveSelf);
    }

    /// <summary>
    /// The mover sits on the rig's root, so its own transform is the place on the ground, while
    /// positionNode holds the camera's offset from it.
    /// </summary>
    private static (NPCCamera Mover, Transform Offset, Transform Pitch, Camera Cam) Rig()
    {
        var rig = CameraRigFixture.Build();
        var mover = rig.Root.AddComponent<NPCCamera>();
        mover.positionNode = rig.Position;
        mover.pitchNode = rig.Pitch;
        mover.btCamera = rig.Camera;
        mover.btCamera.FieldOfView = 40;
        return (mover, rig.Position, rig.Pitch, rig.Camera);
    }

    [Fact]
    public void TheNpcShotSwitchesCallsBackOnceTheBlendIsPastAndReturns()
    {
        var (mover, offset, pitch, cam) = Rig();
        // A start offset unlike the close-up's (0, 5, -7.5), so the switch is visible.
        offset.LocalPosition = new Vector3(0, 10, -14);
        host.Step();
        var calls = new List<string>();
        mover.SwitchToNPCShot(new Vector3(3, 0, 3), false, () => calls.Add("dropped"));
        // Replaces the callback of the switch before it, which no update had reported yet:
        // "dropped" never runs.
        mover.SwitchToNPCShot(new Vector3(5, 0, 5), false, () => calls.Add("close"));
        // Without smoothing the rig is in place as soon as the call returns; only the callback
        // waits for an update.
        Assert.Equal(new Vector3(0, 5, -7.5f), offset.LocalPosition);
        Assert.Equal(new Vector3(5, 0, 5), mover.Transform.LocalPosition);
        Assert.Equal(40, cam.FieldOfView);
        host.Step();
        mover.UpdateCamera();
        Assert.Equal(["close"], calls);

        mover.RecoverLastShot(true, () => calls.Add("back"));
        var first = mover.GetSmoothDamp();
        // Reading the blend twice gives the same value, so the getter does not advance it.
        Assert.Equal(first, mover.GetSmoothDamp());
        // The pitch has nowhere to go, so the switch reports on the first update while the rig still moves.
        host.Step();
        mover.UpdateCamera();
        Assert.Equal(["close", "back"], calls);
        Assert.NotEqual(new Vector3(3, 0, 3), mover.Transform.LocalPosition);
        // Two seconds of frames let the position settle; the callback must not come a second time
        // on the way.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            mover.UpdateCamera();
        }
        // The second switch took the first close-up as the shot to return to.
        Assert.Equal(["close", "back"], calls);
        Assert.Equal(new Vector3(0, 5, -7.5f), offset.LocalPosition);
        Assert.Equal(new Vector3(3, 0, 3), mover.Transform.LocalPosition);
    }

    [Fact]
    public void AFollowMoveDuringASwitchKeepsTheBlendAndACustomMoveEndsInAReset()
    {
        var (mover, _, _, _) = Rig();
        host.Step();
        mover.SwitchToNPCShot(new Vector3(1, 0, 1), true, () => { });
        // A few frames bring the blend above zero, so a restart by Move would show as a change.
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            mover.UpdateCamera();
        }
        var blend = mover.GetSmoothDamp();
        Assert.True(blend > 0);
        mover.Move(new Vector3(9, 0, 9), true);
        // The follow move leaves the blend where it was.
        Assert.Equal(blend, mover.GetSmoothDamp());
        Assert.Equal(0.4f, mover.SmoothTime);

        // 200 frames are more than six seconds, ample for the custom move to reach its end.
        mover.Move(new Vector3(2, 0, 2), new Vector3(0, 3, -3), 10, 30, 1.0f);
        for (var i = 0; i < 200; i++)
        {
            host.Step();
            mover.UpdateCamera();
        }
        // Past 0.99 the custom move resets the channels where the rig stands: it moves no further.
        var stopped = mover.Transform.LocalPosition;
        // The reset comes just before the target, so the rig rests slightly short of x = 2 and the
        // check is a range.
        Assert.InRange(stopped.X, 1.97f, 2f);
        host.Step();
        mover.UpdateCamera();
        Assert.Equal(stopped, mover.Transform.LocalPosition);
    }
}
