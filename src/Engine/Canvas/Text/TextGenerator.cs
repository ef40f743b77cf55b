using System.Numerics;

namespace Quellhaven.Engine.UI;

public enum HorizontalWrapMode
{
    Wrap = 0,
    Overflow = 1,
}

public enum VerticalWrapMode
{
    Truncate = 0,
    Overflow = 1,
}

/// <summary>How a text is laid out: a plain value, so text can be measured without a graphic.</summary>
public record struct TextSettings
{
    public TextSettings()
    {
    }

    public Font? Font { get; set; }

    /// <summary>Size in canvas units; 0 is the font's own size.</summary>
    public int FontSize { get; set; }

    public FontStyle FontStyle { get; set; }

    public float LineSpacing { get; set; } = 1;

    public bool RichText { get; set; } = true;

    public TextAnchor TextAnchor { get; set; }

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    public bool ResizeTextForBestFit { get; set; }

    public int ResizeTextMinSize { get; set; } = 10;

    public int ResizeTextMaxSize { get; set; } = 40;

    public Color Color { get; set; } = Color.White;

    /// <summary>Screen pixels per canvas unit: glyphs are drawn at their final pixel size.</summary>
    public float ScaleFactor { get; set; } = 1;

    /// <summary>The rectangle to lay out in, in canvas units; 0 means unbounded.</summary>
    public Vector2 GenerationExtents { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
}

/// <summary>The pen before a character: position (x, top of its line) and advance, in scaled pixels.</summary>
public struct UICharInfo
{
    public Vector2 CursorPos;
    public float CharWidth;
}

public struct UILineInfo
{
    public int StartCharIdx;
    public float Height;
    public float TopY;
}

/// <summary>
/// Lays text out in scaled pixels. Every UTF-16 unit gets four vertices (top left, top right,
/// bottom right, bottom left; empty for spaces and tags), and the list ends with four more at the
/// pen's final place that belong to no character. Characters carry the pen and the advance.
/// </summary>
public sealed class TextGenerator
{
    private readonly List<UIVertex> _verts = [];
    private readonly List<UICharInfo> _chars = [];
    private readonly List<UILineInfo> _lines = [];
    private string? _lastText;
    private TextSettings _lastSettings;
    private bool _valid;

    // Per character scratch, held only while a layout runs: it is borrowed from the thread's own, so the hundreds of
    // labels in a crowd do not each keep (and grow) a set. A layout begun inside another takes a set of its own.
    private int[] _codes = [];
    private int[] _sizes = [];
    private FontStyle[] _styles = [];
    private Color32[] _colors = [];
    private float[] _advances = [];
    private int[] _lineOf = [];
    private List<(int Start, int End, float Width, float Height, float Ascent)> _lineSpans = Empty.LineSpans;
    private List<Color32> _colorStack = Empty.ColorStack;
    private List<int> _sizeStack = Empty.SizeStack;

    private sealed class Scratch
    {
        public int[] Codes = [], Sizes = [], LineOf = [];
        public FontStyle[] Styles = [];
        public Color32[] Colors = [];
        public float[] Advances = [];
        public readonly List<(int Start, int End, float Width, float Height, float Ascent)> LineSpans = [];
        public readonly List<Color32> ColorStack = [];
        public readonly List<int> SizeStack = [];
    }

    [ThreadStatic]
    private static Scratch? t_scratch;

    public IReadOnlyList<UIVertex> Verts => _verts;

    public IReadOnlyList<UICharInfo> Characters => _chars;

    public IReadOnlyList<UILineInfo> Lines => _lines;

    public int VertexCount => _verts.Count;

    public int CharacterCount => _chars.Count;

    public int LineCount => _lines.Count;

    /// <summary>The size best fit settled on, in canvas units.</summary>
    public int FontSizeUsedForBestFit { get; private set; }

    public Rect RectExtents { get; private set; }

    /// <summary>Forgets the last layout, so the next one is made again.</summary>
    public void Invalidate() => _valid = false;

    // A crowd's labels come and go by the hundred: a label that goes leaves its generator, lists grown and all, for the
    // next one, which takes it as a new one would be.
    // The thread's own, as texts are made and go on the thread that runs their world.
    [ThreadStatic]
    private static Stack<TextGenerator>? t_spare;
    private const int MaxSpare = 512;

    /// <summary>A generator as new, one that a text gave back if there is one.</summary>
    internal static TextGenerator Take() =>
        t_spare is { Count: > 0 } spare ? spare.Pop() : new TextGenerator();

    /// <summary>Takes back a generator that its text no longer uses, and makes it as new.</summary>
    internal static void GiveBack(TextGenerator generator)
    {
        generator.Recycle();
        var spare = t_spare ??= new Stack<TextGenerator>();
        if (spare.Count < MaxSpare)
            spare.Push(generator);
    }

    private void Recycle()
    {
        _verts.Clear();
        _chars.Clear();
        _lines.Clear();
        _lastText = null;
        _lastSettings = default;
        _valid = false;
        _lineSpacing = 1;
        FontSizeUsedForBestFit = 0;
        RectExtents = default;
    }

    /// <summary>Lays the text out; does nothing when text and settings are those of the last call.</summary>
    public bool Populate(string? text, in TextSettings settings)
    {
        text ??= "";
        if (_valid && text == _lastText && settings == _lastSettings)
            return true;
        _lastText = text;
        _lastSettings = settings;
        _valid = true;
        var font = settings.Font ?? Font.Default;
        var size = UnitSize(font, settings);
        if (settings.ResizeTextForBestFit)
            size = BestFit(text, settings, font);
        FontSizeUsedForBestFit = size;
        Layout(text, settings, font, size, emit: true);
        return true;
    }

    /// <summary>The widest line with no wrapping, trailing spaces included, in scaled pixels.</summary>
    public float GetPreferredWidth(string? text, in TextSettings settings)
    {
        var s = settings with { HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow, ResizeTextForBestFit = false };
        var font = s.Font ?? Font.Default;
        var (w, _) = Layout(text ?? "", s, font, UnitSize(font, settings), emit: false);
        return w;
    }

    /// <summary>The height of all lines, wrapped at the settings' width when they wrap, in scaled pixels.</summary>
    public float GetPreferredHeight(string? text, in TextSettings settings)
    {
        var s = settings with { VerticalOverflow = VerticalWrapMode.Overflow, ResizeTextForBestFit = false };
        var font = s.Font ?? Font.Default;
        var (_, h) = Layout(text ?? "", s, font, UnitSize(font, settings), emit: false);
        return h;
    }

    private static int UnitSize(Font font, in TextSettings s) => s.FontSize <= 0 ? font.DefaultSize : s.FontSize;

    private int BestFit(string text, in TextSettings settings, Font font)
    {
        var lo = Math.Max(1, settings.ResizeTextMinSize);
        var hi = Math.Max(lo, settings.ResizeTextMaxSize);
        var ext = settings.GenerationExtents * settings.ScaleFactor;
        var s = settings with { VerticalOverflow = VerticalWrapMode.Overflow };
        var wraps = settings.HorizontalOverflow == HorizontalWrapMode.Wrap;
        bool Fits(int size)
        {
            var (w, h) = Layout(text, s, font, size, emit: false);
            return (wraps || ext.X <= 0 || w <= ext.X + 0.01f) && (ext.Y <= 0 || h <= ext.Y + 0.01f);
        }
        if (Fits(hi))
            return hi;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(mid))
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    private void Grow(int n)
    {
        if (_codes.Length >= n)
            return;
        var m = Math.Max(n, _codes.Length * 2);
        _codes = new int[m];
        _sizes = new int[m];
        _styles = new FontStyle[m];
        _colors = new Color32[m];
        _advances = new float[m];
        _lineOf = new int[m];
    }

    // Reads tags into per-character sizes, styles and colours; tag characters get code 0.
    private void Parse(string text, in TextSettings s, int unitSize)
    {
        Grow(text.Length + 1);
        var scale = s.ScaleFactor <= 0 ? 1 : s.ScaleFactor;
        _colorStack.Clear();
        _sizeStack.Clear();
        var color = (Color32)s.Color;
        var px = Math.Max(1, (int)MathF.Round(unitSize * scale));
        int bold = 0, italic = 0;
        var baseStyle = s.FontStyle;
        for (var i = 0; i < text.Length; i++)
        {
            if (s.RichText && text[i] == '<' && TryTag(text, i, out var end, out var tag, out var value, out var closing))
            {
                var handled = true;
                switch (tag)
                {
                    case Tag.Bold:
                        bold += closing ? (bold > 0 ? -1 : 0) : 1;
                        break;
                    case Tag.Italic:
                        italic += closing ? (italic > 0 ? -1 : 0) : 1;
                        break;
                    case Tag.Color:
                        if (closing)
                        {
                            if (_colorStack.Count > 0)
                            {
                                color = _colorStack[^1];
                                _colorStack.RemoveAt(_colorStack.Count - 1);
                            }
                        }
                        else
                        {
                            _colorStack.Add(color);
                            // An empty or unreadable colour keeps the current one.
                            if (value.Length > 0 && Color.TryParseHtml(value, out var c))
                                color = (Color32)c;
                        }
                        break;
                    case Tag.Size:
                        if (closing)
                        {
                            if (_sizeStack.Count > 0)
                            {
                                px = _sizeStack[^1];
                                _sizeStack.RemoveAt(_sizeStack.Count - 1);
                            }
                        }
                        else if (int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var sz) && sz > 0)
                        {
                            _sizeStack.Add(px);
                            px = Math.Max(1, (int)MathF.Round(sz * scale));
                        }
                        else
                            handled = false;
                        break;
                    default:
                        handled = false;
                        break;
                }
                if (handled)
                {
                    for (var k = i; k <= end; k++)
                    {
                        _codes[k] = 0;
                        _sizes[k] = px;
                        _styles[k] = baseStyle;
                        _colors[k] = color;
                    }
                    i = end;
                    continue;
                }
            }
            var style = baseStyle | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            var code = Font.CodeAt(text.AsSpan(), i);
            _codes[i] = code;
            _sizes[i] = px;
            _styles[i] = style;
            _colors[i] = color;
            if (code > 0xffff)
            {
                i++;
                _codes[i] = 0;
                _sizes[i] = px;
                _styles[i] = style;
                _colors[i] = color;
            }
        }
        _sizes[text.Length] = px;
    }

    private enum Tag { None, Bold, Italic, Color, Size }

    // Read in place: a tag's name and value are looked at over the text, with no strings made for them.
    private static bool TryTag(string text, int start, out int end, out Tag tag, out ReadOnlySpan<char> value, out bool closing)
    {
        end = text.IndexOf('>', start + 1);
        tag = Tag.None;
        value = [];
        closing = false;
        if (end < 0 || end - start > 64)
            return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        var eq = body.IndexOf('=');
        if (eq >= 0)
        {
            if (closing)
                return false;
            value = body[(eq + 1)..].Trim().Trim('"');
            body = body[..eq];
        }
        body = body.Trim();
        if (body.Length > 5)
            return false;
        Span<char> name = stackalloc char[5];
        name = name[..body.ToLowerInvariant(name)];
        tag = name switch
        {
            "b" => Tag.Bold,
            "i" => Tag.Italic,
            "color" => Tag.Color,
            "size" => Tag.Size,
            _ => Tag.None,
        };
        return tag != Tag.None;
    }

    private (float Width, float Height) Layout(string text, in TextSettings s, Font font, int unitSize, bool emit)
    {
        var scratch = t_scratch ?? new Scratch();
        t_scratch = null;
        (_codes, _sizes, _styles, _colors, _advances, _lineOf) = (scratch.Codes, scratch.Sizes, scratch.Styles, scratch.Colors, scratch.Advances, scratch.LineOf);
        (_lineSpans, _colorStack, _sizeStack) = (scratch.LineSpans, scratch.ColorStack, scratch.SizeStack);
        try
        {
            return LayoutWith(text, s, font, unitSize, emit);
        }
        finally
        {
            // The arrays may have grown meanwhile; the scratch keeps the grown ones.
            (scratch.Codes, scratch.Sizes, scratch.Styles, scratch.Colors, scratch.Advances, scratch.LineOf) = (_codes, _sizes, _styles, _colors, _advances, _lineOf);
            (_codes, _sizes, _lineOf, _styles, _colors, _advances) = ([], [], [], [], [], []);
            (_lineSpans, _colorStack, _sizeStack) = (Empty.LineSpans, Empty.ColorStack, Empty.SizeStack);
            t_scratch = scratch;
        }
    }

    // What the generator holds between layouts: nothing of its own, and nothing that a layout could fill.
    private static readonly Scratch Empty = new();

    private (float Width, float Height) LayoutWith(string text, in TextSettings s, Font font, int unitSize, bool emit)
    {
        _lineSpacing = s.LineSpacing <= 0 ? 1 : s.LineSpacing;
        Parse(text, s, unitSize);
        var n = text.Length;
        if (emit)
        {
            RequestGlyphs(font, n);
        }
        for (var i = 0; i < n; i++)
            _advances[i] = _codes[i] >= 32 ? font.Advance(_codes[i], _sizes[i], _styles[i]) : 0;

        var ext = s.GenerationExtents * (s.ScaleFactor <= 0 ? 1 : s.ScaleFactor);
        var wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && ext.X > 0;
        _lineSpans.Clear();
        var lineStart = 0;
        float pen = 0;
        var lastSpace = -1;
        for (var i = 0; i < n; i++)
        {
            var code = _codes[i];
            if (code == '\n')
            {
                EndLine(font, lineStart, i + 1, pen);
                lineStart = i + 1;
                pen = 0;
                lastSpace = -1;
                continue;
            }
            var adv = _advances[i];
            if (wrap && pen + adv > ext.X + 0.01f && i > lineStart && code != ' ')
            {
                // Break after the last space of the line; a run with no space breaks before this character.
                var breakAt = lastSpace >= lineStart ? lastSpace + 1 : i;
                float width = 0;
                for (var k = lineStart; k < breakAt; k++)
                    width += _advances[k];
                EndLine(font, lineStart, breakAt, width);
                lineStart = breakAt;
                pen = 0;
                for (var k = breakAt; k < i; k++)
                    pen += _advances[k];
                lastSpace = -1;
            }
            if (code == ' ')
                lastSpace = i;
            pen += adv;
        }
        EndLine(font, lineStart, n, pen, last: true);

        float maxWidth = 0, total = 0;
        foreach (var l in _lineSpans)
        {
            maxWidth = MathF.Max(maxWidth, l.Width);
            total += l.Height;
        }
        if (!emit)
            return (maxWidth, total);

        // Lines that do not fit in a truncating rectangle are dropped whole.
        var shown = _lineSpans.Count;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && ext.Y > 0)
        {
            float h = 0;
            shown = 0;
            foreach (var l in _lineSpans)
            {
                if (h + l.Height > ext.Y + 0.01f)
                    break;
                h += l.Height;
                shown++;
            }
            total = h;
        }
        Emit(text, s, font, ext, shown, total);
        return (maxWidth, total);
    }

    private void EndLine(Font font, int start, int end, float width, bool last = false)
    {
        var size = 0;
        for (var k = start; k < end; k++)
            size = Math.Max(size, _sizes[k]);
        if (size == 0)
            size = _sizes[Math.Min(start, _sizes.Length - 1)];
        _ = last;
        var height = font.LineHeight(size) * _lineSpacing;
        _lineSpans.Add((start, end, width, height, font.Ascent(size)));
    }

    private float _lineSpacing = 1;

    private void RequestGlyphs(Font font, int n)
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            for (var i = 0; i < n; i++)
                if (_codes[i] >= 32)
                    font.AddGlyph(_codes[i], _sizes[i], _styles[i]);
            font.CommitGlyphs();
            var complete = true;
            for (var i = 0; i < n && complete; i++)
                if (_codes[i] > 32 && !font.TryGetCharacterInfo(_codes[i], _sizes[i], _styles[i], out _))
                    complete = false;
            if (complete)
                return;
        }
    }

    private void Emit(string text, in TextSettings s, Font font, Vector2 ext, int shown, float total)
    {
        _verts.Clear();
        _chars.Clear();
        _lines.Clear();
        // Four vertices and a cursor a character, and the end's: made once at their size rather than doubled up to it.
        _verts.EnsureCapacity(4 * (text.Length + 1));
        _chars.EnsureCapacity(text.Length + 1);
        var pivot = s.Pivot;
        var xMin = -pivot.X * ext.X;
        var yMax = (1 - pivot.Y) * ext.Y;
        var anchor = (int)s.TextAnchor;
        var h = anchor % 3;
        var v = anchor / 3;
        var top = v switch
        {
            0 => yMax,
            1 => yMax - (ext.Y - total) / 2,
            _ => yMax - (ext.Y - total),
        };
        top = MathF.Round(top);
        var minP = new Vector2(float.MaxValue);
        var maxP = new Vector2(float.MinValue);
        float penX = xMin, baseline = top;
        for (var li = 0; li < _lineSpans.Count; li++)
        {
            var line = _lineSpans[li];
            var visible = li < shown;
            var x = h switch
            {
                0 => xMin,
                1 => xMin + (ext.X - line.Width) / 2,
                _ => xMin + ext.X - line.Width,
            };
            x = MathF.Round(x);
            if (visible)
                _lines.Add(new UILineInfo { StartCharIdx = line.Start, Height = line.Height, TopY = top });
            baseline = top - line.Ascent;
            for (var i = line.Start; i < line.End; i++)
            {
                _chars.Add(new UICharInfo { CursorPos = new Vector2(x, top), CharWidth = _advances[i] });
                var color = _colors[i];
                if (visible && _codes[i] > 32 && font.TryGetCharacterInfo(_codes[i], _sizes[i], _styles[i], out var g) && g.MaxX > g.MinX)
                {
                    var tl = new Vector3(x + g.MinX, baseline + g.MaxY, 0);
                    var br = new Vector3(x + g.MaxX, baseline + g.MinY, 0);
                    _verts.Add(new UIVertex(tl, color, new Vector2(g.UVBottomLeft.X, g.UVTopRight.Y)));
                    _verts.Add(new UIVertex(new Vector3(br.X, tl.Y, 0), color, g.UVTopRight));
                    _verts.Add(new UIVertex(br, color, new Vector2(g.UVTopRight.X, g.UVBottomLeft.Y)));
                    _verts.Add(new UIVertex(new Vector3(tl.X, br.Y, 0), color, g.UVBottomLeft));
                    minP = Vector2.Min(minP, new Vector2(tl.X, br.Y));
                    maxP = Vector2.Max(maxP, new Vector2(br.X, tl.Y));
                }
                else
                {
                    var p = new Vector3(x, baseline, 0);
                    for (var k = 0; k < 4; k++)
                        _verts.Add(new UIVertex(p, color, Vector2.Zero));
                }
                x += _advances[i];
            }
            penX = x;
            if (li < _lineSpans.Count - 1)
                top -= line.Height;
        }
        // The pen's last place: four vertices that belong to no character, and a last cursor.
        _chars.Add(new UICharInfo { CursorPos = new Vector2(penX, top), CharWidth = 0 });
        var end = new Vector3(penX, baseline, 0);
        for (var k = 0; k < 4; k++)
            _verts.Add(new UIVertex(end, (Color32)s.Color, Vector2.Zero));
        RectExtents = minP.X <= maxP.X ? Rect.MinMax(minP.X, minP.Y, maxP.X, maxP.Y) : default;
        _ = text;
    }
}
