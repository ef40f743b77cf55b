/*
 * Turns keys, typed characters and pointer events into edits of one string, shown through a
 * TextGraphic and a caret graphic the field makes itself. The state is the text and two indices,
 * _caret and _anchor, equal when nothing is selected. BeginEdit opens an edit, OnUpdateSelected
 * feeds it and EndEdit closes it. Edits by key go through Insert or Delete to Changed, which
 * restarts the blink and refreshes the display. Masking and a composition make the shown string
 * differ from the text, so ShownToText and TextToShown translate indices.
 */
using System.Numerics;
using System.Text;

namespace Quellhaven.Engine.UI;

/// <summary>
/// Picks the rule in Validate. Standard and Password accept every character there; Password acts
/// elsewhere, masking the text in Shown and blocking copy and cut.
/// </summary>
public enum ContentType
{
    Standard = 0,
    IntegerNumber = 1,
    DecimalNumber = 2,
    Alphanumeric = 3,
    Name = 4,
    EmailAddress = 5,
    Password = 6,
    Pin = 7,
}

public enum LineType
{
    SingleLine = 0,
    /// <summary>Wraps, but Enter ends the edit.</summary>
    MultiLineSubmit = 1,
    /// <summary>Wraps, and Enter starts a new line.</summary>
    MultiLineNewline = 2,
}

/// <summary>
/// An editable text as desktop users expect one: a blinking caret, selection by mouse and by
/// Shift with the arrows, Home and End, word jumps with Control, the clipboard, the input method's
/// composition, masking, a character limit, a place-holder, validation by content type, single and
/// multiple lines, Tab to the next field, and value-changed, submit and end-edit events.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler, ISubmitHandler
{
    [Authored] private string text = "";
    public TextGraphic? TextComponent;
    public Graphic? Placeholder;
    public ContentType ContentType;
    public LineType LineType;
    /// <summary>
    /// Counted in UTF-16 units; zero or less means no limit.
    /// </summary>
    public int CharacterLimit;
    public char AsteriskChar = '*';
    public Color CaretColor = new(0.95f, 0.9f, 0.8f, 1);
    public Color SelectionColor = new(0.66f, 0.81f, 1f, 0.5f);
    /// <summary>
    /// Blinks per second; zero or less keeps the caret lit.
    /// </summary>
    public float CaretBlinkRate = 0.85f;
    public int CaretWidth = 2;
    public bool ReadOnly;
    /// <summary>Checks a character about to be inserted at an index; '\0' refuses it.</summary>
    public Func<string, int, char, char>? OnValidateInput;
    public EngineEvent<string> OnValueChanged = new();
    public EngineEvent<string> OnEndEdit = new();
    public EngineEvent<string> OnSubmitText = new();
    /// <summary>Where Tab, and Shift with Tab, take the keys from this field, as in a desktop form; none keeps them here.</summary>
    public InputField? NextField, PreviousField;

    private int _caret;
    private int _anchor;
    private bool _focused;
    /// <summary>
    /// The text as the edit began, put back when Escape cancels.
    /// </summary>
    private string _original = "";
    private string _composition = "";
    private float _blinkStart;
    private CaretGraphic? _caretGraphic;
    private bool _wasCanceled;
    /// <summary>
    /// Set by HandleKey when Tab hands the keys on, and read straight after by OnUpdateSelected to
    /// tell that case from Return and Escape, which end the edit too.
    /// </summary>
    private bool _tabbed;
    /// <summary>
    /// How far KeepCaretVisible has already slid the text, so that it moves only by the difference.
    /// </summary>
    private float _scrollX;

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public bool IsFocused => _focused;

    public bool WasCanceled => _wasCanceled;

    public bool MultiLine => LineType != LineType.SingleLine;

    /// <summary>The caret's index in the text; the selection runs from the anchor to it.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            // Moves the anchor too, so a range is set caret first: CaretPosition = 5 and then
            // SelectionAnchor = 2 selects 2 to 5.
            _caret = _anchor = Math.Clamp(value, 0, text.Length);
            Changed(textChanged: false);
        }
    }

    public int SelectionAnchor
    {
        get => _anchor;
        set
        {
            _anchor = Math.Clamp(value, 0, text.Length);
            Changed(textChanged: false);
        }
    }

    public string SelectedText => text.Substring(Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    /// <summary>The composition the input method is building, shown at the caret until committed.</summary>
    public string CompositionString => _composition;

    private void SetText(string? value, bool notify)
    {
        // Null counts as empty. The value is rebuilt character by character, each one judged
        // against those accepted before it, and the event is raised only if the outcome differs: a
        // Pin field holding "12" and given "1a2" stays silent.
        value ??= "";
        var filtered = new StringBuilder();
        foreach (var c in value)
        {
            if (CharacterLimit > 0 && filtered.Length >= CharacterLimit)
                break;
            if (!MultiLine && c is '\n' or '\r')
                continue;
            var v = Validate(filtered.ToString(), filtered.Length, c);
            if (v != '\0')
                filtered.Append(v);
        }
        var result = filtered.ToString();
        if (result == text)
        {
            Refresh();
            return;
        }
        text = result;
        // A shorter text can leave both indices past its end, so they are pulled back before
        // Refresh uses them.
        _caret = Math.Min(_caret, text.Length);
        _anchor = Math.Min(_anchor, text.Length);
        Refresh();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    // The text component may be given after the field is added: set it up when first needed.
    private void Setup()
    {
        if (TextComponent is null || _caretGraphic.IsAlive())
            return;
        // With rich text off, markup is shown as typed and keeps its place in the layout, so
        // layout indices match the shown string.
        TextComponent.SupportRichText = false;
        if (!MultiLine)
        {
            // A single line must run on instead of wrapping, since KeepCaretVisible slides it
            // sideways.
            TextComponent.HorizontalOverflow = HorizontalWrapMode.Overflow;
            TextComponent.VerticalOverflow = VerticalWrapMode.Overflow;
        }
        EnsureCaret();
    }

    protected internal override void OnDisable()
    {
        // An edit cut short by disabling is committed, not cancelled: OnEndEdit still fires and
        // text input is switched off.
        if (_focused)
            EndEdit(canceled: false);
        base.OnDisable();
    }

    private void EnsureCaret()
    {
        if (_caretGraphic.IsAlive() || TextComponent is null)
            return;
        var so = new SceneObject(SceneObject.Name + " caret");
        var rt = so.AddComponent<RectTransform>();
        var textRect = TextComponent.RectTransform;
        rt.SetParent(textRect.Parent ?? Transform, false);
        // Taking the text's sibling index pushes the text one place later, so the caret is drawn
        // behind it. The copied anchors, pivot, size and position lay the two over each other.
        rt.SetSiblingIndex(textRect.GetSiblingIndex());
        rt.AnchorMin = textRect.AnchorMin;
        rt.AnchorMax = textRect.AnchorMax;
        rt.Pivot = textRect.Pivot;
        rt.SizeDelta = textRect.SizeDelta;
        rt.LocalPosition = textRect.LocalPosition;
        _caretGraphic = so.AddComponent<CaretGraphic>();
        _caretGraphic.Field = this;
        _caretGraphic.RaycastTarget = false;
    }

    // What the text component shows: the text (masked), with the composition at the caret.
    private string Shown
    {
        get
        {
            // One mask character for each character of the text keeps the indices aligned, so only
            // a composition shifts them: "abcd" with the caret at 2 and the composition "xy" shows
            // "abxycd".
            var shown = ContentType == ContentType.Password ? new string(AsteriskChar, text.Length) : text;
            if (_composition.Length > 0 && _focused)
                shown = shown.Insert(Math.Min(_caret, shown.Length), _composition);
            return shown;
        }
    }

    private void Refresh()
    {
        Setup();
        if (TextComponent is not null)
            TextComponent.Text = Shown;
        // A composition is not part of the text yet, but it hides the place-holder as well.
        if (Placeholder is not null)
            Placeholder.Enabled = text.Length == 0 && _composition.Length == 0;
        _caretGraphic?.SetVerticesDirty();
    }

    private void Changed(bool textChanged)
    {
        // Restarting the blink shows the caret at once after an edit or a move.
        _blinkStart = (float)Time.UnscaledSeconds;
        Refresh();
        if (textChanged)
            OnValueChanged.Invoke(text);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        BeginEdit();
    }

    public override void OnDeselect(BaseEventData e)
    {
        if (_focused)
            EndEdit(canceled: false);
        base.OnDeselect(e);
    }

    private void BeginEdit()
    {
        // One activation can arrive here twice, from OnSelect and from ActivateInputField. The
        // check keeps the second from resetting _original and the caret.
        if (_focused || !IsInteractable())
            return;
        _focused = true;
        _wasCanceled = false;
        _original = text;
        _composition = "";
        _caret = _anchor = text.Length;
        _blinkStart = (float)Time.UnscaledSeconds;
        Input.SetTextInput(true);
        Refresh();
    }

    private void EndEdit(bool canceled)
    {
        if (!_focused)
            return;
        // Cleared first, so that an OnDeselect that follows when the selection is given up finds
        // the edit over and does not end it again.
        _focused = false;
        _composition = "";
        _wasCanceled = canceled;
        Input.SetTextInput(false);
        // A cancel raises OnValueChanged only if it undoes something; OnEndEdit follows in either
        // case with the final text.
        if (canceled && text != _original)
        {
            text = _original;
            OnValueChanged.Invoke(text);
        }
        _anchor = _caret;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    /// <summary>Ends the edit and gives up the selection.</summary>
    public void DeactivateInputField()
    {
        EndEdit(canceled: false);
        if (EventSystem.Current?.CurrentSelected == SceneObject)
            EventSystem.Current.SetSelected(null);
    }

    public void ActivateInputField()
    {
        if (EventSystem.Current is { } es)
            es.SetSelected(SceneObject);
        // Begins the edit where there is no EventSystem, and returns at once if selecting the
        // object has already begun it.
        BeginEdit();
    }

    public virtual void OnUpdateSelected(BaseEventData e)
    {
        if (!_focused)
            return;
        var composition = Input.CompositionString;
        // Compared first so that an unchanged composition does not restart the blink every frame.
        if (composition != _composition)
        {
            _composition = composition;
            Changed(textChanged: false);
        }
        // The text goes in where it was typed among the keys: letters and Return in one frame say the letters.
        var typed = Input.InputString;
        var inserted = 0;
        var keys = Input.KeyEvents;
        for (var i = 0; i < keys.Count; i++)
        {
            if (!keys[i].Down)
                continue;
            // With "ab" and then Return in one frame, TypedBefore gives 2 at Return, so both
            // letters are in the text before it is submitted.
            inserted = InsertTyped(typed, inserted, Input.TypedBefore(i));
            var held = Input.ModifiersAt(i);
            if (!HandleKey(keys[i].Key, held.HasFlag(KeyModifiers.Shift), held.HasFlag(KeyModifiers.Control)))
            {
                // What came after a Tab is the next field's, which reads keys from the next frame: a password manager
                // types the whole form in one go.
                if (_tabbed)
                    Input.Defer(i + 1);
                _tabbed = false;
                return;
            }
        }
        // Whatever was typed after the last key press goes in here.
        InsertTyped(typed, inserted, typed.Length);
        e.Use();
    }

    private int InsertTyped(string typed, int from, int to)
    {
        // A read-only field counts the characters as used without inserting them. The returned
        // mark never moves back, so no character goes in twice.
        if (to > from && !ReadOnly)
            Insert(typed[from..to]);
        return Math.Max(from, to);
    }

    // A key that ends the edit returns false.
    private bool HandleKey(Key key, bool shift, bool control)
    {
        // Keys without a case, and those whose condition fails, such as Tab with no usable
        // neighbour, reach the final return true, and the caller goes on to the next key.
        switch (key)
        {
            case Key.LeftArrow:
                // With a selection and no Shift, Move drops this target and goes to the
                // selection's edge: anchor 2 and caret 5 give 2 for Left and 5 for Right, with
                // Control or without.
                Move(control ? PreviousWord(_caret) : Math.Max(0, _caret - (!shift && HasSelection ? 0 : 1)), shift, collapseTo: -1);
                return true;
            case Key.RightArrow:
                Move(control ? NextWord(_caret) : Math.Min(text.Length, _caret + (!shift && HasSelection ? 0 : 1)), shift, collapseTo: 1);
                return true;
            case Key.Home:
                Move(control || !MultiLine ? 0 : LineStart(_caret), shift, 0);
                return true;
            case Key.End:
                Move(control || !MultiLine ? text.Length : LineEnd(_caret), shift, 0);
                return true;
            case Key.UpArrow when MultiLine:
                Move(VerticalMove(-1), shift, 0);
                return true;
            case Key.DownArrow when MultiLine:
                Move(VerticalMove(1), shift, 0);
                return true;
            case Key.Backspace when !ReadOnly:
                if (HasSelection)
                    DeleteSelection();
                else if (_caret > 0)
                {
                    // A character outside the basic plane, such as most emoji, takes two chars.
                    // Removing only one would leave a broken half, so the step is 2 when a low
                    // surrogate stands before the caret.
                    var from = control ? PreviousWord(_caret) : _caret - (IsLowSurrogateAt(_caret - 1) ? 2 : 1);
                    Delete(Math.Max(0, from), _caret);
                }
                return true;
            case Key.Delete when !ReadOnly:
                if (HasSelection)
                    DeleteSelection();
                else if (_caret < text.Length)
                    Delete(_caret, control ? NextWord(_caret) : _caret + (char.IsHighSurrogate(text[_caret]) ? 2 : 1));
                return true;
            case Key.A when control:
                _anchor = 0;
                _caret = text.Length;
                Changed(textChanged: false);
                return true;
            case Key.C when control:
                // Password text is kept off the clipboard; cut keeps the same rule.
                if (HasSelection && ContentType != ContentType.Password)
                    Clipboard.Text = SelectedText;
                return true;
            case Key.X when control:
                if (HasSelection && ContentType != ContentType.Password && !ReadOnly)
                {
                    // Copied before the delete, which collapses the selection that SelectedText
                    // reads.
                    Clipboard.Text = SelectedText;
                    DeleteSelection();
                }
                return true;
            case Key.V when control:
                if (!ReadOnly)
                    Insert(Clipboard.Text ?? "");
                return true;
            case Key.Return or Key.KeypadEnter:
                // Only MultiLineNewline takes Enter as text, and only if it can be edited.
                // Otherwise OnSubmitText fires first, and OnEndEdit after it through
                // DeactivateInputField.
                if (LineType == LineType.MultiLineNewline && !ReadOnly)
                {
                    Insert("\n");
                    return true;
                }
                OnSubmitText.Invoke(text);
                DeactivateInputField();
                return false;
            case Key.Tab when (shift ? PreviousField : NextField) is { } to && to != this && to.IsActiveAndEnabled && to.IsInteractable():
                // This edit must end before the next begins: EndEdit switches text input off and
                // BeginEdit switches it on, so the other order would leave the new field without
                // it.
                DeactivateInputField();
                to.ActivateInputField();
                _tabbed = true;
                // A field tabbed into holds its whole text selected, so that typing replaces it.
                to._anchor = 0;
                to._caret = to.text.Length;
                to.Changed(textChanged: false);
                return false;
            case Key.Escape:
                // The cancel comes before the selection is dropped, because OnDeselect commits an
                // edit that is still open.
                EndEdit(canceled: true);
                if (EventSystem.Current?.CurrentSelected == SceneObject)
                    EventSystem.Current.SetSelected(null);
                return false;
        }
        return true;
    }

    private bool HasSelection => _caret != _anchor;

    private bool IsLowSurrogateAt(int i) => i > 0 && i < text.Length && char.IsLowSurrogate(text[i]);

    /// <summary>
    /// Moves the caret to an index, or to the left (-1) or right (1) edge of the selection when one
    /// is to be collapsed; 0 keeps the given target. With extend the anchor stays, so the selection
    /// stretches from it to the caret.
    /// </summary>
    private void Move(int to, bool extend, int collapseTo)
    {
        if (!extend && HasSelection && collapseTo != 0)
            to = collapseTo < 0 ? Math.Min(_caret, _anchor) : Math.Max(_caret, _anchor);
        _caret = Math.Clamp(to, 0, text.Length);
        if (!extend)
            _anchor = _caret;
        Changed(textChanged: false);
    }

    /// <summary>
    /// Skips white space to the left, then the word before it: in "foo bar  ", index 9 goes to 7
    /// and then to 4.
    /// </summary>
    private int PreviousWord(int i)
    {
        while (i > 0 && char.IsWhiteSpace(text[i - 1]))
            i--;
        while (i > 0 && !char.IsWhiteSpace(text[i - 1]))
            i--;
        return i;
    }

    /// <summary>
    /// Goes to the start of the next word, not the end of this one: in "foo bar", index 1 goes to 3
    /// and then to 4.
    /// </summary>
    private int NextWord(int i)
    {
        while (i < text.Length && !char.IsWhiteSpace(text[i]))
            i++;
        while (i < text.Length && char.IsWhiteSpace(text[i]))
            i++;
        return i;
    }

    private int LineStart(int i)
    {
        // Searches back from the character before i, so a line break right at i still belongs to
        // this line as its end. Only '\n' separates lines here, not wrapping. At index 0 there is
        // nothing to search, and -1 + 1 gives 0.
        var n = i > 0 ? text.LastIndexOf('\n', i - 1) : -1;
        return n + 1;
    }

    private int LineEnd(int i)
    {
        var n = text.IndexOf('\n', i);
        return n < 0 ? text.Length : n;
    }

    private int VerticalMove(int direction)
    {
        // Keeps the column, cut to the length of the target line. In "abcd\nef\nghijk", Up from
        // index 12 has column 4; the line above starts at 5 and ends at 7, so min(9, 7) gives 7.
        // Up from the first line goes to 0, and Down from the last goes to the end.
        var start = LineStart(_caret);
        var column = _caret - start;
        if (direction < 0)
        {
            if (start == 0)
                return 0;
            var prevStart = LineStart(start - 1);
            return Math.Min(prevStart + column, start - 1);
        }
        var end = LineEnd(_caret);
        if (end >= text.Length)
            return text.Length;
        return Math.Min(end + 1 + column, LineEnd(end + 1));
    }

    private void DeleteSelection()
    {
        var from = Math.Min(_caret, _anchor);
        var to = Math.Max(_caret, _anchor);
        Delete(from, to);
    }

    private void Delete(int from, int to)
    {
        // The end index is excluded, and an empty range raises no event.
        if (to <= from)
            return;
        text = text.Remove(from, to - from);
        _caret = _anchor = from;
        Changed(textChanged: true);
    }

    /// <summary>Inserts text at the caret in place of the selection, character by character through validation and the limit.</summary>
    public void Insert(string input)
    {
        // The selection goes first, so that its length does not count against CharacterLimit and
        // validation sees the text without it.
        if (HasSelection)
        {
            var from = Math.Min(_caret, _anchor);
            text = text.Remove(from, Math.Abs(_caret - _anchor));
            _caret = _anchor = from;
        }
        var sb = new StringBuilder(text);
        var caret = _caret;
        foreach (var raw in input)
        {
            var c = raw == '\r' ? '\n' : raw;
            if (c == '\n' && !MultiLine)
                continue;
            // Drops control characters other than line break and tab.
            if (c < ' ' && c != '\n' && c != '\t')
                continue;
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit)
                break;
            // Each accepted character enters sb at once, so the next is judged with it in place:
            // "1-2" put into an empty IntegerNumber field gives "12", the minus being refused at
            // index 1.
            var v = Validate(sb.ToString(), caret, c);
            if (v == '\0')
                continue;
            sb.Insert(caret, v);
            caret++;
        }
        var changed = sb.ToString() != text;
        text = sb.ToString();
        _caret = _anchor = caret;
        // Inserted text takes the place of the composition, which would otherwise be shown beside
        // it.
        _composition = "";
        Changed(textChanged: changed);
    }

    private char Validate(string current, int index, char c)
    {
        // A custom check replaces the rules of ContentType altogether, and may return a different
        // character from the one given.
        if (OnValidateInput is { } custom)
            return custom(current, index, c);
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                // A minus is taken once and only at the front, and no digit may go before it: in
                // "-5", a 3 is refused at index 0, while at index 1 it gives "-35".
                if (c == '-' && index == 0 && !current.Contains('-'))
                    return c;
                return char.IsAsciiDigit(c) && !(index == 0 && current.StartsWith('-')) ? c : '\0';
            case ContentType.DecimalNumber:
                if (c == '-' && index == 0 && !current.Contains('-'))
                    return c;
                // A comma is turned into the decimal point, so "3,5" becomes "3.5"; once there is
                // a point, both are refused.
                if (c is '.' or ',' && !current.Contains('.'))
                    return '.';
                return char.IsAsciiDigit(c) && !(index == 0 && current.StartsWith('-')) ? c : '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(c) ? c : '\0';
            case ContentType.Alphanumeric:
                return char.IsLetterOrDigit(c) ? c : '\0';
            case ContentType.Name:
                // Case depends only on position: "mARY ann" becomes "Mary Ann". A space needs a
                // character other than a space before it, which drops leading and doubled ones.
                if (char.IsLetter(c))
                    return index == 0 || current[index - 1] == ' ' ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
                if (c == ' ' && index > 0 && current[index - 1] != ' ')
                    return c;
                if (c == '\'' && index > 0 && char.IsLetter(current[index - 1]))
                    return c;
                return '\0';
            case ContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(c))
                    return c;
                if (c == '@')
                    return current.Contains('@') ? '\0' : c;
                if ("!#$%&'*+-/=?^_`{|}~".Contains(c))
                    return c;
                // A dot may neither come first nor directly follow another dot.
                if (c == '.')
                    return index > 0 && current[index - 1] != '.' ? c : '\0';
                return '\0';
            default:
                return c;
        }
    }

    // Pointer: a press places the caret, a drag selects, a double click selects a word.
    public override void OnPointerDown(PointerEventData e)
    {
        // Read before the base call, which may select the field and so begin the edit. Shift
        // extends a selection only in a field that already had the keys; otherwise it would
        // stretch from the end of the text, where BeginEdit puts the anchor.
        var wasFocused = _focused;
        base.OnPointerDown(e);
        if (!IsInteractable())
            return;
        if (!_focused)
            BeginEdit();
        var index = IndexAt(e.Position, e.PressEventCamera);
        if (index < 0)
            return;
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        _caret = index;
        if (!(shift && wasFocused))
            _anchor = index;
        Changed(textChanged: false);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.ClickCount == 2 && _focused)
        {
            _anchor = PreviousWord(Math.Min(_caret + 1, text.Length) is var p && p > 0 && !char.IsWhiteSpace(text[p - 1]) ? p : _caret);
            _caret = NextWordEnd(_caret);
            Changed(textChanged: false);
        }
    }

    private int NextWordEnd(int i)
    {
        // Stops at the end of the word, where NextWord goes on past the white space: in "foo bar",
        // index 1 gives 3, not 4.
        while (i < text.Length && !char.IsWhiteSpace(text[i]))
            i++;
        return i;
    }

    public virtual void OnBeginDrag(PointerEventData e)
    {
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_focused)
            return;
        var index = IndexAt(e.Position, e.PressEventCamera);
        if (index >= 0 && index != _caret)
        {
            // Only the caret follows the pointer; the anchor stays where the press put it, and the
            // two span the selection.
            _caret = index;
            Changed(textChanged: false);
        }
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
    }

    public virtual void OnSubmit(BaseEventData e)
    {
        if (!_focused)
            ActivateInputField();
    }

    /// <summary>The text index nearest a screen point, or -1 without a text component.</summary>
    public int IndexAt(Vector2 screen, Camera? camera)
    {
        if (TextComponent is null || !RectUtility.ScreenPointToLocalPoint(TextComponent.RectTransform, screen, camera, out var local))
            return -1;
        var layout = Layout();
        if (layout is null)
            return text.Length;
        var (chars, lines, ppu) = layout.Value;
        // Layout positions are local units times PixelsPerUnit, so the point is scaled to match.
        var p = local * ppu;
        // The line under the point, else the nearest.
        var line = lines.Count - 1;
        // Lines run from top to bottom, so the first whose lower edge is below the point is taken.
        // A point above the text gets the first line, and one below it keeps the last.
        for (var i = 0; i < lines.Count; i++)
            if (p.Y > lines[i].TopY - lines[i].Height)
            {
                line = i;
                break;
            }
        if (line < 0)
            return 0;
        var start = lines[line].StartCharIdx;
        // The last character entry stands for the end of the text, so the last line stops at it.
        var end = line + 1 < lines.Count ? lines[line + 1].StartCharIdx : chars.Count - 1;
        var shownIndex = end;
        // A point left of a character's middle puts the caret before it, and one right of the
        // middle moves on to the next.
        for (var i = start; i < end && i < chars.Count; i++)
            if (p.X < chars[i].CursorPos.X + chars[i].CharWidth / 2)
            {
                shownIndex = i;
                break;
            }
        // Past the end of a line closed by '\n', the caret stays before the break, or it would
        // jump to the next line. In "ab\ncd" the second line starts at 3, so a click right of "ab"
        // gives 2.
        if (line + 1 < lines.Count && shownIndex == end && end > start)
            shownIndex = end - 1 >= 0 && Shown.Length > end - 1 && Shown[end - 1] == '\n' ? end - 1 : end;
        return ShownToText(shownIndex);
    }

    private int ShownToText(int i)
    {
        // Positions inside the composition map to the caret, and those behind it move back by its
        // length. With the caret at 2 and a composition of 3, shown index 4 gives 2 and shown
        // index 6 gives 3.
        if (_composition.Length > 0 && _focused && i > _caret)
            i = Math.Max(_caret, i - _composition.Length);
        return Math.Clamp(i, 0, text.Length);
    }

    /// <summary>
    /// An index at the caret counts as behind the composition: with the caret at 2 and a
    /// composition of 3, 1 stays 1 and 2 becomes 5.
    /// </summary>
    private int TextToShown(int i) => _composition.Length > 0 && _focused && i >= _caret ? i + _composition.Length : i;

    private (IReadOnlyList<UICharInfo> Chars, IReadOnlyList<UILineInfo> Lines, float Ppu)? Layout()
    {
        // Callers check TextComponent first. The shown string is laid out afresh at the
        // component's present size, so the lists are indexed by shown position, not text position.
        // Null means there are no lines.
        var t = TextComponent!;
        var gen = t.CachedTextGenerator;
        gen.Populate(Shown, t.GetGenerationSettings(t.RectTransform.Rect.Size));
        if (gen.Lines.Count == 0)
            return null;
        return (gen.Characters, gen.Lines, t.PixelsPerUnit);
    }

    /// <summary>Caret and selection rectangles in the text component's space.</summary>
    internal void BuildCaret(VertexHelper vh, Func<Vector2, Vector2> toCaretSpace)
    {
        // Leaving the mesh empty here is what makes the caret vanish once the edit is over.
        if (!_focused || TextComponent is null)
            return;
        var layout = Layout();
        var ppu = TextComponent.PixelsPerUnit;
        var rect = TextComponent.RectTransform.Rect;
        float lineHeight;
        if (layout is null)
        {
            // With no lines to measure, the caret stands at the rectangle's upper left corner, one
            // line of the font high.
            lineHeight = (TextComponent.Font ?? Font.Default).LineHeight(TextComponent.FontSize) / ppu;
            var x0 = rect.XMin;
            if (Blink())
                Box(vh, toCaretSpace, new Vector2(x0, rect.YMax - lineHeight), new Vector2(x0 + CaretWidth, rect.YMax), CaretColor);
            return;
        }
        var (chars, lines, _) = layout.Value;
        Vector2 Cursor(int shown, out float height)
        {
            shown = Math.Clamp(shown, 0, chars.Count - 1);
            var line = 0;
            // The last line that starts at or before the index holds it, so an index where a line
            // starts belongs to that line and not to the one above.
            for (var i = 0; i < lines.Count; i++)
                if (lines[i].StartCharIdx <= shown)
                    line = i;
            height = lines[line].Height / ppu;
            var c = chars[shown].CursorPos;
            return new Vector2(c.X / ppu, lines[line].TopY / ppu);
        }
        if (HasSelection)
        {
            var from = TextToShown(Math.Min(_caret, _anchor));
            var to = TextToShown(Math.Max(_caret, _anchor));
            for (var li = 0; li < lines.Count; li++)
            {
                var ls = lines[li].StartCharIdx;
                var le = li + 1 < lines.Count ? lines[li + 1].StartCharIdx : chars.Count - 1;
                // Cuts the selection to this line. In "ab\ncd" with 1 to 4 selected, the first
                // line gets 1 to 3 and the second 3 to 4; a line outside the selection gets a >= z
                // and is skipped.
                var a = Math.Max(from, ls);
                var z = Math.Min(to, le);
                if (a >= z)
                    continue;
                var top = lines[li].TopY / ppu;
                var h = lines[li].Height / ppu;
                var x1 = chars[a].CursorPos.X / ppu;
                var x2 = (chars[z - 1].CursorPos.X + chars[z - 1].CharWidth) / ppu;
                // At least 1 unit wide, so that a selected character without width, such as a line
                // break, can still be seen.
                Box(vh, toCaretSpace, new Vector2(x1, top - h), new Vector2(MathF.Max(x2, x1 + 1), top), SelectionColor);
            }
        }
        else if (Blink())
        {
            var p = Cursor(TextToShown(_caret) + _composition.Length, out var h);
            Box(vh, toCaretSpace, new Vector2(p.X, p.Y - h), new Vector2(p.X + CaretWidth, p.Y), CaretColor);
        }
        if (_composition.Length > 0)
        {
            // The composition is underlined until the input method commits it.
            var a = Cursor(TextToShown(_caret), out var h);
            var b = Cursor(TextToShown(_caret) + _composition.Length, out _);
            Box(vh, toCaretSpace, new Vector2(a.X, a.Y - h), new Vector2(b.X, a.Y - h + 2), CaretColor);
        }
    }

    private bool Blink()
    {
        // Returning here also avoids dividing by zero below. At 0.85 a cycle lasts about 1.18
        // seconds, and the caret is lit for the first 0.59 of it, counted from the last edit or
        // move.
        if (CaretBlinkRate <= 0)
            return true;
        var t = (float)Time.UnscaledSeconds - _blinkStart;
        return t % (1f / CaretBlinkRate) < 0.5f / CaretBlinkRate;
    }

    /// <summary>
    /// False with a selection, which is drawn steadily in place of the caret, so no redraws are
    /// caused by blinking then.
    /// </summary>
    internal bool BlinkPhase => _focused && !HasSelection && Blink();

    private static void Box(VertexHelper vh, Func<Vector2, Vector2> map, Vector2 min, Vector2 max, Color color)
    {
        var c = (Color32)color;
        // Only two opposite corners are mapped, so the box stays upright in the target space.
        var a = map(min);
        var b = map(max);
        Image.Quad(vh, Rect.MinMax(a.X, a.Y, b.X, b.Y), new Rect(0, 0, 1, 1), c);
    }

    /// <summary>Keeps a single line's caret in view by sliding the text sideways.</summary>
    internal void KeepCaretVisible()
    {
        if (MultiLine || TextComponent is null || !_focused)
            return;
        var layout = Layout();
        if (layout is null)
            return;
        var (chars, _, ppu) = layout.Value;
        var rect = TextComponent.RectTransform.Rect;
        var shown = Math.Clamp(TextToShown(_caret) + _composition.Length, 0, chars.Count - 1);
        var x = chars[shown].CursorPos.X / ppu - rect.XMin;
        var width = rect.Width - CaretWidth;
        var scroll = _scrollX;
        // Scrolls just far enough to bring x to the nearer edge. With a width of 98 and no scroll,
        // an x of 130 gives 32; going back to x 0 then makes x - scroll negative, and the scroll
        // returns to 0.
        if (x - scroll > width)
            scroll = x - width;
        if (x - scroll < 0)
            scroll = x;
        var total = chars[^1].CursorPos.X / ppu - rect.XMin;
        // Stops the text from sliding past its end: after a deletion a scroll that has grown too
        // large shrinks, and a text that fits goes back to 0.
        scroll = Math.Clamp(scroll, 0, MathF.Max(0, total - width));
        if (scroll != _scrollX)
        {
            var delta = scroll - _scrollX;
            _scrollX = scroll;
            var t = TextComponent.RectTransform;
            // Text and caret graphic are shifted by the same amount, or the caret would part from
            // its character.
            t.LocalPosition -= new Vector3(delta, 0, 0);
            if (_caretGraphic is not null)
                _caretGraphic.RectTransform.LocalPosition -= new Vector3(delta, 0, 0);
        }
    }

    /// <summary>
    /// Rebuilds the caret mesh only when needed: during an edit, when the blink phase differs from
    /// the one last drawn, and after it, while old geometry remains. BuildCaret then adds nothing,
    /// which clears it.
    /// </summary>
    protected internal override void OnLateUpdate()
    {
        if (_focused)
        {
            KeepCaretVisible();
            if (_caretGraphic is not null && _caretGraphic.ShownBlink != BlinkPhase)
                _caretGraphic.SetVerticesDirty();
        }
        else if (_caretGraphic is not null && _caretGraphic.CanvasRenderer.HasGeometry)
            _caretGraphic.SetVerticesDirty();
    }
}
