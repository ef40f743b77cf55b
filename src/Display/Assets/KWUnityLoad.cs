/*
 * Loads asset bundles one at a time and shares each result among the requests waiting for it. An
 * adapter turns a bundle name into a path, gets a loader from the factory and starts it. Nothing
 * here advances by itself: the owner polls OnAdapterUpdate until it answers true, and that poll
 * collects the bundle or the error. On finishing, the adapter keeps the bundle, calls the finish
 * callback and disposes the loader. Handing the record to the waiting callbacks is a separate
 * step, DispatchCallBack, which must come before the adapter's Dispose.
 */
using Halvorin.Log;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>Something that loads one bundle from a path, at once or over frames, and can be polled.</summary>
public abstract class KWUnityLoadIml
{
    /// <summary>
    /// Implementations read this when Load is called, so it has to be set before that.
    /// </summary>
    protected bool mLoadAsync = true;

    public bool LoadAsync
    {
        get => mLoadAsync;
        set => mLoadAsync = value;
    }

    public abstract float GetProgress();

    public abstract bool IsLoadFinish();

    public abstract void Load(string url);

    public abstract string? GetErrorLog();

    public abstract bool IsLoadError();

    public abstract Bundle? GetAssetBundle();

    public abstract void Dispose();
}

/// <summary>Makes the bundle load implementations; the shell installs its own.</summary>
public class KWUnityLoadImlFactory
{
    private static KWUnityLoadImlFactory? mInstance;

    /// <summary>
    /// Constructing a factory installs it, subclasses included, because the base constructor runs
    /// for them too. The latest one constructed or passed to SetFactory wins.
    /// </summary>
    public KWUnityLoadImlFactory() => mInstance = this;

    public static void SetFactory(KWUnityLoadImlFactory factory) => mInstance = factory;

    /// <summary>
    /// The fallback registers itself through its constructor, so later calls get that same
    /// instance.
    /// </summary>
    public static KWUnityLoadImlFactory GetInstance() => mInstance ?? new KWUnityLoadImlFactory();

    public virtual KWUnityLoadIml CreateLoadIml() => new KWUnityAssetBundleLoader();
}

/// <summary>Loads a bundle through the display driver (packs and files) or through the engine's web request.</summary>
public class KWUnityAssetBundleLoader : KWUnityLoadIml
{
    public enum KWUnityLoadType
    {
        MPQ = 0,
        WWW = 1,
    }

    /// <summary>
    /// Filled through UNITY_RES_SUFFIXS, which keeps the entries in lower case and without
    /// duplicates.
    /// </summary>
    private static readonly List<string> gUnityResSuffixs = [];

    /// <summary>
    /// Read when the parameterless constructor runs, so a change leaves existing loaders as they
    /// are. It starts as MPQ, the zero value.
    /// </summary>
    public static KWUnityLoadType DefaultLoadType { get; set; }

    protected KWUnityLoadType mLoadType;
    protected Bundle? mAB;
    protected string? mErrorLog;
    /// <summary>
    /// Means the load has ended, whether by success, failure or Dispose. Once it is set,
    /// IsLoadFinish no longer looks at the requests.
    /// </summary>
    protected bool mHasDone;
    protected WebRequest? m3W;
    protected string url = "";
    protected AssetBundleCreateRequest? mABRequest;

    public KWUnityAssetBundleLoader() : this(DefaultLoadType)
    {
    }

    public KWUnityAssetBundleLoader(KWUnityLoadType loadType) => mLoadType = loadType;

    public KWUnityLoadType LoadType => mLoadType;

    /// <summary>The accepted bundle suffixes, each followed by ";"; setting splits at ";" and keeps the non-empty parts in lower case.</summary>
    public static string UNITY_RES_SUFFIXS
    {
        get => string.Concat(gUnityResSuffixs.Select(s => s + ";"));
        set
        {
            // Null or empty leaves the current list in place. Otherwise the list is replaced:
            // "AB;;ab;X" reads back as "ab;x;".
            if (string.IsNullOrEmpty(value))
                return;
            gUnityResSuffixs.Clear();
            foreach (var part in value.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var lower = part.ToLowerInvariant();
                if (!gUnityResSuffixs.Contains(lower))
                    gUnityResSuffixs.Add(lower);
            }
        }
    }

    public override void Load(string url)
    {
        this.url = url;
        if (!mLoadAsync && mLoadType is KWUnityLoadType.MPQ or KWUnityLoadType.WWW)
        {
            mAB = UnityDriver.UnityInstance.LoadAssetBundleImmediate(url);
            if (mAB is null)
                mErrorLog = "LoadAssetBundleImmediate Error" + url;
            mHasDone = true;
            return;
        }
        switch (mLoadType)
        {
            case KWUnityLoadType.MPQ:
                mABRequest = UnityDriver.UnityInstance.LoadAssetBundle(url);
                // Without a request there is nothing to poll, so the load is ended here with an
                // error.
                if (mABRequest is null)
                {
                    mErrorLog = "LoadAssetBundle Error: " + url;
                    mHasDone = true;
                }
                break;
            case KWUnityLoadType.WWW:
                m3W = WebRequest.Get(url).Send();
                break;
        }
    }

    /// <summary>Finishes a pending pack load inside this call, so a synchronous request can share it.</summary>
    public void FinishNow() => mABRequest?.FinishNow();

    /// <summary>
    /// Polling does the work as well as reporting: the first call that sees the request done runs
    /// OnLoadFinish, which picks up the bundle. Until then GetAssetBundle gives null for an
    /// asynchronous load, even if the request is complete.
    /// </summary>
    public override bool IsLoadFinish()
    {
        if (mHasDone)
            return true;
        if (mLoadType == KWUnityLoadType.MPQ && mABRequest is { IsDone: true })
        {
            OnLoadFinish();
            return true;
        }
        if (mLoadType == KWUnityLoadType.WWW && m3W is { IsDone: true })
        {
            OnLoadFinish();
            return true;
        }
        return false;
    }

    protected virtual void OnLoadFinish()
    {
        if (!IsLoadError())
        {
            if (mLoadType == KWUnityLoadType.WWW && m3W is not null)
            {
                // The bundle has to be taken before the web request is disposed and dropped.
                mAB = m3W.Bundle;
                m3W.Dispose();
                m3W = null;
            }
            else if (mLoadType == KWUnityLoadType.MPQ && mABRequest is not null)
            {
                mAB = mABRequest.AssetBundle;
            }
            // A request can complete without an error and still yield no bundle; recording a text
            // here makes IsLoadError report it.
            if (mAB is null && string.IsNullOrEmpty(mErrorLog))
                mErrorLog = "LoadAssetBundle Error: not a bundle " + url;
        }
        else
        {
            mAB = null;
            m3W?.Dispose();
            m3W = null;
        }
        // Set on failure as well, so that polling ends either way.
        mHasDone = true;
    }

    /// <summary>
    /// This query changes state: for a completed web request with an error, it stores the text and
    /// marks the load done. An error already recorded is kept. If it is called before IsLoadFinish,
    /// OnLoadFinish is skipped and the request stays held until Dispose.
    /// </summary>
    public override bool IsLoadError()
    {
        if (mLoadType == KWUnityLoadType.WWW && m3W is { IsDone: true, Error: { } error } && string.IsNullOrEmpty(mErrorLog))
        {
            mErrorLog = error + m3W.Url;
            mHasDone = true;
        }
        return !string.IsNullOrEmpty(mErrorLog);
    }

    public override string? GetErrorLog() => mErrorLog;

    /// <summary>
    /// A value of 1 means the load has ended, which includes failure and disposal; use IsLoadError
    /// to tell them apart.
    /// </summary>
    public override float GetProgress()
    {
        if (mHasDone)
            return 1;
        return mLoadType switch
        {
            KWUnityLoadType.MPQ => mLoadAsync ? mABRequest?.progress ?? 0 : mAB is not null ? 1 : 0,
            KWUnityLoadType.WWW => m3W?.Progress ?? 0,
            _ => 0,
        };
    }

    public override Bundle? GetAssetBundle() => mLoadType is KWUnityLoadType.MPQ or KWUnityLoadType.WWW ? mAB : null;

    /// <summary>
    /// Drops the reference to the bundle without unloading it, so a caller that needs the bundle
    /// must take it first. Setting mHasDone makes later polls answer true.
    /// </summary>
    public override void Dispose()
    {
        mHasDone = true;
        m3W?.Dispose();
        m3W = null;
        mABRequest = null;
        mAB = null;
    }
}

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
    private static readonly Logger log = LoggerFactory.GetLogger("KWUnityABLoadAdapter");

    protected LoadFinishCallBack? OnFinshCallBack;
    protected KWUnityLoadAdapterCallBack? OnLoadCallBack;
    protected KWUnityLoadIml? mIml;
    protected string? mErrorLog;
    protected bool mHasDone;
    protected bool mIsDispose;
    /// <summary>
    /// The bundle name as requested, not the path it is mapped to; the record is made under this
    /// name.
    /// </summary>
    protected string mURL = "";
    protected bool mLoadAsync = true;
    protected KWUnityAssetBundle? mKWUnityAssetBundle;
    /// <summary>
    /// Names of the bundles that depend on this one. Being a set, it holds a name once however many
    /// requests pass it.
    /// </summary>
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
        // A non-empty answer from the remapper replaces the whole path. Otherwise root and name
        // are joined with no separator added: "res/" and "a.ab" give "res/a.ab", so the root must
        // bring its own slash.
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
        // Replaces the earlier finish callback, whereas AddCallBack accumulates.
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
        // Must precede Load, which uses the flag to choose between the immediate and the polled
        // way.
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

    /// <summary>
    /// Once done, it answers true without touching the disposed loader again.
    /// </summary>
    public bool OnAdapterUpdate() => mHasDone || OnUpdateLoad();

    /// <summary>Ends a pending load inside this call where the implementation can.</summary>
    public void FinishNow()
    {
        // Other implementations are left to load at their own pace. This does not finish the
        // adapter; the next OnAdapterUpdate does that.
        if (mIml is KWUnityAssetBundleLoader loader)
            loader.FinishNow();
    }

    public virtual bool IsLoadFinish()
    {
        // A disposed adapter counts as finished, so whoever polls it can let it go.
        if (mIsDispose)
            return true;
        if (mIml is null)
            return false;
        // The error is copied before the finish check, because finishing leads to the loader being
        // disposed. The null test makes OnLoadError run once per adapter.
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
        // The callback is cleared before it runs, so Dispose called from inside it does not log an
        // unfinished load. HoldBundle comes first because the loader lets go of its bundle when
        // disposed below. HasDone is still false while the callback runs.
        var finish = OnFinshCallBack;
        OnFinshCallBack = null;
        HoldBundle();
        finish?.Invoke(this);
        mHasDone = true;
        // The loader is disposed but mIml stays set, which DispatchCallBack relies on. It is null
        // here if the finish callback disposed the adapter.
        mIml?.Dispose();
    }

    /// <summary>Answers every waiting request, in order, with the one record (or null when the load failed).</summary>
    public virtual void DispatchCallBack() => DispatchCallBack(GetKWUnityAssetBundle());

    public virtual void DispatchCallBack(KWUnityAssetBundle? record)
    {
        // The list is taken and cleared before the calls, so a callback added during dispatch
        // waits for another dispatch and nobody is answered twice. After Dispose, mIml is null and
        // nothing is called.
        var callbacks = OnLoadCallBack;
        OnLoadCallBack = null;
        if (mIml is null || callbacks is null)
            return;
        foreach (KWUnityLoadAdapterCallBack cb in callbacks.GetInvocationList())
        {
            // Caught per callback, so one that throws does not keep the rest from their answer.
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
        OnFinshCallBack = null;
        mIml?.Dispose();
        mIml = null;
        mIsDispose = true;
        OnLoadCallBack = null;
    }

    /// <summary>
    /// After finishing, the disposed loader answers null and the held bundle takes over.
    /// </summary>
    public virtual Bundle? GetAssetBundle() => mIml?.GetAssetBundle() ?? mBundleAtFinish;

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
        // The counter is shared by all adapters and starts at 0, so each record made gets the next
        // number. A failed load returns above and uses none.
        mKWUnityAssetBundle = new KWUnityAssetBundle(mURL, bundle, mVersionCount++, mChildABs);
        return mKWUnityAssetBundle;
    }

    /// <summary>Keeps the bundle at hand after the implementation is disposed.</summary>
    internal void HoldBundle() => mBundleAtFinish ??= mIml?.GetAssetBundle();
}
