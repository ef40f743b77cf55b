// Stand-ins for what the start-up and login screens call on the menus and the shell while those are
// still being written; each goes when its class arrives.

/// <summary>Stand-in: the built-in question dialog of the menus; it records what it is asked to show.</summary>
public sealed class PanelDialog
{
    public static List<PanelDialog> Shown { get; } = [];

    public string Title { get; private init; } = "";
    public string Message { get; private init; } = "";
    public Action? Ok { get; private init; }
    public Action? Cancel { get; private init; }

    public static PanelDialog Create(string title, string message, Action? ok, Action? cancel)
    {
        var dialog = new PanelDialog { Title = title, Message = message, Ok = ok, Cancel = cancel };
        Shown.Add(dialog);
        return dialog;
    }
}

/// <summary>
/// Stand-in: what the start-up asks of the root component and the scene flow that the shell does
/// not offer yet (the pack switch, the hand-over after the packs, the fade, the scene changes).
/// </summary>
public static class PendingShell
{
    public static bool useMpq = true;

    /// <summary>Sets up asset loading and starts the other systems; may throw when a start-up request fails.</summary>
    public static Action MPQCallBack = () => { };

    /// <summary>Goes on with the other systems from the step that failed.</summary>
    public static Action ResumeInitOthers = () => { };

    public static List<string> Calls { get; } = [];

    public static void FadeOut(float seconds, Action? done)
    {
        Calls.Add("FadeOut");
        done?.Invoke();
    }

    public static void FadeIn(float seconds, Action? done)
    {
        Calls.Add("FadeIn");
        done?.Invoke();
    }

    public static void EnterLoginScene() => Calls.Add("EnterLoginScene");

    public static void EnterGameScene() => Calls.Add("EnterGameScene");
}
