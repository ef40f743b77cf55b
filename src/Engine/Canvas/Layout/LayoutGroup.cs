using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>The base of groups that place their children; they also ask their own size of their parent.</summary>
[Requires(typeof(RectTransform))]
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup, IRectSizeListener
{
    public Padding Padding;
    public TextAnchor ChildAlignment;
    protected readonly List<RectTransform> RectChildren = [];
    private Vector2 _min, _preferred, _flexible;

    public RectTransform RectTransform => (RectTransform)Transform;

    public float MinWidth => _min.X;
    public float PreferredWidth => _preferred.X;
    public float FlexibleWidth => _flexible.X;
    public float MinHeight => _min.Y;
    public float PreferredHeight => _preferred.Y;
    public float FlexibleHeight => _flexible.Y;
    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        foreach (var child in Transform.Children)
            if (child is RectTransform rt && rt.SceneObject.ActiveInHierarchy && !LayoutUtility.Ignored(rt))
                RectChildren.Add(rt);
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0)
        {
            _min.X = min;
            _preferred.X = preferred;
            _flexible.X = flexible;
        }
        else
        {
            _min.Y = min;
            _preferred.Y = preferred;
            _flexible.Y = flexible;
        }
    }

    protected float GetTotalPreferred(int axis) => axis == 0 ? _preferred.X : _preferred.Y;

    /// <summary>Offset along an axis to place content of this size by the child alignment.</summary>
    protected float StartOffset(int axis, float requiredSpace)
    {
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var before = axis == 0 ? Padding.Left : Padding.Top;
        var after = axis == 0 ? Padding.Right : Padding.Bottom;
        var surplus = available - requiredSpace - before - after;
        var alignment = axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;
        return before + surplus * alignment;
    }

    /// <summary>Places a child along an axis: position from the parent's top left edge (y down for axis 1) and size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        // Children of a group hang from its top left corner.
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        if (axis == 0)
        {
            if (min.X != 0 || max.X != 0)
            {
                child.AnchorMin = new Vector2(0, min.Y);
                child.AnchorMax = new Vector2(0, max.Y);
            }
            child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size);
            var p = child.AnchoredPosition;
            child.AnchoredPosition = new Vector2(pos + size * child.Pivot.X, p.Y);
        }
        else
        {
            if (min.Y != 1 || max.Y != 1)
            {
                child.AnchorMin = new Vector2(child.AnchorMin.X, 1);
                child.AnchorMax = new Vector2(child.AnchorMax.X, 1);
            }
            child.SetSizeWithCurrentAnchors(RectAxis.Vertical, size);
            var p = child.AnchoredPosition;
            child.AnchoredPosition = new Vector2(p.X, -pos - size * (1 - child.Pivot.Y));
        }
    }

    protected internal override void OnEnable() => LayoutQueue.MarkForRebuild(RectTransform);

    protected internal override void OnDisable() => LayoutQueue.MarkForRebuild(RectTransform);

    public void OnRectSizeChanged() => LayoutQueue.MarkForRebuild(RectTransform);

    /// <summary>Lays the group out again, for changes the group cannot see (a child's size).</summary>
    public void SetDirty() => LayoutQueue.MarkForRebuild(RectTransform);
}
