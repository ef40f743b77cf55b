/*
 * Builds HUD screens in memory as trees of layout metas and stores them by path, so the HUD code
 * can load them without files on disk. The constructor fills the layouts table of the base class;
 * the small static methods below it make single nodes with fixed or given bounds and nest them.
 * Images go another way: AddImage answers only for paths listed in Images, which starts with the
 * portrait that Face refers to. A test can add a path to that set to make a further image exist.
 */
using Halvorin.GUI.Data;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUIEditor;
using Quellhaven.Game.Menus;

namespace Quellhaven.Game.Hud;

/// <summary>Small hand-written HUD layouts, served by path instead of read from files.</summary>
public sealed class HudLayouts : MemoryLayouts
{
    public HudLayouts()
    {
        layouts["xml/hud/ui_hud_role.gui.xml"] = Screen(
            Canvas("cvs_role", 0, 0, 400, 120,
                Gauge("gg_hp", 100, 60, 200, 20), Face(80), Label("lb_lv", 0, 80), Label("lb_fight", 100, 0), Label("lb_vip", 100, 20),
                Button("btn_vip", 200, 20), BuffRow(), Canvas("cvs_buffnode", 0, 0, 40, 40, Gauge("gg_buff1", 0, 0, 40, 40)),
                Canvas("cvs_practice", 100, 90, 200, 30, Label("lb_practice", 0, 0), Gauge("gg_practice", 0, 10, 200, 10), Button("btn_up", 160, 0))),
            Canvas("cvs_target", 420, 0, 400, 120, Frame("cvs_monster"), Frame("cvs_normal"), Frame("cvs_boss")));

        // The real map, 256 by 256, is larger than its 170 by 100 view, so there is something to
        // scroll. The unit and NPC canvases are hidden and hold one node for each kind of marker.
        layouts["xml/hud/ui_hud_map.gui.xml"] = Screen(
            Label("lb_coordinate", 900, 180), Label("lb_mapname", 900, 0),
            Canvas("cvs_maskScroll", 900, 0, 170, 100),
            Scroll("maskScroll", 900, 0, 170, 100,
                Canvas("csv_smallMap", 0, 0, 170, 100,
                    Canvas("csv_realMap", 0, 0, 256, 256, Canvas("csv_actor", 0, 0, 10, 10)))),
            Hidden(Canvas("cvs_unit", 0, 0, 8, 8, Image("cvs_teammate", 0, 0, 8, 8), Canvas("cvs_neutral", 0, 0, 8, 8), Canvas("cvs_hostile", 0, 0, 8, 8), Canvas("cvs_same", 0, 0, 8, 8))),
            Hidden(Canvas("cvs_npc", 0, 0, 8, 8, Canvas("cvs_neutral", 0, 0, 8, 8), Canvas("cvs_hostile", 0, 0, 8, 8), Canvas("cvs_same", 0, 0, 8, 8),
                Image("storyTask0", 0, 0, 8, 8), Image("storyTask1", 0, 0, 8, 8), Image("storyTask2", 0, 0, 8, 8),
                Image("dailyTask0", 0, 0, 8, 8), Image("dailyTask1", 0, 0, 8, 8), Image("dailyTask2", 0, 0, 8, 8))));

        // Makes the rows fn_a1 to fn_a5. Each is a file node that brings in the team_row layout
        // stored at the end of this constructor.
        var list = Canvas("cvs_list", 0, 40, 300, 300, [.. Enumerable.Range(1, 5).Select(i => Row("fn_a" + i, i))]);
        // Equal to the number of rows made above; the two belong together.
        list.UserTag = 5;
        layouts["xml/hud/ui_hud_team_quest.gui.xml"] = Screen(
            Toggle("tbt_shrink", 300, 0),
            Canvas("cvs_teamquest", 0, 10, 300, 400,
                Image("ib_bgdi", 0, 0, 310, 400),
                Toggle("tbt_mission", 0, 0), Toggle("tbn_team", 60, 0), Toggle("tbt_fuben", 120, 0),
                Canvas("cvs_mission", 0, 40, 300, 300),
                Canvas("cvs_fuben", 0, 40, 300, 300),
                Canvas("cvs_team", 0, 40, 300, 300,
                    Button("btn_found", 0, 0), Button("btn_join", 100, 0), Button("btn_follow", 200, 0), Button("btn_askfollow", 0, 340), Toggle("tb_autofollow", 100, 340),
                    Canvas("cvs_noteam", 0, 0, 300, 40), Canvas("cvs_group", 0, 0, 300, 40), list),
                Canvas("cvs_pipei", 0, 360, 300, 40, Label("lb_time", 0, 0), Label("lb_pipei", 100, 0))));

        layouts["xml/common/common_talk.gui.xml"] = Screen(
            Canvas("cvs_talk", 0, 0, 100, 60, At(new UETextBoxHtmlMeta(), "UETextBoxHtml", "thb_content", 14, 12, 72, 36), Image("ib_jiantou", 40, 52, 20, 12)));

        // The path must stay the same as the fileName set in Row, or the team list would find no
        // content for its rows.
        layouts["xml/hud/team_row.gui.xml"] = Screen(
            Canvas("cvs_frame", 0, 0, 300, 50,
                Label("lb_name", 50, 0), Gauge("gg_xuetiao", 50, 30, 200, 10), Label("lb_level", 0, 30), Image("ib_josicon", 0, 0, 40, 40),
                Image("ib_group", 260, 0, 20, 20), Image("ib_offline", 260, 20, 20, 20), Image("ib_dead", 280, 20, 20, 20), Image("ib_auto", 280, 0, 20, 20),
                Toggle("tbt_follow", 240, 0)));
    }

    /// <summary>The images there are, by path under the resource root; every other one is missing.</summary>
    public HashSet<string> Images { get; } = new(StringComparer.Ordinal) { Portrait };

    /// <summary>The face every frame of the player panel is drawn with.</summary>
    public const string Portrait = "static/ui/portrait.png";

    /// <summary>
    /// Keeps one UnityImage for each path, so repeated requests get the same object and can be
    /// compared by identity.
    /// </summary>
    readonly Dictionary<string, UnityImage> loaded = new(StringComparer.Ordinal);

    /// <summary>
    /// Cuts the resource root off the path if it is there, so full and relative paths name the same
    /// image. Images is checked on each call, before the cache: a path added later is found, and
    /// one taken out gives null even if it was loaded before.
    /// </summary>
    public override UnityImage? AddImage(string fullPath)
    {
        var path = fullPath.StartsWith(ResRoot, StringComparison.Ordinal) ? fullPath[ResRoot.Length..] : fullPath;
        if (!Images.Contains(path))
            return null;
        if (!loaded.TryGetValue(path, out var image))
            loaded[path] = image = new UnityImage(new Quellhaven.Engine.Texture2D(64, 64), path, null);
        return image;
    }

    static UEScrollPanMeta Scroll(string name, float x, float y, float w, float h, params UIComponentMeta[] children) =>
        Holding(At(new UEScrollPanMeta(), "UEScrollPan", name, x, y, w, h), children);

    static UEGaugeMeta Gauge(string name, float x, float y, float w, float h) => At(new UEGaugeMeta(), "UEGauge", name, x, y, w, h);

    /// <summary>
    /// Labels have one fixed size, 100 by 20, so only the position is asked for. Buttons and
    /// toggles do the same with 50 by 30.
    /// </summary>
    static UELabelMeta Label(string name, float x, float y) => At(new UELabelMeta(), "UELabel", name, x, y, 100, 20);

    static UEImageBoxMeta Image(string name, float x, float y, float w, float h) => At(new UEImageBoxMeta(), "UEImageBox", name, x, y, w, h);

    static UETextButtonMeta Button(string name, float x, float y) => At(new UETextButtonMeta(), "UEButton", name, x, y, 50, 30);

    static UEToggleButtonMeta Toggle(string name, float x, float y) => At(new UEToggleButtonMeta(), "UEToggleButton", name, x, y, 50, 30);

    static UEFileNodeMeta Row(string name, int i)
    {
        // Rows are counted from 1 and are 50 high with a gap of 5: row 1 is at 0, row 3 at 110,
        // and row 5 ends at 270, inside the list's 300.
        var f = At(new UEFileNodeMeta(), "UEFileNode", name, 0, (i - 1) * 55, 300, 50);
        f.fileName = "xml/hud/team_row.gui.xml";
        return f;
    }

    static UECanvasMeta BuffRow() => Canvas("cvs_bufflist", 100, 90, 300, 40);

    static UEImageBoxMeta Face(float size)
    {
        var face = Image("ib_target", 0, 0, size, size);
        // Names the portrait path, which is in Images from the start, so the face is drawn with an
        // image that loads.
        face.Layout = new UILayoutMeta { Style = UILayoutStyle.IMAGE_STYLE_BACK_4, ImageName = Portrait };
        return face;
    }

    /// <summary>
    /// The three target frames share this content and differ only in name. They start hidden, so
    /// one shows only once it is made visible.
    /// </summary>
    static UECanvasMeta Frame(string name) => Hidden(Canvas(name, 0, 0, 400, 120,
        Gauge("gg_hp", 100, 60, 200, 20), Face(80), Label("lb_name", 100, 0), Label("lb_lv", 0, 80), BuffRow(),
        Canvas("cvs_buffnode", 0, 0, 40, 40, Gauge("gg_buff1", 0, 0, 40, 40))));
}
