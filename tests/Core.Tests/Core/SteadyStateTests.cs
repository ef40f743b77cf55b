using Halvorin;

namespace Quellhaven.Core.Tests.Core;

// The pools are shared by the process, so these run while no other test borrows from them.
[Collection(SerialCollection.Name)]
public class SteadyStateTests
{
    private static long AllocatedBy(Action action)
    {
        // Warm up until the pooled lists have grown to their working size.
        for (var i = 0; i < 20; i++)
            action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void ASteadyTaskQueueAllocatesNothingPerUpdate()
    {
        var queue = new TimeTaskQueue();
        var fired = 0;
        TickHandler handler = _ => fired++;
        for (var i = 0; i < 10; i++)
            queue.AddTimePeriodicMS(i * 5, handler);
        Assert.Equal(0, AllocatedBy(() => queue.Update(16)));
        Assert.True(fired > 0);
    }

    [Fact]
    public void ADrainAllocatesNothing()
    {
        var queue = new SyncMessageQueue<int>();
        var sum = 0;
        Action<int> add = v => sum += v;
        Assert.Equal(0, AllocatedBy(() =>
        {
            queue.Enqueue(1);
            queue.ProcessMessages(add);
        }));
        Assert.Equal(120, sum);
    }
}
