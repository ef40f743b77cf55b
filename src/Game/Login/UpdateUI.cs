using System.Diagnostics;
using System.Globalization;
using Assets.Scripts.Setting;
using Halvorin.MPQ;
using Halvorin.MPQ.Updater;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Script;
using VOZevura.Net;

/// <summary>
/// The first screen: checks the client version, copies the shipped packs on first run, runs the
/// pack updater with its questions and displays, mounts the packs and hands over to the login.
/// </summary>
public sealed partial class UpdateUI : Behaviour, MPQUpdaterListener
{
    public enum LoadStateType
    {
        AndroidCopy = 0,
        Ready = 1,
        Start = 2,
        Finish = 3,
        Over = 4,
    }

    static UpdateUI? mInstance;
    LoadStateType mLoadState = LoadStateType.Ready;
    float mLoadStatespeed;
    MPQUpdater? updater;
    public Image? bg;
    public Image? bg2;
    public Slider? ProgressObject;
    public TextGraphic? DownloadPercent;
    public TextGraphic? ShowText;
    public Dropdown? dpOption;
    public SceneObject? panelOption;
    public PageView? LoadMPQ;
    public SceneObject? updateObj;
    DirectoryInfo? save_root;
    DirectoryInfo? bundle_root;
    int firstTime;
    static int chapterIndex;
    public string DEFAULTCHAPTER = "DEFAULTCHAPTER";
    public bool isInBattleRun;
    int mMPQUpdaterEvent;
    int ReupdateCount;
    bool mLuaInitFinish;
    // The size check runs off the main thread, so a slow or silent server leaves the screen drawing and the window answering.
    Task<long>? mSizeCheck;
    string? mSizeCheckRemote;
    Halvorin.Http.WebClient? mSizeCheckClient;

    public static UpdateUI? Instance => mInstance;

    /// <summary>The clock of the size check's and the updater's deadlines; a test steps its own.</summary>
    public static Halvorin.Net.NetClock Clock { get; set; } = Halvorin.Net.NetClock.System;

    public LoadStateType LoadState => mLoadState;

    public MPQUpdater? Updater => updater;

    public static int ChapterIndex => chapterIndex;

    static string T(string key) => LocalizedTextManager.Instance.GetText(key);

    // A button that leaves the game says why in the terminal too: a Cancel on the download question closed the
    // window with no word.
    static Action QuitSaying(string why) => () =>
    {
        Debugger.LogWarning("the game closes from the update screen: " + why.Replace('\n', ' '));
        Application.Quit();
    };

    void SetStatus(string text)
    {
        if (ShowText is not null)
            ShowText.Text = text;
    }

    float Bar
    {
        get => ProgressObject?.Value ?? 0f;
        set
        {
            if (ProgressObject is not null)
                ProgressObject.Value = value;
        }
    }

    // The story pages hold their pictures only while the screen shows.
    protected override void OnEnable() => LoadMPQ?.InitLoadMpq();

    protected override void OnDisable() => LoadMPQ?.DisableLoadMpq();

    protected override void OnStart()
    {
        firstTime = KeyValueStore.GetInt("firstTime", 0);
        if (mInstance is null || !mInstance.IsAlive())
            mInstance = this;
        Bar = 0f;
        if (!(GameGlobal.Instance?.useMpq ?? true))
            SetStatus(T("UPDATE_INITIALIZE"));
        if (SceneObject.GetComponent<Canvas>() is { } canvas)
            canvas.SortingOrder = -1;
        // Subscribed before the check: without packs the hand-over, and the Lua start, can come inside it.
        EventManager.Subscribe("Event.LuaSystem.InitComplete", _ => mLuaInitFinish = true, true);
        CheckLogicVersion();
    }

    protected override void OnUpdate()
    {
        switch (mLoadState)
        {
            case LoadStateType.Finish when mLuaInitFinish && GameGlobal.StartUpFault is null:
                LoadNextScene();
                break;
            case LoadStateType.Ready when mSizeCheck is { IsCompleted: true } check:
                SizeChecked(check);
                break;
            case LoadStateType.Ready when updater is not null:
                if (mMPQUpdaterEvent == MPQUpdaterEvent.TYPE_DOWNLOADING)
                    UpdateShowInfos();
                else if (mMPQUpdaterEvent == MPQUpdaterEvent.TYPE_UNZIP)
                    UpdateShowUnZip();
                updater.Update();
                break;
            case LoadStateType.AndroidCopy:
                CopyStep();
                break;
        }
    }

    public void CheckLogicVersion()
    {
        if (!GameGlobal.IsNetMode)
        {
            InitMPQ();
            return;
        }
        Debugger.Log("CheckLogicVersion");
        UpdateUtil.CheckVersion(OnVersion);
    }

    void OnVersion(HttpRequest.ResultType result, UpdateVersionMessage? reply)
    {
        if (result != HttpRequest.ResultType.Success)
        {
            var key = result == HttpRequest.ResultType.TimeOut ? "CHECK_UPDATE_FAILED_TIMEOUT" : "CHECK_UPDATE_FAILED_NETWORK_ERROR";
            PanelDialog.Create(T("VERSION_UPDATE"), T(key), CheckLogicVersion, null);
            return;
        }
        if (reply is null)
        {
            SetStatus(T("CHECK_UPDATE_FAILED"));
            PanelDialog.Create("", T("CHECK_UPDATE_TRY_AGAIN"), CheckLogicVersion, null);
            return;
        }
        if (reply.status != 1)
        {
            SetStatus(T("CHECK_UPDATE_FAILED") + " " + reply.message);
            PanelDialog.Create("", T("CHECK_UPDATE_FAILED") + "\n" + reply.message, QuitSaying(T("CHECK_UPDATE_FAILED") + " " + reply.message), null);
            return;
        }
        if (!string.IsNullOrEmpty(reply.cdn_url))
        {
            if (UpdateUtil.IsWebUrl(reply.cdn_url))
                ProjectSetting.UPDATE_URL = reply.cdn_url;
            else
                Debugger.LogWarning("the version server's pack address is not an http or https URL; the configured one stays: " + reply.cdn_url);
        }
        if (reply.res_type == 1)
            KeyValueStore.SetInt("chapterIndex", -1);
        if (reply.repair_notice_state == 1)
            LoginNoticeMenu.autoShowNotice = true;
        LoginNoticeMenu.notices = (reply.repair_content ?? []).Select(n => new LoginNoticeMenu.NoticeType(n.title, n.content)).ToList();
        SetStatus(T("UPDATE_CHECKUPDATE_COMPLETE"));
        // The percentage follows the full bar, or it would read 0% beside it.
        ShowFraction(1f);
        var updateUrl = reply.update_url;
        switch (reply.update_type)
        {
            case 0:
                InitMPQ();
                break;
            case 1:
                PanelDialog.Create(T("VERSION_UPDATE"), T("CHECK_VERSION_UPDATE"), () => OnUpdateAccept(updateUrl), InitMPQ);
                break;
            default:
                PanelDialog.Create(T("VERSION_UPDATE"), T("CHECK_VERSION_FORCEUPDATE"), () => OnUpdateAccept(updateUrl), null);
                break;
        }
    }

    /// <summary>Opens the application update, which must be a web address.</summary>
    public void OnUpdateAccept(string? url)
    {
        if (!UpdateUtil.IsWebUrl(url))
        {
            Debugger.LogError("the application update address is not an http or https URL: " + url);
            return;
        }
        PlatformMgr.DoUpdate(url!);
    }

    public void InitMPQ()
    {
        InitUIScreen();
        if ((GameGlobal.Instance?.useMpq ?? true))
        {
            UpdateUtil.CopyAndroidLocalMPQ(word =>
            {
                Debugger.LogWarning("CopyAndroidLocalMPQtxt===" + word);
                if (word == "NoCopy")
                {
                    mLoadState = LoadStateType.Ready;
                    Start_Updater(ProjectSetting.UPDATE_URL ?? "");
                }
                else
                {
                    mLoadState = LoadStateType.AndroidCopy;
                }
            });
        }
        else
        {
            ReadyToLoadNextScene();
        }
        Track("eventSunUpdateStart");
    }

    void CopyStep()
    {
        if (ProgressObject is null)
            return;
        var finished = FileUtils.GetProgress(out _, out _, out var p);
        if (finished)
        {
            ShowFraction(1f);
            mLoadState = LoadStateType.Ready;
            if (firstTime == 0)
                KeyValueStore.SetInt("firstTime", 1);
            Start_Updater(ProjectSetting.UPDATE_URL ?? "");
            return;
        }
        SetStatus(T(firstTime != 0 ? "MPQ_EXTRACT" : "FIRST_EXTRACT"));
        mLoadStatespeed = 0.001f;
        var bar = Bar + mLoadStatespeed;
        if (bar > p + 0.1f)
            bar = p + 0.1f;
        if (p != 1f && bar > 0.95f)
            bar = 0.95f;
        if (bar < p)
            bar = p;
        // The percentage follows the bar, or it would read 0% under a bar that is nearly full.
        ShowFraction(Math.Min(bar, 1f));
    }

    public void InitUIScreen()
    {
        // The scene flow's interface root, once the start scene has made it and while it stands.
        if (GameSceneMgr.HasInstance && GameSceneMgr.Instance.UGUI is { } ui && ui.IsAlive() && ui.HudRoot.IsAlive())
            ui.ResetScreenOffset();
        KWUISystem.Instance?.ResetScreenOffset();
    }

    public bool initPath()
    {
        try
        {
            save_root ??= new DirectoryInfo(ProjectSetting.MPQSavedPath);
            bundle_root ??= new DirectoryInfo(ProjectSetting.MPQLocalPath);
            // The record is kept from the first call; the folder may have gone since.
            save_root.Refresh();
            if (!save_root.Exists)
                save_root.Create();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debugger.LogException(e);
            return false;
        }
    }

    static long Timestamp() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    // With no default level configured, all resources count.
    int StoredChapter()
    {
        var fallback = int.TryParse(GameConfig.Instance.Get(DEFAULTCHAPTER)?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var d) ? d : -1;
        return KeyValueStore.GetInt("chapterIndex", fallback);
    }

    public void Start_Updater(string remote)
    {
        try
        {
            save_root = new DirectoryInfo(ProjectSetting.MPQSavedPath);
            bundle_root = new DirectoryInfo(ProjectSetting.MPQLocalPath);
            Debugger.Log("save_root " + save_root.FullName);
            Debugger.Log("bundle_root " + bundle_root.FullName);
            if (!save_root.Exists)
                save_root.Create();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Nothing can be fetched without a folder to keep it in: say so, and try again on OK.
            Debugger.LogException(e);
            PanelDialog.Create(T("MPQ_UPDATE"), T("MPQ_SAVE_FAILED") + "\n" + e.Message, () => Start_Updater(remote), QuitSaying(T("MPQ_SAVE_FAILED") + " " + e.Message));
            return;
        }
        try
        {
            DisposeUpdater();
            chapterIndex = StoredChapter();
            Debugger.Log("======init chapterIndex=======" + chapterIndex);
            var versionUrl = new Uri(new Uri(ProjectSetting.UPDATE_URL ?? ""), ProjectSetting.UPDATE_FILE_NAME + "?timestamp=" + Timestamp()).AbsoluteUri;
            // Packs carry the scripts that run: every file is checked against its digest, which the platform part computes.
            UnityDriver.SetDirver();
            updater = UnityDriver.CreateMPQUpdater(versionUrl, [remote], ProjectSetting.UPDATE_FILE_NAME, save_root, bundle_root, true, this);
            updater.Clock = Clock;
            var listUrl = new Uri(new Uri(ProjectSetting.UPDATE_URL ?? ""), ProjectSetting.UPDATE_FILE_NAME).AbsoluteUri;
            LoginRoot.Routines.StartRoutine(UpdateUtil.GetWWWTxt(listUrl, web =>
            {
                if (web.Error is not null)
                    return;
                var text = web.Text;
                var at = text.LastIndexOf(".mpq", StringComparison.Ordinal);
                if (at >= 6)
                    ProjectSetting.UPDATE_RES_VERSION = text.Substring(at - 6, 6);
            }));
            var packs = ProjectSetting.UPDATE_URL ?? "";
            SetStatus(T("UPDATE_CHECKING"));
            mSizeCheckRemote = remote;
            mSizeCheck = Task.Run(() => CheckNeedUpdate(packs));
        }
        catch (Exception e)
        {
            UpdaterFailed(remote, e);
        }
    }

    // The frame after the size check ended: its failure is said as any other, its size asked about.
    void SizeChecked(Task<long> check)
    {
        mSizeCheck = null;
        mSizeCheckClient = null;
        var remote = mSizeCheckRemote ?? "";
        if (check.Exception is { } failed)
        {
            UpdaterFailed(remote, failed.InnerException ?? failed);
            return;
        }
        if (updater is null)
            return;
        var need = check.Result;
        try
        {
            var s = (float)(need * Math.Pow(2, -20));
            var started = updater;
            if (s > 0)
            {
                var format = T("CURRENT_DOWNLOAD");
                var network = PlatformMgr.PluginGetNetworkStatus();
                var message = s < 1
                    ? string.Format(CultureInfo.InvariantCulture, format, network, (float)(need * Math.Pow(2, -10)), "K")
                    : string.Format(CultureInfo.InvariantCulture, format, network, s, "M");
                // The line under the bar still told of the copy; while the question waits it says what waits.
                SetStatus(T("CURRENT_DOWNLOAD_WAIT"));
                ShowFraction(0f);
                PanelDialog.Create(T("MPQ_UPDATE"), message, () => started.Start(), QuitSaying("the update was declined, and the game cannot start without it"));
            }
            else
            {
                started.Start();
            }
            Debugger.Log("UpdateUI.Start_Updater " + updater + " " + remote + " " + ProjectSetting.UPDATE_FILE_NAME + "?timestamp=" + Timestamp());
        }
        catch (Exception e)
        {
            UpdaterFailed(remote, e);
        }
    }

    // The size check or the updater could not start: say so and let the player try again.
    void UpdaterFailed(string remote, Exception e)
    {
        Debugger.LogException(e);
        DisposeUpdater();
        // The line under the bar said the check was under way; it now says what the dialog says.
        SetStatus(T("MPQ_NETWORK_ERROR"));
        PanelDialog.Create(T("MPQ_UPDATE"), T("MPQ_NETWORK_ERROR") + "\n" + e.Message, () => Start_Updater(remote), null);
    }

    public long CheckNeedUpdate(string versionUrl)
    {
        Debugger.Log("========CheckNeedUpdate========" + chapterIndex);
        var watch = Stopwatch.StartNew();
        var url = new Uri(versionUrl).AbsoluteUri + ProjectSetting.UPDATE_FILE_NAME + "?timestamp=" + Timestamp();
        var level = chapterIndex;
        var plan = MPQUpdater.CheckNeedUpdate(url, ProjectSetting.UPDATE_FILE_NAME, save_root!, bundle_root!, _ => { },
            file => level < 0 || (int.TryParse(file.userdata, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && level >= n),
            client =>
            {
                client.Clock = Clock;
                mSizeCheckClient = client;
            });
        Debugger.Log("CheckNeedUpdate Time===========" + watch.Elapsed.TotalSeconds.ToString(CultureInfo.InvariantCulture));
        return plan.NeedDownload;
    }

    public bool CheckChapterNeedUpdate(int c)
    {
        if (c == -1)
            return chapterIndex != -1;
        if (chapterIndex == -1)
            return false;
        return chapterIndex < c;
    }

    public void DisposeUpdater()
    {
        // A size check still under way belongs to the updater it was for; its answer is no longer wanted.
        mSizeCheck = null;
        mSizeCheckClient?.Dispose();
        mSizeCheckClient = null;
        updater?.Dispose();
        updater = null;
    }

    // The game may close while a download or the size check is under way: neither may hold it open.
    protected override void OnDestroy() => DisposeUpdater();

    public void StartUpdate()
    {
        mLoadState = LoadStateType.Ready;
        SceneObject.SetActive(true);
    }

    // A restart that cannot begin says so and offers another: with no updater running, no event would ever come.
    public void ReUpdate()
    {
        if (!initPath())
        {
            PanelDialog.Create(T("MPQ_UPDATE"), T("MPQ_SAVE_FAILED"), ReUpdate, QuitSaying(T("MPQ_SAVE_FAILED")));
            return;
        }
        try
        {
            DisposeUpdater();
            chapterIndex = StoredChapter();
            var url = new Uri(ProjectSetting.UPDATE_URL ?? "").AbsoluteUri + ProjectSetting.UPDATE_FILE_NAME + "?timestamp=" + Timestamp();
            UnityDriver.SetDirver();
            updater = UnityDriver.CreateMPQUpdater(url, [ProjectSetting.UPDATE_URL ?? ""], ProjectSetting.UPDATE_FILE_NAME, save_root!, bundle_root!, true, this);
            updater.Clock = Clock;
            updater.Start();
        }
        catch (Exception e)
        {
            Debugger.LogException(e);
            DisposeUpdater();
            PanelDialog.Create(T("MPQ_UPDATE"), T("MPQ_NETWORK_ERROR") + "\n" + e.Message, ReUpdate, QuitSaying(T("MPQ_NETWORK_ERROR") + " " + e.Message));
        }
    }
}
