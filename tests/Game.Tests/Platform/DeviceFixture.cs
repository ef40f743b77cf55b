using Quellhaven.Engine;

namespace Quellhaven.Game.Platform;

/// <summary>
/// A headless host with a stepped clock, the desktop device behind the Java bridge, and a key-value store,
/// storage folder and shipped folder of the test's own.
/// </summary>
public sealed class DeviceFixture : IDisposable
{
    private readonly string store;

    public DeviceFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "qh-device-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Shipped);
        store = Path.Combine(Root, "settings.json");
        KeyValueStore.FilePath = store;
        KeyValueStore.DeleteAll();
        Forget();
        Host = new HeadlessHost();
        Device = new DesktopDevice { StoragePath = Path.Combine(Root, "storage") };
        Device.ShippedFolders.Clear();
        Device.ShippedFolders.Add(Shipped);
        DesktopJavaBridge.Install(Device);
        CrashReport.Folder = Path.Combine(Root, "logs");
    }

    public string Root { get; }

    public string Shipped => Path.Combine(Root, "shipped");

    public HeadlessHost Host { get; }

    public DesktopDevice Device { get; }

    /// <summary>The tracking events sent so far, by name.</summary>
    public List<string> TrackingEvents()
    {
        lock (Device.Functions)
            return Device.Functions.Where(f => f.Function == SDKAttName.CUSTOM_EVENT)
                .Select(f => new SDKBaseDataReader(f.Record).Get(SDKAttName.CUSTOM_EVENT_NAME)).ToList();
    }

    /// <summary>The platform manager and the plug-in on an object of their own, as the shell adds them.</summary>
    public static SceneObject AddPlatform()
    {
        var root = new SceneObject("GameGlobal");
        root.AddComponent<PlatformMgr>();
        return root;
    }

    public void Dispose()
    {
        // Answers still on their way are delivered here, not to the next test's objects.
        Host.Step(2);
        Forget();
        JavaBridge.Current = null;
        DesktopDevice.RealmUrl = null;
        CrashReport.Folder = null;
        LooseNodes.DisposeAll();
        Host.Dispose();
        KeyValueStore.DeleteAll();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Forget()
    {
        SunreefSDK.ForgetForTests();
        SunreefEventListener.ForgetForTests();
        PlatformMgr.ForgetForTests();
        AndroidPlugin.ForgetForTests();
        Quellhaven.Script.EventManager.ForceClearAll();
    }

    private sealed class SDKBaseDataReader
    {
        private readonly SDKBaseData record = new();

        public SDKBaseDataReader(string json) => record.StringToData(json);

        public string Get(string key) => record.GetData(key);
    }
}
