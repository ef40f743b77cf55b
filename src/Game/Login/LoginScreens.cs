using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine.UI;

/// <summary>What the login screens share: the edge groups moved out to the screen's edges.</summary>
internal static class LoginScreens
{
    public static void AnchorEdges(MenuBase menu)
    {
        HudManager.InitAnchorWithNode(menu.GetComponent("cvs_top"), HudManager.HUD_TOP);
        HudManager.InitAnchorWithNode(menu.GetComponent("cvs_bottom"), HudManager.HUD_BOTTOM);
        HudManager.InitAnchorWithNode(menu.GetComponent("cvs_left"), HudManager.HUD_LEFT);
        HudManager.InitAnchorWithNode(menu.GetComponent("cvs_right"), HudManager.HUD_RIGHT);
    }

    public static string ClientVersion => PublicConst.ClientVersion + "." + PublicConst.SVNVersion;

    public static void Click(MenuBase menu, string name, Action action)
    {
        if (menu.GetComponent(name) is KWTextButton button)
            button.TouchClick = _ => action();
    }

    /// <summary>Red in the top byte, then green, blue and alpha.</summary>
    public static Quellhaven.Engine.Color Rgba(int rgba) => GameUtil.RGBA2Color((uint)rgba);

    /// <summary>Whole seconds from the start of 1970 (UTC) to a moment, cut toward zero to 32 bits.</summary>
    public static int UnixSeconds(DateTime moment)
    {
        var utc = moment.Kind == DateTimeKind.Local ? moment.ToUniversalTime() : moment;
        return unchecked((int)(long)(utc - DateTime.UnixEpoch).TotalSeconds);
    }

    /// <summary>A drag across the screen turns the shown model the other way.</summary>
    public static void TurnModelOnDrag(MenuBase menu, Func<LoginAnimeScene?> scene)
    {
        if (menu.mRoot is not { } root)
            return;
        MenuBase.SetEnableUENode(root, true, true);
        root.PointerMove += (_, e) => scene()?.ModelRotate(-e.Delta.X);
    }
}
