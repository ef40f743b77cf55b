namespace Quellhaven.Realm.Rules;

/// <summary>A function of the game that opens once a role has reached a level and, when one is named, handed in a quest.</summary>
public sealed record FunctionRule(string Key, int Level, int Quest);
