using System.Numerics;
using Assets.Scripts.Setting;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using QHProtocol.Data;
using Quellhaven.Display.Assets;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Game.Platform;
using Tessnet.Protocol.Client;
using static Quellhaven.Display.Assets.BundleFolder;

namespace Quellhaven.Game.Login;

/// <summary>
/// The login scene on the stepped headless host: the device, the interface with the login layouts,
/// the fade overlay, a backdrop bundle with four professions, a web server for the server list and
/// a gate and game server on loopback. Each visit builds the login node and enters it.
/// </summary>
internal sealed class LoginScene : IDisposable
{
    public const string Backdrop = "/res/scene/chuangjue_map01.assetbundles";

    public readonly DeviceFixture Device = new();
    public readonly LoopbackPeer Gate = new();
    public readonly LoopbackPeer Game = new();
    public readonly List<string> Errors = [];
    public readonly List<string> Logged = [];
    public LoginWebSite Site { get; private set; } = null!;
    public KWUISystem Ui { get; private set; } = null!;
    public OverlayEffect Overlay { get; private set; } = null!;
    public LoginController Controller { get; private set; } = null!;
    public Quellhaven.Game.App.StartSceneFixture.Objects? Start { get; private set; }
    public PeerConnection? GameServer { get; private set; }
    public List<int> GameRoutes { get; } = [];

    BundleFolder? bundles;

    /// <summary>
    /// The connections' clock, which moves only when a test moves it. The servers here answer what they are asked
    /// as the frames go, and on the real clock a busy machine let requests left unanswered, or a hop, time out
    /// before the test was done.
    /// </summary>
    public Halvorin.Net.SteppedClock LinkClock { get; } = new();

    public HeadlessHost Host => Device.Host;

    /// <summary>
    /// The errors logged, but for the pictures the small test layouts do not ship and for nodes of
    /// earlier tests that the collector finalises while this one runs.
    /// </summary>
    public List<string> RealErrors()
    {
        lock (Errors)
            return Errors.Where(e => !e.StartsWith("mem/res/", StringComparison.Ordinal)
                && !e.StartsWith("Try to destroy a not exists object", StringComparison.Ordinal)).ToList();
    }

    public static LoginScene Open(LoginLayouts? layouts = null, bool writeBackdrop = true)
    {
        var scene = new LoginScene();
        scene.SetUp(layouts ?? new LoginLayouts(), writeBackdrop);
        return scene;
    }

    void SetUp(LoginLayouts layouts, bool writeBackdrop)
    {
        EngineLog.MessageLogged += OnLog;
        DeviceKeyStore.KeyFile = Path.Combine(Device.Root, "device.key");
        QHNetManage.Instance.ClockFactory = () => LinkClock;
        Site = LoginWebSite.Start();
        ProjectSetting.SERVERLIST_URL = Site.Root + "api/client/server_list";
        ProjectSetting.UPDATE_RES_VERSION = "7";
        _ = new ListOnlyTemplates();
        DataMgr.Instance.Clear(true, false);
        UI3DModelAdapter.Models.Clear();
        LoginNoticeMenu.autoShowNotice = false;
        LoginNoticeMenu.notices = [];
        DeviceFixture.AddPlatform();
        SunreefSDK.InitSelf();

        _ = new SceneObject("events", typeof(EventSystem));
        var canvas = new SceneObject("canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        UnityShaders.InitShaders();
        Ui = canvas.AddComponent<KWUISystem>();
        Ui.Editor = layouts;
        MenuMgr.ResetInstance();
        GameAlertManager.ResetInstance();
        HudManager.ResetInstance();
        FloatingTipsU.ResetAll();

        var overlayCanvas = new SceneObject("overlay", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        var fadeImage = new SceneObject("fade", typeof(RectTransform), typeof(Image));
        fadeImage.Transform.SetParent(overlayCanvas.Transform, false);
        Overlay = overlayCanvas.AddComponent<OverlayEffect>();
        Overlay.FadeEffect = fadeImage.AddComponent<FadeEffectScreen>();
        Start = Quellhaven.Game.App.StartSceneFixture.Build();
        Quellhaven.Game.App.StartSceneFixture.Root().overlayEffect = Overlay;

        bundles = new BundleFolder("login-bundles");
        ComponentTypes.Register<LoginSceneConfig>();
        bundles.SaveManifest(Backdrop);
        if (writeBackdrop)
            WriteBackdrop();
        bundles.StartManager();
        _ = new SceneObject("net").AddComponent<NetTicker>();
        Host.Step();
    }

    readonly int mainThread = Environment.CurrentManagedThreadId;

    // Other test classes run beside this one and log too: only this scene's thread counts.
    void OnLog(string message, string trace, LogKind kind)
    {
        if (Environment.CurrentManagedThreadId != mainThread)
            return;
        lock (Logged)
            Logged.Add(message);
        if (kind is LogKind.Error or LogKind.Exception)
            lock (Errors)
                Errors.Add(message);
    }

    /// <summary>The backdrop: a title part, a role part with scenery, a stand point and a model of each gender for professions 1 to 4.</summary>
    public void WriteBackdrop()
    {
        var root = Node("chuangjue_map01");
        var config = root.AddComponent<LoginSceneConfig>();
        config.loginScene = Node("title", root);
        config.roleScene = Node("roles", root);
        config.logoTime = 1;
        config.map = new SceneObject[4];
        config.cs = new SceneObject[4];
        config.male = new SceneObject[4];
        config.female = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            config.map[i] = Node("map" + (i + 1), config.roleScene);
            config.map[i]!.SetActive(false);
            config.cs[i] = Node("cs" + (i + 1), config.roleScene);
            config.male[i] = Node("male" + (i + 1), config.roleScene);
            config.female[i] = Node("female" + (i + 1), config.roleScene);
            config.male[i]!.SetActive(false);
            config.female[i]!.SetActive(false);
        }
        bundles!.SavePrefab(Backdrop, "chuangjue_map01", root);
    }

    /// <summary>Builds the login node and enters the login scene, as the shell does.</summary>
    public LoginController Enter()
    {
        Controller = new SceneObject("LoginNode").AddComponent<LoginController>();
        Controller.Init();
        return Controller;
    }

    public void Until(Func<bool> condition, Func<string>? explain = null)
    {
        var guard = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < guard, "the condition never came true " + explain?.Invoke()
                + " / errors: " + string.Join(" | ", Errors.TakeLast(3)) + " / top: " + MenuMgr.Instance.GetTopMenu()?.MenuTag);
            // A request to the web site waits on its real answer, and its time-out counts frame time: while one is
            // in flight the frames take none, or a slow answer on a busy machine outlasted the time-out and the
            // request ended as timed out, with nothing shown.
            if (Transferring)
                Host.StepSeconds(0);
            else
                Host.Step();
            Thread.Sleep(1);
        }
    }

    static bool Transferring => LoginRoot.Object.GetComponents<HttpRequest>().Any(h => h.IsBusy);

    public T Wait<T>(Task<T> task)
    {
        Until(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void Wait(Task task)
    {
        Until(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Whether anything tried to reach the gate by a few frames on. A connection begins inside the frame that asks
    /// for it and is queued at the gate before that frame returns, so the frames need no real time between them.
    /// </summary>
    public bool GateContacted()
    {
        Host.Step(20);
        return Gate.Pending;
    }

    public T? Top<T>() where T : MenuBase => MenuMgr.Instance.GetTopMenu() as T;

    public T Screen<T>() where T : MenuBase
    {
        Until(() => MenuMgr.Instance.GetTopMenu() is T { IsRunning: true, IsPlayingAnime: false } && !IsFading, () => typeof(T).Name);
        return (T)MenuMgr.Instance.GetTopMenu()!;
    }

    public bool IsFading => Controller.AnimeScene?.IsFadeState == true || Overlay.FadeEffect!.State != FadeEffectScreen.FadeState.Stop;

    public static T Find<T>(MenuBase menu, string name) where T : UIComponent =>
        menu.GetComponent(name) as T ?? throw new InvalidOperationException(name + " is not a " + typeof(T).Name);

    /// <summary>A finger down and up on the middle of a widget, where the player sees it.</summary>
    public void Tap(UIComponent widget)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)widget.Transform).GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) / 2;
        Host.FingerDown(0, middle.X, middle.Y);
        Host.Step();
        Host.FingerUp(0, middle.X, middle.Y);
        Host.Step();
    }

    public void Tap(MenuBase menu, string name) => Tap(Find<UIComponent>(menu, name));

    public void TypeInto(MenuBase menu, string name, string text)
    {
        var input = Find<UETextInput>(menu, name);
        Tap(input);
        Host.Type(text);
        Host.Step();
    }

    /// <summary>Enter in the field that has the keys, as a desktop player ends a form.</summary>
    public void PressEnter()
    {
        Host.KeyDown(Key.Return);
        Host.Step();
        Host.KeyUp(Key.Return);
        Host.Step();
    }

    public static string ServerXml(string id, int zone, string address, bool open = true, string state = "1") =>
        $"<server id=\"{id}\" group=\"g\"><name>{id}</name><address>{address}</address><is_open>{(open ? "true" : "false")}</is_open>"
        + $"<state>{state}</state><state_text>state_{id}</state_text><view_index>1</view_index><view_realm_index>{zone}</view_realm_index>"
        + $"<view_realm_name>Zone {zone}</view_realm_name><view_rgba>4278190335</view_rgba></server>";

    public void ServeList(string servers, params string[] recommended) =>
        Site.Text("/api/client/server_list", "<list><serverList>" + servers + "</serverList><recomList>"
            + string.Concat(recommended.Select(r => $"<serverId>{r}</serverId>")) + "</recomList></list>");

    public string GameAddress => "127.0.0.1:" + Gate.Port;

    /// <summary>The gate accepts the account and names the game server, which accepts it with the given code.</summary>
    public void AcceptEntry(Task<PeerConnection> gateAccept, int gameCode = 200)
    {
        using var gate = Wait(gateAccept);
        Wait(gate.ReadTypeAsync(1));
        var gameAccept = Game.AcceptAsync();
        Wait(gate.SendAckAsync(new ClientEnterGateResponse
        {
            s2c_code = 200, s2c_accountUUID = "uuid-acc", s2c_connectHost = "127.0.0.1", s2c_connectPort = Game.Port, s2c_connectToken = "gate-token",
        }));
        GameServer?.Dispose();
        GameServer = Wait(gameAccept);
        Wait(GameServer.ReadTypeAsync(1));
        Wait(GameServer.SendAckAsync(new ClientEnterServerResponse { s2c_code = gameCode, s2c_msg = gameCode == 200 ? null : "refused", s2c_session_token = "s" }));
    }

    /// <summary>The next request of a type that the game server receives, and its id; every request's route is noted.</summary>
    public (uint Id, T Request) Next<T>() where T : class, new()
    {
        var route = PeerConnection.Codec.GetTypeID(typeof(T));
        while (true)
        {
            var package = Wait(GameServer!.ReadTypeAsync(4));
            GameRoutes.Add(package.Route);
            if (package.Route == route)
                return (package.SendID, PeerConnection.Read<T>(package.Payload));
        }
    }

    public T Reply<T>(object response) where T : class, new()
    {
        var (id, request) = Next<T>();
        Wait(GameServer!.SendResponseAsync(id, response));
        return request;
    }

    public static QHRoleSnap Role(string id, string name, byte pro, byte gender, int level = 1) =>
        new() { uuid = id, name = name, UnitPro = pro, Gender = gender, level = level, AvatarInfo = [new AvatarInfoSnap { PartTag = 1 }] };

    public List<(string Function, string Record)> SdkCalls()
    {
        lock (Device.Device.Functions)
            return [.. Device.Device.Functions];
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        QHNetManage.Instance.Clear();
        QHNetManage.Instance.ClockFactory = () => null;
        DataMgr.Instance.Clear(true, false);
        MenuMgr.ResetInstance();
        GameAlertManager.ResetInstance();
        HudManager.ResetInstance();
        FloatingTipsU.ResetAll();
        KWUISystem.ResetInstance();
        Quellhaven.Game.App.StartSceneFixture.DropRoot();
        Quellhaven.Game.App.StartSceneFixture.TearDown();
        DIZevuviFactory.Instance.ResetTerrainAdapter();
        UnityObjectCacheCenter.ClearAll();
        GameServer?.Dispose();
        Gate.Dispose();
        Game.Dispose();
        Ui.UERoot?.Dispose();
        bundles?.Dispose();
        DeviceKeyStore.KeyFile = null;
        Device.Dispose();
        Site.Dispose();
    }
}
