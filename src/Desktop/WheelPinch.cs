using Quellhaven.Engine.Platform;

namespace Quellhaven.Desktop;

/// <summary>
/// Plays a turn of the mouse wheel as a two-finger pinch around the pointer, spread over a few frames,
/// so that code written for touch screens zooms with the wheel. Wheel up spreads the fingers.
/// </summary>
public sealed class WheelPinch
{
    /// <summary>The fingers a pinch uses, above any real touch the desktop is likely to report.</summary>
    public const int FirstFinger = 20, SecondFinger = 21;

    public const int Frames = 6;

    /// <summary>How far each finger moves over a whole pinch for one notch of the wheel, in frame pixels.</summary>
    public const float TravelPerNotch = 40;

    private const float StartGap = 100;

    private float _x, _y, _gap, _perFrame;
    private int _framesLeft;

    public bool Active { get; private set; }

    /// <summary>Starts (or extends) a pinch at a frame position for a wheel turn of <paramref name="notches"/>.</summary>
    public void Add(float x, float y, float notches, List<InputEvent> into)
    {
        if (notches == 0)
            return;
        if (!Active)
        {
            Active = true;
            _x = x;
            _y = y;
            _gap = StartGap;
            _perFrame = 0;
            into.Add(new InputEvent(InputEventKind.FingerDown, Finger: FirstFinger, X: _x - _gap, Y: _y));
            into.Add(new InputEvent(InputEventKind.FingerDown, Finger: SecondFinger, X: _x + _gap, Y: _y));
        }
        _perFrame += notches * TravelPerNotch / Frames;
        _framesLeft = Frames;
    }

    /// <summary>Moves the fingers one frame on; lifts them when the pinch has played out.</summary>
    public void Step(List<InputEvent> into)
    {
        if (!Active)
            return;
        if (_framesLeft == 0)
        {
            into.Add(new InputEvent(InputEventKind.FingerUp, Finger: FirstFinger, X: _x - _gap, Y: _y));
            into.Add(new InputEvent(InputEventKind.FingerUp, Finger: SecondFinger, X: _x + _gap, Y: _y));
            Active = false;
            return;
        }
        _gap = Math.Max(4, _gap + _perFrame);
        _framesLeft--;
        into.Add(new InputEvent(InputEventKind.FingerMove, Finger: FirstFinger, X: _x - _gap, Y: _y));
        into.Add(new InputEvent(InputEventKind.FingerMove, Finger: SecondFinger, X: _x + _gap, Y: _y));
    }

    /// <summary>Ends a running pinch at once, as when the window loses focus.</summary>
    public void Cancel(List<InputEvent> into)
    {
        _framesLeft = 0;
        Step(into);
    }
}
