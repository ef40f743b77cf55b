/*
 * Draws a value as a partly filled strip with a caption over the gauge's area. Changes made
 * through Value, ValuePercent or SetGaugeMinMax end in DoValueChanged, which refreshes the caption
 * and fill and then raises ValueChanged. OnUpdate keeps the strip and caption fitted to the
 * gauge's current size. Decoding writes the fields directly and creates the caption, and OnStart
 * creates one only if it is still missing, then publishes the starting value.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using EngineStyle = Quellhaven.Engine.UI.FontStyle;
using TextAnchor = Halvorin.GUI.Data.TextAnchor;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A bar showing a value between a minimum and a maximum, with a caption.</summary>
public class UEGauge : UIComponent
{
    public delegate void ValueChangedHandler(UEGauge sender, double value);

    protected readonly UIComponent mStrip;
    protected DisplayText? mTextSprite;
    protected double mGaugeMinValue;
    protected double mGaugeMaxValue = 100;
    protected double mGaugeValue = 50;
    protected GaugeOrientation mOrientation;
    protected string? mText = "";
    protected bool mIsShowPercent;
    protected bool mUseBitmapFont;
    private ValueChangedHandler? ValueChangedHandlers;

    public UEGauge() : this(UIEditor.GlobalUseBitmapText)
    {
    }

    public UEGauge(bool useBitmap) : base(null)
    {
        mUseBitmapFont = useBitmap;
        mStrip = new UIComponent("strip") { Layout = UILayout.CreateUILayoutColor(new Color(1, 1, 1, 0.5f), Color.Black) };
        // Neither the strip nor the gauge takes touches or passes them to children.
        mStrip.Enable = false;
        mStrip.EnableChildren = false;
        AddChild(mStrip);
        Enable = false;
        EnableChildren = false;
    }

    public event ValueChangedHandler ValueChanged { add => ValueChangedHandlers += value; remove => ValueChangedHandlers -= value; }

    public UIComponent Strip => mStrip;

    public UILayout? StripLayout
    {
        get => mStrip.Layout;
        set
        {
            mStrip.Layout = value;
            // Whether a fill mode applies depends on the layout's style, so the orientation is
            // applied again after the layout changes.
            ChangeFillMode(mOrientation);
        }
    }

    public DisplayText? TextSprite => mTextSprite;

    public GaugeOrientation Orientation
    {
        get => mOrientation;
        set
        {
            mOrientation = value;
            ChangeFillMode(value);
        }
    }

    public double GaugeMinValue => mGaugeMinValue;

    public double GaugeMaxValue => mGaugeMaxValue;

    /// <summary>
    /// Gives the position within the range, so 30 in 20 to 60 is 10 / 40 * 100 = 25. An empty range
    /// gives 0 instead of dividing by zero.
    /// </summary>
    public float Percent => mGaugeMaxValue == mGaugeMinValue ? 0 : (float)((mGaugeValue - mGaugeMinValue) / (mGaugeMaxValue - mGaugeMinValue) * 100);

    public double Value
    {
        get => mGaugeValue;
        set
        {
            // The check comes before the store, so a rejected value leaves the gauge as it was.
            if (value > mGaugeMaxValue || value < mGaugeMinValue)
                throw new ArgumentOutOfRangeException(nameof(value), string.Format(CultureInfo.InvariantCulture, "Gauge value [{0}] out of range [{1}-{2}]", value, mGaugeMinValue, mGaugeMaxValue));
            // An equal value ends here, so handlers are not called again for it.
            if (value == mGaugeValue)
                return;
            mGaugeValue = value;
            DoValueChanged();
        }
    }

    public float ValuePercent
    {
        get => Percent;
        set
        {
            if (value < 0 || value > 100)
                throw new ArgumentOutOfRangeException(nameof(value), string.Format(CultureInfo.InvariantCulture, "Gauge ValuePercent [{0}] out of range [0-100]", value));
            // Inverse of Percent: 25 in a range of 20 to 60 gives 20 + 25 * 40 * 0.01 = 30.
            // Storing through Value brings its notification along.
            Value = mGaugeMinValue + value * (mGaugeMaxValue - mGaugeMinValue) * 0.01;
        }
    }

    public bool IsShowPercent
    {
        get => mIsShowPercent;
        set
        {
            if (mIsShowPercent == value)
                return;
            mIsShowPercent = value;
            DoTextChanged();
        }
    }

    public string? Text
    {
        get => mText;
        set
        {
            // A disposed gauge ignores new text. While the percentage is shown, the text is stored
            // but appears only after IsShowPercent is turned off.
            if (IsDispose || mText == value)
                return;
            mText = value;
            DoTextChanged();
        }
    }

    /// <summary>
    /// The font, colour, anchor and offset properties below all work through this. While it is null
    /// their getters return fixed defaults and their setters do nothing, so set them once the
    /// caption exists.
    /// </summary>
    private ITextComponent? Caption => mTextSprite;

    public int FontSize
    {
        get => Caption?.FontSize ?? 0;
        set
        {
            if (Caption is { } c)
                c.FontSize = value;
        }
    }

    public Color FontColor
    {
        get => Caption?.FontColor ?? Color.White;
        set
        {
            if (Caption is { } c)
                c.FontColor = value;
        }
    }

    public TextAnchor EditTextAnchor
    {
        get => Caption?.Anchor ?? TextAnchor.L_T;
        set
        {
            if (Caption is { } c)
                c.Anchor = value;
        }
    }

    public Vector2 TextOffset
    {
        get => Caption?.TextOffset ?? Vector2.Zero;
        set
        {
            if (Caption is { } c)
                c.TextOffset = value;
        }
    }

    /// <summary>
    /// The cast drops the fraction, so 2 in a range of 0 to 3 shows as "66%".
    /// </summary>
    private string? CaptionText => mIsShowPercent ? string.Format(CultureInfo.InvariantCulture, "{0}%", (int)Percent) : mText;

    public void SetGaugeMinMax(double min, double max)
    {
        // Bounds may come in either order: (80, 60) becomes 60 to 80. Math.Clamp below throws if
        // its minimum is above its maximum.
        if (max < min)
            (min, max) = (max, min);
        bool changed = min != mGaugeMinValue || max != mGaugeMaxValue;
        mGaugeMinValue = min;
        mGaugeMaxValue = max;
        double clamped = Math.Clamp(mGaugeValue, min, max);
        // The Value setter stays silent when the number is the same, yet a new range still moves
        // the strip: 50 goes from 50% to 25% when 0 to 100 becomes 0 to 200. This call covers that
        // case; a clamped value that differs is announced by the setter instead, so handlers run
        // once.
        if (changed && clamped == mGaugeValue)
            DoValueChanged();
        // Must follow the new bounds, because the setter checks against them.
        Value = clamped;
    }

    public void SetFillMode(FillMethod method, int origin, bool clockwise, bool fillCenter) =>
        mStrip.Graphics?.SetFillMode(method, origin, clockwise, fillCenter);

    public void ChangeFillMode(GaugeOrientation orientation)
    {
        // Fill modes are set only for these two styles and only once the strip has Graphics;
        // otherwise the call changes nothing.
        if (mStrip.Layout?.Style is not (UILayoutStyle.IMAGE_STYLE_BACK_4 or UILayoutStyle.IMAGE_STYLE_BACK_4_CENTER) || mStrip.Graphics is not { } g)
            return;
        // The second argument selects the starting end: 0 for left or bottom, 1 for right or top.
        switch (orientation)
        {
            case GaugeOrientation.LEFT_2_RIGHT:
                g.SetFillMode(FillMethod.Horizontal, 0, false, true);
                break;
            case GaugeOrientation.RIGTH_2_LEFT:
                g.SetFillMode(FillMethod.Horizontal, 1, false, true);
                break;
            case GaugeOrientation.TOP_2_BOTTOM:
                g.SetFillMode(FillMethod.Vertical, 1, false, true);
                break;
            case GaugeOrientation.BOTTOM_2_TOP:
                g.SetFillMode(FillMethod.Vertical, 0, false, true);
                break;
        }
    }

    protected virtual void DoValueChanged()
    {
        if (mTextSprite is not null)
            mTextSprite.Text = CaptionText;
        if (mStrip.Graphics is { } g)
        {
            g.SetFillPercent(Percent);
            g.SetVerticesDirty();
        }
        // Raised last, so handlers find the caption and fill already updated.
        ValueChangedHandlers?.Invoke(this, mGaugeValue);
    }

    private void DoTextChanged()
    {
        if (mTextSprite is not null)
            mTextSprite.Text = CaptionText;
    }

    protected override void OnStart()
    {
        // A gauge made in code gets a caption so that value steps always have one to write to.
        if (mTextSprite is null)
        {
            mTextSprite = mUseBitmapFont ? new BitmapTextSprite("bitmap_text") : new TextSprite("bitmap_text");
            AddChild(mTextSprite);
        }
        base.OnStart();
        // Pushes the starting value into the caption and fill, and also calls handlers already
        // subscribed.
        DoValueChanged();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Here the strip covers the whole gauge and the fill percentage alone shows the value. In
        // the other branch, also taken when Graphics is null, the strip is adjusted from the
        // percentage.
        if (mStrip.Graphics is { IsShowUILayout: false })
        {
            mStrip.Position2D = Vector2.Zero;
            mStrip.Size2D = Size2D;
        }
        else
        {
            // The clamp matters because decoded values are stored without a range check.
            UIUtils.AdjustGaugeOrientation(mOrientation, this, mStrip, Math.Clamp(Percent, 0, 100));
        }
        if (mTextSprite is not null)
            mTextSprite.Size2D = Size2D;
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        if (meta is UEGaugeMeta m)
        {
            var border = UIUtils.UInt32_ARGB_To_Color(m.textBorderColor) with { A = m.textBorderAlpha / 100 };
            // An image font takes precedence over the bitmap setting, which in turn decides
            // between the two remaining caption types.
            if (!string.IsNullOrEmpty(m.ImageFont))
            {
                var node = new ImageFontSprite("image_font");
                AddChild(node);
                decoder.editor.ParseImageFont(m.ImageFont, m.text, node.Graphics);
                mTextSprite = node;
            }
            else if (mUseBitmapFont)
            {
                var node = new BitmapTextSprite("bitmap_text") { Style = m.textFontStyle, FontColor = UIUtils.UInt32_ARGB_To_Color(m.textColor) };
                if (m.textFontSize > 0)
                    node.FontSize = m.textFontSize;
                if (m.textBorderAlpha > 0)
                {
                    node.Graphics.BorderTime = (int)TextBorderCount.Border;
                    node.Graphics.BorderColor = border;
                }
                AddChild(node);
                mTextSprite = node;
            }
            else
            {
                var node = new TextSprite("text");
                AddChild(node);
                var font = decoder.CreateFont(m.textFontName);
                // With no font name the font's default size and normal style are used, and the
                // decoded style is ignored.
                if (string.IsNullOrEmpty(m.textFontName))
                    node.SetTextFont(font, font.DefaultSize, EngineStyle.Normal);
                else
                    node.SetTextFont(font, node.FontSize, (EngineStyle)(int)m.textFontStyle);
                // A size of 1 or more is fixed; anything smaller lets the text resize to fit.
                if (m.textFontSize >= 1)
                {
                    node.FontSize = m.textFontSize;
                    node.Graphics.ResizeTextForBestFit = false;
                }
                else
                {
                    node.Graphics.ResizeTextForBestFit = true;
                }
                node.FontColor = UIUtils.UInt32_ARGB_To_Color(m.textColor);
                if (m.textBorderAlpha > 0)
                    node.Graphics.AddBorder(border, new Vector2(1, -1));
                mTextSprite = node;
            }
            mText = m.text;
            // Written to the fields, not through Value, so loading neither throws on range nor
            // raises ValueChanged.
            mGaugeMaxValue = m.gaugeMax;
            mGaugeMinValue = m.gaugeMin;
            mGaugeValue = m.gaugeValue;
            Orientation = m.render_orientation;
            mIsShowPercent = m.showPercent;
            // When no layout is decoded, the one set in the constructor stays.
            if (decoder.CreateLayout(m.custom_layout_up) is { } skin)
                StripLayout = skin;
            // Shows the plain text for now; OnStart replaces it with the percentage if that is
            // enabled.
            mTextSprite.Text = mText;
            mTextSprite.Size2D = Size2D;
            mTextSprite.Anchor = m.text_anchor;
            mTextSprite.TextOffset = new Vector2(m.text_offset_x, m.text_offset_y);
        }
        Enable = false;
        EnableChildren = false;
    }

    protected override void OnDisposeEvents()
    {
        base.OnDisposeEvents();
        // Drops the subscribers so the disposed gauge no longer holds references to them.
        ValueChangedHandlers = null;
    }
}
