using System.Numerics;
using System.Text.Json;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine;

/// <summary>Readers of the drawn asset kinds: PNG and JPEG textures, glTF binary models, materials.</summary>
internal static class RenderAssets
{
    public static void Register()
    {
        AssetKinds.Register("texture", ReadTexture, ".png", ".jpg", ".jpeg");
        AssetKinds.Register("model", ReadModel, ".glb");
        AssetKinds.Register("material", ReadMaterial, ".material");
        AssetKinds.Register("font", ReadBitmapFont, ".font");
        AssetKinds.Register("face", ReadFace, ".face");
        AssetKinds.Register("postprocess", ReadPostProcessProfile, ".postprocess");
    }

    /// <summary>A post-processing profile: {"bloom": {"enabled": bool, "intensity": n, "threshold": n}}, each key optional.</summary>
    private static EngineObject[] ReadPostProcessProfile(AssetReadContext c)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(c.Bytes);
        }
        catch (JsonException e)
        {
            throw c.Error("not a profile: " + e.Message, e);
        }
        using (doc)
        {
            var profile = new PostProcessProfile { Name = c.Name };
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw c.Error("a profile is an object");
            if (!doc.RootElement.TryGetProperty("bloom", out var bloom))
                return [profile];
            if (bloom.ValueKind != JsonValueKind.Object)
                throw c.Error("'bloom' is not an object");
            if (bloom.TryGetProperty("enabled", out var on))
                profile.BloomEnabled = on.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw c.Error("'bloom.enabled' is not true or false"),
                };
            profile.BloomIntensity = Number("intensity", profile.BloomIntensity);
            profile.BloomThreshold = Number("threshold", profile.BloomThreshold);
            return [profile];

            float Number(string key, float fallback) =>
                !bloom.TryGetProperty(key, out var v) ? fallback
                : v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw c.Error($"'bloom.{key}' is not a number");
        }
    }

    /// <summary>
    /// A drawn face of the system's fonts: {"families": ["DejaVu Sans", ...], "size": n}; the first family the
    /// system has wins, and the same list and size answer the same font.
    /// </summary>
    private static EngineObject[] ReadFace(AssetReadContext c)
    {
        using var doc = JsonDocument.Parse(c.Bytes);
        var root = doc.RootElement;
        if (!root.TryGetProperty("families", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw c.Error("'families' is missing or empty");
        var families = new List<string>();
        foreach (var f in list.EnumerateArray())
            families.Add(f.ValueKind == JsonValueKind.String ? f.GetString()! : throw c.Error("a family is not a text"));
        int size = root.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out var n) && n > 0
            ? n : throw c.Error("'size' is missing or not a positive whole number");
        return [DynamicFont.Shared(families, size)];
    }

    /// <summary>
    /// A bitmap font: {"texture": asset, "size": n, "lineHeight": n, "ascent": n, "glyphs": [{"code", "x", "y", "w", "h",
    /// "ox", "oy", "advance"}]}. Glyph rectangles are in the picture's pixels from its top left; offsets are from the
    /// pen on the baseline to the glyph's lower left corner, y up.
    /// </summary>
    private static EngineObject[] ReadBitmapFont(AssetReadContext c)
    {
        using var doc = JsonDocument.Parse(c.Bytes);
        var root = doc.RootElement;
        var textureName = root.TryGetProperty("texture", out var t) ? t.GetString() ?? "" : "";
        var texture = c.Asset(textureName, typeof(Texture2D)) as Texture2D ?? BuiltIn.Load(textureName, typeof(Texture2D)) as Texture2D
            ?? throw c.Error($"no texture '{textureName}' for the font");
        float Number(JsonElement e, string key) =>
            e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw c.Error($"'{key}' is missing or not a number");
        var glyphs = new List<BitmapGlyph>();
        if (root.TryGetProperty("glyphs", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array)
                throw c.Error("'glyphs' is not an array");
            foreach (var g in list.EnumerateArray())
            {
                float x = Number(g, "x"), y = Number(g, "y"), w = Number(g, "w"), h = Number(g, "h");
                if (w < 0 || h < 0 || x < 0 || y < 0 || x + w > texture.Width || y + h > texture.Height)
                    throw c.Error($"glyph {Number(g, "code")} lies outside the {texture.Width} x {texture.Height} texture");
                // Textures keep their bottom row first.
                glyphs.Add(new BitmapGlyph((int)Number(g, "code"), new Rect(x, texture.Height - y - h, w, h), Number(g, "ox"), Number(g, "oy"), Number(g, "advance")));
            }
        }
        return [new BitmapFont(c.Name, texture, (int)Number(root, "size"), Number(root, "lineHeight"), Number(root, "ascent"), glyphs)];
    }

    private static EngineObject[] ReadTexture(AssetReadContext c)
    {
        var texture = Texture2D.FromImage(c.Bytes, false, c.Name) ?? throw c.Error("not a PNG or JPEG image");
        texture.Name = c.Name;
        return [texture];
    }

    // The model's objects become a template; its clips are assets of their own.
    private static EngineObject[] ReadModel(AssetReadContext c)
    {
        var model = GltfModel.Load(c.Bytes, c.Name);
        var root = World.Current.BuildTemplate(() => model.Instantiate());
        root.Name = c.Name;
        // Its meshes too, so that a component can name one to draw by itself.
        return [root, .. model.Clips, .. model.Meshes];
    }

    /// <summary>{"shader": name, "renderQueue": n, "floats": {}, "colors": {}, "vectors": {}, "textures": {prop: asset}, "scales": {}, "offsets": {}}.</summary>
    private static EngineObject[] ReadMaterial(AssetReadContext c)
    {
        using var doc = JsonDocument.Parse(c.Bytes);
        var root = doc.RootElement;
        var shaderName = root.TryGetProperty("shader", out var s) ? s.GetString() ?? "" : "";
        var shader = Shader.Find(shaderName) ?? throw c.Error($"no shader named '{shaderName}'");
        var material = new Material(shader) { Name = c.Name };
        if (root.TryGetProperty("renderQueue", out var q))
            material.RenderQueue = q.GetInt32();
        Each("floats", (k, v) => material.SetFloat(k, v.GetSingle()));
        Each("colors", (k, v) => material.SetColor(k, JsonValues.ReadColor(v)));
        Each("vectors", (k, v) => material.SetVector(k, new Vector4(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle())));
        Each("textures", (k, v) =>
        {
            var name = v.GetString() ?? "";
            var texture = c.Asset(name, typeof(Texture)) as Texture ?? BuiltIn.Load(name, typeof(Texture)) as Texture;
            if (texture is null)
                EngineLog.Warning($"{c.File}: texture '{name}' for {k} is missing");
            material.SetTexture(k, texture);
        });
        Each("scales", (k, v) => material.SetTextureScale(k, new Vector2(v[0].GetSingle(), v[1].GetSingle())));
        Each("offsets", (k, v) => material.SetTextureOffset(k, new Vector2(v[0].GetSingle(), v[1].GetSingle())));
        return [material];

        void Each(string key, Action<string, JsonElement> apply)
        {
            if (!root.TryGetProperty(key, out var map))
                return;
            if (map.ValueKind != JsonValueKind.Object)
                throw c.Error($"'{key}' is not an object");
            foreach (var p in map.EnumerateObject())
                apply(p.Name, p.Value);
        }
    }
}
