/*
 * Answers the IPlatform questions on Android, mostly from static fields filled once in OnCreate.
 * Init must come first, because most later calls hand the activity in jo to Java, and the storage
 * path must be read before the two storage sizes that are measured on it. After that only
 * AndroidReceive changes the network type and battery level. Screen notch, pasteboard, brightness
 * and screenshots go to Java at the time of the call. Java failures are caught and logged inside
 * NativeCall, so one failed fetch does not stop the ones after it.
 */
using System.Globalization;
using Quellhaven.Engine;

/// <summary>
/// The Android device: facts read once at start through the helper Java classes, network type and battery
/// level kept current by the broadcasts the Android side sends to the object "AndroidPlugin".
/// </summary>
public sealed partial class AndroidPlugin : Behaviour, IPlatform
{
    /// <summary>
    /// The Android side addresses its messages to an object of this name, so it must match the name
    /// used there.
    /// </summary>
    public const string PLUGIN_NAME = "AndroidPlugin";
    public const int BROADCAST_TYPE_NETWORK = 1;
    public const int BROADCAST_TYPE_BATTERY = 2;

    /// <summary>
    /// Java class names are resolved at run time; a misspelt one shows up only as a logged error
    /// and a default result.
    /// </summary>
    public const string NetWorkUtil = "com.sunreef.NetWorkUtil";
    public const string SystemUtils = "com.sunreef.SystemUtils";
    public const string AlbumManager = "com.sunreef.AlbumManager";

    private static string? _storagePath = "";
    private static string? _macAddress = "";
    private static string? _deviceModel = "";
    private static string? _userAgent = "";
    /// <summary>
    /// Until the device is asked, the space reads as unlimited rather than as a full disk.
    /// </summary>
    private static long _freeStorageSpace = long.MaxValue;
    private static long _totalStorageSpace = long.MaxValue;
    private static int _networktype;
    /// <summary>
    /// Reads as full until the first fetch; if that fetch fails, NativeCall's default of 0 replaces
    /// the 100.
    /// </summary>
    private static int _batteryLife = 100;

    private static AndroidPlugin? instance;
    private IJavaObject? jo;

    public static AndroidPlugin? Instance => instance;

    protected override void OnCreate()
    {
        instance = this;
        Init();
        // Both broadcasts are registered before the first values are fetched.
        crateNetWorkBroadcast();
        crateBatteryBroadcast();
        _getNetWorkType();
        _getBatteryLeftQuantity();
        _getStoragePath();
        _getMacAddress();
        _getDeviceModel();
        _getUserAgent();
        _getDirFreeStorageSpace();
        _getDirTotalStorageSpace();
        _detectScreenNotch();
    }

    protected override void OnStart()
    {
        EngineObject.DontDestroyOnLoad(SceneObject);
        // Renames the whole scene object, which PlatformMgr shares when it adds this component to
        // its own.
        SceneObject.Name = PLUGIN_NAME;
    }

    private void Init()
    {
        jo = SDKInterfaceAndroid.AcquireActivity();
        // A missing activity is only logged: start-up goes on, and the later calls pass null to
        // Java in its place.
        if (jo is null)
            Debugger.LogError("Init JavaClass Object == false");
    }

    private void crateNetWorkBroadcast() => NativeCall(NetWorkUtil, "crateNetWorkBroadcast", jo);

    private void crateBatteryBroadcast() => NativeCall(SystemUtils, "crateBatteryBroadcast", jo);

    // The start-up fetches, in the order the Android side expects them; a failed one leaves the call's default.
    private void _getNetWorkType() => _networktype = NativeCall<int>(NetWorkUtil, "getNetWorkType", jo);

    private void _getBatteryLeftQuantity() => _batteryLife = NativeCall<int>(SystemUtils, "getBatteryLeftQuantity", jo);

    private void _getStoragePath() => _storagePath = NativeCall<string>(SystemUtils, "getStoragePath", jo);

    private void _getMacAddress() => _macAddress = NativeCall<string>(NetWorkUtil, "getLocalMacAddress", jo);

    /// <summary>
    /// One of the few calls without the activity, so it does not depend on Init.
    /// </summary>
    private static void _getDeviceModel() => _deviceModel = NativeCall<string>(SystemUtils, "getProductModel");

    private void _getUserAgent() => _userAgent = NativeCall<string>(SystemUtils, "getUserAgent", jo);

    /// <summary>
    /// Measures the directory held in _storagePath, which is null if that fetch failed; a failure
    /// here leaves 0, not the initial maximum.
    /// </summary>
    private static void _getDirFreeStorageSpace() => _freeStorageSpace = NativeCall<long>(SystemUtils, "getDirFreeMemory", _storagePath);

    private static void _getDirTotalStorageSpace() => _totalStorageSpace = NativeCall<long>(SystemUtils, "getDirTotalMemory", _storagePath);

    private void _detectScreenNotch() => NativeCall(SystemUtils, "detectScreenNotch", jo);

    public void destoryNetWorkBroadcast() => NativeCall(NetWorkUtil, "destoryNetWorkBroadcast", jo);

    public static string? GetStoragePath() => _storagePath;

    public string GetMacAddress() => _macAddress ?? "";

    public double GetUsedMemory() => -1;

    // The free storage, not working memory: the Android side offers no more.
    public double GetAvailableMemory() => _freeStorageSpace;

    public string GetDeviceType() => _deviceModel ?? "";

    public int GetNetworkStatus() => _networktype;

    public int GetSignalStrength() => 0;

    /// <summary>
    /// Asked anew on each call, not cached; a failed call gives 0.
    /// </summary>
    public int GetScreenNotch() => NativeCall<int>(SystemUtils, "getScreenNotch");

    /// <summary>
    /// The directory name is ignored: the answer is the figure taken at start for the storage path,
    /// and it does not change as files are written.
    /// </summary>
    public long GetFreeSpace(string driveDirectoryName) => _freeStorageSpace;

    public long GetHardDiskSpace(string driveDirectoryName) => _totalStorageSpace;

    public string GetUserAgent() => _userAgent ?? "";

    /// <summary>Opens the update link; the version server sends it, so only an absolute web link goes out.</summary>
    public void DoUpdate(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debugger.LogWarning("update link refused, it is not an http or https link: " + url);
            return;
        }
        Application.OpenURL(uri.AbsoluteUri);
    }

    public void _DoUpdate(string url) => DoUpdate(url);

    public void CaptureScreenshot(string fullPathName)
    {
        // "/a/b/shot.png" splits into the name "shot.png" and the folder "/a/b/", slash included;
        // a bare "shot.png" gets an empty folder.
        var cut = fullPathName.LastIndexOf('/');
        var fileName = cut < 0 ? fullPathName : fullPathName[(cut + 1)..];
        var folder = cut < 0 ? "" : fullPathName[..(cut + 1)];
        // The capture to the full path is requested before the album helper is told where to look.
        ScreenCapture.CaptureToPng(fullPathName);
        _CaptureScreenshot(fileName, folder);
    }

    public void _CaptureScreenshot(string filename, string path) => NativeCall(AlbumManager, "saveScreenToAlbums", filename, path, jo);

    public string GetPasteboard() => NativeCall<string>(SystemUtils, "getPasteboard", jo) ?? "";

    /// <summary>
    /// The text must stay the last argument, since NativeCall hides only the last one of
    /// setPasteboard from the log.
    /// </summary>
    public void SetPasteboard(string text) => NativeCall(SystemUtils, "setPasteboard", jo, text);

    public int GetBatteryLeftQuantity() => _batteryLife;

    public void SetBrightness(int value) => NativeCall(SystemUtils, "setBrightness", jo, value);

    /// <summary>A broadcast from the Android side: {"type": 1 network or 2 battery, "value": the new figure}.</summary>
    public void AndroidReceive(string data)
    {
        Debugger.Log("AndroidPlugin AndroidReceive:" + data);
        // Anything that is not a JSON object with both entries is dropped, leaving the stored
        // values as they were.
        if (!SdkJson.TryParseObject(data, out var message) || !message.TryGetValue("type", out var type) || !message.TryGetValue("value", out var value))
            return;
        // TryParse gives 0 for text that is not a whole number: as the type, 0 matches no case and
        // nothing changes, but as the value it is stored. {"type": 2, "value": 57} sets the
        // battery to 57.
        int.TryParse(SdkJson.TextOf(type), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var kind);
        int.TryParse(SdkJson.TextOf(value), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var figure);
        switch (kind)
        {
            case BROADCAST_TYPE_NETWORK:
                _networktype = figure;
                break;
            case BROADCAST_TYPE_BATTERY:
                _batteryLife = figure;
                break;
        }
    }

    /// <summary>For tests: the facts as they are before any device was asked.</summary>
    internal static void ForgetForTests()
    {
        // The fields are static and outlive the component, so each must return to its initial
        // value here; a new static field belongs in this list too.
        instance = null;
        _storagePath = _macAddress = _deviceModel = _userAgent = "";
        _freeStorageSpace = _totalStorageSpace = long.MaxValue;
        _networktype = 0;
        _batteryLife = 100;
    }
}
