/// <summary>The numbers of the SDK's answers.</summary>
public enum SDKEventType
{
    EVENT_ERROR = 0,
    EVENT_LOGIN_SUCCESS = 1,
    EVENT_PAY_RESULT = 2,
    /// <summary>
    /// SunreefEventListener answers this and EVENT_RELOGIN the same way, by leaving the game once
    /// the scene flow exists.
    /// </summary>
    EVENT_LOGOUT = 3,
    EVENT_UPDATE_FINISH = 4,
    EVENT_INIT_FINISH = 5,
    EVENT_RELOGIN = 6,
    EVENT_CANCEL_EXIT_GAME = 7,
    EVENT_RECEIVE_LOCAL_PUSH = 8,
    EVENT_SHARE_RESULT = 9,
    EVENT_GET_FRIEND_RESULT = 10,
    Event_EXTRA_FUNCTION = 11,
}
