/*
 * Checks object reuse, the static switches and the pooled lists and writers. The switches on
 * ObjectPool act on all pools in the process, so the class runs in the serial collection and
 * resets them in finally blocks. Reuse is judged by object identity, which makes the order of Get,
 * Release and Dispose calls part of each test.
 */
using Halvorin;

namespace Quellhaven.Core.Tests.Core;

[Collection(SerialCollection.Name)]
public class PoolTests
{
    private sealed class Item;

    [Fact]
    public void AReturnedObjectIsTheNextHandedOut()
    {
        var created = 0;
        var pool = new ObjectPool<Item>(() => { created++; return new Item(); });
        var a = pool.Get();
        pool.Release(a);
        Assert.Same(a, pool.Get());
        Assert.Equal(1, created);
        var b = pool.Get();
        // The pool is a stack: a goes in before b, so b comes out first.
        pool.Release(a);
        pool.Release(b);
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
    }

    [Fact]
    public void SwitchesLimitAndCheckTheStack()
    {
        var released = 0;
        var pool = new ObjectPool<Item>(null, null, _ => released++);
        var a = new Item();
        try
        {
            ObjectPool.EnableStatistics = true;
            pool.Release(a);
            var err = Assert.Throws<InvalidOperationException>(() => pool.Release(a));
            Assert.Equal("Internal error. Trying to destroy object that is already released to pool.", err.Message);
            // The refused second release neither stacked the object again nor ran the callback.
            Assert.Equal(1, pool.StackCount());
            Assert.Equal(1, released);
            ObjectPool.EnableStatistics = false;

            ObjectPool.MaxObjectCount = 2;
            pool.Release(new Item());
            pool.Release(new Item());
            // With a already stacked, the first new item reaches the limit of 2 and the second is
            // dropped. The callback runs for both, which brings released to 3.
            Assert.Equal(2, pool.StackCount());
            Assert.Equal(3, released);
        }
        finally
        {
            ObjectPool.EnableStatistics = false;
            ObjectPool.MaxObjectCount = 0;
        }

        var off = new ObjectPool<Item>(null, null, _ => released++);
        try
        {
            ObjectPool.EnableObjectPool = false;
            var x = off.Get();
            off.Release(x);
            // While pooling is off, Release keeps nothing but still runs the callback, and Get
            // makes a new object despite the null creator.
            Assert.NotSame(x, off.Get());
            Assert.Equal(0, off.StackCount());
            Assert.Equal(4, released);
        }
        finally
        {
            ObjectPool.EnableObjectPool = true;
        }
    }

    [Fact]
    public void PooledListsComeBackEmptyWithTheirCapacity()
    {
        var list = ListObjectPool<Guid>.AllocAutoRelease(100);
        list.Add(Guid.NewGuid());
        list.Dispose();
        // A second Dispose must not return the list twice, or the next two allocations would share
        // one list.
        list.Dispose();
        var again = ListObjectPool<Guid>.AllocAutoRelease();
        var other = ListObjectPool<Guid>.AllocAutoRelease((IEnumerable<Guid>?)null);
        Assert.Same(list, again);
        Assert.NotSame(again, other);
        Assert.Empty(again);
        // Clearing keeps the backing array, which is the gain from reusing the list.
        Assert.True(again.Capacity >= 100);
        Assert.Empty(ListObjectPool.AllocAutoRelease(null));
        Assert.Equal([1, 2], ListObjectPool<int>.AllocAutoRelease([1, 2]));
    }

    [Fact]
    public void APooledWriterComesBackEmptyAndWritable()
    {
        var writer = StringBuilderObjectPool.AllocAutoRelease();
        writer.Write("some text");
        writer.Dispose();
        writer.Dispose();
        var again = StringBuilderObjectPool.AllocAutoRelease();
        var second = StringBuilderObjectPool.AllocAutoRelease();
        Assert.Same(writer, again);
        Assert.NotSame(again, second);
        Assert.Equal("", again.ToString());
        again.WriteLine(1.5);
        // The line ends in a bare \n on all platforms.
        Assert.Equal("1.5\n", again.ToString());
        Assert.Equal("utf-8", again.Encoding.WebName);
        // An empty preamble means that no byte order mark would precede text written with this
        // encoding.
        Assert.Empty(again.Encoding.GetPreamble());
    }
}
