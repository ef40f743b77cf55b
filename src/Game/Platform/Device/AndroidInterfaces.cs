/*
 * Forwards fixed game requests to methods of the Android activity through static wrappers. The
 * activity is fetched once, when the type is initialised, and shared by all calls; if none was
 * found, the plain wrappers silently do nothing. The overloads of callLogEvent that take a
 * dictionary go through LogEvent, which first copies the entries into a Java map and so needs a
 * working bridge.
 */
using Quellhaven.Engine;

/// <summary>Fixed static calls on the current activity; nothing else in the game uses them.</summary>
public sealed class AndroidInterfaces : Behaviour
{
    private static readonly IJavaObject? activity = SDKInterfaceAndroid.AcquireActivity();

    /// <summary>
    /// The method strings are looked up on the Java side, so their uneven spelling and case must
    /// stay as they are.
    /// </summary>
    private static void Call(string method, params object?[] args) => activity?.Call(method, args);

    /// <summary>
    /// The spread passes each id as its own argument: a list of "a" and "b" calls onGetAchievement
    /// with two strings, an empty list with none.
    /// </summary>
    public static void callOnGetAchievement(List<string> ids) => Call("onGetAchievement", [.. ids]);

    public static void callOnGetAchievement(string achievementID) => Call("onGetAchievement", achievementID);

    public static void callOnUpdateScore(int score) => Call("onUpdateScore", score);

    public static void callPostFreeMoneyNotification(int freeMoneyInterval)
    {
        Debugger.Log("PostFreeMoneyNotification: " + freeMoneyInterval);
        Call("PostFreeMoneyNotification", freeMoneyInterval);
    }

    public static void callLogEvent(string eventId) => Call("logEvent", eventId);

    public static void callLogEvent(string eventId, bool timed) => Call("logEvent", eventId, timed);

    public static void callLogEvent(string eventId, Dictionary<string, string> parameters) => LogEvent(eventId, parameters, null);

    public static void callLogEvent(string eventId, Dictionary<string, string> parameters, bool timed) => LogEvent(eventId, parameters, timed);

    /// <summary>
    /// A null timed selects the Java call with two arguments, true or false the one with three.
    /// </summary>
    private static void LogEvent(string eventId, Dictionary<string, string> parameters, bool? timed)
    {
        // Unlike the plain wrappers, this throws when there is no bridge, even if the activity is
        // null too.
        var bridge = JavaBridge.Current ?? throw new InvalidOperationException("no Java bridge");
        using var map = bridge.New("java.util.HashMap") ?? throw new InvalidOperationException("no java.util.HashMap");
        foreach (var (key, value) in parameters)
        {
            // Key and value are released after each round, so a large dictionary does not pile up
            // Java references; the map itself lives until the logEvent call has returned.
            using var k = bridge.New("java.lang.String", key);
            using var v = bridge.New("java.lang.String", value);
            map.Call("put", k, v);
        }
        if (timed is { } t)
            Call("logEvent", eventId, map, t);
        else
            Call("logEvent", eventId, map);
    }

    public static void callCheckNetworkStatus(string gameObject, string callBackMethod, string callBackParam) =>
        Call("checkNetWorkStatus", gameObject, callBackMethod, callBackParam);

    public static void callQuitGame() => Call("quitGame");

    public static void callLogin(string asGuest) => Call("callLogin", asGuest);

    public static void callUpdateMoney() => Call("callUpdateMoney");

    public static void callBuyItem(string itemId) => Call("buyItem", itemId);

    public static void callGetAccount() => Call("GetAccount");

    public static void callShowCasinoHomePage() => Call("showCasinoHomePage");
}
