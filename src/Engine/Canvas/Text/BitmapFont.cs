using System.Numerics;

namespace Quellhaven.Engine.UI;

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
