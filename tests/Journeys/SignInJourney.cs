namespace Quellhaven.Journeys;

/// <summary>
/// Signing in and out, and the fields typed in, as a player meets them in the real window on a screen of its own,
/// with the pointer and keys of the X server: text fields typed and edited, a role signed in again, a program started
/// again, a realm gone, and the download question declined. Apart from the other controls, so that the two halves run
/// side by side; the client lives once in a process, so each runs in a process of its own.
/// </summary>
public sealed class SignInJourney
{
    [Fact]
    public void TextFieldsEditAtTheCaretWithSelectionsAndTheClipboard() => JourneyHost.RunApart("controls-text", minutes: 12);

    [Fact]
    public void ARoleSignedInAgainIsInTheCameraAtOnce() => JourneyHost.RunApart("controls-return");

    [Fact]
    public void ARoleOfAProgramStartedAgainIsInTheCameraAtOnce() => JourneyHost.RunApart("controls-restart", minutes: 16);

    [Fact]
    public void AGoneRealmEndsAtTheSignInScreenSayingTheServersCannotBeFetched() => JourneyHost.RunApart("controls-realm-gone", minutes: 12);

    [Fact]
    public void ARealmThatStopsAnsweringIsWaitedForThenAskedAboutAndReconnectComesBack() => JourneyHost.RunApart("controls-realm-stalls", minutes: 12);

    [Fact]
    public void CancelOnTheDownloadQuestionClosesTheGameSayingWhy() => JourneyHost.RunApart("controls-decline");
}
