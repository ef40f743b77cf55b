using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// Writes an engine object tree (a prefab or a scene) as the engine's JSON, by component type names,
/// so that the builder need not link the game. Interface rectangles are placed by anchors and an offset,
/// worked out against the parent's rectangle as the reader's placement does.
/// </summary>
public sealed class ObjectTree
{
    private readonly JsonArray objects = [];
    private readonly Dictionary<long, JsonObject> components = [];
    private readonly List<Node> nodes = [];
    private long nextId = 1;

    /// <summary>One object of the tree.</summary>
    public sealed class Node
    {
        internal Node(ObjectTree tree, long id, JsonObject json, Node? parent, Vector2 size)
        {
            Tree = tree;
            Id = id;
            Json = json;
            Parent = parent;
            Size = size;
        }

        public ObjectTree Tree { get; }

        public long Id { get; }

        public JsonObject Json { get; }

        public Node? Parent { get; }

        /// <summary>The rectangle's size, zero for an object without one.</summary>
        public Vector2 Size { get; }

        /// <summary>Adds a component and gives its id.</summary>
        public long Add(string type, JsonObject? fields = null, bool enabled = true)
        {
            var id = Tree.nextId++;
            var entry = new JsonObject { ["id"] = id, ["type"] = type };
            if (!enabled)
                entry["enabled"] = false;
            if (fields is { Count: > 0 })
                entry["fields"] = fields;
            if (Json["components"] is not JsonArray list)
                Json["components"] = list = [];
            list.Add(entry);
            Tree.components[id] = entry;
            LastComponent = id;
            return id;
        }

        /// <summary>The id of the component added last.</summary>
        public long LastComponent { get; private set; }

        public string Name => (string)Json["name"]!;

        public Node Inactive()
        {
            Json["active"] = false;
            return this;
        }

        public Node Layer(int layer)
        {
            Json["layer"] = layer;
            return this;
        }

        public Node Tag(string tag)
        {
            Json["tag"] = tag;
            return this;
        }

        public Node At(Vector3 position, Vector3? euler = null)
        {
            Json["position"] = Vec(position);
            if (euler is { } e)
                Json["rotation"] = Vec(e);
            return this;
        }

        public JsonObject Ref => ObjectTree.Ref(Id);
    }

    /// <summary>The direct child of a node by name.</summary>
    public Node FindChild(Node parent, string name) =>
        nodes.First(n => n.Parent == parent && n.Name == name);

    /// <summary>Sets a field of a component added earlier.</summary>
    public void SetField(long component, string field, JsonNode value)
    {
        var entry = components[component];
        if (entry["fields"] is not JsonObject fields)
            entry["fields"] = fields = [];
        fields[field] = value;
    }

    public static JsonObject Ref(long id) => new() { ["ref"] = id };

    public static JsonObject BuiltIn(string path) => new() { ["builtin"] = path };

    public static JsonObject Asset(string name) => new() { ["asset"] = name };

    public static JsonArray Vec(Vector2 v) => [v.X, v.Y];

    public static JsonArray Vec(Vector3 v) => [v.X, v.Y, v.Z];

    /// <summary>A colour as "#RRGGBBAA".</summary>
    public static string Colour(uint rgba) => "#" + rgba.ToString("X8", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>An event binding that calls a method on a component, with an optional argument.</summary>
    public static JsonObject Call(long target, string method, JsonNode? argument = null)
    {
        var binding = new JsonObject { ["target"] = Ref(target), ["method"] = method };
        if (argument is not null)
            binding["argument"] = argument;
        return new JsonObject { ["bindings"] = new JsonArray(binding) };
    }

    /// <summary>A plain object.</summary>
    public Node Object(string name, Node? parent = null)
    {
        var (id, json) = NewObject(name, parent);
        var node = new Node(this, id, json, parent, Vector2.Zero);
        nodes.Add(node);
        return node;
    }

    /// <summary>
    /// An interface object: anchors, pivot, the offset of the pivot from its anchor point and the size
    /// beyond the anchors' span.
    /// </summary>
    public Node Rect(string name, Node? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 offset, Vector2 sizeDelta)
    {
        var (id, json) = NewObject(name, parent);
        var parentSize = parent?.Size ?? Vector2.Zero;
        var size = parentSize * (anchorMax - anchorMin) + sizeDelta;
        // The reader keeps the local position; it is the anchor point in the parent's pivot space plus the offset.
        var parentPivot = parent?.Json["__pivot"] is JsonArray pp ? new Vector2((float)pp[0]!, (float)pp[1]!) : new Vector2(0.5f, 0.5f);
        var parentOrigin = -parentPivot * parentSize;
        var anchorPoint = parentOrigin + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot);
        var position = anchorPoint + offset;
        json["position"] = Vec(new Vector3(position, 0));
        json["transform"] = new JsonObject
        {
            ["type"] = "Quellhaven.Engine.UI.RectTransform",
            ["fields"] = new JsonObject
            {
                ["anchorMin"] = Vec(anchorMin),
                ["anchorMax"] = Vec(anchorMax),
                ["pivot"] = Vec(pivot),
                ["sizeDelta"] = Vec(sizeDelta),
            },
        };
        json["__pivot"] = Vec(pivot);
        json["layer"] = 5;
        var node = new Node(this, id, json, parent, size);
        nodes.Add(node);
        return node;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public Node Stretch(string name, Node parent, float inset = 0) =>
        Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * inset));

    /// <summary>A fixed-size rectangle placed by one anchor point (0..1 of the parent) and an offset of its own pivot there.</summary>
    public Node Box(string name, Node parent, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null) =>
        Rect(name, parent, anchor, anchor, pivot ?? anchor, offset, size);

    private (long, JsonObject) NewObject(string name, Node? parent)
    {
        var id = nextId++;
        var json = new JsonObject { ["id"] = id, ["name"] = name };
        if (parent is not null)
            json["parent"] = parent.Id;
        objects.Add(json);
        return (id, json);
    }

    /// <summary>
    /// Component types the game does not define yet: the reader refuses a file that names an unknown type,
    /// so these are left out, with every field that points at them, until their classes exist.
    /// </summary>
    public static HashSet<string> Omitted { get; } = new(StringComparer.Ordinal);

    public byte[] ToBytes()
    {
        var dropped = new HashSet<long>();
        foreach (var o in objects)
        {
            o!.AsObject().Remove("__pivot");
            if (o["components"] is JsonArray list)
                foreach (var c in list.ToArray())
                    if (Omitted.Contains((string)c!["type"]!))
                    {
                        dropped.Add((long)c["id"]!);
                        list.Remove(c);
                    }
        }
        if (dropped.Count > 0)
            foreach (var entry in components.Values)
                if (entry["fields"] is JsonObject fields)
                    foreach (var (key, value) in fields.ToArray())
                        if (value is JsonObject r && r["ref"] is JsonValue v && dropped.Contains((long)v))
                            fields.Remove(key);
        return JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["objects"] = objects }, new JsonSerializerOptions { WriteIndented = true });
    }
}
