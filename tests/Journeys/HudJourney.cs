namespace Quellhaven.Journeys;

/// <summary>
/// The skill bar's buttons under a finger that slides while it presses: the potion still drinks when the press
/// slides on it, and a press that slides off the Wildheart's button keeps back the tip a held press brings. The
/// client lives once in a process, so the journey plays in a process of its own.
/// </summary>
public sealed class HudJourney
{
    [Fact]
    public void APressThatSlidesStaysWithItsButton() => JourneyHost.RunApart("hud-slides");
}
