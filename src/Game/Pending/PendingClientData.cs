// Stand-ins for the HUD, battle scene, player actor and shell utilities that the
// client data models call and that are still being written; each goes when its class arrives. They keep only
// what the models need: the calls reach them and, where a screen would show something, it is recorded.
using System.Globalization;


/// <summary>Stand-in: the shell's floating gain tip; records the template and count it was asked to show.</summary>
public static class PendingItemTips
{
    public static List<(int TemplateID, long Count)> Shown { get; } = [];

    public static void ShowGetItemTip(int templateID, long count) => Shown.Add((templateID, count));
}
