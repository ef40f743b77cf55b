namespace Quellhaven.Realm.Store;

/// <summary>The ranks of a guild, highest first.</summary>
public static class GuildPositions
{
    public const int None = 0;
    public const int President = 1;
    public const int Vice = 2;
    public const int Elder = 3;
    public const int Member = 4;
}
