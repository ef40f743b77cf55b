using Halvorin.GUI.Display;
using Halvorin.IO;
using Quellhaven.Engine;
using Image = Halvorin.GUI.Display.Image;

namespace Halvorin.Unity3D.Impl;

/// <summary>
/// A bundle opening from bytes in a later frame. It can also be finished at once, so that a
/// synchronous request for a bundle that is already on its way shares that load.
/// </summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    private byte[]? data;
    private readonly string source;

    public AssetBundleCreateRequest(byte[] data, string source)
    {
        this.data = data;
        this.source = source;
        Halvorin.Unity3D.UnityHelper.StartCoroutine(Run());
    }

    public Bundle? AssetBundle { get; private set; }

    public float progress => IsDone ? 1f : 0f;

    private System.Collections.IEnumerator Run()
    {
        yield return null;
        FinishNow();
    }

    public void FinishNow()
    {
        if (data is null)
            return;
        var bytes = data;
        data = null;
        AssetBundle = Bundle.LoadFromMemory(bytes, source);
        Complete();
    }
}
