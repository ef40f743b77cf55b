/*
 * Parses the JSON text into nested dictionaries and lists, keeps the root object as the base set,
 * and answers lookups from a merged copy of it. Loading and changing the option both end in
 * ApplyOptions, which rebuilds that copy from the base and the selected set. The constructor reads
 * the stored index before it loads, because the merge depends on it.
 */
using System.Text.Json;
using Quellhaven.Engine;

/// <summary>
/// The start-up configuration from the shipped "configs.json": a base set and named option sets, one of
/// which overrides the base; the chosen option is remembered in the key-value store.
/// </summary>
public sealed class GameConfig
{
    public const string GAMECONFIG_OPTION = "GameConfigOption";

    private static GameConfig? s_instance;

    private Dictionary<string, object?>? orignData;
    /// <summary>The option sets: the base set first, then those of the file's "options" array.</summary>
    public List<object?> options { get; private set; } = new();

    /// <summary>The index into <see cref="options"/> of the set that applies.</summary>
    public int selectedOption { get; private set; }

    private Dictionary<string, object?>? data;

    private GameConfig()
        : this(ApplicationHelper.LoadTextStreamingAssets("configs.json"))
    {
    }

    internal GameConfig(string? text)
    {
        selectedOption = KeyValueStore.GetInt(GAMECONFIG_OPTION, 0);
        LoadFromJson(text);
    }

    public static GameConfig Instance => s_instance ??= new GameConfig();

    public object? Get(string key) => data is not null && data.TryGetValue(key, out var value) ? value : null;

    public string? GetString(string key) => Get(key) switch
    {
        null => null,
        string text => text,
        var other => throw new InvalidCastException("configuration value of \"" + key + "\" is not text but " + other.GetType().Name),
    };

    /// <summary>
    /// Writes to the merged copy only, so the value is gone once ApplyOptions next rebuilds it.
    /// </summary>
    public void Set(string key, object? value)
    {
        data ??= new Dictionary<string, object?>();
        data[key] = value;
    }

    public void ChangegOption(int index)
    {
        // Leaving early also keeps values written by Set, which a rebuild would drop.
        if (index == selectedOption)
            return;
        selectedOption = index;
        KeyValueStore.SetInt(GAMECONFIG_OPTION, index);
        KeyValueStore.Save();
        ApplyOptions();
    }

    public bool LoadFromJson(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        object? parsed;
        try
        {
            using var document = JsonDocument.Parse(text);
            // Convert copies everything into plain objects, because the elements are unusable once
            // the document is disposed at the end of this block.
            parsed = Convert(document.RootElement);
        }
        catch (JsonException)
        {
            return false;
        }
        if (parsed is not Dictionary<string, object?> root)
            return false;
        orignData = root;
        // The base takes index 0, so the first entry of "options" has index 1.
        options = new List<object?> { orignData };
        if (root.TryGetValue("options", out var list))
        {
            if (list is not List<object?> entries)
                throw new InvalidDataException("configs.json: \"options\" is not an array");
            options.AddRange(entries);
            // Taken out after its entries are copied, so that the merged data has no "options"
            // key.
            root.Remove("options");
        }
        ApplyOptions();
        return true;
    }

    private void ApplyOptions()
    {
        data = orignData is null ? null : new Dictionary<string, object?>(orignData);
        // Index 0 or one outside the list leaves the plain base in force. With two sets in the
        // file Count is 3, so only 1 and 2 override.
        if (data is null || selectedOption <= 0 || selectedOption >= options.Count)
            return;
        if (options[selectedOption] is not Dictionary<string, object?> option)
            throw new InvalidDataException("configs.json: option " + selectedOption + " is not an object");
        // The merge is one level deep: a nested object in the option replaces the base's whole
        // value for that key.
        foreach (var (key, value) in option)
            data[key] = value;
    }

    private static object? Convert(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => element.EnumerateObject().ToDictionary(p => p.Name, p => Convert(p.Value)),
        JsonValueKind.Array => element.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.TryGetInt64(out var whole) ? whole : element.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };
}
