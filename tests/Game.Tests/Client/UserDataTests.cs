/*
 * Tests UserData against a loopback game server and with role data handed over directly. The
 * constructor logs in and answers the bag request before it attaches the Ear, so the heard list
 * holds only statuses raised after that. Push sends property changes and pumps frames until a new
 * status arrives, which lets the tests read the model right afterwards.
 */
using QHProtocol.Protocol.Client;
using Quellhaven.Game.Client.Support;
using Tessnet.Data;
using Tessnet.Protocol.Client;
using Status = UserData.NotiFyStatus;

namespace Quellhaven.Game.Client;

[Collection("Lua data")]
public sealed class UserDataTests : IDisposable
{
    readonly GameLink link = new();
    readonly List<long> heard = [];

    public UserDataTests()
    {
        link.EnterGame();
        link.Reply<ClientGetAllPackageRequest>(new ClientGetAllPackageResponse());
        DataMgr.Instance.UserData.AttachObserver(new Ear(heard));
        // Installing also resets the floating tips, which the exact lists expected from
        // GainTips.Shown depend on.
        GainTips.Install();
    }

    public void Dispose() => link.Dispose();

    sealed class Ear(List<long> heard) : IObserver<UserData>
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

    void Push(params (string Key, string Value, int Type)[] props)
    {
        // The count is taken before sending, so only a new notification ends the wait; a push that
        // raised none would end in the pump's timeout.
        int before = heard.Count;
        link.Push(new PlayerDynamicNotify { s2c_data = [.. props.Select(p => new PropertyStruct { key = p.Key, value = p.Value, type = p.Type })] },
            () => heard.Count > before);
    }

    [Fact]
    public void APropertyPushStoresEachKnownKeyAndNotifiesOnceWithAllTheirBits()
    {
        var user = DataMgr.Instance.UserData;
        // Even an empty push notifies, with status 0.
        Push();
        Assert.Equal([0L], heard);
        // Type 1 values are stored as numbers, and the unparsable "abc" becomes 0 yet still sets
        // the EXP bit. Type 0 stays a string, and the unknown key "nobody" adds no bit.
        Push(("level", "57", 1), ("Exp", "abc", 1), ("vipLv", "3", 0), ("nobody", "1", 1));
        Assert.Equal((long)(Status.LEVEL | Status.EXP | Status.VIP), heard[^1]);
        Assert.Equal(57L, user.GetAttribute(Status.LEVEL));
        Assert.Equal(0L, user.GetAttribute("Exp"));
        Assert.Equal("3", user.GetAttribute(Status.VIP));
        Assert.Equal(3, user.VipLv);

        Push(("AddExp", "500", 1));
        Assert.Equal((long)Status.ADDEXP, heard[^1]);
        Assert.Equal(["Experience x500 (ffffffff)"], GainTips.Shown());
        // A push that gains nothing, as a level or stats refresh sends, shows no tip.
        Push(("AddExp", "0", 1));
        Assert.Equal(["Experience x500 (ffffffff)"], GainTips.Shown());
        Push(("OverflowAddExp", "120", 1));
        Assert.Equal("120 stored", GainTips.Shown()[^1]);
        // Keys are case-sensitive: "level" was stored above, while "Level" maps to NULL.
        Assert.Equal((Status.NULL, null), (user.Key2Status("Level"), user.StatusToKey(Status.PROP)));
    }

    [Fact]
    public void RoleDataFillsTheIdentityAndSnapshotsAlignWithTheirKeys()
    {
        var user = DataMgr.Instance.UserData;
        user.ReadRoleData(new QHProtocol.Data.VOZevuraRoleData { uuid = "r7", name = "Tam", level = 12, VipLv = 2, funcOpen = new() { ["mount"] = 0, ["bag"] = 1 } });
        Assert.Equal(("r7", "Tam", 12, 2), (user.RoleID, user.Name, user.Level, user.VipLv));
        Assert.Equal((false, true), (user.IsFuncOpen("mount"), user.IsFuncOpen("bag")));

        bool called = false;
        user.RoleSnapRequest([], (_, _) => called = true);
        QHProtocol.Data.VOZevuraRoleSnap?[]? snaps = null;
        user.RoleSnapRequest(["a", "b"], (_, s) => snaps = s);
        link.Reply<GetRoleSnapRequest>(new GetRoleSnapResponse { s2c_data = [new QHProtocol.Data.VOZevuraRoleSnap { ID = "a", Name = "A" }] });
        link.Pump(() => snaps is not null);
        // Checked only after the second request's round trip, so a late callback for the empty key
        // list would have been caught too.
        Assert.False(called);
        // The result follows the order of the requested keys, and "b", which the server left out,
        // gets a null slot.
        Assert.Equal(["A", null], snaps!.Select(s => s?.Name));
    }
}
