/*
 * Draws a button whose skin, caption and image depend on whether it is pressed. DecodeFields reads
 * both sets of looks from the meta and creates the image and caption nodes. OnUpdateLayout then
 * picks one set from IsPressDown, using BindCaption for the text and ShowImage for the pictures.
 * The public text and colour fields are read again at each layout update, so code changes them by
 * plain assignment.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using EngineStyle = Quellhaven.Engine.UI.FontStyle;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A push button: normal and pressed skins, a caption that follows the state, optional image captions.</summary>
public class UETextButton : UIComponent
{
    /// <summary>
    /// Null until DecodeFields or OnStart creates it. Until then the caption properties return
    /// defaults, such as 0 for FontSize, and their setters drop the value.
    /// </summary>
    protected DisplayText? mTextSprite;
    protected ImageSprite? mImageTextUp;
    protected ImageSprite? mImageTextDown;
    protected Vector2 mImageTextOffset;
    protected ImageAnchor mImageTextAnchor = ImageAnchor.C_C;
    protected bool mUseBitmapFont;
    /// <summary>
    /// Null leaves the pressed state with the skin the base class applies.
    /// </summary>
    public UILayout? LayoutDown;
    public string? Text;
    public string? TextDown;
    public Color FontColor = Color.White;
    /// <summary>
    /// Used for the caption while the button is pressed; FontColor serves the other state.
    /// </summary>
    public Color FocuseFontColor = Color.White;

    public UETextButton() : this(UIEditor.GlobalUseBitmapText)
    {
    }

    public UETextButton(bool useBitmap) : base(null)
    {
        mUseBitmapFont = useBitmap;
        Enable = true;
        EnableChildren = false;
        IsInteractive = true;
    }

    public DisplayText? TextSprite => mTextSprite;

    public ImageAnchor ImageTextAnchor
    {
        get => mImageTextAnchor;
        // Takes effect when ShowImage next places an image, as a new ImageTextOffset does.
        set => mImageTextAnchor = value;
    }

    public Vector2 ImageTextOffset
    {
        get => mImageTextOffset;
        set => mImageTextOffset = value;
    }

    public int FontSize
    {
        get => mTextSprite?.FontSize ?? 0;
        set
        {
            if (mTextSprite is not null)
                mTextSprite.FontSize = value;
        }
    }

    public TextAnchor EditTextAnchor
    {
        get => mTextSprite?.Anchor ?? TextAnchor.L_T;
        set
        {
            if (mTextSprite is not null)
                mTextSprite.Anchor = value;
        }
    }

    public Vector2 TextOffset
    {
        get => mTextSprite?.TextOffset ?? Vector2.Zero;
        set
        {
            if (mTextSprite is not null)
                mTextSprite.TextOffset = value;
        }
    }

    /// <summary>
    /// The one test OnUpdateLayout makes for its state, so an override can hold the pressed look by
    /// another rule.
    /// </summary>
    public virtual bool IsPressDown => IsPressed;

    protected override void DecodeFields(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeFields(decoder, meta);
        // The cast makes UEButtonMeta a precondition: any other meta type throws here.
        var m = (UEButtonMeta)meta;
        var editor = decoder.editor;
        LayoutDown = decoder.CreateLayout(m.layout_down);
        // The atlas entry wins over the single image; with neither, the sprite is null and no node
        // is added. The down image follows the same order.
        mImageTextUp = !string.IsNullOrEmpty(m.imageAtlasUp) ? editor.ParseImageSpriteFromAtlas(m.imageAtlasUp, 0, 0)
            : !string.IsNullOrEmpty(m.imageTextUp) ? editor.ParseImageSpriteFromImage(m.imageTextUp, 0, 0) : null;
        if (mImageTextUp is not null)
            AddChild(mImageTextUp);
        mImageTextDown = !string.IsNullOrEmpty(m.imageAtlasDown) ? editor.ParseImageSpriteFromAtlas(m.imageAtlasDown, 0, 0)
            : !string.IsNullOrEmpty(m.imageTextDown) ? editor.ParseImageSpriteFromImage(m.imageTextDown, 0, 0) : null;
        if (mImageTextDown is not null)
            AddChild(mImageTextDown);
        mImageTextAnchor = m.imageAnchor;
        mImageTextOffset = new Vector2(m.imageOffsetX, m.imageOffsetY);
        Text = m.text;
        TextDown = m.textDown;
        FontColor = UIUtils.UInt32_ARGB_To_Color(m.unfocusTextColor);
        FocuseFontColor = UIUtils.UInt32_ARGB_To_Color(m.focusTextColor);
        // The packed colour gives red, green and blue, while alpha is replaced by textBorderAlpha
        // over 100, so 100 becomes 1.
        var border = UIUtils.UInt32_ARGB_To_Color(m.textBorderColor) with { A = m.textBorderAlpha / 100 };
        if (mUseBitmapFont)
        {
            var node = new BitmapTextSprite("bitmap_text") { Anchor = m.text_anchor, Style = m.textFontStyle };
            // Only a positive size is applied, which leaves the node's default in place for zero.
            if (m.textFontSize > 0)
                node.FontSize = m.textFontSize;
            if (m.textBorderAlpha > 0)
            {
                node.Graphics.BorderTime = (int)TextBorderCount.Border;
                node.Graphics.BorderColor = border;
            }
            mTextSprite = node;
        }
        else
        {
            var node = new TextSprite("text") { Anchor = m.text_anchor };
            // The font style counts only along with a named font; without a name the text stays
            // Normal.
            var style = string.IsNullOrEmpty(m.textFontName) ? EngineStyle.Normal : (EngineStyle)(int)m.textFontStyle;
            node.SetTextFont(decoder.CreateFont(m.textFontName), m.textFontSize, style);
            if (m.textFontSize > 0)
                node.FontSize = m.textFontSize;
            node.Graphics.ResizeTextForBestFit = false;
            if (m.textBorderAlpha > 0)
                node.Graphics.AddBorder(border, new Vector2(1, -1));
            mTextSprite = node;
        }
        AddChild(mTextSprite);
        mTextSprite.TextOffset = new Vector2(m.text_offset_x, m.text_offset_y);
        // The caption covers the whole button; BindCaption sets the size again, so it follows
        // later resizes.
        mTextSprite.Size2D = Size2D;
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta) => EnableChildren = false;

    protected override void OnStart()
    {
        mTextSprite ??= mUseBitmapFont ? new BitmapTextSprite("bitmap_text") : new TextSprite("text");
        base.OnStart();
    }

    private void BindCaption(string? text, Color colour)
    {
        if (mTextSprite is null)
            return;
        // An empty caption hides the node but leaves its old text and colour, which are brought up
        // to date when a caption returns.
        if (string.IsNullOrEmpty(text))
        {
            mTextSprite.Visible = false;
            return;
        }
        mTextSprite.Visible = true;
        mTextSprite.Size2D = Size2D;
        // This runs at each layout update, so text and colour are written only when they differ,
        // sparing the node needless changes.
        if (mTextSprite.Text != text)
            mTextSprite.Text = text;
        if (mTextSprite.FontColor != colour)
            mTextSprite.FontColor = colour;
    }

    private void ShowImage(ImageSprite? shown, ImageSprite? hidden)
    {
        // A null image is not replaced by the other one: a button with only an up image shows no
        // image while pressed.
        if (shown is not null)
        {
            shown.Visible = true;
            // Placed anew each time, so the image follows changes of button size, anchor or
            // offset.
            UIUtils.AdjustAnchor(mImageTextAnchor, this, shown, mImageTextOffset);
        }
        if (hidden is not null)
            hidden.Visible = false;
    }

    protected override void OnUpdateLayout()
    {
        if (IsDispose)
            return;
        if (IsPressDown)
        {
            // Without a TextDown the normal caption stays, but in the pressed colour: Text "OK"
            // and an empty TextDown show "OK" in FocuseFontColor.
            BindCaption(string.IsNullOrEmpty(TextDown) ? Text : TextDown, FocuseFontColor);
            ShowImage(mImageTextDown, mImageTextUp);
            if (LayoutDown is not null && Graphics is not null)
            {
                Graphics.SetCurrentLayout(LayoutDown);
                // Returning here keeps the base class from handling the layout after the pressed
                // skin has been set.
                return;
            }
        }
        else
        {
            BindCaption(Text, FontColor);
            ShowImage(mImageTextUp, mImageTextDown);
        }
        // Reached when the button is up, and also when it is pressed but has no pressed skin or no
        // Graphics.
        base.OnUpdateLayout();
    }
}
