using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quellhaven.Engine;

/// <summary>
/// This machine as the game's Android side sees it: storage in the user's data folder, the shipped files,
/// disk space of the storage's own mount, clipboard, links, network and battery state, and a stored random
/// device id in place of the MAC address. Answers to the game are delivered on a later frame.
/// </summary>
public sealed partial class DesktopDevice
{
    public const string PackagedFilesClass = "com.sunreef.WWWHelper";

    private readonly List<(string Target, string Method, string Text)> outbox = [];
    private World? flushingWorld;
    private Broadcasts? broadcasts;

    public DesktopDevice()
    {
        Activity = new DesktopActivity(this);
        Font = new DesktopSysFont();
    }

    /// <summary>The realm whose web root the shipped configuration names: --connect, or the realm that was started.</summary>
    public static Uri? RealmUrl { get; set; }

    public DesktopActivity Activity { get; }

    public DesktopSysFont Font { get; }

    /// <summary>Where the game keeps its files: the user's data folder.</summary>
    public string StoragePath { get; set; } = Application.PersistentDataPath;

    /// <summary>Folders searched for shipped files, in order; by default the streaming-assets folder and the content build's.</summary>
    public List<string> ShippedFolders { get; } = DefaultShippedFolders();

    /// <summary>0 not connected, 1 a network; replaceable for tests.</summary>
    public Func<int> NetworkProbe { get; set; } = ProbeNetwork;

    /// <summary>Battery percent, 100 on mains; replaceable for tests.</summary>
    public Func<int> BatteryProbe { get; set; } = ProbeBattery;

    /// <summary>Seconds between looks at the network and the battery once their broadcasts run.</summary>
    public double BroadcastInterval { get; set; } = 5;

    /// <summary>The tracking events and other functions the game asked for, newest last.</summary>
    public List<(string Function, string Record)> Functions { get; } = [];

    /// <summary>Sends a message to a scene object; it arrives on a later frame.</summary>
    public void Answer(string target, string method, string text)
    {
        if (!World.HasCurrent)
        {
            JavaBridge.PostMessage(target, method, text);
            return;
        }
        lock (outbox)
        {
            outbox.Add((target, method, text));
            if (flushingWorld != World.Current)
            {
                flushingWorld = World.Current;
                flushingWorld.AddSystem(FramePhase.EndOfFrame, new Flush(this, flushingWorld));
            }
        }
    }

    public string PlatformData() => SdkJson.Write(new OrderedDictionary<string, object?>
    {
        [SDKAttName.APP_ID] = "0",
        // Channel 0: no publisher channel, the game's own account screen logs in.
        [SDKAttName.CHANNEL_ID] = "0",
        [SDKAttName.PLATFORM_ID] = "0",
        [SDKAttName.BUGLY_ID] = "",
        [SDKAttName.IS_SUPPORT_EXIT] = "1",
        [SDKAttName.SDK_VERSION] = SDKTypeDefine.U3D_SDK_VERSION,
        [SDKAttName.SDK_NAME] = "desktop",
    });

    public string AnyFunction(string function, string record)
    {
        lock (Functions)
            Functions.Add((function, record));
        Debugger.Log("SDK function " + function);
        return "";
    }

    public string PhoneInfo() => SdkJson.Write(new OrderedDictionary<string, object?>
    {
        [SDKAttName.APP_VERSION_NAME] = Application.Version,
        [SDKAttName.CURRENT_TIMEZONE] = TimeZoneInfo.Local.Id,
        [SDKAttName.CURRENT_TIME] = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture),
        [SDKAttName.CURRENT_LANGUAGE] = CultureInfo.CurrentUICulture.Name,
        [SDKAttName.NETWORK_TYPE] = NetworkProbe().ToString(CultureInfo.InvariantCulture),
        [SDKAttName.PHONE_MODEL] = ProductModel(),
        [SDKAttName.CPU_TYPE] = System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString(),
        [SDKAttName.SYSTEM_VERSION] = SystemInfo.OperatingSystem,
        [SDKAttName.SCREEN_WIDTH] = Screen.Width.ToString(CultureInfo.InvariantCulture),
        [SDKAttName.SCREEN_HEIGHT] = Screen.Height.ToString(CultureInfo.InvariantCulture),
        [SDKAttName.MEMORY_TOTAL_MB] = SystemInfo.SystemMemorySize.ToString(CultureInfo.InvariantCulture),
        [SDKAttName.MAC_ADDRESS] = DeviceId(),
    });

    internal object? NetWorkUtil(string method, object?[] args)
    {
        switch (method)
        {
            case "crateNetWorkBroadcast":
                Broadcasting().Network = true;
                return null;
            case "destoryNetWorkBroadcast":
                Broadcasting().Network = false;
                return null;
            case "getNetWorkType":
                return NetworkProbe();
            case "getLocalMacAddress":
                return DeviceId();
            default:
                throw new DesktopJavaException("java.lang.NoSuchMethodError: " + AndroidPlugin.NetWorkUtil + "." + method);
        }
    }

    internal object? SystemUtils(string method, object?[] args)
    {
        switch (method)
        {
            case "crateBatteryBroadcast":
                Broadcasting().Battery = true;
                return null;
            case "getBatteryLeftQuantity":
                return BatteryProbe();
            case "getStoragePath":
                Directory.CreateDirectory(StoragePath);
                return StoragePath;
            case "getProductModel":
                return ProductModel();
            case "getUserAgent":
                return "Quellhaven/" + Application.Version + " (" + SystemInfo.OperatingSystem + ")";
            case "getDirFreeMemory":
                return MountOf(JavaArguments.Text(args, 0))?.AvailableFreeSpace ?? 0L;
            case "getDirTotalMemory":
                return MountOf(JavaArguments.Text(args, 0))?.TotalSize ?? 0L;
            case "detectScreenNotch":
                return null;
            case "getScreenNotch":
                return 0;
            case "getPasteboard":
                return Clipboard.Text;
            case "setPasteboard":
                Clipboard.Text = JavaArguments.Text(args, 1);
                return null;
            case "setBrightness":
                // A desktop screen's brightness is the user's to set.
                return null;
            default:
                throw new DesktopJavaException("java.lang.NoSuchMethodError: " + AndroidPlugin.SystemUtils + "." + method);
        }
    }

    internal object? AlbumManager(string method, object?[] args)
    {
        if (method != "saveScreenToAlbums")
            throw new DesktopJavaException("java.lang.NoSuchMethodError: " + AndroidPlugin.AlbumManager + "." + method);
        Debugger.LogWarning("the photo album is not available on this device; the picture stays at " + JavaArguments.Text(args, 1) + JavaArguments.Text(args, 0));
        return null;
    }

    internal object? PackagedFiles(string method, object?[] args) => method switch
    {
        "init" => null,
        "isFileExists" => ShippedFile(JavaArguments.Text(args, 0)) is not null,
        "getBytes" => ReadShipped(JavaArguments.Text(args, 0)),
        _ => throw new DesktopJavaException("java.lang.NoSuchMethodError: " + PackagedFilesClass + "." + method),
    };

    /// <summary>A shipped file's bytes; "configs.json" names the realm in use when there is one.</summary>
    public byte[]? ReadShipped(string path)
    {
        var file = ShippedFile(path);
        var bytes = file is null ? null : File.ReadAllBytes(file);
        if (path.TrimStart('/') == "configs.json" && RealmUrl is { } realm)
            return PointAtRealm(bytes, realm);
        return bytes;
    }

    /// <summary>Both web roots of the configuration, in the base set and in every option, become the realm's.</summary>
    public static byte[] PointAtRealm(byte[]? config, Uri realm)
    {
        var root = realm.AbsoluteUri.EndsWith('/') ? realm.AbsoluteUri : realm.AbsoluteUri + "/";
        JsonObject json;
        try
        {
            json = (config is null ? null : JsonNode.Parse(StripMark(config)) as JsonObject) ?? new JsonObject();
        }
        catch (System.Text.Json.JsonException)
        {
            json = new JsonObject();
        }
        json["gmt_url"] = root;
        json["update_url"] = root;
        if (json["options"] is JsonArray options)
            foreach (var option in options.OfType<JsonObject>())
                foreach (var key in new[] { "gmt_url", "update_url" })
                    if (option.ContainsKey(key))
                        option[key] = root;
        return Encoding.UTF8.GetBytes(json.ToJsonString());
    }

    private static ReadOnlySpan<byte> StripMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;

    /// <summary>The file under one of the shipped folders; a path that climbs out of them is none.</summary>
    public string? ShippedFile(string path)
    {
        var relative = path.TrimStart('/');
        if (relative.Length == 0)
            return null;
        foreach (var folder in ShippedFolders)
        {
            var root = Path.GetFullPath(folder);
            var full = Path.GetFullPath(Path.Combine(root, relative));
            if (full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full))
                return full;
        }
        return null;
    }

    /// <summary>The stored random id of this installation, sent where a phone sends its MAC address.</summary>
    public string DeviceId()
    {
        var path = Path.Combine(StoragePath, "device-id");
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } stored)
                return stored;
            Directory.CreateDirectory(StoragePath);
            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, id);
            return id;
        }
        catch (IOException e)
        {
            Debugger.LogError("the device id could not be kept: " + e.Message);
            return "0";
        }
    }

    private static List<string> DefaultShippedFolders()
    {
        var folders = new List<string> { Application.StreamingAssetsPath };
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var shipped = Path.Combine(dir.FullName, "content", "shipped");
            if (dir.Name == "artifacts" && Directory.Exists(shipped))
            {
                folders.Add(shipped);
                break;
            }
            var below = Path.Combine(dir.FullName, "artifacts", "content", "shipped");
            if (Directory.Exists(below))
            {
                folders.Add(below);
                break;
            }
        }
        return folders;
    }

    /// <summary>The mount that holds the path: the longest mount point it lies under.</summary>
    internal static DriveInfo? MountOf(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var full = Path.GetFullPath(path);
        DriveInfo? best = null;
        foreach (var drive in DriveInfo.GetDrives())
        {
            var mount = drive.RootDirectory.FullName;
            var prefix = mount.EndsWith('/') ? mount : mount + "/";
            if ((full == mount || full.StartsWith(prefix, StringComparison.Ordinal) || mount == "/")
                && (best is null || mount.Length > best.RootDirectory.FullName.Length))
            {
                try
                {
                    if (drive.IsReady && drive.TotalSize > 0)
                        best = drive;
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        }
        return best;
    }

    private static string ProductModel()
    {
        try
        {
            const string dmi = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(dmi) && File.ReadAllText(dmi).Trim() is { Length: > 0 } name)
                return name;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return "Desktop";
    }

    /// <summary>1 when an interface other than loopback is up, else 0.</summary>
    private static int ProbeNetwork()
    {
        if (OperatingSystem.IsLinux() && Directory.Exists(NetClass))
            return ProbeNetworkFromSys();
        try
        {
            foreach (var card in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
                if (card.NetworkInterfaceType != System.Net.NetworkInformation.NetworkInterfaceType.Loopback
                    && card.OperationalStatus is System.Net.NetworkInformation.OperationalStatus.Up or System.Net.NetworkInformation.OperationalStatus.Unknown)
                    return 1;
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
        }
        return 0;
    }

    private const string NetClass = "/sys/class/net";

    // The framework's list of interfaces reads and parses every address of every card, tens of kilobytes
    // each time; the kernel's own files answer up or down in a few bytes, which matters for a look made
    // every few seconds while the game draws.
    private static int ProbeNetworkFromSys()
    {
        try
        {
            Span<byte> buffer = stackalloc byte[32];
            foreach (var card in Directory.EnumerateDirectories(NetClass))
            {
                // 772 is the kernel's type of a loopback device.
                if (ReadSmall(Path.Combine(card, "type"), buffer).SequenceEqual("772"u8))
                    continue;
                var state = ReadSmall(Path.Combine(card, "operstate"), buffer);
                if (state.SequenceEqual("up"u8) || state.SequenceEqual("unknown"u8))
                    return 1;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 0;
    }

    /// <summary>The first line of a short kernel file, read into <paramref name="buffer"/>; empty when there is none.</summary>
    private static ReadOnlySpan<byte> ReadSmall(string path, Span<byte> buffer)
    {
        if (!File.Exists(path))
            return default;
        using var handle = File.OpenHandle(path);
        var n = RandomAccess.Read(handle, buffer, 0);
        var end = buffer[..n].IndexOf((byte)'\n');
        return buffer[..(end < 0 ? n : end)];
    }

    private static int ProbeBattery()
    {
        try
        {
            const string supplies = "/sys/class/power_supply";
            if (Directory.Exists(supplies))
                foreach (var supply in Directory.GetDirectories(supplies))
                {
                    var capacity = Path.Combine(supply, "capacity");
                    if (File.Exists(Path.Combine(supply, "type")) && File.ReadAllText(Path.Combine(supply, "type")).Trim() == "Battery" && File.Exists(capacity)
                        && int.TryParse(File.ReadAllText(capacity).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var percent))
                        return Math.Clamp(percent, 0, 100);
                }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 100;
    }

    private Broadcasts Broadcasting()
    {
        if (broadcasts is null || broadcasts.World != (World.HasCurrent ? World.Current : null))
        {
            broadcasts = new Broadcasts(this, World.HasCurrent ? World.Current : null);
            broadcasts.World?.AddSystem(FramePhase.EarlyUpdate, broadcasts);
        }
        return broadcasts;
    }

    /// <summary>Hands the frame's answers to the engine at its end, so they arrive in the next frame.</summary>
    private sealed class Flush(DesktopDevice device, World world) : IFrameSystem
    {
        public void RunFrame()
        {
            List<(string Target, string Method, string Text)> due;
            lock (device.outbox)
            {
                // Most frames have nothing to hand over, and need no copy.
                if (device.flushingWorld != world || device.outbox.Count == 0)
                    return;
                due = [.. device.outbox];
                device.outbox.Clear();
            }
            foreach (var (target, method, text) in due)
                JavaBridge.PostMessage(target, method, text);
        }
    }

    /// <summary>Looks at the network and the battery now and then and tells the plug-in when they change.</summary>
    private sealed class Broadcasts(DesktopDevice device, World? world) : IFrameSystem
    {
        private double next;
        private int? network;
        private int? battery;

        public World? World { get; } = world;

        public bool Network { get; set; }

        public bool Battery { get; set; }

        public void RunFrame()
        {
            if (device.broadcasts != this || Time.UnscaledSeconds < next)
                return;
            next = Time.UnscaledSeconds + device.BroadcastInterval;
            if (Network)
                Send(ref network, device.NetworkProbe(), AndroidPlugin.BROADCAST_TYPE_NETWORK);
            if (Battery)
                Send(ref battery, device.BatteryProbe(), AndroidPlugin.BROADCAST_TYPE_BATTERY);
        }

        private void Send(ref int? last, int now, int type)
        {
            if (last == now)
                return;
            var first = last is null;
            last = now;
            // The plug-in read the first figure itself at start.
            if (!first)
                device.Answer(AndroidPlugin.PLUGIN_NAME, "AndroidReceive",
                    "{\"type\":" + type.ToString(CultureInfo.InvariantCulture) + ",\"value\":" + now.ToString(CultureInfo.InvariantCulture) + "}");
        }
    }
}
