using Quellhaven.Engine;

namespace Quellhaven.Game.App;

/// <summary>The named objects of the start scene that the scene flow looks up, built in code.</summary>
public static class StartSceneFixture
{
    public sealed record Objects(SceneObject LoginNode, SceneObject CameraNode, Camera SceneCamera, SceneObject UGUIRoot, Camera UICamera, SceneObject BattleRun);

    public static Objects Build()
    {
        GameSceneMgr.ResetInstance();
        var login = new SceneObject("LoginNode");
        login.AddComponent<LoginController>();
        var (rig, _, _, camera) = CameraRigFixture.Build();
        rig.AddComponent<SceneCamera>();
        camera.CullingMask = 0x1234;
        var loading = new SceneObject("Loadingcamera");
        loading.Transform.SetParent(rig.Transform, false);
        loading.AddComponent<LoadingCamera>();
        var ui = new SceneObject("UGUI_ROOT");
        ui.AddComponent<UGUIMgr>();
        var uiCamera = new SceneObject("UICamera").AddComponent<Camera>();
        uiCamera.CullingMask = 1 << 5;
        UGUIMgr.UGUICamera = uiCamera;
        var battle = new SceneObject("BattleRun");
        battle.AddComponent<BattleRun>();
        return new Objects(login, rig, camera, ui, uiCamera, battle);
    }

    /// <summary>A root component that is only there to be found, with the settings the game ships with.</summary>
    public static GameGlobal Root()
    {
        if (GameGlobal.Instance is { } existing)
            return existing;
        GameGlobal.s_bare = true;
        try
        {
            var root = new SceneObject("GameGlobal").AddComponent<GameGlobal>();
            root.netMode = true;
            root.useMpq = true;
            return root;
        }
        finally
        {
            GameGlobal.s_bare = false;
        }
    }

    /// <summary>Removes the root component again, so later tests find none.</summary>
    public static void DropRoot()
    {
        if (GameGlobal.Instance is { } root)
            EngineObject.DestroyNow(root.SceneObject);
    }

    /// <summary>Forgets the scene flow and the network client the login scene made.</summary>
    public static void TearDown()
    {
        // A login scene that was entered undoes what it started.
        if (GameSceneMgr.HasInstance && GameSceneMgr.Instance.LoginCtrl.IsAlive())
            GameSceneMgr.Instance.LoginCtrl.Clear();
        GameSceneMgr.ResetInstance();
        QHNetManage.Instance.Clear();
        UGUIMgr.UGUICamera = null;
    }
}
