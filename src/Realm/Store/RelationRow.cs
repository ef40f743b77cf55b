namespace Quellhaven.Realm.Store;

/// <summary>A relation of one role to another: a friend, an application to be one, a blocked role or an enemy.</summary>
public sealed record RelationRow(string Role, string Other, string Kind, DateTime Time, bool Deep);
