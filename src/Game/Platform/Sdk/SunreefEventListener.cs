/*
 * Connects SDK answers to the game through one listener that lives on a scene object kept across
 * scene loads. Instance creates it on demand, and InitSelf has to be called on it before anything
 * is heard: it registers handlers with SunreefSDK and subscribes to game events on the bus. From
 * there control runs two ways: SDK answers arrive in the Notify methods, and game events are
 * turned into DoAnyFunction calls or an exit request. Tracking events are sent through SendEvent,
 * with SendOnce adding a marker in the key-value store for those that go out once.
 */
using System.Collections;
using Quellhaven.Engine;
using Bus = Quellhaven.Script.EventManager;

/// <summary>
/// The game's standing subscriber to SDK events: logout and relogin leave the game, the login result goes to the
/// login flow, and the game's milestones become the publisher's tracking events.
/// </summary>
public sealed class SunreefEventListener : Behaviour
{
    private static readonly object syncRoot = new();
    private static SunreefEventListener? instance;
    private static SceneObject? _container;
    private static int createCount;
    /// <summary>
    /// Kept in static fields, so a later listener passes the bus the same delegates instead of new
    /// ones.
    /// </summary>
    private static Bus.EvtCallback? onBack;
    private static Bus.EvtCallback? onTutorial;
    private static Bus.EvtCallback? onChapter1;
    private static Bus.EvtCallback? onEnterGame;

    /// <summary>
    /// Invoked with the login answer as it arrives; with nothing attached the answer is dropped,
    /// not held for a later subscriber.
    /// </summary>
    public DelegateLoginSuccess? onLoginSuccess;

    private bool initialised;

    public static SunreefEventListener Instance
    {
        get
        {
            if (instance.IsAlive())
                return instance;
            // Made outside the lock, so two callers may each build a container; the lock lets one
            // keep its own.
            var container = new SceneObject("SDKController");
            EngineObject.DontDestroyOnLoad(container);
            lock (syncRoot)
            {
                // Checked again because another caller may have created the listener between the
                // first check and the lock.
                if (!instance.IsAlive())
                {
                    createCount++;
                    Debugger.Log("createCount::::" + createCount);
                    _container = container;
                    instance = container.AddComponent<SunreefEventListener>();
                }
            }
            // A container that was not adopted is destroyed at once, so just the chosen one
            // remains.
            if (_container != container)
                EngineObject.DestroyNow(container);
            return instance!;
        }
    }

    /// <summary>Registers the handlers and subscriptions, once: a script that starts the SDK again must not hear every login twice.</summary>
    public void InitSelf()
    {
        if (initialised)
            return;
        initialised = true;
        var sdk = SunreefSDK.Instance;
        sdk.AddEventDelegate(SDKEventType.EVENT_INIT_FINISH, NotifyInitFinish);
        sdk.AddEventDelegate(SDKEventType.EVENT_UPDATE_FINISH, NotifyUpdateFinish);
        sdk.AddEventDelegate(SDKEventType.EVENT_LOGIN_SUCCESS, NotifyLogin);
        sdk.AddEventDelegate(SDKEventType.EVENT_LOGOUT, NotifyLogout);
        sdk.AddEventDelegate(SDKEventType.EVENT_RELOGIN, NotifyRelogin);
        sdk.AddEventDelegate(SDKEventType.EVENT_CANCEL_EXIT_GAME, NotifyCancelExit);
        sdk.AddEventDelegate(SDKEventType.EVENT_SHARE_RESULT, NotifyCancelExit);
        sdk.AddEventDelegate(SDKEventType.EVENT_RECEIVE_LOCAL_PUSH, NotifyCancelExit);
        sdk.AddEventDelegate(SDKEventType.EVENT_GET_FRIEND_RESULT, NotifyUserFriends);
        SendOnce(SDKAttName.CUSTOM_EVENT_SUN_SPLASH_IMAGE);

        onBack ??= _ => SunreefSDK.Instance.sdkInterface.ExitGame();
        onTutorial ??= OnTutorial;
        onChapter1 ??= _ => SendOnce(SDKAttName.CUSTOM_EVENT_SUN_CHAPTER1);
        onEnterGame ??= OnEnterGame;
        Bus.Subscribe("Event.System.Back.NoUI", onBack, true);
        Bus.Subscribe("Event.Scene.Tutorial", onTutorial, true);
        Bus.Subscribe("Event.Scene.Chapter1", onChapter1, true);
        Bus.Subscribe("Event.Scene.FirstInitFinish", onEnterGame, true);
        EngineObject.DontDestroyOnLoad(SceneObject);
    }

    public void NotifyInitFinish(SDKTypeEvent evt) => Debugger.Log("receive u3d init finish");

    public void NotifyLogin(SDKTypeEvent evt) => onLoginSuccess?.Invoke(evt);

    public void NotifyLogout(SDKTypeEvent evt) => ExitToLogin();

    public void NotifyRelogin(SDKTypeEvent evt) => ExitToLogin();

    // Before the start scene has made the scene flow there is no game to leave.
    static void ExitToLogin()
    {
        if (GameSceneMgr.HasInstance)
            GameSceneMgr.Instance.ExitGame();
    }

    public void NotifyUpdateFinish(SDKTypeEvent evt)
    {
    }

    public void NotifyCancelExit(SDKTypeEvent evt)
    {
    }

    public void NotifyReceiveLocalPush(SDKTypeEvent evt)
    {
    }

    public void NotifyUserFriends(SDKTypeEvent evt)
    {
    }

    public void NotifyShareResult(SDKTypeEvent evt)
    {
    }

    public static void OnEnterGame(Bus.ResponseData data)
    {
        SunreefSDK.Instance.sdkInterface.DoAnyFunction("OnEnterGame", new SDKBaseData());
        CrashReport.SetUserId(DataMgr.Instance.UserData.RoleID);
    }

    private static void OnTutorial(Bus.ResponseData data)
    {
        // The handler expects a map with the key "value" as the second argument; a shorter list,
        // another type or a missing key is ignored.
        if (data.data.Count < 2 || data.data[1] is not IDictionary map || !map.Contains("value"))
            return;
        SendEvent(map["value"] is true ? SDKAttName.CUSTOM_EVENT_TUTORIAL_START : SDKAttName.CUSTOM_EVENT_TUTORIAL_COMPLETE);
    }

    /// <summary>Sends a tracking event once per installation: a key named like it marks it sent.</summary>
    private static void SendOnce(string eventName)
    {
        if (KeyValueStore.HasKey(eventName))
            return;
        SendEvent(eventName);
        // Written after the send, so an exception from it leaves the event unmarked and it is
        // tried again next time.
        KeyValueStore.SetInt(eventName, 1);
    }

    private static void SendEvent(string eventName)
    {
        var record = new SDKBaseData();
        record.SetData(SDKAttName.CUSTOM_EVENT_NAME, eventName);
        SunreefSDK.Instance.sdkInterface.DoAnyFunction(SDKAttName.CUSTOM_EVENT, record);
    }

    /// <summary>For tests: the next access makes a new listener.</summary>
    internal static void ForgetForTests()
    {
        // The container goes first because the listener lives on it; clearing the references alone
        // would leave a live object in the scene.
        if (_container.IsAlive())
            EngineObject.DestroyNow(_container);
        _container = null;
        instance = null;
    }
}
