/*
 * Shows a large grid with nodes for little more than the cells in view. A Cell pairs a node with
 * its grid position and is either shown, in mViewList and mGridMatrix, or parked in mHideList.
 * Initialize drops the old nodes and lays out anew, while Reset parks them for reuse. After that
 * OnUpdateContentSize finds the range in view, hides the cells that left it and shows those that
 * entered, creating a node only when none is parked.
 */
using System.Numerics;

namespace Halvorin.Unity3D.UGUI;

/// <summary>A virtualised grid: only the cells in view (and a margin) exist, and nodes are reused as they scroll.</summary>
public class CachedGridScrollablePanel : ScrollablePanel
{
    public sealed class Cell
    {
        public DisplayNode? Node;
        public int column;
        public int row;
    }

    public delegate DisplayNode CreateCellItemHandler(CachedGridScrollablePanel sender);

    public delegate void HideCellItemHandler(CachedGridScrollablePanel sender, int column, int row, DisplayNode node);

    public delegate void ShowCellItemHandler(CachedGridScrollablePanel sender, int column, int row, DisplayNode node);

    private Vector2 mCellSize;
    private Vector2 mContentSize = Vector2.One;
    /// <summary>
    /// Rows and columns laid out beyond those that fit. A negative value makes Layout show the
    /// whole grid and ClearGrid detach shown nodes instead of disposing them.
    /// </summary>
    private int mCacheSize = 2;
    private int mRowCount;
    private int mColumnCount;
    private int mViewRowCount;
    private int mViewColumnCount;
    /// <summary>
    /// Indexed by column, then row; an entry is null while that position has no node.
    /// </summary>
    private Cell?[,]? mGridMatrix;
    // Most recently shown first; parked cells are reused from the end.
    private readonly List<Cell> mViewList = [];
    private readonly List<Cell> mHideList = [];
    private readonly List<Cell> mHidingList = [];
    /// <summary>
    /// Gap and Border go into the content size, which is worked out only in Layout, so set them
    /// before Initialize or Reset.
    /// </summary>
    public Vector2 Gap;
    public Vector2 Border;
    /// <summary>
    /// Shifts the cells only; the content size and the range in view do not take it into account.
    /// </summary>
    public Vector2 Offset;
    public CreateCellItemHandler? event_CreateCell;
    public HideCellItemHandler? event_HideCell;
    public ShowCellItemHandler? event_ShowCell;

    public CachedGridScrollablePanel(string name = "") : base(name) => mMaskScrollRect.AutoUpdateContentSize = false;

    public Vector2 CellSize => mCellSize;

    public int RowCount => mRowCount;

    public int ColumnCount => mColumnCount;

    public int ViewRowCount => mViewRowCount;

    public int ViewColumnCount => mViewColumnCount;

    public bool IsUseCache => mCacheSize >= 0;

    /// <summary>Cells ever made and still owned, shown or parked.</summary>
    public int CellNodeCount => mViewList.Count + mHideList.Count;

    public void Initialize(int columns, int rows, Vector2 cellSize, int cacheSize)
    {
        // Comes before mCacheSize is replaced, since the old value decides how the old nodes are
        // let go. A negative cell size thus throws with the grid already empty.
        ClearGrid();
        if (cellSize.X < 0 || cellSize.Y < 0)
            throw new ArgumentException("unitWidth unitHeight must be lager than 0.");
        mCacheSize = cacheSize;
        mCellSize = cellSize;
        Layout(columns, rows);
    }

    public void Reset(int columns, int rows)
    {
        if (mGridMatrix is not null)
        {
            // Goes from the last cell to the first because ShowCell takes the cell parked last:
            // the top left cell is parked last and reused first, so an unscrolled grid tends to
            // get its nodes back in place.
            for (int r = mRowCount - 1; r >= 0; r--)
                for (int c = mColumnCount - 1; c >= 0; c--)
                    if (mGridMatrix[c, r] is { } cell)
                        HideCell(cell);
            mGridMatrix = null;
        }
        Layout(columns, rows);
    }

    private void Layout(int columns, int rows)
    {
        // With no columns or rows mGridMatrix stays null, which the update, the refresh and
        // GetCell take as nothing to show.
        if (columns < 1 || rows < 1)
            return;
        mGridMatrix = new Cell?[columns, rows];
        mColumnCount = columns;
        mRowCount = rows;
        // Each cell brings its gap, the last one too, and the border counts once: 3 columns of 100
        // with gap 10 and border 5 make 335.
        mContentSize = new Vector2(Border.X + columns * (mCellSize.X + Gap.X), Border.Y + rows * (mCellSize.Y + Gap.Y));
        mContent.Position2D = Vector2.Zero;
        mContent.Size2D = mContentSize;
        if (mCacheSize < 0)
        {
            mViewRowCount = rows;
            mViewColumnCount = columns;
        }
        else
        {
            // Only the cells of the first layout; later the range in view decides. A height of 400
            // with cells of 100 and a cache of 2 gives 6 rows, or fewer if the grid has fewer.
            mViewRowCount = rows == 1 ? 1 : Math.Min(rows, mCacheSize + (int)(Height / mCellSize.Y));
            mViewColumnCount = columns == 1 ? 1 : Math.Min(columns, mCacheSize + (int)(Width / mCellSize.X));
        }
        for (int r = 0; r < mViewRowCount; r++)
            for (int c = 0; c < mViewColumnCount; c++)
                ShowCell(c, r);
    }

    private void ShowCell(int column, int row)
    {
        // Makes repeated calls harmless: the update asks for every position in view each time, and
        // those already shown stop here.
        if (mGridMatrix![column, row] is not null)
            return;
        if (mHideList.Count == 0)
        {
            var node = event_CreateCell?.Invoke(this) ?? new DisplayNode("default cell");
            mContent.AddChild(node);
            // A new cell is parked first, so new and reused cells take the same way below.
            mHideList.Add(new Cell { Node = node });
        }
        var cell = mHideList[^1];
        mHideList.RemoveAt(mHideList.Count - 1);
        mViewList.Insert(0, cell);
        mGridMatrix[column, row] = cell;
        cell.column = column;
        cell.row = row;
        cell.Node!.Position2D = new Vector2(
            Border.X + Offset.X + column * (mCellSize.X + Gap.X),
            Offset.Y + Border.Y + row * (mCellSize.Y + Gap.Y));
        event_ShowCell?.Invoke(this, column, row, cell.Node);
    }

    private void HideCell(Cell cell)
    {
        // Frees the slot by the cell's own position, so this must come before the cell is given
        // another one.
        mGridMatrix![cell.column, cell.row] = null;
        mHideList.Add(cell);
        mViewList.Remove(cell);
        // The node stays a child of mContent and is only moved far away, so showing it again needs
        // no attaching.
        cell.Node!.Position2D = new Vector2(10000, 10000);
        event_HideCell?.Invoke(this, cell.column, cell.row, cell.Node);
    }

    private void ClearGrid()
    {
        if (mGridMatrix is not null)
        {
            foreach (var cell in mGridMatrix)
            {
                if (cell?.Node is not { } node)
                    continue;
                if (mCacheSize >= 0)
                    node.Dispose();
                else
                    node.RemoveFromParent();
            }
        }
        // Parked cells are not in mGridMatrix, so the loop above does not reach them.
        if (mCacheSize >= 0)
            foreach (var cell in mHideList)
                cell.Node?.Dispose();
        mHideList.Clear();
        mViewList.Clear();
        mRowCount = 0;
        mColumnCount = 0;
        mGridMatrix = null;
    }

    // The positions in view, through the same gaps and border the cells are laid out with.
    private void ViewRange(out int c0, out int r0, out int c1, out int r1)
    {
        // Run every frame: the view is read as its corner and size, not made into a rectangle.
        Vector2 v = ViewCorner, size = Size2D;
        float cw = mCellSize.X + Gap.X, ch = mCellSize.Y + Gap.Y;
        // Both ends are inclusive and kept inside the grid: with cells of 100, no gap or border, a
        // view from 250 that is 300 wide covers columns 2 to 5. A view before the first cell gives
        // 0.
        c0 = Math.Max(0, (int)((v.X - Border.X) / cw));
        r0 = Math.Max(0, (int)((v.Y - Border.Y) / ch));
        c1 = Math.Min(mColumnCount - 1, (int)((v.X + size.X - Border.X) / cw));
        r1 = Math.Min(mRowCount - 1, (int)((v.Y + size.Y - Border.Y) / ch));
    }

    protected override void OnUpdateContentSize()
    {
        // Automatic sizing is off, so the size worked out in Layout is put back on each update.
        mContent.Size2D = mContentSize;
        if (mGridMatrix is null)
            return;
        ViewRange(out int c0, out int r0, out int c1, out int r1);
        // Gathered first and hidden afterwards, as HideCell removes from mViewList and a list must
        // not change while it is enumerated.
        foreach (var cell in mViewList)
            if (cell.column < c0 || cell.column > c1 || cell.row < r0 || cell.row > r1)
                mHidingList.Add(cell);
        // Hiding comes before showing, so that the nodes just freed serve the cells coming into
        // view and fewer new ones are made.
        for (int i = mHidingList.Count - 1; i >= 0; i--)
            HideCell(mHidingList[i]);
        mHidingList.Clear();
        for (int c = c0; c <= c1; c++)
            for (int r = r0; r <= r1; r++)
                ShowCell(c, r);
    }

    public void RefreshShowCell()
    {
        if (mGridMatrix is null)
            return;
        ViewRange(out int c0, out int r0, out int c1, out int r1);
        // Raises the show event again for cells that are already shown, without moving or creating
        // any, so their contents can be filled anew after the data changed.
        for (int c = c0; c <= c1; c++)
            for (int r = r0; r <= r1; r++)
                if (mGridMatrix[c, r] is { Node: { } node })
                    event_ShowCell?.Invoke(this, c, r, node);
    }

    /// <summary>
    /// Null for a position outside the grid and also for one that is not shown at the moment.
    /// </summary>
    public DisplayNode? GetCell(int column, int row) =>
        mGridMatrix is not null && column >= 0 && column < mColumnCount && row >= 0 && row < mRowCount ? mGridMatrix[column, row]?.Node : null;

    protected override void OnDisposeEvents()
    {
        event_CreateCell = null;
        event_HideCell = null;
        event_ShowCell = null;
        base.OnDisposeEvents();
    }
}
