namespace Quellhaven.Journeys;

/// <summary>
/// The controls and what draws over what, as a player meets them: the real window on a screen of its own, with
/// the pointer and keys of the X server. The client lives once in a process, so each runs in a process of its own.
/// </summary>
public sealed class ControlsJourney
{
    [Fact]
    public void APressOnTheKnobHoldsTheRingAndADragWalksTheWayItPoints() => JourneyHost.RunApart("controls-joystick");

    [Fact]
    public void APressOnSkipEndsTheCutSceneAndPressesNothingBelow() => JourneyHost.RunApart("controls-skip");

    [Fact]
    public void EscapeEndsTheCutSceneAndAsksNothingAfter() => JourneyHost.RunApart("controls-skip-key");

    [Fact]
    public void NamesInTheWorldDrawUnderTheInterface() => JourneyHost.RunApart("controls-labels");

    [Fact]
    public void AClickOnOpenGroundWalksThere() => JourneyHost.RunApart("controls-ground");

    [Fact]
    public void PressesOnTheSidePanelReachNothingBelowIt() => JourneyHost.RunApart("controls-panels", minutes: 16);

    [Fact]
    public void AHouseBetweenTheCameraAndTheRoleFades() => JourneyHost.RunApart("controls-roof");

    [Fact]
    public void TheWheelZoomsTheCameraAndPressesNothing() => JourneyHost.RunApart("controls-wheel");
}
