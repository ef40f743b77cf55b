/*
 * Keeps one-way ties between roles as rows in Store and answers the client's requests about them.
 * Each row has an owning role, the other role, a kind, a time and a Deep flag, so which role is
 * named first decides whose list it is. RegisterFriendRequests sets up the handlers; most find
 * their target through OtherRole, test a limit from Rules, then write rows. Snapshots are built
 * from Store on each request, so there is no cached list to refresh. The one copy is the revenge
 * list held by a zone, which RevengeChanged must renew after an enemy row is added or removed.
 */
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Store;

namespace Quellhaven.Realm.Game;

// Friends by application and answer, the black list and the enemy list, finding players by name, and friends
// hearing when one comes online or goes.
public sealed partial class World
{
    /// <summary>
    /// The kind written into a relation row. All four lists share the same store calls and differ
    /// only by this text, so changing a string would cut off the rows already stored under it.
    /// </summary>
    const string Friend = "friend", Applied = "apply", Blocked = "black", Enemy = "enemy";

    /// <summary>
    /// Fills the part shared by the friend, application, black, enemy and search entries. An id
    /// with no role row still gives an entry, with a null name, level 1 and zeros, so a list keeps
    /// the same length as its rows.
    /// </summary>
    T SocialOf<T>(string roleId)
        where T : SocialBaseSnapData, new()
    {
        var role = Store.Role(roleId);
        var guild = Store.GuildMember(roleId) is { } member ? Store.Guild(member.Guild) : null;
        return new T
        {
            roleId = roleId,
            roleName = role?.Name,
            pro = role?.Pro ?? 0,
            level = role?.Level ?? 1,
            gender = role?.Gender ?? 0,
            fightPower = FightPower(role?.Level ?? 1),
            guildId = guild?.Id,
            guildName = guild?.Name,
        };
    }

    /// <summary>
    /// The rows are those the role owns, so r.Other is the friend. leaveTime is DateTime.MinValue
    /// for a friend who is online and also for one whose role row is gone; otherwise it is the last
    /// login.
    /// </summary>
    FriendsSnapData FriendsOf(string role)
    {
        var list = Store.Relations(role, Friend).Select(r =>
        {
            var snap = SocialOf<FriendsInfoSnapData>(r.Other);
            // An online friend has no time of leaving.
            snap.leaveTime = Online(r.Other) is not null ? DateTime.MinValue : Store.Role(r.Other)?.LastLogin ?? DateTime.MinValue;
            snap.relationLv = 1;
            return snap;
        }).ToList();
        return new FriendsSnapData { friendList = list, friendCount = list.Count, friendMax = Rules.IntSetting("friends_max") };
    }

    /// <summary>
    /// An application is stored under the role that receives it, so r.Other is the applicant and
    /// r.Time is when it was made.
    /// </summary>
    ApplySnapData AppliesTo(string role)
    {
        var list = Store.Relations(role, Applied).Select(r =>
        {
            var snap = SocialOf<ApplyInfoSnapData>(r.Other);
            snap.applyTime = r.Time;
            return snap;
        }).ToList();
        return new ApplySnapData { applyList = list, applyCount = list.Count, applyMax = Rules.IntSetting("friend_applies_max") };
    }

    /// <summary>Makes two roles friends of each other and drops the applications between them.</summary>
    void Befriend(string a, string b)
    {
        // A friendship is two rows, one owned by each side, and both carry the same time.
        // Applications are dropped in both directions, so none is left waiting between two
        // friends.
        var now = DateTime.UtcNow;
        Store.PutRelation(new RelationRow(a, b, Friend, now, false));
        Store.PutRelation(new RelationRow(b, a, Friend, now, false));
        Store.RemoveRelation(a, b, Applied);
        Store.RemoveRelation(b, a, Applied);
    }

    /// <summary>
    /// Takes away both rows of the pair; with only one gone, the other role would still list a
    /// friend who no longer lists it.
    /// </summary>
    void Unfriend(string a, string b)
    {
        Store.RemoveRelation(a, b, Friend);
        Store.RemoveRelation(b, a, Friend);
    }

    /// <summary>
    /// One-way: true when role has put other on its own black list. To learn whether someone
    /// refuses the asker, the asker goes second.
    /// </summary>
    bool Blocks(string role, string other) => Store.HasRelation(role, other, Blocked);

    /// <summary>
    /// Sends the count as it stands in Store, so it must run after the rows are changed. An offline
    /// role gets nothing here and finds the count in AppliesTo when it asks.
    /// </summary>
    void PushApplyCount(string role)
    {
        if (Online(role) is { } p)
            p.Push(new VOZevuraFriendApplyNotify { applyCount = Store.Relations(role, Applied).Count });
    }

    /// <summary>Those who count a role among their friends hear that it came online or went.</summary>
    void TellFriendsOnline(Player p, bool online)
    {
        if (p.Role is not { } role)
            return;
        // Looks the rows up from the far end: those where this role is the Other. The one to tell
        // is therefore friend.Role, the owner of the row.
        foreach (var friend in Store.RelationsTo(role.Uuid, Friend))
            Online(friend.Role)?.Push(new ClientFriendOnlineNotify { friendId = role.Uuid, onlineState = online ? 1 : 0 });
    }

    /// <summary>Puts a role's killer on its enemy list while the list has room.</summary>
    public void MarkEnemy(Player victim, Player killer)
    {
        // A killer already listed is left alone, because putting a new row would start again with
        // Deep false and a new time. At the limit nobody is pushed out: with enemies_max at 50 and
        // 50 rows, the new killer is not recorded.
        if (victim.Role is not { } role || killer.Role is not { } other || role.Uuid == other.Uuid || Store.HasRelation(role.Uuid, other.Uuid, Enemy)
            || Store.Relations(role.Uuid, Enemy).Count >= Rules.IntSetting("enemies_max"))
            return;
        Store.PutRelation(new RelationRow(role.Uuid, other.Uuid, Enemy, DateTime.UtcNow, false));
        RevengeChanged(victim);
    }

    /// <summary>Whom a player may take revenge on in the zones: the roles of its enemy list.</summary>
    public List<string> RevengeOf(Player p) => p.Role is { } role ? [.. Store.Relations(role.Uuid, Enemy).Select(e => e.Other)] : [];

    /// <summary>
    /// Hands the zone the whole list again, read fresh from Store, so the row must be written or
    /// removed first. A player in no zone is skipped.
    /// </summary>
    void RevengeChanged(Player p)
    {
        if (p.Zone is { Zone: { } zone } body)
            zone.SetRevenge(body, RevengeOf(p));
    }

    /// <summary>The other role of a social request: it exists and is not the asker.</summary>
    RoleRow? OtherRole(Player p, string? id) => p.Role is { } self && id != self.Uuid && Store.Role(id ?? "") is { } other ? other : null;

    void RegisterFriendRequests()
    {
        Handle<ClientGetFriendListRequest>((p, _) => p.Role is { } role
            ? new ClientGetFriendListResponse { s2c_data = FriendsOf(role.Uuid) }
            : Fail<ClientGetFriendListResponse>("Not in the game.", CodeNotInGame));
        Handle<ClientApplyListRequest>((p, _) => p.Role is { } role
            ? new ClientApplyListResponse { s2c_data = AppliesTo(role.Uuid) }
            : Fail<ClientApplyListResponse>("Not in the game.", CodeNotInGame));
        Handle<ClientApplyFriendRequest>((p, r) =>
        {
            // OtherRole gives null for a player without a role, for the asker's own id, and for a
            // missing or unknown id, so one answer covers them all.
            if (OtherRole(p, r.roleID) is not { } other)
                return Fail<ClientApplyFriendResponse>("There is no such player.", CodeBadArgument);
            // OtherRole returns a role only when p.Role is set, which is what the null-forgiving
            // mark relies on here and in the handlers below.
            var me = p.Role!.Uuid;
            if (Store.HasRelation(me, other.Uuid, Friend))
                return Fail<ClientApplyFriendResponse>("You are friends already.");
            // The other role comes first because it is their black list that counts; having
            // blocked them oneself does not stop the application.
            if (Blocks(other.Uuid, me))
                return Fail<ClientApplyFriendResponse>("That player does not take your applications.");
            if (Store.Relations(me, Friend).Count >= Rules.IntSetting("friends_max"))
                return Fail<ClientApplyFriendResponse>("Your friend list is full.");
            // Two who have asked each other are friends at once.
            if (Store.HasRelation(me, other.Uuid, Applied))
            {
                // Becoming friends adds a row on both sides, so the other list needs room as well
                // as the asker's own, which was tested above.
                if (Store.Relations(other.Uuid, Friend).Count >= Rules.IntSetting("friends_max"))
                    return Fail<ClientApplyFriendResponse>("That player's friend list is full.");
                Befriend(me, other.Uuid);
                p.AfterReply(() => PushApplyCount(me));
                return new ClientApplyFriendResponse();
            }
            if (Store.Relations(other.Uuid, Applied).Count >= Rules.IntSetting("friend_applies_max"))
                return Fail<ClientApplyFriendResponse>("That player has too many applications waiting.");
            // The receiver owns the row and the asker is its Other, which is why the receiver's
            // count is the one pushed.
            Store.PutRelation(new RelationRow(other.Uuid, me, Applied, DateTime.UtcNow, false));
            p.AfterReply(() => PushApplyCount(other.Uuid));
            return new ClientApplyFriendResponse();
        });
        Handle<ClientReplyFriendRequest>((p, r) =>
        {
            if (p.Role is not { } role)
                return Fail<ClientReplyFriendResponse>("Not in the game.", CodeNotInGame);
            // No role named answers every application at once; type 1 agrees, any other refuses.
            var applications = Store.Relations(role.Uuid, Applied).Where(a => string.IsNullOrEmpty(r.roleID) || a.Other == r.roleID).ToList();
            if (applications.Count == 0)
                return Fail<ClientReplyFriendResponse>("There is no such application.", CodeBadArgument);
            // The applications were copied with ToList, so removing rows in the loop does not
            // disturb the walk over them.
            foreach (var application in applications)
            {
                if (r.type == 1)
                {
                    // Counted again on each pass, since every Befriend adds a friend. With
                    // friends_max at 50, 48 friends and three applications, two are accepted and
                    // the third ends the request with a failure; the two stay friends and the
                    // third application stays waiting.
                    if (Store.Relations(role.Uuid, Friend).Count >= Rules.IntSetting("friends_max"))
                        return Fail<ClientReplyFriendResponse>("Your friend list is full.");
                    // A full list on the applicant's side costs only that application: it is
                    // dropped and the loop goes on to the next.
                    if (Store.Relations(application.Other, Friend).Count >= Rules.IntSetting("friends_max"))
                    {
                        Store.RemoveRelation(role.Uuid, application.Other, Applied);
                        continue;
                    }
                    Befriend(role.Uuid, application.Other);
                }
                else
                    Store.RemoveRelation(role.Uuid, application.Other, Applied);
            }
            p.AfterReply(() => PushApplyCount(role.Uuid));
            return new ClientReplyFriendResponse();
        });
        Handle<ClientRemoveFriendRequest>((p, r) =>
        {
            if (OtherRole(p, r.roleID) is not { } other || !Store.HasRelation(p.Role!.Uuid, other.Uuid, Friend))
                return Fail<ClientRemoveFriendResponse>("That player is not your friend.", CodeBadArgument);
            Unfriend(p.Role.Uuid, other.Uuid);
            return new ClientRemoveFriendResponse();
        });

        Handle<ClientGetBlackListRequest>((p, _) =>
        {
            if (p.Role is not { } role)
                return Fail<ClientGetBlackListResponse>("Not in the game.", CodeNotInGame);
            var list = Store.Relations(role.Uuid, Blocked).Select(b => SocialOf<BlackInfoSnapData>(b.Other)).ToList();
            return new ClientGetBlackListResponse { s2c_data = new BlackSnapData { blackList = list, blackCount = list.Count, blackMax = Rules.IntSetting("blocked_max") } };
        });
        Handle<ClientAddBlackListRequest>((p, r) =>
        {
            if (OtherRole(p, r.roleID) is not { } other)
                return Fail<ClientAddBlackListResponse>("There is no such player.", CodeBadArgument);
            var me = p.Role!.Uuid;
            // A role already on the list passes even when the list is full, because putting its
            // row again adds no entry.
            if (!Blocks(me, other.Uuid) && Store.Relations(me, Blocked).Count >= Rules.IntSetting("blocked_max"))
                return Fail<ClientAddBlackListResponse>("Your black list is full.");
            // A blocked role is no friend, and its application goes.
            Unfriend(me, other.Uuid);
            Store.RemoveRelation(me, other.Uuid, Applied);
            Store.PutRelation(new RelationRow(me, other.Uuid, Blocked, DateTime.UtcNow, false));
            return new ClientAddBlackListResponse();
        });
        Handle<ClientRemoveBlackListRequest>((p, r) =>
        {
            if (OtherRole(p, r.roleID) is not { } other || !Blocks(p.Role!.Uuid, other.Uuid))
                return Fail<ClientRemoveBlackListResponse>("That player is not on your black list.", CodeBadArgument);
            // Only the block goes. The friendship ended by blocking does not come back; it needs a
            // new application.
            Store.RemoveRelation(p.Role.Uuid, other.Uuid, Blocked);
            return new ClientRemoveBlackListResponse();
        });

        Handle<ClientGetEnemyListRequest>((p, _) =>
        {
            if (p.Role is not { } role)
                return Fail<ClientGetEnemyListResponse>("Not in the game.", CodeNotInGame);
            // Read once and used for both the list and deepCount, so the two agree.
            var rows = Store.Relations(role.Uuid, Enemy);
            var list = rows.Select(e =>
            {
                var snap = SocialOf<EnemyInfoSnapData>(e.Other);
                snap.applyTime = e.Time;
                snap.deepHatred = e.Deep;
                return snap;
            }).ToList();
            return new ClientGetEnemyListResponse
            {
                s2c_data = new EnemySnapData
                {
                    enemyList = list,
                    enemyCount = list.Count,
                    enemyMax = Rules.IntSetting("enemies_max"),
                    deepCount = rows.Count(e => e.Deep),
                    deepMax = Rules.IntSetting("deep_hatred_max"),
                },
            };
        });
        Handle<ClientAddEnemyRequest>((p, r) =>
        {
            if (OtherRole(p, r.roleID) is not { } other)
                return Fail<ClientAddEnemyResponse>("There is no such player.", CodeBadArgument);
            var me = p.Role!.Uuid;
            // Asking again for a listed enemy succeeds without writing, which keeps the row's time
            // and Deep flag. It comes before the limit test, so it also succeeds on a full list.
            if (Store.HasRelation(me, other.Uuid, Enemy))
                return new ClientAddEnemyResponse();
            if (Store.Relations(me, Enemy).Count >= Rules.IntSetting("enemies_max"))
                return Fail<ClientAddEnemyResponse>("Your enemy list is full.");
            Store.PutRelation(new RelationRow(me, other.Uuid, Enemy, DateTime.UtcNow, false));
            RevengeChanged(p);
            return new ClientAddEnemyResponse();
        });
        Handle<ClientRemoveEnemyRequest>((p, r) =>
        {
            if (OtherRole(p, r.roleID) is not { } other || !Store.HasRelation(p.Role!.Uuid, other.Uuid, Enemy))
                return Fail<ClientRemoveEnemyResponse>("That player is not on your enemy list.", CodeBadArgument);
            Store.RemoveRelation(p.Role.Uuid, other.Uuid, Enemy);
            // Must follow the removal, since the zone's list is rebuilt from the rows still in
            // Store.
            RevengeChanged(p);
            return new ClientRemoveEnemyResponse();
        });
        Handle<ClientDeepHatredRequest>((p, r) =>
        {
            if (OtherRole(p, r.roleID) is not { } other || Store.Relations(p.Role!.Uuid, Enemy).FirstOrDefault(e => e.Other == other.Uuid) is not { } enemy)
                return Fail<ClientDeepHatredResponse>("That player is not on your enemy list.", CodeBadArgument);
            // The limit holds only when the flag goes from off to on. With deep_hatred_max at 5
            // and five set, a sixth is refused, but clearing one or setting one already set goes
            // through.
            if (r.deepHatred && !enemy.Deep && Store.Relations(p.Role.Uuid, Enemy).Count(e => e.Deep) >= Rules.IntSetting("deep_hatred_max"))
                return Fail<ClientDeepHatredResponse>("You hate enough players deeply already.");
            // The copy changes only Deep and keeps the time. The zone is not told, because its
            // revenge list holds role ids and those are the same as before.
            Store.PutRelation(enemy with { Deep = r.deepHatred });
            return new ClientDeepHatredResponse();
        });

        Handle<ClientQueryFriendRequest>((p, r) =>
        {
            if (p.Role is not { } role)
                return Fail<ClientQueryFriendResponse>("Not in the game.", CodeNotInGame);
            var name = r.name?.Trim() ?? "";
            // Length is taken after trimming, so a name of spaces is refused; 32 characters still
            // pass.
            if (name.Length == 0 || name.Length > 32)
                return Fail<ClientQueryFriendResponse>("Enter a name to look for.", CodeBadArgument);
            // The asker's own role is taken out after the search, so it can use up one of the
            // places player_search_max allows.
            var found = Store.FindRoles(name, Rules.IntSetting("player_search_max")).Where(o => o.Uuid != role.Uuid).Select(o =>
            {
                var snap = SocialOf<PlayerInfoSnapData>(o.Uuid);
                // True when the asker has already applied to the role found: that row is owned by
                // the found role.
                snap.applied = Store.HasRelation(o.Uuid, role.Uuid, Applied);
                return snap;
            }).ToList();
            return new ClientQueryFriendResponse
            {
                s2c_data = new PlayerSnapData { playerList = found, friendCount = Store.Relations(role.Uuid, Friend).Count, friendMax = Rules.IntSetting("friends_max") },
            };
        });
        // Does not go through OtherRole, so a player may also ask about its own role.
        Handle<ClientPlayerBasicInfoRequest>((p, r) => p.InGame && Store.Role(r.roleID ?? "") is { } other
            ? new ClientPlayerBasicInfoResponse { level = other.Level, pro = other.Pro, gender = other.Gender }
            : Fail<ClientPlayerBasicInfoResponse>("There is no such player.", CodeBadArgument));
    }
}
