namespace Quellhaven.Realm.Web;

/// <summary>What the web side shows of the realm's game servers.</summary>
/// <param name="Full">Every seat is taken: the list says so, and the client enters nothing while it does.</param>
public sealed record ServerEntry(string Id, string Name, string Group, string Address, bool Full = false);
