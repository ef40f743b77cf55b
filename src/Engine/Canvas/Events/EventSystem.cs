using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>
/// Turns fingers, the mouse, the wheel and keys into interface events. It runs before the gestures
/// and the frame's updates: a press on nothing clears the selection before anything else sees the touch. The left
/// button is finger 0; each finger keeps one event object from press to release.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly List<RaycastResult> _results = [];
    private SceneObject? _selected;
    private bool _selecting;
    private KeyEventData? _keyData;
    private BaseEventData? _baseData;
    private Runner? _runner;

    /// <summary>Pixels a pointer must move before a drag begins.</summary>
    public int PixelDragThreshold = 10;

    /// <summary>Seconds within which a second press on the same object counts as a double click.</summary>
    public float DoubleClickTime = 0.3f;

    /// <summary>
    /// Fingers that are not pointers: the desktop window plays wheel turns as a pinch of fingers
    /// 20 and 21, while the wheel itself scrolls; pressing what lies under them would click it.
    /// </summary>
    public static readonly HashSet<int> IgnoredFingers = [20, 21];

    /// <summary>The event system of the current world: the first enabled one.</summary>
    public static EventSystem? Current
    {
        get => CanvasSystem.Current.Events;
        private set => CanvasSystem.Current.Events = value;
    }

    public SceneObject? CurrentSelected => _selected.IsAlive() ? _selected : null;

    public bool AlreadySelecting => _selecting;

    protected internal override void OnEnable()
    {
        if (Current is not { IsActiveAndEnabled: true })
            Current = this;
        _runner ??= new Runner(this);
        // Ahead of the gestures: a touch handler that asks at finger-down whether something is
        // selected must already see a press on nothing as having cleared it.
        var world = World.Current;
        var gestures = world.FindSystem<Gestures>(FramePhase.EarlyUpdate);
        if (gestures is not null)
            world.RemoveSystem(FramePhase.EarlyUpdate, gestures);
        world.AddSystem(FramePhase.EarlyUpdate, _runner);
        if (gestures is not null)
            world.AddSystem(FramePhase.EarlyUpdate, gestures);
    }

    protected internal override void OnDisable()
    {
        if (_runner is not null)
            World.Current.RemoveSystem(FramePhase.EarlyUpdate, _runner);
        if (ReferenceEquals(Current, this))
            Current = null;
    }

    private sealed class Runner(EventSystem owner) : IFrameSystem
    {
        public void RunFrame()
        {
            if (owner.IsActiveAndEnabled && ReferenceEquals(Current, owner))
                owner.Process();
        }
    }

    /// <summary>Selects an object (none to clear), telling the old one first.</summary>
    public void SetSelected(SceneObject? selected, BaseEventData? data = null)
    {
        if (_selecting)
            return;
        if (ReferenceEquals(selected, CurrentSelected))
            return;
        _selecting = true;
        try
        {
            data ??= BaseData();
            var old = CurrentSelected;
            if (old is not null)
                ExecuteEvents.Execute<IDeselectHandler, BaseEventData>(old, data, static (h, e) => h.OnDeselect(e));
            _selected = selected;
            if (selected is not null)
                ExecuteEvents.Execute<ISelectHandler, BaseEventData>(selected, data, static (h, e) => h.OnSelect(e));
        }
        finally
        {
            _selecting = false;
        }
    }

    private BaseEventData BaseData()
    {
        _baseData ??= new BaseEventData(this);
        _baseData.Reset();
        return _baseData;
    }

    /// <summary>Every interface hit under a screen point over all canvases, front first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        CanvasSystem.Current.EnsureOrder();
        foreach (var r in CanvasSystem.Current.Raycasters)
            if (r.IsActiveAndEnabled)
                r.Raycast(screen, results);
        results.Sort(Compare);
        for (var i = 0; i < results.Count; i++)
        {
            var x = results[i];
            x.Index = i;
            results[i] = x;
        }
    }

    /// <summary>Whether a screen point is over any interface graphic.</summary>
    public bool IsPointerOverGraphic(Vector2 screen)
    {
        RaycastAll(screen, _results);
        return _results.Count > 0;
    }

    // Overlays are in front of every camera; then camera depth, sorting layer and order, draw order, distance.
    private static int Compare(RaycastResult a, RaycastResult b)
    {
        if (!ReferenceEquals(a.Module, b.Module))
        {
            var ca = a.EventCamera is null ? float.MaxValue : a.EventCamera.Depth;
            var cb = b.EventCamera is null ? float.MaxValue : b.EventCamera.Depth;
            if (ca != cb)
                return cb.CompareTo(ca);
            if (a.SortingLayer != b.SortingLayer)
                return b.SortingLayer.CompareTo(a.SortingLayer);
            if (a.SortingOrder != b.SortingOrder)
                return b.SortingOrder.CompareTo(a.SortingOrder);
        }
        if (a.Depth != b.Depth && a.Module?.Canvas.RootCanvas == b.Module?.Canvas.RootCanvas)
            return b.Depth.CompareTo(a.Depth);
        if (a.Distance != b.Distance)
            return a.Distance.CompareTo(b.Distance);
        return b.Depth.CompareTo(a.Depth);
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData(this) { PointerId = id };
            _pointers[id] = p;
        }
        return p;
    }

    /// <summary>The live event object of a finger, or none.</summary>
    public PointerEventData? GetPointerData(int id) => _pointers.GetValueOrDefault(id);

    private void Process()
    {
        var touches = Input.Touches;
        var fingerZero = false;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (IgnoredFingers.Contains(t.FingerId))
                continue;
            fingerZero |= t.FingerId == 0;
            var data = Pointer(t.FingerId);
            data.Reset();
            data.Delta = t.Phase == TouchPhase.Began ? Vector2.Zero : t.Position - data.Position;
            data.Position = t.Position;
            data.Button = PointerButton.Left;
            Cast(data);
            var pressed = t.Phase == TouchPhase.Began;
            if (pressed && EchoesAGonePress(data))
            {
                data.ClickTime = Time.UnscaledSeconds;
                Input.Swallow(t.FingerId);
                i--;
                continue;
            }
            var released = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPress(data, pressed, released);
            if (!released)
            {
                ProcessMove(data);
                ProcessDrag(data);
            }
            else if (t.FingerId != 0)
                HandleEnterExit(data, null);
        }
        // The mouse with no button held: hover and the wheel.
        if (!fingerZero)
        {
            var mouse = Pointer(0);
            var position = Input.MousePosition;
            mouse.Reset();
            mouse.Delta = position - mouse.Position;
            mouse.Position = position;
            if (mouse.IsPointerMoving || Input.MouseScrollDelta != Vector2.Zero || mouse.PointerEnter is not null)
            {
                Cast(mouse);
                ProcessMove(mouse);
            }
            mouse.ScrollDelta = Input.MouseScrollDelta;
            if (mouse.ScrollDelta != Vector2.Zero)
                ExecuteEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(mouse.PointerCurrentRaycast.SceneObject, mouse, static (h, e) => h.OnScroll(e));
        }
        else if (Input.MouseScrollDelta != Vector2.Zero)
        {
            var mouse = Pointer(0);
            mouse.ScrollDelta = Input.MouseScrollDelta;
            ExecuteEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(mouse.PointerCurrentRaycast.SceneObject, mouse, static (h, e) => h.OnScroll(e));
        }
        ProcessKeys();
    }

    private void Cast(PointerEventData data)
    {
        // The immediate-mode controls are drawn over every canvas: what lies under one is not under the pointer.
        if (Gui.TakesPointer(data.Position))
        {
            _results.Clear();
            data.PointerCurrentRaycast = default;
            return;
        }
        RaycastAll(data.Position, _results);
        data.PointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
    }

    /// <summary>
    /// The second press of a double click, where what took the first has gone from under the pointer since: a button
    /// that closed its own panel, or a cut-scene's Skip whose screen ended under it. That press was meant for what is
    /// gone, so nothing that has come up in its place is to take it, neither the interface nor the world's gestures.
    /// A press held back by the window behind the lift of the first comes in the frame after it, however long that is.
    /// </summary>
    private bool EchoesAGonePress(PointerEventData data)
    {
        var first = data.LastPressTaker;
        if (first is null)
            return false;
        if (Time.UnscaledSeconds - data.ClickTime >= DoubleClickTime && Time.FrameCount - data.LiftFrame > 1)
            return false;
        if ((data.Position - data.PressPosition).LengthSquared() > PixelDragThreshold * PixelDragThreshold)
            return false;
        if (!first.IsAlive() || !first.ActiveInHierarchy)
            return true;
        foreach (var r in _results)
            if (r.SceneObject is { } hit && hit.Transform.IsChildOf(first.Transform))
                return false;
        return true;
    }

    private void ProcessPress(PointerEventData data, bool pressed, bool released)
    {
        var current = data.PointerCurrentRaycast.SceneObject;
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            // A press elsewhere, or on nothing, ends the selection before anything handles the press.
            if (ExecuteEvents.GetEventHandler<ISelectHandler>(current) != CurrentSelected)
                SetSelected(null, data);
            var newPressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(current, data, static (h, e) => h.OnPointerDown(e))
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            var now = Time.UnscaledSeconds;
            if (newPressed is not null && ReferenceEquals(newPressed, data.LastPress) && now - data.ClickTime < DoubleClickTime)
                data.ClickCount++;
            else
                data.ClickCount = 1;
            data.ClickTime = (float)now;
            data.LastPressTaker = newPressed;
            data.PointerPress = newPressed;
            data.RawPointerPress = current;
            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
            if (data.PointerDrag is not null)
                ExecuteEvents.Execute<IInitializePotentialDragHandler, PointerEventData>(data.PointerDrag, data, static (h, e) => h.OnInitializePotentialDrag(e));
        }
        if (released)
        {
            // The up goes to the pressed object wherever the pointer is now.
            if (data.PointerPress is not null)
                ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            if (data.PointerPress is not null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
                ExecuteEvents.Execute<IPointerClickHandler, PointerEventData>(data.PointerPress, data, static (h, e) => h.OnPointerClick(e));
            else if (data.PointerDrag is not null && data.Dragging)
                ExecuteEvents.ExecuteHierarchy<IDropHandler, PointerEventData>(current, data, static (h, e) => h.OnDrop(e));
            data.EligibleForClick = false;
            data.LiftFrame = Time.FrameCount;
            if (data.PointerPress is not null)
                data.LastPress = data.PointerPress;
            data.PointerPress = null;
            data.RawPointerPress = null;
            if (data.PointerDrag is not null && data.Dragging)
                ExecuteEvents.Execute<IEndDragHandler, PointerEventData>(data.PointerDrag, data, static (h, e) => h.OnEndDrag(e));
            data.Dragging = false;
            data.PointerDrag = null;
            if (current != data.PointerEnter)
                HandleEnterExit(data, current);
        }
    }

    private void ProcessMove(PointerEventData data) => HandleEnterExit(data, data.PointerCurrentRaycast.SceneObject);

    // Exit from the old object and its ancestors up to the one shared with the new, then enter down to the new.
    private static void HandleEnterExit(PointerEventData data, SceneObject? target)
    {
        if (ReferenceEquals(target, data.PointerEnter))
            return;
        var common = CommonRoot(data.PointerEnter, target);
        for (var t = data.PointerEnter?.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute<IPointerExitHandler, PointerEventData>(t.SceneObject, data, static (h, e) => h.OnPointerExit(e));
            data.Hovered.Remove(t.SceneObject);
        }
        // An entered object that has since moved or been destroyed is off that chain; it is left as well, or the list
        // would hold every closed screen for ever.
        for (var i = data.Hovered.Count - 1; i >= 0; i--)
        {
            var entered = data.Hovered[i];
            if (common is not null && common.Transform.IsChildOf(entered.Transform))
                continue;
            data.Hovered.RemoveAt(i);
            if (entered.IsAlive())
                ExecuteEvents.Execute<IPointerExitHandler, PointerEventData>(entered, data, static (h, e) => h.OnPointerExit(e));
        }
        data.PointerEnter = target;
        for (var t = target?.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute<IPointerEnterHandler, PointerEventData>(t.SceneObject, data, static (h, e) => h.OnPointerEnter(e));
            data.Hovered.Add(t.SceneObject);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t))
                return t.SceneObject;
        return null;
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag is null || !data.IsPointerMoving && !data.Dragging)
            return;
        if (!data.Dragging && (!data.UseDragThreshold || (data.PressPosition - data.Position).LengthSquared() >= PixelDragThreshold * PixelDragThreshold))
        {
            ExecuteEvents.Execute<IBeginDragHandler, PointerEventData>(data.PointerDrag, data, static (h, e) => h.OnBeginDrag(e));
            // A begin-drag handler that cleared the target refuses the drag; the press stays.
            if (data.PointerDrag is null)
                return;
            data.Dragging = true;
        }
        if (!data.Dragging || data.PointerDrag is null)
            return;
        // The drag goes elsewhere than the press: the press ends without a click.
        if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        if (data.IsPointerMoving)
            ExecuteEvents.Execute<IDragHandler, PointerEventData>(data.PointerDrag, data, static (h, e) => h.OnDrag(e));
    }

    private void ProcessKeys()
    {
        var selected = CurrentSelected;
        if (selected is null)
            return;
        var data = BaseData();
        ExecuteEvents.Execute<IUpdateSelectedHandler, BaseEventData>(selected, data, static (h, e) => h.OnUpdateSelected(e));
        var keys = Input.KeyEvents;
        if (keys.Count == 0)
            return;
        _keyData ??= new KeyEventData(this);
        var k = _keyData;
        for (var i = 0; i < keys.Count; i++)
        {
            var e = keys[i];
            if (!selected.IsAlive() || !ReferenceEquals(selected, CurrentSelected))
                break;
            k.Reset();
            k.Key = e.Key;
            k.Down = e.Down;
            k.Repeat = e.Repeat;
            var held = Input.ModifiersAt(i);
            k.Shift = held.HasFlag(KeyModifiers.Shift);
            k.Control = held.HasFlag(KeyModifiers.Control);
            k.Alt = held.HasFlag(KeyModifiers.Alt);
            ExecuteEvents.Execute<IKeyHandler, KeyEventData>(selected, k, static (h, e) => h.OnKey(e));
            if (k.Used || !e.Down)
                continue;
            if (e.Key is Key.Return or Key.KeypadEnter)
                ExecuteEvents.Execute<ISubmitHandler, BaseEventData>(selected, data, static (h, e) => h.OnSubmit(e));
            else if (e.Key == Key.Escape)
                ExecuteEvents.Execute<ICancelHandler, BaseEventData>(selected, data, static (h, e) => h.OnCancel(e));
        }
    }
}
