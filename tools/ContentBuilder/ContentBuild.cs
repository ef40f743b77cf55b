using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Halvorin.MPQ;

namespace Quellhaven.ContentBuilder;

/// <summary>
/// Turns content/ into what the game and the realm read: packs with their zlib forms, a name filter and the
/// version list (the realm's web root), the application package with its list of shipped packs, the built-in
/// resources, the realm's loose data and the world's zone data. The same sources always give the same bytes.
/// </summary>
public sealed class ContentBuild(DirectoryInfo source, DirectoryInfo output, TextWriter progress)
{
    // Bump when the output changes for unchanged sources.
    private const string BuilderVersion = "3";

    private static readonly DateTimeOffset FixedTime = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The settings in content/build.json.</summary>
    public sealed record Settings
    {
        public string KeyPrefix { get; init; } = "";

        public string VersionListPath { get; init; } = "updates_etc/update_version.txt";

        public string PackageListPath { get; init; } = "MPQ/updates_etc/update_version.txt";

        public string PackageFolder { get; init; } = "MPQ/";

        public string[] Shipped { get; init; } = [];

        /// <summary>The pack that carries the event runtime, which the client runs as its event main script.</summary>
        public string? EventRuntimePack { get; init; }

        public string EventRuntimeKey { get; init; } = "/ClientScript/event_script/Main.lua";

        /// <summary>Component types of the start scene and templates whose classes the game does not have yet.</summary>
        public string[] PendingComponents { get; init; } = [];
    }

    public DirectoryInfo Web => Sub("web");

    public DirectoryInfo Shipped => Sub("shipped");

    public DirectoryInfo Realm => Sub("realm");

    /// <summary>The application's built-in resources (the engine's resources folder).</summary>
    public DirectoryInfo Resources => Sub("Resources");

    public FileInfo Package => new(Path.Combine(output.FullName, "app", "package.zip"));

    private DirectoryInfo Sub(string name) => new(Path.Combine(output.FullName, name));

    /// <summary>Builds unless the sources are unchanged since the last build; true when it built.</summary>
    /// <summary>Where to draw previews of the layouts, or null for none.</summary>
    public DirectoryInfo? PreviewFolder { get; init; }

    public bool Run(bool force = false)
    {
        source.Refresh();
        if (!source.Exists)
            throw new ContentException(source.FullName + ": no such folder");
        var stamp = new FileInfo(Path.Combine(output.FullName, ".stamp"));
        var fingerprint = Fingerprint();
        if (!force && stamp.Exists && File.ReadAllText(stamp.FullName) == fingerprint)
        {
            progress.WriteLine("content: up to date");
            return false;
        }
        var settings = ReadSettings();
        if (output.Exists)
            output.Delete(recursive: true);
        output.Create();
        var world = new DirectoryInfo(Path.Combine(source.FullName, "world"));
        var zoneData = new DirectoryInfo(Path.Combine(Realm.FullName, "data"));
        if (world.Exists)
            new ZoneWorld(world, zoneData, progress).Build();
        Screens.ObjectTree.Omitted.Clear();
        Screens.ObjectTree.Omitted.UnionWith(settings.PendingComponents);
        var screens = new Screens.ScreenBuild(source, progress);
        var hasScreens = Directory.Exists(Path.Combine(source.FullName, "ui"));
        if (hasScreens)
        {
            screens.Run();
            // The client loads the same zone data as the realm, from its packs.
            if (zoneData.Exists)
                foreach (var (key, file) in Files(zoneData))
                    screens.Add("base", "/GameEditor/data" + key, File.ReadAllBytes(file.FullName));
        }
        // The world's models and maps are made by code into a pack of their own.
        if (world.Exists)
            screens.Packs[World.WorldArt.PackName] = World.WorldArt.Build(world, progress, screens.Dependencies);
        // The manifest names every bundle of every pack, the world's included.
        if (hasScreens)
            Screens.Bundles.WriteManifest(screens);
        if (hasScreens && PreviewFolder is { } preview)
            new Screens.LayoutPreview(screens).Write(preview);
        var packs = BuildPacks(settings, screens.Packs);
        WritePackage(settings, packs);
        CopyTree(Path.Combine(source.FullName, "shipped"), Shipped);
        CopyTree(Path.Combine(source.FullName, "realm"), Realm);
        foreach (var (path, bytes) in screens.RealmFiles)
            Write(Realm, path, bytes);
        CopyTree(Path.Combine(source.FullName, "resources"), Resources);
        // What the realm's web front serves besides the packs, such as the signed scripts the realm points clients to.
        CopyTree(Path.Combine(source.FullName, "web"), Web);
        foreach (var (path, bytes) in screens.Resources)
            Write(Resources, path, bytes);
        File.WriteAllText(stamp.FullName, fingerprint);
        progress.WriteLine($"content: built {packs.Count} packs into {output.FullName}");
        return true;
    }

    private Settings ReadSettings()
    {
        var file = Path.Combine(source.FullName, "build.json");
        if (!File.Exists(file))
            return new Settings();
        try
        {
            return JsonSerializer.Deserialize<Settings>(File.ReadAllText(file), new JsonSerializerOptions { PropertyNameCaseInsensitive = true }) ?? new Settings();
        }
        catch (JsonException error)
        {
            throw new ContentException(file + ": " + error.Message);
        }
    }

    private sealed record BuiltPack(string Name, string Key, byte[] Pack, byte[] Compressed);

    private List<BuiltPack> BuildPacks(Settings settings, SortedDictionary<string, SortedDictionary<string, byte[]>> generated)
    {
        var packsRoot = new DirectoryInfo(Path.Combine(source.FullName, "packs"));
        var folders = packsRoot.Exists ? packsRoot.GetDirectories().ToList() : [];
        // A pack may hold only what the builder makes; it still has a folder name of its own.
        foreach (var name in generated.Keys)
            if (!folders.Any(f => f.Name == name))
                folders.Add(new DirectoryInfo(Path.Combine(packsRoot.FullName, name)));
        folders = folders.OrderBy(d => d.Name, StringComparer.Ordinal).ToList();
        if (settings.EventRuntimePack is { } runtimePack && !folders.Any(f => f.Name == runtimePack))
            throw new ContentException(Path.Combine(source.FullName, "build.json") + ": event runtime pack \"" + runtimePack + "\" has no folder under packs/");
        foreach (var name in settings.Shipped)
        {
            if (!folders.Any(f => f.Name == name))
                throw new ContentException(Path.Combine(source.FullName, "build.json") + ": shipped pack \"" + name + "\" has no folder under packs/");
        }
        var list = new VersionListWriter();
        var filter = new StringBuilder();
        var built = new List<BuiltPack>();
        // One line a name: the mount refuses a filter with a repeated line, and of two packs holding one name
        // the one mounted first would win, so a name may live in one pack only.
        var owners = new Dictionary<string, FileInfo>(StringComparer.Ordinal);
        for (int i = 0; i < folders.Count; i++)
        {
            var folder = folders[i];
            progress.WriteLine($"content: [{i + 1}/{folders.Count}] pack {folder.Name}");
            var packer = new MPQPacker();
            var entries = new List<(string key, byte[] bytes)>();
            if (folder.Exists)
            {
                foreach (var (key, file) in Files(folder))
                {
                    if (!owners.TryAdd(key, file))
                        throw new ContentException(file.FullName + ": entry \"" + key + "\" is already in " + owners[key].FullName);
                    entries.Add((key, File.ReadAllBytes(file.FullName)));
                }
            }
            if (generated.TryGetValue(folder.Name, out var made))
            {
                foreach (var (key, bytes) in made)
                {
                    if (!owners.TryAdd(key, new FileInfo(Path.Combine(folder.FullName, "(generated)"))))
                        throw new ContentException(owners[key].FullName + ": entry \"" + key + "\" is also made by the builder");
                    entries.Add((key, bytes));
                }
                entries.Sort((a, b) => string.CompareOrdinal(a.key, b.key));
            }
            // The client's event manager runs the runtime the library embeds, so the pack carries that very text.
            if (folder.Name == settings.EventRuntimePack)
            {
                var at = new FileInfo(Path.Combine(folder.FullName, settings.EventRuntimeKey.TrimStart('/')));
                if (!owners.TryAdd(settings.EventRuntimeKey, at))
                    throw new ContentException(owners[settings.EventRuntimeKey].FullName + ": \"" + settings.EventRuntimeKey + "\" is written by the builder");
                entries.Add((settings.EventRuntimeKey, Encoding.UTF8.GetBytes(Halvorin.GameEvent.Lua.LuaStringCode.Code)));
                entries.Sort((a, b) => string.CompareOrdinal(a.key, b.key));
            }
            foreach (var (key, bytes) in entries)
            {
                packer.Add(key, bytes);
                filter.Append(key).Append('\n');
            }
            var pack = packer.ToArray();
            var compressed = MPQPacker.Compress(pack);
            var key2 = settings.KeyPrefix + folder.Name + ".mpq";
            built.Add(new BuiltPack(folder.Name, key2, pack, compressed));
            list.AddPack(key2, pack, compressed);
            Write(Web, key2 + ".z", compressed);
        }
        var dir = Encoding.UTF8.GetBytes(filter.ToString());
        // The filter goes beside the packs, for a mount of their folder, and at the root of the downloads,
        // where a mount through the updater looks for it.
        foreach (var key in settings.KeyPrefix.Length == 0 ? [".dir"] : new[] { settings.KeyPrefix + ".dir", ".dir" })
        {
            Write(Web, key, dir);
            list.Add(key, dir);
        }
        Write(Web, settings.VersionListPath, Encoding.UTF8.GetBytes(list.ToString()));
        return built;
    }

    /// <summary>
    /// The application package: the shipped packs and the list of what to copy from it on first run. A list line
    /// names the pack as the updater's list does ("Android/base.mpq"): the copy finds the package entry that ends
    /// with it and writes it to that path under the writable pack folder, where the updater then finds it whole.
    /// </summary>
    private void WritePackage(Settings settings, List<BuiltPack> packs)
    {
        var shipped = packs.Where(p => settings.Shipped.Contains(p.Name)).ToList();
        var lines = new StringBuilder();
        Package.Directory!.Create();
        using (var zip = new ZipArchive(Package.Create(), ZipArchiveMode.Create))
        {
            foreach (var pack in shipped)
            {
                var path = settings.PackageFolder + pack.Key;
                var entry = zip.CreateEntry(path, CompressionLevel.Optimal);
                entry.LastWriteTime = FixedTime;
                using (var stream = entry.Open())
                    stream.Write(pack.Pack);
                lines.Append(Convert.ToHexStringLower(MD5.HashData(pack.Pack))).Append(':').Append(pack.Pack.Length).Append(':').Append(pack.Key).Append('\n');
            }
        }
        Write(Shipped, settings.PackageListPath, Encoding.UTF8.GetBytes(lines.ToString()));
    }

    private static IEnumerable<(string key, FileInfo file)> Files(DirectoryInfo folder) =>
        folder.EnumerateFiles("*", SearchOption.AllDirectories)
            .Select(f => ("/" + Path.GetRelativePath(folder.FullName, f.FullName).Replace('\\', '/'), f))
            .OrderBy(e => e.Item1, StringComparer.Ordinal);

    private static void CopyTree(string from, DirectoryInfo to)
    {
        var folder = new DirectoryInfo(from);
        if (!folder.Exists)
            return;
        foreach (var (key, file) in Files(folder))
            Write(to, key.TrimStart('/'), File.ReadAllBytes(file.FullName));
    }

    private static void Write(DirectoryInfo root, string relative, byte[] bytes)
    {
        var path = Path.Combine(root.FullName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private string Fingerprint()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(BuilderVersion + "\n"));
        // Part of the world is code (its templates) written by the zone data classes, so a change to either rebuilds.
        foreach (var assembly in new[] { typeof(ContentBuild).Assembly, typeof(Halvorin.GameData.Zone.UnitInfo).Assembly })
        {
            if (assembly.Location.Length > 0 && File.Exists(assembly.Location))
                hash.AppendData(File.ReadAllBytes(assembly.Location));
        }
        foreach (var (key, file) in Files(source))
        {
            hash.AppendData(Encoding.UTF8.GetBytes(key + "\n"));
            hash.AppendData(File.ReadAllBytes(file.FullName));
        }
        // The scripts' message codec is written from the protocol's declarations.
        var protocol = new DirectoryInfo(Path.Combine(source.FullName, "..", "src", "Protocol"));
        if (protocol.Exists)
            foreach (var (key, file) in Files(protocol).Where(f => f.key.EndsWith(".cs", StringComparison.Ordinal) && !f.key.Contains("/obj/", StringComparison.Ordinal)))
            {
                hash.AppendData(Encoding.UTF8.GetBytes("protocol" + key + "\n"));
                hash.AppendData(File.ReadAllBytes(file.FullName));
            }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
