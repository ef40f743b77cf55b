/*
 * Asks for weather effects by firing events and checks which ones the Weather component holds in
 * its static Models and hangs under its own transform. The constructor writes the bundles and
 * their manifest, starts the bundle manager, and only then adds the component that loads from
 * them. Loading takes frames, so tests step the host before looking at what was shown, while
 * closing is checked without a step.
 */
using Halvorin.Unity3D;
using Quellhaven.Display.Assets;
using Quellhaven.Engine;
using Quellhaven.Script;

namespace Quellhaven.Game.App.Scene;

/// <summary>Weather effects asked for on the bus, loaded from effect bundles written for the test.</summary>
public sealed class WeatherTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly BundleFolder bundles = new("weather-bundles");
    private readonly Weather weather;

    public WeatherTests()
    {
        bundles.SaveManifest("/res/effect/rain.assetbundles", "/res/effect/snow.assetbundles");
        foreach (var name in new[] { "rain", "snow" })
            bundles.SavePrefab($"/res/effect/{name}.assetbundles", name, new SceneObject(name));
        bundles.StartManager();
        weather = new SceneObject("CameraNode").AddComponent<Weather>();
        // Models is static, so entries left by an earlier test would spoil the counts below.
        weather.RemoveAll();
    }

    public void Dispose()
    {
        // The effects are released while the component, the engine and the bundle files still
        // exist; the files go last.
        weather.RemoveAll();
        EngineObject.DestroyNow(weather.SceneObject);
        UnityObjectCacheCenter.ClearAll();
        LooseNodes.DisposeAll();
        host.Dispose();
        bundles.Dispose();
    }

    private static void Ask(Dictionary<object, object?> map) => EventManager.Fire(Weather.ChangeWeatherEvent, map);

    [Fact]
    public void AWeatherShowsUnderTheRigOnceAndGoesWhenClosed()
    {
        Ask(new() { ["ShowWeather"] = new List<string> { "rain" } });
        // The second request for the same name must add nothing: one entry and one child remain
        // after loading.
        Ask(new() { ["ShowWeather"] = new List<string> { "rain" } });
        host.Step(10);
        var entry = Assert.Single(Weather.Models).Value;
        Assert.Same(weather.Transform, entry.assetObject!.Transform.Parent);
        Assert.Equal(1, weather.Transform.ChildCount);

        // Closing a weather that is not shown leaves the rain alone.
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
        // No frame passed between showing and closing, so the load is still open. These ten frames
        // give it time to finish, and a late result must not be attached.
        host.Step(10);
        Assert.Empty(Weather.Models);
        Assert.Equal(0, weather.Transform.ChildCount);

        // Both keys travel in one map, and closing wins over showing. The value 0 does not switch
        // CloseALL off.
        Ask(new() { ["ShowWeather"] = new List<string> { "rain", "snow" }, ["CloseALL"] = 0 });
        Assert.Empty(Weather.Models);
        host.Step(10);
        Assert.Equal(0, weather.Transform.ChildCount);
    }
}
