/*
 * Opens the realm's database, creates missing tables and reads and writes accounts, roles, items,
 * options and quests over one connection that lives until Dispose. Nearly all SQL is built by
 * Command, which binds the values; Execute runs statements without a result, and the read methods
 * copy their rows into lists or records before returning. A single statement commits by itself,
 * while CreateRole and DeleteRole group several in a transaction. Password hashing is static and
 * touches no connection, so it can run on another thread; a sign-in calls for FindAccount first,
 * then Verify with the salt and hash it returned.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Quellhaven.Realm.Store;

/// <summary>
/// Accounts, roles, bags, quests and options in one SQLite file. Every change is committed at once, so a killed
/// realm loses nothing that it had answered. Used from the realm's logic thread only.
/// </summary>
public sealed partial class RealmStore : IDisposable
{
    /// <summary>
    /// The count is not stored beside the hash, so changing it makes Verify reject every password
    /// registered before.
    /// </summary>
    const int HashIterations = 60_000;

    readonly SqliteConnection db;

    public RealmStore(string folder)
    {
        // SQLite creates a missing file but not a missing folder, so this must come before Open.
        Directory.CreateDirectory(folder);
        db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, "realm.db"),
            Pooling = false,
        }.ToString());
        db.Open();
        // With WAL and NORMAL a commit outlives a killed process, though a power cut may still
        // lose the latest ones. It runs before any table is made and outside a transaction, where
        // the journal mode cannot be changed.
        Execute("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS accounts (uuid TEXT PRIMARY KEY, name TEXT NOT NULL UNIQUE, salt BLOB NOT NULL, hash BLOB NOT NULL, created INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS roles (uuid TEXT PRIMARY KEY, account TEXT NOT NULL, name TEXT NOT NULL UNIQUE COLLATE NOCASE,
                digit INTEGER NOT NULL, pro INTEGER NOT NULL, gender INTEGER NOT NULL, role_template INTEGER NOT NULL,
                unit_template INTEGER NOT NULL, level INTEGER NOT NULL, exp INTEGER NOT NULL, map INTEGER NOT NULL,
                x REAL NOT NULL, y REAL NOT NULL, created INTEGER NOT NULL, last_login INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS roles_account ON roles(account);
            CREATE TABLE IF NOT EXISTS items (role TEXT NOT NULL, bag INTEGER NOT NULL, slot INTEGER NOT NULL, id TEXT NOT NULL,
                template INTEGER NOT NULL, count INTEGER NOT NULL, PRIMARY KEY (role, bag, slot));
            CREATE TABLE IF NOT EXISTS options (role TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (role, key));
            CREATE TABLE IF NOT EXISTS quests (role TEXT NOT NULL, quest INTEGER NOT NULL, state INTEGER NOT NULL, progress INTEGER NOT NULL,
                PRIMARY KEY (role, quest));
            """);
        CreateSocialTables();
    }

    void Execute(string sql, params (string Name, object? Value)[] args)
    {
        using var command = Command(sql, args);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Builds a command that the caller must dispose. CreateCommand hands it the connection's open
    /// transaction, which is why Execute and PutItem take part in one without being passed it. A
    /// null value becomes DBNull, since a parameter left at null is refused when the command runs.
    /// </summary>
    SqliteCommand Command(string sql, (string Name, object? Value)[] args)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in args)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    /// <summary>The salted hash of a password; slow on purpose, so it is worked out away from the logic thread.</summary>
    public static byte[] Hash(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, HashIterations, HashAlgorithmName.SHA256, 32);

    /// <summary>
    /// A fresh salt for each account makes equal passwords hash differently; it has to be stored
    /// with the hash, as Verify needs both.
    /// </summary>
    public static byte[] NewSalt() => RandomNumberGenerator.GetBytes(16);

    /// <summary>
    /// Works out the hash again, at its full cost, and compares in a time that does not depend on
    /// where the bytes differ. A stored hash of another length gives false.
    /// </summary>
    public static bool Verify(string password, byte[] salt, byte[] hash) => CryptographicOperations.FixedTimeEquals(hash, Hash(password, salt));

    /// <summary>An account by name with its salt and hash, or null.</summary>
    public (AccountRow Account, byte[] Salt, byte[] Hash)? FindAccount(string name)
    {
        // Account names compare exactly, unlike role names, so "Anna" does not find "anna". The
        // name passed in therefore equals the stored one and can go straight into the row.
        using var find = Command("SELECT uuid, salt, hash FROM accounts WHERE name = $n", [("$n", name)]);
        using var reader = find.ExecuteReader();
        if (!reader.Read())
            return null;
        return (new AccountRow(reader.GetString(0), name), (byte[])reader.GetValue(1), (byte[])reader.GetValue(2));
    }

    /// <summary>Registers an account; null when the name was taken meanwhile.</summary>
    public AccountRow? Register(string name, byte[] salt, byte[] hash)
    {
        var account = new AccountRow(Guid.NewGuid().ToString("N"), name);
        try
        {
            Execute("INSERT INTO accounts (uuid, name, salt, hash, created) VALUES ($u, $n, $s, $h, $c)",
                ("$u", account.Uuid), ("$n", name), ("$s", salt), ("$h", hash), ("$c", DateTime.UtcNow.Ticks));
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            // The unique column decides, not an earlier FindAccount: hashing takes place between
            // the two, and another registration may have used the name by then.
            return null;
        }
        return account;
    }

    /// <summary>The name an account signs in with, or null.</summary>
    public string? AccountName(string uuid)
    {
        using var command = Command("SELECT name FROM accounts WHERE uuid = $u", [("$u", uuid)]);
        // ExecuteScalar gives null when there is no row, and the cast passes that on.
        return command.ExecuteScalar() as string;
    }

    public bool AccountExists(string uuid)
    {
        using var command = Command("SELECT 1 FROM accounts WHERE uuid = $u", [("$u", uuid)]);
        return command.ExecuteScalar() is not null;
    }

    /// <summary>
    /// ReadRole reads by position and CreateRole lists its values in this order, so all three must
    /// change together.
    /// </summary>
    const string RoleColumns = "uuid, account, name, digit, pro, gender, role_template, unit_template, level, exp, map, x, y, created, last_login";

    static RoleRow ReadRole(SqliteDataReader r) => new()
    {
        Uuid = r.GetString(0),
        Account = r.GetString(1),
        Name = r.GetString(2),
        DigitId = r.GetInt32(3),
        Pro = (byte)r.GetInt32(4),
        Gender = (byte)r.GetInt32(5),
        RoleTemplate = r.GetInt32(6),
        UnitTemplate = r.GetInt32(7),
        Level = r.GetInt32(8),
        Exp = r.GetInt64(9),
        Map = r.GetInt32(10),
        X = (float)r.GetDouble(11),
        Y = (float)r.GetDouble(12),
        Created = new DateTime(r.GetInt64(13), DateTimeKind.Utc),
        LastLogin = new DateTime(r.GetInt64(14), DateTimeKind.Utc),
    };

    public List<RoleRow> Roles(string account)
    {
        using var command = Command($"SELECT {RoleColumns} FROM roles WHERE account = $a ORDER BY created", [("$a", account)]);
        using var reader = command.ExecuteReader();
        var roles = new List<RoleRow>();
        while (reader.Read())
            roles.Add(ReadRole(reader));
        return roles;
    }

    public RoleRow? Role(string uuid)
    {
        using var command = Command($"SELECT {RoleColumns} FROM roles WHERE uuid = $u", [("$u", uuid)]);
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadRole(reader) : null;
    }

    public bool NameTaken(string name)
    {
        // The column's NOCASE collation applies, so "Rook" is taken once "rook" exists; only ASCII
        // letters are folded. This is an early answer only, as CreateRole still relies on the
        // unique column.
        using var command = Command("SELECT 1 FROM roles WHERE name = $n", [("$n", name)]);
        return command.ExecuteScalar() is not null;
    }

    /// <summary>
    /// One more than the highest number in use: 100001 with no roles, 100008 when the highest is
    /// 100007. Nothing is reserved, so a second call before the role is inserted returns the same
    /// number, and deleting the highest role frees its number.
    /// </summary>
    public int NextDigitId()
    {
        using var command = Command("SELECT COALESCE(MAX(digit), 100000) + 1 FROM roles", []);
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Adds a role with its first items in one transaction; false when the name is taken.</summary>
    public bool CreateRole(RoleRow role, IEnumerable<ItemRow> items)
    {
        using var transaction = db.BeginTransaction();
        try
        {
            Execute($"INSERT INTO roles ({RoleColumns}) VALUES ($u, $a, $n, $d, $p, $g, $rt, $ut, $l, $e, $m, $x, $y, $c, $ll)",
                ("$u", role.Uuid), ("$a", role.Account), ("$n", role.Name), ("$d", role.DigitId), ("$p", (int)role.Pro),
                ("$g", (int)role.Gender), ("$rt", role.RoleTemplate), ("$ut", role.UnitTemplate), ("$l", role.Level), ("$e", role.Exp),
                ("$m", role.Map), ("$x", (double)role.X), ("$y", (double)role.Y), ("$c", role.Created.Ticks), ("$ll", role.LastLogin.Ticks));
            // The items are written inside the role's transaction, so a role never appears without
            // them. Two items with the same bag and slot do not fail: the later replaces the
            // earlier.
            foreach (var item in items)
                PutItem(role.Uuid, item);
            transaction.Commit();
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            // Every constraint violation ends here, a repeated uuid included. Other errors reach
            // the caller and the transaction is undone on disposal.
            transaction.Rollback();
            return false;
        }
    }

    /// <summary>Removes a role with everything it holds.</summary>
    public void DeleteRole(string uuid)
    {
        using var transaction = db.BeginTransaction();
        // A table name cannot be bound as a parameter, so it is put into the text from this fixed
        // list; a new table with a role column belongs here too.
        foreach (var table in new[] { "items", "options", "quests", "guild_members", "guild_applies" })
            Execute($"DELETE FROM {table} WHERE role = $r", ("$r", uuid));
        // Both directions go, or other roles would keep a friend or an application that no longer
        // exists. Mail is removed by receiver alone, so letters the role sent stay with those who
        // got them.
        Execute("DELETE FROM relations WHERE role = $r OR other = $r", ("$r", uuid));
        Execute("DELETE FROM mail WHERE receiver = $r", ("$r", uuid));
        Execute("DELETE FROM roles WHERE uuid = $r", ("$r", uuid));
        transaction.Commit();
    }

    /// <summary>
    /// Saves only progress, position and last login; a change to the name, templates or other
    /// fields of the row is not written. An unknown uuid updates nothing and raises no error.
    /// </summary>
    public void SaveRole(RoleRow role) =>
        Execute("UPDATE roles SET level = $l, exp = $e, map = $m, x = $x, y = $y, last_login = $ll WHERE uuid = $u",
            ("$u", role.Uuid), ("$l", role.Level), ("$e", role.Exp), ("$m", role.Map), ("$x", (double)role.X), ("$y", (double)role.Y),
            ("$ll", role.LastLogin.Ticks));

    /// <summary>
    /// Counts are read as 64-bit because a uint may exceed an int, as 3000000000 does; PutItem
    /// widens them the same way.
    /// </summary>
    public List<ItemRow> Items(string role)
    {
        using var command = Command("SELECT bag, slot, id, template, count FROM items WHERE role = $r ORDER BY bag, slot", [("$r", role)]);
        using var reader = command.ExecuteReader();
        var items = new List<ItemRow>();
        while (reader.Read())
            items.Add(new ItemRow((byte)reader.GetInt32(0), reader.GetInt32(1), reader.GetString(2), reader.GetInt32(3), (uint)reader.GetInt64(4)));
        return items;
    }

    /// <summary>
    /// Whatever lay in that bag and slot is replaced. Moving an item takes a RemoveItem for the old
    /// slot as well, or it is stored in both.
    /// </summary>
    public void PutItem(string role, ItemRow item) =>
        Execute("INSERT OR REPLACE INTO items (role, bag, slot, id, template, count) VALUES ($r, $b, $s, $i, $t, $c)",
            ("$r", role), ("$b", (int)item.Bag), ("$s", item.Slot), ("$i", item.Id), ("$t", item.Template), ("$c", (long)item.Count));

    public void RemoveItem(string role, byte bag, int slot) =>
        Execute("DELETE FROM items WHERE role = $r AND bag = $b AND slot = $s", ("$r", role), ("$b", (int)bag), ("$s", slot));

    public Dictionary<string, string> Options(string role)
    {
        using var command = Command("SELECT key, value FROM options WHERE role = $r", [("$r", role)]);
        using var reader = command.ExecuteReader();
        // Ordinal comparison matches how SQLite compares the keys, so keys that differ only in
        // case stay separate.
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read())
            options[reader.GetString(0)] = reader.GetString(1);
        return options;
    }

    public void PutOption(string role, string key, string value) =>
        Execute("INSERT OR REPLACE INTO options (role, key, value) VALUES ($r, $k, $v)", ("$r", role), ("$k", key), ("$v", value));

    public List<(int Quest, int State, int Progress)> Quests(string role)
    {
        using var command = Command("SELECT quest, state, progress FROM quests WHERE role = $r ORDER BY quest", [("$r", role)]);
        using var reader = command.ExecuteReader();
        var quests = new List<(int, int, int)>();
        while (reader.Read())
            quests.Add((reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2)));
        return quests;
    }

    /// <summary>
    /// Sets state and progress together, so a caller changing one must pass the current value of
    /// the other.
    /// </summary>
    public void PutQuest(string role, int quest, int state, int progress) =>
        Execute("INSERT OR REPLACE INTO quests (role, quest, state, progress) VALUES ($r, $q, $s, $p)",
            ("$r", role), ("$q", quest), ("$s", state), ("$p", progress));

    /// <summary>
    /// Pooling is off, so this really closes the database file; no other method may be used
    /// afterwards.
    /// </summary>
    public void Dispose() => db.Dispose();
}
