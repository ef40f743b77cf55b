/*
 * Serves assets out of one loaded bundle and decides when that bundle may be unloaded. GetAsset
 * answers from the assets already taken out, or goes to LoadAsset, which runs one asynchronous
 * asset load at a time and queues other requests behind it. LoadDeps preloads the whole bundle for
 * bundles that depend on it, with a queue of its own. Both paths write the one mBundleStatus, so
 * IsLoading looks at the requests instead. Unload consults the status, the type and the set of
 * dependants.
 */
using System.Collections;
using Halvorin.Log;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>
/// The record of one loaded bundle: the engine bundle, the assets taken out of it by name, the
/// bundles that depend on it, and the asset loads in flight. Every request is answered once, with
/// the asset it asked for.
/// </summary>
public sealed class KWUnityAssetBundle
{
    public enum Status
    {
        NONE = 0,
        LoadDep = 1,
        LoadDepDone = 2,
        LoadAssetBundle = 3,
        LoadAssetBundleDone = 4,
        LoadAsset = 5,
        LoadAssetDone = 6,
        Unloaded = 7,
    }

    public enum Type
    {
        MAIN_ASSET = 0,
        DEP_ASSET = 1,
    }

    public delegate void LoadResCallBack(string? name, EngineObject? o, object? userdata, bool isLoadOK);

    public sealed class ABCallBackInfo(string? name, LoadResCallBack? callBack, object? userData)
    {
        public string? Name = name;
        public LoadResCallBack? CallBack = callBack;
        public object? UserData = userData;
        internal bool Async = true;
        internal System.Type? AssetType;
    }

    // One asset load in flight and the requests waiting for it.
    private sealed class PendingLoad(string asset, AsyncOperation request)
    {
        public readonly string Asset = asset;
        public readonly AsyncOperation Request = request;
    }

    // Asked of the factory when a line is written, so it goes where the factory installed by then sends it.
    private static Logger log => LoggerFactory.GetLogger("KWUnityAssetBundle");

    private Bundle? mAssetBundle;
    private readonly Stack<EngineObject> mCache = new();
    /// <summary>
    /// Names of the bundles that depend on this one. For a record of type DEP_ASSET, Unload refuses
    /// while any are left, unless forced.
    /// </summary>
    private readonly HashSet<string> mChildAB = [];
    /// <summary>
    /// Keyed by asset name alone, so the requested type matters only to the load that fills the
    /// entry. Failed loads are not stored, and the next request tries again.
    /// </summary>
    private readonly Dictionary<string, EngineObject> mPrefabs = [];
    private Status mBundleStatus;
    /// <summary>
    /// Set only while an asynchronous asset load runs; a synchronous load begins and ends inside
    /// LoadAsset.
    /// </summary>
    private PendingLoad? mCurrent;
    private AsyncOperation? mDepRequest;
    private readonly List<ABCallBackInfo> mLoadingAssetTask = [];
    private readonly List<ABCallBackInfo> mDepTask = [];
    private Type mType = Type.MAIN_ASSET;

    public KWUnityAssetBundle(string name, Bundle? ab, int version, IEnumerable<string>? chiladAB)
    {
        Name = name;
        mAssetBundle = ab;
        Version = version;
        // The bundle is already loaded when the record is made, so the record can be unloaded from
        // the start. The name-only constructor leaves NONE, which Unload refuses.
        mBundleStatus = Status.LoadAssetBundleDone;
        if (chiladAB is not null)
            mChildAB.UnionWith(chiladAB);
    }

    public KWUnityAssetBundle(string name)
    {
        Name = name;
        mBundleStatus = Status.NONE;
    }

    public string Name { get; set; }

    public int Version { get; set; }

    public Bundle? AssetBundle => mAssetBundle;

    public Status BundleStatus => mBundleStatus;

    public Type BundleType => mType;

    public IReadOnlyCollection<string> ChildAB => mChildAB;

    /// <summary>The engine request in flight, or null.</summary>
    public AsyncOperation? Request => mCurrent?.Request ?? mDepRequest;

    /// <summary>An asset or dependency load is in flight, whatever the state says.</summary>
    public bool IsLoading => mCurrent is not null || mDepRequest is not null;

    public void GetAsset(string asset, bool isAsync, LoadResCallBack? callback, object? userdata, System.Type? type)
    {
        if (mPrefabs.TryGetValue(asset, out var o))
            Answer(callback, asset, o, userdata, true);
        else
            LoadAsset(asset, isAsync, callback, userdata, type);
    }

    public void LoadAsset(string asset, bool isAsync, LoadResCallBack? callback, object? userdata, System.Type? type)
    {
        // A synchronous request waits here too, so its callback can come after this method has
        // returned. Its own flag and type are kept for when its turn comes.
        if (mCurrent is not null)
        {
            // Waits for the load in flight; one for another asset starts its own load when that one ends.
            mLoadingAssetTask.Add(new ABCallBackInfo(asset, callback, userdata) { Async = isAsync, AssetType = type });
            return;
        }
        type ??= typeof(EngineObject);
        if (mAssetBundle is null || mAssetBundle.IsDestroyed)
        {
            Answer(callback, asset, null, userdata, false);
            return;
        }
        if (isAsync)
        {
            var request = mAssetBundle.LoadAssetAsync(asset, type);
            mCurrent = new PendingLoad(asset, request);
            mBundleStatus = Status.LoadAsset;
            // The request, the status and the waiting entry are all in place before the routine
            // starts, because its first step may run at once and, if the request is already done,
            // answer from inside StartRoutine.
            mLoadingAssetTask.Add(new ABCallBackInfo(asset, callback, userdata) { Async = true, AssetType = type });
            StartRoutine(WaitAsset(mCurrent));
        }
        else
        {
            var o = mAssetBundle.LoadAsset(asset, type);
            if (o is not null)
                mPrefabs[asset] = o;
            mBundleStatus = Status.LoadAssetDone;
            Answer(callback, asset, o, userdata, o is not null);
        }
        // An asset load makes this a main bundle, and Unload checks dependants only for DEP_ASSET.
        mType = Type.MAIN_ASSET;
    }

    private IEnumerator WaitAsset(PendingLoad load)
    {
        while (!load.Request.IsDone)
            yield return null;
        var o = ((AssetRequest)load.Request).Asset;
        if (o is not null)
            mPrefabs[load.Asset] = o;
        mBundleStatus = Status.LoadAssetDone;
        // Cleared before the answers, so that a request for another asset can start its load from
        // the loop below.
        mCurrent = null;
        // Works on a copy because GetAsset can add to the list again. With A loaded and A, B, C, B
        // waiting asynchronously, A is answered, B starts its load, and C and the second B queue
        // behind it; when B ends, both B requests are answered and C starts.
        var waiting = mLoadingAssetTask.ToArray();
        mLoadingAssetTask.Clear();
        foreach (var w in waiting)
        {
            if (string.Equals(w.Name, load.Asset, StringComparison.Ordinal))
                Answer(w.CallBack, w.Name, o, w.UserData, o is not null);
            else
                GetAsset(w.Name!, w.Async, w.CallBack, w.UserData, w.AssetType);
        }
    }

    public void LoadDeps(bool isAsync, LoadResCallBack? callback, object? userdata, string? childAB)
    {
        if (childAB is not null)
            mChildAB.Add(childAB);
        // Preloading happens once: after LoadDepDone a request is answered at once, and during
        // LoadDep it joins the waiting list. The callback gets a null name and a null asset, as
        // only the flag carries news.
        if (mBundleStatus == Status.LoadDepDone)
        {
            Answer(callback, null, null, userdata, true);
        }
        else if (mBundleStatus == Status.LoadDep)
        {
            mDepTask.Add(new ABCallBackInfo(null, callback, userdata));
        }
        else if (mAssetBundle is null || mAssetBundle.IsDestroyed)
        {
            // No bundle to preload from (never loaded, or unloaded): a failure, and the state stays.
            Answer(callback, null, null, userdata, false);
            return;
        }
        else if (isAsync)
        {
            mDepRequest = mAssetBundle.LoadAllAssetsAsync();
            mBundleStatus = Status.LoadDep;
            // Queued before the routine starts, for the same reason as in LoadAsset.
            mDepTask.Add(new ABCallBackInfo(null, callback, userdata));
            StartRoutine(WaitDeps(mDepRequest));
        }
        else
        {
            mAssetBundle.LoadAllAssets();
            mBundleStatus = Status.LoadDepDone;
            Answer(callback, null, null, userdata, true);
        }
        mType = Type.DEP_ASSET;
    }

    private IEnumerator WaitDeps(AsyncOperation request)
    {
        while (!request.IsDone)
            yield return null;
        mBundleStatus = Status.LoadDepDone;
        mDepRequest = null;
        // State and request are settled and the list emptied before the answers, so a callback
        // that calls LoadDeps again sees the preload as done.
        var waiting = mDepTask.ToArray();
        mDepTask.Clear();
        foreach (var w in waiting)
            Answer(w.CallBack, null, null, w.UserData, true);
    }

    public void MarkAsDeps(string? childAB)
    {
        if (childAB is not null)
            mChildAB.Add(childAB);
        // Marks the preload as done without loading anything, so a later LoadDeps answers at once.
        // The manager calls this when a dependant asks for a bundle already registered.
        mBundleStatus = Status.LoadDepDone;
        mType = Type.DEP_ASSET;
    }

    public bool TryUnloadDep(string child, bool isUnloadAll, bool force)
    {
        if (!mChildAB.Remove(child))
        {
            log.Warn("[策划测试请无视]KWUnityAssetBundle TryUnloadDep Error! Child not exists: [" + child + "] parent: [" + Name + "]");
            return false;
        }
        // With dependants a and b, giving up a returns false and the bundle stays; giving up b
        // then goes on to Unload. True means the bundle is gone and the caller should drop the
        // record.
        if (mChildAB.Count > 0)
            return false;
        return Unload(isUnloadAll, force);
    }

    public bool Unload(bool all, bool force)
    {
        // These states are refused even with force, since a load may still need the bundle. Force
        // overrides only the check on dependants below.
        if (mBundleStatus is Status.NONE or Status.LoadDep or Status.LoadAssetBundle or Status.LoadAsset)
        {
            log.Error("[策划测试请无视]KWUnityAssetBundle Unload Error! Status: " + mBundleStatus);
            return false;
        }
        if (mType == Type.DEP_ASSET && mChildAB.Count > 0)
        {
            if (force)
            {
                log.Warn("[策划测试请无视]KWUnityAssetBundle Force Unload Error! Child Referenced :" + Name + " " + mChildAB.Count);
            }
            else
            {
                log.Warn("[策划测试请无视]KWUnityAssetBundle Unload Error! Child Referenced :" + Name + " " + mChildAB.Count);
                return false;
            }
        }
        // The record forgets its assets and dependants along with the bundle, so later asset loads
        // through it fail. The parameter all is handed to the engine bundle unchanged.
        mBundleStatus = Status.Unloaded;
        mPrefabs.Clear();
        mAssetBundle?.Unload(all);
        mAssetBundle = null;
        mChildAB.Clear();
        return true;
    }

    public EngineObject? GetAsset(string name) => mPrefabs.GetValueOrDefault(name);

    public bool AddChild(string name) => mChildAB.Add(name);

    public bool RemoveChild(string name) => mChildAB.Remove(name);

    public void PushCache(EngineObject obj) => mCache.Push(obj);

    /// <summary>
    /// Hands out the object pushed last; an empty cache gives false and null.
    /// </summary>
    public bool GetFromCache(out EngineObject? obj) => mCache.TryPop(out obj);

    private static void Answer(LoadResCallBack? cb, string? name, EngineObject? o, object? userdata, bool ok)
    {
        if (cb is null)
            return;
        // An exception is logged and goes no further, so one failing callback cannot keep the
        // other waiting requests from their answers.
        try
        {
            cb(name, o, userdata, ok);
        }
        catch (Exception e)
        {
            log.Error("KWUnityAssetBundle callback failed: " + e.Message, e);
        }
    }

    private static void StartRoutine(IEnumerator routine)
    {
        // Runs on the manager when it is present and active, otherwise on the shared helper, so a
        // load can progress without a manager.
        if (KWUnityAssetBundleManager.GetInstance() is { IsActiveAndEnabled: true } manager)
            manager.StartRoutine(routine);
        else
            UnityHelper.StartCoroutine(routine);
    }

    public override string ToString() => Name;
}
