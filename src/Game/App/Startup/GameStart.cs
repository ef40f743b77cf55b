using Halvorin.Log;
using Quellhaven.Engine;
using Quellhaven.Script;

/// <summary>
/// The start-up road of the game on a host: the platform device, the logs, the script class lists, then the start
/// scene, whose root component brings the rest up. The launcher and the journeys' test hosts both use it.
/// </summary>
public static class GameStart
{
    /// <summary>The start scene, a built-in resource under "Scenes/".</summary>
    public const string StartSceneName = "Start";

    public static ClientLog? Log { get; private set; }

    public static DesktopJavaBridge? Bridge { get; private set; }

    /// <summary>Everything before the start scene: call it with the host's world current.</summary>
    public static void Prepare(GameStartOptions options)
    {
        var content = Path.GetFullPath(options.ContentDir);
        Application.DataPath = content;
        Application.StreamingAssetsPath = Path.Combine(content, "shipped");
        BuiltIn.Folder = Path.Combine(content, "Resources");
        if (options.UserDir is { } user)
        {
            Application.PersistentDataPath = user;
            ABFileLog.Reset();
        }
        Log?.Dispose();
        Log = ClientLog.Install(options.Terminal);
        // Framework loggers made before the root component already write through the game's log.
        LoggerFactory.SetFactory(new QHUnityLogFactory());
        if (options.Debug)
            QHUnityDebug.SetDebug(true);
        EngineLog.Info("quellhaven: content " + content + ", user folder " + Application.PersistentDataPath + ", log " + ClientLog.FilePath);

        Bridge = DesktopJavaBridge.Install();
        // The shipped configuration is read when the root component wakes; it must name this realm by then.
        DesktopDevice.RealmUrl = options.RealmUrl;
        Quellhaven.Engine.ComponentTypes.RegisterAssembly(typeof(GameGlobal).Assembly);
        Quellhaven.Engine.ComponentTypes.RegisterAssembly(typeof(Halvorin.Unity3D.UGUIEditor.UIEditor).Assembly);
        VOZevura.QHNetClient.ModuleFactory ??= VOZevura.Modules.GameModuleFactory.Instance;
        // The HUD root builds its native panels through these makers, so they must be in place before any HUD.
        HudPanels.Install();
        ApplyLoginKey();

        var lua = LuaSystem.Instance;
        if (!lua.IsStarted)
        {
            lua.AddBindList(0, EngineScriptClasses.Engine);
            lua.AddBindList(1, EngineScriptClasses.Interface);
            lua.AddBindList(2, []);
            lua.AddBindList(3, GameScriptClasses.GetBindList());
            lua.LuaPath = "";
            // Registration pauses a frame at each step of five per cent.
            lua.FramePump = step => Halvorin.Unity3D.UnityHelper.StartCoroutine(NextFrame(step));
        }
    }

    private static System.Collections.IEnumerator NextFrame(Action step)
    {
        yield return null;
        step();
    }

    /// <summary>The login form's public key comes from the settings; the built-in key is the default.</summary>
    private static void ApplyLoginKey()
    {
        var exponent = KeyValueStore.GetString("login_rsa_exponent", "");
        var modulus = KeyValueStore.GetString("login_rsa_modulus", "");
        if (exponent.Length > 0)
            VOZevura.Net.HttpMsgUtils.PublicExponent = exponent;
        if (modulus.Length > 0)
            VOZevura.Net.HttpMsgUtils.Modulus = modulus;
    }

    /// <summary>Builds the start scene from the built-in resources; false, with the reason logged, when the content lacks it.</summary>
    public static bool LoadStartScene()
    {
        var scenes = World.Current.Scenes;
        scenes.RemoveSource(BuiltInScenes.Instance);
        scenes.AddSource(BuiltInScenes.Instance);
        if (BuiltIn.Load<SceneAsset>(BuiltInScenes.Folder + StartSceneName) is null)
        {
            EngineLog.Error("the start scene is missing: no built-in resource \"" + BuiltInScenes.Folder + StartSceneName + "\" under "
                + Path.Combine(Application.DataPath, "Resources") + " (the content build has not made it)");
            return false;
        }
        try
        {
            scenes.Load(StartSceneName);
        }
        catch (AssetFormatException e)
        {
            // Most often a component of the scene whose class this build does not have yet.
            EngineLog.Error("the start scene cannot be built: " + e.Message);
            return false;
        }
        if (GameGlobal.Instance is not { } root)
        {
            EngineLog.Error("the start scene has no root component (GameGlobal); nothing can start");
            return false;
        }
        LoginRoot.Object = root.SceneObject;
        return true;
    }

    /// <summary>Scenes kept among the built-in resources, under "Scenes/".</summary>
    private sealed class BuiltInScenes : ISceneSource
    {
        public const string Folder = "Scenes/";

        public static readonly BuiltInScenes Instance = new();

        public bool TryLoad(string sceneName)
        {
            if (BuiltIn.Load<SceneAsset>(Folder + sceneName) is not { } scene)
                return false;
            scene.Build();
            return true;
        }
    }

    /// <summary>After the first scene: the SDK and, with debugging on, the overlays the scene keeps switched off.</summary>
    public static void AfterFirstScene(bool debug)
    {
        SunreefSDK.InitSelf();
        if (!debug)
            return;
        foreach (var overlay in SceneObject.FindAll<Behaviour>(includeInactive: true))
            if (overlay is QHUnityDebug or OlveroConsole.Console or FPSMono)
            {
                overlay.SceneObject.SetActive(true);
                overlay.Enabled = true;
                if (overlay is QHUnityDebug shown)
                    shown.ShowDebugInfo = true;
            }
        if (QHUnityDebug.GetInstance() is null)
            EngineLog.Warning("the start scene carries no debug overlay; --debug only turns on debug logging");
    }

    /// <summary>The whole road: prepare, start scene, SDK. False when the game cannot go on.</summary>
    public static bool Start(GameStartOptions options)
    {
        Prepare(options);
        if (!LoadStartScene())
            return false;
        AfterFirstScene(options.Debug);
        return true;
    }
}
