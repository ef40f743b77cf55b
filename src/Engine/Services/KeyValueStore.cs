using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quellhaven.Engine;

/// <summary>
/// The game's persistent settings: integers, floats and texts by key. Changes are written at the
/// end of the frame they were made in (and on <see cref="Save"/> or quit) by writing a new file and
/// renaming it over the old one, so a process killed mid-write keeps the last complete file.
/// </summary>
public static class KeyValueStore
{
    private static readonly Lock Gate = new();
    private static Dictionary<string, object>? values;
    private static string? path;
    private static bool dirty;

    /// <summary>The file the store lives in; by default "settings.json" in the persistent data folder.</summary>
    public static string FilePath
    {
        get => path ??= Path.Combine(Application.PersistentDataPath, "settings.json");
        set
        {
            lock (Gate)
            {
                path = value;
                values = null;
                dirty = false;
            }
        }
    }

    private static Dictionary<string, object> Values
    {
        get
        {
            if (values is not null)
                return values;
            values = Read(FilePath);
            return values;
        }
    }

    private static Dictionary<string, object> Read(string file)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(file))
            return result;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(file)) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry["t"]?.GetValue<string>() is not { } t)
                    continue;
                object? v = t switch
                {
                    "i" => entry["v"]!.GetValue<int>(),
                    "f" => entry["v"]!.GetValue<float>(),
                    "s" => entry["v"]!.GetValue<string>(),
                    _ => null,
                };
                if (v is not null)
                    result[key] = v;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            // Only a hand-edited or foreign file can be unreadable; keep it aside rather than lose it silently.
            var aside = file + ".unreadable";
            EngineLog.Error($"settings file {file} cannot be read ({e.Message}); it is kept as {aside} and the settings start empty");
            try
            {
                File.Move(file, aside, overwrite: true);
            }
            catch (IOException)
            {
            }
            result.Clear();
        }
        return result;
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values[key] = value;
            MarkDirty();
        }
    }

    private static void MarkDirty()
    {
        if (dirty)
            return;
        dirty = true;
    }

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>The integer under the key, or the default when there is none or it is not an integer.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
            return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Values.Remove(key))
                MarkDirty();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values.Clear();
            MarkDirty();
        }
    }

    /// <summary>Writes the settings now if they changed.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (!dirty || values is null)
                return;
            var root = new JsonObject();
            foreach (var (key, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                root[key] = v switch
                {
                    int i => new JsonObject { ["t"] = "i", ["v"] = i },
                    float f => new JsonObject { ["t"] = "f", ["v"] = f },
                    _ => new JsonObject { ["t"] = "s", ["v"] = (string)v },
                };
            var file = FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            var temp = file + ".writing";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, root, new JsonSerializerOptions { WriteIndented = true });
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
            dirty = false;
        }
    }

    /// <summary>Forgets what is in memory, so the next read comes from the file.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            values = null;
            dirty = false;
        }
    }

    internal sealed class SaveAtEndOfFrame : IFrameSystem
    {
        public void RunFrame()
        {
            if (!dirty)
                return;
            try
            {
                Save();
            }
            catch (IOException e)
            {
                EngineLog.Error($"settings could not be saved: {e.Message}");
            }
        }
    }
}
