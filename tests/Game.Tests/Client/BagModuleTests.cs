/*
 * Drives the client's bag module over a GameLink: a test enters the game, answers the request for
 * all bags, then pushes slot changes and pumps until their effect shows. AllBags, Bag and Item
 * build the server's records, and Push wraps slots into a notification. Listeners on the bags
 * collect what the module reports, and the assertions compare it with what was sent. The order
 * matters: there is no bag to listen to until the first reply has been pumped.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Game.Client.Support;
using VOZevura.Modules;
using VOZevura.Modules.Bag;
using ActionType = VOZevura.Protocol.Modules.Package.ItemUpdateAction.ActionType;

namespace Quellhaven.Game.Client;

[Collection("Lua data")]
public sealed class BagModuleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no link is shared between tests.
    /// </summary>
    readonly GameLink link = new();

    public void Dispose() => link.Dispose();

    /// <summary>
    /// ItemGainTests builds its records here too. The id stays empty unless a test needs to tell
    /// two instances apart, as with sword-1 and sword-2.
    /// </summary>
    internal static EntityItemData Item(int template, uint count, string id = "", uint max = 99) =>
        new() { SnapData = new ItemSnapData { ID = id, TemplateID = template, Count = count, MaxStackCount = max } };

    /// <summary>
    /// The size serves as the maximum too, so Bag(0, ...) sends zero for both while still carrying
    /// slots, as the currency bag does.
    /// </summary>
    static BagData Bag(int size, params (int Index, EntityItemData Item)[] items) => Bag(size, size, items);

    static BagData Bag(int size, int max, params (int Index, EntityItemData Item)[] items)
    {
        var slots = new HashMap<int, EntityItemData>();
        foreach (var (index, item) in items)
            slots.Put(index, item);
        return new BagData { MaxSize = max, EnableSize = size, Slots = slots };
    }

    /// <summary>
    /// Bag 1 opens 24 of at most 40 slots, the range that the size tests rely on. Bag 4 holds the
    /// currencies by slot, Silver in 0 and Copper in 1; only the silver varies between replies.
    /// </summary>
    static ClientGetAllPackageResponse AllBags(uint silver) => new()
    {
        s2c_bags = new HashMap<byte, BagData>
        {
            [1] = Bag(24, 40, (0, Item(100, 5)), (1, Item(200, 1, "sword-1", 1))),
            [4] = Bag(0, (0, Item(1, silver, "Silver", uint.MaxValue)), (1, Item(2, 9, "Copper", uint.MaxValue))),
            [5] = Bag(10),
            [9] = Bag(10),
        },
    };

    /// <summary>
    /// Looked up on each use, and valid only once EnterGame has set up the client.
    /// </summary>
    QHBagModule Module => (QHBagModule)QHNetManage.Instance.NetClient!.bagModule!;

    void Push(byte type, string reason, params (int Index, EntityItemData? Item)[] slots)
    {
        var map = new HashMap<int, EntityItemData>();
        foreach (var (index, item) in slots)
            map.Put(index, item!);
        // The condition holds at once, so Push does not wait for an effect; callers pump for their
        // own.
        link.Push(new ClientPackageSlotNotify { s2c_type = type, s2c_reason = reason, s2c_slots = map }, () => true);
    }

    [Fact]
    public void BagsFollowTheServerAndComeBackAfterAReconnection()
    {
        link.EnterGame();
        int inits = 0;
        // Subscribed before the reply is given, so that the first init is counted.
        Module.OnInit += () => inits++;
        link.Reply<ClientGetAllPackageRequest>(AllBags(100));
        link.Pump(() => inits == 1);

        Assert.IsType<ClientNormalBag>(Module.GetBag(1));
        Assert.IsType<ClientVirtualBag>(Module.GetBag(4));
        Assert.IsType<ClientSimpleExternBag>(Module.GetBag(5));
        Assert.IsType<ClientSimpleExternBag>(Module.GetBag(9));
        var bag = Module.Bag!;
        Assert.Equal(24, bag.Size);
        Assert.Equal(100ul, Module.VirtualBag!.Silver);

        var ear = new BagEar();
        // Added after the load, so Batches starts empty and its counts cover only the pushes.
        bag.AddListener(ear);
        var silver = new List<(ulong, string?)>();
        Module.VirtualBag.SubscribSilver((total, reason) => silver.Add((total, reason)));
        int copperCalls = 0;
        Module.VirtualBag.SubscribCopper((_, _) => copperCalls++);

        // An empty record empties its slot and a new one fills another: one batch, in push order, with the reason.
        Push(1, "loot", (0, null), (3, Item(300, 2)));
        link.Pump(() => ear.Batches.Count == 1);
        Assert.Equal([(ActionType.Remove, 0, "loot"), (ActionType.Add, 3, "loot")], ear.Batches[0]);

        // The same stack only changes its count; the same instance id is an attribute update; another id is a swap.
        Push(1, "use", (3, Item(300, 7)), (1, Item(200, 1, "sword-1", 1)), (3 + 1, Item(400, 1)));
        link.Pump(() => ear.Batches.Count == 2);
        Assert.Equal([(ActionType.UpdateCount, 3, "use"), (ActionType.UpdateAttribute, 1, "use"), (ActionType.Add, 4, "use")], ear.Batches[1]);
        Push(1, "swap", (1, Item(200, 1, "sword-2", 1)));
        link.Pump(() => ear.Batches.Count == 3);
        Assert.Equal([(ActionType.Remove, 1, "swap"), (ActionType.Add, 1, "swap")], ear.Batches[2]);

        // Indices no bag can hold are passed over; the batch still closes and the rest applies.
        Push(1, "odd", (-4, Item(500, 1)), (1_000_000, Item(500, 1)), (5, Item(500, 1)));
        link.Pump(() => ear.Batches.Count == 4);
        Assert.Equal([(ActionType.Add, 5, "odd")], ear.Batches[3]);
        // Index 1,000,000 did not stretch the bag.
        Assert.Equal(24, bag.Size);

        // A currency push tells that currency's subscribers at once, with the new total and the reason.
        Push(4, "buy", (0, Item(1, 40, "Silver", uint.MaxValue)));
        link.Pump(() => silver.Count == 1);
        Assert.Equal((40ul, "buy"), silver[0]);
        // The push carried slot 0 alone, so Copper's subscriber has heard nothing yet.
        Assert.Equal(0, copperCalls);

        // Kept to show at the end that the later push still ran over this same connection.
        var reconnected = link.Reconnect();
        link.Reply<ClientGetAllPackageRequest>(AllBags(70));
        // The reload re-initialises the same bags, fires no second init, and tells the currency subscribers.
        link.Pump(() => silver.Count == 2);
        Assert.Equal(70ul, silver[1].Item1);
        Assert.Equal(1, inits);
        Assert.Same(bag, Module.Bag);
        // The reload tells Copper's subscriber even though the amount is 9 both before and after.
        Assert.Equal(1, copperCalls);
        // The listener was never added again; it hears the reload because the bag object is the
        // same.
        Assert.Equal(ActionType.Init, ear.Batches[^1].Single().Item1);

        // Pushes keep applying once after the reconnection.
        int before = ear.Batches.Count;
        Push(1, "after", (6, Item(600, 1)));
        link.Pump(() => ear.Batches.Count > before);
        Assert.Equal([(ActionType.Add, 6, "after")], ear.Batches[^1]);
        Assert.Same(reconnected, link.Server);
    }

    /// <summary>
    /// The bag starts at 24 of 40. Code 200 with 28 fits and is taken; code 500 refuses the same
    /// 28; 10 would shrink the bag, while 41 and a billion exceed its maximum, so the size stays
    /// 24.
    /// </summary>
    [Theory]
    [InlineData(200, 28, true, 28)]
    [InlineData(500, 28, false, 24)]
    [InlineData(200, 10, false, 24)]
    [InlineData(200, 41, false, 24)]
    [InlineData(200, 1_000_000_000, false, 24)]
    public void AddSizeTakesTheAnsweredSizeOnlyWhenTheBagCanHoldIt(int code, int answered, bool ok, int size)
    {
        link.EnterGame();
        link.Reply<ClientGetAllPackageRequest>(AllBags(1));
        link.Pump(() => Module.Bag is not null);
        // Null means not answered yet, which lets Pump tell a refusal from a callback that has not
        // run.
        bool? result = null;
        Module.Bag!.AddSize(30, r => result = r);
        // Reply hands back the request it answered. The client asks for 30 but must adopt the 28
        // in the answer, not its own wish.
        var request = link.Reply<ClientAddBagSizeRequest>(new ClientAddBagSizeResponse { s2c_code = code, s2c_targetSize = answered });
        link.Pump(() => result is not null);
        Assert.Equal((byte)1, request.c2s_type);
        Assert.Equal(30, request.c2s_targetSize);
        Assert.Equal(ok, result);
        Assert.Equal(size, Module.Bag.Size);
    }
}
