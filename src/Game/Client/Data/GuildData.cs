/*
 * Mirrors the guild values that the server pushes and passes each push on to native and Lua
 * observers. InitNetWork registers the push handler, which replaces the whole state and then
 * notifies with the push's own type as the status. Observers use ContainsKey to see which parts
 * that status names, and read the values from the properties.
 */
using Halvorin;
using Quellhaven.Lua;
using QHProtocol.Protocol.Client;

/// <summary>The player's guild state as the server last pushed it.</summary>
public sealed class GuildData : ISubject<GuildData>
{
    public enum GuildBuild
    {
        Office = 1,
        Stable = 2,
        Monster = 3,
        College = 4,
        Store = 5,
    }

    /// <summary>
    /// Each part has its own bit so that one status can name several: Level and Donate together are
    /// 2 + 16 = 18.
    /// </summary>
    [Flags]
    public enum NotiFyStatus
    {
        Level = 2,
        Build = 4,
        Monster = 8,
        Donate = 16,
        Position = 32,
        Talent = 64,
        ALL = 2147483647,
    }

    readonly ObserverSet<IObserver<GuildData>> mObservers = new();
    readonly NetBinding mBinding = new();

    public int Level { get; private set; }

    public HashMap<int, int> BuildList { get; private set; } = [];

    public int MonsterRank { get; private set; }

    public int DonateCount { get; private set; }

    public int Position { get; private set; }

    public HashMap<int, int> TalentList { get; private set; } = [];

    public void InitNetWork()
    {
        // TryBind refuses a connection that already has the handler, since a second one would make
        // each push notify the observers twice.
        if (mBinding.TryBind())
            QHNetManage.Instance.Listen<ClientGuildInfoChangeNotify>(OnGuildInfoChangeNotify);
    }

    internal void OnGuildInfoChangeNotify(ClientGuildInfoChangeNotify push)
    {
        // All values are stored before Notify, so an observer never sees a half-applied push. A
        // missing list becomes an empty one, which lets the level lookups return 0 instead of
        // failing.
        Level = push.s2c_level;
        BuildList = push.s2c_buildList ?? [];
        MonsterRank = push.s2c_monsterRank;
        DonateCount = push.s2c_donateCount;
        Position = push.s2c_position;
        TalentList = push.s2c_talentList ?? [];
        Notify(push.s2c_type);
    }

    public int GetGuildBuildLv(int buildId) => BuildList.GetValueOrDefault(buildId);

    public int GetGuildTalentLv(int talentId) => TalentList.GetValueOrDefault(talentId);

    public void ResetDonateCount() => DonateCount = 0;

    /// <summary>
    /// One shared bit is enough: status 18 matches Donate (16) but not Build (4).
    /// </summary>
    public bool ContainsKey(NotiFyStatus status, NotiFyStatus key) => (status & key) != 0;

    public void AttachObserver(IObserver<GuildData> ob) => mObservers.Attach(ob);

    public void DetachObserver(IObserver<GuildData> ob) => mObservers.Detach(ob);

    public void AttachLuaObserver(string k, LuaTable t) => mObservers.AttachLua(k, t);

    public void DetachLuaObserver(string k) => mObservers.DetachLua(k);

    public void Notify(int status) =>
        mObservers.Notify(ob => ob.Notify(status, this), status, this, ObserverSet<IObserver<GuildData>>.Self);

    public void Clear(bool reLogin, bool reConnect)
    {
        if (reLogin)
            mObservers.Clear();
    }
}
