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
