namespace Quellhaven.Realm.Rules;

/// <summary>What a gathering place a map lays down gives to each pick: the bag item, how many, and its share in thousandths.</summary>
public sealed record CatchRule(int ZoneItem, int Template, uint Count, int Chance);
