/*
 * Routes each bundle request by name to a registered record, a pending load or a new adapter.
 * OnUpdate polls the pending adapters; a finished one comes back through OnAdapterFinish, which
 * registers the record, clears the pending entry and then answers the waiting requests. Unloading
 * runs the other way: the last RemoveAssetRef gives up the bundle's claim on its dependencies and
 * then unloads the bundle itself. Clean-ups are only flagged by their callers and are carried out
 * by OnUpdate once nothing is loading.
 */
using System.Collections;
using Halvorin.Log;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>
/// Owns every asset bundle the client has loaded: the registry of bundle records, the pending
/// asynchronous loads (one per name, shared by every request), the dependency lists from the
/// manifest, the count of live instances per bundle (a bundle goes when its count returns to zero),
/// and two clean-ups deferred to a frame in which nothing is loading.
/// </summary>
public sealed class KWUnityAssetBundleManager : Behaviour
{
    public delegate void ShaderListLoadOverHandler(ShaderVariantCollection svc);

    private static KWUnityAssetBundleManager? mInstance;
    // Asked of the factory when a line is written, so it goes where the factory installed by then sends it.
    private static Logger log => LoggerFactory.GetLogger("KWUnityAssetBundleManager");

    /// <summary>
    /// Records by full name, such as "/res/a.assetbundles". The key has to match the adapter's URL
    /// and the names that GetDepList builds.
    /// </summary>
    private Dictionary<string, KWUnityAssetBundle> mABMap = [];
    /// <summary>
    /// Holds only asynchronous loads. An entry is removed only if it still belongs to the adapter
    /// at hand, since a newer load may have taken the name.
    /// </summary>
    private readonly Dictionary<string, KWUnityABLoadAdapter> mLoadTaskMap = [];
    /// <summary>
    /// Dependency names by bundle, filled by GetDepList on the first request for each name.
    /// </summary>
    private readonly Dictionary<string, List<string>> mDepsList = [];
    public static ShaderListLoadOverHandler? OnShaderListLoadOverCallBack;
    private bool mNeedCleanUp;
    private AsyncOperation? mUnloadOp;
    private bool mNeedUnload;
    private readonly Dictionary<string, int> assetRef = [];
    // Counts and bundles a clean-up dropped: the holders alive then let go of them as they go, a map's terrain its
    // scene among them, which is no fault to report.
    private readonly Dictionary<string, int> droppedRef = [];
    private readonly HashSet<string> droppedBundles = [];

    /// <summary>
    /// Runs before the first manager is created, so the kind is registered by the time OnCreate
    /// loads the variants.
    /// </summary>
    static KWUnityAssetBundleManager() => ShaderVariantCollection.RegisterKind();

    public BundleManifest? Manifest { get; set; }

    public List<Shader> ShaderList { get; set; } = [];

    public static KWUnityAssetBundleManager? GetInstance() => mInstance;

    /// <summary>Registered bundle names, for inspection.</summary>
    public IReadOnlyCollection<string> BundleNames => mABMap.Keys;

    public int PendingTaskCount => mLoadTaskMap.Count;

    public int GetAssetRef(string name) => assetRef.GetValueOrDefault(name);

    public static string? GetPlatformForAssetBundles() => Application.Platform switch
    {
        RuntimePlatform.Android => "android",
        _ => null,
    };

    protected override void OnCreate()
    {
        // Set first, so that code running during the two loads below can already find the manager.
        mInstance = this;
        var manifest = new KWUnityABLoadAdapter { LoadAsync = false };
        manifest.SetFinishCallBack(OnManifestFinish, null);
        manifest.Load("/res/" + GetPlatformForAssetBundles(), null);
        // This adapter and the one for the variants bypass both tables: their bundles get no
        // record, and GetAssetBundle does not find them.
        LoadAtStart(manifest);
        var variants = new KWUnityABLoadAdapter { LoadAsync = false };
        variants.SetFinishCallBack(OnShaderVariantsFinish, null);
        variants.Load("/res/shadervariants.assetbundles", null);
        LoadAtStart(variants);
    }

    // Polled once a frame until done, on the manager's own routines; the first poll runs at once, so a synchronous
    // load has ended, and its finish callback run, before creation returns.
    private void LoadAtStart(KWUnityABLoadAdapter adapter) => StartRoutine(Poll(adapter));

    private static IEnumerator Poll(KWUnityABLoadAdapter adapter)
    {
        while (!adapter.HasDone)
        {
            adapter.OnUpdateLoad();
            yield return null;
        }
    }

    private void OnManifestFinish(KWUnityABLoadAdapter adapter)
    {
        var bundle = adapter.GetAssetBundle();
        if (bundle is null)
        {
            log.Error("KWUnityAssetBundleManager can not find Manifest");
            return;
        }
        // GetDepList reads the manifest set here; while it is null, the dependency lists it builds
        // are empty.
        Manifest = bundle.LoadAsset<BundleManifest>("AssetBundleManifest");
    }

    private void OnShaderVariantsFinish(KWUnityABLoadAdapter adapter)
    {
        var bundle = adapter.GetAssetBundle();
        if (bundle is null)
        {
            log.Warn("KWUnityAssetBundleManager can not find ShaderVariant");
            return;
        }
        // ShaderList gathers the shaders of every collection in the bundle, while only the one
        // named "ShaderVariants" is warmed up and passed to the callback. If that one is missing,
        // the gathered shaders stay.
        foreach (var asset in bundle.LoadAllAssets())
            if (asset is ShaderVariantCollection c)
                ShaderList.AddRange(c.Shaders);
        if (bundle.LoadAsset<ShaderVariantCollection>("ShaderVariants") is not { } svc)
        {
            log.Error("ShaderVariantCollection can not be Found ");
            return;
        }
        svc.WarmUp();
        OnShaderListLoadOverCallBack?.Invoke(svc);
    }

    // ----- dependencies -----

    public List<string> GetDepList(string name)
    {
        // The cached list itself is returned, so a caller that changes it changes later answers
        // too.
        if (mDepsList.TryGetValue(name, out var cached))
            return cached;
        // The manifest knows names without the prefix: "/res/a.assetbundles" is looked up as
        // "a.assetbundles", and a dependency "b.assetbundles" is listed as "/res/b.assetbundles",
        // ready for use as a key in mABMap.
        var inManifest = name.Replace("/res/", "", StringComparison.Ordinal);
        var list = new List<string>();
        if (Manifest is not null)
        {
            foreach (var dep in Manifest.GetAllDependencies(inManifest))
            {
                // These shader bundles are left out, so an unload does not try to release them as
                // dependencies. OnCreate loads the variants bundle by itself, outside the
                // registry.
                if (dep is "shaderslist.assetbundles" or "shadervariants.assetbundles")
                    continue;
                list.Add("/res/" + dep);
            }
        }
        mDepsList[name] = list;
        return list;
    }

    // ----- getting bundles -----

    public void GetAssetBundle(string name, KWUnityABLoadAdapter.KWUnityLoadAdapterCallBack? callBack, bool async, string? childAB)
    {
        // An asynchronous request for a name already on its way only joins the waiting callbacks.
        // Dependencies are not loaded along with a bundle: the caller requests them separately,
        // passing the dependant's name as childAB.
        if (!mABMap.ContainsKey(name) && mLoadTaskMap.TryGetValue(name, out var pending))
        {
            if (async)
            {
                if (callBack is not null)
                    pending.AddCallBack(callBack, childAB);
                return;
            }
            // A synchronous request shares the load on its way: it is ended now where it can be.
            pending.FinishNow();
            // This poll runs OnAdapterFinish if the load has ended, so the earlier requests are
            // answered before this one. A success is then found in mABMap below; after a failure a
            // fresh synchronous load is tried.
            pending.OnUpdateLoad();
        }
        // A registered bundle is answered inside this call, even when async is true.
        if (mABMap.TryGetValue(name, out var record))
        {
            if (!string.IsNullOrEmpty(childAB))
                record.MarkAsDeps(childAB);
            callBack?.Invoke(record);
            return;
        }
        var adapter = new KWUnityABLoadAdapter { LoadAsync = async };
        adapter.SetFinishCallBack(OnAdapterFinish, childAB);
        // A synchronous load beside a pending one that could not be ended keeps the table's entry.
        if (async)
            mLoadTaskMap[name] = adapter;
        // Load never runs the callback itself. An asynchronous load, even one that failed at once,
        // is answered from a later poll, while a synchronous one is polled right below so that its
        // callback runs before this method returns.
        adapter.Load(name, callBack);
        if (!async && !adapter.HasDone)
            adapter.OnUpdateLoad();
    }

    private void OnAdapterFinish(KWUnityABLoadAdapter adapter)
    {
        var url = adapter.GetURL();
        var record = adapter.GetKWUnityAssetBundle();
        if (mABMap.TryGetValue(url, out var existing))
        {
            // Loaded twice over (a synchronous load beside an asynchronous one): the first record stays.
            if (record is not null && !ReferenceEquals(record, existing) && record.AssetBundle is { } duplicate && !ReferenceEquals(duplicate, existing.AssetBundle))
                duplicate.Unload(false);
            // The dependants gathered by the second adapter move to the record that stays;
            // otherwise their claim on the bundle would be lost. Its waiting requests are answered
            // with that record too.
            foreach (var child in adapter.ChildABs)
                existing.AddChild(child);
            record = existing;
        }
        else if (record is not null)
        {
            AddAssetBundle(url, record);
        }
        if (mLoadTaskMap.TryGetValue(url, out var task) && ReferenceEquals(task, adapter))
            mLoadTaskMap.Remove(url);
        else if (adapter.LoadAsync)
            log.Info("KWUnityAssetBundleManager can not find Adapter");
        // Comes last, so a callback that asks for the same name finds the record registered. After
        // a failure the record is null and the pending entry is gone, so a callback can start a
        // new load.
        adapter.DispatchCallBack(record);
    }

    /// <summary>
    /// The callback gets the bundle's name and a null asset; the flag alone tells whether the
    /// bundle is there.
    /// </summary>
    public void LoadDep(string name, bool loadABASync, bool loadAssetASync, KWUnityAssetBundle.LoadResCallBack? callback, object? userdata, string? childAB) =>
        GetAssetBundle(name, ab => callback?.Invoke(name, null, userdata, ab is not null), loadABASync, childAB);

    public void LoadAsset(string name, string asset, bool loadABASync, bool loadAssetASync, KWUnityAssetBundle.LoadResCallBack? callback, object? userdata, System.Type? type) =>
        GetAssetBundle(name, ab =>
        {
            // With no bundle there is no record to ask, so the failure is answered here. Otherwise
            // the record answers, at once or after its own asset load.
            if (ab is null)
                callback?.Invoke(asset, null, userdata, false);
            else
                ab.GetAsset(asset, loadAssetASync, callback, userdata, type);
        }, loadABASync, null);

    public void LoadAsset(string name, bool loadABASync, bool loadAssetASync, KWUnityAssetBundle.LoadResCallBack? callback, object? userdata, System.Type? type)
    {
        // The asset name is the file name without its last 13 characters, the length of
        // ".assetbundles": "/res/ui/login.assetbundles" gives "login". A name without a slash is
        // used whole, and a file name of 13 characters or fewer gives an empty asset name.
        var file = name[(name.LastIndexOf('/') + 1)..];
        LoadAsset(name, file[..Math.Max(0, file.Length - 13)], loadABASync, loadAssetASync, callback, userdata, type);
    }

    public Bundle? GetAssetBundle(string name) => mABMap.TryGetValue(name, out var r) ? r.AssetBundle : null;

    public KWUnityAssetBundle? GetKWUnityAssetBundle(string name) => mABMap.GetValueOrDefault(name);

    public bool ContainsBundle(string name) => mABMap.ContainsKey(name);

    public bool AddAssetBundle(string name, KWUnityAssetBundle? record)
    {
        // The first record under a name stays; a second is refused and the caller keeps it.
        if (record is null || string.IsNullOrEmpty(name) || mABMap.ContainsKey(name))
        {
            log.Info("KWUnityAssetBundleManager AddAssetBundle Error: Invaild Data");
            return false;
        }
        mABMap[name] = record;
        // The name is live again, so a later unload that finds it missing is worth a warning.
        droppedBundles.Remove(name);
        return true;
    }

    // ----- per frame -----

    protected override void OnUpdate()
    {
        if (mLoadTaskMap.Count > 0)
        {
            // Walks a separate list because finishing a load removes its entry and the callbacks
            // may add new ones.
            using var tasks = ListObjectPool<KeyValuePair<string, KWUnityABLoadAdapter>>.AllocAutoRelease(mLoadTaskMap);
            foreach (var (url, adapter) in tasks)
            {
                if (adapter.HasDone || adapter.OnUpdateLoad())
                {
                    adapter.Dispose();
                    // A callback may have started a new load under this name during the poll, and
                    // that entry has to stay.
                    if (mLoadTaskMap.TryGetValue(url, out var now) && ReferenceEquals(now, adapter))
                        mLoadTaskMap.Remove(url);
                }
            }
        }
        bool idle = mLoadTaskMap.Count == 0;
        if (idle)
        {
            foreach (var r in mABMap.Values)
            {
                // The status alone is not enough: an asset load and a dependency load share it, so
                // one can overwrite the other's state while its request still runs.
                if (r.BundleStatus is KWUnityAssetBundle.Status.LoadAsset or KWUnityAssetBundle.Status.LoadDep || r.IsLoading)
                {
                    idle = false;
                    break;
                }
            }
            // Waits for an idle frame because Unload refuses a record that is loading. The flag
            // stays set until then, and several requests end in one clean-up.
            if (idle && mNeedCleanUp)
            {
                CleanAssetBundleMap(false);
                mNeedCleanUp = false;
            }
        }
        if (mUnloadOp is { IsDone: true })
            mUnloadOp = null;
        // Comes after the clean-up, so when both are due in one frame the bundles go before the
        // release starts.
        if (idle && mNeedUnload)
        {
            mUnloadOp = new UnloadUnusedOperation();
            mNeedUnload = false;
        }
    }

    public void CleanAssetBundleMapInQueue() => mNeedCleanUp = true;

    public void UnloadUnusedAssets()
    {
        // A request made while a release is running is ignored; otherwise it waits for the next
        // idle frame.
        if (mUnloadOp is null)
            mNeedUnload = true;
    }

    /// <summary>Whether a release of unreferenced assets is running.</summary>
    public bool IsUnloadingUnused => mUnloadOp is not null;

    private void CleanAssetBundleMap(bool isUnloadAll)
    {
        var kept = new Dictionary<string, KWUnityAssetBundle>();
        foreach (var (name, r) in mABMap)
        {
            // Unloads by force, so dependants do not hold a bundle back. Records that still refuse
            // because of their state are kept in the new map, which also avoids removing entries
            // from the one being walked.
            if (!r.Unload(isUnloadAll, true))
                kept[name] = r;
            else
                droppedBundles.Add(name);
        }
        mABMap = kept;
        foreach (var (name, count) in assetRef)
            if (count > 0)
                droppedRef[name] = droppedRef.GetValueOrDefault(name) + count;
        assetRef.Clear();
    }

    // ----- reference counts -----

    public void AddAssetRef(string refName) => assetRef[refName] = assetRef.GetValueOrDefault(refName) + 1;

    public void RemoveAssetRef(string refName)
    {
        if (!assetRef.TryGetValue(refName, out var count))
        {
            // Reached only when the name has no current count. With 2 dropped, the first release
            // leaves 1, the second removes the entry, and a third is reported.
            if (droppedRef.TryGetValue(refName, out var dropped))
            {
                if (dropped == 1)
                    droppedRef.Remove(refName);
                else
                    droppedRef[refName] = dropped - 1;
                return;
            }
            log.Warn("RemoveRef error: " + refName);
            return;
        }
        assetRef[refName] = count - 1;
        // Going from 2 to 1 changes only the number; going from 1 to 0 unloads. The entry stays at
        // 0, which CheckAssetRef reads as unreferenced.
        if (count == 1)
            UnloadAssetBundle(refName, false, false);
    }

    public void CheckAssetRef(string refName)
    {
        // Unloads a bundle that nobody counts, including one that was loaded but never given a
        // reference.
        if (!assetRef.TryGetValue(refName, out var count) || count == 0)
            UnloadAssetBundle(refName, false, false);
    }

    // ----- unloading -----

    public void UnloadAssetBundle(string name, bool isUnloadAll, bool force)
    {
        if (!mABMap.TryGetValue(name, out var record))
        {
            // A bundle dropped by a clean-up is passed over in silence once, as its name is
            // removed here; asking again logs the warning.
            if (!droppedBundles.Remove(name))
                log.Warn("[策划，测试请无视]UnloadAssetBundle Error, bundle not exists: " + name);
            return;
        }
        if (record.BundleType == KWUnityAssetBundle.Type.DEP_ASSET)
            log.Error("Cant unload a dep assetbundle: " + name);
        // Each dependency loses this bundle as a dependant and is unloaded when none is left.
        // TryUnloadDep returns true only if the dependency really went, so one that is still
        // needed keeps its record.
        foreach (var dep in GetDepList(name))
        {
            if (mABMap.TryGetValue(dep, out var depRecord) && depRecord.TryUnloadDep(name, isUnloadAll, force))
                mABMap.Remove(dep);
        }
        UnloadAssetBundleImmediate(name, isUnloadAll, force);
    }

    public void UnloadAssetBundleImmediate(string name, bool isUnloadAll, bool force)
    {
        if (!mABMap.TryGetValue(name, out var record))
        {
            if (!droppedBundles.Remove(name))
                log.Warn("[策划，测试请无视]UnloadAssetBundleImmediate Error, bundle not exists: " + name);
            return;
        }
        // The record decides: if it refuses, because of its state or its dependants, it stays
        // registered and can be asked again.
        if (record.Unload(isUnloadAll, force))
            mABMap.Remove(name);
    }

    public void Dispose()
    {
        // Passes true for isUnloadAll, unlike the queued clean-up, and does not wait for an idle
        // frame.
        CleanAssetBundleMap(true);
        // Another manager may have taken the slot since; only the current one clears it.
        if (mInstance == this)
            mInstance = null;
    }

    protected override void OnDestroy()
    {
        if (mInstance == this)
            mInstance = null;
    }

    /// <summary>
    /// The release of unreferenced assets. Here what nobody holds any more is collected and gives its device memory
    /// back on the next frame, so the release only marks a frame.
    /// </summary>
    private sealed class UnloadUnusedOperation : AsyncOperation
    {
        public UnloadUnusedOperation() => UnityHelper.StartCoroutine(Run());

        private IEnumerator Run()
        {
            // Completion comes one step after the start, so IsUnloadingUnused stays true until an
            // OnUpdate sees the operation done.
            yield return null;
            Complete();
        }
    }
}
