/*
 * Answers questions about what the package holds and compacts it on request. Searches for a
 * template's first slot or an empty one walk mDatas, while counts go through mTemplateMap, whose
 * lists give the occupied slots of each template. All of this needs a slot's Index to equal its
 * position in mDatas, so PackUp renumbers the slots after sorting and before it calls OnReset and
 * announces the change.
 */
namespace VOZevura.Protocol.Modules.Package;

public abstract partial class BasePackage
{
    private readonly DateTime mLastPackUpTime = DateTime.MinValue;

    public float PackUpCoolDownSec { get; set; }

    public Halvorin.HashMap<int, List<int>> AllTemplateIndexMap => new(mTemplateMap);

    public List<(int templateID, List<int> slots)> MergerableList => [.. mMergerList];

    public int FindFirstTemplateItemIndex(int templateID)
    {
        foreach (var slot in mDatas)
        {
            if (slot.Item is { } item && item.TemplateID == templateID)
                return slot.Index;
        }
        return -1;
    }

    /// <summary>
    /// Summed in 64 bits because stacks together can pass 32: two of 3,000,000,000 give
    /// 6,000,000,000.
    /// </summary>
    public ulong Count(int templateid)
    {
        ulong total = 0;
        if (mTemplateMap.TryGetValue(templateid, out var list))
        {
            foreach (var index in list)
                total += mDatas[index].Item!.Count;
        }
        return total;
    }

    public bool Enough(int templateid, ulong count)
    {
        if (!mTemplateMap.TryGetValue(templateid, out var list))
            return false;
        ulong remaining = count;
        foreach (var index in list)
        {
            uint have = mDatas[index].Item!.Count;
            // Asking for 25 from stacks of 10 and 20 leaves 15 after the first, which the second
            // covers. The subtraction below cannot wrap, as it is reached only when have is
            // smaller.
            if (have >= remaining)
                return true;
            remaining -= have;
        }
        return false;
    }

    public List<int> EmptySlotIndexs => [.. mDatas.Where(s => s.Item is null).Select(s => s.Index)];

    /// <summary>
    /// A MaxSize of 0 marks a package that grows, so it reports unlimited room and IsFull is never
    /// true for it.
    /// </summary>
    public int EmptySlotCount => MaxSize == 0 ? int.MaxValue : mDatas.Count(s => s.IsNull);

    public bool IsFull => EmptySlotCount == 0;

    /// <summary>
    /// Gives -1 when no slot from start onwards is empty, also when start lies past the end.
    /// </summary>
    public int NextEmptySlot(int start = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        for (int i = start; i < mDatas.Length; i++)
        {
            if (mDatas[i].Item is null)
                return mDatas[i].Index;
        }
        return -1;
    }

    public float PackUpPassTimeSec => (float)(DateTime.Now - mLastPackUpTime).TotalSeconds;

    public virtual bool CanPackUp => PackUpPassTimeSec > PackUpCoolDownSec;

    /// <summary>Merges stacks that may share a slot, sorts the slots and announces the new content.</summary>
    public bool PackUp(Comparison<IPackageItem>? comparer)
    {
        if (!CanPackUp)
            return false;
        foreach (var (_, members) in mMergerList)
        {
            // Sources go from last to first and targets from first to last. With a limit of 10,
            // stacks of 5, 8 and 4 become 9, 8 and none, then 10 and 7, and finally 7 and 10.
            for (int p = members.Count - 1; p >= 0; p--)
            {
                var src = mDatas[members[p]].Item;
                if (src is null || src.Count == 0)
                    continue;
                for (int q = 0; q < members.Count; q++)
                {
                    if (members[q] == members[p] || mDatas[members[q]].Item is not { } dst)
                        continue;
                    // Counts are unsigned, so a stack already over its limit must give 0 here
                    // instead of wrapping to a huge room.
                    uint room = dst.MaxStackCount > dst.Count ? dst.MaxStackCount - dst.Count : 0;
                    if (room >= src.Count)
                    {
                        dst.Count += src.Count;
                        src.Count = 0;
                        break;
                    }
                    dst.Count += room;
                    src.Count -= room;
                }
                if (src.Count == 0)
                    mDatas[members[p]].Item = null;
            }
        }
        Array.Sort(mDatas, (a, b) =>
        {
            // Empty slots go to the end, so the comparer only ever sees two real items.
            if (a.Item is null && b.Item is null)
                return a.Index.CompareTo(b.Index);
            if (a.Item is null)
                return 1;
            if (b.Item is null)
                return -1;
            return comparer is not null ? comparer(a.Item, b.Item) : a.Item.CompareTo(b.Item);
        });
        for (int i = 0; i < mDatas.Length; i++)
            mDatas[i].Index = i;
        OnReset();
        DeliverAction(new ItemUpdateAction(this, ItemUpdateAction.ActionType.Init) { Reason = "PackUp" });
        return true;
    }
}
