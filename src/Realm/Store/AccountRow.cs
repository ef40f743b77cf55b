using System.Text;
using Microsoft.Data.Sqlite;

namespace Quellhaven.Realm.Store;

public sealed record AccountRow(string Uuid, string Name);
