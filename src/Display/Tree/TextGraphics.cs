/*
 * Adds to the engine's text graphic what a display node needs, partly by editing the mesh after
 * the engine has laid out the glyphs. OnPopulateMesh lets the base build the glyph quads, then
 * adds the underline from their positions and last shifts everything by the offset. The colour
 * drawn is a product: m_FontColor holds the alpha asked for, and FontColor and ApplyNodeAlpha
 * multiply the node's alpha into it. A border and a shadow share one effect slot, so setting one
 * removes the other.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using EngineFont = Quellhaven.Engine.UI.Font;
using EngineStyle = Quellhaven.Engine.UI.FontStyle;
using FontStyle = Halvorin.GUI.Data.FontStyle;
using TextAnchor = Halvorin.GUI.Data.TextAnchor;

namespace Halvorin.Unity3D.UGUI;

/// <summary>
/// Engine text for the display tree: a font colour kept apart from the graphic's, a text offset, an
/// underline, one border or shadow, a caret rectangle and hits that follow the node's switches.
/// </summary>
public class TextGraphics : TextGraphic, ITextComponent, IFontAlphaGraphic
{
    public enum UnderlineStyle
    {
        Sequence = 0,
        Fill = 1,
        Sliced = 2,
    }

    private static Material? s_DefaultImageMaterial;
    /// <summary>
    /// Both defaults are copied into the fields of each new text, so a change leaves existing texts
    /// as they are.
    /// </summary>
    public static string DefaultUnderlineChar = "_";
    public static UnderlineStyle DefaultUnderlineType = UnderlineStyle.Fill;

    private DisplayNode? mBinding;
    private Shadow? mTextEffect;
    private TextAnchor mTextAnchor;
    private Vector2 m_TextOffset;
    /// <summary>
    /// The colour as asked for, without the node's alpha; fades start from it each time, so they do
    /// not compound.
    /// </summary>
    private Color m_FontColor = Color.White;
    private bool m_IsUnderline;
    private string m_UnderlineChar = DefaultUnderlineChar;
    private UnderlineStyle m_UnderlineType = DefaultUnderlineType;

    /// <summary>
    /// Made on first use and shared, so changing it changes each text that uses it.
    /// </summary>
    public static Material DefaultImageMaterial => s_DefaultImageMaterial ??= new Material(DefaultTextMaterial) { MainTextureScale = Vector2.One, Color = Color.White };

    public DisplayNode? Binding => mBinding ??= DisplayNode.AsDisplayNode(SceneObject);

    public override string Text
    {
        get => base.Text;
        set
        {
            value ??= "";
            // Writing the same text again is skipped, so the base setter does not run for it.
            if (base.Text != value)
                base.Text = value;
        }
    }

    string? ITextComponent.Text
    {
        get => Text;
        // Null is let through here because the public setter turns it into an empty string.
        set => Text = value!;
    }

    public Color FontColor
    {
        get => m_FontColor;
        set
        {
            if (m_FontColor == value)
                return;
            m_FontColor = value;
            // A font alpha of 0.5 on a node at 0.5 is drawn at 0.25, while FontColor still returns
            // 0.5.
            Color = value with { A = value.A * NodeAlpha };
        }
    }

    /// <summary>The node's alpha changed: the font's own alpha times the node's.</summary>
    public void ApplyNodeAlpha(float realAlpha) => Color = m_FontColor with { A = m_FontColor.A * realAlpha };

    // The node's effective alpha, so a colour set after a fade keeps the fade (and a later fade-in shows it).
    private float NodeAlpha => Binding?.RealAlpha ?? 1;

    public FontStyle Style
    {
        // Converted by number, so the two enums must keep the same values.
        get => (FontStyle)(int)FontStyle;
        set => FontStyle = (EngineStyle)(int)value;
    }

    public bool IsUnderline
    {
        get => m_IsUnderline;
        set => this.ChangeMesh(ref m_IsUnderline, value);
    }

    public Vector2 TextOffset
    {
        get => m_TextOffset;
        set => this.ChangeMesh(ref m_TextOffset, value);
    }

    public TextAnchor Anchor
    {
        get => mTextAnchor;
        set
        {
            // The tree's own value is kept for reading back; the engine gets only the translated
            // one.
            mTextAnchor = value;
            Alignment = UIUtils.ToUnityAnchor(value);
        }
    }

    public Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    public Rect LastCaretPosition
    {
        get
        {
            // The caret stands at the node's right edge, over its full height, wherever the text
            // itself ends.
            var size = Binding?.Size2D ?? Vector2.Zero;
            return new Rect(size.X, 0, UIFactory.Instance.DefaultCaretSize.X, size.Y);
        }
    }

    public Shadow? TextEffect => mTextEffect;

    public string UnderlineChar
    {
        get => m_UnderlineChar;
        set => this.ChangeMesh(ref m_UnderlineChar, value);
    }

    public UnderlineStyle UnderlineType
    {
        get => m_UnderlineType;
        set => this.ChangeMesh(ref m_UnderlineType, value);
    }

    public void SetBorder(Color bc, Vector2 distance) => AddBorder(bc, distance);

    public void SetShadow(Color bc, Vector2 distance) => AddShadow(bc, distance);

    public void SetFont(EngineFont font) => Font = font;

    public Shadow? AddBorder(Color c, Vector2 distance) => AddEffect<Outline>(c, distance);

    public Shadow? AddShadow(Color c, Vector2 distance) => AddEffect<Shadow>(c, distance);

    private Shadow? AddEffect<T>(Color c, Vector2 d) where T : Shadow
    {
        // The old effect is destroyed at once, so two never draw together; a zero distance then
        // stops below and leaves none.
        if (mTextEffect is not null)
            EngineObject.DestroyNow(mTextEffect);
        mTextEffect = null;
        if (d == Vector2.Zero)
            return null;
        var effect = SceneObject.AddComponent<T>();
        effect.EffectColor = c;
        // Y grows downwards for callers and upwards in the engine, so (2, 3) becomes (2, -3).
        effect.EffectDistance = new Vector2(d.X, -d.Y);
        mTextEffect = effect;
        SetVerticesDirty();
        return effect;
    }

    public void SetTextFont(EngineFont font, int size, EngineStyle style)
    {
        Font = font;
        FontSize = size;
        FontStyle = style;
    }

    public TextGraphics DefaultInit()
    {
        Font = UIFactory.Instance.DefaultFont;
        FontSize = 24;
        FontStyle = EngineStyle.Normal;
        Color = Color.White;
        ResizeTextForBestFit = true;
        ResizeTextMinSize = UIFactory.Instance.DefaultFontBestFitMin;
        ResizeTextMaxSize = UIFactory.Instance.DefaultFontBestFitMax;
        HorizontalOverflow = HorizontalWrapMode.Overflow;
        VerticalOverflow = VerticalWrapMode.Overflow;
        Material = DefaultImageMaterial;
        return this;
    }

    protected override void OnStart()
    {
        mBinding = DisplayNode.AsDisplayNode(SceneObject);
        base.OnStart();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        base.OnPopulateMesh(vh);
        // The underline is built from glyphs that have not moved yet, and the offset then carries
        // it along with them; with the offset first, the underline would stay at its old height.
        if (m_IsUnderline)
            OnPopulateUnderlineMesh(vh);
        if (m_TextOffset != Vector2.Zero)
            OnPopulateOffset(vh);
    }

    protected virtual void OnPopulateOffset(VertexHelper vh)
    {
        if (Font is null)
            return;
        // An offset of (3, 5) moves each vertex 3 to the right and 5 down.
        var d = new Vector3(m_TextOffset.X, -m_TextOffset.Y, 0);
        for (int i = vh.CurrentVertCount - 1; i >= 0; i--)
            vh.VertexAt(i).Position += d;
    }

    protected virtual void OnPopulateUnderlineMesh(VertexHelper vh)
    {
        var font = Font;
        // Taken before any underline quad is added, so the line's end and the text's foot are
        // measured on glyphs alone. Fewer than four vertices means there is no glyph to underline.
        int count = vh.CurrentVertCount;
        if (font is null || count < 4)
            return;
        var gen = CachedTextGenerator;
        var settings = GetGenerationSettings(RectTransform.Rect.Size);
        // The generator can be refilled here, since the base has already written the text's glyphs
        // into vh.
        gen.Populate(m_UnderlineChar, settings);
        var verts = gen.Verts;
        if (verts.Count < 8)
            return;
        float w = font.Advance(m_UnderlineChar[0], FontSize, FontStyle);
        // A width of zero or less would keep the Sequence loop below from reaching its end.
        if (w <= 0)
            return;
        var first = vh.GetVertex(0).Position;
        // Vertices come in fours with corners 1 and 2 on the right, so count - 2 is corner 2 of
        // the last quad: the right end of the line.
        var last = vh.GetVertex(count - 2).Position;
        // Brings the generator's pixel positions into the mesh's units.
        float s = 1 / PixelsPerUnit;
        Span<UIVertex> quad = stackalloc UIVertex[4];
        float lowest = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            quad[i] = verts[i];
            quad[i].Position *= s;
            lowest = MathF.Min(lowest, quad[i].Position.Y);
        }
        // The underscore's glyph hangs a pixel or two below the line that the text's height makes room for, so a text
        // sized to its own height (a row of a log, whose panel clips at the last row's foot) lost its underline's foot.
        // It is drawn against the foot of the rectangle instead, where the text fits the rectangle.
        float foot = RectTransform.Rect.YMin, textFoot = float.MaxValue;
        for (int i = 0; i < count; i++)
            textFoot = MathF.Min(textFoot, vh.GetVertex(i).Position.Y);
        // With the rectangle's foot at -10, an underline reaching -12 and text reaching -9, the
        // quad rises by 2. Text that itself reaches -15 overflows the rectangle, and the underline
        // stays where it was.
        if (lowest < foot && textFoot >= foot)
            for (int i = 0; i < 4; i++)
                quad[i].Position += new Vector3(0, foot - lowest, 0);
        float u0 = quad[0].UV0.X, u1 = quad[1].UV0.X;
        switch (m_UnderlineType)
        {
            case UnderlineStyle.Sequence:
                // A copy starts at each advance: a width of 10 over 0 to 25 starts them at 0, 10
                // and 20, so the last may pass the end.
                for (float x = first.X; x < last.X; x += w)
                    AddQuad(vh, quad, x + quad[0].Position.X, x + quad[1].Position.X, u0, u1);
                break;
            case UnderlineStyle.Fill:
                AddQuad(vh, quad, first.X, last.X, u0, u1);
                break;
            case UnderlineStyle.Sliced:
                // The ends keep a third of the advance and of the texture each, and the middle
                // third is stretched: a width of 9 over 0 to 60 gives 0 to 3, 3 to 57 and 57 to
                // 60.
                float t = w / 3, du = (u1 - u0) / 3;
                AddQuad(vh, quad, first.X, first.X + t, u0, u0 + du);
                AddQuad(vh, quad, first.X + t, last.X - t, u0 + du, u1 - du);
                AddQuad(vh, quad, last.X - t, last.X, u1 - du, u1);
                break;
        }
    }

    private static void AddQuad(VertexHelper vh, ReadOnlySpan<UIVertex> template, float left, float right, float u0, float u1)
    {
        int n = vh.CurrentVertCount;
        for (int i = 0; i < 4; i++)
        {
            var v = template[i];
            bool isLeft = i is 0 or 3;
            // Only the left and right edges are replaced; height and the rest come from the
            // template, whose corners 0 and 3 are on the left and 1 and 2 on the right.
            v.Position = v.Position with { X = isLeft ? left : right };
            v.UV0 = v.UV0 with { X = isLeft ? u0 : u1 };
            vh.AddVert(v);
        }
        vh.AddTriangle(n, n + 1, n + 2);
        vh.AddTriangle(n + 2, n + 3, n);
    }

    /// <summary>
    /// The node's switches are asked first; a refusal skips the base's test.
    /// </summary>
    public override bool Raycast(Vector2 screenPoint, Camera? eventCamera) =>
        NodeHit.Allows(Binding) && base.Raycast(screenPoint, eventCamera);
}
