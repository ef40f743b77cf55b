/*
 * Tracks which cell of a grid each object stands in and runs near queries over the cells around a
 * position. The constructor only sizes the grid; Init must create the cells before objects are
 * placed or areas queried. SwapSpace puts objects in and moves them, ClearSpace takes them out,
 * and both raise the events here after the cell's own. Queries choose whole cells, so a visitor
 * also gets objects beyond the asked range and has to test the distance itself. The callback
 * overloads wrap their action in an ActionVisitor and join the visitor path.
 */
namespace Halvorin.GameData.RTS;

/// <summary>
/// Cuts an area into equal cells, each with an intrusive list of the objects standing in it,
/// so that near queries visit a few cells instead of every object.
/// </summary>
public partial class SpaceDivision
{
    /// <summary>
    /// Offsets of the eight surrounding cells, used by Init to link neighbours.
    /// </summary>
    public static readonly (int dx, int dy)[] NEAR_TABLE =
    [
        (-1, -1), (0, -1), (1, -1),
        (-1, 0), (1, 0),
        (-1, 1), (0, 1), (1, 1),
    ];

    public delegate void OnObjectAddedHandler(SpaceCellNode cell, object obj);

    public delegate void OnObjectRemovedHandler(SpaceCellNode cell, object obj);

    /// <summary>
    /// The flag is false at each call; setting it to true ends the whole query, which then returns
    /// true.
    /// </summary>
    public delegate void ObjectForEachAction<T>(T obj, ref bool cancel);

    /// <summary>
    /// A near query's work for each object, held in a struct so that a query run every frame allocates nothing;
    /// true from <see cref="Visit"/> ends the walk.
    /// </summary>
    public interface INearVisitor<in T>
    {
        bool Visit(T obj);
    }

    /// <summary>The callback form of a query, over the visitor form.</summary>
    public readonly struct ActionVisitor<T>(ObjectForEachAction<T> action) : INearVisitor<T>
    {
        public bool Visit(T obj)
        {
            bool cancel = false;
            action(obj, ref cancel);
            return cancel;
        }
    }

    private readonly float mCellW;
    private readonly float mCellH;
    private readonly int mXCount;
    private readonly int mYCount;
    /// <summary>
    /// Entries are null until Init has run.
    /// </summary>
    private SpaceCellNode[,] mMatrix;
    private bool m_PosDirty = true;

    public event OnObjectAddedHandler? OnObjectAdded;

    public event OnObjectRemovedHandler? OnObjectRemoved;

    public SpaceDivision(float totalW, float totalH, float cellW, float cellH)
    {
        mCellW = cellW;
        mCellH = cellH;
        mXCount = CMath.roundMod(totalW, cellW);
        mYCount = CMath.roundMod(totalH, cellH);
        // Negative counts become 0, since an array cannot have a negative size; the lookup then
        // finds no cell at all.
        mMatrix = new SpaceCellNode[Math.Max(mXCount, 0), Math.Max(mYCount, 0)];
    }

    public float SpaceCellW => mCellW;

    public float SpaceCellH => mCellH;

    public int SpaceXCount => mXCount;

    public int SpaceYCount => mYCount;

    public SpaceCellNode[,] SpaceMatrix => mMatrix;

    public bool IsPosDirty => m_PosDirty;

    public void MarkPosDirty() => m_PosDirty = true;

    /// <summary>
    /// All cells are created before any are linked. In a single pass, cells with higher indices
    /// would still be null and be missing from the neighbour lists. In a grid of at least 3 by 3, a
    /// corner gets 3 neighbours, an edge cell 5 and an inner cell 8.
    /// </summary>
    public virtual void Init()
    {
        for (int x = 0; x < mXCount; x++)
            for (int y = 0; y < mYCount; y++)
                mMatrix[x, y] = CreateSpaceCellNode(x, y);
        for (int x = 0; x < mXCount; x++)
        {
            for (int y = 0; y < mYCount; y++)
            {
                var cell = mMatrix[x, y];
                foreach (var (dx, dy) in NEAR_TABLE)
                {
                    var near = GetSpaceCell(x + dx, y + dy);
                    if (near is not null)
                        cell.nears.Add(near);
                }
                cell.nears.TrimExcess();
            }
        }
    }

    /// <summary>
    /// Called by Init for each cell, so a subclass can supply its own cell type.
    /// </summary>
    protected virtual SpaceCellNode CreateSpaceCellNode(int bx, int by) => new(bx, by);

    public virtual void Dispose()
    {
        // The handlers go first, so listeners hear nothing while the cells are emptied. The ?.
        // below allows for disposing before Init.
        OnObjectAdded = null;
        OnObjectRemoved = null;
        for (int x = 0; x < mXCount; x++)
            for (int y = 0; y < mYCount; y++)
                mMatrix[x, y]?.Dispose();
    }

    /// <summary>
    /// The cast cuts toward zero: with cells 10 wide, x = 25 is in column 2. Returns null outside
    /// the grid.
    /// </summary>
    public SpaceCellNode? GetSpaceCellNode(float x, float y)
    {
        int bx = (int)(x / mCellW);
        int by = (int)(y / mCellH);
        return GetSpaceCell(bx, by);
    }

    public SpaceCellNode? GetSpaceCell(int bx, int by) =>
        bx >= 0 && by >= 0 && bx < mXCount && by < mYCount ? mMatrix[bx, by] : null;

    public SpaceCellNode? GetSpaceCellNodeByBlock(int bx, int by) => GetSpaceCell(bx, by);

    /// <summary>
    /// Gives raw indices with no range check; GetSpaceCell is what turns outside ones into null.
    /// </summary>
    public void ToSpaceBlock(float x, float y, out int bx, out int by)
    {
        bx = (int)(x / mCellW);
        by = (int)(y / mCellH);
    }

    /// <summary>Moves an entry to the cell at (x, y); false when it stays in the cell it is in.</summary>
    public bool SwapSpace(ObjectCellNode obj, float x, float y, bool dirty)
    {
        // Set before the cell comparison, because an object that moves within its cell has still
        // changed position.
        if (dirty)
            m_PosDirty = true;
        var target = GetSpaceCellNode(x, y);
        var current = obj.SpaceCell;
        // Also holds when both are null: an object that was outside the grid and still is has not
        // moved between cells.
        if (ReferenceEquals(target, current))
            return false;
        // Leaving the old cell must come first, because Add refuses an entry that still has
        // neighbours.
        if (current is not null)
        {
            current.Remove(obj, dirty);
            OnObjectRemoved?.Invoke(current, obj.obj);
        }
        // The object left the grid: it stands in no cell and near queries no longer find it, but
        // this still counts as a move.
        if (target is null)
            return true;
        target.Add(obj, dirty);
        OnObjectAdded?.Invoke(target, obj.obj);
        return true;
    }

    public void ClearSpace(ObjectCellNode obj)
    {
        var current = obj.SpaceCell;
        if (current is not null)
        {
            current.Remove(obj, true);
            OnObjectRemoved?.Invoke(current, obj.obj);
        }
        // Marked even when the entry was in no cell.
        m_PosDirty = true;
    }

    public bool ForEachNearObjects<T>(float x, float y, ObjectForEachAction<T> action)
    {
        var visitor = new ActionVisitor<T>(action);
        return ForEachNearObjects<T, ActionVisitor<T>>(x, y, ref visitor);
    }

    public bool ForEachNearObjects<T>(float x, float y, float r, ObjectForEachAction<T> action)
    {
        var visitor = new ActionVisitor<T>(action);
        return ForEachNearObjects<T, ActionVisitor<T>>(x, y, r, ref visitor);
    }

    public bool ForEachNearObjectsRect<T>(float x1, float y1, float x2, float y2, ObjectForEachAction<T> action)
    {
        var visitor = new ActionVisitor<T>(action);
        return ForEachNearObjectsRect<T, ActionVisitor<T>>(x1, y1, x2, y2, ref visitor);
    }

    /// <summary>
    /// Visits the object's own cell, then its neighbours from last to first, a block of at most 3
    /// by 3. The visitor goes by reference, so results it gathers in its fields stay with the
    /// caller. Outside the grid nothing is visited.
    /// </summary>
    public bool ForEachNearObjects<T, TVisitor>(float x, float y, ref TVisitor visitor) where TVisitor : struct, INearVisitor<T>
    {
        var cell = GetSpaceCellNode(x, y);
        if (cell is null)
            return false;
        if (cell.ForEachChild<T, TVisitor>(ref visitor))
            return true;
        var nears = cell.nears;
        for (int i = nears.Count - 1; i >= 0; i--)
        {
            if (nears[i].ForEachChild<T, TVisitor>(ref visitor))
                return true;
        }
        return false;
    }

    public bool ForEachNearObjects<T, TVisitor>(float x, float y, float r, ref TVisitor visitor) where TVisitor : struct, INearVisitor<T>
    {
        // A radius below both cell sides cannot reach past the adjacent cells. With cells of 10, x
        // = 25 and r = 9 span 16 to 34, which is columns 1 to 3.
        if (r < mCellW && r < mCellH)
            return ForEachNearObjects<T, TVisitor>(x, y, ref visitor);
        // Takes one more cell on each side and then cuts to the grid. With cells of 10, x = 25 and
        // r = 12 span 13 to 37, columns 1 to 3, widened to 0 to 4.
        int x1 = Math.Max((int)((x - r) / mCellW) - 1, 0);
        int x2 = Math.Min((int)((x + r) / mCellW) + 1, mXCount - 1);
        int y1 = Math.Max((int)((y - r) / mCellH) - 1, 0);
        int y2 = Math.Min((int)((y + r) / mCellH) + 1, mYCount - 1);
        return ForEachBlock<T, TVisitor>(x1, y1, x2, y2, ref visitor);
    }

    public bool ForEachNearObjectsRect<T, TVisitor>(float x1, float y1, float x2, float y2, ref TVisitor visitor) where TVisitor : struct, INearVisitor<T>
    {
        // The corners may come in any order; unsorted bounds would leave the block empty.
        if (x1 > x2)
            (x1, x2) = (x2, x1);
        if (y1 > y2)
            (y1, y2) = (y2, y1);
        int bx1 = Math.Max((int)(x1 / mCellW) - 1, 0);
        int bx2 = Math.Min((int)(x2 / mCellW) + 1, mXCount - 1);
        int by1 = Math.Max((int)(y1 / mCellH) - 1, 0);
        int by2 = Math.Min((int)(y2 / mCellH) + 1, mYCount - 1);
        return ForEachBlock<T, TVisitor>(bx1, by1, bx2, by2, ref visitor);
    }

    /// <summary>
    /// The bounds are inclusive and already cut to the grid by the callers. A range wholly outside
    /// arrives with its start above its end, so the loops do nothing and the result is false.
    /// </summary>
    private bool ForEachBlock<T, TVisitor>(int x1, int y1, int x2, int y2, ref TVisitor visitor) where TVisitor : struct, INearVisitor<T>
    {
        for (int bx = x1; bx <= x2; bx++)
        {
            for (int by = y1; by <= y2; by++)
            {
                // A stop in one cell ends the walk over the remaining cells too.
                if (mMatrix[bx, by].ForEachChild<T, TVisitor>(ref visitor))
                    return true;
            }
        }
        return false;
    }
}
