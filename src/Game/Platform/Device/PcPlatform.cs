/*
 * Answers IPlatform without any Java call, so game logic can run on a desktop machine. Memory
 * size, physical address, clipboard and screenshots come from the machine; the other answers are
 * constants, and DoUpdate and the brightness setters do nothing. The only state is the address,
 * kept once one is found.
 */
using Quellhaven.Engine;

/// <summary>A device of fixed or locally measured answers, for running the game's logic without a phone.</summary>
public sealed class PcPlatform : Behaviour, IPlatform
{
    private string macAdress = "";

    protected override void OnStart() => EngineObject.DontDestroyOnLoad(SceneObject);

    /// <summary>The last interface with a physical address, as the system lists them.</summary>
    public string GetMacAddress()
    {
        // An empty result is not kept, so a machine without an address is searched again on the
        // next call.
        if (macAdress.Length > 0)
            return macAdress;
        // The loop has no break, so the last address wins: "", "AA", "BB" gives "BB", where
        // PlatfomHelper.GetMacAddress would give "AA".
        foreach (var address in PlatfomHelper.PhysicalAddresses())
            if (address.Length > 0)
                macAdress = address;
        return macAdress;
    }

    public double GetUsedMemory() => 0;

    public double GetAvailableMemory() => SystemInfo.SystemMemorySize;

    public string GetDeviceType() => "PC";

    public int GetNetworkStatus() => (int)PlatformMgr.NetworkStatus.WiFi;

    public int GetSignalStrength() => 0;

    public int GetScreenNotch() => 0;

    /// <summary>
    /// The same figure PlatformMgr gives when no platform is set up.
    /// </summary>
    public long GetFreeSpace(string driveDirectoryName) => long.MaxValue;

    public long GetHardDiskSpace(string driveDirectoryName) => long.MaxValue;

    public string GetUserAgent() => "Mozilla/5.0 (compatible; MSIE 9.0; Windows NT 6.1; WOW64; Trident/5.0)";

    public void DoUpdate(string url)
    {
    }

    public void CaptureScreenshot(string filename) => ScreenCapture.CaptureToPng(filename);

    public string GetPasteboard() => Clipboard.Text;

    public void SetPasteboard(string text) => Clipboard.Text = text;

    public int GetBatteryLeftQuantity() => 100;

    public void SetBrightness(int value)
    {
    }

    public int GetBrightness() => -1;

    public void SetAutoBrightness(bool auto)
    {
    }

    public bool IsAutoBrightness() => false;
}
