/*
 * Parks engine objects in an LRU cache for reuse and destroys the ones that cache removes. Push
 * checks the object, asks the OnWillCache handlers, moves a component under the hidden parent and
 * stores it; Pop looks the key up, checks that a component is still usable and returns it active
 * and without a parent. Removals reported by the LRU cache arrive in OnAfterRemoveObject and end
 * in DestroyUnityObject. An AssetComponent is told when it is parked and when it leaves, whether
 * by Pop or by removal.
 */
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>
/// Released instances of one engine type, parked inactive under the hidden cache root and handed out
/// again by key (the bundle they came from). Bounded; what it drops it destroys.
/// </summary>
public class UnityObjectCache<T> : IUnityCache where T : EngineObject
{
    private int mCapacity = 10;
    private bool mUseCache = true;
    private readonly LRUCache<string, T> mCache;

    public event Action<T>? OnWillDestroy;
    public event Action<T>? OnDidCache;
    public event Action<T>? OnCacheHit;
    public event Func<T, bool>? OnWillCache;

    public UnityObjectCache()
    {
        // The size given here must match the initial mCapacity, because the Capacity setter
        // returns early on an equal value: setting 10 on a new cache never reaches Resize.
        mCache = new LRUCache<string, T>(10, OnAfterRemoveObject);
    }

    public int CacheCount => mCache.CacheCount;

    public virtual int Capacity
    {
        get => mCapacity;
        set
        {
            if (value == mCapacity)
                return;
            mCapacity = value;
            if (value < 1)
                Clear();
            mCache.Resize(value);
        }
    }

    public virtual bool UseCache
    {
        get => mUseCache;
        set
        {
            if (value == mUseCache)
                return;
            // The flag is already false while Clear runs, so a Push made from a handler in that
            // time destroys its object instead of parking it.
            mUseCache = value;
            if (!value)
                Clear();
        }
    }

    public virtual void Clear() => mCache.Clear();

    EngineObject? IUnityCache.Pop(string key) => Pop(key);

    bool IUnityCache.Push(string key, EngineObject? val)
    {
        if (val is T t)
            return Push(key, t);
        EngineLog.Error("UnityObjectCache refuses a missing or foreign object: " + val);
        return false;
    }

    public bool Push(string key, T? val)
    {
        if (!val.IsAlive())
        {
            EngineLog.Error("UnityObjectCache Push a destroyed object: " + val);
            return false;
        }
        if (!mUseCache)
        {
            // The object was never parked, so tryPopLogic is false and no OnCacheDidPop is sent
            // without a preceding OnCacheDidPush.
            DestroyUnityObject(val, false);
            return false;
        }
        if (OnWillCache is { } ask)
        {
            // Invoking the delegate directly would return only the last handler's answer. Walking
            // the list with the non-short-circuit operator asks every handler, and one false is
            // enough to refuse: true, false, true gives false.
            bool agreed = true;
            foreach (Func<T, bool> handler in ask.GetInvocationList())
                agreed &= handler(val);
            if (!agreed)
                return false;
        }
        if (val is Component c)
        {
            if (!c.SceneObject.IsAlive())
            {
                EngineLog.Error("UnityObjectCache Push a component without its object: " + val);
                return false;
            }
            if (c is AssetComponent { Invalid: true })
            {
                EngineLog.Error("UnityObjectCache Push an invalid asset component: " + val);
                return false;
            }
            c.Transform.SetParent(UnityHelper.DisableParent, true);
            if (c is AssetComponent ac)
                ac.OnCacheDidPush();
        }
        mCache.Add(key, val);
        OnDidCache?.Invoke(val);
        return true;
    }

    public T? Pop(string key)
    {
        if (!mUseCache || !mCache.ContainsKey(key))
            return null;
        var val = mCache.Get(key);
        if (val is null)
            return null;
        if (val is Component c)
        {
            // A parked component can be destroyed from elsewhere while the cache still holds its
            // reference, so both it and its scene object are tested before use.
            if (c.IsDestroyed || !c.SceneObject.IsAlive())
            {
                EngineLog.Error("UnityObjectCache Pop a destroyed object: " + key);
                return null;
            }
            if (c is AssetComponent ac)
            {
                if (ac.Invalid)
                    return null;
                ac.OnCacheDidPop();
            }
            c.SceneObject.SetActive(true);
            c.Transform.SetParent(null, true);
        }
        OnCacheHit?.Invoke(val);
        return val;
    }

    private void OnAfterRemoveObject(T val) => DestroyUnityObject(val, true);

    protected void DestroyUnityObject(T val, bool tryPopLogic)
    {
        if (!val.IsAlive())
        {
            EngineLog.Error("UnityObjectCache destroys a destroyed object: " + val);
            return;
        }
        OnWillDestroy?.Invoke(val);
        switch (val)
        {
            case Component c:
                // Objects removed by the LRU cache went through OnCacheDidPush, so the component
                // gets its OnCacheDidPop before it is destroyed.
                if (tryPopLogic && c is AssetComponent ac)
                    ac.OnCacheDidPop();
                // The owner is read before the component is destroyed, since it is needed
                // afterwards to destroy the scene object too.
                var owner = c.SceneObject;
                EngineObject.Destroy(c);
                if (owner.IsAlive())
                    EngineObject.Destroy(owner);
                else
                    EngineLog.Error("UnityObjectCache: the object of " + c + " is gone");
                break;
            case AudioClip clip:
                EngineObject.Destroy(clip);
                break;
            case SceneObject so:
                EngineObject.Destroy(so);
                break;
            default:
                throw new NotSupportedException(val.GetType().FullName);
        }
    }
}
