/*
 * Turns text and its style into one image through the text layer and shows that image as a single
 * quad. Setters that change the look only raise m_IsRefresh; OnStart or the next OnUpdate then
 * calls Refresh, which copies the fields to the layer and takes its image, size and material.
 * OnPopulateMesh places the image in the node and works out where the caret goes. Size and caret
 * are therefore results of the last render and the last mesh build, not of the latest property
 * values.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.GUI.Gemo;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using DisplayFontStyle = Halvorin.GUI.Display.FontStyle;
using EngineFont = Quellhaven.Engine.UI.Font;
using FontStyle = Halvorin.GUI.Data.FontStyle;
using TextAnchor = Halvorin.GUI.Data.TextAnchor;

namespace Halvorin.Unity3D.UGUI;

/// <summary>Text the driver's text layer renders whole into one image, shown as one quad; renders at most once a frame.</summary>
public class BitmapTextGraphics : NodeMeshGraphic, ITextComponent
{
    /// <summary>
    /// These values last only until the first Refresh, which overwrites each of them.
    /// </summary>
    private readonly UnityTextLayer mTextLayer = new("", DisplayFontStyle.STYLE_PLAIN, 16)
    {
        FontColor = 0xFFFFFFFF,
        BorderColor = 0x000000FF,
        BorderTime = 0,
    };

    private UnityImage? mSrc;
    private Texture2D? mTexture;
    /// <summary>
    /// Starts true so that the first OnStart renders even if no property was set.
    /// </summary>
    private bool m_IsRefresh = true;
    private Vector2 mPreferredSize;
    private Rect mLastCaretPosition;
    private bool mScrollToCaret;
    private string m_Text = "";
    private TextAnchor m_Anchor;
    private Vector2 m_TextOffset;
    private int m_FontSize = 16;
    private int m_FontStyle;
    private Color m_BorderColor = Color.Black;
    private Color m_FontColor = Color.White;
    private int m_BorderTimes;
    private bool m_IsUnderline;

    public override Texture MainTexture => (Texture?)mTexture ?? Texture2D.WhiteTexture;

    /// <summary>
    /// Stores the value and asks for a render only if it differs, so several changes in one frame
    /// cost one render and repeated assignments cost none.
    /// </summary>
    private void Refreshing<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        m_IsRefresh = true;
    }

    public string? Text
    {
        get => m_Text;
        set => Refreshing(ref m_Text, value ?? "");
    }

    public int FontSize
    {
        get => m_FontSize;
        set => Refreshing(ref m_FontSize, value);
    }

    public Color FontColor
    {
        get => m_FontColor;
        set => Refreshing(ref m_FontColor, value);
    }

    public FontStyle Style
    {
        get => (FontStyle)m_FontStyle;
        set => Refreshing(ref m_FontStyle, (int)value);
    }

    public bool IsUnderline
    {
        get => m_IsUnderline;
        set => Refreshing(ref m_IsUnderline, value);
    }

    public DisplayFontStyle LayerFontStyle
    {
        // Read from the layer, so a new style appears here only after Refresh has passed it on.
        get => mTextLayer.TextFontStyle;
        set
        {
            if (value == mTextLayer.TextFontStyle)
                return;
            // The layer's single style is split into a font style and an underline flag, the form
            // in which the fields hold it; Refresh joins the two again.
            m_FontStyle = (int)UIUtils.ToFontStyle(value, out m_IsUnderline);
            m_IsRefresh = true;
        }
    }

    public int BorderTime
    {
        get => m_BorderTimes;
        set => Refreshing(ref m_BorderTimes, value);
    }

    public Color BorderColor
    {
        get => m_BorderColor;
        set => Refreshing(ref m_BorderColor, value);
    }

    public void SetBorder(Color bc, Vector2 distance)
    {
        if (m_BorderTimes == (int)TextBorderCount.Border && m_BorderColor == bc)
            return;
        m_BorderTimes = (int)TextBorderCount.Border;
        m_BorderColor = bc;
        m_IsRefresh = true;
    }

    /// <summary>
    /// The distance is turned into a code kept in the same field as the border's, so a shadow
    /// replaces a border and the other way round.
    /// </summary>
    public void SetShadow(Color bc, Vector2 distance)
    {
        int code = (int)UIUtils.ToTextShadowCount(distance);
        if (m_BorderTimes == code && m_BorderColor == bc)
            return;
        m_BorderTimes = code;
        m_BorderColor = bc;
        m_IsRefresh = true;
    }

    public void SetFont(EngineFont font)
    {
    }

    /// <summary>
    /// Forces a render at the next update even when no value has changed.
    /// </summary>
    public void Apply() => m_IsRefresh = true;

    public TextAnchor Anchor
    {
        get => m_Anchor;
        // Anchor, offset and caret scrolling only place the finished image, so they leave
        // m_IsRefresh alone and the text is not rendered again.
        set => this.ChangeMesh(ref m_Anchor, value);
    }

    public Vector2 TextOffset
    {
        get => m_TextOffset;
        set => this.ChangeMesh(ref m_TextOffset, value);
    }

    public bool AutoScrollToCaret
    {
        get => mScrollToCaret;
        set => this.ChangeMesh(ref mScrollToCaret, value);
    }

    /// <summary>
    /// Still the former text's size right after Text is set; the new one is known once Refresh has
    /// run.
    /// </summary>
    public Vector2 PreferredSize => mPreferredSize;

    public Rect LastCaretPosition => mLastCaretPosition;

    private void Refresh()
    {
        // Lowered before the work, so a change made while rendering raises it again and is picked
        // up next time.
        m_IsRefresh = false;
        mTextLayer.Text = m_Text;
        mTextLayer.FontSize = m_FontSize;
        mTextLayer.TextFontStyle = UIUtils.ToTextLayerFontStyle((FontStyle)m_FontStyle, m_IsUnderline);
        mTextLayer.FontColor = UIUtils.Color_To_UInt32_RGBA(m_FontColor);
        mTextLayer.BorderColor = UIUtils.Color_To_UInt32_RGBA(m_BorderColor);
        mTextLayer.BorderTime = m_BorderTimes;
        if (mTextLayer.GetBuffer() is UnityImage image)
        {
            mSrc = image;
            mPreferredSize = new Vector2(image.Width, image.Height);
            mTexture = image.Texture2D;
            Material = image.GetMaterial();
        }
        else
        {
            // Without an image the old texture, size and material are dropped together, so nothing
            // of the former text is measured or drawn.
            mSrc = null;
            mTexture = null;
            mPreferredSize = Vector2.Zero;
            Material = DefaultMaterial;
        }
        SetAllDirty();
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (m_IsRefresh)
            Refresh();
    }

    // A reloaded texture is rendered again in the same frame.
    protected override void ResetTexture()
    {
        if (TextureReplaced(mSrc, mTexture))
            m_IsRefresh = true;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Tested after the base update, so a request raised during that call is served in the same
        // frame.
        if (m_IsRefresh)
            Refresh();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var caret = UIFactory.Instance.DefaultCaretSize;
        var box = new Rectangle2D(0, 0, mPreferredSize.X, mPreferredSize.Y);
        UIUtils.AdjustAnchor(m_Anchor, RectTransform.Rect.Size, ref box);
        box.x += m_TextOffset.X;
        box.y += m_TextOffset.Y;
        // The caret stands level with the text: a field that centres its line has it in the middle, not at the top.
        if (mSrc is null)
        {
            var empty = new Rectangle2D(0, 0, caret.X, caret.Y);
            UIUtils.AdjustAnchor(m_Anchor, RectTransform.Rect.Size, ref empty);
            // With no image the text box has zero width, so its x is where the text would begin,
            // while y comes from a box as high as the caret.
            mLastCaretPosition = new Rect(box.x, empty.y + m_TextOffset.Y, caret.X, caret.Y);
            return;
        }
        float sx = 0;
        // How far the image is wider than its node; with no node bound it is zero and nothing is
        // cut.
        float excess = box.width - (Binding?.Width ?? box.width);
        if (mScrollToCaret && excess > 0)
        {
            // Cuts the start of the text so that its end stays in view: an image 300 wide in a
            // node of 200 is read from x = 100 and drawn 200 wide.
            sx = excess;
            box.width -= excess;
        }
        UIUtils.CreateVertexQuard(vh, mSrc, Color, sx, 0, box.x, box.y, box.width, box.height);
        // The caret follows the right edge of what is drawn, after any cut, and is as high as the
        // text image.
        mLastCaretPosition = new Rect(box.x + box.width, box.y, caret.X, box.height);
    }

    protected override void OnDestroy()
    {
        // The layer is created with this graphic and held by it alone, so it is released here.
        mTextLayer.Dispose();
        base.OnDestroy();
    }
}

/// <summary>A text node drawn as bitmap text.</summary>
public class BitmapTextSprite(string name = "") : DisplayText<BitmapTextGraphics>(name)
{
    public bool AutoScrollToCaret
    {
        get => Graphics.AutoScrollToCaret;
        set => Graphics.AutoScrollToCaret = value;
    }
}
