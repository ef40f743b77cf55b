/*
 * Constructing a loader starts its work: StartLoading fetches the dependency list, LoadNext steps
 * through it and then asks for the bundle, and OnAsset ends in Succeed or Fail, both of which go
 * through Finish. sLoadingLoader maps a bundle name to the request in flight, and later
 * asynchronous requests for that name wait in its queue until Finish serves them. Finish also runs
 * the callback and settles what becomes of a discarded result. Callers read the outcome from
 * IsDone, IsSuccess and AssetObject.
 */
using Halvorin.Log;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>
/// One request for one asset of one bundle: the bundle's dependencies one after another, then the
/// bundle, then the asset. Asynchronous requests for a bundle already on its way link to the request
/// in flight instead of loading again; each still gets the asset it asked for. A routine can wait on it.
/// </summary>
public sealed class AssetLoader : IWaitable
{
    private static int sNextID = 1;
    /// <summary>
    /// Weak, so a loader nobody holds can be collected; GetLoader and Prune drop the entries left
    /// behind.
    /// </summary>
    private static readonly Dictionary<int, WeakReference<AssetLoader>> sAllLoader = [];
    /// <summary>
    /// One entry per lowercased bundle name, held strongly from StartLoading until that loader's
    /// Finish.
    /// </summary>
    private static readonly Dictionary<string, AssetLoader> sLoadingLoader = [];
    private static readonly Dictionary<string, string> nameDict = [];
    // Asked of the factory when a line is written, so it goes where the factory installed by then sends it.
    private static Logger log => LoggerFactory.GetLogger("AssetLoader");

    public int ID { get; private set; }
    public bool IsDiscard { get; private set; }
    public bool IsLinkedLoad { get; private set; }
    public EngineObject? AssetObject { get; private set; }
    public bool IsDone { get; private set; }
    public string? ErrorMessage { get; private set; }
    /// <summary>
    /// True when an asynchronous request got its asset before StartLoading returned. The callback
    /// then runs inside the constructor, and AssetObject's loading code uses this to put its own
    /// callback off to the end of the frame.
    /// </summary>
    public bool ActualImmediate { get; private set; }
    public KWUnityAssetBundle? Bundle { get; private set; }
    public string BundleName { get; }
    public string AssetName { get; }
    public bool Async { get; }

    private Queue<AssetLoader>? mLinkedLoader;
    private int mNextDepIndex;
    private List<string>? mDeps;
    private Action<AssetLoader>? mLoadAction;
    private bool mInStartLoading;
    private AssetLoader? mFirstLinkedLoader;

    bool IWaitable.KeepWaiting => !IsDone;

    /// <summary>
    /// Asks whether the asset is alive now, so it can turn false after a successful load once the
    /// asset is destroyed.
    /// </summary>
    public bool IsSuccess => AssetObject.IsAlive();

    public bool IsGameObject => AssetObject?.GetType() == typeof(SceneObject);

    public bool IsAudioClip => AssetObject?.GetType() == typeof(AudioClip);

    public static AssetLoader Load(string bundleName) => new(bundleName, null, true, null);

    public static AssetLoader Load(string bundleName, string? assetName) => new(bundleName, assetName, true, null);

    public static AssetLoader Load(string bundleName, Action<AssetLoader>? cb) => new(bundleName, null, true, cb);

    public static AssetLoader Load(string bundleName, string? assetName, Action<AssetLoader>? cb) => new(bundleName, assetName, true, cb);

    public static AssetLoader Load(string bundleName, string? assetName, bool async, Action<AssetLoader>? cb) => new(bundleName, assetName, async, cb);

    public static AssetLoader LoadImmediate(string bundleName) => new(bundleName, null, false, null);

    public static AssetLoader LoadImmediate(string bundleName, string? assetName) => new(bundleName, assetName, false, null);

    public static AssetLoader? GetLoader(int id)
    {
        if (!sAllLoader.TryGetValue(id, out var weak))
            return null;
        if (weak.TryGetTarget(out var loader))
            return loader;
        sAllLoader.Remove(id);
        return null;
    }

    /// <summary>The next id of the counter loaders and asset game objects share; 0 is never given.</summary>
    public static int NextID()
    {
        int id = sNextID++;
        if (id == 0)
            id = sNextID++;
        // Prunes at ids 256, 512 and so on. Asset game objects draw from the same counter, so
        // their ids bring a pruning nearer too.
        if ((id & 0xFF) == 0)
            Prune();
        return id;
    }

    // Taking an entry out while walking the table leaves the walk sound: a copy of every loader's entry, thousands in a
    // crowd's fight, was made at each pruning.
    private static void Prune()
    {
        foreach (var (id, weak) in sAllLoader)
            if (!weak.TryGetTarget(out _))
                sAllLoader.Remove(id);
    }

    public static string GetAssetNameFromBundleName(string bundleName)
    {
        if (nameDict.TryGetValue(bundleName, out var cached))
            return cached;
        // For "fx/fire/boom.v2.ab" the part after the last separator is "boom.v2.ab", and cutting
        // at the last dot leaves "boom.v2". Without a separator LastIndexOf gives -1, so the slice
        // starts at 0.
        var file = bundleName[(Math.Max(bundleName.LastIndexOf('/'), bundleName.LastIndexOf('\\')) + 1)..];
        int dot = file.LastIndexOf('.');
        var name = dot >= 0 ? file[..dot] : file;
        nameDict[bundleName] = name;
        return name;
    }

    /// <summary>A loader complete at once with an object already at hand.</summary>
    public AssetLoader(string bundleName, string? assetName, EngineObject? obj)
    {
        Register();
        BundleName = (bundleName ?? "").ToLowerInvariant();
        AssetName = string.IsNullOrEmpty(assetName) ? GetAssetNameFromBundleName(BundleName) : assetName;
        IsLinkedLoad = true;
        Async = false;
        // A dead object is stored as null, so this loader is complete but failed, with the error
        // message set.
        AssetObject = obj.IsAlive() ? obj : null;
        if (AssetObject is null)
            ErrorMessage = "Asset Load Error";
        IsDone = true;
    }

    /// <summary>
    /// The request may be finished when the constructor returns, with the callback already run, so
    /// a callback should use the loader it is passed and not a variable the caller assigns from the
    /// result.
    /// </summary>
    private AssetLoader(string bundleName, string? assetName, bool async, Action<AssetLoader>? cb)
    {
        Register();
        BundleName = (bundleName ?? "").ToLowerInvariant();
        AssetName = string.IsNullOrEmpty(assetName) ? GetAssetNameFromBundleName(BundleName) : assetName;
        Async = async;
        mLoadAction = cb;
        if (BundleName.Length == 0)
        {
            Fail("Asset Load Error");
            return;
        }
        // A linked request does no loading of its own and stays undone until the one in flight
        // finishes. Synchronous requests do not join, since they cannot wait for a later frame.
        if (async && sLoadingLoader.TryGetValue(BundleName, out var inFlight))
        {
            (inFlight.mLinkedLoader ??= new Queue<AssetLoader>(2)).Enqueue(this);
            return;
        }
        StartLoading();
    }

    private void Register()
    {
        ID = NextID();
        sAllLoader[ID] = new WeakReference<AssetLoader>(this);
    }

    public void Discard() => IsDiscard = true;

    public string[] GetDeps() => mDeps is null ? [] : [.. mDeps];

    public override string ToString() => $"[{BundleName} {(IsSuccess ? "True" : "False")}] ";

    private static KWUnityAssetBundleManager Manager =>
        KWUnityAssetBundleManager.GetInstance() ?? throw new InvalidOperationException("the asset-bundle manager does not exist");

    private void StartLoading()
    {
        // Spans the whole start, so OnAsset can tell an answer that came within this call from a
        // later one.
        mInStartLoading = true;
        // A synchronous request beside an asynchronous one leaves the name to the one in flight.
        sLoadingLoader.TryAdd(BundleName, this);
        mDeps = Manager.GetDepList(BundleName);
        mNextDepIndex = 0;
        LoadNext();
        mInStartLoading = false;
    }

    /// <summary>
    /// Each dependency's callback calls this again, which keeps them in order: with two, the calls
    /// take index 0, then 1, and the third goes on to the bundle itself. A failed dependency is
    /// logged and does not stop the load.
    /// </summary>
    private void LoadNext()
    {
        if (mDeps is not null && mNextDepIndex < mDeps.Count)
        {
            var dep = mDeps[mNextDepIndex++];
            Manager.LoadDep(dep, Async, Async, (name, _, _, ok) =>
            {
                if (!ok)
                    log.Error(ToString() + "LoadDep " + name);
                LoadNext();
            }, null, BundleName);
            return;
        }
        Manager.GetAssetBundle(BundleName, record =>
        {
            if (record is null)
            {
                Fail("AssetBundle Load Error ");
                return;
            }
            Bundle = record;
            record.GetAsset(AssetName, Async, OnAsset, null, null);
        }, Async, null);
    }

    /// <summary>
    /// Also called from Finish for linked requests. They never went through StartLoading, so
    /// ActualImmediate stays false for them.
    /// </summary>
    private void OnAsset(string? name, EngineObject? o, object? userdata, bool ok)
    {
        if (mInStartLoading && Async)
            ActualImmediate = true;
        if (ok && o is not null)
            Succeed(o);
        else
            Fail("Asset Load Error");
    }

    private void Succeed(EngineObject o)
    {
        // The bundle of a sound is unloaded as soon as the clip is out of it. A linked request
        // skips this, as the bundle was loaded by another request.
        if (o is AudioClip && !IsLinkedLoad)
            Manager.UnloadAssetBundleImmediate(BundleName, false, false);
        AssetObject = o;
        Finish();
    }

    private void Fail(string message)
    {
        ErrorMessage = message;
        if (BundleName.Length > 0)
            log.Error(ToString() + message);
        Finish();
    }

    private void Finish()
    {
        if (!IsSuccess && BundleName.Length > 0)
            log.Error(ToString() + "loadError");
        // A synchronous loader may have run beside an asynchronous one of the same name, and must
        // not remove that one's entry. Removal comes before the callback, so a request made in it
        // for this bundle starts its own load and does not join this queue.
        if (sLoadingLoader.TryGetValue(BundleName, out var entry) && ReferenceEquals(entry, this))
            sLoadingLoader.Remove(BundleName);
        IsDone = true;
        var cb = mLoadAction;
        // Cleared before the call, so the callback runs at most once and the loader no longer
        // keeps its captures alive.
        mLoadAction = null;
        if (!IsDiscard && cb is not null)
        {
            // An exception from the callback is logged and goes no further, because the linked
            // requests below still have to be served.
            try
            {
                cb(this);
            }
            catch (Exception e)
            {
                log.Error(ToString() + e.Message, e);
            }
        }
        if (mLinkedLoader is not null)
        {
            while (mLinkedLoader.Count > 0)
            {
                var linked = mLinkedLoader.Dequeue();
                if (linked.IsDiscard)
                    continue;
                linked.IsLinkedLoad = true;
                linked.Bundle = Bundle;
                // If this request asked for "a", a linked one for "a" shares its object or its
                // failure, while one for "b" asks the loaded bundle for its own asset. Only a
                // missing bundle fails them all.
                if (Bundle is null)
                    linked.Fail("AssetBundle Load Error ");
                else if (string.Equals(linked.AssetName, AssetName, StringComparison.Ordinal))
                    linked.OnAsset(AssetName, AssetObject, null, AssetObject is not null);
                else
                    Bundle.GetAsset(linked.AssetName, linked.Async, linked.OnAsset, null, null);
                // Overwritten on each pass, so after the loop it is the last linked request
                // served, and null if there was none or all were discarded.
                mFirstLinkedLoader = linked;
            }
        }
        // Nobody wants the result of a discarded request. If a linked request was served, the
        // asset is left to it and its linked mark is cleared; otherwise a clip is destroyed, and
        // for anything else the manager is asked to check the bundle's references.
        if (IsDiscard)
        {
            if (mFirstLinkedLoader is not null)
            {
                mFirstLinkedLoader.IsLinkedLoad = false;
            }
            else if (AssetObject is AudioClip clip)
            {
                EngineObject.Destroy(clip);
            }
            else if (BundleName.Length > 0 && KWUnityAssetBundleManager.GetInstance() is { } manager)
            {
                manager.CheckAssetRef(BundleName);
            }
        }
    }
}
