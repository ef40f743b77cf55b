using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Game.Hud;

/// <summary>A handler that is an engine component, as the joystick and the skill buttons are.</summary>
sealed class ComponentHandler : Behaviour, FingerHandlerInterface
{
    public bool OnFingerDown(int fingerIndex, Vector2 fingerPos) => true;

    public bool OnDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta) => true;

    public bool OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown) => true;

    public void OnFingerClear()
    {
    }
}
