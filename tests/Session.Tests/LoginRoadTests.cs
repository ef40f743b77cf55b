/*
 * Plays the gate and the game server by hand while the client's login goes from one to the other,
 * checking what is sent on each hop, which events the session raises and how often the caller is
 * answered. A test starts an accept, triggers the client, reads its request, replies, and pumps
 * the session until the callback or event shows. Enter walks both hops for tests that begin on the
 * game connection; the queue, fault and malformed-answer tests take the hops step by step.
 * Handshakes are read as packet type 1 and later requests as type 4.
 */
using System.Text;
using Halvorin.PomeloNet;
using Quellhaven.Net.Tests.Support;
using Quellhaven.Session.Tests.Support;
using Tessnet.Client;
using Tessnet.Data;
using Tessnet.Protocol.Client;

namespace Quellhaven.Session.Tests;

/// <summary>The login road against a gate and a game server on real loopback sockets.</summary>
public sealed class LoginRoadTests : IDisposable
{
    readonly Realm realm = new();
    /// <summary>
    /// Taken when the test object is built and compared inside the callback in Enter, to show that
    /// the answer arrives on the thread that pumps the session and not on a socket thread.
    /// </summary>
    readonly int mainThread = Environment.CurrentManagedThreadId;

    public void Dispose() => realm.Dispose();

    /// <summary>Walks the gate and game hops and answers with the game server's connection.</summary>
    PeerConnection Enter(List<ClientEnterServerResponse?> answers, bool trickle = false)
    {
        // The accept is started first but awaited after the request, since it is the request that
        // makes the client connect; awaiting it here would block before anything could arrive.
        var gateAccept = realm.Gate.AcceptAsync();
        realm.Login.Request_EntryServer("127.0.0.1", realm.Gate.Port, realm.Account, "pässword", "s1", a =>
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            answers.Add(a);
        });
        using var gate = realm.Wait(gateAccept);
        gate.Trickle = trickle;
        var hello = PeerConnection.ReadObj(realm.Wait(gate.ReadTypeAsync(1)).Body);
        var request = Assert.IsType<ClientEnterGateRequest>(hello);
        Assert.Equal(realm.Account, request.c2s_account);
        // The password travels as Base64 of its UTF-8 bytes. The non-ASCII letter makes the check
        // fail if another encoding is used.
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes("pässword")), request.c2s_token);
        Assert.Equal(("s1", "dev"), (request.c2s_serverID, request.c2s_clientInfo?.deviceId));
        var gameAccept = realm.Game.AcceptAsync();
        realm.Wait(gate.SendAckAsync(realm.GateAnswer()));
        var game = realm.Wait(gameAccept);
        game.Trickle = trickle;
        // After a plain success the client closes the gate connection by itself. The queue test
        // shows the other case, where it stays open until the queue is done.
        Assert.True(realm.Wait(gate.ReadsEndAsync()));
        var enter = Assert.IsType<ClientEnterServerRequest>(PeerConnection.ReadObj(realm.Wait(game.ReadTypeAsync(1)).Body));
        // The game server gets the account's UUID and the two tokens from the gate's answer, not
        // the account name that was sent to the gate.
        Assert.Equal(("uuid-" + realm.Account, "gate-token", "last-token"), (enter.c2s_account, enter.c2s_gate_token, enter.c2s_login_token));
        Assert.Equal("platform", enter.c2s_clientInfo?.platformAcount);
        // A session token exists only after a game server has issued one, so a first entry must
        // not carry any; the reconnect test checks the opposite.
        Assert.Null(enter.c2s_session_token);
        realm.Wait(game.SendAckAsync(new ClientEnterServerResponse { s2c_session_token = "session-1" }));
        realm.Pump(() => answers.Count == 1);
        // The caller owns the game connection and has to dispose it, whereas the gate connection
        // is disposed on leaving this method.
        return game;
    }

    /// <summary>
    /// Serves one request: reads it, replies under the same SendID so that the client can match the
    /// two, and pumps until result gives a value. The test's callback must therefore store a
    /// non-null answer, or the awaited condition is never met.
    /// </summary>
    T Answer<T>(PeerConnection game, Func<T?> result, object response) where T : class
    {
        var request = realm.Wait(game.ReadTypeAsync(4));
        realm.Wait(game.SendResponseAsync(request.SendID, response));
        realm.Pump(() => result() != null);
        return result()!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WalksGateGameRolesAndEntersTheGame(bool trickle)
    {
        var answers = new List<ClientEnterServerResponse?>();
        using var game = Enter(answers, trickle);
        Assert.Equal("session-1", Assert.Single(answers)!.s2c_session_token);
        // Compares the whole list, so it proves both the order of the two events and that the game
        // has not been entered yet.
        Assert.Equal(["gate entered 200", "game connected session-1"], realm.Events);
        Assert.Single(realm.Login.GetAcountRoleSnapList()!);
        var modules = realm.Session.Modules.OfType<RecordingModule>().ToList();
        // The modules already exist once the game server is connected, in this order, but they are
        // not started before the game is entered.
        Assert.Equal(["bag", "quest"], modules.Select(m => m.Name));

        ClientGetRolesResponse? roles = null;
        realm.Login.Request_RoleList((r, e) => roles = r);
        Answer(game, () => roles, new ClientGetRolesResponse { s2c_roles = [new RoleSnap { uuid = "r1", name = "Ann" }] });
        Assert.Equal("Ann", Assert.Single(roles!.s2c_roles!).name);

        var calls = new List<string>();
        // The text is built from the last event at the moment of the callback. It can read "game
        // entered then callback 200" only if the event was raised before the callback ran.
        realm.Login.Request_EnterGame("r1", (r, e) => calls.Add(realm.Events.Last() + " then callback " + r?.s2c_code));
        var enterRequest = realm.Wait(game.ReadTypeAsync(4));
        Assert.Equal("r1", PeerConnection.Read<ClientEnterGameRequest>(enterRequest.Payload).c2s_roleUUID);
        // A response created without a code reads as 200, so it counts as success here and in the
        // other tests that send it bare.
        realm.Wait(game.SendResponseAsync(enterRequest.SendID, new ClientEnterGameResponse()));
        realm.Pump(() => calls.Count == 1);
        Assert.Equal("game entered then callback 200", calls[0]);
        Assert.All(modules, m => Assert.Equal(["start"], m.Calls));
        Assert.NotNull(realm.Session.Modules.OfType<EventModule>().Single().GameEventManager);
        Assert.Empty(realm.Errors);
    }

    [Fact]
    public void KickStopsModulesAndReconnectCarriesTheSessionToken()
    {
        var answers = new List<ClientEnterServerResponse?>();
        // Held without using, because the test disposes this connection itself before the
        // reconnect.
        var game = Enter(answers);
        realm.Login.Request_EnterGame("r1", null);
        realm.Wait(game.SendResponseAsync(realm.Wait(game.ReadTypeAsync(4)).SendID, new ClientEnterGameResponse()));
        realm.Pump(() => realm.Events.Contains("game entered"));
        PomeloException? pending = null;
        // Left unanswered on purpose, so that the kick finds a pending request, which must end
        // with the error "closed" and not stay open.
        realm.Login.Request_RoleList((_, e) => pending = e);
        // Reading the request first makes sure it was really under way when the kick is sent.
        realm.Wait(game.ReadTypeAsync(4));
        realm.Wait(game.SendKickAsync("maintenance"));
        realm.Pump(() => realm.Events.Contains("game disconnected KickByServer"));
        Assert.Equal("closed", pending?.Message);
        var modules = realm.Session.Modules.OfType<RecordingModule>().ToList();
        Assert.All(modules, m => Assert.Equal(["start", "stop"], m.Calls));
        game.Dispose();

        // Accepting on the game server is enough: a reconnect reuses the stored gate answer and
        // does not visit the gate again. It sends the old gate token together with the session
        // token from the first game answer.
        var accept = realm.Game.AcceptAsync();
        ClientEnterServerResponse? again = null;
        realm.Login.ReConnect(a => again = a);
        using var second = realm.Wait(accept);
        var enter = Assert.IsType<ClientEnterServerRequest>(PeerConnection.ReadObj(realm.Wait(second.ReadTypeAsync(1)).Body));
        Assert.Equal("session-1", enter.c2s_session_token);
        Assert.Equal("gate-token", enter.c2s_gate_token);
        realm.Wait(second.SendAckAsync(new ClientEnterServerResponse { s2c_session_token = "session-2" }));
        realm.Pump(() => again != null);
        Assert.Equal("session-2", again!.s2c_session_token);
        // The modules survive the lost connection; a reconnect must not build a second set.
        Assert.Equal(modules, realm.Session.Modules.OfType<RecordingModule>());
        var manager = realm.Session.Modules.OfType<EventModule>().Single().GameEventManager;
        realm.Login.Request_EnterGame("r1", null);
        realm.Wait(second.SendResponseAsync(realm.Wait(second.ReadTypeAsync(4)).SendID, new ClientEnterGameResponse()));
        // The first entry is still in the event list, so waiting with Contains would return at
        // once. Counting to two waits for the new entry.
        realm.Pump(() => realm.Events.Count(e => e == "game entered") == 2);
        // Entering for the second time keeps the event manager that was made at the first entry.
        Assert.Same(manager, realm.Session.Modules.OfType<EventModule>().Single().GameEventManager);
    }

    [Fact]
    public void SilentGameServerEndsRequestsByTimeOut()
    {
        var game = Enter([]);
        PomeloException? error = null;
        realm.Login.Request_SelectRole("r1", (_, e) => error = e);
        realm.Wait(game.ReadTypeAsync(4));
        // The clock moves in steps of 100, at most 100 times, so the unanswered request must time
        // out before 10000 has passed. The loop stops at the first error, and the bound keeps a
        // broken time-out from hanging the test.
        for (var i = 0; i < 100 && error == null; i++)
        {
            realm.Clock.Advance(100);
            realm.Session.Update(100);
        }
        Assert.True(error?.Timeout);
        game.Dispose();
    }

    [Fact]
    public void EnterGameFailureStartsNothing()
    {
        using var game = Enter([]);
        ClientEnterGameResponse? answer = null;
        realm.Login.Request_EnterGame("r1", (r, _) => answer = r);
        // The refusal is still a regular answer, so the callback receives the response and not
        // null. Code 500 must nevertheless keep the event from being raised and the modules from
        // starting.
        Answer(game, () => answer, new ClientEnterGameResponse { s2c_code = 500, s2c_msg = "no" });
        Assert.DoesNotContain("game entered", realm.Events);
        Assert.All(realm.Session.Modules.OfType<RecordingModule>(), m => Assert.Empty(m.Calls));
    }

    [Fact]
    public void QueuedGateAnswerStartsTheGameHopAndTheQueueNotifyOnlyUpdates()
    {
        var answers = new List<ClientEnterServerResponse?>();
        var gateAccept = realm.Gate.AcceptAsync();
        realm.Login.Request_EntryServer("127.0.0.1", realm.Gate.Port, realm.Account, "pw", "s1", answers.Add);
        using var gate = realm.Wait(gateAccept);
        realm.Wait(gate.ReadTypeAsync(1));
        var gameAccept = realm.Game.AcceptAsync();
        // Code 201 means the account is queued. The client already opens the game connection, yet
        // it keeps the gate connection and holds back the "gate entered" event until the gate
        // reports the end of the queue.
        realm.Wait(gate.SendAckAsync(realm.GateAnswer(201)));
        using var game = realm.Wait(gameAccept);
        Assert.True(realm.Session.GateClient.IsConnected);
        Assert.Empty(realm.Events);
        var queued = new List<int>();
        realm.Session.OnGateQueueUpdated += n => queued.Add(n.QueueIndex);
        // Without the entered flag, the notify only reports a position and must not raise an
        // event.
        realm.Wait(gate.SendPushAsync(new ClientEnterGateInQueueNotify { QueueIndex = 3 }));
        realm.Pump(() => queued.Count == 1);
        Assert.Empty(realm.Events);
        realm.Wait(gate.SendPushAsync(new ClientEnterGateInQueueNotify { IsEnetered = true, s2c_connectHost = "h2", s2c_connectPort = 9, s2c_connectToken = "t2", s2c_lastLoginToken = "l2" }));
        realm.Pump(() => realm.Events.Contains("gate entered 200"));
        var stored = realm.Session.LastEnterGateResponse!;
        // The closing notify overwrites host, port and both tokens in the stored gate answer. The
        // account UUID is not part of the notify and has to survive from the first answer. The
        // game connection opened earlier is kept; "h2" is stored but not dialled here.
        Assert.Equal(("h2", 9, "t2", "l2", "uuid-" + realm.Account), (stored.s2c_connectHost, stored.s2c_connectPort, stored.s2c_connectToken, stored.s2c_lastLoginToken, stored.s2c_accountUUID));
        Assert.True(realm.Wait(gate.ReadsEndAsync()));
        realm.Wait(game.ReadTypeAsync(1));
        realm.Wait(game.SendAckAsync(new ClientEnterServerResponse()));
        realm.Pump(() => answers.Count == 1);
        // The closing notify raises the update as well; it sets no QueueIndex, hence the 0 after
        // the 3.
        Assert.Equal([3, 0], queued);
        Assert.NotNull(Assert.Single(answers));
    }

    /// <summary>
    /// The hop and the way it fails: connection refused, no reply within the time limit, a host
    /// name that does not resolve, or an error code. The hop decides how far the test below has to
    /// walk before the fault shows.
    /// </summary>
    public enum Fault
    {
        GateRefused,
        GateSilent,
        GateUnknownHost,
        GateCode500,
        GameRefused,
        GameSilent,
    }

    [Theory]
    [InlineData(Fault.GateRefused)]
    [InlineData(Fault.GateSilent)]
    [InlineData(Fault.GateUnknownHost)]
    [InlineData(Fault.GateCode500)]
    [InlineData(Fault.GameRefused)]
    [InlineData(Fault.GameSilent)]
    public void AFailedOrUnansweredHopCallsBackOnceWithNone(Fault fault)
    {
        var answers = new List<ClientEnterServerResponse?>();
        var host = fault == Fault.GateUnknownHost ? "no-such-host.invalid" : "127.0.0.1";
        int gatePort = realm.Gate.Port;
        if (fault == Fault.GateRefused)
        {
            // Opened just to obtain a port number and disposed at the end of this block, so
            // nothing listens there when the client connects.
            using var closed = new LoopbackPeer();
            gatePort = closed.Port;
        }
        var gateAccept = realm.Gate.AcceptAsync();
        realm.Login.Request_EntryServer(host, gatePort, realm.Account, "pw", "s1", answers.Add);
        PeerConnection? gate = null, game = null;
        try
        {
            if (fault is Fault.GateRefused or Fault.GateUnknownHost)
            {
                realm.Pump(() => answers.Count == 1);
            }
            else
            {
                gate = realm.Wait(gateAccept);
                realm.Wait(gate.ReadTypeAsync(1));
                if (fault == Fault.GateSilent)
                {
                    // Nothing is sent by the gate, so moving the clock by the whole limit is what
                    // ends the hop.
                    realm.Clock.Advance(realm.Session.ConnectTimeOut);
                    realm.Pump(() => answers.Count == 1);
                    Assert.True(realm.Wait(gate.ReadsEndAsync()));
                    // A late but valid answer, sent after the client has given up. It must neither
                    // revive the login nor cause a second callback, which the checks at the end
                    // confirm.
                    realm.Wait(gate.SendAckAsync(realm.GateAnswer()));
                }
                else
                {
                    var answer = realm.GateAnswer(fault == Fault.GateCode500 ? 500 : 200);
                    if (fault == Fault.GameRefused)
                    {
                        // The same trick as for the gate: the port is free again before the gate's
                        // answer sends the client to it.
                        using var closed = new LoopbackPeer();
                        answer.s2c_connectPort = closed.Port;
                    }
                    var gameAccept = realm.Game.AcceptAsync();
                    realm.Wait(gate.SendAckAsync(answer));
                    if (fault == Fault.GameSilent)
                    {
                        game = realm.Wait(gameAccept);
                        realm.Wait(game.ReadTypeAsync(1));
                        // Stops one short of the limit, where no answer may have been given yet;
                        // the single unit added afterwards must bring it. This fixes the time-out
                        // at exactly ConnectTimeOut.
                        realm.Clock.Advance(realm.Session.ConnectTimeOut - 1);
                        realm.Session.Update(16);
                        Assert.Empty(answers);
                        realm.Clock.Advance(1);
                        realm.Pump(() => answers.Count == 1);
                        Assert.True(realm.Wait(game.ReadsEndAsync()));
                    }
                    else
                    {
                        realm.Pump(() => answers.Count == 1);
                    }
                }
            }
            // Twenty further time limits pass, with short sleeps to let socket threads finish, so
            // that a second callback from a leftover timer or connection would be caught.
            for (var i = 0; i < 20; i++)
            {
                realm.Clock.Advance(realm.Session.ConnectTimeOut);
                realm.Session.Update(16);
                Thread.Sleep(1);
            }
            Assert.Equal([null], answers);
            Assert.False(realm.Session.GameClient.IsConnected);
        }
        finally
        {
            // Which peers exist depends on the fault, and an assertion may fail halfway, so both
            // are released here and may be null.
            gate?.Dispose();
            game?.Dispose();
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void AHandshakeAnswerOfTheWrongKindIsAMalformedAnswerAndNone(bool atGate, bool wrongClass)
    {
        var answers = new List<ClientEnterServerResponse?>();
        var gateAccept = realm.Gate.AcceptAsync();
        realm.Login.Request_EntryServer("127.0.0.1", realm.Gate.Port, realm.Account, "pw", "s1", answers.Add);
        using var gate = realm.Wait(gateAccept);
        realm.Wait(gate.ReadTypeAsync(1));
        // Each hop's answer stands where the other hop's belongs, or is missing.
        object? wrong = wrongClass ? (atGate ? new ClientEnterServerResponse() : realm.GateAnswer()) : null;
        if (atGate)
        {
            realm.Wait(gate.SendAckAsync(wrong));
            realm.Pump(() => answers.Count == 1);
            Assert.True(realm.Wait(gate.ReadsEndAsync()));
            // The gate error names the class that arrived, or says "no answer" when the handshake
            // carried none.
            Assert.Contains(realm.Errors, e => e.Message.StartsWith("Malformed gate answer: the handshake carried " + (wrongClass ? typeof(ClientEnterServerResponse).FullName : "no answer"), StringComparison.Ordinal));
        }
        else
        {
            var gameAccept = realm.Game.AcceptAsync();
            realm.Wait(gate.SendAckAsync(realm.GateAnswer()));
            using var game = realm.Wait(gameAccept);
            realm.Wait(game.ReadTypeAsync(1));
            realm.Wait(game.SendAckAsync(wrong));
            realm.Pump(() => answers.Count == 1);
            Assert.True(realm.Wait(game.ReadsEndAsync()));
        }
        Assert.Equal([null], answers);
        // The wrong answer has to be recognised by a check of its kind. A failed cast or a null
        // dereference would also end in a null answer, so those exceptions are ruled out
        // separately.
        Assert.DoesNotContain(realm.Errors, e => e is InvalidCastException or NullReferenceException);
    }

    [Fact]
    public void RoleRequestsCarryWhatTheScreensGave()
    {
        Assert.False(PomeloClientFactory.Instance.Config.NoDelay);
        using var game = Enter([]);
        // The call passes only a name and template 2; the profession and gender expected in the
        // extension data are worked out from that template by the client.
        realm.Login.Request_CreateRole("Ann", 2, null);
        var create = PeerConnection.Read<ClientCreateRoleRequest>(realm.Wait(game.ReadTypeAsync(4)).Payload);
        var ext = Assert.IsType<QHProtocol.Data.VOZevuraCreateRoleExtData>(create.c2s_extension_data);
        Assert.Equal(("Ann", 2), (create.c2s_name, create.c2s_template_id));
        Assert.Equal((QHProtocol.Data.VOZevuraCreateRoleExtData.ProType.TianGong, QHProtocol.Data.VOZevuraCreateRoleExtData.GenderType.Man), (ext.RolePro, ext.gender));
        realm.Login.Request_RandomName(3, 1, null);
        var name = PeerConnection.Read<ClientGetRandomNameRequest>(realm.Wait(game.ReadTypeAsync(4)).Payload);
        // Template and gender go through unchanged, the gender narrowed to a byte.
        Assert.Equal((3, (byte)1), (name.c2s_role_template_id, name.c2s_role_gender));
        ClientSelectRoleResponse? selected = null;
        realm.Login.Request_SelectRole("r9", (r, _) => selected = r);
        var select = realm.Wait(game.ReadTypeAsync(4));
        Assert.Equal("r9", PeerConnection.Read<ClientSelectRoleRequest>(select.Payload).c2s_roleUUID);
        realm.Wait(game.SendResponseAsync(select.SendID, new ClientSelectRoleResponse()));
        realm.Pump(() => selected != null);
    }

    [Fact]
    public void EnteringAgainClosesTheGameConnectionFirst()
    {
        using var game = Enter([]);
        PomeloException? pending = null;
        realm.Login.Request_RoleList((_, e) => pending = e);
        var answers = new List<ClientEnterServerResponse?>();
        realm.Login.Request_EntryServer("127.0.0.1", realm.Gate.Port, realm.Account, "pw", "s1", answers.Add);
        // Checked without pumping: the old connection must be closed by the time the request
        // returns. The pending role request, in contrast, gets its error during a later pump.
        Assert.False(realm.Session.GameClient.IsConnected);
        realm.Pump(() => pending != null);
        Assert.Equal("closed", pending!.Message);
        Assert.True(realm.Wait(game.ReadsEndAsync()));
        // The gate does not reply in this test, so the new login must still be waiting and must
        // not have been answered by the closing of the old connection.
        Assert.Empty(answers);
    }
}
