namespace Quellhaven.Journeys;

/// <summary>
/// The herbalist's errand to the warden: a role that has done the harbour's first errands takes hers by its quest row,
/// and the row tapped again carries it straight into the wood, as her errand asks, where the run goes on to the
/// warden, who takes it in. The client lives once in a process, so the journey plays in a process of its own.
/// </summary>
public sealed class ErrandJourney
{
    [Fact]
    public void TheHerbalistsErrandCarriesTheRoleIntoTheWoodAndOnToTheWarden() => JourneyHost.RunApart("errand", minutes: 10);
}
