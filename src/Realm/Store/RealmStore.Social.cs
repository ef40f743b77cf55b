/*
 * Keeps guilds with their members and applications, relations between roles, and mail in the
 * store's SQLite file, and searches roles by name. Reads go through Query, which turns each result
 * row into a record with one of the Read methods; writes go through Execute, declared in the other
 * half of the class. The tables have no foreign keys, so whoever removes a guild or a role must
 * clear the dependent rows as well. Times are stored as ticks and booleans as 0 or 1.
 */
using Microsoft.Data.Sqlite;

namespace Quellhaven.Realm.Store;

// Guilds, mail and the relations between roles.
public sealed partial class RealmStore
{
    /// <summary>
    /// IF NOT EXISTS leaves a table from an earlier run as it is, so a column added here does not
    /// reach an existing file by itself. The extra indexes serve lookups the primary keys cannot:
    /// members by guild, relations by their far end and mail by receiver.
    /// </summary>
    void CreateSocialTables() => Execute("""
        CREATE TABLE IF NOT EXISTS guilds (id TEXT PRIMARY KEY, name TEXT NOT NULL UNIQUE COLLATE NOCASE, level INTEGER NOT NULL,
            fund INTEGER NOT NULL, notice TEXT NOT NULL, recruit TEXT NOT NULL, condition INTEGER NOT NULL, created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS guild_members (role TEXT PRIMARY KEY, guild TEXT NOT NULL, position INTEGER NOT NULL,
            donate INTEGER NOT NULL, contribution INTEGER NOT NULL, joined INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS guild_members_guild ON guild_members(guild);
        CREATE TABLE IF NOT EXISTS guild_applies (id TEXT PRIMARY KEY, guild TEXT NOT NULL, role TEXT NOT NULL, time INTEGER NOT NULL,
            UNIQUE (guild, role));
        CREATE TABLE IF NOT EXISTS relations (role TEXT NOT NULL, other TEXT NOT NULL, kind TEXT NOT NULL, time INTEGER NOT NULL,
            deep INTEGER NOT NULL, PRIMARY KEY (role, other, kind));
        CREATE INDEX IF NOT EXISTS relations_other ON relations(other);
        CREATE TABLE IF NOT EXISTS mail (uuid TEXT PRIMARY KEY, receiver TEXT NOT NULL, sender TEXT NOT NULL, sender_name TEXT NOT NULL,
            type INTEGER NOT NULL, title TEXT NOT NULL, text TEXT NOT NULL, attachments TEXT NOT NULL, created INTEGER NOT NULL,
            read INTEGER NOT NULL, taken INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS mail_receiver ON mail(receiver);
        """);

    /// <summary>
    /// Reads every row into the list before returning, so the reader and command are closed by then
    /// and a caller may write while it walks the result. No match gives an empty list, which the
    /// single-row lookups turn into null with FirstOrDefault.
    /// </summary>
    List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object? Value)[] args)
    {
        using var command = Command(sql, args);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(read(reader));
        return rows;
    }

    /// <summary>
    /// Ticks carry no time zone, so the kind is set again on reading. The Put methods store Ticks
    /// unconverted, so callers must pass UTC times; a local time would come back shifted by its
    /// offset.
    /// </summary>
    static DateTime Utc(long ticks) => new(ticks, DateTimeKind.Utc);

    // Guilds.

    static GuildRow ReadGuild(SqliteDataReader r) => new(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt64(3), r.GetString(4),
        r.GetString(5), r.GetInt32(6), Utc(r.GetInt64(7)));

    /// <summary>
    /// ReadGuild reads by position and CreateGuild lists its values in this order, so a change here
    /// must be made in both.
    /// </summary>
    const string GuildColumns = "id, name, level, fund, notice, recruit, condition, created";

    public List<GuildRow> Guilds() => Query($"SELECT {GuildColumns} FROM guilds ORDER BY level DESC, created", ReadGuild);

    public GuildRow? Guild(string id) => Query($"SELECT {GuildColumns} FROM guilds WHERE id = $i", ReadGuild, ("$i", id)).FirstOrDefault();

    /// <summary>Founds a guild with its president; false when the name is taken.</summary>
    public bool CreateGuild(GuildRow guild, string president)
    {
        using var transaction = db.BeginTransaction();
        try
        {
            Execute($"INSERT INTO guilds ({GuildColumns}) VALUES ($i, $n, $l, $f, $no, $re, $c, $cr)",
                ("$i", guild.Id), ("$n", guild.Name), ("$l", guild.Level), ("$f", guild.Fund), ("$no", guild.Notice), ("$re", guild.Recruit),
                ("$c", guild.Condition), ("$cr", guild.Created.Ticks));
            // A role has one membership row, so this also takes the president out of any guild he
            // was in before.
            PutGuildMember(new GuildMemberRow(guild.Id, president, GuildPositions.President, 0, 0, guild.Created));
            // Clears the founder's pending applications to all guilds, in the same transaction, so
            // a failed founding keeps them.
            Execute("DELETE FROM guild_applies WHERE role = $r", ("$r", president));
            transaction.Commit();
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            // Code 19 is SQLite's constraint violation, which a repeated id raises as well as a
            // repeated name. Any other error passes to the caller, and disposing the uncommitted
            // transaction undoes the inserts.
            transaction.Rollback();
            return false;
        }
    }

    /// <summary>Saves what changes in a guild; its id, name and founding stay.</summary>
    public void PutGuild(GuildRow g) =>
        Execute("UPDATE guilds SET level = $l, fund = $f, notice = $no, recruit = $re, condition = $c WHERE id = $i",
            ("$i", g.Id), ("$l", g.Level), ("$f", g.Fund), ("$no", g.Notice), ("$re", g.Recruit), ("$c", g.Condition));

    public void DeleteGuild(string id)
    {
        // One transaction for the three deletes, so a failure between them cannot leave members or
        // applications pointing at a guild that is gone.
        using var transaction = db.BeginTransaction();
        Execute("DELETE FROM guild_members WHERE guild = $g", ("$g", id));
        Execute("DELETE FROM guild_applies WHERE guild = $g", ("$g", id));
        Execute("DELETE FROM guilds WHERE id = $g", ("$g", id));
        transaction.Commit();
    }

    static GuildMemberRow ReadMember(SqliteDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), Utc(r.GetInt64(5)));

    /// <summary>
    /// Lower positions are higher ranks, so the president comes first; within a rank the
    /// longest-standing member leads.
    /// </summary>
    public List<GuildMemberRow> GuildMembers(string guild) =>
        Query("SELECT guild, role, position, donate, contribution, joined FROM guild_members WHERE guild = $g ORDER BY position, joined", ReadMember, ("$g", guild));

    public GuildMemberRow? GuildMember(string role) =>
        Query("SELECT guild, role, position, donate, contribution, joined FROM guild_members WHERE role = $r", ReadMember, ("$r", role)).FirstOrDefault();

    /// <summary>
    /// The role alone is the key: putting a member with another guild moves the role there, and
    /// putting it again overwrites its position, donations and joining time together.
    /// </summary>
    public void PutGuildMember(GuildMemberRow m) =>
        Execute("INSERT OR REPLACE INTO guild_members (role, guild, position, donate, contribution, joined) VALUES ($r, $g, $p, $d, $c, $j)",
            ("$r", m.Role), ("$g", m.Guild), ("$p", m.Position), ("$d", m.Donate), ("$c", m.Contribution), ("$j", m.Joined.Ticks));

    public void RemoveGuildMember(string role) => Execute("DELETE FROM guild_members WHERE role = $r", ("$r", role));

    static GuildApplyRow ReadApply(SqliteDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2), Utc(r.GetInt64(3)));

    public List<GuildApplyRow> GuildApplies(string guild) =>
        Query("SELECT id, guild, role, time FROM guild_applies WHERE guild = $g ORDER BY time", ReadApply, ("$g", guild));

    public GuildApplyRow? GuildApply(string id) =>
        Query("SELECT id, guild, role, time FROM guild_applies WHERE id = $i", ReadApply, ("$i", id)).FirstOrDefault();

    /// <summary>
    /// A second application by the same role to the same guild is dropped silently and the first
    /// keeps its id and time. The new id is then not stored, and GuildApply returns null for it.
    /// </summary>
    public void PutGuildApply(GuildApplyRow a) =>
        Execute("INSERT OR IGNORE INTO guild_applies (id, guild, role, time) VALUES ($i, $g, $r, $t)",
            ("$i", a.Id), ("$g", a.Guild), ("$r", a.Role), ("$t", a.Time.Ticks));

    public void RemoveGuildApply(string id) => Execute("DELETE FROM guild_applies WHERE id = $i", ("$i", id));

    public void RemoveGuildAppliesOf(string role) => Execute("DELETE FROM guild_applies WHERE role = $r", ("$r", role));

    // Relations.

    static RelationRow ReadRelation(SqliteDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2), Utc(r.GetInt64(3)), r.GetInt32(4) != 0);

    public List<RelationRow> Relations(string role, string kind) =>
        Query("SELECT role, other, kind, time, deep FROM relations WHERE role = $r AND kind = $k ORDER BY time", ReadRelation, ("$r", role), ("$k", kind));

    /// <summary>The roles that hold the given one in a relation of a kind: who has it as a friend, who has applied to it.</summary>
    public List<RelationRow> RelationsTo(string other, string kind) =>
        Query("SELECT role, other, kind, time, deep FROM relations WHERE other = $o AND kind = $k ORDER BY time", ReadRelation, ("$o", other), ("$k", kind));

    public bool HasRelation(string role, string other, string kind) =>
        Query("SELECT 1 FROM relations WHERE role = $r AND other = $o AND kind = $k", _ => 1, ("$r", role), ("$o", other), ("$k", kind)).Count > 0;

    /// <summary>
    /// A relation runs one way, from role to other, so a mutual one needs two rows. Putting the
    /// same role, other and kind again replaces both time and deep.
    /// </summary>
    public void PutRelation(RelationRow r) =>
        Execute("INSERT OR REPLACE INTO relations (role, other, kind, time, deep) VALUES ($r, $o, $k, $t, $d)",
            ("$r", r.Role), ("$o", r.Other), ("$k", r.Kind), ("$t", r.Time.Ticks), ("$d", r.Deep ? 1 : 0));

    public void RemoveRelation(string role, string other, string kind) =>
        Execute("DELETE FROM relations WHERE role = $r AND other = $o AND kind = $k", ("$r", role), ("$o", other), ("$k", kind));

    /// <summary>
    /// Matches the part anywhere in the name, ignoring ASCII case. Wildcards in the input are
    /// escaped to count as plain characters: "a_b" becomes "%a\_b%". The backslash must be replaced
    /// first, or those added for % and _ would be doubled. An empty part matches every role, up to
    /// the limit.
    /// </summary>
    public List<RoleRow> FindRoles(string namePart, int limit) =>
        Query($"SELECT {RoleColumns} FROM roles WHERE name LIKE $n ESCAPE '\\' ORDER BY name LIMIT $l", ReadRole,
            ("$n", "%" + namePart.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_") + "%"), ("$l", limit));

    // Mail.

    static MailRow ReadMail(SqliteDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), (byte)r.GetInt32(4),
        r.GetString(5), r.GetString(6), r.GetString(7), Utc(r.GetInt64(8)), Utc(r.GetInt64(9)), r.GetInt32(10) != 0);

    /// <summary>
    /// ReadMail's positions and PutMail's values follow this order.
    /// </summary>
    const string MailColumns = "uuid, receiver, sender, sender_name, type, title, text, attachments, created, read, taken";

    public List<MailRow> Mails(string receiver) =>
        Query($"SELECT {MailColumns} FROM mail WHERE receiver = $r ORDER BY created DESC", ReadMail, ("$r", receiver));

    public MailRow? Mail(string uuid) => Query($"SELECT {MailColumns} FROM mail WHERE uuid = $u", ReadMail, ("$u", uuid)).FirstOrDefault();

    /// <summary>
    /// Rewrites the whole row under its uuid, so marking a mail read or taken means passing all its
    /// other fields back unchanged.
    /// </summary>
    public void PutMail(MailRow m) =>
        Execute($"INSERT OR REPLACE INTO mail ({MailColumns}) VALUES ($u, $r, $s, $sn, $t, $ti, $tx, $a, $c, $rd, $tk)",
            ("$u", m.Uuid), ("$r", m.Receiver), ("$s", m.Sender), ("$sn", m.SenderName), ("$t", (int)m.Type), ("$ti", m.Title), ("$tx", m.Text),
            ("$a", m.Attachments), ("$c", m.Created.Ticks), ("$rd", m.Read.Ticks), ("$tk", m.Taken ? 1 : 0));

    public void RemoveMail(string uuid) => Execute("DELETE FROM mail WHERE uuid = $u", ("$u", uuid));
}
