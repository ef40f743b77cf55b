namespace Halvorin.GameEvent;

/// <summary>A scope lock: held from creation until disposed.</summary>
public interface ILocker : IDisposable
{
    int ThreadID { get; }
}

/// <summary>Holds at most one locker and releases the previous one when given another.</summary>
public sealed class CtrlLocker : IDisposable
{
    private ILocker? mLocker;

    public bool IsDisposed { get; set; }

    public void SetLocker(ILocker? locker)
    {
        mLocker?.Dispose();
        mLocker = locker;
    }

    public void Dispose()
    {
        mLocker?.Dispose();
        mLocker = null;
        IsDisposed = true;
    }
}

/// <summary>The monitor of an object, with an action run after it is left.</summary>
public sealed class NormalLocker : ILocker
{
    private readonly object mLock;
    private readonly Action? mDisposeAction;
    private bool mReleased;

    public NormalLocker(object lockObject, Action? disposeAction = null)
    {
        ThreadID = Environment.CurrentManagedThreadId;
        mLock = lockObject;
        mDisposeAction = disposeAction;
        Monitor.Enter(mLock);
    }

    public int ThreadID { get; }

    public void Dispose()
    {
        if (mReleased)
            return;
        mReleased = true;
        Monitor.Exit(mLock);
        mDisposeAction?.Invoke();
    }
}

public sealed class NoneLocker : IDisposable
{
    public void Dispose()
    {
    }
}

public class ReadLocker : ILocker
{
    private readonly ReaderWriterLockSlim mLock;
    private bool mReleased;

    public ReadLocker(ReaderWriterLockSlim rwLock)
    {
        ThreadID = Environment.CurrentManagedThreadId;
        mLock = rwLock;
        mLock.EnterReadLock();
    }

    public int ThreadID { get; }

    public void Dispose()
    {
        if (mReleased)
            return;
        mReleased = true;
        mLock.ExitReadLock();
    }
}

public sealed class ReadLocker<T> : ReadLocker
{
    private readonly ReadWriteLockable<T> mLockable;

    public ReadLocker(ReaderWriterLockSlim rwLock, ReadWriteLockable<T> lockable) : base(rwLock) => mLockable = lockable;

    public T Data => mLockable.InnerData;
}

public class WriteLocker : ILocker
{
    private readonly ReaderWriterLockSlim mLock;
    private bool mReleased;

    public WriteLocker(ReaderWriterLockSlim rwLock)
    {
        ThreadID = Environment.CurrentManagedThreadId;
        mLock = rwLock;
        mLock.EnterWriteLock();
    }

    public int ThreadID { get; }

    public void Dispose()
    {
        if (mReleased)
            return;
        mReleased = true;
        mLock.ExitWriteLock();
    }
}

public sealed class WriteLocker<T> : WriteLocker
{
    private readonly ReadWriteLockable<T> mLockable;

    public WriteLocker(ReaderWriterLockSlim rwLock, ReadWriteLockable<T> lockable) : base(rwLock) => mLockable = lockable;

    public T Data => mLockable.InnerData;
}

/// <summary>Owner of a reader-writer lock that refuses recursion (except write inside upgradeable read).</summary>
public class ReadWriteLockable : IDisposable
{
    protected readonly ReaderWriterLockSlim mLock = new(LockRecursionPolicy.NoRecursion);

    public void EnterReadLock() => mLock.EnterReadLock();
    public void ExitReadLock() => mLock.ExitReadLock();
    public void EnterWriteLock() => mLock.EnterWriteLock();
    public void ExitWriteLock() => mLock.ExitWriteLock();
    public void EnterUpgradeLock() => mLock.EnterUpgradeableReadLock();
    public void ExitUpgradeLock() => mLock.ExitUpgradeableReadLock();
    public bool IsReadLockHeld => mLock.IsReadLockHeld;
    public bool IsWriteLockHeld => mLock.IsWriteLockHeld;
    public bool IsUpgradeableReadLockHeld => mLock.IsUpgradeableReadLockHeld;

    public virtual void Dispose()
    {
        mLock.Dispose();
        GC.SuppressFinalize(this);
    }

    protected TResult Read<TResult>(Func<TResult> f)
    {
        mLock.EnterReadLock();
        try
        {
            return f();
        }
        finally
        {
            mLock.ExitReadLock();
        }
    }

    protected TResult Write<TResult>(Func<TResult> f)
    {
        mLock.EnterWriteLock();
        try
        {
            return f();
        }
        finally
        {
            mLock.ExitWriteLock();
        }
    }
}

public class ReadWriteLockable<T> : ReadWriteLockable
{
    public ReadWriteLockable(T data) => InnerData = data;

    public T InnerData { get; }

    public ReadLocker<T> LockRead() => new(mLock, this);

    public WriteLocker<T> LockWrite() => new(mLock, this);
}

/// <summary>A dictionary whose every operation takes the lock in the right mode.</summary>
public sealed class SafeDictionary<K, V> : ReadWriteLockable<Dictionary<K, V>> where K : notnull
{
    public SafeDictionary() : base(new Dictionary<K, V>())
    {
    }

    public V this[K key]
    {
        get => Read(() => InnerData[key]);
        set => Write(() => InnerData[key] = value);
    }

    public int Count => Read(() => InnerData.Count);

    public List<V> Values => Read(() => new List<V>(InnerData.Values));

    public List<K> Keys => Read(() => new List<K>(InnerData.Keys));

    public void Clear() => Write(() =>
    {
        InnerData.Clear();
        return 0;
    });

    public void Add(K key, V value) => Write(() =>
    {
        InnerData.Add(key, value);
        return 0;
    });

    public V? Get(K key) => Read(() => InnerData.TryGetValue(key, out var v) ? v : default);

    public V GetOrAdd(K key, Func<K, V> factory)
    {
        mLock.EnterUpgradeableReadLock();
        try
        {
            if (InnerData.TryGetValue(key, out var existing))
                return existing;
            mLock.EnterWriteLock();
            try
            {
                var created = factory(key);
                InnerData.Add(key, created);
                return created;
            }
            finally
            {
                mLock.ExitWriteLock();
            }
        }
        finally
        {
            mLock.ExitUpgradeableReadLock();
        }
    }

    public void AddOrUpdate(K key, V value) => this[key] = value;

    public bool TryGetValue(K key, out V value)
    {
        mLock.EnterReadLock();
        try
        {
            return InnerData.TryGetValue(key, out value!);
        }
        finally
        {
            mLock.ExitReadLock();
        }
    }

    public bool ContainsKey(K key) => Read(() => InnerData.ContainsKey(key));

    public V? RemoveByKey(K key) => Write(() => InnerData.Remove(key, out var v) ? v : default);

    public void Remove(K key) => Write(() => InnerData.Remove(key));

    public void Foreach(Action<K, V> action) => Read(() =>
    {
        foreach (var (k, v) in InnerData)
            action(k, v);
        return 0;
    });

    public void Remove(Func<KeyValuePair<K, V>, bool> predicate) => Write(() =>
    {
        var keys = new List<K>();
        foreach (var pair in InnerData)
            if (predicate(pair))
                keys.Add(pair.Key);
        foreach (var k in keys)
            InnerData.Remove(k);
        return 0;
    });

    public override void Dispose()
    {
        base.Dispose();
        InnerData.Clear();
    }
}

/// <summary>A list whose every operation takes the lock in the right mode.</summary>
public sealed class SafeList<T> : ReadWriteLockable<List<T>>
{
    public SafeList() : base(new List<T>())
    {
    }

    // The manager walks its root list by index every tick: these two allocate nothing.
    public T this[int index]
    {
        get
        {
            mLock.EnterReadLock();
            try
            {
                return InnerData[index];
            }
            finally
            {
                mLock.ExitReadLock();
            }
        }
        set => Write(() => InnerData[index] = value);
    }

    public int Count
    {
        get
        {
            mLock.EnterReadLock();
            try
            {
                return InnerData.Count;
            }
            finally
            {
                mLock.ExitReadLock();
            }
        }
    }

    public void RemoveAt(int index) => Write(() =>
    {
        InnerData.RemoveAt(index);
        return 0;
    });

    public void Clear() => Write(() =>
    {
        InnerData.Clear();
        return 0;
    });

    public bool Remove(T value) => Write(() => InnerData.Remove(value));

    public void Add(T value) => Write(() =>
    {
        InnerData.Add(value);
        return 0;
    });

    public void Foreach(Action<T> action) => Read(() =>
    {
        foreach (var v in InnerData)
            action(v);
        return 0;
    });
}
