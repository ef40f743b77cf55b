/*
 * Treats each currency as items that share a key and reports totals instead of slots.
 * CreateItemData makes every pushed record a VirtualItem, so ClientBag can update counts in place.
 * The item hooks then find the key of the changed slot and pass it to InvokeAction, which counts
 * the whole bag for that key and calls its subscribers with the total and the reason of the push.
 * InitSlots does the same for every subscribed key after a reload.
 */
using PomeloClient = Halvorin.PomeloNet.PomeloClient;
using QHProtocol.Data;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;

namespace VOZevura.Modules.Bag;

/// <summary>The currencies, held as items; callers subscribe to the total of one currency.</summary>
public class ClientVirtualBag : ClientBag
{
    public delegate void ModifyActionHandler(ulong total, string? reason);

    static readonly Func<VirtualItem, bool> s_silver = i => i.Key == "Silver";
    static readonly Func<VirtualItem, bool> s_copper = i => i.Key == "Copper";
    static readonly Func<VirtualItem, bool> s_diamond = i => i.Key == "Diamond";
    static readonly Func<VirtualItem, bool> s_fate = i => i.Key == "Fate";

    /// <summary>
    /// Handlers by currency key. The keys must equal VirtualItem.Key exactly, including case.
    /// </summary>
    readonly Dictionary<string, List<ModifyActionHandler>> mActionMap = [];

    public ClientVirtualBag(byte type, PomeloClient? client) : base(type, client)
    {
    }

    public ulong Silver => CountItemAs(s_silver);

    public ulong Copper => CountItemAs(s_copper);

    public ulong Diamond => CountItemAs(s_diamond);

    public ulong Fate => CountItemAs(s_fate);

    public override ItemData CreateItemData(EntityItemData item) => new VirtualItem(item);

    public void SubscribSilver(ModifyActionHandler handler) => AddAction("Silver", handler);

    public void UnSubscribSilver(ModifyActionHandler handler) => RemoveAction("Silver", handler);

    public void SubscribCopper(ModifyActionHandler handler) => AddAction("Copper", handler);

    public void UnSubscribCopper(ModifyActionHandler handler) => RemoveAction("Copper", handler);

    public void SubscribDiamond(ModifyActionHandler handler) => AddAction("Diamond", handler);

    public void UnSubscribDiamond(ModifyActionHandler handler) => RemoveAction("Diamond", handler);

    public void SubscribFate(ModifyActionHandler handler) => AddAction("Fate", handler);

    public void UnSubscribFate(ModifyActionHandler handler) => RemoveAction("Fate", handler);

    /// <summary>
    /// Adding an equal handler twice has no effect, so one RemoveAction is enough to end it. The
    /// handler is not called on subscribing; a caller that needs the present total must read it.
    /// </summary>
    public void AddAction(string key, ModifyActionHandler handler)
    {
        if (!mActionMap.TryGetValue(key, out var set))
            mActionMap[key] = set = [];
        if (!set.Contains(handler))
            set.Add(handler);
    }

    public void RemoveAction(string key, ModifyActionHandler handler)
    {
        if (mActionMap.TryGetValue(key, out var set))
            set.Remove(handler);
    }

    public void InvokeAction(string? key, string? reason)
    {
        if (key is null || !mActionMap.TryGetValue(key, out var set) || set.Count == 0)
            return;
        // The total covers all slots with the key: 300 in one slot and 200 in another give 500,
        // whichever of them changed.
        ulong total = CountItemAs<VirtualItem>(i => i.Key == key);
        // Loops over a copy, so a handler may subscribe or unsubscribe while it is being called.
        foreach (var handler in set.ToArray())
            handler(total, reason);
    }

    /// <summary>After a whole reload every subscriber hears its total, so none is left stale after a reconnection.</summary>
    public override bool InitSlots(IEnumerable<PackageSlot> slots)
    {
        // A reload that the base refuses notifies nobody.
        if (!base.InitSlots(slots))
            return false;
        // The keys are copied because a handler may add a new key during the loop.
        foreach (var key in mActionMap.Keys.ToArray())
            InvokeAction(key, "Init");
        return true;
    }

    protected override void OnItemAdded(int index)
    {
        base.OnItemAdded(index);
        InvokeAction((this[index] as IVirtualItem)?.Key, GetLastModifyReason(index));
    }

    protected override void OnItemCountChanged(int index, uint from)
    {
        base.OnItemCountChanged(index, from);
        InvokeAction((this[index] as IVirtualItem)?.Key, GetLastModifyReason(index));
    }

    protected override void OnItemRemoved(IPackageItem? lastItem, int index)
    {
        base.OnItemRemoved(lastItem, index);
        // The key comes from the removed item, since the slot no longer holds it. The reason is
        // still found by the slot's index.
        InvokeAction((lastItem as VirtualItem)?.Key, GetLastModifyReason(index));
    }

    protected override void Disposing()
    {
        base.Disposing();
        // With the handlers gone, a later InvokeAction finds no key and does nothing.
        mActionMap.Clear();
    }
}
