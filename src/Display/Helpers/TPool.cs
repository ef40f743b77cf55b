/*
 * Recycles objects of type T: Get takes one from the type's pool, made at the first request, and
 * Release gives one back through the caller's own variable.
 */
using System.Collections;
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Utils;

/// <summary>One object pool per type, making new objects with the type's default constructor.</summary>
public static class TPool<T> where T : class, new()
{
    private static readonly Dictionary<Type, Halvorin.ObjectPool<T>> gTPool = [];

    public static T Get()
    {
        if (!gTPool.TryGetValue(typeof(T), out var pool))
            gTPool[typeof(T)] = pool = new Halvorin.ObjectPool<T>(null, null, null);
        return pool.Get();
    }

    public static void Release(ref T? v)
    {
        if (v is not null && gTPool.TryGetValue(typeof(T), out var pool))
            pool.Release(v);
        // Cleared in every case, so the caller's variable no longer leads to the object.
        v = null;
    }
}
