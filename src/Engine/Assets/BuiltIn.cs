/*
 * Finds an engine object by path and type, trying the cache, then registered factories, then files
 * on disk, then a sprite made from a texture. Load runs that chain and stores what it finds; Fits
 * and Pick let a scene object answer for a component it holds. The lock on Registered guards both
 * dictionaries and is let go while factories and readers run. A miss is not stored, so a later
 * call searches again.
 */
namespace Quellhaven.Engine;

/// <summary>
/// The engine's built-in resources, by path without extension ("ui/brush"): ones the engine's
/// parts register in code, then files under the data folder's "Resources".
/// </summary>
public static class BuiltIn
{
    private static readonly Dictionary<string, Func<EngineObject?>> Registered = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// The type is part of the key because one path can give different objects, such as a texture
    /// and its sprite. The path is lowered by callers, as this dictionary has no case-blind
    /// comparer.
    /// </summary>
    private static readonly Dictionary<(string, Type), EngineObject> Loaded = [];

    static BuiltIn() => Register(PostProcessResources.BuiltInName, PostProcessResources.Engine);

    /// <summary>The folder of built-in files; by default the data folder's "Resources".</summary>
    public static string? Folder { get; set; }

    /// <summary>
    /// Worked out on each use, so a new Folder affects later searches, while objects already cached
    /// stay.
    /// </summary>
    private static string Root => Folder ?? Path.Combine(Application.DataPath, "Resources");

    /// <summary>Makes a resource available by path; the factory runs on first load.</summary>
    public static void Register(string path, Func<EngineObject?> factory)
    {
        // Registering a path again replaces the factory, but an object already cached is still
        // returned until it is destroyed.
        lock (Registered)
            Registered[Normalise(path)] = factory;
    }

    private static string Normalise(string path) => path.Replace('\\', '/').TrimStart('/');

    /// <summary>The resource at a path (no extension) of the type, or null.</summary>
    public static EngineObject? Load(string path, Type? type = null)
    {
        type ??= typeof(EngineObject);
        path = Normalise(path);
        lock (Registered)
        {
            // A destroyed object counts as a miss and its entry is overwritten by the new one.
            if (Loaded.TryGetValue((path.ToLowerInvariant(), type), out var cached) && !cached.IsDestroyed)
                return cached;
        }
        var found = FromRegistered(path, type) ?? FromFolder(path, type) ?? SpriteOfTexture(path, type);
        if (found is not null)
            lock (Registered)
                Loaded[(path.ToLowerInvariant(), type)] = found;
        return found;
    }

    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    // A picture asked for as a sprite is the whole picture, pivot in its centre.
    private static EngineObject? SpriteOfTexture(string path, Type type)
    {
        // The nested Load caches the texture under its own key. A request for plain EngineObject
        // is turned away, so only a caller wanting a sprite gets one.
        if (!type.IsAssignableFrom(typeof(UI.Sprite)) || type == typeof(EngineObject) || Load(path, typeof(Texture2D)) is not Texture2D texture)
            return null;
        return new UI.Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f)) { Name = texture.Name };
    }

    private static EngineObject? FromRegistered(string path, Type type)
    {
        Func<EngineObject?>? factory;
        lock (Registered)
            Registered.TryGetValue(path, out factory);
        // Runs once for each type not yet cached, not once per path. A result that does not fit is
        // dropped and Load goes on to the folder.
        var o = factory?.Invoke();
        return o is not null && Fits(o, type) ? Pick(o, type) : null;
    }

    private static EngineObject? FromFolder(string path, Type type)
    {
        var root = Root;
        // GetFullPath folds any ".." before the prefix test. The separator added there stops a
        // sibling such as "ResourcesOld" from passing as "Resources".
        var full = Path.GetFullPath(Path.Combine(root, path));
        // A path must stay inside the resources folder.
        if (!full.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return null;
        var dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir))
            return null;
        var stem = Path.GetFileName(full);
        // Sorted by name so that the same file wins on every file system when several share a
        // stem.
        foreach (var file in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
        {
            var fileName = Path.GetFileName(file);
            // Cut at the first dot, so "brush.prefab.json" has the stem "brush". Names with no
            // dot, or starting with one, are skipped.
            var dot = fileName.IndexOf('.');
            if (dot <= 0 || !string.Equals(fileName[..dot], stem, StringComparison.OrdinalIgnoreCase))
                continue;
            var extension = fileName[dot..];
            // The whole ending is tried first, then the last part: ".prefab.json" is not
            // registered by AssetKinds itself, so ".json" makes it text.
            var kind = AssetKinds.KindForExtension(extension) ?? AssetKinds.KindForExtension(Path.GetExtension(fileName));
            EngineObject[] objects;
            try
            {
                var bytes = File.ReadAllBytes(file);
                // An unknown ending, or a request for TextAsset, gives the raw bytes. With no
                // bundle in the context, a reader cannot reach neighbouring assets.
                objects = kind is null || (type == typeof(TextAsset) && kind != "text")
                    ? [new TextAsset(stem, bytes)]
                    : AssetKinds.Read(new AssetReadContext(null, file, stem, kind, bytes));
            }
            catch (AssetFormatException e)
            {
                // One unreadable file does not end the search; the next with the same stem is
                // tried.
                EngineLog.Error(e.Message);
                continue;
            }
            catch (IOException e)
            {
                EngineLog.Error($"{file}: {e.Message}");
                continue;
            }
            foreach (var o in objects)
                if (Fits(o, type))
                    return Pick(o, type);
        }
        return null;
    }

    private static bool Fits(EngineObject o, Type type) =>
        type.IsInstanceOfType(o) || (o is SceneObject so && typeof(Component).IsAssignableFrom(type) && so.GetComponent(type) is not null);

    /// <summary>
    /// Call only after Fits has said yes, since the cast and the component lookup rely on it.
    /// </summary>
    private static EngineObject Pick(EngineObject o, Type type) => type.IsInstanceOfType(o) ? o : ((SceneObject)o).GetComponent(type)!;
}
