/*
 * Feeds role data and a level push straight into the shared UserData, then reads back the model
 * and the SDK's record. The server list comes from a loopback site, and the constructor sets its
 * address before a role is read. DataMgr is process-wide, so it is cleared before and after each
 * test.
 */
using System.Globalization;
using Assets.Scripts.Setting;
using QHProtocol.Data;
using Tessnet.Data;
using Tessnet.Protocol.Client;
using Quellhaven.Game.Platform;

namespace Quellhaven.Game.Login;

/// <summary>What entering the game hands the player model: the role's server from the list, the creation time, and level-ups for the SDK.</summary>
[Collection("Key-value store")]
public sealed class PlayerRoleTests : IDisposable
{
    private readonly DeviceFixture device = new();
    private readonly LoginWebSite site;

    public PlayerRoleTests()
    {
        site = LoginWebSite.Start();
        ProjectSetting.SERVERLIST_URL = site.Root + "api/client/server_list";
        _ = new ListOnlyTemplates();
        DataMgr.Instance.Clear(true, false);
        DeviceFixture.AddPlatform();
        SunreefSDK.InitSelf();
    }

    public void Dispose()
    {
        DataMgr.Instance.Clear(true, false);
        device.Dispose();
        site.Dispose();
    }

    [Fact]
    public void TheRolesServerComesFromTheListAndItsCreationTimeIsMillisecondsToFifteenDigits()
    {
        // Two servers are listed so that matching by name has to pass over s1 to find s2.
        site.Text("/api/client/server_list", "<list><serverList>" + LoginScene.ServerXml("s1", 1, "h:1") + LoginScene.ServerXml("s2", 1, "h:2")
            + "</serverList><recomList></recomList></list>");
        var local = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Local);
        // 1234567 ticks are 123.4567 ms. The unspecified kind makes the expected value depend on
        // the time being read as local.
        var created = DateTime.SpecifyKind(local.AddTicks(1234567), DateTimeKind.Unspecified);
        var user = DataMgr.Instance.UserData;
        user.ReadRoleData(new VOZevuraRoleData { uuid = "r1", name = "Ash", server_name = "s2", create_time = created });
        Assert.Equal(("s2", "s2"), (user.ServerID, user.ServerName));
        Assert.Same(user.Serverinfo, user.Serverinfo);
        var ms = new DateTimeOffset(local).ToUnixTimeMilliseconds() + 123.4567;
        // The whole milliseconds take 13 digits, so G15 leaves two decimals: .4567 becomes .46.
        // The default format keeps more, hence the inequality below.
        Assert.Equal(ms.ToString("G15", CultureInfo.CurrentCulture), user.RoleCreateTime);
        Assert.NotEqual(ms.ToString(CultureInfo.CurrentCulture), user.RoleCreateTime);

        // A server the list no longer has leaves the three empty; the rest of the read goes on.
        user.ReadRoleData(new VOZevuraRoleData { uuid = "r2", name = "Birch", server_name = "gone" });
        Assert.Equal(("r2", null, null), (user.RoleID, user.ServerID, user.ServerName));
    }

    /// <summary>
    /// The same value of 57 is reported only for type 1; with type 0 the level stays 0.
    /// </summary>
    [Theory]
    [InlineData(1, "57")]
    [InlineData(0, "0")]
    public void ALevelPushTellsTheSdkTheNewLevelAndTheVipLevel(int type, string reported)
    {
        var user = DataMgr.Instance.UserData;
        // The VIP level is set first because the push carries only the level, yet the record holds
        // both.
        user.SetAttribute(UserData.NotiFyStatus.VIP, 3, false);
        user.OnPlayerDynamicNotify(new PlayerDynamicNotify { s2c_data = [new PropertyStruct { key = "level", value = "57", type = type }] });
        var record = SunreefSDK.Instance.GetUserData();
        Assert.Equal((reported, "3", "levelUp"), (record.GetData("role_level"), record.GetData("vip_level"), record.GetData("data_type")));
    }
}
