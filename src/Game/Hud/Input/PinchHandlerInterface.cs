using System.Numerics;

/// <summary>A taker of two-finger pinches on the touch dispatcher's pinch chain.</summary>
public interface PinchHandlerInterface
{
    bool OnPinchBegin(Vector2 fingerPos1, Vector2 fingerPos2);

    /// <summary><paramref name="delta"/> is the change of the gap between the two fingers.</summary>
    bool OnPinchMove(Vector2 fingerPos1, Vector2 fingerPos2, float delta);

    bool OnPinchEnd(Vector2 fingerPos1, Vector2 fingerPos2);
}
