using Halvorin.MPQ;
using Halvorin.MPQ.Updater;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

public sealed partial class UpdateUI
{
    public void onEvent(MPQUpdater source, MPQUpdaterEvent e)
    {
        var type = e.EventType;
        Debugger.Log("UpdateUI.onEvent " + source + " " + type + " " + source.UrlRoot + " " + source.CurrentDownloadFile);
        mMPQUpdaterEvent = type;

        switch (type)
        {
            case MPQUpdaterEvent.TYPE_NOT_ENOUGH_SPACE:
                PanelDialog.Create(T("MPQ_UPDATE"), T("MPQ_SPACE_NOT_ENOUGH"), QuitSaying(T("MPQ_SPACE_NOT_ENOUGH")), null);
                break;
            case MPQUpdaterEvent.TYPE_ERROR:
                Debugger.LogWarning("the pack update failed: " + e);
                if (ReupdateCount < 10)
                {
                    ReUpdate();
                    ReupdateCount++;
                }
                else
                {
                    PanelDialog.Create(T("MPQ_UPDATE"), T("MPQ_ERROR"), () =>
                    {
                        ReupdateCount = 0;
                        ReUpdate();
                    }, QuitSaying(T("MPQ_ERROR")));
                    SetStatus(T("MPQ_ERROR"));
                }
                break;
            case MPQUpdaterEvent.TYPE_COMPLETE:
                InitMPQFileSystem(source);
                break;
            case MPQUpdaterEvent.TYPE_DOWNLOADING:
                SetStatus(T("DOWNLOADING2"));
                break;
            case MPQUpdaterEvent.TYPE_UNZIP:
                if (ShowText is not null)
                {
                    SetStatus(T("MPQ_EXTRACT"));
                    ShowFraction(1f);
                    Debugger.Log("TYPE_UNZIPProgressObject.value=" + Bar);
                }
                break;
        }
    }

    public void UpdateShowInfos()
    {
        if (updater is null)
            return;
        var f = (float)updater.CurrentDownloadBytes / updater.TotalDownloadBytes;
        ShowFraction(f);
        SetStatus(T("DOWNLOADING2") + string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.00}/{1:0.00}MB",
            updater.CurrentDownloadBytes * Math.Pow(2, -20), updater.TotalDownloadBytes * Math.Pow(2, -20)));
    }

    public void UpdateShowUnZip()
    {
        if (updater is null)
            return;
        var f = (float)updater.CurrentUnzipBytes / updater.TotalUnzipBytes;
        ShowFraction(f);
        SetStatus(T("EXTRACTING"));
    }

    // A zero total (nothing to fetch yet) shows as nothing done rather than as not-a-number.
    void ShowFraction(float f)
    {
        if (!float.IsFinite(f))
            f = 0f;
        Bar = f;
        if (DownloadPercent is not null)
            DownloadPercent.Text = ((int)Math.Round(f * 100, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    public void InitMPQFileSystem(MPQUpdater source)
    {
        Track("eventSunUpdateComplete");
        Track("eventSunLoadStart");
        SetStatus(T("MPQ_LOADING"));
        var fs = new MPQFileSystem();
        try
        {
            fs.init(source);
        }
        catch (Exception e)
        {
            // A half-mounted file system must not be handed on: drop it and offer to fetch the pack again.
            fs.Dispose();
            Debugger.LogException(e);
            // Only a pack of the writable folder is deleted; the updater fetches it again.
            var named = e.Data[MPQFileSystem.FailedPackKey] as string;
            var broken = source.GetAllFiles().FirstOrDefault(f => f.FullName == named
                && f.FullName.StartsWith(source.LocalSaveRoot.FullName, StringComparison.Ordinal));
            SetStatus(T("MPQ_ERROR"));
            PanelDialog.Create(T("MPQ_UPDATE"), T("MPQ_ERROR"), () =>
            {
                if (broken is not null)
                {
                    try
                    {
                        broken.Delete();
                    }
                    catch (IOException io)
                    {
                        Debugger.LogException(io);
                    }
                }
                ReUpdate();
            }, QuitSaying(T("MPQ_ERROR")));
            return;
        }
        UnityDriver.AddFileSystem(fs);
        ReadyToLoadNextScene();
    }

    public void ReadyToLoadNextScene() => HandOver(ArchivesReady);

    // Goes on with the hand-over from the request that failed.
    void ResumeStartUp() => HandOver(ResumeArchivesReady);

    void HandOver(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            // The first server-list request of the start-up failed: offer to try that request again.
            Debugger.LogException(e);
            PanelDialog.Create(T("MPQ_UPDATE"), T("MPQ_NETWORK_ERROR") + "\n" + e.Message, ResumeStartUp, null);
            return;
        }
        mLoadState = LoadStateType.Finish;
        Track("eventSunLoadComplete");
    }

    /// <summary>The hand-over once the packs are mounted: the root component's, unless a host puts its own.</summary>
    public static Action ArchivesReady = () => Root().MPQCallBack();

    /// <summary>Where the update screen leaves to once the game runs online: the scene flow's login scene, unless a host puts its own.</summary>
    public static Action EnterLoginScene = () => GameSceneMgr.Instance.EnterLoginScene();

    /// <summary>Goes on with the hand-over from the request that failed.</summary>
    public static Action ResumeArchivesReady = () => Root().ResumeInitOthers();

    // The start scene carries the root component; without it nothing could take over after the packs.
    static GameGlobal Root() => GameGlobal.Instance ?? throw new InvalidOperationException("the start scene has no root component (GameGlobal)");

    public void LoadNextScene()
    {
        mLoadState = LoadStateType.Over;
        LoginScreens.Fade(true, 0.5f, () =>
        {
            if (GameGlobal.IsNetMode)
            {
                EnterLoginScene();
            }
            else
            {
                LoginScreens.Fade(false, 0.5f, null);
                GameSceneMgr.Instance.EnterGameScene();
            }
            SceneObject.SetActive(false);
        });
    }

    static void Track(string name)
    {
        if (KeyValueStore.HasKey(name))
            return;
        var record = new SDKBaseData();
        record.SetData(SDKAttName.CUSTOM_EVENT_NAME, name);
        if (SunreefSDK.HasInstance)
            SunreefSDK.Instance.DoAnyFunction(SDKAttName.CUSTOM_EVENT, record);
        KeyValueStore.SetInt(name, 1);
    }

    /// <summary>Every file below root + folder, by lower-case relative path, as a file URI; packs and lists left out.</summary>
    public static void scanResDir(string root, string folder, Dictionary<string, string> map)
    {
        var dir = new DirectoryInfo(root + folder);
        if (!dir.Exists)
            return;
        foreach (var file in dir.GetFiles())
        {
            var name = file.Name.ToLowerInvariant();
            if (name.EndsWith(".mpq", StringComparison.Ordinal) || name.EndsWith(".z", StringComparison.Ordinal) || name.EndsWith(".txt", StringComparison.Ordinal))
                continue;
            map[(folder + file.Name).ToLowerInvariant()] = new Uri(file.FullName).AbsoluteUri;
        }
        foreach (var sub in dir.GetDirectories())
            scanResDir(root, folder + sub.Name + "/", map);
    }

    public void ShowOption()
    {
        panelOption?.SetActive(true);
        if (dpOption is null)
            return;
        var config = GameConfig.Instance;
        dpOption.ClearOptions();
        dpOption.AddOptions(config.options.Select(o => o is Dictionary<string, object?> set && set.TryGetValue("name", out var name) ? name?.ToString() ?? "" : ""));
        dpOption.SceneObject.Transform.Parent?.SceneObject.SetActive(true);
        dpOption.Value = config.selectedOption;
    }

    public void OnOptionOK()
    {
        panelOption?.SetActive(false);
        GameConfig.Instance.ChangegOption(dpOption?.Value ?? 0);
        CheckLogicVersion();
    }

    public void loadSplash()
    {
    }
}
