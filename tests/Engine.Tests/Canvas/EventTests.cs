/*
 * Checks how the event system routes pointer, drag, selection and key events. Small nested
 * behaviours implement the handler interfaces and note their calls in a list, which the tests
 * compare after simulated input. Finger and key input takes effect when the host steps, so a step
 * comes between sending it and reading a list. Some tests also call RaycastAll directly to see
 * which graphics are hit and in what order, and two listen to Gestures to compare what it reports
 * with what the handlers were sent.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public sealed class EventTests : EventFixture
{
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Seen = [];
        /// <summary>
        /// Holds the event objects themselves and not copies, so tests can check that a sequence
        /// shares one object; the values read from an entry are those it has at the time of
        /// reading.
        /// </summary>
        public readonly List<PointerEventData> Data = [];
        public bool RefuseDrag;

        private void Add(string what, PointerEventData e)
        {
            Seen.Add(what);
            Data.Add(e);
        }

        public void OnPointerDown(PointerEventData e) => Add("down", e);
        public void OnPointerUp(PointerEventData e) => Add("up", e);
        public void OnPointerClick(PointerEventData e) => Add("click", e);

        public void OnBeginDrag(PointerEventData e)
        {
            Add("begin", e);
            // Clearing PointerDrag while the drag begins is how a handler turns it down: no drag
            // or end call follows, and the pressed child keeps its press.
            if (RefuseDrag)
                e.PointerDrag = null;
        }

        public void OnDrag(PointerEventData e) => Add("drag", e);
        public void OnEndDrag(PointerEventData e) => Add("end", e);
    }

    private sealed class PressOnly : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Seen = [];
        public void OnPointerDown(PointerEventData e) => Seen.Add("down");
        public void OnPointerUp(PointerEventData e) => Seen.Add("up");
        public void OnPointerClick(PointerEventData e) => Seen.Add("click");
    }

    private sealed class Refusing : Image
    {
        /// <summary>
        /// Refuses at every point, so the graphic can lie under the pointer and still not count as
        /// a hit.
        /// </summary>
        public override bool Raycast(Vector2 screenPoint, Camera? eventCamera) => false;
    }

    private sealed class Hover : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Seen = [];
        public void OnPointerEnter(PointerEventData e) => Seen.Add("enter");
        public void OnPointerExit(PointerEventData e) => Seen.Add("exit");
    }

    // A screen closed under the pointer is either moved out of the tree or destroyed; what it entered must not stay
    // in the pointer's hover list, or every closed screen is kept alive by it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScreenMovedOrDestroyedUnderThePointerLeavesItsHoverList(bool destroy)
    {
        var screen = Add<Image>("screen", null, new Vector2(400, 300));
        var button = Add<Image>("button", screen.Transform, new Vector2(100, 40));
        var other = Add<Image>("other", null, new Vector2(50, 50), new Vector2(-500, 0));
        var left = screen.SceneObject.AddComponent<Hover>();
        Host.FingerDown(0, Centre.X, Centre.Y);
        Host.Step();
        // The same pointer object is examined again after the finger has moved and lifted, so it
        // has to be fetched while the press is on.
        var pointer = Events.GetPointerData(0)!;
        // The list holds the ancestors of the graphic that was hit as well as the graphic itself.
        Assert.Contains(screen.SceneObject, pointer.Hovered);
        Assert.Contains(button.SceneObject, pointer.Hovered);

        // The button is parked elsewhere first, as a closing screen's parts are, so the pointer's own chain no
        // longer leads up to the screen.
        button.Transform.SetParent(null, false);
        if (destroy)
            EngineObject.Destroy(screen.SceneObject);
        else
            screen.Transform.SetParent(null, false);
        Host.Step();
        // The other image sits 500 left of the centre, well clear of the screen, which reaches
        // only 200 to each side.
        var at = Centre + new Vector2(-500, 0);
        Host.FingerMove(0, at.X, at.Y);
        Host.Step();
        Host.FingerUp(0, at.X, at.Y);
        Host.Step();

        Assert.Same(other.SceneObject, pointer.PointerEnter);
        Assert.DoesNotContain(screen.SceneObject, pointer.Hovered);
        Assert.DoesNotContain(button.SceneObject, pointer.Hovered);
        Assert.Contains(other.SceneObject, pointer.Hovered);
        // A screen still alive hears that the pointer left it.
        if (!destroy)
            Assert.Equal("exit", left.Seen[^1]);
    }

    [Fact]
    public void AHitIsTheRectangleWhateverItDrawsButNotADisabledGraphic()
    {
        var clear = Add<Image>("clear", null, new Vector2(100, 40));
        clear.Color = Color.Clear;
        var below = Add<Image>("below", null, new Vector2(300, 300));
        // The large image was added last and would otherwise lie in front; as first sibling it
        // goes behind the clear one and takes its child label with it.
        below.Transform.SetAsFirstSibling();
        // A label with no text has no mesh at all, and is still hit over its rectangle.
        var empty = Add<TextGraphic>("empty", below.Transform, new Vector2(200, 200));
        empty.Text = "";
        Host.Step();
        Assert.Equal(0, empty.CanvasRenderer.Vertices.Length);
        var hits = new List<RaycastResult>();
        Events.RaycastAll(Centre, hits);
        Assert.Equal(["clear", "empty", "below"], hits.Select(h => h.SceneObject!.Name));
        // Just inside the empty label's corner, outside the clear image.
        Events.RaycastAll(Centre + new Vector2(-99, -99), hits);
        Assert.Equal(["empty", "below"], hits.Select(h => h.SceneObject!.Name));
        clear.Enabled = false;
        empty.Enabled = false;
        Host.Step();
        Events.RaycastAll(Centre, hits);
        Assert.Equal(["below"], hits.Select(h => h.SceneObject!.Name));
        Add<Refusing>("refusing", null, new Vector2(100, 40));
        Host.Step();
        Events.RaycastAll(Centre, hits);
        // The refusing image is in front and covers the centre, yet it is missing because its
        // Raycast returns false.
        Assert.Equal(["below"], hits.Select(h => h.SceneObject!.Name));
    }

    [Fact]
    public void RaycastAllTakesEveryCanvasFrontFirst()
    {
        var back = Add<Image>("back", null, new Vector2(100, 40));
        var popup = new SceneObject("popup");
        var canvas = popup.AddComponent<UI.Canvas>();
        canvas.SortingOrder = 5;
        // The fixture put a raycaster on its own canvas only, so this second canvas gets one too.
        popup.AddComponent<GraphicRaycaster>();
        var front = Add<Image>("front", popup.Transform, new Vector2(100, 40));
        Host.Step();
        var hits = new List<RaycastResult>();
        Events.RaycastAll(Centre, hits);
        Assert.Equal(["front", "back"], hits.Select(h => h.SceneObject!.Name));
        _ = back;
        _ = front;
    }

    private sealed class OverlayButton : Behaviour
    {
        public int Clicks;

        // From the top left: over the canvas button's left half, at the screen's middle.
        protected override void OnGui()
        {
            // The rectangle spans x 468 to 568 and y 300 to 340. The canvas button spans x 468 to
            // 668, so only its left half is covered; y is centred on 320, half of the screen's
            // 640, and is the same counted from the top or the bottom.
            if (Gui.Button(new Rect(468, 300, 100, 40), "Log"))
                Clicks++;
        }
    }

    // The immediate-mode controls are drawn over every canvas: a press on one reaches nothing under it, and the
    // rest of the canvas button under it still takes its own.
    [Fact]
    public void APressOnAnImmediateModeButtonReachesNoCanvasUnderIt()
    {
        var button = Add<Image>("button", null, new Vector2(200, 40));
        var r = button.SceneObject.AddComponent<Recorder>();
        var overlay = new SceneObject("overlay").AddComponent<OverlayButton>();
        Host.Step();
        // This is x 518, inside the overlay's rectangle; the later click at x 618 is outside it
        // but still on the canvas button.
        Click(Centre - new Vector2(50, 0));
        Assert.Equal(1, overlay.Clicks);
        Assert.Empty(r.Seen);
        var hits = new List<RaycastResult>();
        Events.RaycastAll(Centre - new Vector2(50, 0), hits);
        // A direct ray cast still finds the canvas button: the overlay holds back the press, not
        // the hit test.
        Assert.Equal(["button"], hits.Select(h => h.SceneObject!.Name));
        Assert.True(Gui.TakesPointer(Centre - new Vector2(50, 0)));
        Assert.False(Gui.TakesPointer(Centre + new Vector2(50, 0)));

        Click(Centre + new Vector2(50, 0));
        Assert.Equal(["down", "up", "click"], r.Seen);
        Assert.Equal(1, overlay.Clicks);

        // Once it is no longer drawn, the press under it is the canvas's again.
        overlay.Enabled = false;
        // Once disabled, the overlay draws no control in these frames, so its rectangle is gone
        // before the next press.
        Host.Step(2);
        r.Seen.Clear();
        Click(Centre - new Vector2(50, 0));
        Assert.Equal(["down", "up", "click"], r.Seen);
    }

    [Fact]
    public void PressUpAndClickWithOneEventObjectAndUpReachesThePressedObjectOutsideIt()
    {
        var button = Add<Image>("button", null, new Vector2(100, 40));
        var r = button.SceneObject.AddComponent<Recorder>();
        Click(Centre);
        Assert.Equal(["down", "up", "click"], r.Seen);
        // Down, up and click are given the same event object.
        Assert.All(r.Data, d => Assert.Same(r.Data[0], d));

        r.Seen.Clear();
        Host.FingerDown(0, Centre.X, Centre.Y);
        Host.Step();
        Host.FingerMove(0, Centre.X, Centre.Y + 5);
        Host.Step();
        // The release is far outside the button: the pressed object still hears it, but there is
        // no click. The recorder also handles drags, so drag calls may come in between, and the
        // checks name only the first call and what is or is not present.
        Host.FingerUp(0, 10, 10);
        Host.Step();
        Assert.Equal("down", r.Seen[0]);
        Assert.Contains("up", r.Seen);
        Assert.DoesNotContain("click", r.Seen);
    }

    private sealed class HidesOnPress : Behaviour, IPointerDownHandler
    {
        public int Presses;

        public void OnPointerDown(PointerEventData e)
        {
            Presses++;
            // Going inactive inside its own press uncovers the map image under the same point,
            // where the second press would land.
            SceneObject.SetActive(false);
        }
    }

    // Both clicks of a double click come before the next frame, as on a slow one, or one a frame apart.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSecondPressOfADoubleClickOnWhatWentAwayReachesNothingThatCameInItsPlace(bool queued)
    {
        var below = Add<Image>("map", null, new Vector2(100, 40));
        var map = below.SceneObject.AddComponent<Recorder>();
        var skip = Add<Image>("skip", null, new Vector2(60, 30)).SceneObject.AddComponent<HidesOnPress>();
        var fingers = new List<string>();
        // Gestures is watched too, since the second press must be kept from its listeners as well
        // as from the map.
        Gestures.Current.FingerDown += (f, p) => fingers.Add("down");
        Gestures.Current.FingerUp += (f, p, held) => fingers.Add("up");
        void DoubleClick()
        {
            Host.FingerDown(0, Centre.X, Centre.Y);
            Host.FingerUp(0, Centre.X, Centre.Y);
            // When queued, both presses and releases are waiting before any frame runs; otherwise
            // the first pair is handled in a frame of its own.
            if (!queued)
                Host.Step();
            Host.FingerDown(0, Centre.X, Centre.Y);
            Host.FingerUp(0, Centre.X, Centre.Y);
            // Several frames, so that events held over from one frame to the next are all handled
            // before the lists are read.
            for (var i = 0; i < 4; i++)
                Host.Step();
        }
        DoubleClick();
        Assert.Equal(1, skip.Presses);
        Assert.Empty(map.Seen);
        Assert.Equal(["down", "up"], fingers);

        // Later, a double click on what stays there is two presses of it, the second counted as such.
        Host.RunFor(1);
        fingers.Clear();
        DoubleClick();
        Assert.Equal(["down", "up", "click", "down", "up", "click"], map.Seen);
        Assert.Equal(2, map.Data[^1].ClickCount);
        Assert.Equal(["down", "up", "down", "up"], fingers);
    }

    [Fact]
    public void ADragGoesToTheNearestAncestorThatHandlesItAndCancelsTheChildsPress()
    {
        var list = Add<Image>("list", null, new Vector2(300, 300));
        var rec = list.SceneObject.AddComponent<Recorder>();
        var item = Add<Image>("item", list.Transform, new Vector2(100, 40));
        var press = item.SceneObject.AddComponent<PressOnly>();
        Events.PixelDragThreshold = 10;
        // The four steps are 15 units each, so the first one already passes the threshold of 10.
        Drag(Centre, Centre + new Vector2(0, 60));
        // The item gets its up when the drag takes over, and no click follows at the release.
        Assert.Equal(["down", "up"], press.Seen);
        Assert.Equal("begin", rec.Seen[0]);
        Assert.Contains("drag", rec.Seen);
        Assert.Equal("end", rec.Seen[^1]);
        Assert.Same(rec.Data[0], rec.Data[^1]);
    }

    [Fact]
    public void EveryDragHandlerOfTheNearestAncestorGetsTheDrag()
    {
        var list = Add<Image>("list", null, new Vector2(300, 300));
        var first = list.SceneObject.AddComponent<Recorder>();
        var second = list.SceneObject.AddComponent<Recorder>();
        var inner = Add<Image>("inner", list.Transform, new Vector2(200, 200));
        var item = Add<Image>("item", inner.Transform, new Vector2(100, 40));
        // The item handles presses but not drags and the image between handles nothing, so the
        // search for a drag handler goes up two levels to the list, where both recorders must be
        // called.
        item.SceneObject.AddComponent<PressOnly>();
        Drag(Centre, Centre + new Vector2(0, 60));
        foreach (var r in new[] { first, second })
        {
            Assert.Equal("begin", r.Seen[0]);
            Assert.Contains("drag", r.Seen);
            Assert.Equal("end", r.Seen[^1]);
        }
        // The first recorder's begin and the second one's end carry the same event object, so the
        // two handlers share one drag.
        Assert.Same(first.Data[0], second.Data[^1]);
        _ = inner;
    }

    [Fact]
    public void ClearingTheDragTargetInBeginDragKeepsTheChildsPress()
    {
        var list = Add<Image>("list", null, new Vector2(300, 300));
        var rec = list.SceneObject.AddComponent<Recorder>();
        rec.RefuseDrag = true;
        var item = Add<Image>("item", list.Transform, new Vector2(100, 40));
        var press = item.SceneObject.AddComponent<PressOnly>();
        // Far enough for the drag to begin at the default threshold, but 15 is less than the
        // item's half height of 20, so the release is still over it and can count as a click.
        Drag(Centre, Centre + new Vector2(0, 15));
        Assert.Equal(["begin"], rec.Seen);
        Assert.Equal(["down", "up", "click"], press.Seen);
    }

    [Fact]
    public void TheDragThresholdIsSettable()
    {
        var list = Add<Image>("list", null, new Vector2(300, 300));
        var rec = list.SceneObject.AddComponent<Recorder>();
        Events.PixelDragThreshold = 40;
        // The whole move of 30 stays under the threshold of 40 and inside the list, so it remains
        // a press and ends in a click.
        Drag(Centre, Centre + new Vector2(0, 30));
        Assert.DoesNotContain("begin", rec.Seen);
        Assert.Contains("click", rec.Seen);
    }

    private sealed class SelectionProbe : Behaviour
    {
        /// <summary>
        /// Starts as a real object, so a null found later shows that an update ran and saw an empty
        /// selection.
        /// </summary>
        public SceneObject? SeenInUpdate = new("none");

        protected override void OnUpdate() => SeenInUpdate = EventSystem.Current?.CurrentSelected;
    }

    [Fact]
    public void APressOnNothingClearsTheSelectionBeforeTheFramesUpdates()
    {
        var button = Add<Image>("button", null, new Vector2(100, 40)).SceneObject.AddComponent<Button>();
        var probe = new SceneObject("probe").AddComponent<SelectionProbe>();
        // A touch handler of the gestures asks at finger-down whether something is selected.
        var atFingerDown = new List<string>();
        // Reads the selection inside the gesture event. The first click already gives "button", so
        // a press changes the selection before the listeners of Gestures hear of it.
        Gestures.Current.FingerDown += (_, _) => atFingerDown.Add(Events.CurrentSelected?.Name ?? "none");
        Click(Centre);
        Assert.Same(button.SceneObject, Events.CurrentSelected);
        Click(Centre);
        Host.FingerDown(0, 20, 20);
        Host.Step();
        // The step that handled the press also ran this update, so null here means the selection
        // was cleared earlier in the same frame.
        Assert.Null(probe.SeenInUpdate);
        Assert.Null(Events.CurrentSelected);
        Host.FingerUp(0, 20, 20);
        Host.Step();
        Assert.Equal(["button", "button", "none"], atFingerDown);
    }

    private sealed class Keys : Behaviour, ISelectHandler, IDeselectHandler, IKeyHandler
    {
        public readonly List<string> Seen = [];
        public void OnSelect(BaseEventData e) => Seen.Add("select");
        public void OnDeselect(BaseEventData e) => Seen.Add("deselect");
        /// <summary>
        /// One method receives both directions of a key, and Down tells them apart.
        /// </summary>
        public void OnKey(KeyEventData e) => Seen.Add((e.Down ? "down " : "up ") + e.Key);
    }

    [Fact]
    public void TheSelectedObjectGetsSelectDeselectAndKeys()
    {
        var so = Add<Image>("field", null, new Vector2(100, 40)).SceneObject;
        var keys = so.AddComponent<Keys>();
        Events.SetSelected(so);
        Host.PressKey(Key.A);
        // One step delivers both the down and the up of the key to the object selected above.
        Host.Step();
        // No step follows, so the deselect call has to come from within SetSelected.
        Events.SetSelected(null);
        Assert.Equal(["select", "down A", "up A", "deselect"], keys.Seen);
    }
}
