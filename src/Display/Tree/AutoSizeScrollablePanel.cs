/*
 * Shows a long list through a limited run of consecutive rows, kept top to bottom in mGridMatrix
 * and in the same order among the children of mContent. Initialize and Rest build that run at the
 * tail of the data, and AddLast and AddFront then move it by one row, taking the row from the far
 * end once the limit is reached. While the user drags, OnUpdateContentSize calls them near either
 * edge; AppendData calls AddLast for new data. The run is known from lastIndex and the number of
 * rows, so both must change together.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>A vertical list of rows of differing heights, shown through a bounded window of recycled rows.</summary>
public class AutoSizeScrollablePanel : ScrollablePanel
{
    public delegate DisplayNode CreateCellItemHandler3344(AutoSizeScrollablePanel sender);

    public delegate void ShowCellItemHandler3344(AutoSizeScrollablePanel sender, int column, int row, DisplayNode node);

    public delegate void HideCellItemHandler3344(AutoSizeScrollablePanel sender, int column, int row, DisplayNode node);

    private readonly Queue<DisplayNode> mCacheNode = new();
    /// <summary>
    /// The top row holds data index lastIndex - Count and each next row one more, so a row may be
    /// added or removed only at the ends.
    /// </summary>
    private readonly LinkedList<DisplayNode> mGridMatrix = new();
    public int dataCount;
    /// <summary>
    /// Together with mExpandSize this caps the rows alive at once; past the sum a row is recycled
    /// instead of created.
    /// </summary>
    private int mViewRowCount;
    private Vector2 mCellSize;
    private int lastIndex;
    private int mExpandSize = 10;
    /// <summary>
    /// This class only lowers it, by one each time AddLast recycles the top row.
    /// </summary>
    public int noread;
    /// <summary>
    /// True while AppendData or ToBottom runs, so that an update of the content size raised by
    /// their layout work adds no rows of its own.
    /// </summary>
    private bool newMessageCome;
    private float lastPosY;
    /// <summary>
    /// Seconds of dragging since a row was last added or a small move was passed over; no row comes
    /// by dragging until it exceeds 0.3.
    /// </summary>
    private float dt;
    public Vector2 Offset;
    public CreateCellItemHandler3344? event_CreateCell;
    public ShowCellItemHandler3344? event_ShowCell;
    public HideCellItemHandler3344? event_HideCell;

    public AutoSizeScrollablePanel(string name = "") : base(name)
    {
        mMaskScrollRect.AutoUpdateContentSize = false;
        var fitter = mContent.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var layout = mRows = mContent.AddComponent<VerticalLayout>();
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        // With no rows the content is as high as its rows, none: left at a new node's size it stood taller than
        // the view, so the panel never read as at its bottom and appended nothing.
        mContent.Height = 0;
    }

    // A row added, moved or recycled changes the rows' stack, which the engine lays out again only when told; laid
    // out at once, the content's height is its rows' as soon as a row comes, for the owner that scrolls to it.
    private readonly VerticalLayout mRows;

    private void RowsChanged() => LayoutQueue.ForceRebuild(mRows.RectTransform);

    public int RowCount => mViewRowCount;

    public int ExpandSize
    {
        get => mExpandSize;
        set => mExpandSize = value;
    }

    /// <summary>Index of the top row shown and one past the bottom one.</summary>
    public (int First, int End) Window => (lastIndex - mGridMatrix.Count, lastIndex);

    public void Initialize(int expandSize, int count, Vector2 cellSize, int cacheSize)
    {
        dataCount = count;
        mCellSize = cellSize;
        // Three rows more than fit: a height of 400 with cells of 50 gives 11, and a cell height
        // of zero gives 3. Height is read here only, so a later resize counts after the next
        // Initialize.
        mViewRowCount = (mCellSize.Y > 0 ? (int)(Height / mCellSize.Y) : 0) + 3;
        mExpandSize = expandSize;
        Rebuild();
    }

    public void Rest(int count)
    {
        dataCount = count;
        Rebuild();
    }

    private void Rebuild()
    {
        foreach (var node in mGridMatrix)
        {
            node.RemoveFromParent();
            mCacheNode.Enqueue(node);
        }
        mGridMatrix.Clear();
        // Starts near the tail so that the newest rows show: 20 entries with mViewRowCount 8 start
        // at 13 and show 13 to 19, while 8 entries start at 0 and show them all.
        int start = dataCount - mViewRowCount >= 1 ? dataCount - mViewRowCount + 1 : 0;
        lastIndex = start;
        for (int added = 0; added <= mViewRowCount && lastIndex < dataCount; added++)
            AddLast(lastIndex);
    }

    public DisplayNode ReShowCell(DisplayNode node, int index)
    {
        // The handler runs before UserTag is set, so it must take the index from its argument and
        // not from the tag.
        event_ShowCell?.Invoke(this, 0, index, node);
        node.UserTag = index;
        return node;
    }

    private DisplayNode CreateShowCell(int index)
    {
        var node = mCacheNode.Count > 0 ? mCacheNode.Dequeue() : event_CreateCell?.Invoke(this) ?? new DisplayNode("default cell");
        return ReShowCell(node, index);
    }

    private void AddLast(int index)
    {
        DisplayNode node;
        if (mGridMatrix.Count >= mViewRowCount + mExpandSize)
        {
            // The limit is reached, so the top row is filled anew and goes to the bottom; the
            // count stays the same and the window's start moves on with lastIndex.
            node = mGridMatrix.First!.Value;
            mGridMatrix.RemoveFirst();
            ReShowCell(node, index);
            noread--;
        }
        else
        {
            node = CreateShowCell(index);
        }
        mGridMatrix.AddLast(node);
        mContent.AddChild(node);
        // A recycled row is still a child of mContent at its former place, so its index is set
        // outright to match its place in the list.
        node.SetParentIndex(mContent.NumChildren - 1);
        RowsChanged();
        lastIndex++;
    }

    private void AddFront(int index)
    {
        DisplayNode node;
        if (mGridMatrix.Count >= mViewRowCount + mExpandSize)
        {
            node = mGridMatrix.Last!.Value;
            mGridMatrix.RemoveLast();
            ReShowCell(node, index);
            // Dropping the bottom row moves the window's end up by one. In the other branch the
            // list grows instead, which moves the start by itself.
            lastIndex--;
        }
        else
        {
            node = CreateShowCell(index);
        }
        mGridMatrix.AddFirst(node);
        mContent.AddChild(node);
        node.SetParentIndex(0);
        RowsChanged();
    }

    /// <summary>
    /// mContent.Y falls below zero as the list scrolls down, so height plus Y is the content's
    /// lower edge in the view: 1000 - 600 = 400 is at the bottom of a view 400 high, 1000 - 500 is
    /// not. The last entry must be among the rows too.
    /// </summary>
    public bool IsBottom => ScrollRect2D.height >= mContent.Height + mContent.Y && lastIndex == dataCount;

    public void AppendData(int newDataCount, int newCount)
    {
        newMessageCome = true;
        try
        {
            // Read before the counts change, since IsBottom compares lastIndex with the old
            // dataCount.
            bool bottom = IsBottom;
            // An unchanged total with new entries means that as many old ones left the front, so
            // the indices slide down: at 100 entries with 3 new, lastIndex goes from 100 to 97 and
            // the loop adds 97, 98 and 99.
            if (newDataCount == dataCount)
                lastIndex -= newCount;
            dataCount = newDataCount;
            if (bottom)
                for (int i = 0; i < newCount; i++)
                    AddLast(lastIndex);
        }
        finally
        {
            newMessageCome = false;
        }
    }

    public void ToBottom(int newCount)
    {
        newMessageCome = true;
        try
        {
            if (IsBottom)
            {
                for (int i = 0; i < newCount && lastIndex < dataCount; i++)
                    AddLast(lastIndex);
            }
            else
            {
                // Away from the bottom the rows between are skipped: the shown ones are parked and
                // the window is built afresh at the tail.
                Rebuild();
            }
        }
        finally
        {
            newMessageCome = false;
        }
    }

    protected override void OnUpdateContentSize()
    {
        if (!mMaskScrollRect.IsDragging || newMessageCome)
            return;
        if (dt <= 0.3f)
        {
            dt += Quellhaven.Engine.Time.DeltaTime;
            return;
        }
        if (mGridMatrix.Count < 2)
            return;
        float y = mContent.Y, view = Height, h = mContent.Height;
        // A move of under 5 since the last added row restarts the wait, unless the content is
        // pulled down by more than 15% of the view.
        if (y <= 0.15f * view && MathF.Abs(lastPosY - y) < 5)
        {
            dt = 0;
            return;
        }
        // Less than about 0.8 of a cell is hidden above, so the row before the window is put in
        // front if there is one; with cells of 50 this holds for y above -40.1.
        if (y > -0.8f * mCellSize.Y - 0.1f)
        {
            if (lastIndex - mGridMatrix.Count < 1)
                return;
            dt = 0;
            AddFront(lastIndex - mGridMatrix.Count - 1);
        }
        else if (y < 0 && y + h <= view + 0.5f * mCellSize.Y && lastIndex < dataCount)
        {
            dt = 0;
            AddLast(lastIndex);
        }
        else
        {
            return;
        }
        lastPosY = y;
    }

    protected override void OnDispose()
    {
        // Parked rows were taken from their parent, so they are disposed here by hand; the shown
        // ones are still children of mContent.
        while (mCacheNode.Count > 0)
            mCacheNode.Dequeue().Dispose();
        base.OnDispose();
    }

    protected override void OnDisposeEvents()
    {
        event_CreateCell = null;
        event_ShowCell = null;
        event_HideCell = null;
        base.OnDisposeEvents();
    }
}
