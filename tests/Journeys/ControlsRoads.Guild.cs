using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Journeys;

public static partial class ControlsRoads
{
    /// <summary>
    /// The returning player, come far enough to lead others, founds a guild from the role panel for copper: the
    /// screen shows the guild's level and the role's rank as the realm pushes them, a gift of copper counts among the
    /// day's gifts and fills the fund, and the role leaves the guild again.
    /// </summary>
    private static void TheGuild(GameProbe game)
    {
        var user = DataMgr.Instance.UserData;
        var guild = DataMgr.Instance.GuildData;
        Assert.True(user.Level >= 3, "the role is only level " + user.Level + ", below a founder's");
        game.Click("btn_role");
        game.Until(() => GameProbe.Find("AttributeMain") is { ActiveInHierarchy: true }, "the role panel");
        game.UntilText("Guild: none");
        Settle(game, 20);
        // The warden's figure stands three-quarters on, so the shield at its side shows its face, not its edge.
        var panelRoot = GameProbe.Find("AttributeMain")!.Transform;
        var figure = UI3DModelAdapter.Models.Values.Single(m => m.RootTrans is { } root && root.IsChildOf(panelRoot));
        var facing = Vector3.Transform(Vector3.UnitZ, figure.RootTrans!.Rotation);
        var square = Vector3.Transform(Vector3.UnitZ, panelRoot.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Assert.True(Vector3.Dot(facing, square) < MathF.Cos(20 * MathF.PI / 180), "the role panel's figure faces the viewer square on");
        game.Window!.Save("controls-restart-role-panel");
        game.Click("btn_guild");
        game.Until(() => GameProbe.Find("Guild") is { ActiveInHierarchy: true }, "the guild screen");
        game.UntilText("You belong to no guild.");
        Settle(game, 20);
        game.Click("ti_guildname");
        // The name field stops at the fourteen letters the realm takes; the rest of a longer name never goes in.
        var name = Field("ti_guildname");
        game.Window!.Type("TidewatchHarbour");
        Holds(game, name, "TidewatchHarbo");
        Settle(game, 10);
        Assert.Equal("TidewatchHarbo", name.Text);
        game.Window.Save("controls-restart-guild-name-full");
        game.Window.Key("ctrl+a BackSpace");
        Holds(game, name, "");
        game.Type("Tidewatch");
        Settle(game);
        game.Window!.Save("controls-restart-guild-named");
        var copper = user.Copper;
        game.Click("btn_found");
        game.Until(() => user.GuildName == "Tidewatch" && guild.Position == 1, "the guild to be founded and its president told", 30);
        game.UntilText("Your rank: President", 30);
        game.UntilText("Guild level 1", 30);
        // The guild's hall stands beside the lines as it is at the guild's level.
        game.Until(() => GameProbe.Find("hall_1") is { ActiveInHierarchy: true }, "the guild's hall at its first level", 30);
        Assert.False(GameProbe.Find("hall_0") is { ActiveInHierarchy: true }, "the hall of a guild of no level shows too");
        game.UntilText("Members: 1 of 30", 30);
        Assert.Equal(copper - 100, user.Copper);
        // The guild's screen stands over the role panel, which it hid: closed, it gives the panel back, which now
        // names the guild. The panel waits, running, as the one of its kind; the world stays in sight.
        Assert.True(GameProbe.Find("AttributeMain") is not { ActiveInHierarchy: true }, "the role panel showed under the guild's screen");
        var menus = MenuMgr.Instance;
        var screen = menus.GetCurrentMenu()!;
        Assert.Equal("Guild", screen.MenuTag);
        Assert.Same(screen, menus.LastAddMenu);
        Assert.Same(screen, menus.FindMenuByXml(screen.XML_PATH!));
        Assert.Same(menus.MenuRootNode, screen.RootMenu);
        Assert.True(screen.HasParentMenu);
        var panel = Assert.Single(menus.FindMenusByTag("AttributeMain"));
        Assert.True(panel.IsRunning);
        Assert.Contains(panel, screen.HideBackList ?? []);
        Assert.False(menus.NeedHideScene);
        Assert.False(menus.IsSceneHidden);
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("Guild") is not { ActiveInHierarchy: true } && GameProbe.Find("AttributeMain") is { ActiveInHierarchy: true },
            "the guild's screen to give the role panel back");
        game.UntilText("Guild: Tidewatch");
        Settle(game, 20);
        game.Window.Save("controls-restart-guild-role-panel");
        game.Click("btn_guild");
        game.Until(() => GameProbe.Find("Guild") is { ActiveInHierarchy: true }, "the guild screen again");
        game.UntilText("Your rank: President", 30);
        Settle(game, 20);

        // A gift of copper: the realm's push counts it, and the fund holds it.
        game.Click("btn_donate");
        game.Until(() => guild.DonateCount == 1, "the gift to be counted", 30);
        game.UntilText("Given today: 1 of 3", 30);
        game.UntilText("Fund: 100 copper", 30);
        Settle(game, 20);
        game.Window.Save("controls-restart-guild-given");

        // Leaving: the screen goes back to founding one.
        game.Click("btn_leave");
        game.Until(() => string.IsNullOrEmpty(user.GuildId), "the role to leave the guild", 30);
        game.UntilText("You belong to no guild.", 30);
        Assert.False(GameProbe.Find("hall_1") is { ActiveInHierarchy: true }, "the hall stayed when the role left the guild");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("Guild") is not { ActiveInHierarchy: true }, "the guild screen to close");
        game.UntilText("Guild: none");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("AttributeMain") is not { ActiveInHierarchy: true }, "the role panel to close");
    }
}
