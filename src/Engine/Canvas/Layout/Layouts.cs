/*
 * Arranges the children of a layout group in a row, a column or a grid, and sizes a rectangle by
 * its content or by an aspect ratio. The groups work in two steps per axis: the Calculate methods
 * turn the children's requests into totals for SetTotals, then the Set methods read the group's
 * actual rectangle and place each child with SetChildAlongAxis. Width has to be settled before the
 * vertical input, because a flexible grid counts its rows from the current width. The two fitters
 * change their own rectangle instead, ContentSizeFitter from LayoutUtility and AspectFitter from
 * its own or its parent's size.
 */
using System.Numerics;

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
        // The base pass runs before the children are measured; the vertical input has no such call
        // and uses RectChildren as it stands.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);

    public override void SetLayoutHorizontal() => SetAlongAxis(0);

    public override void SetLayoutVertical() => SetAlongAxis(1);

    /// <summary>
    /// An uncontrolled child reports its size delta as both min and preferred, which equals its
    /// real size only while its anchors coincide on that axis.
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
        var along = IsVertical ^ (axis == 0);
        for (var i = 0; i < RectChildren.Count; i++)
        {
            var (min, preferred, flexible) = ChildSizes(RectChildren[i], axis, control, expand);
            // Along the stack sizes add up, with a gap before all but the first child: padding 10,
            // spacing 5 and minimums 20 and 30 make 65. Across it the largest child decides, and
            // the same numbers make 40.
            if (along)
            {
                var spacing = i == 0 ? 0 : Spacing;
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
            else
            {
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
                // With size 100 and padding 10, a child with min 20 and preferred 50 gets 50, a
                // flexible one gets 90, and one with min 120 keeps 120.
                var (min, preferred, flexible) = ChildSizes(child, axis, control, expand);
                // A minimum larger than the room wins; it must not throw as a clamp would.
                var s = MathF.Max(min, MathF.Min(inner, flexible > 0 ? size : preferred));
                if (!control)
                    s = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, StartOffset(axis, s), s);
            }
            return;
        }
        var pos = axis == 0 ? (float)Padding.Left : Padding.Top;
        float totalMin = 0, totalPreferred = 0, totalFlexible = 0;
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, control, expand);
            totalMin += min;
            totalPreferred += preferred;
            totalFlexible += flexible;
        }
        var spacingTotal = Spacing * Math.Max(0, RectChildren.Count - 1);
        var available = size - padding - spacingTotal;
        if (totalFlexible == 0 && totalPreferred + padding + spacingTotal < size)
            pos = StartOffset(axis, totalPreferred + spacingTotal);
        // Short of the preferred total, each child moves the same fraction from min to preferred:
        // room 100 between totals 60 and 140 gives 0.5. Below the minimum total the fraction stays
        // 0 and the children overflow. Equal totals skip the division by zero.
        var minToPreferred = totalPreferred > totalMin ? Maths.Clamp01((available - totalMin) / (totalPreferred - totalMin)) : 0;
        var extra = totalFlexible > 0 && available > totalPreferred ? (available - totalPreferred) / totalFlexible : 0;
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, control, expand);
            var s = Maths.Lerp(min, preferred, minToPreferred) + flexible * extra;
            // A child the group does not control keeps its size, and the next one starts after
            // that size, not after the computed share.
            if (!control)
                s = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            SetChildAlongAxis(child, axis, pos, s);
            pos += s + Spacing;
        }
    }
}

/// <summary>Children in a column from the top.</summary>
public sealed class VerticalLayout : LinearLayout
{
    protected override bool IsVertical => true;
}

/// <summary>Children in a row from the left.</summary>
public sealed class HorizontalLayout : LinearLayout
{
    protected override bool IsVertical => false;
}

public enum GridConstraint
{
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

public enum GridStartAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>Children in cells of one size, filling rows (or columns) from the top left.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public GridStartAxis StartAxis;
    public GridConstraint Constraint;
    /// <summary>
    /// Ignored in Flexible mode, and raised to at least 1 wherever it is used, so that it can
    /// divide.
    /// </summary>
    public int ConstraintCount = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        // With a fixed row count, 7 children in 3 rows need 3 columns; the 0.001 taken off keeps
        // rounding error from adding a column to an exact fit.
        int minColumns, preferredColumns;
        if (Constraint == GridConstraint.FixedColumnCount)
            minColumns = preferredColumns = Math.Max(1, ConstraintCount);
        else if (Constraint == GridConstraint.FixedRowCount)
            minColumns = preferredColumns = (int)MathF.Ceiling(RectChildren.Count / (float)Math.Max(1, ConstraintCount) - 0.001f);
        else
        {
            // A flexible grid can shrink to one column but prefers a near square: 10 children ask
            // for 4 columns.
            minColumns = 1;
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(RectChildren.Count));
        }
        // One spacing is taken back because n cells have n - 1 gaps. The flexible size of -1 is
        // negative, the kind of value LayoutUtility passes over.
        SetTotals(0, Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X, -1);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        if (Constraint == GridConstraint.FixedColumnCount)
            minRows = (int)MathF.Ceiling(RectChildren.Count / (float)Math.Max(1, ConstraintCount) - 0.001f);
        else if (Constraint == GridConstraint.FixedRowCount)
            minRows = Math.Max(1, ConstraintCount);
        else
        {
            var width = RectTransform.Rect.Width;
            // The added spacing makes up for the gap the last cell lacks: width 320 with cells of
            // 100 and spacing 10 gives 330 / 110, so 3 columns. The 0.001 saves such an exact fit
            // from rounding down.
            var cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            minRows = (int)MathF.Ceiling(RectChildren.Count / (float)cellCountX);
        }
        var min = Padding.Vertical + (CellSize.Y + Spacing.Y) * minRows - Spacing.Y;
        SetTotals(1, min, min, -1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var rect = RectTransform.Rect;
        int cellsX, cellsY;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = Math.Max(1, ConstraintCount);
            cellsY = (int)MathF.Ceiling(RectChildren.Count / (float)cellsX - 0.001f);
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            cellsY = Math.Max(1, ConstraintCount);
            cellsX = (int)MathF.Ceiling(RectChildren.Count / (float)cellsY - 0.001f);
        }
        else
        {
            // A cell step of zero or less gives no usable count, so int.MaxValue stands for no
            // limit and is cut to the child count below.
            cellsX = CellSize.X + Spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellsY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        int perPrimary, actualX, actualY;
        if (StartAxis == GridStartAxis.Horizontal)
        {
            // At least 1, so the division and modulo below have a valid divisor.
            perPrimary = Math.Max(1, Math.Min(cellsX, RectChildren.Count));
            actualX = perPrimary;
            actualY = Math.Max(1, (int)MathF.Ceiling(RectChildren.Count / (float)perPrimary));
            if (Constraint == GridConstraint.FixedRowCount)
                actualY = Math.Min(actualY, cellsY);
        }
        else
        {
            perPrimary = Math.Max(1, Math.Min(cellsY, RectChildren.Count));
            actualY = perPrimary;
            actualX = Math.Max(1, (int)MathF.Ceiling(RectChildren.Count / (float)perPrimary));
        }
        // Only the rows and columns in use make up the block, so StartOffset aligns what is filled
        // and not the whole capacity.
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (var i = 0; i < RectChildren.Count; i++)
        {
            int x, y;
            // Child 5 in rows of 3 lands at column 2, row 1; in columns of 3 it lands at column 1,
            // row 2.
            if (StartAxis == GridStartAxis.Horizontal)
            {
                x = i % perPrimary;
                y = i / perPrimary;
            }
            else
            {
                x = i / perPrimary;
                y = i % perPrimary;
            }
            // Each pass works out both coordinates but writes only the axis it was asked for.
            if (axis == 0)
                SetChildAlongAxis(RectChildren[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            else
                SetChildAlongAxis(RectChildren[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}

/// <summary>Sizes its own rectangle to what its content asks for.</summary>
[Requires(typeof(RectTransform))]
public sealed class ContentSizeFitter : Behaviour, ILayoutController, IRectSizeListener
{
    public FitMode HorizontalFit;
    public FitMode VerticalFit;

    public RectTransform RectTransform => (RectTransform)Transform;

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var rt = RectTransform;
        // The request is read from the components on this same object; children count only through
        // what those components report.
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectAxis.Horizontal : RectAxis.Vertical, size);
    }

    protected internal override void OnEnable() => LayoutQueue.MarkForRebuild(RectTransform);

    /// <summary>
    /// Fit raises this through its own resize; doing nothing keeps the fitter from queueing a
    /// rebuild in answer to itself.
    /// </summary>
    public void OnRectSizeChanged()
    {
    }

    public void SetDirty() => LayoutQueue.MarkForRebuild(RectTransform);
}

public enum AspectMode
{
    None = 0,
    WidthControlsHeight = 1,
    HeightControlsWidth = 2,
    FitInParent = 3,
    EnvelopeParent = 4,
}

/// <summary>Keeps its rectangle at an aspect ratio, by one side or by the parent.</summary>
[Requires(typeof(RectTransform))]
public sealed class AspectFitter : Behaviour, ILayoutController, IRectSizeListener
{
    public AspectMode Mode;
    public float AspectRatio = 1f;
    /// <summary>
    /// Set while Apply writes the rectangle, because a write can call OnRectSizeChanged before it
    /// returns and would start Apply again.
    /// </summary>
    private bool _applying;

    public RectTransform RectTransform => (RectTransform)Transform;

    public void SetLayoutHorizontal() => Apply();

    public void SetLayoutVertical() => Apply();

    protected internal override void OnEnable() => Apply();

    public void OnRectSizeChanged()
    {
        if (!_applying)
            Apply();
    }

    private void Apply()
    {
        // The ratio is a divisor below, so zero or less leaves the rectangle alone.
        if (!IsActiveAndEnabled || Mode == AspectMode.None || AspectRatio <= 0)
            return;
        _applying = true;
        try
        {
            var rt = RectTransform;
            var size = rt.Rect.Size;
            switch (Mode)
            {
                case AspectMode.WidthControlsHeight:
                    rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.X / AspectRatio);
                    break;
                case AspectMode.HeightControlsWidth:
                    rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.Y * AspectRatio);
                    break;
                default:
                    var parent = rt.ParentRect.Size;
                    var w = parent.X;
                    var h = w / AspectRatio;
                    // A 300 by 100 parent at ratio 2 gives 300 by 150 from the width. That is too
                    // tall for FitInParent, which goes by the height and takes 200 by 100, while
                    // EnvelopeParent keeps 300 by 150.
                    var fitWidth = Mode == AspectMode.FitInParent ? h <= parent.Y : h >= parent.Y;
                    if (!fitWidth)
                    {
                        h = parent.Y;
                        w = h * AspectRatio;
                    }
                    // Anchors go first, because AnchoredPosition is turned into a local position
                    // through the anchors of the moment.
                    rt.AnchorMin = Vector2.Zero;
                    rt.AnchorMax = Vector2.One;
                    rt.AnchoredPosition = Vector2.Zero;
                    // With stretched anchors the size delta is the difference from the parent:
                    // -100 by 0 for 200 by 100 in a 300 by 100 parent.
                    rt.SizeDelta = new Vector2(w - parent.X, h - parent.Y);
                    break;
            }
        }
        finally
        {
            // Reset even when a write throws, or later size changes would be ignored.
            _applying = false;
        }
    }
}
