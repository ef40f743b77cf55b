namespace Quellhaven.Journeys;

/// <summary>How a journey's world starts: without its realm, behind a front, or with files already in the user's folder.</summary>
public sealed record JourneySetup
{
    /// <summary>Nothing answers at the game's web root until the journey starts the realm there.</summary>
    public bool RealmDownAtStart { get; init; }

    /// <summary>The game reaches the realm's web side through a <see cref="WebFront"/>.</summary>
    public bool WithFront { get; init; }

    /// <summary>Sets the realm up before the game starts against it.</summary>
    public Action<Quellhaven.Realm.RealmHost>? PrepareRealm { get; init; }

    /// <summary>Sets the front up before the game's first request reaches it.</summary>
    public Action<WebFront>? PrepareFront { get; init; }

    /// <summary>The game starts as with --debug: the overlays and the console.</summary>
    public bool Debug { get; init; }

    /// <summary>
    /// The window opens on an X screen of the journey's own, where xdotool drives it with a real pointer and keys;
    /// without one it stays off screen and the journey posts its input.
    /// </summary>
    public bool OnScreen { get; init; }

    /// <summary>
    /// A folder of the caller's, kept when the game closes: what an earlier run of the game left there, its realm's
    /// data and the user's folder, is taken up again, as a player's are between two starts of the program.
    /// </summary>
    public string? Root { get; init; }

    /// <summary>The port the realm listens on, for a game started again that must find it where it was; 0 takes any.</summary>
    public int RealmPort { get; init; }

    /// <summary>Runs on the user's folder before the game starts.</summary>
    public Action<string>? PrepareUserDir { get; init; }
}
