namespace VOZevura.Protocol.Modules.Package;

public abstract partial class BasePackage
{
    private readonly Stack<OutSizeLogicHandler?> mOutSizeLogicHandlers = new();

    public void PushOutLogicHandler(OutSizeLogicHandler? handler) => mOutSizeLogicHandlers.Push(handler);

    public void PopOutLogicHandler() => mOutSizeLogicHandlers.Pop();

    /// <summary>Lets a package pick the slot of a new stack; below 1 leaves the choice to planning.</summary>
    public virtual int OnSelectSlot(IPackageItem item) => -1;

    public ErrorCode Cost(IEnumerable<CostCondition>? conditions) => Apply(CreateActualProduct(conditions, null));

    public ErrorCode Cost(int templateid, uint count) => Cost([new TemplateItemSnap(templateid, count).ToCostCondition()]);

    public ErrorCode Product(IEnumerable<CostCondition>? conditions, IEnumerable<IPackageItem>? items) =>
        Apply(CreateActualProduct(conditions, items));

    public ErrorCode Product(IEnumerable<CostCondition>? conditions, IEnumerable<IPackageItem>? items, out List<IPackageItem> inItems,
        out List<IPackageItem> inItemsOutSize, out List<IPackageItem> outItems, out List<IPackageItem> outRemoved)
    {
        var plan = CreateActualProduct(conditions, items);
        inItemsOutSize = plan.OutOfSize ?? new List<IPackageItem>();
        inItems = new List<IPackageItem>();
        outItems = new List<IPackageItem>();
        outRemoved = new List<IPackageItem>();
        foreach (var slot in plan.Added ?? [])
            inItems.Add((IPackageItem)slot.Item!.Clone());
        foreach (var (index, count) in plan.UpdateCount ?? [])
        {
            var old = mDatas[index].Item!;
            var copy = (IPackageItem)old.Clone();
            if (count > old.Count)
            {
                copy.Count = count - old.Count;
                inItems.Add(copy);
            }
            else if (count < old.Count)
            {
                copy.Count = old.Count - count;
                outItems.Add(copy);
                if (count == 0)
                    outRemoved.Add(copy);
            }
        }
        return Apply(plan);
    }

    public ErrorCode AddItem(IEnumerable<IPackageItem> items) => Apply(CreateActualProduct(null, items));

    public ErrorCode AddItem(IPackageItem item) => AddItem([item]);

    public ErrorCode TestAddItem(IEnumerable<IPackageItem> items)
    {
        var plan = CreateActualProduct(null, items);
        return plan.Result == ErrorCode.OutOfBagSize && plan.OutOfSize is not null ? ErrorCode.None : plan.Result;
    }

    public bool Enough(IEnumerable<CostCondition>? conditions) => CreateActualProduct(conditions, null).Result == ErrorCode.None;

    public bool SupportOutSize(ActualProduct product) => product.Result == ErrorCode.OutOfBagSize && product.OutOfSize is not null;

    /// <summary>Plans a change without making it: the costs taken from the stacks, then the items put in; the plan holds what stops it.</summary>
    private ActualProduct CreateActualProduct(IEnumerable<CostCondition>? conditions, IEnumerable<IPackageItem>? items)
    {
        var plan = new ActualProduct();
        var counts = new Halvorin.HashMap<int, uint>();
        foreach (var condition in conditions ?? [])
        {
            if (!PlanCost(condition, counts))
            {
                plan.Result = ErrorCode.NotEnoughItem;
                return plan;
            }
        }
        if (items is not null && !PlanAdding(plan, items, counts))
            return plan;
        plan.UpdateCount = counts;
        return plan;
    }

    private uint PlannedCount(Halvorin.HashMap<int, uint> counts, int index) =>
        counts.TryGetValue(index, out var c) ? c : mDatas[index].Item!.Count;

    /// <summary>Takes one cost from the stacks it names, in slot order; false when they hold too few.</summary>
    private bool PlanCost(CostCondition condition, Halvorin.HashMap<int, uint> counts)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (condition.Match is null && condition.SlotIndex < 0 && condition.TemplateID == 0)
            return true;
        IEnumerable<int> sources = condition.SlotIndex >= 0
            ? (condition.SlotIndex < mDatas.Length && mDatas[condition.SlotIndex].Item is not null ? [condition.SlotIndex] : [])
            : condition.Match is { } match
                ? mDatas.Where(s => s.Item is not null && match(s.Item)).Select(s => s.Index)
                : mDatas.Where(s => s.Item is { } item && item.TemplateID == condition.TemplateID).Select(s => s.Index);
        ulong remaining = condition.Count;
        foreach (var index in sources)
        {
            uint available = PlannedCount(counts, index);
            if (available >= remaining)
            {
                counts[index] = (uint)(available - remaining);
                return true;
            }
            remaining -= available;
            counts[index] = 0;
        }
        return remaining == 0;
    }

    /// <summary>
    /// Plans the items in: onto stacks of the same kind with room, then as new stacks in slots; false, with the
    /// plan's error, when they cannot all go in and no handler takes what is left over.
    /// </summary>
    private bool PlanAdding(ActualProduct plan, IEnumerable<IPackageItem> items, Halvorin.HashMap<int, uint> counts)
    {
        // Items of one kind too many to count in a stack together are too many for any stack.
        if (MergerSameItems(items) is not { } merged)
        {
            plan.Result = ErrorCode.OutOfStack;
            return false;
        }
        foreach (var copy in merged)
            TopUpStacks(copy, counts);
        if (NewStacks(merged) is not { } remainders)
        {
            plan.Result = ErrorCode.OutOfStack;
            return false;
        }
        if (ChooseSlots(remainders, out bool picked, out int freeCount) is not { } chosen)
        {
            plan.Result = ErrorCode.ExistItem;
            return false;
        }
        int room = EmptySlotCount;
        // A self-resizing package stops growing at its limit: a stack that would land past it finds no slot,
        // as in a full package, rather than failing half-way through the plan's application.
        if (MaxSize == 0)
            room = Math.Max(freeCount, ResizeLimit - Size);
        if (room >= remainders.Count)
        {
            plan.Added = [.. remainders.Select((item, k) => new PackageSlot(chosen[k], item))];
            return true;
        }
        plan.Result = ErrorCode.OutOfBagSize;
        if (picked)
            return false;
        var overflow = remainders.Skip(room).ToList();
        if (mOutSizeLogicHandlers.Count == 0 || mOutSizeLogicHandlers.Peek() is not { } handler || !handler(true, overflow))
            return false;
        plan.OutOfSize = overflow;
        plan.Added = [.. remainders.Take(room).Select((item, k) => new PackageSlot(chosen[k], item))];
        return true;
    }

    /// <summary>Puts as much of the copy as fits onto the stacks of its kind and attributes, lowering its count by that.</summary>
    private void TopUpStacks(IPackageItem copy, Halvorin.HashMap<int, uint> counts)
    {
        if (copy.Count == 0 || !mTemplateMap.TryGetValue(copy.TemplateID, out var slots))
            return;
        foreach (var index in slots)
        {
            var stack = mDatas[index].Item!;
            if (stack.Count >= stack.MaxStackCount || !stack.CompareAttribute(copy))
                continue;
            uint planned = PlannedCount(counts, index);
            uint room = stack.MaxStackCount > planned ? stack.MaxStackCount - planned : 0;
            if (room >= copy.Count)
            {
                planned += copy.Count;
                copy.Count = 0;
            }
            else
            {
                planned = stack.MaxStackCount;
                copy.Count -= room;
            }
            counts[index] = planned;
            if (copy.Count == 0)
                return;
        }
    }

    /// <summary>What is left of the copies, as stacks of at most their kind's size; none when one has no room at all.</summary>
    private List<IPackageItem>? NewStacks(List<IPackageItem> merged)
    {
        var remainders = new List<IPackageItem>();
        foreach (var copy in merged)
        {
            if (copy.Count > copy.MaxStackCount)
            {
                // A stack with no room at all cannot be split; it cannot go in.
                if (copy.MaxStackCount == 0)
                    return null;
                remainders.AddRange(SplitOverMaxStackItem(copy));
            }
            else if (copy.Count != 0)
            {
                remainders.Add(copy);
            }
        }
        return remainders;
    }

    /// <summary>
    /// A slot for each new stack: the one the package picks, else the next empty one, else in a package that grows
    /// one past its end; none when a picked slot is taken or picked twice. <paramref name="picked"/> tells whether the
    /// package picked any.
    /// </summary>
    private List<int>? ChooseSlots(List<IPackageItem> remainders, out bool picked, out int freeCount)
    {
        var free = EmptySlotIndexs;
        freeCount = free.Count;
        var chosen = new List<int>();
        picked = false;
        for (int k = 0; k < remainders.Count; k++)
        {
            int sel = OnSelectSlot(remainders[k]);
            if (sel >= 1)
            {
                if ((sel < mDatas.Length && mDatas[sel].Item is not null) || chosen.Contains(sel))
                    return null;
                chosen.Add(sel);
                free.Remove(sel);
                picked = true;
            }
            else if (free.Count > 0)
            {
                chosen.Add(free[0]);
                free.RemoveAt(0);
            }
            else if (MaxSize != 0)
            {
                chosen.Add(sel);
            }
            else
            {
                chosen.Add(Size + k);
            }
        }
        return chosen;
    }

    private ErrorCode Apply(ActualProduct plan)
    {
        // Only a plan whose overflow a handler accepted may hand that overflow over.
        if (plan.Result == ErrorCode.OutOfBagSize && plan.OutOfSize is not null && mOutSizeLogicHandlers.Count > 0 &&
            mOutSizeLogicHandlers.Peek() is { } handler && handler(false, plan.OutOfSize))
        {
            plan.Result = ErrorCode.None;
        }
        if (plan.Result != ErrorCode.None)
            return plan.Result;
        bool failed = false;
        foreach (var slot in plan.Added ?? [])
        {
            if (AddItem(slot.Index, slot.Item!) != ErrorCode.None)
            {
                failed = true;
                break;
            }
        }
        if (!failed)
        {
            foreach (var (index, count) in plan.UpdateCount ?? [])
            {
                if (UpdateItemCount(index, count) != ErrorCode.None)
                {
                    failed = true;
                    break;
                }
            }
        }
        if (failed)
            throw new InvalidOperationException("不应该出现的的错误");
        return ErrorCode.None;
    }

    /// <summary>The items with those of one kind and equal attributes added into one copy; none when a sum passes 32 bits.</summary>
    private static List<IPackageItem>? MergerSameItems(IEnumerable<IPackageItem> items)
    {
        var byTemplate = new List<(int template, List<IPackageItem> copies)>();
        foreach (var item in items)
        {
            ArgumentNullException.ThrowIfNull(item);
            var entry = byTemplate.Find(e => e.template == item.TemplateID);
            if (entry.copies is null)
            {
                byTemplate.Add((item.TemplateID, [(IPackageItem)item.Clone()]));
                continue;
            }
            var same = entry.copies.Find(c => c.CompareAttribute(item));
            if (same is not null)
            {
                if ((ulong)same.Count + item.Count > uint.MaxValue)
                    return null;
                same.Count += item.Count;
            }
            else
                entry.copies.Add((IPackageItem)item.Clone());
        }
        return [.. byTemplate.SelectMany(e => e.copies)];
    }

    private static IEnumerable<IPackageItem> SplitOverMaxStackItem(IPackageItem item)
    {
        uint left = item.Count;
        while (left > 0)
        {
            var part = (IPackageItem)item.Clone();
            part.Count = Math.Min(left, item.MaxStackCount);
            left -= part.Count;
            yield return part;
        }
    }
}
