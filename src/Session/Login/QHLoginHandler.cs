/*
 * Takes a login through two hops, gate server then game server, and afterwards sends the role
 * requests over the game connection. Request_EntryServer creates an EntryAttempt that owns the
 * callback, the current stage and one timer; OnGateAnswer moves it from the first hop to the
 * second. An answer, a time-out, a closed connection or a newer call can end the attempt, and its
 * done flag lets only the first of them reach the callback. mEntry holds the newest attempt, which
 * is how late events of older ones are recognised and dropped.
 */
using Halvorin.Log;
using Halvorin.PomeloNet;
using QHProtocol.Data;
using Tessnet.Client;
using Tessnet.Data;
using Tessnet.Protocol.Client;

namespace VOZevura.Net;

/// <summary>The steps of the login road as the login screens call them; every step answers through its callback on the main thread.</summary>
public class QHLoginHandler
{
    readonly RPGClient mClient;
    readonly Logger log;
    /// <summary>
    /// Null until a gate answer succeeds; a failed attempt leaves the list of the last successful
    /// one in place.
    /// </summary>
    List<RoleIDSnap>? mAccountRoleList;
    EntryAttempt? mEntry;

    public QHLoginHandler(RPGClient client)
    {
        mClient = client;
        log = LoggerFactory.GetLogger(GetType().Name);
        // Subscribed once in the constructor, so a close event goes to whichever attempt is newest
        // when it arrives, not to the one whose connection closed; the armed flags make up for
        // that.
        client.GateClient.OnDisconnected += (_, _) => mEntry?.HopClosed(EntryAttempt.Stage.Gate);
        client.OnGameDisconnected += (_, _) => mEntry?.HopClosed(EntryAttempt.Stage.Game);
    }

    public List<RoleIDSnap>? GetAcountRoleSnapList() => mAccountRoleList;

    /// <summary>The gate hop, then the game hop; the callback gets the game server's answer, or none once either hop fails or goes unanswered for the session's connect time-out.</summary>
    public void Request_EntryServer(string host, int port, string? account, string? token, string? serverID, Action<ClientEnterServerResponse?>? callback)
    {
        // Must come before mEntry is replaced: once it points elsewhere, IsCurrent turns down the
        // old attempt's events and its callback would go unanswered.
        mEntry?.Abandon();
        mClient.GateClient.Disconnect();
        mClient.GameClient.Disconnect();
        var entry = mEntry = new EntryAttempt(this, callback);
        // Close events of the connections just dropped are still queued; the attempt listens only after them.
        mClient.GateClient.QueueTask(() => entry.GateArmed = true);
        mClient.GameClient.QueueTask(() => entry.GameArmed = true);
        entry.Begin(EntryAttempt.Stage.Gate);
        try
        {
            mClient.Gate_Connect(host, port, account, token, serverID, answer => OnGateAnswer(entry, answer));
        }
        catch (Exception e)
        {
            log.Error(e.Message, e);
            // Queued, so the callback runs after this method has returned; if a newer attempt has
            // taken over by then, Fail finds done set and does nothing.
            mClient.QueueTask(() => entry.Fail());
        }
    }

    void OnGateAnswer(EntryAttempt entry, ClientEnterGateResponse? answer)
    {
        // An answer that comes after the time-out or after a newer request stops here, before it
        // can overwrite the role list or open a game connection.
        if (!entry.IsCurrent(EntryAttempt.Stage.Gate))
            return;
        if (answer == null || !answer.IsSuccess)
        {
            entry.Fail();
            return;
        }
        mAccountRoleList = answer.s2c_roleIDList;
        // Changing the stage before connecting means a gate close no longer fails the attempt, and
        // the timer starts afresh: with a ConnectTimeOut of 10000 ms the two hops together may
        // take almost 20 seconds.
        entry.Begin(EntryAttempt.Stage.Game);
        try
        {
            mClient.Connect_Connect(server =>
            {
                if (!entry.IsCurrent(EntryAttempt.Stage.Game))
                    return;
                if (server != null)
                {
                    entry.Succeed(server);
                    return;
                }
                log.Error("Malformed game answer: the handshake carried no " + typeof(ClientEnterServerResponse).FullName);
                entry.Fail();
            });
        }
        catch (Exception e)
        {
            log.Error(e.Message, e);
            entry.Fail();
        }
    }

    /// <summary>The game hop alone, from the last gate answer and the last session token.</summary>
    public void ReConnect(Action<ClientEnterServerResponse?>? callback) => mClient.Connect_Connect(answer => callback?.Invoke(answer));

    public void Request_RoleList(Action<ClientGetRolesResponse?, PomeloException?>? callback) =>
        Send(new ClientGetRolesRequest(), callback);

    public void Request_CreateRole(string? name, int pro, Action<ClientCreateRoleResponse?, PomeloException?>? callback) =>
        Request_CreateRole(name, (VOZevuraCreateRoleExtData.ProType)pro, VOZevuraCreateRoleExtData.GenderType.Man, callback);

    public void Request_CreateRole(string? name, VOZevuraCreateRoleExtData.ProType pro, VOZevuraCreateRoleExtData.GenderType gender, Action<ClientCreateRoleResponse?, PomeloException?>? callback) =>
        Send(new ClientCreateRoleRequest
        {
            c2s_name = name,
            c2s_template_id = (int)pro,
            c2s_extension_data = new VOZevuraCreateRoleExtData { RolePro = pro, gender = gender },
        }, callback);

    public void Request_RandomName(int pro, byte gender, Action<ClientGetRandomNameResponse?, PomeloException?>? callback) =>
        Send(new ClientGetRandomNameRequest { c2s_role_template_id = pro, c2s_role_gender = gender }, callback);

    public void Request_SelectRole(string? roleId, Action<ClientSelectRoleResponse?, PomeloException?>? callback) =>
        Send(new ClientSelectRoleRequest { c2s_roleUUID = roleId }, callback);

    public void Request_EnterGame(string? roleId, Action<ClientEnterGameResponse?, PomeloException?>? callback) =>
        Send(new ClientEnterGameRequest { c2s_roleUUID = roleId }, callback);

    /// <summary>
    /// The client hands over (error, answer) while the callbacks take (answer, error), so the two
    /// are swapped here.
    /// </summary>
    void Send<RSP>(object request, Action<RSP?, PomeloException?>? callback) where RSP : class =>
        mClient.GameClient.Request<RSP>(request, (error, answer) => callback?.Invoke(answer, error));

    /// <summary>One call of <see cref="Request_EntryServer"/>: answered exactly once.</summary>
    sealed class EntryAttempt(QHLoginHandler owner, Action<ClientEnterServerResponse?>? callback)
    {
        public enum Stage
        {
            Gate,
            Game,
        }

        Stage stage;
        bool done;
        IDisposable? timer;

        public bool GateArmed { get; set; }

        public bool GameArmed { get; set; }

        public bool IsCurrent(Stage hop) => !done && stage == hop && owner.mEntry == this;

        public void Begin(Stage hop)
        {
            stage = hop;
            timer?.Dispose();
            var client = owner.mClient;
            // Fires once and only queues the check on the client. The hop travels with it, so a
            // gate time-out already queued when the gate answers no longer matches the stage and
            // is ignored.
            timer = client.Clock.StartTimer(_ => client.QueueTask(() => TimedOut(hop)), null, client.ConnectTimeOut, Timeout.Infinite);
        }

        void TimedOut(Stage hop)
        {
            if (!IsCurrent(hop))
                return;
            owner.log.Warn(hop + " hop unanswered after " + owner.mClient.ConnectTimeOut + " ms");
            Fail();
        }

        public void HopClosed(Stage hop)
        {
            if (!IsCurrent(hop) || !(hop == Stage.Gate ? GateArmed : GameArmed))
                return;
            owner.log.Warn(hop + " hop closed before its answer");
            Fail();
        }

        /// <summary>Closes the hop's connection, ignores whatever it still says and answers none.</summary>
        public void Fail()
        {
            // Without this an abandoned attempt would go on to disconnect the connection its
            // successor is using.
            if (done)
                return;
            // Finished before disconnecting, so the close event this causes finds done set and
            // can't answer a second time.
            Finish();
            if (stage == Stage.Gate)
                owner.mClient.GateClient.Disconnect();
            else
                owner.mClient.GameClient.Disconnect();
            callback?.Invoke(null);
        }

        public void Succeed(ClientEnterServerResponse? answer)
        {
            if (done)
                return;
            Finish();
            callback?.Invoke(answer);
        }

        /// <summary>A newer attempt took over; this one answers none, in the next update.</summary>
        public void Abandon()
        {
            if (done)
                return;
            Finish();
            // Queued because Abandon runs at the start of Request_EntryServer; a callback that
            // itself starts a login would otherwise re-enter it half way.
            owner.mClient.QueueTask(() => callback?.Invoke(null));
        }

        void Finish()
        {
            done = true;
            timer?.Dispose();
            timer = null;
        }
    }
}
