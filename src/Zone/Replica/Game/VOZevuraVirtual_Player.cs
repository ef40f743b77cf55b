/*
 * Answers the rules questions about one player unit, such as level, PK standing, team, guild and
 * enmity, from the visible data taken off the owner's sync info in DoInit. After that
 * MOwner_OnDoEvent keeps this data and three lookup maps current from server messages, storing a
 * new value before it raises the matching callback. IsEnemy and IsAllies combine the PK mode with
 * those maps, so their answers are as fresh as the last event handled. The mirror class at the end
 * keeps all of this except the enemy test, which it reduces to a comparison of forces.
 */
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin;
using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;
using PKMode = DIZevuvi.Common.Plugins.PKInfo.PKMode;
using Action = System.Action;

namespace DIZevuvi.Client
{
    /// <summary>
    /// The rules of a player unit: base info, PK state, team, revenge and guild-chase lists, and the enemy and
    /// ally tables by the player's PK mode.
    /// </summary>
    public class VOZevuraVirtual_Player : VOZevuraVirtual
    {
        /// <summary>
        /// Null until DoInit, and after it too when the owner's visible info is of another type;
        /// the getters then fall back to the owner or to a default.
        /// </summary>
        private PlayerVisibleDataB2C? mData;
        private Action<QHUnitBaseInfo>? mOnBaseInfoChanged;
        private Action<int>? mOnPKLevelChanged;
        private Action<int>? mOnPKValueChanged;
        private Action? mOnRevengeListChange;
        private Action<int>? mOnPracticeLvChanged;
        private Action<int, string?>? mOnTitleIdChanged;
        /// <summary>
        /// Works as a set of player UUIDs: the event handler stores 0 for each key and
        /// InRevengeList looks at the keys alone. It is null until the first revenge event, which
        /// counts as an empty list.
        /// </summary>
        public HashMap<string, int>? RevengeMap;
        public HashMap<string, TeamMemberSnap>? TeamMap;
        /// <summary>
        /// Also a set, but its keys are compared with guild UUIDs, not player UUIDs; see
        /// InGuildChaseMap.
        /// </summary>
        public HashMap<string, byte>? GuildChaseMap;
        private bool mActor;

        public event Action<QHUnitBaseInfo> OnBaseInfoChanged { add => mOnBaseInfoChanged += value; remove => mOnBaseInfoChanged -= value; }
        public event Action<int> OnPKLevelChanged { add => mOnPKLevelChanged += value; remove => mOnPKLevelChanged -= value; }
        public event Action<int> OnPKValueChanged { add => mOnPKValueChanged += value; remove => mOnPKValueChanged -= value; }
        public event Action OnRevengeListChanged { add => mOnRevengeListChange += value; remove => mOnRevengeListChange -= value; }
        public event Action<int> OnPracticeLvChanged { add => mOnPracticeLvChanged += value; remove => mOnPracticeLvChanged -= value; }
        public event Action<int, string?> OnTitleIdChanged { add => mOnTitleIdChanged += value; remove => mOnTitleIdChanged -= value; }

        public PlayerVisibleDataB2C? Data => mData;

        public string? TeamUUID { get; private set; }

        public string? TeamLeaderUUID { get; private set; }

        public bool IsActorOwner => mActor;

        /// <summary>
        /// Read through mData on each call instead of being cached, so a base info replaced by an
        /// event is seen at once.
        /// </summary>
        private QHUnitBaseInfo? Base => mData?.BaseInfo;

        private PKInfo? PK => mData?.UnitPKInfo;

        // Visible data may come without a base info or a PK record; those then answer as if there were no data.
        public override void DoInit(ZoneUnit owner)
        {
            // Set ahead of the early return, so that IsActorOwner is right even for a unit without
            // base info.
            mActor = owner is ZoneActor;
            mData = owner.SyncInfo.VisibleInfo as PlayerVisibleDataB2C;
            if (mData?.BaseInfo is not { } info)
                return;
            InitGuildChaseList(info.GuildChaseList);
            SetTeamInfo(info.list, info.teamLeaderUUID, info.teamUUID);
        }

        /// <summary>
        /// Replaces the whole team instead of merging into it. The map object is kept and refilled,
        /// so a holder of the reference sees the new team. A null list leaves the map empty, yet
        /// both ids are still stored.
        /// </summary>
        public void SetTeamInfo(IList<TeamMemberSnap>? list, string? teamLeaderUUID, string? teamUUID)
        {
            TeamMap ??= new HashMap<string, TeamMemberSnap>();
            TeamMap.Clear();
            TeamUUID = teamUUID;
            TeamLeaderUUID = teamLeaderUUID;
            if (list == null)
                return;
            foreach (var member in list)
            {
                // A member without a UUID has no key to be found by, so it is left out.
                if (member?.UUID != null)
                    TeamMap.Put(member.UUID, member);
            }
        }

        /// <summary>
        /// Same replace-all rule as SetTeamInfo: a null list clears the chase, and null entries are
        /// skipped.
        /// </summary>
        public void InitGuildChaseList(IList<string?>? list)
        {
            GuildChaseMap ??= new HashMap<string, byte>();
            GuildChaseMap.Clear();
            if (list == null)
                return;
            foreach (var uuid in list)
            {
                if (uuid != null)
                    GuildChaseMap.Put(uuid, 0);
            }
        }

        public override void MOwner_OnDoEvent(ZoneObject obj, ObjectEvent e)
        {
            switch (e)
            {
                case PlayerBaseInfoChangeEventB2C change:
                    if (mData == null || change.info == null)
                        return;
                    // Must be read before the next line, because Base goes through mData and would
                    // already give the new level. With 10 held and 11 arriving, the actor's
                    // DoLevelUp runs; with 10 and 10 it does not. Units other than the actor get
                    // the new info and the callback only.
                    int oldLv = Base?.UnitLv ?? mOwner?.Level ?? 0;
                    mData.BaseInfo = change.info;
                    if (change.info.UnitLv != oldLv && mActor)
                        mOwner?.DoLevelUp();
                    mOnBaseInfoChanged?.Invoke(change.info);
                    break;
                case PKModeChangeEventB2C mode:
                    // No callback is raised here. IsEnemy and IsAllies ask for the mode on each
                    // call, so the next call already follows the new one.
                    if (PK != null)
                        PK.CurPKMode = mode.mode;
                    break;
                case PKInfoChangeEventB2C info:
                    if (PK == null)
                        return;
                    // All three fields are written before the callback, so a listener that reads
                    // the getters finds a matching set.
                    PK.CurPKLevel = info.b2c_level;
                    PK.CurColor = info.b2c_color;
                    PK.CurPKValue = info.b2c_pkvalue;
                    mOnPKLevelChanged?.Invoke(info.b2c_level);
                    break;
                case GuardStatusChangeEventB2C guard:
                    if (Base != null)
                        Base.IsGuard = guard.b2c_guard;
                    break;
                case TeamMemberListChangeEvtB2C team:
                    SetTeamInfo(team.list, team.teamLeaderUUID, team.teamUUID);
                    break;
                case RevengeListChangeEvtB2C revenge:
                    RevengeMap ??= new HashMap<string, int>();
                    // Cleared before the null test, so a null list means an empty revenge list,
                    // and listeners are told of that as well.
                    RevengeMap.Clear();
                    if (revenge.list != null)
                    {
                        foreach (var uuid in revenge.list)
                        {
                            if (uuid != null)
                                RevengeMap.Put(uuid, 0);
                        }
                    }
                    mOnRevengeListChange?.Invoke();
                    break;
                case ForceChangeEventB2C force:
                    if (mOwner != null)
                        mOwner.SyncInfo.Force = force.Force;
                    break;
                case PKValueChangeEventB2C value:
                    if (PK == null)
                        return;
                    PK.CurPKValue = value.b2c_pkvalue;
                    mOnPKValueChanged?.Invoke(value.b2c_pkvalue);
                    break;
                case PlayerPropChangeB2C prop:
                    // Without a base info there is nothing to write to, so the change is dropped
                    // and no callback is raised.
                    if (Base is not { } bi || prop.changes == null)
                        return;
                    // A message carries just the properties that changed; a key that is absent
                    // leaves its field as it was.
                    if (prop.changes.TryGetValue("PracticeLv", out var practice))
                    {
                        bi.PracticeLv = practice;
                        mOnPracticeLvChanged?.Invoke(practice);
                    }
                    // The text is taken before the title id because the title callback hands over
                    // both. A message with TitleNameExt but no TitleID updates the stored text and
                    // raises nothing.
                    string? ext = "";
                    if (prop.changeExts != null && prop.changeExts.TryGetValue("TitleNameExt", out var text))
                    {
                        ext = text;
                        bi.TitleNameExt = ext;
                    }
                    if (prop.changes.TryGetValue("TitleID", out var title))
                    {
                        bi.TitleID = title;
                        mOnTitleIdChanged?.Invoke(title, ext);
                    }
                    break;
                case PlayerGuildChaseListChangeB2C chase:
                    // The map is rebuilt even without a base info, since InGuildChaseMap looks in
                    // the map and not in this list.
                    if (Base != null)
                        Base.GuildChaseList = chase.s2c_list;
                    InitGuildChaseList(chase.s2c_list);
                    break;
            }
        }

        public override void DoDispose(ZoneUnit owner)
        {
            base.DoDispose(owner);
            mOnBaseInfoChanged = null;
            mOnPKLevelChanged = null;
            mOnPKValueChanged = null;
            mOnRevengeListChange = null;
        }

        public override int GetLv() => Base?.UnitLv ?? mOwner?.Level ?? 0;

        /// <summary>
        /// The owner's name is used only when there is no base info at all; a base info whose name
        /// is null answers null.
        /// </summary>
        public override string? GetName() => Base != null ? Base.Name : mOwner?.Name;

        /// <summary>
        /// A missing PK record counts as Peace, the mode in which IsEnemy defers to the base rules
        /// once the chase test has passed.
        /// </summary>
        public PKMode GetPKMode() => PK?.CurPKMode ?? PKMode.Peace;

        public int GetPKLevel() => PK?.CurPKLevel ?? 0;

        public uint GetPKColor() => PK?.CurColor ?? 0;

        public int GetPKValue() => PK?.CurPKValue ?? 0;

        /// <summary>
        /// Level 2 is the first that counts, the same limit that Justice uses in IsEnemy and Peace
        /// uses in IsAllies.
        /// </summary>
        public bool IsRedName() => PK != null && PK.CurPKLevel > 1;

        public bool IsGuard() => Base?.IsGuard ?? false;

        public string? GuildUUID() => Base?.GuildUUID;

        public string? GuildName() => Base?.GuildName;

        public QHUnitBaseInfo.ProType RolePro() => Base?.RolePro ?? QHUnitBaseInfo.ProType.None;

        public QHUnitBaseInfo.GenderType RoleGender() => Base?.Gender ?? QHUnitBaseInfo.GenderType.MALE;

        public int PracticeLv() => Base?.PracticeLv ?? 0;

        public int TitleID() => Base?.TitleID ?? 0;

        public string? TitleNameExt() => Base != null ? Base.TitleNameExt : "";

        public bool IsRiding() => mOwner?.Dummy_1 == 1;

        public uint CurAtkTarget() => mOwner?.CurrentTarget ?? 0;

        public bool IsTeamMember(string? uuid) => TeamMap != null && !string.IsNullOrEmpty(uuid) && TeamMap.ContainsKey(uuid);

        /// <summary>
        /// A unit without a player UUID cannot be looked up in TeamMap, so for it a shared force
        /// stands for a shared team.
        /// </summary>
        public bool IsTeamMember(VOZevuraVirtual_Player v)
        {
            var unit = v.Owner;
            if (unit == null || mOwner == null)
                return false;
            if (string.IsNullOrEmpty(unit.PlayerUUID))
                return unit.Force == mOwner.Force;
            return IsTeamMember(unit.PlayerUUID);
        }

        /// <summary>
        /// Both ids must be present before they are compared, otherwise two players without a guild
        /// would count as guild mates.
        /// </summary>
        private bool IsGuildMember(VOZevuraVirtual_Player v)
        {
            var mine = GuildUUID();
            var theirs = v.GuildUUID();
            return !string.IsNullOrEmpty(mine) && !string.IsNullOrEmpty(theirs) && mine == theirs;
        }

        public bool InRevengeList(VOZevuraVirtual_Player v) =>
            RevengeMap != null && v.Owner?.PlayerUUID is { Length: > 0 } uuid && RevengeMap.ContainsKey(uuid);

        /// <summary>
        /// Needs a guild on both sides: the player's own must be set, and the other's is the key
        /// that is looked up.
        /// </summary>
        public bool InGuildChaseMap(VOZevuraVirtual_Player? v)
        {
            if (mData == null || string.IsNullOrEmpty(GuildUUID()) || v == null || GuildChaseMap == null)
                return false;
            var guild = v.GuildUUID();
            return !string.IsNullOrEmpty(guild) && GuildChaseMap.ContainsKey(guild);
        }

        /// <summary>
        /// Tells whether this player shares the claim of the given player. A null claim is open to
        /// everyone, and one's own always holds. A team mate's claim holds if that player is in the
        /// zone and no further than range: with range 10, an offset of (6, 8) is a distance of 10
        /// and passes.
        /// </summary>
        public bool HasMonsterOwnerShip(string? playerUUID, int range)
        {
            if (playerUUID == null)
                return true;
            if (mData == null || mOwner == null)
                return false;
            if (playerUUID == mOwner.PlayerUUID)
                return true;
            if (TeamMap == null || !TeamMap.ContainsKey(playerUUID))
                return false;
            var other = mOwner.Parent.GetPlayerUnit(playerUUID);
            if (other == null)
                return false;
            // A range below 1 switches the distance test off, but the team mate must still have
            // been found in the zone above.
            if (range < 1)
                return true;
            float dx = other.X - mOwner.X, dy = other.Y - mOwner.Y;
            return MathF.Sqrt(dx * dx + dy * dy) <= range;
        }

        public override bool IsEnemy(ZoneUnit target)
        {
            if (ReferenceEquals(target, mOwner))
                return false;
            if (target.Virtual is not VOZevuraVirtual tv)
                return base.IsEnemy(target);
            // The mirror class derives from the player class, so it has to be caught before the
            // player test below, which it would pass too.
            if (tv is Client.VOZevuraVirtual_PlayerMirror)
                return mOwner != null && mOwner.Force != target.Force;
            if (tv is not VOZevuraVirtual_Player tp)
                return base.IsEnemy(target);
            var mode = GetPKMode();
            // Without a UUID the target cannot be in a team or revenge map, so forces decide,
            // whatever the PK mode.
            if (string.IsNullOrEmpty(target.PlayerUUID))
                return mOwner != null && mOwner.Force != target.Force;
            bool team = IsTeamMember(tp);
            // The guild chase comes before the mode, so a chased player is an enemy even in Peace;
            // only team mates are exempt.
            if (!team && InGuildChaseMap(tp))
                return true;
            // The team flag spares team mates in some modes only: Camp, Server and Group answer
            // true without looking at it. In Guild mode a player outside the team is an enemy
            // unless both have the same guild.
            return mode switch
            {
                PKMode.Peace => base.IsEnemy(target),
                PKMode.Justice => !team && tp.mData != null && tp.GetPKLevel() > 1,
                PKMode.Camp or PKMode.Server or PKMode.Group => true,
                PKMode.Guild => !team && !IsGuildMember(tp),
                PKMode.Team or PKMode.All => !team,
                PKMode.Revenger => !team && InRevengeList(tp),
                _ => true,
            };
        }

        /// <summary>
        /// Not the opposite of IsEnemy: in Justice mode a stranger with PK level 0 who is not
        /// chased is neither enemy nor ally.
        /// </summary>
        public override bool IsAllies(ZoneUnit target)
        {
            if (target.Virtual is not VOZevuraVirtual_Player tp)
                return base.IsAllies(target);
            var mode = GetPKMode();
            return mode switch
            {
                PKMode.Peace => ReferenceEquals(target, mOwner)
                    || (mOwner != null && mOwner.Force == target.Force && !(tp.mData != null && tp.GetPKLevel() >= 2)),
                PKMode.Justice or PKMode.Camp or PKMode.Server or PKMode.Group => false,
                PKMode.Guild => IsTeamMember(tp) || IsGuildMember(tp),
                PKMode.Team or PKMode.All or PKMode.Revenger => IsTeamMember(tp),
                _ => false,
            };
        }
    }
}

namespace DIZevuvi.Client.Client
{
    /// <summary>The rules of a player mirror: its enemies are the units of other forces.</summary>
    public class VOZevuraVirtual_PlayerMirror : VOZevuraVirtual_Player
    {
        /// <summary>
        /// Needs no test for the unit itself, because its force equals its own and the answer is
        /// false.
        /// </summary>
        public override bool IsEnemy(ZoneUnit target) => Owner != null && Owner.Force != target.Force;
    }
}
