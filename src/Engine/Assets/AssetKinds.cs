namespace Quellhaven.Engine;

/// <summary>What an asset reader gets: the asset's name, kind and bytes, and a way to reach its neighbours.</summary>
public sealed class AssetReadContext
{
    internal AssetReadContext(Bundle? bundle, string file, string name, string kind, byte[] bytes)
    {
        Bundle = bundle;
        File = file;
        Name = name;
        Kind = kind;
        Bytes = bytes;
    }

    /// <summary>The bundle being read, or null for a built-in resource.</summary>
    public Bundle? Bundle { get; }

    /// <summary>"bundle name: entry path", for error messages.</summary>
    public string File { get; }

    public string Name { get; }

    public string Kind { get; }

    public byte[] Bytes { get; }

    /// <summary>Another asset of the same bundle by name and type, or null.</summary>
    public EngineObject? Asset(string name, Type? type = null) => Bundle?.LoadAsset(name, type);

    /// <summary>A sibling entry's bytes (a texture beside a model), or null.</summary>
    public byte[]? Entry(string path) => Bundle?.ReadEntry(path);

    public AssetFormatException Error(string message, Exception? inner = null) => new($"{File}: {message}", inner);
}

/// <summary>
/// Readers of asset kinds by name ("prefab", "texture", "model"...). The engine's parts register
/// theirs; one reader may give several objects (a model gives meshes, materials and a prefab).
/// </summary>
public static class AssetKinds
{
    private static readonly Dictionary<string, Func<AssetReadContext, EngineObject[]>> Readers = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, string> Extensions = new(StringComparer.OrdinalIgnoreCase);

    static AssetKinds()
    {
        Register("text", c => [new TextAsset(c.Name, c.Bytes)], ".txt", ".json", ".xml", ".bytes", ".lua", ".csv");
        Register("audio", c => [WrapErrors(c, () => AudioClip.FromWav(c.Name, c.Bytes))], ".wav");
        Register("prefab", c => [PrefabReader.ReadPrefab(c)], ".prefab");
        Register("scene", c => [PrefabReader.ReadSceneAsset(c)], ".scene");
        Register("manifest", c => [BundleManifest.Read(c)], ".manifest");
        RenderAssets.Register();
    }

    /// <summary>Registers a reader; file extensions pick the kind for built-in resources on disk.</summary>
    public static void Register(string kind, Func<AssetReadContext, EngineObject[]> reader, params string[] extensions)
    {
        lock (Readers)
        {
            Readers[kind] = reader;
            foreach (var e in extensions)
                Extensions[e] = kind;
        }
    }

    public static bool IsKnown(string kind)
    {
        lock (Readers)
            return Readers.ContainsKey(kind);
    }

    internal static string? KindForExtension(string extension)
    {
        lock (Readers)
            return Extensions.GetValueOrDefault(extension);
    }

    internal static EngineObject[] Read(AssetReadContext context)
    {
        Func<AssetReadContext, EngineObject[]>? reader;
        lock (Readers)
            Readers.TryGetValue(context.Kind, out reader);
        if (reader is null)
            throw context.Error($"no reader for assets of kind '{context.Kind}'");
        try
        {
            return reader(context);
        }
        catch (AssetFormatException)
        {
            throw;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or System.Text.Json.JsonException or ArgumentException or InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException or OverflowException or System.Reflection.TargetInvocationException or MissingMethodException)
        {
            throw context.Error(e.Message, e);
        }
    }

    private static EngineObject WrapErrors(AssetReadContext c, Func<EngineObject> read)
    {
        try
        {
            return read();
        }
        catch (InvalidDataException e)
        {
            throw c.Error(e.Message, e);
        }
    }
}
