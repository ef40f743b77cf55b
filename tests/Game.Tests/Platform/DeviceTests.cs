/*
 * Runs the platform manager and the Android plug-in against a desktop device that answers their
 * Java calls. Most tests first add the platform object, then read facts through PlatformMgr's
 * static methods, stepping the host where a message or a timed broadcast has to arrive. The
 * device, the bridge and the managers are reached through static state, so the fixture is made and
 * disposed around each test, and the collection keeps classes that share this state from running
 * in parallel.
 */
using System.Text.Json;
using Assets.Scripts.Setting;
using Quellhaven.Engine;

namespace Quellhaven.Game.Platform;

[Collection("Key-value store")]
public sealed class DeviceTests : IDisposable
{
    private readonly DeviceFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void ThePlugInReadsTheDeviceOnceAndNamesItsObjectBeforeTheFirstFrame()
    {
        var root = DeviceFixture.AddPlatform();
        fixture.Host.Step();
        // AddPlatform names the object GameGlobal. The plug-in must rename it because Java
        // messages are addressed to an object by name, as the PostMessage call in a later test
        // shows.
        Assert.Equal("AndroidPlugin", root.Name);
        Assert.Equal(fixture.Device.StoragePath, AndroidPlugin.GetStoragePath());
        Assert.Equal(fixture.Device.StoragePath + "/MPQ/", ProjectSetting.MPQSavedPath);

        var id = PlatformMgr.PluginGetUUID();
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The id is kept in a file in the storage folder.
        Assert.Equal(id, File.ReadAllText(Path.Combine(fixture.Device.StoragePath, "device-id")));
        Assert.Equal("0", PlatformMgr.PluginGetSignalStrength());
        Assert.Equal(0, PlatformMgr.PluginGetScreenNotch());
        Assert.Equal(-1, PlatformMgr.PluginGetUsedMemory());
        Assert.StartsWith("Quellhaven/", PlatformMgr.PluginGetUserAgent(), StringComparison.Ordinal);
    }

    [Fact]
    public void SpaceIsThatOfTheStoragesOwnMount()
    {
        DeviceFixture.AddPlatform();
        var mount = DesktopDevice.MountOf(fixture.Device.StoragePath)!;
        // The folder asked about need not exist: the answer is the size of the mount that holds
        // the device's storage.
        Assert.Equal(mount.TotalSize, PlatformMgr.GetHardDiskSpace("/some/deep/folder"));
        Assert.InRange(PlatformMgr.GetFreeSpace(fixture.Root), 1, mount.TotalSize);
        Assert.Equal(PlatformMgr.GetFreeSpace("/"), PlatformMgr.PluginGetAvailableMemory());
    }

    [Fact]
    public void NetworkAndBatteryChangesArriveAsBroadcasts()
    {
        var battery = 80;
        var network = 1;
        // The probes read the two locals at each call, so assigning these later changes what the
        // device reports.
        fixture.Device.BatteryProbe = () => battery;
        fixture.Device.NetworkProbe = () => network;
        DeviceFixture.AddPlatform();
        Assert.Equal((80, "WiFi"), (PlatformMgr.GetBatteryLeftQuantity(), PlatformMgr.PluginGetNetworkStatus()));

        fixture.Host.Step();
        battery = 15;
        network = 0;
        // Half a second past the interval makes sure that one broadcast has gone out.
        fixture.Host.RunFor(fixture.Device.BroadcastInterval + 0.5);
        Assert.Equal((15, "未连接网络"), (PlatformMgr.GetBatteryLeftQuantity(), PlatformMgr.PluginGetNetworkStatus()));
    }

    /// <summary>
    /// Type 2 carries the battery level and type 1 the network, where 3 reads as 3G and the unknown
    /// 7 as an empty name. An unknown type, a missing value or an array in place of an object
    /// leaves both starting figures, 80 and WiFi, as they were.
    /// </summary>
    [Theory]
    [InlineData("""{"type":2,"value":15}""", 15, "WiFi")]
    [InlineData("""{"type":1,"value":3}""", 80, "3G")]
    [InlineData("""{"type":1,"value":7}""", 80, "")]
    [InlineData("""{"type":3,"value":15}""", 80, "WiFi")]
    [InlineData("""{"type":2}""", 80, "WiFi")]
    [InlineData("""[2, 15]""", 80, "WiFi")]
    public void BroadcastMessagesUpdateOnlyTheirOwnFigure(string message, int battery, string network)
    {
        fixture.Device.BatteryProbe = () => 80;
        fixture.Device.NetworkProbe = () => 1;
        DeviceFixture.AddPlatform();
        fixture.Host.Step();
        JavaBridge.PostMessage("AndroidPlugin", "AndroidReceive", message);
        fixture.Host.Step();
        Assert.Equal((battery, network), (PlatformMgr.GetBatteryLeftQuantity(), PlatformMgr.PluginGetNetworkStatus()));
    }

    [Theory]
    [InlineData("https://example.org/get?v=2", true)]
    [InlineData("http://127.0.0.1:8000/app", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void TheUpdateLinkOpensOnlyWhenItIsAWebLink(string url, bool opens)
    {
        var opened = new List<Uri>();
        var before = Application.UrlOpener;
        // Links are caught in a list, so no browser opens during the test.
        Application.UrlOpener = opened.Add;
        try
        {
            DeviceFixture.AddPlatform();
            PlatformMgr.DoUpdate(url);
        }
        finally
        {
            Application.UrlOpener = before;
        }
        // The Uri is built just for the cases that open, since an empty string would make its
        // constructor throw.
        Assert.Equal(opens ? [new Uri(url)] : [], opened);
    }

    [Fact]
    public void TheClipboardGoesThroughTheDevice()
    {
        DeviceFixture.AddPlatform();
        PlatformMgr.SetPasteboard("copied 中文");
        Assert.Equal("copied 中文", PlatformMgr.GetPasteboard());
        Assert.Equal("copied 中文", Clipboard.Text);
    }

    /// <summary>
    /// No platform object is added here. Most facts fall back to a default, but the battery level
    /// throws.
    /// </summary>
    [Fact]
    public void WithoutAManagerTheFactsHaveTheirDefaults()
    {
        Assert.Equal("000000", PlatformMgr.PluginGetUUID());
        Assert.Equal("", PlatformMgr.PluginGetNetworkStatus());
        Assert.Equal(long.MaxValue, PlatformMgr.GetFreeSpace("/"));
        Assert.Throws<InvalidOperationException>(() => PlatformMgr.GetBatteryLeftQuantity());
    }

    /// <summary>
    /// NativeCall turns a failed Java call into the type's default, 0 or null, while the bridge
    /// beneath it throws.
    /// </summary>
    [Fact]
    public void AJavaCallTheDeviceDoesNotKnowGivesTheDefault()
    {
        Assert.Equal(0, AndroidPlugin.NativeCall<int>("com.sunreef.Nothing", "getAnything"));
        Assert.Null(AndroidPlugin.NativeCall<string>(AndroidPlugin.SystemUtils, "getNothing"));
        Assert.Throws<DesktopJavaException>(() => JavaBridge.Current!.CallStatic(AndroidPlugin.NetWorkUtil, "nope"));
    }

    [Fact]
    public void ShippedFilesAreReadFromTheShippedFolderOnly()
    {
        File.WriteAllText(Path.Combine(fixture.Shipped, "a.txt"), "shipped");
        // This file does exist one level above the shipped folder, so a null answer for it means
        // that the path was refused, not that nothing was there.
        File.WriteAllText(Path.Combine(fixture.Root, "secret.txt"), "no");
        Assert.Equal("shipped"u8.ToArray(), Halvorin.Unity3D_Android.WWWHelper.getJavaData("a.txt"));
        Assert.True(Halvorin.Unity3D_Android.WWWHelper.isFileExists("/a.txt"));
        Assert.Null(Halvorin.Unity3D_Android.WWWHelper.getJavaData("../secret.txt"));
        Assert.False(Halvorin.Unity3D_Android.WWWHelper.isFileExists("missing.txt"));
    }

    [Fact]
    public void TheShippedConfigurationNamesTheRealmInUse()
    {
        // The text starts with a byte order mark, which JsonDocument.Parse would reject, so
        // loading must strip it.
        File.WriteAllText(Path.Combine(fixture.Shipped, "configs.json"),
            "\uFEFF" + """{"gmt_url":"http://old/","update_url":"http://old/u/","bugly_id":"b","options":[{"name":"two","gmt_url":"http://other/"},{"name":"three"}]}""");
        DesktopDevice.RealmUrl = new Uri("http://127.0.0.1:4567");
        var text = ApplicationHelper.LoadTextStreamingAssets("configs.json")!;
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        // With a realm set, both addresses are replaced whole, including the old u/ path, and
        // bugly_id is kept. An option gets the realm's address only if it had a gmt_url, so the
        // second one gains none.
        Assert.Equal(("http://127.0.0.1:4567/", "http://127.0.0.1:4567/", "b"),
            (root.GetProperty("gmt_url").GetString(), root.GetProperty("update_url").GetString(), root.GetProperty("bugly_id").GetString()));
        Assert.Equal("http://127.0.0.1:4567/", root.GetProperty("options")[0].GetProperty("gmt_url").GetString());
        Assert.False(root.GetProperty("options")[1].TryGetProperty("gmt_url", out _));

        // The realm is looked up at each load, so clearing it brings the file's own addresses
        // back.
        DesktopDevice.RealmUrl = null;
        Assert.Contains("http://old/", ApplicationHelper.LoadTextStreamingAssets("configs.json"), StringComparison.Ordinal);
    }
}
