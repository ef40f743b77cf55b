/*
 * Runs the immediate-mode GUI through two behaviours whose OnGui draws controls and records what
 * they return in public fields. A test adds one, steps the host, sends finger, pointer or wheel
 * input and steps again, so that OnGui meets the input before the fields are compared. The
 * window's place and the scroll offset last between passes only because OnGui stores the returned
 * values.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public sealed class ImmediateGuiTests : CanvasFixture
{
    private sealed class Panel : Behaviour
    {
        public int Clicks;
        public bool Flag;
        public Rect Window = new(100, 100, 300, 200);
        public Vector2 Scroll;

        protected override void OnGui()
        {
            if (Gui.Button(new Rect(10, 10, 100, 30), "Debug"))
                Clicks++;
            Flag = Gui.Toggle(new Rect(10, 50, 100, 20), Flag, "D");
            // A drag reaches the next pass through the returned rectangle, which must be stored.
            Window = Gui.Window(7, Window, _ =>
            {
                Scroll = GuiLayout.BeginScrollView(Scroll);
                for (var i = 0; i < 30; i++)
                    GuiLayout.Label("line " + i);
                GuiLayout.EndScrollView();
                GuiLayout.BeginHorizontal();
                GuiLayout.Button("Clear");
                GuiLayout.Toggle(false, "Collapse", GuiOption.ExpandWidth(false));
                GuiLayout.EndHorizontal();
                Gui.DragWindow(new Rect(0, 0, 10000, 20));
            }, "Console");
        }
    }

    private sealed class Covered : Behaviour
    {
        public int Under, Inside;

        // The window is drawn after the button and over its right half.
        protected override void OnGui()
        {
            if (Gui.Button(new Rect(10, 10, 200, 30), "Log"))
                Under++;
            Gui.Window(8, new Rect(110, 0, 300, 200), _ =>
            {
                // Counted from the window's corner: with the window at (110, 0), a click at (150,
                // 125) falls at (40, 125), within 10..90 by 100..130.
                if (Gui.Button(new Rect(10, 100, 80, 30), "Clear"))
                    Inside++;
            }, "Log");
        }
    }

    // GUI rectangles run from the top left; the host's fingers from the bottom left.
    private void Click(float x, float y)
    {
        Host.FingerDown(0, x, 640 - y);
        Host.Step();
        Host.FingerUp(0, x, 640 - y);
        Host.Step();
    }

    [Fact]
    public void ButtonsTogglesAndADraggableWindow()
    {
        var panel = new SceneObject("gui").AddComponent<Panel>();
        Host.Step();
        Click(50, 25);
        Assert.Equal(1, panel.Clicks);
        Click(50, 60);
        Assert.True(panel.Flag);
        Click(300, 25);
        Assert.Equal(1, panel.Clicks);

        // Grabs the window at (200, 110), in its top strip of 100..120, and moves by (60, 40), so
        // the corner goes from (100, 100) to (160, 140).
        Host.FingerDown(0, 200, 640 - 110);
        Host.Step();
        Host.FingerMove(0, 260, 640 - 150);
        Host.Step();
        Host.FingerUp(0, 260, 640 - 150);
        Host.Step();
        Assert.Equal(new Rect(160, 140, 300, 200), panel.Window);

        // Host.Wheel takes no position, so the pointer first moves to (250, 220), inside the moved
        // window.
        Host.Post(new Platform.InputEvent(Platform.InputEventKind.PointerMove, X: 250, Y: 640 - 220));
        Host.Step();
        Host.Wheel(-3);
        Host.Step(2);
        Assert.True(panel.Scroll.Y > 0);
        Assert.True(Gui.QuadsDrawn > 10);
    }

    [Fact]
    public void APressOnAWindowReachesNoControlOutsideItUnderIt()
    {
        var covered = new SceneObject("gui").AddComponent<Covered>();
        Host.Step();
        // The point lies in both the button, 10..210 across, and the window, 110..410; x = 50
        // below is in the button alone.
        Click(150, 25);
        Assert.Equal(0, covered.Under);
        Click(150, 125);
        Assert.Equal(1, covered.Inside);
        Click(50, 25);
        Assert.Equal(1, covered.Under);
    }
}
