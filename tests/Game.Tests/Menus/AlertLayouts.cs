/*
 * Fills the layout table with screens built in memory, under the paths by which the alert code
 * asks for them, so that the menu tests need no layout files. Tests find nodes by the edit names
 * given here, such as tb_common and btn_close, so a name changed here must change there too.
 */
using Halvorin.GUI.Data;

namespace Quellhaven.Game.Menus;

/// <summary>The alert side's layouts: the alert dialog, the small tips, the waiting mark and the scrolling notice.</summary>
public sealed class AlertLayouts : MemoryLayouts
{
    public AlertLayouts()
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
        // Centred on a screen of 1136 by 640: 540 + 28 = 568 and 292 + 28 = 320.
        layouts["xml/tips/waiting.gui.xml"] = Screen(At(new UEImageBoxMeta(), "UEImageBox", "loading", 540, 292, 56, 56));
        layouts["xml/tips/uigoround.gui.xml"] = Screen(At(new UEImageBoxMeta(), "UEImageBox", "bg", 268, 80, 600, 40), Canvas("csv_msg", 268, 80, 600, 40));
    }
}
