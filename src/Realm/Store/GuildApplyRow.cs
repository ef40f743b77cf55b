/*
 * One role's request to one guild, stored once per pair.
 */
namespace Quellhaven.Realm.Store;

public sealed record GuildApplyRow(string Id, string Guild, string Role, DateTime Time);
