/*
 * Runs a session against two loopback peers, with the test thread supplying the session's updates.
 * The constructor turns the session's callbacks into text in Events and exceptions in Errors, so a
 * test waits for a recorded line instead of handling callbacks. Pump is where time passes: both
 * Wait overloads and EnterGame go through it, so waiting for a peer's task also moves the session
 * on. A test calls EnterGame before it exchanges game traffic, and disposes the connection it gets
 * back.
 */
using Halvorin.Net;
using Quellhaven.Net.Tests.Support;
using Tessnet.Client;
using Tessnet.Data;
using Tessnet.Protocol.Client;
using VOZevura;
using VOZevura.Net;

namespace Quellhaven.Session.Tests.Support;

/// <summary>A gate server and a game server on loopback, and a session driven by the test thread as its main thread.</summary>
public sealed class Realm : IDisposable
{
    /// <summary>
    /// Shared by the realms of the process and raised atomically, so two realms built at once still
    /// get different accounts, such as acc1 and acc2.
    /// </summary>
    static int s_accounts;

    public LoopbackPeer Gate { get; } = new();
    public LoopbackPeer Game { get; } = new();
    public SteppedClock Clock { get; } = new();
    public QHNetClient Session { get; }
    public QHLoginHandler Login { get; }
    public string Account { get; } = "acc" + Interlocked.Increment(ref s_accounts);
    public List<string> Events { get; } = [];
    public List<Exception> Errors { get; } = [];

    public Realm()
    {
        QHNetClient.ModuleFactory = RecordingModules.Instance;
        // The battle codec is static, so the first realm sets it up and later realms reuse it.
        if (RPGClientBattleManager.BattleCodec == null)
            VOZevuraBattleManager.QHInstance.Use(new Halvorin.GameData.Zone.ZoneEditor.EditorTemplates(Path.GetTempPath(), true));
        Session = new QHNetClient(new ClientInfo { deviceId = "dev" }, Clock);
        Login = new QHLoginHandler(Session);
        Session.OnError += Errors.Add;
        Session.OnGateEntered += a => Events.Add("gate entered " + a.s2c_code);
        Session.OnGameConnected += (_, a) => Events.Add("game connected " + a?.s2c_session_token);
        Session.OnGameEntered += (_, a) => Events.Add("game entered");
        Session.OnGameDisconnected += (_, reason) => Events.Add("game disconnected " + reason);
        Session.OnZoneChanged += b => Events.Add("zone " + b.Enter.s2c_ZoneUUID);
        Session.OnZoneLeaved += b => Events.Add("left " + b.Enter.s2c_ZoneUUID);
    }

    /// <summary>
    /// Updates before it tests, so at least one update runs even when the condition already holds.
    /// The deadline follows real time, not Clock.
    /// </summary>
    public void Pump(Func<bool> condition, int timeoutMS = 10000)
    {
        var deadline = Environment.TickCount64 + timeoutMS;
        while (true)
        {
            Session.Update(16);
            if (condition())
                return;
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException("condition not met; events: " + string.Join(" | ", Events));
            Thread.Sleep(1);
        }
    }

    public T Wait<T>(Task<T> task)
    {
        Pump(() => task.IsCompleted);
        // The task has completed here, so this does not block, and a failed task throws its own
        // exception instead of an AggregateException.
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The connect host and port name the Game peer, which is how the session finds its way from
    /// the gate to the game.
    /// </summary>
    public ClientEnterGateResponse GateAnswer(int code = 200) => new()
    {
        s2c_code = code,
        s2c_accountUUID = "uuid-" + Account,
        s2c_connectHost = "127.0.0.1",
        s2c_connectPort = Game.Port,
        s2c_connectToken = "gate-token",
        s2c_lastLoginToken = "last-token",
        s2c_platformAccount = "platform",
        s2c_roleIDList = [new RoleIDSnap()],
    };

    public void Wait(Task task)
    {
        Pump(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Walks the login road to an entered game and hands back the game server's end.</summary>
    public PeerConnection EnterGame()
    {
        // Each accept is started before the step that makes the session connect: this one before
        // the login request, the game's before the gate answer.
        var gateAccept = Gate.AcceptAsync();
        ClientEnterServerResponse? answer = null;
        Login.Request_EntryServer("127.0.0.1", Gate.Port, Account, "pw", "s1", a => answer = a);
        using var gate = Wait(gateAccept);
        Wait(gate.ReadTypeAsync(1));
        var gameAccept = Game.AcceptAsync();
        Wait(gate.SendAckAsync(GateAnswer()));
        var game = Wait(gameAccept);
        Wait(game.ReadTypeAsync(1));
        Wait(game.SendAckAsync(new ClientEnterServerResponse { s2c_session_token = "s" }));
        // The entry callback must have run before the role is requested.
        Pump(() => answer != null);
        Login.Request_EnterGame("r1", null);
        // The response repeats the SendID of the request just read, which pairs the two.
        Wait(game.SendResponseAsync(Wait(game.ReadTypeAsync(4)).SendID, new ClientEnterGameResponse()));
        Pump(() => Events.Contains("game entered"));
        return game;
    }

    public void Dispose()
    {
        Session.Dispose();
        Gate.Dispose();
        Game.Dispose();
    }
}
