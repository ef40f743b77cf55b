/*
 * Drives one bundle load from request to answer. Load works out the path and StartLoad passes it
 * to an implementation from the factory, but no callback runs until the owner polls OnUpdateLoad.
 * The poll that finds the load ended runs the finish callback once, and from there the manager
 * fetches the record and calls DispatchCallBack to answer the waiting requests. LoadAsync has to
 * be set before Load, the finish callback before the first poll, and the dispatch has to come
 * before Dispose, which drops the waiters.
 */
using Halvorin.Log;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>
/// One bundle load task of the manager: it turns the bundle name into a path, owns the load
/// implementation, gathers the callbacks and dependants of every request that waits, and makes the
/// bundle's record once the load is done.
/// </summary>
public class KWUnityABLoadAdapter
{
    public delegate string? KWUnityABPathRemapper(string root, string res);

    public delegate void KWUnityLoadAdapterCallBack(KWUnityAssetBundle? ab);

    public delegate void LoadFinishCallBack(KWUnityABLoadAdapter adapter);

    private static string mLoadRootPath = "";
    private static KWUnityABPathRemapper? mPathRemapper;
    private static int mVersionCount;
    // Asked of the factory when a line is written, so it goes where the factory installed by then sends it.
    private static Logger log => LoggerFactory.GetLogger("KWUnityABLoadAdapter");

    protected LoadFinishCallBack? OnFinshCallBack;
    protected KWUnityLoadAdapterCallBack? OnLoadCallBack;
    protected KWUnityLoadIml? mIml;
    protected string? mErrorLog;
    protected bool mHasDone;
    protected bool mIsDispose;
    protected string mURL = "";
    protected bool mLoadAsync = true;
    protected KWUnityAssetBundle? mKWUnityAssetBundle;
    protected readonly HashSet<string> mChildABs = [];

    public static void SetLoadRootPath(string path) => mLoadRootPath = path ?? "";

    public static string LoadRootPath => mLoadRootPath;

    public static void SetPathRemapper(KWUnityABPathRemapper? remapper) => mPathRemapper = remapper;

    public static KWUnityLoadIml CreateLoadAdapter() => KWUnityLoadImlFactory.GetInstance().CreateLoadIml();

    public bool HasDone => mHasDone;

    public bool LoadAsync
    {
        get => mLoadAsync;
        set => mLoadAsync = value;
    }

    public string GetURL() => mURL;

    public string? ErrorLog => mErrorLog;

    public IReadOnlyCollection<string> ChildABs => mChildABs;

    public KWUnityLoadIml? Iml => mIml;

    public virtual void Load(string url, KWUnityLoadAdapterCallBack? callBack)
    {
        if (string.IsNullOrEmpty(url))
            log.Info("KWUnityLoadAdapter Invalid args: " + url);
        if (callBack is not null)
            OnLoadCallBack += callBack;
        mURL = url ?? "";
        string? path = null;
        // A remapper that returns null or an empty string leaves the plain path: root "r" and url
        // "/res/a" give "r/res/a". Only the path is remapped; mURL keeps the name as asked for,
        // and the record and the manager's tables go by that name.
        if (mPathRemapper is not null)
        {
            var mapped = mPathRemapper(mLoadRootPath, mURL);
            if (!string.IsNullOrEmpty(mapped))
                path = mapped;
        }
        StartLoad(path ?? mLoadRootPath + mURL);
    }

    public virtual void SetFinishCallBack(LoadFinishCallBack? callBack, string? childAB)
    {
        if (!string.IsNullOrEmpty(childAB))
            mChildABs.Add(childAB);
        // Replaces an earlier finish callback, whereas AddCallBack appends to the waiting
        // requests.
        OnFinshCallBack = callBack;
    }

    public virtual void AddCallBack(KWUnityLoadAdapterCallBack callBack, string? childAB)
    {
        if (!string.IsNullOrEmpty(childAB))
            mChildABs.Add(childAB);
        OnLoadCallBack += callBack;
    }

    public virtual void RemoveCallBack(KWUnityLoadAdapterCallBack callBack) => OnLoadCallBack -= callBack;

    public virtual void StartLoad(string path)
    {
        OnStartLoad();
        mIml = CreateLoadAdapter();
        // The flag is copied before Load because the implementation picks its way of loading
        // there; changing LoadAsync later does not touch this load.
        mIml.LoadAsync = mLoadAsync;
        mIml.Load(path);
    }

    public virtual bool OnUpdateLoad()
    {
        if (!IsLoadFinish())
            return false;
        OnLoadFinish();
        return true;
    }

    public bool OnAdapterUpdate() => mHasDone || OnUpdateLoad();

    /// <summary>Ends a pending load inside this call where the implementation can.</summary>
    public void FinishNow()
    {
        // This ends only the implementation's request. The caller still has to poll OnUpdateLoad
        // for the finish callback to run.
        if (mIml is KWUnityAssetBundleLoader loader)
            loader.FinishNow();
    }

    public virtual bool IsLoadFinish()
    {
        // A disposed adapter counts as finished so that a poller stops waiting on it; one that has
        // not started a load counts as unfinished.
        if (mIsDispose)
            return true;
        if (mIml is null)
            return false;
        // The null check on mErrorLog makes the error go to the log once, however often the load
        // is polled.
        if (mIml.IsLoadError() && mErrorLog is null)
            OnLoadError(mIml.GetErrorLog() ?? "");
        return mIml.IsLoadFinish();
    }

    protected virtual void OnStartLoad()
    {
    }

    protected virtual void OnStopLoad()
    {
    }

    protected virtual void OnLoadFinish()
    {
        if (mHasDone)
            return;
        // The callback field is cleared before the call, so a nested poll cannot run it twice. The
        // bundle is held first because disposing the implementation drops its reference, and that
        // disposal comes last because DispatchCallBack, called from within finish, needs mIml.
        var finish = OnFinshCallBack;
        OnFinshCallBack = null;
        HoldBundle();
        finish?.Invoke(this);
        mHasDone = true;
        mIml?.Dispose();
    }

    /// <summary>Answers every waiting request, in order, with the one record (or null when the load failed).</summary>
    public virtual void DispatchCallBack() => DispatchCallBack(GetKWUnityAssetBundle());

    public virtual void DispatchCallBack(KWUnityAssetBundle? record)
    {
        // The list is taken and cleared first, so each request is answered once and one added by a
        // callback is not part of this round. Walking the invocation list lets a throwing callback
        // be logged without stopping those after it.
        var callbacks = OnLoadCallBack;
        OnLoadCallBack = null;
        if (mIml is null || callbacks is null)
            return;
        foreach (KWUnityLoadAdapterCallBack cb in callbacks.GetInvocationList())
        {
            try
            {
                cb(record);
            }
            catch (Exception e)
            {
                log.Error("KWUnityABLoadAdapter callback failed: " + e.Message, e);
            }
        }
    }

    public virtual float GetProgress() => mHasDone ? 1 : mIml?.GetProgress() ?? 0;

    public virtual void Dispose()
    {
        if (OnFinshCallBack is not null)
            log.Info("KWUnityABLoadAdapter dispose before finish!");
        // Requests still waiting are dropped without an answer. A bundle held at finish stays
        // reachable through GetAssetBundle.
        OnFinshCallBack = null;
        mIml?.Dispose();
        mIml = null;
        mIsDispose = true;
        OnLoadCallBack = null;
    }

    public virtual Bundle? GetAssetBundle() => mIml?.GetAssetBundle() ?? mBundleAtFinish;

    /// <summary>
    /// Set by HoldBundle to the first non-null bundle, and read once the implementation has none to
    /// give.
    /// </summary>
    private Bundle? mBundleAtFinish;

    protected virtual void OnLoadError(string text)
    {
        mErrorLog = text;
        log.Info("KWUnityABLoadAdapter OnLoadError: " + text);
    }

    /// <summary>The record of the loaded bundle, made once, carrying the dependants; null when the load failed.</summary>
    public KWUnityAssetBundle? GetKWUnityAssetBundle()
    {
        if (mKWUnityAssetBundle is not null)
            return mKWUnityAssetBundle;
        var bundle = GetAssetBundle();
        if (bundle is null)
            return null;
        // The record copies the dependants known now; later ones have to be added to the record
        // itself. Versions count up from 0 across all adapters.
        mKWUnityAssetBundle = new KWUnityAssetBundle(mURL, bundle, mVersionCount++, mChildABs);
        return mKWUnityAssetBundle;
    }

    /// <summary>Keeps the bundle at hand after the implementation is disposed.</summary>
    internal void HoldBundle() => mBundleAtFinish ??= mIml?.GetAssetBundle();
}
