/*
 * Builds small widget trees in memory so the login tests can run the menus without shipped layout
 * files. The constructor fills the inherited layouts table once, one tree per path, using the
 * static helpers at the bottom for widgets of fixed size and skin. LoginScene installs an instance
 * as the UI system's editor, and AddMeta then answers lookups by path. Widget names are the
 * contract: the tests find widgets by these exact strings, so renaming one here breaks those
 * lookups.
 */
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUIEditor;
using Quellhaven.Game.Menus;

namespace Quellhaven.Game.Login;

/// <summary>The login screens' layouts, small and made in code, served by path beside the alert layouts.</summary>
public sealed class LoginLayouts : MemoryLayouts
{
    readonly AlertLayouts alerts = new();

    public LoginLayouts(int roleRows = 4, bool withFifthClass = false)
    {
        layouts["xml/login/login_noticeserver.gui.xml"] = Stage(
            Edges(),
            Button("bt_login", 500, 500), Button("bt_change", 700, 500), Button("btn_user", 20, 20), Button("btn_notice", 20, 80),
            Label("lb_version", 900, 600), Label("lb_version2", 900, 620), Label("lb_id", 400, 400),
            Canvas("cvs_sever", 400, 300, 300, 60, Label("lb_severname", 10, 10), Image("ib_light", 250, 10)),
            Button("btn_change", 720, 300));
        // The title toggle carries a fixed pressed caption, so the flow test can tell that a
        // checked title shows the notice's own text instead.
        layouts["xml/login/login_notice.gui.xml"] = Stage(
            Canvas("cvs_notice", 100, 50, 900, 540,
                At(new UEToggleButtonMeta { text = "Notice", textDown = "Notice", textFontSize = 18, Layout = Skin() }, "UEToggleButton", "tbt_title", 0, 0, 180, 40),
                Pan("sp_title", 20, 20, 200, 480, "Grid"),
                At(new UETextBoxHtmlMeta(), "UETextBoxHtml", "tb_text", 240, 20, 600, 480),
                Button("btn_close", 850, 0)));
        // Neither input sets a length limit here, though the flow test expects them to stop at 8
        // and 12 characters.
        layouts["xml/login/login.gui.xml"] = Stage(
            Edges(),
            At(new UETextInputMeta { Layout = Skin() }, "UETextInput", "yonghumingshurukuang", 400, 200, 300, 40),
            At(new UETextInputMeta { isPassword = true, Layout = Skin() }, "UETextInput", "mimashurukuang", 400, 260, 300, 40),
            Button("denglu", 400, 340), Button("zhuce", 560, 340), Button("bt_back", 20, 20),
            Label("lb_version", 900, 600), Label("lb_version2", 900, 620));
        layouts["xml/login/login_chooseservers.gui.xml"] = Stage(
            Button("bt_return", 20, 20),
            Pan("sp_qu", 40, 80, 200, 480, "Grid"),
            Canvas("cvs_jiaose", 0, 0, 200, 60, Label("lb_qu", 10, 10), Toggle("tbt_jiaose", 0, 0)),
            Image("ib_arrowq", 120, 570),
            Pan("sp_severs", 300, 80, 700, 480, "Grid"),
            Canvas("cvs_frame1", 0, 0, 340, 80, Button("bt_choosesever", 0, 0), Image("ib_light", 280, 10),
                Image("ib_jiaose1", 10, 50), Image("ib_jiaose2", 40, 50), Label("lb_num", 70, 50)),
            Label("lb_area", 300, 40), Image("ib_arrows", 640, 570));
        var jobs = new List<UIComponentMeta>();
        // Class numbers start at 2, giving three jobs by default and a fourth, numbered 5, on
        // request. Each box is 80 high on a 90 step: class 2 sits at y 240, class 4 at 420 and
        // class 5 at 510.
        for (var pro = 2; pro <= (withFifthClass ? 5 : 4); pro++)
        {
            var job = Toggle("btn_job" + pro, 0, 0);
            // The tag carries the class number itself, not a zero-based index.
            job.UserTag = pro;
            jobs.Add(Canvas("cvs_job" + pro, 20, 60 + 90 * pro, 160, 80, job));
        }
        layouts["xml/login/login_create.gui.xml"] = Stage([
            .. Edges().Childs, Button("bt_back", 20, 20), Button("bt_dice", 760, 560),
            At(new UETextInputMeta { Layout = Skin() }, "UETextInput", "ti_nameinput", 460, 560, 280, 40), Button("btn_go", 900, 560),
            .. jobs,
            Canvas("cvs_sex", 200, 240, 200, 80, Toggle("tbt_male", 0, 0), Toggle("tbt_female", 100, 0)),
            Image("ib_job", 900, 100), Image("ib_job1", 900, 200)]);
        var list = Pan("sp_see", 20, 80, 400, 480, "Grid");
        // The row count travels in the list's tag; with 4 and three roles, the flow test expects a
        // fourth row that offers a new role.
        list.UserTag = roleRows;
        layouts["xml/login/login_chooserole.gui.xml"] = Stage(
            Edges(), Button("bt_back", 20, 20), Button("btn_start", 900, 560), Button("btn_delete", 760, 560), list,
            Canvas("cvs_role", 0, 0, 360, 100,
                Toggle("btn_role", 0, 0, 360, 100),
                Canvas("cvs_choose", 0, 0, 360, 100, Label("lb_name", 100, 10), Label("lb_lv", 100, 50), Image("ib_jobhead", 10, 10)),
                Canvas("cvs_create", 0, 0, 360, 100),
                Image("lb_lvdi2", 300, 10)));
    }

    /// <summary>
    /// Login paths win; the alert layouts are asked only when the base lookup gives null.
    /// </summary>
    public override UIComponentMeta? AddMeta(string fullPath) => base.AddMeta(fullPath) ?? alerts.AddMeta(fullPath);

    /// <summary>
    /// Makes a new object per call, so no two widgets share a skin.
    /// </summary>
    static UILayoutMeta Skin() => new() { Style = UILayoutStyle.COLOR, BackColorARGB = 0xFF202830, BorderColorARGB = 0xFFC8A040 };

    static UIComponentMeta Button(string name, float x, float y) =>
        At(new UETextButtonMeta { text = name, textFontSize = 18, Layout = Skin() }, "UEButton", name, x, y, 120, 40);

    /// <summary>
    /// The default size suits small toggles; the role row passes 360 by 100 to cover its whole
    /// canvas.
    /// </summary>
    static UIComponentMeta Toggle(string name, float x, float y, float w = 90, float h = 40) =>
        At(new UEToggleButtonMeta { text = name, textFontSize = 18, Layout = Skin() }, "UEToggleButton", name, x, y, w, h);

    static UIComponentMeta Label(string name, float x, float y) => At(new UELabelMeta(), "UELabel", name, x, y, 200, 30);

    static UIComponentMeta Image(string name, float x, float y) => At(new UEImageBoxMeta(), "UEImageBox", name, x, y, 40, 40);

    static UIComponentMeta Pan(string name, float x, float y, float w, float h, string mode)
    {
        var pan = At(new UEScrollPanMeta { EnableScrollV = true }, "UEScrollPan", name, x, y, w, h);
        pan.UserData = mode;
        return pan;
    }

    /// <summary>
    /// Four strips frame the 1136 by 640 stage without overlapping: the sides start at 60, below
    /// the top strip, and end at 580, where the bottom one begins.
    /// </summary>
    static UECanvasMeta Edges() => Canvas("edges", 0, 0, 1136, 640,
        Canvas("cvs_top", 0, 0, 1136, 60), Canvas("cvs_bottom", 0, 580, 1136, 60), Canvas("cvs_left", 0, 60, 60, 520), Canvas("cvs_right", 1076, 60, 60, 520));
}
