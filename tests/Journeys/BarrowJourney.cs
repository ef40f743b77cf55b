namespace Quellhaven.Journeys;

/// <summary>
/// The old barrow under the wood, a dungeon: a new role goes through its gate in the wood, is kept out of sight on the
/// stair while the camera looks up to the wolves' den, finds the side panel's dungeon tab in place of its quests and an
/// arrow at its feet that points to the den, fights the den, is pointed to the stair out, and leaves by the tab's
/// Leave for the foot of the gate. The client lives once in a process, so the journey plays in a process of its own.
/// </summary>
public sealed class BarrowJourney
{
    [Fact]
    public void TheBarrowIsEnteredFoughtAndLeftByTheSidePanel() => JourneyHost.RunApart("barrow", minutes: 12);
}
