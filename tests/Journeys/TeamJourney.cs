namespace Quellhaven.Journeys;

/// <summary>
/// Two players on one realm find each other in the harbour, speak, team up and walk together, each by the screens
/// alone: the first is the game in a process of its own, the second the shipped executable in its own window.
/// </summary>
public sealed class TeamJourney
{
    [Fact]
    public void TwoPlayersChatTeamUpAndFollowByTheirScreens() => JourneyHost.RunApart("team", minutes: 16);
}
