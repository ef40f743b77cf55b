using Quellhaven.Engine;

/// <summary>Receives the SDK's messages on the object "SunreefSDK" and raises them as SDK events.</summary>
public class Notification : Behaviour
{
    public void NotifyLogin(string msg)
    {
        // The text carries the user's token: it stays out of the log.
        Debugger.Log("u3d part notify login");
        if (!SdkJson.TryParseObject(msg, out _))
        {
            // Keeping the record keeps the account that is logged in; a broken answer logs in nobody.
            Debugger.LogError("the login message is not a JSON object; ignored");
            return;
        }
        var sdk = SunreefSDK.Instance;
        var user = sdk.GetUserData();
        user.StringToData(msg);
        sdk.SendEvent(SDKEventType.EVENT_LOGIN_SUCCESS, user);
    }

    public void NotifyLogout(string msg) => Raise(SDKEventType.EVENT_LOGOUT, msg);

    public void NotifyPayResult(string msg) => Raise(SDKEventType.EVENT_PAY_RESULT, msg);

    public void NotifyUpdateFinish(string msg) => Raise(SDKEventType.EVENT_UPDATE_FINISH, msg);

    public void NotifyInitFinish(string msg)
    {
        Debugger.Log("NotifyInitFinish");
        Raise(SDKEventType.EVENT_INIT_FINISH, msg);
    }

    public void NotifyRelogin(string msg) => Raise(SDKEventType.EVENT_RELOGIN, msg);

    public void NotifyCancelExitGame(string msg) => Raise(SDKEventType.EVENT_CANCEL_EXIT_GAME, msg);

    public void NotifyReceiveLocalPush(string msg) => Raise(SDKEventType.EVENT_RECEIVE_LOCAL_PUSH, msg);

    public void NotifyUserFriends(string msg) => Raise(SDKEventType.EVENT_GET_FRIEND_RESULT, msg);

    public void NotifyShareResult(string msg) => Raise(SDKEventType.EVENT_SHARE_RESULT, msg);

    public void NotifyExtraFunction(string msg) => Raise(SDKEventType.Event_EXTRA_FUNCTION, msg);

    private static void Raise(SDKEventType type, string msg)
    {
        var record = new SDKBaseData();
        record.StringToData(msg);
        SunreefSDK.Instance.SendEvent(type, record);
    }
}
