using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quellhaven.Engine;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// A model in the making: rigid meshes hung on the bones of a rig, the named places the game hangs effects and
/// labels on, and its clips. It becomes a unit bundle: the model, and a prefab of the same name as the bundle
/// that wears it with a box collider on the unit layer.
/// </summary>
public sealed class Figure(string name, Rig rig, float height)
{
    public const int UnitLayer = 13;

    private readonly Dictionary<string, Shapes> _meshes = new(StringComparer.Ordinal);
    private readonly List<(string name, string? parent, Vector3 at)> _nodes = [];
    private readonly List<AnimationClip> _clips = [];

    public string Name { get; } = name;

    public Rig Rig { get; } = rig;

    public float Height { get; set; } = height;

    public float Width { get; set; } = 0.7f;

    public string Shader { get; set; } = "QH/Char/CharToon";

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>The shapes that ride on a bone or a named place.</summary>
    public Shapes On(string bone)
    {
        if (!_meshes.TryGetValue(bone, out var shapes))
            _meshes[bone] = shapes = new Shapes();
        return shapes;
    }

    /// <summary>A named place: under a bone, or under the model's root when <paramref name="parent"/> is null.</summary>
    public void Node(string node, string? parent, Vector3 at) => _nodes.Add((node, parent, at));

    /// <summary>Whether anything is drawn on the bone.</summary>
    public bool Meshed(string bone) => _meshes.TryGetValue(bone, out var shapes) && !shapes.IsEmpty;

    public void Clip(AnimationClip clip)
    {
        _clips.RemoveAll(c => c.Name == clip.Name);
        _clips.Add(clip);
    }

    public int TriangleCount => _meshes.Values.Sum(s => s.TriangleCount);

    /// <summary>The model's object tree, as glTF binary.</summary>
    public byte[] WriteModel()
    {
        var root = new SceneObject(Name + "_model");
        var material = new Material(Engine.Shader.Find(Shader) ?? throw new InvalidOperationException("no shader " + Shader)) { Name = Name + "_mat" };
        var made = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        SceneObject Make(string bone, string? parent, Vector3 at)
        {
            var so = new SceneObject(bone);
            so.Transform.SetParent(parent is null ? root.Transform : made[parent].Transform, false);
            so.Transform.LocalPosition = at;
            made[bone] = so;
            return so;
        }
        foreach (var bone in Rig.Bones)
            Make(bone.Name, bone.Parent, bone.Rest);
        foreach (var (node, parent, at) in _nodes)
            Make(node, parent, at);
        foreach (var (bone, shapes) in _meshes)
        {
            if (shapes.IsEmpty)
                continue;
            var so = made[bone];
            so.AddComponent<MeshFilter>().SharedMesh = shapes.ToMesh(Name + "_" + bone.Replace(' ', '_'));
            so.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        try
        {
            return GltfWriter.Write(root, _clips);
        }
        finally
        {
            EngineObject.DestroyNow(root);
        }
    }

    /// <summary>The unit's prefab: the model on the unit layer, and a collider the player can tap.</summary>
    public byte[] WritePrefab(IEnumerable<JsonObject>? components = null)
    {
        var list = new JsonArray
        {
            new JsonObject
            {
                ["id"] = 2, ["type"] = "Quellhaven.Engine.BoxCollider",
                ["fields"] = new JsonObject { ["Center"] = Vec(0, Height / 2, 0), ["Size"] = Vec(Width, Height, Width) },
            },
        };
        var id = 3;
        foreach (var c in components ?? [])
        {
            c["id"] = id++;
            list.Add(c);
        }
        var prefab = new JsonObject
        {
            ["objects"] = new JsonArray
            {
                new JsonObject
                {
                    ["id"] = 1, ["name"] = Name, ["layer"] = UnitLayer,
                    ["model"] = new JsonObject { ["asset"] = Name + "_model" },
                    ["components"] = list,
                },
            },
        };
        return Encoding.UTF8.GetBytes(prefab.ToJsonString(new() { WriteIndented = true }));
    }

    /// <summary>
    /// A part that hangs on a figure: the model alone, with nothing to tap of its own, since a tap on a player's
    /// sword is a tap on the player.
    /// </summary>
    public byte[] WritePartBundle(string bundleName)
    {
        var prefab = new JsonObject
        {
            ["objects"] = new JsonArray
            {
                new JsonObject { ["id"] = 1, ["name"] = Name, ["layer"] = UnitLayer, ["model"] = new JsonObject { ["asset"] = Name + "_model" } },
            },
        };
        return new BundleWriter(bundleName)
            .Add(Name + "_model", "model", Name + ".glb", WriteModel())
            .Add(Name, "prefab", Name + ".prefab.json", Encoding.UTF8.GetBytes(prefab.ToJsonString(new() { WriteIndented = true })))
            .ToBytes();
    }

    public byte[] WriteBundle(string bundleName, IEnumerable<JsonObject>? components = null) =>
        new BundleWriter(bundleName)
            .Add(Name + "_model", "model", Name + ".glb", WriteModel())
            .Add(Name, "prefab", Name + ".prefab.json", WritePrefab(components))
            .ToBytes();

    internal static JsonArray Vec(params float[] v)
    {
        var a = new JsonArray();
        foreach (var x in v)
            a.Add(MathF.Round(x, 4));
        return a;
    }
}
