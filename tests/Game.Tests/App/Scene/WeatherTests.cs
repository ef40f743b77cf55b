using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Script;

namespace Quellhaven.Game.App.Scene;

/// <summary>Weather effects asked for on the bus, loaded from effect bundles written for the test.</summary>
public sealed class WeatherTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string dir = Directory.CreateTempSubdirectory("weather-bundles").FullName;
    private readonly string previousRoot = KWUnityABLoadAdapter.LoadRootPath;
    private readonly KWUnityAssetBundleManager manager;
    private readonly Weather weather;

    public WeatherTests()
    {
        UnityDriver.SetUnityDriver(new UnityDriver());
        UnityDriver.AddFileSystem(null);
        KWUnityAssetBundleLoader.DefaultLoadType = KWUnityAssetBundleLoader.KWUnityLoadType.MPQ;
        KWUnityABLoadAdapter.SetLoadRootPath(dir);
        KWUnityABLoadAdapter.SetPathRemapper(null);
        Save("/res/android", new BundleWriter("android").AddManifest(new BundleManifest([("effect/rain.assetbundles", []), ("effect/snow.assetbundles", [])])));
        foreach (var name in new[] { "rain", "snow" })
        {
            var root = new SceneObject(name);
            Save($"/res/effect/{name}.assetbundles", new BundleWriter($"effect/{name}.assetbundles").AddPrefab(name, root));
            EngineObject.DestroyNow(root);
        }
        manager = new SceneObject("GameGlobal").AddComponent<KWUnityAssetBundleManager>();
        weather = new SceneObject("CameraNode").AddComponent<Weather>();
        weather.RemoveAll();
    }

    public void Dispose()
    {
        weather.RemoveAll();
        EngineObject.DestroyNow(weather.SceneObject);
        UnityObjectCacheCenter.ClearAll();
        LooseNodes.DisposeAll();
        host.Dispose();
        Bundle.UnloadAll(true);
        KWUnityABLoadAdapter.SetLoadRootPath(previousRoot);
        EngineObject.DestroyNow(manager.SceneObject);
        Directory.Delete(dir, true);
    }

    private void Save(string name, BundleWriter writer)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(dir + name)!);
        File.WriteAllBytes(dir + name, writer.ToBytes());
    }

    private static void Ask(Dictionary<object, object?> map) => EventManager.Fire(Weather.ChangeWeatherEvent, map);

    [Fact]
    public void AWeatherShowsUnderTheRigOnceAndGoesWhenClosed()
    {
        Ask(new() { ["ShowWeather"] = new List<string> { "rain" } });
        Ask(new() { ["ShowWeather"] = new List<string> { "rain" } });
        host.Step(10);
        var entry = Assert.Single(Weather.Models).Value;
        Assert.Same(weather.Transform, entry.assetObject!.Transform.Parent);
        Assert.Equal(1, weather.Transform.ChildCount);

        Ask(new() { ["CloseWeather"] = new List<string> { "snow" } });
        Assert.Single(Weather.Models);
        Ask(new() { ["CloseWeather"] = new List<string> { "rain" } });
        Assert.Empty(Weather.Models);
        Assert.True(entry.assetObject is null || entry.assetObject.IsUnload);
    }

    [Fact]
    public void AWeatherClosedWhileItLoadsIsNeverShownAndShowThenCloseAllRemovesEverything()
    {
        Ask(new() { ["ShowWeather"] = new List<string> { "snow" } });
        Ask(new() { ["CloseWeather"] = new List<string> { "snow" } });
        host.Step(10);
        Assert.Empty(Weather.Models);
        Assert.Equal(0, weather.Transform.ChildCount);

        Ask(new() { ["ShowWeather"] = new List<string> { "rain", "snow" }, ["CloseALL"] = 0 });
        Assert.Empty(Weather.Models);
        host.Step(10);
        Assert.Equal(0, weather.Transform.ChildCount);
    }
}
