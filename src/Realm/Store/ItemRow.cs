/*
 * One filled slot; role, bag and slot key it, not Id.
 */
namespace Quellhaven.Realm.Store;

public sealed record ItemRow(byte Bag, int Slot, string Id, int Template, uint Count);
