/*
 * Follows item and currency changes from a server push to script events, gain tips and the
 * player's data. The constructor subscribes one recorder to the watched event names, installs the
 * tips, enters the game and loads three bags; each event then becomes a text line in fired. Push
 * sends a single slot and waits for a new line. Dispose takes the recorder off again, since
 * EventManager is static and outlives the test.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Game.Client.Support;
using Quellhaven.Script;
using VOZevura.Modules;

namespace Quellhaven.Game.Client;

[Collection("Lua data")]
public sealed class ItemGainTests : IDisposable
{
    static readonly string[] Names = ["AddEquip", "RemoveEquip", "Bag.UpdateAttribute", "Event.Item.CountUpdate", "Event.Equip.CountUpdate", "Event.SysChat.GetItem"];

    readonly GameLink link = new();
    readonly List<string> fired = [];
    /// <summary>
    /// Held in a field because unsubscribing needs the same delegate that was subscribed.
    /// </summary>
    readonly EventManager.EvtCallback record;

    public ItemGainTests()
    {
        // Entry 0 is the event's name and entry 1 its values, giving lines such as "AddEquip
        // index=3,reason=monsterDrop".
        record = res =>
        {
            var map = (Dictionary<string, object?>)res.data[1]!;
            fired.Add(res.data[0] + " " + string.Join(",", map.Select(kv => kv.Key + "=" + kv.Value)));
        };
        // Subscribed before the load, so the exact list expected after the first push also shows
        // that loading raises none of these events.
        foreach (var name in Names)
            EventManager.Subscribe(name, record, false);
        GainTips.Install();
        link.EnterGame();
        link.Reply<ClientGetAllPackageRequest>(new ClientGetAllPackageResponse
        {
            s2c_bags = new HashMap<byte, BagData>
            {
                [1] = new() { MaxSize = 20, EnableSize = 20, Slots = new HashMap<int, EntityItemData> { [0] = BagModuleTests.Item(1002, 7) } },
                [2] = new() { MaxSize = 8, EnableSize = 8, Slots = [] },
                [4] = new() { MaxSize = 0, EnableSize = 0, Slots = new HashMap<int, EntityItemData> { [0] = BagModuleTests.Item(2, 10, "Copper", uint.MaxValue) } },
            },
        });
        // Waits for the copper as well, because the later gain is measured from 10.
        link.Pump(() => Module.Bag is not null && DataMgr.Instance.UserData.Copper == 10);
    }

    public void Dispose()
    {
        foreach (var name in Names)
            EventManager.Unsubscribe(name, record);
        link.Dispose();
    }

    static QHBagModule Module => (QHBagModule)QHNetManage.Instance.NetClient!.bagModule!;

    void Push(byte type, string reason, int index, EntityItemData? item)
    {
        // Taken before the push. The wait ends on a new line in fired, so use this only for
        // changes that raise a watched event.
        int before = fired.Count;
        var slots = new HashMap<int, EntityItemData>();
        slots.Put(index, item!);
        link.Push(new ClientPackageSlotNotify { s2c_type = type, s2c_reason = reason, s2c_slots = slots }, () => fired.Count > before);
    }

    /// <summary>
    /// Event counts are differences: slot 0 goes 7, 4, 6, 9 and reports -3, 2 and 3. The loss and
    /// the SwapItem gain stop at the count event; the quest gain also reaches the chat and the
    /// tips.
    /// </summary>
    [Fact]
    public void GainsAreAnnouncedAndTippedLossesOnlyCounted()
    {
        Push(1, "monsterDrop", 3, BagModuleTests.Item(1001, 5));
        Assert.Equal([
            "AddEquip index=3,reason=monsterDrop",
            "Event.Item.CountUpdate Index=3,Virtual=False,Count=5,TemplateID=1001,Reason=monsterDrop",
            "Event.SysChat.GetItem TemplateID=1001,Count=5"], fired);
        // The monsterDrop gain is announced in the chat but raises no tip.
        Assert.Empty(GainTips.Shown());

        fired.Clear();
        Push(1, "use", 0, BagModuleTests.Item(1002, 4));
        Push(1, "SwapItem", 0, BagModuleTests.Item(1002, 6));
        Push(1, "quest", 0, BagModuleTests.Item(1002, 9));
        Assert.Equal([
            "Event.Item.CountUpdate Index=0,Virtual=False,Count=-3,TemplateID=1002,Reason=use",
            "Event.Item.CountUpdate Index=0,Virtual=False,Count=2,TemplateID=1002,Reason=SwapItem",
            "Event.Item.CountUpdate Index=0,Virtual=False,Count=3,TemplateID=1002,Reason=quest",
            "Event.SysChat.GetItem TemplateID=1002,Count=3"], fired);
        Assert.Equal(["Herb x3 (ffffffff)"], GainTips.Shown());

        fired.Clear();
        // In bag 2 the slot index is reported as EquipPos, and no item count event is raised.
        Push(2, "wear", 1, BagModuleTests.Item(3001, 1, "ring"));
        Assert.Equal(["Event.Equip.CountUpdate EquipPos=1,TemplateID=3001,Count=1"], fired);
    }

    [Fact]
    public void ThePlayerModelReadsTheMainBagsViewByIndex()
    {
        var user = DataMgr.Instance.UserData;
        Assert.Equal((1002, 7u), (user.GetItem(0)!.TemplateID, user.GetItem(0)!.Count));
        // An empty slot and a negative index both read as null.
        Assert.Null(user.GetItem(1));
        Assert.Null(user.GetItem(-1));
        Push(1, "quest", 4, BagModuleTests.Item(1003, 2));
        Assert.Equal(1003, user.GetItem(4)!.TemplateID);
    }

    [Fact]
    public void ACurrencyGainReachesThePlayersObserversAndTheChat()
    {
        var heard = new List<long>();
        // Attached after the load, so heard contains only what the push causes.
        DataMgr.Instance.UserData.AttachObserver(new UserEar(heard));
        // The total becomes 25, but the event and the tip carry the gain, 25 - 10 = 15.
        Push(4, "sell", 0, BagModuleTests.Item(2, 25, "Copper", uint.MaxValue));
        Assert.Equal(25ul, DataMgr.Instance.UserData.Copper);
        Assert.Equal([16L], heard);
        Assert.Equal([
            "Event.Item.CountUpdate Index=0,Virtual=True,Count=15,TemplateID=2,Reason=sell",
            "Event.SysChat.GetItem TemplateID=2,Count=15"], fired);
        Assert.Equal(["Copper x15 (ffffffff)"], GainTips.Shown());
    }

    sealed class UserEar(List<long> heard) : IObserver<UserData>
    {
        public bool Notify(long status, UserData subject)
        {
            heard.Add(status);
            return true;
        }

        public void BeforeDetach(UserData subject)
        {
        }

        public void BeforeAttach(UserData subject)
        {
        }
    }
}
