/// <summary>Device facts and actions, answered by the device the game runs on.</summary>
public interface IPlatform
{
    string GetMacAddress();

    double GetUsedMemory();

    /// <summary>
    /// The measure depends on the device: AndroidPlugin gives free storage, PcPlatform the system
    /// memory size.
    /// </summary>
    double GetAvailableMemory();

    string GetDeviceType();

    /// <summary>
    /// A number of PlatformMgr.NetworkStatus; PlatformMgr.NetworkText turns it into text, with an
    /// empty one for numbers outside 0 to 4.
    /// </summary>
    int GetNetworkStatus();

    int GetSignalStrength();

    int GetScreenNotch();

    long GetFreeSpace(string driveDirectoryName);

    long GetHardDiskSpace(string driveDirectoryName);

    string GetUserAgent();

    void DoUpdate(string url);

    void CaptureScreenshot(string filename);

    string GetPasteboard();

    void SetPasteboard(string text);

    int GetBatteryLeftQuantity();

    void SetBrightness(int value);
}
