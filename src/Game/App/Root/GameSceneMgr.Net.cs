/*
 * Turns the network client's events into feedback on screen and moves between play, reconnecting
 * and login. InitNetWork hooks the handlers up; requests then pass through the start and end
 * handlers, while socket changes arrive in OnNetStateChanged. A lost game connection goes to
 * OnDisConnect, which either leaves through ExitGame or starts ReConnect, whose timeouts and
 * failed answers call it again until the shared mReConnectCount runs out. ExitGame ends in
 * FadeToLogin, which clears the scene data and opens the login scene.
 */
using Assets.Scripts;
using Halvorin.PomeloNet;
using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Script;
using Tessnet.Protocol.Client;

/// <summary>The network side of the scene flow: request feedback, connection loss, reconnection and the way back to login.</summary>
public sealed partial class GameSceneMgr : IKorvelNetObserver
{
    public const float RequestWaitSeconds = 15;
    public const float ReconnectWaitSeconds = 5;
    public const int DialogPriority = 201;

    /// <summary>
    /// Timeouts and failed re-logins both add to this count, so a mix of them uses up the same six
    /// retries. A successful re-login or giving up sets it back to 0.
    /// </summary>
    private int mReConnectCount;

    public int ReConnectCount => mReConnectCount;

    /// <summary>A fresh network client with this manager's handlers on it; the login scene calls it.</summary>
    public void InitNetWork()
    {
        var net = QHNetManage.Instance;
        net.InitNetWork();
        net.OnZoneChanged += OnClientEnterZoneNotify;
        net.OnBeforeRequest += OnBeforeRequestEvent;
        net.OnRequestStart += OnRequestStartEvent;
        net.OnRequestEnd += OnRequestEndEvent;
        net.AttachObserverGame(this);
        // Comes last, so a request sent by the script modules already meets the handlers above.
        LuaSystem.Instance.DoFunc("GlobalHooks.InitModules");
    }

    public bool OnBeforeRequestEvent(string route, object? option) => true;

    public void OnRequestStartEvent(string route, object? option)
    {
        var ext = option as QHNetManage.PackExtData;
        // Only an explicit IsWaiting of false skips the loading screen; with no PackExtData the
        // pattern does not match and the screen is shown.
        if (ext is { IsWaiting: false })
            return;
        GameAlertManager.Instance.ShowLoading(true, false, RequestWaitSeconds, () =>
        {
            GameAlertManager.Instance.ShowNotify(QHUnityDebug.DEBUG_MODE ? "timeout route = " + route : "timeout");
            ext?.TimeOutCb?.Invoke();
        });
    }

    public void OnRequestEndEvent(string route, int code, string? msg, PomeloException? exp, object? option)
    {
        var ext = option as QHNetManage.PackExtData;
        // A missing PackExtData counts as waiting and as showing errors, which matches the default
        // in OnRequestStartEvent.
        var waiting = ext?.IsWaiting ?? true;
        var showError = ext?.IsShowError ?? true;
        var timeOut = ext?.TimeOutCb;
        if (timeOut is null && waiting)
            GameAlertManager.Instance.ShowLoading(false, false, 0, null);
        if (code == -1)
        {
            if (exp is not null)
                Debugger.LogError("route: " + route + "\n" + exp.Message + "\n" + exp.StackTrace);
            return;
        }
        if (code == 200)
            return;
        // The message is a language key, so null, empty or a single space gives no notice; the
        // response is still logged below.
        if (showError && !string.IsNullOrEmpty(msg) && msg != " ")
            GameAlertManager.Instance.ShowNotify(KWLanguageManager.Instance.GetString(msg));
        Debugger.Log("[response] " + route + " " + msg);
    }

    public void OnNetStateChanged(QHNetManage.NetEventData data)
    {
        if (data.Type != QHNetManage.SocketType.GameSocket)
            return;
        switch (data.State)
        {
            case QHNetManage.NetWorkState.CONNECTED:
                OnConnectSuccess();
                break;
            case QHNetManage.NetWorkState.DISCONNECTED:
                switch (data.Reason)
                {
                    case CloseReason.ClientClose:
                        break;
                    case CloseReason.Disconnect:
                    case CloseReason.TimeOut:
                        OnDisConnect(true);
                        break;
                    case CloseReason.KickByServer:
                        GameAlertManager.Instance.ShowAlertDialog(DialogPriority, data.errStr,
                            Text("common_back_to_login"), null, ExitGame);
                        break;
                    // Reasons not listed above go to login without a reconnection attempt.
                    default:
                        OnDisConnect(false);
                        break;
                }
                break;
        }
    }

    public void OnConnectSuccess()
    {
        // During a reconnection the data models keep their network setup; mReconnecting stays set
        // until ReleaseAllSceneData clears it.
        if (!mReconnecting)
            DataMgr.Instance.InitNetWork();
    }

    public void OnDisConnect(bool reconnect)
    {
        // Reconnecting needs a zone already entered (mLastMapId is 0 before the first and after a
        // return to login) and no loading screen showing. && binds tighter than ||, so either of
        // the other two conditions is enough to exit.
        if (mLoadingUI is { } screen && screen.IsShow() || mLastMapId == 0 || !reconnect)
            ExitGame(null);
        else
            ReConnect(null);
    }

    public void ReConnect(object? param)
    {
        // Set before the login starts, because OnConnectSuccess reads it once the socket is up.
        mReconnecting = true;
        GameAlertManager.Instance.ShowLoading(true, true, ReconnectWaitSeconds, () => OnReconnectTimeOut(param));
        try
        {
            LoginController.QuickLogin(response => OnQuickLoginDone(param, response));
        }
        catch (System.Net.Sockets.SocketException e)
        {
            // A server that cannot even be reached counts as a re-login without answer.
            Debugger.LogError("the quick re-login could not reach the server: " + e.Message);
            OnQuickLoginDone(param, null);
        }
    }

    private void OnReconnectTimeOut(object? param)
    {
        // The old value is tested: 0 to 5 retry at once, and the seventh failure, with 6, asks the
        // player. Resetting the count gives "connect again" a full set of retries.
        var n = mReConnectCount++;
        if (n < 6)
        {
            ReConnect(param);
            return;
        }
        mReConnectCount = 0;
        GameAlertManager.Instance.ShowAlertDialog(DialogPriority, Text("common_notconnect_msg"),
            Text("common_connect_again"), Text("common_back_to_login"), param, ReConnect, ExitGame);
    }

    private void OnQuickLoginDone(object? param, object? response)
    {
        var alerts = GameAlertManager.Instance;
        alerts.ShowLoading(false, false, 0, null);
        if (response is not null)
        {
            mReConnectCount = 0;
            return;
        }
        // With both sockets down the login is tried again after a second; with either one up, a
        // missing answer leads to the dialog that returns to login.
        if (!QHNetManage.IsGameSocketConnected && !QHNetManage.IsGateSocketConnected)
        {
            // Same limit as for timeouts, but here the seventh failure exits without asking: after
            // three timeouts and three failed logins, n is 6.
            var n = mReConnectCount++;
            if (n > 5)
            {
                mReConnectCount = 0;
                ExitGame(null);
                return;
            }
            // No timeout callback is passed, so this wait cannot also count as a failure in
            // OnReconnectTimeOut.
            alerts.ShowLoading(true, true, 10, null);
            UnityHelper.StartCoroutine(GameGlobal.WaitForSeconds(1, () =>
            {
                alerts.ShowLoading(false, false, 0, null);
                ReConnect(param);
            }));
            return;
        }
        alerts.ShowAlertDialog(DialogPriority, Text("common_back_login"), "", null, ExitGame);
    }

    /// <summary>
    /// Back to the login scene. Without a network client (a drop before any session, an offline run)
    /// the exit request is skipped and the rest runs at once.
    /// </summary>
    public void ExitGame(object? param)
    {
        // Without a game connection nobody could answer the request: it would only time out before the login.
        if (QHNetManage.IsNet && QHNetManage.IsGameSocketConnected)
            QHNetManage.Instance.Request<ClientExitGameResponse>(
                new ClientExitGameRequest { c2s_roleUUID = DataMgr.Instance.UserData.RoleID },
                (_, _) => FadeToLogin());
        else
            FadeToLogin();
        // Not chained to the exit request's answer or to the fade; a null or different param skips
        // the logout.
        if (param as string == "SystemSetting" && SunreefSDK.HasInstance)
            SunreefSDK.Instance.Logout();
    }

    public void ExitGame() => ExitGame(null);

    private void FadeToLogin()
    {
        var overlay = GameGlobal.Instance?.overlayEffect;
        void AfterFade()
        {
            // The order matters: the release also clears LoginCtrl, which EnterLoginScene then
            // initialises, so swapping them would wipe the new login scene. Passing true also sets
            // mLastMapId to 0, so the next zone counts as a first entry.
            ReleaseAllSceneData(true);
            QHNetManage.Instance.Disconnect();
            EnterLoginScene();
            if (overlay.IsAlive())
                overlay!.FadeIn(0.5f, null);
        }
        // The release runs once the screen is dark, or at once without an overlay. AfterFade
        // checks the overlay again, since it may be gone by then.
        if (overlay.IsAlive())
            overlay!.FadeOut(0.5f, AfterFade);
        else
            AfterFade();
    }

    private static string Text(string key) => KWLanguageManager.Instance.GetString(key);
}
