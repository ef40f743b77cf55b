/*
 * Checks how clips, states, layers, events and spring bones move a small rig, by advancing time by
 * hand and reading the transforms afterwards. xUnit builds a new instance for each case, so the
 * host, the root and its arm start afresh. A typical test makes clips with Slide, hands them to
 * Rig, advances with Run or StepSeconds and compares the arm with a pose worked out beforehand.
 * Tracks find the arm by path, so its name and parent must match the clips. In comparisons, a
 * whole number as third argument counts decimal places, while a float is a tolerance.
 */
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the first scene object
    /// is made. Keep it above the root.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly SceneObject root = new("rig");
    private readonly Transform arm;

    public AnimatorTests()
    {
        var a = new SceneObject("arm");
        a.Transform.SetParent(root.Transform, false);
        arm = a.Transform;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The expected angle is the key's angle times the fraction: 170 * 0.75 = 127.5. The wide arcs
    /// are the telling cases. A plain normalised lerp would give about 134.2 degrees there, while
    /// for 12 degrees at 0.25 it is off by only about 0.002, inside the tolerance.
    /// </summary>
    [Theory]
    [InlineData(12f, 0.25f, 3f)]
    [InlineData(12f, 0.5f, 6f)]
    [InlineData(120f, 0.25f, 30f)]
    [InlineData(170f, 0.75f, 127.5f)]
    public void RotationKeysTurnEvenlyAlongTheArc(float keyDegrees, float fraction, float expectedDegrees)
    {
        var track = new TransformTrack
        {
            Path = "arm",
            RotationTimes = [0, 1],
            Rotations = [Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, keyDegrees * MathF.PI / 180)],
        };
        var q = track.SampleRotation(fraction);
        // The w of a unit quaternion is the cosine of half the turn, hence the doubling. The clamp
        // matters because rounding can push w just past 1, where Acos gives NaN.
        var degrees = 2 * MathF.Acos(Math.Clamp(q.W, -1, 1)) * 180 / MathF.PI;
        Assert.Equal(expectedDegrees, degrees, 0.01f);
        Assert.Equal(1f, q.Length(), 1e-5f);
    }

    /// <summary>
    /// Receives animation events: the event names the method Ping, so renaming the method means
    /// renaming it in the event too. It sits on the same object as the animator.
    /// </summary>
    private sealed class EventProbe : Behaviour
    {
        public List<object?> Calls { get; } = [];

        public void Ping(object? argument) => Calls.Add(argument);
    }

    /// <summary>
    /// Asks for the look-at from inside the animator's own callback. It must share an object with
    /// an Animator, since the result of GetComponent is used without a null check.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public Vector3 Target;

        protected override void OnLookAt(int layer)
        {
            var animator = GetComponent<Animator>()!;
            animator.SetLookAtWeight(1, 0, 1, 0, 0);
            animator.SetLookAtPosition(Target);
        }
    }

    /// <summary>The arm moves along x from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/> seconds.</summary>
    private static AnimationClip Slide(string name, float from, float to, float length = 1, bool loop = true, string axis = "x") =>
        new AnimationClip(name)
        {
            WrapMode = loop ? AnimationWrapMode.Loop : AnimationWrapMode.Once,
        }.With(c => c.AddTrack(new TransformTrack
        {
            Path = "arm",
            PositionTimes = [0, length],
            Positions = [Axis(axis, from), Axis(axis, to)],
        }));

    /// <summary>
    /// Any axis name other than "x" gives a vector along y.
    /// </summary>
    private static Vector3 Axis(string axis, float v) => axis == "x" ? new Vector3(v, 0, 0) : new Vector3(0, v, 0);

    /// <summary>
    /// Puts the animator on the root, so track paths such as "arm" are resolved from there. The
    /// first clip's state starts without a call to Play, which several tests rely on. Call it once
    /// per test, because each call adds another Animator.
    /// </summary>
    private Animator Rig(params AnimationClip[] clips)
    {
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromClips("rig", clips);
        return animator;
    }

    /// <summary>
    /// Steps whole frames until the time is covered: Run(0.5f) makes ten frames of 0.05. The small
    /// margin keeps summed float error from adding an extra frame. If the step does not divide the
    /// time evenly, the last frame runs past it.
    /// </summary>
    private void Run(float seconds, float step = 0.05f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step)
            host.StepSeconds(step);
    }

    [Fact]
    public void AStatePlaysByNameAndItsNormalisedTimeRunsPastOne()
    {
        var animator = Rig(Slide("move", 0, 10), Slide("lift", 0, 4, 2, loop: false, axis: "y"));
        animator.Play("move");
        Run(0.5f);
        Assert.Equal(5, arm.LocalPosition.X, 3);
        // 1.5 seconds into a one-second loop the normalised time reads 1.5, but the pose has
        // wrapped round to the middle of the clip, which is 5 again.
        Run(1.0f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("move"));
        Assert.Equal(1.5f, info.NormalizedTime, 3);
        Assert.Equal(5, arm.LocalPosition.X, 3);

        // The normalised time counts lengths of the state and is not held at 1, even for a clip
        // that plays once: 3 seconds over a length of 2 give 1.5. The pose does hold, at the last
        // key's 4.
        animator.Play("lift");
        Run(3);
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(4, arm.LocalPosition.Y, 3);
        Assert.Equal(2, animator.GetStateLength("lift"));
        Assert.Equal(2, animator.GetCurrentAnimatorStateInfo(0).Length);
    }

    [Fact]
    public void EachBoneOfAPoseStandsUnderItsPosedParentAndEachChangeIsMarked()
    {
        var hand = new SceneObject("hand").Transform;
        hand.SetParent(arm, false);
        var tip = new SceneObject("tip").Transform;
        tip.SetParent(hand, false);
        // The tip has no track. Its offset along z can reach its world position only through the
        // hand and the arm.
        tip.LocalPosition = new Vector3(0, 0, 1);
        // The hand's track comes before its arm's; the tip only follows.
        var reach = new AnimationClip("reach") { WrapMode = AnimationWrapMode.Loop }.With(c =>
        {
            c.AddTrack(new TransformTrack { Path = "arm/hand", PositionTimes = [0, 1], Positions = [new Vector3(0, 1, 0), new Vector3(0, 3, 0)] });
            c.AddTrack(new TransformTrack { Path = "arm", PositionTimes = [0, 1], Positions = [Vector3.Zero, new Vector3(10, 0, 0)] });
        });
        Rig(reach).Play("reach");
        Run(0.5f);
        // Halfway through, the arm is at x = 5, the hand at y = 2 and the tip still at z = 1.
        // Reading the world position here also makes the placements up to date before the next
        // pose, which the version checks below depend on.
        Assert.True(Vector3.Distance(new Vector3(5, 2, 1), tip.Position) < 1e-4f);

        // Posed again after the placements were read, every bone below counts the change; posed with nothing read
        // between, each posed bone still does.
        var before = (arm.Version, hand.Version, tip.Version);
        Run(0.25f, 0.25f);
        Assert.True(arm.Version > before.Item1 && hand.Version > before.Item2 && tip.Version > before.Item3);
        before = (arm.Version, hand.Version, tip.Version);
        // No position is read between the last frame and this one, so this covers posing on top of
        // placements that were not asked for in the meantime.
        Run(0.1f, 0.1f);
        Assert.True(arm.Version > before.Item1 && hand.Version > before.Item2);
        // The clip stands at 0.5 + 0.25 + 0.1 = 0.85, so the arm is at 8.5 and the hand at 1 + 2 *
        // 0.85 = 2.7.
        Assert.True(Vector3.Distance(new Vector3(8.5f, 2.7f, 1), tip.Position) < 1e-4f);
    }

    [Fact]
    public void AMissingStateIsSilentAndHasNoLength()
    {
        var animator = Rig(Slide("move", 0, 10));
        animator.Play("move");
        host.StepSeconds(0.25);
        var logged = new List<string>();
        void Heard(string message, string trace, LogKind kind) => logged.Add(message);
        // The log event is static and outlives this test, so the handler has to come off again in
        // the finally block even when a call throws.
        EngineLog.MessageLogged += Heard;
        try
        {
            animator.Play("nope");
            animator.CrossFade("nope", 0.3f);
            // An empty name counts as a missing state too. After these three calls "move" must
            // still be current, with no transition begun.
            animator.Play("");
            host.StepSeconds(0.1);
        }
        finally
        {
            EngineLog.MessageLogged -= Heard;
        }
        Assert.Empty(logged);
        Assert.False(animator.HasState(0, "nope"));
        Assert.True(animator.HasState(0, "move"));
        Assert.True(animator.HasState(0, Animator.StringToHash("move")));
        // An unknown state answers with a length of zero and does not throw, so callers can ask
        // without checking HasState first.
        Assert.Equal(0, animator.GetStateLength("nope"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("move"));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void TwoTracksOnOneBoneMeetHalfWayAndAStateAloneTakesBackABoneMovedByAnother()
    {
        var twice = new AnimationClip("twice") { WrapMode = AnimationWrapMode.Loop }.With(c =>
        {
            // Both tracks hold still, at 2 and at 6, so the result shows only how they are
            // combined: an even mean gives 4, the last one winning would give 6, and a sum 8.
            c.AddTrack(new TransformTrack { Path = "arm", PositionTimes = [0, 1], Positions = [new Vector3(2, 0, 0), new Vector3(2, 0, 0)] });
            c.AddTrack(new TransformTrack { Path = "arm", PositionTimes = [0, 1], Positions = [new Vector3(6, 0, 0), new Vector3(6, 0, 0)] });
        });
        var animator = Rig(twice, Slide("a", 10, 10));
        animator.Play("twice");
        host.StepSeconds(0.1);
        Assert.Equal(4, arm.LocalPosition.X, 3);
        animator.Play("a");
        host.StepSeconds(0.1);
        Assert.Equal(10, arm.LocalPosition.X, 3);
        // Outside code moves the arm between two frames whose sampled pose is the same. An
        // animator that skipped writing because its own value had not changed would leave the arm
        // at zero, so the pose must be written again and the version must rise.
        arm.LocalPosition = Vector3.Zero;
        var moved = arm.Version;
        host.StepSeconds(0.1);
        Assert.Equal(10, arm.LocalPosition.X, 3);
        Assert.True(arm.Version > moved);
    }

    [Fact]
    public void ACrossFadeBlendsOverItsSeconds()
    {
        // Both clips stand still, so the arm's x shows the blend weight directly: a quarter of the
        // way through a one-second fade is 10 + 0.25 * 10 = 12.5.
        var animator = Rig(Slide("a", 10, 10), Slide("b", 20, 20));
        animator.Play("a");
        host.StepSeconds(0.1);
        animator.CrossFade("b", 1);
        host.StepSeconds(0.25);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(12.5f, arm.LocalPosition.X, 3);
        // Brings the fade to 1.05 seconds, just past its end, where the new state is current and
        // carries full weight.
        Run(0.8f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(20, arm.LocalPosition.X, 3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("b"));
    }

    [Fact]
    public void AHigherLayerOverridesByItsWeightOnlyWhatItAnimates()
    {
        var animator = Rig(Slide("base", 10, 10));
        // Half weight on 30 over a base of 10 gives 10 + 0.5 * (30 - 10) = 20. With the weight at
        // zero, further down, the base value of 10 returns.
        var upper = new AnimatorControllerLayer("upper") { DefaultWeight = 0.5f };
        upper.AddState("raise", Slide("raise", 30, 30));
        animator.Controller!.Layers.Add(upper);
        var lift = new AnimatorControllerLayer("lift");
        var grow = new AnimationClip("grow") { WrapMode = AnimationWrapMode.Loop };
        // This layer has scale keys but no position keys, so it must double the scale while
        // leaving the arm's x to the layers below.
        grow.AddTrack(new TransformTrack { Path = "arm", ScaleTimes = [0, 1], Scales = [new Vector3(2), new Vector3(2)] });
        lift.AddState("grow", grow);
        animator.Controller.Layers.Add(lift);
        // The layers were added after Rig had already assigned the controller, so the animator is
        // rebound before the first frame is posed.
        animator.Rebind();
        host.StepSeconds(0.1);
        Assert.Equal(20, arm.LocalPosition.X, 3);
        Assert.Equal(new Vector3(2), arm.LocalScale);
        animator.SetLayerWeight(1, 0);
        host.StepSeconds(0.1);
        Assert.Equal(10, arm.LocalPosition.X, 3);
        Assert.Equal(0, animator.GetLayerWeight(1));
        Assert.Equal(2, animator.GetLayerIndex("lift"));
        // A hash of the layer's name and the state's, joined by a dot, names the state in that layer alone.
        Assert.True(animator.HasState(-1, Animator.StringToHash("upper.raise")));
        // A layer of -1 asks about every layer, while 0, 1 and 2 are the base, "upper" and "lift"
        // in the order they were added. So "upper.raise" is found in 1 and not in 2, and
        // "lift.raise" nowhere, since "raise" belongs to the other layer.
        Assert.True(animator.HasState(1, Animator.StringToHash("upper.raise")));
        Assert.False(animator.HasState(2, Animator.StringToHash("upper.raise")));
        Assert.False(animator.HasState(-1, Animator.StringToHash("lift.raise")));
        Assert.True(animator.HasState(-1, Animator.StringToHash("lift.grow")));
    }

    [Fact]
    public void SpeedScalesTime()
    {
        var animator = Rig(Slide("move", 0, 10));
        // A quarter second at double speed is half of the one-second clip, so both the state's
        // clock and the pose must read one half.
        animator.Speed = 2;
        host.StepSeconds(0.25);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(5, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void EventsFireOncePerPassWithTheirArgument()
    {
        var clip = Slide("move", 0, 10);
        clip.AddEvent(new AnimationEvent(0.5f, "Ping") { StringParameter = "step" });
        var probe = root.AddComponent<EventProbe>();
        Rig(clip);
        // The event sits at 0.5 in a one-second loop, so 2.6 seconds cross it at 0.5, 1.5 and 2.5.
        Run(2.6f);
        Assert.Equal(["step", "step", "step"], probe.Calls);
        // One long frame over two passes still fires each pass's event.
        Time.MaximumDeltaTime = 5;
        // With the frame limit raised to 5 the two seconds pass as one frame. Going from 2.6 to
        // 4.6 crosses 3.5 and 4.5, which takes the count from three to five.
        host.StepSeconds(2);
        Assert.Equal(5, probe.Calls.Count);
    }

    [Fact]
    public void DampedParametersApproachWithoutOvershoot()
    {
        var animator = Rig(Slide("move", 0, 10));
        var values = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            // The last two numbers are the damping time and the time passed, so the value moves
            // without any host frame. Forty calls of 0.05 make 2 seconds, ten times the damping
            // time, which is enough to pass 0.97.
            animator.SetFloat("speed", 1, 0.2f, 0.05f);
            values.Add(animator.GetFloat("speed"));
        }
        Assert.True(values[0] is > 0 and < 0.5f, $"first {values[0]}");
        // Pairs each value with the next one: none may fall back and none may exceed the target.
        Assert.All(values.Zip(values.Skip(1)), p => Assert.True(p.Second >= p.First && p.Second <= 1));
        Assert.True(values[^1] > 0.97f);
        // Without a damping time the value is set at once, so it can be compared exactly.
        animator.SetFloat("speed", 0.25f);
        Assert.Equal(0.25f, animator.GetFloat("speed"));
    }

    [Fact]
    public void BlendStatesWeighTheirChildrenByTheParameter()
    {
        var animator = root.AddComponent<Animator>();
        var controller = new AnimatorController("blend");
        // The state has no clip of its own. Its motion comes from the blend children, placed at 0
        // and 1 on the parameter, and at 0.25 they weigh 0.75 and 0.25: 2 * 0.75 + 6 * 0.25 = 3.
        var state = controller.Layers[0].AddState("locomotion", null);
        state.BlendParameter = "Blend";
        state.BlendChildren.Add(new BlendChild(0, Slide("walk", 2, 2)));
        state.BlendChildren.Add(new BlendChild(1, Slide("run", 6, 6)));
        animator.Controller = controller;
        animator.SetFloat("Blend", 0.25f);
        host.StepSeconds(0.1);
        Assert.Equal(3, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void TheLookAtPassTurnsTheHeadTowardsTheTarget()
    {
        var head = new SceneObject("Head");
        head.Transform.SetParent(arm, false);
        // The clip moves only the arm, and only to where it already is, so any turn of the head
        // comes from the look-at pass.
        var animator = Rig(Slide("still", 0, 0));
        var watcher = root.AddComponent<Watcher>();
        watcher.Target = new Vector3(10, 0, 0);
        host.Step(2);
        Assert.Same(head.Transform, animator.HeadBone);
        Assert.True(Vector3.Dot(head.Transform.Forward, Vector3.UnitX) > 0.99f, $"forward {head.Transform.Forward}");

        // Switched off, the watcher turns nothing; switched on again, it turns the head once more.
        watcher.Enabled = false;
        // The head is put back by hand because it would otherwise still face the target from the
        // earlier frames, and the check could not tell whether the disabled watcher had been left
        // out.
        head.Transform.LocalRotation = Quaternion.Identity;
        host.Step(2);
        Assert.True(Vector3.Dot(head.Transform.Forward, Vector3.UnitX) < 0.5f, $"forward {head.Transform.Forward}");
        watcher.Enabled = true;
        host.Step(2);
        Assert.True(Vector3.Dot(head.Transform.Forward, Vector3.UnitX) > 0.99f, $"forward {head.Transform.Forward}");
    }

    [Fact]
    public void RootMotionMovesTheObjectAndKeepsTheRootBoneOverIt()
    {
        var walk = new AnimationClip("walk") { WrapMode = AnimationWrapMode.Loop };
        walk.AddTrack(new TransformTrack { Path = "arm", PositionTimes = [0, 1], Positions = [new(0, 1, 0), new(0, 1, 2)] });
        var animator = Rig(walk);
        // Set before the first frame, so the clip's travel goes to the object from the start. Ten
        // frames of 0.05 at 2 units a second make 1.0, or 0.9 when the first only notes the
        // starting place; the range below takes in both. The bone keeps its height of 1 but none
        // of the forward travel.
        animator.ApplyRootMotion = true;
        Run(0.5f);
        // Two units a second; the first frame of a pass only takes the starting place.
        Assert.InRange(root.Transform.Position.Z, 0.89f, 1.01f);
        Assert.Equal(0, arm.LocalPosition.Z, 3);
        Assert.Equal(1, arm.LocalPosition.Y, 3);
    }

    // A spring bone on the arm with a tip hanging a unit under it, weightless, a frame after it was added at rest.
    private Transform HangASpringTip()
    {
        var tip = new SceneObject("tip");
        tip.Transform.SetParent(arm, false);
        tip.Transform.LocalPosition = new Vector3(0, -1, 0);
        arm.SceneObject.AddComponent<SpringBone>().Gravity = Vector3.Zero;
        // This frame runs before the caller moves the parent, so the jump starts from a bone at
        // rest and is not taken as its starting pose.
        host.StepSeconds(0.05);
        return tip.Transform;
    }

    [Fact]
    public void ASpringBoneTrailsItsPoseAndSettles()
    {
        var tip = HangASpringTip();
        // The parent jumps sideways: the bone swings behind, then comes back to hang straight.
        root.Transform.Position = new Vector3(1, 0, 0);
        // After a single frame the bone has not caught up, so the arm's up direction must lean
        // measurably away from vertical.
        host.StepSeconds(0.05);
        Assert.True(Vector3.Dot(arm.Up, Vector3.UnitY) < 0.999f, $"up {arm.Up}");
        // Five seconds are enough for the swing to die down. The tip then hangs one unit under the
        // moved parent, at (1, -1, 0).
        Run(5);
        Assert.True(Vector3.Distance(tip.Position, new Vector3(1, -1, 0)) < 0.05f, $"tip {tip.Position}");
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.1f)]
    public void ASpringBoneSwingsAsFarInOneLongFrameAsInSeveralShortOnes(float frame)
    {
        var tip = HangASpringTip();
        root.Transform.Position = new Vector3(1, 0, 0);
        // Covers the same time in sixtieths of a second: 12 frames for 0.2 and 6 for 0.1.
        Run(frame, 1 / 60f);
        var inShortFrames = tip.Position;

        root.Transform.Position = Vector3.Zero;
        // The bone has to come to rest at the old place first, otherwise what is left of the first
        // swing would be mixed into the second one.
        Run(5);
        root.Transform.Position = new Vector3(1, 0, 0);
        host.StepSeconds(frame);
        Assert.True(Vector3.Distance(inShortFrames, tip.Position) < 1e-3f, $"{tip.Position} after one frame, {inShortFrames} after a sixtieth at a time");
    }

    [Fact]
    public void ClipPlayersStopPlayingAtTheEndOfAClipThatDoesNotLoop()
    {
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(Slide("once", 0, 8, loop: false), "once");
        player.AddClip(Slide("round", 0, 8), "round");
        // An unknown clip name is reported through the return value and starts nothing.
        Assert.False(player.Play("missing"));
        Assert.True(player.Play("once"));
        Run(0.5f);
        Assert.True(player.IsPlaying);
        Assert.Equal(4, arm.LocalPosition.X, 3);
        // The time is now 1.2 seconds in a one-second clip: the player has stopped, and the arm
        // stays at the last key.
        Run(0.7f);
        Assert.False(player.IsPlaying);
        Assert.Equal(8, arm.LocalPosition.X, 3);
        player.Play("round");
        Run(3);
        Assert.True(player.IsPlayingClip("round"));
    }

    [Fact]
    public void ClipsBuiltFromCurvesDriveNamedProperties()
    {
        var renderer = arm.SceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("QH/Char/CharToon")!);
        var clip = new AnimationClip("built") { FrameRate = 30 };
        // The property path names the component and the part of the value: ".g" is a colour's
        // green, and "_MainTex_ST.z" is the x offset of the texture. Each curve runs from 0 to 1
        // second, so the sample at 0.5 takes the middle of it: 45 degrees from 90, 0.25 from 0.5.
        clip.SetCurve("arm", typeof(Transform), "localPosition.y", Curve.Linear(0, 0, 1, 10));
        clip.SetCurve("arm", typeof(Transform), "localEulerAngles.y", Curve.Linear(0, 0, 1, 90));
        clip.SetCurve("arm", typeof(MeshRenderer), "material._fresnel_color.g", Curve.Linear(0, 0, 1, 1));
        clip.SetCurve("arm", typeof(MeshRenderer), "material._alpha", Curve.Linear(0, 1, 1, 0));
        clip.SetCurve("arm", typeof(MeshRenderer), "material._MainTex_ST.z", Curve.Linear(0, 0, 1, 0.5f));
        clip.SetCurve("arm", typeof(SceneObject), "m_IsActive", Curve.Constant(0, 1, 0));
        Assert.Equal(1, clip.Length);
        // Samples the clip straight onto the root, with no Animator and no frame in between.
        clip.SampleAnimation(root, 0.5f);
        Assert.Equal(5, arm.LocalPosition.Y, 3);
        Assert.Equal(45, arm.LocalEulerAngles.Y, 2);
        // The material is fetched again after sampling, because the values are expected on
        // whatever material the renderer holds by then.
        var own = renderer.SharedMaterial!;
        Assert.Equal(0.5f, own.GetColor("_fresnel_color").G, 3);
        Assert.Equal(0.5f, own.GetFloat("_alpha"), 3);
        Assert.Equal(0.25f, own.GetTextureOffset("_MainTex").X, 3);
        Assert.False(arm.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AHandBuiltMixerSetsThePoseInsteadOfTheStates()
    {
        var animator = Rig(Slide("a", 10, 10), Slide("b", 20, 20));
        var graph = new AnimationGraph();
        var mixer = graph.CreateMixer(2);
        mixer.Connect(AnimationGraph.CreateClip(Slide("a", 10, 10)), 0);
        mixer.Connect(AnimationGraph.CreateClip(Slide("b", 20, 20)), 1);
        mixer.SetInputWeight(0, 0.25f);
        mixer.SetInputWeight(1, 0.75f);
        graph.SetOutput(animator, mixer);
        // Evaluate poses the arm at once, before any host frame: 10 * 0.25 + 20 * 0.75 = 17.5. The
        // frame after it must not let the animator's own state "a" put back 10.
        graph.Evaluate(0);
        Assert.Equal(17.5f, arm.LocalPosition.X, 3);
        host.StepSeconds(0.1);
        Assert.Equal(17.5f, arm.LocalPosition.X, 3);
        // Destroying the graph gives the pose back to the states, and the first clip's 10 returns
        // on the next frame.
        graph.Destroy();
        host.StepSeconds(0.1);
        Assert.Equal(10, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void AFigureAfterABiggerOneThatWentPosesAsAFreshOne()
    {
        (Vector3 Arm, Quaternion Arm2, Vector3 Hand) PoseOf(int bones)
        {
            var figure = new SceneObject("figure");
            var clip = new AnimationClip("pose") { WrapMode = AnimationWrapMode.Loop };
            for (var b = 0; b < bones; b++)
            {
                var bone = new SceneObject("b" + b).Transform;
                bone.SetParent(figure.Transform, false);
                // Each bone gets values that depend on its number, so a number read from another
                // bone's place would show up in the result.
                bone.LocalPosition = new Vector3(b, 1, 2);
                bone.LocalScale = new Vector3(1 + b, 1, 1);
                var child = new SceneObject("hand").Transform;
                child.SetParent(bone, false);
                child.LocalPosition = new Vector3(0, b, 3);
                clip.AddTrack(new TransformTrack
                {
                    Path = "b" + b,
                    PositionTimes = [0, 1],
                    Positions = [Vector3.Zero, new Vector3(10 + b, 0, 0)],
                    RotationTimes = [0, 1],
                    Rotations = [Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f + b)],
                });
            }
            var animator = figure.AddComponent<Animator>();
            animator.Controller = AnimatorController.FromClips("figure", [clip]);
            animator.Play("pose");
            Run(0.5f);
            var first = figure.Transform.Find("b0")!;
            // The hand has no track, so its own place must come through untouched. It is read
            // together with the two values the clip does drive.
            var seen = (first.LocalPosition, first.LocalRotation, first.Find("hand")!.LocalPosition);
            Assert.Equal(new Vector3(1, 1, 1), first.LocalScale);
            // The figure is removed and a frame is run before returning, so the next one is built
            // only after this one has gone.
            EngineObject.DestroyNow(figure);
            host.StepSeconds(0.05);
            return seen;
        }

        var fresh = PoseOf(2);
        // A figure with many more bones goes, and leaves its grown tables with its poses in them.
        PoseOf(40);
        // The tuples are compared without tolerance, so even a slight trace of the bigger figure
        // would fail.
        Assert.Equal(fresh, PoseOf(2));
    }
}
