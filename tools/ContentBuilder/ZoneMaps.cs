using System.Globalization;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.GameData.Zone.ZoneEditor;

namespace Quellhaven.ContentBuilder;

/// <summary>
/// Reads a map of the sample world from its text under content/world/maps: the scene's size, its terrain as
/// rectangles, and its points, regions, placed units and decorations, one a line.
/// </summary>
public static class ZoneMaps
{
    /// <summary>Terrain cell values: the brushes of the terrain definition file.</summary>
    public const int Free = 0;

    public static readonly int Block = ColorValueAttribute.COLOR_GREEN;
    public static readonly int Water = unchecked((int)0xFF1E6E78);
    public static readonly int Safe = unchecked((int)0xFF404040);

    public static SceneData Read(string file)
    {
        SceneData? scene = null;
        ZoneInfo? terrain = null;
        var lines = File.ReadAllLines(file);
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var f = line.Split('\t', StringSplitOptions.RemoveEmptyEntries);
            string Where() => file + ": line " + (n + 1);
            float F(int i) => i < f.Length && float.TryParse(f[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                ? v : throw new ContentException(Where() + ": field " + (i + 1) + " is not a number");
            int I(int i) => i < f.Length && int.TryParse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
                ? v : throw new ContentException(Where() + ": field " + (i + 1) + " is not a whole number");
            string S(int i) => i < f.Length ? f[i] : throw new ContentException(Where() + ": field " + (i + 1) + " is missing");
            if (f[0] == "scene")
            {
                // The art builder makes the map's bundle under the same name.
                scene = new SceneData { ID = I(1), Name = S(2), Desc = f.Length > 3 ? f[3] : S(2), FileName = "/res/scene/" + S(2).ToLowerInvariant() + ".assetbundles" };
                continue;
            }
            if (scene is null)
                throw new ContentException(Where() + ": a map starts with its scene line");
            if (f[0] == "size")
            {
                // Cells of one unit keep grid paths and walls at the size of bodies; the client's half form ends at 257.
                if (I(1) > 256 || I(2) > 256 || I(1) < 8 || I(2) < 8)
                    throw new ContentException(Where() + ": a map is 8 to 256 units a side");
                terrain = new ZoneInfo(I(1), I(2), 1, 1);
                continue;
            }
            if (terrain is null && f[0] is "wall" or "water" or "block" or "safe" or "free")
                throw new ContentException(Where() + ": terrain before the size line");
            switch (f[0])
            {
                case "wall" or "block":
                    Fill(terrain!, I(1), I(2), I(3), I(4), Block, Where());
                    break;
                case "water":
                    Fill(terrain!, I(1), I(2), I(3), I(4), Water, Where());
                    break;
                case "safe":
                    Fill(terrain!, I(1), I(2), I(3), I(4), Safe, Where());
                    break;
                case "free":
                    Fill(terrain!, I(1), I(2), I(3), I(4), Free, Where());
                    break;
                case "dungeon":
                    // A dungeon's own kind: the realm lets a role leave it for where its way out leads, and the client keeps
                    // its auto-fight settings for dungeons apart.
                    scene.Properties = new QHSceneProperties
                    {
                        CurSceneType = QHSceneProperties.SceneType.Dungeon,
                        ServerSceneData = new QHServerSceneData { AllowAutoGuard = true, DataID = scene.ID, CalPKValue = true, SceneType = QHConstants.SceneType.Dungeon },
                    };
                    break;
                case "music":
                    // The sound builder makes the bundle under this name.
                    scene.BGM = "/res/sound/" + S(1) + ".assetbundles";
                    break;
                case "point":
                    var point = new PointData { Name = S(1), X = F(2), Y = F(3) };
                    if (f.Length > 4)
                        point.NextNames!.AddRange(f[4].Split(','));
                    scene.Points!.Add(point);
                    break;
                case "start":
                    scene.Regions!.Add(Region(S(1), F(2), F(3), F(4), new PlayerStartAbilityData { START_Force = 1, TestActorTemplateID = 2 }));
                    break;
                case "link":
                    scene.Regions!.Add(Region(S(1), F(2), F(3), F(4), new SceneTransportAbilityData { NextSceneID = I(5), NextScenePosition = S(6) }));
                    break;
                case "npc":
                    scene.Units!.Add(new UnitData { Name = S(1), UnitTemplateID = I(2), X = F(3), Y = F(4), Force = 1, UnitLevel = f.Length > 5 ? I(5) : 1 });
                    break;
                case "decor":
                    // A ring of effect models over a spot: enabled, each grid point of the ring shows the effect; switched
                    // off, nothing. The tag names the realm's rule for it; the head bar names it at the given height.
                    scene.Decorations!.Add(new DecorationData
                    {
                        Name = S(1), X = F(2), Y = F(3), RegionType = DecorationData.Shape.ROUND, R = F(4), GridSizeW = F(5), GridSizeH = F(5),
                        H = F(6), Scale = F(7), ResourceID = "/res/effect/" + S(8) + ".assetbundles", ResourceID_Disabled = "", Tag = S(9),
                        DisplayName = S(10),
                    });
                    break;
                case "item":
                    // Laid on the ground for good; the direction, in degrees from east towards south, is where it faces.
                    scene.Items!.Add(new ItemData { Name = S(1), ItemTemplateID = I(2), X = F(3), Y = F(4), Direction = f.Length > 5 ? F(5) * MathF.PI / 180 : 0 });
                    break;
                case "boss":
                    scene.Units!.Add(new UnitData { Name = S(1), UnitTemplateID = I(2), X = F(3), Y = F(4), Force = 2, UnitLevel = I(5) });
                    break;
                case "spawn":
                    var spawn = new SpawnUnitAbilityData
                    {
                        OnceCount = I(6), AliveLimit = I(7), IntervalMS = I(8), UnitLevel = I(9),
                        Force = (byte)(f.Length > 10 ? I(10) : 2),
                    };
                    foreach (var id in S(5).Split(','))
                        spawn.UnitTemplatesID!.Add(int.TryParse(id, CultureInfo.InvariantCulture, out var t) ? t : throw new ContentException(Where() + ": \"" + id + "\" is not a template id"));
                    scene.Regions!.Add(Region(S(1), F(2), F(3), F(4), spawn));
                    break;
                default:
                    throw new ContentException(Where() + ": unknown line \"" + f[0] + "\"");
            }
        }
        if (scene is null || terrain is null)
            throw new ContentException(file + ": a map needs its scene and size lines");
        scene.Terrain!.SetTerrain(terrain, true);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in scene.Points!.Select(p => p.Name).Concat(scene.Regions!.Select(r => r.Name)).Concat(scene.Units!.Select(u => u.Name))
            .Concat(scene.Decorations!.Select(d => d.Name)).Concat(scene.Items!.Select(i => i.Name)).Concat(scene.Areas!.Select(a => a.Name)).ToList())
        {
            if (!names.Add(name ?? ""))
                throw new ContentException(file + ": the name \"" + name + "\" is used twice");
        }
        foreach (var point in scene.Points!)
        {
            foreach (var next in point.NextNames!)
            {
                if (scene.Points.All(p => p.Name != next))
                    throw new ContentException(file + ": point " + point.Name + " leads to \"" + next + "\", which is no point");
            }
        }
        return scene;
    }

    static void Fill(ZoneInfo zone, int x0, int y0, int x1, int y1, int value, string where)
    {
        var m = zone.TerrainMatrix!;
        if (x0 < 0 || y0 < 0 || x1 > m.GetLength(0) || y1 > m.GetLength(1) || x0 >= x1 || y0 >= y1)
            throw new ContentException(where + ": the rectangle is empty or leaves the map");
        for (var x = x0; x < x1; x++)
        {
            for (var y = y0; y < y1; y++)
                m[x, y] = value;
        }
    }

    static RegionData Region(string name, float x, float y, float r, RegionAbilityData ability)
    {
        var region = new RegionData { Name = name, X = x, Y = y, R = r, RegionType = RegionData.Shape.ROUND };
        region.Abilities!.Add(ability);
        return region;
    }
}
