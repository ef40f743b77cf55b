/*
 * Calls made here are passed on to sdkInterface, while answers handed to SendEvent are matched by
 * event type in _delegateDic and given to the handlers stored there. InitSelf has to run before
 * Instance is read: it creates the component on an object that outlives scene changes and starts
 * the SDK through InitSDK and selfInit. Payment, album and upload each keep one pending callback
 * in a field until NotifyPayResult or NotifyExtraFunction delivers the answer. Orders stand apart
 * from this flow, as one saved list of order IDs per role.
 */
using System.Globalization;
using Quellhaven.Engine;
using Quellhaven.Lua;
using SunreefSDKTool;

/// <summary>
/// The one way the game and its scripts reach the publisher SDK: calls go out through the SDK interface,
/// answers come back as messages and reach the handlers registered for their event number.
/// </summary>
public sealed class SunreefSDK : Notification
{
    /// <summary>
    /// The role ID fills the slot, so role "42" is stored under "42-order.db"; changing the format
    /// makes the order methods look under other keys.
    /// </summary>
    public static string serializerFormat = "{0}-order.db";

    private static SunreefSDK? _instance;
    private static SceneObject? _container;

    /// <summary>
    /// Holds one combined delegate per event type; a type without handlers has no entry.
    /// </summary>
    private readonly Dictionary<SDKEventType, U3DTypeEventDelegate> _delegateDic = [];
    /// <summary>
    /// Set by the first selfInit and not reset, so sdkInterface.InitSDK is called once per
    /// component.
    /// </summary>
    private bool isInitSelf;
    /// <summary>
    /// There is one slot, not a queue: a second Pay before the result arrives replaces the first
    /// caller's callback. The album and upload fields work the same way.
    /// </summary>
    private Action<int>? payCallback;
    private Action<string>? albumCallback;
    private Action<string, string>? uploadCallback;

    public SdkInterface sdkInterface { get; } = new();

    /// <summary>
    /// Throws only while no bridge has been set; whether the engine object behind it still lives is
    /// what HasInstance tells.
    /// </summary>
    public static SunreefSDK Instance => _instance ?? throw new InvalidOperationException("the SDK bridge is not set up yet");

    public static bool HasInstance => _instance.IsAlive();

    /// <summary>Made once at start, after the first scene has loaded: the receiving object and the SDK's start.</summary>
    public static void InitSelf()
    {
        // Tests for a living object rather than for null, so a bridge whose object was destroyed
        // is replaced by a new one.
        if (_instance.IsAlive())
            return;
        _container = new SceneObject(SDKTypeDefine.NOTIFY_CLASS);
        EngineObject.DontDestroyOnLoad(_container);
        // The static is assigned before InitSDK runs, so code reached during the SDK's start can
        // already use Instance.
        _instance = _container.AddComponent<SunreefSDK>();
        _instance.InitSDK();
    }

    public void InitSDK()
    {
        SunreefEventListener.Instance.InitSelf();
        selfInit();
    }

    /// <summary>True when the SDK had been initialised before.</summary>
    public bool selfInit()
    {
        // The class's own handlers are registered before sdkInterface.InitSDK is called below, so
        // an answer raised during the start finds them.
        AddEventDelegate(SDKEventType.EVENT_PAY_RESULT, NotifyPayResult);
        AddEventDelegate(SDKEventType.Event_EXTRA_FUNCTION, NotifyExtraFunction);
        CrashReport.SetDebugMode(Debugger.IsDebugBuild);
        // The platform's value wins; the game configuration is asked only when that is null or
        // empty.
        var buglyId = GetPlatformData().GetData(SDKAttName.BUGLY_ID);
        if (string.IsNullOrEmpty(buglyId))
            buglyId = GameConfig.Instance.Get(SDKAttName.BUGLY_ID) as string ?? "";
        CrashReport.Init(buglyId);
        CrashReport.EnableExceptionHandler();
        if (isInitSelf)
            return true;
        // Set before the call, so a selfInit reached from inside InitSDK returns true instead of
        // starting the SDK a second time.
        isInitSelf = true;
        sdkInterface.InitSDK();
        return false;
    }

    public int AppId => sdkInterface.GetAppId();

    public int Channel => sdkInterface.GetChannel();

    public int PlatformID => GetPlatformData().GetInt(SDKAttName.PLATFORM_ID);

    public SDKBaseData GetUserData() => sdkInterface.GetUserData();

    public SDKBaseData GetPlatformData() => sdkInterface.GetPlatformData();

    public void Login(bool isAutoLogin)
    {
        // False means that this very call has only just started the SDK. The login is then
        // dropped, not queued, and the caller has to ask again.
        if (!selfInit())
        {
            Debugger.Log("has not self init");
            return;
        }
        sdkInterface.ShowLogin(isAutoLogin);
        // The stored key limits this event to the first login call for as long as the key is kept.
        // It is written after the event is sent, so an exception while sending leaves the event
        // due at the next login.
        if (!KeyValueStore.HasKey(SDKAttName.CUSTOM_EVENT_SUN_CALL_LOGIN))
        {
            var record = new SDKBaseData();
            record.SetData(SDKAttName.CUSTOM_EVENT_NAME, SDKAttName.CUSTOM_EVENT_SUN_CALL_LOGIN);
            sdkInterface.DoAnyFunction(SDKAttName.CUSTOM_EVENT, record);
            KeyValueStore.SetInt(SDKAttName.CUSTOM_EVENT_SUN_CALL_LOGIN, 1);
        }
    }

    public void Login(string loginType)
    {
        if (!selfInit())
            Debugger.Log("has not self init");
    }

    public void Logout() => sdkInterface.ShowLogout();

    public void SwitchAccount() => sdkInterface.SwitchAccount();

    public int LoginState() => sdkInterface.LoginState();

    public void ShowPersonCenter() => sdkInterface.ShowUserCenter();

    public void HidePersonCenter() => sdkInterface.HideUserCenter();

    public void ShowToolBar() => sdkInterface.ShowToolBar();

    public void HideToolbar() => sdkInterface.HideToolBar();

    public void UpdatePlayerInfo() => sdkInterface.SetPlayerInfo(GetUserData());

    public void ShowShare(SDKBaseData _in_data) => sdkInterface.ShowShare(_in_data);

    public void CallCopyClipboard(SDKBaseData _in_data) => sdkInterface.CopyClipboard(_in_data);

    public bool IsHasRequest(string requestType) => sdkInterface.IsHasRequest(requestType);

    public void Destory() => sdkInterface.Destory();

    public void ExitGame() => sdkInterface.ExitGame();

    public void DoAnyFunction(string _func_name, SDKBaseData _in_data) => sdkInterface.DoAnyFunction(_func_name, _in_data);

    public string? DoPhoneInfo() => sdkInterface.DoPhoneInfo();

    public void AddLocalPush(SDKBaseData _pushData)
    {
        Debugger.Log("AddLocalPush in u3dType sdk : " + _pushData.DataToString());
        sdkInterface.AddLocalPush(_pushData);
    }

    public void RemoveLocalPush(string pushid) => sdkInterface.RemoveLocalPush(pushid);

    public void RemoveAllLocalPush() => sdkInterface.RemoveAllLocalPush();

    public void GetUserFriends() => sdkInterface.GetUserFriends();

    public void CreateCredentialProvider(string appId, string region, string bucket, string tmpSecretId, string tmpSecretKey, string sessionToken,
        long beginTime, long expiredTime) =>
        sdkInterface.CreateCredentialProvider(appId, region, bucket, tmpSecretId, tmpSecretKey, sessionToken, beginTime, expiredTime);

    public void Upload(string filePath, string cosPath, Action<string, string> callback)
    {
        // Stored before the request goes out, so an answer that comes back during the call already
        // finds it.
        uploadCallback = callback;
        sdkInterface.Upload(filePath, cosPath);
    }

    public void Cancel() => sdkInterface.Cancel();

    public void OpenAlbum(string title, int aspectX, int aspectY, Action<string> callback)
    {
        albumCallback = callback;
        sdkInterface.OpenAlbum(title, aspectX, aspectY);
    }

    public void Pay(LuaTable _in_pay, Action<int> callback)
    {
        payCallback = callback;
        // A table that converts to null becomes an empty dictionary, so PayItem still gets a data
        // object.
        PayItem(new SDKBaseData(GameUtil.LuaTableToDictionary(_in_pay) ?? new Dictionary<string, object?>()));
    }

    public void PayItem(SDKBaseData _in_pay)
    {
        Debugger.Log("U3D_Type sdk buy item");
        sdkInterface.PayItem(_in_pay);
    }

    public void SaveOrder(string roleID, string orderID)
    {
        // Reads the saved list afresh and writes only when the ID is new, so saving the same order
        // twice leaves one entry.
        var orders = GetOrderList(roleID);
        if (orders.Contains(orderID))
            return;
        orders.Add(orderID);
        PersistenceData.Save(OrderKey(roleID), orders);
    }

    public void RemoveOrder(string roleID, string orderID)
    {
        var orders = GetOrderList(roleID);
        // Remove returns false for an unknown ID, and nothing is written then.
        if (orders.Remove(orderID))
            PersistenceData.Save(OrderKey(roleID), orders);
    }

    /// <summary>
    /// Returns a newly built list of texts, empty when nothing is stored. Changing it has no effect
    /// on the saved orders; that takes SaveOrder or RemoveOrder.
    /// </summary>
    public List<string> GetOrderList(string roleID) =>
        PersistenceData.Load<List<object?>>(OrderKey(roleID)) is { } stored ? stored.Select(SdkJson.TextOf).ToList() : [];

    private static string OrderKey(string roleID) => string.Format(CultureInfo.InvariantCulture, serializerFormat, roleID);

    public void AddEventDelegate(SDKEventType _in_type, U3DTypeEventDelegate _in_delegate)
    {
        if (!_delegateDic.TryGetValue(_in_type, out var chain))
        {
            _delegateDic[_in_type] = _in_delegate;
            return;
        }
        // Handlers run in the order they were added, and one added twice runs twice.
        _delegateDic[_in_type] = chain + _in_delegate;
        Debugger.Log("success add degelet ");
    }

    /// <summary>
    /// Drops all handlers of the type at once, including those selfInit registered for payment or
    /// extra functions.
    /// </summary>
    public void RemoveEventDelegate(SDKEventType _in_type) => _delegateDic.Remove(_in_type);

    public void SendEvent(SDKEventType _in_type) => SendEvent(_in_type, new SDKBaseData());

    public void SendEvent(SDKEventType _in_type, SDKBaseData? _in_data)
    {
        var evt = new SDKTypeEvent(_in_type, _in_data);
        // Login records carry the user's token: the content stays out of the log.
        Debugger.Log(">>>>send event<<<<< type " + _in_type + (_in_data is not null ? "data" : "null data"));
        Debugger.Log("delegate dic start");
        if (!_delegateDic.TryGetValue(_in_type, out var chain))
        {
            Debugger.Log("dic didnot has key");
            return;
        }
        Debugger.Log("find delegate " + chain);
        // Delegates are immutable, so a handler that adds or removes handlers changes only later
        // events, not this walk. An exception in one handler keeps the ones after it from running.
        chain(evt);
    }

    public void NotifyPayResult(SDKTypeEvent evt)
    {
        // An event without data counts as result 0.
        var result = evt.evtData?.GetInt(SDKAttName.PAY_RESULT) ?? 0;
        if (payCallback is not { } callback)
            return;
        // Cleared before the call, so a callback that starts another payment does not have its new
        // callback wiped, and a repeated result does not call the old one again.
        payCallback = null;
        callback(result);
    }

    public void NotifyExtraFunction(SDKTypeEvent evt)
    {
        var data = evt.evtData ?? new SDKBaseData();
        Debugger.Log("Received NotifyExtraFunction " + data.DataToString());
        // Several kinds of answer share this one event, and the field extra_msg_type tells them
        // apart. Kinds other than the two below are only logged.
        var kind = data.GetData("extra_msg_type");
        if (kind == "album_pick")
        {
            if (albumCallback is { } album)
            {
                albumCallback = null;
                album(data.GetData("filePath"));
            }
        }
        else if (kind == "cos_upload" && uploadCallback is { } upload)
        {
            uploadCallback = null;
            upload(data.GetData(SDKAttName.RESULT), data.GetData("desc"));
        }
    }

    /// <summary>For tests: forgets the bridge so that the next start makes a new one.</summary>
    internal static void ForgetForTests()
    {
        if (_container.IsAlive())
            EngineObject.DestroyNow(_container);
        _container = null;
        _instance = null;
    }
}
