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

    private ActualProduct CreateActualProduct(IEnumerable<CostCondition>? conditions, IEnumerable<IPackageItem>? items)
    {
        var plan = new ActualProduct();
        var counts = new Halvorin.HashMap<int, uint>();
        uint Planned(int index) => counts.TryGetValue(index, out var c) ? c : mDatas[index].Item!.Count;

        foreach (var condition in conditions ?? [])
        {
            ArgumentNullException.ThrowIfNull(condition);
            if (condition.Match is null && condition.SlotIndex < 0 && condition.TemplateID == 0)
                continue;
            IEnumerable<int> sources = condition.SlotIndex >= 0
                ? (condition.SlotIndex < mDatas.Length && mDatas[condition.SlotIndex].Item is not null ? [condition.SlotIndex] : [])
                : condition.Match is { } match
                    ? mDatas.Where(s => s.Item is not null && match(s.Item)).Select(s => s.Index)
                    : mDatas.Where(s => s.Item is { } item && item.TemplateID == condition.TemplateID).Select(s => s.Index);
            ulong remaining = condition.Count;
            bool met = false;
            foreach (var index in sources)
            {
                uint available = Planned(index);
                if (available >= remaining)
                {
                    counts[index] = (uint)(available - remaining);
                    met = true;
                    break;
                }
                remaining -= available;
                counts[index] = 0;
            }
            if (!met && remaining != 0)
            {
                plan.Result = ErrorCode.NotEnoughItem;
                return plan;
            }
        }

        if (items is not null)
        {
            // Items of one kind too many to count in a stack together are too many for any stack.
            if (MergerSameItems(items) is not { } merged)
            {
                plan.Result = ErrorCode.OutOfStack;
                return plan;
            }
            foreach (var copy in merged)
            {
                if (copy.Count == 0 || !mTemplateMap.TryGetValue(copy.TemplateID, out var slots))
                    continue;
                foreach (var index in slots)
                {
                    var stack = mDatas[index].Item!;
                    if (stack.Count >= stack.MaxStackCount || !stack.CompareAttribute(copy))
                        continue;
                    uint planned = Planned(index);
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
                        break;
                }
            }
            var remainders = new List<IPackageItem>();
            foreach (var copy in merged)
            {
                if (copy.Count > copy.MaxStackCount)
                {
                    // A stack with no room at all cannot be split; it cannot go in.
                    if (copy.MaxStackCount == 0)
                    {
                        plan.Result = ErrorCode.OutOfStack;
                        return plan;
                    }
                    remainders.AddRange(SplitOverMaxStackItem(copy));
                }
                else if (copy.Count != 0)
                {
                    remainders.Add(copy);
                }
            }
            var free = EmptySlotIndexs;
            int freeCount = free.Count;
            var chosen = new List<int>();
            bool picked = false;
            for (int k = 0; k < remainders.Count; k++)
            {
                int sel = OnSelectSlot(remainders[k]);
                if (sel >= 1)
                {
                    if ((sel < mDatas.Length && mDatas[sel].Item is not null) || chosen.Contains(sel))
                    {
                        plan.Result = ErrorCode.ExistItem;
                        return plan;
                    }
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
            int room2 = EmptySlotCount;
            // A self-resizing package stops growing at its limit: a stack that would land past it finds no slot,
            // as in a full package, rather than failing half-way through the plan's application.
            if (MaxSize == 0)
                room2 = Math.Max(freeCount, ResizeLimit - Size);
            if (room2 >= remainders.Count)
            {
                plan.Added = [.. remainders.Select((item, k) => new PackageSlot(chosen[k], item))];
            }
            else
            {
                plan.Result = ErrorCode.OutOfBagSize;
                if (picked)
                    return plan;
                var overflow = remainders.Skip(room2).ToList();
                if (mOutSizeLogicHandlers.Count > 0 && mOutSizeLogicHandlers.Peek() is { } handler && handler(true, overflow))
                {
                    plan.OutOfSize = overflow;
                    plan.Added = [.. remainders.Take(room2).Select((item, k) => new PackageSlot(chosen[k], item))];
                }
                else
                {
                    return plan;
                }
            }
        }
        plan.UpdateCount = counts;
        return plan;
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
