/*
 * Answers two client requests: what a store sells with the role's purchases of the day, and the
 * buying itself. Both read the day's counts from one option text per store, parsed by BoughtToday;
 * a purchase writes the text back through SaveBought, which updates the player's options and the
 * store together. Buying makes its checks first, and only then takes copper, gives the items and
 * records the count.
 */
using System.Globalization;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;

namespace Quellhaven.Realm.Game;

// The stores: what each sells for copper, and how much of it a role has bought today where the day's number is capped.
public sealed partial class World
{
    const int MaxBuy = 999;

    /// <summary>
    /// The day turns at midnight UTC; saved counts are matched against this text exactly, so
    /// changing its format drops the current day's counts.
    /// </summary>
    static string Today => DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>Today's purchases in one store by item; kept as the day, then item:count pairs.</summary>
    Dictionary<int, int> BoughtToday(Player p, int store)
    {
        var bought = new Dictionary<int, int>();
        // A missing text, one without exactly two parts, or another day's yields no purchases, so
        // caps reset without a timer. With today's day in front, "7:3,9:1" after the bar gives 3
        // of item 7 and 1 of item 9.
        if (p.Options.GetValueOrDefault("Bought." + store.ToString(CultureInfo.InvariantCulture)) is not { } text
            || text.Split('|') is not [var day, var pairs] || day != Today)
            return bought;
        foreach (var pair in pairs.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (pair.Split(':') is [var item, var count] && int.TryParse(item, CultureInfo.InvariantCulture, out var id)
                && int.TryParse(count, CultureInfo.InvariantCulture, out var n))
                bought[id] = n;
        }
        return bought;
    }

    /// <summary>
    /// Needs a role in the game. The "Bought." prefix must match the one IsRealmKey refuses, or
    /// clients could write their own counts.
    /// </summary>
    void SaveBought(Player p, int store, Dictionary<int, int> bought) =>
        Save(p, p.Role!.Uuid, "Bought." + store.ToString(CultureInfo.InvariantCulture),
            Today + "|" + string.Join(',', bought.Select(b => b.Key.ToString(CultureInfo.InvariantCulture) + ":" + b.Value.ToString(CultureInfo.InvariantCulture))));

    void RegisterShopRequests()
    {
        Handle<ClientGetStoreBoughtInfoRequest>((p, r) =>
        {
            if (!p.InGame)
                return Fail<ClientGetStoreBoughtInfoResponse>("Not in the game.", CodeNotInGame);
            var sold = Rules.Shop.Where(s => s.Store == r.c2s_store_type).ToList();
            if (sold.Count == 0)
                return Fail<ClientGetStoreBoughtInfoResponse>("There is no such store.", CodeBadArgument);
            var bought = BoughtToday(p, r.c2s_store_type);
            var data = new Halvorin.HashMap<int, StoreSnapData>();
            foreach (var item in sold)
                data[item.Item] = new StoreSnapData { templateID = item.Item, boughtNum = bought.GetValueOrDefault(item.Item) };
            return new ClientGetStoreBoughtInfoResponse { salelist = sold.Select(s => s.Item).ToList(), s2c_data = data };
        });
        Handle<ClientStoreBuyItemRequest>((p, r) =>
        {
            if (!p.InGame)
                return Fail<ClientStoreBuyItemResponse>("Not in the game.", CodeNotInGame);
            if (Rules.Shop.FirstOrDefault(s => s.Store == r.c2s_store_type && s.Item == r.c2s_item_id) is not { } sold)
                return Fail<ClientStoreBuyItemResponse>("The store does not sell that.", CodeBadArgument);
            if (r.c2s_num is < 1 or > MaxBuy)
                return Fail<ClientStoreBuyItemResponse>("Buy between 1 and 999.", CodeBadArgument);
            var bought = BoughtToday(p, sold.Store);
            // A limit of zero means no cap. With a limit of 5 and 3 bought, 2 more pass and 3 are
            // refused.
            if (sold.Limit > 0 && bought.GetValueOrDefault(sold.Item) + r.c2s_num > sold.Limit)
                return Fail<ClientStoreBuyItemResponse>("You have bought all you may today.");
            // Widened before multiplying: 3,000,000 times 999 is 2,997,000,000, past an int. The
            // bound below keeps the later cast to uint exact.
            var cost = (long)sold.Price * r.c2s_num;
            if (cost > uint.MaxValue || CopperOf(p) < cost)
                return Fail<ClientStoreBuyItemResponse>("You have too little copper.");
            if (!Fits(p, [(sold.Item, (uint)r.c2s_num)]))
                return Fail<ClientStoreBuyItemResponse>("Your bag is full.");
            PayCopper(p, (uint)cost, "storeBuy");
            Give(p, sold.Item, (uint)r.c2s_num, "storeBuy");
            bought[sold.Item] = bought.GetValueOrDefault(sold.Item) + r.c2s_num;
            SaveBought(p, sold.Store, bought);
            return new ClientStoreBuyItemResponse();
        });
    }
}
