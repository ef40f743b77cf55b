using System.Numerics;
using System.Text.Json.Nodes;
using Quellhaven.Engine;
using SkiaSharp;
using static Quellhaven.ContentBuilder.World.Palette;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// The harbour's notice board, by the harbourmaster at the square's foot, and the bill pinned on it for the wolves of
/// the wood. The bill is an object of its own that takes part without code: it hears the board's word that the hunt
/// is taken, says so, and is gone; the scripts send the word when a role takes the hunt, and as a role that holds it
/// or has done it comes back into the harbour.
/// </summary>
public sealed partial class MapBuilder
{
    /// <summary>The word the bill listens for, and the word it says as it is taken down.</summary>
    public const string BillTakenWord = "Harbour.Board.Wolves", BillDownWord = "Harbour.Board.BillDown";

    public const string BillObjectName = "wolf_bill";

    const int BillW = 192, BillH = 240;
    const float BillWidth = 0.62f, BillHeight = BillWidth * BillH / BillW;

    private Vector3? _bill;

    /// <summary>A board on two posts with "Notices" over a timber face, the bill's place marked on its face.</summary>
    private void NoticeBoard(float x, float y)
    {
        const float width = 1.7f, height = 2.3f;
        SignBoard(x, y, width, Array.IndexOf(SignWords, "Notices"), height);
        var at = plan.World(x, y, GroundAt(x, y));
        var face = at + new Vector3(0, 1.45f, 0);
        StaticAt(x, y).Box(face, new(width - 0.1f, 1.0f, 0.08f), Timber);
        // Just south of the face, as the camera sees the village.
        _bill = face - new Vector3(0, 0, 0.06f);
    }

    /// <summary>The bill: a sheet of paper with a rough edge, the hunt's words in ink and a red seal.</summary>
    public static byte[] BillPicture()
    {
        using var bitmap = new SKBitmap(BillW, BillH, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(new SKColor(0xD8, 0xC8, 0xA0));
            using (var edge = new SKPaint { Color = new SKColor(0xA8, 0x90, 0x66), Style = SKPaintStyle.Stroke, StrokeWidth = 5 })
                c.DrawRect(new SKRect(2, 2, BillW - 2, BillH - 2), edge);
            using var serif = SKTypeface.FromFamilyName("DejaVu Serif", SKFontStyle.Bold) ?? SKTypeface.Default;
            using var ink = new SKPaint { Color = new SKColor(0x3A, 0x24, 0x16), IsAntialias = true };
            void Line(string text, float size, float baseline)
            {
                using var font = new SKFont(serif, size);
                while (font.MeasureText(text) > BillW - 24 && font.Size > 10)
                    font.Size -= 1;
                c.DrawText(text, BillW / 2f, baseline, SKTextAlign.Center, font, ink);
            }
            Line("WANTED", 36, 52);
            using (var rule = new SKPaint { Color = new SKColor(0x3A, 0x24, 0x16), StrokeWidth = 2 })
                c.DrawLine(24, 66, BillW - 24, 66, rule);
            Line("Wolves of the", 22, 102);
            Line("Misty Wood", 22, 130);
            Line("Three felled, paid", 17, 166);
            Line("by the harbourmaster", 17, 188);
            using var seal = new SKPaint { Color = new SKColor(0x9E, 0x3B, 0x32), IsAntialias = true };
            c.DrawCircle(BillW - 34, BillH - 26, 13, seal);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>The bill's model: one quad facing south, lit as the rest of the map.</summary>
    private SceneObject BillModel(string name)
    {
        var at = _bill!.Value;
        float w = BillWidth / 2, h = BillHeight / 2;
        var mesh = new Mesh(name + "_bill")
        {
            Vertices = [at + new Vector3(-w, -h, 0), at + new Vector3(-w, h, 0), at + new Vector3(w, h, 0), at + new Vector3(w, -h, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Colors = [new Color(1, 1, 1, 1), new Color(1, 1, 1, 1), new Color(1, 1, 1, 1), new Color(1, 1, 1, 1)],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        // Clockwise seen from the south, the engine's front.
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateBounds();
        var texture = Texture2D.FromImage(BillPicture(), false, name + "_bill") ?? throw new InvalidOperationException("the bill's picture did not decode");
        var material = new Material(Shader.Find("Mobile/Diffuse")!) { Name = name + "_bill", MainTexture = texture };
        var root = new SceneObject(name + "_bill");
        var part = new SceneObject("bill");
        part.Transform.SetParent(root.Transform, false);
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        return root;
    }

    /// <summary>
    /// The bill's prefab object: on the board's word it clicks itself, which says the bill is down, then goes.
    /// Ids <paramref name="id"/> to <paramref name="id"/> + 2.
    /// </summary>
    private JsonObject BillObject(string name, int id, int parent) => new()
    {
        ["id"] = id, ["name"] = BillObjectName, ["parent"] = parent, ["layer"] = Layers.LightLayer,
        ["model"] = new JsonObject { ["asset"] = name + "_bill" },
        ["components"] = new JsonArray
        {
            new JsonObject { ["id"] = id + 1, ["type"] = "EventFirer", ["fields"] = new JsonObject { ["onClick"] = BillDownWord } },
            new JsonObject
            {
                ["id"] = id + 2, ["type"] = "EventFunction",
                ["fields"] = new JsonObject { ["eventName"] = BillTakenWord, ["actions"] = new JsonArray { "FireClick", "DestroySelfGameObject" } },
            },
        },
    };
}
