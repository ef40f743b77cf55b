/*
 * Records each finger or pinch call as a text line in a list supplied by the caller and answers
 * with a preset flag. Handlers that share one list therefore leave a single record of who was
 * asked and in which order. The flags start out false, so a handler declines everything until a
 * test sets them.
 */
using System.Numerics;
using Quellhaven.Engine.Platform;

namespace Quellhaven.Game.Hud;

/// <summary>A handler that writes what it is asked into a shared log and takes what it is told to.</summary>
sealed class LogHandler(string name, List<string> log) : FingerHandlerInterface, PinchHandlerInterface
{
    public bool TakeDown { get; set; }
    public bool TakeDrag { get; set; }
    public bool TakeUp { get; set; }
    /// <summary>
    /// One flag answers begin, move and end alike; to take the begin and refuse the end, change it
    /// between the calls.
    /// </summary>
    public bool TakePinch { get; set; }

    public bool OnFingerDown(int fingerIndex, Vector2 fingerPos)
    {
        log.Add($"{name} down {fingerIndex}");
        return TakeDown;
    }

    public bool OnDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta)
    {
        log.Add($"{name} drag {fingerIndex}");
        return TakeDrag;
    }

    public bool OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown)
    {
        log.Add($"{name} up {fingerIndex}");
        return TakeUp;
    }

    public void OnFingerClear() => log.Add($"{name} clear");

    public bool OnPinchBegin(Vector2 fingerPos1, Vector2 fingerPos2)
    {
        log.Add($"{name} pinch begin");
        return TakePinch;
    }

    public bool OnPinchMove(Vector2 fingerPos1, Vector2 fingerPos2, float delta)
    {
        log.Add($"{name} pinch move");
        return TakePinch;
    }

    public bool OnPinchEnd(Vector2 fingerPos1, Vector2 fingerPos2)
    {
        log.Add($"{name} pinch end");
        return TakePinch;
    }
}
