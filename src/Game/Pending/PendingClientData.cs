// Stand-ins for the HUD, battle scene, player actor and shell utilities that the
// client data models call and that are still being written; each goes when its class arrives. They keep only
// what the models need: the calls reach them and, where a screen would show something, it is recorded.
using System.Globalization;


/// <summary>Stand-in: the root component's network-mode flag.</summary>
public sealed partial class GameGlobal
{
    public static GameGlobal Instance { get; } = new();

    public bool netMode { get; set; } = true;

    /// <summary>The full-screen fade overlay of the start scene.</summary>
    public OverlayEffect? overlayEffect { get; set; }

    /// <summary>The loading screen, whose "loadingBg" image backs the login.</summary>
    public Quellhaven.Engine.Behaviour? loadingUI { get; set; }

    /// <summary>A shader by exact name, else the interface image shader.</summary>
    public static Quellhaven.Engine.Shader? getShader(string shadername) =>
        Quellhaven.Engine.Shader.Find(shadername) ?? Quellhaven.Engine.Shader.Find("QVUGUI/Image");
}

/// <summary>Stand-in: the scene-flow manager's server clock.</summary>
public sealed partial class GameSceneMgr
{
    public static GameSceneMgr Instance { get; } = new();

    public SyncServerTime syncServerTime { get; set; } = new();

    /// <summary>What the login asked of the scene flow, in order.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Leaving the game world; the scene flow is still being written.</summary>
    public void ExitGame(string? param = null) => Calls.Add("ExitGame");

    /// <summary>A fresh network client and login handler.</summary>
    public void InitNetWork()
    {
        Calls.Add("InitNetWork");
        QHNetManage.Instance.InitNetWork();
    }

    public void EnterGameScene() => Calls.Add("EnterGameScene");

    public void StartChangeScene() => Calls.Add("StartChangeScene");
}

/// <summary>Stand-in: the shell's floating gain tip; records the template and count it was asked to show.</summary>
public static class PendingItemTips
{
    public static List<(int TemplateID, long Count)> Shown { get; } = [];

    public static void ShowGetItemTip(int templateID, long count) => Shown.Add((templateID, count));
}
