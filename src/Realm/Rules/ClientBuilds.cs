namespace Quellhaven.Realm.Rules;

/// <summary>
/// The game's builds as the realm sees them: the newest, the oldest it still lets in, and the page where a newer one
/// is got (relative to the realm's web root). A build between the two is offered the update; one older is told to update.
/// </summary>
public sealed record ClientBuilds(int Newest, int Oldest, string Page)
{
    /// <summary>What the version check asks of a build: 0 nothing, 1 an update on offer, 2 an update before it plays.</summary>
    public int UpdateFor(int build) => build < Oldest ? 2 : build < Newest ? 1 : 0;
}
