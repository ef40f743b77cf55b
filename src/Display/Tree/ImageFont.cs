/*
 * Measures and draws a single line of text from atlas tiles looked up by character. Text and Atlas
 * may be set in either order: each setter measures with whatever the other has already supplied.
 * OnPopulateMesh later anchors a box of the measured size inside the rect and lays the glyphs left
 * to right from it. ImageFontSprite is the node that owns such a graphic and passes it the atlas.
 */
using System.Numerics;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Gemo;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using EngineFont = Quellhaven.Engine.UI.Font;
using FontStyle = Halvorin.GUI.Data.FontStyle;
using TextAnchor = Halvorin.GUI.Data.TextAnchor;

namespace Halvorin.Unity3D.UGUI;

/// <summary>One line of text drawn with glyph tiles of an atlas keyed by character.</summary>
public class ImageFontGraphics : NodeMeshGraphic, ITextComponent, IFontAlphaGraphic
{
    private string m_Text = "";
    private TextAnchor m_Anchor;
    /// <summary>
    /// Holds the font colour with its own alpha, unscaled by the node, so repeated node alpha
    /// changes do not compound.
    /// </summary>
    private Color m_FontColor = Color.White;
    private Vector2 m_TextOffset;
    private UnityImage? mSrc;
    private CPJAtlas? mAtlas;
    private Texture2D? mTexture;
    private Vector2 mPreferredSize;
    private Rect mLastCaretPosition;

    /// <summary>
    /// Adds up the glyph widths and takes the greatest height: glyphs of 10x12 and 8x14 give 18x14.
    /// Tile 0 stands for the whole atlas: if it is not a UnityImage, the size is zero, as it is for
    /// null or empty text.
    /// </summary>
    public static Vector2 GetImageFontPreferredSize(CPJAtlas atlas, string? text)
    {
        if (atlas.GetTile(0) is not UnityImage || string.IsNullOrEmpty(text))
            return Vector2.Zero;
        float w = 0, h = 0;
        foreach (char c in text)
        {
            // A character the atlas does not know takes no space, and the drawing loop skips it
            // too.
            int i = atlas.GetIndexByKey(c.ToString());
            if (i < 0)
                continue;
            int gw = atlas.getWidth(i);
            if (gw <= 0)
                continue;
            w += gw;
            h = MathF.Max(h, atlas.getHeight(i));
        }
        return new Vector2(w, h);
    }

    public CPJAtlas? Atlas
    {
        get => mAtlas;
        set
        {
            mAtlas = value;
            if (value?.GetTile(0) is UnityImage image)
            {
                mSrc = image;
                mTexture = image.Texture2D;
                Material = image.GetMaterial();
                // A text set before its font (as the layout loader's image-font node does) is measured now,
                // or it would keep no size and its anchor would place it from its first glyph.
                mPreferredSize = GetImageFontPreferredSize(value, m_Text);
                SetAllDirty();
            }
            else
            {
                // With no source image the mesh pass draws no glyphs.
                mSrc = null;
            }
        }
    }

    public override Texture MainTexture => (Texture?)mTexture ?? Texture2D.WhiteTexture;

    public string? Text
    {
        get => m_Text;
        set
        {
            // Null is stored as an empty string, so the loops over m_Text need no null check.
            value ??= "";
            if (value == m_Text)
                return;
            m_Text = value;
            SetVerticesDirty();
            // Without an atlas there is nothing to measure yet; the Atlas setter measures the
            // stored text when one arrives.
            if (mAtlas is not null)
                mPreferredSize = GetImageFontPreferredSize(mAtlas, value);
        }
    }

    /// <summary>
    /// Fixed at 1 and the setter is ignored, because glyph sizes come from the atlas tiles.
    /// </summary>
    public int FontSize
    {
        get => 1;
        set { }
    }

    public Color FontColor
    {
        get => m_FontColor;
        set
        {
            if (m_FontColor == value)
                return;
            m_FontColor = value;
            // The drawn alpha is the font's times the node's: 0.8 under a node at 0.5 gives 0.4.
            // With no node bound the factor is 1.
            Color = value with { A = value.A * (Binding?.RealAlpha ?? 1) };
        }
    }

    /// <summary>The node's alpha changed: the font's own alpha times the node's.</summary>
    public void ApplyNodeAlpha(float realAlpha) => Color = m_FontColor with { A = m_FontColor.A * realAlpha };

    public FontStyle Style
    {
        get => FontStyle.Normal;
        set { }
    }

    public bool IsUnderline
    {
        get => false;
        set { }
    }

    public Vector2 TextOffset
    {
        get => m_TextOffset;
        set => this.ChangeMesh(ref m_TextOffset, value);
    }

    public TextAnchor Anchor
    {
        get => m_Anchor;
        set => this.ChangeMesh(ref m_Anchor, value);
    }

    public Vector2 PreferredSize => mPreferredSize;

    public Rect LastCaretPosition => mLastCaretPosition;

    public void SetBorder(Color bc, Vector2 distance)
    {
    }

    public void SetShadow(Color bc, Vector2 distance)
    {
    }

    public void SetFont(EngineFont font)
    {
    }

    /// <summary>
    /// The cached texture goes by reference so the helper can replace it when the source image's
    /// texture changes.
    /// </summary>
    protected override void ResetTexture() => FollowTexture(mSrc, ref mTexture);

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var caret = UIFactory.Instance.DefaultCaretSize;
        if (mAtlas is null)
        {
            mPreferredSize = Vector2.Zero;
            // Only the caret's size is reset here; its last position is kept.
            mLastCaretPosition = new Rect(mLastCaretPosition.X, mLastCaretPosition.Y, caret.X, caret.Y);
            return;
        }
        mLastCaretPosition = new Rect(0, 0, caret.X, caret.Y);
        if (mSrc is null)
            return;
        var box = new Rectangle2D(0, 0, mPreferredSize.X, mPreferredSize.Y);
        // Moves the box, already as large as the measured text, to where the anchor puts it in the
        // rect; TextOffset is then added on top. A stale mPreferredSize would therefore misplace
        // the line.
        UIUtils.AdjustAnchor(m_Anchor, RectTransform.Rect.Size, ref box);
        float ox = box.x + m_TextOffset.X, oy = box.y + m_TextOffset.Y;
        float pen = 0, tallest = 0;
        foreach (char c in m_Text)
        {
            int i = mAtlas.GetIndexByKey(c.ToString());
            if (i < 0)
                continue;
            var r = mAtlas.GetAtlasRegion(i);
            if (r is null)
                continue;
            UIUtils.CreateVertexQuard(vh, mSrc, Color, r.x, r.y, ox + pen, oy, r.width, r.height);
            tallest = MathF.Max(tallest, r.height);
            // The pen advances only for drawn glyphs, so skipped characters leave no gap.
            pen += r.width;
        }
        // The caret ends up after the last glyph, as tall as the tallest one drawn: widths 10 and
        // 8 put it at x 18.
        mLastCaretPosition = new Rect(pen, 0, caret.X, tallest);
    }
}

/// <summary>A text node drawn with an image font.</summary>
public class ImageFontSprite(string name = "") : DisplayText<ImageFontGraphics>(name)
{
    public void SetAtlas(CPJAtlas atlas) => Graphics.Atlas = atlas;
}
