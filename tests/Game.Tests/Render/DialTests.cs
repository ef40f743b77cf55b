/*
 * Drags a dial through pointer events and checks the angle of the knob it turns. The constructor
 * builds a scene for each test: an interface camera, a knob with the collider, and a holder with
 * the dial. It keeps the screen point of the world origin as the centre, from which At places
 * pointer events. The tests hand these straight to the dial's drag methods and read the result
 * through Z.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Render;

// The interface camera of the scene flow is process-wide.
[Collection("Lua data")]
public sealed class DialTests : IDisposable
{
    private readonly HeadlessHost host = new(width: 1136, height: 640);
    private readonly Camera camera;
    private readonly EventSystem events;
    private readonly ColliderRotateZ dial;
    private readonly Vector2 centre;

    public DialTests()
    {
        Quellhaven.Game.App.StartSceneFixture.Build();
        events = new SceneObject("events").AddComponent<EventSystem>();
        camera = new SceneObject("ui camera").AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the 640 pixel height makes one world unit equal one pixel, so offsets given to At
        // compare directly with the 300 unit collider: 100 lies on it, while 400 is beyond its
        // edge at 150.
        camera.OrthographicSize = 320;
        camera.Transform.Position = new Vector3(0, 0, -10);
        GameSceneMgr.Instance.UICamera = camera;
        var knob = new SceneObject("knob");
        knob.AddComponent<BoxCollider>().Size = new Vector3(300, 300, 1);
        var holder = new SceneObject("dial", typeof(EventTrigger));
        dial = holder.AddComponent<ColliderRotateZ>();
        dial.collider = knob.GetComponent<BoxCollider>();
        host.Step();
        var c = camera.WorldToScreenPoint(Vector3.Zero);
        centre = new Vector2(c.X, c.Y);
    }

    public void Dispose()
    {
        GameSceneMgr.ResetInstance();
        LooseNodes.DisposeAll();
        host.Dispose();
    }

    private PointerEventData At(Vector2 offset) => new(events) { Position = centre + offset };

    private float Z => dial.collider!.Transform.LocalEulerAngles.Z;

    [Fact]
    public void AQuarterTurnAnticlockwiseLowersTheAngleByNinetyDegrees()
    {
        var trigger = dial.GetComponent<EventTrigger>()!;
        Assert.Equal([EventTrigger.Kind.BeginDrag, EventTrigger.Kind.EndDrag, EventTrigger.Kind.Drag], trigger.Triggers.Select(t => t.EventId));
        dial.BeginDrag(At(new Vector2(100, 0)));
        dial.Drag(At(new Vector2(70.7f, 70.7f)));
        dial.Drag(At(new Vector2(0, 100)));
        // A negative turn may read back as 270, which is folded to -90 before comparing.
        Assert.Equal(-90, Z > 180 ? Z - 360 : Z, 1);
        dial.EndDrag(At(new Vector2(0, 100)));
        // A new drag starts afresh: its first point turns nothing.
        dial.BeginDrag(At(new Vector2(-100, 0)));
        Assert.Equal(-90, Z > 180 ? Z - 360 : Z, 1);
    }

    [Fact]
    public void ADragThatStartsOffTheDialTurnsNothing()
    {
        dial.BeginDrag(At(new Vector2(400, 0)));
        dial.Drag(At(new Vector2(0, 100)));
        dial.Drag(At(new Vector2(-100, 0)));
        Assert.Equal(0, Z, 3);
    }
}
