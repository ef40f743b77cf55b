using Quellhaven.Engine.UI;

namespace Quellhaven.Journeys;

/// <summary>What the roads of the journeys read of the game as they play, and how they let a screen settle.</summary>
internal static class Roads
{
    /// <summary>The role the player plays in the scene now shown.</summary>
    public static QHAIActor Actor() => DIZevuviScene.Instance!.Actor!;

    /// <summary>A quest's state as the quest module holds it; 0 for one the role does not have.</summary>
    public static int StateOf(int quest) => DataMgr.Instance.QuestData.GetQuest(quest)?.state ?? 0;

    /// <summary>Every text shown under a widget, joined with bars; nothing when the widget is not there.</summary>
    public static string TextOf(string widget) => GameProbe.Find(widget) is { } found
        ? string.Join("|", found.GetComponentsInChildren<TextGraphic>().Select(t => t.Text)) : "";

    /// <summary>A few frames for what was just pressed or opened to finish coming into view.</summary>
    public static void Settle(GameProbe game, int frames = 15)
    {
        for (var i = 0; i < frames; i++)
            game.Step();
    }
}
