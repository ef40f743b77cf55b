using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quellhaven.Engine;

/// <summary>Builds a bundle file: entries with their asset names and kinds, and the index beside them.</summary>
public sealed class BundleWriter(string name)
{
    private readonly List<(string Name, string Kind, string Entry, byte[] Bytes)> assets = [];
    private readonly Dictionary<string, byte[]> extra = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    /// <summary>Adds an asset: its name, its kind ("prefab", "scene", "audio", "text", "texture", "model"...) and its file.</summary>
    public BundleWriter Add(string assetName, string kind, string entry, byte[] bytes)
    {
        if (assets.Any(a => a.Entry == entry) || extra.ContainsKey(entry) || entry == "bundle.json")
            throw new ArgumentException($"bundle {Name} already has an entry '{entry}'");
        assets.Add((assetName, kind, entry, bytes));
        return this;
    }

    /// <summary>Adds a file that is no asset of its own (a texture a model refers to).</summary>
    public BundleWriter AddFile(string entry, byte[] bytes)
    {
        if (assets.Any(a => a.Entry == entry) || !extra.TryAdd(entry, bytes))
            throw new ArgumentException($"bundle {Name} already has an entry '{entry}'");
        return this;
    }

    public BundleWriter AddPrefab(string assetName, SceneObject root, PrefabWriter? writer = null) =>
        Add(assetName, "prefab", assetName + ".prefab.json", (writer ?? new PrefabWriter()).WritePrefab(root));

    public BundleWriter AddScene(string sceneName, IReadOnlyList<SceneObject> roots, PrefabWriter? writer = null) =>
        Add(sceneName, "scene", sceneName + ".scene.json", (writer ?? new PrefabWriter()).Write(roots));

    public BundleWriter AddManifest(BundleManifest manifest) =>
        Add("AssetBundleManifest", "manifest", "manifest.json", System.Text.Encoding.UTF8.GetBytes(manifest.ToJson()));

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        Write(ms);
        return ms.ToArray();
    }

    /// <summary>Writes the zip. The same input gives the same bytes: entries in order, fixed times.</summary>
    public void Write(Stream output)
    {
        var stamp = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        var index = new JsonObject
        {
            ["name"] = Name,
            ["assets"] = new JsonArray([.. assets.Select(a => (JsonNode)new JsonObject { ["name"] = a.Name, ["kind"] = a.Kind, ["entry"] = a.Entry })]),
        };
        Put("bundle.json", JsonSerializer.SerializeToUtf8Bytes(index, new JsonSerializerOptions { WriteIndented = true }));
        foreach (var a in assets)
            Put(a.Entry, a.Bytes);
        foreach (var (entry, bytes) in extra)
            Put(entry, bytes);

        void Put(string entry, byte[] bytes)
        {
            var e = zip.CreateEntry(entry, CompressionLevel.Optimal);
            e.LastWriteTime = stamp;
            using var s = e.Open();
            s.Write(bytes);
        }
    }
}
