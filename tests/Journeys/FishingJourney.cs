namespace Quellhaven.Journeys;

/// <summary>
/// The harbour's fishing spot on the quay: a tap on the area map runs a new role there, the pick-up panel offers the
/// cast, and the role casts, waits with its float on the water and pulls in a fish, which goes into the bag; the
/// spot stays for the next cast. The client lives once in a process, so the journey plays in a process of its own.
/// </summary>
public sealed class FishingJourney
{
    [Fact]
    public void ARoleFishesFromTheQuayAndBagsItsCatch() => JourneyHost.RunApart("fishing", minutes: 8);
}
