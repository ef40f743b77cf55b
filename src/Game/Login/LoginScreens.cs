using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine.UI;

/// <summary>What the screens of the update and the login share: the edge groups moved out to the screen's edges, the fades, the publisher's role record.</summary>
internal static class LoginScreens
{
    public static void AnchorEdges(MenuBase menu)
    {
        HudManager.InitAnchorWithNode(menu.GetComponent("cvs_top"), HudManager.HUD_TOP);
        HudManager.InitAnchorWithNode(menu.GetComponent("cvs_bottom"), HudManager.HUD_BOTTOM);
        HudManager.InitAnchorWithNode(menu.GetComponent("cvs_left"), HudManager.HUD_LEFT);
        HudManager.InitAnchorWithNode(menu.GetComponent("cvs_right"), HudManager.HUD_RIGHT);
    }

    /// <summary>Darkens (cover) or clears the start scene's full-screen overlay; without one the change is at once.</summary>
    public static void Fade(bool cover, float seconds, Action? done)
    {
        if (GameGlobal.Instance?.overlayEffect is not { } overlay)
            done?.Invoke();
        else if (cover)
            overlay.FadeOut(seconds, done);
        else
            overlay.FadeIn(seconds, done);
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

    /// <summary>
    /// Fills the publisher's player record of a role on the server entered and hands it over: what
    /// happened, the role (with any further fields after its level) and the server.
    /// </summary>
    public static void ReportRole(string type, string? id, string? name, int level, DateTime created, params (string Key, string Value)[] more)
    {
        if (!SunreefSDK.HasInstance)
            return;
        var sdk = SunreefSDK.Instance;
        var server = DataMgr.Instance.AccountData.CurSrvInfo;
        var data = sdk.GetUserData();
        data.SetData("data_type", type);
        data.SetData("role_id", id ?? "");
        data.SetData("role_name", name ?? "");
        data.SetData("role_level", level);
        foreach (var (key, value) in more)
            data.SetData(key, value);
        data.SetData("role_create_time", UnixSeconds(created));
        data.SetData("zone_id", server?.id ?? "");
        data.SetData("zone_name", server?.name ?? "");
        data.SetData("server_id", server?.id ?? "");
        sdk.UpdatePlayerInfo();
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
