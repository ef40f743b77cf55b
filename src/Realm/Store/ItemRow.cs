using System.Text;
using Microsoft.Data.Sqlite;

namespace Quellhaven.Realm.Store;

public sealed record ItemRow(byte Bag, int Slot, string Id, int Template, uint Count);
