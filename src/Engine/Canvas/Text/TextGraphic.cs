using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>
/// Text drawn with a font: size (0 is the font's own), style, alignment, wrapping or overflow per
/// axis, best fit, and colour, size, bold and italic tags. Glyphs are made at the canvas's pixel
/// size so they stay sharp; preferred sizes are right as soon as the text is set.
/// </summary>
public class TextGraphic : Graphic
{
    private static Material? s_material;

    [Authored] private Font? font;
    [Authored] private string text = "";
    [Authored] private int fontSize = 14;
    [Authored] private FontStyle fontStyle;
    [Authored] private float lineSpacing = 1;
    [Authored] private bool richText = true;
    [Authored] private TextAnchor alignment;
    [Authored] private HorizontalWrapMode horizontalOverflow;
    [Authored] private VerticalWrapMode verticalOverflow;
    [Authored] private bool resizeTextForBestFit;
    [Authored] private int resizeTextMinSize = 10;
    [Authored] private int resizeTextMaxSize = 40;

    private TextGenerator? _generator;
    private TextGenerator? _layoutGenerator;
    private Font? _subscribed;

    /// <summary>While set, the font's rebuilt event does not mark this text (its own generation is running).</summary>
    protected bool DisableFontTextureRebuiltCallback { get; set; }

    public TextGenerator CachedTextGenerator => _generator ??= TextGenerator.Take();

    public TextGenerator CachedTextGeneratorForLayout => _layoutGenerator ??= TextGenerator.Take();

    /// <summary>The shared material of the grey-capable text shader.</summary>
    public static Material DefaultTextMaterial => s_material ??= UIShaders.NewMaterial(UIShaders.TextGray);

    public override Material DefaultMaterial => DefaultTextMaterial;

    public override Texture MainTexture => (font ?? UI.Font.Default).Texture;

    public Font? Font
    {
        get => font;
        set
        {
            if (ReferenceEquals(font, value))
                return;
            font = value;
            Resubscribe();
            SetAllDirty();
        }
    }

    public virtual string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value)
                return;
            text = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    public int FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set => Set(ref fontStyle, value);
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    public bool SupportRichText
    {
        get => richText;
        set => Set(ref richText, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => Set(ref horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => Set(ref verticalOverflow, value);
    }

    public bool ResizeTextForBestFit
    {
        get => resizeTextForBestFit;
        set => Set(ref resizeTextForBestFit, value);
    }

    public int ResizeTextMinSize
    {
        get => resizeTextMinSize;
        set => Set(ref resizeTextMinSize, value);
    }

    public int ResizeTextMaxSize
    {
        get => resizeTextMaxSize;
        set => Set(ref resizeTextMaxSize, value);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>Screen pixels per canvas unit of the canvas it is drawn on.</summary>
    public float PixelsPerUnit => Canvas?.ScaleFactor ?? 1f;

    /// <summary>The settings this text lays out with in a rectangle of this size.</summary>
    public TextSettings GetGenerationSettings(Vector2 extents) => new()
    {
        Font = font ?? UI.Font.Default,
        FontSize = fontSize,
        FontStyle = fontStyle,
        LineSpacing = lineSpacing,
        RichText = richText,
        TextAnchor = alignment,
        HorizontalOverflow = horizontalOverflow,
        VerticalOverflow = verticalOverflow,
        ResizeTextForBestFit = resizeTextForBestFit,
        ResizeTextMinSize = resizeTextMinSize,
        ResizeTextMaxSize = resizeTextMaxSize,
        Color = Color,
        ScaleFactor = PixelsPerUnit,
        GenerationExtents = extents,
        Pivot = RectTransform.Pivot,
    };

    public override float PreferredWidth =>
        CachedTextGeneratorForLayout.GetPreferredWidth(text, GetGenerationSettings(Vector2.Zero)) / PixelsPerUnit;

    public override float PreferredHeight =>
        CachedTextGeneratorForLayout.GetPreferredHeight(text, GetGenerationSettings(new Vector2(RectTransform.Rect.Width, 0))) / PixelsPerUnit;

    public override float FlexibleWidth => -1;

    public override float FlexibleHeight => -1;

    protected internal override void OnEnable()
    {
        Resubscribe();
        base.OnEnable();
    }

    protected internal override void OnDisable()
    {
        Unsubscribe();
        base.OnDisable();
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        if (_generator is { } generator)
            TextGenerator.GiveBack(generator);
        if (_layoutGenerator is { } layout)
            TextGenerator.GiveBack(layout);
        _generator = _layoutGenerator = null;
    }

    private void Resubscribe()
    {
        Unsubscribe();
        if (!IsActiveAndEnabled)
            return;
        _subscribed = font ?? UI.Font.Default;
        _subscribed.Listen(this);
    }

    private void Unsubscribe()
    {
        _subscribed?.Unlisten(this);
        _subscribed = null;
    }

    /// <summary>The font's glyphs moved: generate again, unless this text's own generation is running.</summary>
    public void FontTextureChanged(Font changed)
    {
        if (DisableFontTextureRebuiltCallback || IsDestroyed)
            return;
        CachedTextGenerator.Invalidate();
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var rect = RectTransform.Rect;
        var settings = GetGenerationSettings(rect.Size);
        var generator = CachedTextGenerator;
        DisableFontTextureRebuiltCallback = true;
        try
        {
            generator.Populate(text, settings);
        }
        finally
        {
            DisableFontTextureRebuiltCallback = false;
        }
        var verts = generator.Verts;
        // The last four vertices belong to no character; the mesh leaves them out.
        var count = verts.Count - 4;
        if (count <= 0)
            return;
        var unitsPerPixel = 1f / PixelsPerUnit;
        var offset = PixelOffset(verts[0].Position * unitsPerPixel);
        Span<UIVertex> quad = stackalloc UIVertex[4];
        for (var i = 0; i < count; i += 4)
        {
            for (var k = 0; k < 4; k++)
            {
                var v = verts[i + k];
                v.Position = v.Position * unitsPerPixel + offset;
                quad[k] = v;
            }
            vh.AddUIVertexQuad(quad);
        }
    }

    // Moves the text so that its first glyph starts on a whole screen pixel of an overlay canvas.
    private Vector3 PixelOffset(Vector3 local)
    {
        if (Canvas is not { DrawsAsOverlay: true })
            return Vector3.Zero;
        var world = Transform.TransformPoint(local);
        var snapped = new Vector3(MathF.Round(world.X), MathF.Round(world.Y), world.Z);
        var back = Transform.InverseTransformPoint(snapped);
        return new Vector3(back.X - local.X, back.Y - local.Y, 0);
    }
}
