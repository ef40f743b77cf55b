using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.GameData;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;
using Halvorin.Protocol;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Quellhaven.Game.Actor;

/// <summary>A stepped headless engine with an asset-bundle manager over one bundle, the radar's arrow.</summary>
public sealed class ActorHost : IDisposable
{
    public const string Arrow = "/res/effect/ef_jiantou.assetbundles";

    private readonly string dir = Directory.CreateTempSubdirectory("actor-bundles").FullName;
    private readonly string previousRoot = KWUnityABLoadAdapter.LoadRootPath;
    private readonly KWUnityAssetBundleManager manager;

    public ActorHost()
    {
        UnityDriver.SetUnityDriver(new UnityDriver());
        UnityDriver.AddFileSystem(null);
        KWUnityAssetBundleLoader.DefaultLoadType = KWUnityAssetBundleLoader.KWUnityLoadType.MPQ;
        KWUnityABLoadAdapter.SetLoadRootPath(dir);
        KWUnityABLoadAdapter.SetPathRemapper(null);
        Save("/res/android", new BundleWriter("android").AddManifest(new BundleManifest([(Arrow[5..], Array.Empty<string>())])));
        var arrow = new SceneObject("ef_jiantou");
        Save(Arrow, new BundleWriter(Arrow[5..]).AddPrefab("ef_jiantou", arrow));
        EngineObject.DestroyNow(arrow);
        manager = new SceneObject("GameGlobal").AddComponent<KWUnityAssetBundleManager>();
        // A camera high over the maps, looking down, so that every unit is on screen.
        var eye = new SceneObject("MainCamera") { Tag = "MainCamera" };
        eye.Transform.Position = new System.Numerics.Vector3(20, 60, 10);
        eye.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, MathF.PI / 2);
        eye.AddComponent<Camera>();
    }

    public HeadlessHost Host { get; } = new();

    private void Save(string name, BundleWriter writer)
    {
        var path = dir + name;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, writer.ToBytes());
    }

    public void Dispose()
    {
        UnityObjectCacheCenter.ClearAll();
        LooseNodes.DisposeAll();
        Host.Dispose();
        Bundle.UnloadAll(true);
        // The load root and the bundle manager are process-wide: leave them as they were found.
        KWUnityABLoadAdapter.SetLoadRootPath(previousRoot);
        EngineObject.DestroyNow(manager.SceneObject);
        Directory.Delete(dir, true);
    }
}
