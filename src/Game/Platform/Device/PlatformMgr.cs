/*
 * Gives static access to the one device platform, which OnCreate adds as a component to the
 * manager's own scene object. The static methods reach it through Platform or Required, and this
 * choice decides what happens with no live manager: most facts and actions fall back to a neutral
 * answer or do nothing, while pasteboard, battery and brightness throw. A manager must therefore
 * be created before those are used.
 */
using System.Globalization;
using Quellhaven.Engine;

/// <summary>The facade through which the game and its scripts ask the device for facts and actions.</summary>
public sealed class PlatformMgr : Behaviour
{
    public const string NOT_CONNECT = "未连接网络";
    public const string WIFI = "WiFi";
    public const string NETWORK_2G = "2G";
    public const string NETWORK_3G = "3G";
    public const string NETWORK_4G = "4G";

    private static PlatformMgr? mPlatformMgr;

    /// <summary>
    /// Public and settable, so another IPlatform can take the place of the one made in OnCreate;
    /// the static methods read it on each call.
    /// </summary>
    public IPlatform? mIPlatform;

    public enum NetworkStatus
    {
        NotConnect = 0,
        WiFi = 1,
        Network2G = 2,
        Network3G = 3,
        Network4G = 4,
    }

    protected override void OnCreate()
    {
        // A later manager replaces the earlier one for all static calls.
        mPlatformMgr = this;
        mIPlatform = SceneObject.AddComponent<AndroidPlugin>();
    }

    protected override void OnStart()
    {
        EngineObject.DontDestroyOnLoad(SceneObject);
        Debugger.Log("mIPlatform =" + mIPlatform);
    }

    /// <summary>
    /// The alive check keeps calls from reaching a manager whose scene object is gone; they then
    /// see null, as before any manager was made.
    /// </summary>
    private static IPlatform? Platform => mPlatformMgr.IsAlive() ? mPlatformMgr.mIPlatform : null;

    private static IPlatform Required => Platform ?? throw new InvalidOperationException("no device platform is set up");

    public static double PluginGetUsedMemory() => Platform?.GetUsedMemory() ?? 0;

    public static double PluginGetAvailableMemory() => Platform?.GetAvailableMemory() ?? 0;

    public static string PluginGetDeviceType() => Platform?.GetDeviceType() ?? "";

    /// <summary>The device id the game sends to its servers.</summary>
    public static string PluginGetUUID() => Platform?.GetMacAddress() ?? "000000";

    /// <summary>
    /// No platform gives an empty text, which differs from status 0, the text for not connected.
    /// </summary>
    public static string PluginGetNetworkStatus() => Platform is { } platform ? NetworkText(platform.GetNetworkStatus()) : "";

    /// <summary>
    /// A cast to an enum is not range-checked, so unknown numbers reach the last arm: 3 gives "3G",
    /// 7 gives "".
    /// </summary>
    public static string NetworkText(int status) => (NetworkStatus)status switch
    {
        NetworkStatus.NotConnect => NOT_CONNECT,
        NetworkStatus.WiFi => WIFI,
        NetworkStatus.Network2G => NETWORK_2G,
        NetworkStatus.Network3G => NETWORK_3G,
        NetworkStatus.Network4G => NETWORK_4G,
        _ => "",
    };

    public static string PluginGetSignalStrength() => Platform?.GetSignalStrength().ToString(CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// With no platform the space reads as unlimited.
    /// </summary>
    public static long GetFreeSpace(string driveDirectoryName) => Platform?.GetFreeSpace(RootOf(driveDirectoryName)) ?? long.MaxValue;

    public static long GetHardDiskSpace(string driveDirectoryName) => Platform?.GetHardDiskSpace(RootOf(driveDirectoryName)) ?? long.MaxValue;

    public static string PluginGetUserAgent() => Platform?.GetUserAgent() ?? "";

    public static int PluginGetScreenNotch() => Platform?.GetScreenNotch() ?? 0;

    public static void DoUpdate(string url) => Platform?.DoUpdate(url);

    public static void CaptureScreenshot(string fullPathName) => Platform?.CaptureScreenshot(fullPathName);

    public static string GetPasteboard() => Required.GetPasteboard();

    public static void SetPasteboard(string text) => Required.SetPasteboard(text);

    public static int GetBatteryLeftQuantity() => Required.GetBatteryLeftQuantity();

    public static void SetBrightness(int value) => Required.SetBrightness(value);

    /// <summary>
    /// Cuts a path to its root, so "/data/game" becomes "/" on Unix; a relative "saves" has an
    /// empty root and is passed on whole, as are null and empty.
    /// </summary>
    private static string RootOf(string path) => string.IsNullOrEmpty(path) ? path : Path.GetPathRoot(path) is { Length: > 0 } root ? root : path;

    /// <summary>For tests: no manager until the next one is made.</summary>
    internal static void ForgetForTests() => mPlatformMgr = null;
}
