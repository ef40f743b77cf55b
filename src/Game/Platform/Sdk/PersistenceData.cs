using Quellhaven.Engine;

namespace SunreefSDKTool;

/// <summary>Values kept as JSON text in the engine's key-value store.</summary>
public static class PersistenceData
{
    public static void Save(string key, object? data) => KeyValueStore.SetString(key, SdkJson.Write(data));

    /// <summary>The stored value when it is a T; none when it is another kind; a new T when absent or unreadable.</summary>
    public static T? Load<T>(string key) where T : class, new()
    {
        if (KeyValueStore.HasKey(key))
        {
            try
            {
                return SdkJson.Parse(KeyValueStore.GetString(key)) as T;
            }
            catch (Exception e)
            {
                Debugger.LogError(e.Message);
            }
        }
        return new T();
    }
}
