/*
 * A role's place in its guild; Position takes a GuildPositions value.
 */
namespace Quellhaven.Realm.Store;

public sealed record GuildMemberRow(string Guild, string Role, int Position, int Donate, int Contribution, DateTime Joined);
