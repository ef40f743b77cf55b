using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>
/// The instance of effects, models and decorations: a copy of a bundle's template that holds one
/// reference of its bundle while it exists and is parked in the cache when released.
/// </summary>
public sealed class AssetObject : AssetComponent
{
    private static readonly Dictionary<int, AssetObject> sAll = [];
    private ChildNodeCache? mGameObjects;
    private Dictionary<Type, object>? mComponentsMap;

    // The cache of asset objects holds a hundred before the first one is made, whichever way it is first released.
    static AssetObject() => UnityObjectCacheCenter.GetTypeCache<AssetObject>(100);

    public int ID { get; set; }

    private static UnityObjectCache<AssetObject> Cache => UnityObjectCacheCenter.GetTypeCache<AssetObject>(100);

    public static int LiveCount => sAll.Count;

    public static AssetObject? Get(int id) => sAll.GetValueOrDefault(id);

    public static int GetOrLoad(string bundleName, string? assetName, Action<AssetObject?>? cb)
    {
        bundleName = bundleName.ToLowerInvariant();
        if (Cache.Pop(bundleName) is { } cached)
        {
            UnityHelper.StartCoroutine(new HandOut(cached, cb));
            return cached.ID;
        }
        return Fresh(bundleName, assetName, cb);
    }

    /// <summary>
    /// Hands a cached object to its asker at the end of the frame: one object for the routine, where a closure, its
    /// delegate and a waiting routine's state were three for every effect and model a fight took from the cache.
    /// </summary>
    private sealed class HandOut(AssetObject cached, Action<AssetObject?>? cb) : System.Collections.IEnumerator
    {
        private int step;

        public object? Current => step == 1 ? Wait.EndOfFrame : null;

        public bool MoveNext()
        {
            if (++step == 1)
                return true;
            if (step == 2)
            {
                if (cached.IsUnload)
                    EngineLog.Error("这个操作真的神一般" + cached);
                else
                    cb?.Invoke(cached);
            }
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    public static AssetObject? GetOrLoadImmediate(string bundleName, string? assetName)
    {
        bundleName = bundleName.ToLowerInvariant();
        if (Cache.Pop(bundleName) is { } cached)
            return cached;
        var loader = AssetLoader.LoadImmediate(bundleName, assetName);
        if (!loader.IsDone)
            return null;
        if (loader.IsGameObject)
            KWUnityAssetBundleManager.GetInstance()?.AddAssetRef(loader.BundleName);
        return NewAssetObject(loader, null);
    }

    public static int Load(string bundleName, string? assetName, Action<AssetObject?>? cb) => Fresh(bundleName, assetName, cb);

    public static void PreLoad(string bundleName, string? assetName) => Fresh(bundleName, assetName, ao => ao?.Unload());

    private static int Fresh(string bundleName, string? assetName, Action<AssetObject?>? cb)
    {
        var loader = AssetLoader.Load(bundleName, assetName, l =>
        {
            if (l.IsGameObject)
                KWUnityAssetBundleManager.GetInstance()?.AddAssetRef(l.BundleName);
            if (l.ActualImmediate)
                UnityHelper.WaitForEndOfFrame(() => cb?.Invoke(NewAssetObject(l, null)));
            else
                cb?.Invoke(NewAssetObject(l, null));
        });
        return loader.ID;
    }

    private static AssetObject? NewAssetObject(AssetLoader loader, string? trace)
    {
        if (loader.AssetObject is SceneObject template && loader.IsSuccess)
        {
            var copy = EngineObject.Instantiate(template);
            var ao = copy.AddComponent<AssetObject>();
            ao.CacheName = loader.BundleName;
            ao.ID = loader.ID;
            sAll[ao.ID] = ao;
            return ao;
        }
        if (!string.IsNullOrEmpty(loader.BundleName))
            EngineLog.Error(loader.BundleName + " is not gameobject");
        return null;
    }

    public SceneObject? gameObject => CheckUsable() ? null : SceneObject;

    public Transform? transform => CheckUsable() ? null : Transform;

    public SceneObject? FindNode(string childName)
    {
        if (CheckUsable())
            return null;
        return (mGameObjects ??= new()).Find(Transform, childName);
    }

    public List<T> GetComponentsInChildren<T>() where T : class
    {
        mComponentsMap ??= [];
        if (mComponentsMap.TryGetValue(typeof(T), out var list))
            return (List<T>)list;
        var found = new List<T>();
        SceneObject.GetComponentsInChildren(true, found);
        mComponentsMap[typeof(T)] = found;
        return found;
    }

    public void ResetTrailRenderer()
    {
        foreach (var t in GetComponentsInChildren<TrailRenderer>())
            if (t.IsAlive())
                t.Clear();
    }

    /// <summary>
    /// Puts every animator of the instance back in its default state at its start, as an instance parked in the cache
    /// is shown again: one that kept the playback of its last showing was seen as played to its end in its first frame
    /// and given back, so that every warning of the boss's blows after the first of its kind lay for a single frame.
    /// </summary>
    public void ResetAnimators()
    {
        foreach (var a in GetComponentsInChildren<Animator>())
            if (a.IsAlive() && a.Controller is not null)
                a.Rebind();
    }

    public override void OnCacheDidPush()
    {
        base.OnCacheDidPush();
        ResetTrailRenderer();
        ResetAnimators();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KWUnityAssetBundleManager.GetInstance()?.RemoveAssetRef(CacheName);
        if (sAll.TryGetValue(ID, out var me) && ReferenceEquals(me, this))
            sAll.Remove(ID);
    }
}
