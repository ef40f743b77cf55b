namespace Quellhaven.Journeys;

/// <summary>
/// The screens a player reaches off the main road: the login notices and the server list from the enter-game
/// screen, in a game started with --debug the console, the copper in the bag, the practice dial turned and its level
/// risen, the attack button and a pinch, and the area map's markers. The client lives once in a process, so the
/// journey plays in a process of its own.
/// </summary>
public sealed class ScreensJourney
{
    [Fact]
    public void TheNoticesServersConsolePurseAndAreaMapShowWhatTheyHold() => JourneyHost.RunApart("screens", minutes: 14);
}
