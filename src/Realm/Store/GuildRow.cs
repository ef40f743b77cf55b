/*
 * One stored guild; PutGuild saves only the fields between Name and Created.
 */
namespace Quellhaven.Realm.Store;

public sealed record GuildRow(string Id, string Name, int Level, long Fund, string Notice, string Recruit, int Condition, DateTime Created);
