/*
 * Keeps used objects for reuse, in plain pools and in pools looked up by key. Get takes an object
 * out or makes one with the factory, and Put resets it and stores it at the front. The abstract
 * base holds the limits and trims through RemoveOne, which both subclasses implement by dropping
 * from the back. ObjectCache finds pools by type and builds missing ones by reflection. Nothing
 * here takes a lock, so use from several threads needs locking by the caller.
 */
namespace Halvorin.GameEvent.Util;

public interface IObjectPoolControl
{
    bool Enable { get; set; }
    uint Capacity { get; set; }
    bool AutoCapacity { get; set; }
    void Clear();
}

public interface IGetterPutter
{
    object? Get();
    void Put(object? obj);
}

public interface IKeyValueGetterPutter
{
    object? Get(object key);
    void Put(object key, object? obj);
}

public interface IObjectPool : IObjectPoolControl, IGetterPutter
{
}

public interface IKeyValueObjectPool : IObjectPoolControl, IKeyValueGetterPutter
{
}

/// <summary>A bounded last-in first-out pool; the oldest objects go first when it is over capacity.</summary>
public abstract class ObjectPool : IObjectPoolControl
{
    public const uint DefaultCapacity = 520;
    private uint mCapacity = DefaultCapacity;
    private bool mEnable = true;
    private bool mAutoCapacity;

    public virtual bool Enable
    {
        // May read false after being set to true: with Capacity 0 and AutoCapacity off, the pool
        // counts as disabled.
        get => mEnable && (mAutoCapacity || mCapacity > 0);
        set
        {
            mEnable = value;
            EnsureCapacity();
        }
    }

    public virtual uint Capacity
    {
        get => mCapacity;
        set
        {
            // A lower limit takes effect at once: with 300 objects held, setting 100 removes the
            // 200 oldest.
            mCapacity = value;
            EnsureCapacity();
        }
    }

    public virtual bool AutoCapacity
    {
        get => mAutoCapacity;
        set
        {
            mAutoCapacity = value;
            EnsureCapacity();
        }
    }

    public virtual void Clear()
    {
        while (Count > 0)
            RemoveOne();
    }

    public abstract int Count { get; }

    /// <summary>
    /// Must lower Count by one, since Clear and EnsureCapacity loop on Count. Both call it only
    /// while Count is above zero.
    /// </summary>
    protected abstract void RemoveOne();

    protected void EnsureCapacity()
    {
        if (Enable)
        {
            // Comparing int with uint widens both to long, so a large Capacity does not turn
            // negative.
            while (Count > Capacity)
                RemoveOne();
        }
        else
        {
            // Switching a pool off therefore empties it, through the same RemoveOne path as
            // trimming.
            Clear();
        }
    }
}

public class ObjectPool<T> : ObjectPool, IObjectPool
{
    private readonly Func<T> mFactory;
    private readonly Action<T>? mReset;
    private readonly Action<T>? mRemove;
    private readonly LinkedList<T> mPool = new();

    public ObjectPool(Func<T> factory, Action<T>? reset = null, Action<T>? remove = null)
    {
        mFactory = factory;
        mReset = reset;
        mRemove = remove;
    }

    public override int Count => mPool.Count;

    public T Get()
    {
        // The test is on the node, not on its value, so a stored null is handed out as it is and
        // does not call the factory.
        if (mPool.First is not { } first)
            return mFactory();
        mPool.RemoveFirst();
        return first.Value;
    }

    public void Put(T obj)
    {
        // The reset runs even when the pool is disabled, so mRemove receives an object that has
        // already been reset.
        mReset?.Invoke(obj);
        if (Enable)
        {
            // With Capacity 2 and B, A held, putting C gives C, B, A, and the trim then removes A.
            mPool.AddFirst(obj);
            EnsureCapacity();
        }
        else
        {
            mRemove?.Invoke(obj);
        }
    }

    protected override void RemoveOne()
    {
        var last = mPool.Last!;
        mRemove?.Invoke(last.Value);
        mPool.RemoveLast();
    }

    object? IGetterPutter.Get() => Get();

    /// <summary>
    /// A null becomes the default of T, which for a value type such as int means that 0 is stored.
    /// </summary>
    void IGetterPutter.Put(object? obj) => Put(obj is null ? default! : (T)obj);
}

public class ObjectPool<TKey, TValue> : ObjectPool, IKeyValueObjectPool where TKey : notnull
{
    public readonly record struct CacheItem(TKey Key, TValue Value, LinkedListNode<CacheItem>? Node);

    private readonly Func<TKey, TValue> mFactory;
    private readonly Action<TKey, TValue>? mReset;
    private readonly Action<TKey, TValue>? mRemove;
    private readonly LinkedList<CacheItem> mPool = new();
    private readonly Dictionary<TKey, LinkedListNode<CacheItem>> mKeyMap = [];

    public ObjectPool(Func<TKey, TValue> factory, Action<TKey, TValue>? reset = null, Action<TKey, TValue>? remove = null)
    {
        mFactory = factory;
        mReset = reset;
        mRemove = remove;
    }

    public override int Count => mPool.Count;

    public TValue Get(TKey key)
    {
        // The entry leaves both map and list, so the same key can be put back later.
        if (!mKeyMap.Remove(key, out var node))
            return mFactory(key);
        mPool.Remove(node);
        return node.Value.Value;
    }

    public void Put(TKey key, TValue value)
    {
        // The key is checked first so that a refused put leaves list and map as they were.
        if (mKeyMap.ContainsKey(key))
            throw new ArgumentException("An item with the same key has already been added. Key: " + key);
        mReset?.Invoke(key, value);
        var node = mPool.AddFirst(new CacheItem(key, value, null));
        // The node exists only once AddFirst has returned, so the item is stored without it and
        // then replaced by a copy that holds it.
        node.Value = node.Value with { Node = node };
        mKeyMap.Add(key, node);
        // Must follow the map entry, because RemoveOne takes items out of both list and map. When
        // the pool is disabled this call clears it, the new item included, and mRemove runs for
        // it.
        EnsureCapacity();
    }

    protected override void RemoveOne()
    {
        var last = mPool.Last!;
        mRemove?.Invoke(last.Value.Key, last.Value.Value);
        mKeyMap.Remove(last.Value.Key);
        mPool.RemoveLast();
    }

    object? IKeyValueGetterPutter.Get(object key) => Get((TKey)key);

    void IKeyValueGetterPutter.Put(object key, object? obj) => Put((TKey)key, obj is null ? default! : (TValue)obj);
}

/// <summary>One pool per class and one keyed pool per pair of classes.</summary>
public class ObjectCache
{
    public readonly record struct KeyValueType(Type Key, Type Value)
    {
        public bool Equals(KeyValueType other) => Key == other.Key && Value == other.Value;

        /// <summary>
        /// Multiplying one hash first makes the pairs (A, B) and (B, A) usually differ, which a
        /// plain XOR would not. The multiplication may wrap.
        /// </summary>
        public override int GetHashCode() => unchecked((Key.GetHashCode() * 397) ^ Value.GetHashCode());
    }

    private readonly Dictionary<Type, IObjectPool> mPools = [];
    private readonly Dictionary<KeyValueType, IKeyValueObjectPool> mKeyValuePools = [];

    /// <summary>
    /// The cast holds because the entry for typeof(T) was either built for T or registered as an
    /// ObjectPool&lt;T&gt;.
    /// </summary>
    public ObjectPool<T> GetObjectPool<T>() => (ObjectPool<T>)GetObjectPool(typeof(T));

    public ObjectPool<TKey, TValue> GetObjectPool<TKey, TValue>() where TKey : notnull =>
        (ObjectPool<TKey, TValue>)GetObjectPool(typeof(TKey), typeof(TValue));

    public IObjectPool GetObjectPool(Type type)
    {
        if (!mPools.TryGetValue(type, out var pool))
        {
            var poolType = typeof(ObjectPool<>).MakeGenericType(type);
            // The type is known only at run time, so the generic helper is closed over it by
            // reflection to get a delegate of exactly the type the pool's constructor takes.
            var factory = typeof(ObjectCache).GetMethod(nameof(MakeFactory), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                .MakeGenericMethod(type).Invoke(null, null);
            // The two nulls stand for reset and remove; this call does not fill in optional
            // parameters by itself.
            pool = (IObjectPool)Activator.CreateInstance(poolType, factory, null, null)!;
            mPools.Add(type, pool);
        }
        return pool;
    }

    public IKeyValueObjectPool GetObjectPool(Type keyType, Type valueType)
    {
        var pair = new KeyValueType(keyType, valueType);
        if (!mKeyValuePools.TryGetValue(pair, out var pool))
        {
            var poolType = typeof(ObjectPool<,>).MakeGenericType(keyType, valueType);
            var factory = typeof(ObjectCache).GetMethod(nameof(MakeKeyFactory), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                .MakeGenericMethod(keyType, valueType).Invoke(null, null);
            pool = (IKeyValueObjectPool)Activator.CreateInstance(poolType, factory, null, null)!;
            mKeyValuePools.Add(pair, pool);
        }
        return pool;
    }

    private static Func<T> MakeFactory<T>() => () => (T)Reflection.ReflectionUtil.CreateInstance(typeof(T));

    /// <summary>
    /// The key is ignored: a missing object is created from its class alone.
    /// </summary>
    private static Func<TKey, TValue> MakeKeyFactory<TKey, TValue>() => _ => (TValue)Reflection.ReflectionUtil.CreateInstance(typeof(TValue));

    public T Get<T>() => GetObjectPool<T>().Get();

    public void Put<T>(T obj) => GetObjectPool<T>().Put(obj);

    public TValue Get<TKey, TValue>(TKey key) where TKey : notnull => GetObjectPool<TKey, TValue>().Get(key);

    public void Push<TKey, TValue>(TKey key, TValue obj) where TKey : notnull => GetObjectPool<TKey, TValue>().Put(key, obj);

    public object? Get(Type type) => GetObjectPool(type).Get();

    public object? Get(Type keyType, Type valueType, object key) => GetObjectPool(keyType, valueType).Get(key);

    /// <summary>
    /// Add throws if the type already has a pool, so register a custom pool before the first Get or
    /// Put of that type.
    /// </summary>
    public void RegisterObjectPool<T>(ObjectPool<T> pool) => mPools.Add(typeof(T), pool);

    public void Reset()
    {
        // Each plain pool is emptied first so that its remove callback runs, and is then
        // forgotten. A registered pool is forgotten too and must be registered again.
        foreach (var pool in mPools.Values)
            pool.Clear();
        mPools.Clear();
    }
}
