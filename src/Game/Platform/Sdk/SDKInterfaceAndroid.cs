/*
 * Forwards SDK operations to methods of the current Android activity, which the constructor looks
 * up once and keeps. Records travel as JSON text, and both Call helpers catch what the Java side
 * throws, so callers see a default value instead of an exception. User and platform data go
 * through Fetch on first use and are then kept in the base class's fields. Leaving the game is the
 * one operation with a fallback of its own: when the SDK does not handle it, the game shows its
 * own question.
 */
using Assets.Scripts;
using Quellhaven.Engine;

/// <summary>
/// The SDK operations as calls, by method name, on the current Android activity. Failures are logged and
/// give the default result; arguments and results never reach the log, since they carry tokens and keys.
/// </summary>
public class SDKInterfaceAndroid : SDKInterfaceBase
{
    public const string PlayerClass = JavaBridge.PlayerClass;

    public const string CurrentActivityField = JavaBridge.CurrentActivityField;

    private static AlertDialog.AlertAction? quitAction;
    /// <summary>
    /// Set once at construction; when it is null the object still exists, and calls through it end
    /// in a logged failure.
    /// </summary>
    private readonly IJavaObject? javaObject;

    public SDKInterfaceAndroid() => javaObject = AcquireActivity();

    /// <summary>The current activity from the engine's player class; none, with the failure logged, when it cannot be had.</summary>
    internal static IJavaObject? AcquireActivity()
    {
        try
        {
            // Without a current bridge the result is null, and no exception is raised.
            return JavaBridge.Current?.GetStatic<IJavaObject>(PlayerClass, CurrentActivityField);
        }
        catch (Exception e)
        {
            Debugger.LogError(e.ToString());
            return null;
        }
    }

    public override void InitSDK() => Call("CallInitSDK");

    public override void ShowLogin(bool isAutoLogin) => Call("CallLogin", isAutoLogin);

    public override void ShowLogin(string loginType) => Call("CallLogin", loginType);

    public override void ShowLogout() => Call("CallLogout");

    public override void SwitchAccount() => Call("CallSwitchAccount");

    public override void ShowUserCenter() => Call("CallPersonCenter");

    public override void HideUserCenter() => Call("CallHidePersonCenter");

    public override void ShowToolBar() => Call("CallToolBar");

    public override void HideToolBar() => Call("CallHideToolBar");

    /// <summary>
    /// The JSON is built before Call is entered, so an exception from DataToString reaches the
    /// caller; a failure on the Java side gives null.
    /// </summary>
    public override string? PayItem(SDKBaseData _in_pay) => Call<string>("CallPayItem", _in_pay.DataToString());

    public override int LoginState() => Call<int>("CallLoginState");

    public override void ShowShare(SDKBaseData _in_data) => Call("CallShare", _in_data.DataToString());

    public override void SetPlayerInfo(SDKBaseData _in_data) => Call("CallSetPlayerInfo", _in_data.DataToString());

    /// <summary>
    /// Fetch never returns null, so it runs once and later calls return the same record, even if
    /// that one came out empty.
    /// </summary>
    public override SDKBaseData GetUserData() => _userData ??= Fetch("CallUserData");

    public override SDKBaseData GetPlatformData() => _platformData ??= Fetch("CallPlatformData");

    public override void CopyClipboard(SDKBaseData _in_data) => Call("CallCopyClipboard", _in_data.DataToString());

    public override bool IsHasRequest(string requestType) => Call<bool>("CallIsHasRequest", requestType);

    public override void Destory() => Call("CallDestory");

    public override void ExitGame()
    {
        // True means the SDK has taken over leaving. False, which a failed call gives as well,
        // leads to the game's own dialog, so the player can still quit.
        if (Call<bool>("CallExitGame"))
            return;
        var language = KWLanguageManager.Instance;
        quitAction ??= _ => Application.Quit();
        GameAlertManager.Instance.ShowAlertDialog(201, language.GetString("common_exit_game"), language.GetString("common_accept"),
            language.GetString("common_refuse"), "", quitAction, null);
    }

    public override string? DoAnyFunction(string funcName, SDKBaseData _in_data) => Call<string>("CallAnyFunction", funcName, _in_data.DataToString());

    public override string? DoPhoneInfo() => Call<string>("CallPhoneInfo");

    public override void AddLocalPush(SDKBaseData _push_data) => Call("AddLocalPush", _push_data.DataToString());

    public override void RemoveLocalPush(string _push_id) => Call("RemoveLocalPush", _push_id);

    public override void RemoveAllLocalPush() => Call("RemoveAllLocalPush");

    public override void GetUserFriends() => Call("GetUserFriends");

    public void CreateCredentialProvider(string appId, string region, string bucket, string tmpSecretId, string tmpSecretKey, string sessionToken,
        long beginTime, long expiredTime) =>
        Call("CreateCredentialProvider", appId, region, bucket, tmpSecretId, tmpSecretKey, sessionToken, beginTime, expiredTime);

    public void Upload(string filePath, string cosPath) => Call("Upload", filePath, cosPath);

    public void Cancel() => Call("Cancel");

    public void OpenAlbum(string title, int aspectX, int aspectY) => Call("OpenAlbum", title, aspectX, aspectY, AndroidPlugin.GetStoragePath());

    private SDKBaseData Fetch(string method)
    {
        var record = new SDKBaseData();
        // StringToData clears the map first, so the number stamped by the constructor goes too; a
        // null text gives an empty record.
        record.StringToData(Call<string>(method));
        return record;
    }

    private void Call(string method, params object?[] args)
    {
        if (Debugger.IsDebugBuild)
            Debugger.Log("SDKCall method " + method);
        try
        {
            // Activity is read inside the try, so a missing activity is logged like any other
            // failure.
            Activity.Call(method, args);
        }
        catch (Exception e)
        {
            Debugger.LogWarning(e.ToString());
        }
    }

    private T? Call<T>(string method, params object?[] args)
    {
        try
        {
            var result = Activity.Call<T>(method, args);
            if (Debugger.IsDebugBuild)
                Debugger.Log("SDKCall method " + method);
            return result;
        }
        catch (Exception e)
        {
            Debugger.LogError(e.ToString());
            // The default is null for text, 0 for int and false for bool, so callers cannot tell
            // it from a real answer of that value.
            return default;
        }
    }

    private IJavaObject Activity => javaObject ?? throw new InvalidOperationException("no Android activity to call");
}
