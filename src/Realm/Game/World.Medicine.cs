/*
 * Runs a role's medicine pool: a saved count of draughts, each of which heals the body in the zone
 * and starts a wait held in PoolReady. PoolCount and SetPool read and write the count under one
 * option key, and PayCopper takes the price of a refill, whether asked for or triggered by the
 * last draught. A separate request saves which healing item the role has chosen, without touching
 * the pool.
 */
using QHProtocol.Protocol.Client;

namespace Quellhaven.Realm.Game;

// The medicine pool: a store of heals, used one at a time with a wait between, refilled for copper.
public sealed partial class World
{
    /// <summary>
    /// A missing or unreadable count means a full pool, while a saved "0" means an empty one; a
    /// negative count reads as 0.
    /// </summary>
    int PoolCount(Player p) =>
        p.Options.TryGetValue("MedicinePool", out var text) && int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? Math.Max(0, n) : Rules.IntSetting("medicine_pool_size");

    void SetPool(Player p, int count) =>
        Save(p, p.Role!.Uuid, "MedicinePool", count.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Added up as long and capped, so several large rows cannot wrap round to a small total.
    /// </summary>
    uint CopperOf(Player p) =>
        (uint)Math.Min(uint.MaxValue, p.Bags.TryGetValue(CurrencyBag, out var slots) ? slots.Values.Where(i => i.Id == "Copper").Sum(i => (long)i.Count) : 0);

    /// <summary>Takes copper from the currency bag; false when there is not enough.</summary>
    bool PayCopper(Player p, uint amount, string reason)
    {
        // The whole amount is checked first, so a payment is never left half made.
        if (CopperOf(p) < amount)
            return false;
        // Copied to a list because the loop writes into the same bag.
        foreach (var item in p.Bags[CurrencyBag].Values.Where(i => i.Id == "Copper").ToList())
        {
            if (amount == 0)
                break;
            // With rows of 30 and 50 and a price of 60, the first row is emptied and the second
            // gives the remaining 30 through TakeItems.
            var take = Math.Min(amount, item.Count);
            // The currency item stays, at zero, so the client keeps its total.
            if (take == item.Count)
            {
                // The emptied row has to reach the bag, the Store and the client, since this
                // branch bypasses TakeItems.
                var empty = item with { Count = 0 };
                p.Bags[CurrencyBag][item.Slot] = empty;
                Store.PutItem(p.Role!.Uuid, empty);
                PushSlots(p, CurrencyBag, new Halvorin.HashMap<int, QHProtocol.Data.EntityItemData> { [item.Slot] = ItemData(empty, BearerOf(p)) }, reason);
            }
            else
            {
                TakeItems(p, CurrencyBag, item.Slot, take, reason);
            }
            amount -= take;
        }
        return true;
    }

    void RegisterMedicineRequests()
    {
        Handle<ClientUseMedicinePoolRequest>((p, _) =>
        {
            if (p.Zone is not { Zone: { } zone } body || body.IsDead)
                return Fail<ClientUseMedicinePoolResponse>("You cannot drink now.");
            var count = PoolCount(p);
            // Tested before the wait, so an empty pool answers as empty even while the wait still
            // runs.
            if (count <= 0)
                return new ClientUseMedicinePoolResponse { s2c_code = ClientUseMedicinePoolResponse.CODE_NO_TIMES, s2c_msg = "The pool is empty." };
            if (DateTime.UtcNow < p.PoolReady)
                return new ClientUseMedicinePoolResponse { s2c_code = ClientUseMedicinePoolResponse.CODE_CD, s2c_msg = "Not yet.", s2c_count = count, s2c_cdTimeStamp = p.PoolReady };
            SetPool(p, --count);
            // With automatic recharge on, the last draught buys the pool full again while the copper lasts.
            if (count == 0 && p.Options.GetValueOrDefault("AutoRecharge") == "1"
                && PayCopper(p, (uint)Rules.IntSetting("medicine_pool_price"), "medicinePool"))
                SetPool(p, count = Rules.IntSetting("medicine_pool_size"));
            p.PoolReady = DateTime.UtcNow.AddMilliseconds(Rules.IntSetting("medicine_pool_cd_ms"));
            p.AfterReply(() =>
            {
                zone.Heal(body, Rules.IntSetting("medicine_pool_heal"));
                zone.Flush();
            });
            return new ClientUseMedicinePoolResponse { s2c_count = count, s2c_cdTimeStamp = p.PoolReady };
        });
        Handle<ClientRechargeMedicinePoolRequest>((p, _) =>
        {
            if (!p.InGame)
                return Fail<ClientRechargeMedicinePoolResponse>("Not in the game.", CodeNotInGame);
            var size = Rules.IntSetting("medicine_pool_size");
            // The price is flat: a pool one draught short costs as much to fill as an empty one.
            if (PoolCount(p) >= size)
                return Fail<ClientRechargeMedicinePoolResponse>("The pool is full.");
            // Paid before the count is raised, so no refill happens without its copper.
            if (!PayCopper(p, (uint)Rules.IntSetting("medicine_pool_price"), "medicinePool"))
                return Fail<ClientRechargeMedicinePoolResponse>("Not enough copper.");
            SetPool(p, size);
            return new ClientRechargeMedicinePoolResponse { s2c_count = size };
        });
        Handle<ClientSaveMedicineItemRequest>((p, r) =>
        {
            if (p.Role is not { } role)
                return Fail<ClientSaveMedicineItemResponse>("Not in the game.", CodeNotInGame);
            if (!Rules.Items.TryGetValue(r.c2s_itemID, out var item) || item.Kind != "heal")
                return Fail<ClientSaveMedicineItemResponse>("That is no medicine.", CodeBadArgument);
            Save(p, role.Uuid, "MedicineItem", r.c2s_itemID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return new ClientSaveMedicineItemResponse();
        });
    }
}
