using System.Text;
using SkiaSharp;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// Everything of the screens that the builder makes rather than copies: the built-in resources of the
/// application (the start scene, its templates and pictures) and the generated entries of the packs
/// (layouts expanded from content/ui, skins, atlases and pictures drawn by code, the Lua tables).
/// </summary>
public sealed class ScreenBuild(DirectoryInfo source, TextWriter progress)
{
    public DirectoryInfo Source => source;

    /// <summary>Built-in resources by path under the resources folder.</summary>
    public SortedDictionary<string, byte[]> Resources { get; } = new(StringComparer.Ordinal);

    /// <summary>Files of the realm's loose data that the builder draws, by path under the realm's folder.</summary>
    public SortedDictionary<string, byte[]> RealmFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>Generated pack entries: pack name, then key.</summary>
    public SortedDictionary<string, SortedDictionary<string, byte[]>> Packs { get; } = new(StringComparer.Ordinal);

    /// <summary>What a bundle needs loaded before it, by the names the manifest gives them; a bundle not named needs nothing.</summary>
    public Dictionary<string, IReadOnlyList<string>> Dependencies { get; } = new(StringComparer.Ordinal);

    public void Add(string pack, string key, byte[] bytes)
    {
        if (!Packs.TryGetValue(pack, out var entries))
            Packs[pack] = entries = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (!entries.TryAdd(key, bytes))
            throw new ContentException("the builder makes \"" + key + "\" twice");
    }

    /// <summary>The pictures drawn for the interface, by their path under the resource root, for previews.</summary>
    public Dictionary<string, Picture> Drawn { get; } = new(StringComparer.Ordinal);

    /// <summary>A picture under the interface resources, in the container the client reads from packs.</summary>
    public void AddImage(string pack, string path, Picture picture, Func<Picture, byte[]>? container = null)
    {
        Drawn[path] = picture;
        var dot = path.LastIndexOf('.');
        Add(pack, "/UIEdit/res/" + path[..dot] + ".etc.q3z", container?.Invoke(picture) ?? picture.Q3Z());
    }

    /// <summary>The names of the bundles added so far, as the manifest lists them.</summary>
    public List<string> BundleNames { get; } = [];

    /// <summary>A bundle under the streaming-assets root of the base pack, its file named in lower case.</summary>
    public void AddBundle(Quellhaven.Engine.BundleWriter bundle, string pack = "base")
    {
        BundleNames.Add(bundle.Name);
        Add(pack, Bundles.Root + bundle.Name.ToLowerInvariant(), bundle.ToBytes());
    }

    public void Run()
    {
        var started = DateTime.UtcNow;
        BuiltIns();
        var ui = new DirectoryInfo(Path.Combine(source.FullName, "ui"));
        if (ui.Exists)
        {
            Skins.Build(this);
            new LayoutCompiler(ui, this).Build();
        }
        new LuaTables(source, this).Build();
        var messages = new FileInfo(Path.Combine(source.FullName, "lua_messages.txt"));
        var protocol = new DirectoryInfo(Path.Combine(source.FullName, "..", "src", "Protocol"));
        if (messages.Exists && protocol.Exists)
        {
            var names = File.ReadAllLines(messages.FullName).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
            Add("base", "/ClientScript/Game/Net/Codec.lua", Encoding.UTF8.GetBytes(new LuaCodec(protocol, names).Write()));
        }
        Pictures.Build(this);
        Sprites.Build(this);
        Bundles.Build(this);
        progress.WriteLine($"content: screens in {(DateTime.UtcNow - started).TotalSeconds:0.0} s");
    }

    private void BuiltIns()
    {
        Resources["Scenes/" + StartScene.SceneName + ".scene"] = StartScene.Scene();
        Resources["ui/PanelDialog.prefab"] = StartScene.PanelDialog();
        Resources["Prefabs/DramaUI.prefab"] = StartScene.DramaUI();
        BattleFont.Build(this);
        Resources[StartScene.RockerBase + ".png"] = Art.RockerBase(200).Png();
        Resources[StartScene.RockerKnob + ".png"] = Art.RockerKnob(84).Png();
        Resources[StartScene.LowHealth + ".png"] = Art.LowHealthVignette(320, 180).Png();
        for (var level = 0; level < StartScene.GuildHallLevels; level++)
            Resources[StartScene.GuildHallPicture + level + ".png"] = Art.GuildHall(level, 240, 220).Png();
        Resources[StartScene.RevengeMark + ".png"] = Art.RevengeMark(48).Png();
        Resources[StartScene.EliteMark + ".png"] = Art.RankMark(22, boss: false).Png();
        Resources[StartScene.BossMark + ".png"] = Art.RankMark(22, boss: true).Png();
        const int digitHeight = 36;
        int digit = 0;
        foreach (var glyph in ImageFonts.Digits(digitHeight, Art.GoldLight, Art.Lantern))
            Resources[StartScene.CoolDownDigit + (digit++).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png"] =
                Art.Draw(glyph.Width, digitHeight, (c, w, h) => glyph.Draw(c, new SKRect(0, 0, w, h))).Png();
        Resources["UpdataBG.png"] = Art.Harbour(1136, 640, 0).Png();
        Resources["LoadMPQ/BackGroundFirst.png"] = Art.Harbour(1136, 640, 1).Png();
        Resources["LoadMPQ/BackGroundSecond.png"] = Art.Wood(1136, 640, 0).Png();
        Resources["LoadMPQ/BackGroundThird.png"] = Art.Harbour(1136, 640, 2).Png();
        Resources["LoadMPQ/Story.png"] = Art.Draw(428, 150, (c, w, h) =>
        {
            using (var sky = Art.Vertical(0, h, new SKColor(0x2B, 0x2A, 0x4A), new SKColor(0xE8, 0x9A, 0x5A)))
                c.DrawRect(0, 0, w, h, sky);
            using var sea = Art.Vertical(h * 0.6f, h, Art.TealLight, Art.Teal);
            c.DrawRect(0, h * 0.6f, w, h * 0.4f, sea);
            using var sun = Art.Fill(new SKColor(0xFF, 0xE6, 0xA8));
            c.DrawCircle(w * 0.7f, h * 0.58f, 18, sun);
            using var edge = Art.Stroke(Art.Gold, 2);
            c.DrawRect(1, 1, w - 2, h - 2, edge);
        }).Png();
        for (int i = 0; i < 5; i++)
        {
            Resources[$"LoadMPQ/{i}.png"] = Emblems.Relic(200, 150, i).Png();
            Resources[$"LoadMPQ/{i}Name.png"] = Emblems.Ribbon(240, 40, i).Png();
        }
        // The scratch-off brush of image boxes in eraser mode: a stamp lowers the picture's mask to the brush's own
        // alpha, so the brush is clear in its middle, fading to opaque at its rim, and a stroke uncovers a soft line.
        Resources["brush.png"] = Art.Draw(24, 24, (c, w, h) =>
        {
            using var stamp = new SKPaint
            {
                Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f,
                    [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White], [0, 0.55f, 1], SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, w, h, stamp);
        }).Png();
        // The interface's default font is the engine's own face, named as an asset so the UI system's field is set.
        Resources[StartScene.DefaultFont + ".face"] = Encoding.UTF8.GetBytes(
            new System.Text.Json.Nodes.JsonObject { ["families"] = new System.Text.Json.Nodes.JsonArray(Quellhaven.Engine.UI.Font.DefaultFamilies.Select(f => (System.Text.Json.Nodes.JsonNode)f!).ToArray()), ["size"] = 16 }.ToJsonString());
        IndicatorMarks();
        // The font's first characters, drawn once at start.
        Resources["ui/InitText.txt"] = Encoding.UTF8.GetBytes("0123456789%/:.,-+ ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz");
    
    /// <summary>The aimed skills' ground marks: flat lantern-gold shapes on black, thrown additively onto the ground.</summary>
    void IndicatorMarks()
    {
        const string folder = StartScene.IndicatorFolder;
        var gold = new SKColor(0xFF, 0xC8, 0x5A);
        SKPaint Paint(float stroke = 0) => new() { Color = gold, IsAntialias = true, Style = stroke > 0 ? SKPaintStyle.Stroke : SKPaintStyle.Fill, StrokeWidth = stroke };
        // Projected textures must keep a black border, or their edge pixels smear to the frustum's sides.
        Resources[folder + "/range_tex.png"] = Art.Draw(256, 256, (c, w, h) => { c.Clear(SKColors.Black); using var p = Paint(6); c.DrawCircle(128, 128, 118, p); }).Png();
        Resources[folder + "/area_tex.png"] = Art.Draw(256, 256, (c, w, h) =>
        {
            c.Clear(SKColors.Black);
            using var fill = Paint();
            fill.Color = gold.WithAlpha(90);
            c.DrawCircle(128, 128, 116, fill);
            using var edge = Paint(5);
            c.DrawCircle(128, 128, 116, edge);
        }).Png();
        // The arrow runs from the bottom of the picture (the role) to its top, its tip a low-poly chevron.
        Resources[folder + "/arrow_tex.png"] = Art.Draw(128, 256, (c, w, h) =>
        {
            c.Clear(SKColors.Black);
            using var body = Paint();
            body.Color = gold.WithAlpha(110);
            c.DrawRect(40, 70, 48, 180, body);
            using var tip = Paint();
            c.DrawVertices(SKVertexMode.Triangles, [new SKPoint(64, 8), new SKPoint(118, 76), new SKPoint(10, 76)], [gold, gold, gold], tip);
        }).Png();
        foreach (var name in new[] { "range", "area", "arrow" })
            Resources[folder + "/" + name + ".material"] = Encoding.UTF8.GetBytes(
                $$$"""{"shader":"Projector/Additive","textures":{"_ShadowTex":"{{{folder}}}/{{{name}}}_tex"},"colors":{"_Color":[1,1,1,1]}}""");
        Resources[folder + "/fan.material"] = Encoding.UTF8.GetBytes("""{"shader":"Particles/Alpha Blended","colors":{"_TintColor":[1,0.78,0.35,0.35]}}""");
    }
}
}
