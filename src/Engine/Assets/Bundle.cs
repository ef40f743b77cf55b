using System.IO.Compression;
using System.Text.Json;

namespace Quellhaven.Engine;

/// <summary>
/// A bundle of assets: a zip whose "bundle.json" lists each asset's name, kind and entry. Assets
/// are read when first asked for, by name (any case) and type.
/// </summary>
public sealed class Bundle : EngineObject
{
    internal sealed record Entry(string Name, string Kind, string Path);

    private readonly byte[] data;
    private readonly List<Entry> entries = [];
    private readonly Dictionary<int, EngineObject[]> read = [];
    private readonly List<EngineObject> made = [];
    private readonly string source;

    private Bundle(string name, byte[] data, string source)
    {
        Name = name;
        this.data = data;
        this.source = source;
    }

    /// <summary>Bundles open now, in the order they were opened.</summary>
    public static IReadOnlyList<Bundle> AllLoaded => World.Current.Bundles;

    public static Bundle? FindLoaded(string name)
    {
        foreach (var b in World.Current.Bundles)
            if (string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase))
                return b;
        return null;
    }

    /// <summary>Opens a bundle from its bytes; a bad file logs an error naming it and gives null.</summary>
    public static Bundle? LoadFromMemory(byte[] bytes, string source = "memory")
    {
        try
        {
            return Open(bytes, source);
        }
        catch (AssetFormatException e)
        {
            EngineLog.Error(e.Message);
            return null;
        }
    }

    public static Bundle? LoadFromStream(Stream stream, string source = "stream")
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return LoadFromMemory(copy.ToArray(), source);
    }

    public static Bundle? LoadFromFile(string path)
    {
        if (!File.Exists(path))
        {
            EngineLog.Error($"bundle file '{path}' does not exist");
            return null;
        }
        return LoadFromMemory(File.ReadAllBytes(path), path);
    }

    /// <summary>Opens the bundle in a later frame; the request reports progress and then the bundle.</summary>
    public static BundleRequest LoadFromMemoryAsync(byte[] bytes, string source = "memory")
    {
        var request = new BundleRequest();
        World.Current.Routines.StartDetached(Run());
        return request;

        System.Collections.IEnumerator Run()
        {
            request.Progress = 0.1f;
            yield return null;
            request.Finish(LoadFromMemory(bytes, source));
        }
    }

    public static BundleRequest LoadFromFileAsync(string path)
    {
        if (!File.Exists(path))
        {
            var request = new BundleRequest();
            EngineLog.Error($"bundle file '{path}' does not exist");
            World.Current.Routines.StartDetached(FinishEmpty(request));
            return request;
        }
        return LoadFromMemoryAsync(File.ReadAllBytes(path), path);
    }

    private static System.Collections.IEnumerator FinishEmpty(BundleRequest request)
    {
        yield return null;
        request.Finish(null);
    }

    private static Bundle Open(byte[] bytes, string source)
    {
        JsonDocument index;
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
            var head = zip.GetEntry("bundle.json") ?? throw new AssetFormatException($"{source}: not a bundle (no bundle.json)");
            index = JsonDocument.Parse(new MemoryStream(ReadWhole(head, $"{source}: bundle.json")));
        }
        catch (InvalidDataException e)
        {
            throw new AssetFormatException($"{source}: not a zip file ({e.Message})", e);
        }
        catch (JsonException e)
        {
            throw new AssetFormatException($"{source}: bundle.json: {e.Message}", e);
        }
        using (index)
        {
            var root = index.RootElement;
            var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : source;
            if (FindLoaded(name) is not null)
                throw new AssetFormatException($"{source}: a bundle named '{name}' is already loaded");
            var bundle = new Bundle(name, bytes, source);
            if (root.TryGetProperty("assets", out var assets))
            {
                if (assets.ValueKind != JsonValueKind.Array)
                    throw new AssetFormatException($"{source}: bundle.json: 'assets' is not a list");
                foreach (var a in assets.EnumerateArray())
                {
                    string Text(string key) => a.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String
                        ? v.GetString()!
                        : throw new AssetFormatException($"{source}: bundle.json: an asset has no '{key}'");
                    bundle.entries.Add(new Entry(Text("name"), Text("kind"), Text("entry")));
                }
            }
            World.Current.Bundles.Add(bundle);
            return bundle;
        }
    }

    /// <summary>The assets' names, in the bundle's order.</summary>
    public string[] AssetNames => [.. entries.Select(e => e.Name)];

    public bool Contains(string name) => entries.Any(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));

    internal byte[]? ReadEntry(string path)
    {
        using var zip = new ZipArchive(new MemoryStream(data), ZipArchiveMode.Read);
        var entry = zip.GetEntry(path);
        return entry is null ? null : ReadWhole(entry, $"{source}: {path}");
    }

    /// <summary>An entry's bytes; a damaged entry, or one that inflates past what its packed bytes can hold, is a format error naming it.</summary>
    private static byte[] ReadWhole(ZipArchiveEntry entry, string file)
    {
        // Deflate packs at most about a thousand to one: a stated size beyond that is a lie and only the bytes that come
        // are taken, while more bytes than that (a bomb of another method) are refused before they are gathered. Room
        // for the size is made at once, so a large model is not copied through every doubling.
        var most = Math.Min(entry.Length, Math.Min(entry.CompressedLength * 1032L + 64, Array.MaxLength));
        try
        {
            using var s = entry.Open();
            using var copy = new MemoryStream((int)Math.Max(most, 0));
            var chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(1 << 16);
            try
            {
                int n;
                while ((n = s.Read(chunk)) > 0)
                {
                    if (copy.Length + n > most)
                        throw new AssetFormatException($"{file}: the entry inflates to more than its {entry.CompressedLength} packed bytes can hold");
                    copy.Write(chunk, 0, n);
                }
            }
            finally
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(chunk);
            }
            return copy.TryGetBuffer(out var whole) && whole.Count == whole.Array!.Length ? whole.Array : copy.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new AssetFormatException($"{file}: {e.Message}", e);
        }
    }

    private EngineObject[] ReadAt(int i)
    {
        if (read.TryGetValue(i, out var objects))
            return objects;
        var e = entries[i];
        var file = $"{source}: {e.Path}";
        var bytes = ReadEntry(e.Path) ?? throw new AssetFormatException($"{file}: the entry is missing");
        // Mark it first so a prefab that refers to itself does not loop.
        read[i] = [];
        try
        {
            objects = AssetKinds.Read(new AssetReadContext(this, file, e.Name, e.Kind, bytes));
        }
        catch
        {
            read.Remove(i);
            throw;
        }
        foreach (var o in objects)
            if (o.Name.Length == 0)
                o.Name = e.Name;
        read[i] = objects;
        made.AddRange(objects);
        return objects;
    }

    /// <summary>The first asset with this name (any case) that is of the type; null when there is none or it cannot be read.</summary>
    public EngineObject? LoadAsset(string name, Type? type = null)
    {
        if (IsDestroyed)
            return null;
        type ??= typeof(EngineObject);
        for (var i = 0; i < entries.Count; i++)
        {
            if (!string.Equals(entries[i].Name, name, StringComparison.OrdinalIgnoreCase))
                continue;
            EngineObject[] objects;
            try
            {
                objects = ReadAt(i);
            }
            catch (AssetFormatException e)
            {
                EngineLog.Error(e.Message);
                continue;
            }
            foreach (var o in objects)
                if (type.IsInstanceOfType(o) || (o is SceneObject so && typeof(Component).IsAssignableFrom(type) && so.GetComponent(type) is not null))
                    return o is SceneObject s && typeof(Component).IsAssignableFrom(type) ? s.GetComponent(type) : o;
        }
        return null;
    }

    public T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    /// <summary>Every asset of the type, in the bundle's order.</summary>
    public EngineObject[] LoadAllAssets(Type? type = null)
    {
        type ??= typeof(EngineObject);
        var result = new List<EngineObject>();
        for (var i = 0; i < entries.Count; i++)
        {
            try
            {
                foreach (var o in ReadAt(i))
                    if (type.IsInstanceOfType(o))
                        result.Add(o);
            }
            catch (AssetFormatException e)
            {
                EngineLog.Error(e.Message);
            }
        }
        return [.. result];
    }

    public T[] LoadAllAssets<T>() where T : EngineObject => [.. LoadAllAssets(typeof(T)).Cast<T>()];

    /// <summary>Loads an asset and reports it in a later frame.</summary>
    public AssetRequest LoadAssetAsync(string name, Type? type = null)
    {
        var request = new AssetRequest();
        World.Current.Routines.StartDetached(Run());
        return request;

        System.Collections.IEnumerator Run()
        {
            request.Progress = 0.5f;
            yield return null;
            request.Finish(LoadAsset(name, type), null);
        }
    }

    public AssetRequest LoadAllAssetsAsync(Type? type = null)
    {
        var request = new AssetRequest();
        World.Current.Routines.StartDetached(Run());
        return request;

        System.Collections.IEnumerator Run()
        {
            request.Progress = 0.5f;
            yield return null;
            var all = LoadAllAssets(type);
            request.Finish(all.FirstOrDefault(), all);
        }
    }

    /// <summary>
    /// Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> every asset read from it is destroyed too.
    /// Without, what was read stays usable by whoever holds it, and is collected once nobody does.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsDestroyed)
            return;
        var world = World.Current;
        foreach (var o in made)
        {
            if (unloadAllLoadedObjects)
                world.DestroyNow(o);
            else if (o is SceneObject template)
                world.Scenes.ReleaseTemplate(template);
        }
        made.Clear();
        read.Clear();
        world.Bundles.Remove(this);
        IsDestroyed = true;
    }

    protected internal override void OnAssetDestroyed() => World.Current.Bundles.Remove(this);

    /// <summary>Closes every open bundle.</summary>
    public static void UnloadAll(bool unloadAllLoadedObjects)
    {
        foreach (var b in World.Current.Bundles.ToArray())
            b.Unload(unloadAllLoadedObjects);
    }
}
