namespace Halvorin.Unity3D;

/// <summary>
/// A bounded cache that may hold several values under one key and, when full, drops the entry added
/// longest ago (not the one used longest ago). <see cref="Get"/> takes the value out.
/// </summary>
public sealed class LRUCache<TKey, TValue> where TKey : notnull where TValue : class
{
    public delegate void AfterRemoveDelegate(TValue value);

    public AfterRemoveDelegate? OnAfterRemove;
    private readonly Dictionary<TKey, int> refcount = [];
    private int capacity;
    private readonly Dictionary<TKey, List<LinkedListNode<LRUCacheItem<TKey, TValue>>>> cacheMap = [];
    private readonly LinkedList<LRUCacheItem<TKey, TValue>> lruList = new();

    public LRUCache(int capacity, AfterRemoveDelegate? afterRemove)
    {
        this.capacity = capacity;
        OnAfterRemove = afterRemove;
    }

    public int Capacity => capacity;

    public int CacheCount => lruList.Count;

    public bool Add(TKey key, TValue value)
    {
        if (cacheMap.TryGetValue(key, out var nodes) && nodes.Exists(n => Equals(n.Value.value, value)))
            return false;
        if (lruList.Count >= capacity && lruList.Count > 0)
            removeFirst();
        var node = lruList.AddLast(new LRUCacheItem<TKey, TValue>(key, value));
        refcount[key] = refcount.GetValueOrDefault(key) + 1;
        if (!cacheMap.TryGetValue(key, out nodes))
            cacheMap[key] = nodes = [];
        nodes.Add(node);
        return true;
    }

    /// <summary>Takes out and answers the oldest value of the key, without the eviction callback; null when there is none.</summary>
    public TValue? Get(TKey key)
    {
        if (!cacheMap.TryGetValue(key, out var nodes) || nodes.Count == 0)
            return null;
        var node = nodes[0];
        Forget(key, nodes, node);
        refcount[key] = refcount.GetValueOrDefault(key) - 1;
        return node.Value.value;
    }

    /// <summary>Whether the key holds a live value; values that are null or destroyed engine objects are dropped on the way.</summary>
    public bool ContainsKey(TKey key)
    {
        if (!cacheMap.TryGetValue(key, out var nodes))
            return false;
        foreach (var node in nodes.ToArray())
        {
            var v = node.Value.value;
            if (v is null || (v is Quellhaven.Engine.EngineObject o && o.IsDestroyed))
            {
                Forget(key, nodes, node);
                Quellhaven.Engine.EngineLog.Info("LRUCache drops a destroyed value of " + key);
                continue;
            }
            return true;
        }
        return false;
    }

    private void Forget(TKey key, List<LinkedListNode<LRUCacheItem<TKey, TValue>>> nodes, LinkedListNode<LRUCacheItem<TKey, TValue>> node)
    {
        nodes.Remove(node);
        lruList.Remove(node);
        if (nodes.Count == 0)
            cacheMap.Remove(key);
    }

    private void removeFirst()
    {
        var node = lruList.First!;
        var key = node.Value.key;
        refcount[key] = refcount.GetValueOrDefault(key) - 1;
        if (cacheMap.TryGetValue(key, out var nodes))
            Forget(key, nodes, node);
        else
            lruList.Remove(node);
        OnAfterRemove?.Invoke(node.Value.value);
    }

    public void Clear()
    {
        while (lruList.Count > 0)
            removeFirst();
    }

    public void Resize(int capacity)
    {
        while (lruList.Count > Math.Max(0, capacity))
            removeFirst();
        this.capacity = capacity;
    }

    public IReadOnlyDictionary<TKey, int> Print() => refcount;
}
