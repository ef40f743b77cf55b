/*
 * Holds a bag as an array of slots and keeps two indexes beside it: the slots per template, and
 * groups of slots whose items may share a stack. A change such as AddItem checks its input, passes
 * the old slot to TrySaveRecoverSnap, writes the new state and calls a hook, which updates the
 * indexes where needed and hands an ItemUpdateAction to DeliverAction. That tells the listeners at
 * once, or queues the action until the outermost EndBatchListen. InitSlots and Cleanup replace the
 * content as a whole, rebuild the indexes and report a single Init action for it.
 */
namespace VOZevura.Protocol.Modules.Package;

/// <summary>
/// The client's mirror of one item container: slots of stacks, each change answered with an error code and
/// reported to the listeners as an update action, at once or together when a batch ends.
/// </summary>
public abstract partial class BasePackage : Halvorin.Disposable
{
    /// <summary>The most slots a self-resizing package grows to; indices and sizes from the wire stop here.</summary>
    public const int ResizeLimit = 4096;

    /// <summary>
    /// Each slot's Index must equal its position here, because InitAllTemplateIndex files items
    /// under slot.Index.
    /// </summary>
    private PackageSlot[] mDatas = [];
    /// <summary>
    /// Compared by reference, so a listener added twice hears each change once, whatever its own
    /// Equals says.
    /// </summary>
    private readonly HashSet<IPackageListener> mListeners = new(ReferenceEqualityComparer.Instance);
    protected readonly List<ItemUpdateAction> BatchActionList = new();
    /// <summary>
    /// Depth of nested batches. At 1 or more actions are queued; an unmatched EndBatchListen takes
    /// it below zero.
    /// </summary>
    private int mBatchListen;
    private int mFailedBatchDeliveries;

    /// <summary>Closes of a batch in a row whose delivery may fail before its pending actions are given up.</summary>
    public const int MaxFailedBatchDeliveries = 8;

    private static readonly Halvorin.Log.Logger s_log = Halvorin.Log.LoggerFactory.GetLogger(nameof(BasePackage));
    private readonly Halvorin.HashMap<int, List<int>> mTemplateMap = new();
    /// <summary>
    /// Splits each template's slots into groups by CompareAttribute. A group must never be empty,
    /// as AddTempalteIndex reads its slots[0].
    /// </summary>
    private readonly List<(int templateID, List<int> slots)> mMergerList = new();

    /// <summary>
    /// Zero lets the package grow on demand up to ResizeLimit; a positive value caps Size.
    /// </summary>
    public int MaxSize { get; set; }

    public string? CurrentActionReason { get; private set; }

    public bool AutoResize => MaxSize == 0;

    public int Size
    {
        get => mDatas.Length;
        // Only growth is possible, as a smaller value throws. Setting the present size passes the
        // checks and still reports a ChangeSize action.
        set
        {
            if (MaxSize > 0 && MaxSize < value)
                throw new ArgumentOutOfRangeException(nameof(value), "size > MaxSize");
            if (value < mDatas.Length)
                throw new ArgumentOutOfRangeException(nameof(value), "size < oldsize");
            if (MaxSize == 0 && value > ResizeLimit)
                throw new ArgumentOutOfRangeException(nameof(value), "size > " + ResizeLimit);
            int last = mDatas.Length;
            Array.Resize(ref mDatas, value);
            // New slots start with Index 0, so walking back from the end numbers them until an old
            // slot with a nonzero Index stops the loop. Growing from 3 to 5 sets 4 and 3 and stops
            // at 2. Slot 0 may be reached too, but gets the 0 it already has.
            for (int i = mDatas.Length - 1; i >= 0 && mDatas[i].Index == 0; i--)
                mDatas[i].Index = i;
            OnSizeChange(last);
        }
    }

    public IPackageItem? this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            return index >= mDatas.Length ? null : mDatas[index].Item;
        }
        // Puts the item in place without updating the indexes or telling the listeners; code that
        // uses it must see to both.
        protected set => mDatas[index].Item = value;
    }

    public PackageSlot GetSlot(int index)
    {
        if (index < 0 || index >= mDatas.Length)
            throw new ArgumentOutOfRangeException(nameof(index));
        // The struct is copied, so changing the result's Index or Tag leaves the package alone,
        // but its Item is the very object the package holds.
        return mDatas[index];
    }

    public PackageSlot[] AllSlots => (PackageSlot[])mDatas.Clone();

    public void ForeachSlots(Action<PackageSlot> act)
    {
        foreach (var slot in mDatas)
            act(slot);
    }

    /// <summary>
    /// Clones the items as well, where AllSlots copies only the array and shares them.
    /// </summary>
    public PackageSlot[] DeepCloneAllSlots() => [.. mDatas.Select(s => s.Clone())];

    public T? GetItemAt<T>(int index) where T : class, IPackageItem =>
        index >= 0 && index < mDatas.Length ? mDatas[index].Item as T : null;

    public T[] FindItemAs<T>(Func<T, bool> handler) where T : class, IPackageItem =>
        [.. mDatas.Select(s => s.Item).OfType<T>().Where(handler)];

    public T? FindFirstItemAs<T>(Func<T, bool> handler) where T : class, IPackageItem =>
        mDatas.Select(s => s.Item).OfType<T>().FirstOrDefault(handler);

    public PackageSlot[] FindSlotAs<T>(Func<T, bool> handler) where T : class, IPackageItem =>
        [.. mDatas.Where(s => s.Item is T item && handler(item))];

    public PackageSlot FindFirstSlotAs<T>(Func<T, bool> handler) where T : class, IPackageItem
    {
        foreach (var slot in mDatas)
        {
            if (slot.Item is T item && handler(item))
                return slot;
        }
        // A struct result cannot be null, so callers recognise a miss by Invaild.
        return PackageSlot.InvaildSlot;
    }

    public ulong CountItemAs<T>(Func<T, bool> handler) where T : class, IPackageItem
    {
        ulong total = 0;
        foreach (var slot in mDatas)
        {
            if (slot.Item is T item && handler(item))
                total += item.Count;
        }
        return total;
    }

    public IReadOnlyList<PackageSlot> FindSlotAs(Func<PackageSlot, bool> handler) => [.. mDatas.Where(handler)];

    public int CountSlotAs(Func<PackageSlot, bool> handler) => mDatas.Count(handler);

    protected bool CheckItemOut(IPackageItem? item, ulong count) => item is not null && item.MaxStackCount < count;

    /// <summary>True when the index lies past the end of a fixed package or past the limit of a self-resizing one.</summary>
    protected bool CheckOutOfSize(int index)
    {
        if (index < mDatas.Length)
            return false;
        // With MaxSize 0 an index of 4095 still fits and 4096 does not; with any other MaxSize the
        // present length is the limit.
        if (MaxSize != 0 || index >= ResizeLimit)
            return true;
        // The check itself grows the package, so a ChangeSize action goes out before the caller's
        // own. With 10 slots, index 12 makes 13.
        Size = index + 1;
        return false;
    }

    protected bool CheckItemExists(int index) => this[index] is not null;

    public void AddListener(IPackageListener listener) => mListeners.Add(listener);

    public void RemoveListener(IPackageListener listener) => mListeners.Remove(listener);

    public void BeginBatchListen()
    {
        // Surplus closes are forgotten here; otherwise a depth of -1 would rise only to 0 and this
        // batch's actions would go out unqueued.
        if (mBatchListen < 0)
            mBatchListen = 0;
        mBatchListen++;
    }

    public void EndBatchListen()
    {
        // Each call lowers the depth, but only the step from 1 to 0 delivers. With two nested
        // batches the first close goes from 2 to 1 and returns.
        if (mBatchListen-- != 1 || BatchActionList.Count == 0)
            return;
        // A listener that throws leaves the actions pending, to be delivered again with newer ones at the next
        // close. One that throws at every close would keep them growing, each delivery longer than the last: after
        // so many failures in a row the pending actions are given up, and the error says how many went.
        var acts = BatchActionList.ToArray();
        try
        {
            // Loops over a copy, so a listener may add or remove listeners meanwhile. The first to
            // throw ends the round, and those served before it hear the same actions again at the
            // next close unless they are given up.
            foreach (var listener in mListeners.ToArray())
                listener.OnUpdatePackageAction(this, acts);
        }
        catch
        {
            if (++mFailedBatchDeliveries >= MaxFailedBatchDeliveries)
            {
                mFailedBatchDeliveries = 0;
                BatchActionList.Clear();
                s_log.Error(acts.Length + " package actions given up after " + MaxFailedBatchDeliveries + " failed deliveries");
            }
            throw;
        }
        mFailedBatchDeliveries = 0;
        BatchActionList.Clear();
    }

    /// <summary>Sets the reason of the actions that follow; disposing the handle clears it.</summary>
    public IDisposable CreateUpdateReason(string? reason)
    {
        // Reasons do not nest: disposing an inner handle sets null and does not bring back the
        // outer reason.
        CurrentActionReason = reason;
        return new ReasonHandle(this);
    }

    private sealed class ReasonHandle(BasePackage package) : IDisposable
    {
        public void Dispose() => package.CurrentActionReason = null;
    }

    protected void DeliverAction(ItemUpdateAction action)
    {
        // A reason already on the action wins, so a load reports "Init" even while another reason
        // is set.
        if (string.IsNullOrEmpty(action.Reason) && !string.IsNullOrEmpty(CurrentActionReason))
            action.Reason = CurrentActionReason;
        if (mBatchListen >= 1)
        {
            BatchActionList.Add(action);
            return;
        }
        foreach (var listener in mListeners.ToArray())
            listener.OnUpdatePackageAction(this, [action]);
    }

    public ErrorCode AddItem(int index, IPackageItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        // Checked before the size, because CheckOutOfSize may grow the package and a refused stack
        // must not cause that.
        if (CheckItemOut(item, item.Count))
            return ErrorCode.OutOfStack;
        if (CheckOutOfSize(index))
            return ErrorCode.OutOfBagSize;
        if (mDatas[index].Item is not null)
            return ErrorCode.ExistItem;
        // Has to run before the write, while the slot still holds its old state.
        TrySaveRecoverSnap(mDatas[index]);
        mDatas[index] = new PackageSlot(index, item);
        // Follows the write because the hook reads the item back from the slot.
        OnItemAdded(index);
        return ErrorCode.None;
    }

    public ErrorCode RemoveItem(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (CheckOutOfSize(index))
            return ErrorCode.OutOfBagSize;
        var old = mDatas[index].Item;
        if (old is null)
            return ErrorCode.NotExistItem;
        TrySaveRecoverSnap(mDatas[index]);
        mDatas[index] = new PackageSlot(index, null);
        // The slot is already empty, so the old item is passed along for the index and for the
        // action's Param.
        OnItemRemoved(old, index);
        return ErrorCode.None;
    }

    /// <summary>
    /// The cast selects the 64-bit overload; without it this method would call itself without end.
    /// </summary>
    public ErrorCode UpdateItemCount(int index, uint count) => UpdateItemCount(index, (ulong)count);

    /// <summary>
    /// Takes 64 bits so that IncrementCount can pass a sum beyond uint. 4294967295 + 1 arrives as
    /// 4294967296 and is refused, where 32 bits would wrap to 0 and remove the item.
    /// </summary>
    private ErrorCode UpdateItemCount(int index, ulong count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (CheckOutOfSize(index))
            return ErrorCode.OutOfBagSize;
        var item = mDatas[index].Item;
        if (item is null)
            return ErrorCode.NotExistItem;
        TrySaveRecoverSnap(mDatas[index]);
        uint from = item.Count;
        // A count past 32 bits cannot be stored; it is too many for any stack.
        if (CheckItemOut(item, count) || count > uint.MaxValue)
            return ErrorCode.OutOfStack;
        // A stack of zero is not kept: the slot is freed and listeners hear Remove instead of
        // UpdateCount.
        if (count == 0)
            return RemoveItem(index);
        item.Count = (uint)count;
        if (item.Count != from)
            OnItemCountChanged(index, from);
        return ErrorCode.None;
    }

    public ErrorCode IncrementCount(int index, uint count)
    {
        // GetItemAt gives null for an index outside the slots, so such an index ends as
        // NotExistItem and neither throws nor grows the package.
        var item = GetItemAt<IPackageItem>(index);
        if (item is null)
            return ErrorCode.NotExistItem;
        return UpdateItemCount(index, (ulong)item.Count + count);
    }

    public ErrorCode DecrementCount(int index, uint count)
    {
        var item = GetItemAt<IPackageItem>(index);
        if (item is null)
            return ErrorCode.NotExistItem;
        // Tested before subtracting, as uint would wrap: 3 - 5 gives 4294967294. Taking exactly
        // the whole count leaves 0, which removes the item.
        if (count > item.Count)
            return ErrorCode.ItemCountNotEnough;
        return UpdateItemCount(index, (ulong)(item.Count - count));
    }

    /// <summary>Replaces the content; refused, with the content kept, when a slot does not fit.</summary>
    public virtual bool InitSlots(IEnumerable<PackageSlot> slots)
    {
        // Listed once, because the slots are walked several times below and the source may be a
        // lazy query.
        var given = slots.ToList();
        // Check before emptying anything, so that a refused load keeps what the bag held.
        foreach (var slot in given)
        {
            // A fixed package must already be large enough: the test is against its present
            // length, not MaxSize.
            if (slot.Index < 0 || slot.Index >= ResizeLimit || (MaxSize != 0 && slot.Index >= mDatas.Length))
                return false;
            if (slot.Item is not null && slot.Item.MaxStackCount < slot.Item.Count)
                return false;
        }
        // Max throws on an empty sequence, so an empty load is handled apart; it needs no slots
        // and just empties the bag.
        int needed = given.Count == 0 ? 0 : given.Max(s => s.Index) + 1;
        if (needed > mDatas.Length)
            Size = needed;
        for (int i = 0; i < mDatas.Length; i++)
        {
            mDatas[i].Item = null;
            mDatas[i].Index = i;
        }
        // When two given slots share an index, the later one stays. The items are stored as given,
        // not cloned.
        foreach (var slot in given)
            mDatas[slot.Index] = slot;
        // Comes after the slots are filled, since the indexes are rebuilt from what they hold now.
        OnReset();
        DeliverAction(new ItemUpdateAction(this, ItemUpdateAction.ActionType.Init) { Reason = "Init" });
        return true;
    }

    public void Cleanup()
    {
        // The number of slots stays. Listeners get one Init action, not a Remove for each item.
        for (int i = 0; i < mDatas.Length; i++)
            mDatas[i].Item = null;
        OnReset();
        DeliverAction(new ItemUpdateAction(this, ItemUpdateAction.ActionType.Init) { Reason = "Cleanup" });
    }

    /// <summary>
    /// An override must call this base method, or the item is missing from the indexes and no
    /// action is sent. The same holds for OnItemRemoved.
    /// </summary>
    protected virtual void OnItemAdded(int index)
    {
        if (mDatas[index].Item is { } item)
            AddTempalteIndex(item.TemplateID, index);
        DeliverAction(new ItemUpdateAction(this, ItemUpdateAction.ActionType.Add, index));
    }

    protected virtual void OnItemRemoved(IPackageItem? lastItem, int index)
    {
        if (lastItem is not null)
            RemoveTemplateIndex(lastItem.TemplateID, index);
        DeliverAction(new ItemUpdateAction(this, ItemUpdateAction.ActionType.Remove, index, lastItem));
    }

    protected virtual void OnItemCountChanged(int index, uint from) =>
        DeliverAction(new ItemUpdateAction(this, ItemUpdateAction.ActionType.UpdateCount, index, from));

    public virtual void OnItemAttributeUpdated(int index)
    {
        if (mDatas[index].Item is { } item)
        {
            // Changed attributes may put the item in another group, so it is taken out and
            // compared afresh. The old entry is looked up by the present TemplateID, which must
            // therefore still be the one it was filed under.
            RemoveTemplateIndex(item.TemplateID, index);
            AddTempalteIndex(item.TemplateID, index);
        }
        DeliverAction(new ItemUpdateAction(this, ItemUpdateAction.ActionType.UpdateAttribute, index));
    }

    /// <summary>
    /// Param carries the old size; the new one is read from the package.
    /// </summary>
    protected virtual void OnSizeChange(int lastSize) =>
        DeliverAction(new ItemUpdateAction(this, ItemUpdateAction.ActionType.ChangeSize, -1, lastSize));

    protected virtual void OnReset() => InitAllTemplateIndex();

    /// <summary>
    /// The slot must already hold its item. If slots 2 and 5 hold template 7 with equal attributes
    /// and slot 6 holds it with others, the map has 7 with 2, 5, 6 and the groups are 2, 5 and 6
    /// alone.
    /// </summary>
    private void AddTempalteIndex(int id, int index)
    {
        if (!mTemplateMap.TryGetValue(id, out var list))
        {
            list = new List<int>(1);
            mTemplateMap.Put(id, list);
        }
        list.Add(index);
        var item = mDatas[index].Item;
        foreach (var (templateID, slots) in mMergerList)
        {
            // Comparing with the first slot alone is enough, as the others joined by matching a
            // first slot of this group.
            if (templateID == id && mDatas[slots[0]].Item is { } first && item is not null && item.CompareAttribute(first))
            {
                slots.Add(index);
                return;
            }
        }
        mMergerList.Add((id, new List<int> { index }));
    }

    private void RemoveTemplateIndex(int id, int index)
    {
        if (mTemplateMap.TryGetValue(id, out var list))
        {
            list.Remove(index);
            if (list.Count == 0)
                mTemplateMap.Remove(id);
        }
        for (int g = 0; g < mMergerList.Count; g++)
        {
            var (templateID, slots) = mMergerList[g];
            if (templateID == id && slots.Remove(index))
            {
                // Dropping the empty group keeps slots[0] valid for later additions. Removing
                // inside the loop does no harm, because the method returns straight after.
                if (slots.Count == 0)
                    mMergerList.RemoveAt(g);
                return;
            }
        }
    }

    protected void InitAllTemplateIndex()
    {
        mTemplateMap.Clear();
        mMergerList.Clear();
        foreach (var slot in mDatas)
        {
            if (slot.Item is { } item)
                AddTempalteIndex(item.TemplateID, slot.Index);
        }
    }

    /// <summary>
    /// Only the listeners are released; the slots and their items stay readable.
    /// </summary>
    protected override void Disposing() => mListeners.Clear();
}
