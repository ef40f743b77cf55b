/*
 * Turns typed keys or keyboard text into one string, m_Text, and shows it through a separate text
 * component. Selection or a click only files a request; the next late update, or the first key
 * pass where keys are taken directly, starts the edit and sets m_AllowInput. Text then comes from
 * OnUpdateSelected through KeyPressed and Append, or from polling the on-screen keyboard in the
 * late update, with the same validation and limit. DeactivateInputField ends the edit, restores
 * the old text after a cancel and reports the result. Typed keys act only at the end of the text.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>
/// The editable text of the display tree: focus through the event system's selection, typed keys or the
/// platform's on-screen keyboard, validation, a character limit, password masking, a blinking caret and
/// end-of-edit reports.
/// </summary>
public class TextLayerInputField : DisplayNodeInteractive, IInputField, IUpdateSelectedHandler, ISubmitHandler
{
    public enum ContentType { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin, Custom }

    public enum CharacterValidation { None, Integer, Decimal, Alphanumeric, Name, EmailAddress }

    // Input types, line types and keyboard kinds travel as the platform's numbers.
    private const int InputStandard = 0, InputAutoCorrect = 1, InputPassword = 2;
    /// <summary>
    /// Other nonzero values are multi-line as well, but only 2 makes keypad enter insert a line
    /// rather than end the edit.
    /// </summary>
    private const int SingleLine = 0, MultiLineNewline = 2;

    private string m_Text = "";
    private char m_AsteriskChar = '*';
    /// <summary>
    /// Zero or less means no limit; text set from code is not held to it.
    /// </summary>
    private int m_CharacterLimit = 100;
    private ContentType m_ContentType;
    private CharacterValidation m_CharacterValidation;
    private int m_InputType;
    private int m_LineType;
    private int m_KeyboardType;
    private ITextComponent? m_TextComponent;
    private Graphic? m_Placeholder;
    private bool m_ShowCaret = true;
    private float m_CaretBlinkRate = 0.4f;
    private KeyEvent m_ProcessingEvent;
    /// <summary>
    /// Opened when an edit starts on a platform with an on-screen keyboard, and dropped when the
    /// edit ends and is reported.
    /// </summary>
    private TouchScreenKeyboard? m_Keyboard;
    /// <summary>
    /// The text at the start of the edit, put back when the edit is cancelled.
    /// </summary>
    private string m_OriginalText = "";
    private bool m_WasCanceled;
    /// <summary>
    /// A pending request to start, while m_AllowInput marks the edit itself; several requests in
    /// one frame thus start one edit.
    /// </summary>
    private bool m_ShouldActivateNextUpdate;
    private bool m_AllowInput;
    private CaretSprite? m_CaretSprite;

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

    private bool IsSelected => EventSystem.Current?.CurrentSelected is { } selected && ReferenceEquals(selected, SceneObject);

    public string? Text
    {
        // While the keyboard is open for this field its text is the newest, and may hold
        // characters the filter has not seen yet; otherwise m_Text counts.
        get => m_Keyboard is { active: true } keyboard && TouchScreenKeyboard.isSupported && IsSelected ? keyboard.text : m_Text;
        set
        {
            value ??= "";
            // Compared with the value a reader would get, so a repeat raises no event. A new value
            // is stored without validation or limit, and is pushed to the keyboard so that the
            // next poll does not bring the old text back.
            if (value == Text)
                return;
            m_Text = value;
            if (m_Keyboard is not null)
                m_Keyboard.text = m_Text;
            SendOnValueChangedAndUpdateLabel();
        }
    }

    public int inputType
    {
        get => m_InputType;
        set => m_InputType = value;
    }

    /// <summary>Stored only; <see cref="EnforceContentType"/> applies it.</summary>
    public ContentType contentType
    {
        get => m_ContentType;
        set => m_ContentType = value;
    }

    public CharacterValidation characterValidation
    {
        get => m_CharacterValidation;
        set => m_CharacterValidation = value;
    }

    public int keyboardType
    {
        get => m_KeyboardType;
        set => m_KeyboardType = value;
    }

    public int lineType
    {
        get => m_LineType;
        set
        {
            if (m_LineType == value)
                return;
            m_LineType = value;
            // The remaining types dictate a single line, so a changed line type no longer fits
            // them and the field becomes Custom.
            if (m_ContentType is not (ContentType.Custom or ContentType.Standard or ContentType.Autocorrected))
                SetToCustom();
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

    public bool multiLine => m_LineType != SingleLine;

    /// <summary>True where there is no on-screen keyboard, so the field takes keys itself.</summary>
    public static bool InPlaceEditing => !TouchScreenKeyboard.isSupported;

    // ---- focus ----

    public override void OnPointerDown(PointerEventData e)
    {
        EventSystem.Current?.SetSelected(SceneObject, e);
        base.OnPointerDown(e);
        // With the keyboard closed, the select step is run directly, so a press on a field that is
        // already selected opens it again.
        if (TouchScreenKeyboard.isSupported && m_Keyboard is not { active: true })
        {
            OnSelect(e);
            return;
        }
        UpdateLabel();
        e.Use();
    }

    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        ActivateInputField();
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        DeactivateInputField();
    }

    // The return key reaches a selected field as a submit too; only keypad enter ends an edit (see KeyPressed).
    public void OnSubmit(BaseEventData e)
    {
    }

    public void ActivateInputField()
    {
        // Refused calls add no request. A text component without a node passes the visibility
        // check; only a node known to be inactive fails it.
        if (m_TextComponent is null || m_TextComponent.Binding is { UnityObject.ActiveInHierarchy: false } || !IsActiveAndEnabled || !Interactable)
            return;
        if (m_Keyboard is { active: false } keyboard)
        {
            keyboard.active = true;
            keyboard.text = m_Text;
        }
        m_ShouldActivateNextUpdate = true;
    }

    private void ActivateInputFieldInternal()
    {
        // Selecting may call OnSelect, which files a further request; the late update discards it
        // because m_AllowInput is set by then.
        if (EventSystem.Current is { } events && !IsSelected)
            events.SetSelected(SceneObject);
        if (TouchScreenKeyboard.isSupported)
            m_Keyboard = TouchScreenKeyboard.Open(m_Text, (TouchScreenKeyboardType)m_KeyboardType, m_InputType == InputAutoCorrect,
                m_LineType != SingleLine, m_InputType == InputPassword);
        else
            Input.SetTextInput(true);
        m_OriginalText = Text ?? "";
        m_WasCanceled = false;
        m_AllowInput = true;
    }

    public void DeactivateInputField()
    {
        // Lets an edit end once: the flag falls before handlers run, so a handler that deselects
        // the field comes back here and returns.
        if (!m_AllowInput)
            return;
        m_AllowInput = false;
        if (m_TextComponent is not null && Interactable)
        {
            // The old text goes back before the report, so the end-of-edit handler receives it
            // rather than the abandoned one. The keyboard is still held at this point and is
            // updated as well.
            if (m_WasCanceled)
                Text = m_OriginalText;
            if (m_Keyboard is not null)
            {
                m_Keyboard.active = false;
                m_Keyboard = null;
            }
            SendOnSubmit();
            Input.SetTextInput(false);
        }
    }

    private void Deselect()
    {
        // Clearing the selection brings OnDeselect, which ends the edit; a field that is not
        // selected gets no such call and must end it directly.
        if (EventSystem.Current is { } events && IsSelected)
            events.SetSelected(null);
        else
            DeactivateInputField();
    }

    protected override void OnLateUpdate()
    {
        if (m_ShouldActivateNextUpdate)
        {
            m_ShouldActivateNextUpdate = false;
            // A request made during an edit is dropped, since starting again would overwrite the
            // text kept for a cancel.
            if (!m_AllowInput)
            {
                ActivateInputFieldInternal();
                return;
            }
        }
        UpdateCaret();
        if (!TouchScreenKeyboard.isSupported || !m_AllowInput)
            return;
        // On a platform with an on-screen keyboard, an edit that has lost it has no source of
        // text, so it is closed.
        if (m_Keyboard is null)
        {
            Deselect();
            return;
        }
        var keyboard = m_Keyboard;
        // An open keyboard is polled every frame, and the edit goes on until it reports done.
        // Done, or a keyboard already closed, falls through to the end of the edit, with a cancel
        // noted first so that the old text returns.
        if (keyboard.active)
        {
            OnTouchKeoboardFinish();
            // A line feed from the keyboard has already ended the edit and dropped the keyboard.
            if (!m_AllowInput || !keyboard.done)
                return;
        }
        if (keyboard.wasCanceled)
            m_WasCanceled = true;
        Deselect();
    }

    // ---- the on-screen keyboard ----

    /// <summary>Takes the open keyboard's text, filtered as typed keys are; a line feed ends the edit.</summary>
    public virtual void OnTouchKeoboardFinish()
    {
        if (m_Keyboard is not { } keyboard)
            return;
        var typed = keyboard.text ?? "";
        // The method is polled, so unchanged text leaves before any filtering.
        if (typed == m_Text)
            return;
        var built = new System.Text.StringBuilder(typed.Length);
        foreach (var original in typed)
        {
            var c = original is '\r' or (char)3 ? '\n' : original;
            // Each character is judged against what has been accepted so far, as if typed one by
            // one: under Name, "john smith" becomes "John Smith".
            if (m_CharacterValidation != CharacterValidation.None)
                c = Validate(built.ToString(), c);
            if (c == 0)
                continue;
            if (c == '\n')
            {
                m_Text = built.ToString();
                keyboard.text = m_Text;
                Deselect();
                return;
            }
            built.Append(c);
        }
        // Cut after filtering, so refused characters do not use up the limit: with a limit of 3,
        // Integer turns "1a234" into "123".
        if (m_CharacterLimit > 0 && built.Length > m_CharacterLimit)
            built.Length = m_CharacterLimit;
        m_Text = built.ToString();
        // Must come before the event, which sends Text and would otherwise read the keyboard's
        // unfiltered characters. Once both hold the same string, the next poll stops early.
        if (m_Text != typed)
            keyboard.text = m_Text;
        SendOnValueChangedAndUpdateLabel();
    }

    // ---- typed keys ----

    /// <summary>The event system's call while this field is selected: the frame's keys and typed text.</summary>
    public virtual void OnUpdateSelected(BaseEventData e)
    {
        // A press selects the field before the event system hands out the frame's keys, but activation waits for the
        // late update: a key typed with the press that moved the focus here went to no field. Taking keys here, the
        // field starts at once; an on-screen keyboard still opens in the late update.
        if (m_ShouldActivateNextUpdate && !m_AllowInput && InPlaceEditing)
        {
            m_ShouldActivateNextUpdate = false;
            ActivateInputFieldInternal();
        }
        if (!m_AllowInput)
            return;
        // Editing keys run first and characters second, so a backspace and a letter from the same
        // frame act in that order, whichever was pressed first.
        foreach (var key in Input.KeyEvents)
        {
            m_ProcessingEvent = key;
            if (!m_ProcessingEvent.Down || m_ProcessingEvent.Key is not (Key.Backspace or Key.Delete or Key.Return or Key.KeypadEnter))
                continue;
            if (KeyPressed(m_ProcessingEvent.Key, '\0'))
            {
                DeactivateInputField();
                e.Use();
                return;
            }
        }
        foreach (char c in Input.InputString)
        {
            if (KeyPressed(Key.None, c))
            {
                DeactivateInputField();
                break;
            }
        }
        e.Use();
    }

    /// <summary>Handles one key event for a script, as a typed key would be.</summary>
    public void ProcessEvent(KeyEvent key) => KeyPressed(key.Key, '\0');

    /// <summary>Handles one key; true when it ends editing.</summary>
    public bool KeyPressed(Key key, char ch)
    {
        switch (key)
        {
            // The edit methods raise the change event themselves; the label is refreshed here, and
            // only when something changed.
            case Key.Backspace:
                if (Delete())
                    UpdateLabel();
                return false;
            case Key.Delete:
                if (DeleteAll())
                    UpdateLabel();
                return false;
            // Line types 0 and 1 end the edit on keypad enter; type 2 falls to the next case and
            // gets a newline.
            case Key.KeypadEnter when m_LineType != MultiLineNewline:
                return true;
            case Key.Return or Key.KeypadEnter:
                // The return key's character follows as text: a single line ignores it.
                ch = m_LineType == SingleLine ? '\0' : '\n';
                break;
        }
        if (ch == 0)
            return false;
        if (m_LineType == SingleLine)
        {
            // Tabs and line breaks typed into a single line are dropped without ending the edit.
            if (ch is '\t' or '\n' or '\r')
                return false;
            if (ch == (char)3)
                ch = '\n';
        }
        else if (ch is '\r' or (char)3)
            ch = '\n';
        if (IsValidChar(ch) && Append(ch))
            UpdateLabel();
        return false;
    }

    /// <summary>
    /// 127 is the delete control character, which is not text.
    /// </summary>
    public virtual bool IsValidChar(char c) => c != 127;

    public virtual bool Append(char c)
    {
        // With an on-screen keyboard the text comes from the keyboard instead.
        if (c == 0 || TouchScreenKeyboard.isSupported)
            return false;
        if (m_CharacterValidation != CharacterValidation.None)
        {
            // Validation may change the case as well as refuse, so the returned character is the
            // one to add.
            c = Validate(Text ?? "", c);
            if (c == 0)
                return false;
        }
        // At the limit, new characters are refused rather than pushing old ones out. Refreshing
        // the label is left to the caller.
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
        // There is no movable caret, so backspace removes the last character.
        m_Text = m_Text[..^1];
        SendOnValueChanged();
        return true;
    }

    /// <summary>
    /// Bound to the delete key, which clears the whole text rather than one character; an empty
    /// text reports no change.
    /// </summary>
    public virtual bool DeleteAll()
    {
        if (m_Text.Length == 0)
            return false;
        m_Text = "";
        SendOnValueChanged();
        return true;
    }

    /// <summary>The character to add at the end of the text, perhaps in another case, or 0 to refuse it.</summary>
    public char Validate(string text, char ch)
    {
        // A disabled field lets each character through unchanged.
        if (m_CharacterValidation == CharacterValidation.None || !Enabled)
            return ch;
        // An empty text counts as following a space, which is why Name capitalises the first
        // letter and refuses a space or an apostrophe in front.
        char prev = text.Length == 0 ? ' ' : text[^1];
        char next = text.Length == 0 ? '\n' : text[^1];
        switch (m_CharacterValidation)
        {
            case CharacterValidation.Integer:
            case CharacterValidation.Decimal:
                if (ch is >= '0' and <= '9')
                    return ch;
                // The minus is taken only in an empty text, and Decimal adds one point anywhere,
                // so "-.5" passes there. Unfinished input such as a lone "-" passes too, so
                // handlers that parse the text must expect it.
                if (ch == '-' && text.Length == 0)
                    return ch;
                if (ch == '.' && m_CharacterValidation == CharacterValidation.Decimal && !text.Contains('.'))
                    return ch;
                return '\0';
            case CharacterValidation.Alphanumeric:
                // ASCII only: an accented letter such as "é" is refused here, though Name accepts
                // it.
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case CharacterValidation.Name:
                if (char.IsLetter(ch))
                {
                    // A small letter after a space is raised, and a capital inside a word is
                    // lowered: "mcDonald" becomes "Mcdonald". After an apostrophe either case
                    // stands, so "O'Neil" and "O'neil" both pass.
                    if (char.IsLower(ch) && prev == ' ')
                        return char.ToUpperInvariant(ch);
                    if (char.IsUpper(ch) && prev != ' ' && prev != '\'')
                        return char.ToLowerInvariant(ch);
                    return ch;
                }
                // At most one apostrophe in the whole text, and never straight after a space.
                if (ch == '\'' && prev != ' ' && prev != '\'' && next != '\'' && !text.Contains('\''))
                    return ch;
                if (ch == ' ' && prev != ' ' && prev != '\'' && next != ' ' && next != '\'')
                    return ch;
                return '\0';
            case CharacterValidation.EmailAddress:
                // Characters are checked, not the shape of an address: at most one @ and no two
                // points in a row, but "a@" passes.
                if (char.IsAsciiLetterOrDigit(ch))
                    return ch;
                if (ch == '@' && !text.Contains('@'))
                    return ch;
                if ("!#$%&'*+-/=?^_`{|}~".Contains(ch))
                    return ch;
                if (ch == '.' && (text.Length == 0 || text[^1] != '.'))
                    return ch;
                return '\0';
        }
        return ch;
    }

    // ---- content types ----

    /// <summary>Applies the content type's validation, input type, line type and keyboard; Custom changes nothing.</summary>
    public void EnforceContentType()
    {
        (CharacterValidation Validation, int Input, int? Line, TouchScreenKeyboardType Keyboard)? set = m_ContentType switch
        {
            ContentType.Standard => (CharacterValidation.None, InputStandard, null, TouchScreenKeyboardType.Default),
            ContentType.Autocorrected => (CharacterValidation.None, InputAutoCorrect, null, TouchScreenKeyboardType.Default),
            ContentType.IntegerNumber => (CharacterValidation.Integer, InputStandard, SingleLine, TouchScreenKeyboardType.NumberPad),
            ContentType.DecimalNumber => (CharacterValidation.Decimal, InputStandard, SingleLine, TouchScreenKeyboardType.NumbersAndPunctuation),
            ContentType.Alphanumeric => (CharacterValidation.Alphanumeric, InputStandard, SingleLine, TouchScreenKeyboardType.ASCIICapable),
            ContentType.Name => (CharacterValidation.Name, InputStandard, SingleLine, TouchScreenKeyboardType.Default),
            ContentType.EmailAddress => (CharacterValidation.EmailAddress, InputStandard, SingleLine, TouchScreenKeyboardType.EmailAddress),
            ContentType.Password => (CharacterValidation.None, InputPassword, SingleLine, TouchScreenKeyboardType.Default),
            ContentType.Pin => (CharacterValidation.Integer, InputPassword, SingleLine, TouchScreenKeyboardType.NumberPad),
            _ => null,
        };
        // Custom has no preset, so what was set by hand stays.
        if (set is not { } s)
            return;
        m_CharacterValidation = s.Validation;
        m_InputType = s.Input;
        // Standard and Autocorrected name no line type and leave the present one. The field is
        // written directly, because the lineType setter would turn most of these content types
        // into Custom.
        if (s.Line is { } line)
            m_LineType = line;
        m_KeyboardType = (int)s.Keyboard;
    }

    public void SetToCustom() => m_ContentType = ContentType.Custom;

    // ---- reports and the label ----

    protected virtual void SendOnSubmit() => event_EndEdit?.Invoke(m_Text);

    protected void SendOnValueChanged() => event_ValueChanged?.Invoke(Text ?? "");

    protected void SendOnValueChangedAndUpdateLabel()
    {
        SendOnValueChanged();
        UpdateLabel();
    }

    public void UpdateLabel()
    {
        if (m_TextComponent is null)
            return;
        var text = Text ?? "";
        // The placeholder follows the length of the real text, so it gives way at the first
        // character.
        if (m_Placeholder is not null)
            m_Placeholder.Enabled = text.Length == 0;
        // Only the label is masked: "abc" shows as three mask characters while m_Text keeps the
        // letters.
        m_TextComponent.Text = m_InputType == InputPassword ? new string(m_AsteriskChar, text.Length) : text;
    }

    // The canvas's rebuild cycle asks nothing of the field.
    public void Rebuild(int update)
    {
    }

    public void LayoutComplete()
    {
    }

    public void GraphicUpdateComplete()
    {
    }

    // ---- the caret ----

    private void UpdateCaret()
    {
        if (!m_ShowCaret || !m_AllowInput)
        {
            if (m_CaretSprite is not null)
                m_CaretSprite.Visible = false;
            return;
        }
        var node = Binding;
        if (node is null || m_TextComponent is null)
            return;
        // Made at the first edit that shows a caret, then kept and hidden between edits.
        if (m_CaretSprite is null)
        {
            m_CaretSprite = new CaretSprite();
            node.AddChild(m_CaretSprite);
        }
        var caret = CaretRectangle(m_TextComponent);
        // The caret is a child of the field's node but is measured in the text's coordinates, so
        // the text node's position is added unless both are the same node. Text at X 5 with a
        // caret at X 40 gives X 45.
        var origin = m_TextComponent.Binding is { } b && !ReferenceEquals(b, node) ? b.Position2D : Vector2.Zero;
        m_CaretSprite.Bounds2D = new Halvorin.GUI.Gemo.Rectangle2D(origin.X + caret.X, origin.Y + caret.Y, caret.Width, caret.Height);
        m_CaretSprite.m_CaretSEC += Quellhaven.Engine.Time.DeltaTime;
        // The remainder is carried over to keep the rhythm even: at a rate of 0.4, a time of 0.41
        // leaves 0.01 and adds one to the count. The caret shows on even counts and hides on odd
        // ones. A rate of zero or less stops the count.
        if (m_CaretBlinkRate > 0 && m_CaretSprite.m_CaretSEC > m_CaretBlinkRate)
        {
            m_CaretSprite.m_CaretSEC %= m_CaretBlinkRate;
            m_CaretSprite.m_CaretTimer++;
        }
        m_CaretSprite.Visible = caret.Width > 0 && m_CaretSprite.m_CaretTimer % 2 == 0;
    }

    /// <summary>Where the caret stands, in the text component's own coordinates.</summary>
    protected virtual Rect CaretRectangle(ITextComponent text) => text.LastCaretPosition;

    protected override void OnDestroy()
    {
        event_EndEdit = null;
        event_ValueChanged = null;
        base.OnDestroy();
    }

    /// <summary>The blinking caret.</summary>
    public sealed class CaretSprite : TintSprite
    {
        /// <summary>
        /// Time spent in the current blink phase, kept below the blink rate by the field.
        /// </summary>
        public float m_CaretSEC;
        /// <summary>
        /// Number of blink phases passed; its parity decides whether the caret shows.
        /// </summary>
        public int m_CaretTimer;

        public CaretSprite() : base("caret")
        {
        }
    }
}
