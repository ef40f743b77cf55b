/*
 * Lays out a fixed grid of nodes inside a scrolling panel. Either Initialize overload first drops
 * the previous cells, then takes a ready matrix or builds one through a callback, and both end in
 * Place, which sizes the content, positions the cells and adds them to it. The matrix is indexed
 * column first, then row.
 */
using System.Numerics;
using Halvorin.GUI.Gemo;

namespace Halvorin.Unity3D.UGUI;

/// <summary>A fixed matrix of cells that all exist at once.</summary>
public class GridScrollablePanel : ScrollablePanel
{
    public delegate DisplayNode CreateCellItemHandler(GridScrollablePanel sender, int column, int row);

    private int mRowCount;
    private int mColumnCount;
    private Vector2 mCellSize;
    private Vector2 mContentSize;
    private DisplayNode[,]? mGridMatrix;

    /// <summary>
    /// Automatic sizing is switched off because the content size is computed from the grid and
    /// applied in OnUpdateContentSize.
    /// </summary>
    public GridScrollablePanel(string name = "") : base(name) => mMaskScrollRect.AutoUpdateContentSize = false;

    public Vector2 CellSize => mCellSize;

    public int RowCount => mRowCount;

    public int ColumnCount => mColumnCount;

    public void Initialize(DisplayNode[,] cells, Vector2 cellSize)
    {
        DropCells();
        mGridMatrix = cells;
        // Dimension 0 is columns and dimension 1 is rows; a matrix built the other way round would
        // appear transposed.
        mColumnCount = cells.GetLength(0);
        mRowCount = cells.GetLength(1);
        Place(cellSize);
    }

    public void Initialize(int columns, int rows, Vector2 cellSize, CreateCellItemHandler create)
    {
        DropCells();
        if (columns < 1 || rows < 1)
            throw new ArgumentException("rows columns must be lager than 1.");
        if (cellSize.X < 0 || cellSize.Y < 0)
            throw new ArgumentException("unitWidth unitHeight must be lager than 0.");
        mGridMatrix = new DisplayNode[columns, rows];
        mColumnCount = columns;
        mRowCount = rows;
        // Cells are created row by row, and all of them before any is added to the content.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                mGridMatrix[c, r] = create(this, c, r);
        Place(cellSize);
    }

    private void Place(Vector2 cellSize)
    {
        mCellSize = cellSize;
        mContentSize = new Vector2(cellSize.X * mColumnCount, cellSize.Y * mRowCount);
        for (int r = 0; r < mRowCount; r++)
        {
            for (int c = 0; c < mColumnCount; c++)
            {
                var cell = mGridMatrix![c, r];
                // With 40 by 30 cells, column 2, row 1 sits at (80, 30).
                cell.Bounds2D = new Rectangle2D(cellSize.X * c, cellSize.Y * r, cellSize.X, cellSize.Y);
                mContent.AddChild(cell);
            }
        }
    }

    private void DropCells()
    {
        // Nothing to drop before the first Initialize.
        if (mGridMatrix is null)
            return;
        foreach (var cell in mGridMatrix)
            mContent.RemoveChild(cell, true);
        mGridMatrix = null;
    }

    /// <summary>
    /// Returns null for an index outside the grid or before Initialize, rather than throwing.
    /// </summary>
    public DisplayNode? GetCell(int column, int row) =>
        mGridMatrix is not null && column >= 0 && column < mColumnCount && row >= 0 && row < mRowCount ? mGridMatrix[column, row] : null;

    protected override void OnUpdateContentSize() => mContent.Size2D = mContentSize;
}
