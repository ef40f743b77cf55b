using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>Something that can be given back once: into a cache or by destruction.</summary>
public interface IUnload
{
    void Unload();

    bool IsUnload();
}

/// <summary>
/// The base of every cached asset instance: it knows its cache key, whether it is parked or no longer
/// valid, and releases itself once, into the object cache of its own type or by destruction.
/// </summary>
public class AssetComponent : Behaviour
{
    [NotAuthored]
    public bool DontMoveToCache;
    private bool mUnload;

    public bool Invalid { get; protected set; }

    public bool IsInCache { get; protected set; }

    public string CacheName { get; set; } = "";

    public bool IsUnload => IsInCache || Invalid || !IsAlive() || !SceneObject.IsAlive();

    private bool IsAlive() => !IsDestroyed;

    public virtual void Unload()
    {
        if (IsUnload || mUnload)
            return;
        mUnload = true;
        Transform.SetParent(null, true);
        if (DontMoveToCache)
        {
            var owner = SceneObject;
            EngineObject.Destroy(this);
            EngineObject.Destroy(owner);
            Invalid = true;
            return;
        }
        if (GetComponent<EffectAutoDestroy>() is { } effect)
        {
            if (effect.OnDestroyed)
            {
                EngineLog.Error("[AssetComponent] the effect auto-destroy component has been destroyed: " + this);
                return;
            }
            effect.SetBeforeDestroy();
        }
        UnityObjectCacheCenter.GetTypeCache(GetType()).Push(CacheName, this);
    }

    /// <summary>Releases a scene object through its asset component, or destroys it when it has none.</summary>
    public static void Unload(SceneObject? obj)
    {
        if (!obj.IsAlive())
        {
            EngineLog.Error("AssetComponent.Unload of an object that no longer exists: " + obj);
            return;
        }
        if (obj.GetComponent<AssetComponent>() is { } ac)
        {
            ac.Unload();
            return;
        }
        EngineLog.Error("AssetComponent.Unload of an object without an asset component: " + obj.Name);
        EngineObject.Destroy(obj);
    }

    /// <summary>True when the instance may not be used; the error says why.</summary>
    public bool CheckUsable()
    {
        if (!Invalid && !IsInCache)
            return false;
        EngineLog.Error((Invalid ? "A deleted resource cannot be referenced: " : "A recycled resource cannot be referenced: ") + this);
        return true;
    }

    public virtual void OnCacheDidPush()
    {
        IsInCache = true;
        Transform.Position = System.Numerics.Vector3.Zero;
    }

    public virtual void OnCacheDidPop()
    {
        IsInCache = false;
        mUnload = false;
    }

    protected override void OnDestroy()
    {
        Invalid = true;
        if (IsInCache)
            EngineLog.Error("A cached asset object is being destroyed: " + this);
    }

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0} {1}] \n Load Trace : {2}##################\n Unload Trace: {3}",
            CacheName, ObjectId(), "", "");

    private int ObjectId()
    {
        try
        {
            return SceneObject.InstanceId;
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
    }
}

/// <summary>
/// The instance of effects, models and decorations: a copy of a bundle's template that holds one
/// reference of its bundle while it exists and is parked in the cache when released.
/// </summary>
public sealed class AssetObject : AssetComponent
{
    private static readonly Dictionary<int, AssetObject> sAll = [];
    private static bool sCapacitySet;
    private Dictionary<string, SceneObject>? mGameObjects;
    private Dictionary<Type, object>? mComponentsMap;

    public int ID { get; set; }

    private static UnityObjectCache<AssetObject> Cache
    {
        get
        {
            var cache = UnityObjectCacheCenter.GetTypeCache<AssetObject>();
            if (!sCapacitySet)
            {
                sCapacitySet = true;
                cache.Capacity = 100;
            }
            return cache;
        }
    }

    public static int LiveCount => sAll.Count;

    public static AssetObject? Get(int id) => sAll.GetValueOrDefault(id);

    public static int GetOrLoad(string bundleName, string? assetName, Action<AssetObject?>? cb)
    {
        bundleName = bundleName.ToLowerInvariant();
        if (Cache.Pop(bundleName) is { } cached)
        {
            UnityHelper.WaitForEndOfFrame(() =>
            {
                if (cached.IsUnload)
                    EngineLog.Error("这个操作真的神一般" + cached);
                else
                    cb?.Invoke(cached);
            });
            return cached.ID;
        }
        return Fresh(bundleName, assetName, cb);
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
        mGameObjects ??= [];
        if (mGameObjects.TryGetValue(childName, out var hit) && hit.IsAlive())
            return hit;
        var found = UnityHelper.FindRecursive(Transform, childName, StringComparison.OrdinalIgnoreCase);
        if (found is null)
            return null;
        mGameObjects[childName] = found.SceneObject;
        return found.SceneObject;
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

    public override void OnCacheDidPush()
    {
        base.OnCacheDidPush();
        ResetTrailRenderer();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KWUnityAssetBundleManager.GetInstance()?.RemoveAssetRef(CacheName);
        if (sAll.TryGetValue(ID, out var me) && ReferenceEquals(me, this))
            sAll.Remove(ID);
    }
}
