using System.Numerics;
using Quellhaven.Engine;
using SkiaSharp;
using static Quellhaven.ContentBuilder.World.Palette;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// The harbour's own care: cobbled streets, the quay at the water's edge with its boats, the clutter of a working
/// village along its houses, and signs whose words are painted on a picture of their own.
/// </summary>
public sealed partial class MapBuilder
{
    // ----- signs -----

    /// <summary>The words of each sign, in the order their planks lie on the signs' picture.</summary>
    public static readonly string[] SignWords = ["To the Misty Wood", "The Salt Lantern", "Smithy", "Herbs", "Boathouse", "Chapel", "Pier", "Market", "To Saltmere", "To the Old Barrow", "Notices"];

    /// <summary>What a gate's board says, by the map its way leads to.</summary>
    private static readonly Dictionary<string, string> GateWords = new() { ["1001"] = "To Saltmere", ["1002"] = "To the Misty Wood", ["1003"] = "To the Old Barrow" };

    const int SignCellW = 256, SignCellH = 64, SignColumns = 2;

    private readonly List<(Vector3 Centre, float Width, float Height, int Sign)> _signs = [];

    /// <summary>A sign facing south, as the camera sees the village, its words left to right from the west.</summary>
    private void Sign(Vector3 centre, float width, int sign) => _signs.Add((centre, width, width * SignCellH / SignCellW, sign));

    /// <summary>The picture every sign is cut from: timber planks with carved gold letters, one plank a cell.</summary>
    public static byte[] SignPicture()
    {
        var rows = (SignWords.Length + SignColumns - 1) / SignColumns;
        using var bitmap = new SKBitmap(SignCellW * SignColumns, SignCellH * rows, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(new SKColor(0x5E, 0x3B, 0x26));
            using var typeface = SKTypeface.FromFamilyName("DejaVu Serif", SKFontStyle.Bold) ?? SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
            for (var i = 0; i < SignWords.Length; i++)
            {
                var r = new SKRect(i % SignColumns * SignCellW, i / SignColumns * SignCellH, 0, 0);
                r.Right = r.Left + SignCellW;
                r.Bottom = r.Top + SignCellH;
                using (var wood = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), [new SKColor(0x9A, 0x68, 0x44), new SKColor(0x6E, 0x46, 0x2C)], SKShaderTileMode.Clamp) })
                    c.DrawRect(r, wood);
                // Grain along the plank, and a dark rim where the board meets its frame.
                using (var grain = new SKPaint { Color = new SKColor(0x4E, 0x30, 0x1E, 0x70), StrokeWidth = 1.5f, IsAntialias = true })
                    for (var k = 1; k < 6; k++)
                        c.DrawLine(r.Left + 6, r.Top + k * SignCellH / 6f + (k % 2) * 2, r.Right - 6, r.Top + k * SignCellH / 6f - (k % 2) * 2, grain);
                using (var rim = new SKPaint { Color = new SKColor(0x3A, 0x24, 0x16), Style = SKPaintStyle.Stroke, StrokeWidth = 6 })
                    c.DrawRect(SKRect.Inflate(r, -3, -3), rim);
                var size = 34f;
                using var font = new SKFont(typeface, size);
                while (font.MeasureText(SignWords[i]) > SignCellW - 28 && size > 12)
                    font.Size = size -= 1;
                var baseline = r.MidY + size * 0.36f;
                using (var shade = new SKPaint { Color = new SKColor(0x24, 0x14, 0x0A, 0xD0), IsAntialias = true })
                    c.DrawText(SignWords[i], r.MidX + 1.5f, baseline + 1.5f, SKTextAlign.Center, font, shade);
                using var ink = new SKPaint { Color = new SKColor(0xF0, 0xD6, 0x94), IsAntialias = true };
                c.DrawText(SignWords[i], r.MidX, baseline, SKTextAlign.Center, font, ink);
            }
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>The signs' model: one quad a sign with the picture's plank on it, lit as the rest of the map.</summary>
    private SceneObject SignModel(string name)
    {
        var rows = (SignWords.Length + SignColumns - 1) / SignColumns;
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (centre, width, height, sign) in _signs)
        {
            float u0 = sign % SignColumns / (float)SignColumns, u1 = u0 + 1f / SignColumns;
            // Rows of the picture run down from its top; texture coordinates run up from its foot.
            float v1 = 1 - sign / SignColumns / (float)rows, v0 = v1 - 1f / rows;
            var first = vertices.Count;
            // Just south of the plank it is painted on, so the board's own face does not cover it.
            var at = centre - new Vector3(0, 0, 0.07f);
            vertices.AddRange([at + new Vector3(-width / 2, -height / 2, 0), at + new Vector3(-width / 2, height / 2, 0), at + new Vector3(width / 2, height / 2, 0), at + new Vector3(width / 2, -height / 2, 0)]);
            uvs.AddRange([new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)]);
            // Clockwise seen from the south, the engine's front.
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var mesh = new Mesh(name + "_signs")
        {
            Vertices = [.. vertices],
            Normals = [.. vertices.Select(_ => -Vector3.UnitZ)],
            Colors = [.. vertices.Select(_ => new Color(1, 1, 1, 1))],
            UV = [.. uvs],
        };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        var texture = Texture2D.FromImage(SignPicture(), false, name + "_signs") ?? throw new InvalidOperationException("the signs' picture did not decode");
        var material = new Material(Shader.Find("Mobile/Diffuse")!) { Name = name + "_signs" };
        material.MainTexture = texture;
        var root = new SceneObject(name + "_signs");
        var part = new SceneObject("signs");
        part.Transform.SetParent(root.Transform, false);
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        return root;
    }

    /// <summary>The prefab object of the signs, under <paramref name="parent"/>.</summary>
    public System.Text.Json.Nodes.JsonObject SignObject(string name, int id, int parent) => new()
    {
        ["id"] = id, ["name"] = "signs", ["parent"] = parent, ["layer"] = Layers.LightLayer,
        ["model"] = new System.Text.Json.Nodes.JsonObject { ["asset"] = name + "_signs" },
    };

    /// <summary>
    /// A board on two posts, or hung from a bracket on the wall north of it, with a sign's words on its south face:
    /// a house's front, with its door, is its south side, the zone's greater y. A hung board stands well out from
    /// the wall and under the eaves, or the roof hides it from the camera above.
    /// </summary>
    private void SignBoard(float x, float y, float width, int sign, float height = 2.1f, bool posts = true)
    {
        var s = StaticAt(x, y);
        var at = plan.World(x, y, GroundAt(x, y));
        var h = width * SignCellH / SignCellW;
        if (posts)
            foreach (var side in new[] { -width / 2 + 0.1f, width / 2 - 0.1f })
                s.Box(at + new Vector3(side, height / 2, 0.05f), new(0.12f, height, 0.12f), TimberDark);
        s.Box(at + new Vector3(0, height - h / 2 + 0.05f, 0), new(width + 0.14f, h + 0.14f, 0.1f), TimberDark);
        // Hung from the wall behind it on an iron bracket.
        if (!posts)
            s.Box(at + new Vector3(0, height + 0.16f, 0.4f), new(0.08f, 0.08f, 0.8f), StoneDark);
        Sign(at + new Vector3(0, height - h / 2 + 0.05f, 0), width, sign);
    }

    static readonly HashSet<string> HouseLabels = ["inn", "smithy", "chapel", "herb_hut", "boathouse"];

    /// <summary>Whether a cell is under a house's roof, which the small map shows as a roof; other blocks are things on the ground.</summary>
    private bool IsHouse(int x, int y) => plan.Rects.LastOrDefault(r => r.Kind == "block" && r.Contains(x + 0.5f, y + 0.5f)) is { } r && HouseLabels.Contains(r.Label);

    // ----- the streets -----

    /// <summary>A harbour street's colour at a cell: cobbles of stone and sand, each cell its own stone.</summary>
    private Color Cobble(int x, int y, float road)
    {
        var stone = Mix(Mix(Stone, Palette.Road, 0.45f), StoneDark, Hash(x, y, 71) * 0.3f);
        // The kerb where the street meets the grass is a darker line of set stones.
        return road > 1.15f ? Mix(stone, StoneDark, 0.35f) : stone;
    }

    /// <summary>A clump of leaves with flowers in it, the harbour's grass between the streets.</summary>
    private void Wildflowers(float x, float y, float roll)
    {
        var s = SmallAt(x, y);
        var at = plan.World(x, y, GroundAt(x, y));
        s.Ball(at + new Vector3(0, 0.12f, 0), new(0.42f, 0.2f, 0.36f), 2, 5, Mix(Grass, Leaf, 0.5f));
        Color[] petals = [ClothRed, Gold, Plaster, Hex("#9C6FB0")];
        var colour = petals[(int)(roll * 1000) % petals.Length];
        for (var i = 0; i < 3; i++)
        {
            var a = i * 2.1f + roll * 7;
            s.Ball(at + new Vector3(MathF.Cos(a) * 0.22f, 0.3f, MathF.Sin(a) * 0.18f), new(0.08f, 0.06f, 0.08f), 2, 4, colour);
        }
    }

    // ----- the village's things -----

    private void Crate(Shapes s, float x, float y, float size, float turn = 0)
    {
        var at = plan.World(x, y, GroundAt(x, y));
        s.With(Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at), () =>
        {
            s.Box(new Vector3(0, size / 2, 0), new(size, size, size), Timber);
            s.Box(new Vector3(0, size / 2, -size / 2 - 0.01f), new(size * 0.9f, 0.08f, 0.03f), TimberDark);
            s.Box(new Vector3(0, size / 2, size / 2 + 0.01f), new(size * 0.9f, 0.08f, 0.03f), TimberDark);
        });
    }

    private void Barrel(Shapes s, float x, float y, float height = 0.9f)
    {
        var at = plan.World(x, y, GroundAt(x, y));
        s.Lathe(at, [new(0.3f, 0), new(0.36f, height / 2), new(0.3f, height)], 7, Mix(Timber, Bark, 0.3f));
        s.Cylinder(at + new Vector3(0, height * 0.2f, 0), 0.345f, 0.05f, 7, TimberDark);
        s.Cylinder(at + new Vector3(0, height * 0.75f, 0), 0.345f, 0.05f, 7, TimberDark);
    }

    private void Sack(Shapes s, float x, float y) =>
        s.Ball(plan.World(x, y, GroundAt(x, y) + 0.22f), new(0.3f, 0.26f, 0.24f), 2, 5, Mix(Sand, ClothCream, 0.5f));

    private void Bollard(Shapes s, float x, float y, float top)
    {
        var at = plan.World(x, y, top);
        s.Cylinder(at, 0.14f, 0.45f, 6, StoneDark, 0.11f);
        s.Cylinder(at + new Vector3(0, 0.45f, 0), 0.18f, 0.06f, 6, StoneDark);
    }

    /// <summary>A rowing boat, its bow to the north turned by <paramref name="turn"/>, on the water or drawn up on the sand.</summary>
    private void Boat(Shapes s, float x, float y, float length, float turn, float level, Color paint)
    {
        var at = plan.World(x, y, level);
        float w = length * 0.36f, d = length / 2;
        s.With(Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at), () =>
        {
            Vector3 bow = new(0, 0.5f, d), stern = new(0, 0.45f, -d);
            Vector3 keelF = new(0, 0, d * 0.7f), keelB = new(0, 0, -d * 0.8f);
            var inside = Mix(Timber, TimberDark, 0.3f);
            foreach (var side in new[] { -1f, 1f })
            {
                Vector3 mid = new(side * w / 2, 0.5f, 0), low = new(side * w * 0.3f, 0.05f, 0), aft = new(side * w * 0.42f, 0.45f, -d * 0.85f);
                var outward = new Vector3(side, 0, 0);
                // Painted outside and bare timber inside: the camera looks down into an open hull.
                s.Face([bow, mid, low, keelF], paint, outward);
                s.Face([mid, aft, keelB, low], paint, outward);
                s.Face([aft, stern, keelB], Mix(paint, TimberDark, 0.3f), new Vector3(side, 0, -1));
                s.Face([bow, mid, low, keelF], inside, -outward);
                s.Face([mid, aft, keelB, low], inside, -outward);
                s.Face([aft, stern, keelB], inside, new Vector3(-side, 0, 1));
                // The gunwale: a dark rim along the top of the planks.
                s.Face([bow, mid, mid + new Vector3(0, 0.07f, 0), bow + new Vector3(0, 0.07f, 0)], TimberDark, outward);
                s.Face([mid, aft, aft + new Vector3(0, 0.07f, 0), mid + new Vector3(0, 0.07f, 0)], TimberDark, outward);
                s.Face([bow + new Vector3(0, 0.07f, 0), mid + new Vector3(0, 0.07f, 0), mid + new Vector3(-side * 0.06f, 0.07f, 0), bow + new Vector3(0, 0.07f, -0.06f)], TimberDark, Vector3.UnitY);
                s.Face([mid + new Vector3(0, 0.07f, 0), aft + new Vector3(0, 0.07f, 0), aft + new Vector3(-side * 0.06f, 0.07f, 0), mid + new Vector3(-side * 0.06f, 0.07f, 0)], TimberDark, Vector3.UnitY);
            }
            // The floor inside and a thwart to sit on.
            s.Face([new(-w * 0.3f, 0.12f, d * 0.6f), new(w * 0.3f, 0.12f, d * 0.6f), new(w * 0.36f, 0.12f, -d * 0.7f), new(-w * 0.36f, 0.12f, -d * 0.7f)], Timber, Vector3.UnitY);
            s.Box(new Vector3(0, 0.38f, 0), new(w * 0.95f, 0.06f, 0.25f), Timber);
        });
    }

    /// <summary>Two posts with a net strung between them to dry, and floats along its top.</summary>
    private void NetRack(Shapes s, float x0, float y, float x1)
    {
        var a = plan.World(x0, y, GroundAt(x0, y));
        var b = plan.World(x1, y, GroundAt(x1, y));
        foreach (var p in new[] { a, b })
            s.Box(p + new Vector3(0, 0.9f, 0), new(0.12f, 1.8f, 0.12f), TimberDark);
        s.Box((a + b) / 2 + new Vector3(0, 1.75f, 0), new(MathF.Abs(b.X - a.X), 0.06f, 0.06f), TimberDark);
        var net = Mix(ClothCream, Stone, 0.45f);
        // The net sags between the posts: two faces each side of a low middle, seen from both sides.
        var mid = (a + b) / 2 + new Vector3(0, 0.6f, 0);
        foreach (var facing in new[] { -Vector3.UnitZ, Vector3.UnitZ })
        {
            s.Face([a + new Vector3(0, 1.7f, 0), mid + new Vector3(0, 1.0f, 0), mid, a + new Vector3(0, 0.5f, 0)], net, facing);
            s.Face([mid + new Vector3(0, 1.0f, 0), b + new Vector3(0, 1.7f, 0), b + new Vector3(0, 0.5f, 0), mid], net, facing);
        }
        for (var t = 0.15f; t < 1; t += 0.23f)
            s.Ball(Vector3.Lerp(a, b, t) + new Vector3(0, 1.68f - MathF.Sin(t * MathF.PI) * 0.55f, -0.05f), new(0.08f, 0.08f, 0.08f), 2, 4, Gold);
    }

    /// <summary>A market stall in a block: a counter of goods under a striped awning on four posts.</summary>
    private void Stall(MapRect r)
    {
        var s = StaticAt(r.Centre.X, r.Centre.Y);
        var at = plan.World(r.Centre.X, r.Centre.Y, GroundAt(r.Centre.X, r.Centre.Y));
        float w = r.X1 - r.X0 - 0.4f, d = r.Y1 - r.Y0 - 0.6f;
        foreach (var (dx, dz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            s.Box(at + new Vector3(dx * w / 2, dz < 0 ? 1.1f : 1.3f, dz * d / 2), new(0.12f, dz < 0 ? 2.2f : 2.6f, 0.12f), TimberDark);
        s.Box(at + new Vector3(0, 0.45f, -d / 4), new(w - 0.2f, 0.9f, d / 2), Timber);
        // Stripes of sail-red and cream, falling to the south over the counter.
        var stripes = 6;
        for (var i = 0; i < stripes; i++)
        {
            float xa = -w / 2 - 0.2f + i * (w + 0.4f) / stripes, xb = xa + (w + 0.4f) / stripes;
            var colour = i % 2 == 0 ? ClothRed : ClothCream;
            s.Face([at + new Vector3(xa, 2.15f, -d / 2 - 0.4f), at + new Vector3(xb, 2.15f, -d / 2 - 0.4f), at + new Vector3(xb, 2.65f, d / 2), at + new Vector3(xa, 2.65f, d / 2)], colour, Vector3.UnitY - Vector3.UnitZ * 0.5f);
        }
        // Fish, fruit and a basket on the counter.
        for (var i = 0; i < 5; i++)
            s.Ball(at + new Vector3(-w / 2 + 0.5f + i * (w - 1) / 4, 0.98f, -d / 4), new(0.22f, 0.1f, 0.14f), 2, 5, i % 2 == 0 ? Steel : Gold);
        s.Cylinder(at + new Vector3(w / 2 - 0.4f, 0.9f, -d / 4 + 0.2f), 0.22f, 0.25f, 6, Mix(Timber, Sand, 0.4f), 0.28f);
    }

    private void Cart(MapRect r)
    {
        var s = StaticAt(r.Centre.X, r.Centre.Y);
        var at = plan.World(r.Centre.X, r.Centre.Y, GroundAt(r.Centre.X, r.Centre.Y));
        float len = r.Y1 - r.Y0 - 0.4f, w = r.X1 - r.X0 - 0.6f;
        s.Box(at + new Vector3(0, 0.75f, 0), new(w, 0.12f, len), Timber);
        foreach (var side in new[] { -1f, 1f })
        {
            s.Box(at + new Vector3(side * w / 2, 0.98f, 0), new(0.08f, 0.36f, len), TimberDark);
            s.With(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(at + new Vector3(side * (w / 2 + 0.08f), 0.45f, -len * 0.15f)), () =>
                s.Cylinder(new Vector3(0, -0.05f, 0), 0.45f, 0.1f, 8, TimberDark));
        }
        // The shafts rest on the ground to the north, and the load is sacks and a barrel.
        foreach (var side in new[] { -0.35f, 0.35f })
            s.Face([at + new Vector3(side - 0.04f, 0.72f, len / 2), at + new Vector3(side + 0.04f, 0.72f, len / 2), at + new Vector3(side + 0.04f, 0.1f, len / 2 + 1.2f), at + new Vector3(side - 0.04f, 0.1f, len / 2 + 1.2f)], TimberDark, Vector3.UnitY);
        foreach (var (dx, dz) in new[] { (-0.3f, -0.4f), (0.3f, -0.3f), (0f, 0.3f) })
            s.Ball(at + new Vector3(dx, 1.05f, dz), new(0.3f, 0.24f, 0.26f), 2, 5, Mix(Sand, ClothCream, 0.5f));
    }

    private void Woodpile(MapRect r)
    {
        var s = StaticAt(r.Centre.X, r.Centre.Y);
        var at = plan.World(r.Centre.X, r.Centre.Y, GroundAt(r.Centre.X, r.Centre.Y));
        float w = r.X1 - r.X0 - 0.4f;
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < 5 - row; i++)
                s.With(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(at + new Vector3(-w / 2 + 0.4f + (i + row * 0.5f) * (w - 0.8f) / 4, 0.2f + row * 0.36f, -0.6f)), () =>
                    s.Cylinder(Vector3.Zero, 0.18f, 1.2f, 5, i % 2 == 0 ? Bark : Mix(Bark, Sand, 0.3f)));
        // The chopping block with its axe.
        var block = at + new Vector3(w / 2 - 0.3f, 0, 0.5f);
        s.Cylinder(block, 0.3f, 0.5f, 7, Bark);
        s.Box(block + new Vector3(0.05f, 0.75f, 0), new(0.05f, 0.55f, 0.05f), Timber);
        s.Box(block + new Vector3(0.05f, 0.52f, 0.08f), new(0.04f, 0.12f, 0.22f), Steel);
    }

    private void Garden(MapRect r)
    {
        var s = StaticAt(r.Centre.X, r.Centre.Y);
        // A low fence round beds of herbs in rows.
        var y0 = r.Y0 + 0.2f;
        var y1 = r.Y1 - 0.2f;
        for (var x = r.X0 + 0.2f; x <= r.X1 - 0.2f + 0.01f; x += (r.X1 - r.X0 - 0.4f) / 4)
            foreach (var y in new[] { y0, y1 })
                s.Box(plan.World(x, y, GroundAt(x, y) + 0.35f), new(0.1f, 0.7f, 0.1f), Timber);
        foreach (var y in new[] { y0, y1 })
            s.Box(plan.World(r.Centre.X, y, GroundAt(r.Centre.X, y) + 0.55f), new(r.X1 - r.X0 - 0.4f, 0.07f, 0.05f), Timber);
        foreach (var x in new[] { r.X0 + 0.2f, r.X1 - 0.2f })
            s.Box(plan.World(x, r.Centre.Y, GroundAt(x, r.Centre.Y) + 0.55f), new(0.05f, 0.07f, r.Y1 - r.Y0 - 0.4f), Timber);
        Color[] herbs = [Moss, Hex("#9C6FB0"), Grass, Hex("#E0C050")];
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < 5; i++)
            {
                float x = r.X0 + 0.8f + i * (r.X1 - r.X0 - 1.6f) / 4, y = r.Y0 + 0.8f + row * (r.Y1 - r.Y0 - 1.6f) / 2;
                s.Ball(plan.World(x, y, GroundAt(x, y) + 0.18f), new(0.28f, 0.22f, 0.28f), 2, 5, herbs[(row + i) % herbs.Length]);
            }
    }

    private void BeachedBoat(MapRect r)
    {
        var s = StaticAt(r.Centre.X, r.Centre.Y);
        Boat(s, r.Centre.X, r.Centre.Y, r.X1 - r.X0 - 0.4f, MathF.PI / 2 - 0.15f, GroundAt(r.Centre.X, r.Centre.Y) - 0.05f, Hex("#3F6F8C"));
        // Oars laid beside it.
        var at = plan.World(r.Centre.X, r.Y1 - 0.3f, GroundAt(r.Centre.X, r.Y1) + 0.05f);
        s.Box(at, new(2.2f, 0.05f, 0.08f), Timber);
    }

    /// <summary>The harbour's things that are not in the zone data: the quay, the boats, and what stands about.</summary>
    private void HarbourProps()
    {
        var bay = plan.Rects.FirstOrDefault(r => r.Kind == "water");
        var pier = plan.Rects.FirstOrDefault(r => r.Kind == "free" && r.Label == "pier");
        if (bay is not null)
        {
            // The quay: dressed stone along the water's edge either side of the pier, with bollards to tie up to.
            var quayTop = 0.25f;
            foreach (var (from, to) in new[] { (bay.X0 + 14f, (pier?.X0 ?? 30) - 0f), ((pier?.X1 ?? 34) + 0f, bay.X1 - 14f) })
            {
                var s = StaticAt((from + to) / 2, bay.Y0);
                for (var x = from; x < to; x += 1.5f)
                {
                    var len = MathF.Min(1.5f, to - x);
                    s.Box(plan.World(x + len / 2, bay.Y0 + 0.3f, -0.45f), new(len - 0.04f, 1.4f, 0.6f), (int)(x * 2) % 3 == 0 ? StoneDark : Stone);
                }
                for (var x = from + 1.5f; x < to - 0.5f; x += 4f)
                    Bollard(SmallAt(x, bay.Y0), x, bay.Y0 + 0.15f, quayTop);
            }
            // Beyond the quay the shore runs to rocks and reeds, with a line of foam where the water meets it.
            for (var x = bay.X0; x < bay.X1; x += 1f)
            {
                var onQuay = x >= bay.X0 + 14f && x < bay.X1 - 14f;
                if (!onQuay && Hash((int)x, 7, 61) < 0.45f)
                    Rock(StaticAt(x, bay.Y0), x + Hash((int)x, 8, 61) * 0.6f, bay.Y0 + 0.4f, 0.6f + Hash((int)x, 9, 61) * 0.6f, Mix(Stone, Cliff, 0.4f));
                if (!onQuay && Hash((int)x, 10, 61) < 0.35f)
                {
                    var s = SmallAt(x, bay.Y0 - 0.6f);
                    var at = plan.World(x + 0.3f, bay.Y0 - 0.5f, GroundAt(x, bay.Y0 - 0.5f));
                    for (var i = 0; i < 3; i++)
                    {
                        var a = i * 2.1f + x;
                        s.Face([at + new Vector3(MathF.Cos(a) * 0.08f, 0, MathF.Sin(a) * 0.08f), at + new Vector3(MathF.Cos(a) * 0.2f, 0.9f, MathF.Sin(a) * 0.2f), at + new Vector3(MathF.Cos(a + 0.5f) * 0.1f, 0, MathF.Sin(a + 0.5f) * 0.1f)], Mix(Grass, MossDark, 0.4f), -Vector3.UnitZ);
                    }
                }
                var foam = Mix(Teal, Plaster, 0.55f);
                _water.Face([plan.World(x, bay.Y0, -0.22f), plan.World(x + 1, bay.Y0, -0.22f), plan.World(x + 1, bay.Y0 + 0.5f + Hash((int)x, 11, 61) * 0.4f, -0.22f), plan.World(x, bay.Y0 + 0.5f, -0.22f)], foam, Vector3.UnitY);
            }
            // Boats moored by the pier, and buoys out in the bay.
            if (pier is not null)
            {
                var s = StaticAt(pier.Centre.X, pier.Centre.Y);
                Boat(s, pier.X0 - 1.6f, pier.Y0 + 7, 3.4f, 0.08f, -0.3f, Hex("#9E3B32"));
                Boat(s, pier.X1 + 1.7f, pier.Y0 + 10, 3.8f, -0.1f, -0.3f, Hex("#3F6F8C"));
                Boat(s, pier.X1 + 1.6f, pier.Y0 + 4.5f, 3.0f, 0.05f, -0.3f, Hex("#4E7A45"));
                foreach (var (bx, by) in new[] { (pier.X0 - 8f, pier.Y0 + 10f), (pier.X1 + 9f, pier.Y0 + 8f), (pier.X0 - 14f, pier.Y0 + 7f) })
                {
                    var at = plan.World(bx, by, -0.35f);
                    s.Lathe(at, [new(0.3f, 0), new(0.3f, 0.3f), new(0, 0.55f)], 6, ClothRed);
                    s.Box(at + new Vector3(0, 0.7f, 0), new(0.06f, 0.4f, 0.06f), TimberDark);
                }
                // Crates and a lantern at the pier's head.
                Crate(SmallAt(pier.X0 + 0.6f, pier.Y1 - 1), pier.X0 + 0.6f, pier.Y1 - 1.2f, 0.6f, 0.2f);
                Barrel(SmallAt(pier.X1 - 0.6f, pier.Y1 - 1), pier.X1 - 0.6f, pier.Y1 - 1.4f, 0.8f);
            }
        }

        // Clutter along the houses' walls, where a working village leaves it.
        foreach (var r in plan.Rects.Where(r => r.Kind == "block"))
        {
            var s = SmallAt(r.Centre.X, r.Centre.Y);
            switch (r.Label)
            {
                case "inn":
                    Barrel(s, r.X1 + 0.5f, r.Y0 + 1.2f);
                    Barrel(s, r.X1 + 0.6f, r.Y0 + 2.1f, 0.8f);
                    Crate(s, r.X1 + 0.6f, r.Y0 + 3.2f, 0.7f, 0.3f);
                    SignBoard(r.X0 + 1.6f, r.Y1 + 0.5f, 2.6f, 1, 3.05f, posts: false);
                    break;
                case "smithy":
                    SignBoard(r.X0 + 1.4f, r.Y1 + 0.5f, 1.6f, 2, 2.35f, posts: false);
                    // The anvil and a quench tub before the door.
                    var anvil = plan.World(r.X1 - 2f, r.Y1 + 1.2f, GroundAt(r.X1 - 2f, r.Y1 + 1.2f));
                    s.Box(anvil + new Vector3(0, 0.3f, 0), new(0.35f, 0.6f, 0.3f), StoneDark);
                    s.Box(anvil + new Vector3(0, 0.68f, 0), new(0.8f, 0.16f, 0.3f), Steel);
                    Barrel(s, r.X1 - 0.8f, r.Y1 + 1.2f, 0.6f);
                    break;
                case "herb_hut":
                    SignBoard(r.X0 + 1.2f, r.Y1 + 0.5f, 1.4f, 3, 2.35f, posts: false);
                    Sack(s, r.X0 - 0.5f, r.Y0 + 1f);
                    Sack(s, r.X0 - 0.6f, r.Y0 + 1.7f);
                    break;
                case "boathouse":
                    SignBoard(r.X1 - 2f, r.Y1 + 0.5f, 2f, 4, 2.4f, posts: false);
                    Crate(s, r.X1 + 0.6f, r.Y1 - 1f, 0.7f);
                    Crate(s, r.X1 + 0.6f, r.Y1 - 1.9f, 0.6f, 0.5f);
                    break;
                case "chapel":
                    SignBoard(r.X0 + 1.3f, r.Y1 + 0.5f, 1.5f, 5, 2.6f, posts: false);
                    break;
                case "stall":
                    Stall(r);
                    SignBoard(r.Centre.X, r.Y1 + 0.15f, 1.6f, 7, 3.0f, posts: false);
                    break;
                case "cart":
                    Cart(r);
                    break;
                case "woodpile":
                    Woodpile(r);
                    break;
                case "garden":
                    Garden(r);
                    break;
                case "beached_boat":
                    BeachedBoat(r);
                    break;
                case "nets":
                    NetRack(StaticAt(r.Centre.X, r.Centre.Y), r.X0 + 0.3f, r.Centre.Y, r.X1 - 0.3f);
                    break;
            }
        }
        // The notice board at the square's foot, by the harbourmaster who pays for what its bills ask.
        if (plan.Id == 1001)
            NoticeBoard(18.8f, 27.6f);
        // The pier's name where the street meets it, and benches round the square.
        if (pier is not null)
            SignBoard(pier.X0 - 1.2f, pier.Y0 - 0.3f, 1.2f, 6, 1.9f);
        foreach (var r in plan.Rects.Where(r => r.Kind == "safe"))
        {
            var s = SmallAt(r.Centre.X, r.Centre.Y);
            foreach (var (x, y) in new[] { (r.X0 + 1.5f, r.Y0 + 0.6f), (r.X1 - 2.5f, r.Y0 + 0.6f) })
            {
                var at = plan.World(x, y, GroundAt(x, y));
                s.Box(at + new Vector3(0, 0.42f, 0), new(1.6f, 0.08f, 0.45f), Timber);
                s.Box(at + new Vector3(0, 0.7f, 0.2f), new(1.6f, 0.35f, 0.06f), Timber);
                foreach (var side in new[] { -0.7f, 0.7f })
                    s.Box(at + new Vector3(side, 0.2f, 0), new(0.08f, 0.4f, 0.4f), TimberDark);
            }
            // Flower tubs at the square's corners.
            foreach (var (x, y) in new[] { (r.X0 + 0.5f, r.Y0 + 0.5f), (r.X1 - 0.5f, r.Y0 + 0.5f), (r.X0 + 0.5f, r.Y1 - 0.5f), (r.X1 - 0.5f, r.Y1 - 0.5f) })
            {
                var at = plan.World(x, y, GroundAt(x, y));
                s.Cylinder(at, 0.35f, 0.4f, 6, Timber, 0.4f);
                s.Ball(at + new Vector3(0, 0.5f, 0), new(0.35f, 0.2f, 0.35f), 2, 5, Grass);
                for (var i = 0; i < 4; i++)
                    s.Ball(at + new Vector3(MathF.Cos(i * 1.6f) * 0.2f, 0.65f, MathF.Sin(i * 1.6f) * 0.2f), new(0.07f, 0.07f, 0.07f), 2, 4, i % 2 == 0 ? ClothRed : Gold);
            }
        }
    }
}
