global using Quellhaven.Net.Tests.Support;
using Halvorin.Net;
using Tessnet.Data;
using Tessnet.Protocol.Client;
using VOZevura.Modules;

namespace Quellhaven.Game.Client.Support;

/// <summary>
/// The network facade against a gate and a game server on loopback, driven by the test thread as the main
/// thread, with the shell's binding of the data models on every connection that is not a reconnection.
/// </summary>
public sealed class GameLink : IDisposable, IKorvelNetObserver
{
    public const string Me = "role-me";

    public LoopbackPeer Gate { get; } = new();
    public LoopbackPeer Game { get; } = new();
    public SteppedClock Clock { get; } = new();
    public List<QHNetManage.NetEventData> NetEvents { get; } = [];
    public bool Reconnecting { get; set; }
    public PeerConnection? Server { get; private set; }

    public GameLink()
    {
        DataMgr.Instance.Clear(true, false);
        // Other tests tear down the UI their alert parts hang on: build them afresh.
        GameAlertManager.ResetInstance();
        GameAlertManager.Instance.Clear(true, false);
        Quellhaven.Client.Unity3D.QHDataPathHelper.Language = new TestLanguage("""
            team_enter=You joined a team
            team_target_enter={0} joined
            team_target_leave={0} left
            team_leave=You left the team
            team_target_kick={0} was removed
            team_kick=You were removed
            team_be_captain=You lead
            team_change_captain={0} leads
            common_accept=Accept
            common_refuse=Refuse
            guild_invite={0} invites you
            """ + "\n" + GainTips.Texts);
        GameModuleFactory.Install();
        QHNetManage.Instance.ClockFactory = () => Clock;
        QHNetManage.Instance.InitNetWork();
        QHNetManage.Instance.AttachObserverGame(this);
    }

    public static QHNetManage Net => QHNetManage.Instance;

    public void OnNetStateChanged(QHNetManage.NetEventData data)
    {
        NetEvents.Add(data);
        if (data is { Type: QHNetManage.SocketType.GameSocket, State: QHNetManage.NetWorkState.CONNECTED } && !Reconnecting)
            DataMgr.Instance.InitNetWork();
    }

    public void Pump(Func<bool> condition, int timeoutMS = 10000)
    {
        var deadline = Environment.TickCount64 + timeoutMS;
        while (true)
        {
            Net.Update(0.016f);
            DataMgr.Instance.Update(0.016f);
            if (condition())
                return;
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException("condition not met");
            Thread.Sleep(1);
        }
    }

    public T Wait<T>(Task<T> task)
    {
        Pump(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void Wait(Task task)
    {
        Pump(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Walks the login road to an entered game; the bag module's first request is left for the test.</summary>
    public PeerConnection EnterGame()
    {
        var gateAccept = Gate.AcceptAsync();
        ClientEnterServerResponse? answer = null;
        Net.LoginHandler!.Request_EntryServer("127.0.0.1", Gate.Port, "acc", "pw", "s1", a => answer = a);
        using var gate = Wait(gateAccept);
        Wait(gate.ReadTypeAsync(1));
        var gameAccept = Game.AcceptAsync();
        Wait(gate.SendAckAsync(new ClientEnterGateResponse
        {
            s2c_code = 200,
            s2c_accountUUID = "uuid-acc",
            s2c_connectHost = "127.0.0.1",
            s2c_connectPort = Game.Port,
            s2c_connectToken = "gate-token",
            s2c_roleIDList = [new RoleIDSnap()],
        }));
        Server = Wait(gameAccept);
        Wait(Server.ReadTypeAsync(1));
        Wait(Server.SendAckAsync(new ClientEnterServerResponse { s2c_session_token = "s" }));
        Pump(() => answer != null);
        EnterRole();
        return Server;
    }

    void EnterRole()
    {
        bool entered = false;
        Net.LoginHandler!.Request_EnterGame(Me, (_, _) => entered = true);
        Answer<ClientEnterGameResponse>(typeof(ClientEnterGameRequest), new ClientEnterGameResponse { s2c_role = new ClientRoleData { uuid = Me, name = "Me" } });
        Pump(() => entered);
    }

    /// <summary>Drops the game connection from the server's side and walks the road back, as the shell does.</summary>
    public PeerConnection Reconnect()
    {
        Server!.Close();
        Pump(() => !QHNetManage.IsGameSocketConnected && NetEvents.Any(e => e.State == QHNetManage.NetWorkState.DISCONNECTED));
        Reconnecting = true;
        DataMgr.Instance.Clear(false, true);
        var gameAccept = Game.AcceptAsync();
        ClientEnterServerResponse? answer = null;
        Net.LoginHandler!.ReConnect(a => answer = a);
        Server.Dispose();
        Server = Wait(gameAccept);
        Wait(Server.ReadTypeAsync(1));
        Wait(Server.SendAckAsync(new ClientEnterServerResponse { s2c_session_token = "s" }));
        Pump(() => answer != null);
        EnterRole();
        Reconnecting = false;
        return Server;
    }

    /// <summary>The next request the server receives, which must be of the given type.</summary>
    public (uint SendID, T Request) Next<T>() where T : class, new()
    {
        var package = NextOf(typeof(T));
        return (package.SendID, PeerConnection.Read<T>(package.Payload));
    }

    /// <summary>The next message of a type; other traffic (the event module's, say) is passed over.</summary>
    Package NextOf(Type type)
    {
        var route = PeerConnection.Codec.GetTypeID(type);
        while (true)
        {
            var package = Wait(Server!.ReadTypeAsync(4));
            if (package.Route == route)
                return package;
        }
    }

    public void Answer<TResponse>(Type requestType, object response) =>
        Wait(Server!.SendResponseAsync(NextOf(requestType).SendID, response));

    /// <summary>Answers the next request of a type with the response.</summary>
    public T Reply<T>(object response) where T : class, new()
    {
        var (id, request) = Next<T>();
        Wait(Server!.SendResponseAsync(id, response));
        return request;
    }

    public void Push(object message, Func<bool> until)
    {
        Wait(Server!.SendPushAsync(message));
        Pump(until);
    }

    public void Dispose()
    {
        Net.Clear();
        // The facade outlives the test: a later one that sets no clock of its own gets the real one.
        Net.ClockFactory = () => null;
        DataMgr.Instance.Clear(true, false);
        Server?.Dispose();
        Gate.Dispose();
        Game.Dispose();
    }
}
