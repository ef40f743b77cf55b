using System.Collections;
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Lua;
using Quellhaven.Script;

/// <summary>
/// Shows and removes the weather effects that scripts ask for on the bus; the effects hang under
/// the camera rig, so they travel with the camera.
/// </summary>
public sealed class Weather : Behaviour
{
    /// <summary>One weather by name: its loaded effect, or the load still on its way.</summary>
    public sealed class WeatherObject
    {
        public string? key;
        public AssetObject? assetObject;
        public AssetLoader? assetLoader;

        public void Dispose()
        {
            if (assetObject is not null && assetObject.IsAlive())
                assetObject.Unload();
            else
                assetLoader?.Discard();
            assetObject = null;
            assetLoader = null;
        }
    }

    public const string ChangeWeatherEvent = "Event.Scene.ChangeWeather";

    private static readonly Dictionary<string, WeatherObject> mModels = [];

    public static IReadOnlyDictionary<string, WeatherObject> Models => mModels;

    protected override void OnCreate() => EventManager.Subscribe(ChangeWeatherEvent, OnChangeWeather, true);

    protected override void OnDestroy() => EventManager.Unsubscribe(ChangeWeatherEvent, OnChangeWeather);

    public static WeatherObject CreateWeatherObject(string name)
    {
        var entry = new WeatherObject { key = name };
        mModels[name] = entry;
        return entry;
    }

    private void OnChangeWeather(EventManager.ResponseData response)
    {
        if (response.data.Count < 2 || response.data[1] is not IDictionary map)
            return;
        if (map.Contains("ShowWeather"))
            foreach (var name in Names(map["ShowWeather"]))
                Show(name);
        if (map.Contains("CloseWeather"))
            foreach (var name in Names(map["CloseWeather"]))
                RemoverWeather(name);
        if (map.Contains("CloseALL"))
            RemoveAll();
    }

    // The names arrive as the values of a script table; native callers may pass a list.
    private static IEnumerable<string> Names(object? value) => value switch
    {
        LuaTable table => table.Pairs().Select(p => p.Value?.ToString()).OfType<string>().ToArray(),
        string one => [one],
        IEnumerable many => many.Cast<object?>().Select(v => v?.ToString()).OfType<string>().ToArray(),
        _ => [],
    };

    private void Show(string name)
    {
        if (mModels.ContainsKey(name))
            return;
        var entry = CreateWeatherObject(name);
        var bundle = "/res/effect/" + name + ".assetbundles";
        var id = AssetObject.GetOrLoad(bundle, AssetLoader.GetAssetNameFromBundleName(bundle), loaded => OnLoaded(name, loaded));
        entry.assetLoader = AssetLoader.GetLoader(id);
    }

    private void OnLoaded(string name, AssetObject? loaded)
    {
        if (loaded is null)
            return;
        if (!mModels.TryGetValue(name, out var entry))
        {
            // Closed while it loaded: it goes back to the cache unseen.
            loaded.Unload();
            return;
        }
        loaded.SceneObject.SetActive(true);
        entry.assetObject = loaded;
        entry.assetLoader = null;
        var t = loaded.Transform;
        t.SetParent(Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    public void RemoverWeather(string path)
    {
        if (mModels.Remove(path, out var entry))
            entry.Dispose();
    }

    public void RemoveAll()
    {
        foreach (var entry in mModels.Values)
            entry.Dispose();
        mModels.Clear();
    }

    public void Clear() => RemoveAll();
}
