/*
 * Takes a client's road into the realm over real connections, from the gate through the game
 * server to the role list, role creation and the game, and checks who is turned away at each step.
 * The gate's answer holds the account id, connect token and login token that the game server's
 * handshake asks for, so the gate comes first; Road.LoginAsync does both and returns the open
 * connection with the two answers. The tests share no state, as xUnit makes a new instance, and so
 * a new fixture and realm, for each case. A code from 200 to 299 counts as success, and refusals
 * are mostly checked as anything outside that range.
 */
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

public sealed class LoginRoadTests : IAsyncLifetime
{
    readonly Fixture fixture = new();
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body runs, so no test sees the
    /// null.
    /// </summary>
    RealmHost realm = null!;

    public async Task InitializeAsync() => realm = await fixture.StartAsync();

    public async Task DisposeAsync()
    {
        // The realm was started from the fixture, so it is shut down before the fixture is
        // disposed.
        await realm.DisposeAsync();
        fixture.Dispose();
    }

    [Fact]
    public async Task ANewAccountCreatesARoleAndEntersTheGame()
    {
        var (game, gate, server) = await Road.LoginAsync(realm, "road");
        using var _ = game;
        // The gate tells the client where to go next, so host and port must be those of this
        // realm's game server.
        Assert.Equal("127.0.0.1", gate.s2c_connectHost);
        Assert.Equal(realm.GamePort, gate.s2c_connectPort);
        Assert.Empty(gate.s2c_roleIDList!);
        Assert.Equal(200, server.s2c_code);
        Assert.False(string.IsNullOrEmpty(server.s2c_session_token));

        // An account without roles gets a success with an empty list, not a failure.
        var none = await game.RequestAsync<ClientGetRolesResponse>(new ClientGetRolesRequest());
        Assert.Equal(200, none.s2c_code);
        Assert.Empty(none.s2c_roles!);

        var name = await game.RequestAsync<ClientGetRandomNameResponse>(new ClientGetRandomNameRequest { c2s_role_template_id = 3 });
        Assert.Equal(200, name.s2c_code);
        Assert.False(string.IsNullOrEmpty(name.s2c_name));

        // The name the realm offered must pass its own check at creation, the same request that
        // turns away the names in ABadNameIsRefused.
        var created = await Road.CreateRoleAsync(game, name.s2c_name!, pro: 3);
        Assert.Equal(name.s2c_name, created.name);

        var roles = await game.RequestAsync<ClientGetRolesResponse>(new ClientGetRolesRequest());
        // Single fails on no role as well as on two, so creation must have added exactly one.
        var listed = Assert.IsType<QHRoleSnap>(Assert.Single(roles.s2c_roles!));
        Assert.Equal(created.uuid, listed.uuid);
        Assert.Equal(3, listed.UnitPro);
        Assert.Equal(0, listed.Gender);
        Assert.Equal([1, 6], listed.AvatarInfo!.Select(p => p.PartTag));
        Assert.Equal(1, listed.level);

        // The role is entered by the uuid that creation returned, which the list above has just
        // confirmed.
        var entered = await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = created.uuid });
        Assert.Equal(200, entered.s2c_code);
        var role = Assert.IsType<VOZevuraRoleData>(entered.s2c_role);
        Assert.Equal("s1", role.server_name);
        Assert.Equal(1001, role.last_map_template_id);
        Assert.NotNull(role.ClientModifyData);
        Assert.NotNull(role.gameOptionsData);
        // The small potion a new role carries sits in its quick-use slot.
        Assert.Equal(10001, role.gameOptionsData!.itemID);
        Assert.Equal(1, role.funcOpen!["AutoBattle"]);
        // The pony is the harbourmaster's to give: riding opens when his first quest is handed in.
        Assert.Equal(0, role.funcOpen!["MountFrame"]);

        var dynamics = await game.PushAsync<PlayerDynamicNotify>();
        // ToDictionary throws on a repeated key, so this also checks that the push names each
        // value once.
        var values = dynamics.s2c_data!.ToDictionary(d => d.key!, d => d);
        foreach (var key in new[] { "level", "Exp", "needExp", "fightpower" })
            Assert.Equal(1, values[key].type);
        // Entering gains no experience, so no gain is pushed.
        Assert.False(values.ContainsKey("AddExp"));
        // Values travel as text, so numbers are compared as strings. A new role is at level 1 and
        // needs 100 to rise.
        Assert.Equal("1", values["level"].value);
        Assert.Equal("100", values["needExp"].value);

        var bags = await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
        Assert.Equal(200, bags.s2c_code);
        // These three bags must be there for a new role; bag 4 is the purse read below.
        foreach (byte bag in new byte[] { 1, 2, 4 })
            Assert.True(bags.s2c_bags!.ContainsKey(bag), "bag " + bag);
        // No starting item may lie in a stack larger than its own maximum.
        foreach (var item in bags.s2c_bags!.Values.SelectMany(b => b.Slots!.Values))
            Assert.True(item.SnapData!.MaxStackCount >= item.SnapData.Count);
        // Purse items are keyed by ID, which for a currency is its name, such as Copper.
        var currencies = bags.s2c_bags[4].Slots!.Values.ToDictionary(i => i.SnapData!.ID!, i => i.SnapData!.Count);
        Assert.Equal(1000u, currencies["Copper"]);
        // The other currencies come when they are first earned.
        Assert.Equal(["Copper"], currencies.Keys);
        Assert.Equal(5u, bags.s2c_bags[1].Slots![0].SnapData!.Count);

        var time = await game.RequestAsync<ClientSyncServerTimeResponse>(new ClientSyncServerTimeRequest { c2s_ticks = 123456789 });
        Assert.Equal(200, time.s2c_code);
        // The client's own ticks must come back unchanged, not replaced by the server's clock.
        Assert.Equal(123456789, time.s2c_clientTicks);

        var left = await game.RequestAsync<ClientExitGameResponse>(new ClientExitGameRequest { c2s_roleUUID = created.uuid });
        Assert.Equal(200, left.s2c_code);
    }

    [Fact]
    public async Task AWrongPasswordIsRefusedAndTheRightOneStillWorks()
    {
        // No account is made beforehand: the first call at the gate with an unknown name creates
        // it with this password, and later calls are held to it.
        Assert.Equal(200, (await Road.GateAsync(realm, "keeper", "right")).s2c_code);
        var wrong = await Road.GateAsync(realm, "keeper", "wrong");
        Assert.NotInRange(wrong.s2c_code, 200, 299);
        Assert.Null(wrong.s2c_connectToken);
        // A failed try must not lock the account or replace its password.
        Assert.Equal(200, (await Road.GateAsync(realm, "keeper", "right")).s2c_code);
        // Neither the password nor the token made from it may show up in the log, after good
        // logins or the refused one.
        Assert.DoesNotContain(fixture.Logged, l => l.Contains("right", StringComparison.Ordinal) || l.Contains(Road.Token("right"), StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheGateRefusesATokenThatIsNotBase64()
    {
        using var gate = await RawPeer.ConnectAsync(realm.GatePort);
        // The exclamation mark is outside the base64 alphabet, so the token can't be decoded. The
        // gate must still answer with a failure code rather than just drop the connection.
        var answer = await gate.HandshakeAsync<ClientEnterGateResponse>(new ClientEnterGateRequest { c2s_account = "odd", c2s_token = "not base64!" });
        Assert.NotInRange(answer.s2c_code, 200, 299);
    }

    /// <summary>
    /// Each row makes one of the three values wrong and leaves the other two right, so a refusal
    /// can be laid to that one value. A new check in the handshake wants a row of its own here.
    /// </summary>
    public static TheoryData<string, bool, bool> Forgeries => new()
    {
        // which gate token, whether the account is the gate's, whether the login token is the gate's
        { "forged", true, true },
        { "real", false, true },
        { "real", true, false },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task TheGameServerRefusesATicketItDidNotIssue(string gateToken, bool ownAccount, bool ownLogin)
    {
        var gate = await Road.GateAsync(realm, "forger", "pw");
        // A second real account, so that the row with the wrong account names one that exists and
        // fails because the ticket belongs to another.
        var other = await Road.GateAsync(realm, "victim", "pw");
        using var game = await RawPeer.ConnectAsync(realm.GamePort);
        var answer = await game.HandshakeAsync<ClientEnterServerResponse>(new ClientEnterServerRequest
        {
            c2s_account = ownAccount ? gate.s2c_accountUUID : other.s2c_accountUUID,
            c2s_gate_token = gateToken == "real" ? gate.s2c_connectToken : "0011223344556677",
            c2s_login_token = ownLogin ? gate.s2c_lastLoginToken : "x",
        });
        Assert.NotInRange(answer.s2c_code, 200, 299);
        Assert.Null(answer.s2c_session_token);
        // A refused handshake also ends the connection; the client can't try again on the same
        // one.
        Assert.True(await game.ClosedAsync());
    }

    [Fact]
    public async Task AGateTicketServesOnceAndTheSessionTokenBringsADroppedSessionBack()
    {
        // This login has already spent the gate token, so the connections below can't get in on
        // that token alone.
        var (first, gate, server) = await Road.LoginAsync(realm, "resumer");
        first.Dispose();
        using var replay = await RawPeer.ConnectAsync(realm.GamePort);
        // The spent gate token is sent again, but now with the session token from the first login,
        // and that brings the session back.
        var again = await replay.HandshakeAsync<ClientEnterServerResponse>(new ClientEnterServerRequest
        {
            c2s_account = gate.s2c_accountUUID,
            c2s_gate_token = gate.s2c_connectToken,
            c2s_login_token = gate.s2c_lastLoginToken,
            c2s_session_token = server.s2c_session_token,
        });
        Assert.Equal(200, again.s2c_code);
        using var stale = await RawPeer.ConnectAsync(realm.GamePort);
        // The very same four values a second time are refused: resuming has used up the old
        // session token too.
        var refused = await stale.HandshakeAsync<ClientEnterServerResponse>(new ClientEnterServerRequest
        {
            c2s_account = gate.s2c_accountUUID,
            c2s_gate_token = gate.s2c_connectToken,
            c2s_login_token = gate.s2c_lastLoginToken,
            c2s_session_token = server.s2c_session_token,
        });
        Assert.NotInRange(refused.s2c_code, 200, 299);
    }

    // The client shows a ban dialog for 504 on entering the game, so a role that is not the
    // player's must come back with the plain failure code and its text.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ARoleOfAnotherAccountOrNoRoleAtAllIsRefusedWithThePlainFailureCode(bool someoneElses)
    {
        var (owner, _, _) = await Road.LoginAsync(realm, "owner");
        using var __ = owner;
        var role = await Road.CreateRoleAsync(owner, "Ownedrole");
        var (thief, _, _) = await Road.LoginAsync(realm, "thief");
        using var ___ = thief;
        // One body covers both cases, a role that exists but belongs to the owner and a uuid that
        // no role has.
        var target = someoneElses ? role.uuid : "no-such-role";
        var entered = await thief.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = target });
        // Both cases must give the same code and text, so the answer doesn't tell whether the role
        // exists.
        Assert.Equal((500, "No such role."), (entered.s2c_code, entered.s2c_msg));
        Assert.Null(entered.s2c_role);
        var selected = await thief.RequestAsync<ClientSelectRoleResponse>(new ClientSelectRoleRequest { c2s_roleUUID = target });
        Assert.Equal(500, selected.s2c_code);
        var deleted = await thief.RequestAsync<ClientDeleteRoleResponse>(new ClientDeleteRoleRequest { c2s_role_uuid = target });
        Assert.Equal(500, deleted.s2c_code);
        Assert.Empty((await thief.RequestAsync<ClientGetRolesResponse>(new ClientGetRolesRequest())).s2c_roles!);
        // The refused delete must have left the owner's role in place. The owner then sends the
        // same kind of request and it works, which shows that ownership made the difference.
        Assert.Single((await owner.RequestAsync<ClientGetRolesResponse>(new ClientGetRolesRequest())).s2c_roles!);
        Assert.Equal(200, (await owner.RequestAsync<ClientDeleteRoleResponse>(new ClientDeleteRoleRequest { c2s_role_uuid = role.uuid })).s2c_code);
        Assert.Empty((await owner.RequestAsync<ClientGetRolesResponse>(new ClientGetRolesRequest())).s2c_roles!);
    }

    /// <summary>
    /// In turn: empty, a single letter, a space inside, quotes and punctuation, and digits alone.
    /// The rest of the request stays the same from row to row.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("has space")]
    [InlineData("'; DROP TABLE roles; --")]
    [InlineData("12345")]
    public async Task ABadNameIsRefused(string name)
    {
        var (game, _, _) = await Road.LoginAsync(realm, "namer");
        using var _ = game;
        var created = await game.RequestAsync<ClientCreateRoleResponse>(new ClientCreateRoleRequest
        {
            c2s_name = name,
            c2s_extension_data = new VOZevuraCreateRoleExtData { RolePro = VOZevuraCreateRoleExtData.ProType.TianGong },
        });
        Assert.NotInRange(created.s2c_code, 200, 299);
    }

    [Fact]
    public async Task ATakenNameOrAnUnknownProfessionIsRefused()
    {
        var (game, _, _) = await Road.LoginAsync(realm, "twin");
        using var _ = game;
        await Road.CreateRoleAsync(game, "Samename");
        // The name differs from the taken one in case alone, so names must be compared without
        // regard to case.
        var twin = await game.RequestAsync<ClientCreateRoleResponse>(new ClientCreateRoleRequest
        {
            c2s_name = "SAMENAME",
            c2s_extension_data = new VOZevuraCreateRoleExtData { RolePro = VOZevuraCreateRoleExtData.ProType.TianGong },
        });
        Assert.NotInRange(twin.s2c_code, 200, 299);
        // This name is free, so the refusal has to come from the profession.
        var alien = await game.RequestAsync<ClientCreateRoleResponse>(new ClientCreateRoleRequest
        {
            c2s_name = "Alien",
            c2s_extension_data = new VOZevuraCreateRoleExtData { RolePro = VOZevuraCreateRoleExtData.ProType.YiZu },
        });
        Assert.NotInRange(alien.s2c_code, 200, 299);
    }

    [Fact]
    public async Task ARequestTheRealmDoesNotServeGetsItsOwnAnswerWithAFailureCode()
    {
        var (game, _, _) = await Road.LoginAsync(realm, "asker");
        using var _ = game;
        // RequestAsync waits for the answer type that belongs to the request, so a general error
        // of another type would not do; the client would be left waiting for its own.
        var answer = await game.RequestAsync<ClientCombineItemResponse>(new ClientCombineItemRequest { c2s_combineID = 1 });
        Assert.NotInRange(answer.s2c_code, 200, 299);
        // The connection must outlive the unserved request: a served one sent after it still gets
        // its answer, matched by the id SendRequestAsync returned.
        var friends = await game.SendRequestAsync(new ClientGetRolesRequest());
        Assert.NotNull(await game.NextAsync(r => r.SendID == friends));
    }

    [Fact]
    public async Task AFullRealmSaysSoInItsListAndTurnsAwayOnlyThoseWithoutASeat()
    {
        using var http = new HttpClient();
        // Fetches the list anew on each call, so it shows the realm's state at that moment.
        async Task<(string? State, string? Text, string? Icon)> Listed()
        {
            var server = System.Xml.Linq.XElement.Parse(await http.GetStringAsync(realm.Url + "api/client/server_list"))
                .Element("serverList")!.Element("server")!;
            return ((string?)server.Attribute("state"), (string?)server.Attribute("state_text"), (string?)server.Attribute("icon"));
        }
        Assert.Equal(("1", "", "static/ui/server_open.png"), await Listed());
        var (seated, _, _) = await Road.LoginAsync(realm, "seated");
        using var holder = seated;
        // One player is seated, so lowering the limit to one makes the realm full at once, without
        // more logins.
        realm.World.MaxPlayers = 1;
        Assert.Equal(("4", "server_state_full", "static/ui/server_full.png"), await Listed());
        var turned = await Road.GateAsync(realm, "newcomer", "secret");
        Assert.Equal(500, turned.s2c_code);
        Assert.Equal("The server is full.", turned.s2c_msg);
        Assert.Null(turned.s2c_connectToken);
        // Being turned away must leave no trace: the account a first login would otherwise create
        // is not stored.
        Assert.Null(realm.World.Store.FindAccount("newcomer"));
        // The seated account's new login takes its old one's place.
        Assert.Equal(200, (await Road.GateAsync(realm, "seated", "secret")).s2c_code);

        seated.Dispose();
        // The seat is freed some time after the connection drops, so this polls for up to five
        // seconds (200 times 25 ms). If the realm is still full by then, the next check fails.
        for (var i = 0; i < 200 && realm.World.IsFull; i++)
            await Task.Delay(25);
        Assert.Equal(("1", "", "static/ui/server_open.png"), await Listed());
        // The limit is still one, so the newcomer gets in on the seat just freed.
        var (entered, _, server) = await Road.LoginAsync(realm, "newcomer");
        using var _ = entered;
        Assert.Equal(200, server.s2c_code);
    }

    [Fact]
    public async Task ASecondLoginKicksTheFirst()
    {
        var (first, _, _) = await Road.LoginAsync(realm, "twice");
        using var _ = first;
        var (second, _, _) = await Road.LoginAsync(realm, "twice");
        using var __ = second;
        // The first connection must be told why before it is closed, so the kick is read ahead of
        // the check for closing.
        var kick = await first.NextAsync(r => r.Type == Halvorin.PomeloProtocol.PackageType.PKG_KICK);
        Assert.False(string.IsNullOrEmpty(((Halvorin.PomeloProtocol.SystemKick)kick.Body!).reason));
        Assert.True(await first.ClosedAsync());
        // Kicking the first must not harm the second, though both belong to one account.
        Assert.Equal(200, (await second.RequestAsync<ClientGetRolesResponse>(new ClientGetRolesRequest())).s2c_code);
    }

    [Theory]
    [InlineData(new byte[] { 0x04, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0x04, 0x02, 0x00, 0x00, 0x01, 0x02 })]
    [InlineData(new byte[] { 0x04, 0x0D, 0x00, 0x00, 0x01, 0x01, 0x00, 0x00, 0x00, 0x99, 0x99, 0x99, 0x09, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0x01, 0x04, 0x00, 0x00, 0x77, 0x77, 0x77, 0x77 })]
    public async Task AMalformedConnectionIsClosedAndOthersGoOn(byte[] garbage)
    {
        var (good, _, _) = await Road.LoginAsync(realm, "bystander");
        using var _ = good;
        var (bad, _, _) = await Road.LoginAsync(realm, "vandal");
        using var __ = bad;
        // The same bytes are tried on a connection that has logged in and, further down, on a
        // fresh one with no handshake, since the realm may be reading in a different state.
        await bad.SendRawAsync(garbage);
        Assert.True(await bad.ClosedAsync());
        using var raw = await RawPeer.ConnectAsync(realm.GamePort);
        await raw.SendRawAsync(garbage);
        Assert.True(await raw.ClosedAsync());
        // The bystander logged in before the garbage was sent and is still served on the same
        // connection, so the harm stays with the sender.
        Assert.Equal(200, (await good.RequestAsync<ClientGetRolesResponse>(new ClientGetRolesRequest())).s2c_code);
    }

    [Fact]
    public async Task ARequestBeforeTheHandshakeIsNotServed()
    {
        using var raw = await RawPeer.ConnectAsync(realm.GamePort);
        await raw.SendRequestAsync(new ClientGetRolesRequest());
        Assert.True(await raw.ClosedAsync());
        // Closing is not enough by itself: the realm could have answered first and closed after,
        // so what arrived before the end is searched for a successful answer.
        Assert.DoesNotContain(raw.Pushes, p => p.Body is ClientGetRolesResponse { s2c_code: 200 });
    }
}
