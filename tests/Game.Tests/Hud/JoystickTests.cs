/*
 * Drives the on-screen joystick by fingers, pinches and keys and checks what it reports. The
 * constructor registers the rocker for finger and pinch input on its layer and records its move
 * and stop events in one list, in the order they come. Tests send input, step frames where an
 * event is due in each frame, and look at the end of that list, often clearing it first so that
 * only the step in question counts. Positions of the knob are local to the disc, those of the disc
 * are on the screen.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Hud;

public sealed class JoystickTests : SceneUiFixture
{
    /// <summary>
    /// The four values are the direction in X and Y followed by the finger position in Z and W.
    /// </summary>
    readonly List<(string Kind, Vector4 Values)> events = [];

    public JoystickTests()
    {
        ctrl.AddFingerHandler(rocker, (int)PublicConst.FingerLayer.Rocker);
        ctrl.AddPinchHandler(rocker, (int)PublicConst.FingerLayer.Rocker);
        rocker.OnRockerMove += (dx, dy, px, py) => events.Add(("move", new Vector4(dx, dy, px, py)));
        rocker.OnRockerStop += (dx, dy, px, py) => events.Add(("stop", new Vector4(dx, dy, px, py)));
    }

    Vector2 Knob => new(rocker.rocker!.Transform.LocalPosition.X, rocker.rocker.Transform.LocalPosition.Y);

    [Fact]
    public void AFingerInTheAreaSteersEveryFrameWithinTheRangeAndTheReleaseStops()
    {
        Assert.True(rocker.InitFinish);
        Assert.Equal(100, rocker.Radius);
        Near(new Vector3(200, 200, 0), rocker.DefaultPos);

        Down(0, new Vector2(200, 200));
        Assert.True(rocker.HasFingerIndex);
        Move(0, new Vector2(260, 200));   // 60 to the right: inside the range
        Near(new Vector2(60, 0), Knob);
        // The direction is the knob's offset over its largest travel of 90, not over the radius of
        // 100: 60 / 90 is about 0.67. The finger's screen position follows.
        Near(new Vector4(60 / 90f, 0, 260, 200), events[^1].Values);
        Assert.True(rocker.rubber!.ActiveSelf);
        Assert.Equal(270, (rocker.rubber.Transform.LocalEulerAngles.Z + 360) % 360, 2);   // θ = atan2(−60, 0) = −90°

        events.Clear();
        host.Step(3);   // held still: the move comes every frame
        Assert.Equal(3, events.Count(e => e.Kind == "move"));

        Move(0, new Vector2(200, 400));   // 200 straight up: the knob stops at 90, the disc follows
        Near(new Vector2(0, 90), Knob);
        Near(new Vector2(0, 1), new Vector2(events[^1].Values.X, events[^1].Values.Y));
        var bg = rocker.backGround!.Transform.Position;
        // The disc trails the finger at the radius: the finger is at y 400, so the centre moves to
        // 300.
        Near(new Vector2(200, 300), new Vector2(bg.X, bg.Y));

        events.Clear();
        Up(0, new Vector2(200, 410));
        // The stop carries the last direction together with the point where the finger was lifted.
        Near(new Vector4(0, 1, 200, 410), events.Single(e => e.Kind == "stop").Values);
        Assert.False(rocker.HasFingerIndex);
        Near(Vector2.Zero, Knob);
        Assert.False(rocker.rubber.ActiveSelf);
        bg = rocker.backGround.Transform.Position;
        Near(new Vector2(200, 200), new Vector2(bg.X, bg.Y));   // back at its place
    }

    [Fact]
    public void ADownOutsideTheAreaASecondFingerAndAResetWithoutAFingerAreAllDeclined()
    {
        Down(0, new Vector2(900, 100));
        Assert.False(rocker.HasFingerIndex);
        Up(0, new Vector2(900, 100));
        Down(0, new Vector2(100, 100));
        Down(1, new Vector2(150, 100));
        // While finger 0 holds the stick, another finger is declined even inside the area.
        Assert.False(rocker.OnFingerDown(2, new Vector2(120, 100)));
        Up(0, new Vector2(100, 100));
        events.Clear();
        rocker.Reset(true, 0, 0, 0, 0);
        Assert.Empty(events);
    }

    [Fact]
    public void ADragOffTheScreenReleasesWithAnEmptyStopAndAPinchIsTakenOnlyWhileHeld()
    {
        Assert.False(rocker.OnPinchBegin(Vector2.Zero, Vector2.One));
        Down(0, new Vector2(200, 200));
        Assert.True(rocker.OnPinchBegin(Vector2.Zero, Vector2.One));
        // The point has x below 0, so it is off the screen. The drag still counts as handled, but
        // the finger is let go and the stop carries zeros in place of a direction and a position.
        Assert.True(rocker.OnDragMove(0, new Vector2(-5, 200), new Vector2(-205, 0)));
        Assert.Equal("stop", events[^1].Kind);
        Near(Vector4.Zero, events[^1].Values);
        Assert.False(rocker.HasFingerIndex);
        Assert.False(rocker.OnDragMove(1, new Vector2(10, 10), Vector2.One));
    }

    [Fact]
    public void BeyondTheLeftHalfItKeepsSteeringFadesAndWithoutMovingTheDiscStaysPut()
    {
        Down(0, new Vector2(200, 200));
        Move(0, new Vector2(800, 200));
        Assert.Equal(0, rocker.RockerShow);
        Near(new Vector2(1, 0), new Vector2(events[^1].Values.X, events[^1].Values.Y));
        var bg = rocker.backGround!.Transform.Position;
        Near(new Vector2(468, 200), new Vector2(bg.X, bg.Y));   // follows only to the clamped point
        Up(0, new Vector2(800, 200));

        rocker.canMove = false;
        Down(0, new Vector2(300, 250));
        Move(0, new Vector2(500, 250));
        bg = rocker.backGround.Transform.Position;
        // With canMove off the disc neither jumps to the touch at (300, 250) nor follows the drag;
        // it stays at its default place.
        Near(new Vector2(200, 200), new Vector2(bg.X, bg.Y));
        Assert.True(rocker.TryToMove(Vector2.Zero, RockerHud.Type.Move, out var zero));
        Assert.Equal(Vector2.Zero, zero);
        Near(Vector2.Zero, Knob);   // a zero point is the reset request
    }

    [Fact]
    public void WithTheObjectInactiveBeginsAreRefusedButAResetStillCentres()
    {
        rocker.Visible = false;
        Assert.False(rocker.TryToMove(new Vector2(200, 200), RockerHud.Type.Begin, out _));
        // A reset has to get through while hidden, since hiding can come in the middle of
        // steering.
        Assert.True(rocker.TryToMove(Vector2.Zero, RockerHud.Type.Reset, out _));
    }

    [Fact]
    public void TheKeysDriveTheRoadEveryFrameWhileHeldThenStopUnlessATextFieldHasFocus()
    {
        host.KeyDown(Key.W);
        host.KeyDown(Key.D);
        host.Step(3);
        var moves = events.Where(e => e.Kind == "move").ToList();
        Assert.Equal(3, moves.Count);
        // Two keys at once give a direction of length 1, so each part is the square root of 0.5,
        // about 0.707, and a diagonal is no faster than a straight line.
        Assert.Equal(MathF.Sqrt(0.5f), moves[0].Values.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), moves[0].Values.Y, 4);
        Assert.True(mgr.HasRockFingerIndex);
        host.KeyUp(Key.W);
        host.Step();
        Near(new Vector2(1, 0), new Vector2(events[^1].Values.X, events[^1].Values.Y));
        host.KeyUp(Key.D);
        host.Step(2);
        Assert.Equal("stop", events[^1].Kind);
        Near(Vector4.Zero, events[^1].Values);
        // Two frames pass after the last key goes up, but the stop is sent once and not repeated.
        Assert.Single(events, e => e.Kind == "stop");

        events.Clear();
        var field = new SceneObject("name", typeof(RectTransform));
        field.AddComponent<InputField>();
        EventSystem.Current!.SetSelected(field);
        host.KeyDown(Key.LeftArrow);
        host.Step(2);
        // The arrow key is held while a text field is selected, so nothing is sent. Once the
        // selection is gone, the same held key starts steering without being pressed again.
        Assert.Empty(events);
        EventSystem.Current.SetSelected(null);
        host.Step();
        Near(new Vector2(-1, 0), new Vector2(events[^1].Values.X, events[^1].Values.Y));
    }

    [Fact]
    public void HidingTheJoystickWhileTheKeysSteerStopsTheRoadAtOnce()
    {
        host.KeyDown(Key.W);
        host.Step(2);
        Assert.Equal("move", events[^1].Kind);
        rocker.Visible = false;   // a menu hides the HUD
        // No frame is stepped in between: the stop comes from setting Visible itself, so the road
        // does not run on under a menu.
        Assert.Equal("stop", events[^1].Kind);
        host.KeyUp(Key.W);
        host.Step(2);
        rocker.Visible = true;
        host.Step(2);
        // The key went up while the stick was hidden, so showing it again neither resumes steering
        // nor sends a second stop.
        Assert.Single(events, e => e.Kind == "stop");
        Assert.False(rocker.KeySteering);
    }

    [Fact]
    public void TheSceneUiTellsWhenTheJoystickTakesAndLetsGoOfAFinger()
    {
        var seen = new List<object>();
        void Seen(object held) => seen.Add(held);
        // The event is static, so the handler is taken off again at the end; otherwise it would go
        // on collecting from later tests.
        UGUIMgr.OnRockFingerUse += Seen;
        Down(0, new Vector2(200, 200));
        host.Step();
        Up(0, new Vector2(200, 200));
        host.Step();
        UGUIMgr.OnRockFingerUse -= Seen;
        Assert.Equal([true, false], seen);
    }
}
