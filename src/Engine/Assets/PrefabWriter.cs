/*
 * Turns trees of scene objects into indented UTF-8 JSON: one flat "objects" array in which an
 * entry names its parent by id. Write makes two passes: Number hands out ids to the objects and
 * components of the trees, then WriteTree adds the entries. Fields and Value call each other to
 * walk authored fields, lists and nested objects, with Value deciding whether a reference becomes
 * an id or goes to the asset function. The id table and its counter belong to the instance, so a
 * second Write goes on counting where the first stopped.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quellhaven.Engine;

/// <summary>
/// Writes object trees in the prefab and scene format the reader takes. References inside the
/// tree become ids; references to assets are named by the function given.
/// </summary>
public sealed class PrefabWriter
{
    private readonly Func<EngineObject, JsonObject?> assetReference;
    /// <summary>
    /// Keyed by reference, so two objects that compare equal still get ids of their own.
    /// </summary>
    private readonly Dictionary<EngineObject, long> ids = new(ReferenceEqualityComparer.Instance);
    private long nextId = 1;

    /// <param name="assetReference">For an object outside the tree: {"asset": name} (with "bundle" for another bundle), or null to leave the reference empty.</param>
    public PrefabWriter(Func<EngineObject, JsonObject?>? assetReference = null) =>
        this.assetReference = assetReference ?? (o => new JsonObject { ["asset"] = o.Name });

    /// <summary>A reference to an asset of this bundle by name.</summary>
    public static JsonObject Asset(string name, string? bundle = null)
    {
        var o = new JsonObject { ["asset"] = name };
        if (bundle is not null)
            o["bundle"] = bundle;
        return o;
    }

    public static JsonObject BuiltInResource(string path) => new() { ["builtin"] = path };

    /// <summary>The file of one prefab: the tree under a root.</summary>
    public byte[] WritePrefab(SceneObject root) => Write([root]);

    /// <summary>The file of a scene: several root trees.</summary>
    public byte[] Write(IReadOnlyList<SceneObject> roots)
    {
        // Every root is numbered before any is written, since a field in the first tree may point
        // into a later one. Without its id, that object would be taken for an asset.
        foreach (var r in roots)
            Number(r.Transform);
        var objects = new JsonArray();
        foreach (var r in roots)
            WriteTree(r.Transform, objects);
        var doc = new JsonObject { ["objects"] = objects };
        return JsonSerializer.SerializeToUtf8Bytes(doc, new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Depth first: the object, its components, then its children. A root with one behaviour and
    /// one child gets 1 for itself, 2 for the behaviour and 3 for the child.
    /// </summary>
    private void Number(Transform t)
    {
        ids[t.SceneObject] = nextId++;
        // A transform is referred to by its object's id; the reader finds it from there.
        foreach (var c in t.SceneObject.Components)
            if (c is not Transform)
                ids[c] = nextId++;
        foreach (var child in t.Children)
            Number(child);
    }

    /// <summary>
    /// Adds the object before its children, so a parent stands ahead of its descendants in the
    /// array.
    /// </summary>
    private void WriteTree(Transform t, JsonArray into)
    {
        var so = t.SceneObject;
        var o = new JsonObject
        {
            ["id"] = ids[so],
            ["name"] = so.Name,
        };
        // The root may be cut from a larger scene. Its parent then has no id, and the entry is
        // written as a root, without "parent".
        if (t.Parent is { } p && ids.TryGetValue(p.SceneObject, out var pid))
            o["parent"] = pid;
        // Layer 0, the tag "Untagged" and the active state are defaults and are left out.
        if (so.Layer != 0)
            o["layer"] = so.Layer;
        if (so.Tag != "Untagged")
            o["tag"] = so.Tag;
        if (!so.ActiveSelf)
            o["active"] = false;
        o["position"] = JsonValues.WritePlain(t.LocalPosition);
        o["rotation"] = JsonValues.WritePlain(t.LocalRotation);
        o["scale"] = JsonValues.WritePlain(t.LocalScale);
        // A plain Transform is fully told by the three values above; a derived one also needs its
        // type and own fields.
        if (t.GetType() != typeof(Transform))
            o["transform"] = new JsonObject
            {
                ["type"] = ComponentTypes.NameFor(t.GetType()),
                ["fields"] = Fields(t),
            };
        var components = new JsonArray();
        foreach (var c in so.Components)
        {
            // The transform is already written above. A destroyed component is skipped here
            // although Number gave it an id, so the ids in a file may have gaps.
            if (c is Transform || c.IsDestroyed)
                continue;
            var entry = new JsonObject
            {
                ["id"] = ids[c],
                ["type"] = ComponentTypes.NameFor(c.GetType()),
            };
            if (c is Behaviour { Enabled: false })
                entry["enabled"] = false;
            var fields = Fields(c);
            if (fields.Count > 0)
                entry["fields"] = fields;
            components.Add(entry);
        }
        if (components.Count > 0)
            o["components"] = components;
        into.Add(o);
        foreach (var child in t.Children)
            WriteTree(child, into);
    }

    private JsonObject Fields(object target)
    {
        var fields = new JsonObject();
        foreach (var f in ObjectCopier.AuthoredFields(target.GetType()))
        {
            var value = f.GetValue(target);
            var node = Value(value);
            // A field that holds null is written as null. When the value is there but Value gives
            // null, as for an object the asset function cannot name, the key is left out instead.
            if (node is not null || value is null)
                fields[ObjectCopier.AuthoredName(f)] = node;
        }
        return fields;
    }

    private JsonNode? Value(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject o:
                // A transform has no entry of its own in the table, so its object's id is looked
                // up. One outside the tree falls through to the asset function.
                if (o is Transform t && ids.TryGetValue(t.SceneObject, out var tid))
                    return new JsonObject { ["ref"] = tid };
                if (ids.TryGetValue(o, out var id))
                    return new JsonObject { ["ref"] = id };
                return assetReference(o);
            case EngineEvent e:
                return Bindings(e.Bindings);
        }
        var type = value.GetType();
        // An open generic type cannot be matched by a case above, so the list is fetched by
        // reflection. "Bindings" must stay a public field of type List<EventBinding>, or this line
        // fails at run time.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EngineEvent<>))
            return Bindings((List<EventBinding>)type.GetField("Bindings")!.GetValue(value)!);
        // Plain values are tried before lists and nested objects; null here means the value has no
        // plain form.
        var plain = JsonValues.WritePlain(value);
        if (plain is not null)
            return plain;
        if (value is IList list)
        {
            var array = new JsonArray();
            // Items that come out as null are kept, so the others hold their index.
            foreach (var item in list)
                array.Add(Value(item));
            return array;
        }
        return Fields(value);
    }

    private JsonObject Bindings(List<EventBinding> bindings)
    {
        var list = new JsonArray();
        foreach (var b in bindings)
        {
            var o = new JsonObject { ["target"] = Value(b.Target), ["method"] = b.Method };
            if (b.Argument is not null)
                o["argument"] = Value(b.Argument);
            list.Add(o);
        }
        return new JsonObject { ["bindings"] = list };
    }
}
