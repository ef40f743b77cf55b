/*
 * Raw finger input goes in through the headless host, and the gestures recognised from it come out
 * as events, which the constructor writes as text lines into one shared log. Input takes effect
 * when the host steps, so the number of steps between calls decides both the order of events and
 * the held times. Tests compare the log in order, which fixes the sequence as well as the
 * contents.
 */
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class GestureTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];

    public GestureTests()
    {
        var g = Gestures.Current;
        g.FingerDown += (f, p) => log.Add($"down {f} {p.X},{p.Y}");
        // The held time is rounded to two places: at 1/30 of a second a step, two steps read 0.07
        // and three read 0.10.
        g.FingerUp += (f, p, held) => log.Add($"up {f} {p.X},{p.Y} {held:F2}");
        g.FingerDragBegin += (f, p, s) => log.Add($"drag-begin {f} from {s.X},{s.Y}");
        g.FingerDragMove += (f, p, d) => log.Add($"drag {f} {d.X},{d.Y}");
        g.FingerDragEnd += (f, p) => log.Add($"drag-end {f}");
        g.FingerTap += (f, p) => log.Add($"tap {f}");
        g.FingerLongPress += (f, p) => log.Add($"long {f}");
        g.PinchBegin += (a, b) => log.Add("pinch-begin");
        g.PinchMove += (a, b, d) => log.Add($"pinch {d}");
        g.PinchEnd += (a, b) => log.Add("pinch-end");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void SmallMovesAreATapAndLargerOnesADrag()
    {
        host.FingerDown(0, 100, 100);
        host.Step();
        host.FingerMove(0, 103, 100);
        host.Step();
        host.FingerUp(0, 103, 100);
        host.Step();
        // The move of 3 is within the tolerance, so no drag is logged, and the tap follows the
        // lift.
        Assert.Equal(["down 0 100,100", "up 0 103,100 0.07", "tap 0"], log);

        log.Clear();
        host.FingerDown(1, 100, 100);
        host.Step();
        host.FingerMove(1, 110, 100);
        host.Step();
        host.FingerMove(1, 115, 102);
        host.Step();
        host.FingerUp(1, 115, 102);
        host.Step();
        // A move of 10 starts the drag. Its first delta covers the whole way from the press, so
        // nothing is lost to the threshold, and the drag ends before the finger is reported up.
        Assert.Equal(["down 1 100,100", "drag-begin 1 from 100,100", "drag 1 10,0", "drag 1 5,2", "drag-end 1", "up 1 115,102 0.10"], log);
    }

    [Fact]
    public void AFingerHeldStillIsALongPress()
    {
        host.FingerDown(0, 50, 50);
        host.RunFor(0.6);
        host.FingerUp(0, 50, 50);
        host.Step();
        // Only the first two entries are compared, which leaves out the lift and its held time.
        Assert.Equal(["down 0 50,50", "long 0"], log.Take(2));
        Assert.DoesNotContain("tap 0", log);
    }

    [Fact]
    public void TwoFingersPullingApartPinchAndEndWhenOneLifts()
    {
        host.FingerDown(20, 300, 200);
        host.FingerDown(21, 500, 200);
        host.Step();
        host.FingerMove(20, 290, 200);
        host.FingerMove(21, 510, 200);
        host.Step();
        host.FingerMove(20, 280, 200);
        host.FingerMove(21, 520, 200);
        host.Step();
        host.FingerUp(20, 280, 200);
        host.FingerUp(21, 520, 200);
        host.Step();
        // The gap grows from 200 to 220 to 240, hence 20 twice. Both fingers lift in one step, yet
        // the pinch ends once, ahead of both lifts.
        Assert.Equal(["down 20 300,200", "down 21 500,200", "pinch-begin", "pinch 20", "pinch 20", "pinch-end", "up 20 280,200 0.10", "up 21 520,200 0.10"], log);
        Assert.False(Gestures.Current.IsPinching);
    }

    [Fact]
    public void ADoubleClickWithinOneFrameIsTwoPressesEachLiftedInTurn()
    {
        // Both clicks reach the window while a slow frame draws: the second press waits for the frame after the lift.
        host.FingerDown(0, 40, 40);
        host.FingerUp(0, 40, 40);
        host.FingerDown(0, 41, 40);
        host.FingerUp(0, 41, 40);
        // Four steps for four changes: down, up, down, up. Each press is thus held for one step,
        // 0.03 seconds.
        for (var i = 0; i < 4; i++)
            host.Step();
        Assert.Equal(["down 0 40,40", "up 0 40,40 0.03", "tap 0", "down 0 41,40", "up 0 41,40 0.03", "tap 0"], log);
    }
}
