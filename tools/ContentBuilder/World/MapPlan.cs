using System.Globalization;
using System.Numerics;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// What the art needs of a map file (content/world/maps): its size, the terrain rectangles with their labels
/// and the named places. The zone data reads the same file for the server's rules.
/// </summary>
public sealed class MapPlan
{
    public int Id { get; private set; }
    public string Name { get; private set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public List<MapRect> Rects { get; } = [];
    public List<MapPlace> Places { get; } = [];

    /// <summary>The bundle the scene's data names, and so the one the game loads for this map.</summary>
    public string BundleFile => "scene/" + Name.ToLowerInvariant() + ".assetbundles";

    public string AssetName => Name.ToLowerInvariant();

    public static MapPlan Read(string file)
    {
        var plan = new MapPlan();
        foreach (var raw in File.ReadLines(file))
        {
            var line = raw.Split('#')[0].TrimEnd();
            if (line.Length == 0)
                continue;
            var f = line.Split('\t', StringSplitOptions.RemoveEmptyEntries);
            float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            switch (f[0])
            {
                case "scene":
                    plan.Id = int.Parse(f[1], CultureInfo.InvariantCulture);
                    plan.Name = f[2];
                    break;
                case "size":
                    plan.Width = (int)F(1);
                    plan.Height = (int)F(2);
                    break;
                case "wall" or "block" or "water" or "safe" or "free":
                    plan.Rects.Add(new MapRect(f[0], F(1), F(2), F(3), F(4), f.Length > 5 ? f[5] : ""));
                    break;
                case "point":
                    plan.Places.Add(new MapPlace("point", f[1], F(2), F(3), f.Length > 4 ? f[4].Split(',') : []));
                    break;
                case "link":
                    // A way out keeps the map it leads to, whose name its gate's sign gives.
                    plan.Places.Add(new MapPlace(f[0], f[1], F(2), F(3), [f[5]]));
                    break;
                case "start" or "npc" or "boss" or "spawn":
                    plan.Places.Add(new MapPlace(f[0], f[1], F(f[0] is "npc" or "boss" ? 3 : 2), F(f[0] is "npc" or "boss" ? 4 : 3), []));
                    break;
            }
        }
        return plan;
    }

    /// <summary>The terrain kind at a zone point: the last rectangle that holds it wins, as in the zone data.</summary>
    public string KindAt(float x, float y)
    {
        for (var i = Rects.Count - 1; i >= 0; i--)
            if (Rects[i].Contains(x, y))
                return Rects[i].Kind;
        return "ground";
    }

    /// <summary>The road segments between points, each once.</summary>
    public IEnumerable<(Vector2 a, Vector2 b)> Roads()
    {
        var points = Places.Where(p => p.Kind == "point").ToDictionary(p => p.Name);
        var seen = new HashSet<(string, string)>();
        foreach (var p in points.Values)
            foreach (var n in p.Next)
                if (points.TryGetValue(n, out var q) && seen.Add(string.CompareOrdinal(p.Name, n) < 0 ? (p.Name, n) : (n, p.Name)))
                    yield return (new Vector2(p.X, p.Y), new Vector2(q.X, q.Y));
    }

    /// <summary>Distance from a zone point to the nearest road.</summary>
    public float RoadDistance(float x, float y)
    {
        var best = float.MaxValue;
        var p = new Vector2(x, y);
        foreach (var (a, b) in Roads())
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>The world position of a zone point: x stays, the zone's y runs down the world's z.</summary>
    public Vector3 World(float x, float y, float height) => new(x, height, Height - y);
}
