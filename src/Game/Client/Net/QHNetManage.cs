/*
 * Owns the client's one session, a QHNetClient with a gate and a game connection, and relays what
 * happens on it. InitNetWork drops the former session, builds the client and login handler, and
 * hooks both connections. Socket events set the connection flags at once but wait in a queue until
 * Update, which runs the client first and then hands each event to the observers of the game set.
 * Request starts and ends go straight to their subscribers. Clear removes observers and
 * subscribers along with the session, so they must attach after InitNetWork, not before.
 */
using System.Globalization;
using Halvorin.IO;
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;
using Tessnet.Client.Battle;
using Tessnet.Data;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;
using VOZevura;
using VOZevura.Battle;
using VOZevura.Net;

/// <summary>The one way the client reaches the game server: the session, its connection events and per-request options.</summary>
public sealed partial class QHNetManage
{
    public const int WAIT_TIME = 15;

    public delegate bool OnBeforeRequestEvent(string route, object? option);

    public delegate void OnRequestStartEvent(string route, object? option);

    /// <summary>
    /// The code is -1 and the message empty when no Response came back; exp then holds whatever
    /// exception the connection passed on.
    /// </summary>
    public delegate void OnRequestEndEvent(string route, int code, string? msg, PomeloException? exp, object? option);

    static QHNetManage? s_instance;

    readonly HashSet<IKorvelNetObserver> mObserversGate = [];
    readonly HashSet<IKorvelNetObserver> mObserversGame = [];
    /// <summary>
    /// Filled by the socket handlers and drained by Update, each under a lock on the queue itself.
    /// </summary>
    readonly Queue<NetEventData> mNetStateQueue = new();
    /// <summary>
    /// The flags run ahead of the queue: an observer being told of CONNECTED may already read false
    /// here if the socket dropped before Update delivered the event.
    /// </summary>
    bool mGateServerConnected;
    bool mGameServerConnected;
    /// <summary>
    /// Set by a successful entry response only; losing the game socket or calling Clear resets it.
    /// </summary>
    bool mGameEntered;
    // Replaced whole, so that subscribing from another thread never races a raise.
    OnBeforeRequestEvent? mOnBeforeRequest;
    OnRequestStartEvent? mOnRequestStart;
    OnRequestEndEvent? mOnRequestEnd;

    public static QHNetManage Instance => s_instance ??= new QHNetManage();

    /// <summary>
    /// Null before InitNetWork and after Clear, which is what IsNet tests.
    /// </summary>
    public QHNetClient? NetClient { get; private set; }

    public QHLoginHandler? LoginHandler { get; private set; }

    public DIZevuviClient? BattleClient { get; private set; }

    /// <summary>Makes the connections' clock; tests step their own.</summary>
    public Func<Halvorin.Net.NetClock?> ClockFactory { get; set; } = () => null;

    /// <summary>
    /// Tells that a session exists, not that either socket is connected.
    /// </summary>
    public static bool IsNet => Instance.NetClient is not null;

    public static bool IsGateSocketConnected => Instance.mGateServerConnected;

    public static bool IsGameSocketConnected => Instance.mGameServerConnected;

    public static bool IsGameEntered => Instance.mGameEntered;

    public event OnBeforeRequestEvent OnBeforeRequest
    {
        add => Swap(ref mOnBeforeRequest, d => d + value);
        remove => Swap(ref mOnBeforeRequest, d => d - value);
    }

    public event OnRequestStartEvent OnRequestStart
    {
        add => Swap(ref mOnRequestStart, d => d + value);
        remove => Swap(ref mOnRequestStart, d => d - value);
    }

    public event OnRequestEndEvent OnRequestEnd
    {
        add => Swap(ref mOnRequestEnd, d => d + value);
        remove => Swap(ref mOnRequestEnd, d => d - value);
    }

    public event Action<RPGBattleClient?>? OnZoneChanged;

    public event Action<RPGBattleClient?>? OnZoneLeaved;

    /// <summary>
    /// Retries until no other thread has changed the field between the read and the write. If two
    /// threads both start from d, one stores d + a; the other's exchange then finds a different
    /// value, reads again and stores d + a + b. Because change may run more than once, it must only
    /// compute a delegate and have no side effects.
    /// </summary>
    static void Swap<T>(ref T? field, Func<T?, T?> change) where T : Delegate
    {
        T? seen, next;
        do
        {
            seen = field;
            next = change(seen);
        }
        while (Interlocked.CompareExchange(ref field, next, seen) != seen);
    }

    public void AttachObserverGate(IKorvelNetObserver ob) => mObserversGate.Add(ob);

    public void DetachObserverGate(IKorvelNetObserver ob) => mObserversGate.Remove(ob);

    /// <summary>
    /// The set holds an observer once, so attaching it twice still gives one call per event.
    /// </summary>
    public void AttachObserverGame(IKorvelNetObserver ob) => mObserversGame.Add(ob);

    public void DetachObserverGame(IKorvelNetObserver ob) => mObserversGame.Remove(ob);

    /// <summary>
    /// Starts a fresh session without connecting it. ClockFactory must be set beforehand, because
    /// it is called once here for the new client.
    /// </summary>
    public void InitNetWork()
    {
        Clear();
        // A factory installed earlier is kept; the game's own is only the default.
        QHNetClient.ModuleFactory ??= VOZevura.Modules.GameModuleFactory.Instance;
        // Without the SDK bridge (tests, tools) there is no publisher channel.
        var sdk = SunreefSDK.HasInstance ? SunreefSDK.Instance : null;
        var info = new ClientInfo
        {
            userAgent = PlatformMgr.PluginGetUserAgent(),
            network = PlatformMgr.PluginGetNetworkStatus(),
            deviceId = PlatformMgr.PluginGetUUID(),
            deviceType = PublicConst.OSType.ToString(CultureInfo.InvariantCulture),
            deviceModel = PlatformMgr.PluginGetDeviceType(),
            region = PublicConst.ClientRegion,
            channel = (sdk?.Channel ?? 0).ToString(CultureInfo.InvariantCulture),
            clientVersion = PublicConst.LogicVersion.ToString(CultureInfo.InvariantCulture),
            sdkVersion = sdk?.GetPlatformData().GetData("sdk_version") ?? "",
            sdkName = sdk?.GetPlatformData().GetData("sdk_name") ?? "",
        };
        var client = new QHNetClient(info, ClockFactory());
        NetClient = client;
        LoginHandler = new QHLoginHandler(client);
        // The script hook runs with true once NetClient and LoginHandler are set, and again with
        // false after the role has entered the game.
        Quellhaven.Script.LuaSystem.Instance.DoFunc("GlobalHooks.InitNetWork", true);

        client.OnZoneChanged += battle =>
        {
            // A battle client of another type becomes null here, and subscribers then receive null
            // too.
            BattleClient = battle as DIZevuviClient;
            OnZoneChanged?.Invoke(BattleClient);
        };
        client.OnZoneLeaved += battle => OnZoneLeaved?.Invoke(battle);
        client.OnGameDisconnected += (_, reason) => Debugger.Log("-----------------OnGameDisconnected " + reason);
        client.OnGameEntered += (_, response) =>
        {
            // A refused entry leaves the entered state unchanged and does not run the script hook.
            if (!response.IsSuccess)
                return;
            Debugger.Log("OnGameEntered " + response.s2c_role?.name);
            mGameEntered = true;
            Quellhaven.Script.LuaSystem.Instance.DoFunc("GlobalHooks.InitNetWork", false);
        };

        var gate = client.GateClient;
        gate.OnConnected += (_, _) =>
        {
            // Queued rather than delivered here, so that observers run inside Update and not in
            // the middle of the connection's own work.
            Enqueue(new NetEventData(SocketType.GateSocket, NetWorkState.CONNECTED));
            mGateServerConnected = true;
        };
        gate.OnDisconnected += (reason, _) =>
        {
            Enqueue(new NetEventData(SocketType.GateSocket, NetWorkState.DISCONNECTED, reason));
            mGateServerConnected = false;
        };
        var game = client.GameClient;
        game.OnConnected += (_, _) =>
        {
            Enqueue(new NetEventData(SocketType.GameSocket, NetWorkState.CONNECTED));
            mGameServerConnected = true;
        };
        game.OnDisconnected += (reason, text) =>
        {
            // Only the game socket's disconnection carries a text; a null one is stored as empty.
            Enqueue(new NetEventData(SocketType.GameSocket, NetWorkState.DISCONNECTED, reason) { errStr = text ?? "" });
            mGameServerConnected = false;
            // Entry belongs to the lost connection, so it has to succeed again after a reconnect.
            mGameEntered = false;
            Debugger.Log("-----------------OnDisconnected " + reason);
        };
        game.NetError += e =>
        {
            // An error alone leaves the connected flag as it is; only OnDisconnected lowers it.
            Enqueue(new NetEventData(SocketType.GameSocket, NetWorkState.ERROR));
            Debugger.LogError(e.Message + "\n" + e.StackTrace);
        };
        // Both connections feed the same relays, so a subscriber can tell their requests apart
        // only by route or option.
        gate.OnRequestStart += RequestStart;
        gate.OnRequestEnd += RequestEnd;
        game.OnRequestStart += RequestStart;
        game.OnRequestEnd += RequestEnd;
        game.NetHandleNoListeningPush += HandleNoListeningPush;
    }

    /// <summary>
    /// Takes the same lock as the drain in Update, so an event may be added on one thread while
    /// Update dequeues on another.
    /// </summary>
    void Enqueue(NetEventData data)
    {
        lock (mNetStateQueue)
            mNetStateQueue.Enqueue(data);
    }

    public void Update(float deltaTime)
    {
        if (NetClient is not { } client)
            return;
        // The client gets whole milliseconds: a deltaTime of 0.0167 gives 16. It runs before the
        // drain, so events it raises now reach observers in this same call.
        client.Update((int)(deltaTime * 1000));
        // Runs until the queue is empty, including events that observers cause while being
        // notified.
        while (true)
        {
            NetEventData data;
            // The lock covers the dequeue alone; observers are called outside it and cannot hold
            // up a thread that is adding an event.
            lock (mNetStateQueue)
            {
                if (!mNetStateQueue.TryDequeue(out data!))
                    return;
            }
            // Iterates over a copy, because an observer may attach another one and enumerating the
            // changed set would throw. One detached during the round still gets the current event.
            foreach (var ob in mObserversGame.ToArray())
                ob.OnNetStateChanged(data);
        }
    }

    /// <summary>
    /// Disposes the client before resetting the flags, so a handler that runs during disposal
    /// cannot leave them raised.
    /// </summary>
    public void Clear()
    {
        NetClient?.Dispose();
        NetClient = null;
        mGateServerConnected = false;
        mGameServerConnected = false;
        mGameEntered = false;
        mObserversGate.Clear();
        mObserversGame.Clear();
        mOnBeforeRequest = null;
        mOnRequestStart = null;
        mOnRequestEnd = null;
        OnZoneChanged = null;
        OnZoneLeaved = null;
    }

    /// <summary>
    /// Closes the sockets marked as connected but, unlike Clear, keeps the session, observers and
    /// subscribers. The flags fall when each OnDisconnected arrives.
    /// </summary>
    public void Disconnect()
    {
        if (NetClient is not { } client)
            return;
        if (mGateServerConnected)
            client.GateClient.Disconnect();
        if (mGameServerConnected)
            client.GameClient.Disconnect();
    }

    /// <summary>
    /// For calls that cannot do without a session: they throw here, whereas Notify and the static
    /// Request quietly do nothing.
    /// </summary>
    QHNetClient Session => NetClient ?? throw new InvalidOperationException("NetClient == null");

    public void Request<T>(ISerializable req, Action<PomeloException?, T?> cb, object? option = null) where T : class =>
        Session.GameClient.Request(req, cb, option);

    /// <summary>A background request for the shell: no waiting screen, no notice, and nothing when there is no session.</summary>
    public static void Request<T>(Request req, Action<T?> callback) where T : Response
    {
        if (Instance.NetClient is null)
            return;
        // The exception is dropped, so the callback has only the response to judge the outcome by.
        Instance.Request<T>(req, (_, response) => callback(response), new PackExtData(false, false));
    }

    public PushHandler? Listen<T>(Action<T> action) where T : class => Session.GameClient.Listen(action, true);

    public void Notify(ISerializable req) => NetClient?.GameClient.Notify(req);

    /// <summary>
    /// A null buffer is sent as an empty array, with offset and length passed on unchanged.
    /// </summary>
    public void RequestBinary(BinaryMessage data, Action<PomeloException?, BinaryMessage> action) =>
        Session.GameClient.RequestBinary(data.Route, data.Buffer ?? [], data.BufferOffset, data.BufferLength, action);

    public void NotifyBinary(BinaryMessage data) =>
        Session.GameClient.NotifyBinary(data.Route, data.Buffer ?? [], data.BufferOffset, data.BufferLength);

    public PushHandler ListenBinary(int route, Action<BinaryMessage> action) => Session.GameClient.ListenBinary(route, action);

    public bool BeforeRequest(string route, object request, object? option)
    {
        mOnBeforeRequest?.Invoke(route, option);
        return true;
    }

    public void RequestStart(string route, object request, object? option) => mOnRequestStart?.Invoke(route, option);

    /// <summary>
    /// Reduces a finished request to a code and a text for the subscribers. Without any subscriber
    /// it returns before the text lookup, and the response's s2c_msg stays as received.
    /// </summary>
    public void RequestEnd(string route, PomeloException? excep, object? response, object? option)
    {
        // The null check and the call must use the same delegate, since the field can be swapped
        // in between.
        var handlers = mOnRequestEnd;
        if (handlers is null)
            return;
        int code = -1;
        string? text = "";
        if (response is Response rsp)
        {
            code = rsp.s2c_code;
            // A success keeps its message even when that is empty; a failure keeps its own message
            // only if it has one.
            if (code == Response.CODE_OK || !string.IsNullOrEmpty(rsp.s2c_msg))
            {
                text = rsp.s2c_msg;
            }
            else
            {
                // The text for this response type and code comes first, the general error text
                // second. The result is written back so that other holders of the same response
                // see it as well.
                text = CodeText(rsp.GetType().FullName, code) ?? GetDefaultError();
                rsp.s2c_msg = text;
            }
        }
        handlers(route, code, text, excep, option);
    }

    /// <summary>
    /// Null means no text was found, whether the scripts are not ready, the table or entry is
    /// missing, or the lookup failed; RequestEnd then falls back to the default.
    /// </summary>
    static string? CodeText(string? typeName, int code)
    {
        try
        {
            var lua = Quellhaven.Script.LuaSystem.Instance;
            using var codes = lua.IsCompleted ? lua.State?.GetTable("MessageCodeAttribute") : null;
            if (codes is null || typeName is null)
                return null;
            using var entries = codes[typeName] as Quellhaven.Lua.LuaTable;
            return entries?[(double)code] is { } text ? Convert.ToString(text, CultureInfo.InvariantCulture) : null;
        }
        catch (Exception e)
        {
            Debugger.LogWarning("MessageCodeAttribute lookup failed: " + e.Message);
            return null;
        }
    }

    /// <summary>The scripts' text for an unknown failure; empty while they define none.</summary>
    public string GetDefaultError()
    {
        // A failure is logged and becomes an empty text, so RequestEnd still reaches its
        // subscribers.
        try
        {
            // The manager installed once the scripts are ready caches the text; another would rebuild every code
            // table and take its place. One is made only when none is installed yet, and it installs itself.
            var codes = Tessnet.Protocol.MessageCodeManager.Instance as Localized.QHMessageCodeManager
                ?? new Localized.QHMessageCodeManager(QHNetClient.QHNetCodec);
            return codes.GetDefaultError();
        }
        catch (Exception e)
        {
            Debugger.LogWarning("default error text unavailable: " + e.Message);
            return "";
        }
    }

    public void HandleNoListeningPush(IRecvMessage protocol)
    {
        var body = protocol.ReadBodyBinary();
        // Only the window given by offset and length is printed, as hex: the bytes 10 and 255
        // appear as 0AFF.
        var bytes = body.Buffer is null ? "" : Convert.ToHexString(body.Buffer, body.BufferOffset, body.BufferLength);
        Debugger.LogError("[HandleNoListeningPush] Msg ID: " + protocol.MsgRoute + " " + bytes);
    }
}
