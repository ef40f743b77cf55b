/*
 * Turns pointer and wheel events into changes of a content rectangle's local position, working
 * throughout in the viewport's local space. Each path calls UpdateBounds first, then asks
 * CalculateOffset how far a proposed position would leave a gap at an edge, and writes through
 * SetContentPosition or MoveContent. Drag events place the content directly, while OnLateUpdate
 * measures the resulting speed and, once the drag ends, uses it to glide or spring back.
 * OnLateUpdate is also the one place that raises OnValueChanged, so moves made by setters or
 * handlers are reported there.
 */
using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>
/// Unrestricted makes CalculateOffset return zero, so nothing holds the content. Elastic lets a
/// drag overstretch and springs back afterwards; Clamped applies the correction in full at each
/// step.
/// </summary>
public enum MovementType
{
    Unrestricted = 0,
    Elastic = 1,
    Clamped = 2,
}

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and the wheel, with inertia and elastic
/// or clamped ends. Its bounds are read afresh each frame, so code may move or resize the content
/// at any time; setting the normalised position moves the content at once, even before the view is
/// active (vertical 1 shows the top).
/// </summary>
[Requires(typeof(RectTransform))]
public class ScrollView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public MovementType MovementType = MovementType.Elastic;
    /// <summary>
    /// Smoothing time handed to SmoothDamp for the spring back; a larger value returns more slowly.
    /// </summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>
    /// Fraction of the speed left after one second of gliding: at 0.135, 1000 units per second
    /// falls to 135.
    /// </summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units a wheel notch moves the content.</summary>
    public float ScrollSensitivity = 40f;
    public EngineEvent<Vector2> OnValueChanged = new();

    /// <summary>
    /// Viewport units per second. It is both the glide speed and the state SmoothDamp carries
    /// between frames.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer and content positions at the start of the drag, both in viewport space, so that
    /// OnDrag can work from their difference.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// The bounds are in the viewport's local space and only as fresh as the last UpdateBounds.
    /// CalculateOffset reads them without refreshing.
    /// </summary>
    private Rect _viewBounds, _contentBounds, _prevView, _prevContent;
    private Vector2 _prevPosition;
    /// <summary>
    /// False until OnLateUpdate has recorded a first frame; before that, _prevPosition is no basis
    /// for a speed or a change event.
    /// </summary>
    private bool _havePrevious;

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDraggingContent => _dragging;

    public void StopMovement() => _velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var content = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var view = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        // UpdateBounds pads small content to the view's size, so this also covers content that
        // fits, and it keeps the division below from having a zero divisor.
        if (content <= view)
            return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (content - view);
    }

    /// <summary>
    /// Inverse of GetNormalized. The value is not limited to 0..1 and the Horizontal and Vertical
    /// switches are not consulted; velocity is left as it was.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (Content is null)
            return;
        UpdateBounds();
        var content = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var view = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        // With a view of 0..100 and content 300 high, value 1 wants the content's lower edge at
        // -200, which lines up the tops; value 0 wants it at 0.
        var wanted = viewMin - value * (content - view);
        var delta = wanted - contentMin;
        if (MathF.Abs(delta) < 1e-4f)
            return;
        var move = axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta);
        MoveContent(move);
        UpdateBounds();
    }

    /// <summary>Moves the content by a vector in the viewport's space.</summary>
    private void MoveContent(Vector2 delta)
    {
        var content = Content!;
        // The content's parent may be scaled or rotated relative to the viewport, so the vector
        // goes through world space. Only X and Y are applied, which keeps the content's local Z.
        // Content must not be null.
        var world = ViewRect.TransformVector(new Vector3(delta, 0));
        var local = content.Parent is { } p ? p.InverseTransformVector(world) : world;
        content.LocalPosition += new Vector3(local.X, local.Y, 0);
    }

    /// <summary>
    /// The content's local position expressed in viewport space, the same space as the bounds and
    /// drag deltas. Content must not be null.
    /// </summary>
    private Vector2 ContentPosition
    {
        get
        {
            var content = Content!;
            var world = content.Parent is { } p ? p.TransformPoint(content.LocalPosition) : content.LocalPosition;
            var inView = ViewRect.InverseTransformPoint(world);
            return new Vector2(inView.X, inView.Y);
        }
    }

    /// <summary>
    /// Moves the content to a viewport-space position, keeping the current coordinate on a
    /// switched-off axis, so callers need not filter their deltas. Moves of 0.0001 units or less
    /// are skipped.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = ContentPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (Vector2.DistanceSquared(position, current) > 1e-8f)
        {
            MoveContent(position - current);
            UpdateBounds();
        }
    }

    protected void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (Content is null)
        {
            _contentBounds = default;
            return;
        }
        var b = RectClip.CanvasRectOf(Content, view.WorldToLocal);
        // A content smaller than the view sits at its top left.
        if (b.Width < _viewBounds.Width)
            b = new Rect(b.X, b.Y, _viewBounds.Width, b.Height);
        // Y grows upwards, so keeping YMax extends the box downwards: content at 60..100 in a view
        // 100 high becomes 0..100. The padding makes the edge tests hold small content in place.
        if (b.Height < _viewBounds.Height)
            b = new Rect(b.X, b.YMax - _viewBounds.Height, b.Width, _viewBounds.Height);
        _contentBounds = b;
    }

    /// <summary>
    /// Returns the correction that closes any gap between content and view edge after a move by
    /// delta. With the view at 0..100 and content at 20..320, X gives -20. Padded content is at
    /// least as large as the view, so opposite edges do not both show a gap.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
            return offset;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > _viewBounds.XMin)
                offset.X = _viewBounds.XMin - min.X;
            else if (max.X < _viewBounds.XMax)
                offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < _viewBounds.YMax)
                offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.YMin)
                offset.Y = _viewBounds.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// Damps an overstretch so that it approaches, but does not reach, the view's size. Pulling 100
    /// units past the edge of a 100-unit view gives (1 - 1/1.55) * 100, about 35.5; the sign is
    /// kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void OnLateUpdate()
    {
        if (Content is null)
            return;
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A non-zero offset alone is enough to enter, so content left out of bounds by a resize is
        // brought back even with no velocity.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = ContentPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                // The spring takes precedence over gliding and runs even when Inertia is off. Axes
                // are handled separately, so one can spring while the other glides.
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    p = Maths.SmoothDamp(p, p + o, ref v, Elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate. Speeds
                    // under 1 unit per second are cut to zero, since the decay alone would only
                    // creep towards it.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                    p += v * dt;
                }
                else
                    v = 0;
                if (axis == 0)
                {
                    _velocity.X = v;
                    position.X = p;
                }
                else
                {
                    _velocity.Y = v;
                    position.Y = p;
                }
            }
            // The bounds still describe the content before this step, so the offset is asked for
            // the difference between the new and current positions.
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - ContentPosition);
            SetContentPosition(position);
        }
        var now = ContentPosition;
        // Blends towards the speed measured this frame: 20% at a dt of 0.02, all of it from 0.1
        // up. Holding the pointer still drains the speed, so a release after a pause does not
        // fling the content.
        if (_dragging && Inertia && dt > 0 && _havePrevious)
        {
            var fresh = (now - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1, dt * 10));
        }
        // Compares bounds as well as position, so resizing the view or content also raises the
        // event. The first pass only records.
        if (!_havePrevious || _viewBounds != _prevView || _contentBounds != _prevContent || now != _prevPosition)
        {
            var first = !_havePrevious;
            // The new state is stored before the event goes out, so a handler that moves the
            // content is compared against it on the next pass.
            _prevView = _viewBounds;
            _prevContent = _contentBounds;
            _prevPosition = now;
            _havePrevious = true;
            if (!first)
                OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>
    /// A left press stops a glide before any drag has begun.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData e)
    {
        if (e.Button == PointerButton.Left)
            _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null)
            return;
        UpdateBounds();
        RectUtility.ScreenPointToLocalPoint(ViewRect, DragStart(e), e.PressEventCamera, out _pointerStart);
        // Taken together with the pointer start. From here until _dragging clears, OnLateUpdate
        // neither glides nor springs.
        _contentStart = ContentPosition;
        _dragging = true;
    }

    /// <summary>
    /// Where the drag counts from: where the pointer passed the drag threshold, as it is when each step of the pointer
    /// comes in a frame of its own. A slow frame brings a whole flick at once, and counting from its end lost all of it.
    /// </summary>
    private static Vector2 DragStart(PointerEventData e)
    {
        var moved = e.Position - e.PressPosition;
        var length = moved.Length();
        float threshold = e.UseDragThreshold ? e.EventSystem.PixelDragThreshold : 0;
        // With a threshold of 10 and the pointer already 40 from the press, the start lies 10
        // along the way and the other 30 count as drag. At a threshold of 0, an unmoved pointer
        // takes the second branch, avoiding division by a zero length.
        return length > threshold ? e.PressPosition + moved * (threshold / length) : e.Position;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || e.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null)
            return;
        if (!RectUtility.ScreenPointToLocalPoint(ViewRect, e.Position, e.PressEventCamera, out var cursor))
            return;
        UpdateBounds();
        // Worked out from the drag's start rather than added to the last position, so rubber
        // damping does not compound from one event to the next.
        var position = _contentStart + (cursor - _pointerStart);
        var offset = CalculateOffset(position - ContentPosition);
        position += offset;
        // The offset has put the content exactly at the edge; subtracting the damped value lets it
        // out again by less. An overshoot of 100 in a 100-unit view ends about 35.5 past the edge.
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
        if (e.Button == PointerButton.Left)
            _dragging = false;
    }

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null)
            return;
        UpdateBounds();
        var delta = e.ScrollDelta;
        // Wheel away from the user shows what is above.
        delta.Y *= -1;
        // On a single-axis view the larger delta of the other axis drives the enabled one, so a
        // sideways wheel can still scroll a vertical list.
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            delta.Y = delta.X;
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            delta.X = delta.Y;
        var position = ContentPosition + delta * ScrollSensitivity;
        // Elastic is held at the ends here just like Clamped, so the wheel does not overstretch
        // the content.
        if (MovementType == MovementType.Clamped || MovementType == MovementType.Elastic)
            position += CalculateOffset(position - ContentPosition);
        SetContentPosition(position);
        UpdateBounds();
    }
}
