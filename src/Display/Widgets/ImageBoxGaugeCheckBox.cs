/*
 * Builds a picture box, a gauge and a check box, either in code or from editor metadata through
 * the Decode overrides. Those overrides create the child sprites and attach them, while OnStart
 * supplies a missing text for gauges and check boxes. Gauge values set after decoding meet in
 * DoValueChanged, which refreshes caption and strip before it tells listeners, and the draggable
 * gauge listens to that same event to move its knob. The check box only stores its state and
 * leaves the choice of picture to the layout pass. The picture box can carry an eraser component,
 * whose presence is what marks scratch-off mode.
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

/// <summary>One picture, centred, scaled and turned inside the box.</summary>
public class UEImageBox : UIComponent
{
    /// <summary>
    /// Null until SetContent has run; metadata that names no usable picture leaves it null.
    /// </summary>
    protected ImageSprite? mImageContent;

    public ImageSprite? ImageContent => mImageContent;

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        if (meta is UEImageBoxMeta box)
            Decode_Image(decoder, box);
        EnableChildren = false;
    }

    /// <summary>
    /// An atlas reference counts only when it starts with '#'; any other atlas text falls through
    /// to imagePath. With both set and a '#' present, the atlas wins.
    /// </summary>
    public virtual void Decode_Image(UIEditor.Decoder decoder, UEImageBoxMeta meta)
    {
        var editor = decoder.editor;
        ImageSprite? picture = null;
        if (!string.IsNullOrEmpty(meta.imageAtlas) && meta.imageAtlas[0] == '#')
            picture = editor.ParseImageSpriteFromAtlas(meta.imageAtlas, 0.5f, 0.5f);
        else if (!string.IsNullOrEmpty(meta.imagePath))
            picture = editor.ParseImageSpriteFromImage(meta.imagePath, 0.5f, 0.5f);
        if (picture is not null)
            SetContent(picture, meta.x_rotate, meta.x_scaleX, meta.x_scaleY);
    }

    /// <summary>
    /// Scales are percentages and rotate is in degrees: scaleX 150 gives a factor of 1.5, and
    /// rotate 90 becomes -π/2 radians about Z, so the sign is flipped on the way in.
    /// </summary>
    public void SetContent(ImageSprite picture, float rotate, float scaleX, float scaleY)
    {
        // The reference check lets a caller pass the current picture again just to change its
        // scale or rotation, without detaching it first.
        if (mImageContent is not null && !ReferenceEquals(mImageContent, picture))
            mImageContent.RemoveFromParent();
        mImageContent = picture;
        // Anchors and pivot all sit at the middle, so the zero AnchoredPosition set at the end
        // centres the picture whatever the size of the box.
        var c = new Vector2(0.5f, 0.5f);
        picture.Transform.AnchorMin = c;
        picture.Transform.AnchorMax = c;
        picture.Transform.Pivot = c;
        picture.Scale = new Vector2(scaleX / 100, scaleY / 100);
        picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -rotate * MathF.PI / 180);
        AddChild(picture);
        // Placed once attached: attaching keeps the local position, which a detached picture has from the parking place.
        picture.Transform.AnchoredPosition = Vector2.Zero;
    }
}

/// <summary>The game's image box with a click callback and sound, and a scratch-off mode.</summary>
public class KWImageBox : UEImageBox
{
    /// <summary>
    /// Marks "no previous point" in mStart. It is compared by exact equality, so it must stay
    /// outside the coordinates a pointer can yield.
    /// </summary>
    public static readonly Vector2 InvalidPos = new(99999, 99999);
    public TouchClickHandle? TouchClick;
    /// <summary>
    /// Non-null exactly while scratch-off mode is on; the pointer handlers test this field instead
    /// of a separate flag.
    /// </summary>
    private UIEraserTexture? mEraser;
    /// <summary>
    /// Enable as it was before StartEraserMode, put back by StopEraserMode.
    /// </summary>
    private bool mLastEnable;
    private Vector2 mStart = InvalidPos;
    private Vector2 mEnd;

    public float EraserPercent => mEraser?.Percent ?? 0;

    public UIEraserTexture? Eraser => mEraser;

    /// <summary>
    /// Does nothing when the mode is already on, which also keeps mLastEnable from being
    /// overwritten with the forced true. The argument is ignored.
    /// </summary>
    public void StartEraserMode(object? unused = null)
    {
        if (mEraser is not null)
            return;
        mEraser = AddComponent<UIEraserTexture>();
        // Must be read before Enable is set to true below, or the earlier state is lost.
        mLastEnable = Enable;
        IsInteractive = true;
        Enable = true;
        // The picture is what gets scratched when there is one; otherwise the box's own graphic is
        // used.
        Graphic? graphic = mImageContent is not null ? mImageContent.Graphics : Graphics;
        // Only fills in the built-in brush when the component has none yet, so a brush it already
        // holds is kept.
        mEraser.brushImg ??= BuiltIn.Load<Texture2D>("brush");
        if (graphic is not null)
            mEraser.SetGraphic(graphic, (int)Width, (int)Height);
    }

    public void StopEraserMode()
    {
        if (mEraser is null)
            return;
        EngineObject.DestroyNow(mEraser);
        mEraser = null;
        Enable = mLastEnable;
    }

    /// <summary>
    /// Flips the vertical axis for the eraser: with Height 100, a local point at Y 30 becomes Y 70,
    /// while X is unchanged.
    /// </summary>
    private Vector2 BottomUp(PointerEventData e)
    {
        var p = ScreenToLocalPoint2D(e);
        return new Vector2(p.X, Height - p.Y);
    }

    protected override void OnPointerDown(PointerEventData e)
    {
        // Gives the first move of a stroke a point to join up with.
        if (mEraser is not null)
            mStart = BottomUp(e);
        base.OnPointerDown(e);
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        // Ends the stroke, so that the next one is not joined to this one by a filled rectangle.
        mStart = InvalidPos;
    }

    protected override void OnPointerMove(PointerEventData e)
    {
        base.OnPointerMove(e);
        if (mEraser is null)
            return;
        // The new point is drawn on its own first, because the grid below starts at the
        // rectangle's low corner and its steps may miss this point.
        mEnd = BottomUp(e);
        mEraser.Draw(mEnd.X, mEnd.Y);
        if (mStart != InvalidPos && mEraser.brushImg is { } brush)
        {
            // The points between two moves lie on a grid over the rectangle the two span.
            int x0 = (int)MathF.Min(mStart.X, mEnd.X), x1 = (int)MathF.Max(mStart.X, mEnd.X);
            int y0 = (int)MathF.Min(mStart.Y, mEnd.Y), y1 = (int)MathF.Max(mStart.Y, mEnd.Y);
            // Half a brush per step makes neighbouring stamps overlap, and the minimum of 1 keeps
            // the loops advancing for a brush one pixel wide. From (10, 40) to (30, 20) with a 16
            // by 16 brush the step is 8, so x takes 10, 18, 26 and y takes 20, 28, 36, nine stamps
            // in all.
            int sx = Math.Max(1, brush.Width / 2), sy = Math.Max(1, brush.Height / 2);
            for (int x = x0; x <= x1; x += sx)
                for (int y = y0; y <= y1; y += sy)
                    mEraser.Draw(x, y);
        }
        mStart = mEnd;
    }

    public static KWImageBox CreateImageBox() => new();

    /// <summary>
    /// Runs after the base has built the picture. The box then has Enable false until other code,
    /// such as StartEraserMode, turns it on.
    /// </summary>
    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeEnd(decoder, meta);
        Enable = false;
    }

    protected override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        // The callback comes before the sound, so a "sound" attribute that the callback sets or
        // changes already counts for this click.
        TouchClick?.Invoke(this);
        if (GetAttribute("sound") is string { Length: > 0 } key)
            SoundManager.Instance.PlaySoundByKey(key, false);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        TouchClick = null;
        DropLongPress();
    }
}

/// <summary>A bar showing a value between a minimum and a maximum, with a caption.</summary>
public class UEGauge : UIComponent
{
    public delegate void ValueChangedHandler(UEGauge sender, double value);

    /// <summary>
    /// Created once in the constructor and never replaced; a new look comes in through its Layout.
    /// </summary>
    protected readonly UIComponent mStrip;
    /// <summary>
    /// Null until DecodeEnd or OnStart creates it, so code that may run earlier has to check.
    /// </summary>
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
        // Gives the strip a plain colour look, which stays unless metadata or StripLayout supplies
        // another.
        mStrip = new UIComponent("strip") { Layout = UILayout.CreateUILayoutColor(new Color(1, 1, 1, 0.5f), Color.Black) };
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
            // The fill settings depend on the layout's style, so they are applied again after each
            // swap.
            mStrip.Layout = value;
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
    /// Equal bounds give 0 instead of a division by zero. With bounds 20 to 220 and value 70 the
    /// result is (70 - 20) / 200 * 100 = 25. It is not clamped here, so a decoded value outside the
    /// bounds gives a figure below 0 or above 100.
    /// </summary>
    public float Percent => mGaugeMaxValue == mGaugeMinValue ? 0 : (float)((mGaugeValue - mGaugeMinValue) / (mGaugeMaxValue - mGaugeMinValue) * 100);

    public double Value
    {
        get => mGaugeValue;
        set
        {
            // Out-of-range values throw instead of being clamped; callers such as SetGaugeMinMax
            // clamp first.
            if (value > mGaugeMaxValue || value < mGaugeMinValue)
                throw new ArgumentOutOfRangeException(nameof(value), string.Format(CultureInfo.InvariantCulture, "Gauge value [{0}] out of range [{1}-{2}]", value, mGaugeMinValue, mGaugeMaxValue));
            // Setting the same value again raises no event, so a listener that writes back the
            // value it was given does not loop.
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
            // Inverse of Percent: 25 with bounds 20 to 220 gives 20 + 25 * 200 * 0.01 = 70. Going
            // through Value keeps the range check and the notification.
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
            // Writes after disposal are dropped. In percent mode the text is stored but stays
            // hidden until IsShowPercent is turned off.
            if (IsDispose || mText == value)
                return;
            mText = value;
            DoTextChanged();
        }
    }

    /// <summary>
    /// Lets the properties below treat image, bitmap and plain text alike. Without a caption their
    /// getters return defaults and their setters do nothing, so for a gauge made in code set them
    /// once OnStart has run.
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
    /// The cast cuts off the fraction instead of rounding, so 66.67 shows as "66%".
    /// </summary>
    private string? CaptionText => mIsShowPercent ? string.Format(CultureInfo.InvariantCulture, "{0}%", (int)Percent) : mText;

    public void SetGaugeMinMax(double min, double max)
    {
        // Reversed bounds are swapped, since Math.Clamp throws when min is above max.
        if (max < min)
            (min, max) = (max, min);
        bool changed = min != mGaugeMinValue || max != mGaugeMaxValue;
        mGaugeMinValue = min;
        mGaugeMaxValue = max;
        double clamped = Math.Clamp(mGaugeValue, min, max);
        // Keeps it to one notification per call. If only the bounds move, Percent still changes,
        // so it is raised here and the Value setter then returns early; if clamping moves the
        // value, the setter raises it. With value 50, a call with (80, 60) becomes 60 to 80 and
        // Value goes to 60.
        if (changed && clamped == mGaugeValue)
            DoValueChanged();
        Value = clamped;
    }

    public void SetFillMode(FillMethod method, int origin, bool clockwise, bool fillCenter) =>
        mStrip.Graphics?.SetFillMode(method, origin, clockwise, fillCenter);

    /// <summary>
    /// Applies only to the two BACK_4 image styles and needs the strip's graphic; in other cases
    /// the current fill settings stay as they are.
    /// </summary>
    public void ChangeFillMode(GaugeOrientation orientation)
    {
        if (mStrip.Layout?.Style is not (UILayoutStyle.IMAGE_STYLE_BACK_4 or UILayoutStyle.IMAGE_STYLE_BACK_4_CENTER) || mStrip.Graphics is not { } g)
            return;
        switch (orientation)
        {
            // Opposite directions share a fill method and differ only in the origin, 0 or 1.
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

    /// <summary>
    /// Caption and strip are refreshed before the event, so listeners find the gauge already
    /// showing the new value.
    /// </summary>
    protected virtual void DoValueChanged()
    {
        if (mTextSprite is not null)
            mTextSprite.Text = CaptionText;
        if (mStrip.Graphics is { } g)
        {
            g.SetFillPercent(Percent);
            g.SetVerticesDirty();
        }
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
        // Pushes the starting state out once: decoding writes the fields directly, so this is
        // where the percent caption and the strip's fill first get set. Listeners attached by then
        // hear the initial value too.
        DoValueChanged();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // With IsShowUILayout false the strip covers the whole gauge, leaving the visible share to
        // the fill percent. Otherwise, or with no graphic, the strip itself is sized from the
        // percent, clamped because decoded values are not range-checked.
        if (mStrip.Graphics is { IsShowUILayout: false })
            mStrip.Bounds2D = new Halvorin.GUI.Gemo.Rectangle2D(0, 0, Width, Height);
        else
            UIUtils.AdjustGaugeOrientation(mOrientation, this, mStrip, Math.Clamp(Percent, 0, 100));
        if (mTextSprite is not null)
            mTextSprite.Size2D = Size2D;
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        if (meta is UEGaugeMeta m)
        {
            // The border's opacity comes from its own percentage field and replaces the alpha held
            // in the colour.
            var border = ArgbColor(m.textBorderColor) with { A = m.textBorderAlpha / 100 };
            // An image font takes precedence over the bitmap setting, and plain text is used when
            // neither applies.
            if (!string.IsNullOrEmpty(m.ImageFont))
            {
                var node = new ImageFontSprite("image_font");
                AddChild(node);
                decoder.editor.ParseImageFont(m.ImageFont, m.text, node.Graphics);
                mTextSprite = node;
            }
            else if (mUseBitmapFont)
            {
                var node = new BitmapTextSprite("bitmap_text") { Style = m.textFontStyle, FontColor = ArgbColor(m.textColor) };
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
                // Without a font name the font's own default size and normal style are used; with
                // one, the sprite's current size and the metadata's style.
                if (string.IsNullOrEmpty(m.textFontName))
                    node.SetTextFont(font, font.DefaultSize, EngineStyle.Normal);
                else
                    node.SetTextFont(font, node.FontSize, (EngineStyle)(int)m.textFontStyle);
                // Comes after SetTextFont, which also takes a size, so that an explicit size wins.
                // A size below 1 means the text is fitted to its box instead.
                if (m.textFontSize >= 1)
                {
                    node.FontSize = m.textFontSize;
                    node.Graphics.ResizeTextForBestFit = false;
                }
                else
                {
                    node.Graphics.ResizeTextForBestFit = true;
                }
                node.FontColor = ArgbColor(m.textColor);
                if (m.textBorderAlpha > 0)
                    node.Graphics.AddBorder(border, new Vector2(1, -1));
                mTextSprite = node;
            }
            mText = m.text;
            // Written to the fields, not through SetGaugeMinMax or Value, so nothing is checked,
            // clamped or announced while decoding.
            mGaugeMaxValue = m.gaugeMax;
            mGaugeMinValue = m.gaugeMin;
            mGaugeValue = m.gaugeValue;
            Orientation = m.render_orientation;
            mIsShowPercent = m.showPercent;
            // When the metadata yields no layout, the strip keeps the one from the constructor.
            // The setter applies the orientation stored just above to the new layout.
            if (decoder.CreateLayout(m.custom_layout_up) is { } skin)
                StripLayout = skin;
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
        ValueChangedHandlers = null;
    }
}

/// <summary>The game's gauge: dragged by the pointer, with a knob that follows the value.</summary>
public class KWGauge : UEGauge
{
    /// <summary>
    /// The knob is supplied by the caller; disposal only drops the reference to it.
    /// </summary>
    private DisplayNode? mPullNode;
    private bool mIsDrag;

    public bool IsDragging => mIsDrag;

    /// <summary>
    /// Makes the gauge draggable and places the knob at once. A null node is ignored, so an earlier
    /// knob stays in use.
    /// </summary>
    public void SetPullNode(DisplayNode? node)
    {
        if (node is null)
            return;
        mPullNode = node;
        Enable = true;
        IsInteractive = true;
        EnableOutMove = true;
        // Removing before adding keeps a single subscription however often a knob is set.
        ValueChanged -= OnOwnValue;
        ValueChanged += OnOwnValue;
        mIsDrag = false;
        PlaceKnob();
    }

    private void OnOwnValue(UEGauge sender, double value) => PlaceKnob();

    // The knob and the drag both map over min..max, so a gauge whose minimum is above 0 drags as well.
    private void PlaceKnob()
    {
        if (mPullNode is null)
            return;
        // Centres the knob on the value's position, in the same coordinates as the gauge's own X.
        // With X 100, Width 200, Percent 25 and a knob 20 wide, its X becomes 100 + 50 - 10 = 140.
        mPullNode.X = X + Width * Percent * 0.01f - mPullNode.Width * 0.5f;
    }

    private void Follow(PointerEventData e, bool drag)
    {
        float x = ScreenToLocalPoint2D(e).X;
        // Clamping holds the value at a bound when the pointer leaves the gauge, and a gauge with
        // no width counts as position 0 instead of dividing by zero.
        double t = Width <= 0 ? 0 : Math.Clamp(x / Width, 0, 1);
        // Set before Value, so that ValueChanged listeners reading IsDragging see the state that
        // belongs to this pointer event.
        mIsDrag = drag;
        Value = mGaugeMinValue + t * (mGaugeMaxValue - mGaugeMinValue);
    }

    protected override void OnPointerDown(PointerEventData e)
    {
        Follow(e, true);
        base.OnPointerDown(e);
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        Follow(e, false);
        base.OnPointerUp(e);
    }

    protected override void OnPointerMove(PointerEventData e)
    {
        Follow(e, true);
        base.OnPointerMove(e);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        ValueChanged -= OnOwnValue;
        mPullNode = null;
    }
}

/// <summary>A text widget with a checked and an unchecked picture that toggles on click.</summary>
public class UECheckBox : UETextComponent
{
    protected bool mIsChecked;
    protected ImageSprite? mImageUnchecked;
    protected ImageSprite? mImageChecked;
    protected Vector2 mImageTextOffset;
    /// <summary>
    /// Used with mImageTextOffset to place the picture inside the widget in OnUpdateLayout.
    /// </summary>
    protected ImageAnchor mImageTextAnchor = ImageAnchor.C_C;

    public UECheckBox() : this(UIEditor.GlobalUseBitmapText)
    {
    }

    public UECheckBox(bool useBitmap) : base(useBitmap)
    {
        Enable = true;
        EnableChildren = false;
        IsInteractive = true;
        // Toggles through the virtual property, so an override of IsChecked sees clicks as well.
        PointerClick += (_, _) => IsChecked = !IsChecked;
    }

    /// <summary>
    /// Only stores the state; the pictures follow at the next OnUpdateLayout.
    /// </summary>
    public virtual bool IsChecked
    {
        get => mIsChecked;
        set => mIsChecked = value;
    }

    public ImageAnchor ImageTextAnchor
    {
        get => mImageTextAnchor;
        set => mImageTextAnchor = value;
    }

    public Vector2 ImageTextOffset
    {
        get => mImageTextOffset;
        set => mImageTextOffset = value;
    }

    protected override void OnStart()
    {
        // A check box made in code has no text object yet, so one is built before the base start
        // runs.
        if (mTextGraphics is null && mTextSprite is null)
            BuildInCode(null, null);
        base.OnStart();
    }

    protected override void OnUpdateLayout()
    {
        base.OnUpdateLayout();
        // Either picture may be null. If the one for the current state is missing, the other is
        // still hidden and no picture shows.
        var shown = mIsChecked ? mImageChecked : mImageUnchecked;
        var hidden = mIsChecked ? mImageUnchecked : mImageChecked;
        if (shown is not null)
        {
            shown.Visible = true;
            UIUtils.AdjustAnchor(mImageTextAnchor, this, shown, mImageTextOffset);
        }
        if (hidden is not null)
            hidden.Visible = false;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // With no Graphics the layout is run on each update, so a toggle shows up at the next one.
        if (Graphics is null)
            OnUpdateLayout();
    }

    protected override void DecodeFields(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeFields(decoder, meta);
        if (meta is not UECheckBoxMeta m)
            return;
        var editor = decoder.editor;
        // For each state the atlas name wins over the path, with no '#' test here, and null is
        // stored when both are empty.
        mImageUnchecked = !string.IsNullOrEmpty(m.imageAtlasUnchecked) ? editor.ParseImageSpriteFromAtlas(m.imageAtlasUnchecked, 0, 0)
            : !string.IsNullOrEmpty(m.imagePathUnchecked) ? editor.ParseImageSpriteFromImage(m.imagePathUnchecked, 0, 0) : null;
        if (mImageUnchecked is not null)
            AddChild(mImageUnchecked);
        mImageChecked = !string.IsNullOrEmpty(m.imageAtlasChecked) ? editor.ParseImageSpriteFromAtlas(m.imageAtlasChecked, 0, 0)
            : !string.IsNullOrEmpty(m.imagePathChecked) ? editor.ParseImageSpriteFromImage(m.imagePathChecked, 0, 0) : null;
        if (mImageChecked is not null)
            AddChild(mImageChecked);
        mImageTextAnchor = m.imageAnchor;
        mImageTextOffset = new Vector2(m.imageOffsetX, m.imageOffsetY);
        // Set through the virtual property once both pictures exist, so an override can rely on
        // them.
        IsChecked = m.is_checked;
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeEnd(decoder, meta);
        // Set after the base call, so these two flags hold whatever the base decoding left in
        // them.
        EnableChildren = false;
        Enable = true;
    }
}

/// <summary>
/// Takes all its behaviour from UECheckBox, so a change made there reaches this type too.
/// </summary>
public class KWCheckBox : UECheckBox
{
}
