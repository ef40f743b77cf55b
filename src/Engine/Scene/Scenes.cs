namespace Quellhaven.Engine;

/// <summary>Where scene content comes from when a scene is loaded by name.</summary>
public interface ISceneSource
{
    /// <summary>Builds the named scene's root objects into the active scene; false when this source has no such scene.</summary>
    bool TryLoad(string sceneName);
}

/// <summary>The loaded scenes, the active one and the objects kept across loads.</summary>
public sealed class Scenes
{
    private readonly List<Scene> loaded = [];
    private readonly List<ISceneSource> sources = [];
    private readonly Scene persistent = new("DontDestroyOnLoad", true);

    internal Scenes()
    {
        Active = new Scene("Main");
        sources.Add(new BundleScenes());
    }

    /// <summary>Holds prefab templates read from bundles: never active, never found, not unloaded by scene loads.</summary>
    internal Scene Templates { get; } = new("Templates", true);

    // Scenes stored in open bundles, found by name.
    private sealed class BundleScenes : ISceneSource
    {
        public bool TryLoad(string sceneName)
        {
            foreach (var b in Bundle.AllLoaded.ToArray())
                if (b.LoadAsset(sceneName, typeof(SceneAsset)) is SceneAsset scene)
                {
                    scene.Build();
                    return true;
                }
            return false;
        }
    }

    public Scene Active { get; private set; }

    public IReadOnlyList<Scene> Loaded => loaded;

    public Scene Persistent => persistent;

    /// <summary>Raised after a scene was loaded and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    public void AddSource(ISceneSource source) => sources.Add(source);

    public void RemoveSource(ISceneSource source) => sources.Remove(source);

    internal void Start() => loaded.Add(Active);

    /// <summary>
    /// Replaces the scene: every object not kept across loads is destroyed at once, then the
    /// named scene is built from the first source that has it.
    /// </summary>
    public Scene Load(string name)
    {
        var world = World.Current;
        foreach (var scene in loaded.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
                world.DestroyNow(root);
            scene.IsLoaded = false;
        }
        loaded.Clear();
        Active = new Scene(name);
        loaded.Add(Active);
        var found = false;
        foreach (var source in sources.ToArray())
            if (source.TryLoad(name))
            {
                found = true;
                break;
            }
        if (!found && name != "Main")
            EngineLog.Warning($"scene '{name}' is in no loaded bundle; it starts empty");
        SceneLoaded?.Invoke(Active);
        return Active;
    }

    /// <summary>Loads the scene in the next frame and reports progress as it goes.</summary>
    public AsyncOperation LoadAsync(string name)
    {
        var operation = new AsyncOperation();
        World.Current.Routines.StartDetached(Run());
        return operation;

        System.Collections.IEnumerator Run()
        {
            operation.Progress = 0.5f;
            yield return null;
            Load(name);
            operation.Complete();
        }
    }

    internal void MakePersistent(SceneObject root)
    {
        if (root.Transform.Parent is not null)
            return;
        RemoveRoot(root);
        AddRoot(root, persistent);
    }

    internal void AddRoot(SceneObject so, Scene? scene = null)
    {
        scene ??= Active;
        scene.Roots.Add(so);
        SetScene(so.Transform, scene);
    }

    internal void RemoveRoot(SceneObject so) => so.OwnerScene?.Roots.RemoveReference(so);

    /// <summary>
    /// Lets go of a template whose bundle closed: it stays a template for anyone who still holds it, but the
    /// scene of templates no longer keeps it, and a bundle opened again builds its own.
    /// </summary>
    internal void ReleaseTemplate(SceneObject template)
    {
        if (template.OwnerScene == Templates && template.Transform.Parent is null)
            Templates.Roots.Remove(template);
    }

    internal void MoveTree(Transform t, Scene? scene)
    {
        if (scene is not null && t.SceneObject.OwnerScene != scene)
            SetScene(t, scene);
    }

    private static void SetScene(Transform t, Scene scene)
    {
        t.SceneObject.OwnerScene = scene;
        foreach (var child in t.Children)
            SetScene(child, scene);
    }

    internal int RootIndex(SceneObject so) => so.OwnerScene?.Roots.IndexOfReference(so) ?? -1;

    internal void SetRootIndex(SceneObject so, int index)
    {
        var roots = so.OwnerScene?.Roots;
        if (roots is null)
            return;
        roots.RemoveReference(so);
        roots.Insert(Math.Clamp(index, 0, roots.Count), so);
    }

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in loaded)
            yield return s;
        yield return persistent;
    }

    internal SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var path = nameOrPath.TrimStart('/');
            var slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            foreach (var scene in AllScenes())
                foreach (var root in scene.Roots)
                {
                    if (root.Name != rootName || !root.ActiveInHierarchy)
                        continue;
                    var t = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
                    if (t is not null && t.SceneObject.ActiveInHierarchy)
                        return t.SceneObject;
                }
            return null;
        }
        foreach (var scene in AllScenes())
            foreach (var root in scene.Roots)
            {
                var found = FindByName(root.Transform, nameOrPath);
                if (found is not null)
                    return found;
            }
        return null;
    }

    private static SceneObject? FindByName(Transform t, string name)
    {
        if (!t.SceneObject.ActiveInHierarchy)
            return null;
        if (t.SceneObject.Name == name)
            return t.SceneObject;
        foreach (var child in t.Children)
        {
            var found = FindByName(child, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        var all = FindAllWithTag(tag);
        return all.Length > 0 ? all[0] : null;
    }

    internal SceneObject[] FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.Roots)
                Visit(root.Transform);
        return [.. result];

        void Visit(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchy)
                return;
            if (t.SceneObject.Tag == tag)
                result.Add(t.SceneObject);
            foreach (var child in t.Children)
                Visit(child);
        }
    }

    internal T[] FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(includeInactive, result);
        return [.. result];
    }
}
