/*
 * Turns changes of a filtered bag view into cells and redraw marks. Notify receives the view's
 * actions, patches or drops the affected cells, and records slot indexes in mDirty and
 * mSelectDirty. ItemContainer drains those lists in its update and calls GetShowAt, which makes
 * the missing cells. The overrides taking a PackageSlot keep items refused by OnMatch from
 * reaching the base view.
 */
using VOZevura.Modules.Bag;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;
using ActionType = VOZevura.Protocol.Modules.Package.ItemUpdateAction.ActionType;

/// <summary>
/// A bag view whose slots are shown by item cells: one cell per view slot, made on demand, handed back to the
/// cell cache when its slot empties or the view is rebuilt, and the slots to redraw recorded for the screen.
/// </summary>
public class ItemListener : ClientPackageListener, IItemShowAccesser
{
    /// <summary>
    /// Filled and empty cells are kept apart by slot index, and an index is in at most one of the
    /// two maps: GetShowAt removes it from one when adding it to the other.
    /// </summary>
    readonly Dictionary<int, ItemShow> mItMap = [];
    readonly Dictionary<int, ItemShow> mEmptyItemShows = [];
    readonly List<int> mDirty = [];
    readonly List<int> mSelectDirty = [];
    Action<int>? mOnFilledSizeChange;

    public ItemListener(CommonBag bag, bool mergeOutOfStack, int size) : base(bag, mergeOutOfStack, size)
    {
    }

    public Func<ItemData, bool>? OnMatch { get; set; }

    public Func<ItemData, ItemData, int>? OnCompare { get; set; }

    public Action<ItemUpdateAction>? OnItemUpdateAction { get; set; }

    public Action<int>? OnFilledSizeChange
    {
        get => mOnFilledSizeChange;
        set => mOnFilledSizeChange = value;
    }

    public override bool Match(ItemData item)
    {
        if (OnMatch is null)
            return true;
        return item is not null && OnMatch(item);
    }

    /// <summary>
    /// Without a filter nothing is rejected; with one, an empty slot or an item that is not
    /// ItemData is rejected too.
    /// </summary>
    bool Rejects(IPackageItem? item) => OnMatch is not null && (item is not ItemData data || !OnMatch(data));

    public override int CompareSlot(PackageSlot a, PackageSlot b)
    {
        // The custom order applies only if both slots hold ItemData; pairs with an empty slot fall
        // to the base order.
        if (OnCompare is not null && a.Item is ItemData x && b.Item is ItemData y)
            return OnCompare(x, y);
        return base.CompareSlot(a, b);
    }

    /// <summary>
    /// Returns a cell for any index and makes it if needed. An index outside the view gives an
    /// empty locked cell: in a view of 20, slot 19 without an item is unlocked and slot 22 is
    /// locked.
    /// </summary>
    public virtual ItemShow GetShowAt(int index)
    {
        if (mItMap.TryGetValue(index, out var filled) && !filled.IsDispose)
            return filled;
        mItMap.Remove(index);
        var data = index >= 0 && index < Size ? Item(index) : null;
        if (data is null)
        {
            if (!mEmptyItemShows.TryGetValue(index, out var empty) || empty.IsDispose)
            {
                empty = ItemShow.Create();
                mEmptyItemShows[index] = empty;
                empty.Index = index;
            }
            // Set on each call because a kept empty cell can move in or out of range when the
            // view's size changes.
            empty.Status = index >= 0 && index < Size ? QuadItemShow.ItemStatus.Unlock : QuadItemShow.ItemStatus.Lock;
            return empty;
        }
        var it = ItemShow.Create(data);
        mItMap[index] = it;
        it.Index = index;
        if (mEmptyItemShows.Remove(index, out var old))
            old.ToCache();
        return it;
    }

    public ItemData? GetItemData(int index) => Item(index);

    /// <summary>
    /// Searches by reference among the filled cells, so an empty cell or one from another view
    /// gives null.
    /// </summary>
    public ItemData? GetItemData(ItemShow it)
    {
        foreach (var (index, cell) in mItMap)
        {
            if (ReferenceEquals(cell, it))
                return Item(index);
        }
        return null;
    }

    public virtual ItemShow? FindFirstFilled()
    {
        for (int i = 0; i < Size; i++)
        {
            if (Item(i) is not null)
                return GetShowAt(i);
        }
        return null;
    }

    public virtual int[]? GetAndCleanDirty() => Drain(mDirty);

    public virtual int[]? GetAndCleanSelectDirty() => Drain(mSelectDirty);

    /// <summary>
    /// Returns null when nothing changed. The copy lets callers loop over it while new marks
    /// collect in the emptied list for the next drain.
    /// </summary>
    static int[]? Drain(List<int> list)
    {
        if (list.Count == 0)
            return null;
        int[] result = [.. list];
        list.Clear();
        return result;
    }

    public virtual ItemShow[] AllSelected =>
        [.. mItMap.Values.Where(c => !c.IsDispose && c.IsSelected), .. mEmptyItemShows.Values.Where(c => !c.IsDispose && c.IsSelected)];

    /// <summary>
    /// Filled cells are searched before empty ones.
    /// </summary>
    public virtual ItemShow? FirstSelected =>
        mItMap.Values.FirstOrDefault(c => !c.IsDispose && c.IsSelected) ?? mEmptyItemShows.Values.FirstOrDefault(c => !c.IsDispose && c.IsSelected);

    /// <summary>Hands every cell back to the cache; cells already disposed with their screen are only forgotten.</summary>
    public virtual void Reset()
    {
        foreach (var cell in mItMap.Values)
            cell.ToCache();
        foreach (var cell in mEmptyItemShows.Values)
            cell.ToCache();
        mItMap.Clear();
        mEmptyItemShows.Clear();
    }

    protected override void AddItem(PackageSlot slot)
    {
        if (Rejects(slot.Item))
            return;
        base.AddItem(slot);
    }

    protected override void UpdateCount(PackageSlot slot, uint previous)
    {
        if (Rejects(slot.Item))
            return;
        base.UpdateCount(slot, previous);
    }

    protected override void RemoveItem(PackageSlot slot)
    {
        if (Rejects(slot.Item))
            return;
        base.RemoveItem(slot);
    }

    protected override void UpdateItemAttribute(PackageSlot slot)
    {
        // Judges the item the package holds at this index now, not the one carried by the slot.
        if (Rejects(Package[slot.Index]))
            return;
        base.UpdateItemAttribute(slot);
    }

    protected override void UpdateSize()
    {
        base.UpdateSize();
        // A view that does not size itself follows the size of its package.
        if (!AutoResize)
            Resize(Package.Size);
    }

    /// <summary>
    /// The handler receives the package's actions as they come, not filtered by OnMatch, and only
    /// while the view is running.
    /// </summary>
    public override void OnUpdatePackageAction(BasePackage package, IReadOnlyList<ItemUpdateAction> acts)
    {
        base.OnUpdatePackageAction(package, acts);
        if (OnItemUpdateAction is null || !IsRunning)
            return;
        foreach (var act in acts)
            OnItemUpdateAction(act);
    }

    public override void Notify(ItemUpdateAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        int index = action.Index;
        switch (action.Type)
        {
            case ActionType.Init:
                // The indexes must be noted before Reset empties both maps. Slots that never had a
                // cell need no mark, as theirs is made on first request.
                mDirty.AddRange(mItMap.Keys);
                mDirty.AddRange(mEmptyItemShows.Keys.Where(k => !mItMap.ContainsKey(k)));
                Reset();
                break;
            case ActionType.Add:
                mDirty.Add(index);
                FilledSizeChanged();
                break;
            case ActionType.Remove:
                mDirty.Add(index);
                if (mItMap.Remove(index, out var cell))
                {
                    // The selection flag is read before the cell goes back to the cache; the mark
                    // lets the container decide next frame what becomes of the selection.
                    if (!cell.IsDispose && cell.IsSelected)
                        mSelectDirty.Add(index);
                    cell.ToCache();
                }
                FilledSizeChanged();
                Debugger.Log(" remove ---- " + index);
                break;
            case ActionType.UpdateCount:
                // Count and attribute changes are written straight into an existing cell without a
                // redraw mark; a slot without a cell gets its values when one is made.
                if (mItMap.TryGetValue(index, out var counted) && Item(index) is { } item)
                    counted.Num = item.Count;
                break;
            case ActionType.UpdateAttribute:
                if (mItMap.TryGetValue(index, out var changed) && Item(index) is { } current)
                    changed.IsBinded = !current.CanTrade;
                break;
            case ActionType.ChangeSize:
                // Param gives the first slot to redraw: with 20 and a new size of 24, slots 20 to
                // 23 are marked. Without an int the whole view is marked.
                int from = action.Param is int p ? p : 0;
                for (int i = from; i < Size; i++)
                    mDirty.Add(i);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(action), action.Type, "unknown view action");
        }
    }

    /// <summary>
    /// Reports the number of occupied slots: a size of 20 with 5 empty gives 15.
    /// </summary>
    void FilledSizeChanged() => mOnFilledSizeChange?.Invoke(Size - EmptySoltCount);

    public override void Stop(bool clean)
    {
        base.Stop(clean);
        // Cleared after the base has stopped, so marks made while stopping are dropped as well and
        // no redraw is left pending for a stopped view.
        mDirty.Clear();
        mSelectDirty.Clear();
        Reset();
    }

    protected override void Disposing()
    {
        base.Disposing();
        OnMatch = null;
        OnCompare = null;
        OnItemUpdateAction = null;
    }
}
