/*
 * Arranges children in a grid of equal cells, with the column or row count fixed or derived from
 * the space available. The calculate methods report the size the grid wants, and SetCells then
 * works out the grid and places the children, once for x and once for y. It relies on
 * RectChildren, which the base class fills in the horizontal calculation, so that step has to come
 * first.
 */
using System.Numerics;

namespace Quellhaven.Engine.UI;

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
    /// Read only under the two fixed constraints; values below 1 count as 1.
    /// </summary>
    public int ConstraintCount = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        if (Constraint == GridConstraint.FixedColumnCount)
            minColumns = preferredColumns = Math.Max(1, ConstraintCount);
        else if (Constraint == GridConstraint.FixedRowCount)
            minColumns = preferredColumns = (int)MathF.Ceiling(RectChildren.Count / (float)Math.Max(1, ConstraintCount) - 0.001f);
        else
        {
            minColumns = 1;
            // Aims at a roughly square grid: 10 children give a root of 3.16, so 4 columns.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(RectChildren.Count));
        }
        // Each cell is counted with one gap and the surplus gap is taken off at the end. With
        // padding 20, cells of 100 and spacing 10, three columns need 20 + 330 - 10 = 340. The -1
        // asks for no flexible space.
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
            // The width is already set when this runs, so it decides the columns. Spacing is added
            // because the last cell needs no gap after it: width 350, padding 20, cells of 100 and
            // spacing 10 give 340 / 110, so 3 columns. The 0.001 keeps an exact fit from losing a
            // column to float rounding.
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
            // Cells that take up no space would fit without limit and make the division
            // meaningless; the count is capped by the number of children below.
            cellsX = CellSize.X + Spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellsY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        int perPrimary, actualX, actualY;
        if (StartAxis == GridStartAxis.Horizontal)
        {
            perPrimary = Math.Max(1, Math.Min(cellsX, RectChildren.Count));
            actualX = perPrimary;
            actualY = Math.Max(1, (int)MathF.Ceiling(RectChildren.Count / (float)perPrimary));
            if (Constraint == GridConstraint.FixedRowCount)
                actualY = Math.Min(actualY, cellsY);
        }
        else
        {
            // Filling downwards can use fewer columns than a fixed column count allows: 5 children
            // with 4 columns give 2 rows, and so only 3 columns.
            perPrimary = Math.Max(1, Math.Min(cellsY, RectChildren.Count));
            actualY = perPrimary;
            actualX = Math.Max(1, (int)MathF.Ceiling(RectChildren.Count / (float)perPrimary));
        }
        // The size of the occupied grid without padding, which StartOffset needs to align the
        // block as a whole.
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (var i = 0; i < RectChildren.Count; i++)
        {
            int x, y;
            if (StartAxis == GridStartAxis.Horizontal)
            {
                // With 3 cells per line, child 5 lands at x 2, y 1 when filling rows, and at x 1,
                // y 2 when filling columns.
                x = i % perPrimary;
                y = i / perPrimary;
            }
            else
            {
                x = i / perPrimary;
                y = i % perPrimary;
            }
            if (axis == 0)
                SetChildAlongAxis(RectChildren[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            else
                SetChildAlongAxis(RectChildren[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
