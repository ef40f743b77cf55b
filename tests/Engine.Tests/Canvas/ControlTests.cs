/*
 * Drives buttons, toggles, a slider, a drop-down, an event trigger and scroll views with simulated
 * fingers and the wheel, then checks the state they reach. The tests build controls under the
 * fixture's canvas, send input through Click, Drag or the host, and step the host so that input,
 * tints and scrolling can run. The scroll tests share List, whose default content is 1,000 high in
 * a view of 200, so its offset runs from 0 at the top to 800 at the bottom.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public sealed class ControlTests : EventFixture
{
    private static readonly DynamicFont Sans = DynamicFont.Create(["DejaVu Sans"], 16);

    [Fact]
    public void ButtonTintsWhilePressedAndClicksOnce()
    {
        var image = Add<Image>("button", null, new Vector2(100, 40));
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.FingerDown(0, Centre.X, Centre.Y);
        // The colour is compared exactly, so the tint has to settle within these three frames
        // while the finger stays down.
        Host.Step(3);
        Assert.Equal(button.Colors.PressedColor, image.CanvasRenderer.Color);
        Host.FingerUp(0, Centre.X, Centre.Y);
        Host.Step(3);
        Assert.Equal(1, clicks);
        button.Interactable = false;
        Click(Centre);
        Assert.Equal(1, clicks);
        Host.Step(5);
        Assert.Equal(button.Colors.DisabledColor, image.CanvasRenderer.Color);
    }

    [Fact]
    public void AButtonActsDisabledWhileAGroupAboveItTakesNoInput()
    {
        var outer = Rect("outer", null, new Vector2(400, 400));
        var inner = Rect("inner", outer, new Vector2(200, 200));
        var image = Add<Image>("button", inner, new Vector2(100, 40));
        var button = image.SceneObject.AddComponent<Button>();
        var outerGroup = outer.SceneObject.AddComponent<CanvasGroup>();
        Host.Step();
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        // A group's switch is a plain field: set, it counts at once.
        outerGroup.Interactable = false;
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Host.Step(5);
        Assert.Equal(button.Colors.DisabledColor, image.CanvasRenderer.Color);
        // A nearer group that ignores those above lets it take input; switched off, it no longer counts.
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        innerGroup.Enabled = false;
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        // Moved out from under both, and back under a group that is gone.
        image.RectTransform.SetParent(Canvas.Transform, false);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        image.RectTransform.SetParent(inner, false);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        // DestroyNow takes effect without a step, so the state is read straight after it. The
        // button is still under the inner rectangle, but the group there is disabled and does not
        // count.
        EngineObject.DestroyNow(outerGroup);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Host.Step(5);
        Assert.Equal(button.Colors.NormalColor, image.CanvasRenderer.Color);
    }

    [Fact]
    public void TogglesInAGroupKeepOneOn()
    {
        var group = new SceneObject("group").AddComponent<ToggleGroup>();
        var a = Add<Image>("a", null, new Vector2(40, 40), new Vector2(-100, 0)).SceneObject.AddComponent<Toggle>();
        var b = Add<Image>("b", null, new Vector2(40, 40), new Vector2(100, 0)).SceneObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        // Switched on before the listeners are added, so this change is not in the recorded list.
        a.IsOn = true;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("a " + v));
        b.OnValueChanged.AddListener(v => changes.Add("b " + v));
        Click(Centre + new Vector2(100, 0));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // A second click on the toggle that is on leaves it on and reports nothing, which is why
        // the list below holds two entries, the one going off first.
        Click(Centre + new Vector2(100, 0));
        Assert.True(b.IsOn);
        Assert.Equal(["a False", "b True"], changes);
    }

    [Fact]
    public void SliderFollowsThePointerAndMovesItsFill()
    {
        var track = Rect("track", null, new Vector2(200, 20));
        var slider = Add<Image>("hit", track, Vector2.Zero).SceneObject.AddComponent<Slider>();
        // The hit image starts with no size and takes the track's rectangle by stretching, so a
        // press anywhere on the track reaches the slider.
        slider.RectTransform.Stretch();
        var fill = Rect("fill", track, Vector2.Zero);
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        Host.Step();
        // The track runs from 100 left of the centre to 100 right of it, so the drag ends 150
        // along its 200 units. That is 0.75 of the range, or 7.5, which whole numbers turn into 8.
        Drag(Centre + new Vector2(-100, 0), Centre + new Vector2(50, 0));
        Assert.Equal(8, slider.Value);
        // The fill follows the rounded value, 8 of 10, and not the pointer's own 0.75.
        Assert.Equal(0.8f, fill.AnchorMax.X, 3);
        // The fill runs from the track's start to eight tenths of it, not around the track's middle.
        Span<Vector3> t = stackalloc Vector3[4], f = stackalloc Vector3[4];
        track.GetWorldCorners(t);
        fill.GetWorldCorners(f);
        Assert.Equal(t[0].X, f[0].X, 3);
        Assert.Equal(t[0].X + 0.8f * (t[2].X - t[0].X), f[2].X, 3);
    }

    [Fact]
    public void DropDownOpensAListOverEverythingAndChoosingClosesIt()
    {
        var image = Add<Image>("drop", null, new Vector2(200, 40));
        var drop = image.SceneObject.AddComponent<Dropdown>();
        var caption = Add<TextGraphic>("caption", image.Transform, new Vector2(200, 40));
        caption.Font = Sans;
        drop.CaptionText = caption;
        drop.ItemFont = Sans;
        drop.AddOptions(["Harbour", "Wood", "Mill"]);
        var chosen = -1;
        drop.OnValueChanged.AddListener(v => chosen = v);
        // The caption shows the first option as soon as options are added, before anything is
        // chosen by hand.
        Assert.Equal("Harbour", caption.Text);
        Click(Centre);
        Assert.True(drop.IsExpanded);
        // Items hang below the control, 32 units each.
        Click(Centre + new Vector2(0, -20 - 2 - 32 - 16));
        Host.Step();
        Assert.False(drop.IsExpanded);
        Assert.Equal(1, chosen);
        Assert.Equal("Wood", caption.Text);
        Click(Centre);
        // A click near the screen's corner, away from the list, closes it and leaves the value at
        // 1.
        Click(new Vector2(30, 30));
        Host.Step();
        Assert.False(drop.IsExpanded);
        Assert.Equal(1, drop.Value);
    }

    [Fact]
    public void EventTriggerCallsItsBindings()
    {
        var image = Add<Image>("t", null, new Vector2(100, 40));
        var trigger = image.SceneObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        trigger.On(EventTrigger.Kind.PointerDown).AddListener(_ => seen.Add("down"));
        trigger.On(EventTrigger.Kind.PointerClick).AddListener(_ => seen.Add("click"));
        Click(Centre);
        Assert.Equal(["down", "click"], seen);
    }

    /// <summary>
    /// Builds a vertical scroll view with rows of 50 units. The content is anchored to the view's
    /// top edge with its pivot at its own top, so AnchoredPosition.Y is the distance scrolled down
    /// from the top; its zero width delta makes it as wide as the view.
    /// </summary>
    private (ScrollView View, RectTransform Content) List(int rows = 20, bool active = true)
    {
        var view = Add<Image>("view", null, new Vector2(200, 200));
        view.SceneObject.AddComponent<RectClip>();
        if (!active)
            view.SceneObject.SetActive(false);
        var content = Rect("content", view.Transform, new Vector2(0, rows * 50));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // Set after the anchors and pivot because the position is measured from them.
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return (scroll, content);
    }

    [Fact]
    public void NormalisedPositionMovesTheContentAtOnceEvenBeforeActivation()
    {
        var (view, content) = List(active: false);
        // A normalised position of 1 is the top and 0 the bottom, the reverse of how the content's
        // Y grows.
        Assert.Equal(1, view.VerticalNormalizedPosition, 3);
        view.VerticalNormalizedPosition = 0;
        // 1,000 high in a view of 200: the bottom shows when the content is 800 up.
        Assert.Equal(800, content.AnchoredPosition.Y, 2);
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400, content.AnchoredPosition.Y, 2);
        view.SceneObject.SetActive(true);
        // The first frame after activation must keep the position that was written while the view
        // was inactive.
        Host.Step();
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void DraggingScrollsWithInertiaAndTheEndsSpringBack()
    {
        var (view, content) = List();
        Host.Step();
        Drag(Centre, Centre + new Vector2(0, 80), steps: 4);
        // The finger went up 80 units, less what the drag threshold takes, and the content went
        // with it; the value read here is the base for the inertia check.
        var released = content.AnchoredPosition.Y;
        Assert.True(released > 60);
        Host.Step(10);
        Assert.True(content.AnchoredPosition.Y > released, "inertia carries the content on");
        // Long enough for the inertia to die out, so that five more frames leave the position the
        // same to two decimals.
        Host.RunFor(3);
        var rest = content.AnchoredPosition.Y;
        Host.Step(5);
        Assert.Equal(rest, content.AnchoredPosition.Y, 2);

        // Pulled past the top, it comes back to it.
        view.VerticalNormalizedPosition = 1;
        Host.Step();
        Drag(Centre, Centre + new Vector2(0, -120), steps: 4);
        Assert.True(content.AnchoredPosition.Y < 0);
        Host.RunFor(2);
        // Compared to no decimals, since the spring only has to bring the content back to within
        // about half a unit of the top.
        Assert.Equal(0, content.AnchoredPosition.Y, 0);
        view.MovementType = MovementType.Clamped;
        // The finger is kept down so that the position is read during the pull: clamped content
        // does not pass the top even then, where the earlier drag took it below zero.
        Drag(Centre, Centre + new Vector2(0, -120), steps: 4, release: false);
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        Host.FingerUp(0, Centre.X, Centre.Y);
        Host.Step();
    }

    [Theory]
    [InlineData(8)]
    [InlineData(2)]
    [InlineData(1)]
    public void ADragScrollsAsFarWhenItsStepsComeInFewerFrames(int frames)
    {
        // A slow frame brings the pointer's steps together: the drag still counts from the threshold on.
        var (_, content) = List();
        Host.Step();
        Drag(Centre, Centre + new Vector2(0, 80), steps: frames, release: false);
        // The distance up to the threshold is lost once, however many frames the drag takes. With
        // a threshold of 10 the content would stand at 70 after eight frames and also after one.
        Assert.Equal(80 - Events.PixelDragThreshold, content.AnchoredPosition.Y, 1);
        Host.FingerUp(0, Centre.X, Centre.Y + 80);
        Host.Step();
    }

    [Fact]
    public void TheWheelScrollsAndOutsideWritesStick()
    {
        var (view, content) = List();
        // Puts the pointer over the view first, so that the wheel has something under it to
        // scroll.
        Host.Post(new Platform.InputEvent(Platform.InputEventKind.PointerMove, X: Centre.X, Y: Centre.Y));
        Host.Step();
        Host.Wheel(-2);
        Host.Step();
        Assert.Equal(2 * view.ScrollSensitivity, content.AnchoredPosition.Y, 2);
        content.AnchoredPosition = new Vector2(0, 300);
        // The taller content leaves 1,200 - 200 = 1,000 units of travel. An offset of 300 is then
        // 0.3 from the top, or 0.7 as a normalised position, which the last check turns round with
        // 1 - n.
        content.SizeDelta = new Vector2(0, 1200);
        Host.Step(3);
        Assert.Equal(300, content.AnchoredPosition.Y, 2);
        Assert.Equal(300f / 1000f, view.VerticalNormalizedPosition is var n ? 1 - n : 0, 3);
    }
}
