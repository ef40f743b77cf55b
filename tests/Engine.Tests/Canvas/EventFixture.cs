/*
 * Adds a raycaster and an event system to the fixture's canvas, and turns clicks and drags into
 * finger events with a host step after each, so that press, moves and release fall in separate
 * frames.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public class EventFixture : CanvasFixture
{
    protected readonly EventSystem Events;

    protected EventFixture()
    {
        Canvas.SceneObject.AddComponent<GraphicRaycaster>();
        Events = new SceneObject("events").AddComponent<EventSystem>();
        Host.Step();
    }

    /// <summary>
    /// Half of the default 1136 by 640 screen.
    /// </summary>
    protected static Vector2 Centre => new(568, 320);

    protected void Click(Vector2 p)
    {
        Host.FingerDown(0, p.X, p.Y);
        Host.Step();
        Host.FingerUp(0, p.X, p.Y);
        Host.Step();
    }

    protected void Drag(Vector2 from, Vector2 to, int steps = 4, bool release = true)
    {
        Host.FingerDown(0, from.X, from.Y);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            // The last step has a fraction of 1 and lands on the end point.
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Host.FingerMove(0, p.X, p.Y);
            Host.Step();
        }
        if (release)
        {
            Host.FingerUp(0, to.X, to.Y);
            Host.Step();
        }
    }
}
