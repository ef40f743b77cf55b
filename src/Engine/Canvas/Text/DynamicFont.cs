/*
 * Draws characters with Skia into one square texture and remembers, for each code, size and style,
 * where the glyph landed and its box around the pen. The base class drives it: a request calls
 * AddToTexture for its characters and then Commit, which uploads the pixels and announces a
 * rebuild if there was one. AddToTexture picks a face, draws the glyph into a small bitmap and
 * finds it a place with Reserve, which fills shelves from the bottom up. When no place is left,
 * Rebuild empties the glyph table and the pixels together, so texture coordinates handed out
 * earlier no longer hold.
 */
using System.Numerics;
using System.Text;
using SkiaSharp;

namespace Quellhaven.Engine.UI;

/// <summary>
/// A system typeface drawn into a glyph atlas at the pixel sizes text asks for. Characters the face
/// lacks come from the face the system matches for them (Chinese text finds a Chinese face).
/// When the atlas is full it is cleared, grows up to its limit, and raises the rebuilt event.
/// </summary>
public sealed class DynamicFont : Font
{
    /// <summary>
    /// Empty pixels on each side of a glyph, so bilinear sampling at its edge does not pick up a
    /// neighbour. They count in the glyph's box and texture coordinates alike.
    /// </summary>
    private const int Padding = 1;
    private const int MaxAtlas = 4096;

    private readonly SKTypeface _typeface;
    private readonly string _family;
    private readonly int _defaultSize;
    /// <summary>
    /// Faces found for characters the primary face lacks. A failed search is stored too, as the
    /// primary face, so the system is asked once per code and style.
    /// </summary>
    private readonly Dictionary<(int, FontStyle), SKTypeface> _faces = [];
    private readonly Dictionary<(int Code, int Size, FontStyle Style), CharacterInfo> _glyphs = [];
    private readonly Dictionary<(int Size, FontStyle Style), SKFont> _fonts = [];
    private Texture2D _texture;
    private int _atlasSize;
    /// <summary>
    /// The next free spot: the left edge and bottom of the current shelf, and the height of its
    /// tallest glyph so far.
    /// </summary>
    private int _shelfX, _shelfY, _shelfHeight;
    private bool _dirty;
    /// <summary>
    /// True while the rebuilt event is being raised; Rebuild then does nothing.
    /// </summary>
    private bool _rebuilding;

    private DynamicFont(SKTypeface typeface, int defaultSize, int atlasSize)
    {
        _typeface = typeface;
        _family = typeface.FamilyName;
        _defaultSize = defaultSize;
        Name = _family;
        _atlasSize = atlasSize;
        _texture = NewTexture(atlasSize);
        ClearPixels();
    }

    /// <summary>The first of the families the system has, at a default size.</summary>
    public static DynamicFont Create(IEnumerable<string> families, int defaultSize = 16, int atlasSize = 1024)
    {
        SKTypeface? face = null;
        foreach (var family in families)
        {
            var t = SKFontManager.Default.MatchFamily(family);
            if (t is not null)
            {
                face = t;
                break;
            }
        }
        return new DynamicFont(face ?? SKTypeface.Default, defaultSize, atlasSize);
    }

    private static readonly Dictionary<string, DynamicFont> s_shared = new(StringComparer.Ordinal);

    /// <summary>
    /// One font for each list of families and size: a face asset naming the engine's own families is the very
    /// font the interface already draws with, so its glyphs share one atlas.
    /// </summary>
    public static DynamicFont Shared(IReadOnlyList<string> families, int defaultSize)
    {
        // The order of the families is part of the key, since Create takes the first one found.
        var key = string.Join('\n', families) + "\n" + defaultSize.ToString(System.Globalization.CultureInfo.InvariantCulture);
        lock (s_shared)
        {
            if (!s_shared.TryGetValue(key, out var font))
                s_shared[key] = font = Create(families, defaultSize);
            return font;
        }
    }

    /// <summary>A face read from a font file.</summary>
    public static DynamicFont FromFile(string path, int defaultSize = 16, int atlasSize = 1024) =>
        new(SKTypeface.FromFile(path) ?? throw new IOException($"cannot read the font \"{path}\""), defaultSize, atlasSize);

    public override int DefaultSize => _defaultSize;

    public override bool IsDynamic => true;

    public override Texture2D Texture => _texture;

    public int AtlasSize => _atlasSize;

    /// <summary>The family that drew a character: the face's own, or the fallback found for it.</summary>
    public string FaceFor(int code) => Face(code, FontStyle.Normal).FamilyName;

    private static Texture2D NewTexture(int size) => new(size, size) { Name = "glyph atlas", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };

    private void ClearPixels()
    {
        var clear = new Color32[_atlasSize * _atlasSize];
        // White even where transparent: filtering at a glyph's edge then blends alpha alone and
        // does not darken the colour.
        Array.Fill(clear, new Color32(255, 255, 255, 0));
        _texture.SetPixels32(clear);
        _texture.Apply();
        // With the cursor back at the corner, new glyphs overwrite old places, so whoever calls
        // this on a used atlas must empty _glyphs as well.
        _shelfX = _shelfY = _shelfHeight = 0;
    }

    private SKTypeface Face(int code, FontStyle style)
    {
        var bold = (style & FontStyle.Bold) != 0;
        var italic = (style & FontStyle.Italic) != 0;
        var skStyle = new SKFontStyle(bold ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal, SKFontStyleWidth.Normal, italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);
        var primary = style == FontStyle.Normal ? _typeface : StyledFace(style, skStyle);
        if (Has(primary, code))
            return primary;
        if (_faces.TryGetValue((code, style), out var cached))
            return cached;
        // When the system has no match either, the primary face stays and draws its own
        // missing-glyph shape.
        var found = SKFontManager.Default.MatchCharacter(_family, skStyle, null, code) ?? primary;
        _faces[(code, style)] = found;
        return found;
    }

    private readonly Dictionary<SKTypeface, SKFont> _probes = [];

    private bool Has(SKTypeface face, int code)
    {
        if (!_probes.TryGetValue(face, out var probe))
        {
            probe = new SKFont(face, 12);
            _probes[face] = probe;
        }
        // Glyph 0 is the face's missing glyph. The probe's size has no bearing on the answer.
        return probe.GetGlyph(code) != 0;
    }

    private readonly Dictionary<FontStyle, SKTypeface> _styled = [];

    private SKTypeface StyledFace(FontStyle style, SKFontStyle skStyle)
    {
        if (!_styled.TryGetValue(style, out var face))
        {
            // Without a styled cut the regular face is used, and FontFor thickens or slants it.
            face = SKFontManager.Default.MatchFamily(_family, skStyle) ?? _typeface;
            _styled[style] = face;
        }
        return face;
    }

    /// <summary>
    /// Makes a new native font at each call, which the caller must dispose or keep, as MainFont
    /// does.
    /// </summary>
    private SKFont FontFor(SKTypeface face, int size, FontStyle style)
    {
        var font = new SKFont(face, size)
        {
            Edging = SKFontEdging.Antialias,
            Subpixel = false,
            Hinting = SKFontHinting.Normal,
        };
        // A face without a bold or italic cut is made bold or slanted.
        if ((style & FontStyle.Bold) != 0 && !face.IsBold)
            font.Embolden = true;
        // Skia's y runs down, so a negative skew leans the top to the right.
        if ((style & FontStyle.Italic) != 0 && !face.IsItalic)
            font.SkewX = -0.2f;
        return font;
    }

    private SKFont MainFont(int size)
    {
        if (!_fonts.TryGetValue((size, FontStyle.Normal), out var f))
        {
            f = FontFor(_typeface, size, FontStyle.Normal);
            _fonts[(size, FontStyle.Normal)] = f;
        }
        return f;
    }

    public override float LineHeight(int size)
    {
        // Skia gives the ascent as a negative number, hence the subtraction: ascent -14.8, descent
        // 3.9 and leading 0 make 18.7, rounded up to 19.
        var m = MainFont(size).Metrics;
        return MathF.Ceiling(m.Descent - m.Ascent + m.Leading);
    }

    public override float Ascent(int size) => MathF.Ceiling(-MainFont(size).Metrics.Ascent);

    protected override float MeasureAdvance(int code, int size, FontStyle style)
    {
        if (code < 32)
            return 0;
        using var font = FontFor(Face(code, style), size, style);
        Span<char> chars = stackalloc char[2];
        var n = new Rune(code).EncodeToUtf16(chars);
        // Whole pixels, in step with the font's Subpixel = false.
        return MathF.Round(font.MeasureText(chars[..n]));
    }

    public override bool TryGetCharacterInfo(int code, int size, FontStyle style, out CharacterInfo info) =>
        _glyphs.TryGetValue((code, size, style), out info);

    protected override void AddToTexture(int code, int size, FontStyle style)
    {
        if (_glyphs.ContainsKey((code, size, style)))
            return;
        var face = Face(code, style);
        using var font = FontFor(face, size, style);
        Span<char> chars = stackalloc char[2];
        var n = new Rune(code).EncodeToUtf16(chars);
        var text = new string(chars[..n]);
        font.MeasureText(text, out var bounds);
        var advance = Advance(code, size, style);
        // Rounds outwards to whole pixels, then pads: left 0.6 and right 7.2 give 8 - 0 + 2 = 10.
        // Blank characters such as the space get 0, take no room in the atlas and are still
        // recorded for their advance.
        var w = bounds.Width <= 0 ? 0 : (int)MathF.Ceiling(bounds.Right) - (int)MathF.Floor(bounds.Left) + 2 * Padding;
        var h = bounds.Height <= 0 ? 0 : (int)MathF.Ceiling(bounds.Bottom) - (int)MathF.Floor(bounds.Top) + 2 * Padding;
        var info = new CharacterInfo { Index = code, Advance = advance };
        if (w > 0 && h > 0)
        {
            if (!Reserve(w, h, out var x, out var y))
            {
                // This drops glyphs added earlier in the same request too; RequestCharacters
                // notices them missing and asks again.
                Rebuild();
                if (!Reserve(w, h, out x, out y))
                    return;
            }
            var left = (int)MathF.Floor(bounds.Left) - Padding;
            var top = (int)MathF.Floor(bounds.Top) - Padding;
            using (var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul)))
            {
                using (var canvas = new SKCanvas(bitmap))
                {
                    canvas.Clear(SKColors.Transparent);
                    using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
                    // Shifts the pen so that the padded box starts at the bitmap's corner.
                    canvas.DrawText(text, -left, -top, SKTextAlign.Left, font, paint);
                }
                // Glyph rows come top down; the atlas is bottom up.
                var span = bitmap.GetPixelSpan();
                // Rows may be longer than w bytes, so the source is stepped by stride and the
                // block by w.
                var stride = bitmap.RowBytes;
                var block = new Color32[w * h];
                for (var row = 0; row < h; row++)
                {
                    var dst = (h - 1 - row) * w;
                    for (var col = 0; col < w; col++)
                        block[dst + col] = new Color32(255, 255, 255, span[row * stride + col]);
                }
                _texture.SetPixels32(x, y, w, h, block);
            }
            _dirty = true;
            // Read only after Reserve, because a rebuild may have doubled the size.
            float s = _atlasSize;
            info.MinX = left;
            info.MaxX = left + w;
            // Turns Skia's y down into y up from the baseline: top -13 and h 15 give MaxY 13 and
            // MinY -2.
            info.MaxY = -top;
            info.MinY = -top - h;
            info.UVBottomLeft = new Vector2(x / s, y / s);
            info.UVTopRight = new Vector2((x + w) / s, (y + h) / s);
        }
        _glyphs[(code, size, style)] = info;
    }

    private bool Reserve(int w, int h, out int x, out int y)
    {
        // A glyph too wide for what is left opens a new shelf above the tallest of this one: in an
        // atlas of 1024, x 1020 and w 10 move to x 0.
        if (_shelfX + w > _atlasSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > _atlasSize || w > _atlasSize)
        {
            x = y = 0;
            return false;
        }
        x = _shelfX;
        y = _shelfY;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Forgets every glyph drawn so far; texts drawn with the font ask for theirs again.</summary>
    public override void ClearCharacterInfo()
    {
        _glyphs.Clear();
        ClearPixels();
        _pendingRebuilt = true;
        Commit();
    }

    // Full: start again, larger while we may, and tell every text to ask for its glyphs again.
    private void Rebuild()
    {
        // Clearing now would wipe glyphs that texts told earlier in the same round have just
        // placed.
        if (_rebuilding)
            return;
        _glyphs.Clear();
        if (_atlasSize < MaxAtlas)
        {
            // Must come before ClearPixels, which sizes its array by it. At the limit the atlas is
            // only emptied.
            _atlasSize *= 2;
            _texture.Reinitialize(_atlasSize, _atlasSize, TextureFormat.RGBA32, false);
        }
        ClearPixels();
        _dirty = true;
        // The event waits for Commit, so listeners do not run in the middle of adding a glyph.
        _pendingRebuilt = true;
    }

    private bool _pendingRebuilt;

    protected override void Commit()
    {
        // The upload goes first, so listeners find the finished texture.
        if (_dirty)
        {
            _texture.Apply();
            _dirty = false;
        }
        if (_pendingRebuilt)
        {
            // Lowered before the event: listeners may request glyphs, and their nested Commit
            // would otherwise raise it again.
            _pendingRebuilt = false;
            _rebuilding = true;
            try
            {
                RaiseTextureRebuilt();
            }
            finally
            {
                _rebuilding = false;
            }
        }
    }

    protected internal override void OnAssetDestroyed()
    {
        foreach (var f in _fonts.Values)
            f.Dispose();
        // Emptied so that a later MainFont makes a new font and does not return a disposed one.
        _fonts.Clear();
    }
}
