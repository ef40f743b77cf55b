using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quellhaven.Engine;

/// <summary>An object in a scene: a name, a layer, a tag, an active flag, a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> Components = [];
    private int layer;
    private string tag = "Untagged";
    internal bool ActiveSelfFlag = true;
    internal bool ActiveInHierarchyFlag;

    // Set while a copy or a loaded tree is being built, so no hook sees it half made.
    internal bool Suspended;
    // Live behaviours here with a look-at hook: every animator runs the pass each frame, and most objects have none.
    internal int LookAtHooks;

    internal Scene? OwnerScene;

    public SceneObject(string name = "Object") : this(name, null, World.Current.TemplateDepth > 0, true)
    {
    }

    public SceneObject(string name, params Type[] components) : this(name, null, World.Current.TemplateDepth > 0, true)
    {
        foreach (var type in components)
            AddComponent(type);
    }

    internal SceneObject(string name, Transform? transform, bool suspended, bool asRoot)
    {
        Name = name;
        Suspended = suspended;
        var world = World.Current;
        var t = transform ?? new Transform();
        t.Attach(this);
        Transform = t;
        Components.Add(t);
        if (asRoot)
            world.Scenes.AddRoot(this, world.TemplateDepth > 0 ? world.Scenes.Templates : null);
        if (!suspended)
            world.Lifecycle.RefreshTree(t);
    }

    public Transform Transform { get; private set; }

    /// <summary>Counts changes of any object's layer, for what keeps objects by layer.</summary>
    internal static int LayersVersion { get; private set; }

    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0 to 31");
            if (layer != value)
                LayersVersion++;
            layer = value;
        }
    }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf => ActiveSelfFlag;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyFlag;

    public Scene? Scene => OwnerScene;

    /// <summary>Switches the object; enable and disable hooks run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || ActiveSelfFlag == value)
            return;
        ActiveSelfFlag = value;
        World.Current.Lifecycle.RefreshTree(Transform);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed");
        foreach (var required in RequiredTypes(type))
            if (GetComponent(required) is null)
                AddComponent(required);
        if (typeof(Transform).IsAssignableFrom(type))
            return ReplaceTransform(type);
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.Attach(this);
        Components.Add(component);
        if (!Suspended)
            World.Current.Lifecycle.RefreshComponent(component);
        return component;
    }

    internal void AddBuiltComponent(Component component)
    {
        component.Attach(this);
        Components.Add(component);
    }

    private static readonly Dictionary<Type, Type[]> RequiredCache = [];

    private static Type[] RequiredTypes(Type type)
    {
        lock (RequiredCache)
        {
            if (!RequiredCache.TryGetValue(type, out var list))
            {
                list = [.. type.GetCustomAttributes<RequiresAttribute>(true).SelectMany(a => a.Types).Distinct()];
                RequiredCache[type] = list;
            }
            return list;
        }
    }

    // A specialised transform (the canvas's rectangle transform) takes the place of the plain one.
    private Component ReplaceTransform(Type type)
    {
        if (Transform.GetType() == type)
            return Transform;
        var old = Transform;
        var fresh = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
        fresh.Attach(this);
        fresh.TakeOver(old);
        Components[0] = fresh;
        Transform = fresh;
        foreach (var component in Components)
            component.ForgetTransform();
        old.IsDestroyed = true;
        if (!Suspended)
            World.Current.Lifecycle.RefreshComponent(fresh);
        return fresh;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        // A sealed type is matched by each component's own type alone, where a type test climbs its bases: the
        // interface's walks and a crowd's labels and bars ask thousands of times a frame.
        if (SealedType<T>.Type is { } exact)
        {
            for (var i = 0; i < list.Count; i++)
                if (ReferenceEquals(list[i].GetType(), exact) && !list[i].IsDestroyed)
                    return Unsafe.As<T>(list[i]);
            return null;
        }
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed)
                return t;
        return null;
    }

    private static class SealedType<T>
    {
        public static readonly Type? Type = typeof(T).IsSealed ? typeof(T) : null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    /// <summary>Finds a component by the simple or full name of its type.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in Components)
        {
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                if ((t.Name == typeName || t.FullName == typeName) && !c.IsDestroyed)
                    return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = Gathered<T>.Take();
        GetComponents(result);
        return Gathered<T>.Finish(result);
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed)
                into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => FindDown<T>(Transform, includeInactive);

    private static T? FindDown<T>(Transform t, bool includeInactive) where T : class
    {
        if (!includeInactive && !t.SceneObject.ActiveInHierarchyFlag)
            return null;
        var found = t.SceneObject.GetComponent<T>();
        if (found is not null)
            return found;
        foreach (var child in t.Children)
        {
            found = FindDown<T>(child, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = Gathered<T>.Take();
        GetComponentsInChildren(includeInactive, result);
        return Gathered<T>.Finish(result);
    }

    /// <summary>Depth first, this object's own components first.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> into) where T : class
    {
        Collect(Transform, includeInactive, into);

        static void Collect(Transform t, bool includeInactive, List<T> into)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchyFlag)
                return;
            t.SceneObject.GetComponents(into);
            foreach (var child in t.Children)
                Collect(child, includeInactive, into);
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchyFlag)
                continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = Gathered<T>.Take();
        for (var t = Transform; t is not null; t = t.Parent)
            if (includeInactive || t.SceneObject.ActiveInHierarchyFlag)
                t.SceneObject.GetComponents(result);
        return Gathered<T>.Finish(result);
    }

    // A model's views gather its renderers, bones and nodes as it comes, by the hundred in a crowd: the gathering list
    // is the thread's own and kept, grown, between calls, and only the array handed back is new. A call made while
    // another gathers (none does today) takes a list of its own.
    private static class Gathered<T> where T : class
    {
        [ThreadStatic]
        private static List<T>? spare;

        public static List<T> Take()
        {
            var list = spare ?? [];
            spare = null;
            return list;
        }

        public static T[] Finish(List<T> list)
        {
            T[] result = [.. list];
            list.Clear();
            spare = list;
            return result;
        }
    }

    /// <summary>Calls the named method (no parameter, or one that takes the argument) on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false)
    {
        var received = Messages.Send(this, methodName, argument);
        if (!received && requireReceiver)
            EngineLog.Error($"SendMessage {methodName} has no receiver on '{Name}'");
    }

    /// <summary>Sends the message to this object and every active descendant.</summary>
    public void BroadcastMessage(string methodName, object? argument = null, bool requireReceiver = false)
    {
        var received = false;
        Visit(Transform);
        if (!received && requireReceiver)
            EngineLog.Error($"BroadcastMessage {methodName} has no receiver under '{Name}'");

        void Visit(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchyFlag)
                return;
            received |= Messages.Send(t.SceneObject, methodName, argument);
            foreach (var child in t.Children.ToArray())
                Visit(child);
        }
    }

    /// <summary>The first active object with this name, or with this path from a root ("a/b/c").</summary>
    public static SceneObject? Find(string nameOrPath) => World.Current.Scenes.Find(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => World.Current.Scenes.FindWithTag(tag);

    public static SceneObject[] FindAllWithTag(string tag) => World.Current.Scenes.FindAllWithTag(tag);

    /// <summary>Every component of the type on objects in loaded scenes, active ones only unless asked.</summary>
    public static T[] FindAll<T>(bool includeInactive = false) where T : class => World.Current.Scenes.FindAll<T>(includeInactive);

    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var all = World.Current.Scenes.FindAll<T>(includeInactive);
        return all.Length > 0 ? all[0] : null;
    }

    internal IEnumerable<Component> LiveComponents => Components.Where(c => !c.IsDestroyed);

    public int ComponentCount => Components.Count;

    public Component GetComponentAt(int index) => Components[index];
}
