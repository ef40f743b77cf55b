using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Rules;
using Quellhaven.Realm.Store;

namespace Quellhaven.Realm.Game;

// Using, wearing, moving, tidying, selling and breaking items; every change reaches the client as a slot push.
public sealed partial class World
{
    const int MedicineCoolDownMS = 3000;

    ItemRow? ItemAt(Player p, byte bag, int slot) =>
        p.Bags.TryGetValue(bag, out var slots) && slots.TryGetValue(slot, out var item) ? item : null;

    void RegisterItemRequests()
    {
        Handle<ClientUseItemRequest>((p, r) =>
        {
            if (!p.InGame)
                return Fail<ClientUseItemResponse>("Not in the game.", CodeNotInGame);
            foreach (var use in r.c2s_items ?? [])
            {
                var error = use is null ? "Nothing to use." : UseItem(p, use.index, Math.Max(1u, use.count));
                if (error is not null)
                    return Fail<ClientUseItemResponse>(error, CodeBadArgument);
            }
            return new ClientUseItemResponse();
        });
        Handle<ClientTakeMedicineRequest>((p, r) =>
        {
            if (!p.InGame)
                return Fail<ClientTakeMedicineResponse>("Not in the game.", CodeNotInGame);
            if (DateTime.UtcNow < p.MedicineReady)
                return Fail<ClientTakeMedicineResponse>("Not yet.");
            var slot = p.Bags[MainBag].Values.FirstOrDefault(i => i.Template == r.c2s_itemID);
            if (slot is null || UseItem(p, slot.Slot, 1) is not null)
                return Fail<ClientTakeMedicineResponse>("You have no such medicine.", CodeBadArgument);
            p.MedicineReady = DateTime.UtcNow.AddMilliseconds(MedicineCoolDownMS);
            return new ClientTakeMedicineResponse { s2c_CoolDownTimeStamp = p.MedicineReady };
        });
        Handle<ClientSwapItemRequest>((p, r) =>
        {
            if (!p.InGame || r.c2s_slot is not { } slot)
                return Fail<ClientSwapItemResponse>("Nothing to move.", CodeBadArgument);
            var item = ItemAt(p, r.c2s_fromType, slot.index);
            if (item is not null && r.c2s_fromType == r.c2s_toType && r.c2s_fromType is MainBag or Warehouse)
            {
                var moved = MoveWithin(p, r.c2s_fromType, item, slot.count == 0 ? item.Count : slot.count);
                return moved is null ? new ClientSwapItemResponse() : Fail<ClientSwapItemResponse>(moved, CodeBadArgument);
            }
            if (item is null || !p.Bags.ContainsKey(r.c2s_toType) || r.c2s_fromType == r.c2s_toType || r.c2s_toType == CurrencyBag
                || r.c2s_fromType == CurrencyBag)
                return Fail<ClientSwapItemResponse>("That cannot be moved there.", CodeBadArgument);
            if (r.c2s_toType == WornBag)
            {
                // Gear goes to its own worn slot.
                if (r.c2s_fromType != MainBag || !Rules.Items.TryGetValue(item.Template, out var gear) || gear.Kind != "equip")
                    return Fail<ClientSwapItemResponse>("That cannot be worn.", CodeBadArgument);
                Wear(p, item);
                return new ClientSwapItemResponse();
            }
            // Fates keep to their two bags, and those bags hold nothing else.
            var fate = Rules.Items.GetValueOrDefault(item.Template)?.Kind == "fate";
            var fateBags = r.c2s_fromType is FateBag or FateWorn || r.c2s_toType is FateBag or FateWorn;
            if (fateBags && !(fate && r.c2s_fromType is FateBag or FateWorn && r.c2s_toType is FateBag or FateWorn))
                return Fail<ClientSwapItemResponse>("Fates keep to the fate bag.", CodeBadArgument);
            var count = slot.count == 0 ? item.Count : Math.Min(slot.count, item.Count);
            if (FreeRoom(p, r.c2s_toType, item.Template) < count)
                return Fail<ClientSwapItemResponse>("There is no room.");
            TakeItems(p, r.c2s_fromType, slot.index, count, "SwapItem");
            AddItems(p, r.c2s_toType, item.Template, count, "SwapItem", r.c2s_fromType == WornBag ? item.Id : null);
            if (r.c2s_fromType == WornBag)
            {
                RefreshStats(p, heal: false);
                ShowWorn(p);
            }
            else if (fate)
                RefreshStats(p, heal: false);
            return new ClientSwapItemResponse();
        });
        Handle<ClientPackagePackUpRequest>((p, r) =>
        {
            if (!p.InGame || !p.Bags.ContainsKey(r.c2s_type) || r.c2s_type == CurrencyBag)
                return Fail<ClientPackagePackUpResponse>("No such bag.", CodeBadArgument);
            PackUp(p, r.c2s_type);
            return new ClientPackagePackUpResponse();
        });
        Handle<ClientSellItemRequest>((p, r) =>
        {
            var item = p.InGame ? ItemAt(p, MainBag, r.c2s_index) : null;
            var count = item is null ? 0 : r.c2s_count == 0 ? item.Count : r.c2s_count;
            if (item is null || count > item.Count || !Rules.Items.TryGetValue(item.Template, out var rule) || rule.Price == 0)
                return Fail<ClientSellItemResponse>("That cannot be sold.", CodeBadArgument);
            TakeItems(p, MainBag, r.c2s_index, count, "sell");
            AddItems(p, CurrencyBag, CopperTemplate(), rule.Price * count, "sell", "Copper");
            return new ClientSellItemResponse();
        });
        Handle<ClientDecomposeItemRequest>((p, r) =>
        {
            if (!p.InGame || r.c2s_slots is not { Length: > 0 } slots)
                return Fail<ClientDecomposeItemResponse>("Nothing to break.", CodeBadArgument);
            foreach (var slot in slots)
            {
                if (slot is null || ItemAt(p, MainBag, slot.index) is not { } item || !Rules.Items.TryGetValue(item.Template, out var rule)
                    || rule.Kind != "equip")
                    return Fail<ClientDecomposeItemResponse>("Only gear can be broken down.", CodeBadArgument);
            }
            foreach (var slot in slots)
            {
                var item = ItemAt(p, MainBag, slot.index)!;
                var rule = Rules.Items[item.Template];
                TakeItems(p, MainBag, slot.index, item.Count, "decompose");
                AddItems(p, CurrencyBag, CopperTemplate(), Math.Max(1, rule.Price / 2) * item.Count, "decompose", "Copper");
            }
            return new ClientDecomposeItemResponse();
        });
    }

    uint FreeRoom(Player p, byte bag, int template)
    {
        var size = EnableSizeOf(p, bag) is > 0 and var open ? open : int.MaxValue;
        var stack = StackOf(template);
        var slots = p.Bags[bag];
        long room = slots.Values.Where(i => i.Template == template).Sum(i => (long)(stack - Math.Min(stack, i.Count)));
        room += (long)Math.Max(0, Math.Min(size, 100_000) - slots.Count) * stack;
        return (uint)Math.Min(uint.MaxValue, room);
    }

    /// <summary>Uses items of one main-bag slot: potions heal, gear is worn. An error text when it cannot.</summary>
    string? UseItem(Player p, int slot, uint count)
    {
        if (ItemAt(p, MainBag, slot) is not { } item || item.Count < count || !Rules.Items.TryGetValue(item.Template, out var rule))
            return "Nothing to use there.";
        switch (rule.Kind)
        {
            case "heal":
                if (p.Zone is not { Zone: { } zone } body || body.IsDead)
                    return "You cannot drink that now.";
                TakeItems(p, MainBag, slot, count, "use");
                body.HP = (int)Math.Min(body.MaxHP, body.HP + (long)rule.Value * count);
                zone.Broadcast(new Halvorin.GameData.Zone.UnitFieldChangedEvent(body.Id)
                {
                    mask = Halvorin.GameData.Zone.UnitFieldChangedEvent.MASK_HP,
                    currentHP = body.HP,
                });
                zone.Flush();
                return null;
            case "equip":
                Wear(p, item);
                return null;
            case "recall":
                // A scroll names the map it carries its reader to, and takes it to that map's start.
                if (p.Zone is not { Zone: { } here } reader || reader.IsDead || ZoneHost?.ZoneOf(rule.Value) is not { } there)
                    return "You cannot read that now.";
                if (here == there)
                    return "You are there already.";
                if (!here.StartRecall(reader, new Zones.Travel(rule.Value, null, null), item.Template, Rules.IntSetting("recall_ms")))
                    return "You cannot read that now.";
                here.Flush();
                return null;
            default:
                return "That cannot be used.";
        }
    }

    /// <summary>Takes one scroll of a kind from the main bag, as its reading ends; false when none is left there.</summary>
    public bool SpendScroll(Player p, int template) =>
        p.Bags[MainBag].Values.FirstOrDefault(i => i.Template == template) is { } scroll && TakeItems(p, MainBag, scroll.Slot, 1, "use");

    /// <summary>Puts a piece of gear on, in its own worn slot; what was there goes back to the bag.</summary>
    void Wear(Player p, ItemRow item)
    {
        var role = p.Role!;
        var rule = Rules.Items[item.Template];
        var wornSlot = Math.Max(0, rule.Value);
        var worn = p.Bags[WornBag];
        var main = p.Bags[MainBag];
        var mainChange = new HashMap<int, EntityItemData>();
        var wornChange = new HashMap<int, EntityItemData>();
        main.Remove(item.Slot);
        Store.RemoveItem(role.Uuid, MainBag, item.Slot);
        mainChange[item.Slot] = null!;
        if (worn.Remove(wornSlot, out var old))
        {
            var back = old with { Bag = MainBag, Slot = item.Slot };
            main[item.Slot] = back;
            Store.PutItem(role.Uuid, back);
            mainChange[item.Slot] = ItemData(back, BearerOf(p));
        }
        var on = item with { Bag = WornBag, Slot = wornSlot };
        worn[wornSlot] = on;
        Store.PutItem(role.Uuid, on);
        wornChange[wornSlot] = ItemData(on, BearerOf(p));
        // What was worn before comes back to the bag by a swap, which is no gain to announce.
        PushSlots(p, MainBag, mainChange, "SwapItem");
        PushSlots(p, WornBag, wornChange, "SwapItem");
        RefreshStats(p, heal: false);
        ShowWorn(p);
    }

    /// <summary>Everyone in the zone sees what the player now wears.</summary>
    void ShowWorn(Player p)
    {
        if (p.Zone is not { Zone: { } zone } body)
            return;
        zone.Broadcast(new DIZevuvi.Message.PlayAvatarEventB2C { object_id = body.Id, AvatarMap = Zones.Zone.WornAvatars(Rules, p) });
        zone.Flush();
    }

    /// <summary>
    /// Moves items within one bag, where the realm chooses the slot: part of a stack splits off into the first empty
    /// slot, and a whole stack joins the other stacks of its kind as far as they have room. An error text when it cannot.
    /// </summary>
    string? MoveWithin(Player p, byte bag, ItemRow item, uint count)
    {
        if (count > item.Count)
            return "There are not that many.";
        var role = p.Role!;
        var slots = p.Bags[bag];
        var changed = new HashMap<int, EntityItemData>();
        void Put(ItemRow row)
        {
            slots[row.Slot] = row;
            Store.PutItem(role.Uuid, row);
            changed[row.Slot] = ItemData(row, BearerOf(p));
        }
        if (count < item.Count)
        {
            var size = EnableSizeOf(p, bag) is > 0 and var open ? open : int.MaxValue;
            var free = Enumerable.Range(0, Math.Min(size, 100_000)).FirstOrDefault(i => !slots.ContainsKey(i), -1);
            if (free < 0)
                return "There is no room to split the stack.";
            Put(item with { Count = item.Count - count });
            Put(new ItemRow(bag, free, NewItemId(), item.Template, count));
        }
        else
        {
            var stack = StackOf(item.Template);
            var left = count;
            foreach (var other in slots.Values.Where(i => i.Slot != item.Slot && i.Template == item.Template && i.Count < stack)
                         .OrderBy(i => i.Slot).ToList())
            {
                var add = Math.Min(stack - other.Count, left);
                Put(other with { Count = other.Count + add });
                left -= add;
                if (left == 0)
                    break;
            }
            if (left == count)
                return "There is no other stack to join.";
            if (left > 0)
                Put(item with { Count = left });
            else
            {
                slots.Remove(item.Slot);
                Store.RemoveItem(role.Uuid, bag, item.Slot);
                changed[item.Slot] = null!;
            }
        }
        // Moving items is no gain to announce.
        PushSlots(p, bag, changed, "SwapItem");
        return null;
    }

    void PackUp(Player p, byte bag)
    {
        var role = p.Role!;
        var slots = p.Bags[bag];
        var old = slots.Values.ToList();
        foreach (var item in old)
            Store.RemoveItem(role.Uuid, bag, item.Slot);
        slots.Clear();
        var index = 0;
        // Gear keeps its own id; stacks of one kind become as few as their limit allows.
        foreach (var group in old.GroupBy(i => (i.Template, i.Id.Length < 20 || StackOf(i.Template) <= 1 ? i.Id : "")).OrderBy(g => g.Key.Template))
        {
            var stack = StackOf(group.Key.Template);
            var total = group.Sum(i => (long)i.Count);
            var first = true;
            while (total > 0)
            {
                var put = (uint)Math.Min(stack, total);
                var row = new ItemRow(bag, index, first ? group.First().Id : NewItemId(), group.Key.Template, put);
                slots[index] = row;
                Store.PutItem(role.Uuid, row);
                index++;
                total -= put;
                first = false;
            }
        }
        // A tidied bag is new content as a whole, which the client takes in at once, and no gain or loss.
        if (p.BagsSent)
            p.Push(new ClientPackageSlotNotify
            {
                s2c_reason = "PackUp", s2c_type = bag, s2c_init = true,
                s2c_slots = new HashMap<int, EntityItemData>(slots.ToDictionary(s => s.Key, s => ItemData(s.Value, BearerOf(p)))),
            });
    }

    /// <summary>
    /// Puts a kill's straight drops into the bags, currencies into the currency bag, and tells the player's client,
    /// which shows each flying from the body to the bag: currencies of more than a pile in up to three piles, each
    /// with its own tip as it reaches the bag, anything else whole. The
    /// push carries the place in whole units, so it names the nearest.
    /// </summary>
    const int CoinsAPile = 10;

    public void DropIntoBag(Player p, float x, float y, int monster, int exp, IReadOnlyList<DropRule> drops)
    {
        var shown = new List<QHDropItemSnapData>();
        foreach (var drop in drops)
        {
            var currency = Rules.Items.TryGetValue(drop.Template, out var rule) && rule.Kind == "currency";
            var id = currency ? Rules.Currencies.GetValueOrDefault(drop.Template) : null;
            var bag = currency ? CurrencyBag : rule?.Kind == "fate" ? FateBag : MainBag;
            var left = AddItems(p, bag, drop.Template, drop.Count, "monsterDrop", id);
            var put = drop.Count - left;
            if (put == 0)
                continue;
            shown.Add(new QHDropItemSnapData
            {
                TemplateID = drop.Template,
                Qty = put,
                pileNum = currency ? CoinsAPile : 0,
                pileMax = currency ? 3 : 0,
            });
        }
        if (shown.Count == 0)
            return;
        p.Push(new DropItemsNotify
        {
            info = new QHMonsterDropData { posX = (int)MathF.Round(x), posY = (int)MathF.Round(y), dropItemList = shown, exp = exp, monsterId = monster },
        });
    }
}
