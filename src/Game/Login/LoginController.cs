/*
 * Runs the login as a chain of callbacks in which each answer starts the next step. Init adds the
 * backdrop, whose title brings up EnterGameMenu; OnGameStart lets the player log in,
 * OnLoginSuccess stores the account and fetches the servers, OnEnterServer asks for entry and the
 * roles, OnRoleList opens a role screen, and OnEnterScene clears the login and starts the game. A
 * failed server entry leads back to OnGameStart. The steps share the account data in DataMgr,
 * while the server list and panel are held here until Clear. QuickLogin is static and uses none of
 * this object's state.
 */
using System.Globalization;
using Assets.Scripts;
using Halvorin.Net;
using QHProtocol.Data;
using Quellhaven.Engine;
using Quellhaven.Script;
using Tessnet.Data;
using Tessnet.Protocol.Client;
using VOZevura.Net;

/// <summary>
/// Drives the login scene from its entry to the game world: the backdrop's opening, the notice,
/// the account login, the server list, entering a server, the role screens and entering the game.
/// It also offers the quick re-login the shell uses to reconnect, and refreshes the server list.
/// </summary>
public sealed class LoginController : Behaviour
{
    public delegate void QuickLoginEvent(ClientEnterGameResponse? response);

    public const string BackEvent = "Event.System.Back";
    public const string BackNoUIEvent = "Event.System.Back.NoUI";

    private LoginAnimeScene? mLoginAnimeScene;
    private ServerList? mServerList;
    private EnterGameMenu? mEnterGame;
    /// <summary>
    /// Seconds counted towards the next refresh of the server list.
    /// </summary>
    private float mRefreshSrvListTimer;
    /// <summary>
    /// Set by Init and reset by Clear. It makes a repeated call of either do nothing and lets Init
    /// run again after a Clear.
    /// </summary>
    private bool mInitFinish;

    public LoginAnimeScene? AnimeScene => mLoginAnimeScene;

    public ServerList? CurrentServerList => mServerList;

    public EnterGameMenu? EnterGame => mEnterGame;

    public float RefreshTimer => mRefreshSrvListTimer;

    public bool InitFinished => mInitFinish;

    private static AccountData Account => DataMgr.Instance.AccountData;

    private static LoginData Login => DataMgr.Instance.LoginData;

    public void Init()
    {
        if (mInitFinish)
            return;
        mInitFinish = true;
        GameSceneMgr.Instance.InitNetWork();
        mLoginAnimeScene = SceneObject.AddComponent<LoginAnimeScene>();
        // Has to be in place before the backdrop finishes loading, since that is when it is raised
        // to open the title.
        mLoginAnimeScene.InitFinish = OnBackdropReady;
        // Undoes the deactivation an earlier Clear left behind.
        SceneObject.SetActive(true);
        EventManager.Subscribe(BackEvent, OnGlobalBack, true);
    }

    private void OnBackdropReady() =>
        mLoginAnimeScene?.SwitchSceneAnime(LoginAnimeScene.CameraAnimeTag.Title, false, null, OnTitleShown);

    private void OnTitleShown()
    {
        // Created without a list, so the panel hides its server nodes until InitServerList passes
        // one through ShowServerInfo.
        mEnterGame = EnterGameMenu.Create(null);
        mEnterGame.EnterGame = OnEnterServer;
        mEnterGame.OpenServerList = OnOpenServerList;
        MenuMgr.Instance.AddMenu(mEnterGame);
        if (!LoginNoticeMenu.autoShowNotice)
        {
            OnGameStart(true);
            return;
        }
        // The panel waits behind the notice; closing the notice calls OnGameStart, which makes it
        // visible again.
        mEnterGame.Visible = false;
        var notice = LoginNoticeMenu.Create();
        notice.CloseUI = OnGameStart;
        MenuMgr.Instance.AddMenu(notice, UIShowType.Cover);
    }

    public void OnGameStart(bool isAutoLogin)
    {
        if (mEnterGame is not null)
            mEnterGame.Visible = true;
        var sdk = SunreefSDK.HasInstance ? SunreefSDK.Instance : null;
        // Without an SDK, or with channel 0, the game's own login menu opens; otherwise the SDK
        // does the login. Both ways deliver a LoginMessage to OnLoginSuccess, so the rest of the
        // chain does not depend on the choice. isAutoLogin matters to the SDK alone.
        if (sdk is null || sdk.Channel == 0)
        {
            var official = LoginOfficial.Create();
            official.LoginSuccess = OnLoginSuccess;
            MenuMgr.Instance.AddMenu(official, UIShowType.HideBackMenu);
            return;
        }
        sdk.Login(isAutoLogin);
        SunreefEventListener.Instance.onLoginSuccess = evt => OnLoginSuccess(new LoginMessage
        {
            username = evt.evtData?.GetData("user_name"),
            sign = evt.evtData?.GetData("user_token"),
            time = long.MaxValue,
        });
    }

    public void OnLoginSuccess(LoginMessage message)
    {
        // Stored before the list is fetched, because showing the list puts the account name on the
        // panel and entering a server sends account and sign.
        Account.Account = message.username;
        Account.Sign = message.sign;
        Account.TimeStamp = message.time;
        InitServerList();
    }

    public void InitServerList()
    {
        mServerList = new ServerList();
        // With the realm gone the list came back empty and the screen showed nothing: it says so, and OK asks again.
        if (!mServerList.Fetched)
        {
            GameAlertManager.Instance.ShowAlertDialog(0, KWLanguageManager.Instance.GetString("common_serverlist_failed"), "", null, _ => InitServerList());
            return;
        }
        // These are the two sources from which EnterGameMenu picks its default server. With
        // neither, the panel would have nothing to enter, so the player gets the full list
        // instead.
        if (mServerList.GetLastLoginServer() is not null || mServerList.GetRecomServerByIndex(0) is not null)
            mEnterGame?.ShowServerInfo(mServerList);
        else
            OnOpenServerList();
    }

    public void OnOpenServerList()
    {
        if (mServerList is null)
            return;
        var menu = ServerListMenu.Create(mServerList);
        // The list menu shares its handler with the panel's enter button, so a server goes through
        // the same checks from either place.
        menu.EnterServer = OnEnterServer;
        MenuMgr.Instance.AddMenu(menu, UIShowType.HideBackMenu);
    }

    public void OnEnterServer(ServerInfo? server)
    {
        // An empty account is also how EnterGameMenu.DoChangeAccount asks for a new login. It
        // passes false, so the SDK is told not to log in automatically with the account just left.
        if (string.IsNullOrEmpty(Account.Account) || server is null)
        {
            OnGameStart(false);
            return;
        }
        // A server in this state is not contacted: the player sees its state text, looked up in
        // the language table, and stays on the current menu.
        if (server.state == "4")
        {
            GameAlertManager.Instance.ShowNotify(KWLanguageManager.Instance.GetString(server.state_text ?? ""));
            return;
        }
        // Kept in a local so that the name saved when the reply arrives is the one that was sent,
        // even if the account has been changed meanwhile.
        var account = Account.Account;
        // An address the client cannot read is a server it cannot enter: the same answer as a refusal.
        if (!IPUtil.TryParseHostPort(server.address ?? "", out var host, out var port) || string.IsNullOrEmpty(host) || port is <= 0 or > 65535)
        {
            // Reached as well when the text could be parsed but the host is empty or the port lies
            // outside 1 to 65535, such as 0 or 70000.
            Debugger.LogError("server " + server.id + " has an unreadable address: " + server.address);
            AuthFailed();
            return;
        }
        Login.RequestEntryServer(server.id, account, Account.Sign, host, port, reply =>
        {
            // A reply carrying an error code lets nobody in: it is treated as no reply at all.
            if (reply is not { IsSuccess: true })
            {
                if (reply is not null)
                    Debugger.LogWarning($"server {server.id} refused the account: {reply.s2c_code} {reply.s2c_msg}");
                AuthFailed();
                return;
            }
            // Saved after the server has accepted the account, so a refused attempt does not
            // replace the remembered account and server.
            KeyValueStore.SetString("lastLoginAccount", account ?? "");
            KeyValueStore.SetString("lastLoginServerId", server.id ?? "");
            Account.CurSrvInfo = server;
            Login.RequestRoleList(OnRoleList);
        });
    }

    private void AuthFailed() =>
        GameAlertManager.Instance.ShowAlertDialog(0, KWLanguageManager.Instance.GetString("common_server_auth_failed"), "", null, _ =>
        {
            // The attempt may have come from the server list, which would otherwise stay open
            // while the login starts over.
            MenuMgr.Instance.CloseMenuByTag("ServerListMenu");
            OnGameStart(true);
        });

    private void OnRoleList(ClientGetRolesResponse reply)
    {
        // Menus stay hidden for the whole transition; the last callback below shows them again
        // once the role part has faded in.
        MenuMgr.Instance.HideMenu(true);
        mLoginAnimeScene?.SwitchSceneAnime(LoginAnimeScene.CameraAnimeTag.Role, true, () =>
        {
            MenuBase? screen;
            // An account with no roles, whether the list is null or empty, goes to role creation
            // instead of selection. The screen is built in the fade-out callback, in the dark,
            // where the backdrop switches models without a second fade.
            if (reply.s2c_roles is { Count: > 0 } roles)
            {
                var select = SelectRoleMenu.Create(mLoginAnimeScene, roles);
                if (select is not null)
                {
                    select.EnterScene = OnEnterScene;
                    select.OnGoBack = OnBackToPreMenu;
                }
                screen = select;
            }
            else
            {
                var create = CreateRoleMenu.Create(mLoginAnimeScene);
                if (create is not null)
                {
                    create.EnterScene = OnEnterScene;
                    create.OnGoBack = OnBackToPreMenu;
                }
                screen = create;
            }
            if (screen is not null)
                MenuMgr.Instance.AddMenu(screen, UIShowType.HideBackMenu);
        }, () => MenuMgr.Instance.HideMenu(false));
    }

    public void OnEnterScene(string? playerId, int sceneId) => Login.RequestEnterGame(playerId, reply =>
    {
        // A missing or refused reply changes nothing, so the role screen stays open.
        if (reply is not { IsSuccess: true })
            return;
        KeyValueStore.SetString("lastRole", playerId ?? "");
        Account.CurPlayerId = playerId;
        DataMgr.Instance.UserData.ReadRoleData(reply.s2c_role as VOZevuraRoleData);
        // The role data has been stored by now, so the login's menus and backdrop can go before
        // the game scene starts.
        Clear();
        GameSceneMgr.Instance.EnterGameScene();
        ReportEnterGame(reply.s2c_role);
    });

    private static void ReportEnterGame(ClientRoleData? role)
    {
        if (role is null)
            return;
        // For a role of another type the cast gives null, and the report carries an empty party
        // name and VIP level 0.
        var game = role as VOZevuraRoleData;
        LoginScreens.ReportRole("enterGame", role.uuid, role.name, role.level, role.create_time,
            ("party_name", game?.guildName ?? ""), ("vip_level", (game?.VipLv ?? 0).ToString(CultureInfo.InvariantCulture)));
    }

    public void OnBackToPreMenu() => GameSceneMgr.Instance.ExitGame(null);

    /// <summary>
    /// The top menu decides. Role selection has its own way back, and other menus are closed. The
    /// enter panel has no menu before it, so the key press is passed on as BackNoUIEvent.
    /// </summary>
    public void OnGlobalBack(EventManager.ResponseData _)
    {
        switch (MenuMgr.Instance.GetTopMenu())
        {
            case null:
                return;
            case SelectRoleMenu select:
                select.DoBack();
                return;
            case EnterGameMenu:
                EventManager.Fire(BackNoUIEvent, EventManager.defaultParam);
                return;
            case var top:
                top.Close();
                return;
        }
    }

    protected override void OnUpdate()
    {
        // Counting pauses while there is no list or no account, as after DoChangeAccount, and
        // later goes on from where it stood.
        if (mServerList is null || string.IsNullOrEmpty(Account.Account))
            return;
        mRefreshSrvListTimer += Time.DeltaTime;
        // The list is asked for anew each time more than 30 seconds have been counted.
        // EnterGameMenu is subscribed to the refresh event of this same list.
        if (mRefreshSrvListTimer > 30.0f)
        {
            mRefreshSrvListTimer = 0;
            mServerList.RequestSvrList();
        }
    }

    public void Clear()
    {
        if (!mInitFinish)
            return;
        mInitFinish = false;
        if (mLoginAnimeScene is not null)
        {
            mLoginAnimeScene.Destroy();
            mLoginAnimeScene = null;
        }
        if (mServerList is not null)
        {
            mServerList.Destroy();
            // Setting this to null also ends the periodic refresh, since OnUpdate returns without
            // a list.
            mServerList = null;
        }
        mEnterGame = null;
        EventManager.Unsubscribe(BackEvent, OnGlobalBack);
        MenuMgr.Instance.Clear(true, false);
        SceneObject.SetActive(false);
        // Textures and bundles come last, after the backdrop and the menus that used them have
        // been taken down.
        KWUISystem.Instance?.Editor.ReleaseAllTexture();
        Halvorin.Unity3D.KWUnityAssetBundleManager.GetInstance()?.UnloadUnusedAssets();
    }

    /// <summary>Enters the game server and the game again with the current role, without any screen.</summary>
    public static void QuickLogin(QuickLoginEvent? cb)
    {
        // Read before the reconnect, so the role entered is the one that was current when the call
        // was made.
        var roleId = Account.CurPlayerId;
        Login.Reconnect(reply =>
        {
            // No reply at either step is reported to the caller as null, which is its sign that
            // the reconnect failed.
            if (reply is null)
            {
                cb?.Invoke(null);
                return;
            }
            Login.RequestEnterGame(roleId, enter =>
            {
                if (enter is null)
                {
                    cb?.Invoke(null);
                    return;
                }
                if (enter.s2c_role is null)
                    return;
                // The role data is in place before the scene change begins, and the callback runs
                // after both.
                DataMgr.Instance.UserData.ReadRoleData(enter.s2c_role as VOZevuraRoleData);
                GameSceneMgr.Instance.StartChangeScene();
                cb?.Invoke(enter);
            });
        });
    }
}
