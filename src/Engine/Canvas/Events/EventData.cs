using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>What an event hands its handlers; a handler may mark it used.</summary>
public class BaseEventData(EventSystem eventSystem)
{
    public EventSystem EventSystem { get; } = eventSystem;

    public bool Used { get; private set; }

    public void Use() => Used = true;

    public void Reset() => Used = false;

    public SceneObject? SelectedObject
    {
        get => EventSystem.CurrentSelected;
        set => EventSystem.SetSelected(value, this);
    }
}

public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>One hit of a ray at a screen point: the object, the graphic and where it is in the draw order.</summary>
public struct RaycastResult
{
    public SceneObject? SceneObject;
    public Graphic? Graphic;
    public GraphicRaycaster? Module;
    public Camera? EventCamera;
    public float Distance;
    public int Index;
    public int Depth;
    public int SortingLayer;
    public int SortingOrder;
    public Vector2 ScreenPosition;
    public Vector3 WorldPosition;

    public readonly bool IsValid => SceneObject is not null;

    public void Clear() => this = default;
}

/// <summary>
/// A pointer's state across a press: one object per finger, updated in place from press to release,
/// so that handlers can hold it. The drag target may be replaced or cleared in begin-drag.
/// </summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public int PointerId;
    public PointerButton Button;
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    public Vector2 ScrollDelta;
    public RaycastResult PointerCurrentRaycast;
    public RaycastResult PointerPressRaycast;
    public SceneObject? PointerEnter;
    /// <summary>The object that took the press (a down or click handler).</summary>
    public SceneObject? PointerPress;
    /// <summary>The object the press fell on, whether or not it handles it.</summary>
    public SceneObject? RawPointerPress;
    public SceneObject? LastPress;
    /// <summary>The object that will get the drag; begin-drag handlers may change or clear it.</summary>
    public SceneObject? PointerDrag;
    public readonly List<SceneObject> Hovered = [];
    public bool EligibleForClick;
    public bool Dragging;
    public bool UseDragThreshold = true;
    public int ClickCount;
    public float ClickTime;
    /// <summary>The object that took the last press, kept past its release; none when nothing took it.</summary>
    public SceneObject? LastPressTaker;
    /// <summary>The frame the last press lifted in.</summary>
    public int LiftFrame = int.MinValue;

    public Camera? PressEventCamera => PointerPressRaycast.EventCamera;

    public Camera? EnterEventCamera => PointerCurrentRaycast.EventCamera;

    public bool IsPointerMoving => Delta.LengthSquared() > 0;
}

/// <summary>A key going down (with repeats) or up while an object is selected.</summary>
public sealed class KeyEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public Key Key;
    public bool Down;
    public bool Repeat;
    public bool Shift;
    public bool Control;
    public bool Alt;
}
