/*
 * An immutable value with the same five fields as ItemRow.
 */
namespace Quellhaven.Realm.Rules;

public sealed record StartItem(byte Bag, int Slot, string Id, int Template, uint Count);
