/*
 * Lends lists from a pool so that short-lived ones are reused. The allocating methods take a list
 * from an ObjectPool and clear its mInPool flag; Dispose sets the flag and sends the list back
 * through a hook that empties it. A list must not be used after Dispose, since another caller may
 * already hold it. The generic class has a separate pool for each T.
 */
using System.Collections;

namespace Halvorin;

/// <summary>Pooled typed lists that go back to their pool, emptied, when disposed.</summary>
public static class ListObjectPool<T>
{
    /// <summary>A list on loan; disposing it returns it once, however often it is disposed.</summary>
    public sealed class AutoRelease : ArrayList<T>, IDisposable
    {
        internal bool mInPool;

        public void Dispose()
        {
            if (mInPool)
                return;
            // Set before the release: once the list is back, another thread may take it and clear
            // the flag, and a later write here would make that borrower's Dispose do nothing.
            mInPool = true;
            Release(this);
        }
    }

    private static readonly ObjectPool<AutoRelease> s_ListPool = new(s_ListPool_OnCreate, null, s_ListPool_OnRelease);

    private static AutoRelease s_ListPool_OnCreate() => new();

    private static void s_ListPool_OnRelease(AutoRelease list) => list.Clear();

    private static AutoRelease Take()
    {
        var list = s_ListPool.Get();
        // Without this, a reused list would still count as returned and its Dispose would be
        // ignored.
        list.mInPool = false;
        return list;
    }

    private static void Release(AutoRelease list) => s_ListPool.Release(list);

    public static AutoRelease AllocAutoRelease() => Take();

    public static AutoRelease AllocAutoRelease(IEnumerable<T>? added)
    {
        var list = Take();
        if (added is not null)
            list.AddRange(added);
        return list;
    }

    public static AutoRelease AllocAutoRelease(int capacity)
    {
        var list = Take();
        // Capacity is raised but not lowered: asking for 10 on a reused list that has 64 keeps 64.
        if (capacity > 0)
            list.Capacity = Math.Max(capacity, list.Capacity);
        return list;
    }

    public static AutoRelease AllocAutoRelease(Action<AutoRelease> add)
    {
        var list = Take();
        add(list);
        return list;
    }
}

/// <summary>Pooled lists of untyped object references.</summary>
public static class ListObjectPool
{
    public sealed class AutoRelease : List<object?>, IDisposable
    {
        internal bool mInPool;

        public void Dispose()
        {
            if (mInPool)
                return;
            mInPool = true;
            Release(this);
        }
    }

    private static readonly ObjectPool<AutoRelease> s_ListPool = new(s_ListPool_OnCreate, null, s_ListPool_OnRelease);

    private static AutoRelease s_ListPool_OnCreate() => new();

    private static void s_ListPool_OnRelease(AutoRelease list) => list.Clear();

    private static void Release(AutoRelease list) => s_ListPool.Release(list);

    public static AutoRelease AllocAutoRelease(ICollection? added = null)
    {
        var list = s_ListPool.Get();
        // Clears the mark left by the previous loan, so this borrower's Dispose takes effect.
        list.mInPool = false;
        if (added is not null)
            foreach (var item in added)
                list.Add(item);
        return list;
    }
}
