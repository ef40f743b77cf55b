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

    // The texts shown in this font, told of a rebuild before the event's listeners, in the order they came: that order
    // is the order they ask for their glyphs again, which decides how the texture fills. Hundreds come and go as labels
    // are shown and hidden, which a list takes in stride where an event copies its whole list at each change.
    private readonly List<TextGraphic> _texts = [];

    internal void Listen(TextGraphic text) => _texts.Add(text);

    internal void Unlisten(TextGraphic text)
    {
        var at = _texts.LastIndexOf(text);
        if (at >= 0)
            _texts.RemoveAt(at);
    }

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
        if (_texts.Count > 0)
            foreach (var text in _texts.ToArray())
                text.FontTextureChanged(this);
        TextureRebuilt?.Invoke(this);
        AnyTextureRebuilt?.Invoke(this);
    }

    internal static int CodeAt(ReadOnlySpan<char> s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    /// <summary>The families of the engine's own sans face, the first the system has winning.</summary>
    public static readonly IReadOnlyList<string> DefaultFamilies = ["DejaVu Sans", "Noto Sans", "Liberation Sans", "sans-serif"];

    /// <summary>The engine's own sans face with the system's fallbacks.</summary>
    public static DynamicFont Default => s_default ??= DynamicFont.Shared(DefaultFamilies, 16);

    // Every text without a font of its own asks for this one each time it is laid out.
    private static DynamicFont? s_default;
}
