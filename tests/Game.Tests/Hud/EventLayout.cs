/*
 * Builds the interaction panel's layout in memory and returns it from AddMeta for paths ending in
 * InteractiveHud.FILE_PATH, or null for others. With frame false the canvas is named cvs_other but
 * keeps its parts, so a lookup of cvs_event fails; with gauge false gg_jindu1 is left out.
 */
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Game.Menus;

namespace Quellhaven.Game.Hud;

/// <summary>The interaction panel's layout, with or without its frame and gauge, served by path.</summary>
sealed class EventLayout : KWUIEditor
{
    readonly UIComponentMeta layout;

    public EventLayout(bool frame = true, bool gauge = true) : base("mem/")
    {
        List<UIComponentMeta> parts =
        [
            MemoryLayouts.At(new UELabelMeta(), "UELabel", "lb_ms", 10, 10, 200, 20),
            MemoryLayouts.At(new UETextButtonMeta(), "UEButton", "btn_anniu", 220, 10, 60, 60),
            MemoryLayouts.At(new UEImageBoxMeta(), "UEImageBox", "ib_event", 225, 15, 50, 50),
        ];
        if (gauge)
            parts.Add(MemoryLayouts.At(new UEGaugeMeta(), "UEGauge", "gg_jindu1", 220, 10, 60, 60));
        layout = MemoryLayouts.Screen(MemoryLayouts.Canvas(frame ? "cvs_event" : "cvs_other", 400, 500, 300, 100, [.. parts]));
    }

    public override UIComponentMeta? AddMeta(string fullPath) =>
        fullPath.EndsWith(InteractiveHud.FILE_PATH, StringComparison.Ordinal) ? layout : null;
}
