using Halvorin.Log;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>Something that loads one bundle from a path, at once or over frames, and can be polled.</summary>
public abstract class KWUnityLoadIml
{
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
