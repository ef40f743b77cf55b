/*
 * Queues keys, fingers, wheel turns and focus changes on a headless host, steps it frame by frame,
 * and checks what the static Input class reports after each step. Queued input shows only once
 * Step has run, so each test must queue, step and then assert. The frame rate test differs: it
 * lets an EngineHost run its own loop on a stepped clock until a behaviour quits it.
 */
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class HostAndInputTests
{
    private sealed class QuitAfter : Behaviour
    {
        public float Seconds;
        public int Frames;

        protected override void OnUpdate()
        {
            Frames++;
            // The small allowance absorbs rounding in the summed time. Without it, a 60th frame at
            // 1.99999 s would not count as 2 s and the run would go a frame longer.
            if (Time.RealSeconds >= Seconds - 1E-4f)
                Application.Quit();
        }
    }

    [Theory]
    [InlineData(30, 60)]
    [InlineData(10, 20)]
    public void TheHostHoldsTheTargetFrameRate(int rate, int frames)
    {
        Application.TargetFrameRate = rate;
        try
        {
            using var host = new EngineHost(new SteppedClock());
            var q = new SceneObject("q").AddComponent<QuitAfter>();
            q.Seconds = 2f;
            host.Run();
            // Two seconds at 30 frames a second give 60 updates, and at 10 give 20; one extra
            // frame is allowed for the edge.
            Assert.InRange(q.Frames, frames, frames + 1);
            Assert.False(host.IsRunning);
            // Run has already ended the scene's objects when it returns, before the using block
            // disposes the host.
            Assert.False(q.IsAlive());
        }
        finally
        {
            // The rate is static and would carry over into later tests, so it is put back even
            // when an assertion fails.
            Application.TargetFrameRate = 30;
        }
    }

    [Fact]
    public void KeysHaveStateAndEdgesAndEvents()
    {
        using var host = new HeadlessHost();
        host.KeyDown(Key.A);
        host.Step();
        Assert.True(Input.GetKey(Key.A));
        Assert.True(Input.GetKeyDown(Key.A));
        Assert.Equal([new KeyEvent(Key.A, true, false)], Input.KeyEvents);
        // A repeat yields a new event with its last flag set, but no second down edge, since the
        // key was already held.
        host.KeyDown(Key.A, repeat: true);
        host.Step();
        Assert.True(Input.GetKey(Key.A));
        Assert.False(Input.GetKeyDown(Key.A));
        Assert.Equal([new KeyEvent(Key.A, true, true)], Input.KeyEvents);
        host.KeyUp(Key.A);
        host.Type("你好");
        host.Step();
        Assert.False(Input.GetKey(Key.A));
        Assert.True(Input.GetKeyUp(Key.A));
        Assert.Equal("你好", Input.InputString);
        host.Step();
        Assert.Empty(Input.KeyEvents);
        Assert.Equal("", Input.InputString);
    }

    [Fact]
    public void TheLeftButtonIsFingerZeroAndAQuickClickIsSeenWhole()
    {
        using var host = new HeadlessHost();
        host.FingerDown(0, 100, 50);
        // Down and up are both queued before one step. The phases are still handed out a frame
        // each: Began, then Ended, then no touch at all.
        host.FingerUp(0, 100, 50);
        host.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(100, 50), Input.MousePosition);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.True(Input.GetMouseButtonUp(0));
        host.Step();
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void APressItsDragAndItsLiftInOneSlowFrameAreSeenOneAfterAnother()
    {
        using var host = new HeadlessHost();
        host.FingerDown(0, 100, 50);
        host.FingerMove(0, 100, 80);
        // Both moves merge into one Moved frame, whose delta runs from the press: 120 - 50 = 70.
        // The lift waits for the frame after.
        host.FingerMove(0, 100, 120);
        host.FingerUp(0, 100, 120);
        host.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(100, 50), Input.GetTouch(0).Position);
        host.Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(0, 70), Input.GetTouch(0).DeltaPosition);
        Assert.True(Input.GetMouseButton(0));
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(100, 120), Input.GetTouch(0).Position);
        Assert.True(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void FingersMoveAndLosingFocusLiftsThem()
    {
        using var host = new HeadlessHost();
        host.FingerDown(1, 10, 10);
        host.FingerDown(2, 500, 500);
        host.Step();
        Assert.Equal(2, Input.TouchCount);
        host.FingerMove(1, 30, 15);
        host.Step();
        var moved = Input.Touches.Single(t => t.FingerId == 1);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(20, 5), moved.DeltaPosition);
        Assert.Equal(TouchPhase.Stationary, Input.Touches.Single(t => t.FingerId == 2).Phase);
        // No FingerUp is sent; the loss of focus alone ends both touches.
        host.LoseFocus();
        host.Step();
        Assert.All(Input.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.False(Application.IsFocused);
        // Focus is read through the static Application, so it is given back before the test ends.
        host.GainFocus();
    }

    [Fact]
    public void TheWheelAddsUpWithinAFrame()
    {
        using var host = new HeadlessHost();
        host.Wheel(1);
        host.Wheel(2);
        host.Step();
        Assert.Equal(3f, Input.MouseScrollDelta.Y);
        // A frame without wheel input reads zero, so the sum of 1 + 2 does not carry over.
        host.Step();
        Assert.Equal(0f, Input.MouseScrollDelta.Y);
    }
}
