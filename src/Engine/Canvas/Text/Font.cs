using System.Numerics;

namespace Quellhaven.Engine.UI;

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}

/// <summary>
/// One glyph as a font has it at a size: its advance, its box relative to the pen on the baseline
/// (y up) and where it sits in the font's texture.
/// </summary>
public struct CharacterInfo
{
    public int Index;
    public float Advance;
    public float MinX;
    public float MaxX;
    public float MinY;
    public float MaxY;
    public Vector2 UVBottomLeft;
    public Vector2 UVTopRight;
}

/// <summary>
/// A typeface at any size: glyph metrics for measuring, and a texture holding the glyphs requested
/// so far. A dynamic font adds glyphs as text asks for them and rebuilds its texture when it fills.
/// </summary>
public abstract class Font : EngineObject
{
    private readonly Dictionary<(int Code, int Size, FontStyle Style), float> _advances = [];

    /// <summary>Raised after the texture was rebuilt; every text drawn with the font must generate again.</summary>
    public event Action<Font>? TextureRebuilt;

    /// <summary>Raised for any font whose texture was rebuilt.</summary>
    public static event Action<Font>? AnyTextureRebuilt;

    /// <summary>The size text uses when it asks for size 0.</summary>
    public abstract int DefaultSize { get; }

    public abstract bool IsDynamic { get; }

    public abstract Texture2D Texture { get; }

    /// <summary>Pixels from one baseline to the next at a size.</summary>
    public abstract float LineHeight(int size);

    /// <summary>Pixels from the top of a line to its baseline at a size.</summary>
    public abstract float Ascent(int size);

    /// <summary>Makes sure the glyphs of the text are in the texture at that size and style.</summary>
    public void RequestCharactersInTexture(string characters, int size = 0, FontStyle style = FontStyle.Normal) =>
        RequestCharacters(characters.AsSpan(), size <= 0 ? DefaultSize : size, style);

    internal void RequestCharacters(ReadOnlySpan<char> characters, int size, FontStyle style)
    {
        // A texture that fills up part way starts again without the first ones: ask again.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            for (var i = 0; i < characters.Length; i++)
            {
                var code = CodeAt(characters, i);
                if (code > 0xffff)
                    i++;
                if (code >= 32)
                    AddToTexture(code, size, style);
            }
            Commit();
            var complete = true;
            for (var i = 0; i < characters.Length && complete; i++)
            {
                var code = CodeAt(characters, i);
                if (code > 0xffff)
                    i++;
                complete = code <= 32 || TryGetCharacterInfo(code, size, style, out _);
            }
            if (complete)
                return;
        }
    }

    internal void AddGlyph(int code, int size, FontStyle style) => AddToTexture(code, size, style);

    internal void CommitGlyphs() => Commit();

    /// <summary>Forgets the glyphs put in the texture so far; a font of ready glyphs keeps them.</summary>
    public virtual void ClearCharacterInfo()
    {
    }

    /// <summary>The glyph of a character already in the texture.</summary>
    public abstract bool TryGetCharacterInfo(int code, int size, FontStyle style, out CharacterInfo info);

    /// <summary>The advance of a character at a size, cached: measuring needs no texture.</summary>
    public float Advance(int code, int size, FontStyle style)
    {
        if (_advances.TryGetValue((code, size, style), out var a))
            return a;
        a = MeasureAdvance(code, size, style);
        _advances[(code, size, style)] = a;
        return a;
    }

    protected abstract float MeasureAdvance(int code, int size, FontStyle style);

    protected abstract void AddToTexture(int code, int size, FontStyle style);

    /// <summary>Uploads what was added.</summary>
    protected virtual void Commit()
    {
    }

    protected void RaiseTextureRebuilt()
    {
        TextureRebuilt?.Invoke(this);
        AnyTextureRebuilt?.Invoke(this);
    }

    internal static int CodeAt(ReadOnlySpan<char> s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    /// <summary>The families of the engine's own sans face, the first the system has winning.</summary>
    public static readonly IReadOnlyList<string> DefaultFamilies = ["DejaVu Sans", "Noto Sans", "Liberation Sans", "sans-serif"];

    /// <summary>The engine's own sans face with the system's fallbacks.</summary>
    public static DynamicFont Default => DynamicFont.Shared(DefaultFamilies, 16);
}

/// <summary>A glyph of a bitmap font: its rectangle in the texture (pixels, origin bottom left), its offset and advance.</summary>
public readonly record struct BitmapGlyph(int Code, Rect Source, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// A font drawn from a texture of ready glyphs made at one size; other sizes scale it. Offsets are
/// from the pen on the baseline to the glyph's lower left corner.
/// </summary>
public sealed class BitmapFont : Font
{
    private readonly Texture2D _texture;
    private readonly Dictionary<int, BitmapGlyph> _glyphs = [];
    private readonly int _size;
    private readonly float _lineHeight;
    private readonly float _ascent;

    public BitmapFont(string name, Texture2D texture, int size, float lineHeight, float ascent, IEnumerable<BitmapGlyph> glyphs)
    {
        Name = name;
        _texture = texture;
        _size = Math.Max(1, size);
        _lineHeight = lineHeight;
        _ascent = ascent;
        foreach (var g in glyphs)
            _glyphs[g.Code] = g;
    }

    public override int DefaultSize => _size;

    public override bool IsDynamic => false;

    public override Texture2D Texture => _texture;

    public bool HasCharacter(int code) => _glyphs.ContainsKey(code);

    public override float LineHeight(int size) => _lineHeight * size / _size;

    public override float Ascent(int size) => _ascent * size / _size;

    protected override float MeasureAdvance(int code, int size, FontStyle style) =>
        _glyphs.TryGetValue(code, out var g) ? g.Advance * size / _size : 0;

    protected override void AddToTexture(int code, int size, FontStyle style)
    {
    }

    public override bool TryGetCharacterInfo(int code, int size, FontStyle style, out CharacterInfo info)
    {
        if (!_glyphs.TryGetValue(code, out var g))
        {
            info = default;
            return false;
        }
        var k = (float)size / _size;
        float tw = Math.Max(1, _texture.Width), th = Math.Max(1, _texture.Height);
        info = new CharacterInfo
        {
            Index = code,
            Advance = g.Advance * k,
            MinX = g.OffsetX * k,
            MaxX = (g.OffsetX + g.Source.Width) * k,
            MinY = g.OffsetY * k,
            MaxY = (g.OffsetY + g.Source.Height) * k,
            UVBottomLeft = new Vector2(g.Source.X / tw, g.Source.Y / th),
            UVTopRight = new Vector2((g.Source.X + g.Source.Width) / tw, (g.Source.Y + g.Source.Height) / th),
        };
        return true;
    }
}
