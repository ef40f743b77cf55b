/*
 * Mirrors one bag into an array of slots for display. Start builds the whole view from the bag;
 * after that OnUpdatePackageAction turns each bag action into a change of the view, and the
 * derived class hears of it through Notify. In an unsorted view a slot has the same index as in
 * the bag, while in a sorted one mIndexMap links the two. KeepOrder trades small changes for a new
 * Start. Bag changes are ignored until Start has run and again after Stop.
 */
using Halvorin;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;
using ActionType = VOZevura.Protocol.Modules.Package.ItemUpdateAction.ActionType;

namespace VOZevura.Modules.Bag;

/// <summary>
/// A view of one bag that follows its changes: filtered, optionally sorted, optionally merging the stacks of one
/// kind into one slot, and telling a derived class slot by slot what changed. The view holds copies, so its
/// merged counts never touch the bag's items.
/// </summary>
public abstract class ClientPackageListener : Disposable, IPackageListener
{
    PackageSlot[] mSlots = [];
    /// <summary>
    /// Maps a view index to the bag index its item came from.
    /// </summary>
    readonly HashMap<int, int> mIndexMap = [];
    /// <summary>
    /// The sort choice of the last Start. It is reused by each rebuild, and it decides whether an
    /// unmapped index means "not found" or "same place as in the bag".
    /// </summary>
    bool mLastStartSort;

    protected ClientPackageListener(CommonBag bag, bool mergeOutOfStack, int size)
    {
        MergerOutOfMaxStack = mergeOutOfStack;
        // A size below 1 asks for a view that grows with its content. Resize stays silent here
        // because the old length is 0, so the derived class gets no Notify before its own
        // constructor has run.
        if (size < 1)
            AutoResize = true;
        else
            Resize(size);
        Package = bag;
        bag.AddListener(this);
    }

    public CommonBag Package { get; set; }

    public bool KeepOrder { get; set; }

    public bool AutoResize { get; set; }

    public bool MergerOutOfMaxStack { get; set; }

    public bool IsRunning { get; set; }

    /// <summary>
    /// This is the live array. A Resize to another length replaces it, so a reference kept from
    /// before goes stale.
    /// </summary>
    public PackageSlot[] AllSlots => mSlots;

    public ItemData[] AllItems => [.. mSlots.Where(s => !s.IsNull).Select(s => s.Item).OfType<ItemData>()];

    public int ItemCount => mSlots.Count(s => !s.IsNull);

    public int EmptySoltCount => mSlots.Count(s => s.IsNull);

    public virtual int Size => mSlots.Length;

    public ItemData? Item(int index) => index >= 0 && index < mSlots.Length ? mSlots[index].Item as ItemData : null;

    /// <summary>
    /// Start calls this with the bag's own items, so an implementation must not change them.
    /// </summary>
    public abstract bool Match(ItemData item);

    /// <summary>
    /// Called while the view is being updated. Init comes with index -1 and means that the whole
    /// view should be read again; ChangeSize carries the old length as its parameter. For the other
    /// actions the index is a position in the view, not in the bag.
    /// </summary>
    public abstract void Notify(ItemUpdateAction action);

    protected void Notify(ActionType type, int index, object? param = null) =>
        Notify(new ItemUpdateAction(type, index, param) { Reason = null });

    /// <summary>
    /// While Start sorts, Index still holds the bag index, so this default gives the bag's order.
    /// </summary>
    public virtual int CompareSlot(PackageSlot a, PackageSlot b) => a.Index.CompareTo(b.Index);

    /// <summary>
    /// Rebuilds the view from nothing: clear it, collect copies, give each a position, fit the
    /// length, fill the slots and send one Init. Both choices are remembered for later rebuilds.
    /// </summary>
    public void Start(bool sort, bool keepOrder)
    {
        IsRunning = true;
        KeepOrder = keepOrder;
        mLastStartSort = sort;
        Debugger.Log("start " + sort + " " + keepOrder + " " + MergerOutOfMaxStack + " " + GetHashCode());
        Clean(false);
        var entries = new List<PackageSlot>();
        if (MergerOutOfMaxStack)
        {
            foreach (var (_, slots) in Package.MergerableList)
            {
                // Match is asked only about the first stack, which stands for its whole group.
                if (slots.Count == 0 || Package[slots[0]] is not ItemData first || !Match(first))
                    continue;
                var copy = (ItemData)first.Clone();
                // Summed in 64 bits so that large stacks cannot wrap, then capped at the uint
                // limit. Stacks of 60 and 40 in bag slots 2 and 5 become one entry of 100 at index
                // 2.
                ulong total = 0;
                foreach (var index in slots)
                    total += Package[index]?.Count ?? 0;
                copy.Count = (uint)Math.Min(total, uint.MaxValue);
                entries.Add(new PackageSlot(slots[0], copy));
            }
        }
        else
        {
            foreach (var slot in Package.FindSlotAs<ItemData>(Match))
                entries.Add(new PackageSlot(slot.Index, (IPackageItem?)slot.Item?.Clone(), slot.Tag));
        }
        if (entries.Count == 0)
        {
            Notify(ActionType.Init, -1);
            if (AutoResize)
                Resize(0);
            return;
        }
        int needed;
        if (sort)
        {
            // A stable sort: equal slots keep the bag's order.
            var sorted = entries.Select((e, i) => (e, i)).ToList();
            sorted.Sort((x, y) => CompareSlot(x.e, y.e) is var c && c != 0 ? c : x.i.CompareTo(y.i));
            // The position in the sorted list becomes the view index. If bag slot 9 sorts before
            // bag slot 4, the map holds 0 to 9 and 1 to 4.
            for (int k = 0; k < sorted.Count; k++)
            {
                var entry = sorted[k].e;
                if (!entry.IsNull)
                    mIndexMap.Put(k, entry.Index);
                entries[k] = new PackageSlot(k, entry.Item, entry.Tag);
            }
            needed = entries.Count;
        }
        else
        {
            foreach (var entry in entries)
            {
                if (!entry.IsNull)
                    mIndexMap.Put(entry.Index, entry.Index);
            }
            // Gaps are kept so that indexes match the bag: items in slots 1 and 6 need 7 view
            // slots.
            needed = entries.Max(e => e.Index) + 1;
        }
        if (AutoResize)
            Resize(needed);
        foreach (var entry in entries)
        {
            // A fixed view shows nothing past its end.
            if (entry.Index >= 0 && entry.Index < mSlots.Length)
                mSlots[entry.Index].Item = entry.Item;
            else
                mIndexMap.Remove(entry.Index);
        }
        Notify(ActionType.Init, -1);
    }

    /// <summary>
    /// Without clean the last content stays visible, but it no longer follows the bag.
    /// </summary>
    public virtual void Stop(bool clean)
    {
        Debugger.Log("stop " + GetHashCode());
        IsRunning = false;
        if (clean)
            Clean(true);
    }

    public void Clean(bool notify)
    {
        mIndexMap.Clear();
        for (int i = 0; i < mSlots.Length; i++)
            mSlots[i].Item = null;
        if (notify)
            Notify(ActionType.Init, -1);
    }

    public void Resize(int size)
    {
        int last = mSlots.Length;
        Array.Resize(ref mSlots, Math.Max(0, size));
        // New slots arrive with Index 0 and get their position here. Slots that already have an
        // index keep it, and slot 0 is right either way.
        for (int i = 0; i < mSlots.Length; i++)
        {
            if (mSlots[i].Index == 0)
                mSlots[i].Index = i;
        }
        // Only a fixed view that already had slots reports the change; a view that sizes itself
        // grows and shrinks silently.
        if (last > 0 && !AutoResize)
            Notify(ActionType.ChangeSize, 0, last);
    }

    /// <summary>
    /// Finds the view position of a bag slot by searching the map's values. Without an entry a
    /// sorted view answers -1, while an unsorted one answers the same index.
    /// </summary>
    public int GetLogicIndex(int bagIndex)
    {
        foreach (var (view, bag) in mIndexMap)
        {
            if (bag == bagIndex)
                return view;
        }
        return mLastStartSort ? -1 : bagIndex;
    }

    public int GetSourceIndex(int viewIndex) =>
        mIndexMap.TryGetValue(viewIndex, out var bag) ? bag : mLastStartSort ? -1 : viewIndex;

    public virtual void OnUpdatePackageAction(BasePackage package, IReadOnlyList<ItemUpdateAction> acts)
    {
        if (!IsRunning)
            return;
        foreach (var act in acts)
        {
            var slot = new PackageSlot(act.Index, null);
            switch (act.Type)
            {
                case ActionType.Init:
                    Start(mLastStartSort, KeepOrder);
                    break;
                case ActionType.Add:
                    // The action carries only an index, so the item is read from the bag at this
                    // moment. It is cloned because the view stores it and may change its count.
                    slot.Item = (package[act.Index] as ItemData)?.Clone() as IPackageItem;
                    AddItem(slot);
                    break;
                case ActionType.Remove:
                    // The removed item comes with the action, since its bag slot can no longer
                    // supply it.
                    slot.Item = act.Param as ItemData;
                    RemoveItem(slot);
                    break;
                case ActionType.UpdateCount:
                    slot.Item = (package[act.Index] as ItemData)?.Clone() as IPackageItem;
                    // The parameter is the count before the change, which a merged view needs to
                    // work out the difference.
                    UpdateCount(slot, act.Param is uint from ? from : 0);
                    break;
                case ActionType.UpdateAttribute:
                    UpdateItemAttribute(slot);
                    break;
                case ActionType.ChangeSize:
                    UpdateSize();
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(acts), act.Type, "unknown bag action");
            }
        }
    }

    /// <summary>
    /// Finds the view slot that shows the same kind: equal template and equal attributes. The
    /// answer is -1 when the kind is not shown.
    /// </summary>
    int FindMerged(IPackageItem item)
    {
        for (int i = 0; i < mSlots.Length; i++)
        {
            if (mSlots[i].Item is ItemData view && view.TemplateID == item.TemplateID && view.CompareAttribute(item))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Tries in turn to join a merged group, to rebuild for KeepOrder, to take the first free slot
    /// of a sorted view, or to use the bag's own index. In a fixed view an item that finds no room
    /// is left out.
    /// </summary>
    protected virtual void AddItem(PackageSlot slot)
    {
        if (slot.Item is not ItemData item || !Match(item))
            return;
        if (MergerOutOfMaxStack && FindMerged(item) is var merged and >= 0)
        {
            var view = mSlots[merged].Item!;
            view.Count = (uint)Math.Min((ulong)view.Count + item.Count, uint.MaxValue);
            Notify(ActionType.UpdateCount, merged);
            return;
        }
        if (KeepOrder)
        {
            Start(mLastStartSort, KeepOrder);
            return;
        }
        int b = slot.Index;
        if (mLastStartSort)
        {
            // Without KeepOrder nothing is sorted again; the newcomer fills the first gap or goes
            // to the end.
            int empty = Array.FindIndex(mSlots, s => s.IsNull);
            if (empty < 0)
            {
                if (!AutoResize)
                    return;
                Resize(mSlots.Length + 1);
                empty = mSlots.Length - 1;
            }
            mSlots[empty].Item = item;
            Notify(ActionType.Add, empty);
            if (!MergerOutOfMaxStack)
                mIndexMap.Put(empty, b);
            return;
        }
        if (AutoResize && mSlots.Length <= b)
            Resize(b + 1);
        if (b < 0 || b >= mSlots.Length)
            return;
        // A merged group keeps its first stack's slot after that stack is gone; another kind arriving there
        // must not overwrite the group, so the view is laid out again.
        if (MergerOutOfMaxStack && !mSlots[b].IsNull)
        {
            Start(mLastStartSort, KeepOrder);
            return;
        }
        // No map entry is needed, because both index lookups fall back to the same index in an
        // unsorted view.
        mSlots[b] = new PackageSlot(b, item, slot.Tag);
        Notify(ActionType.Add, b);
    }

    protected virtual void UpdateCount(PackageSlot slot, uint previous)
    {
        if (slot.Item is not ItemData item)
            return;
        if (MergerOutOfMaxStack)
        {
            int v = FindMerged(item);
            if (v < 0)
                return;
            var view = mSlots[v].Item!;
            // Only the difference of one stack is applied to the group. If the group shows 100 and
            // a stack falls from 40 to 25, the total is 25 + 100 - 40 = 85. Signed arithmetic lets
            // a result below zero reach the next test instead of wrapping.
            long total = (long)item.Count + view.Count - previous;
            if (total <= 0)
            {
                mSlots[v].Item = null;
                if (KeepOrder)
                {
                    Start(mLastStartSort, KeepOrder);
                    return;
                }
                Notify(ActionType.Remove, v);
                return;
            }
            view.Count = (uint)Math.Min(total, uint.MaxValue);
            Notify(ActionType.UpdateCount, v);
            return;
        }
        int index = GetLogicIndex(slot.Index);
        if (index < 0 || index >= mSlots.Length || mSlots[index].Item is not { } shown)
            return;
        shown.Count = item.Count;
        Notify(ActionType.UpdateCount, index);
    }

    protected virtual void RemoveItem(PackageSlot slot)
    {
        if (slot.Item is not ItemData item)
            return;
        if (MergerOutOfMaxStack)
        {
            int v = FindMerged(item);
            if (v < 0)
                return;
            var view = mSlots[v].Item!;
            // The counts are unsigned, so the test keeps the subtraction from wrapping. A group of
            // 100 that loses a stack of 40 goes on with 60, and only at 0 does its slot empty.
            if (view.Count >= item.Count)
                view.Count -= item.Count;
            if (view.Count == 0)
            {
                if (KeepOrder)
                {
                    mSlots[v].Item = null;
                    Start(mLastStartSort, KeepOrder);
                    return;
                }
                mSlots[v].Item = null;
                Notify(ActionType.Remove, v);
                return;
            }
            Notify(ActionType.UpdateCount, v);
            return;
        }
        // A rebuild lets a sorted view close the gap; without KeepOrder the slot just stays empty.
        if (KeepOrder)
        {
            Start(mLastStartSort, KeepOrder);
            return;
        }
        int index = GetLogicIndex(slot.Index);
        if (index < 0 || index >= mSlots.Length || mSlots[index].IsNull)
            return;
        mSlots[index].Item = null;
        mIndexMap.Remove(index);
        // The item goes along as the parameter because the view slot is already empty.
        Notify(ActionType.Remove, index, item);
    }

    protected virtual void UpdateItemAttribute(PackageSlot slot)
    {
        if (Package[slot.Index] is not ItemData current)
            return;
        int index;
        // Positions in a sorted view differ from the bag's, so the item is found by its ID.
        if (mLastStartSort)
        {
            index = Array.FindIndex(mSlots, s => s.Item is ItemData shown && shown.ID == current.ID);
            if (index < 0)
                return;
        }
        else
        {
            index = slot.Index;
            if (index < 0 || index >= mSlots.Length)
                return;
        }
        // The view keeps a copy, never the bag's own item, and a merged slot keeps the total it shows.
        var copy = (ItemData)current.Clone();
        if (MergerOutOfMaxStack && mSlots[index].Item is { } old)
            copy.Count = old.Count;
        mSlots[index].Item = copy;
        Notify(ActionType.UpdateAttribute, index);
    }

    /// <summary>
    /// Called when the bag's size changes. It does nothing unless a derived class overrides it.
    /// </summary>
    protected virtual void UpdateSize()
    {
    }

    /// <summary>
    /// The items returned are the view's own copies, so changing one changes what the view shows
    /// but not the bag.
    /// </summary>
    public ItemData[] FindItemAs(Func<ItemData, bool> test) => [.. Items().Where(test)];

    public ItemData? FindFirstItemAs(Func<ItemData, bool> test) => Items().FirstOrDefault(test);

    public PackageSlot[] FindSlotAs(Func<ItemData, bool> test) =>
        [.. mSlots.Where(s => s.Item is ItemData i && test(i)).Select(s => s.Clone())];

    /// <summary>
    /// Answers InvaildSlot, not null, when nothing passes the test.
    /// </summary>
    public PackageSlot FindFirstSlotAs(Func<ItemData, bool> test)
    {
        foreach (var s in mSlots)
        {
            if (s.Item is ItemData i && test(i))
                return s;
        }
        return PackageSlot.InvaildSlot;
    }

    IEnumerable<ItemData> Items() => mSlots.Select(s => s.Item).OfType<ItemData>();

    /// <summary>
    /// Undoes the AddListener call of the constructor.
    /// </summary>
    protected override void Disposing() => Package.RemoveListener(this);
}
