using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>Told when the rectangle of its object changes size or shape.</summary>
public interface IRectSizeListener
{
    void OnRectSizeChanged();
}

public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>
/// A transform with a rectangle, y up: anchors in the parent's rectangle, a pivot, a size delta and
/// an anchored position. The local position is what is stored; the anchored position and the corner
/// offsets are read from it, so changing anchors or pivot leaves the object where it is, while a
/// parent that changes size carries its children along by their anchors.
/// </summary>
public class RectTransform : Transform, IAnchoredPlacement
{
    [Authored] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Authored] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Authored] private Vector2 pivot = new(0.5f, 0.5f);
    [Authored] private Vector2 sizeDelta = new(100, 100);

    /// <summary>Raised after the rectangle changed size or shape.</summary>
    public event Action<RectTransform>? SizeChanged;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>The rectangle of the parent, zero when the parent has none.</summary>
    public Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect => RectFor(ParentRect);

    public Vector2 Size => Rect.Size;

    private Rect RectFor(Rect parentRect)
    {
        var size = parentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    private Vector2 AnchorReference(Rect parentRect) =>
        parentRect.Position + parentRect.Size * (anchorMin + (anchorMax - anchorMin) * pivot);

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReference(ParentRect);
        }
        set
        {
            var r = AnchorReference(ParentRect) + value;
            LocalPosition = new Vector3(r, LocalPosition.Z);
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, LocalPosition.Z);
        set
        {
            var r = AnchorReference(ParentRect) + new Vector2(value.X, value.Y);
            LocalPosition = new Vector3(r, value.Z);
        }
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            var anchored = AnchoredPosition + offset * (Vector2.One - pivot);
            SizeDelta = sizeDelta - offset;
            AnchoredPosition = anchored;
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            var anchored = AnchoredPosition + offset * pivot;
            SizeDelta = sizeDelta + offset;
            AnchoredPosition = anchored;
        }
    }

    /// <summary>Makes the rectangle this size along one axis, whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentRect.Size;
        var d = sizeDelta;
        if (axis == RectAxis.Horizontal)
            d.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else
            d.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Places the rectangle by an edge of the parent: its anchors move to that edge.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var a = end ? 1f : 0f;
        var min = anchorMin;
        var max = anchorMax;
        Set(ref min, axis, a);
        Set(ref max, axis, a);
        AnchorMin = min;
        AnchorMax = max;
        var d = sizeDelta;
        Set(ref d, axis, size);
        SizeDelta = d;
        var p = AnchoredPosition;
        Set(ref p, axis, end ? -inset - size * (1 - Get(pivot, axis)) : inset + size * Get(pivot, axis));
        AnchoredPosition = p;

        static void Set(ref Vector2 v, int axis, float value)
        {
            if (axis == 0) v.X = value;
            else v.Y = value;
        }
        static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    }

    /// <summary>Corners in local space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0);
        corners[1] = new Vector3(r.X, r.Y + r.Height, 0);
        corners[2] = new Vector3(r.X + r.Width, r.Y + r.Height, 0);
        corners[3] = new Vector3(r.X + r.Width, r.Y, 0);
    }

    /// <summary>Corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorld;
        for (var i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    // The rectangle changes: children follow their anchors, listeners hear of it.
    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        var parentRect = ParentRect;
        var oldRect = RectFor(parentRect);
        // Anchors and pivot keep the local position; only the parent's changes move us.
        field = value;
        var newRect = RectFor(parentRect);
        if (oldRect != newRect)
            RectChanged(oldRect, newRect);
    }

    private void ParentRectChanged(Rect oldParent, Rect newParent)
    {
        var oldRef = AnchorReference(oldParent);
        var newRef = AnchorReference(newParent);
        if (oldRef != newRef)
        {
            var p = LocalPosition;
            LocalPosition = new Vector3(p.X + newRef.X - oldRef.X, p.Y + newRef.Y - oldRef.Y, p.Z);
        }
        var oldRect = RectFor(oldParent);
        var newRect = RectFor(newParent);
        if (oldRect != newRect)
            RectChanged(oldRect, newRect);
    }

    private void RectChanged(Rect oldRect, Rect newRect)
    {
        foreach (var child in Children)
            if (child is RectTransform rt)
                rt.ParentRectChanged(oldRect, newRect);
        NotifySizeChanged();
    }

    internal void NotifySizeChanged()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IRectSizeListener l && !components[i].IsDestroyed)
            {
                try
                {
                    l.OnRectSizeChanged();
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, components[i]);
                }
            }
        SizeChanged?.Invoke(this);
    }

    protected internal override void OnParentChanged()
    {
        base.OnParentChanged();
        NotifySizeChanged();
    }

    /// <summary>Sets anchors, pivot, size and position in one go (all y up).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }
}

public enum RectEdge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
