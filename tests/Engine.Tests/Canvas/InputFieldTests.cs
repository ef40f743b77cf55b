/*
 * Drives InputField with simulated fingers, keys, typed text and composition, and checks its text,
 * caret, selection, focus and events. Field builds a box with a text and a hint and wires them to
 * the component; Type and Key then send input and step the host, one press at a time. Tests about
 * order within a frame queue several events on the host before one step instead. Letters come
 * either as a KeyDown event that carries its text or as a bare key followed by Host.Type, and must
 * be typed once either way.
 */
using Quellhaven.Engine.Platform;
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public sealed class InputFieldTests : EventFixture
{
    /// <summary>
    /// Shared by the fields and by the caret test, which measures letters with it; the two must use
    /// the same font for the expected caret to hold.
    /// </summary>
    private static readonly DynamicFont Sans = DynamicFont.Create(["DejaVu Sans"], 16);

    /// <summary>
    /// Builds a field and steps once before returning it, but does not focus it: a test must click
    /// it or call ActivateInputField. Each field is made with the same arguments and no position,
    /// so tests with several fields focus them by call or by Tab rather than by a click.
    /// </summary>
    private InputField Field(ContentType type = ContentType.Standard, LineType lines = LineType.SingleLine)
    {
        var box = Add<Image>("field", null, new Vector2(300, 40));
        var text = Add<TextGraphic>("text", box.Transform, new Vector2(280, 40));
        text.Font = Sans;
        text.FontSize = 20;
        var hint = Add<TextGraphic>("hint", box.Transform, new Vector2(280, 40));
        hint.Font = Sans;
        hint.Text = "Name";
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.ContentType = type;
        field.LineType = lines;
        Host.Step();
        return field;
    }

    /// <summary>
    /// Steps once, so the text has been handled when this returns; use Host.Type directly to put
    /// text in the same frame as other events.
    /// </summary>
    private void Type(string s)
    {
        Host.Type(s);
        Host.Step();
    }

    /// <summary>
    /// Held keys go down before the main key and come up after the step that handles it, so the
    /// field sees them as modifiers. The second step handles the releases, so no key stays down for
    /// the next call. Because this method shares its name with the enum, expressions in this class
    /// must spell the enum's values out in full.
    /// </summary>
    private void Key(Key key, params Key[] held)
    {
        foreach (var h in held)
            Host.KeyDown(h);
        Host.KeyDown(key);
        Host.Step();
        Host.KeyUp(key);
        foreach (var h in held)
            Host.KeyUp(h);
        Host.Step();
    }

    [Fact]
    public void ClickingFocusesAndTypingEditsAtTheCaret()
    {
        var field = Field();
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        Click(Centre);
        Assert.True(field.IsFocused);
        Type("harbor");
        // Moves the caret between the o and the r of "harbor", so the u lands inside the word and
        // not at its end.
        Key(global::Quellhaven.Engine.Key.LeftArrow);
        Type("u");
        Assert.Equal("harbour", field.Text);
        Key(global::Quellhaven.Engine.Key.Home);
        Type("The ");
        Key(global::Quellhaven.Engine.Key.End);
        Key(global::Quellhaven.Engine.Key.Backspace);
        Assert.Equal("The harbou", field.Text);
        Assert.Equal("The harbou", changes[^1]);
        // The hint is hidden while the field holds text.
        Assert.False(field.Placeholder!.Enabled);
    }

    [Fact]
    public void KeysThatArriveWithTheFocusingClickAreTyped()
    {
        var field = Field();
        // Keys before any field is focused type nothing.
        Host.Post(new InputEvent(InputEventKind.KeyDown, global::Quellhaven.Engine.Key.X, Text: "x"));
        Host.Step();
        // A click and the first keys typed after it, all in one frame's events, as the window reports keys
        // that it typed no text for.
        Host.FingerDown(0, Centre.X, Centre.Y);
        Host.FingerUp(0, Centre.X, Centre.Y);
        foreach (var (key, c) in new[] { (global::Quellhaven.Engine.Key.M, "M"), (global::Quellhaven.Engine.Key.A, "a"), (global::Quellhaven.Engine.Key.E, "e") })
        {
            Host.Post(new InputEvent(InputEventKind.KeyDown, key, Text: c));
            Host.KeyUp(key);
        }
        Host.Step();
        // The click must give the field focus before the letters queued behind it can be typed, so
        // the result is read after two steps.
        Host.Step();
        Assert.True(field.IsFocused);
        Assert.Equal("Mae", field.Text);
        // Once the window types text itself its keys carry none, so nothing is typed twice.
        Host.KeyDown(global::Quellhaven.Engine.Key.S);
        // The S key above carried no text, so only this event adds a letter; adding one for both
        // would give "Maess".
        Type("s");
        Assert.Equal("Maes", field.Text);
        // Focus is lost without any click, and the key that follows must leave the text as it is.
        field.DeactivateInputField();
        Host.Post(new InputEvent(InputEventKind.KeyDown, global::Quellhaven.Engine.Key.Y, Text: "y"));
        Host.Step();
        Assert.Equal("Maes", field.Text);
    }

    [Fact]
    public void LettersTypedJustBeforeAPressElsewhereStayWithTheirField()
    {
        var field = Field();
        var say = Add<Image>("say", null, new Vector2(100, 40), new Vector2(0, -200)).SceneObject.AddComponent<Button>();
        var said = new List<string>();
        // Records the field's text at the moment of the click, which shows whether the last letter
        // was already in it.
        say.OnClick.AddListener(() => said.Add(field.Text));
        Click(Centre);
        Type("Ahoy skippe");
        // The last letter and the press on the button, which takes the focus, all in one slow frame's events.
        Host.Type("r");
        // The button is centred 200 below the field, so this press lands on it and outside the
        // field.
        Host.FingerDown(0, Centre.X, Centre.Y - 200);
        Host.FingerUp(0, Centre.X, Centre.Y - 200);
        for (var i = 0; i < 4; i++)
            Host.Step();
        Assert.Equal("Ahoy skipper", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(["Ahoy skipper"], said);
    }

    [Fact]
    public void SelectionWithShiftAndControlClipboardAndWordJumps()
    {
        var field = Field();
        field.Text = "misty wood path";
        field.ActivateInputField();
        Host.Step();
        Key(global::Quellhaven.Engine.Key.LeftArrow, global::Quellhaven.Engine.Key.LeftControl);
        // "misty " fills indices 0 to 5 and "wood " 6 to 10, so the last word starts at 11.
        Assert.Equal(11, field.CaretPosition);
        // With Shift the jump goes on from 11 to 6 and selects what it passes, the space after the
        // word included.
        Key(global::Quellhaven.Engine.Key.LeftArrow, global::Quellhaven.Engine.Key.LeftShift, global::Quellhaven.Engine.Key.LeftControl);
        Assert.Equal("wood ", field.SelectedText);
        Key(global::Quellhaven.Engine.Key.C, global::Quellhaven.Engine.Key.LeftControl);
        Assert.Equal("wood ", Clipboard.Text);
        // Cutting takes the selection out and leaves it on the clipboard, so the paste below adds
        // "wood " at the end.
        Key(global::Quellhaven.Engine.Key.X, global::Quellhaven.Engine.Key.LeftControl);
        Assert.Equal("misty path", field.Text);
        Key(global::Quellhaven.Engine.Key.End);
        Key(global::Quellhaven.Engine.Key.V, global::Quellhaven.Engine.Key.LeftControl);
        Assert.Equal("misty pathwood ", field.Text);
        Key(global::Quellhaven.Engine.Key.A, global::Quellhaven.Engine.Key.LeftControl);
        // Typing replaces the whole selection.
        Type("x");
        Assert.Equal("x", field.Text);
    }

    [Fact]
    public void MaskingLimitsAndValidation()
    {
        var secret = Field(ContentType.Password);
        secret.CharacterLimit = 5;
        secret.ActivateInputField();
        Host.Step();
        Type("lantern");
        // The limit cuts "lantern" after five letters, and the text component shows one star for
        // each letter kept.
        Assert.Equal("lante", secret.Text);
        Assert.Equal("*****", secret.TextComponent!.Text);
        secret.Text = "ab";
        Key(global::Quellhaven.Engine.Key.A, global::Quellhaven.Engine.Key.LeftControl);
        Key(global::Quellhaven.Engine.Key.C, global::Quellhaven.Engine.Key.LeftControl);
        // Copying from a password field must not put its real text on the clipboard.
        Assert.NotEqual("ab", Clipboard.Text);

        var number = Field(ContentType.IntegerNumber);
        // Assigned text is filtered like typed text: the letter is dropped and the leading minus
        // stays.
        number.Text = "-12a3";
        Assert.Equal("-123", number.Text);
        var email = Field(ContentType.EmailAddress);
        // Only the first @ is kept, and the space goes too.
        email.Text = "a@b@c d.e";
        Assert.Equal("a@bcd.e", email.Text);
        var name = Field(ContentType.Name);
        // Each word gets a capital and the second of two spaces is dropped.
        name.Text = "old  mill";
        Assert.Equal("Old Mill", name.Text);
    }

    [Fact]
    public void CompositionShowsAtTheCaretUntilCommitted()
    {
        var field = Field();
        field.ActivateInputField();
        Type("ab");
        Host.Compose("zhong");
        Host.Step();
        // Text under composition is shown by the text component but is not yet part of the field's
        // value.
        Assert.Equal("ab", field.Text);
        Assert.Equal("abzhong", field.TextComponent!.Text);
        // The committed character takes the place of the composed letters instead of following
        // them.
        Host.Type("中");
        Host.Step();
        Assert.Equal("ab中", field.Text);
        Assert.Equal("ab中", field.TextComponent.Text);
    }

    [Fact]
    public void EnterEndsASingleLineAndAddsALineToAMultiLine()
    {
        var single = Field();
        var ended = new List<string>();
        single.OnEndEdit.AddListener(ended.Add);
        single.ActivateInputField();
        Type("gold");
        Key(global::Quellhaven.Engine.Key.Return);
        Assert.False(single.IsFocused);
        Assert.Equal(["gold"], ended);

        var multi = Field(lines: LineType.MultiLineNewline);
        multi.ActivateInputField();
        Type("one");
        Key(global::Quellhaven.Engine.Key.Return);
        Type("two");
        // The caret stands after "two", at column 3; one line up that is the end of "one", where
        // the mark goes.
        Key(global::Quellhaven.Engine.Key.UpArrow);
        Type("!");
        Assert.Equal("one!\ntwo", multi.Text);

        // Escape undoes only this round of editing: the text returns to "gold", as it was on
        // activation, not to empty.
        single.ActivateInputField();
        Type(" leaf");
        Key(global::Quellhaven.Engine.Key.Escape);
        Assert.Equal("gold", single.Text);
        Assert.True(single.WasCanceled);
    }

    [Fact]
    public void TabTakesTheKeysToTheNextFieldWithItsTextSelectedAndShiftTabBack()
    {
        var first = Field();
        var second = Field();
        var alone = Field();
        // The two fields point at each other both ways, while the third is left without neighbours
        // for the last case.
        first.NextField = first.PreviousField = second;
        second.NextField = second.PreviousField = first;
        second.Text = "oars";
        first.ActivateInputField();
        Type("ab");
        Key(global::Quellhaven.Engine.Key.Tab);
        Assert.False(first.IsFocused);
        Assert.True(second.IsFocused);
        // Arriving by Tab selects the text, so the next letter replaces "oars" instead of joining
        // it.
        Assert.Equal("oars", second.SelectedText);
        Type("x");
        Assert.Equal("x", second.Text);
        Key(global::Quellhaven.Engine.Key.Tab, global::Quellhaven.Engine.Key.LeftShift);
        Assert.True(first.IsFocused);
        Assert.Equal("ab", first.Text);   // the Tab typed nothing

        // The whole form typed within one frame, as a password manager types it: each field gets its own letters.
        Key(global::Quellhaven.Engine.Key.Tab);
        Assert.True(second.IsFocused);
        // As the desktop window reports typing: each key down with the text it typed.
        foreach (var (key, typed) in new[] { (global::Quellhaven.Engine.Key.D, "d"), (global::Quellhaven.Engine.Key.E, "e"), (global::Quellhaven.Engine.Key.Tab, null), (global::Quellhaven.Engine.Key.F, "f"), (global::Quellhaven.Engine.Key.G, "g") })
        {
            Host.Post(new InputEvent(InputEventKind.KeyDown, key, Text: typed));
            Host.KeyUp(key);
        }
        Host.Step();
        Host.Step();
        // The fields held "x" and "ab"; each was selected on arrival, so the new letters replace
        // them, and the Tab between e and f decides which field gets which.
        Assert.Equal("de", second.Text);
        Assert.True(first.IsFocused);
        Assert.Equal("fg", first.Text);

        // A field with nowhere to go keeps the keys, and the Tab is no letter.
        alone.ActivateInputField();
        Type("c");
        Key(global::Quellhaven.Engine.Key.Tab);
        Assert.True(alone.IsFocused);
        Assert.Equal("c", alone.Text);
    }

    [Fact]
    public void KeysAndTextOfOneFrameActInTheOrderTheyCame()
    {
        var field = Field();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.ActivateInputField();
        // As the window reports typing with text input on: each key, then the text it typed.
        void Press(Key key, string? text = null)
        {
            Host.KeyDown(key);
            if (text is not null)
                Host.Type(text);
            Host.KeyUp(key);
        }
        Press(global::Quellhaven.Engine.Key.A, "a");
        Press(global::Quellhaven.Engine.Key.B, "b");
        // Must delete the b, which came before it. If all the text were applied ahead of the keys,
        // it would delete the y and leave "ab".
        Press(global::Quellhaven.Engine.Key.Backspace);
        Press(global::Quellhaven.Engine.Key.Y, "y");
        Host.Step();
        Assert.Equal("ay", field.Text);

        // The last letters and Return in one frame: the line ends with them in it.
        Press(global::Quellhaven.Engine.Key.E, "e");
        Press(global::Quellhaven.Engine.Key.Return);
        // Comes after Return has ended the edit, so it belongs to no field and is dropped.
        Press(global::Quellhaven.Engine.Key.S, "s");
        Host.Step();
        Assert.Equal(["aye"], ended);
        Assert.False(field.IsFocused);

        // A quick Ctrl+A goes down and up within the frame: the A still came while Control was held.
        field.ActivateInputField();
        Host.KeyDown(global::Quellhaven.Engine.Key.LeftControl);
        Press(global::Quellhaven.Engine.Key.A);
        // Control is already up when the step handles the events, so the modifier has to be judged
        // at the moment the A came. The n then replaces all of "aye".
        Host.KeyUp(global::Quellhaven.Engine.Key.LeftControl);
        Press(global::Quellhaven.Engine.Key.N, "n");
        Host.Step();
        Assert.Equal("n", field.Text);
    }

    [Fact]
    public void APressPlacesTheCaretUnderThePointer()
    {
        var field = Field();
        field.Text = "iiiiiiii";
        field.ActivateInputField();
        Host.Step();
        // The text starts at the left edge of its 280 wide rectangle.
        var left = Centre.X - 140;
        // Measured at 20, the size Field gives the text. All the letters are the same, so the gap
        // after n of them lies n advances from the left.
        var advance = Sans.Advance('i', 20, FontStyle.Normal);
        // One unit past the third gap is still nearer to it than to the fourth, so the caret goes
        // to 3.
        Host.FingerDown(0, left + advance * 3 + 1, Centre.Y);
        Host.Step();
        Host.FingerUp(0, left + advance * 3 + 1, Centre.Y);
        Host.Step();
        Assert.Equal(3, field.CaretPosition);
    }
}
