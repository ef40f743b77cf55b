/*
 * Checks the easing curves, the tweens and sequences started through Tweens, and the components
 * that play a tween on their object. Nothing moves by itself: a test starts a tween, advances the
 * host by frames or seconds, and looks at the values and callbacks produced so far. Times are
 * mostly chosen a little past an end or near a midpoint, so frame rounding cannot change the
 * outcome. Callback lists record order as well as occurrence, since completion, killing and
 * looping differ in what they call.
 */
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Expected values follow from the curves: at 0.5, InQuad gives 0.5² = 0.25 and OutQuad the
    /// mirror, 1 - 0.25 = 0.75. InExpo must be exactly 0 at the start, where the usual power 2^-10
    /// would leave about 0.001.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 1f, 1f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.InExpo, 0f, 0f)]
    [InlineData(Ease.Flash, 1f, 1f)]
    [InlineData(Ease.InOutFlash, 0f, 0f)]
    public void EasesHaveTheirShapes(Ease ease, float t, float expected) => Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Fact]
    public void EveryEaseRunsFromZeroToOne()
    {
        // Walks the enum by number from Linear to InOutFlash, so an ease declared outside that
        // span is not covered until the bounds are moved.
        for (var e = Ease.Linear; e <= Ease.InOutFlash; e++)
        {
            Assert.Equal(0f, Eases.Evaluate(e, 0f), 3);
            Assert.Equal(1f, Eases.Evaluate(e, 1f), 3);
        }
    }

    [Fact]
    public void OutBackOvershootsBeforeTheEnd()
    {
        // Samples stop at 0.99, so a value above 1 is a true overshoot on the way and not the end
        // point.
        var max = Enumerable.Range(0, 100).Max(i => Eases.Evaluate(Ease.OutBack, i / 100f));
        Assert.True(max > 1f);
    }

    [Fact]
    public void FloatTweenRunsOnScaledTimeAndEndsWithCompletionThenEndOfLife()
    {
        var calls = new List<string>();
        var values = new List<float>();
        Tweens.Float(0, 10, 1, values.Add).SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        // The default frame is a thirtieth of a second: 15 frames make half a second, so a linear
        // run from 0 to 10 in one second stands at 5.
        host.Step(15);
        Assert.Equal(5f, values[^1], 3);
        // With the scale at 0 frames still run, but the tween's clock does not, and the value
        // stays at 5.
        Time.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(5f, values[^1], 3);
        Time.TimeScale = 1f;
        // 15 + 16 is 31 frames, one more than the thirty needed, to absorb rounding. The last
        // value must be exactly 10, with no overshoot from the extra frame.
        host.Step(16);
        Assert.Equal(10f, values[^1]);
        Assert.Equal(["complete", "kill"], calls);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void StoppingRunsOnlyTheEndOfLifeAndKillWithCompleteJumpsToTheEnd()
    {
        var calls = new List<string>();
        var value = 0f;
        var a = Tweens.Float(0, 10, 1, v => value = v).OnComplete(() => calls.Add("a complete")).OnKill(() => calls.Add("a kill"));
        host.Step(3);
        // A plain Kill leaves the value where it was and runs OnKill before returning, without
        // OnComplete.
        a.Kill();
        Assert.Equal(["a kill"], calls);
        Assert.True(value < 10f);
        calls.Clear();
        var b = Tweens.Float(0, 10, 1, v => value = v).OnComplete(() => calls.Add("b complete")).OnKill(() => calls.Add("b kill"));
        host.Step();
        b.Kill(complete: true);
        Assert.Equal(10f, value);
        // Jumping to the end sets the final value of 10 but does not count as completing: OnKill
        // is still the only callback run.
        Assert.Equal(["b kill"], calls);
    }

    [Fact]
    public void LoopsOfEachKind()
    {
        var values = new List<float>();
        // The second pass runs backwards, so 1.5 s is half way down at 0.5 and 2 s is back at 0,
        // with a third pass to come.
        Tweens.Float(0, 1, 1, values.Add).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo);
        host.RunFor(1.5);
        Assert.Equal(0.5f, values[^1], 2);
        host.RunFor(0.5);
        Assert.Equal(0f, values[^1], 2);

        var grow = new List<float>();
        // Each pass starts where the last ended: 1.5 s gives 1 + 0.5, and two passes finish at
        // exactly 2, not 1.
        Tweens.Float(0, 1, 1, grow.Add).SetEase(Ease.Linear).SetLoops(2, LoopType.Incremental);
        host.RunFor(1.5);
        Assert.Equal(1.5f, grow[^1], 2);
        host.RunFor(1);
        Assert.Equal(2f, grow[^1]);

        // A count of -1 repeats without end; ten seconds is twenty passes of half a second, and it
        // is still active.
        var endless = Tweens.Float(0, 1, 0.5f, _ => { }).SetLoops(-1);
        host.RunFor(10);
        Assert.True(endless.IsActive);
    }

    [Fact]
    public void DelayWaitsAndTimersDueTogetherFireInCreationOrder()
    {
        var order = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // The loop variable is shared by every lambda made in a for loop, so without this copy
            // all five would add 5.
            var n = i;
            Tweens.Delay(0.5f, () => order.Add(n));
        }
        var started = false;
        Tweens.Float(0, 1, 0.1f, _ => started = true).SetDelay(1f);
        host.RunFor(0.9);
        // The setter is not called even once during the delay, so a value is left alone until its
        // tween really begins.
        Assert.False(started);
        Assert.Equal([0, 1, 2, 3, 4], order);
        host.RunFor(0.2);
        Assert.True(started);
        var now = false;
        // A delay of zero runs its callback inside the call, before any frame, so callers must be
        // ready for it at once.
        Tweens.Delay(0, () => now = true);
        Assert.True(now);
    }

    [Fact]
    public void SequencesRunInOrderWithIntervalsAndCallbacks()
    {
        var log = new List<string>();
        var a = 0f;
        var b = 0f;
        // The parts lie end to end: a from 0 to 0.5 s, a pause until 1 s, b from 1 to 1.5 s, then
        // the callback.
        var seq = Tweens.Sequence()
            .Append(Tweens.Float(0, 1, 0.5f, v => a = v).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(Tweens.Float(1, 0, 0.5f, v => b = v).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("end"));
        host.RunFor(0.5);
        Assert.Equal(1f, a, 3);
        // The second tween starts from 1, so finding 0 here proves that it does not write its
        // start value before its turn.
        Assert.Equal(0f, b);
        // Now at 1.25 s, half way through the second tween, and the callback has not run.
        host.RunFor(0.75);
        Assert.Equal(0.5f, b, 1);
        Assert.Empty(log);
        host.RunFor(0.3);
        Assert.Equal(["end"], log);
        Assert.False(seq.IsActive);

        log.Clear();
        var ticks = 0;
        var looping = Tweens.Sequence().Append(Tweens.Float(0, 1, 0.2f, _ => { })).AppendCallback(() => ticks++);
        looping.SetLoops(3);
        // Three passes of 0.2 s take 0.6 s, well inside the second, and the callback runs once per
        // pass.
        host.RunFor(1);
        Assert.Equal(3, ticks);
        Assert.False(looping.IsActive);

        var c = 0f;
        var s2 = Tweens.Sequence().Append(Tweens.Float(0, 5, 1, v => c = v)).AppendCallback(() => log.Add("end"));
        host.Step();
        // Completing a sequence by Kill brings the tween inside it to its end value but skips the
        // appended callback, so the log stays empty.
        s2.Kill(complete: true);
        Assert.Equal(5f, c);
        Assert.Empty(log);
    }

    [Fact]
    public void MoveRotateAndShake()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 0, 0);
        Tweens.Move(t, new Vector3(1, 0, 10), 1).SetEase(Ease.Linear);
        Tweens.Rotate(t, new Vector3(0, 90, 0), 1);
        host.RunFor(0.5);
        Assert.Equal(5f, t.Position.Z, 1);
        host.RunFor(0.6);
        Assert.Equal(10f, t.Position.Z, 3);
        Assert.Equal(90f, t.EulerAngles.Y, 1);

        var shaken = new SceneObject("s").Transform;
        // A rest position away from zero shows that the shake returns to where the object stood
        // and not to the origin.
        shaken.LocalPosition = new Vector3(3, 3, 3);
        var moved = false;
        // The offset differs from update to update, so the flag remembers whether any of them
        // moved the object.
        Tweens.ShakePosition(shaken, 0.5f, new Vector3(1, 1, 1), 20, 90, false, false).OnUpdate(() => moved |= shaken.LocalPosition != new Vector3(3, 3, 3));
        host.RunFor(0.6);
        Assert.True(moved);
        Assert.Equal(new Vector3(3, 3, 3), shaken.LocalPosition);
    }

    [Fact]
    public void ATweenOnADestroyedObjectEnds()
    {
        var o = new SceneObject("o");
        var killed = false;
        Tweens.MoveLocal(o.Transform, Vector3.One, 1).OnKill(() => killed = true);
        EngineObject.Destroy(o);
        // Two frames are far less than the tween's one second, so only the object's destruction
        // can have ended it.
        host.Step(2);
        Assert.True(killed);
    }

    [Fact]
    public void TweenComponentsPlayOnEnableAndRaiseFinished()
    {
        var o = new SceneObject("pop");
        // The component plays when it is enabled, so the object stays inactive until From, To and
        // Duration are set.
        o.SetActive(false);
        var scale = o.AddComponent<TweenScale>();
        scale.From = new Vector3(0.8f);
        scale.To = Vector3.One;
        scale.Duration = 0.2f;
        scale.Finished.AddListener(() => o.SetActive(false));
        o.SetActive(true);
        host.RunFor(0.1);
        Assert.InRange(o.Transform.LocalScale.X, 0.85f, 0.95f);
        // 0.25 s in all is past the 0.2 s duration: the scale rests at 1, and the listener has
        // switched the object off.
        host.RunFor(0.15);
        Assert.Equal(1f, o.Transform.LocalScale.X, 4);
        Assert.False(o.ActiveSelf);

        o.SetActive(true);
        // Replay writes the starting scale at once, without waiting for a frame, and the finish is
        // raised again at its end.
        scale.Replay();
        Assert.Equal(0.8f, o.Transform.LocalScale.X, 4);
        host.RunFor(0.3);
        Assert.False(o.ActiveSelf);
    }

    private sealed class Fader : Behaviour, IAlphaTarget
    {
        /// <summary>
        /// Starts at 0.5, between the tween's 0 and 1, so an alpha left untouched during the delay
        /// can be told from one already set to its start.
        /// </summary>
        public float Alpha { get; set; } = 0.5f;
    }

    [Fact]
    public void AlphaWaitsItsDelayPositionPingPongsAndPressScaleSpringsBack()
    {
        var o = new SceneObject("panel");
        o.SetActive(false);
        var fader = o.AddComponent<Fader>();
        var alpha = o.AddComponent<TweenAlpha>();
        alpha.From = 0;
        alpha.To = 1;
        alpha.Duration = 0.5f;
        alpha.StartDelay = 0.25f;
        var finished = 0;
        alpha.Finished.AddListener(() => finished++);
        var move = o.AddComponent<TweenPosition>();
        move.From = Vector3.Zero;
        move.To = new Vector3(10, 0, 0);
        move.Duration = 1;
        move.Style = TweenStyle.PingPong;
        o.SetActive(true);

        host.RunFor(0.2);
        Assert.Equal(0.5f, fader.Alpha);
        // At 0.7 s, 0.45 s of the fade's 0.5 s have run since its 0.25 s delay, so the alpha
        // should be near 0.9. It ends at 0.75 s, then disables itself and raises Finished once.
        host.RunFor(0.5);
        Assert.InRange(fader.Alpha, 0.8f, 0.97f);
        host.RunFor(0.2);
        Assert.Equal(1f, fader.Alpha);
        Assert.False(alpha.Enabled);
        Assert.Equal(1, finished);

        // 0.9 s in the slide is near its far end; at 1.5 s it is half way back, at 2 s home again.
        host.RunFor(0.6);
        Assert.InRange(o.Transform.LocalPosition.X, 4.5f, 5.5f);
        Assert.False(move.Forward);
        host.RunFor(0.5);
        Assert.InRange(o.Transform.LocalPosition.X, 0f, 0.5f);
        // A ping-pong slide has no end, so it stays enabled after coming home, unlike the fade.
        Assert.True(move.Enabled);

        var button = new SceneObject("button");
        button.Transform.LocalScale = new Vector3(2);
        var press = button.AddComponent<PressScale>();
        var back = 0;
        press.Finished.AddListener(() => back++);
        press.Press();
        host.RunFor(0.2);
        // The pressed size is relative to the object's own scale: nine tenths of 2 is 1.8, and
        // release goes back to 2, not to 1.
        Assert.Equal(1.8f, button.Transform.LocalScale.X, 4);
        press.Release();
        host.RunFor(0.2);
        Assert.Equal(2f, button.Transform.LocalScale.X, 4);
        Assert.Equal(1, back);
        press.Press();
        host.RunFor(0.05);
        // Disabling in the middle of a press restores the resting scale at once, with no frame in
        // between, so a button switched off while held does not stay shrunken.
        press.Enabled = false;
        Assert.Equal(2f, button.Transform.LocalScale.X, 4);
    }
}
