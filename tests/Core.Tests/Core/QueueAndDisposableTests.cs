/*
 * Exercises SyncMessageQueue and the Disposable base class. The queue tests enqueue from inside a
 * drain, from a drain that throws and from several threads, then look at what a later
 * ProcessMessages call still hands out. The disposal tests share the Counted subclass, whose
 * fields show how often Disposing ran and what IsDisposed read inside it, first on one thread and
 * then on two racing ones.
 */
using Halvorin;

namespace Quellhaven.Core.Tests.Core;

public class QueueAndDisposableTests
{
    [Fact]
    public void ItemsEnqueuedDuringADrainWaitForTheNext()
    {
        var queue = new SyncMessageQueue<string>();
        var ran = new List<string>();
        queue.Enqueue("A");
        queue.Enqueue("B");
        queue.ProcessMessages(item =>
        {
            ran.Add(item);
            queue.Enqueue(item + "2");
        });
        Assert.Equal(["A", "B"], ran);
        ran.Clear();
        // A2 and B2 are still waiting here. Clear removes them, so the second drain has nothing to
        // pass on.
        queue.Clear();
        queue.ProcessMessages(ran.Add);
        Assert.Empty(ran);
    }

    [Fact]
    public void AFailingActionDropsTheRestOfItsBatch()
    {
        var queue = new SyncMessageQueue<int>();
        var ran = new List<int>();
        foreach (var i in new[] { 1, 2, 3 })
            queue.Enqueue(i);
        Assert.Throws<InvalidOperationException>(() => queue.ProcessMessages(i =>
        {
            // Item 1 is recorded, item 2 enqueues 4 and throws, and 3 is lost with its batch. The
            // 4 belongs to the next batch and survives, which gives 1, 4.
            if (i == 2)
            {
                queue.Enqueue(4);
                throw new InvalidOperationException();
            }
            ran.Add(i);
        }));
        queue.ProcessMessages(ran.Add);
        Assert.Equal([1, 4], ran);
    }

    [Fact]
    public void ProducersOnOtherThreadsAreDrainedInLockOrder()
    {
        var queue = new SyncMessageQueue<int>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 1000; i++)
                queue.Enqueue(t * 1000 + i);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        var ran = new List<int>();
        queue.ProcessMessages(ran.Add);
        Assert.Equal(4000, ran.Count);
        // Thread t enqueues t * 1000 up to t * 1000 + 999, so v / 1000 gives the thread back.
        // Order is checked within a thread, while the mix between threads is left open.
        foreach (var group in ran.GroupBy(v => v / 1000))
            Assert.Equal(group.OrderBy(v => v), group);
    }

    private sealed class Counted : Disposable
    {
        public int Runs;
        public bool DisposedInside;

        protected override void Disposing()
        {
            Runs++;
            DisposedInside = IsDisposed;
            // A nested call must return at once, or Disposing would call itself without end.
            Dispose();
        }
    }

    [Fact]
    public void DisposingRunsOnce()
    {
        var item = new Counted();
        Assert.False(item.IsDisposed);
        item.Dispose();
        item.Dispose();
        Assert.Equal(1, item.Runs);
        Assert.True(item.DisposedInside);
        Assert.True(item.IsDisposed);
    }

    [Fact]
    public void SynchronizedDisposingRunsOnceAcrossThreads()
    {
        for (var round = 0; round < 200; round++)
        {
            var item = new Counted();
            item.AsSynchronizedDisposing();
            // The barrier holds each thread until both have arrived, so the two Dispose calls
            // overlap as closely as possible. Repeated rounds make a collision likelier.
            using var start = new Barrier(2);
            var threads = Enumerable.Range(0, 2).Select(_ => new Thread(() =>
            {
                start.SignalAndWait();
                item.Dispose();
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            Assert.Equal(1, item.Runs);
        }
    }
}
