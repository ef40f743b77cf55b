using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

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

    /// <summary>How many times the instance has gone into the cache: one who kept it can tell that it was given back since.</summary>
    public int TimesParked { get; private set; }

    public virtual void OnCacheDidPush()
    {
        IsInCache = true;
        TimesParked++;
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
