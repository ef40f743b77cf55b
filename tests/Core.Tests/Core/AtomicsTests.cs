/*
 * Pins what the counter, ID and reference types return and print, each test building its own
 * instances. The threaded test relies on the in-place operators checked before it: both threads
 * write back to one captured variable, which is harmless while the operator returns the same
 * object.
 */
using Halvorin.Concurrent;

namespace Quellhaven.Core.Tests.Core;

public class AtomicsTests
{
    [Fact]
    public void CountersReturnTheValueBeforeTheIncrementAndWrap()
    {
        var counter = new AtomicInteger(1);
        Assert.Equal([1, 2, 3], new[] { counter.GetAndIncrement(), counter.GetAndIncrement(), counter.GetAndIncrement() });
        Assert.Equal("4", counter.ToString());
        var max = new AtomicInteger(int.MaxValue);
        Assert.Equal(int.MaxValue, max.GetAndIncrement());
        Assert.Equal("-2147483648", max.ToString());
        var umax = new AtomicUInt(uint.MaxValue);
        Assert.Equal(uint.MaxValue, umax.GetAndIncrement());
        Assert.Equal("0", umax.ToString());
    }

    [Fact]
    public void LongOperatorsChangeTheCounterInPlace()
    {
        var counter = new AtomicLong(10);
        // A second reference to the object shows whether += and -- change it or put a new one in
        // the variable.
        var same = counter;
        counter += 5;
        Assert.Same(same, counter);
        Assert.Equal(15, same.Value);
        counter--;
        Assert.Equal(14, same.Value);
    }

    [Fact]
    public void RacingAddsLoseNothing()
    {
        var counter = new AtomicLong(0);
        // ToList fixes the two Thread objects; a lazy query would build new ones on each pass, and
        // Join would not wait for those started.
        var threads = Enumerable.Range(0, 2).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 1_000_000; i++)
                counter++;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(2_000_000, counter.Value);
    }

    [Fact]
    public void GeneratorIssuesIdsAboveEveryRegisteredOne()
    {
        var ids = new IDGenerator();
        Assert.Equal(1u, ids.NextID());
        ids.NextID();
        ids.NextID();
        Assert.Equal(100u, ids.Regist(100));
        Assert.Equal(101u, ids.NextID());
        // Registering a lower ID returns it but does not pull the sequence back, so the next one
        // is 102.
        Assert.Equal(2u, ids.Regist(2));
        Assert.Equal(102u, ids.NextID());
    }

    [Fact]
    public void ReferenceOfNullShowsEmptyText()
    {
        var holder = new AtomicReference<object?>(null);
        Assert.Null(holder.Value);
        Assert.Equal("", holder.ToString());
        Assert.Equal("True", new AtomicReference<bool>(true).ToString());
    }
}
