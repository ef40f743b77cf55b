using Halvorin.Unity3D;
using Quellhaven.Display.Assets;
using Quellhaven.Engine;

namespace Quellhaven.Game.Actor;

/// <summary>A stepped headless engine with an asset-bundle manager over one bundle, the radar's arrow.</summary>
public sealed class ActorHost : IDisposable
{
    public const string Arrow = "/res/effect/ef_jiantou.assetbundles";

    // The engine before the bundle folder, which sets up the display driver.
    public HeadlessHost Host { get; } = new();

    private readonly BundleFolder bundles = new("actor-bundles");

    public ActorHost()
    {
        bundles.SaveManifest(Arrow);
        bundles.SavePrefab(Arrow, "ef_jiantou", new SceneObject("ef_jiantou"));
        bundles.StartManager();
        // A camera high over the maps, looking down, so that every unit is on screen.
        var eye = new SceneObject("MainCamera") { Tag = "MainCamera" };
        eye.Transform.Position = new System.Numerics.Vector3(20, 60, 10);
        eye.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, MathF.PI / 2);
        eye.AddComponent<Camera>();
    }

    public void Dispose()
    {
        UnityObjectCacheCenter.ClearAll();
        LooseNodes.DisposeAll();
        Host.Dispose();
        bundles.Dispose();
    }
}
