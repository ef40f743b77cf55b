namespace Halvorin;

/// <summary>Get-or-add over any framework map.</summary>
public static class CollectionsUtil
{
    /// <summary>The stored value for the key, or a newly created one that is now in the map.</summary>
    public static V GetOrAdd<K, V>(IHashMap<K, V> map, K key, Func<K, V> create)
    {
        map.TryGetOrCreate(key, out var ret, create);
        return ret;
    }
}
