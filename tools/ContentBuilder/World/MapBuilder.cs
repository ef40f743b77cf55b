using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quellhaven.Engine;
using static Quellhaven.ContentBuilder.World.Palette;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// Turns a map file into the map bundle the game loads: the ground (also the ground units stand on), the
/// buildings, cliffs and trees, the small things, the water, the sun, the fog and the sky. Where the zone
/// data says a cell blocks, something stands there that looks like it does.
/// </summary>
public sealed partial class MapBuilder(MapPlan plan)
{
    public const int NavLayer = 8;

    // The old barrow lies under the wood and shares its moss, its mist and its light.
    private readonly bool _wood = plan.Id is 1002 or 1003;
    // Down in the barrow the light is dimmer and the mist closer than in the wood above.
    private readonly bool _barrow = plan.Id == 1003;
    private readonly Dictionary<(int, int), Shapes> _static = [];
    private readonly Dictionary<(int, int), Shapes> _small = [];
    private readonly Shapes _water = new() { Grain = 0.02f };
    private readonly Shapes _ground = new() { Grain = 0.025f };

    public int Triangles { get; private set; }

    private const int Chunk = 16;

    private Shapes StaticAt(float x, float y) => Get(_static, x, y);

    private Shapes SmallAt(float x, float y) => Get(_small, x, y);

    private static Shapes Get(Dictionary<(int, int), Shapes> map, float x, float y)
    {
        var key = ((int)MathF.Floor(x / Chunk), (int)MathF.Floor(y / Chunk));
        if (!map.TryGetValue(key, out var s))
            map[key] = s = new Shapes();
        return s;
    }

    // ----- the ground -----

    private static float Hash(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Noise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Hash(xi, yi, seed) + (Hash(xi + 1, yi, seed) - Hash(xi, yi, seed)) * fx;
        var b = Hash(xi, yi + 1, seed) + (Hash(xi + 1, yi + 1, seed) - Hash(xi, yi + 1, seed)) * fx;
        return a + (b - a) * fy;
    }

    private string Cell(int x, int y) => x < 0 || y < 0 || x >= plan.Width || y >= plan.Height ? "wall" : plan.KindAt(x + 0.5f, y + 0.5f);

    /// <summary>How many cells of a kind touch a corner, of four.</summary>
    private int Around(int x, int y, string kind) =>
        (Cell(x - 1, y - 1) == kind ? 1 : 0) + (Cell(x, y - 1) == kind ? 1 : 0) + (Cell(x - 1, y) == kind ? 1 : 0) + (Cell(x, y) == kind ? 1 : 0);

    // A reef is a wall of low rocks in the sea, so the bay reads as open water to the horizon.
    private bool IsReef(int x, int y) =>
        plan.Rects.Any(r => r.Kind == "wall" && r.Label.StartsWith("reef", StringComparison.Ordinal) && x >= r.X0 && x <= r.X1 && y >= r.Y0 && y <= r.Y1);

    private float Inside(int x, int y, string kind)
    {
        // Distance in cells to the nearest cell of another kind, up to four.
        for (var r = 1; r <= 4; r++)
            for (var dy = -r; dy <= r; dy++)
                for (var dx = -r; dx <= r; dx++)
                    if ((Math.Abs(dx) == r || Math.Abs(dy) == r) && Cell(x + dx, y + dy) != kind && Cell(x + dx - 1, y + dy - 1) != kind)
                        return r - 1;
        return 4;
    }

    private const int SouthRim = 4;

    /// <summary>The ground's height at a grid corner. Walkable corners keep to a gentle roll so feet meet the ground.</summary>
    public float CornerHeight(int x, int y)
    {
        var roll = (Noise(x * 0.12f, y * 0.12f, plan.Id) - 0.5f) * (_wood ? 0.5f : 0.3f);
        if (Around(x, y, "wall") == 4 && IsReef(x, y))
            return 0.1f + Noise(x * 0.5f, y * 0.5f, plan.Id + 9) * 0.7f;
        if (Around(x, y, "wall") == 4)
        {
            // The camera looks north from the south, so a wall on the map's south rim stands between it and a role
            // walking beside it: there the wall stays a low bank, or it would hide the role.
            if (y > plan.Height - SouthRim)
                return 0.3f + Noise(x * 0.5f, y * 0.5f, plan.Id + 11) * 0.5f;
            var depth = Inside(x, y, "wall");
            return 1.6f + depth * 1.1f + Noise(x * 0.3f, y * 0.3f, plan.Id + 7) * 2.2f;
        }
        if (Around(x, y, "water") == 4)
            return -0.6f - MathF.Min(Inside(x, y, "water"), 3) * 0.35f;
        return roll;
    }

    private Color GroundColour(int x, int y, float height)
    {
        var kind = Cell(x, y);
        var n = Noise(x * 0.18f, y * 0.18f, plan.Id + 3) * 0.7f;
        if (kind == "wall")
            return height > 3.4f ? Mix(_wood ? MossDark : Grass, Cliff, 0.35f * n) : Mix(Cliff, StoneDark, n * 0.6f);
        if (kind == "water")
            return Mix(SandDark, TealDeep, 0.4f);
        if (kind == "safe" && !_wood)
            return Mix(Mix(Stone, Sand, 0.35f), Stone, n * 0.6f);
        var road = plan.RoadDistance(x + 0.5f, y + 0.5f);
        if (road < (_wood ? 1.1f : 1.5f))
            return _wood ? Mix(Palette.Road, SandDark, n * 0.5f) : Cobble(x, y, road);
        if (_barrow)
            return Mix(MossDark, Mix(MossDark, StoneDark, 0.35f), n);
        if (_wood)
            return Mix(Moss, MossDark, n);
        var water = plan.Rects.Where(r => r.Kind == "water").Select(r => r.Distance(x + 0.5f, y + 0.5f)).DefaultIfEmpty(99).Min();
        return water < 4 ? Mix(Sand, SandDark, n * 0.5f) : Mix(Grass, Mix(Grass, Sand, 0.5f), n);
    }

    private void BuildGround()
    {
        var heights = new float[plan.Width + 1, plan.Height + 1];
        for (var y = 0; y <= plan.Height; y++)
            for (var x = 0; x <= plan.Width; x++)
                heights[x, y] = CornerHeight(x, y);
        for (var y = 0; y < plan.Height; y++)
            for (var x = 0; x < plan.Width; x++)
            {
                var c = GroundColour(x, y, (heights[x, y] + heights[x + 1, y + 1]) / 2);
                // Two triangles a cell, cut alternately, read as facets rather than tiles.
                Vector3 a = plan.World(x, y, heights[x, y]), b = plan.World(x + 1, y, heights[x + 1, y]);
                Vector3 d = plan.World(x + 1, y + 1, heights[x + 1, y + 1]), e = plan.World(x, y + 1, heights[x, y + 1]);
                var lighter = Mix(c, Plaster, 0.04f);
                if ((x + y) % 2 == 0)
                {
                    _ground.Face([a, b, d], c, Vector3.UnitY);
                    _ground.Face([a, d, e], lighter, Vector3.UnitY);
                }
                else
                {
                    _ground.Face([a, b, e], c, Vector3.UnitY);
                    _ground.Face([b, d, e], lighter, Vector3.UnitY);
                }
            }
        // A skirt round the edge, so the world does not end in a knife edge when the camera swings.
        for (var x = 0; x < plan.Width; x++)
        {
            _ground.Face([plan.World(x, 0, heights[x, 0]), plan.World(x + 1, 0, heights[x + 1, 0]), plan.World(x + 1, -6, 8), plan.World(x, -6, 8)], Cliff, Vector3.UnitY);
            _ground.Face([plan.World(x, plan.Height, heights[x, plan.Height]), plan.World(x + 1, plan.Height, heights[x + 1, plan.Height]), plan.World(x + 1, plan.Height + 6, _wood ? 8 : -2), plan.World(x, plan.Height + 6, _wood ? 8 : -2)], _wood ? Cliff : TealDeep, Vector3.UnitY);
        }
        for (var y = 0; y < plan.Height; y++)
        {
            _ground.Face([plan.World(0, y, heights[0, y]), plan.World(0, y + 1, heights[0, y + 1]), plan.World(-6, y + 1, 8), plan.World(-6, y, 8)], Cliff, Vector3.UnitY);
            _ground.Face([plan.World(plan.Width, y, heights[plan.Width, y]), plan.World(plan.Width, y + 1, heights[plan.Width, y + 1]), plan.World(plan.Width + 6, y + 1, 8), plan.World(plan.Width + 6, y, 8)], Cliff, Vector3.UnitY);
        }
    }

    public float GroundAt(float x, float y)
    {
        int xi = Math.Clamp((int)MathF.Floor(x), 0, plan.Width - 1), yi = Math.Clamp((int)MathF.Floor(y), 0, plan.Height - 1);
        float fx = x - xi, fy = y - yi;
        var a = CornerHeight(xi, yi) + (CornerHeight(xi + 1, yi) - CornerHeight(xi, yi)) * fx;
        var b = CornerHeight(xi, yi + 1) + (CornerHeight(xi + 1, yi + 1) - CornerHeight(xi, yi + 1)) * fx;
        return a + (b - a) * fy;
    }

    // ----- what stands on it -----

    private void BuildWater()
    {
        if (!_wood)
        {
            // The open sea beyond the reef, out to where the fog takes it.
            const float step = 40;
            for (var y = plan.Height - 3f; y < plan.Height + 160; y += step)
                for (var x = -160f; x < plan.Width + 160; x += step)
                    _water.Face([plan.World(x, y, -0.3f), plan.World(x + step, y, -0.3f), plan.World(x + step, y + step, -0.3f), plan.World(x, y + step, -0.3f)], Mix(Teal, TealDeep, 0.5f), Vector3.UnitY);
        }
        foreach (var r in plan.Rects.Where(r => r.Kind == "water"))
        {
            const float level = -0.25f;
            for (var y = r.Y0 - 1; y < r.Y1 + 1; y += 2)
                for (var x = r.X0 - 1; x < r.X1 + 1; x += 2)
                {
                    var n = Noise(x * 0.4f, y * 0.4f, 11);
                    _water.Face([plan.World(x, y, level), plan.World(x + 2, y, level), plan.World(x + 2, y + 2, level), plan.World(x, y + 2, level)], Mix(Teal, TealDeep, n), Vector3.UnitY);
                }
        }
    }

    // Each house is a model of its own with a collider on the occluder layer, as a tree is, so that the scene
    // camera fades the one between it and the player: merged into the map's static cells, a roof hid the player.
    private readonly List<(Shapes Shapes, Vector3 Centre, Vector3 Size)> _houses = [];

    private void House(MapRect r, Color walls, Color roof, float storeys, bool chimney, bool thatch = false)
    {
        var s = new Shapes();
        var baseY = Enumerable.Range(0, 4).Select(i => GroundAt(i % 2 == 0 ? r.X0 : r.X1, i < 2 ? r.Y0 : r.Y1)).Min() - 0.1f;
        var c = plan.World(r.Centre.X, r.Centre.Y, baseY);
        var w = r.X1 - r.X0 - 0.3f;
        var d = r.Y1 - r.Y0 - 0.3f;
        var h = 2.6f * storeys;
        s.Box(c + new Vector3(0, 0.2f, 0), new(w + 0.3f, 0.4f, d + 0.3f), StoneDark);
        s.Box(c + new Vector3(0, 0.4f + h / 2, 0), new(w, h, d), walls);
        // Timber framing at the corners and under the eaves.
        foreach (var (dx, dz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            s.Box(c + new Vector3(dx * w / 2, 0.4f + h / 2, dz * d / 2), new(0.25f, h, 0.25f), TimberDark);
        s.Box(c + new Vector3(0, 0.4f + h, 0), new(w + 0.1f, 0.22f, d + 0.1f), TimberDark);
        if (storeys > 1)
            s.Box(c + new Vector3(0, 0.4f + h / 2, 0), new(w + 0.06f, 0.18f, d + 0.06f), TimberDark);
        // A gable roof along the longer side.
        var alongX = w >= d;
        var span = (alongX ? d : w) / 2 + 0.5f;
        var length = (alongX ? w : d) + 0.8f;
        var ridge = 0.4f + h + span * 0.75f;
        var top = c.Y + ridge;
        var eave = c.Y + 0.4f + h - 0.1f;
        Vector3 V(float along, float across, float y) => alongX ? new(c.X + along, y, c.Z + across) : new(c.X + across, y, c.Z + along);
        if (thatch)
            Thatch(s, V, length, span, eave, top, roof, alongX);
        else
        {
            s.Face([V(-length / 2, -span, eave), V(length / 2, -span, eave), V(length / 2, 0, top), V(-length / 2, 0, top)], roof, alongX ? -Vector3.UnitZ + Vector3.UnitY : -Vector3.UnitX + Vector3.UnitY);
            s.Face([V(-length / 2, span, eave), V(length / 2, span, eave), V(length / 2, 0, top), V(-length / 2, 0, top)], Mix(roof, RoofDark, 0.4f), alongX ? Vector3.UnitZ + Vector3.UnitY : Vector3.UnitX + Vector3.UnitY);
        }
        foreach (var end in new[] { -1f, 1f })
        {
            var e = end * ((alongX ? w : d) / 2);
            s.Face([V(e, -span + 0.5f, eave), V(e, span - 0.5f, eave), V(e, 0, top - 0.3f)], walls, alongX ? new Vector3(end, 0, 0) : new Vector3(0, 0, end));
        }
        // Door and lit windows on the side that faces the village's south.
        var front = c + new Vector3(0, 0, -d / 2 - 0.02f);
        s.Box(front + new Vector3(0, 0.4f + 0.9f, 0), new(1f, 1.8f, 0.08f), Timber);
        foreach (var wx in new[] { -w / 3, w / 3 })
        {
            s.Box(front + new Vector3(wx, 0.4f + h * (storeys > 1 ? 0.3f : 0.55f), 0), new(0.7f, 0.7f, 0.06f), Palette.Lantern);
            s.Box(front + new Vector3(wx, 0.4f + h * (storeys > 1 ? 0.3f : 0.55f) - 0.4f, -0.05f), new(0.9f, 0.1f, 0.15f), TimberDark);
            if (storeys > 1)
                s.Box(front + new Vector3(wx, 0.4f + h * 0.75f, 0), new(0.7f, 0.7f, 0.06f), Palette.Lantern);
        }
        if (chimney)
            s.Box(V(length / 4, span / 2, top - 0.3f), new(0.6f, 2f, 0.6f), Stone);
        var size = alongX ? new Vector3(length, ridge, span * 2) : new Vector3(span * 2, ridge, length);
        _houses.Add((s, c + new Vector3(0, ridge / 2, 0), size));
    }

    // A thatched roof in courses of straw and moss from the eaves up, each course a step out over the one above, and a
    // ridge of moss along the top: seen from above, a roof of one dark colour read as a flat slab.
    private static void Thatch(Shapes s, Func<float, float, float, Vector3> V, float length, float span, float eave, float top, Color moss, bool alongX)
    {
        const int Courses = 4;
        var straw = Mix(moss, Road, 0.55f);
        foreach (var side in new[] { -1f, 1f })
        {
            var outward = alongX ? new Vector3(0, 1, side) : new Vector3(side, 1, 0);
            for (var i = 0; i < Courses; i++)
            {
                var (from, to) = ((float)i / Courses, (float)(i + 1) / Courses);
                // Each course hangs a hand's breadth below the line of the roof at its lower edge.
                var drop = 0.12f;
                var lower = (Across: side * span * (1 - from), Y: eave + (top - eave) * from - drop);
                var upper = (Across: side * span * (1 - to), Y: eave + (top - eave) * to);
                var colour = i % 2 == 0 ? straw : moss;
                if (side > 0)
                    colour = Mix(colour, MossDark, 0.35f);
                s.Face([V(-length / 2, lower.Across, lower.Y), V(length / 2, lower.Across, lower.Y), V(length / 2, upper.Across, upper.Y), V(-length / 2, upper.Across, upper.Y)], colour, outward);
            }
        }
        s.Box(V(0, 0, top + 0.05f), alongX ? new(length + 0.1f, 0.3f, 0.5f) : new(0.5f, 0.3f, length + 0.1f), MossDark, 0.08f);
    }

    // Each tree stands alone, so that the scene camera can fade the one between it and the player: the two kinds
    // are drawn once and every tree is a placed copy with a collider on the occluder layer.
    private readonly Shapes[] _treeKinds = [new(), new()];
    private readonly List<(Vector3 At, Quaternion Turn, float Scale, int Kind)> _trees = [];

    private void Tree(float x, float y, float scale, int kind)
    {
        var at = plan.World(x, y, GroundAt(x, y) - 0.05f);
        var lean = (Hash((int)(x * 10), (int)(y * 10), 5) - 0.5f) * 0.12f;
        var turn = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateRotationZ(lean) * Matrix4x4.CreateRotationY(x * 1.7f + y));
        _trees.Add((at, turn, scale, kind));
    }

    private void DrawTreeKinds()
    {
        var pine = _treeKinds[0];
        pine.Cylinder(Vector3.Zero, 0.22f, 1.2f, 5, Bark, 0.16f);
        pine.Lathe(new(0, 0.9f, 0), [new(1.5f, 0), new(0, 1.7f)], 7, Pine);
        pine.Lathe(new(0, 1.9f, 0), [new(1.15f, 0), new(0, 1.5f)], 7, Mix(Pine, Moss, 0.3f), 0.4f);
        pine.Lathe(new(0, 2.8f, 0), [new(0.75f, 0), new(0, 1.3f)], 6, Mix(Pine, Moss, 0.5f), 0.2f);
        var broadleaf = _treeKinds[1];
        broadleaf.Cylinder(Vector3.Zero, 0.25f, 1.6f, 5, Bark, 0.18f);
        broadleaf.Ball(new(0, 2.3f, 0), new(1.3f, 1.05f, 1.3f), 3, 6, Leaf);
        broadleaf.Ball(new(0.55f, 2.9f, 0.2f), new(0.8f, 0.7f, 0.8f), 3, 5, Mix(Leaf, Grass, 0.45f));
        broadleaf.Ball(new(-0.5f, 2.6f, -0.35f), new(0.7f, 0.6f, 0.7f), 2, 5, Mix(Leaf, MossDark, 0.4f));
    }

    /// <summary>The box the camera's view ray meets a tree of a kind by: its crown and the trunk under it.</summary>
    public static (Vector3 Centre, Vector3 Size) TreeBox(int kind) =>
        kind == 0 ? (new(0, 2.05f, 0), new(2.6f, 4.1f, 2.6f)) : (new(0, 1.9f, 0), new(2.8f, 3.8f, 2.8f));

    private void Rock(Shapes s, float x, float y, float size, Color colour)
    {
        var at = plan.World(x, y, GroundAt(x, y) - size * 0.25f);
        s.With(Matrix4x4.CreateRotationY(x * 2.3f + y * 1.1f) * Matrix4x4.CreateTranslation(at), () =>
            s.Ball(new(0, size * 0.35f, 0), new(size, size * 0.7f, size * 0.85f), 2, 5, colour));
    }

    private void LanternPost(float x, float y)
    {
        var s = SmallAt(x, y);
        var at = plan.World(x, y, GroundAt(x, y));
        s.Cylinder(at, 0.08f, 2.2f, 5, TimberDark);
        s.Box(at + new Vector3(0.25f, 2.1f, 0), new(0.5f, 0.08f, 0.08f), TimberDark);
        s.Box(at + new Vector3(0.45f, 1.85f, 0), new(0.26f, 0.34f, 0.26f), Palette.Lantern);
        s.Box(at + new Vector3(0.45f, 2.04f, 0), new(0.32f, 0.05f, 0.32f), TimberDark);
    }

    private void Gate(float x, float y, int sign)
    {
        var s = StaticAt(x, y);
        var at = plan.World(x, y, GroundAt(x, y));
        foreach (var side in new[] { -1.8f, 1.8f })
            s.Box(at + new Vector3(side, 1.6f, 0), new(0.45f, 3.2f, 0.45f), Timber);
        s.Box(at + new Vector3(0, 3.3f, 0), new(4.6f, 0.35f, 0.55f), TimberDark);
        // The board under the beam names where the road leads.
        s.Box(at + new Vector3(0, 2.85f, -0.3f), new(2.5f, 0.68f, 0.08f), TimberDark);
        Sign(at + new Vector3(0, 2.85f, -0.34f), 2.4f, sign);
    }

    private void BuildProps()
    {
        foreach (var r in plan.Rects)
        {
            switch (r.Kind, r.Label)
            {
                case ("block", "inn"):
                    House(r, Plaster, Roof, 2, true);
                    break;
                case ("block", "smithy"):
                    House(r, Stone, Mix(Roof, StoneDark, 0.4f), 1, true);
                    break;
                case ("block", "chapel"):
                    House(r, Plaster, Teal, 1.4f, false);
                    StaticAt(r.Centre.X, r.Centre.Y).Box(plan.World(r.Centre.X, r.Y0 + 1, GroundAt(r.Centre.X, r.Centre.Y)) + new Vector3(0, 3.5f, 0), new(1.6f, 7f, 1.6f), Plaster);
                    StaticAt(r.Centre.X, r.Centre.Y).Lathe(plan.World(r.Centre.X, r.Y0 + 1, GroundAt(r.Centre.X, r.Centre.Y)) + new Vector3(0, 7f, 0), [new(1.3f, 0), new(0, 2.2f)], 4, Teal, MathF.PI / 4);
                    break;
                case ("block", "herb_hut"):
                    House(r, Timber, Moss, 1, false, thatch: true);
                    break;
                case ("block", "boathouse"):
                    House(r, Timber, TimberDark, 1, false);
                    break;
                case ("block", "well"):
                {
                    var s = StaticAt(r.Centre.X, r.Centre.Y);
                    var at = plan.World(r.Centre.X, r.Centre.Y, GroundAt(r.Centre.X, r.Centre.Y));
                    s.Lathe(at, [new(0.75f, 0), new(0.75f, 0.8f), new(0.55f, 0.8f), new(0.55f, 0.3f)], 10, Stone);
                    s.Cylinder(at + new Vector3(0, 0.3f, 0), 0.56f, 0.05f, 10, Teal);
                    foreach (var side in new[] { -0.65f, 0.65f })
                        s.Box(at + new Vector3(side, 1.4f, 0), new(0.12f, 1.4f, 0.12f), Timber);
                    s.Lathe(at + new Vector3(0, 2.1f, 0), [new(1f, 0), new(0, 0.6f)], 4, Roof, MathF.PI / 4);
                    break;
                }
                case ("block", "fallen_trunk"):
                {
                    var s = StaticAt(r.Centre.X, r.Centre.Y);
                    var at = plan.World(r.Centre.X, r.Centre.Y, GroundAt(r.Centre.X, r.Centre.Y) + 0.9f);
                    // Turned a quarter about z, the trunk's length runs west from where it is placed: from the east end.
                    s.With(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(at + new Vector3((r.X1 - r.X0) / 2, 0, 0)), () =>
                    {
                        s.Cylinder(Vector3.Zero, 1.1f, r.X1 - r.X0, 8, Bark, 0.95f);
                        s.Cylinder(new Vector3(0, -0.02f, 0), 0.9f, 0.05f, 8, Mix(Bark, Sand, 0.5f));
                    });
                    for (var x = r.X0 + 1; x < r.X1; x += 3)
                        s.Ball(plan.World(x, r.Centre.Y, GroundAt(x, r.Centre.Y) + 1.9f), new(0.7f, 0.25f, 0.6f), 2, 6, Moss);
                    break;
                }
                case ("block", "standing_stones"):
                {
                    var s = StaticAt(r.Centre.X, r.Centre.Y);
                    for (var i = 0; i < 6; i++)
                    {
                        var a = i * MathF.Tau / 6;
                        var x = r.Centre.X + MathF.Cos(a) * 1.6f;
                        var y = r.Centre.Y + MathF.Sin(a) * 3f;
                        var at = plan.World(x, y, GroundAt(x, y));
                        s.With(Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at), () => s.Box(new Vector3(0, 1.3f, 0), new(0.9f, 2.6f + (i % 2) * 0.8f, 0.5f), Stone, 0.15f));
                    }
                    break;
                }
                case ("block", "old_stump"):
                {
                    var s = StaticAt(r.Centre.X, r.Centre.Y);
                    var at = plan.World(r.Centre.X, r.Centre.Y, GroundAt(r.Centre.X, r.Centre.Y));
                    s.Lathe(at, [new(2.3f, 0), new(1.7f, 0.6f), new(1.6f, 2.2f), new(1.3f, 2.3f)], 9, Bark);
                    s.Cylinder(at + new Vector3(0, 2.25f, 0), 1.3f, 0.06f, 9, Mix(Bark, Sand, 0.5f));
                    break;
                }
                case ("block", "rock_wall"):
                {
                    var s = StaticAt(r.Centre.X, r.Centre.Y);
                    for (var y = r.Y0; y < r.Y1; y += 1.6f)
                        Rock(s, r.Centre.X + (Hash((int)y, 3, 9) - 0.5f), y + 0.8f, 1.6f + Hash((int)y, 4, 9), Mix(Stone, StoneDark, Hash((int)y, 5, 9)));
                    break;
                }
                case ("free", "pier"):
                {
                    var s = StaticAt(r.Centre.X, r.Centre.Y);
                    for (var y = r.Y0; y < r.Y1; y += 0.5f)
                        s.Box(plan.World(r.Centre.X, y + 0.25f, 0.05f), new(r.X1 - r.X0, 0.12f, 0.42f), (int)(y * 2) % 3 == 0 ? TimberDark : Timber);
                    for (var y = r.Y0 + 1; y < r.Y1; y += 3)
                        foreach (var x in new[] { r.X0 + 0.2f, r.X1 - 0.2f })
                            s.Cylinder(plan.World(x, y, -1.5f), 0.15f, 2.1f, 5, TimberDark);
                    break;
                }
            }
        }
        foreach (var place in plan.Places.Where(p => p.Kind == "link"))
            Gate(place.X, place.Y, Array.IndexOf(SignWords, GateWords.GetValueOrDefault(place.Next[0], SignWords[0])));
        if (!_wood)
            foreach (var (a, b) in plan.Roads())
            {
                var n = (int)(Vector2.Distance(a, b) / 7);
                for (var i = 1; i <= n; i++)
                {
                    var p = Vector2.Lerp(a, b, i / (float)(n + 1));
                    var side = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X)) * 1.9f;
                    if (plan.KindAt(p.X + side.X, p.Y + side.Y) is "ground" or "safe" or "free")
                        LanternPost(p.X + side.X, p.Y + side.Y);
                }
            }
        if (!_wood)
            HarbourProps();
        ScatterGreen();
    }

    // The camera looks north from some eight units south of the player and nine up: a tree standing up to that far
    // south of a road or a place would hide the player behind its crown.
    private bool OutOfTheCamerasWay(float x, float y)
    {
        for (var d = 1.5f; d <= 8; d += 1)
            if (plan.RoadDistance(x, y - d) < 2.5f)
                return false;
        // Roles fight all over a spawn's ground and the way up to it, so the camera's side of a spawn is kept wide.
        foreach (var p in plan.Places)
        {
            var (half, deep) = p.Kind is "spawn" or "boss" ? (9f, 16f) : (3.5f, 8.5f);
            if (MathF.Abs(p.X - x) < half && y > p.Y && y - p.Y < deep)
                return false;
        }
        return true;
    }

    private bool Clear(float x, float y, float room)
    {
        if (plan.RoadDistance(x, y) < room + 0.8f || !OutOfTheCamerasWay(x, y))
            return false;
        foreach (var p in plan.Places)
            if (Vector2.Distance(new(p.X, p.Y), new(x, y)) < room + (p.Kind == "spawn" ? 4 : 2.5f))
                return false;
        foreach (var r in plan.Rects)
            if (r.Kind is "block" or "water" or "safe" or "free" && r.Distance(x, y) < room)
                return false;
        return true;
    }

    private void ScatterGreen()
    {
        for (var y = 0; y < plan.Height; y++)
            for (var x = 0; x < plan.Width; x++)
            {
                var kind = Cell(x, y);
                var roll = Hash(x, y, plan.Id);
                var fx = x + Hash(x, y, 17);
                var fy = y + Hash(x, y, 23);
                if (kind == "wall")
                {
                    // Trees crown the cliffs near their edge, where the camera sees them.
                    var depth = Inside(x, y, "wall");
                    if (depth is >= 1 and <= 3 && roll < (_wood ? 0.3f : 0.12f) && OutOfTheCamerasWay(fx, fy))
                        Tree(fx, fy, 0.9f + Hash(x, y, 31) * 0.6f, _wood ? (roll < 0.2f ? 0 : 1) : 1);
                    else if (depth == 0 && roll > 0.93f)
                        Rock(StaticAt(fx, fy), fx, fy, 0.9f + Hash(x, y, 41), Mix(Cliff, Stone, 0.5f));
                    continue;
                }
                if (kind != "ground")
                    continue;
                if (roll < (_wood ? 0.05f : 0.02f) && Clear(fx, fy, 1.5f))
                    Tree(fx, fy, 0.85f + Hash(x, y, 31) * 0.5f, _wood ? (roll < 0.03f ? 0 : 1) : 1);
                else if (!_wood && roll is > 0.9f and <= 0.935f && Clear(fx, fy, 0.4f))
                    Wildflowers(fx, fy, roll);
                else if (roll > (_wood ? 0.9f : 0.935f) && Clear(fx, fy, 0.3f))
                {
                    var s = SmallAt(fx, fy);
                    var at = plan.World(fx, fy, GroundAt(fx, fy));
                    if (_wood && roll > 0.97f)
                    {
                        s.Lathe(at, [new(0.05f, 0), new(0.04f, 0.25f)], 5, MushroomStem);
                        s.Lathe(at + new Vector3(0, 0.22f, 0), [new(0.05f, 0), new(0.16f, 0.03f), new(0, 0.12f)], 6, Mushroom);
                    }
                    else
                    {
                        for (var i = 0; i < 4; i++)
                        {
                            var a = i * MathF.PI / 2 + roll * 3;
                            s.Face([at, at + new Vector3(MathF.Cos(a) * 0.5f, 0.45f, MathF.Sin(a) * 0.5f), at + new Vector3(MathF.Cos(a + 0.4f) * 0.3f, 0.5f, MathF.Sin(a + 0.4f) * 0.3f)], _wood ? Mix(Moss, Grass, 0.5f) : Grass, Vector3.UnitY);
                        }
                        if (!_wood && roll > 0.985f)
                            s.Ball(at + new Vector3(0, 0.45f, 0), new(0.08f, 0.08f, 0.08f), 2, 4, Gold);
                    }
                }
            }
    }

    // ----- the small map -----

    /// <summary>
    /// The small map's picture, one pixel a zone unit with the zone's y running down the rows as the HUD reads it:
    /// the same ground colours, roads, water, cliffs and roofs as the map itself, with darker edges where kinds meet.
    /// </summary>
    public byte[] MinimapRgba()
    {
        var rgba = new byte[plan.Width * plan.Height * 4];
        for (var y = 0; y < plan.Height; y++)
            for (var x = 0; x < plan.Width; x++)
            {
                var kind = Cell(x, y);
                var c = kind switch
                {
                    "wall" => Mix(Cliff, _wood ? MossDark : Grass, Inside(x, y, "wall") >= 2 ? 0.5f : 0),
                    "water" => Mix(Teal, TealDeep, Noise(x * 0.3f, y * 0.3f, 5) * 0.6f),
                    "block" => IsHouse(x, y) ? RoofDark : Mix(GroundColour(x, y, CornerHeight(x, y)), TimberDark, 0.45f),
                    _ => GroundColour(x, y, CornerHeight(x, y)),
                };
                var edge = kind != Cell(x + 1, y) || kind != Cell(x, y + 1);
                if (edge)
                    c = Mix(c, TimberDark, 0.35f);
                var i = (y * plan.Width + x) * 4;
                rgba[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255);
                rgba[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255);
                rgba[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255);
                rgba[i + 3] = 255;
            }
        return rgba;
    }

    // ----- the bundle -----

    private static SceneObject Holder(string name, IEnumerable<(string, Shapes)> parts, Material material)
    {
        var root = new SceneObject(name);
        var group = new SceneObject("parts");
        group.Transform.SetParent(root.Transform, false);
        foreach (var (partName, shapes) in parts)
        {
            if (shapes.IsEmpty)
                continue;
            var so = new SceneObject(partName);
            so.Transform.SetParent(group.Transform, false);
            so.AddComponent<MeshFilter>().SharedMesh = shapes.ToMesh(partName);
            so.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        return root;
    }

    /// <summary>The flat square the player's shadow picture is shown on; the shadow component sizes and places it.</summary>
    private static byte[] ShadowPlane(string name)
    {
        var root = new SceneObject(name + "_shadowplane");
        var plane = new SceneObject("plane");
        plane.Transform.SetParent(root.Transform, false);
        var mesh = new Mesh("shadow_plane")
        {
            Vertices = [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        plane.AddComponent<MeshFilter>().SharedMesh = mesh;
        plane.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("QH/Shadow/Plane")!);
        return Glb(root);
    }

    private static byte[] Glb(SceneObject root)
    {
        try
        {
            return GltfWriter.Write(root);
        }
        finally
        {
            EngineObject.DestroyNow(root);
        }
    }

    /// <summary>The map's models and its sky, named after <paramref name="name"/>; everything but the prefab.</summary>
    public List<(string Asset, string Kind, string Entry, byte[] Bytes)> Assets(string name)
    {
        BuildGround();
        BuildWater();
        BuildProps();
        DrawTreeKinds();
        var lit = new Material(Shader.Find("Mobile/Diffuse")!);
        Triangles = _ground.TriangleCount + _water.TriangleCount + _static.Values.Sum(s => s.TriangleCount) + _small.Values.Sum(s => s.TriangleCount)
            + _trees.Sum(t => _treeKinds[t.Kind].TriangleCount) + _houses.Sum(h => h.Shapes.TriangleCount) + _signs.Count * 2 + (_bill is null ? 0 : 2);

        // The navigation model is also the ground one sees: the loader gives its children their colliders.
        var nav = new SceneObject(name + "_nav");
        var ground = new SceneObject("ground");
        ground.Transform.SetParent(nav.Transform, false);
        ground.AddComponent<MeshFilter>().SharedMesh = _ground.ToMesh(name + "_ground");
        ground.AddComponent<MeshRenderer>().SharedMaterial = lit;

        var water = Holder(name + "_water", [("water", _water)], lit);
        var staticParts = Holder(name + "_static", _static.OrderBy(k => k.Key).Select(k => ($"static_{k.Key.Item1}_{k.Key.Item2}", k.Value)), lit);
        var smallParts = Holder(name + "_small", _small.OrderBy(k => k.Key).Select(k => ($"small_{k.Key.Item1}_{k.Key.Item2}", k.Value)), lit);
        var sky = _barrow
            ? """{"shader":"Skybox/Gradient","colors":{"_SkyColor":"#4F6E70","_HorizonColor":"#93A89E","_GroundColor":"#33402F"}}"""
            : _wood
            ? """{"shader":"Skybox/Gradient","colors":{"_SkyColor":"#7FA3A8","_HorizonColor":"#C9D8CC","_GroundColor":"#4A5A48"}}"""
            : """{"shader":"Skybox/Gradient","colors":{"_SkyColor":"#5E8FC2","_HorizonColor":"#FFC98A","_GroundColor":"#8A6F55"}}""";
        return
        [
            (name + "_nav", "model", name + "_nav.glb", Glb(nav)),
            (name + "_water", "model", name + "_water.glb", Glb(water)),
            (name + "_static", "model", name + "_static.glb", Glb(staticParts)),
            (name + "_small", "model", name + "_small.glb", Glb(smallParts)),
            (name + "_sky", "material", name + "_sky.material.json", Encoding.UTF8.GetBytes(sky)),
            (name + "_shadowplane", "model", name + "_shadowplane.glb", ShadowPlane(name)),
            (name + "_tree0", "model", name + "_tree0.glb", Glb(Holder(name + "_tree0", [("pine", _treeKinds[0])], lit))),
            (name + "_tree1", "model", name + "_tree1.glb", Glb(Holder(name + "_tree1", [("broadleaf", _treeKinds[1])], lit))),
            .. _houses.Select((h, i) => (name + "_house" + i, "model", name + "_house" + i + ".glb", Glb(Holder(name + "_house" + i, [("house", h.Shapes)], lit)))),
            (name + "_signs", "model", name + "_signs.glb", Glb(SignModel(name))),
            .. _bill is null ? [] : new[] { (name + "_bill", "model", name + "_bill.glb", Glb(BillModel(name))) },
        ];
    }

    public BuiltBundle Build()
    {
        var name = plan.AssetName;
        var bundleName = plan.BundleFile;
        // The models first: the prefab places the trees they scatter.
        var assets = Assets(name);
        var writer = new BundleWriter(bundleName).Add(name, "prefab", name + ".prefab.json", Prefab(name));
        foreach (var (asset, kind, entry, bytes) in assets)
            writer.Add(asset, kind, entry, bytes);
        return new BuiltBundle(bundleName, writer.ToBytes(), []);
    }

    /// <summary>The map's fog, ambient light and sky, as the map root's settings component takes them.</summary>
    public JsonObject FogSettings(string name)
    {
        var fog = _barrow
            ? new JsonObject { ["fog"] = true, ["fogColor"] = "#8EA39A", ["linerFogStart"] = 6, ["linerFogEnd"] = 36, ["ambientLight"] = "#74877F", ["ambientEquatorLight"] = "#56655A", ["ambientGroundLight"] = "#323C30" }
            : _wood
            ? new JsonObject { ["fog"] = true, ["fogColor"] = "#B7C9C2", ["linerFogStart"] = 8, ["linerFogEnd"] = 48, ["ambientLight"] = "#8FA3A0", ["ambientEquatorLight"] = "#6B7A70", ["ambientGroundLight"] = "#3F4A3C" }
            : new JsonObject { ["fog"] = true, ["fogColor"] = "#E8C9A0", ["linerFogStart"] = 22, ["linerFogEnd"] = 110, ["ambientLight"] = "#9C8E86", ["ambientEquatorLight"] = "#7D6A58", ["ambientGroundLight"] = "#4A3E33" };
        fog["fogMode"] = "Linear";
        fog["material"] = new JsonObject { ["asset"] = name + "_sky" };
        return fog;
    }

    public JsonObject SunLight(int id) => new()
    {
        ["id"] = id, ["type"] = "Quellhaven.Engine.Light",
        ["fields"] = new JsonObject { ["Color"] = _wood ? "#D8E4D0" : "#FFD9A8", ["Intensity"] = _barrow ? 0.7f : _wood ? 0.85f : 1.05f },
    };

    // The local player moves its own model to this layer, so only it casts the projected shadow.
    private const int ShadowCasterLayer = 16;

    public JsonArray SunRotation => _wood ? Figure.Vec(48, -40, 0) : Figure.Vec(32, -62, 0);

    /// <summary>
    /// The prefab objects of the trees, once <see cref="Assets"/> has scattered them: a "trees" group with id
    /// <paramref name="group"/> under <paramref name="parent"/>, kept apart from "static", whose meshes the map
    /// merges into one, since a tree that fades must keep its own; ids from <paramref name="firstId"/> on.
    /// </summary>
    public List<JsonObject> TreeObjects(string name, int parent, int group, int firstId)
    {
        JsonArray V(params float[] v) => Figure.Vec(v);
        var objects = new List<JsonObject> { new() { ["id"] = group, ["name"] = "trees", ["parent"] = parent, ["layer"] = Layers.LightLayer } };
        var id = firstId;
        for (var i = 0; i < _trees.Count; i++)
        {
            var (at, turn, scale, kind) = _trees[i];
            var tree = id++;
            objects.Add(new JsonObject
            {
                ["id"] = tree, ["name"] = $"tree_{i}", ["parent"] = group, ["layer"] = Layers.LightLayer,
                ["position"] = V(at.X, at.Y, at.Z), ["rotation"] = V(turn.X, turn.Y, turn.Z, turn.W), ["scale"] = V(scale, scale, scale),
                ["model"] = new JsonObject { ["asset"] = name + "_tree" + kind },
            });
            // Layer 9 is the one the scene camera's view ray looks for; the fade then takes every renderer under
            // the collider's parent, which is this tree alone.
            var (centre, size) = TreeBox(kind);
            objects.Add(Occluder(ref id, tree, centre, size));
        }
        return objects;
    }

    /// <summary>
    /// The prefab objects of the houses, once <see cref="Assets"/> has drawn them: a "houses" group with id
    /// <paramref name="group"/> under <paramref name="parent"/>, each house drawn where it stands, with an occluder
    /// box over its walls and roof; ids from <paramref name="firstId"/> on.
    /// </summary>
    public List<JsonObject> HouseObjects(string name, int parent, int group, int firstId)
    {
        var objects = new List<JsonObject> { new() { ["id"] = group, ["name"] = "houses", ["parent"] = parent, ["layer"] = Layers.LightLayer } };
        var id = firstId;
        for (var i = 0; i < _houses.Count; i++)
        {
            var (_, centre, size) = _houses[i];
            var house = id++;
            objects.Add(new JsonObject
            {
                ["id"] = house, ["name"] = $"house_{i}", ["parent"] = group, ["layer"] = Layers.LightLayer,
                ["model"] = new JsonObject { ["asset"] = name + "_house" + i },
            });
            objects.Add(Occluder(ref id, house, centre, size));
        }
        return objects;
    }

    /// <summary>A box the scene camera's view ray finds on its layer, over what stands under <paramref name="parent"/>; two ids.</summary>
    static JsonObject Occluder(ref int id, int parent, Vector3 centre, Vector3 size) => new()
    {
        ["id"] = id++, ["name"] = "occluder", ["parent"] = parent, ["layer"] = Layers.Cage,
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["id"] = id++, ["type"] = "Quellhaven.Engine.BoxCollider",
                ["fields"] = new JsonObject { ["Center"] = Figure.Vec(centre.X, centre.Y, centre.Z), ["Size"] = Figure.Vec(size.X, size.Y, size.Z) },
            },
        },
    };

    private byte[] Prefab(string name)
    {
        JsonArray V(params float[] v) => Figure.Vec(v);
        var fog = FogSettings(name);
        var objects = new JsonArray
        {
            new JsonObject { ["id"] = 1, ["name"] = "MapNode", ["components"] = new JsonArray { new JsonObject { ["id"] = 2, ["type"] = "FogAmbientColorSetting", ["fields"] = fog } } },
            new JsonObject
            {
                ["id"] = 3, ["name"] = "Sun", ["parent"] = 1, ["rotation"] = SunRotation,
                ["components"] = new JsonArray { SunLight(4) },
            },
            // Each on the layer a cut-scene's camera draws, besides the game's own camera that draws them all.
            new JsonObject { ["id"] = 5, ["name"] = "static", ["parent"] = 1, ["layer"] = Layers.LightLayer, ["model"] = new JsonObject { ["asset"] = name + "_static" } },
            new JsonObject { ["id"] = 6, ["name"] = "smallitem", ["parent"] = 1, ["layer"] = Layers.SmallItem, ["model"] = new JsonObject { ["asset"] = name + "_small" } },
            new JsonObject { ["id"] = 7, ["name"] = "water", ["parent"] = 1, ["layer"] = Layers.Water, ["model"] = new JsonObject { ["asset"] = name + "_water" } },
            new JsonObject { ["id"] = 8, ["name"] = "ShadowNode", ["parent"] = 1 },
            new JsonObject
            {
                // The shadow falls the way the map's sun shines, away from the lit side of the figure.
                ["id"] = 9, ["name"] = "ShadowCaster", ["parent"] = 8, ["position"] = V(0, 10, 0), ["rotation"] = SunRotation,
                ["components"] = new JsonArray
                {
                    // Drawn first and into its own picture; the game's camera draws over whatever it leaves on screen.
                    new JsonObject
                    {
                        ["id"] = 10, ["type"] = "Quellhaven.Engine.Camera",
                        ["fields"] = new JsonObject { ["Depth"] = -10f, ["ClearFlags"] = "SolidColor", ["BackgroundColor"] = V(0, 0, 0, 0), ["Orthographic"] = true, ["CullingMask"] = 1 << ShadowCasterLayer },
                    },
                    new JsonObject
                    {
                        ["id"] = 11, ["type"] = "RenderShadow",
                        ["fields"] = new JsonObject
                        {
                            ["mCullingMask"] = 1 << ShadowCasterLayer, ["mShadowColor"] = V(0.12f, 0.08f, 0.05f, 0.55f), ["mShadowDirection"] = SunRotation,
                            ["mQuatlity"] = 1, ["mRenderPlane"] = new JsonObject { ["ref"] = 12 },
                            // Wide enough for a rider's shadow in the low sun; the plane it sizes is drawn over the ground.
                            ["mRange"] = 4f,
                            // Lifted off the ground it lies on, or the ground's own depth hides it.
                            ["mPlaneHeight"] = 0.05f,
                        },
                    },
                },
            },
            new JsonObject { ["id"] = 12, ["name"] = "ShadowPlane", ["parent"] = 8, ["model"] = new JsonObject { ["asset"] = name + "_shadowplane" } },
        };
        foreach (var o in TreeObjects(name, 1, 13, 100))
            objects.Add(o);
        foreach (var o in HouseObjects(name, 1, 14, 50000))
            objects.Add(o);
        // The signs' words are a picture of their own, apart from the still meshes the map merges by colour.
        objects.Add(SignObject(name, 15, 1));
        if (_bill is not null)
            objects.Add(BillObject(name, 41000, 1));
        // The surf is heard along the harbour's quay and fades away up the village.
        if (!_wood && plan.Rects.FirstOrDefault(r => r.Kind == "water" && r.Label == "bay") is { } bay)
        {
            var at = plan.World(bay.Centre.X, bay.Y0 + 1, 0.3f);
            objects.Add(new JsonObject
            {
                ["id"] = 40000, ["name"] = "surf", ["parent"] = 1, ["position"] = V(at.X, at.Y, at.Z),
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        ["id"] = 40001, ["type"] = "SoundPlayer",
                        ["fields"] = new JsonObject { ["SoundEffectRes"] = "/res/sound/surf.assetbundles", ["EffectVol"] = 0.6f, ["MinDistance"] = 6f, ["MaxDistance"] = 36f },
                    },
                },
            });
        }
        return Encoding.UTF8.GetBytes(new JsonObject { ["objects"] = objects }.ToJsonString(new() { WriteIndented = true }));
    }
}
