using System.Numerics;

/// <summary>A taker of fingers on the touch dispatcher's chain; true takes the event from every later handler.</summary>
public interface FingerHandlerInterface
{
    bool OnFingerDown(int fingerIndex, Vector2 fingerPos);

    bool OnDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta);

    bool OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown);

    /// <summary>No finger is left on the screen, or the dispatcher was switched off with its fingers cleared.</summary>
    void OnFingerClear();
}

/// <summary>A taker of two-finger pinches on the touch dispatcher's pinch chain.</summary>
public interface PinchHandlerInterface
{
    bool OnPinchBegin(Vector2 fingerPos1, Vector2 fingerPos2);

    /// <summary><paramref name="delta"/> is the change of the gap between the two fingers.</summary>
    bool OnPinchMove(Vector2 fingerPos1, Vector2 fingerPos2, float delta);

    bool OnPinchEnd(Vector2 fingerPos1, Vector2 fingerPos2);
}
