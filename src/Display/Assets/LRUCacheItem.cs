namespace Halvorin.Unity3D;

/// <summary>One entry of an <see cref="LRUCache{TKey, TValue}"/>.</summary>
public sealed class LRUCacheItem<TKey, TValue>(TKey key, TValue value)
{
    public TKey key = key;
    public TValue value = value;
}
