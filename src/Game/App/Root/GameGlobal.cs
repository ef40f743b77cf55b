using System.Collections;
using Assets.Scripts.Setting;
using DIZevuvi.Client;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Lua;
using Halvorin.IO;
using Halvorin.Log;
using Halvorin.Template.SLua;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Script;
using VOZevura;

/// <summary>
/// The root component of the client: it brings the client up in a fixed order, drives the non-scene
/// subsystems once a frame and offers timed callbacks, shader look-up, the touch dispatcher and the
/// loading screens to the rest of the game. It lives for the whole process.
/// </summary>
public sealed partial class GameGlobal : Behaviour
{
    public const float mMinWarnInterval = 2.0f;
    public const float mUnloadMemInterval = 200.0f;
    public const float mResetMemwarnDelta = 300.0f;

    private static GameGlobal? s_instance;

    // Made once for the process, so the event engine and the Lua system keep one handler each.
    private static readonly EventManagerFactory.CreateManagerHandler s_clientManagerHandler = CreatClientEventManager;
    private static readonly Action s_luaReady = OnLuaReady;

    public bool netMode;
    public bool useMpq;
    public int SceneID = 2069869533;
    public int ActorTemplateID = 10001;
    public GameLoadScene? loadingUI;
    public GameLoadScene? loadingUI2;
    public GameLoadScene? loadingUI3;
    public OverlayEffect? overlayEffect;
    public string language = "zh_CN";
    public bool UseCache = true;

    private bool mLastUseCache = true;
    public ShaderVariantCollection? mSvc;
    public List<Shader>? mShaderList;
    private static FingerGesturesCtrl? mFGCtrl;
    private float mPassWarningDelta = -1;
    private float mPassDeltaMem;
    private int mMemoryWarningTimes;
    private int mInitOthersStep;

    /// <summary>The root component, or none before the start scene made it.</summary>
    public static GameGlobal? Instance => s_instance.IsAlive() ? s_instance : null;

    /// <summary>
    /// Whether the client runs against the servers. Without a root component (tools, model tests) the
    /// client counts as online, the mode it ships in.
    /// </summary>
    public static bool IsNetMode => Instance?.netMode ?? true;

    public string LuaRootPath => Quellhaven.Client.Unity3D.QHDataPathHelper.CLIENT_SCRIPT_ROOT;

    /// <summary>The touch dispatcher, added to the root component's object the first time it is asked for.</summary>
    public static FingerGesturesCtrl FGCtrl
    {
        get
        {
            if (mFGCtrl.IsAlive())
                return mFGCtrl!;
            // Screens tested without a start scene still get a dispatcher of their own.
            var holder = Instance?.SceneObject ?? new SceneObject(LoginRoot.ObjectName);
            return mFGCtrl = holder.GetComponent<FingerGesturesCtrl>() ?? holder.AddComponent<FingerGesturesCtrl>();
        }
    }

    public float PassWarningDelta => mPassWarningDelta;

    public int MemoryWarningTimes => mMemoryWarningTimes;

    // A test host makes a root that is only there to be found: no start-up, no frame driving.
    internal static bool s_bare;
    private bool mBare;
    // Whether a line of the HUD or a screen was being typed in as the frame began, and so whether the Escape
    // pressed now is the line's: the field lets the focus go before the frame's behaviours run.
    private bool mTyping;
    private bool mEscapeTyped;

    protected override void OnCreate()
    {
        s_instance = this;
        DontDestroyOnLoad(SceneObject);
        mBare = s_bare;
        if (mBare)
            return;
        // The game's own event kinds (the client event nodes) are found by name only once their assembly is scanned.
        Halvorin.GameEvent.EventManager.Init(typeof(GameGlobal).Assembly);
        EventManagerFactory.Instance.RegisterName("Client", s_clientManagerHandler);
        UnityHelper.Init();
        UnityDriver.SetUnityDriver(new MyUnityDriver());
        UnityDriver.SetDirver();
        KWUnityLoadImlFactory.SetFactory(new LoadImplFactory());
        LoggerFactory.SetFactory(new QHUnityLogFactory());
        _ = new VOZevuraZoneFactory();
        if (netMode)
            _ = new QHUnityDataFactory();
        _ = new VOZevuraBattleManager();
        ProjectSetting.Init(useMpq);
        LocalizedTextManager.Instance.Init();
    }

    protected override void OnStart()
    {
        if (mBare)
            return;
        CheckStreams();
        if (EventSystem.Current is { } events)
            events.PixelDragThreshold = DragThreshold(events.PixelDragThreshold, Screen.Dpi);
        LuaSystem.Instance.OnInitComplete = s_luaReady;
        SceneObject.AddComponent<PlatformMgr>();
        SceneObject.AddComponent<FPSMono>();
    }

    /// <summary>The UI drag threshold scaled to the screen's density; it never shrinks.</summary>
    public static int DragThreshold(int threshold, float dpi) => Math.Max(threshold, (int)(threshold * dpi / 160f));

    /// <summary>Two ideographs, two hyphens and a space: the mix of widths the text codec must keep apart.</summary>
    public const string StreamCheckText = "港- -湾";

    /// <summary>Writes known values through the binary streams and reads them back; the text goes to the log.</summary>
    public static string? CheckStreams()
    {
        using var memory = new MemoryStream();
        var output = new OutputStream(memory, null);
        output.PutS32(1024);
        output.PutS32(-512);
        output.PutU32(4294967295);
        output.PutU32(512);
        output.PutVS64(-164332);
        output.PutUTF(StreamCheckText);
        memory.Position = 0;
        var input = new InputStream(memory, null);
        input.GetS32();
        input.GetS32();
        input.GetU32();
        input.GetU32();
        input.GetVS64();
        var text = input.GetUTF();
        Debugger.Log(text ?? "");
        return text;
    }

    /// <summary>The creation handler of the event-manager kind "Client".</summary>
    public static Halvorin.GameEvent.EventManager? CreatClientEventManager(string name, string? uuid)
    {
        var adapter = new SLuaAdapter();
        return new LuaEventManager(name, uuid, adapter)
        {
            RootPath = "",
            Config = "event_script/ClientConfig",
            CustomMainLua = "event_script/Main.lua",
        };
    }

    /// <summary>The archives are ready: bundle loading, then the language, Lua, server list and sound.</summary>
    public void MPQCallBack()
    {
        InitKWUnityLoadCompment();
        mInitOthersStep = 0;
        InitOthers();
    }

    /// <summary>Goes on with the archives-ready step from the step that failed.</summary>
    public void ResumeInitOthers() => InitOthers();

    private void InitKWUnityLoadCompment()
    {
        KWUnityAssetBundleLoader.DefaultLoadType = KWUnityAssetBundleLoader.KWUnityLoadType.WWW;
        KWUnityAssetBundleLoader.UNITY_RES_SUFFIXS = "assetbundles;unity3d";
        KWUnityABLoadAdapter.SetLoadRootPath(ProjectSetting.GameEditorABPath);
        KWUnityAssetBundleManager.OnShaderListLoadOverCallBack = GameGlobal_OnShaderListLoadOverCallBack;
        if (SceneObject.GetComponent<KWUnityAssetBundleManager>() is null)
            SceneObject.AddComponent<KWUnityAssetBundleManager>();
    }

    // Each step is counted once it is done, so a retry after a failed server-list request resumes there.
    private void InitOthers()
    {
        if (mInitOthersStep < 1)
        {
            Assets.Scripts.KWLanguageManager.Instance.InitLanguage(language);
            mInitOthersStep = 1;
        }
        if (mInitOthersStep < 2)
        {
            // The scripts' root is known once the data paths are, which is now.
            LuaSystem.Instance.LuaPath = ProjectSetting.LuaPath;
            LuaSystem.Instance.Start();
            ConsoleRun.Attach();
            mInitOthersStep = 2;
        }
        if (mInitOthersStep < 3)
        {
            if (netMode)
                _ = new VOZevuraTemplateManager();
            mInitOthersStep = 3;
        }
        if (mInitOthersStep < 4)
        {
            SoundPlayer.OnSoundEffectHandler = PlayerEffectSound;
            SoundPlayer.OnSoundBGMHandler = PlayerBGMSound;
            SoundPlayer.On3DSoundEffectHandler = On3DSoundEffectHandler;
            SoundPlayer.OnStopSoundHandler = OnStopSoundHandler;
            var settings = DataMgr.Instance.SettingData;
            SoundManager.Instance.DefaultBGMVolume = settings.GetAttribute(SettingData.NotifySettingState.ISMUSIC) == 1
                ? settings.GetAttribute(SettingData.NotifySettingState.MUSIC) / 100f
                : 0;
            SoundManager.Instance.DefaultSoundVolume = settings.GetAttribute(SettingData.NotifySettingState.ISAUDIO) == 1
                ? settings.GetAttribute(SettingData.NotifySettingState.AUDIO) / 100f
                : 0;
            mInitOthersStep = 4;
        }
    }

    private static void OnLuaReady() => RunStartUpStep(LoadAfterScripts);

    private static void LoadAfterScripts()
    {
        var adapter = new SLuaAdapter();
        _ = new Halvorin.Lua.LuaTemplateLoader(adapter);
        Quellhaven.Script.EventManager.Fire(GameEvent.SYS_GAME_START, Quellhaven.Script.EventManager.defaultParam);
        Tessnet.Client.RPGClientBattleManager.Instance?.Init(ProjectSetting.GAME_EDITOR_DATA_ROOT);
        _ = new Localized.QHMessageCodeManager(QHNetClient.QHNetCodec);
    }

    /// <summary>Why the start-up after the scripts failed, or none; the update screen goes no further once it has failed.</summary>
    public static Exception? StartUpFault { get; internal set; }

    /// <summary>
    /// Runs a step of the start-up that the game cannot do without, such as loading the zone data. A failure is
    /// logged and put before the player, whose only way on is to quit, instead of leaving the update screen
    /// waiting for ever.
    /// </summary>
    internal static void RunStartUpStep(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            StartUpFault = e;
            Debugger.LogError("the game could not start: " + e);
            PanelDialog.Create("", LocalizedTextManager.Instance.GetText("START_FAILED") + "\n" + e.Message, Application.Quit, null);
        }
    }

    public void GameGlobal_OnShaderListLoadOverCallBack(ShaderVariantCollection svc)
    {
        mSvc = svc;
        mShaderList = KWUnityAssetBundleManager.GetInstance()?.ShaderList;
    }

    /// <summary>A shader of the bundle manager's list by exact name, else the interface image shader.</summary>
    public static Shader? getShader(string shadername)
    {
        var list = Instance?.mShaderList;
        if (list is { Count: > 0 })
            foreach (var shader in list)
                if (shader.Name == shadername)
                    return shader;
        return Shader.Find("QVUGUI/Image");
    }

    /// <summary>A routine that waits the seconds of game time, then calls back; the caller starts it.</summary>
    public static IEnumerator WaitForSeconds(float time, Action? callback)
    {
        yield return Wait.Seconds(time);
        callback?.Invoke();
    }

    /// <summary>A routine that calls back after the given number of frames; the caller starts it.</summary>
    public static IEnumerator WaitForFrame(int count, Action? callback)
    {
        while (true)
        {
            if (count <= 0)
            {
                callback?.Invoke();
                yield break;
            }
            count--;
            yield return null;
        }
    }

    /// <summary>Runs a stepped routine on the root component, or on the engine helpers' object before there is one.</summary>
    public static Routine StartOnRoot(IEnumerator routine) =>
        Instance is { } root ? root.StartRoutine(routine) : UnityHelper.StartCoroutine(routine);

    public GameLoadScene? GetLoadingUI(int type) => type switch
    {
        1 => loadingUI2,
        0 => loadingUI,
        _ => loadingUI3,
    };

    /// <summary>A new, empty server-list message with its properties read and written back.</summary>
    public static VOZevura.Net.SrvListMessage GetSet()
    {
        var message = new VOZevura.Net.SrvListMessage();
        message.rolebasic = message.rolebasic;
        message.message = message.message;
        message.position = message.position;
        message.recom = message.recom;
        message.status = message.status;
        message.srvList = message.srvList;
        return message;
    }

    protected override void OnUpdate()
    {
        if (mBare)
            return;
        var dt = Time.DeltaTime;
        QHNetManage.Instance.Update(dt);
        GameAlertManager.Instance.Update(dt);
        DataMgr.Instance.Update(dt);
        DIZevuviFactory.Instance.Update(dt);
        ApplyCacheSwitch();
        if (Input.GetKeyDown(Key.Escape))
            mEscapeTyped = mTyping;
        // An Escape that ended a line's editing went to the line: it is not also the back key. In a cut-scene the back
        // key is its Skip, which passes the scene once it shows: the question to leave waited behind the scene.
        if (Input.GetKeyUp(Key.Escape) && !mEscapeTyped && SunreefSDK.HasInstance
            && SunreefSDK.Instance.GetPlatformData().GetBool(SDKAttName.IS_SUPPORT_EXIT))
        {
            if (CutSceneManager.Instance is { IsPlaying: true } cinema)
                cinema.SkipLableDown();
            else
                Quellhaven.Script.EventManager.Fire("Event.System.Back");
        }
        // Nothing else in the client watches memory: the frame tick drives the periodic unload.
        CheckMemory(dt);
        mTyping = EventSystem.Current?.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };
    }

    /// <summary>Hands a changed cache switch to the four object caches; an unchanged one costs nothing.</summary>
    internal void ApplyCacheSwitch()
    {
        if (UseCache == mLastUseCache)
            return;
        mLastUseCache = UseCache;
        SetCachesUsed(UseCache);
    }

    private static IEnumerable<IUnityCache> CachedTypes() =>
    [
        UnityObjectCacheCenter.GetTypeCache(typeof(AssetObject)),
        UnityObjectCacheCenter.GetTypeCache(typeof(AssetAudio)),
        UnityObjectCacheCenter.GetTypeCache(typeof(AudioClip)),
        UnityObjectCacheCenter.GetTypeCache(typeof(AssetGameObject)),
    ];

    private static void SetCachesUsed(bool on)
    {
        foreach (var cache in CachedTypes())
            cache.UseCache = on;
    }

    /// <summary>Empties the caches of the four cached engine-object types.</summary>
    public static void ClearCache()
    {
        foreach (var cache in CachedTypes())
            cache.Clear();
    }

    protected override void OnDestroy()
    {
        SoundPlayer.OnSoundEffectHandler = null;
        SoundPlayer.On3DSoundEffectHandler = null;
        SoundPlayer.OnSoundBGMHandler = null;
        // The stop handler stays, so players disabled later in the shutdown still stop their sounds.
        QHNetManage.Instance.Disconnect();
        if (s_instance == this)
            s_instance = null;
    }

    /// <summary>Bundles load from the packs when the root reads packs, else through web requests.</summary>
    public sealed class LoadImplFactory : KWUnityLoadImlFactory
    {
        public override KWUnityLoadIml CreateLoadIml() => new KWUnityAssetBundleLoader(
            Instance?.useMpq == true ? KWUnityAssetBundleLoader.KWUnityLoadType.MPQ : KWUnityAssetBundleLoader.KWUnityLoadType.WWW);
    }

    /// <summary>The game's zone data factory; making it installs it.</summary>
    public sealed class QHUnityDataFactory : DIZevuvi.Common.QHDataFactory
    {
    }
}
