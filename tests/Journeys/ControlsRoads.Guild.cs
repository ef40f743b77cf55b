using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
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
        // What founding asks is drawn from the text's markup: the price and the level the role has in gold.
        var foundText = NodesUnder(GameProbe.Find("cvs_found_text")!).OfType<UETextBox>().Single();
        Assert.Equal("Found one for 100 copper and lead it as its president.\nA founder of level 3 or more may.", foundText.Text);
        var nameObject = GameProbe.Find("ti_guildname") ?? throw new InvalidOperationException("no name line");
        var name = nameObject.GetComponent<TextLayerInputField>() ?? throw new InvalidOperationException("the name line draws no bitmap text");
        game.Window!.Click(game.StillCentreOf(nameObject));
        game.Until(() => name.isFocused, "the name line to take the keys", 5);
        // The name line takes a name's letters: each word begins in a capital, the rest go small, digits and marks
        // stay out, and it stops at the fourteen letters the realm takes.
        game.Window.Type("tideWATCH 3 harbour!");
        game.Until(() => name.Text == "Tidewatch Harb", "the name line to hold a name's letters", 10);
        Settle(game, 10);
        Assert.Equal("Tidewatch Harb", name.Text);
        game.Window.Save("controls-restart-guild-name-full");
        game.Window.Key("Delete");
        game.Until(() => name.Text == "", "Delete to empty the name line", 5);
        game.Window.Type("tidewatch");
        game.Until(() => name.Text == "Tidewatch", "the guild's name", 10);
        // The founder's recruiting words go in the line under it, any letters at all.
        var recruitObject = GameProbe.Find("ti_recruit") ?? throw new InvalidOperationException("no recruiting line");
        var recruit = recruitObject.GetComponent<TextLayerInputField>()!;
        game.Window.Click(game.StillCentreOf(recruitObject));
        game.Until(() => recruit.isFocused, "the recruiting line to take the keys", 5);
        game.Window.Type("Net menders wanted, 3 nights a week!");
        game.Until(() => recruit.Text == "Net menders wanted, 3 nights a week!", "the recruiting words", 10);
        Settle(game);
        game.Window.Save("controls-restart-guild-named");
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
        TheGuildNotice(game);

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

    /// <summary>
    /// The president writes the guild's notice in its line, drawn in bitmap text: the hint shows while the line is
    /// empty, letters go in at the caret, Backspace takes the last one back, Delete empties the line, a count beside
    /// the title follows the letters, and the line stops at the realm's 200 letters. Post sends it; the box above shows it wrapped at its width, and the realm still holds it when the
    /// screen is opened again.
    /// </summary>
    private static void TheGuildNotice(GameProbe game)
    {
        game.Until(() => NoticeText() == "No notice yet.", "the empty notice", 30);
        var lineObject = GameProbe.Find("ti_notice") ?? throw new InvalidOperationException("no notice line");
        var line = lineObject.GetComponent<TextLayerInputField>() ?? throw new InvalidOperationException("the notice line draws no bitmap text");
        var hint = lineObject.GetComponentsInChildren<BitmapTextGraphics>(true).Single(g => g.SceneObject.Name.StartsWith("place_holder", StringComparison.Ordinal));
        Assert.True(hint.Enabled && hint.Text == "A word for the members", "the empty line shows no hint");
        game.Window!.Save("controls-restart-guild-notice-empty");
        game.Window.Click(game.StillCentreOf(lineObject));
        game.Until(() => line.isFocused, "the notice line to take the keys", 5);
        var labels = NodesUnder(GameProbe.Find("cvs_member")!).OfType<UELabel>().Where(l => l.TextGraphics is BitmapTextGraphics).ToList();
        // The title stands in its outline; the count is the other bitmap label.
        var title = labels.Single(l => l.Text == "Guild notice");
        Assert.Equal((int)Halvorin.GUI.Data.TextBorderCount.Border, ((BitmapTextGraphics)title.TextGraphics!).BorderTime);
        var counter = labels.Single(l => l != title);
        Assert.Equal("0 / 200", counter.Text);
        // Delete empties the line at once, and its hint comes back.
        game.Window.Type("Old news");
        game.Until(() => line.Text == "Old news", "the first words", 10);
        Assert.Equal("8 / 200", counter.Text);
        game.Window.Key("Delete");
        game.Until(() => line.Text == "" && hint.Enabled, "Delete to empty the line", 5);
        Assert.Equal("0 / 200", counter.Text);
        game.Window.Type("Nets mended by duskx");
        game.Until(() => line.Text == "Nets mended by duskx", "the typed notice", 10);
        Assert.False(hint.Enabled, "the hint stays over typed letters");
        game.Window.Key("BackSpace");
        game.Until(() => line.Text == "Nets mended by dusk", "Backspace to take the last letter back", 5);
        // Return in the line posts nothing and keeps the keys there: one line of bitmap text takes no return.
        game.Window.Key("Return");
        Settle(game, 10);
        Assert.True(line.isFocused, "Return took the keys from the notice line");
        Assert.Equal("Nets mended by dusk", line.Text);
        Assert.Equal("No notice yet.", NoticeText());
        // The caret stands just after the last letter; once the letters pass the line's end they scroll, and it
        // stays at the end of the line.
        var caret = NodesUnder(lineObject).OfType<TextLayerInputField.CaretSprite>().Single();
        var text = lineObject.GetComponentsInChildren<BitmapTextGraphics>(true).Single(g => g.SceneObject.Name.StartsWith("text", StringComparison.Ordinal));
        var textNode = DisplayNode.AsDisplayNode(text.SceneObject)!;
        void CaretAtTheEnd()
        {
            game.Until(() => caret.Visible, "the caret to show", 5);
            var end = textNode.X + Math.Min(text.PreferredSize.X, textNode.Width);
            Assert.InRange(caret.X, end - 2, end + 4);
            // Level with the letters, which sit in the middle of the line.
            var top = textNode.Y + (textNode.Height - text.PreferredSize.Y) / 2;
            Assert.InRange(caret.Y, top - 1, top + 1);
        }
        Settle(game, 4);
        CaretAtTheEnd();
        Assert.Equal("19 / 200", counter.Text);
        Assert.True(text.PreferredSize.X < textNode.Width, "a short notice already fills the line");
        game.Window.Save("controls-restart-guild-notice-typed");
        // A long notice: the line keeps its caret in view and stops at 200 letters.
        var more = ", boats out at dawn. All hands to the quay before the bell, and bring the mossy pelts for the warden, who pays in copper and good words at the harbour. Signed, your guild president.";
        // Letters past the last are refused.
        game.Window.Type(more + " And more");
        try
        {
            game.Until(() => line.Text!.Length == 200, "the line to stop at 200 letters", 30);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "; the line holds \"" + line.Text + "\"", e);
        }
        Settle(game, 10);
        var full = "Nets mended by dusk" + more;
        Assert.Equal(200, full.Length);
        Assert.Equal(full, line.Text);
        CaretAtTheEnd();
        game.Window.Save("controls-restart-guild-notice-full");
        game.Click("btn_post");
        game.Until(() => NoticeText() == full, "the posted notice in the box", 30);
        game.UntilText("The notice is posted.", 10);
        Assert.Equal("", line.Text);
        Assert.True(hint.Enabled, "the emptied line shows no hint");
        var box = Notice();
        Assert.True(box.LineCount >= 3, "a notice of 200 letters takes " + box.LineCount + " lines in the box");
        Settle(game, 20);
        game.Window.Save("controls-restart-guild-notice-posted");

        // The realm keeps it: the screen opened again shows it.
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("Guild") is not { ActiveInHierarchy: true } && GameProbe.Find("AttributeMain") is { ActiveInHierarchy: true },
            "the guild's screen to close");
        game.Click("btn_guild");
        game.Until(() => GameProbe.Find("Guild") is { ActiveInHierarchy: true }, "the guild screen once more");
        game.Until(() => NoticeText() == full, "the kept notice", 30);
        Settle(game, 20);
    }

    private static UETextBox Notice()
    {
        var holder = GameProbe.Find("cvs_notice") ?? throw new InvalidOperationException("no notice box");
        return NodesUnder(holder).OfType<UETextBox>().Single();
    }

    private static IEnumerable<DisplayNode> NodesUnder(SceneObject top) =>
        top.GetComponentsInChildren<Transform>(true).Select(t => DisplayNode.AsDisplayNode(t.SceneObject)).OfType<DisplayNode>();

    private static string? NoticeText() => GameProbe.Find("cvs_notice") is null ? null : Notice().Text;
}
