/*
 * Reads the packs that ContentFixture built and mounted, and checks that layouts, atlases,
 * sprites, scripts and tables fit together and hold what the client looks up. Layout parses a
 * packed file into a widget tree, All flattens it and OnScreen adds up parent offsets, so
 * rectangles from different layouts can be compared. Lua starts a new state on the packed
 * Main.lua, while the codec and guild tests load one module into a bare state. The fixture is
 * shared, so scratch files written to its output folder need names of their own.
 */
using System.Text;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Data;
using Quellhaven.Lua;

namespace Quellhaven.ContentBuilder;

/// <summary>The packs' layouts, atlases, scripts and tables, read with the client's own readers and real Lua.</summary>
[Collection("content")]
public sealed class ContentPacksTests(ContentFixture content)
{
    /// <summary>
    /// Takes a path below /UIEdit/xml/ and parses it anew on each call. A missing entry and a text
    /// that gives no layout fail with different messages, so a wrong path is not mistaken for a
    /// broken file.
    /// </summary>
    private UIComponentMeta Layout(string path)
    {
        var bytes = content.Entry("/UIEdit/xml/" + path) ?? throw new Xunit.Sdk.XunitException("no layout " + path);
        return UIEditorMeta.CreateFromXmlText(Encoding.UTF8.GetString(bytes)) ?? throw new Xunit.Sdk.XunitException(path + " gave no layout");
    }

    /// <summary>
    /// Gives the root first and then its descendants, parents before children. Callers rely on that
    /// order when they use Skip(1) to leave out the widget they started from.
    /// </summary>
    private static IEnumerable<UIComponentMeta> All(UIComponentMeta root) => root.Childs.SelectMany(All).Prepend(root);

    /// <summary>
    /// Each row gives a layout and, parted by spaces, the editor names that must occur somewhere in
    /// its tree. Further widgets in the layout do no harm, but renaming a listed one fails here.
    /// </summary>
    [Theory]
    [InlineData("common/common_alert.gui.xml", "tb_common lb_title bt_quit cvs_choise bt_yes bt_no btn_close ib_mask")]
    [InlineData("tips/tips_small.gui.xml", "cvs_tips tb_tips cvs_tipsbg")]
    [InlineData("tips/uigoround.gui.xml", "csv_msg bg frame")]
    [InlineData("tips/waiting.gui.xml", "loading")]
    [InlineData("login/login_noticeserver.gui.xml", "cvs_top cvs_bottom cvs_left cvs_right bt_login bt_change btn_user btn_notice lb_version lb_version2 lb_id cvs_sever btn_change lb_severname ib_light")]
    [InlineData("login/login_notice.gui.xml", "cvs_notice tbt_title sp_title tb_text btn_close")]
    [InlineData("login/login.gui.xml", "cvs_top cvs_bottom cvs_left cvs_right yonghumingshurukuang mimashurukuang denglu zhuce bt_back lb_version lb_version2")]
    [InlineData("login/login_chooseservers.gui.xml", "bt_return sp_qu cvs_jiaose lb_qu tbt_jiaose ib_arrowq sp_severs cvs_frame1 bt_choosesever ib_light ib_jiaose1 ib_jiaose2 lb_num lb_area ib_arrows")]
    [InlineData("login/login_create.gui.xml", "cvs_top cvs_bottom cvs_left cvs_right bt_back bt_dice ti_nameinput btn_go btn_job2 btn_job3 btn_job4 tbt_male tbt_female cvs_sex ib_job ib_job1")]
    [InlineData("login/login_chooserole.gui.xml", "cvs_top cvs_bottom cvs_left cvs_right bt_back btn_start btn_delete sp_see cvs_role cvs_choose cvs_create lb_name lb_lv lb_lvdi2 ib_jobhead btn_role")]
    [InlineData("hud/ui_hud_role.gui.xml", "cvs_role cvs_target cvs_monster cvs_normal cvs_boss gg_hp ib_target lb_name lb_lv cvs_bufflist cvs_buffnode gg_buff1 lb_fight lb_vip btn_vip cvs_practice lb_practice gg_practice btn_up")]
    [InlineData("hud/ui_hud_map.gui.xml", "lb_coordinate lb_mapname csv_actor csv_smallMap csv_realMap cvs_maskScroll maskScroll cvs_unit cvs_npc cvs_neutral cvs_hostile cvs_same cvs_teammate storyTask0 storyTask1 storyTask2 dailyTask0 dailyTask1 dailyTask2")]
    [InlineData("hud/ui_hud_event.gui.xml", "cvs_event lb_ms btn_anniu ib_event gg_jindu1")]
    [InlineData("hud/ui_hud_team_quest.gui.xml", "cvs_teamquest cvs_team cvs_mission cvs_fuben tbt_mission tbn_team tbt_fuben tbt_shrink cvs_pipei lb_time lb_pipei ib_bgdi btn_found btn_join btn_follow btn_askfollow tb_autofollow cvs_noteam cvs_group cvs_list cvs_q1 btn_q1 lb_qname4 lb_qstep4 fn_a1 fn_a2 fn_a3 fn_a4")]
    [InlineData("team/team_member.gui.xml", "lb_name gg_xuetiao lb_level ib_josicon cvs_frame ib_group ib_offline ib_dead ib_auto tbt_follow")]
    [InlineData("common/common_talk.gui.xml", "thb_content cvs_talk ib_jiantou")]
    [InlineData("hud/ui_hud_main.gui.xml", "skillprogress sp_chat tb_line ti_chat btn_send btn_bag btn_quest btn_role btn_team btn_map btn_set tbt_more cvs_funcs btn_f1 lb_fname4 lb_fdesc4")]
    [InlineData("menu/bag.gui.xml", "cvs_items btn_slot1 btn_slot30 ib_detail lb_itemname lb_itemdesc1 lb_itemdesc5 btn_use btn_equip btn_close")]
    [InlineData("menu/npc_talk.gui.xml", "lb_npcname lb_talk1 lb_talk3 btn_accept btn_refuse btn_close")]
    [InlineData("menu/quest_main.gui.xml", "cvs_list btn_row1 lb_questname6 lb_name lb_desc1 lb_desc5 btn_go btn_close")]
    [InlineData("menu/attribute_main.gui.xml", "lb_name lb_pro lb_level cvs_figure btn_close")]
    [InlineData("menu/team_frame.gui.xml", "btn_create btn_invite ti_name btn_close")]
    [InlineData("menu/play_map.gui.xml", "lb_mapname ib_map btn_close")]
    [InlineData("menu/revive.gui.xml", "lb_revive1 lb_revive2 btn_revive")]
    [InlineData("menu/setting.gui.xml", "tbt_music tbt_sound btn_logout btn_ok")]
    public void LayoutsReadWithTheClientsReaderAndHoldTheirWidgets(string path, string names)
    {
        var root = Layout(path);
        // The root's type matters to the placement tests as well: OnScreen stops climbing when it
        // meets a UERootMeta.
        Assert.IsType<UERootMeta>(root);
        var found = All(root).Select(w => w.EditorName).ToHashSet();
        Assert.All(names.Split(' '), n => Assert.Contains(n, found));
    }

    // Both layouts fill the same design screen from its top left corner.
    private static (float X, float Y, float W, float H) OnScreen(UIComponentMeta w)
    {
        // X and Y count from the parent's corner, so the offsets are summed up to the root, whose
        // own position is left out. A widget at (10, 5) in a panel at (100, 200) directly under
        // the root gives (110, 205).
        var (x, y) = (w.X, w.Y);
        for (var p = w.Parent; p is not null and not UERootMeta; p = p.Parent)
            (x, y) = (x + p.X, y + p.Y);
        return (x, y, w.Width, w.Height);
    }

    [Fact]
    public void TheStandardDialogOffersItsCloseButtonOnlyWhenAsked()
    {
        // A plain dialog ends only through its own buttons: a close button shown on every dialog would let the
        // player dismiss a lost connection's reconnect-or-leave choice and be left with neither.
        var widgets = All(Layout("common/common_alert.gui.xml")).ToDictionary(w => w.EditorName!);
        // Visible is read as the layout sets it, before any script has touched the dialog. The
        // dictionary also makes the test fail if two widgets share an editor name.
        Assert.False(widgets["btn_close"].Visible);
        Assert.All(new[] { "tb_common", "bt_yes", "bt_no" }, n => Assert.True(widgets[n].Visible, n));
    }

    [Fact]
    public void TheTargetsFramesStayClearOfTheMenuButtons()
    {
        // OnScreen makes the two layouts comparable, since their widgets sit at different depths
        // under different parents.
        var buttons = All(Layout("hud/ui_hud_main.gui.xml")).Where(w => w.EditorName is "btn_role" or "btn_bag" or "btn_quest" or "btn_team" or "btn_map" or "btn_set" or "tbt_more").Select(OnScreen).ToList();
        var frames = All(Layout("hud/ui_hud_role.gui.xml")).Where(w => w.EditorName is "cvs_normal" or "cvs_monster" or "cvs_boss").Select(OnScreen).ToList();
        // Guards the loop below: with a renamed button or frame there would be fewer pairs to
        // compare, and the test would pass without having looked at it.
        Assert.Equal((7, 3), (buttons.Count, frames.Count));
        foreach (var f in frames)
            Assert.All(buttons, b => Assert.False(f.X < b.X + b.W && b.X < f.X + f.W && f.Y < b.Y + b.H && b.Y < f.Y + f.H, $"frame {f} overlaps button {b}"));
    }

    /// <summary>
    /// Two rectangles overlap when each starts before the other ends, across and down. The
    /// comparison is strict, so edges that only touch are clear: one spanning 0 to 100 and one
    /// starting at 100 do not overlap.
    /// </summary>
    static bool Overlap((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    // The tips that float up start 180 above the screen's middle (320 on the 640 design screen), stack three deep
    // about 42 high each, and rise 90 while fully drawn: a tip 400 wide keeps this much of the middle to itself.
    static readonly (float X, float Y, float W, float H) RisingTips = (368, 70, 400, 186);

    [Fact]
    public void TheHudsPanelsAndTheNoticesLeaveEachOtherClear()
    {
        // Gathers named rectangles from all the layouts into one list, to be compared pair by
        // pair. The rising tips come first as a fixed area, 368 to 768 across and 70 to 256 down,
        // as no layout holds them.
        var parts = new List<(string Name, (float X, float Y, float W, float H) Rect)> { ("rising tips", RisingTips) };
        foreach (var (path, names) in new[]
        {
            ("hud/ui_hud_main.gui.xml", new[] { "cvs_menu", "cvs_chat", "cvs_guard", "skillprogress", "cvs_funcs" }),
            ("hud/ui_hud_role.gui.xml", ["cvs_role", "cvs_normal", "cvs_monster", "cvs_boss"]),
            ("hud/ui_hud_team_quest.gui.xml", ["cvs_teamquest"]),
            ("hud/ui_hud_map.gui.xml", ["cvs_map"]),
            ("hud/ui_hud_event.gui.xml", ["cvs_event"]),
            ("tips/tips_small.gui.xml", ["cvs_tips"]),
        })
        {
            // Single fails when a listed panel is missing or its name occurs twice, so a rename
            // cannot quietly drop a panel from the comparison.
            var widgets = All(Layout(path)).ToList();
            foreach (var name in names)
                parts.Add((name, OnScreen(widgets.Single(w => w.EditorName == name))));
        }
        // A frame's buff row lies outside the frame: it must keep clear as well.
        foreach (var row in All(Layout("hud/ui_hud_role.gui.xml")).Where(w => w.EditorName == "cvs_bufflist"))
            parts.Add((row.Parent!.EditorName + " buffs", OnScreen(row)));
        // The three target frames take turns in one place, each with its own buff row.
        static string? Frame(string name) => name.Split(' ')[0] is "cvs_normal" or "cvs_monster" or "cvs_boss" ? name.Split(' ')[0] : null;
        // Starting j after i compares each pair once and no part with itself.
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
            {
                // Frame takes the first word of the name, so "cvs_boss buffs" belongs to cvs_boss.
                // It is skipped against cvs_normal, which is never shown beside it, but still
                // compared with cvs_boss itself, where both names give the same frame.
                if (Frame(parts[i].Name) is { } a && Frame(parts[j].Name) is { } b && a != b)
                    continue;
                // The functions that More opens stand in the side panel's place, which gives way to them.
                if ((parts[i].Name, parts[j].Name) is ("cvs_funcs", "cvs_teamquest") or ("cvs_teamquest", "cvs_funcs"))
                    continue;
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");
            }
    }

    /// <summary>
    /// The second value lists, parted by spaces, the widgets of that sign-in screen which the strip
    /// must not cover.
    /// </summary>
    [Theory]
    [InlineData("login/login.gui.xml", "lb_title cvs_account")]
    [InlineData("login/login_noticeserver.gui.xml", "cvs_title cvs_sever bt_login bt_change")]
    public void TheNoticeStripLeavesTheSignInScreensClear(string path, string names)
    {
        var strip = OnScreen(All(Layout("tips/tips_small.gui.xml")).Single(w => w.EditorName == "cvs_tips"));
        var widgets = All(Layout(path)).ToList();
        foreach (var name in names.Split(' '))
        {
            // Visibility is not looked at, so a widget that starts hidden has to keep clear of the
            // strip as well.
            var rect = OnScreen(widgets.Single(w => w.EditorName == name));
            Assert.False(Overlap(strip, rect), $"{name} {rect} under the notice strip {strip}");
        }
    }

    // Notices are drawn above every menu, so the strip must leave each menu's title readable.
    [Theory]
    [InlineData("menu/attribute_main.gui.xml")]
    [InlineData("menu/bag.gui.xml")]
    [InlineData("menu/medicine.gui.xml")]
    [InlineData("menu/npc_talk.gui.xml")]
    [InlineData("menu/quest_main.gui.xml")]
    [InlineData("menu/revive.gui.xml")]
    [InlineData("menu/setting.gui.xml")]
    [InlineData("menu/team_frame.gui.xml")]
    [InlineData("marry/ui_marry_agreedivorce.gui.xml")]
    [InlineData("marry/ui_marry_propose.gui.xml")]
    [InlineData("marry/ui_marry_proposeagain.gui.xml")]
    public void TheNoticeStripLeavesMenuTitlesClear(string path)
    {
        var strip = OnScreen(All(Layout("tips/tips_small.gui.xml")).Single(w => w.EditorName == "cvs_tips"));
        // Each menu in the list must hold exactly one lb_title; Single fails otherwise, so a menu
        // cannot pass by having no title to compare.
        var title = OnScreen(All(Layout(path)).Single(w => w.EditorName == "lb_title"));
        Assert.False(title.X < strip.X + strip.W && strip.X < title.X + title.W && title.Y < strip.Y + strip.H && strip.Y < title.Y + title.H,
            $"title {title} under the notice strip {strip}");
    }

    [Fact]
    public void TheRoleListShowsWholeRowsThatStayInsideIt()
    {
        // One parsed tree serves the whole test, so the parent links OnScreen follows belong to
        // the same widgets as the list and the row.
        var widgets = All(Layout("login/login_chooserole.gui.xml")).ToList();
        var list = widgets.Single(w => w.EditorName == "sp_see");
        var row = widgets.Single(w => w.EditorName == "cvs_role");
        // The chosen row is drawn 32 to the right of the others.
        Assert.True(row.Width + 32 <= list.Width, $"row {row.Width} wide in a list {list.Width} wide");
        // Subtracting the row's screen position gives a widget's offset inside the row at any
        // depth. A widget at 10 in a box at 20 starts at 30, and 30 plus its width may not pass
        // the row's width. Skip(1) leaves out the row itself.
        Assert.All(All(row).Skip(1), w => Assert.True(OnScreen(w).X - OnScreen(row).X + w.Width <= row.Width, w.EditorName));
        // At rest the list shows whole rows: a row cut at its foot looks broken.
        Assert.True(list.Height % row.Height == 0, $"a list {list.Height} high shows rows {row.Height} high cut");
        // The same measure downwards: a widget reaching below its row would run into the next one.
        Assert.All(All(row).Skip(1), w => Assert.True(OnScreen(w).Y - OnScreen(row).Y + w.Height <= row.Height, w.EditorName));
        var panel = widgets.Single(w => w.EditorName == "cvs_roles");
        // The list's Y counts from its parent, so this sum means what it says only while sp_see
        // lies directly in cvs_roles. Moving the list into a box of its own calls for OnScreen
        // here.
        Assert.True(list.Y + list.Height <= panel.Height, $"a list reaching {list.Y + list.Height} in a panel {panel.Height} high");
    }

    // The lights the realm's server list names beside each server are pictures of the base pack.
    [Theory]
    [InlineData("static/ui/server_open")]
    [InlineData("static/ui/server_full")]
    public void TheServerLightsTheRealmNamesAreInThePacks(string picture) =>
        Assert.NotNull(content.Entry("/UIEdit/res/" + picture + ".etc.q3z"));

    [Fact]
    public void LayoutsKeepTheAuthoringRulesTheWidgetsNeed()
    {
        // The sign-in screen must do without a widget of this exact name, at any depth of the
        // tree.
        var login = Layout("login/login_noticeserver.gui.xml");
        Assert.DoesNotContain(All(login), w => w.EditorName == "bt_changesever");
        foreach (var path in new[] { "login/login.gui.xml", "login/login_create.gui.xml", "login/login_chooserole.gui.xml", "common/common_alert.gui.xml" })
            foreach (var w in All(Layout(path)))
            {
                // A button shows its caption only with a skin, a text size and touches on.
                if (w is UETextButtonMeta b)
                    Assert.True(b.Layout is not null && b.textFontSize > 0 && b.Enable, path + ": " + b.EditorName);
                // Image scales are percent; zero hides the picture.
                if (w is UEImageBoxMeta i)
                    Assert.True(i.x_scaleX > 0 && i.x_scaleY > 0, path + ": " + i.EditorName);
            }
        var create = All(Layout("login/login_create.gui.xml")).ToDictionary(w => w.EditorName!);
        // Each job button carries in its user tag the number its name ends in, so a button copied
        // in the layout needs its tag changed together with its name.
        Assert.Equal((2, 3, 4), (create["btn_job2"].UserTag, create["btn_job3"].UserTag, create["btn_job4"].UserTag));
        // The role list must offer more rows than a player has roles, or no role can be added.
        Assert.True(All(Layout("login/login_chooserole.gui.xml")).Single(w => w.EditorName == "sp_see").UserTag > 3);
        Assert.True(All(Layout("tips/tips_small.gui.xml")).Single(w => w.EditorName == "cvs_tips").UserTag > 0);
        // The team list's user tag is its row count, and each row is a file node of that number.
        var team = All(Layout("hud/ui_hud_team_quest.gui.xml")).ToList();
        // The tag drives the check below: a tag of 4 asks for fn_a1 to fn_a4, each present once
        // and each a file node. Raising the tag without adding a node fails.
        var rows = team.Single(w => w.EditorName == "cvs_list").UserTag;
        Assert.All(Enumerable.Range(1, rows), i => Assert.IsType<UEFileNodeMeta>(team.Single(w => w.EditorName == "fn_a" + i)));
        // A file node's fileName counts from /UIEdit/, unlike the paths given to Layout, which
        // count from /UIEdit/xml/.
        foreach (var file in team.OfType<UEFileNodeMeta>())
            Assert.NotNull(content.Entry("/UIEdit/" + file.fileName));
        // A chat bubble is laid out from its layout's corner, which the panel must share; the tail hangs from the panel.
        var talk = All(Layout("common/common_talk.gui.xml")).ToDictionary(w => w.EditorName!);
        // X and Y count from the parent, so zero here means the panel starts at its parent's
        // corner.
        Assert.Equal((0f, 0f), (talk["cvs_talk"].X, talk["cvs_talk"].Y));
        // Childs holds direct children, so it is not enough for the tail to lie somewhere deeper
        // in the layout.
        Assert.Contains(talk["ib_jiantou"], talk["cvs_talk"].Childs);
    }

    /// <summary>
    /// The count is the least number of tiles the atlas must have, and as tiles count from 0, 233
    /// makes 232 the last one sure to exist. The 15 of QH_skill agree with the keys checked at the
    /// end: skill_201 to skill_205, then five each from 301 and 401.
    /// </summary>
    [Theory]
    [InlineData("static/QH_hud/output/QH_hud.xml", "QH_hud", 233)]
    [InlineData("dynamic/QH_tips/output/QH_tips.xml", "QH_tips", 42)]
    [InlineData("dynamic/QH_login/output/QH_login.xml", "QH_login", 6)]
    [InlineData("static/QH_skill/output/QH_skill.xml", "QH_skill", 15)]
    [InlineData("static/QH_item/output/QH_item.xml", "QH_item", 14)]
    public void AtlasesHaveEveryTileTheLayoutsAddress(string path, string atlas, int count)
    {
        // The loader is given a file path, so the entry is copied out of the pack first. The atlas
        // name in the file name keeps the rows of this theory from overwriting each other's copy.
        var file = Path.Combine(content.Output.FullName, "atlas-" + atlas + ".xml");
        File.WriteAllBytes(file, content.Entry("/UIEdit/res/" + path)!);
        var set = new CPJLoaderXML(file).ImgTable[atlas];
        // An atlas may grow beyond the count; only losing tiles breaks the layouts that address
        // them by number.
        Assert.True(set.Count >= count);
        Assert.All(Enumerable.Range(0, set.Count), i => Assert.True(set.ClipsW[i] > 0 && set.ClipsH[i] > 0));
        // The picture lies beside the atlas's description: static/QH_hud/output/QH_hud.xml needs
        // static/QH_hud/output/QH_hud.etc.q3z.
        Assert.NotNull(content.Entry("/UIEdit/res/" + path[..path.LastIndexOf('/')] + "/" + atlas + ".etc.q3z"));
        // The two caps take 33 + 33 = 66, so only a wider tile leaves anything for the middle
        // part.
        if (atlas == "QH_hud")
            Assert.True(set.ClipsW[232] > 66, "tile 232 is drawn in three parts with caps of 33");
        // The sign-in atlas is also addressed by key, with one protx and one prold picture for
        // each of 2, 3 and 4.
        if (atlas == "QH_login")
            Assert.All(new[] { "protx_2", "prold_2", "protx_3", "prold_3", "protx_4", "prold_4" }, k => Assert.Contains(k, set.ClipsKey));
        // An item cell writes its count in the digits of its own atlas; without them the count draws nothing.
        if (atlas == "QH_tips")
            Assert.All("0123456789", d => Assert.Contains(d.ToString(), set.ClipsKey));
        // The skill bar finds a skill's picture by its key; a missing one leaves an empty box.
        if (atlas == "QH_skill")
            Assert.All(new[] { 2, 3, 4 }.SelectMany(pro => Enumerable.Range(pro * 100 + 1, 5)), id => Assert.Contains("skill_" + id, set.ClipsKey));
    }

    // The interface's sprite project is read in its binary form whenever that file exists, so both forms must say the
    // same; a part naming a tile the atlas lacks draws nothing, and a sprite with no frame never ends its play.
    [Fact]
    public void TheSpriteProjectsTwoFormsHoldTheSameSpritesOverTilesThatExist()
    {
        // The stem shared by the two forms and their picture, so all three are looked up in the
        // same folder of the packs.
        const string project = "dynamic/anime/ui_anime";
        var xml = Path.Combine(content.Output.FullName, "ui_anime.xml");
        var bin = Path.Combine(content.Output.FullName, "ui_anime.bin");
        File.WriteAllBytes(xml, content.Entry("/UIEdit/res/" + project + ".xml")!);
        File.WriteAllBytes(bin, content.Entry("/UIEdit/res/" + project + ".bin")!);
        Assert.NotNull(content.Entry("/UIEdit/res/dynamic/anime/ui_anime.etc.q3z"));
        var fromXml = new CPJLoaderXML(xml);
        var fromBin = new CPJLoaderBIN(bin);
        // The binary form's atlas sets the limit for the tile numbers checked below. They are
        // compared with the XML form's too, so the limit holds for both.
        var atlas = fromBin.ImgTable["ui_anime"];
        Assert.All(Enumerable.Range(0, atlas.Count), i => Assert.True(atlas.ClipsW[i] > 0 && atlas.ClipsH[i] > 0));
        // The list is exact and sorted by ordinal order, so a sprite added to the project has to
        // be added here as well.
        Assert.Equal(["bell", "emote_grin", "emote_sad", "emote_smile", "emote_wink", "quest_seal"], fromBin.SprTable.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, sprite) in fromBin.SprTable)
        {
            // The indexer throws when the XML form lacks a sprite that the binary form has.
            var other = fromXml.SprTable[name];
            Assert.Equal(sprite.ComplexMode, other.ComplexMode);
            Assert.Equal(sprite.PartTileID, other.PartTileID);
            Assert.Equal(sprite.PartScaleX, other.PartScaleX);
            // Comparing animation 0 is enough, because the sprite is held to a single animation
            // below.
            Assert.Equal(sprite.FrameAnimate[0], other.FrameAnimate[0]);
            // InRange includes both ends, so with 10 tiles the numbers 0 to 9 pass.
            Assert.All(sprite.PartTileID, t => Assert.InRange(t, 0, atlas.Count - 1));
            Assert.Equal(1, sprite.AnimateCount);
            // An animation without frames, or a frame without parts, would leave nothing to draw.
            Assert.NotEmpty(sprite.FrameAnimate[0]);
            Assert.All(sprite.Parts, frame => Assert.NotEmpty(frame));
        }
    }

    // The medicine button draws its icon as an atlas tile: a plain picture path leaves a blank box.
    [Fact]
    public void EachMedicineIconIsATileOfTheItemAtlas()
    {
        using var lua = Lua();
        // The length operator counts the rows of the list. The script's number is converted rather
        // than cast, so the check does not hang on which number type Lua hands back.
        var count = Convert.ToInt32(lua.DoString("return #GlobalHooks.DB.GetFullTable('MedicineItemData')"));
        Assert.True(count >= 2);
        var file = Path.Combine(content.Output.FullName, "medicine-items.xml");
        File.WriteAllBytes(file, content.Entry("/UIEdit/res/static/QH_item/output/QH_item.xml")!);
        var keys = new CPJLoaderXML(file).ImgTable["QH_item"].ClipsKey;
        // Lua lists start at 1, so the loop runs from 1 up to and including count.
        for (int i = 1; i <= count; i++)
        {
            var icon = (string)lua.DoString($"return GlobalHooks.DB.GetFullTable('MedicineItemData')[{i}].icon")!;
            // An icon has three parts between bars: the atlas file behind a dollar sign, the atlas
            // name and the tile's key. The pattern fixes the first two and the count, which makes
            // reading parts[2] below sound.
            var parts = icon.Split('|');
            Assert.True(parts is ["$static/QH_item/output/QH_item.xml", "QH_item", _], icon);
            Assert.Contains(parts[2], keys);
        }
    }

    [Fact]
    public void EverySkinAndPictureALayoutNamesIsInThePacks()
    {
        // The built .dir file lists the entry keys a line each, so a new layout is checked here
        // without being named in this test.
        foreach (var key in File.ReadAllLines(Path.Combine(content.Output.FullName, "web", ".dir")).Where(k => k.StartsWith("/UIEdit/xml/", StringComparison.Ordinal)))
        {
            var root = UIEditorMeta.CreateFromXmlText(Encoding.UTF8.GetString(content.Entry(key)!))!;
            foreach (var w in All(root))
            {
                // A widget can name a skin through its Layout and, if it is an image box, a
                // picture through imagePath. OfType drops the nulls and an empty name means no
                // picture. The extension gives way to .etc.q3z, so static/ui/a.png is looked up as
                // static/ui/a.etc.q3z, and a name without a dot throws.
                foreach (var image in new[] { w.Layout?.ImageName, (w as UEImageBoxMeta)?.imagePath }.OfType<string>().Where(i => i.Length > 0))
                    Assert.True(content.Entry("/UIEdit/res/" + image[..image.LastIndexOf('.')] + ".etc.q3z") is not null, key + ": " + w.EditorName + " names " + image);
            }
        }
        // From here on the pictures are named outright, because the scan above finds only what
        // layouts mention.
        Assert.NotNull(content.Entry("/UIEdit/res/static/item/nitx.etc.q3z"));
        // Three values of p and two of g make six pictures, 2_0 to 4_1.
        foreach (var p in new[] { 2, 3, 4 })
            foreach (var g in new[] { 0, 1 })
                Assert.NotNull(content.Entry($"/UIEdit/res/static/target/{p}_{g}.etc.q3z"));
        foreach (var creature in new[] { "mon_mist_wolf", "mon_greyfang", "mon_thornback_boar", "mon_bog_wisp", "mon_old_mossjaw", "obj_mistcap" })
            Assert.NotNull(content.Entry($"/UIEdit/res/static/target/{creature}.etc.q3z"));
    }

    [Fact]
    public void TheBundleManifestAndShaderListAreWhereTheBundleManagerLooks()
    {
        // Entry keys are written out in full here, with the Android folder and the res folder
        // below it, so moving the bundles in the build breaks this test first.
        Assert.NotNull(content.Entry("/StreamingAssets/Android/res/android"));
        Assert.NotNull(content.Entry("/StreamingAssets/Android/res/shadervariants.assetbundles"));
        Assert.NotNull(content.Entry("/StreamingAssets/Android/res/scene/chuangjue_map01.assetbundles"));
        Assert.NotNull(content.Entry("/GameEditor/data/ver.md5"));
        // Effects with particles name the shared particle bundle as what they need first; others need nothing.
        var bundle = Quellhaven.Engine.Bundle.LoadFromMemory(content.Entry("/StreamingAssets/Android/res/android")!, "manifest")!;
        // The bundle is unloaded even when an assertion throws; tests in this assembly share one
        // engine world, and a bundle left loaded would stay in it.
        try
        {
            var manifest = bundle.LoadAsset<Quellhaven.Engine.BundleManifest>("AssetBundleManifest")!;
            // Equal on the whole list also fails when an extra dependency turns up, not only when
            // the particle bundle is missing.
            Assert.Equal(["effect/ef_particles.assetbundles"], manifest.GetAllDependencies("effect/ef_hit.assetbundles"));
            Assert.Empty(manifest.GetAllDependencies("effect/ef_particles.assetbundles"));
            Assert.Empty(manifest.GetAllDependencies("effect/ef_marquee.assetbundles"));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    /// <summary>
    /// Gives a new state that has run the packed Main.lua, so GlobalHooks is filled and nothing
    /// carries over from another test. Script names are looked up below /ClientScript/ in the
    /// packs, for require as well as for DoFile. The caller owns the state and must dispose of it.
    /// </summary>
    private LuaState Lua()
    {
        var lua = new LuaState { FileReader = path => content.Entry("/ClientScript/" + path) };
        lua.DoFile("Main.lua");
        return lua;
    }

    [Fact]
    public void MainDefinesEveryHookTheClientCalls()
    {
        using var lua = Lua();
        // The names are put behind "GlobalHooks.", and a dot reaches into a table within it:
        // UI.CreateUI is looked up as GlobalHooks.UI.CreateUI.
        string[] hooks = ["Init", "OnEnterScene", "InitModules", "InitNetWork", "Fin", "BagInitOk", "OnKeyDown", "SubscribeGlobalBack", "UnsubscribeGlobalBack", "UI.CreateUI", "UI.SetRedTips", "DB.Find", "DB.GetFullTable", "DB.GetGlobalConfig", "GetUIKey", "Drama.GetScriptFile", "Drama.Start", "Drama.Stop", "NpcTalkParse.ParseContent", "UIUtil.HandleTalkDecode"];
        Assert.All(hooks, h => Assert.NotNull(lua.GetFunction("GlobalHooks." + h)));
        Assert.NotNull(lua.GetTable("GlobalHooks.UI.UITAG"));
        // The comparison is made inside Lua, so the test asks only that the tag exists and not
        // which number it has.
        Assert.Equal(true, lua.DoString("return GlobalHooks.UI.UITAG[\"PlayerEnterMap\"] ~= nil"));
        // Names to tags and back, as the menus' tags are numbered.
        Assert.Equal(10.0, lua.DoString("return GlobalHooks.UITAG.Bag"));
        Assert.Equal("Bag", lua.DoString("return GlobalHooks.GetUIKey(10)"));
        // A tag without a name gives nil, which arrives here as null, and not an error.
        Assert.Null(lua.DoString("return GlobalHooks.GetUIKey(9999)"));
        // Message texts are found by the response's type name first and by the code second.
        Assert.Equal("The server could not do that just now.", lua.DoString("return MessageCodeAttribute['Tessnet.Protocol.Response'][500]"));
        // No map plays a drama on entry, or the screen would wait for it.
        Assert.Null(lua.DoString("return GlobalHooks.Drama.GetScriptFile('map_1001')"));
        // Every menu tag the scripts answer has a layout in the packs.
        foreach (var xml in new[] { "attribute_main", "quest_main", "npc_talk", "bag", "team_frame", "play_map", "revive", "setting" })
            Assert.NotNull(content.Entry("/UIEdit/xml/menu/" + xml + ".gui.xml"));
    }

    [Fact]
    public void TheHudMarksANewSkillAtTheLevelsTheRealmTeachesOneAt()
    {
        using var lua = Lua();
        // The realm's table of skills learnt by level: a header row, then a skill and its level a row.
        var taught = File.ReadLines(Path.Combine(content.Source.FullName, "realm", "skills.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#')).Skip(1)
            .Select(l => int.Parse(l.Split('\t')[1], System.Globalization.CultureInfo.InvariantCulture)).Distinct().Order();
        // Both sides become one string in rising order, so rows of 3, 5 and 5 have to match "3,5".
        // Repeated levels are dropped on this side because the script keeps levels as table keys,
        // which cannot repeat.
        Assert.Equal(string.Join(',', taught),
            lua.DoString("local l = {} for k in pairs(require('Game/MainHud').skillLevels) do l[#l + 1] = k end table.sort(l) return table.concat(l, ',')"));
    }

    [Fact]
    public void ANewcomersWelcomePlaysOnceForEachRole()
    {
        using var lua = Lua();
        // Stands in for the client's player data. It is set after Main.lua has run, so the hook
        // has to read DataMgr when it is called and not when it is loaded.
        lua.DoString("DataMgr = { Instance = { UserData = { Level = 1, RoleID = 'r1' } } }");
        Assert.Equal("harbour_welcome", lua.DoString("return GlobalHooks.Drama.GetScriptFile('map_1001')"));
        // The first call counts as the showing, so asking again for the same role gives nil.
        Assert.Null(lua.DoString("return GlobalHooks.Drama.GetScriptFile('map_1001')"));
        // Back to the sign-in: the same role has seen it, and a new one made then gets its own. The rest of the
        // ending needs the client, which this state has not.
        lua.DoString("pcall(GlobalHooks.Fin, true, false)");
        // Fin ran under pcall, so its failure further on is swallowed; what counts is that role r1
        // is still remembered.
        Assert.Null(lua.DoString("return GlobalHooks.Drama.GetScriptFile('map_1001')"));
        lua.DoString("DataMgr.Instance.UserData.RoleID = 'r2'");
        Assert.Equal("harbour_welcome", lua.DoString("return GlobalHooks.Drama.GetScriptFile('map_1001')"));
        // The role is new but its level is 2, so the nil below comes from the level and not from
        // an earlier showing.
        lua.DoString("DataMgr.Instance.UserData.RoleID = 'r3'; DataMgr.Instance.UserData.Level = 2");
        Assert.Null(lua.DoString("return GlobalHooks.Drama.GetScriptFile('map_1001')"));
    }

    // A talk bubble breaks its text at the last letter that fits, so the script breaks it at spaces first, keeping the
    // breaks it was written with.
    [Fact]
    public void TalkTextsAreBrokenAtSpacesAndKeepTheirOwnBreaks()
    {
        using var lua = Lua();
        // "The harbourmaster" has 17 characters and stays whole, while "waits for you by the"
        // would have 20, so the break falls before "the". The empty line between the two written
        // breaks is kept. The doubled backslashes here reach Lua as its own line feed escapes.
        Assert.Equal("The harbourmaster\nwaits for you by\nthe pier.\n\nGo.",
            lua.DoString("return GlobalHooks.NpcTalkParse.ParseContent('The harbourmaster waits for you by the pier.\\n\\nGo.')"));
        // With 13 characters this text fits on one line and comes back unchanged.
        Assert.Equal("Home at last.", lua.DoString("return GlobalHooks.NpcTalkParse.ParseContent('Home at last.')"));
    }

    [Fact]
    public void TheScriptCodecWritesTheBytesTheGamesOwnCodecWrites()
    {
        // A bare state without Main.lua: the codec has to work from its own module and the two
        // stream types, which are registered before it is loaded.
        using var lua = new LuaState { FileReader = path => content.Entry("/ClientScript/" + path) };
        lua.Register(typeof(Quellhaven.Script.LuaOutputStream), "LuaOutputStream");
        lua.Register(typeof(Quellhaven.Script.LuaInputStream), "LuaInputStream");
        lua.DoString("Codec = require('Game/Net/Codec')");
        // Gives the bytes the C# serializer writes for a message, as the measure for the script's
        // output. ToArray copies them out of the stream's buffer.
        byte[] Native(Action<Halvorin.IO.IOutputStream> write)
        {
            var o = new Quellhaven.Protocol.BodyOutputStream(null);
            write(o);
            return o.WrittenSpan.ToArray();
        }
        // Covers text, a number and a list in one message. Fields set on neither side must also
        // come out alike, so the script has to write something for what its table leaves out.
        var chat = new QHProtocol.Protocol.Client.ClientChatRequest { content = "Ahoy", channel_type = 2, show_channel = [1, 3], from_name = "Wren" };
        Assert.Equal(Native(o => VOZevura.Serializer.W_QHProtocol_Protocol_Client_ClientChatRequest(o, chat)),
            (byte[])lua.DoString("return Codec.Encode('ClientChatRequest', { content = 'Ahoy', channel_type = 2, show_channel = { 1, 3 }, from_name = 'Wren' })")!);
        var accept = new QHProtocol.Protocol.Client.VOZevuraAcceptQuestRequest { c2s_id = 9001 };
        Assert.Equal(Native(o => VOZevura.Serializer.W_QHProtocol_Protocol_Client_VOZevuraAcceptQuestRequest(o, accept)),
            (byte[])lua.DoString("return Codec.Encode('VOZevuraAcceptQuestRequest', { c2s_id = 9001 })")!);
        // The route is checked by itself because it is not among the bytes that Encode is compared
        // on.
        Assert.Equal(0x73009L, Convert.ToInt64(lua.DoString("return Codec.Route('VOZevuraAcceptQuestRequest')")));
        // A response the realm sends decodes into its fields.
        var reply = Native(o => VOZevura.Serializer.W_QHProtocol_Protocol_Client_ClientRebirthResponse(o, new QHProtocol.Protocol.Client.ClientRebirthResponse { s2c_code = 506, s2c_msg = "not in the game" }));
        // Binary data goes in as a global, since it could not be written into the script's text as
        // it stands.
        lua.SetGlobal("reply", reply);
        Assert.Equal(506L, Convert.ToInt64(lua.DoString("return Codec.Decode('ClientRebirthResponse', reply).s2c_code")));
        Assert.Equal("not in the game", lua.DoString("return Codec.Decode('ClientRebirthResponse', reply).s2c_msg"));
    }

    [Fact]
    public void TheRealmsWordOfAGuildChangeReachesThePlayerData()
    {
        // The script below fakes what the guild module needs. ListenBinary only records handlers
        // in heard, push hands the same bytes to each recorded handler through an object with a
        // ToArray method, and guild() gives the stored id and name as "id/name".
        using var lua = new LuaState { FileReader = path => content.Entry("/ClientScript/" + path) };
        lua.Register(typeof(Quellhaven.Script.LuaOutputStream), "LuaOutputStream");
        lua.Register(typeof(Quellhaven.Script.LuaInputStream), "LuaInputStream");
        // The network facade and the player data, as far as the scripts reach them.
        lua.DoString("""
            heard = {}
            QHNetManage = { Instance = {} }
            function QHNetManage.Instance:ListenBinary(route, callback) heard[#heard + 1] = { route = route, callback = callback } return {} end
            DataMgr = { Instance = { UserData = { GuildName = "" } } }
            Guild = require('Game/Guild')
            function push(bytes)
              for _, h in ipairs(heard) do h.callback({ ToArray = function(self) return bytes end }) end
            end
            function guild() local u = DataMgr.Instance.UserData return tostring(u.GuildId) .. "/" .. tostring(u.GuildName) end
            """);
        // Builds the realm's notice as it would arrive. Id and name may be null, which is how the
        // notice of a removal is made below.
        byte[] Notify(string? id, string? name, bool kicked)
        {
            var o = new Quellhaven.Protocol.BodyOutputStream(null);
            VOZevura.Serializer.W_QHProtocol_Protocol_Client_ClientGuildChangeNotify(o,
                new QHProtocol.Protocol.Client.ClientGuildChangeNotify { s2c_guildId = id, s2c_guildName = name, s2c_isKick = kicked });
            return o.WrittenSpan.ToArray();
        }
        // The three notices are made before anything listens, and each is sent by name with push
        // when its turn comes.
        lua.SetGlobal("founded", Notify("g1", "Lanterns", false));
        lua.SetGlobal("kicked", Notify(null, null, true));
        lua.SetGlobal("joined", Notify("g2", "Tides", false));

        // Entering a map again listens no second time.
        lua.DoString("Guild.Watch() Guild.Watch()");
        // heard grows with each ListenBinary call, so 1 shows that the second Watch did not
        // register again.
        Assert.Equal(1L, Convert.ToInt64(lua.DoString("return #heard")));
        Assert.Equal(0x9803cL, Convert.ToInt64(lua.DoString("return heard[1].route")));
        lua.DoString("push(founded)");
        Assert.Equal("g1/Lanterns", lua.DoString("return guild()"));
        lua.DoString("push(kicked)");
        // Being removed clears both fields in different ways: the id becomes nil, which prints as
        // "nil", and the name becomes empty text.
        Assert.Equal("nil/", lua.DoString("return guild()"));

        // After a new login the old handler, which stays with the link, hears nothing more.
        lua.DoString("Guild.Stop() push(joined)");
        // The old handler is still in heard and was called with the notice, so the unchanged data
        // shows that it ignored it.
        Assert.Equal("nil/", lua.DoString("return guild()"));
        lua.DoString("Guild.Watch() push(joined)");
        // Stop took nothing out of heard, so the new Watch brings it to two. The push reached both
        // handlers, and the result below is that of the listening one.
        Assert.Equal(2L, Convert.ToInt64(lua.DoString("return #heard")));
        Assert.Equal("g2/Tides", lua.DoString("return guild()"));
    }

    [Fact]
    public void TablesAnswerByKeyAndByQueryWithTheRealmsFacts()
    {
        using var lua = Lua();
        // Find with a plain key gives the row itself, so a field can be read from it straight
        // away.
        Assert.Equal(1001L, Convert.ToInt64(lua.DoString("return GlobalHooks.DB.Find('MapData', 1001).zone_template_id")));
        // Find with a table of conditions gives a list of the matching rows, hence the length
        // operator.
        Assert.Equal(1L, Convert.ToInt64(lua.DoString("return #GlobalHooks.DB.Find('MapSetting', { type = 1 })")));
        // A query that matches nothing gives an empty list, while a missing key or table, below,
        // gives nil. Scripts may take the length of the first without a check, but not of the
        // second.
        Assert.Equal(0L, Convert.ToInt64(lua.DoString("return #GlobalHooks.DB.Find('MapSetting', { type = 99 })")));
        Assert.Null(lua.DoString("return GlobalHooks.DB.Find('MapData', 4242)"));
        Assert.Null(lua.DoString("return GlobalHooks.DB.Find('NoSuchTable', 1)"));
        // Names and qualities come from the realm's own item table (qualities counted from 0 here).
        Assert.Equal("Harbour Blade", lua.DoString("return GlobalHooks.DB.Find('Item', 20001).name"));
        Assert.Equal(1L, Convert.ToInt64(lua.DoString("return GlobalHooks.DB.Find('Item', 20001).quality")));
        Assert.Equal("exp", lua.DoString("return GlobalHooks.DB.Find('Item', 4).atlas_id"));
        Assert.Equal("A Word at the Harbour", lua.DoString("return GlobalHooks.DB.Find('Quest', 9001).name"));
        Assert.Equal(901L, Convert.ToInt64(lua.DoString("return GlobalHooks.DB.Find('Quest', 9002).npc_submit")));
        // This number has to agree with the loading_tips keys of the language file, which the next
        // test counts up to 6.
        Assert.Equal(6L, Convert.ToInt64(lua.DoString("return GlobalHooks.DB.GetGlobalConfig('loading_tips_num')")));
        Assert.True(Convert.ToInt64(lua.DoString("return #GlobalHooks.DB.GetFullTable('battle_text')")) >= 4);
        Assert.Equal("Saltmere Harbour", lua.DoString("return GlobalHooks.DB.Find('MapData', 1001).name"));
    }

    [Fact]
    public void TheLanguageFileHoldsTheKeysTheShellAndMenusAsk()
    {
        var text = Encoding.UTF8.GetString(content.Entry("/ClientScript/Data/lang/en/lang.properties")!);
        // A key ends at the first equals sign, so a text may contain more of them. Lines starting
        // with # and lines without an equals sign are left out.
        var keys = text.Split('\n').Where(l => l.Contains('=') && !l.StartsWith('#')).Select(l => l[..l.IndexOf('=')]).ToHashSet();
        string[] wanted = ["loading_tips1", "common_back_to_login", "common_connect_again", "common_notconnect_msg", "common_back_login", "common_get", "common_storeexp", "scene_not_use_transfer", "common_accept", "common_refuse", "team_enter", "team_target_enter", "common_keep", "common_quit", "common_server_auth_failed", "common_exit_game"];
        Assert.All(wanted, k => Assert.Contains(k, keys));
        // Must follow loading_tips_num in the tables, which the test above holds to the same 6;
        // the range below then asks for loading_tips1 to loading_tips6.
        var tips = Convert.ToInt32(6);
        Assert.All(Enumerable.Range(1, tips), i => Assert.Contains("loading_tips" + i, keys));
    }
}
