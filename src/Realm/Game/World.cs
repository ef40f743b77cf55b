using System.Security.Cryptography;
using Halvorin.IO;
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;
using Quellhaven.Realm.Rules;
using Quellhaven.Realm.Store;
using Quellhaven.Realm.Wire;
using Tessnet.Protocol;

namespace Quellhaven.Realm.Game;

/// <summary>
/// The gate and game servers: handshakes, tokens, roles and every request of the game connection. Packages are
/// decoded on their connection's thread; everything they change is changed on the logic thread.
/// </summary>
public sealed partial class World : IDisposable
{
    // The client fails a request after five seconds; the realm answers long before.
    delegate Response RequestHandler(Player player, Request request);

    readonly Dictionary<Type, RequestHandler> handlers = [];
    readonly Dictionary<string, Player> playersByAccount = new(StringComparer.Ordinal);
    readonly Dictionary<long, Player> playersByConnection = [];
    readonly Dictionary<Type, Type?> responseTypes = [];
    readonly Action<string> log;

    public World(RealmRules rules, RealmStore store, IExternalizableFactory codec, LogicLoop loop, Action<string> log, int? seed = null)
    {
        Random = seed is { } s ? new Random(s) : Random.Shared;
        seeded = seed is not null;
        Rules = rules;
        Store = store;
        Codec = codec;
        Loop = loop;
        this.log = log;
        HeartbeatMS = rules.IntSetting("heartbeat_ms");
        MaxPlayers = rules.OptionalSetting("max_players") is { } max ? int.Parse(max, System.Globalization.CultureInfo.InvariantCulture) : 0;
        ClosedMessage = rules.OptionalSetting("closed_message") is { Length: > 0 } closed ? closed : null;
        NoticesOnStart = rules.OptionalSetting("notices_on_start") == "1";
        RegisterLoginRequests();
        RegisterBagRequests();
        RegisterItemRequests();
        RegisterPlayerRequests();
        RegisterQuestRequests();
        RegisterTeamRequests();
        RegisterSocialRequests();
        RegisterMountRequests();
        RegisterZoneRequests();
        RegisterMedicineRequests();
        RegisterGuildRequests();
        RegisterFriendRequests();
        RegisterMailRequests();
        RegisterShopRequests();
        RegisterPracticeRequests();
    }

    public RealmRules Rules { get; }

    /// <summary>The realm's rolls, names and role ids; seeded, they come out the same on every run. Tokens never come from here.</summary>
    public Random Random { get; }

    readonly bool seeded;

    /// <summary>A new role's id: from the seeded rolls when the realm has a seed, so a recorded fight names the same role each time.</summary>
    string NewUuid()
    {
        if (!seeded)
            return Guid.NewGuid().ToString("N");
        Span<byte> bytes = stackalloc byte[16];
        Random.NextBytes(bytes);
        return new Guid(bytes).ToString("N");
    }

    public RealmStore Store { get; }

    public IExternalizableFactory Codec { get; }

    public LogicLoop Loop { get; }

    public int HeartbeatMS { get; }

    public string ServerId => Rules.Setting("server_id");

    /// <summary>Where the gate sends players on; set once the game listener is up.</summary>
    public int GamePort { get; set; }

    public string GameHost { get; set; } = "127.0.0.1";

    public int OnlineCount => playersByConnection.Count;

    // Set and read off the logic thread too: the web side's server list shows whether the realm is full.
    int maxPlayers;
    volatile int seatsTaken;

    /// <summary>Most players the realm holds at once, its scripted crowd among them; 0 holds any number.</summary>
    public int MaxPlayers
    {
        get => Volatile.Read(ref maxPlayers);
        set => Volatile.Write(ref maxPlayers, value);
    }

    /// <summary>Why the realm is closed, for maintenance say, or null while it is open; a closed realm's version check turns every starting game away with it.</summary>
    public string? ClosedMessage
    {
        get => Volatile.Read(ref closedMessage);
        set => Volatile.Write(ref closedMessage, value);
    }

    string? closedMessage;

    /// <summary>Whether a starting game opens the notices by itself before the sign-in, as for news every player should read.</summary>
    public bool NoticesOnStart { get; set; }

    /// <summary>Whether no one else may come in: every seat is taken by a game connection or one of the crowd.</summary>
    public bool IsFull => MaxPlayers > 0 && seatsTaken >= MaxPlayers;

    /// <summary>Counts the seats again; on the logic thread, whenever a player or the crowd comes or goes.</summary>
    public void CountSeats() => seatsTaken = playersByConnection.Count + (ZoneHost?.CrowdCount ?? 0);

    public IEnumerable<Player> Players => playersByConnection.Values;

    static string NewToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(24));

    void Handle<T>(Func<Player, T, Response> handler)
        where T : Request => handlers[typeof(T)] = (p, r) => handler(p, (T)r);

    /// <summary>The answer type of a request: the id after the request's, as the catalogue pairs them.</summary>
    Type? ResponseTypeOf(Type request)
    {
        if (responseTypes.TryGetValue(request, out var known))
            return known;
        Type? found = null;
        var id = Codec.GetTypeID(request);
        if (id != 0 && Codec.GetType(id + 1) is { } next && typeof(Response).IsAssignableFrom(next))
            found = next;
        else if (request.FullName is { } name)
        {
            foreach (var guess in new[] { "Response", "Reponse", "Respone" })
            {
                if (Codec.GetTypeByName(name.Replace("Request", guess, StringComparison.Ordinal)) is { } t && typeof(Response).IsAssignableFrom(t))
                {
                    found = t;
                    break;
                }
            }
        }
        responseTypes[request] = found;
        return found;
    }

    /// <summary>A request the realm does not serve still gets its own answer, with a failure code.</summary>
    Response? Refusal(Type request, int code, string text)
    {
        if (ResponseTypeOf(request) is not { } type || Activator.CreateInstance(type) is not Response response)
            return null;
        response.s2c_code = code;
        response.s2c_msg = text;
        return response;
    }

    const int MaxPendingPerConnection = 4096;

    public const int CodeRefused = 500;
    public const int CodeNotServed = 501;
    public const int CodeBadArgument = 502;
    public const int CodeWrongLogin = 503;
    public const int CodeNotYours = 504;
    // The client reads 504 on entering the game as a banned role, so a role that is
    // missing or another account's gets the plain failure code.
    public const int CodeNoSuchRole = Tessnet.Protocol.Response.CODE_ERROR;
    public const int CodeNameTaken = 505;
    public const int CodeNotInGame = 506;

    // The two servers' connections; each package is decoded here, on its connection's thread.

    public void AcceptGate(PeerConnection connection) => connection.Received += OnGatePackage;

    public void AcceptGame(PeerConnection connection)
    {
        connection.Received += OnGamePackage;
        connection.Closed += c => Loop.Post(() => OnGameClosed(c));
    }

    // A connection's handshake carries its server's entry request; a second handshake is refused, and one without that request closes the connection.
    static T? Handshake<T>(PeerConnection connection, MessagePool.RecvMessage message) where T : class
    {
        if (connection.State is not null)
            throw new InvalidDataException("second handshake");
        connection.State = "handshake";
        if (message.ReadBodySystemMessage() is SystemHandshake { user: T request })
            return request;
        connection.Close();
        return null;
    }

    static void AnswerHeartbeat(PeerConnection connection, MessagePool.RecvMessage message)
    {
        message.ReadBodySystemMessage();
        connection.SendSystem(new SystemHeartbeat { time = Environment.TickCount64 });
    }

    void OnGatePackage(PeerConnection connection, MessagePool.RecvMessage message)
    {
        switch (message.PkgType)
        {
            case PackageType.PKG_HANDSHAKE:
                if (Handshake<Tessnet.Protocol.Client.ClientEnterGateRequest>(connection, message) is { } request)
                    Loop.Post(() => GateHandshake(connection, request));
                break;
            case PackageType.PKG_HEARTBEAT:
                AnswerHeartbeat(connection, message);
                break;
            default:
                // The gate answers nothing but its handshake.
                connection.Close();
                break;
        }
    }

    void OnGamePackage(PeerConnection connection, MessagePool.RecvMessage message)
    {
        switch (message.PkgType)
        {
            case PackageType.PKG_HANDSHAKE:
                if (Handshake<Tessnet.Protocol.Client.ClientEnterServerRequest>(connection, message) is { } request)
                    Loop.Post(() => GameHandshake(connection, request));
                break;
            case PackageType.PKG_HEARTBEAT:
                AnswerHeartbeat(connection, message);
                break;
            case PackageType.PKG_MESSAGE:
                if (connection.State is null)
                    throw new InvalidDataException("message before handshake");
                var sendID = message.MsgSendID;
                var kind = message.MsgType;
                var body = message.ReadBody();
                // A peer that floods the realm faster than it is served is cut off before it can crowd out the others.
                if (!connection.TakeWork(MaxPendingPerConnection))
                {
                    connection.Close();
                    break;
                }
                if (kind == MessageType.MSG_REQUEST_C2S && body is Request asked)
                    Loop.Post(() => { connection.WorkDone(); OnRequest(connection, sendID, asked); });
                else if (kind == MessageType.MSG_NOTIFY && body is Notify notify)
                    Loop.Post(() => { connection.WorkDone(); OnNotify(connection, notify); });
                else
                    connection.Close();
                break;
            default:
                connection.Close();
                break;
        }
    }

    void OnRequest(PeerConnection connection, uint sendID, Request request)
    {
        if (connection.IsClosed)
            return;
        if (!playersByConnection.TryGetValue(connection.Id, out var player))
        {
            // The handshake has not been accepted (yet): nothing is served on this connection.
            if (Refusal(request.GetType(), CodeRefused, "not logged in") is { } early)
                connection.SendResponse(sendID, early);
            return;
        }
        Response? response;
        try
        {
            response = handlers.TryGetValue(request.GetType(), out var handler)
                ? handler(player, request)
                : Refusal(request.GetType(), CodeNotServed, "not served by this realm");
        }
        catch (Exception e)
        {
            // A request that trips the realm still gets its answer; the connection and the realm go on.
            log("request " + request.GetType().Name + " failed: " + e.Message);
            response = Refusal(request.GetType(), CodeBadArgument, "bad request");
        }
        if (response is null)
        {
            log("no answer type for " + request.GetType().Name);
            return;
        }
        connection.SendResponse(sendID, response);
        player.RunAfterReply();
    }

    void OnGameClosed(PeerConnection connection)
    {
        if (!playersByConnection.Remove(connection.Id, out var player))
            return;
        CountSeats();
        if (playersByAccount.TryGetValue(player.Account, out var current) && current == player)
            playersByAccount.Remove(player.Account);
        LeaveGame(player);
    }

    /// <summary>Closes connections that have gone silent; the client beats on the interval it was given.</summary>
    public void DropSilent(IEnumerable<PeerConnection> connections)
    {
        var now = Environment.TickCount64;
        var limit = now - HeartbeatMS * 3L;
        foreach (var c in connections)
        {
            if (c.LastHeardMS >= limit || c.IsClosed)
                continue;
            // A dropped player's client only sees its connection close: the log says why.
            var who = playersByConnection.TryGetValue(c.Id, out var player) ? " of " + player.AccountName : "";
            log("dropped connection " + c.Id + who + ", silent for " + (now - c.LastHeardMS) + " ms");
            c.Close();
        }
    }

    public void Dispose()
    {
        foreach (var player in playersByConnection.Values.ToList())
        {
            LeaveGame(player);
            player.Connection.Close();
        }
        playersByConnection.Clear();
        playersByAccount.Clear();
        CountSeats();
    }
}
