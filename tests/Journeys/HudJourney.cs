namespace Quellhaven.Journeys;

/// <summary>
/// The HUD as a player's fingers meet it: presses that slide on the skill bar's buttons, and the functions that More
/// opens in the side panel's place. The client lives once in a process, so each runs in a process of its own.
/// </summary>
public sealed class HudJourney
{
    [Fact]
    public void APressThatSlidesStaysWithItsButton() => JourneyHost.RunApart("hud-slides");

    [Fact]
    public void MoreOpensTheFunctionsInTheSidePanelsPlaceAndAPressElsewhereFoldsThemAway() => JourneyHost.RunApart("hud-functions");
}
