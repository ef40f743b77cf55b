/*
 * Checks the small timing helpers TimeInterval, SystemTimeInterval and TimeExpire, and the change
 * detector State. Elapsed time is passed in as plain numbers, except for SystemTimeInterval, whose
 * Update takes no argument. FiringCalls turns a row of steps into the 1-based numbers of the calls
 * that returned true.
 */
using Halvorin;

namespace Quellhaven.Core.Tests.Core;

public class TimerTests
{
    private static List<int> FiringCalls(TimeInterval<int> timer, IEnumerable<int> steps)
    {
        var calls = new List<int>();
        var n = 0;
        foreach (var step in steps)
        {
            n++;
            if (timer.Update(step))
                calls.Add(n);
        }
        return calls;
    }

    [Fact]
    public void AnIntervalFiresFirstThenOncePerWholeInterval()
    {
        var timer = new TimeInterval<int>(1000);
        // The first call fires at once and its time counts too. After 63 calls the sum is 1008,
        // but the firing comes one call later, and 64 * 16 - 1000 leaves 24.
        Assert.Equal([1, 64], FiringCalls(timer, Enumerable.Repeat(16, 64)));
        Assert.Equal(24, timer.PassTimeMS);

        var late = new TimeInterval<int>(1000);
        Assert.Equal([1, 2, 3, 4], FiringCalls(late, [3500, 0, 0, 0, 0]));
        Assert.Equal(500, late.PassTimeMS);

        // An interval of zero or less does not fire, not even on the first call.
        Assert.Empty(FiringCalls(new TimeInterval<int>(0), [5, 5, 5]));
        Assert.Empty(FiringCalls(new TimeInterval<int>(-1), [5, 5, 5]));
    }

    [Fact]
    public void AnIntervalThatLandsOnZeroFiresAgainByTheFirstRule()
    {
        var timer = new TimeInterval<int>(100);
        // Call 2 uses up the 100 ms and leaves exactly 0, which looks like a fresh timer, so call
        // 3 fires under the first-call rule.
        Assert.Equal([1, 2, 3], FiringCalls(timer, [100, 0, 0]));
        var set = new TimeInterval<int>(100);
        set.Update(1);
        set.SetPassTime(100);
        Assert.True(set.Update(0));
    }

    [Fact]
    public void ASystemIntervalFiresOnItsFirstUpdate()
    {
        var timer = new SystemTimeInterval<int>(60_000);
        Assert.True(timer.Update());
    }

    [Fact]
    public void AnExpiryReportsOneCallLate()
    {
        var timer = TimeExpire<string>.Tagged("tag", 500);
        Assert.Equal("tag", timer.Tag);
        Assert.False(timer.Update(300));
        // The remaining time goes from 500 to 200 to -100, so IsEnd is already true while Update
        // still answers false. The next call reports the end and sets the rest to 0. Percent stays
        // capped at 1.
        Assert.False(timer.Update(300));
        Assert.True(timer.IsEnd);
        Assert.Equal(-100, timer.ExpireTimeMS);
        Assert.Equal(1f, timer.Percent);
        Assert.True(timer.Update(300));
        Assert.Equal(0, timer.ExpireTimeMS);
        timer.Reset(1000);
        timer.Update(250);
        Assert.Equal(0.25f, timer.Percent);
        timer.End();
        Assert.True(timer.IsEnd);

        // Over a numeric tag, two numbers must not read as a tag and a total.
        Assert.All(typeof(TimeExpire<int>).GetConstructors(), c => Assert.Single(c.GetParameters()));

        // A total of zero has ended from the start, and Percent gives 1 where a plain division
        // would be 0 / 0.
        var zero = new TimeExpire<int>(0);
        Assert.True(zero.IsEnd);
        Assert.Equal(1f, zero.Percent);
        Assert.True(zero.Update(10));
    }

    private enum Status : byte { A, B }

    [Fact]
    public void StateReportsOnlyChanges()
    {
        var state = new State<Status>(Status.A);
        Assert.False(state.Update(Status.A));
        Assert.True(state.Update(Status.B));
        Assert.False(state.Update(Status.B));
        Assert.Equal(Status.B, state.Value);
    }
}
