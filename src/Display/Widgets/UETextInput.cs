using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using FontStyle = Halvorin.GUI.Data.FontStyle;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>An editable text field with a place-holder.</summary>
public class UETextInput : UIComponent
{
    public delegate void InputValueChangedHandler(UETextInput sender, string text);

    protected readonly DisplayText mTextSprite;
    protected readonly DisplayText mPlaceHolder;
    protected readonly IInputField mInputField;
    protected float mBorderSize = 1;
    protected bool mLayoutDirty = true;
    protected bool mUseBitmapFont;
    private InputValueChangedHandler? ValueChangedHandlers;
    private InputValueChangedHandler? EndEditHandlers;
    private InputValueChangedHandler? SubmitHandlers;

    public UETextInput() : this("", UIEditor.GlobalUseBitmapText)
    {
    }

    public UETextInput(string name, bool useBitmap) : base(name)
    {
        mUseBitmapFont = useBitmap;
        Enable = true;
        EnableChildren = false;
        (mTextSprite, mPlaceHolder, mInputField) = useBitmap ? InitWithBitmap() : InitWithText();
        // One line sits in the middle of its field, as the label beside it does; several lines start at the top.
        if (!mInputField.multiLine)
            mTextSprite.Anchor = mPlaceHolder.Anchor = Halvorin.GUI.Data.TextAnchor.L_C;
        mInputField.event_ValueChanged += t => ValueChangedHandlers?.Invoke(this, t);
        mInputField.event_EndEdit += t => EndEditHandlers?.Invoke(this, t);
        if (mInputField is InputField engineField)
            engineField.OnSubmitText.AddListener(t => SubmitHandlers?.Invoke(this, t));
        IsInteractive = true;
    }

    public event InputValueChangedHandler ValueChanged { add => ValueChangedHandlers += value; remove => ValueChangedHandlers -= value; }

    public event InputValueChangedHandler EndEdit { add => EndEditHandlers += value; remove => EndEditHandlers -= value; }

    /// <summary>Enter in the field, which ends its edit; a field that starts new lines with it never says so.</summary>
    public event InputValueChangedHandler Submit { add => SubmitHandlers += value; remove => SubmitHandlers -= value; }

    /// <summary>
    /// Chains fields as a desktop form does: Tab in one takes the keys to the next, Shift with Tab to the one before,
    /// round from the last to the first. Only fields of engine text take part; the bitmap fields have no Tab.
    /// </summary>
    public static void TabOrder(params UETextInput[] fields)
    {
        for (var i = 0; i < fields.Length; i++)
        {
            if (fields[i].mInputField is not InputField field)
                continue;
            field.NextField = fields[(i + 1) % fields.Length].mInputField as InputField;
            field.PreviousField = fields[(i + fields.Length - 1) % fields.Length].mInputField as InputField;
        }
    }

    protected virtual (DisplayText, DisplayText, IInputField) InitWithBitmap()
    {
        var holder = new BitmapTextSprite("place_holder") { FontColor = new Color(0.5f, 0.5f, 0.5f, 1) };
        var text = new BitmapTextSprite("text") { FontColor = Color.White, AutoScrollToCaret = true };
        AddChild(holder);
        AddChild(text);
        var field = AddComponent<TextLayerInputField>();
        field.TextComponent = text.Graphics;
        field.Placeholder = holder.Graphics;
        field.inputType = 0;
        return (text, holder, field);
    }

    protected virtual (DisplayText, DisplayText, IInputField) InitWithText()
    {
        var holder = new TextSprite("place_holder") { FontColor = new Color(0.5f, 0.5f, 0.5f, 1) };
        holder.Graphics.ResizeTextForBestFit = false;
        var text = new TextSprite("text") { FontColor = Color.White };
        text.Graphics.SupportRichText = false;
        text.Graphics.ResizeTextForBestFit = false;
        text.Graphics.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.Graphics.VerticalOverflow = VerticalWrapMode.Overflow;
        AddChild(holder);
        AddChild(text);
        var field = AddComponent<InteractiveInputField>();
        field.TextComponent = text.Graphics;
        field.Placeholder = holder.Graphics;
        field.inputType = 0;
        return (text, holder, field);
    }

    protected override IInteractiveComponent GenInteractive() => (IInteractiveComponent)mInputField;

    public IInputField Input => mInputField;

    public DisplayText TextSprite => mTextSprite;

    public DisplayText PlaceHolder => mPlaceHolder;

    public string? Text
    {
        get => mInputField.Text;
        set
        {
            if (!IsDispose)
                mInputField.Text = value;
        }
    }

    public string? PlaceHolderText
    {
        get => mPlaceHolder.Text;
        set
        {
            if (!IsDispose)
                mPlaceHolder.Text = value;
        }
    }

    public int FontSize
    {
        get => mTextSprite.FontSize;
        set
        {
            mTextSprite.FontSize = value;
            mPlaceHolder.FontSize = value;
        }
    }

    public FontStyle Style
    {
        get => mTextSprite.Style;
        set
        {
            mTextSprite.Style = value;
            mPlaceHolder.Style = value;
        }
    }

    public void SetFont(Quellhaven.Engine.UI.Font font)
    {
        mTextSprite.SetFont(font);
        mPlaceHolder.SetFont(font);
    }

    public Color FontColor
    {
        get => mTextSprite.FontColor;
        set
        {
            mTextSprite.FontColor = value;
            mPlaceHolder.FontColor = value with { A = value.A * 0.5f };
        }
    }

    public float BorderSize
    {
        get => mBorderSize;
        set
        {
            if (mBorderSize == value)
                return;
            mBorderSize = value;
            mLayoutDirty = true;
        }
    }

    protected override void DecodeBegin(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        if (meta is UETextInputBaseMeta m)
        {
            if (m.textFontSize > 0)
                FontSize = m.textFontSize;
            if (!string.IsNullOrEmpty(m.textFontName))
            {
                SetFont(decoder.CreateFont(m.textFontName));
                Style = m.textFontStyle;
            }
            FontColor = UIUtils.UInt32_ARGB_To_Color(m.textColor);
            mInputField.inputType = m.isPassword ? 2 : 0;
            PlaceHolderText = m.Text;
        }
        BorderSize = Layout is { } skin ? skin.ClipSize : 1;
        Enable = true;
        EnableChildren = false;
        // A screen built in the middle of a frame is drawn before its first update: the texts take their inset now,
        // or a remembered account and password showed for a frame below their fields.
        ApplyInset();
    }

    protected override void OnStart()
    {
        base.OnStart();
        // Without a skin the field has no graphic of its own, and its texts take no touches, so nothing could focus it.
        if (GetGraphic() is null)
            AddComponent<TextInputHitArea>();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (mLayoutDirty)
            ApplyInset();
    }

    void ApplyInset()
    {
        mLayoutDirty = false;
        var b = new Halvorin.GUI.Gemo.Rectangle2D(mBorderSize, mBorderSize, Width - 2 * mBorderSize, Height - 2 * mBorderSize);
        mTextSprite.Bounds2D = b;
        mPlaceHolder.Bounds2D = new Halvorin.GUI.Gemo.Rectangle2D(b.x, b.y, b.width, b.height);
    }

    protected override void OnDisposeEvents()
    {
        ValueChangedHandlers = null;
        EndEditHandlers = null;
        SubmitHandlers = null;
        base.OnDisposeEvents();
    }
}
