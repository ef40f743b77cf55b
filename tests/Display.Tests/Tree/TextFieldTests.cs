/*
 * Exercises one input field in a fresh tree, through direct calls, simulated fingers and keys, and
 * an on-screen keyboard object. The constructor builds the field and records its end-edit and
 * value-changed events in two lists that the tests compare. Focus and keyboard changes are picked
 * up when the host steps, so input is posted first, a step follows, and the checks come last.
 * Tests that listen to static events detach in a finally block.
 */
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Quellhaven.Engine.Platform;

namespace Quellhaven.Display.Tree;

/// <summary>The display tree's text field: validation rules, content types and editing through an on-screen keyboard.</summary>
public sealed class TextFieldTests : TreeFixture
{
    private readonly UETextInput input;
    private readonly TextLayerInputField field;
    private readonly List<string> ended = [];
    private readonly List<string> changed = [];

    public TextFieldTests()
    {
        input = new UETextInput("name", true) { Bounds2D = new(0, 0, 300, 40) };
        root.AddChild(input);
        field = (TextLayerInputField)input.Input;
        field.event_EndEdit += ended.Add;
        field.event_ValueChanged += changed.Add;
        host.Step();
    }

    public override void Dispose()
    {
        // The switch is static and would otherwise carry over into later tests.
        TouchScreenKeyboard.isSupported = false;
        base.Dispose();
    }

    /// <summary>
    /// Name raises the first letter of each word, drops leading spaces and apostrophes and drops a
    /// doubled space; the n after the apostrophe in O'neil stays small. Integer takes a minus at
    /// the start only, Decimal a single point, and the email rule a single @ and no two dots in a
    /// row.
    /// </summary>
    [Theory]
    [InlineData(TextLayerInputField.CharacterValidation.Name, "jo  d", "Jo D")]
    [InlineData(TextLayerInputField.CharacterValidation.Name, " 'ann o'neil", "Ann O'neil")]
    [InlineData(TextLayerInputField.CharacterValidation.Integer, "-1-2", "-12")]
    [InlineData(TextLayerInputField.CharacterValidation.Decimal, "3.1.4", "3.14")]
    [InlineData(TextLayerInputField.CharacterValidation.Alphanumeric, "a_b 9!", "ab9")]
    [InlineData(TextLayerInputField.CharacterValidation.EmailAddress, "mi..ra@x@y.z", "mi.ra@xy.z")]
    public void TypedCharactersPassTheValidationRule(TextLayerInputField.CharacterValidation rule, string typed, string kept)
    {
        field.characterValidation = rule;
        // Each character is judged against the text kept so far, and a rejected one is skipped
        // without stopping the rest.
        foreach (var c in typed)
            field.KeyPressed(Key.None, c);
        Assert.Equal(kept, field.Text);
    }

    [Theory]
    [InlineData(TextLayerInputField.ContentType.IntegerNumber, TextLayerInputField.CharacterValidation.Integer, 0, 4)]
    [InlineData(TextLayerInputField.ContentType.DecimalNumber, TextLayerInputField.CharacterValidation.Decimal, 0, 2)]
    [InlineData(TextLayerInputField.ContentType.Alphanumeric, TextLayerInputField.CharacterValidation.Alphanumeric, 0, 1)]
    [InlineData(TextLayerInputField.ContentType.EmailAddress, TextLayerInputField.CharacterValidation.EmailAddress, 0, 7)]
    [InlineData(TextLayerInputField.ContentType.Password, TextLayerInputField.CharacterValidation.None, 2, 0)]
    [InlineData(TextLayerInputField.ContentType.Pin, TextLayerInputField.CharacterValidation.Integer, 2, 4)]
    [InlineData(TextLayerInputField.ContentType.Autocorrected, TextLayerInputField.CharacterValidation.None, 1, 0)]
    public void AContentTypeSetsItsRuleWhenEnforced(TextLayerInputField.ContentType type, TextLayerInputField.CharacterValidation rule, int inputType, int keyboard)
    {
        field.lineType = 2;
        field.contentType = type;
        // Choosing a content type does not touch the rule by itself; the settings change when
        // EnforceContentType runs.
        Assert.Equal(TextLayerInputField.CharacterValidation.None, field.characterValidation);
        field.EnforceContentType();
        Assert.Equal((rule, inputType, keyboard), (field.characterValidation, field.inputType, field.keyboardType));
        // The line type starts at 2 so that a reset shows: the listed types force it to 0, except
        // Autocorrected, which leaves it alone.
        Assert.Equal(type == TextLayerInputField.ContentType.Autocorrected ? 2 : 0, field.lineType);
    }

    [Fact]
    public void AMultiLineTypeMakesALimitingContentTypeCustom()
    {
        field.contentType = TextLayerInputField.ContentType.Pin;
        // Pin allows a single line, so asking for more makes the type Custom. Standard has no such
        // limit and survives line type 2.
        field.lineType = 1;
        Assert.Equal(TextLayerInputField.ContentType.Custom, field.contentType);
        field.contentType = TextLayerInputField.ContentType.Standard;
        field.lineType = 2;
        Assert.Equal(TextLayerInputField.ContentType.Standard, field.contentType);
    }

    [Fact]
    public void SettingTheSameTextRaisesNothingAndANewOneRaisesOnce()
    {
        field.Text = "Oren";
        field.Text = "Oren";
        Assert.Equal(["Oren"], changed);
    }

    [Fact]
    public void ALetterTypedWithThePressThatFocusesAFieldGoesToThatField()
    {
        var other = new UETextInput("other", true) { Bounds2D = new(0, 100, 300, 40) };
        root.AddChild(other);
        var second = (TextLayerInputField)other.Input;
        host.Step();

        // Nothing had the focus, so the platform typed nothing: the key carries its own character.
        host.FingerDown(0, 100, 720 - 20);
        host.Post(new InputEvent(InputEventKind.KeyDown, Key.A, Text: "a"));
        host.Step();
        host.FingerUp(0, 100, 720 - 20);
        host.KeyUp(Key.A);
        host.Step();
        Assert.Equal("a", field.Text);

        // From one field to the other, with the letter typed in the frame of the press.
        host.FingerDown(0, 100, 720 - 120);
        // The press and the letter arrive in the same step. The press must be handled first, or
        // the b would go to the field that is losing the focus.
        host.Type("b");
        host.Step();
        host.FingerUp(0, 100, 720 - 120);
        host.Step();
        Assert.Equal(("a", "b"), (field.Text, second.Text));
        // Moving the focus ends the first field's edit once, with its own text; the second field
        // is still being edited and adds nothing.
        Assert.Equal(["a"], ended);
        Assert.True(second.isFocused);
        Assert.False(field.isFocused);
    }

    [Fact]
    public void TheKeyboardTextIsCutToTheLimitAndALineFeedEndsTheEdit()
    {
        // Set before the tap, since gaining the focus is what opens the keyboard.
        TouchScreenKeyboard.isSupported = true;
        TouchScreenKeyboard? opened = null;
        void Seen(TouchScreenKeyboard k) => opened = k;
        var failures = new List<string>();
        void OnLog(string message, string trace, LogKind kind)
        {
            if (kind is LogKind.Exception or LogKind.Error)
                failures.Add(message);
        }
        TouchScreenKeyboard.Opened += Seen;
        EngineLog.MessageLogged += OnLog;
        try
        {
            // Input type 2, the one that Password and Pin use, must open the keyboard in its
            // secure form.
            field.inputType = 2;
            Tap(100, 20);
            host.Step();
            Assert.True(field.isFocused);
            Assert.NotNull(opened);
            Assert.True(opened!.secure);
            // Typed keys do not reach a field that edits through the keyboard.
            Assert.False(field.Append('x'));
            // The field cuts the 120 characters to its limit of 100 and writes the cut text back,
            // so that the keyboard and the field agree.
            opened.text = new string('a', 120);
            host.Step();
            Assert.Equal(100, field.Text!.Length);
            Assert.Equal(100, opened.text.Length);
            // What stands before the line feed becomes the final text; the rest is dropped, and
            // the keyboard closes with the edit.
            opened.text = "Mira\nrest";
            host.Step();
            Assert.False(field.isFocused);
            Assert.Equal(["Mira"], ended);
            Assert.False(opened.active);
            // The line feed ends the edit inside the frame's step; the rest of that step must cope.
            host.Step();
            Assert.Empty(failures);
        }
        finally
        {
            TouchScreenKeyboard.Opened -= Seen;
            EngineLog.MessageLogged -= OnLog;
        }
    }

    [Fact]
    public void ACancelledKeyboardGivesBackTheTextFromBeforeTheEdit()
    {
        TouchScreenKeyboard.isSupported = true;
        TouchScreenKeyboard? opened = null;
        void Seen(TouchScreenKeyboard k) => opened = k;
        TouchScreenKeyboard.Opened += Seen;
        try
        {
            field.Text = "Oren";
            Tap(100, 20);
            host.Step();
            opened!.text = "Orenmoor";
            host.Step();
            // The field follows the keyboard while the edit is open, so a cancel has something to
            // undo.
            Assert.Equal("Orenmoor", field.Text);
            // Both flags are set before the step, so the field sees a finished edit that was
            // cancelled. The end-edit event then carries the restored Oren and not Orenmoor.
            opened.done = opened.wasCanceled = true;
            host.Step();
            Assert.Equal(["Oren"], ended);
            Assert.Equal("Oren", field.Text);
            Assert.False(field.isFocused);
        }
        finally
        {
            TouchScreenKeyboard.Opened -= Seen;
        }
    }
}
