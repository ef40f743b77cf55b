using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;

namespace Quellhaven.Display.Assets;

/// <summary>
/// A temporary folder of asset bundles that the bundle loaders read in place of packs, and the bundle manager over it.
/// </summary>
public sealed class BundleFolder : IDisposable
{
    // The load root and the bundle manager are process-wide: closing the folder leaves them as they were found.
    private readonly string previousRoot = KWUnityABLoadAdapter.LoadRootPath;
    private KWUnityAssetBundleManager? manager;

    public BundleFolder(string name)
    {
        Dir = Directory.CreateTempSubdirectory(name).FullName;
        UnityDriver.SetUnityDriver(new UnityDriver());
        UnityDriver.AddFileSystem(null);
        KWUnityAssetBundleLoader.DefaultLoadType = KWUnityAssetBundleLoader.KWUnityLoadType.MPQ;
        KWUnityABLoadAdapter.SetLoadRootPath(Dir);
        KWUnityABLoadAdapter.SetPathRemapper(null);
    }

    /// <summary>The folder; the bundles' names below it begin with "/res/".</summary>
    public string Dir { get; }

    public void Save(string name, BundleWriter writer)
    {
        var path = Dir + name;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, writer.ToBytes());
    }

    /// <summary>The manifest, naming each bundle with no dependencies.</summary>
    public void SaveManifest(params string[] bundles) =>
        Save("/res/android", new BundleWriter("android").AddManifest(new BundleManifest(
            [.. bundles.Select(n => (n[5..], Array.Empty<string>()))])));

    /// <summary>Saves the object as a prefab of the bundle, beside what the writer given already holds, and destroys it.</summary>
    public void SavePrefab(string bundle, string asset, SceneObject root, BundleWriter? writer = null)
    {
        writer ??= new BundleWriter(bundle[5..]);
        Save(bundle, writer.AddPrefab(asset, root));
        EngineObject.DestroyNow(root);
    }

    public static SceneObject Node(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null)
            o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>Starts the bundle manager, which reads the manifest at once: save that first.</summary>
    public KWUnityAssetBundleManager StartManager() =>
        manager = new SceneObject("GameGlobal").AddComponent<KWUnityAssetBundleManager>();

    /// <summary>Unloads every bundle, puts the load root back, stops the manager and deletes the folder.</summary>
    public void Dispose()
    {
        Bundle.UnloadAll(true);
        KWUnityABLoadAdapter.SetLoadRootPath(previousRoot);
        if (manager is not null)
            EngineObject.DestroyNow(manager.SceneObject);
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
            // A file still held open leaves the folder to the system's clean-up of temporary files.
        }
    }
}
