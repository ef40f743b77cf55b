/*
 * Checks the locking collections, the locker objects and the object pools that the event system
 * relies on. The tests use these helpers directly, without a manager. They pin down the behaviour
 * callers depend on: what a missing or duplicate key does, when a lock is let go, and which pooled
 * object comes out or is dropped first.
 */
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.GameEvent.Util;

namespace Quellhaven.Script.Events;

public class LockAndPoolTests
{
    [Fact]
    public void SafeDictionaryOperationsAndRecursionRefusal()
    {
        using var d = new SafeDictionary<string, int>();
        // Get answers a missing key with the default value, while the indexer throws.
        Assert.Equal(0, d.Get("missing"));
        Assert.Throws<KeyNotFoundException>(() => d["missing"]);
        d.Add("a", 1);
        Assert.Throws<ArgumentException>(() => d.Add("a", 2));
        d.AddOrUpdate("a", 3);
        Assert.Equal(3, d["a"]);
        Assert.Equal(0, d.RemoveByKey("zz"));
        // Foreach holds the lock while it runs the callback, so reading Count inside it re-enters
        // the lock and is refused.
        Assert.Throws<LockRecursionException>(() => d.Foreach((_, _) => _ = d.Count));
        d.Add("b", 2);
        d.Remove(_ => true);
        Assert.Equal(0, d.Count);
        var runs = 0;
        var results = new int[2];
        // The sleep keeps the first factory call busy while the other thread asks for the same
        // key; runs must still end at 1, with both threads getting 9.
        Parallel.For(0, 2, i => results[i] = d.GetOrAdd("k", _ =>
        {
            Interlocked.Increment(ref runs);
            Thread.Sleep(20);
            return 9;
        }));
        Assert.Equal((1, 9, 9), (runs, results[0], results[1]));
    }

    [Fact]
    public void LockersReleaseInOrder()
    {
        var gate = new object();
        var order = new List<string>();
        // The callback looks at the gate when it is called, so "released" proves it runs after the
        // lock is let go.
        var normal = new NormalLocker(gate, () => order.Add(Monitor.IsEntered(gate) ? "held" : "released"));
        normal.Dispose();
        Assert.Equal(["released"], order);
        using var one = new SafeList<int>();
        using var two = new SafeList<int>();
        var ctrl = new CtrlLocker();
        ctrl.SetLocker(one.LockWrite());
        // Taking a second locker releases the first, so only the list locked last stays held.
        ctrl.SetLocker(two.LockWrite());
        Assert.False(one.IsWriteLockHeld);
        Assert.True(two.IsWriteLockHeld);
        ctrl.Dispose();
        Assert.False(two.IsWriteLockHeld);
        Assert.True(ctrl.IsDisposed);
    }

    [Fact]
    public void PoolsAreLastInFirstOutAndTrimTheOldest()
    {
        var removed = new List<string>();
        var made = 0;
        var pool = new Halvorin.GameEvent.Util.ObjectPool<string>(() => "new" + ++made, null, removed.Add);
        pool.Put("A");
        pool.Put("B");
        // B went in last and comes out first; the third Get finds the pool empty and calls the
        // factory, giving "new1".
        Assert.Equal(("B", "A", "new1"), (pool.Get(), pool.Get(), pool.Get()));
        pool.Capacity = 2;
        pool.Put("A");
        pool.Put("B");
        pool.Put("C");
        Assert.Equal(["A"], removed);
        // With room for two, D pushes out B, and disabling the pool then drops C and D, oldest
        // first.
        pool.Put("D");
        pool.Enable = false;
        Assert.Equal(["A", "B", "C", "D"], removed);
        pool.Put("X");
        Assert.Equal("X", removed[^1]);

        var keyed = new Halvorin.GameEvent.Util.ObjectPool<int, string>(k => "made" + k);
        keyed.Put(1, "v");
        // A key holds one value until Get takes it out, after which the factory answers and the
        // key can be filled again.
        Assert.Throws<ArgumentException>(() => keyed.Put(1, "w"));
        Assert.Equal("v", keyed.Get(1));
        Assert.Equal("made1", keyed.Get(1));
        keyed.Put(1, "w");

        var cache = new ObjectCache();
        Assert.Same(cache.GetObjectPool<List<int>>(), cache.GetObjectPool(typeof(List<int>)));
        cache.Put(new List<int>());
        cache.Push(3, new List<int>());
        cache.Reset();
        // Reset empties the plain pool but leaves keyed entries in place.
        Assert.Equal(1, cache.GetObjectPool<int, List<int>>().Count);
        Assert.Equal(0, cache.GetObjectPool<List<int>>().Count);
    }
}
