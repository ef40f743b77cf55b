/*
 * Shows the server the player is about to enter and turns the panel's buttons into callbacks that
 * the owner assigns after Create. Data comes in through SetServerList: it keeps the list, picks a
 * default server and has InitServer draw it, and it subscribes itself to the list's refresh event
 * so that a refresh runs the same path again. The enter button and the account button both pass
 * the default server to EnterGame, and the receiver decides what follows. Fading is separate:
 * FadeIn and FadeOut set up a timer, which OnUpdate turns into Alpha frame by frame.
 */
using Assets.Scripts.Setting;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Tessnet.Data;

/// <summary>
/// The front panel of the login screen: the account, the server to enter with its name and icon,
/// the versions, and buttons to enter, to pick another server, to switch account and to read the notice.
/// </summary>
public sealed class EnterGameMenu : MenuBase
{
    public delegate void OnEnterGame(ServerInfo? server);

    public delegate void OnOpenServerList();

    public enum FadeState
    {
        Stop = 0,
        FadeIn = 1,
        FadeOut = 2,
    }

    public OnEnterGame? EnterGame;
    public OnOpenServerList? OpenServerList;
    private ServerList? mServerList;
    private ServerInfo? mDefaultServer;
    private float mFadeTimeMax;
    private float mFadeTimer;
    private FadeState mFadeState;

    /// <summary>
    /// The list is taken before OnInit has loaded the layout, which is why OnInit ends with
    /// InitServer: it draws the default server once the nodes are there.
    /// </summary>
    public EnterGameMenu(ServerList? serverList) : base("EnterGameMenu") => SetServerList(serverList);

    public ServerInfo? DefaultServer => mDefaultServer;

    public FadeState State => mFadeState;

    protected override string UITag() => "EnterGameMenu";

    public static EnterGameMenu Create(ServerList? serverList)
    {
        var menu = new EnterGameMenu(serverList);
        menu.OnInit();
        return menu;
    }

    public override bool OnInit()
    {
        InitWithXml("xml/login/login_noticeserver.gui.xml");
        SetCompAnime(this, 0);
        AudioListener.Volume = 1;
        LoginScreens.AnchorEdges(this);
        LoginScreens.Click(this, "bt_changesever", CloseAndDestroy);
        LoginScreens.Click(this, "bt_login", DoEnterServer);
        LoginScreens.Click(this, "bt_change", DoOpenServerList);
        LoginScreens.Click(this, "btn_user", DoChangeAccount);
        LoginScreens.Click(this, "btn_notice", ShowNotice);
        SetLabelText("lb_version", LoginScreens.ClientVersion, 0, 0);
        SetLabelText("lb_version2", ProjectSetting.UPDATE_RES_VERSION ?? "", 0, 0);
        InitServer();
        return true;
    }

    public void SetServerList(ServerList? serverList)
    {
        // A null list just hides the server nodes; the list and default server already held stay
        // as they are.
        if (serverList is null)
        {
            SetVisibleUENode("cvs_sever", false);
            SetVisibleUENode("btn_change", false);
            return;
        }
        // Removing the handler before adding it keeps a single subscription, even when the same
        // list is passed in again.
        mServerList?.OnServerListRefresh -= SetServerList;
        mServerList = serverList;
        serverList.OnServerListRefresh -= SetServerList;
        serverList.OnServerListRefresh += SetServerList;
        // The server entered last wins over the first recommended one; with neither, the default
        // is null and InitServer leaves name and icon alone.
        mDefaultServer = serverList.GetLastLoginServer() ?? serverList.GetRecomServerByIndex(0);
        SetLabelText("lb_id", DataMgr.Instance.AccountData.Account ?? "", 0, 0);
        InitServer();
    }

    public void ShowServerInfo(ServerList? serverList) => SetServerList(serverList);

    public void InitServer()
    {
        SetVisibleUENode("btn_change", mServerList is not null);
        SetVisibleUENode("cvs_sever", mServerList is not null);
        if (mDefaultServer is not { } server)
            return;
        if (GetComponent("lb_severname") is KWLabel name)
        {
            name.Text = server.name;
            // A colour of 0 means none was given, so the label keeps the colour it has.
            if (server.view_rgba != 0)
                name.FontColor = LoginScreens.Rgba(server.view_rgba);
        }
        SetImageBox("ib_light", server.icon ?? "", (int)UILayoutStyle.IMAGE_STYLE_BACK_4_CENTER, 8);
    }

    public void DoEnterServer() => EnterGame?.Invoke(mDefaultServer);

    public void DoOpenServerList() => OpenServerList?.Invoke();

    public void DoChangeAccount()
    {
        if (SunreefSDK.HasInstance)
            SunreefSDK.Instance.SwitchAccount();
        // Must come before EnterGame is raised: LoginController.OnEnterServer takes an empty
        // account as the sign to start the login again instead of entering the server.
        DataMgr.Instance.AccountData.Account = "";
        SetVisibleUENode("cvs_sever", false);
        SetVisibleUENode("btn_change", false);
        EnterGame?.Invoke(mDefaultServer);
    }

    public void ShowNotice() => MenuMgr.Instance.AddMenu(LoginNoticeMenu.Create(), UIShowType.Cover);

    public void FadeIn(float t)
    {
        // Asking again for the fade already running does not restart it. The opposite fade starts
        // from its own end value, not from the current Alpha.
        if (mFadeState == FadeState.FadeIn)
            return;
        (mFadeState, mFadeTimeMax, mFadeTimer) = (FadeState.FadeIn, t, 0);
        Alpha = 0;
    }

    public void FadeOut(float t)
    {
        if (mFadeState == FadeState.FadeOut)
            return;
        (mFadeState, mFadeTimeMax, mFadeTimer) = (FadeState.FadeOut, t, t);
        Alpha = 1;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        switch (mFadeState)
        {
            case FadeState.FadeIn:
                if (mFadeTimer >= mFadeTimeMax)
                    (mFadeTimer, mFadeState) = (mFadeTimeMax, FadeState.Stop);
                else
                    mFadeTimer += Time.DeltaTime;
                break;
            case FadeState.FadeOut:
                if (mFadeTimer <= 0)
                    (mFadeTimer, mFadeState) = (0, FadeState.Stop);
                else
                    mFadeTimer -= Time.DeltaTime;
                break;
            default:
                return;
        }
        // The first branch avoids a division by a fade time of zero. Otherwise Alpha is the share
        // of time on the timer: a fade-out of 2 seconds with 0.5 left gives 0.25.
        Alpha = mFadeTimeMax <= 0 ? (mFadeState == FadeState.Stop && mFadeTimer <= 0 ? 0 : 1) : mFadeTimer / mFadeTimeMax;
    }
}
