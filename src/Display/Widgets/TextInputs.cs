/*
 * Implements editable text: the field component that edits and the widgets that wrap it. A
 * UETextInput builds a text node, a place-holder and a TextLayerInputField, and relays the field's
 * events with itself as sender. A click only asks for focus; the field's next OnUpdate takes it,
 * and later updates read keys and typed characters. Each accepted character goes through
 * KeyPressed, Validate and Append, then UpdateLabel redraws. The static s_Focused holds the field
 * being edited, so that a new one can end the old edit first.
 */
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

        /// <summary>
        /// The value 2 masks the shown text; others show it as typed.
        /// </summary>
        int inputType { get; set; }

        /// <summary>
        /// With 2, Enter inserts a line break; with other values it ends the edit. 0 also refuses
        /// tabs and line breaks in typed text.
        /// </summary>
        int lineType { get; set; }

        int keyboardType { get; set; }

        float caretBlinkRate { get; set; }

        /// <summary>
        /// Zero or less means no limit.
        /// </summary>
        int characterLimit { get; set; }

        char asteriskChar { get; set; }

        bool isFocused { get; }

        bool multiLine { get; }

        /// <summary>
        /// Add handlers with += here: a plain assignment would also remove the relay that
        /// UETextInput installs to raise its own events.
        /// </summary>
        Action<string>? event_EndEdit { get; set; }

        Action<string>? event_ValueChanged { get; set; }
    }

    /// <summary>
    /// The editable text of the display tree: focus on click, keys and typed text while focused,
    /// validation, a character limit, password masking, a blinking caret and end-of-edit reports.
    /// </summary>
    public class TextLayerInputField : DisplayNodeInteractive, IInputField
    {
        public enum ContentType { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin, Custom }

        public enum CharacterValidation { None, Integer, Decimal, Alphanumeric, Name, EmailAddress }

        private string m_Text = "";
        private char m_AsteriskChar = '*';
        private int m_CharacterLimit = 100;
        private ContentType m_ContentType;
        private int m_InputType;
        private int m_LineType;
        private ITextComponent? m_TextComponent;
        private Graphic? m_Placeholder;
        private bool m_ShowCaret = true;
        private float m_CaretBlinkRate = 0.4f;
        private string m_OriginalText = "";
        /// <summary>
        /// Set by a focus request and used up by the next OnUpdate.
        /// </summary>
        private bool m_ShouldActivateNextUpdate;
        /// <summary>
        /// True while this field is being edited; isFocused reports it.
        /// </summary>
        private bool m_AllowInput;
        private CaretSprite? m_CaretSprite;
        /// <summary>
        /// Shared by all fields, which is how one field finds the other it must close.
        /// </summary>
        private static TextLayerInputField? s_Focused;

        public CharacterValidation characterValidation { get; set; }

        public int keyboardType { get; set; }

        public Action<string>? event_EndEdit { get; set; }

        public Action<string>? event_ValueChanged { get; set; }

        public ITextComponent? TextComponent
        {
            get => m_TextComponent;
            set => m_TextComponent = value;
        }

        public Graphic? Placeholder
        {
            get => m_Placeholder;
            set => m_Placeholder = value;
        }

        public string? Text
        {
            get => m_Text;
            set
            {
                // Null is stored as an empty string, so m_Text is never null and its length can be
                // read without a check.
                value ??= "";
                // Setting the same text again raises no event, which also stops a handler that
                // writes the value back from looping.
                if (value == m_Text)
                    return;
                m_Text = value;
                SendOnValueChangedAndUpdateLabel();
            }
        }

        public int inputType
        {
            get => m_InputType;
            set => m_InputType = value;
        }

        public ContentType contentType
        {
            get => m_ContentType;
            set => m_ContentType = value;
        }

        public int lineType
        {
            get => m_LineType;
            set
            {
                if (m_LineType == value)
                    return;
                m_LineType = value;
                // The content types other than these three do not survive a change of line type: a
                // Password field given line type 2 becomes Custom.
                if (m_ContentType is not (ContentType.Custom or ContentType.Standard or ContentType.Autocorrected))
                    m_ContentType = ContentType.Custom;
            }
        }

        public int characterLimit
        {
            get => m_CharacterLimit;
            set => m_CharacterLimit = value;
        }

        public char asteriskChar
        {
            get => m_AsteriskChar;
            set => m_AsteriskChar = value;
        }

        public float caretBlinkRate
        {
            get => m_CaretBlinkRate;
            set => m_CaretBlinkRate = value;
        }

        public bool isShowCaret
        {
            get => m_ShowCaret;
            set => m_ShowCaret = value;
        }

        public bool isFocused => m_AllowInput;

        public bool multiLine => m_LineType != 0;

        public override void OnPointerClick(PointerEventData e)
        {
            base.OnPointerClick(e);
            ActivateInputField();
        }

        /// <summary>
        /// Needs a text component and an active, interactable field, otherwise the request is
        /// dropped. Focus itself waits for the next OnUpdate.
        /// </summary>
        public void ActivateInputField()
        {
            if (m_TextComponent is null || !IsActiveAndEnabled || !Interactable)
                return;
            m_ShouldActivateNextUpdate = true;
        }

        public void DeactivateInputField()
        {
            if (!m_AllowInput)
                return;
            // Cleared before the event is sent, so a handler that calls this method again returns
            // at once and the end is reported once.
            m_AllowInput = false;
            if (s_Focused == this)
                s_Focused = null;
            if (m_CaretSprite is not null)
                m_CaretSprite.Visible = false;
            Input.SetTextInput(false);
            SendOnSubmit();
        }

        protected virtual void SendOnSubmit() => event_EndEdit?.Invoke(m_Text);

        protected void SendOnValueChanged() => event_ValueChanged?.Invoke(m_Text);

        private void SendOnValueChangedAndUpdateLabel()
        {
            // The event comes before the redraw. A handler may set Text again; the label is then
            // drawn from the newest m_Text.
            SendOnValueChanged();
            UpdateLabel();
        }

        public void UpdateLabel()
        {
            if (m_TextComponent is null)
                return;
            // The place-holder shows only while the text is empty.
            if (m_Placeholder is not null)
                m_Placeholder.Enabled = m_Text.Length == 0;
            // Only the shown text is masked, one mark for each character: "abc" appears as "***",
            // while m_Text and the events keep the real text.
            m_TextComponent.Text = m_InputType == 2 ? new string(m_AsteriskChar, m_Text.Length) : m_Text;
        }

        public virtual bool IsValidChar(char c) => c != 127;

        /// <summary>
        /// Adds one character at the end and returns whether the text changed. It raises the event
        /// but leaves the redraw to the caller, as Delete and DeleteAll do.
        /// </summary>
        public virtual bool Append(char c)
        {
            if (c == 0)
                return false;
            if (characterValidation != CharacterValidation.None)
            {
                // Validation may change the character as well as refuse it, so the returned one is
                // what gets stored.
                c = Validate(m_Text, c);
                if (c == 0)
                    return false;
            }
            // With a limit of 100, the hundredth character is accepted and the next refused.
            if (m_CharacterLimit > 0 && m_Text.Length >= m_CharacterLimit)
                return false;
            m_Text += c;
            SendOnValueChanged();
            return true;
        }

        public virtual bool Delete()
        {
            if (m_Text.Length == 0)
                return false;
            // Removes the last character, since editing happens at the end of the text.
            m_Text = m_Text[..^1];
            SendOnValueChanged();
            return true;
        }

        public virtual bool DeleteAll()
        {
            if (m_Text.Length == 0)
                return false;
            m_Text = "";
            SendOnValueChanged();
            return true;
        }

        /// <summary>
        /// Returns the character to store, possibly with its case changed, or '\0' to refuse it.
        /// With no validation chosen, or with the component disabled, it comes back unchanged.
        /// </summary>
        public char Validate(string text, char ch)
        {
            if (characterValidation == CharacterValidation.None || !Enabled)
                return ch;
            // Empty text counts as following a space, so the first letter of a name gets a capital
            // and a leading space is refused.
            char prev = text.Length == 0 ? ' ' : text[^1];
            char next = text.Length == 0 ? '\n' : text[^1];
            switch (characterValidation)
            {
                case CharacterValidation.Integer:
                case CharacterValidation.Decimal:
                    if (ch is >= '0' and <= '9')
                        return ch;
                    // A minus is accepted only as the first character, so "-5" can be typed but
                    // "5-" cannot.
                    if (ch == '-' && text.Length == 0)
                        return ch;
                    // One point is allowed and it may come first, so ".5" passes and a second
                    // point in "1.5" is refused.
                    if (ch == '.' && characterValidation == CharacterValidation.Decimal && !text.Contains('.'))
                        return ch;
                    return '\0';
                case CharacterValidation.Alphanumeric:
                    return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
                case CharacterValidation.Name:
                    if (char.IsLetter(ch))
                    {
                        // Capitals start each word: typing "ann lee" gives "Ann Lee".
                        if (char.IsLower(ch) && prev == ' ')
                            return char.ToUpperInvariant(ch);
                        // A capital inside a word is lowered, except after an apostrophe: "ANN"
                        // becomes "Ann", but the B in "O'Brien" stays.
                        if (char.IsUpper(ch) && prev != ' ' && prev != '\'')
                            return char.ToLowerInvariant(ch);
                        return ch;
                    }
                    if (ch == '\'' && prev != ' ' && prev != '\'' && next != '\'' && !text.Contains('\''))
                        return ch;
                    if (ch == ' ' && prev != ' ' && prev != '\'' && next != ' ' && next != '\'')
                        return ch;
                    return '\0';
                case CharacterValidation.EmailAddress:
                    if (char.IsAsciiLetterOrDigit(ch))
                        return ch;
                    // A second @ is refused.
                    if (ch == '@' && !text.Contains('@'))
                        return ch;
                    if ("!#$%&'*+-/=?^_`{|}~".Contains(ch))
                        return ch;
                    // Two points in a row are refused: after "a." another point is dropped.
                    if (ch == '.' && (text.Length == 0 || text[^1] != '.'))
                        return ch;
                    return '\0';
            }
            return ch;
        }

        /// <summary>Handles one key; true when it ends editing.</summary>
        public bool KeyPressed(Key key, char ch)
        {
            switch (key)
            {
                case Key.Backspace:
                    if (Delete())
                        UpdateLabel();
                    return false;
                // The Delete key clears the whole text, while Backspace takes one character.
                case Key.Delete:
                    if (DeleteAll())
                        UpdateLabel();
                    return false;
                // This case must stay before the next one, which catches Enter only for line type
                // 2 and turns it into a line break.
                case Key.Return or Key.KeypadEnter when m_LineType != 2:
                    return true;
                case Key.Return or Key.KeypadEnter:
                    ch = '\n';
                    break;
            }
            if (ch == 0)
                return false;
            // A one-line field drops typed tabs and line breaks here, before they reach
            // validation.
            if (m_LineType == 0 && ch is '\t' or '\n' or '\r')
                return false;
            // Carriage return and character 3 are stored as '\n', so the text holds one kind of
            // line break.
            if (ch is '\r' or (char)3)
                ch = '\n';
            // Redraws only when the character was accepted.
            if (IsValidChar(ch) && Append(ch))
                UpdateLabel();
            return false;
        }

        protected override void OnUpdate()
        {
            if (m_ShouldActivateNextUpdate)
            {
                m_ShouldActivateNextUpdate = false;
                if (!m_AllowInput)
                {
                    // One field takes the keys at a time: the one that had them ends its edit first.
                    if (s_Focused is { } previous && previous != this && previous.m_AllowInput)
                        previous.DeactivateInputField();
                    s_Focused = this;
                    Input.SetTextInput(true);
                    m_OriginalText = m_Text;
                    m_AllowInput = true;
                    // Leaves before reading input, so keys from the frame that gave focus are not
                    // typed into the field.
                    return;
                }
            }
            // Runs before the focus test so that an unfocused field hides its caret too.
            UpdateCaret();
            if (!m_AllowInput)
                return;
            // Editing keys are handled before typed text, so a Backspace removes older text and
            // not a character typed in the same frame.
            foreach (var k in Input.KeyEvents)
            {
                if (!k.Down)
                    continue;
                if (k.Key is Key.Backspace or Key.Delete or Key.Return or Key.KeypadEnter && KeyPressed(k.Key, '\0'))
                {
                    DeactivateInputField();
                    // Once Enter ends the edit, the rest of this frame's input is not read by this
                    // field.
                    return;
                }
            }
            foreach (char c in Input.InputString)
                KeyPressed(Key.None, c);
        }

        private void UpdateCaret()
        {
            var node = Binding;
            if (node is null || m_TextComponent is null)
                return;
            // Made once, on the first update that has both a node and a text component, then kept
            // and hidden when not needed.
            if (m_CaretSprite is null)
            {
                m_CaretSprite = new CaretSprite();
                node.AddChild(m_CaretSprite);
            }
            if (!m_ShowCaret || !m_AllowInput)
            {
                m_CaretSprite.Visible = false;
                return;
            }
            m_CaretSprite.m_CaretSEC += Quellhaven.Engine.Time.DeltaTime;
            // The caret changes state each time the rate has passed: at 0.4 seconds it is shown
            // for about 0.4 and hidden for 0.4.
            if (m_CaretSprite.m_CaretSEC >= m_CaretBlinkRate)
            {
                m_CaretSprite.m_CaretSEC = 0;
                m_CaretSprite.m_CaretTimer++;
            }
            // An even count shows the caret and an odd one hides it.
            m_CaretSprite.Visible = m_CaretSprite.m_CaretTimer % 2 == 0;
            var caret = m_TextComponent.LastCaretPosition;
            // The caret is a child of the field's node, but its place is measured from the text.
            // When the text has its own node, that node's position is added; on the same node
            // nothing is.
            var origin = m_TextComponent.Binding is { } b && !ReferenceEquals(b, node) ? b.Position2D : Vector2.Zero;
            m_CaretSprite.Bounds2D = new Halvorin.GUI.Gemo.Rectangle2D(origin.X + caret.X, origin.Y + caret.Y, caret.Width, caret.Height);
        }

        protected override void OnDestroy()
        {
            // Clears the static reference so that it does not hold a destroyed field.
            if (s_Focused == this)
                s_Focused = null;
            event_EndEdit = null;
            event_ValueChanged = null;
            base.OnDestroy();
        }

        /// <summary>The blinking caret.</summary>
        public sealed class CaretSprite : TintSprite
        {
            public float m_CaretSEC;
            public int m_CaretTimer;

            public CaretSprite() : base("caret")
            {
            }
        }
    }

    /// <summary>The editing component of an engine-text input; edits as the bitmap field does.</summary>
    public class InteractiveInputField : TextLayerInputField
    {
    }
}

namespace Halvorin.Unity3D.UGUIEditor.UI
{
    /// <summary>An editable text field with a place-holder.</summary>
    public class UETextInput : UIComponent
    {
        public delegate void InputValueChangedHandler(UETextInput sender, string text);

        protected readonly DisplayText mTextSprite;
        protected readonly DisplayText mPlaceHolder;
        protected readonly TextLayerInputField mInputField;
        protected float mBorderSize = 1;
        /// <summary>
        /// Starts true so that the first update lays out the texts.
        /// </summary>
        protected bool mLayoutDirty = true;
        protected bool mUseBitmapFont;
        private InputValueChangedHandler? ValueChangedHandlers;
        private InputValueChangedHandler? EndEditHandlers;

        public UETextInput() : this("", UIEditor.GlobalUseBitmapText)
        {
        }

        /// <summary>
        /// The constructor calls InitWithBitmap or InitWithText, which are virtual, so an override
        /// runs before its own class's constructor body and must not depend on values set there.
        /// </summary>
        public UETextInput(string name, bool useBitmap) : base(name)
        {
            mUseBitmapFont = useBitmap;
            Enable = true;
            EnableChildren = false;
            (mTextSprite, mPlaceHolder, mInputField) = useBitmap ? InitWithBitmap() : InitWithText();
            // The relays look up the handlers when an event arrives, so those added after
            // construction are called too.
            mInputField.event_ValueChanged += t => ValueChangedHandlers?.Invoke(this, t);
            mInputField.event_EndEdit += t => EndEditHandlers?.Invoke(this, t);
            // Comes last, when mInputField is assigned and GenInteractive has something to return.
            IsInteractive = true;
        }

        public event InputValueChangedHandler ValueChanged { add => ValueChangedHandlers += value; remove => ValueChangedHandlers -= value; }

        public event InputValueChangedHandler EndEdit { add => EndEditHandlers += value; remove => EndEditHandlers -= value; }

        /// <summary>
        /// Builds the bitmap version and returns text, place-holder and field in that order. An
        /// override must add both nodes as children and connect both to the field.
        /// </summary>
        protected virtual (DisplayText, DisplayText, TextLayerInputField) InitWithBitmap()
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

        protected virtual (DisplayText, DisplayText, TextLayerInputField) InitWithText()
        {
            var holder = new TextSprite("place_holder") { FontColor = new Color(0.5f, 0.5f, 0.5f, 1) };
            holder.Graphics.ResizeTextForBestFit = false;
            var text = new TextSprite("text") { FontColor = Color.White };
            // With markup off, tags typed by the user show as ordinary characters.
            text.Graphics.SupportRichText = false;
            text.Graphics.ResizeTextForBestFit = false;
            // Long lines wrap at the edge, and text that is too tall runs past the bottom and is
            // not cut.
            text.Graphics.HorizontalOverflow = HorizontalWrapMode.Wrap;
            text.Graphics.VerticalOverflow = VerticalWrapMode.Overflow;
            AddChild(holder);
            AddChild(text);
            var field = AddComponent<InteractiveInputField>();
            field.TextComponent = text;
            field.Placeholder = holder.Graphics;
            field.inputType = 0;
            return (text, holder, field);
        }

        protected override IInteractiveComponent GenInteractive() => mInputField;

        public IInputField Input => mInputField;

        public DisplayText TextSprite => mTextSprite;

        public DisplayText PlaceHolder => mPlaceHolder;

        public string? Text
        {
            get => mInputField.Text;
            set
            {
                // Goes through the field, so the change event, the place-holder and the mask all
                // follow. Ignored after disposal.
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
                // Both texts share one size, so the first typed character does not jump from the
                // place-holder's.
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
                // The place-holder takes the same colour at half the alpha: 1 gives 0.5. This
                // replaces the grey set at construction.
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
                // The new inset is applied in the next OnUpdate, not here.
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
                    // The style is read only along with a font name; without one both stay as they
                    // are.
                    Style = m.textFontStyle;
                }
                FontColor = ArgbColor(m.textColor);
                // Type 2 makes UpdateLabel draw marks in place of the text.
                mInputField.inputType = m.isPassword ? 2 : 0;
                // The record's text is the hint; the editable text itself is not set by decoding.
                PlaceHolderText = m.Text;
            }
            // A skin's clip size keeps the text inside its border; without a skin the inset is 1.
            BorderSize = Layout is { } skin ? skin.ClipSize : 1;
            Enable = true;
            EnableChildren = false;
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
            if (!mLayoutDirty)
                return;
            mLayoutDirty = false;
            // Takes the border off both sides: a field of 200 by 40 with border 4 gives the texts
            // 192 by 32 at (4, 4).
            var b = new Halvorin.GUI.Gemo.Rectangle2D(mBorderSize, mBorderSize, Width - 2 * mBorderSize, Height - 2 * mBorderSize);
            mTextSprite.Bounds2D = b;
            mPlaceHolder.Bounds2D = new Halvorin.GUI.Gemo.Rectangle2D(b.x, b.y, b.width, b.height);
        }

        protected override void OnDisposeEvents()
        {
            // Removes the listeners, so a disposed input no longer calls or keeps their owners.
            ValueChangedHandlers = null;
            EndEditHandlers = null;
            base.OnDisposeEvents();
        }
    }

    /// <summary>The invisible touch area of a text input that has no skin.</summary>
    public sealed class TextInputHitArea : InteractiveDummyGraphics
    {
        protected override bool TakesTouches(DisplayNode node) => NodeHit.Allows(node);
    }

    /// <summary>A text input of several lines.</summary>
    public class UETextInputMultiline : UETextInput
    {
        public UETextInputMultiline()
        {
        }

        public UETextInputMultiline(string name, bool useBitmap) : base(name, useBitmap)
        {
        }

        protected override (DisplayText, DisplayText, TextLayerInputField) InitWithText()
        {
            var parts = base.InitWithText();
            // Line type 2 is the one addition to the base parts; the character limit stays at the
            // field's default of 100.
            parts.Item3.lineType = 2;
            return parts;
        }

        protected override (DisplayText, DisplayText, TextLayerInputField) InitWithBitmap()
        {
            var holder = new BitmapTextSprite("place_holder") { FontColor = new Color(0.5f, 0.5f, 0.5f, 1) };
            // Uses a rich-text node in place of the base's bitmap sprite, so the parts are built
            // here and not through the base method.
            var text = new RichTextPan(true, "rich_text") { FontColor = Color.White, AutoScrollToCaret = true };
            AddChild(holder);
            AddChild(text);
            var field = AddComponent<TextLayerInputField>();
            field.TextComponent = text;
            field.Placeholder = holder.Graphics;
            field.inputType = 0;
            field.lineType = 2;
            // Raises the limit from the field's default of 100 characters.
            field.characterLimit = 500;
            return (text, holder, field);
        }
    }

    /// <summary>The game's text input with a click callback.</summary>
    public class KWTextInput : UETextInput
    {
        public TouchClickHandle? InputTouchClick;

        /// <summary>
        /// The callback is read at click time, so it can be set, replaced or cleared after
        /// construction.
        /// </summary>
        public KWTextInput() => PointerClick += (_, _) => InputTouchClick?.Invoke(this);
    }
}
