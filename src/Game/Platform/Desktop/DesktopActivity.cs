using System.Globalization;
using Quellhaven.Engine;

/// <summary>
/// The current activity as the desktop answers it: the publisher SDK's methods. There is no publisher account,
/// shop or share service here, so those answer that they are not available; every answer comes on a later frame.
/// </summary>
public sealed class DesktopActivity(DesktopDevice device) : IJavaObject
{
    private const string Sdk = SDKTypeDefine.NOTIFY_CLASS;
    private const string NotAvailable = "not available on this device";

    public object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "CallInitSDK":
                device.Answer(Sdk, "NotifyInitFinish", "{}");
                return null;
            case "CallLogin":
                // Channel 0 sends the login to the game's own account screen; no publisher account exists to log in.
                Debugger.LogWarning("there is no publisher account service on this device; log in on the game's own screen");
                return null;
            case "CallSwitchAccount":
                // No publisher account to switch: the game's own account screen takes the change. A relogin here
                // would tear the login scene down again under the account the player is typing.
                return null;
            case "CallLogout" or "CallPersonCenter" or "CallHidePersonCenter" or "CallToolBar" or "CallHideToolBar" or "CallDestory" or "Cancel":
                return null;
            case "CallSetPlayerInfo":
                return null;
            case "CreateCredentialProvider":
                // Temporary cloud credentials: nothing here uploads, and they are not kept.
                return null;
            case "CallPayItem":
                device.Answer(Sdk, "NotifyPayResult", Record((SDKAttName.PAY_RESULT, "0"), (SDKAttName.PAY_RESULT_REASON, "payment is " + NotAvailable)));
                return "";
            case "CallLoginState":
                return 0;
            case "CallShare":
                device.Answer(Sdk, "NotifyShareResult", Record((SDKAttName.RESULT, "0"), ("desc", "sharing is " + NotAvailable)));
                return null;
            case "CallUserData":
                return "{}";
            case "CallPlatformData":
                return device.PlatformData();
            case "CallCopyClipboard":
                CopyClipboard(JavaArguments.Text(args, 0));
                return null;
            case "CallIsHasRequest":
                return false;
            case "CallExitGame":
                return false;
            case "CallAnyFunction":
                return device.AnyFunction(JavaArguments.Text(args, 0), JavaArguments.Text(args, 1));
            case "CallPhoneInfo":
                return device.PhoneInfo();
            case "AddLocalPush" or "RemoveLocalPush" or "RemoveAllLocalPush":
                Debugger.LogWarning("local notifications are " + NotAvailable);
                return null;
            case "GetUserFriends":
                device.Answer(Sdk, "NotifyUserFriends", Record((SDKAttName.RESULT, "0"), ("desc", "friend lists are " + NotAvailable)));
                return null;
            case "Upload":
                device.Answer(Sdk, "NotifyExtraFunction",
                    Record(("extra_msg_type", "cos_upload"), (SDKAttName.RESULT, "0"), ("desc", "uploading is " + NotAvailable)));
                return null;
            case "OpenAlbum":
                device.Answer(Sdk, "NotifyExtraFunction",
                    Record(("extra_msg_type", "album_pick"), ("filePath", ""), (SDKAttName.RESULT, "0"), ("desc", "the photo album is " + NotAvailable)));
                return null;
            case "onGetAchievement" or "onUpdateScore" or "PostFreeMoneyNotification" or "logEvent" or "checkNetWorkStatus"
                or "callLogin" or "callUpdateMoney" or "buyItem" or "GetAccount" or "showCasinoHomePage":
                Debugger.Log("the desktop has nothing behind " + method);
                return null;
            case "quitGame":
                Application.Quit();
                return null;
            default:
                throw new DesktopJavaException("java.lang.NoSuchMethodError: activity." + method);
        }
    }

    public T? Call<T>(string method, params object?[] args) => DesktopJavaBridge.As<T>(Call(method, args));

    public T? Get<T>(string field) => throw new DesktopJavaException("java.lang.NoSuchFieldError: activity." + field);

    public void Set<T>(string field, T value) => throw new DesktopJavaException("java.lang.NoSuchFieldError: activity." + field);

    public void Dispose()
    {
    }

    public override string ToString() => "desktop activity";

    // The record names no key for the text; the first text value that is not the stamp is taken.
    private static void CopyClipboard(string json)
    {
        if (!SdkJson.TryParseObject(json, out var record))
            return;
        foreach (var key in new[] { SDKAttName.DATA, SDKAttName.EXTERN_FUNCTION_VALUE })
            if (record.TryGetValue(key, out var value) && value is string text)
            {
                Clipboard.Text = text;
                return;
            }
        foreach (var (key, value) in record)
            if (key != SDKBaseData.DATA_INS_KEY && value is string text)
            {
                Clipboard.Text = text;
                return;
            }
    }

    private static string Record(params (string Key, string Value)[] entries)
    {
        var map = new OrderedDictionary<string, object?>();
        foreach (var (key, value) in entries)
            map[key] = value;
        return SdkJson.Write(map);
    }
}
