/*
 * Turns presses, drags and arrow keys into a number kept within two bounds, and places a fill and
 * a handle to match it. Pointer input becomes a fraction of the track's length, which
 * NormalizedValue maps onto the bounds; keys add a step to Value instead. Both routes end in the
 * private Set, which clamps, rounds, stores, moves the rectangles and then raises the event.
 * Bounds and direction are plain fields, so changing one moves nothing until the next Set or
 * enable.
 */
using System.Numerics;

namespace Quellhaven.Engine.UI;

public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}

/// <summary>
/// A value between a minimum and a maximum set by dragging a handle along a track; the fill
/// rectangle's anchors follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IKeyHandler
{
    [Authored] private float value;
    public float MinValue;
    public float MaxValue = 1;
    public bool WholeNumbers;
    public SliderDirection Direction;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public EngineEvent<float> OnValueChanged = new();
    private Vector2 _offset;

    public float Value
    {
        // Rounded on reading too, because the stored number may predate WholeNumbers being
        // switched on.
        get => WholeNumbers ? MathF.Round(value) : value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds read as 0, as there is no range to measure against.
        get => MaxValue == MinValue ? 0 : Maths.InverseLerp(MinValue, MaxValue, Value);
        set => Value = Maths.Lerp(MinValue, MaxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float input, bool notify)
    {
        // The bounds are sorted first because Math.Clamp throws when its minimum exceeds its
        // maximum, and MinValue may be the larger.
        var v = Math.Clamp(input, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers)
            v = MathF.Round(v);
        // An unchanged value raises no event but still redraws, since the bounds or direction may
        // have changed around it.
        if (value == v)
        {
            UpdateVisuals();
            return;
        }
        value = v;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // With n at 0.3, a reversed fill spans anchors 0.7 to 1 and a forward one 0 to 0.3.
            if (Reversed)
                Set(ref min, Axis, 1 - n);
            else
                Set(ref max, Axis, n);
            Anchor(fill, min, max);
        }
        if (HandleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1 - n : n;
            // Both anchors meet at one point along the axis and stay 0 to 1 across it.
            Set(ref min, Axis, at);
            Set(ref max, Axis, at);
            Anchor(handle, min, max);
        }

        // A rectangle keeps its local position when its anchors move; the fill and the handle keep their place
        // relative to their anchors instead, so the fill grows from the track's start and the handle rides the value.
        static void Anchor(RectTransform rect, Vector2 min, Vector2 max)
        {
            var offset = rect.AnchoredPosition;
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            rect.AnchoredPosition = offset;
        }

        static void Set(ref Vector2 v, int axis, float x)
        {
            if (axis == 0) v.X = x;
            else v.Y = x;
        }
    }

    private RectTransform Track => (HandleRect?.Parent as RectTransform) ?? (FillRect?.Parent as RectTransform) ?? RectTransform;

    private void UpdateDrag(PointerEventData e, Camera? camera)
    {
        var track = Track;
        var rect = track.Rect;
        var length = Axis == 0 ? rect.Width : rect.Height;
        if (length <= 0 || !RectUtility.ScreenPointToLocalPoint(track, e.Position, camera, out var local))
            return;
        // Measured from the track's start, less the grip: a track 200 wide starting at -100, hit
        // at 50 with a grip of 10, gives 140, or 0.7.
        local -= rect.Position + _offset;
        var n = Maths.Clamp01((Axis == 0 ? local.X : local.Y) / length);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsActiveAndEnabled || !IsInteractable() || e.Button != PointerButton.Left)
            return;
        _offset = Vector2.Zero;
        // A press on the handle keeps the grip where it was taken; elsewhere the handle jumps there.
        if (HandleRect is { } h && RectUtility.Contains(h, e.Position, e.PressEventCamera)
            && RectUtility.ScreenPointToLocalPoint(h, e.Position, e.PressEventCamera, out var inHandle))
            _offset = inHandle - h.Rect.Center;
        else
            UpdateDrag(e, e.PressEventCamera);
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable() && e.Button == PointerButton.Left)
            UpdateDrag(e, e.PressEventCamera);
    }

    /// <summary>
    /// The event system turns the threshold back on at each press and calls this afterwards, so it
    /// has to be cleared every time for small movements to drag.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public virtual void OnKey(KeyEventData e)
    {
        if (!e.Down || !IsInteractable())
            return;
        var step = WholeNumbers ? 1 : (MaxValue - MinValue) * 0.1f;
        var delta = (e.Key, Axis) switch
        {
            (Key.RightArrow, 0) or (Key.UpArrow, 1) => step,
            (Key.LeftArrow, 0) or (Key.DownArrow, 1) => -step,
            _ => 0f,
        };
        if (delta != 0)
        {
            // Negated when reversed so the handle still moves the way the arrow points: the right
            // arrow on RightToLeft lowers the value.
            Value += Reversed ? -delta : delta;
            e.Use();
        }
    }
}
