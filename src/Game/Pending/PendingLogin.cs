// Stand-ins for what the start-up and login screens call on the menus and the shell while those are
// still being written; each goes when its class arrives.

/// <summary>Stand-in: the alert side's waiting indicator (GameAlertManager.ShowLoading); it records the calls.</summary>
public static class PendingLoading
{
    public static List<(bool Show, float Wait)> Calls { get; } = [];

    public static void ShowLoading(bool show, bool immediately, float waitTime, Action? timeUp) => Calls.Add((show, waitTime));
}
