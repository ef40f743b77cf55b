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
        if (cacheMap.TryGetValue(key, out var nodes) && Holds(nodes, value))
            return false;
        if (lruList.Count >= capacity && lruList.Count > 0)
            removeFirst();
        LinkedListNode<LRUCacheItem<TKey, TValue>> node;
        if (spareNodes.Count > 0)
        {
            node = spareNodes.Pop();
            node.Value.key = key;
            node.Value.value = value;
            lruList.AddLast(node);
        }
        else
            node = lruList.AddLast(new LRUCacheItem<TKey, TValue>(key, value));
        refcount[key] = refcount.GetValueOrDefault(key) + 1;
        if (!cacheMap.TryGetValue(key, out nodes))
            cacheMap[key] = nodes = spareLists.Count > 0 ? spareLists.Pop() : [];
        nodes.Add(node);
        return true;
    }

    private static bool Holds(List<LinkedListNode<LRUCacheItem<TKey, TValue>>> nodes, TValue value)
    {
        foreach (var n in nodes)
            if (Equals(n.Value.value, value))
                return true;
        return false;
    }

    // Effects and models go in and out of the cache all through a fight: the nodes, their items and the key's lists that
    // go out serve the next that come in, rather than each coming in new. None of them is seen outside.
    private readonly Stack<LinkedListNode<LRUCacheItem<TKey, TValue>>> spareNodes = new();
    private readonly Stack<List<LinkedListNode<LRUCacheItem<TKey, TValue>>>> spareLists = new();

    private void Spare(LinkedListNode<LRUCacheItem<TKey, TValue>> node)
    {
        node.Value.key = default!;
        node.Value.value = null!;
        spareNodes.Push(node);
    }

    /// <summary>Takes out and answers the oldest value of the key, without the eviction callback; null when there is none.</summary>
    public TValue? Get(TKey key)
    {
        if (!cacheMap.TryGetValue(key, out var nodes) || nodes.Count == 0)
            return null;
        var node = nodes[0];
        var value = node.Value.value;
        Forget(key, nodes, node);
        refcount[key] = refcount.GetValueOrDefault(key) - 1;
        Spare(node);
        return value;
    }

    /// <summary>Whether the key holds a live value; values that are null or destroyed engine objects are dropped on the way.</summary>
    public bool ContainsKey(TKey key)
    {
        if (!cacheMap.TryGetValue(key, out var nodes))
            return false;
        // Dropping a value takes it out of the list, so the next one comes to the same place.
        while (nodes.Count > 0)
        {
            var node = nodes[0];
            var v = node.Value.value;
            if (v is null || (v is Quellhaven.Engine.EngineObject o && o.IsDestroyed))
            {
                Forget(key, nodes, node);
                Spare(node);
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
        {
            cacheMap.Remove(key);
            spareLists.Push(nodes);
        }
    }

    private void removeFirst()
    {
        var node = lruList.First!;
        var key = node.Value.key;
        var value = node.Value.value;
        refcount[key] = refcount.GetValueOrDefault(key) - 1;
        if (cacheMap.TryGetValue(key, out var nodes))
            Forget(key, nodes, node);
        else
            lruList.Remove(node);
        Spare(node);
        OnAfterRemove?.Invoke(value);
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
