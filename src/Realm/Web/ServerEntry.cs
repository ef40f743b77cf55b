namespace Quellhaven.Realm.Web;

/// <summary>What the web side shows of the realm's game servers.</summary>
public sealed record ServerEntry(string Id, string Name, string Group, string Address);
