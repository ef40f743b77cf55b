/*
 * Drives gauges, buttons, scroll panels and text inputs as a user would, on the base fixture's
 * headless screen. A typical test adds a widget to root, sends fingers or keys through host, runs
 * host.Step or host.RunFor so that the widget sees them, and then reads its state. Tap takes tree
 * coordinates, but the raw finger calls take screen points with y upwards, hence 720 - y, or 610
 * for y = 110. Typed text goes to the field with focus, so the typing tests tap a field first.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Display.Tree;

public sealed class WidgetTests : TreeFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, and C# runs this initialiser before
    /// the base class's fields and constructor, so the editor is made before the headless host.
    /// </summary>
    private readonly UIEditor editor = new("/nowhere");

    [Fact]
    public void GaugeRangesFollowTheirRules()
    {
        var gauge = new UEGauge(false);
        root.AddChild(gauge);
        int fired = 0;
        gauge.ValueChanged += (_, _) => fired++;
        Assert.Equal((0d, 100d, 50d, 50f), (gauge.GaugeMinValue, gauge.GaugeMaxValue, gauge.Value, gauge.ValuePercent));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => gauge.Value = 100.5);
        Assert.Contains("Gauge value [100.5] out of range [0-100]", e.Message);
        gauge.Value = 50;
        // The reversed ends are sorted to 100 and 200, and the value of 50, now below the range,
        // moves up to 100. That is the first event: neither the rejected 100.5 nor assigning 50
        // over 50 raised one.
        gauge.SetGaugeMinMax(200, 100);
        Assert.Equal((100d, 200d, 100d), (gauge.GaugeMinValue, gauge.GaugeMaxValue, gauge.Value));
        Assert.Equal(1, fired);
        // A new range raises the event even though it still holds the value of 100; giving the
        // same range again raises nothing.
        gauge.SetGaugeMinMax(0, 200);
        Assert.Equal(2, fired);
        gauge.SetGaugeMinMax(0, 200);
        Assert.Equal(2, fired);
        gauge.IsShowPercent = true;
        // The label cuts the fraction off: 33.9 shows as 33%, where rounding would show 34%.
        gauge.ValuePercent = 33.9f;
        host.Step();
        Assert.Equal("33%", gauge.TextSprite!.Text);
    }

    // A panel turned about its centre, as a panel that pops in is, keeps its skin over its own rectangle.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    public void ASkinCoversItsRectangleWhateverThePivot(float px, float py)
    {
        var panel = new UECanvas { Bounds2D = new(40, 30, 200, 60), Layout = new UILayout() };
        root.AddChild(panel);
        panel.Transform.Pivot = new Vector2(px, py);
        host.Step();
        var vh = new VertexHelper();
        // OnPopulateMesh is not public, so it is reached by reflection. The lookup on Graphic
        // suffices, because Invoke runs an override if the panel's graphic has one.
        typeof(Graphic).GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(panel.Graphics, [vh]);
        // Only the extremes are compared, so the skin may use as many vertices as it likes. With
        // pivot (0, 1), x must run from 0 to 200 and y from -60 to 0.
        var xs = vh.Vertices.ToArray().Select(v => v.Position.X).ToArray();
        var ys = vh.Vertices.ToArray().Select(v => v.Position.Y).ToArray();
        // Relative to the pivot, the rectangle runs from -pivot × size to (1 - pivot) × size.
        Assert.Equal((-px * 200, (1 - px) * 200), (xs.Min(), xs.Max()));
        Assert.Equal((-py * 60, (1 - py) * 60), (ys.Min(), ys.Max()));
    }

    // A skin given to a widget under a grey parent after the widget's update in a frame must not be drawn in
    // colour for that frame.
    [Fact]
    public void ASkinGivenToAGreyWidgetIsGreyAtOnce()
    {
        var parent = new DisplayNode("parent") { IsGray = true };
        root.AddChild(parent);
        var widget = new UIComponent("widget") { Size2D = new Vector2(50, 50) };
        parent.AddChild(widget);
        host.Step();
        // The step above has already run the widget's update and none follows before the check, so
        // assigning Layout must itself pick up the parent's grey state.
        widget.Layout = UILayout.CreateUILayoutColor(Color.White, Color.Black);
        Assert.NotNull(widget.UnityObject.GetComponent<GrayMaterialModifier>());
    }

    [Fact]
    public void AGaugeAboveZeroDragsOverItsOwnRange()
    {
        var gauge = new KWGauge { Bounds2D = new(100, 100, 200, 20), Layout = new UILayout() };
        root.AddChild(gauge);
        gauge.SetGaugeMinMax(50, 150);
        var knob = new DisplayNode("knob") { Size2D = new Vector2(10, 10) };
        root.AddChild(knob);
        gauge.SetPullNode(knob);
        host.Step();
        // The gauge spans x 100 to 300, so 250 is three quarters along: 50 + 0.75 × 100 = 125.
        // Leaving out the minimum would give 0.75 × 150 = 112.5.
        Tap(250, 110);
        Assert.Equal(125, gauge.Value, 3);
        // The knob is centred on the value's point, hence the 5, half its width. It is a child of
        // root, so its X includes the gauge's own 100.
        Assert.Equal(100 + 150 - 5, knob.X, 3);
        // The press alone sets the value, before any move: 50 of 200 units is a quarter, so 50 +
        // 25 = 75. The later move to x = 400 is past the right end at 300, and the value stops at
        // the maximum.
        host.FingerDown(0, 150, 610);
        host.Step();
        Assert.Equal(75, gauge.Value, 3);
        host.FingerMove(0, 400, 610);
        host.Step(2);
        Assert.Equal(150, gauge.Value, 3);
        host.FingerUp(0, 400, 610);
        host.Step();
        Assert.False(gauge.IsDragging);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TextAlphaIsTheFontsTimesTheNodes(bool imageFont)
    {
        DisplayText text = imageFont ? new ImageFontSprite("t") : new TextSprite("t");
        var graphic = text.GetGraphic()!;
        root.AddChild(text);
        text.FontColor = new Color(1, 1, 1, 0);
        Assert.Equal(0, graphic.Color.A);
        text.FontColor = new Color(1, 1, 1, 1);
        Assert.Equal(1, graphic.Color.A);
        // The product must hold whichever factor is set last: 0.8 × 0.5 = 0.4 when the colour
        // follows the alpha, then 0.8 × 1 when the alpha follows. FontColor keeps its own 0.8, so
        // neither factor is lost.
        text.Alpha = 0.5f;
        text.FontColor = new Color(1, 0, 0, 0.8f);
        Assert.Equal(0.4f, graphic.Color.A, 4);
        text.Alpha = 1;
        Assert.Equal(0.8f, graphic.Color.A, 4);
        Assert.Equal(new Color(1, 0, 0, 0.8f), text.FontColor);
    }

    /// <summary>
    /// The mode picks the panel class, and its name is kept in UserData. The flags are horizontal,
    /// then vertical; the panel is elastic without being asked. With no arguments the result is a
    /// plain ScrollablePanel, as for Normal.
    /// </summary>
    [Theory]
    [InlineData(KWScrollPan.Mode.Normal, typeof(ScrollablePanel))]
    [InlineData(KWScrollPan.Mode.Grid, typeof(CachedGridScrollablePanel))]
    [InlineData(KWScrollPan.Mode.Page, typeof(PagedScrollablePanel))]
    [InlineData(KWScrollPan.Mode.StaticGrid, typeof(GridScrollablePanel))]
    [InlineData(KWScrollPan.Mode.AutoSize, typeof(AutoSizeScrollablePanel))]
    public void AScrollPanMadeInCodeTakesItsModeAndDirections(KWScrollPan.Mode mode, Type panel)
    {
        _ = editor;
        var pan = KWScrollPan.CreateScrollPan(mode, false, true);
        Assert.Equal(panel, pan.Scrollable!.GetType());
        Assert.Equal((false, true, true), (pan.Scrollable.Scroll.Horizontal, pan.Scrollable.Scroll.Vertical, pan.Scrollable.Scroll.Elastic));
        Assert.True(pan.Visible);
        Assert.Equal(mode.ToString(), pan.UserData);
        Assert.IsType<ScrollablePanel>(KWScrollPan.CreateScrollPan().Scrollable);
    }

    [Fact]
    public void LongPressesFireOnceThenStep()
    {
        var button = new UETextButton(false) { Bounds2D = new(0, 0, 100, 100), Layout = new UILayout() };
        root.AddChild(button);
        var log = new List<string>();
        button.LongPoniterDown += (_, _) => log.Add("long");
        button.LongPoniterDownStep += (_, _) => log.Add("step");
        button.LongPoniterClick += (_, _) => log.Add("long click");
        button.PointerClick += (_, _) => log.Add("click");
        host.Step();
        host.FingerDown(0, 50, 670);
        // The long press comes between 0.85 and 1.15 seconds of holding: the log is still empty at
        // the first time, and by the second it has one long press followed by at least two steps.
        host.RunFor(0.85);
        Assert.Empty(log);
        host.RunFor(0.3);
        Assert.Equal("long", log[0]);
        Assert.Equal(1, log.Count(l => l == "long"));
        Assert.True(log.Count(l => l == "step") >= 2);
        host.FingerUp(0, 50, 670);
        host.Step(2);
        // Release after a long press still gives the plain click, then the long click. The number
        // of steps before them is left open, so only the last two entries are compared.
        Assert.Equal(["click", "long click"], log.Skip(log.Count - 2));
    }

    [Fact]
    public void ToggleLocksIgnoreClicks()
    {
        var toggle = new KWToggleButton { Bounds2D = new(0, 0, 100, 100), Layout = new UILayout() };
        root.AddChild(toggle);
        int selected = 0;
        toggle.Selected = _ => selected++;
        host.Step();
        Tap(50, 50);
        Assert.True(toggle.IsChecked);
        // Under this lock a tap neither unchecks the button nor calls Selected, so the count stays
        // at 1.
        toggle.SetBtnLockState(KWToggleButton.LockState.eLockSelect);
        Tap(50, 50);
        Assert.True(toggle.IsChecked);
        Assert.Equal(1, selected);
        // The lock does not hold back code. Assigning true over true still calls Selected, so a
        // handler cannot take a call to mean that the state changed.
        toggle.IsChecked = true;
        Assert.Equal(2, selected);
    }

    [Fact]
    public void StampsOverAnEdgeEraseWhatLiesInside()
    {
        var node = new ImageSprite("scratch") { Size2D = new Vector2(20, 20) };
        root.AddChild(node);
        var eraser = node.AddComponent<UIEraserTexture>();
        var brush = new Texture2D(4, 4);
        brush.SetPixels32(Enumerable.Repeat(new Color32(0, 0, 0, 0), 16).ToArray());
        eraser.brushImg = brush;
        eraser.SetGraphic(node.Graphics, 20, 20);
        Assert.Equal(0, eraser.Percent);
        eraser.Draw(10, 10);
        Assert.Equal(16f / 400, eraser.Percent, 5);
        // Percent is a fraction from 0 to 1 of the 400 pixels, and it counts erased pixels, not
        // stamps, so the same spot again adds nothing.
        eraser.Draw(10, 10);
        Assert.Equal(16f / 400, eraser.Percent, 5);
        // Centred on the corner, the 4 x 4 stamp has only a 2 x 2 quarter inside, so 4 pixels join
        // the 16.
        eraser.Draw(0, 0);
        Assert.Equal(20f / 400, eraser.Percent, 5);
        eraser.Reset();
        Assert.Equal(0, eraser.Percent);
    }

    [Fact]
    public void CachedGridsHonourGapAndBorderWhenRefreshing()
    {
        var grid = new CachedGridScrollablePanel("grid") { Bounds2D = new(0, 0, 300, 200), Gap = new Vector2(10, 10), Border = new Vector2(5, 5) };
        root.AddChild(grid);
        var shown = new List<(int, int)>();
        grid.event_ShowCell = (_, c, r, _) => shown.Add((c, r));
        grid.Initialize(3, 100, new Vector2(100, 50), 1);
        Assert.Equal((3, 5), (grid.ViewColumnCount, grid.ViewRowCount));
        // Cells repeat every size plus gap, 110 across and 60 down, after the border. The
        // container's width counts a gap after the last column but no second border: 5 + 330 =
        // 335.
        Assert.Equal(new Vector2(5 + 110, 5 + 120), grid.GetCell(1, 2)!.Position2D);
        Assert.Equal(5 + 3 * 110, grid.Container.Width);
        grid.Container.Position2D = new Vector2(0, -1200);
        host.Step();
        int made = grid.CellNodeCount;
        // Cleared so that only the refresh's own calls are compared. They must come column by
        // column, top row first. Row 19 itself ends at 1195 and counts only through the gap below
        // it, which reaches 1205.
        shown.Clear();
        grid.RefreshShowCell();
        // y 1200..1400 with rows 60 apart from 5 down covers rows 19 to 23.
        Assert.Equal(Enumerable.Range(0, 3).SelectMany(c => Enumerable.Range(19, 5).Select(r => (c, r))), shown);
        // Moves of 40 over rows 60 apart bring in at most one new row per step, for 45 steps. The
        // count may grow by 3, one row of cells, so cells that leave the view must be used again.
        for (int y = 1200; y < 3000; y += 40)
        {
            grid.Container.Position2D = new Vector2(0, -y);
            host.Step();
        }
        Assert.True(grid.CellNodeCount <= made + 3);
    }

    /// <summary>
    /// Heights set the scale, so Y is always 0 here and the spare width is in layout units: at 720
    /// / 768 the screen is 1365.33 units wide, which leaves 341.33 for the two sides.
    /// </summary>
    [Fact]
    public void KWRootsAnchorToTheScreenEdge()
    {
        // The headless screen is 1280 x 720, the layout's aspect.
        Assert.Equal(Vector2.Zero, KWRoot.GetScreenOffset(1280, 720));
        // A 1024 x 768 layout on it leaves (1280 / (720 / 768) - 1024) / 2 at each side.
        Assert.Equal(170.6667f, KWRoot.GetScreenOffset(1024, 768).X, 3);
        Assert.Equal(0, KWRoot.GetScreenOffset(1024, 768).Y);
    }

    [Fact]
    public void ARowPutBackOutsideTheViewStaysHidden()
    {
        var panel = new ScrollablePanel("list") { Bounds2D = new(100, 100, 300, 200) };
        root.AddChild(panel);
        for (int i = 0; i < 6; i++)
            panel.Container.AddChild(new DisplayNode("row" + i) { Bounds2D = new(0, i * 100, 300, 100) });
        host.Step(2);
        var row = panel.Container.GetChildAt(5)!;
        Assert.False(row.UnityObject.ActiveSelf);

        // A list refresh takes the row out and puts it back in the same place, still out of view.
        row.RemoveFromParent();
        panel.Container.AddChild(row);
        host.Step(2);
        Assert.False(row.VisibleInParent);
        Assert.False(row.UnityObject.ActiveSelf);

        // Moved out of the panel, nothing hides it any more.
        root.AddChild(row);
        // No step runs between the move and this check, so changing the parent must itself show
        // the row and switch its object on.
        Assert.True(row.VisibleInParent && row.UnityObject.ActiveSelf);
    }

    [Fact]
    public void DraggingAPanelScrollsItsContent()
    {
        var panel = new ScrollablePanel("list") { Bounds2D = new(100, 100, 300, 200) };
        panel.Scroll.Horizontal = false;
        panel.Scroll.Elastic = false;
        panel.Scroll.StartDragDistance = 10;
        root.AddChild(panel);
        for (int i = 0; i < 10; i++)
            panel.Container.AddChild(new DisplayNode("row") { Bounds2D = new(0, i * 100, 300, 100) });
        // The button covers only the first 100 units of content: a press at tree y 150 lands on
        // it, while one at 280, 180 into the panel, misses it.
        var button = Button("inside", 0, 0, 300, 100);
        panel.Container.AddChild(button);
        float scrolled = 0;
        panel.Scrolled += (_, _) => scrolled++;
        host.Step(2);
        Assert.Equal(1000, panel.Container.Height);
        Assert.False(panel.Container.GetChildAt(5)!.VisibleInParent);

        // Five units along the axis from a button: the button keeps its press and nothing scrolls.
        host.FingerDown(0, 200, 720 - 150);
        host.Step();
        // The loop variable only counts: it takes 1 and 12, so two passes send the finger to the
        // same point, 5 units up and short of the start distance of 10.
        for (int y = 1; y <= 12; y += 11)
        {
            host.FingerMove(0, 200, 720 - 150 + 5);
            host.Step();
        }
        host.FingerUp(0, 200, 720 - 145);
        host.Step(3);
        Assert.Equal(0, panel.Container.Y);

        host.FingerDown(0, 200, 720 - 280);
        host.Step();
        // Ten moves of 20 carry the finger up 200 units. The check asks only for more than 100,
        // which leaves room for the start distance and for movement after the release.
        for (int y = 20; y <= 200; y += 20)
        {
            host.FingerMove(0, 200, 720 - 280 + y);
            host.Step();
        }
        host.FingerUp(0, 200, 720 - 80);
        host.Step(3);
        Assert.True(panel.Container.Y < -100, "content at " + panel.Container.Y);
        Assert.True(scrolled > 0);
    }

    [Fact]
    public void ScrollBarsShowTheVisibleShareAndFadeAfterScrolling()
    {
        var panel = new ScrollablePanel("list") { Bounds2D = new(100, 100, 300, 200) };
        panel.Scroll.Horizontal = false;
        root.AddChild(panel);
        for (int i = 0; i < 10; i++)
            panel.Container.AddChild(new DisplayNode("row") { Bounds2D = new(0, i * 100, 300, 100) });
        var across = new DisplayNode("h") { Bounds2D = new(0, 0, 10, 6) };
        var down = new DisplayNode("v") { Bounds2D = new(0, 0, 8, 10) };
        panel.Scroll.SetScrollBarPair(across, down);
        Assert.Same(panel, down.Parent);
        panel.ShowSlider = true;
        host.Step();

        // A 200-high view on 1000 of content: the bar is a fifth of the view, on its right edge.
        Assert.True(down.Visible);
        AssertBounds(292, 0, 8, 40, down);
        Assert.Equal(1, down.Alpha, 3);
        Assert.False(across.Visible);

        host.RunFor(0.7);
        Assert.Equal(0, down.Alpha, 3);

        // Scrolling from code also brings the faded bar back. With 500 of 1000 scrolled past, it
        // sits at 200 × 500 / 1000 = 100.
        panel.Scroll.LookAt(new Vector2(0, 500));
        host.Step(2);
        AssertBounds(292, 100, 8, 40, down);
        Assert.Equal(1, down.Alpha, 3);

        // A replaced bar is disposed; switching the bars off hides them.
        var other = new DisplayNode("v2") { Bounds2D = new(0, 0, 8, 10) };
        panel.Scroll.SetScrollBarPair(across, other);
        Assert.True(down.IsDispose);
        panel.ShowSlider = false;
        host.Step();
        Assert.False(other.Visible);
        Assert.False(across.Visible);
    }

    /// <summary>
    /// Rounds to three decimals, because the lists are compared exactly and float error would fail
    /// them.
    /// </summary>
    private static void AssertBounds(float x, float y, float w, float h, DisplayNode node)
    {
        var b = node.Bounds2D;
        Assert.Equal([x, y, w, h], new[] { b.x, b.y, b.width, b.height }.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void ABitmapTextInputTakesTypedTextUntilTheKeypadsEnter()
    {
        var input = new UETextInput("name", true) { Bounds2D = new(0, 0, 300, 40), Layout = new UILayout() };
        root.AddChild(input);
        var ended = new List<string>();
        input.EndEdit += (_, text) => ended.Add(text);
        input.PlaceHolderText = "Your name";
        var field = (TextLayerInputField)input.Input;
        field.inputType = 2;
        host.Step();
        Tap(100, 20);
        host.Step();
        Assert.True(field.isFocused);
        host.Type("Mira7");
        host.Step();
        host.PressKey(Key.Backspace);
        host.Step();
        Assert.Equal("Mira", input.Text);
        Assert.Equal("****", input.TextSprite.Text);
        Assert.False(input.PlaceHolder.GetGraphic()!.Enabled);
        Assert.IsType<BitmapTextSprite>(input.TextSprite);
        Assert.Equal(["place_holder", "text"], input.AllChildren.Select(c => c.Name).Take(2));
        // A single line ignores the return key's character; the keypad's enter ends the edit.
        host.PressKey(Key.Return);
        host.Step();
        Assert.Equal(("Mira", true), (input.Text, field.isFocused));
        Assert.Empty(ended);
        host.PressKey(Key.KeypadEnter);
        host.Step();
        Assert.Equal(["Mira"], ended);
        Assert.False(field.isFocused);
        field.characterValidation = TextLayerInputField.CharacterValidation.Integer;
        // Append applies validation and limit without focus or a step. A second minus and a letter
        // are refused, and with a limit of 2 the text -4 is full, so the 5 is refused too.
        field.Text = "";
        Assert.True(field.Append('-'));
        Assert.False(field.Append('-'));
        Assert.False(field.Append('a'));
        field.characterLimit = 2;
        Assert.True(field.Append('4'));
        Assert.False(field.Append('5'));
    }

    // The engine-text input is the engine's field: the caret moves, Shift selects, the clipboard copies and pastes,
    // and Return ends a single line.
    [Fact]
    public void AnEngineTextInputEditsAtItsCaretWithTheClipboard()
    {
        var input = new UETextInput("name", false) { Bounds2D = new(0, 0, 300, 40), Layout = new UILayout() };
        root.AddChild(input);
        var ended = new List<string>();
        var changed = new List<string>();
        input.EndEdit += (_, text) => ended.Add(text);
        input.ValueChanged += (_, text) => changed.Add(text);
        input.PlaceHolderText = "Your name";
        var field = Assert.IsType<InteractiveInputField>(input.Input, exactMatch: false);
        Assert.IsType<TextSprite>(input.TextSprite);
        Assert.Equal(["place_holder", "text"], input.AllChildren.Select(c => c.Name).Take(2));
        host.Step();
        Tap(100, 20);
        host.Step();
        Assert.True(field.isFocused);
        host.Type("Mira");
        host.Step();
        host.PressKey(Key.Home);
        host.Step();
        host.Type("a ");
        host.Step();
        Assert.Equal("a Mira", input.Text);
        // These keys all precede one step, so the field must take them in order, with Shift held
        // for the two arrows only. From the end they select the last two letters.
        host.PressKey(Key.End);
        host.KeyDown(Key.LeftShift);
        host.PressKey(Key.LeftArrow);
        host.PressKey(Key.LeftArrow);
        host.KeyUp(Key.LeftShift);
        host.Step();
        Assert.Equal("ra", field.SelectedText);
        host.KeyDown(Key.LeftControl);
        host.PressKey(Key.C);
        host.KeyUp(Key.LeftControl);
        host.Step();
        Assert.Equal("ra", Clipboard.Text);
        // Home without Shift drops the selection, so the paste goes in at the start instead of
        // replacing the selected letters: ra before a Mira.
        host.PressKey(Key.Home);
        host.KeyDown(Key.LeftControl);
        host.PressKey(Key.V);
        host.KeyUp(Key.LeftControl);
        host.Step();
        Assert.Equal(("raa Mira", "raa Mira"), (input.Text, changed[^1]));
        Assert.False(input.PlaceHolder.GetGraphic()!.Enabled);
        host.PressKey(Key.Return);
        host.Step();
        Assert.Equal(["raa Mira"], ended);
        Assert.False(field.isFocused);
    }

    // What the text inputs' interface sets lands on the engine field's own settings.
    [Fact]
    public void AnEngineTextInputTakesTheInterfacesSettings()
    {
        var input = new UETextInput("name", false) { Bounds2D = new(0, 0, 300, 40) };
        root.AddChild(input);
        var field = (InteractiveInputField)input.Input;
        IInputField face = field;
        face.inputType = 2;
        Assert.Equal(Quellhaven.Engine.UI.ContentType.Password, field.ContentType);
        // Several interface settings end in the field's one ContentType. Going back to 0 here, and
        // to None below, leaves each result to the setting under test.
        face.inputType = 0;
        face.characterValidation = TextLayerInputField.CharacterValidation.Integer;
        Assert.Equal(Quellhaven.Engine.UI.ContentType.IntegerNumber, field.ContentType);
        face.characterValidation = TextLayerInputField.CharacterValidation.None;
        face.contentType = TextLayerInputField.ContentType.EmailAddress;
        Assert.Equal(Quellhaven.Engine.UI.ContentType.EmailAddress, field.ContentType);
        face.lineType = 2;
        face.characterLimit = 7;
        face.asteriskChar = '#';
        Assert.Equal((LineType.MultiLineNewline, true, 7, '#'), (field.LineType, face.multiLine, field.CharacterLimit, field.AsteriskChar));
        face.Text = "x@y";
        Assert.Equal("x@y", input.Text);
    }

    /// <summary>
    /// The caret counts typed characters, masked or not: Mira gives 4 both as plain text and as
    /// asterisks, and typing nothing leaves it at 0.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("Mira", 0)]
    [InlineData("Mira", 2)]
    public void AnEngineTextCaretStandsAfterTheLastCharacter(string typed, int inputType)
    {
        var input = new UETextInput("name", false) { Bounds2D = new(0, 0, 300, 40) };
        root.AddChild(input);
        var field = (InteractiveInputField)input.Input;
        ((IInputField)field).inputType = inputType;
        host.Step();
        Tap(100, 20);
        host.Step();
        host.Type(typed);
        host.Step();
        host.Step();
        var text = (TextSprite)input.TextSprite;
        Assert.Equal(inputType == 2 ? new string('*', typed.Length) : typed, text.Text);
        Assert.Equal(typed.Length, field.CaretPosition);
    }

    /// <summary>
    /// Text and placeholder must share the anchor, so that the hint and the typed text start in the
    /// same place. The kind of font makes no difference; only multiline does.
    /// </summary>
    [Theory]
    [InlineData(false, false, Halvorin.GUI.Data.TextAnchor.L_C)]
    [InlineData(true, false, Halvorin.GUI.Data.TextAnchor.L_C)]
    [InlineData(false, true, Halvorin.GUI.Data.TextAnchor.L_T)]
    public void ASingleLineSitsInTheMiddleOfItsFieldAndSeveralLinesStartAtTheTop(bool bitmap, bool multiline, Halvorin.GUI.Data.TextAnchor expected)
    {
        var input = multiline ? new UETextInputMultiline("notes", bitmap) : new UETextInput("name", bitmap);
        Assert.Equal((expected, expected), (input.TextSprite.Anchor, input.PlaceHolder.Anchor));
    }

    /// <summary>
    /// Neither field is given a Layout, so taps must reach them without one. The tap at y 80 falls
    /// in the second field, which spans 60 to 100; the focus it takes ends the first field's edit
    /// once, with its text.
    /// </summary>
    [Fact]
    public void TextInputsWithoutASkinTakeFocusInTurn()
    {
        var account = new UETextInput("account", false) { Bounds2D = new(0, 0, 300, 40) };
        var password = new UETextInput("password", false) { Bounds2D = new(0, 60, 300, 40) };
        root.AddChild(account);
        root.AddChild(password);
        var ended = new List<string>();
        account.EndEdit += (_, text) => ended.Add(text);
        host.Step();
        Tap(100, 20);
        host.Step();
        host.Type("mira");
        host.Step();
        Tap(100, 80);
        host.Step();
        host.Type("secret");
        host.Step();
        Assert.Equal(("mira", "secret"), (account.Text, password.Text));
        Assert.Equal(["mira"], ended);
        Assert.False(account.Input.isFocused);
        Assert.True(password.Input.isFocused);
    }

    /// <summary>
    /// No step runs and the inputs never join root, so these settings must come from construction
    /// alone; the fixture's Dispose clears up such loose nodes. The engine-text kind shares the
    /// line type but not the limit of 500.
    /// </summary>
    [Fact]
    public void ABitmapMultilineInputEditsRichTextUpToFiveHundredCharacters()
    {
        var input = new UETextInputMultiline("notes", true);
        var field = (TextLayerInputField)input.Input;
        Assert.IsType<RichTextPan>(input.TextSprite);
        Assert.Equal("rich_text", input.TextSprite.Name);
        Assert.Equal((2, 500, 0), (field.lineType, field.characterLimit, field.inputType));
        var plain = new UETextInputMultiline("notes", false).Input;
        Assert.Equal(2, plain.lineType);
        Assert.NotEqual(500, plain.characterLimit);
    }
}
