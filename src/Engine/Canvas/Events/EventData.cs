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

public interface IEventSystemHandler;
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData e); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData e); }
public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(BaseEventData e); }
public interface IKeyHandler : IEventSystemHandler { void OnKey(KeyEventData e); }
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData e); }
public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData e); }

/// <summary>Sends events to the handlers on an object, or on the nearest ancestor that has one.</summary>
public static class ExecuteEvents
{
    private static readonly List<Component> s_scratch = [];

    /// <summary>Calls every enabled handler of the kind on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class, IEventSystemHandler =>
        Execute<T, Action<T>>(target, call, static (handler, c) => c(handler));

    /// <summary>As <see cref="Execute{T}(SceneObject?, Action{T})"/>, with the event passed through so that a
    /// static callback needs no closure on paths that run every frame.</summary>
    public static bool Execute<T, TArg>(SceneObject? target, TArg arg, Action<T, TArg> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed)
            return false;
        var found = false;
        var components = target.Components;
        // Handlers may add or remove components; walk a copy.
        var start = s_scratch.Count;
        s_scratch.AddRange(components);
        try
        {
            for (var i = start; i < s_scratch.Count; i++)
            {
                var c = s_scratch[i];
                if (c is not T handler || c.IsDestroyed || c is Behaviour { IsActiveAndEnabled: false })
                    continue;
                found = true;
                try
                {
                    call(handler, arg);
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, c);
                }
            }
        }
        finally
        {
            s_scratch.RemoveRange(start, s_scratch.Count - start);
        }
        return found;
    }

    public static bool CanHandle<T>(SceneObject so) where T : class, IEventSystemHandler
    {
        var components = so.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && !components[i].IsDestroyed && components[i] is not Behaviour { IsActiveAndEnabled: false })
                return true;
        return false;
    }

    /// <summary>The object itself or its nearest active ancestor with a handler of the kind.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? from) where T : class, IEventSystemHandler
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.ActiveInHierarchy && CanHandle<T>(t.SceneObject))
                return t.SceneObject;
        return null;
    }

    /// <summary>Sends to the nearest handler up from the object; returns the object that took it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? from, Action<T> call) where T : class, IEventSystemHandler =>
        ExecuteHierarchy<T, Action<T>>(from, call, static (handler, c) => c(handler));

    public static SceneObject? ExecuteHierarchy<T, TArg>(SceneObject? from, TArg arg, Action<T, TArg> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(from);
        if (target is not null)
            Execute(target, arg, call);
        return target;
    }
}
