using Quellhaven.Engine;
using Quellhaven.Script;

/// <summary>
/// Drives the current zone: starts the load of the zone the player is in, follows it through a small state
/// machine, reports its progress and its end, and steps the zone scene once a frame once the map is in.
/// </summary>
public sealed class BattleRun : Behaviour
{
    public const int Init_Ready = -1;
    public const int Init_BattleResource = 0;
    public const int Init_BattleClient = 1;
    public const int Init_Finish = 2;

    public delegate void OnLoadingProcessChangeEvent(float progress);

    public delegate void OnLoadingCompleteEvent(bool isFirst);

    private bool mFirstInit;
    private bool mLoadMapComplete;
    private int mInitProcess = Init_Ready;

    public event OnLoadingProcessChangeEvent? OnLoadingProcessChange;

    public event OnLoadingCompleteEvent? OnLoadingComplete;

    public DIZevuviScene? Client { get; set; }

    public int InitProcess => mInitProcess;

    public bool LoadMapComplete => mLoadMapComplete;

    public void Init()
    {
        if (GameSceneMgr.HasInstance)
            GameSceneMgr.Instance.EnterLoadingScene(true);
        ReloadScene();
        mFirstInit = true;
    }

    public bool ReloadScene()
    {
        mFirstInit = false;
        mLoadMapComplete = false;
        var loaders = BattleLoaderMgr.Instance;
        loaders.localBattle = GameGlobal.Instance is { netMode: false };
        var user = DataMgr.Instance.UserData;
        // Before the first zone the player is on no map: there is no row to look up.
        var sceneId = user.MapTemplateId > 0 ? GameUtil.GetSceneIDToMapID(user.MapTemplateId) : 0;
        var result = loaders.LoadSceneById(sceneId, user.RoleTemplateId);
        GameLoadMgr.Instance.StartGameLoad();
        LuaSystem.Instance.DoFunc("GlobalHooks.Init");
        HudManager.Instance.InitHud(true);
        LuaSystem.Instance.DoFunc("GlobalHooks.OnEnterScene");
        mInitProcess = Init_BattleResource;
        return result;
    }

    public void Clear(bool reLogin)
    {
        if (mInitProcess != Init_Ready)
        {
            mInitProcess = Init_Ready;
            if (Client is { } scene)
            {
                scene.Dispose();
                Client = null;
            }
        }
        BattleLoaderMgr.Instance.Clear(reLogin);
    }

    public void InitLocalBattleClient()
    {
    }

    protected override void OnUpdate()
    {
        Step(Time.DeltaTime);
    }

    /// <summary>One frame: the load state, then the scene once its map is in.</summary>
    public void Step(float deltaTime)
    {
        UpdateLoadState();
        if (Client is { } scene && mLoadMapComplete)
            scene.Update(deltaTime);
    }

    private void UpdateLoadState()
    {
        if (mInitProcess == Init_Finish)
            return;
        OnLoadingProcessChange?.Invoke(GameLoadMgr.Instance.GetLoadProcess() / 100f);
        switch (mInitProcess)
        {
            case Init_BattleResource:
                if (BattleLoaderMgr.Instance.CurrentLoader is { } loader && loader.IsLoadFinish())
                {
                    mLoadMapComplete = true;
                    mInitProcess = Init_BattleClient;
                }
                break;
            case Init_BattleClient:
                if (Client is { IsRunning: true } && GameLoadMgr.Instance.LoadFinish)
                {
                    OnLoadingComplete?.Invoke(mFirstInit);
                    mInitProcess = Init_Finish;
                }
                break;
        }
    }
}
