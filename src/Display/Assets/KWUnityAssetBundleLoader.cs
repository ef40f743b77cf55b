/*
 * Fetches one bundle and reports its state to whoever polls it. A synchronous Load goes through
 * the driver and is over on return; an asynchronous one leaves a driver request or a web request
 * pending. IsLoadFinish must then be polled, because that call moves the bundle out of the
 * finished request. The result has to be fetched before Dispose, which lets go of it.
 */
using Halvorin.Log;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>Loads a bundle through the display driver (packs and files) or through the engine's web request.</summary>
public class KWUnityAssetBundleLoader : KWUnityLoadIml
{
    public enum KWUnityLoadType
    {
        MPQ = 0,
        WWW = 1,
    }

    private static readonly List<string> gUnityResSuffixs = [];

    /// <summary>
    /// Read by the parameterless constructor, so a change affects only loaders made afterwards. It
    /// starts as MPQ, the zero value.
    /// </summary>
    public static KWUnityLoadType DefaultLoadType { get; set; }

    protected KWUnityLoadType mLoadType;
    protected Bundle? mAB;
    protected string? mErrorLog;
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
            // A null or empty value leaves the list as it was. "A;b;;a" is stored as a, b and
            // reads back as "a;b;".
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
        // Synchronous loads of either type take the driver's immediate path, so no web request is
        // made. Failure also sets mHasDone, with the reason in mErrorLog.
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
                // Without a request there is nothing to poll, so the load ends here as a failure.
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

    public override bool IsLoadFinish()
    {
        if (mHasDone)
            return true;
        // The poll that first sees the request done also collects the result; from then on
        // mHasDone answers.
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
                mAB = m3W.Bundle;
                m3W.Dispose();
                m3W = null;
            }
            else if (mLoadType == KWUnityLoadType.MPQ && mABRequest is not null)
            {
                mAB = mABRequest.AssetBundle;
            }
            // A request that ended without an error but produced no bundle becomes a failure here,
            // so a finished load has either a bundle or an error text.
            if (mAB is null && string.IsNullOrEmpty(mErrorLog))
                mErrorLog = "LoadAssetBundle Error: not a bundle " + url;
        }
        else
        {
            mAB = null;
            m3W?.Dispose();
            m3W = null;
        }
        mHasDone = true;
    }

    public override bool IsLoadError()
    {
        // Asking can change state: a web request that ended in error has its text stored and the
        // load marked done. The text is kept because the request is disposed later, and the check
        // for an existing text keeps the first error.
        if (mLoadType == KWUnityLoadType.WWW && m3W is { IsDone: true, Error: { } error } && string.IsNullOrEmpty(mErrorLog))
        {
            mErrorLog = error + m3W.Url;
            mHasDone = true;
        }
        return !string.IsNullOrEmpty(mErrorLog);
    }

    public override string? GetErrorLog() => mErrorLog;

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

    public override void Dispose()
    {
        // References are dropped without unloading the bundle, which lives on with whoever fetched
        // it; the adapter takes hold of it beforehand. The error text stays readable.
        mHasDone = true;
        m3W?.Dispose();
        m3W = null;
        mABRequest = null;
        mAB = null;
    }
}
