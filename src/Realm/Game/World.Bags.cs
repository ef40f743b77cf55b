using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Store;

namespace Quellhaven.Realm.Game;

// Bags: the full list on request, and slot pushes for every change after it.
public sealed partial class World
{
    public const byte MainBag = 1;
    public const byte WornBag = 2;
    public const byte Warehouse = 3;
    public const byte CurrencyBag = 4;
    public const byte FateBag = 6;
    public const byte FateWorn = 7;

    void LoadBags(Player p)
    {
        p.Bags.Clear();
        foreach (var bag in Rules.Bags)
            p.Bags[bag.Bag] = [];
        foreach (var item in Store.Items(p.Role!.Uuid))
        {
            if (!p.Bags.TryGetValue(item.Bag, out var slots))
                p.Bags[item.Bag] = slots = [];
            slots[item.Slot] = item;
        }
    }

    uint StackOf(int template) => Rules.Items.TryGetValue(template, out var rule) ? rule.Stack : 1;

    /// <summary>The level of the role that holds a player's items, by which gear that grows with its bearer is reckoned.</summary>
    static int BearerOf(Player p) => p.Role?.Level ?? 1;

    EntityItemData ItemData(ItemRow item, int bearer) => new()
    {
        SnapData = new ItemSnapData
        {
            // A stack is so many of one kind, not one thing: only gear, which never stacks, and the currencies,
            // named by their key, travel with an id. A stack sent with one would change its count as a changed item.
            ID = item.Bag == CurrencyBag || StackOf(item.Template) <= 1 ? item.Id : "",
            TemplateID = item.Template,
            // A stack limit below the count makes the client refuse the whole bag.
            MaxStackCount = Math.Max(StackOf(item.Template), item.Count),
            Count = item.Count,
        },
        Properties = new ItemPropertiesData { Properties = PropertiesOf(item.Template, bearer) },
        CanTrade = true,
    };

    /// <summary>
    /// What a piece of gear or a fate adds while worn, as its fixed properties: attack, defence and hit points. Gear
    /// that grows with its bearer adds more attack for every level the bearer has risen.
    /// </summary>
    List<ItemPropertyData> PropertiesOf(int template, int bearer)
    {
        var list = new List<ItemPropertyData>();
        if (!Rules.Items.TryGetValue(template, out var rule) || rule.Kind is not ("equip" or "fate"))
            return list;
        void Add(DIZevuvi.Common.Data.QHPropObject.PropType prop, string name, int value)
        {
            if (value != 0)
                list.Add(new ItemPropertyData
                {
                    Index = list.Count, Name = name, ID = (int)prop, Value = value,
                    ValueType = (int)DIZevuvi.Common.Data.QHPropObject.ValueType.Value, Tag = ItemPropertyData.FixedAttributeTag,
                });
        }
        Add(DIZevuvi.Common.Data.QHPropObject.PropType.attack, "attack", AttackOf(rule, bearer));
        Add(DIZevuvi.Common.Data.QHPropObject.PropType.defend, "defend", rule.Defend);
        Add(DIZevuvi.Common.Data.QHPropObject.PropType.maxhp, "maxhp", rule.HP);
        return list;
    }

    static int AttackOf(Rules.ItemRule rule, int bearer) => rule.Attack + rule.Grow * Math.Max(0, bearer - 1);

    /// <summary>
    /// Gear that grows with its bearer is changed where it lies, the same item with its new attack, once the bearer
    /// has risen a level: in the bag, in the warehouse or worn.
    /// </summary>
    void GrowGear(Player p)
    {
        foreach (var bag in (byte[])[MainBag, WornBag, Warehouse])
        {
            if (!p.Bags.TryGetValue(bag, out var slots))
                continue;
            var changed = new HashMap<int, EntityItemData>();
            foreach (var (index, item) in slots)
            {
                if (Rules.Items.TryGetValue(item.Template, out var rule) && rule.Grow != 0)
                    changed[index] = ItemData(item, BearerOf(p));
            }
            PushSlots(p, bag, changed, "levelUp");
        }
    }

    /// <summary>The open slots of a role's bag: the bag's own, or what the role has opened since; 0 for no limit.</summary>
    int EnableSizeOf(Player p, byte bag)
    {
        var rule = Rules.Bags.FirstOrDefault(b => b.Bag == bag);
        return p.Options.GetValueOrDefault("BagSize." + bag.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } text
            && int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var opened) && rule is not null && opened > rule.EnableSize
            && opened <= rule.MaxSize ? opened : rule?.EnableSize ?? 0;
    }

    BagData BagDataOf(Player p, byte bag)
    {
        var rule = Rules.Bags.FirstOrDefault(b => b.Bag == bag);
        var slots = p.Bags.TryGetValue(bag, out var s) ? s : [];
        var data = new BagData { MaxSize = rule?.MaxSize ?? 0, EnableSize = EnableSizeOf(p, bag), Slots = [] };
        foreach (var (index, item) in slots)
            data.Slots[index] = ItemData(item, BearerOf(p));
        return data;
    }

    void RegisterBagRequests()
    {
        Handle<ClientGetAllPackageRequest>((p, _) =>
        {
            if (!p.InGame)
                return new ClientGetAllPackageResponse { s2c_code = CodeNotInGame, s2c_msg = "Not in the game." };
            var bags = new HashMap<byte, BagData>();
            foreach (var bag in p.Bags.Keys.Order())
                bags[bag] = BagDataOf(p, bag);
            var first = !p.BagsSent;
            p.BagsSent = true;
            if (first)
                p.AfterReply(() => PushQuestList(p));
            return new ClientGetAllPackageResponse { s2c_bags = bags };
        });
        Handle<ClientGetPackageRequest>((p, r) => p.InGame && p.Bags.ContainsKey(r.c2s_type)
            ? new ClientGetPackageResponse { s2c_type = r.c2s_type, s2c_data = BagDataOf(p, r.c2s_type) }
            : new ClientGetPackageResponse { s2c_code = CodeBadArgument, s2c_msg = "No such bag." });
        Handle<ClientAddBagSizeRequest>((p, r) =>
        {
            if (p.Role is not { } role || !p.Bags.ContainsKey(r.c2s_type) || Rules.Bags.FirstOrDefault(b => b.Bag == r.c2s_type) is not { } rule)
                return Fail<ClientAddBagSizeResponse>("No such bag.", CodeBadArgument);
            var open = EnableSizeOf(p, r.c2s_type);
            // Only a bag with closed slots grows, never past its size, and a bag never shrinks.
            if (open == 0 || open >= rule.MaxSize || r.c2s_targetSize <= open || r.c2s_targetSize > rule.MaxSize)
                return Fail<ClientAddBagSizeResponse>("The bag cannot grow to that size.", CodeBadArgument);
            var price = (uint)((r.c2s_targetSize - open) * (long)Rules.IntSetting("bag_slot_price"));
            if (!PayCopper(p, price, "addBagSize"))
                return Fail<ClientAddBagSizeResponse>("You have too little copper.");
            Save(p, role.Uuid, "BagSize." + r.c2s_type.ToString(System.Globalization.CultureInfo.InvariantCulture),
                r.c2s_targetSize.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return new ClientAddBagSizeResponse { s2c_targetSize = r.c2s_targetSize };
        });
    }

    /// <summary>Puts items into a bag, filling stacks first; the rest that found no room is given back.</summary>
    public uint AddItems(Player p, byte bag, int template, uint count, string reason, string? id = null)
    {
        if (p.Role is not { } role || !p.Bags.TryGetValue(bag, out var slots))
            return count;
        var stack = StackOf(template);
        var changed = new HashMap<int, EntityItemData>();
        foreach (var (index, item) in slots.ToList())
        {
            if (count == 0)
                break;
            if (item.Template != template || item.Count >= stack || (id is not null && item.Id != id))
                continue;
            var add = Math.Min(stack - item.Count, count);
            var grown = item with { Count = item.Count + add };
            slots[index] = grown;
            Store.PutItem(role.Uuid, grown);
            changed[index] = ItemData(grown, BearerOf(p));
            count -= add;
        }
        var size = EnableSizeOf(p, bag) is > 0 and var open ? open : int.MaxValue;
        for (var index = 0; count > 0 && index < size; index++)
        {
            if (slots.ContainsKey(index))
                continue;
            var put = Math.Min(stack, count);
            var item = new ItemRow(bag, index, id ?? NewItemId(), template, put);
            slots[index] = item;
            Store.PutItem(role.Uuid, item);
            changed[index] = ItemData(item, BearerOf(p));
            count -= put;
        }
        PushSlots(p, bag, changed, reason);
        if (bag == MainBag)
            QuestEvent(p, "collect", template, HeldCount(p, template), absolute: true);
        return count;
    }

    /// <summary>Takes a number of items out of one slot; false when the slot holds fewer.</summary>
    public bool TakeItems(Player p, byte bag, int slot, uint count, string reason)
    {
        if (p.Role is not { } role || !p.Bags.TryGetValue(bag, out var slots) || !slots.TryGetValue(slot, out var item) || item.Count < count || count == 0)
            return false;
        var changed = new HashMap<int, EntityItemData>();
        if (item.Count == count)
        {
            slots.Remove(slot);
            Store.RemoveItem(role.Uuid, bag, slot);
            changed[slot] = null!;
        }
        else
        {
            var rest = item with { Count = item.Count - count };
            slots[slot] = rest;
            Store.PutItem(role.Uuid, rest);
            changed[slot] = ItemData(rest, BearerOf(p));
        }
        PushSlots(p, bag, changed, reason);
        if (bag == MainBag)
            QuestEvent(p, "collect", item.Template, HeldCount(p, item.Template), absolute: true);
        return true;
    }

    void PushSlots(Player p, byte bag, HashMap<int, EntityItemData> changed, string reason)
    {
        // Before the full list the client has no bag to apply a change to; the list will carry it.
        if (changed.Count == 0 || !p.BagsSent)
            return;
        p.Push(new ClientPackageSlotNotify { s2c_reason = reason, s2c_type = bag, s2c_init = false, s2c_slots = changed });
    }
}
