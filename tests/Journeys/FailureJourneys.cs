namespace Quellhaven.Journeys;

/// <summary>
/// The roads that go wrong: each ends in a readable message with a way on, never a silent wait, and loses nothing.
/// The client lives once in a process, so each runs in a process of its own.
/// </summary>
public sealed class FailureJourneys
{
    [Fact]
    public void ARealmDownAtStartIsSaidAndTriedAgainOnceItIsUp() => JourneyHost.RunApart("realm-down");

    [Fact]
    public void AWrongPasswordIsRefusedAndTheRightOneStillEnters() => JourneyHost.RunApart("wrong-password");

    [Fact]
    public void ADamagedPackIsFetchedAgainAndTheOthersStay() => JourneyHost.RunApart("corrupt-pack");

    [Fact]
    public void ACutDownloadResumesWhereItStopped() => JourneyHost.RunApart("cut-download");

    [Fact]
    public void ARealmThatAsksForItsNoticesOnStartHasThemOpenBeforeTheSignIn() => JourneyHost.RunApart("notices-on-start");

    [Fact]
    public void AClosedRealmTurnsTheGameAwayWithItsReason() => JourneyHost.RunApart("closed-realm");

    [Fact]
    public void AVersionCheckAnsweredTooLateOrNotAtAllIsSaidAndTriedAgain() => JourneyHost.RunApart("late-check");

    [Fact]
    public void ASlowDownloadCountsItsMegabytesInUnderTheStory() => JourneyHost.RunApart("slow-download");

    [Fact]
    public void APackServerThatStaysDownIsTriedTenTimesInSilenceThenTheGameAsks() => JourneyHost.RunApart("pack-server-down");

    [Fact]
    public void APackServerThatTricklesLeavesTheUpdateScreenDrawingAndEndsInATimeOutThenARetry() => JourneyHost.RunApart("trickled-list");

    [Fact]
    public void AnOlderBuildIsOfferedTheNewOneAndItsPageOpens() => JourneyHost.RunApart("older-build");

    [Fact]
    public void ABuildTooOldToPlayMustTakeTheNewOne() => JourneyHost.RunApart("too-old-build");

    [Fact]
    public void ClosedServersAreSaidAndTheAccountIsKeptForWhenTheyOpen() => JourneyHost.RunApart("closed-servers");

    [Fact]
    public void AFullServerIsSaidTheGateTurnsAwayALateComerAndASeatFreedLetsTheAccountIn() => JourneyHost.RunApart("server-full");
}
