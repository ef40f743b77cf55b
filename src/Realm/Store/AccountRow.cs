/*
 * Pairs an account's key with its sign-in name, without salt or hash.
 */
namespace Quellhaven.Realm.Store;

public sealed record AccountRow(string Uuid, string Name);
