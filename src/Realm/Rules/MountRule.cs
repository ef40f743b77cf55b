namespace Quellhaven.Realm.Rules;

/// <summary>A mount: how much faster than on foot, in percent, and the bundle of its figure.</summary>
public sealed record MountRule(int Id, string Name, int Speed, string Model);
