using Halvorin.GUI.Display;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Quellhaven.Display.Assets;

public sealed class CacheTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheLruCacheDropsTheOldestAddedAndGetTakesOut()
    {
        var evicted = new List<string>();
        var c = new LRUCache<string, string>(2, evicted.Add);
        Assert.True(c.Add("a", "1"));
        Assert.True(c.Add("a", "2"));
        Assert.False(c.Add("a", "2"));
        Assert.True(c.Add("b", "3"));
        Assert.Equal(["1"], evicted);
        Assert.Equal("2", c.Get("a"));
        Assert.Null(c.Get("a"));
        Assert.Equal(1, c.CacheCount);
        c.Clear();
        Assert.Equal(["1", "3"], evicted);

        // What went out is kept for what comes in: the entries that come after hold their own keys and values.
        var again = new LRUCache<string, string>(3, evicted.Add);
        foreach (var (key, value) in new[] { ("x", "4"), ("y", "5"), ("x", "6") })
            again.Add(key, value);
        Assert.Equal("4", again.Get("x"));
        Assert.True(again.Add("z", "7"));
        Assert.True(again.Add("w", "8"));
        Assert.Equal(["1", "3", "5"], evicted);
        Assert.Equal("6", again.Get("x"));
        Assert.Null(again.Get("y"));
        Assert.False(again.ContainsKey("x"));
        Assert.True(again.ContainsKey("w"));
        Assert.Equal(2, again.CacheCount);

        var objects = new LRUCache<string, SceneObject>(3, null);
        var dead = new SceneObject("d");
        objects.Add("k", dead);
        EngineObject.DestroyNow(dead);
        Assert.False(objects.ContainsKey("k"));
        Assert.Equal(0, objects.CacheCount);
    }

    [Fact]
    public void ObjectCachesEvictTrimAndSwitchOff()
    {
        var cache = new UnityObjectCache<SceneObject>();
        cache.Capacity = 2;
        var (a, b, c) = (new SceneObject("a"), new SceneObject("b"), new SceneObject("c"));
        foreach (var o in new[] { a, b, c })
            Assert.True(cache.Push("k", o));
        host.Step();
        Assert.True(a.IsDestroyed);
        Assert.Same(b, cache.Pop("k"));
        Assert.Same(c, cache.Pop("k"));
        Assert.Null(cache.Pop("k"));

        cache.Capacity = 10;
        var five = Enumerable.Range(0, 5).Select(i => new SceneObject("o" + i)).ToArray();
        foreach (var o in five)
            cache.Push("k", o);
        cache.Capacity = 3;
        host.Step();
        Assert.Equal([true, true, false, false, false], five.Select(o => o.IsDestroyed));
        cache.Capacity = 0;
        var (x, y) = (new SceneObject("x"), new SceneObject("y"));
        cache.Push("k", x);
        cache.Push("k", y);
        host.Step();
        Assert.True(x.IsDestroyed && !y.IsDestroyed);

        cache.Capacity = 5;
        cache.UseCache = false;
        host.Step();
        Assert.True(y.IsDestroyed);
        var z = new SceneObject("z");
        Assert.False(cache.Push("k", z));
        host.Step();
        Assert.True(z.IsDestroyed);

        Assert.Same(UnityObjectCacheCenter.GetTypeCache<AssetObject>(), UnityObjectCacheCenter.GetTypeCache(typeof(AssetObject)));
    }

    [Fact]
    public void InvalidOrDestroyedComponentsAreNotHandedOut()
    {
        var cache = new UnityObjectCache<AssetObject>();
        var ao = new SceneObject("p").AddComponent<AssetObject>();
        ao.CacheName = "p";
        Assert.True(cache.Push("p", ao));
        Assert.True(ao.IsInCache);
        Assert.Same(UnityHelper.DisableParent, ao.Transform.Parent);
        EngineObject.DestroyNow(ao.SceneObject);
        Assert.Null(cache.Pop("p"));
    }
}
