namespace Quellhaven.Journeys;

/// <summary>
/// A newcomer grows through its first quests: the bar's fifth slot waits shut for the second level and opens with a
/// burst of light when the wolves bring it, the first silver comes into the purse, and the harbour's blade grows keener
/// where it lies. The client lives once in a process, so the journey plays in a process of its own.
/// </summary>
public sealed class GrowthJourney
{
    [Fact]
    public void ANewcomersSlotOpensAtTheSecondLevelItsFirstSilverComesAndItsBladeGrows() => JourneyHost.RunApart("growth", minutes: 12);
}
