using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>One object cache per engine type, and one per tag.</summary>
public static class UnityObjectCacheCenter
{
    private static readonly Dictionary<Type, IUnityCache> sAll = [];
    private static readonly Dictionary<string, IUnityCache> sTagAll = [];
    private static readonly HashSet<Type> sSized = [];

    public static UnityObjectCache<T> GetTypeCache<T>() where T : EngineObject => (UnityObjectCache<T>)GetTypeCache(typeof(T));

    /// <summary>The cache of T; the first call of this form gives it its capacity, later ones leave it as it is.</summary>
    public static UnityObjectCache<T> GetTypeCache<T>(int firstCapacity) where T : EngineObject
    {
        var cache = GetTypeCache<T>();
        if (sSized.Add(typeof(T)))
            cache.Capacity = firstCapacity;
        return cache;
    }

    public static IUnityCache GetTypeCache(Type t)
    {
        if (!sAll.TryGetValue(t, out var cache))
            sAll[t] = cache = (IUnityCache)Activator.CreateInstance(typeof(UnityObjectCache<>).MakeGenericType(t))!;
        return cache;
    }

    public static IUnityCache GetTagCache(string tag)
    {
        if (!sTagAll.TryGetValue(tag, out var cache))
            sTagAll[tag] = cache = new UnityObjectCache<EngineObject>();
        return cache;
    }

    public static void ClearAll()
    {
        foreach (var c in sAll.Values.ToArray())
            c.Clear();
        foreach (var c in sTagAll.Values.ToArray())
            c.Clear();
    }
}
