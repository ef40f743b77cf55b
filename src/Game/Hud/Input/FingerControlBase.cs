/*
 * Gives a controller empty gesture, key and callback hooks to override, and ray picking for screen
 * points. The frame tick reaches subclasses through OnUpdate, which calls the virtual Update. The
 * picking helpers share currentCamera, ray and hit, and each cast overwrites the last one's
 * result, so read those fields before picking again. PickObject can find a camera by itself;
 * PickObjectPos, GetWorldPos and IsPickObject need a live one in currentCamera beforehand.
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>
/// The hooks of a gesture-driven controller, all empty here, and a few picking helpers. The touch
/// dispatcher is the only controller built on it.
/// </summary>
public class FingerControlBase : Behaviour
{
    /// <summary>
    /// May be set from outside. PickObject replaces a missing or destroyed one with Camera.Main and
    /// keeps it here, which the other helpers then use too.
    /// </summary>
    public Camera? currentCamera;
    public Ray ray;
    public RaycastHit hit;
    public int mask;

    // Kept for the scripts that know them; nothing reads them.
    public bool Key_W, Key_S, Key_D, Key_A, Key_Rotation, Key_Alt;

    /// <summary>
    /// An override of OnUpdate that skips the base call would cut off Update.
    /// </summary>
    protected override void OnUpdate() => Update();

    /// <summary>The per-frame hook.</summary>
    public virtual void Update()
    {
    }

    /// <summary>
    /// Overriding a hook does not connect it to any event. FingerGesturesCtrl subscribes finger
    /// down, finger up, finger drag move and the three pinch hooks in its OnEnable; a hook such as
    /// this one has to be subscribed there as well before gestures reach it.
    /// </summary>
    public virtual void FingerGestures_OnFingerLongPress(int fingerIndex, Vector2 fingerPos)
    {
    }

    public virtual void FingerGestures_OnFingerTap(int fingerIndex, Vector2 fingerPos)
    {
    }

    public virtual void FingerGestures_OnFingerDoubleTap(int fingerIndex, Vector2 fingerPos)
    {
    }

    public virtual void FingerGestures_OnFingerSwipe(int fingerIndex, Vector2 startPos, int direction, float velocity)
    {
    }

    public virtual void FingerGestures_OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown)
    {
    }

    public virtual void FingerGestures_OnFingerDown(int fingerIndex, Vector2 fingerPos)
    {
    }

    public virtual void FingerGestures_OnDragEnd(Vector2 fingerPos)
    {
    }

    public virtual void FingerGestures_OnDragMove(Vector2 fingerPos, Vector2 delta)
    {
    }

    public virtual void FingerGestures_OnDragBegin(Vector2 fingerPos, Vector2 startPos)
    {
    }

    public virtual void FingerGestures_OnFingerDragBegin(int fingerIndex, Vector2 fingerPos, Vector2 startPos)
    {
    }

    public virtual void FingerGestures_OnFingerDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta)
    {
    }

    public virtual void FingerGestures_OnFingerDragEnd(int fingerIndex, Vector2 fingerPos)
    {
    }

    public virtual void FingerGestures_OnPinchBegin(Vector2 fingerPos1, Vector2 fingerPos2)
    {
    }

    public virtual void FingerGestures_OnPinchMove(Vector2 fingerPos1, Vector2 fingerPos2, float delta)
    {
    }

    public virtual void FingerGestures_OnPinchEnd(Vector2 fingerPos1, Vector2 fingerPos2)
    {
    }

    public virtual void Up()
    {
    }

    public virtual void Down()
    {
    }

    public virtual void Left()
    {
    }

    public virtual void Right()
    {
    }

    public virtual void KeyDown(Key kc)
    {
    }

    public virtual void KeyUp(Key kc)
    {
    }

    /// <summary>Whether the engine's pointer lies outside the screen; the edges count as inside.</summary>
    public virtual bool IsOutOfGameScreen() => !IsInScreen(new Vector3(Input.MousePosition, 0));

    public virtual void OnClickCallBack()
    {
    }

    public virtual void OnMoveCallBack()
    {
    }

    public virtual void OnStationaryCallBack()
    {
    }

    /// <summary>Whether a screen point lies on the screen, edges included; z is ignored.</summary>
    public static bool IsInScreen(Vector3 touchPos) =>
        touchPos.X >= 0 && touchPos.X <= Screen.Width && touchPos.Y >= 0 && touchPos.Y <= Screen.Height;

    public SceneObject? PickObject(Vector2 screenPos)
    {
        // IsAlive also catches a camera that was destroyed while the field still refers to it, as
        // after a scene change.
        if (!currentCamera.IsAlive())
            currentCamera = Camera.Main;
        if (currentCamera is null)
            return null;
        ray = currentCamera.ScreenPointToRay(screenPos);
        // The mask ~0 has every bit set, so no layer is left out, and the distance is unlimited. A
        // miss gives null.
        return Physics.Raycast(ray, out hit, float.PositiveInfinity, ~0) ? hit.SceneObject : null;
    }

    /// <summary>
    /// Zero stands for a miss and for a missing camera, so a caller cannot tell either from a real
    /// hit at the origin.
    /// </summary>
    public Vector3 PickObjectPos(Vector2 screenPos)
    {
        if (!currentCamera.IsAlive())
            return Vector3.Zero;
        ray = currentCamera.ScreenPointToRay(screenPos);
        return Physics.Raycast(ray, out hit, float.PositiveInfinity, ~0) ? hit.Point : Vector3.Zero;
    }

    public Vector3 GetWorldPos(Vector2 screenPos)
    {
        if (!currentCamera.IsAlive())
            return Vector3.Zero;
        ray = currentCamera.ScreenPointToRay(screenPos);
        // Follows the ray to the plane z = 0 without any collider. With an origin z of -10 and a
        // direction z of 0.5 the factor is 20, and -10 + 20 * 0.5 = 0.
        return ray.Origin + ray.Direction * (-ray.Origin.Z / ray.Direction.Z);
    }

    public bool IsPickObject(Vector2 screenPos, SceneObject target)
    {
        // The mask holds the target's layer alone: layer 5 gives 32. Colliders on other layers
        // neither block the ray nor count, and a hit on any collider of that layer answers true.
        mask = 1 << target.Layer;
        if (!currentCamera.IsAlive())
            return false;
        ray = currentCamera.ScreenPointToRay(screenPos);
        return Physics.Raycast(ray, out hit, float.PositiveInfinity, mask);
    }

    /// <summary>
    /// Compares with the nearest hit on any layer, so something in front of the object makes this
    /// false.
    /// </summary>
    public bool CheckSpawnParticles(Vector2 fingerPos, SceneObject requiredObject) => PickObject(fingerPos) == requiredObject;
}
