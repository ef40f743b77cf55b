using System.Globalization;
using Assets.Scripts;
using Halvorin.GUI.Data;
using Halvorin.GUI.Display.Text;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>Small services for the scripts' widgets: text colours, the end of a label's text, item cells, and the practice badge.</summary>
public static partial class GameUtil
{
    /// <summary>A plain text attribute of a colour read as RGB and a size; the colour is always opaque.</summary>
    public static TextAttribute createTextAttribute(uint fColor, float fSize) =>
        new(fColor, fSize, null, Halvorin.GUI.Display.FontStyle.STYLE_PLAIN, RichTextAlignment.taNA, TextBorderCount.Null, 0, null, null, null, null, null)
        {
            fontColor = unchecked(fColor * 256 + 255),
        };

    /// <summary>Sets a text colour from its RGB part; the colour is always opaque.</summary>
    public static void SetTextAttributeFontColorRGB(TextAttribute attr, uint frbg) => attr.fontColor = unchecked(frbg * 256 + 255);

    public static uint GetTextAttributeFontColorRGB(TextAttribute attr) => attr.fontColor >> 8;

    /// <summary>Where a label's text ends: past its last character, at the text's preferred height; (0, 0) without text.</summary>
    public static void GetLastCharPos(UELabel label, out float x, out float y)
    {
        (x, y) = (0, 0);
        if (label.TextGraphics is not Quellhaven.Engine.UI.TextGraphic graphic)
            return;
        var height = graphic.PreferredHeight;
        var chars = graphic.CachedTextGeneratorForLayout.Characters;
        if (chars.Count == 0)
            return;
        var last = chars[^1];
        x = (last.CursorPos.X + last.CharWidth) / graphic.PixelsPerUnit;
        y = height;
    }

    /// <summary>The node's first item cell, or a new empty one of the node's size added to it.</summary>
    public static ItemShow GetOrCreateItemShow(DisplayNode node)
    {
        for (int i = 0; i < node.NumChildren; i++)
            if (node.GetChildAt(i) is ItemShow found)
                return found;
        var show = ItemShow.Create();
        node.AddChild(show);
        show.Size2D = node.Size2D;
        return show;
    }

    /// <summary>Whether the current map allows quick travel; a map that does not says so in a notice.</summary>
    public static bool CanQuickTransfer(bool isShowTips)
    {
        var mapId = DataMgr.Instance.UserData.MapTemplateId;
        var row = GetDBData("MapData", mapId);
        if (row is null)
        {
            Debugger.LogError("MapData has no row for scene " + mapId);
            return false;
        }
        if (row.TryGetValue("type", out var type) && type is not null)
        {
            var kind = ToInt(type);
            // A piece that is no number is a fault of the table, and says so rather than refusing travel quietly.
            if (GetStringGameConfig("scene_quicktransfer_type") is { Length: > 0 } listed)
                foreach (var piece in listed.Split(','))
                    if (int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture) == kind)
                        return true;
        }
        // The notice shows whatever the flag says: callers rely on hearing why travel is refused.
        GameAlertManager.Instance.ShowNotify(KWLanguageManager.Instance.GetString("scene_not_use_transfer"));
        return false;
    }

    /// <summary>The practice stage's badge behind a label.</summary>
    public static void SetPracticeName(KWLabel label, int practiceLv, int fightPower)
    {
        var rows = GetDBData2("practice", PracticeQuery(practiceLv));
        if (rows is not { Count: > 0 } || rows[0] is not { } row)
            return;
        label.Layout = KWUISystem.CreateLayout(Convert.ToString(row.GetValueOrDefault("chat_icon"), CultureInfo.InvariantCulture) ?? "", (int)UILayoutStyle.IMAGE_STYLE_BACK_4_CENTER, 8);
    }
}
