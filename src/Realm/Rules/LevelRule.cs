/*
 * Holds one experience.txt row, which also serves levels missing above it.
 */
namespace Quellhaven.Realm.Rules;

public sealed record LevelRule(int Level, long NeedExp, int MaxHP, int Attack, int Defend);
