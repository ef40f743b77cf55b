using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Script;
using Tessnet.Protocol.Client;

/// <summary>
/// Switches the client between the login scene, the loading screens and the game world: it turns the
/// start scene's objects on and off, shows a loading screen while a zone loads, and clears the client's
/// models when the player leaves a zone or goes back to the login scene.
/// </summary>
public sealed partial class GameSceneMgr
{
    public const string LoginNodeName = "LoginNode";
    public const string CameraNodeName = "CameraNode";
    public const string SceneCameraPath = "PositionNode/PitchNode/MainCamera";
    public const string LoadingCameraName = "Loadingcamera";
    public const string UGUIRootName = "/UGUI_ROOT";
    public const string BattleRunName = "BattleRun";

    private static GameSceneMgr? s_instance;

    private GameLoadScene? mLoadingUI;
    private int mLastMapId;
    private Tessnet.Client.Battle.RPGBattleClient? mNextClient;
    private bool mReconnecting;
    private bool mReadyToSpeicialLoading;
    private bool mZeroScene;
    // A change of scene holds one hide of the HUD from its start to its end, however many changes overlap.
    private bool mLoadingHidesHud;

    public bool IsHeXinBen;
    public string EffName = "";
    public int GroupId;
    public int Count;

    private GameSceneMgr()
    {
        s_instance = this;
        LoginCtrl = Required<LoginController>(LoginNodeName);
        var rig = Required<SceneCamera>(CameraNodeName);
        SceneCameraNode = rig;
        var camera = rig.Transform.Find(SceneCameraPath)?.SceneObject.GetComponent<Camera>()
            ?? throw new InvalidOperationException("the start scene's \"" + CameraNodeName + "\" has no camera at \"" + SceneCameraPath + "\"");
        SceneCamera = camera;
        LoadingCameraNode = rig.Transform.Find(LoadingCameraName)?.SceneObject.GetComponent<LoadingCamera>()
            ?? throw new InvalidOperationException("the start scene's \"" + CameraNodeName + "\" has no \"" + LoadingCameraName + "\" with a loading camera");
        UGUI = Required<UGUIMgr>(UGUIRootName);
        BattleRun = Required<BattleRun>(BattleRunName);
        SceneCameraCullingMask = camera.CullingMask;
        SceneCameraCameraClearFlags = camera.ClearFlags;
        UICamera = UGUIMgr.UGUICamera;
        if (UICamera is not null)
            UICameraCullingMask = UICamera.CullingMask;
        syncServerTime = s_serverTime = new SyncServerTime();
        // The sound code cannot see this manager: it is told where the scene camera is, so positional sounds
        // are heard from the camera and not from the world's origin.
        SoundUtility.SceneCamera = static () => s_instance?.SceneCamera is { } eye && eye.IsAlive() ? eye.Transform : null;
    }

    private static SyncServerTime? s_serverTime;

    /// <summary>
    /// The server clock: the scene flow's once it is made, else one kept for the process, so the data
    /// models can read the time before the start scene (tools, model tests).
    /// </summary>
    public static SyncServerTime ServerTime => s_instance?.syncServerTime ?? (s_serverTime ??= new SyncServerTime());

    /// <summary>The manager, made on first use from the start scene's named objects.</summary>
    public static GameSceneMgr Instance => s_instance ??= new GameSceneMgr();

    /// <summary>Whether the manager has been made; parts that may run before the start scene ask first.</summary>
    public static bool HasInstance => s_instance is not null;

    /// <summary>Forgets the manager, for a new start scene (a test host of its own).</summary>
    public static void ResetInstance() => s_instance = null;

    public LoginController LoginCtrl { get; }

    public SceneCamera? SceneCameraNode { get; set; }

    public Camera? SceneCamera { get; set; }

    public int SceneCameraCullingMask { get; }

    public CameraClearFlags SceneCameraCameraClearFlags { get; }

    public LoadingCamera LoadingCameraNode { get; }

    public UGUIMgr UGUI { get; }

    public Camera? UICamera { get; set; }

    public int UICameraCullingMask { get; }

    public BattleRun BattleRun { get; }

    public SyncServerTime syncServerTime { get; set; }

    public DIZevuviScene? BattleScene => BattleRun.IsAlive() ? BattleRun.Client : null;

    public int LastMapId => mLastMapId;

    public bool Reconnecting => mReconnecting;

    public GameLoadScene? LoadingUI => mLoadingUI;

    private static T Required<T>(string name) where T : class
    {
        var found = SceneObject.Find(name)
            ?? throw new InvalidOperationException("the start scene has no object \"" + name + "\"");
        return found.GetComponent<T>()
            ?? throw new InvalidOperationException("the start scene's \"" + name + "\" has no " + typeof(T).Name);
    }

    public void HideScene(bool hide)
    {
        if (SceneCamera is not { } camera || !camera.IsAlive())
            return;
        if (hide)
        {
            camera.CullingMask = 0;
            camera.ClearFlags = CameraClearFlags.SolidColor;
        }
        else
        {
            camera.CullingMask = SceneCameraCullingMask;
            camera.ClearFlags = SceneCameraCameraClearFlags;
        }
    }

    public void HideNGUI(bool hide)
    {
        if (!UICamera.IsAlive())
            return;
        UICamera!.CullingMask = hide ? 0 : UICameraCullingMask;
    }

    public void SetSceneCameraActive(bool on)
    {
        if (SceneCamera.IsAlive())
            SceneCamera!.Enabled = on;
        if (SceneCameraNode.IsAlive() && SceneCameraNode!.GetComponent<AudioListener>() is { } listener)
            listener.Enabled = on;
    }

    /// <summary>The first node of the object and all its descendants, inactive ones too, of that name.</summary>
    public static Transform? GetTransform(SceneObject? go, string name)
    {
        if (!go.IsAlive())
            return null;
        return go!.Transform.Name == name ? go.Transform : UnityHelper.FindRecursive(go.Transform, name, StringComparison.Ordinal);
    }

    public void EnterLoginScene()
    {
        LoginCtrl.Init();
        BattleRun.SceneObject.SetActive(false);
        HideScene(true);
        UGUI.SceneObject.SetActive(false);
    }

    public void EnterGameScene()
    {
        BattleRun.SceneObject.SetActive(true);
        HideScene(false);
        UGUI.SceneObject.SetActive(true);
        BattleRun.Init();
    }

    /// <summary>The server placed the player in a zone.</summary>
    public void OnClientEnterZoneNotify(Tessnet.Client.Battle.RPGBattleClient? client)
    {
        if (client is null)
            return;
        mNextClient = client;
        var notify = client.Enter;
        var previous = mLastMapId;
        mLastMapId = notify.s2c_MapTemplateID;
        var user = DataMgr.Instance.UserData;
        user.MapTemplateId = notify.s2c_MapTemplateID;
        user.ZoneTemplateId = notify.s2c_ZoneTemplateID;
        user.ZoneUUID = notify.s2c_ZoneUUID;
        user.ZoneLineIndex = notify.s2c_SceneLineIndex;
        user.ZoneGuildId = notify.s2c_GuildUUID;
        user.CurSceneGuildName = notify.s2c_Ext is { } ext && ext.TryGetValue("guildName", out var guild) ? guild : null;
        if (previous != 0)
        {
            ReleaseAllSceneData(false);
            EnterLoadingScene(BattleRun.ReloadScene());
            StartChangeScene();
        }
        else
        {
            BattleRun.Client = DIZevuviFactory.Instance.CreateBattleScene(client) as DIZevuviScene;
            mNextClient = null;
        }
    }

    public void StartChangeScene()
    {
        if (mNextClient is null)
            return;
        BattleRun.Client = DIZevuviFactory.Instance.CreateBattleScene(mNextClient) as DIZevuviScene;
        mNextClient = null;
    }

    public void EnterLoadingScene(bool showLoading)
    {
        if (showLoading || mZeroScene)
        {
            var kind = mZeroScene ? 2 : mReadyToSpeicialLoading ? 1 : 0;
            mLoadingUI = GameGlobal.Instance?.GetLoadingUI(kind);
            if (mLoadingUI is { } screen)
            {
                screen.SetContent("");
                screen.Percent = 0;
                screen.ShowRandomTips();
                screen.Show();
            }
            if (!mReadyToSpeicialLoading)
                HideHudForLoading();
            mZeroScene = false;
        }
        else if (FullScreenEffect.Instance is { } effects)
        {
            effects.ShowRippleEffect();
        }
        if (BattleRun.IsAlive())
        {
            BattleRun.OnLoadingProcessChange -= OnLoadingProcessChange;
            BattleRun.OnLoadingComplete -= OnLoadingComplete;
            BattleRun.OnLoadingProcessChange += OnLoadingProcessChange;
            BattleRun.OnLoadingComplete += OnLoadingComplete;
        }
    }

    public void OnLoadingProcessChange(float p)
    {
        if (mLoadingUI is { } screen)
            screen.Percent = p;
    }

    public void OnLoadingComplete(bool first)
    {
        mLoadingUI?.Hide();
        BattleRun.OnLoadingProcessChange -= OnLoadingProcessChange;
        BattleRun.OnLoadingComplete -= OnLoadingComplete;
        if (!mReadyToSpeicialLoading)
        {
            ChangeSceneComplete(first);
            return;
        }
        mReadyToSpeicialLoading = false;
        LoadingCameraNode.ShowInEffect(() =>
        {
            LoadingCameraNode.Reset();
            ChangeSceneComplete(first);
        });
    }

    public void ChangeSceneComplete(bool first)
    {
        if (first)
            Quellhaven.Script.EventManager.Fire("Event.Scene.FirstInitFinish", Quellhaven.Script.EventManager.defaultParam);
        Quellhaven.Script.EventManager.Fire("Event.Scene.ChangeFinish", Quellhaven.Script.EventManager.defaultParam);
        ShowHudAfterLoading();
        if (IsInHeXinBen())
        {
            GetEffName();
            GetGroupId();
            Count = 0;
        }
    }

    public bool IsInHeXinBen()
    {
        if (!GameGlobal.IsNetMode)
            return false;
        var type = GameUtil.GetDBData("MapData", DataMgr.Instance.UserData.MapTemplateId)?.GetValueOrDefault("type");
        IsHeXinBen = ToInt(type) == 14;
        return IsHeXinBen;
    }

    public void GetEffName() => EffName = DataMgr.Instance.UserData.MapTemplateId == 500100
        ? "/res/effect/ui/ef_ui_trailing_green.assetbundles"
        : "/res/effect/ui/ef_ui_trailing_blue.assetbundles";

    public void GetGroupId()
    {
        var rows = GameUtil.GetDBData2("DailyDungeonInfo", "{map_id =" + DataMgr.Instance.UserData.MapTemplateId + "}");
        GroupId = rows is { Count: > 0 } && rows[0] is { } row ? ToInt(row.GetValueOrDefault("group_id")) : 0;
    }

    // The table's integer reading; an absent column counts as 0 here.
    private static int ToInt(object? value) => value is null ? 0 : GameUtil.ToInt(value);

    public void ReadyToLoading()
    {
        mReadyToSpeicialLoading = true;
        HideHudForLoading();
        LoadingCameraNode.ShowOutEffect(() => { });
    }

    // A second change asked for before the first has finished never completes the first, so it must not add a
    // second hide that only the first's completion would have taken back.
    private void HideHudForLoading()
    {
        if (!mLoadingHidesHud)
        {
            mLoadingHidesHud = true;
            MenuMgr.Instance.HideHud(true);
        }
        MenuMgr.Instance.HideMenu(true);
    }

    // Only the hide the loading holds is taken back: a cut-scene's or a menu's stays.
    private void ShowHudAfterLoading()
    {
        if (mLoadingHidesHud)
        {
            mLoadingHidesHud = false;
            MenuMgr.Instance.HideHud(false);
        }
        MenuMgr.Instance.HideMenu(false);
    }

    public void ReadyToLoadingExt()
    {
        var scene = GameUtil.GetIntGameConfig("scene_defaultbirth_next");
        BattleLoaderMgr.Instance.PreLoadScene(GameUtil.GetSceneIDToMapID(scene));
        mZeroScene = true;
    }

    public void ReleaseAllSceneData(bool reLogin)
    {
        var reconnecting = mReconnecting;
        LoginCtrl.Clear();
        CutSceneManager.Instance?.Clear(reLogin);
        BattleRun.Clear(reLogin);
        SoundManager.Instance.StopAllSound();
        LuaSystem.Instance.DoFunc("GlobalHooks.Fin", reLogin, reconnecting);
        HudManager.Instance.Clear(reLogin, reconnecting);
        // A re-login's clear takes back the loading's hide of the HUD itself.
        if (reLogin)
            mLoadingHidesHud = false;
        MenuMgr.Instance.Clear(reLogin, reconnecting);
        BattleInfoBarManager.Clear();
        TextLabel.Clear();
        GameAlertManager.Instance.Clear(reLogin, reconnecting);
        BubbleChatFrameManager.Instance.Clear(reLogin, reconnecting);
        KWUISystem.Instance?.Editor.ReleaseAllTexture();
        DataMgr.Instance.Clear(reLogin, reconnecting);
        GameAlertManager.Instance.AlertDialog.Clear();
        DramaUIManage.Instance?.highlightMask?.SetArrowTransform(false, null, 0);
        KWUnityAssetBundleManager.GetInstance()?.CleanAssetBundleMapInQueue();
        if (reLogin)
        {
            mLastMapId = 0;
            mLoadingUI?.Hide();
            QHNetManage.Instance.Clear();
            GameGlobal.ClearCache();
        }
        KWUnityAssetBundleManager.GetInstance()?.UnloadUnusedAssets();
        CollectScriptGarbage();
        GC.Collect();
        mReconnecting = false;
        UnloadFlyToBagEffects();
    }

    /// <summary>
    /// A world that goes leaves its scene, actor and menus in script tables that nothing reaches any more. Lua's
    /// own collector only counts its small handles and is in no hurry, so each left world stayed held, whole, until
    /// it ran: two megabytes a minute of play. A full Lua collection lets .NET take them.
    /// </summary>
    public static void CollectScriptGarbage()
    {
        if (LuaSystem.Instance.State is { IsClosed: false } state)
            state.Collect();
    }

    // The fly-to-bag effects are the plain engine objects among the pick layer's children.
    private static void UnloadFlyToBagEffects()
    {
        if (KWUISystem.Instance?.GetPickLayer() is not { } layer)
            return;
        foreach (var child in UnityHelper.GetChildren(layer.UnityObject.Transform))
            if (child.SceneObject.GetComponent<Halvorin.Unity3D.UGUI.DisplayNodeBehaviour>() is null)
                RenderSystem.Instance.Unload(child.SceneObject);
    }
}
