/*
 * Covers the login's data side without its screens: the server list query and its grouping,
 * refresh, the account forms, entering a server and the packaged list. The constructor points the
 * server list address at a local web site before any ServerList is made, because making one
 * already fetches the list. The account data is process-wide, so it is cleared before and after
 * each test. Tests that inspect the log hook the engine's static log event and unhook it in a
 * finally block.
 */
using Assets.Scripts.Setting;
using Quellhaven.Engine;
using Quellhaven.Game.Client.Support;
using Quellhaven.Game.Platform;
using Tessnet.Data;
using Tessnet.Protocol.Client;

namespace Quellhaven.Game.Login;

[Collection("Key-value store")]
public sealed class LoginDataTests : IDisposable
{
    private readonly DeviceFixture device = new();
    private readonly LoginWebSite site;

    public LoginDataTests()
    {
        site = LoginWebSite.Start();
        ProjectSetting.SERVERLIST_URL = site.Root + "api/client/server_list";
        // Made for what its constructor does; the object is not kept here.
        _ = new ListOnlyTemplates();
        DataMgr.Instance.Clear(true, false);
    }

    public void Dispose()
    {
        DataMgr.Instance.Clear(true, false);
        device.Dispose();
        site.Dispose();
    }

    /// <summary>
    /// The zone goes into view_realm_index and gives the zone its name, while view sets the
    /// position and the port. Server("b", 2, 2) is in "Zone 2" at port 7002.
    /// </summary>
    private static string Server(string id, int zone, int view, bool open = true) =>
        $"<server id=\"{id}\" group=\"g\"><name>{id}</name><address>127.0.0.1:{7000 + view}</address><is_open>{(open ? "true" : "false")}</is_open>"
        + $"<view_index>{view}</view_index><view_realm_index>{zone}</view_realm_index><view_realm_name>Zone {zone}</view_realm_name></server>";

    [Fact]
    public void TheServerListQueryIsEncodedInOrderAndTheListIsGroupedByZone()
    {
        site.Text("/api/client/server_list", "<list><serverList>" + Server("a", 5, 1) + Server("b", 2, 2) + Server("c", 5, 3) + Server("d", 9, 4)
            + "</serverList><recomList><serverId>c</serverId></recomList></list>");
        var account = DataMgr.Instance.AccountData;
        account.Account = "sea wolf";
        account.Sign = "p&w=1";
        // The largest value of a signed 64-bit integer, which must reach the query with no digit
        // lost.
        account.TimeStamp = 9223372036854775807;
        var logged = new List<string>();
        LogCallback listen = (message, _, _) => logged.Add(message);
        // The event is static, so a listener left behind would go on hearing later tests; the
        // finally block removes it even if the load throws.
        EngineLog.MessageLogged += listen;
        ServerList list;
        try
        {
            list = new ServerList();
        }
        finally
        {
            EngineLog.MessageLogged -= listen;
        }

        // The request is already there once the constructor returns, and there is exactly one.
        var (path, _, _) = Assert.Single(site.Requests);
        Assert.Equal("/api/client/server_list?type=2&username=sea%20wolf&appid=0&channel=0&clientVersion=20076&deviceType=6&deviceId=000000"
            + "&deviceModel=&sdkVersion=&sdkName=&time=9223372036854775807&sign=p%26w%3D1", path);
        // The servers arrive with zones 5, 2, 5, 9; each zone is listed once, in ascending order.
        Assert.Equal([2, 5, 9], list.ZoneIdList);
        Assert.Equal(["a", "c"], list.GetServerListByZoneId(5)!.Select(s => s.id));
        // This takes an index into the zone list, not a zone id: index 1 of 2, 5, 9 is zone 5.
        Assert.Equal("Zone 5", list.GetZoneName(1));
        Assert.Equal("c", list.GetRecomServerByIndex(0)!.id);
        // One server is recommended, so index 1 is past the end. Indexes outside a list give null
        // instead of throwing, as the zone lookups at -1 and 3 also show.
        Assert.Null(list.GetRecomServerByIndex(1));
        Assert.Null(list.GetServerListByZoneIndex(-1));
        Assert.Null(list.GetServerListByZoneIndex(3));
        Assert.DoesNotContain(logged, l => l.Contains("p%26w", StringComparison.Ordinal));

        // The remembered server counts only for the account that used it: with another account
        // name the lookup gives null although the id is still stored.
        KeyValueStore.SetString("lastLoginAccount", "sea wolf");
        KeyValueStore.SetString("lastLoginServerId", "d");
        Assert.Equal("d", list.GetLastLoginServer()!.id);
        account.Account = "someone else";
        Assert.Null(list.GetLastLoginServer());

        // The push id is added at the end only when it is set; the first query above stopped at
        // the sign.
        account.ApnsID = "push 1";
        Assert.EndsWith("&sign=p%26w%3D1&apnsID=push%201", LoginData.ServerListUrl(), StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedLoadLeavesTheListsEmptyAndKeepsTheSignOutOfTheLog()
    {
        DataMgr.Instance.AccountData.Sign = "secret-sign";
        var logged = new List<string>();
        LogCallback listen = (message, _, _) => logged.Add(message);
        EngineLog.MessageLogged += listen;
        ServerList list;
        try
        {
            // No route was given to the site, so this fetch fails. The constructor still returns,
            // with empty lists.
            list = new ServerList();
        }
        finally
        {
            EngineLog.MessageLogged -= listen;
        }
        Assert.Empty(list.AllServers);
        Assert.Empty(list.RecomSrvList);
        // The address is logged so that a failure can be traced, with the sign masked.
        Assert.Contains(logged, l => l.Contains("server_list", StringComparison.Ordinal) && l.Contains("sign=***", StringComparison.Ordinal));
        Assert.DoesNotContain(logged, l => l.Contains("secret-sign", StringComparison.Ordinal));
    }

    [Fact]
    public void ARefreshThatCannotFetchTheListKeepsTheServersOfferedAndTellsNobody()
    {
        site.Text("/api/client/server_list", "<list><serverList>" + Server("a", 1, 1) + "</serverList><recomList><serverId>a</serverId></recomList></list>");
        var list = new ServerList();
        var told = 0;
        list.OnServerListRefresh += _ => told++;

        // Without its route the fetch fails. The old servers must stay and no refresh event may be
        // raised, since nothing changed.
        site.Routes.TryRemove("/api/client/server_list", out _);
        list.RequestSvrList();
        Assert.Equal(0, told);
        Assert.Equal("a", list.GetRecomServerByIndex(0)?.id);
        Assert.Equal([1], list.ZoneIdList);

        site.Text("/api/client/server_list", "<list><serverList>" + Server("b", 2, 1) + "</serverList><recomList><serverId>b</serverId></recomList></list>");
        // A good reply replaces the old list rather than adding to it: zone 1 is gone and only
        // zone 2 is left.
        list.RequestSvrList();
        Assert.Equal(1, told);
        Assert.Equal("b", list.GetRecomServerByIndex(0)?.id);
        Assert.Equal([2], list.ZoneIdList);
    }

    [Fact]
    public void ServersJoinTheRoleListInViewOrderKeepingArrivalOrderForTies()
    {
        site.Text("/api/client/server_list", "<list><serverList></serverList></list>");
        var list = new ServerList();
        foreach (var (id, view) in new[] { ("x", 3), ("y", 1), ("z", 3), ("w", 2) })
            list.AddToRoleServerList(new ServerInfo { id = id, view_index = view });
        // Views 3, 1, 3, 2 sort to y, w, x, z. The two with view 3 keep the order they were added
        // in.
        Assert.Equal(["y", "w", "x", "z"], list.RoleServerList.Select(s => s.id));
    }

    [Fact]
    public void AccountFormsCarryTheirFieldsInOrderAndLeaveEmptyOnesOut()
    {
        // The password is empty, so its key is missing from the form; the login form below has one
        // and carries it.
        Assert.Equal(["type", "username", "appid", "channel", "ostype", "mac", "clientUA"], LoginData.RegisterForm("u", "").Select(p => p.Key));
        var login = LoginData.LoginForm("u", "pw", 3, "", "", "tok", "123", "", "");
        Assert.Equal(["type", "username", "appid", "channel", "ostype", "logintype", "version", "mac", "clientUA", "password", "token", "Time"], login.Select(p => p.Key));
        var password = login.Single(p => p.Key == "password").Value;
        // 128 hex digits are 64 bytes, whatever the length of the password: the form holds the
        // encrypted value, never "pw".
        Assert.Matches("^[0-9A-F]{128}$", password);
    }

    [Fact]
    public void EnteringAServerCallsBackBeforeAFailedReplyClosesTheConnections()
    {
        using var link = new GameLink();
        // The accept is started before the request, so the gate is ready when the client connects;
        // the game server's accept likewise starts before the gate's reply names its port.
        var gateAccept = link.Gate.AcceptAsync();
        var seen = new List<(int? Code, bool GameConnected)>();
        DataMgr.Instance.LoginData.RequestEntryServer("s1", "acc", "pw", "127.0.0.1", link.Gate.Port,
            reply => seen.Add((reply?.s2c_code, QHNetManage.IsGameSocketConnected)));
        using var gate = link.Wait(gateAccept);
        link.Wait(gate.ReadTypeAsync(1));
        var gameAccept = link.Game.AcceptAsync();
        link.Wait(gate.SendAckAsync(new ClientEnterGateResponse
        {
            s2c_code = 200, s2c_connectHost = "127.0.0.1", s2c_connectPort = link.Game.Port, s2c_connectToken = "gate-token",
        }));
        using var game = link.Wait(gameAccept);
        link.Wait(game.ReadTypeAsync(1));
        link.Wait(game.SendAckAsync(new ClientEnterServerResponse { s2c_code = 500, s2c_msg = "full" }));
        link.Pump(() => seen.Count == 1);
        // The game connection was still up while the callback ran, so the caller sees the code
        // before the connection goes down. The wait below then checks that it does close.
        Assert.Equal((500, true), seen[0]);
        link.Pump(() => !QHNetManage.IsGameSocketConnected);
    }

    [Fact]
    public void ThePackagedServerListBecomesTheJsonReplyForm()
    {
        DeviceFixture.AddPlatform();
        device.Host.Step(2);
        // The text starts with a byte order mark, which the loader has to accept.
        File.WriteAllText(Path.Combine(device.Shipped, "serverList.json"),
            "\uFEFF{\"serverList\":[{\"serverid\":\"s1\",\"name\":\"A\",\"ip\":\"host1\",\"port\":7000,\"zone\":3}],\"recomList\":[{\"serverid\":\"s1\"}]}");
        // One server becomes one comma-separated record. The same record stands in both lists,
        // because the recommended entry names s1 by id only.
        const string record = "3,0,s1,s1,1,1,A,1,host1,7000,0,0,0,0,0,1,ping packet,,";
        Assert.Equal("{\"rolebasic\":\"\",\"recom\":\"" + record + "\",\"type\":2,\"message\":\"成功\",\"srvList\":\"" + record
            + "\",\"status\":1,\"executeTime\":11}\n", ServerList.LoadLocalServerList());
    }
}
