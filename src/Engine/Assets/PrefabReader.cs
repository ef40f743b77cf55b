/*
 * Turns JSON object lists into trees of SceneObject in the current World. Build first has
 * MakeObject create the objects and components with their ids, while the field JSON is queued
 * unread; only then does Binder attach models and bind fields. That order lets a field refer to
 * something listed later, although a parent has to come before its children. Prefabs are built as
 * templates and stay suspended, while other builds are released and refreshed at the end. If a
 * step of the build throws, the objects made so far are destroyed before the error goes on.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Quellhaven.Engine;

/// <summary>Reads prefab and scene files: JSON lists of objects with their components and fields.</summary>
internal static class PrefabReader
{
    public static SceneObject ReadPrefab(AssetReadContext c)
    {
        // Building as a template puts the root under the world's Templates and leaves it
        // suspended.
        var roots = Build(c, c.Bytes, template: true);
        if (roots.Length != 1)
            throw c.Error($"a prefab has one root object, this has {roots.Length}");
        return roots[0];
    }

    public static SceneAsset ReadSceneAsset(AssetReadContext c)
    {
        // The parsed document is discarded at once; it is parsed only so that malformed JSON
        // throws here, before a SceneAsset exists. The layout, such as the 'objects' list, is not
        // checked at this point.
        using var _ = JsonDocument.Parse(c.Bytes);
        return new SceneAsset(c.Name, c.Bytes, c);
    }

    /// <summary>
    /// A component that already exists, paired with the field JSON still to be bound to it. The
    /// JsonElement is a view into the JsonDocument it came from, so it can be read only while Build
    /// holds that document open.
    /// </summary>
    private sealed class Pending(Component component, JsonElement fields)
    {
        public readonly Component Component = component;
        public readonly JsonElement Fields = fields;
    }

    /// <summary>
    /// Returns the roots in file order. With template set they stay suspended under Templates;
    /// otherwise each is released and refreshed once the binding of all objects is done.
    /// </summary>
    public static SceneObject[] Build(AssetReadContext c, byte[] json, bool template)
    {
        // Must stay open until the last field is bound, because the queued models and pending
        // fields are views into it.
        using var doc = ParseOrThrow(c, json);
        var root = doc.RootElement;
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw c.Error("no 'objects' list");
        var world = World.Current;
        var ids = new Dictionary<long, EngineObject>();
        var pending = new List<Pending>();
        var roots = new List<SceneObject>();
        // Holds all objects created, including one whose parent lookup failed and which therefore
        // never reached roots, so that the catch block can find it.
        var made = new List<SceneObject>();
        var models = new List<(SceneObject, JsonElement)>();
        try
        {
            foreach (var o in objects.EnumerateArray())
            {
                var so = MakeObject(c, o, ids, pending, template, made);
                if (o.TryGetProperty("model", out var model))
                    models.Add((so, model));
                // A missing parent, one that is not a number, and 0 all mean a root. An object
                // with id 0 can therefore not be named as a parent.
                var parentId = o.TryGetProperty("parent", out var p) && p.ValueKind == JsonValueKind.Number ? p.GetInt64() : 0;
                if (parentId == 0)
                {
                    roots.Add(so);
                    world.Scenes.AddRoot(so, template ? world.Scenes.Templates : null);
                }
                else
                {
                    // At this moment ids holds only what has been read so far. If object 7 names
                    // parent 9 and 9 comes later in the list, this throws; so does an id that
                    // belongs to a component.
                    if (!ids.TryGetValue(parentId, out var parent) || parent is not SceneObject parentObject)
                        throw c.Error($"object '{so.Name}' names parent {parentId}, which is not an object listed before it");
                    so.OwnerScene = parentObject.OwnerScene;
                    so.Transform.SetParentRaw(parentObject.Transform);
                    // Children are released straight away, which leaves only the roots suspended;
                    // the loop at the end of Build then has just the roots to release.
                    so.Suspended = false;
                }
            }
            // Created after the loop, when ids is complete, so fields may refer to objects and
            // components in any order.
            var binder = new Binder(c, ids);
            // Models first, so that a field can name a renderer that an object's model brought.
            foreach (var (so, reference) in models)
                binder.AttachModel(so, reference, template);
            // The type name starts the path used in error messages, which grows on the way down,
            // as in 'Door.targets[2]'.
            foreach (var p in pending)
                binder.BindFields(p.Component, p.Fields, p.Component.GetType().Name);
        }
        catch
        {
            // Only objects without a parent are destroyed directly. The IsDestroyed test comes
            // first, so the transform of an object that is already gone is not asked for.
            foreach (var so in made)
                if (!so.IsDestroyed && so.Transform.Parent is null)
                    world.DestroyNow(so);
            throw;
        }
        // Runs after models and fields are in place, so the refresh sees finished objects. Moving
        // it before the binding would refresh components whose fields still hold their constructor
        // values.
        if (!template)
            foreach (var r in roots)
            {
                r.Suspended = false;
                world.Lifecycle.RefreshTree(r.Transform);
            }
        return [.. roots];
    }

    private static JsonDocument ParseOrThrow(AssetReadContext c, byte[] json)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw c.Error(e.Message, e);
        }
    }

    /// <summary>
    /// Creates one suspended object with its transform and components, and registers their ids.
    /// Placing it as a root or child is left to Build, and component fields are only queued, since
    /// the ids they name may not exist yet.
    /// </summary>
    private static SceneObject MakeObject(AssetReadContext c, JsonElement o, Dictionary<long, EngineObject> ids, List<Pending> pending, bool template, List<SceneObject> made)
    {
        var name = o.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
        Transform transform;
        // The default element has ValueKind Undefined, so when no transform fields are found the
        // check further down queues nothing.
        JsonElement transformFields = default;
        if (o.TryGetProperty("transform", out var t) && t.ValueKind == JsonValueKind.Object)
        {
            var typeName = t.TryGetProperty("type", out var tt) ? tt.GetString() ?? "" : "";
            // The transform is made before the object because the SceneObject constructor takes
            // it. Without a type name it is a plain Transform; a named type must derive from
            // Transform.
            var type = typeName.Length == 0 ? typeof(Transform) : ComponentTypes.Find(typeName);
            if (type is null || !typeof(Transform).IsAssignableFrom(type))
                throw c.Error($"object '{name}': '{typeName}' is not a registered transform type");
            transform = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
            if (t.TryGetProperty("fields", out var tf))
                transformFields = tf;
        }
        else
        {
            transform = new Transform();
        }
        var so = new SceneObject(name, transform, suspended: true, asRoot: false);
        // Recorded before the steps that can throw on bad values, so a failure in layer or
        // components still gets this object cleaned up.
        made.Add(so);
        if (o.TryGetProperty("id", out var id))
            ids[id.GetInt64()] = so;
        if (o.TryGetProperty("layer", out var layer))
        {
            var l = layer.GetInt32();
            // The cast turns negatives into large numbers, so one comparison covers both ends: -1
            // becomes 4294967295 and is refused, as is 32, while 0 and 31 pass.
            if ((uint)l > 31)
                throw c.Error($"object '{name}': layer {l} is not 0 to 31");
            so.Layer = l;
        }
        if (o.TryGetProperty("tag", out var tag))
            so.Tag = tag.GetString() ?? "";
        if (o.TryGetProperty("active", out var active))
            so.ActiveSelfFlag = active.GetBoolean();
        var tr = so.Transform;
        if (o.TryGetProperty("position", out var pos))
            tr.LocalPosition = JsonValues.ReadVector3(pos);
        if (o.TryGetProperty("rotation", out var rot))
            tr.LocalRotation = JsonValues.ReadQuaternion(rot);
        if (o.TryGetProperty("scale", out var scale))
            tr.LocalScale = JsonValues.ReadVector3(scale);
        // These bind after the position, rotation and scale set above, so a field that stores the
        // same value wins.
        if (transformFields.ValueKind == JsonValueKind.Object)
            pending.Add(new Pending(tr, transformFields));
        if (o.TryGetProperty("components", out var components))
        {
            foreach (var comp in components.EnumerateArray())
            {
                var typeName = comp.TryGetProperty("type", out var ct) ? ct.GetString() ?? "" : "";
                var type = ComponentTypes.Find(typeName);
                // Transform types are refused here because the object already received its
                // transform through the constructor.
                if (type is null || typeof(Transform).IsAssignableFrom(type))
                    throw c.Error($"object '{name}': unknown component type '{typeName}'");
                var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
                so.AddBuiltComponent(component);
                if (comp.TryGetProperty("id", out var cid))
                    ids[cid.GetInt64()] = component;
                if (component is Behaviour b && comp.TryGetProperty("enabled", out var en))
                    b.SetEnabledQuietly(en.GetBoolean());
                // Queued whatever its JSON kind; BindFields throws later if it is not an object.
                if (comp.TryGetProperty("fields", out var fields))
                    pending.Add(new Pending(component, fields));
            }
        }
        return so;
    }

    /// <summary>Binds JSON fields by name onto objects, resolving references.</summary>
    internal sealed class Binder(AssetReadContext c, Dictionary<long, EngineObject> ids)
    {
        /// <summary>
        /// Hangs a copy of a model's objects under an object, on the object's layer, and gives the object
        /// the model's animator and part batch, so that a prefab adds colliders and behaviours to a model made elsewhere.
        /// </summary>
        public void AttachModel(SceneObject so, JsonElement reference, bool template)
        {
            // A null result means the asset or built-in was not found and a warning was logged;
            // the object then stays as it is, without a model. Malformed references throw instead.
            if (Reference(reference, typeof(SceneObject), $"{so.Name}.model") is not SceneObject model)
                return;
            var world = World.Current;
            // Works on a copy, because its children are about to be taken away and the loaded
            // model has to stay whole for other users.
            var copy = template ? world.BuildTemplate(() => EngineObject.Instantiate(model)) : EngineObject.Instantiate(model);
            // The children are listed before any is moved, since moving one changes the child list
            // being indexed. With three children, moving index 0 would put the second at 0, and
            // index 1 would then skip it.
            var children = new List<Transform>();
            for (var i = 0; i < copy.Transform.ChildCount; i++)
                children.Add(copy.Transform.GetChild(i));
            foreach (var child in children)
            {
                child.SetParent(so.Transform, false);
                SetLayer(child, so.Layer);
            }
            // Only the children move over, so what sits on the copy's root is lost unless carried
            // across here. For the animator that is its Controller alone, and an Animator the
            // object already has is left untouched.
            if (copy.GetComponent<Animator>() is { } animator && so.GetComponent<Animator>() is null)
            {
                var own = new Animator();
                so.AddBuiltComponent(own);
                own.Controller = animator.Controller;
            }
            // The parts moved with the children; the batch that draws them together moves with them.
            if (copy.GetComponent<PartBatch>() is { } batch && so.GetComponent<PartBatch>() is null)
            {
                var own = new PartBatch();
                so.AddBuiltComponent(own);
                own.Parts = batch.Parts;
            }
            // Comes last: the children must have left and the controller and parts been read
            // before the copy goes.
            world.DestroyNow(copy);
        }

        /// <summary>
        /// Overwrites the layer of the whole subtree, so layers set inside the model do not
        /// survive.
        /// </summary>
        private static void SetLayer(Transform t, int layer)
        {
            t.SceneObject.Layer = layer;
            for (var i = 0; i < t.ChildCount; i++)
                SetLayer(t.GetChild(i), layer);
        }

        /// <summary>
        /// Used for components and, through Read, for nested records, so the two call each other as
        /// deep as the JSON goes. Fields the JSON leaves out keep the value they had, and an
        /// unknown name is an error.
        /// </summary>
        public void BindFields(object target, JsonElement fields, string where)
        {
            if (fields.ValueKind != JsonValueKind.Object)
                throw c.Error($"{where}: fields are not an object");
            var known = ObjectCopier.AuthoredFields(target.GetType());
            foreach (var f in fields.EnumerateObject())
            {
                var field = Array.Find(known, k => ObjectCopier.AuthoredName(k) == f.Name)
                    ?? throw c.Error($"{where}: no field '{f.Name}' on {target.GetType().Name}");
                try
                {
                    field.SetValue(target, Read(f.Value, field.FieldType, $"{where}.{f.Name}"));
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException)
                {
                    throw c.Error($"{where}.{f.Name}: {e.Message}", e);
                }
            }
        }

        /// <summary>
        /// Turns one JSON value into a boxed value of the given type. The order of the cases
        /// matters: engine objects are taken as references before the record case could build them
        /// inline, and plain values are tried before arrays, lists and records.
        /// </summary>
        public object? Read(JsonElement v, Type type, string where)
        {
            if (v.ValueKind == JsonValueKind.Null)
                return null;
            var nullable = Nullable.GetUnderlyingType(type);
            // Reading the underlying type is enough, since a boxed int can be stored in an int?
            // field.
            if (nullable is not null)
                type = nullable;
            if (typeof(EngineObject).IsAssignableFrom(type))
                return Reference(v, type, where);
            if (type == typeof(EngineEvent))
                return ReadEvent(v, where, new EngineEvent());
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EngineEvent<>))
            {
                var e = Activator.CreateInstance(type)!;
                // The type argument is known only at run time, so the list is reached by
                // reflection and filled in place. Bindings has to remain a public field of that
                // name and list type, or this fails when it runs.
                var bindings = (List<EventBinding>)type.GetField("Bindings")!.GetValue(e)!;
                ReadBindings(v, where, bindings);
                return e;
            }
            if (JsonValues.TryReadPlain(v, type, out var plain))
                return plain;
            if (type.IsArray)
            {
                var element = type.GetElementType()!;
                var items = v.EnumerateArray().Select((x, i) => Read(x, element, $"{where}[{i}]")).ToArray();
                // The items arrive as object[], which cannot be stored in a field such as int[],
                // so they are copied into an array of the real element type.
                var array = Array.CreateInstance(element, items.Length);
                for (var i = 0; i < items.Length; i++)
                    array.SetValue(items[i], i);
                return array;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var element = type.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(type)!;
                var i = 0;
                foreach (var x in v.EnumerateArray())
                    list.Add(Read(x, element, $"{where}[{i++}]"));
                return list;
            }
            // && binds tighter than ||, so a JSON object is accepted either for a concrete type
            // with a parameterless constructor of any visibility, or for any value type. Structs
            // need their own test because GetConstructor returns null when they declare no such
            // constructor.
            if (v.ValueKind == JsonValueKind.Object && !type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null || v.ValueKind == JsonValueKind.Object && type.IsValueType)
            {
                // A struct is boxed here; BindFields writes into that box and the same box is
                // returned, so the values are kept.
                var record = Activator.CreateInstance(type, nonPublic: true)!;
                BindFields(record, v, where);
                return record;
            }
            throw c.Error($"{where}: a {type.Name} cannot be read from {v.ValueKind}");
        }

        private EngineEvent ReadEvent(JsonElement v, string where, EngineEvent e)
        {
            ReadBindings(v, where, e.Bindings);
            return e;
        }

        /// <summary>
        /// Appends to the list given, in file order. Without a 'bindings' entry the list is left as
        /// it was.
        /// </summary>
        private void ReadBindings(JsonElement v, string where, List<EventBinding> into)
        {
            if (!v.TryGetProperty("bindings", out var list))
                return;
            var i = 0;
            foreach (var b in list.EnumerateArray())
            {
                var here = $"{where}.bindings[{i++}]";
                var binding = new EventBinding
                {
                    Target = b.TryGetProperty("target", out var t) ? Reference(t, typeof(EngineObject), here) : null,
                    Method = b.TryGetProperty("method", out var m) ? m.GetString() ?? "" : "",
                };
                // An argument of 7 becomes an int, while 7.5, 7.0 and 3000000000 become floats
                // because TryGetInt32 refuses them. An object is resolved as a reference, and an
                // array or null gives null.
                if (b.TryGetProperty("argument", out var a))
                    binding.Argument = a.ValueKind switch
                    {
                        JsonValueKind.String => a.GetString(),
                        // Boxed apart: as one expression the whole number would be widened to a float, and a method taking an int would not match.
                        JsonValueKind.Number => a.TryGetInt32(out var n) ? (object)n : a.GetSingle(),
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        JsonValueKind.Object => Reference(a, typeof(EngineObject), here),
                        _ => null,
                    };
                into.Add(binding);
            }
        }

        /// <summary>
        /// Resolves 'ref', then 'asset', then 'builtin'; the first one present decides. An id
        /// missing from the file throws, because the file contradicts itself, while a missing
        /// bundle, asset or built-in only logs a warning and gives null.
        /// </summary>
        private EngineObject? Reference(JsonElement v, Type type, string where)
        {
            if (v.ValueKind != JsonValueKind.Object)
                throw c.Error($"{where}: a reference is an object with 'ref', 'asset' or 'builtin'");
            EngineObject? found;
            // A reference held as a general object may name the component it means on the object referred to.
            if (v.TryGetProperty("component", out var named))
            {
                var wanted = ComponentTypes.Find(named.GetString() ?? "")
                    ?? throw c.Error($"{where}: '{named.GetString()}' is not a registered component type");
                if (!type.IsAssignableFrom(wanted))
                    throw c.Error($"{where}: a {wanted.Name} is not a {type.Name}");
                // From here on the narrower type drives both the lookup and Fit. An EngineObject
                // field with component 'Animator' thus gets the Animator, where it would otherwise
                // accept the object itself.
                type = wanted;
            }
            if (v.TryGetProperty("ref", out var r))
            {
                if (!ids.TryGetValue(r.GetInt64(), out found))
                    throw c.Error($"{where}: no object or component with id {r.GetInt64()} in the file");
            }
            else if (v.TryGetProperty("asset", out var a))
            {
                var name = a.GetString() ?? "";
                // The reader's own bundle is the default. If it is null the load is skipped and
                // the reference ends in the warning below.
                var bundle = c.Bundle;
                if (v.TryGetProperty("bundle", out var b))
                {
                    bundle = Bundle.FindLoaded(b.GetString() ?? "");
                    if (bundle is null)
                    {
                        EngineLog.Warning($"{c.File}: {where}: bundle '{b.GetString()}' is not loaded; the reference stays empty");
                        return null;
                    }
                }
                // Components are loaded through the SceneObject that carries them; Fit then picks
                // the component out of it.
                var wanted = typeof(Component).IsAssignableFrom(type) ? typeof(SceneObject) : type;
                found = bundle?.LoadAsset(name, wanted);
                if (found is null)
                {
                    EngineLog.Warning($"{c.File}: {where}: no {type.Name} asset '{name}'; the reference stays empty");
                    return null;
                }
            }
            else if (v.TryGetProperty("builtin", out var bi))
            {
                found = BuiltIn.Load(bi.GetString() ?? "", type);
                if (found is null)
                {
                    EngineLog.Warning($"{c.File}: {where}: no built-in {type.Name} '{bi.GetString()}'");
                    return null;
                }
            }
            else
            {
                throw c.Error($"{where}: a reference is an object with 'ref', 'asset' or 'builtin'");
            }
            return Fit(found, type, where);
        }

        /// <summary>
        /// Searches depth first and leaves out t itself: a child, then everything under it, comes
        /// before the next sibling, and the first match wins.
        /// </summary>
        private static Component? FindBelow(Transform t, Type type)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if ((child.SceneObject.GetComponent(type) ?? FindBelow(child, type)) is { } found)
                    return found;
            }
            return null;
        }

        /// <summary>
        /// Converts what was found into what the field wants, nearest match first: the thing
        /// itself, its SceneObject, a component on that same object, then one further down. A
        /// reference to an Animator's id in a SceneObject field therefore gives the object that
        /// holds the Animator.
        /// </summary>
        private EngineObject? Fit(EngineObject found, Type type, string where)
        {
            if (type.IsInstanceOfType(found))
                return found;
            var so = found switch
            {
                SceneObject s => s,
                Component comp => comp.SceneObject,
                _ => null,
            };
            // Anything that is neither a SceneObject nor a Component has no object to search, so a
            // type mismatch goes straight to the error.
            if (so is not null)
            {
                if (type == typeof(SceneObject))
                    return so;
                if (typeof(Component).IsAssignableFrom(type) && so.GetComponent(type) is { } component)
                    return component;
                // An object that wears a model serves a component of the model's objects.
                if (typeof(Component).IsAssignableFrom(type) && FindBelow(so.Transform, type) is { } inModel)
                    return inModel;
            }
            throw c.Error($"{where}: the object referred to is a {found.GetType().Name}, not a {type.Name}");
        }
    }
}
