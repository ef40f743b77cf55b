using System.Globalization;
using Assets.Scripts;
using Assets.Scripts.Setting;
using Halvorin.Http;
using Tessnet.Client;
using Tessnet.Protocol.Client;
using QHProtocol.Data;
using VOZevura.Net;

/// <summary>
/// The login road's requests: the account server's forms, the server list, and the login
/// handler's steps with the road's rules for failures.
/// </summary>
public sealed class LoginData
{
    static string AppId => (SunreefSDK.HasInstance ? SunreefSDK.Instance.AppId : 0).ToString(CultureInfo.InvariantCulture);

    static string Channel => (SunreefSDK.HasInstance ? SunreefSDK.Instance.Channel : 0).ToString(CultureInfo.InvariantCulture);

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Update(float deltaTime)
    {
    }

    public static List<KeyValuePair<string, string>> RegisterForm(string userName, string password)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("type", "1"), new("username", userName), new("appid", AppId), new("channel", Channel),
            new("ostype", Num(PublicConst.OSType)), new("mac", PlatformMgr.PluginGetUUID()), new("clientUA", PlatformMgr.PluginGetUserAgent()),
        };
        if (!string.IsNullOrEmpty(password))
            form.Add(new("password", HttpMsgUtils.GetRSAStringWithDefaultKey(password)));
        return form;
    }

    public static List<KeyValuePair<string, string>> LoginForm(string userName, string password, int loginType, string? expansion,
        string? sdkVersion, string? token, string? time, string? channelId, string? channelName)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("type", "2"), new("username", userName), new("appid", AppId), new("channel", Channel),
            new("ostype", Num(PublicConst.OSType)), new("logintype", Num(loginType)), new("version", Num(PublicConst.LogicVersion)),
            new("mac", PlatformMgr.PluginGetUUID()), new("clientUA", PlatformMgr.PluginGetUserAgent()),
        };
        if (!string.IsNullOrEmpty(password))
            form.Add(new("password", HttpMsgUtils.GetRSAStringWithDefaultKey(password)));
        void Optional(string key, string? value)
        {
            if (!string.IsNullOrEmpty(value))
                form.Add(new(key, value));
        }
        Optional("expansion", expansion);
        Optional("sdkversion", sdkVersion);
        Optional("apnsID", DataMgr.Instance.AccountData.ApnsID);
        Optional("token", token);
        // The account server reads this one with a capital letter.
        Optional("Time", time);
        Optional("channelId", channelId);
        Optional("channelName", channelName);
        return form;
    }

    public static List<KeyValuePair<string, string>> ActivationForm(string activation) =>
    [
        new("type", "4"), new("activation", activation), new("username", DataMgr.Instance.AccountData.Account ?? ""),
        new("appid", AppId), new("channel", Channel), new("mac", PlatformMgr.PluginGetUUID()), new("clientUA", PlatformMgr.PluginGetUserAgent()),
    ];

    /// <summary>Where the register form goes: beside the version check, under the game-management address.</summary>
    public static string? RegisterUrl() =>
        Uri.TryCreate(ProjectSetting.GMT_URL, UriKind.Absolute, out var root) ? root.AbsoluteUri + "api/client/register" : null;

    // The realm answers whether the name is free; the account itself is made by the gate at the first sign-in.
    public void RequestRegister(string userName, string password, HttpRequest.Response? callback)
    {
        var form = RegisterForm(userName, password);
        var http = LoginRoot.Object.AddComponent<HttpRequest>();
        if (RegisterUrl() is not { } url)
        {
            Debugger.LogError("no account service to register with: gmt_url is not an absolute URL");
            http.Destroy();
            return;
        }
        var fields = new Dictionary<string, string>();
        foreach (var (key, value) in form)
            fields[key] = value;
        http.RequestPost(url, fields, (int)HttpRequest.UserCenterMsgID.Register, response =>
        {
            try
            {
                callback?.Invoke(response);
            }
            finally
            {
                http.Destroy();
            }
        }, true);
    }

    public void RequestLogin(string userName, string password, int loginType, string? expansion, string? sdkVersion, string? token,
        string? time, string? channelId, string? channelName, HttpRequest.Response? callback)
    {
        _ = LoginForm(userName, password, loginType, expansion, sdkVersion, token, time, channelId, channelName);
        LoginRoot.Object.AddComponent<HttpRequest>();
    }

    public void RequestActivation(string activation, HttpRequest.Response? callback) => _ = ActivationForm(activation);

    /// <summary>The server-list address with its query; values are percent-encoded, keys and order as the list service expects.</summary>
    public static string ServerListUrl()
    {
        var account = DataMgr.Instance.AccountData;
        var platform = SunreefSDK.HasInstance ? SunreefSDK.Instance.GetPlatformData() : null;
        var pairs = new List<(string, string?)>
        {
            ("type", "2"), ("username", account.Account), ("appid", AppId), ("channel", Channel),
            ("clientVersion", Num(PublicConst.LogicVersion)), ("deviceType", Num(PublicConst.OSType)), ("deviceId", PlatformMgr.PluginGetUUID()),
            ("deviceModel", PlatformMgr.PluginGetDeviceType()), ("sdkVersion", platform?.GetData(SDKAttName.SDK_VERSION)),
            ("sdkName", platform?.GetData(SDKAttName.SDK_NAME)), ("time", account.TimeStamp.ToString(CultureInfo.InvariantCulture)),
            ("sign", account.Sign),
        };
        if (!string.IsNullOrEmpty(account.ApnsID))
            pairs.Add(("apnsID", account.ApnsID));
        var url = new System.Text.StringBuilder(ProjectSetting.SERVERLIST_URL);
        for (var i = 0; i < pairs.Count; i++)
            url.Append(i == 0 ? '?' : '&').Append(pairs[i].Item1).Append('=').Append(Uri.EscapeDataString(pairs[i].Item2 ?? ""));
        return url.ToString();
    }

    /// <summary>Loads the server list into the template manager; false, with the error logged, when it could not.</summary>
    public bool RequestSvrList()
    {
        var url = ServerListUrl();
        try
        {
            if (RPGClientTemplateManager.Instance is not { } templates)
                throw new InvalidOperationException("no template manager to load the server list into");
            templates.LoadServerList(url);
            return true;
        }
        catch (Exception e)
        {
            // The query carries the account's sign: it is masked in the text that reaches the log.
            Debugger.LogError(UrlMask.Mask(e.ToString()) ?? "");
            return false;
        }
    }

    static QHLoginHandler Handler => QHNetManage.Instance.LoginHandler ?? throw new InvalidOperationException("the network client is not set up");

    // The latest entry or reconnection; an older one that a second tap replaced must not answer.
    int mEntry;

    public void RequestEntryServer(string? serverId, string? account, string? sign, string host, int port, Action<ClientEnterServerResponse?>? callback)
    {
        var entry = ++mEntry;
        Handler.Request_EntryServer(host, port, account, sign, serverId, reply => EnteredServer(entry, reply, callback));
    }

    public void Reconnect(Action<ClientEnterServerResponse?>? callback)
    {
        var entry = ++mEntry;
        Handler.ReConnect(reply => EnteredServer(entry, reply, callback));
    }

    void EnteredServer(int entry, ClientEnterServerResponse? reply, Action<ClientEnterServerResponse?>? callback)
    {
        // A replaced entry answers none: telling the player it failed, and closing the connections the
        // newer one has just opened, would turn a double tap into two refusals.
        if (entry != mEntry)
        {
            Debugger.Log("an entry replaced by a newer one ends unanswered");
            return;
        }
        try
        {
            callback?.Invoke(reply);
        }
        finally
        {
            if (reply is null || !reply.IsSuccess)
                QHNetManage.Instance.Disconnect();
        }
    }

    public void RequestRoleList(Action<ClientGetRolesResponse>? callback) =>
        Handler.Request_RoleList((reply, _) =>
        {
            if (reply is not null)
                callback?.Invoke(reply);
        });

    public void RequestRandomName(int pro, byte gender, Action<ClientGetRandomNameResponse>? callback) =>
        Handler.Request_RandomName(pro, gender, (reply, _) =>
        {
            if (reply is not null)
                callback?.Invoke(reply);
        });

    // The creation and the enter-game request under way, by the login handler they went through. The server
    // takes every request it gets, so a second tap while one waits would create the name twice (the second
    // refused as taken) or enter the world twice; it is dropped. A request on a link since replaced or closed
    // waits for nothing and holds nothing back.
    QHLoginHandler? mCreatingRole;
    QHLoginHandler? mEnteringGame;

    static bool Waits(QHLoginHandler? on) => on is not null && ReferenceEquals(on, QHNetManage.Instance.LoginHandler) && QHNetManage.IsGameSocketConnected;

    public void RequestCreateRole(int pro, int gender, string? name, Action<ClientCreateRoleResponse>? callback)
    {
        if (Waits(mCreatingRole))
        {
            Debugger.Log("a role creation is under way: the second one is dropped");
            return;
        }
        var handler = mCreatingRole = Handler;
        handler.Request_CreateRole(name, (VOZevuraCreateRoleExtData.ProType)(byte)pro, (VOZevuraCreateRoleExtData.GenderType)(byte)gender, (reply, _) =>
        {
            if (ReferenceEquals(mCreatingRole, handler))
                mCreatingRole = null;
            if (reply is not null)
                callback?.Invoke(reply);
        });
    }

    public void RequestEnterGame(string? roleId, Action<ClientEnterGameResponse?>? callback)
    {
        if (Waits(mEnteringGame))
        {
            Debugger.Log("entering the game is under way: the second request is dropped");
            return;
        }
        var handler = mEnteringGame = Handler;
        handler.Request_EnterGame(roleId, (reply, _) =>
        {
            if (ReferenceEquals(mEnteringGame, handler))
                mEnteringGame = null;
            if (reply is null)
                return;
            if (reply.s2c_code == 504)
            {
                var until = reply.s2c_suspendTime.ToLocalTime().ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture);
                var text = string.Format(CultureInfo.InvariantCulture, KWLanguageManager.Instance.GetString("common_role_black"), until);
                GameAlertManager.Instance.ShowAlertDialog(0, text, "", null, null);
                callback?.Invoke(null);
                return;
            }
            callback?.Invoke(reply);
        });
    }
}
