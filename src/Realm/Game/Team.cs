namespace Quellhaven.Realm.Game;

/// <summary>A team of online roles; it lasts while someone is in it.</summary>
public sealed class Team
{
    public const int MaxCount = 4;

    public required string Id { get; init; }

    public Player Leader { get; set; } = null!;

    public List<Player> Members { get; } = [];

    public QHProtocol.Data.TeamSetting Setting { get; set; } = new() { TargetID = 1, MinLevel = 1 };
}
