namespace Quellhaven.Journeys;

/// <summary>
/// A new role's first hand-in gives it the harbour's pony, and the HUD's Ride button comes into view as it happens;
/// then the harbourmaster's errand for the warden, whose wolf fangs only the quest holds: the wolves fought, the fangs
/// picked up and counted, shown among the bag's quest items, and handed in. The client lives once in a process, so the
/// journey plays in a process of its own.
/// </summary>
public sealed class QuestItemsJourney
{
    [Fact]
    public void ThePonyOpensAtTheWelcomeAndTheFangsAreGatheredForTheWarden() => JourneyHost.RunApart("fangs", minutes: 16);
}
