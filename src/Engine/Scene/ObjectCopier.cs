/*
 * Copies a scene object with its components and children, or hands an asset to its own clone
 * method. A copy runs in two passes: the first builds every object and component and records each
 * original with its counterpart in a map, the second fills in the fields and looks references up
 * in that map. Only then is the new tree placed, released from suspension and passed to the
 * lifecycle. Which fields count, how they are copied and how a value's type is treated are worked
 * out by reflection once per type and kept in static caches behind locks. The map and pair list
 * are reused from copy to copy.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Quellhaven.Engine;

/// <summary>
/// Deep copies of object trees. Only authored fields are copied; a reference to an object or
/// component inside the copied tree is pointed at its copy, one outside it is kept.
/// </summary>
internal sealed class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    public EngineObject Copy(EngineObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException($"'{original.Name}' is destroyed and cannot be copied");
        var source = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => null,
        };
        // Neither a scene object nor a component, so an asset: the parent and placement arguments
        // have no effect on it.
        if (source is null)
        {
            var asset = original.CloneAsset();
            asset.Name = original.Name;
            return asset;
        }
        // The scratch is kept between copies; a copy started inside another (by a constructor or a copy hook) takes its own.
        var (map, pairs) = scratchInUse ? (NewMap(), new List<(Component, Component)>()) : (scratchMap, scratchPairs);
        // Read before the flag is set: only the outermost copy may clear the scratch and lower the
        // flag, or a nested copy would wipe the map its caller is still using.
        var owns = !scratchInUse;
        scratchInUse = true;
        EngineObject result;
        Transform root;
        try
        {
            root = Build(source.Transform, null, map, pairs);
            // Waits until the whole tree is built, because a field may refer to an object that
            // comes later in it; copied during the build, such a reference would miss the map and
            // stay on the original.
            foreach (var (from, to) in pairs)
                CopyFields(from, to, map);
            // Gives back the counterpart of what was passed in, so a component yields the copied
            // component and not its object. It must be read before the scratch is cleared below.
            result = map[original];
        }
        finally
        {
            if (owns)
            {
                map.Clear();
                pairs.Clear();
                scratchInUse = false;
            }
        }
        Place(root, source.Transform, parent, worldPositionStays, position, rotation);
        // The root stays suspended until its fields and placement are final, so the lifecycle
        // refresh that follows meets a finished tree. The scratch is already released here, so a
        // copy started during the refresh can use it.
        root.SceneObject.Suspended = false;
        World.Current.Lifecycle.RefreshTree(root);
        return result;
    }

    private readonly Dictionary<EngineObject, EngineObject> scratchMap = NewMap();
    private readonly List<(Component, Component)> scratchPairs = [];
    private bool scratchInUse;

    private static Dictionary<EngineObject, EngineObject> NewMap() => new(ReferenceEqualityComparer.Instance);

    private static Transform Build(Transform from, Transform? parentCopy, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var fromObject = from.SceneObject;
        // Made from the runtime type, so a derived transform stays that type in the copy; a
        // non-public constructor will do.
        var transform = (Transform)Activator.CreateInstance(from.GetType(), nonPublic: true)!;
        var so = new SceneObject(fromObject.Name, transform, suspended: true, asRoot: parentCopy is null)
        {
            Layer = fromObject.Layer,
            Tag = fromObject.Tag,
        };
        so.ActiveSelfFlag = fromObject.ActiveSelfFlag;
        transform.CopyPlacement(from);
        if (parentCopy is not null)
        {
            so.OwnerScene = parentCopy.SceneObject.OwnerScene;
            transform.SetParentRaw(parentCopy);
            // Only the root's suspension has to last until the end of the copy; a child drops its
            // own once it hangs under its parent's copy.
            so.Suspended = false;
        }
        map[fromObject] = so;
        map[from] = transform;
        pairs.Add((from, transform));
        // The copy's tables made at the original's sizes, not grown to them from the smallest.
        if (fromObject.Components.Count > so.Components.Capacity)
            so.Components.Capacity = fromObject.Components.Count;
        transform.ReserveChildren(from.Children.Count);
        foreach (var c in fromObject.Components)
        {
            // The transform was made above with the object. A destroyed component gets no copy and
            // no map entry, so a field that refers to it keeps the old reference.
            if (c is Transform || c.IsDestroyed)
                continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            so.AddBuiltComponent(copy);
            // The switch is a private field of an engine base type, which the field copy leaves
            // out. The quiet setter is used because the public one would call the lifecycle for a
            // half-built object.
            if (c is Behaviour b)
                ((Behaviour)copy).SetEnabledQuietly(b.Enabled);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in from.Children)
            Build(child, transform, map, pairs);
        return transform;
    }

    /// <summary>
    /// Without a parent the copy remains a root, and only an explicit position or rotation changes
    /// its placement. With one, it leaves the list of roots and joins the parent's scene before any
    /// position is set, so that the position holds under the new parent.
    /// </summary>
    private static void Place(Transform root, Transform source, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        if (parent is not null)
        {
            var world = World.Current;
            world.Scenes.RemoveRoot(root.SceneObject);
            root.SetParentRaw(parent);
            world.Scenes.MoveTree(root, parent.SceneObject.OwnerScene);
            // An explicit position takes precedence over the source's. Scale is not adjusted here.
            if (worldPositionStays && position is null)
            {
                root.Position = source.Position;
                root.Rotation = source.Rotation;
            }
        }
        if (position is { } p)
            root.Position = p;
        if (rotation is { } r)
            root.Rotation = r;
    }

    /// <summary>Public fields not marked out, and non-public ones marked authored, of the type and its bases below the engine's own.</summary>
    public static FieldInfo[] AuthoredFields(Type type)
    {
        // The plan cache calls this while holding its own lock, so the order is plan cache first,
        // then this one. Taking the plan lock from in here could deadlock.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields))
                return fields;
            var list = new List<FieldInfo>();
            var chain = new List<Type>();
            // The walk stops at the first engine base, then is reversed so that base fields come
            // before derived ones. Each level is asked only for its own fields, since reflection
            // does not report a base's private fields through the derived type.
            for (var t = type; t is not null && t != typeof(object) && !IsEngineBase(t); t = t.BaseType)
                chain.Add(t);
            chain.Reverse();
            foreach (var t in chain)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Read-only fields, constants and delegates are left out even when public, so
                    // handlers subscribed to an original do not follow into its copy.
                    if (f.IsInitOnly || f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType))
                        continue;
                    if (f.GetCustomAttribute<NotAuthoredAttribute>() is not null)
                        continue;
                    if (f.IsPublic || f.GetCustomAttribute<AuthoredAttribute>() is not null)
                        list.Add(f);
                }
            fields = [.. list];
            FieldCache[type] = fields;
            return fields;
        }
    }

    /// <summary>The name a file uses for a field: an auto-property's backing field goes by the property's name.</summary>
    public static string AuthoredName(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.IndexOf('>') is var end and > 1 ? f.Name[1..end] : f.Name;

    private static bool IsEngineBase(Type t) =>
        t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(Transform);

    /// <summary>
    /// The two objects must be of the same type, as the plan is chosen from the first and casts
    /// both. The hook runs last and so sees the authored fields already copied.
    /// </summary>
    public static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        var plan = PlanOf(from.GetType());
        plan.Plain?.Invoke(from, to);
        foreach (var f in plan.Others)
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        if (from is ICopyHook hook)
            CallHook(hook, to, map);
    }

    // Apart, so that only a hook's copy makes the closure over the map, not every copy of fields.
    private static void CallHook(ICopyHook hook, object to, Dictionary<EngineObject, EngineObject> map) =>
        hook.CopiedTo(to, reference => reference is not null && map.TryGetValue(reference, out var m) ? m : reference);

    /// <summary>
    /// How a type's authored fields are copied: those whose declared type is a value type or text are the same in the
    /// copy, so one compiled method copies them all without boxing; the rest go through <see cref="CopyValue"/>.
    /// </summary>
    private sealed record CopyPlan(Action<object, object>? Plain, FieldInfo[] Others);

    private static readonly Dictionary<Type, CopyPlan> PlanCache = [];

    private static CopyPlan PlanOf(Type type)
    {
        lock (PlanCache)
        {
            if (PlanCache.TryGetValue(type, out var plan))
                return plan;
            var fields = AuthoredFields(type);
            // A struct goes over whole, with references inside it left as they are. Fields of
            // other types need a look at the value they hold.
            var plain = fields.Where(f => f.FieldType.IsValueType || f.FieldType == typeof(string)).ToArray();
            plan = new CopyPlan(plain.Length > 0 ? CompilePlain(type, plain) : null, [.. fields.Except(plain)]);
            PlanCache[type] = plan;
            return plan;
        }
    }

    /// <summary>
    /// Emits the equivalent of to.X = from.X for each field, after casting both arguments once.
    /// Visibility checks are skipped because authored fields may be non-public.
    /// </summary>
    private static Action<object, object> CompilePlain(Type type, FieldInfo[] fields)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object)], typeof(ObjectCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }

    private enum ValueKind { Same, List, Dictionary, Set, Record }

    // What a value of a type becomes in a copy depends on its type alone: asked of reflection once, since its answers
    // (a type's interfaces, its constructors) come as new arrays on every asking.
    private static readonly Dictionary<Type, ValueKind> KindCache = [];
    /// <summary>
    /// Guarded by the lock on KindCache, and filled while a set type is classified, so the entry
    /// exists before the first set of that type is copied.
    /// </summary>
    private static readonly Dictionary<Type, MethodInfo> SetAdds = [];

    private static ValueKind KindOf(Type type)
    {
        lock (KindCache)
        {
            if (!KindCache.TryGetValue(type, out var kind))
                KindCache[type] = kind = type.IsValueType ? ValueKind.Same : Classify(type);
            return kind;
        }
    }

    /// <summary>
    /// The collection tests come before the System test, or a List would count as shared. A Queue
    /// matches none of them and is therefore shared with the original, as is a class without a
    /// parameterless constructor.
    /// </summary>
    private static ValueKind Classify(Type type)
    {
        if (typeof(IList).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
            return ValueKind.List;
        if (typeof(IDictionary).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
            return ValueKind.Dictionary;
        if (type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ISet<>)) is { } set
            && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            SetAdds[type] = set.GetMethod("Add")!;
            return ValueKind.Set;
        }
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            return ValueKind.Same;
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            return ValueKind.Record;
        return ValueKind.Same;
    }

    public static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject o:
                // Engine objects are never cloned from a field: one outside the tree, such as a
                // material, is shared by original and copy.
                return map.TryGetValue(o, out var mapped) ? mapped : o;
            case string:
                return value;
            case Curve curve:
                return curve.Clone();
            case Gradient gradient:
                return gradient.Clone();
            case Array array when array.GetType().GetElementType() is { } element && (element.IsValueType || element == typeof(string)):
                return array.Clone();
            case Array array:
            {
                // Keeps the element type of the original array, so the copy fits the same field;
                // null elements stay null.
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
        }
        var type = value.GetType();
        switch (KindOf(type))
        {
            case ValueKind.List:
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(type)!;
                for (var i = 0; i < list.Count; i++)
                    copy.Add(CopyValue(list[i], map));
                return copy;
            }
            case ValueKind.Dictionary:
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                // Keys are carried over as they are; only the values are copied or remapped.
                foreach (DictionaryEntry e in (IDictionary)value)
                    copy[e.Key] = CopyValue(e.Value, map);
                return copy;
            }
            case ValueKind.Set:
            {
                var copy = Activator.CreateInstance(type)!;
                // Sets have no non-generic interface with an Add, so the method found during
                // classification is called by reflection.
                MethodInfo add;
                lock (KindCache)
                    add = SetAdds[type];
                foreach (var item in (IEnumerable)value)
                    add.Invoke(copy, [CopyValue(item, map)]);
                return copy;
            }
            case ValueKind.Record:
            {
                // A nested authored record: a new one with its fields copied in turn.
                var copy = Activator.CreateInstance(type, nonPublic: true)!;
                // An EngineEvent field shows the recursion: its read-only listener list is
                // skipped, its Bindings list is copied, and each binding becomes a new record
                // whose Target points into the copied tree if the original's did. Only engine
                // objects are in the map, so two fields sharing one record end up with a copy
                // each.
                CopyFields(value, copy, map);
                return copy;
            }
        }
        return value;
    }
}

/// <summary>A component that holds state outside authored fields copies it here, remapping references with the function given.</summary>
public interface ICopyHook
{
    /// <summary>
    /// Called after this object's authored fields are copied but before the tree is placed;
    /// components later in the tree may still lack their fields. The function returns the
    /// counterpart of an object inside the tree and hands back null or an outside reference
    /// unchanged.
    /// </summary>
    void CopiedTo(object copy, Func<EngineObject?, EngineObject?> remap);
}
