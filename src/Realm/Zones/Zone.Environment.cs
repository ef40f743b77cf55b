using Halvorin.GameData.Zone;

namespace Quellhaven.Realm.Zones;

/// <summary>Weather over one map: it lies there for a while from the zone's start, then the sky clears for a while.</summary>
public sealed record ZoneWeather(int Map, string Name, int OnMS, int OffMS);

// The zone's environment: variables its clients are told of as they change and as they come in, the weather among them.
public sealed partial class Zone
{
    /// <summary>The variable that names the weather the clients show, empty under a clear sky.</summary>
    public const string WeatherKey = "weather";

    readonly Dictionary<string, object?> environment = new() { [WeatherKey] = "" };

    public object? Environment(string key) => environment.GetValueOrDefault(key);

    public void SetEnvironment(string key, object? value)
    {
        if (environment.TryGetValue(key, out var old) && Equals(old, value))
            return;
        environment[key] = value;
        Broadcast(new SyncEnvironmentVarEvent { Key = key, Value = value });
    }

    /// <summary>A newcomer hears every variable, a clear sky too, so that a map entered after another shows its own.</summary>
    void SendEnvironment(ZonePlayer body)
    {
        foreach (var (key, value) in environment)
            SendTo(body, new SyncEnvironmentVarEvent { Key = key, Value = value });
    }

    void StepWeather()
    {
        if (host.Weather is not { } weather || weather.Map != Scene.ID || weather.OnMS <= 0)
            return;
        var under = NowMS % (weather.OnMS + Math.Max(0, weather.OffMS)) < weather.OnMS;
        SetEnvironment(WeatherKey, under ? weather.Name : "");
    }
}
