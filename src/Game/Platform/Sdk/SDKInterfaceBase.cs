/// <summary>Every publisher SDK operation the game uses, and the two records the SDK hands out once.</summary>
public abstract class SDKInterfaceBase
{
    /// <summary>
    /// Both records are null until the first GetUserData or GetPlatformData; the Android
    /// implementation then keeps them, so callers share one object and see each other's changes.
    /// </summary>
    protected SDKBaseData? _userData;
    protected SDKBaseData? _platformData;

    /// <summary>
    /// Zero until GetAppId has run; reading the property never fetches anything.
    /// </summary>
    public int AppId { get; protected set; }

    public int Channel { get; protected set; }

    /// <summary>
    /// Fills AppId as a side effect on every call, so the property follows whatever the platform
    /// record holds at that moment.
    /// </summary>
    public virtual int GetAppId() => AppId = GetPlatformData().GetInt(SDKAttName.APP_ID);

    public virtual int GetChannel() => Channel = GetPlatformData().GetInt(SDKAttName.CHANNEL_ID);

    public abstract void InitSDK();

    public abstract void ShowLogin(bool isAutoLogin);

    public abstract void ShowLogin(string loginType);

    public abstract void ShowLogout();

    public abstract void SwitchAccount();

    public abstract void ShowUserCenter();

    public abstract void HideUserCenter();

    public abstract void ShowToolBar();

    public abstract void HideToolBar();

    public abstract string? PayItem(SDKBaseData _in_pay);

    public abstract int LoginState();

    public abstract void ShowShare(SDKBaseData _in_data);

    public abstract void SetPlayerInfo(SDKBaseData _in_data);

    public abstract SDKBaseData GetUserData();

    /// <summary>
    /// GetAppId and GetChannel use the result without a null check, so an implementation must
    /// return a record even when the SDK gives nothing.
    /// </summary>
    public abstract SDKBaseData GetPlatformData();

    public abstract void CopyClipboard(SDKBaseData _in_data);

    public abstract bool IsHasRequest(string requestType);

    public abstract void Destory();

    public abstract void ExitGame();

    public abstract string? DoAnyFunction(string funcName, SDKBaseData _in_data);

    public abstract string? DoPhoneInfo();

    public abstract void AddLocalPush(SDKBaseData _push_data);

    public abstract void RemoveLocalPush(string _push_id);

    public abstract void RemoveAllLocalPush();

    public abstract void GetUserFriends();
}
