namespace Quellhaven.Journeys;

/// <summary>
/// The herbalist's scroll that carries its reader home: a new role buys two in the harbour, reads one in the wood and
/// breaks the reading with a step, keeping it, then reads the other to its end, which takes the role back to the
/// harbour's square. The client lives once in a process, so the journey plays in a process of its own.
/// </summary>
public sealed class RecallJourney
{
    [Fact]
    public void AScrollReadInTheWoodCarriesTheRoleHomeAndAStepBreaksTheReading() => JourneyHost.RunApart("recall", minutes: 10);
}
