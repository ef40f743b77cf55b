/*
 * Keeps a local copy of the player's team and matching state, and turns server pushes into
 * notices, observer calls and orders to the scene's actor. InitNetWork registers the two push
 * handlers. OnTeamDataNotify applies a change to mSnap and self first and then reacts to the state
 * this leaves. Requests go out through QHNetManage and hand their outcome to callbacks. Update
 * compares the member list with the current scene and records who is present in mSameSceneMap,
 * from which IsSameScene answers. Observers and script tables learn of changes through Notify,
 * which carries a status number and an optional detail.
 */
using System.Globalization;
using System.Security;
using Assets.Scripts;
using Quellhaven.Lua;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using TeamRecord = QHProtocol.Data.TeamData;

/// <summary>The client's mirror of the player's team, with notices, follow-the-leader and the matching state.</summary>
public sealed class TeamData : ISubjectExt<TeamData>
{
    /// <summary>
    /// These are plain numbers, not flags: TeamUpdate is 0, so compare for equality, as a bit test
    /// would miss it. The detail sent along depends on the status: a member for MemberUpdate, a
    /// bool for MatchState, and null for the other statuses raised in this class.
    /// </summary>
    public enum NotiFyStatus
    {
        TeamUpdate = 0,
        MemberUpdate = 1,
        TeamJoinOrLeave = 2,
        TeamFollowBtn = 3,
        MatchState = 4,
        ALL = 2147483647,
    }

    readonly ObserverSet<IObserverExt<TeamData>> mObservers = new();
    readonly TeamRecord mSnap = new();
    /// <summary>
    /// Presence by role id as of the last Update. A missing id reads as absent, so a member first
    /// seen in the scene counts as a change.
    /// </summary>
    readonly Dictionary<string, bool> mSameSceneMap = [];
    readonly NetBinding mBinding = new();
    TeamMember? self;
    /// <summary>
    /// True while UGUI_OnRockFingerUse is subscribed to the static event. It keeps a second Started
    /// change from adding the handler twice.
    /// </summary>
    bool mRockRegistered;

    public ClientMatchStateNotify? MatchNotify;

    /// <summary>
    /// The team ID alone decides. TeamId, LeaderID and MemberCount check this first and give null
    /// or 0 without a team, whatever else the snapshot still holds.
    /// </summary>
    public bool HasTeam => mSnap.TeamID is not null;

    public string? TeamId => HasTeam ? mSnap.TeamID : null;

    public string? LeaderID => HasTeam ? mSnap.LeaderID : null;

    public int MemberCount => HasTeam ? mSnap.Members?.Count ?? 0 : 0;

    /// <summary>
    /// False while there is no member list. Otherwise the count must equal MaxCount exactly.
    /// </summary>
    public bool IsTeamFull => mSnap.Members is { } members && members.Count == mSnap.MaxCount;

    /// <summary>
    /// A missing setting is created on first read and stored in the snapshot, so later reads return
    /// the same object.
    /// </summary>
    public TeamSetting Setting => mSnap.Setting ??= new TeamSetting { TargetID = 1, MinLevel = 1 };

    public List<TeamMember>? AllMembers => mSnap.Members;

    /// <summary>The player's own member entry, read by the actor.</summary>
    public TeamMember? mSelf => self;

    public bool IsFollowLeader => mSelf is { IsFollowLeader: true };

    public bool IsInMatch => MatchNotify is not null;

    /// <summary>
    /// Null means no matching is running, while an empty string means one is running without a
    /// description. Otherwise the description is a language key and its text is returned.
    /// </summary>
    public string? MatchingName => MatchNotify is null ? null
        : string.IsNullOrEmpty(MatchNotify.s2c_desc) ? "" : KWLanguageManager.Instance.GetString(MatchNotify.s2c_desc);

    public string? CurrentMatchCountdown
    {
        get
        {
            if (DataMgr.Instance.TeamData.MatchNotify is not { } match)
                return null;
            // Time already spent matching, so the text counts up from the start time. The whole
            // seconds are added to a midnight date only to format them: 75.8 seconds floor to 75
            // and show as "01:15". Hours are not part of the format, so 3600 seconds show "00:00"
            // again.
            var elapsed = GameSceneMgr.ServerTime.GetServerTimeUTC() - match.s2c_startUtc;
            var seconds = (long)Math.Floor(elapsed.TotalSeconds);
            var at = new DateTime(1970, 1, 1, 0, 0, 0).AddSeconds(seconds);
            return at.ToString("mm:ss", CultureInfo.InvariantCulture);
        }
    }

    public bool IsLeader() => IsLeader(DataMgr.Instance.UserData.RoleID);

    public bool IsLeader(string? playerId) => HasTeam && string.Equals(mSnap.LeaderID, playerId, StringComparison.Ordinal);

    public bool IsTeamMember(string? uuid) => !string.IsNullOrEmpty(uuid) && mSnap.GetMember(uuid) is not null;

    public bool IsSameScene(string? memberID) => memberID is not null && mSameSceneMap.GetValueOrDefault(memberID);

    /// <summary>
    /// Both parts are needed: no exception from the request, and a response that reports success. A
    /// null response counts as failure.
    /// </summary>
    static bool Success(Exception? error, Tessnet.Protocol.Response? response) => error is null && response is { IsSuccess: true };

    public void CreateTeam(Action<bool>? cb) =>
        QHNetManage.Instance.Request<VOZevuraCreateTeamResponse>(new VOZevuraCreateTeamRequest(),
            (e, r) => cb?.Invoke(Success(e, r)));

    public void RequestLeaveTeam(Action<bool>? act) =>
        QHNetManage.Instance.Request<VOZevuraLeaveTeamResponse>(new VOZevuraLeaveTeamRequest(),
            (e, r) => act?.Invoke(Success(e, r)));

    /// <summary>
    /// Nothing changes locally until the server agrees. Without a team no request is sent and cb is
    /// not called.
    /// </summary>
    public void RequestFollowLeader(bool var, Action<bool>? cb)
    {
        if (!HasTeam)
            return;
        QHNetManage.Instance.Request<VOZevuraTeamFollowResponse>(new VOZevuraTeamFollowRequest { c2s_open = var }, (e, r) =>
        {
            bool ok = Success(e, r);
            if (ok)
            {
                // For the leader, success only shows the invitation notice. The follow flag and
                // the actor's movement are changed for ordinary members alone.
                if (IsLeader())
                {
                    Notice("team_follow_invite");
                }
                else if (this.self is { } own)
                {
                    // The own member may have gone while the request was out; then there is nothing to follow with.
                    own.IsFollowLeader = var;
                    // The flag is set before this call, so an observer that reads IsFollowLeader
                    // gets the new value. The actor is then started or stopped to match, if the
                    // scene has one.
                    Notify((int)NotiFyStatus.MemberUpdate, own);
                    if (DIZevuviScene.Instance?.Actor is { } actor)
                    {
                        if (var)
                            actor.StartTeamFollow(mSnap.LeaderID);
                        else
                            actor.StopTeamFollow();
                    }
                }
            }
            cb?.Invoke(ok);
        });
    }

    public void UploadSetting(TeamSetting setting, Action? cb, Action? errcb) =>
        QHNetManage.Instance.Request<ClientSetTeamResponse>(new ClientSetTeamRequest { c2s_settting = setting }, (e, r) =>
        {
            if (Success(e, r))
                cb?.Invoke();
            else
                errcb?.Invoke();
        });

    public void InitNetWork()
    {
        // Handlers are added only when TryBind agrees, so a call it refuses does not register them
        // a second time.
        if (!mBinding.TryBind())
            return;
        QHNetManage.Instance.Listen<VOZevuraTeamDataNotify>(OnTeamDataNotify);
        QHNetManage.Instance.Listen<ClientMatchStateNotify>(OnMatchStateNotify);
    }

    static void Notice(string key) => GameAlertManager.Instance.ShowNotify(KWLanguageManager.Instance.GetString(key));

    static void Notice(string key, string name) => GameAlertManager.Instance.ShowNotify(KWLanguageManager.Instance.GetFormatString(key, name));

    /// <summary>A role's cached name, escaped for the notice markup; "unknown" when it is not cached.</summary>
    static string NameOf(VOZevuraRoleSnap? snap) => snap?.Name is { } name ? SecurityElement.Escape(name) : "unknown";

    static ClientPublicSnapReader<VOZevuraRoleSnap> Reader => DataMgr.Instance.UserData.RoleSnapReader;

    internal void OnTeamDataNotify(VOZevuraTeamDataNotify push)
    {
        if (push.s2c_data is not { } change)
            return;
        var me = DataMgr.Instance.UserData.RoleID;
        // Applied before anything else, with self updated by reference. HasTeam, IsLeader and the
        // member list therefore describe the team after the change in all the code below.
        mSnap.ApplyChange(change, me, ref self);
        switch (change.Type)
        {
            case TeamChangeType.Started:
                var ids = (mSnap.Members ?? []).Where(m => m is not null).Select(m => m.RoleID ?? "").ToArray();
                // Observers are told from the callback, once the reader has answered for the
                // members' snapshots, so that names can be shown from its cache.
                Reader.GetMany(ids, _ => Notify((int)NotiFyStatus.TeamUpdate, null));
                if (!IsLeader(me))
                    Notice("team_enter");
                if (!mRockRegistered)
                {
                    mRockRegistered = true;
                    UGUIMgr.OnRockFingerUse += UGUI_OnRockFingerUse;
                }
                break;
            case TeamChangeType.MemberIn:
                Reader.Get(change.Member?.RoleID, snap =>
                {
                    Notice("team_target_enter", NameOf(snap));
                    Notify((int)NotiFyStatus.TeamUpdate, null);
                });
                break;
            case TeamChangeType.MemberLeave:
            case TeamChangeType.MemberKick:
                bool kick = change.Type == TeamChangeType.MemberKick;
                // A team that remains after the change means somebody else went, so the notice
                // names that role. With no team left it was the player who went, and observers
                // hear of it through TeamJoinOrLeave below.
                if (HasTeam)
                {
                    Notice(kick ? "team_target_kick" : "team_target_leave", NameOf(Reader.GetCache(change.UUID ?? "")));
                    Notify((int)NotiFyStatus.TeamUpdate, null);
                }
                else
                {
                    Notice(kick ? "team_kick" : "team_leave");
                }
                break;
            case TeamChangeType.MemberInfo:
                // Only an update of the player's own entry steers the actor. Observers are told of
                // the update for any member.
                if (mSelf is not null && change.Member is { } member && mSelf.RoleID == member.RoleID && DIZevuviScene.Instance?.Actor is { } actor)
                {
                    if (member.IsFollowLeader)
                        actor.StartTeamFollow(mSnap.LeaderID);
                    else
                        actor.StopTeamFollow();
                }
                Notify((int)NotiFyStatus.MemberUpdate, change.Member);
                break;
            case TeamChangeType.LeaderChange:
                if (change.UUID == me)
                    Notice("team_be_captain");
                else
                    Notice("team_change_captain", NameOf(Reader.GetCache(change.UUID ?? "")));
                Notify((int)NotiFyStatus.TeamUpdate, null);
                break;
            case TeamChangeType.SettingChange:
                Notify((int)NotiFyStatus.TeamUpdate, null);
                break;
        }

        if (!HasTeam)
        {
            // Without a team there is no own member to follow with.
            self = null;
            if (mRockRegistered)
            {
                mRockRegistered = false;
                UGUIMgr.OnRockFingerUse -= UGUI_OnRockFingerUse;
            }
            Notify((int)NotiFyStatus.TeamJoinOrLeave, null);
            DIZevuviScene.Instance?.Actor?.StopTeamFollow();
        }
        // When a departure leaves the player alone, the current map's row decides: only a
        // team_type of 1 opens the dialog that offers to quit the team.
        if (change.IsMemberOut && HasTeam && mSnap.Members?.Count == 1)
        {
            var row = GameUtil.GetDBData("MapData", DataMgr.Instance.UserData.MapTemplateId);
            if (row is not null && row.TryGetValue("team_type", out var teamType) && ToInt(teamType) == 1)
                IsKeepTeam();
        }
        if (HasTeam)
        {
            // Pending alerts that no longer apply are dropped: applications once the team is full,
            // invitations as soon as there is a team.
            if (IsTeamFull)
                DataMgr.Instance.MsgData.RemoveList(AlertMessageType.TeamApply);
            DataMgr.Instance.MsgData.RemoveList(AlertMessageType.TeamInvite);
        }
    }

    /// <summary>
    /// Null converts to 0, and text that is no number or a type without a conversion gives 0 too,
    /// so such a map row does not open the dialog.
    /// </summary>
    static int ToInt(object? value)
    {
        try
        {
            return Convert.ToInt32(value, CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            return 0;
        }
        catch (InvalidCastException)
        {
            return 0;
        }
    }

    void IsKeepTeam()
    {
        var lang = KWLanguageManager.Instance;
        GameAlertManager.Instance.ShowAlertDialog(GameAlertManager.PRIORITY_NORMAL, lang.GetString("team_onlyone"), lang.GetString("common_keep"),
            lang.GetString("common_quit"), null, null, _ => RequestLeaveTeam(null));
    }

    internal void OnMatchStateNotify(ClientMatchStateNotify push)
    {
        // MatchNotify is set before the notice because MatchingName reads its text from it.
        if (push.s2c_matching)
        {
            MatchNotify = push;
            Notice("team_matchingmsg", MatchingName ?? "");
        }
        else
        {
            MatchNotify = null;
        }
        Notify((int)NotiFyStatus.MatchState, push.s2c_matching);
    }

    void UGUI_OnRockFingerUse(object obj)
    {
        // Using the stick by hand ends following. Other event values, and use while not following,
        // send no request.
        if (obj is true && IsFollowLeader)
            RequestFollowLeader(false, null);
    }

    public void Update(float deltaTime)
    {
        if (mSnap.Members is not { } members || DIZevuviScene.Instance is not { } scene)
            return;
        // The loop runs over a copy, since an observer called from Notify may change the member
        // list, and changing a list during its own enumeration throws.
        foreach (var member in members.ToArray())
        {
            if (member?.RoleID is not { } id)
                continue;
            bool present = scene.GetPlayerUnitByUUID(id) is not null;
            // Observers hear only of a switch between present and absent, not of every frame. The
            // map is written first so that IsSameScene already gives the new answer to them.
            if (present != mSameSceneMap.GetValueOrDefault(id))
            {
                mSameSceneMap[id] = present;
                Notify((int)NotiFyStatus.MemberUpdate, member);
            }
        }
    }

    public void Clear(bool reLogin, bool reConnect)
    {
        // A new login drops the observers without telling them, so they must attach again. A
        // reconnect keeps them and reports the lost team, after which a later push can fill the
        // snapshot anew.
        if (reLogin)
        {
            mSnap.SetInvalid();
            self = null;
            mObservers.Clear();
        }
        if (reConnect)
        {
            mSnap.SetInvalid();
            self = null;
            Notify((int)NotiFyStatus.TeamJoinOrLeave, null);
        }
    }

    public void AttachObserver(IObserverExt<TeamData> ob) => mObservers.Attach(ob);

    public void DetachObserver(IObserverExt<TeamData> ob) => mObservers.Detach(ob);

    public void AttachLuaObserver(string key, LuaTable t) => mObservers.AttachLua(key, t);

    public void DetachLuaObserver(string key) => mObservers.DetachLua(key);

    public void Notify(int status, object? opt) =>
        mObservers.Notify(ob => ob.Notify(status, this, opt), status, this, ObserverSet<IObserverExt<TeamData>>.Self, opt);
}
