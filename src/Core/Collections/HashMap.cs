namespace Halvorin;

/// <summary>A dictionary whose lookup of a missing key answers the default instead of failing.</summary>
public interface IHashMap<K, V> : IDictionary<K, V>
{
    bool TryGetOrCreate(K key, out V ret, Func<K, V> create);
}

/// <summary>The framework's hash map: a dictionary with forgiving get, put and get-or-create operations.</summary>
public class HashMap<K, V> : Dictionary<K, V>, IHashMap<K, V> where K : notnull
{
    public HashMap() { }
    public HashMap(int capacity) : base(capacity) { }
    public HashMap(IEqualityComparer<K>? comparer) : base(comparer) { }
    public HashMap(int capacity, IEqualityComparer<K>? comparer) : base(capacity, comparer) { }
    public HashMap(IDictionary<K, V> map) : base(map) { }
    public HashMap(IDictionary<K, V> map, IEqualityComparer<K>? comparer) : base(map, comparer) { }

    public bool TryGetOrCreate(K key, out V ret, Func<K, V> create)
    {
        if (TryGetValue(key, out var found))
        {
            ret = found;
            return true;
        }
        ret = create(key);
        Add(key, ret);
        return false;
    }

    /// <summary>The value under the key, or the default of V when it is absent.</summary>
    public V Get(K key) => TryGetValue(key, out var v) ? v : default!;

    public void Put(K key, V val) => this[key] = val;

    /// <summary>Stores the value either way; true when the key was new.</summary>
    public bool TryAddOrUpdate(K key, V val)
    {
        if (ContainsKey(key))
        {
            this[key] = val;
            return false;
        }
        Add(key, val);
        return true;
    }

    public V RemoveByKey(K key)
    {
        if (TryGetValue(key, out var v))
        {
            Remove(key);
            return v;
        }
        return default!;
    }

    public void PutAll(IDictionary<K, V> map)
    {
        foreach (var pair in map)
            Put(pair.Key, pair.Value);
    }

    public void AddAll(IDictionary<K, V> map)
    {
        foreach (var pair in map)
            Add(pair.Key, pair.Value);
    }
}
