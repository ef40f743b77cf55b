using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quellhaven.Engine;
using static Quellhaven.ContentBuilder.World.Palette;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// The backdrop of the title and role screens: the harbour seen from the eastern headland at golden hour, and
/// a lantern-lit deck on the pier's end where the chosen figure stands. Each part brings its own camera, since
/// the login scene blanks the game's.
/// </summary>
public static class LoginBackdrop
{
    public const string BundleName = "scene/chuangjue_map01.assetbundles";
    public const string AssetName = "chuangjue_map01";

    // Professions are numbered from 1 and the arrays are indexed by profession - 1; the first is unused here
    // and shows the warden.
    private static readonly string[] Professions = ["pc_warden", "pc_warden", "pc_archer", "pc_mystic"];

    private static readonly Vector3 Stage = new(300, 0, 300);

    public static BuiltBundle Build(MapPlan harbour)
    {
        var map = new MapBuilder(harbour);
        var writer = new BundleWriter(BundleName);
        foreach (var (asset, kind, entry, bytes) in map.Assets("title"))
            writer.Add(asset, kind, entry, bytes);
        writer.Add("stage", "model", "stage.glb", StageModel());
        foreach (var (name, i) in Professions.Select((n, i) => (n, i)).Skip(1))
            writer.Add("scenery_" + i, "model", "scenery_" + i + ".glb", Scenery(i));
        // A new role is shown as it will stand in the world, its profession's weapon in hand: drawn on the figure
        // here, where the world hangs it on as a part.
        foreach (var name in Professions.Distinct())
            foreach (var suffix in new[] { "", "_f" })
            {
                var outfit = WorldArt.Outfits().First(o => o.Name == name + suffix);
                var figure = Humanoid.Make(outfit with { HeldApart = false });
                writer.Add(figure.Name + "_model", "model", figure.Name + ".glb", figure.WriteModel());
            }
        writer.Add(AssetName, "prefab", AssetName + ".prefab.json", Prefab(map));
        return new BuiltBundle(BundleName, writer.ToBytes(), []);
    }

    private static byte[] StageModel()
    {
        using var holder = new ModelHolder("stage");
        var s = holder.Shapes("deck");
        s.Lathe(Stage + new Vector3(0, -1.2f, 0), [new(4.2f, 0), new(3.6f, 1.0f), new(3.4f, 1.2f)], 10, StoneDark);
        s.Cylinder(Stage, 3.3f, 0.12f, 12, Timber);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12;
            s.Box(Stage + new Vector3(MathF.Cos(a) * 2.4f, 0.125f, MathF.Sin(a) * 2.4f), new(0.2f, 0.02f, 1.4f), TimberDark);
        }
        foreach (var a in new[] { 2.2f, 3.0f, 3.8f, -0.9f, -0.1f })
        {
            var at = Stage + new Vector3(MathF.Cos(a) * 3.1f, 0, MathF.Sin(a) * 3.1f);
            s.Cylinder(at, 0.08f, 1.9f, 5, TimberDark);
            s.Box(at + new Vector3(0, 1.95f, 0), new(0.28f, 0.34f, 0.28f), Lantern);
            s.Box(at + new Vector3(0, 2.15f, 0), new(0.34f, 0.05f, 0.34f), TimberDark);
        }
        // The sea round the deck, out to the fog.
        var sea = holder.Shapes("sea");
        for (var z = -200f; z < 200; z += 50)
            for (var x = -200f; x < 200; x += 50)
                sea.Face([Stage + new Vector3(x, -0.6f, z), Stage + new Vector3(x + 50, -0.6f, z), Stage + new Vector3(x + 50, -0.6f, z + 50), Stage + new Vector3(x, -0.6f, z + 50)], Mix(Teal, TealDeep, 0.3f), Vector3.UnitY);
        return holder.Write();
    }

    // Each profession's corner of the deck: a weapon rack, an archery butt, a crystal on a plinth.
    private static byte[] Scenery(int index)
    {
        using var holder = new ModelHolder("scenery_" + index);
        var s = holder.Shapes("props");
        var at = Stage + new Vector3(-2.0f, 0.12f, -1.2f);
        switch (index)
        {
            case 1:
                s.Box(at + new Vector3(0, 0.8f, 0), new(1.4f, 0.1f, 0.2f), Timber);
                s.Box(at + new Vector3(-0.6f, 0.6f, 0), new(0.1f, 1.2f, 0.2f), TimberDark);
                s.Box(at + new Vector3(0.6f, 0.6f, 0), new(0.1f, 1.2f, 0.2f), TimberDark);
                for (var i = 0; i < 3; i++)
                    s.Box(at + new Vector3(-0.35f + i * 0.35f, 0.95f, 0.12f), new(0.06f, 1.2f, 0.02f), Steel);
                s.Cylinder(at + new Vector3(0.9f, 0.45f, 0.3f) , 0.4f, 0.05f, 10, Cloth);
                break;
            case 2:
                s.With(Matrix4x4.CreateRotationX(-1.3f) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0.9f, 0)), () =>
                {
                    s.Cylinder(Vector3.Zero, 0.6f, 0.25f, 12, Road);
                    s.Cylinder(new Vector3(0, 0.2f, 0), 0.42f, 0.06f, 12, ClothRed);
                    s.Cylinder(new Vector3(0, 0.23f, 0), 0.2f, 0.06f, 12, Gold);
                });
                s.Box(at + new Vector3(0, 0.4f, -0.3f), new(0.1f, 0.9f, 0.1f), TimberDark);
                break;
            case 3:
                s.Lathe(at, [new(0.35f, 0), new(0.25f, 0.2f), new(0.18f, 0.9f), new(0.3f, 1.0f)], 6, Stone);
                s.Ball(at + new Vector3(0, 1.35f, 0), new(0.22f, 0.35f, 0.22f), 3, 6, Wisp);
                break;
        }
        return holder.Write();
    }

    private static byte[] Prefab(MapBuilder map)
    {
        JsonArray V(params float[] v) => Figure.Vec(v);
        JsonObject Ref(int id) => new() { ["ref"] = id };
        var objects = new JsonArray();
        var next = 100;
        JsonObject Object(int id, string name, int? parent, JsonArray? position = null, JsonArray? rotation = null)
        {
            var o = new JsonObject { ["id"] = id, ["name"] = name };
            if (parent is { } p)
                o["parent"] = p;
            if (position is not null)
                o["position"] = position;
            if (rotation is not null)
                o["rotation"] = rotation;
            objects.Add(o);
            return o;
        }
        JsonObject CameraComponent(int id) => new()
        {
            ["id"] = id, ["type"] = "Quellhaven.Engine.Camera",
            ["fields"] = new JsonObject { ["FieldOfView"] = 40f, ["ClearFlags"] = "Skybox", ["Depth"] = 5f },
        };

        var root = Object(1, AssetName, null);
        var config = new JsonObject { ["id"] = 2, ["type"] = "LoginSceneConfig" };
        root["components"] = new JsonArray { config, new JsonObject { ["id"] = 3, ["type"] = "FogAmbientColorSetting", ["fields"] = map.FogSettings("title") } };
        Object(4, "Sun", 1, rotation: map.SunRotation)["components"] = new JsonArray { map.SunLight(5) };

        // The title: the harbour from the eastern headland, the bay and the sun beyond.
        Object(10, "title", 1);
        Object(11, "static", 10)["model"] = new JsonObject { ["asset"] = "title_static" };
        Object(12, "smallitem", 10)["model"] = new JsonObject { ["asset"] = "title_small" };
        Object(13, "water", 10)["model"] = new JsonObject { ["asset"] = "title_water" };
        Object(14, "ground", 10)["model"] = new JsonObject { ["asset"] = "title_nav" };
        foreach (var tree in map.TreeObjects("title", 10, 17, 10000))
            objects.Add(tree);
        foreach (var house in map.HouseObjects("title", 10, 18, 60000))
            objects.Add(house);
        objects.Add(map.SignObject("title", 19, 10));
        Object(15, "TitleCamera", 10, V(56, 13, 40), V(19, -141, 0))["components"] = new JsonArray { CameraComponent(16) };

        // The role deck: a figure per profession and gender, standing on the anchor, seen from the front.
        Object(20, "role", 1);
        Object(21, "stage", 20)["model"] = new JsonObject { ["asset"] = "stage" };
        // Far enough back that a raised weapon stays in the picture.
        var eye = Stage + new Vector3(0.75f, 1.55f, 4.6f);
        Object(22, "RoleCamera", 20, V(eye.X, eye.Y, eye.Z), V(7, 190, 0))["components"] = new JsonArray { CameraComponent(23) };
        var male = new JsonArray();
        var female = new JsonArray();
        var scenery = new JsonArray();
        var anchors = new JsonArray();
        for (var i = 0; i < Professions.Length; i++)
        {
            var anchor = next++;
            // Figures face +Z, where the role camera stands, so the anchor keeps them unturned.
            Object(anchor, "cs_" + (i + 1), 20, V(Stage.X, 0.12f, Stage.Z));
            anchors.Add(Ref(anchor));
            foreach (var (suffix, list) in new[] { ("", male), ("_f", female) })
            {
                var id = next++;
                var o = Object(id, Professions[i] + suffix, anchor);
                o["model"] = new JsonObject { ["asset"] = Professions[i] + suffix + "_model" };
                o["active"] = false;
                o["layer"] = Figure.UnitLayer;
                list.Add(Ref(id));
            }
            var view = next++;
            var sceneryObject = Object(view, "map_" + (i + 1), 20);
            sceneryObject["model"] = new JsonObject { ["asset"] = "scenery_" + Math.Max(1, i) };
            sceneryObject["active"] = false;
            scenery.Add(Ref(view));
        }
        config["fields"] = new JsonObject
        {
            ["loginScene"] = Ref(10), ["roleScene"] = Ref(20), ["logoTime"] = 2.5f,
            ["male"] = male, ["female"] = female, ["map"] = scenery, ["cs"] = anchors,
        };
        return Encoding.UTF8.GetBytes(new JsonObject { ["objects"] = objects }.ToJsonString(new() { WriteIndented = true }));
    }

    /// <summary>A model of named parts, each one mesh, made and written to glTF binary.</summary>
    private sealed class ModelHolder(string name) : IDisposable
    {
        private readonly SceneObject _root = new(name);
        private readonly Dictionary<string, Shapes> _parts = [];

        public Shapes Shapes(string part)
        {
            if (!_parts.TryGetValue(part, out var s))
                _parts[part] = s = new Shapes();
            return s;
        }

        public byte[] Write()
        {
            var material = new Material(Shader.Find("Mobile/Diffuse")!);
            foreach (var (part, shapes) in _parts)
            {
                var so = new SceneObject(part);
                so.Transform.SetParent(_root.Transform, false);
                so.AddComponent<MeshFilter>().SharedMesh = shapes.ToMesh(name + "_" + part);
                so.AddComponent<MeshRenderer>().SharedMaterial = material;
            }
            return GltfWriter.Write(_root);
        }

        public void Dispose() => EngineObject.DestroyNow(_root);
    }
}
