/*
 * Holds one bags.txt row; bags 1, 2 and 4 must exist.
 */
namespace Quellhaven.Realm.Rules;

public sealed record BagRule(byte Bag, int MaxSize, int EnableSize);
