using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUIEditor;

namespace Quellhaven.Game.Menus;

/// <summary>The alert side's layouts, made in code and served by path instead of read from files.</summary>
public sealed class MemoryEditor : KWUIEditor
{
    readonly Dictionary<string, UIComponentMeta> layouts = new(StringComparer.Ordinal);

    public MemoryEditor() : base("mem/")
    {
        layouts["xml/common/common_alert.gui.xml"] = Screen(
            At(new UETextBoxMeta(), "UETextBox", "tb_common", 20, 40, 400, 100),
            At(new UELabelMeta(), "UELabel", "lb_title", 20, 0, 400, 30),
            At(new UETextButtonMeta(), "UEButton", "bt_quit", 150, 150, 120, 40),
            Canvas("cvs_choise", 0, 150, 440, 40,
                At(new UETextButtonMeta(), "UEButton", "bt_yes", 20, 0, 120, 40),
                At(new UETextButtonMeta(), "UEButton", "bt_no", 300, 0, 120, 40)),
            Hidden(At(new UETextButtonMeta(), "UEButton", "btn_close", 400, 0, 40, 40)));
        var frame = Canvas("cvs_tips", 368, 500, 400, 40, At(new UETextBoxMeta(), "UETextBox", "tb_tips", 20, 8, 360, 24));
        frame.UserTag = 100;
        layouts["xml/tips/tips_small.gui.xml"] = Screen(frame, Canvas("cvs_tipsbg", 368, 500, 400, 40));
        layouts["xml/tips/waiting.gui.xml"] = Screen(At(new UEImageBoxMeta(), "UEImageBox", "loading", 540, 292, 56, 56));
        layouts["xml/tips/uigoround.gui.xml"] = Screen(At(new UEImageBoxMeta(), "UEImageBox", "bg", 268, 80, 600, 40), Canvas("csv_msg", 268, 80, 600, 40));
    }

    public override UIComponentMeta? AddMeta(string fullPath) =>
        layouts.GetValueOrDefault(fullPath.StartsWith("mem/", StringComparison.Ordinal) ? fullPath[4..] : fullPath);

    static T At<T>(T meta, string element, string name, float x, float y, float w, float h) where T : UIComponentMeta
    {
        meta.ClassName = UIEditorMeta.ClassPrefix + element;
        meta.EditorName = name;
        (meta.X, meta.Y, meta.Width, meta.Height) = (x, y, w, h);
        meta.Visible = true;
        meta.Enable = true;
        meta.EnableChilds = true;
        return meta;
    }

    static T Hidden<T>(T meta) where T : UIComponentMeta
    {
        meta.Visible = false;
        return meta;
    }

    static UECanvasMeta Canvas(string name, float x, float y, float w, float h, params UIComponentMeta[] children)
    {
        var c = At(new UECanvasMeta(), "UECanvas", name, x, y, w, h);
        c.Childs.AddRange(children);
        return c;
    }

    static UERootMeta Screen(params UIComponentMeta[] children)
    {
        var r = At(new UERootMeta(), "UERoot", "root", 0, 0, 1136, 640);
        r.Enable = false;
        r.Childs.AddRange(children);
        return r;
    }
}
