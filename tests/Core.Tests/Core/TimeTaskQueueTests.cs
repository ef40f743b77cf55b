/*
 * Drives TimeTaskQueue with made-up elapsed milliseconds, so no test waits for real time. Tasks
 * are added with an interval, a delay and a repeat count, Update moves them on, and the tests
 * check which updates call the handlers and when a task leaves the queue. Further tests cover
 * handlers that throw, dispose a neighbour or add tasks, and the effects of Reset and of disposing
 * the queue.
 */
using Halvorin;

namespace Quellhaven.Core.Tests.Core;

public class TimeTaskQueueTests
{
    /// <summary>
    /// Returns the 1-based numbers of the updates in which a handler ran. Handlers add 1 to the
    /// list, and a firing update then adds its own number negated, so 1, -3, 1, -5 comes back as 3,
    /// 5. Several calls within one update would show up as one.
    /// </summary>
    private static List<int> Run(TimeTaskQueue queue, List<int> fired, IEnumerable<int> steps)
    {
        var n = 0;
        foreach (var step in steps)
        {
            n++;
            var before = fired.Count;
            queue.Update(step);
            if (fired.Count > before)
                fired.Add(-n);
        }
        return fired.Where(v => v < 0).Select(v => -v).ToList();
    }

    /// <summary>
    /// In the first row the time adds up to 60 in update 3, which fires and leaves 10, then to
    /// exactly 50 in update 5, and the pattern repeats at 8 and 10. A repeat of 0 sets no limit. In
    /// the third row the delay's own firing in update 2 comes on top of the two repeats.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0, 20, 10, new[] { 3, 5, 8, 10 })]
    [InlineData(0, 0, 0, 5, 3, new[] { 1, 2, 3 })]
    [InlineData(50, 100, 2, 50, 6, new[] { 2, 3, 4 })]
    [InlineData(0, 100, 1, 30, 6, new[] { 4 })]
    [InlineData(0, 0, 1, 1, 3, new[] { 1 })]
    [InlineData(0, -5, 1, 1, 3, new[] { 1 })]
    public void TasksFireInTheUpdatesTheirTimeReaches(int interval, int delay, int repeat, int step, int updates, int[] expected)
    {
        var queue = new TimeTaskQueue();
        var fired = new List<int>();
        queue.AddTimeTask(interval, delay, repeat, _ => fired.Add(1));
        Assert.Equal(expected, Run(queue, fired, Enumerable.Repeat(step, updates)));
    }

    [Fact]
    public void ALateUpdateKeepsItsSurplusForTheNextCalls()
    {
        var queue = new TimeTaskQueue();
        var fired = new List<int>();
        var task = queue.AddTimePeriodicMS(50, _ => fired.Add(1));
        // One update fires a task once, however late it is. The 200 ms pay for four firings,
        // leaving 150, 100, 50 and 0, so the fifth update is silent.
        Assert.Equal([1, 2, 3, 4], Run(queue, fired, [200, 0, 0, 0, 0]));
        Assert.False(task.IsExit);

        var joined = new TimeTaskQueue();
        var twice = new List<int>();
        joined.AddTimeTask(50, 100, 2, _ => twice.Add(1));
        // The first 150 ms cover the delay and one interval together. They give a single call that
        // already counts as the first repeat, so the next update ends the task.
        Assert.Equal([1, 2], Run(joined, twice, [150, 50, 50]));
        Assert.Equal(0, joined.Count);
    }

    [Fact]
    public void AnEndedTaskLeavesTheQueueWithItsExitStep()
    {
        var queue = new TimeTaskQueue();
        var task = queue.AddTimeDelayMS(100, _ => { });
        task.UserData = "payload";
        // Three updates reach 90 ms, short of the delay of 100. The fourth reaches 120, and the
        // task fires, exits and loses its UserData within that same call.
        for (var i = 0; i < 3; i++)
            queue.Update(30);
        Assert.Equal(1, queue.Count);
        queue.Update(30);
        Assert.True(task.IsExit);
        Assert.Equal(0, queue.Count);
        Assert.Null(task.UserData);
    }

    [Fact]
    public void HandlersRunInAdditionOrderAndMayDisposeOrAddTasks()
    {
        var queue = new TimeTaskQueue();
        var order = new List<string>();
        TimeTaskMS? second = null;
        // The lambda reads second when it runs, by which time it has been assigned. Disposing it
        // takes away its turn in the current update, and the task added here waits for the next
        // one.
        queue.AddTimeDelayMS(0, _ =>
        {
            order.Add("first");
            second!.Dispose();
            queue.AddTimeTask(0, 0, 1, _ => order.Add("added"));
        });
        second = queue.AddTimeDelayMS(0, _ => order.Add("second"));
        queue.Update(1);
        Assert.Equal(["first"], order);
        queue.Update(1);
        Assert.Equal(["first", "added"], order);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void ARaisingHandlerCostsTheOthersNothing()
    {
        var queue = new TimeTaskQueue();
        var order = new List<string>();
        var ended = queue.AddTimeDelayMS(10, _ => throw new InvalidOperationException("boom"));
        ended.UserData = "kept?";
        queue.AddTimeDelayMS(10, _ => order.Add("later one-shot"));
        queue.AddTimePeriodicMS(10, _ => order.Add("periodic"));
        // Update finishes the other tasks before it lets the exception out. The throwing task
        // still ends and is cleaned up, so the one left in the queue is the periodic task.
        var err = Assert.Throws<InvalidOperationException>(() => queue.Update(10));
        Assert.Equal("boom", err.Message);
        Assert.Equal(["later one-shot", "periodic"], order);
        Assert.Null(ended.UserData);
        Assert.Equal(1, queue.Count);
    }

    [Fact]
    public void ResetRestartsARunningTaskButNotAnEndedOne()
    {
        var queue = new TimeTaskQueue();
        var fired = 0;
        var task = queue.AddTimeTask(10, 20, 2, _ => fired++);
        queue.Update(20);
        task.Reset();
        Assert.Equal(20, task.DelayTimer);
        Assert.Equal(0, task.RepeatTick);
        // These 30 ms cover the delay of 20 and one interval of 10 in a single call, and the next
        // 10 give the second repeat. With the firing before Reset that makes 3.
        queue.Update(30);
        queue.Update(10);
        Assert.Equal(3, fired);
        Assert.True(task.IsExit);
        task.Reset();
        queue.Update(100);
        Assert.Equal(3, fired);
    }

    [Fact]
    public void ADisposedQueueCallsNothing()
    {
        var queue = new TimeTaskQueue();
        var fired = 0;
        queue.AddTimePeriodicMS(0, _ => fired++);
        queue.Dispose();
        // A task with interval 0 fires on each update of a live queue, so a count of 0 shows that
        // Dispose dropped it.
        queue.Update(100);
        Assert.Equal(0, fired);
    }
}
