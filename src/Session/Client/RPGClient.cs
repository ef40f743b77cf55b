using Halvorin;
using Halvorin.IO;
using Halvorin.Log;
using Halvorin.Net;
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;
using Tessnet.Client.Battle;
using Tessnet.Data;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace Tessnet.Client;

/// <summary>One player's session: the gate hop, the game hop, the zones of the game connection and the feature modules.</summary>
public partial class RPGClient : Disposable
{
    protected RPGBattleClient? current_battle;
    protected ClientEnterServerRequest? last_EnterServerRequest;
    protected ClientEnterServerResponse? last_EnterServerResponse;
    protected ClientEnterGameResponse? last_EnterGameResponse;
    protected ClientEnterGateResponse? last_EnterGateResponse;
    protected ClientEnterGateRequest? last_EnterGateRequest;
    protected readonly Logger log;
    protected readonly IExternalizableFactory codec;
    protected readonly ClientInfo? clientInfo;
    protected readonly PomeloClient gate_client;
    protected readonly PomeloClient game_client;
    volatile int current_ping;
    readonly TypeCodec? pong_codec;
    readonly TypeCodec? ping_codec;
    readonly List<RPGClientModule> mModules = [];
    // The modules as they stood when last changed: each frame walks a copy, since a module may add another, and
    // this one is made again only after a change.
    RPGClientModule[]? mModuleSnapshot;
    readonly SyncMessageQueue<System.Action> tasks = new();

    public RPGClient(IExternalizableFactory codec, ClientInfo? client, NetClock? clock = null)
    {
        Clock = clock ?? NetClock.System;
        CurrentPing = 0;
        IsAutoUpdateBattle = false;
        ConnectTimeOut = 5000;
        log = LoggerFactory.GetLogger(GetType().Name);
        this.codec = codec;
        clientInfo = client;
        gate_client = new PomeloClient(codec, null, Clock);
        game_client = new PomeloClient(codec, null, Clock);
        game_client.NetHandleResponseImmediately += Game_client_AsyncHandleResponseImmediately;
        game_client.NetHandleBodyImmediately += Game_client_AsyncHandleBodyImmediately;
        game_client.NetError += Game_client_AsyncError;
        gate_client.NetError += Gate_client_AsyncError;
        ping_codec = codec.GetCodec(typeof(ClientPing));
        pong_codec = codec.GetCodec(typeof(ClientPong));
#pragma warning disable CA2214 // the hooks are the extension points of subclasses, as designed
        Gate_Init();
        Connect_Init();
        Area_Init();
        OnCreateModules();
#pragma warning restore CA2214
    }

    /// <summary>The time source handed to both connections.</summary>
    public NetClock Clock { get; }

    public PomeloClient GateClient => gate_client;

    public PomeloClient GameClient => game_client;

    public string? AccountName => last_EnterGateRequest?.c2s_account;

    public int CurrentPing
    {
        get => current_ping;
        private set => current_ping = value;
    }

    public bool IsAutoUpdateBattle { get; set; }

    public int ConnectTimeOut { get; set; }

    public RPGBattleClient? CurrentBattle => current_battle;

    public ClientEnterGateRequest? LastEnterGateRequest => last_EnterGateRequest;
    public ClientEnterGateResponse? LastEnterGateResponse => last_EnterGateResponse;
    public ClientEnterServerRequest? LastEnterServerRequest => last_EnterServerRequest;
    public ClientEnterServerResponse? LastEnterServerResponse => last_EnterServerResponse;
    public ClientEnterGameResponse? LastEnterGameResponse => last_EnterGameResponse;

    public IReadOnlyCollection<RPGClientModule> Modules => mModules;

    public event Action<Exception>? OnError;

    protected virtual void OnCreateModules() => AddModule(new EventModule(this));

    public void AddModule(RPGClientModule module)
    {
        if (!mModules.Contains(module))
        {
            mModules.Add(module);
            mModuleSnapshot = null;
        }
    }

    /// <summary>Runs the action in the next <see cref="Update"/>; callable from any thread.</summary>
    public virtual void QueueTask(System.Action task) => tasks.Enqueue(task);

    public virtual void Update(int intervalMS)
    {
        if (IsAutoUpdateBattle)
            current_battle?.BeginUpdate(intervalMS);
        tasks.ProcessMessages(mRunTask ??= RunTask);
        gate_client.Update();
        game_client.Update();
        if (IsAutoUpdateBattle)
            current_battle?.Update();
        foreach (var module in mModuleSnapshot ??= mModules.ToArray())
            module.Update(intervalMS);
    }

    Action<System.Action>? mRunTask;

    void RunTask(System.Action task)
    {
        try
        {
            task();
        }
        catch (Exception e)
        {
            DoError(e);
        }
    }

    protected virtual void DoError(Exception e)
    {
        log.Error(e.Message, e);
        OnError?.Invoke(e);
    }

    protected virtual void OnGameClientConnected(SystemHandshakeAck ack, object? token)
    {
    }

    protected virtual void OnGameClientEntered(ClientEnterGameResponse answer)
    {
        foreach (var module in mModules.ToArray())
            module.OnStart();
    }

    protected virtual void OnGameClientDisconnected(CloseReason reason, string? text)
    {
        foreach (var module in mModules.ToArray())
            module.OnStop();
    }

    void Game_client_AsyncHandleResponseImmediately(IRecvMessage message)
    {
        if (pong_codec == null || message.MsgRoute != pong_codec.MessageID)
            return;
        if (message.ReadBody() is ClientPong pong)
            CurrentPing = (int)(DateTime.Now - pong.time).TotalMilliseconds;
    }

    void Game_client_AsyncHandleBodyImmediately(object body)
    {
        if (body is Response response)
            response.EndRead();
    }

    void Game_client_AsyncError(Exception e) => QueueTask(() => DoError(e));

    void Gate_client_AsyncError(Exception e) => QueueTask(() => DoError(e));

    protected override void Disposing()
    {
        gate_client.Disconnect();
        game_client.Disconnect();
        tasks.Clear();
        Area_Disposing();
        Connect_Disposing();
        Gate_Disposing();
        OnError = null;
        foreach (var module in mModules.ToArray())
            module.Dispose();
        mModules.Clear();
        mModuleSnapshot = null;
    }
}
