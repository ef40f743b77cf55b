/*
 * Holds one items.txt row, keyed by Template, which must be unique.
 */
namespace Quellhaven.Realm.Rules;

public sealed record ItemRule(int Template, uint Stack, string Kind, int Value, string Name, int Quality, uint Price, int Attack, int Defend, int HP, string Model = "", int Grow = 0);
