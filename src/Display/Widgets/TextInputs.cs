using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using EngineStyle = Quellhaven.Engine.UI.FontStyle;
using FontStyle = Halvorin.GUI.Data.FontStyle;

namespace Halvorin.Unity3D.UGUI
{
    /// <summary>What the text inputs offer, whichever field edits them.</summary>
    public interface IInputField
    {
        string? Text { get; set; }

        int inputType { get; set; }

        int lineType { get; set; }

        int characterLimit { get; set; }

        char asteriskChar { get; set; }

        bool isFocused { get; }

        bool multiLine { get; }

        Action<string>? event_EndEdit { get; set; }

        Action<string>? event_ValueChanged { get; set; }
    }

    /// <summary>
    /// The editing component of a text input and the node's interactive component. Until the
    /// engine's input field lands it edits by itself: a click focuses it, typed text is appended,
    /// Backspace removes, Return ends a single line.
    /// </summary>
    public class InteractiveInputField : DisplayNodeInteractive, IInputField
    {
        private string mText = "";
        public TextGraphics? TextComponent;
        public TextGraphics? Placeholder;
        private bool mFocused;

        public int inputType { get; set; }

        public int lineType { get; set; }

        public int characterLimit { get; set; }

        public char asteriskChar { get; set; } = '*';

        public bool isFocused => mFocused;

        public bool multiLine => lineType != 0;

        public Action<string>? event_EndEdit { get; set; }

        public Action<string>? event_ValueChanged { get; set; }

        public string? Text
        {
            get => mText;
            set
            {
                value ??= "";
                if (characterLimit > 0 && value.Length > characterLimit)
                    value = value[..characterLimit];
                if (mText == value)
                    return;
                mText = value;
                Show();
                OnValueChanged(value);
            }
        }

        private void Show()
        {
            if (TextComponent is not null)
                TextComponent.Text = inputType == 2 ? new string(asteriskChar, mText.Length) : mText;
            if (Placeholder is not null)
                Placeholder.Enabled = mText.Length == 0;
        }

        protected virtual void OnValueChanged(string text) => event_ValueChanged?.Invoke(text);

        protected virtual void OnEndEdit(string text) => event_EndEdit?.Invoke(text);

        public override void OnPointerClick(PointerEventData e)
        {
            mFocused = true;
            Input.SetTextInput(true);
            base.OnPointerClick(e);
        }

        protected override void OnUpdate()
        {
            if (!mFocused)
                return;
            var typed = Input.InputString;
            if (typed.Length > 0)
                Text = mText + typed;
            if (Input.GetKeyDown(Key.Backspace) && mText.Length > 0)
                Text = mText[..^1];
            if (Input.GetKeyDown(Key.Return))
            {
                if (multiLine)
                {
                    Text = mText + "\n";
                }
                else
                {
                    mFocused = false;
                    Input.SetTextInput(false);
                    OnEndEdit(mText);
                }
            }
        }

        protected override void OnDestroy()
        {
            event_EndEdit = null;
            event_ValueChanged = null;
            base.OnDestroy();
        }
    }
}

namespace Halvorin.Unity3D.UGUIEditor.UI
{
    /// <summary>An editable text field with a place-holder.</summary>
    public class UETextInput : UIComponent
    {
        public delegate void InputValueChangedHandler(UETextInput sender, string text);

        protected readonly TextSprite mTextSprite;
        protected readonly TextSprite mPlaceHolder;
        protected readonly InteractiveInputField mInputField;
        protected float mBorderSize = 1;
        protected bool mLayoutDirty = true;
        protected bool mUseBitmapFont;
        private InputValueChangedHandler? ValueChangedHandlers;
        private InputValueChangedHandler? EndEditHandlers;

        public UETextInput() : this("", UIEditor.GlobalUseBitmapText)
        {
        }

        public UETextInput(string name, bool useBitmap) : base(name)
        {
            mUseBitmapFont = useBitmap;
            Enable = true;
            EnableChildren = false;
            (mTextSprite, mPlaceHolder, mInputField) = InitWithText();
            mInputField.event_ValueChanged += t => ValueChangedHandlers?.Invoke(this, t);
            mInputField.event_EndEdit += t => EndEditHandlers?.Invoke(this, t);
            IsInteractive = true;
        }

        public event InputValueChangedHandler ValueChanged { add => ValueChangedHandlers += value; remove => ValueChangedHandlers -= value; }

        public event InputValueChangedHandler EndEdit { add => EndEditHandlers += value; remove => EndEditHandlers -= value; }

        protected virtual (TextSprite, TextSprite, InteractiveInputField) InitWithText()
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

        protected override IInteractiveComponent GenInteractive() => mInputField;

        public IInputField Input => mInputField;

        public TextSprite TextSprite => mTextSprite;

        public TextSprite PlaceHolder => mPlaceHolder;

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
                FontColor = ArgbColor(m.textColor);
                mInputField.inputType = m.isPassword ? 2 : 0;
                PlaceHolderText = m.Text;
            }
            BorderSize = Layout is { } skin ? skin.ClipSize : 1;
            Enable = true;
            EnableChildren = false;
        }

        protected override void OnUpdate()
        {
            base.OnUpdate();
            if (!mLayoutDirty)
                return;
            mLayoutDirty = false;
            var b = new Halvorin.GUI.Gemo.Rectangle2D(mBorderSize, mBorderSize, Width - 2 * mBorderSize, Height - 2 * mBorderSize);
            mTextSprite.Bounds2D = b;
            mPlaceHolder.Bounds2D = new Halvorin.GUI.Gemo.Rectangle2D(b.x, b.y, b.width, b.height);
        }

        protected override void OnDisposeEvents()
        {
            ValueChangedHandlers = null;
            EndEditHandlers = null;
            base.OnDisposeEvents();
        }
    }

    /// <summary>A text input of several lines.</summary>
    public class UETextInputMultiline : UETextInput
    {
        protected override (TextSprite, TextSprite, InteractiveInputField) InitWithText()
        {
            var parts = base.InitWithText();
            parts.Item3.lineType = 2;
            return parts;
        }
    }

    /// <summary>The game's text input with a click callback.</summary>
    public class KWTextInput : UETextInput
    {
        public TouchClickHandle? InputTouchClick;

        public KWTextInput() => PointerClick += (_, _) => InputTouchClick?.Invoke(this);
    }
}
