/*
 * Turns prefab and scene JSON into live objects. PrefabReader.Build works in passes: it makes the
 * objects with their components and links parents, then attaches models, then binds fields, and
 * for scenes it finally activates the roots. References can therefore point forward in the file,
 * since the id table is full before the first field is bound. Binder resolves values and
 * references by field type, leaving plain values to JsonValues. A prefab is built once as a
 * template on reading, while a SceneAsset keeps its bytes and builds new objects on each call.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quellhaven.Engine;

/// <summary>A scene stored in a bundle; loading the scene by name builds its objects.</summary>
public sealed class SceneAsset : EngineObject
{
    /// <summary>
    /// The context is kept beside the bytes because Build needs it later, to resolve asset
    /// references against the bundle and to word errors.
    /// </summary>
    internal SceneAsset(string name, byte[] json, AssetReadContext context)
    {
        Name = name;
        Json = json;
        Context = context;
    }

    internal byte[] Json { get; }

    internal AssetReadContext Context { get; }

    /// <summary>Builds the scene's objects into the active scene and runs their hooks.</summary>
    public SceneObject[] Build() => PrefabReader.Build(Context, Json, template: false);
}

/// <summary>Reads prefab and scene files: JSON lists of objects with their components and fields.</summary>
internal static class PrefabReader
{
    /// <summary>
    /// Builds as a template: the root goes to the Templates scene, and Build skips the closing step
    /// that lifts its suspension and refreshes its tree.
    /// </summary>
    public static SceneObject ReadPrefab(AssetReadContext c)
    {
        var roots = Build(c, c.Bytes, template: true);
        if (roots.Length != 1)
            throw c.Error($"a prefab has one root object, this has {roots.Length}");
        return roots[0];
    }

    public static SceneAsset ReadSceneAsset(AssetReadContext c)
    {
        // Parsed only to make malformed JSON fail when the asset is loaded; the result is thrown
        // away, and Build parses the bytes again for each set of objects.
        using var _ = JsonDocument.Parse(c.Bytes);
        return new SceneAsset(c.Name, c.Bytes, c);
    }

    /// <summary>
    /// A component whose fields wait until the objects and models exist. The JsonElement points
    /// into the parsed document, so an entry is usable only while Build holds that document open.
    /// </summary>
    private sealed class Pending(Component component, JsonElement fields)
    {
        public readonly Component Component = component;
        public readonly JsonElement Fields = fields;
    }

    /// <summary>
    /// Returns the root objects in file order. On failure it destroys what it has made and
    /// rethrows, so the caller gets either the whole set or an exception.
    /// </summary>
    public static SceneObject[] Build(AssetReadContext c, byte[] json, bool template)
    {
        using var doc = ParseOrThrow(c, json);
        var root = doc.RootElement;
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw c.Error("no 'objects' list");
        var world = World.Current;
        // Objects and components share one id space, so a reference may name either. A repeated id
        // resolves to the entry read last.
        var ids = new Dictionary<long, EngineObject>();
        var pending = new List<Pending>();
        var roots = new List<SceneObject>();
        // Wider than the list of roots: MakeObject adds an object as soon as it exists, so one
        // that fails halfway, or whose parent isn't found, can still be cleaned up.
        var made = new List<SceneObject>();
        var models = new List<(SceneObject, JsonElement)>();
        try
        {
            foreach (var o in objects.EnumerateArray())
            {
                var so = MakeObject(c, o, ids, pending, template, made);
                if (o.TryGetProperty("model", out var model))
                    models.Add((so, model));
                // A parent that is missing, 0 or not a number makes the object a root. Id 0 can
                // thus never be named as a parent, though a reference may still use it.
                var parentId = o.TryGetProperty("parent", out var p) && p.ValueKind == JsonValueKind.Number ? p.GetInt64() : 0;
                if (parentId == 0)
                {
                    roots.Add(so);
                    world.Scenes.AddRoot(so, template ? world.Scenes.Templates : null);
                }
                else
                {
                    // Parents are looked up while the list is still being read, so a parent must
                    // stand before its children. The type test is needed because the id may belong
                    // to a component.
                    if (!ids.TryGetValue(parentId, out var parent) || parent is not SceneObject parentObject)
                        throw c.Error($"object '{so.Name}' names parent {parentId}, which is not an object listed before it");
                    // A child takes its parent's scene instead of being added as a root. Since
                    // parents come first, the value is already set there, also for deep trees.
                    so.OwnerScene = parentObject.OwnerScene;
                    so.Transform.SetParentRaw(parentObject.Transform);
                    so.Suspended = false;
                }
            }
            var binder = new Binder(c, ids);
            // Models first, so that a field can name a renderer that an object's model brought.
            foreach (var (so, reference) in models)
                binder.AttachModel(so, reference, template);
            // Runs after the loop over objects, so a field in the first object may refer to the
            // last one.
            foreach (var p in pending)
                binder.BindFields(p.Component, p.Fields, p.Component.GetType().Name);
        }
        catch
        {
            // Starts only from objects without a parent, leaving children to go with their
            // parents. The destroyed check comes first, so that an object already gone isn't asked
            // for its transform.
            foreach (var so in made)
                if (!so.IsDestroyed && so.Transform.Parent is null)
                    world.DestroyNow(so);
            throw;
        }
        // Activation comes last, so that hooks run on objects whose fields and references are
        // already bound. Doing this inside the object loop would let them see half-built trees.
        if (!template)
            foreach (var r in roots)
            {
                r.Suspended = false;
                world.Lifecycle.RefreshTree(r.Transform);
            }
        return [.. roots];
    }

    /// <summary>
    /// Rewraps the parser's exception with the context's error, keeping the original as the inner
    /// one.
    /// </summary>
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
    /// Builds one object with its components but doesn't link it to a parent or bind its fields;
    /// those are queued in pending. The object starts suspended, which lets components be added
    /// before it goes live.
    /// </summary>
    private static SceneObject MakeObject(AssetReadContext c, JsonElement o, Dictionary<long, EngineObject> ids, List<Pending> pending, bool template, List<SceneObject> made)
    {
        var name = o.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
        Transform transform;
        // The default element has the kind Undefined, so the check for an object further down
        // skips it when the file gives no transform fields.
        JsonElement transformFields = default;
        if (o.TryGetProperty("transform", out var t) && t.ValueKind == JsonValueKind.Object)
        {
            var typeName = t.TryGetProperty("type", out var tt) ? tt.GetString() ?? "" : "";
            // The transform is made before the object because the constructor takes it. Without a
            // type name it is a plain Transform; otherwise the name must be registered and derive
            // from Transform.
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
        made.Add(so);
        if (o.TryGetProperty("id", out var id))
            ids[id.GetInt64()] = so;
        if (o.TryGetProperty("layer", out var layer))
        {
            var l = layer.GetInt32();
            // The cast to uint folds both bounds into one test: -1 becomes 4294967295, which is
            // above 31 and is rejected as 32 is.
            if ((uint)l > 31)
                throw c.Error($"object '{name}': layer {l} is not 0 to 31");
            so.Layer = l;
        }
        if (o.TryGetProperty("tag", out var tag))
            so.Tag = tag.GetString() ?? "";
        if (o.TryGetProperty("active", out var active))
            so.ActiveSelfFlag = active.GetBoolean();
        var tr = so.Transform;
        // Position, rotation and scale are set only when present; otherwise the transform keeps
        // the values it was constructed with.
        if (o.TryGetProperty("position", out var pos))
            tr.LocalPosition = JsonValues.ReadVector3(pos);
        if (o.TryGetProperty("rotation", out var rot))
            tr.LocalRotation = JsonValues.ReadQuaternion(rot);
        if (o.TryGetProperty("scale", out var scale))
            tr.LocalScale = JsonValues.ReadVector3(scale);
        // Queued like a component's fields. Binding happens after position, rotation and scale
        // were set here, so it has the last word where they overlap.
        if (transformFields.ValueKind == JsonValueKind.Object)
            pending.Add(new Pending(tr, transformFields));
        if (o.TryGetProperty("components", out var components))
        {
            foreach (var comp in components.EnumerateArray())
            {
                var typeName = comp.TryGetProperty("type", out var ct) ? ct.GetString() ?? "" : "";
                var type = ComponentTypes.Find(typeName);
                // Transforms are refused here because the object already has one; a special
                // transform type belongs in the "transform" entry.
                if (type is null || typeof(Transform).IsAssignableFrom(type))
                    throw c.Error($"object '{name}': unknown component type '{typeName}'");
                // nonPublic allows component types whose parameterless constructor isn't public,
                // matching what ComponentTypes.RegisterAssembly accepts.
                var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
                so.AddBuiltComponent(component);
                if (comp.TryGetProperty("id", out var cid))
                    ids[cid.GetInt64()] = component;
                // "enabled" is read only for a Behaviour; on another component the entry has no
                // effect.
                if (component is Behaviour b && comp.TryGetProperty("enabled", out var en))
                    b.SetEnabledQuietly(en.GetBoolean());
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
        /// the model's animator, so that a prefab adds colliders and behaviours to a model made elsewhere.
        /// </summary>
        public void AttachModel(SceneObject so, JsonElement reference, bool template)
        {
            // A model that can't be found has already been logged by Reference, and the object is
            // then built without it.
            if (Reference(reference, typeof(SceneObject), $"{so.Name}.model") is not SceneObject model)
                return;
            var world = World.Current;
            // For a template the copy is made inside BuildTemplate, so that it is created as
            // template content too and not as live objects in the scene.
            var copy = template ? world.BuildTemplate(() => EngineObject.Instantiate(model)) : EngineObject.Instantiate(model);
            // The children are collected first because SetParent takes them out of the copy.
            // Moving while counting up would skip some: with A, B, C, moving A shifts B to index
            // 0, and index 1 is then C.
            var children = new List<Transform>();
            for (var i = 0; i < copy.Transform.ChildCount; i++)
                children.Add(copy.Transform.GetChild(i));
            foreach (var child in children)
            {
                child.SetParent(so.Transform, false);
                SetLayer(child, so.Layer);
            }
            // An animator listed in the file wins, as components are made before models are
            // attached. Otherwise a new one takes over the controller, since the model's own
            // animator sits on the copy's root, which is destroyed below.
            if (copy.GetComponent<Animator>() is { } animator && so.GetComponent<Animator>() is null)
            {
                var own = new Animator();
                so.AddBuiltComponent(own);
                own.Controller = animator.Controller;
            }
            // Only the copy's root is left by now. Components on it go with it; of these, just the
            // animator's controller has been carried over.
            world.DestroyNow(copy);
        }

        /// <summary>
        /// Recurses through the whole subtree, as the layer is stored on each object separately.
        /// </summary>
        private static void SetLayer(Transform t, int layer)
        {
            t.SceneObject.Layer = layer;
            for (var i = 0; i < t.ChildCount; i++)
                SetLayer(t.GetChild(i), layer);
        }

        /// <summary>
        /// Also serves nested records, for which Read calls it again with a longer path. The path
        /// in where, such as "Door.steps[2].speed", ends up in the error text and leads to the
        /// faulty entry.
        /// </summary>
        public void BindFields(object target, JsonElement fields, string where)
        {
            if (fields.ValueKind != JsonValueKind.Object)
                throw c.Error($"{where}: fields are not an object");
            // Only fields that ObjectCopier counts as authored can be set. Names must match
            // exactly, case included, and an unknown one is an error, so a misspelt or renamed
            // field doesn't pass silently.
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
        /// Chooses a reading by the field's type, not by the JSON. Order matters: events, curves
        /// and gradients are JSON objects as well, so they must be handled before the general
        /// record branch, which would bind them by field name.
        /// </summary>
        public object? Read(JsonElement v, Type type, string where)
        {
            if (v.ValueKind == JsonValueKind.Null)
                return null;
            // A nullable is read as its underlying type; null itself was dealt with above, and
            // boxing makes the two alike.
            var nullable = Nullable.GetUnderlyingType(type);
            if (nullable is not null)
                type = nullable;
            if (typeof(EngineObject).IsAssignableFrom(type))
                return Reference(v, type, where);
            if (type == typeof(EngineEvent))
                return ReadEvent(v, where, new EngineEvent());
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EngineEvent<>))
            {
                var e = Activator.CreateInstance(type)!;
                // The type argument is known only at run time, so the list is fetched by
                // reflection. It relies on a public field called Bindings, a name the compiler
                // can't check here. The list is filled in place, so the event needs no assignment
                // afterwards.
                var bindings = (List<EventBinding>)type.GetField("Bindings")!.GetValue(e)!;
                ReadBindings(v, where, bindings);
                return e;
            }
            if (JsonValues.TryReadPlain(v, type, out var plain))
                return plain;
            if (type.IsArray)
            {
                var element = type.GetElementType()!;
                // Elements go through Read again, so arrays of references, records or other arrays
                // work too. They are gathered first because the typed array needs its length when
                // created.
                var items = v.EnumerateArray().Select((x, i) => Read(x, element, $"{where}[{i}]")).ToArray();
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
            // && binds tighter than ||: the JSON must be an object, and the type either a concrete
            // class with a parameterless constructor or a struct. Structs need their own test
            // because reflection lists no such constructor unless one is declared.
            if (v.ValueKind == JsonValueKind.Object && !type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null || v.ValueKind == JsonValueKind.Object && type.IsValueType)
            {
                // A struct stays in its box while BindFields sets its fields, so the box returned
                // holds the changes.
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
        /// Without a "bindings" list the event stays empty. A binding is added even when its target
        /// is null, for instance because the asset wasn't found.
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
                // An object is resolved as a reference, just like the target, while an explicit
                // null or a list leaves the argument null.
                if (b.TryGetProperty("argument", out var a))
                    binding.Argument = a.ValueKind switch
                    {
                        JsonValueKind.String => a.GetString(),
                        JsonValueKind.Number => a.TryGetInt32(out var n) ? n : a.GetSingle(),
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        JsonValueKind.Object => Reference(a, typeof(EngineObject), here),
                        _ => null,
                    };
                into.Add(binding);
            }
        }

        /// <summary>
        /// Tries "ref", then "asset", then "builtin", and uses the first one present. An unknown id
        /// is an error in the file itself and throws; an absent bundle, asset or built-in depends
        /// on what is loaded, so it logs a warning and gives null.
        /// </summary>
        private EngineObject? Reference(JsonElement v, Type type, string where)
        {
            if (v.ValueKind != JsonValueKind.Object)
                throw c.Error($"{where}: a reference is an object with 'ref', 'asset' or 'builtin'");
            EngineObject? found;
            if (v.TryGetProperty("ref", out var r))
            {
                if (!ids.TryGetValue(r.GetInt64(), out found))
                    throw c.Error($"{where}: no object or component with id {r.GetInt64()} in the file");
            }
            else if (v.TryGetProperty("asset", out var a))
            {
                var name = a.GetString() ?? "";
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
                // Assets are stored as whole objects, so a component is sought through its
                // SceneObject, and Fit then picks the component from it.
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
        /// Searches depth first, a child before its own children and the first child's whole
        /// subtree before the second child. The starting object isn't tested, as Fit has done that
        /// already.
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
        /// Adapts what was found to the type the field wants. A direct match wins; otherwise a
        /// component leads to its object, and an object to its component, first on itself and then
        /// below. Something that is neither, such as a plain asset of another type, ends in the
        /// error.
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

/// <summary>The JSON forms of plain values shared by the reader and the writer.</summary>
internal static class JsonValues
{
    public static Vector3 ReadVector3(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());

    /// <summary>
    /// The number of elements decides the meaning: [0, 90, 0] is a set of Euler angles, while four
    /// numbers are x, y, z, w and are brought to unit length.
    /// </summary>
    public static Quaternion ReadQuaternion(JsonElement v) =>
        v.GetArrayLength() == 3
            ? Quaternion.Euler(ReadVector3(v))
            : Quaternion.Normalize(new Quaternion(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle()));

    /// <summary>
    /// Throws FormatException, which BindFields turns into an error with the field's path. Numbers
    /// beyond count are ignored.
    /// </summary>
    private static float[] Floats(JsonElement v, int count, string what)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < count)
            throw new FormatException($"a {what} is a list of {count} numbers");
        return [.. v.EnumerateArray().Take(count).Select(x => x.GetSingle())];
    }

    /// <summary>
    /// Returns false for types it doesn't know, upon which Binder.Read goes on to arrays, lists and
    /// records. For a known type it either succeeds or throws.
    /// </summary>
    public static bool TryReadPlain(JsonElement v, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string)) { value = v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText(); return true; }
        if (type == typeof(bool)) { value = v.GetBoolean(); return true; }
        if (type == typeof(int)) { value = v.GetInt32(); return true; }
        if (type == typeof(long)) { value = v.GetInt64(); return true; }
        if (type == typeof(uint)) { value = v.GetUInt32(); return true; }
        if (type == typeof(short)) { value = v.GetInt16(); return true; }
        if (type == typeof(byte)) { value = v.GetByte(); return true; }
        if (type == typeof(float)) { value = v.GetSingle(); return true; }
        if (type == typeof(double)) { value = v.GetDouble(); return true; }
        if (type.IsEnum)
        {
            value = v.ValueKind == JsonValueKind.String
                ? Enum.Parse(type, v.GetString()!, ignoreCase: true)
                : Enum.ToObject(type, v.GetInt64());
            return true;
        }
        if (type == typeof(Vector2)) { var f = Floats(v, 2, "Vector2"); value = new Vector2(f[0], f[1]); return true; }
        if (type == typeof(Vector3)) { var f = Floats(v, 3, "Vector3"); value = new Vector3(f[0], f[1], f[2]); return true; }
        if (type == typeof(Vector4)) { var f = Floats(v, 4, "Vector4"); value = new Vector4(f[0], f[1], f[2], f[3]); return true; }
        if (type == typeof(Quaternion)) { value = ReadQuaternion(v); return true; }
        if (type == typeof(Rect)) { var f = Floats(v, 4, "Rect"); value = new Rect(f[0], f[1], f[2], f[3]); return true; }
        if (type == typeof(Bounds)) { var f = Floats(v, 6, "Bounds"); value = new Bounds(new Vector3(f[0], f[1], f[2]), new Vector3(f[3], f[4], f[5])); return true; }
        if (type == typeof(Color)) { value = ReadColor(v); return true; }
        if (type == typeof(Color32)) { value = (Color32)ReadColor(v); return true; }
        if (type == typeof(Curve)) { value = ReadCurve(v); return true; }
        if (type == typeof(Gradient)) { value = ReadGradient(v); return true; }
        return false;
    }

    /// <summary>
    /// Accepts a colour string or a list of three or four numbers; without a fourth, alpha is 1.
    /// </summary>
    public static Color ReadColor(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParseHtml(v.GetString(), out var c) ? c : throw new FormatException($"'{v.GetString()}' is not a colour");
        var n = v.GetArrayLength();
        if (n < 3)
            throw new FormatException("a colour is [r, g, b] or [r, g, b, a] or \"#RRGGBB\"");
        return new Color(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), n > 3 ? v[3].GetSingle() : 1f);
    }

    public static Curve ReadCurve(JsonElement v)
    {
        var curve = new Curve();
        if (v.TryGetProperty("keys", out var keys))
            foreach (var k in keys.EnumerateArray())
                curve.AddKey(new CurveKey(k[0].GetSingle(), k[1].GetSingle(), k.GetArrayLength() > 2 ? k[2].GetSingle() : 0, k.GetArrayLength() > 3 ? k[3].GetSingle() : 0,
                    k.GetArrayLength() > 4 ? (int)k[4].GetSingle() : 0));
        if (v.TryGetProperty("pre", out var pre))
            curve.PreWrap = Enum.Parse<WrapMode>(pre.GetString()!, true);
        if (v.TryGetProperty("post", out var post))
            curve.PostWrap = Enum.Parse<WrapMode>(post.GetString()!, true);
        return curve;
    }

    public static Gradient ReadGradient(JsonElement v)
    {
        var g = new Gradient();
        // Omitted key lists keep those of a new gradient, as SetKeys replaces both at once.
        var colors = v.TryGetProperty("colors", out var cs)
            ? cs.EnumerateArray().Select(k => new GradientColorKey(new Color(k[0].GetSingle(), k[1].GetSingle(), k[2].GetSingle()), k[3].GetSingle())).ToArray()
            : g.ColorKeys;
        var alphas = v.TryGetProperty("alphas", out var a)
            ? a.EnumerateArray().Select(k => new GradientAlphaKey(k[0].GetSingle(), k[1].GetSingle())).ToArray()
            : g.AlphaKeys;
        g.SetKeys(colors, alphas);
        if (v.TryGetProperty("mode", out var m))
            g.Mode = Enum.Parse<GradientMode>(m.GetString()!, true);
        return g;
    }

    private static JsonArray Nums(params float[] f) => [.. f.Select(x => (JsonNode)JsonValue.Create(x))];

    /// <summary>
    /// List order must match TryReadPlain: a Rect is x, y, width, height, and a gradient colour key
    /// ends with its time. A type without a case gives null.
    /// </summary>
    public static JsonNode? WritePlain(object value)
    {
        switch (value)
        {
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            case int i: return JsonValue.Create(i);
            case long l: return JsonValue.Create(l);
            case uint u: return JsonValue.Create(u);
            case short sh: return JsonValue.Create(sh);
            case byte by: return JsonValue.Create(by);
            case float f: return JsonValue.Create(f);
            case double d: return JsonValue.Create(d);
            case Enum e: return JsonValue.Create(e.ToString());
            case Vector2 v2: return Nums(v2.X, v2.Y);
            case Vector3 v3: return Nums(v3.X, v3.Y, v3.Z);
            case Vector4 v4: return Nums(v4.X, v4.Y, v4.Z, v4.W);
            case Quaternion q: return Nums(q.X, q.Y, q.Z, q.W);
            case Rect r: return Nums(r.X, r.Y, r.Width, r.Height);
            case Bounds bo: return Nums(bo.Center.X, bo.Center.Y, bo.Center.Z, bo.Extents.X, bo.Extents.Y, bo.Extents.Z);
            case Color c: return Nums(c.R, c.G, c.B, c.A);
            case Color32 c32: Color c2 = c32; return Nums(c2.R, c2.G, c2.B, c2.A);
            case Curve curve:
                return new JsonObject
                {
                    ["keys"] = new JsonArray([.. curve.Keys.Select(k => (JsonNode)(k.TangentMode == 0 ? Nums(k.Time, k.Value, k.InTangent, k.OutTangent) : Nums(k.Time, k.Value, k.InTangent, k.OutTangent, k.TangentMode)))]),
                    ["pre"] = curve.PreWrap.ToString(),
                    ["post"] = curve.PostWrap.ToString(),
                };
            case Gradient g:
                return new JsonObject
                {
                    ["colors"] = new JsonArray([.. g.ColorKeys.Select(k => (JsonNode)Nums(k.Color.R, k.Color.G, k.Color.B, k.Time))]),
                    ["alphas"] = new JsonArray([.. g.AlphaKeys.Select(k => (JsonNode)Nums(k.Alpha, k.Time))]),
                    ["mode"] = g.Mode.ToString(),
                };
        }
        return null;
    }

    public static string Number(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
