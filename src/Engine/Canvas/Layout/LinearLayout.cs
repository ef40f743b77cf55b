
/*
 * Stacks the children of a group along one axis and lines them up across the other, with
 * IsVertical choosing which is which. CalcAlongAxis gathers what the children ask for and reports
 * it through SetTotals; SetAlongAxis measures them again and hands out the room the group really
 * has. Both take their numbers from ChildSizes, so a change there alters the request and the
 * placement together.
 */
namespace Quellhaven.Engine.UI;

/// <summary>Children in a row or a column, spaced, sized by what they ask for or by the group.</summary>
public abstract class LinearLayout : LayoutGroup
{
    public float Spacing;
    public bool ChildControlWidth = true;
    public bool ChildControlHeight = true;
    public bool ChildForceExpandWidth = true;
    public bool ChildForceExpandHeight = true;

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);

    public override void SetLayoutHorizontal() => SetAlongAxis(0);

    public override void SetLayoutVertical() => SetAlongAxis(1);

    /// <summary>
    /// Without control the size delta serves as min and preferred, so the child has no range to
    /// shrink or grow in.
    /// </summary>
    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis, bool control, bool expand)
    {
        float min, preferred, flexible;
        if (!control)
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Forced expansion raises a share of 0 to 1 and leaves a larger one alone, so a child
        // asking for 2 still counts double.
        if (expand)
            flexible = MathF.Max(flexible, 1);
        return (min, preferred, flexible);
    }

    private void CalcAlongAxis(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True when the axis runs the way the children are stacked: height for a column, width for
        // a row.
        var along = IsVertical ^ (axis == 0);
        for (var i = 0; i < RectChildren.Count; i++)
        {
            var (min, preferred, flexible) = ChildSizes(RectChildren[i], axis, control, expand);
            if (along)
            {
                var spacing = i == 0 ? 0 : Spacing;
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
            else
            {
                // Padding is added to each child before comparing, since across the stack every
                // child sits between the same two edges.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetTotals(axis, totalMin, totalPreferred, totalFlexible);
    }

    private void SetAlongAxis(int axis)
    {
        var size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var along = IsVertical ^ (axis == 0);
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (!along)
        {
            var inner = size - padding;
            foreach (var child in RectChildren)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis, control, expand);
                // A minimum larger than the room wins; it must not throw as a clamp would.
                var s = MathF.Max(min, MathF.Min(inner, flexible > 0 ? size : preferred));
                if (!control)
                    s = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, StartOffset(axis, s), s);
            }
            return;
        }
        // Children start at the left or top padding unless the block as a whole is aligned below.
        var pos = axis == 0 ? (float)Padding.Left : Padding.Top;
        float totalMin = 0, totalPreferred = 0, totalFlexible = 0;
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, control, expand);
            totalMin += min;
            totalPreferred += preferred;
            totalFlexible += flexible;
        }
        // There is one gap fewer than children; the Max keeps an empty group from counting a
        // negative gap.
        var spacingTotal = Spacing * Math.Max(0, RectChildren.Count - 1);
        var available = size - padding - spacingTotal;
        // With nothing flexible and room to spare, StartOffset places all children as one block,
        // gaps included.
        if (totalFlexible == 0 && totalPreferred + padding + spacingTotal < size)
            pos = StartOffset(axis, totalPreferred + spacingTotal);
        // The same fraction applies to all children: at 0.5, one with min 20 and preferred 60 gets
        // 40.
        var minToPreferred = totalPreferred > totalMin ? Maths.Clamp01((available - totalMin) / (totalPreferred - totalMin)) : 0;
        // Room beyond the preferred total is split by flexible share: 60 left over 3 shares is 20
        // each, so a child with 2 gains 40.
        var extra = totalFlexible > 0 && available > totalPreferred ? (available - totalPreferred) / totalFlexible : 0;
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, control, expand);
            var s = Maths.Lerp(min, preferred, minToPreferred) + flexible * extra;
            if (!control)
                s = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            SetChildAlongAxis(child, axis, pos, s);
            pos += s + Spacing;
        }
    }
}
