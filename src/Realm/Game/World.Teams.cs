/*
 * Keeps the realm's player teams and answers the client's team requests. RegisterTeamRequests ties
 * each request to a handler that checks the player and then changes state through NewTeam, Join,
 * LeaveTeam, ChangeLeader or SetFollow, which push the change to the members. Joining by
 * invitation and a leader's call to follow take two steps: an Invitation is stored and an alert
 * pushed, and the change comes only when the named role agrees through ClientHandleMessageRequest.
 * The teams table, each team's Members and each player's Team and FollowsLeader describe the same
 * membership, so they must change together.
 */
using QHProtocol.Data;
using QHProtocol.Protocol.Client;

namespace Quellhaven.Realm.Game;

// Teams: made, joined by invitation and its answer, left, led and followed. Every change is pushed to the members.
public sealed partial class World
{
    /// <summary>
    /// How long an invitation stays open. It sets both the server's expiry and the lifetime told to
    /// the client, so the two run out after the same minute.
    /// </summary>
    const int InviteLifeMS = 60_000;
    internal const string TeamInviteKey = "team_invite_msg";

    /// <summary>
    /// An open question to one role. ExpiresMS is a point on the Environment.TickCount64 clock, not
    /// a duration. Team is held as an object and can have been dissolved in the meantime, so it
    /// must be looked up in teams before it is used.
    /// </summary>
    sealed record Invitation(string Id, Player From, Team Team, string TargetRole, long ExpiresMS, AlertMessageType Kind = AlertMessageType.TeamInvite);

    /// <summary>
    /// Open invitations by id. Being in here does not mean still valid: whoever reads an entry has
    /// to compare ExpiresMS with the clock.
    /// </summary>
    readonly Dictionary<string, Invitation> invitations = new(StringComparer.Ordinal);
    /// <summary>
    /// Living teams by id. NewTeam adds one and LeaveTeam takes it out with its last member, so a
    /// missing id is how older invitations learn that their team is gone.
    /// </summary>
    readonly Dictionary<string, Team> teams = new(StringComparer.Ordinal);

    /// <summary>
    /// The member as it is at this moment, so flags such as FollowsLeader must be set before the
    /// call. The player must have a role; one without a zone counts as Normal.
    /// </summary>
    static TeamMember MemberOf(Player p) => new()
    {
        RoleID = p.Role!.Uuid,
        SessionName = p.Role.Name,
        IsFollowLeader = p.FollowsLeader,
        Pro = p.Role.Pro,
        Gender = p.Role.Gender,
        Level = p.Role.Level,
        State = p.Zone?.IsDead == true ? TeamMember.RoleState.Dead : TeamMember.RoleState.Normal,
    };

    /// <summary>
    /// The whole team as a client sees it, built anew at each call from the current Members; the
    /// leader and all members must have a role.
    /// </summary>
    static TeamData DataOf(Team team) => new()
    {
        MaxCount = Team.MaxCount,
        TeamID = team.Id,
        LeaderID = team.Leader.Role!.Uuid,
        TeamServiceName = "realm",
        Setting = team.Setting.Clone(),
        Members = team.Members.Select(MemberOf).ToList(),
        ExpiredUtc = DateTime.UtcNow.AddMinutes(5),
    };

    /// <summary>
    /// Who hears of a change depends on Members at the time of the call, so callers choose whether
    /// to push before or after they alter the list.
    /// </summary>
    static void PushTeam(Team team, TeamChange change, Player? except = null)
    {
        foreach (var member in team.Members)
        {
            if (member != except)
                member.Push(new VOZevuraTeamDataNotify { s2c_data = change });
        }
    }

    /// <summary>The zones learn the new team of each of these players.</summary>
    static void TeamListChanged(IEnumerable<Player> players)
    {
        // The copy keeps the loop independent of the team's own member list. Players without a
        // zone are passed over.
        foreach (var p in players.Distinct().ToList())
            p.Zone?.Zone?.TeamChanged(p.Zone);
    }

    /// <summary>
    /// Without the null check, a null id would equal the missing Uuid of a connection that has no
    /// role yet and return that player. Whoever is found has a role.
    /// </summary>
    Player? Online(string? roleId) => roleId is null ? null : Players.FirstOrDefault(p => p.Role?.Uuid == roleId);

    /// <summary>
    /// Makes a team of one. The leader must have a role and be in no other team, which the callers
    /// check first; it has to be in Members before DataOf runs, or the data pushed to it would lack
    /// its only member.
    /// </summary>
    Team NewTeam(Player leader)
    {
        var team = new Team { Id = NewToken()[..16], Leader = leader };
        team.Members.Add(leader);
        leader.Team = team;
        teams[team.Id] = team;
        leader.Push(new VOZevuraTeamDataNotify { s2c_data = new TeamChange { SourceType = (byte)TeamChangeType.Started, Data = DataOf(team) } });
        TeamListChanged([leader]);
        return team;
    }

    /// <summary>
    /// Adds p to the team; whether there is room and whether p is free are left to the caller. The
    /// order matters: the old members are told before p is in the list, so p gets no MemberIn about
    /// itself. With two members, both get MemberIn for the third, and the third gets Started with
    /// all three.
    /// </summary>
    void Join(Team team, Player p)
    {
        p.Team = team;
        p.FollowsLeader = false;
        PushTeam(team, new TeamChange { SourceType = (byte)TeamChangeType.MemberIn, UUID = p.Role!.Uuid, Member = MemberOf(p) });
        team.Members.Add(p);
        p.Push(new VOZevuraTeamDataNotify { s2c_data = new TeamChange { SourceType = (byte)TeamChangeType.Started, Data = DataOf(team) } });
        TeamListChanged(team.Members);
    }

    /// <summary>
    /// Takes p out by its own wish or by a kick; without a team or role nothing happens. If A leads
    /// A, B and C and leaves, all three get MemberLeave, then B, now first in the list, becomes
    /// leader, and B and C get LeaderChange.
    /// </summary>
    void LeaveTeam(Player p, bool kicked)
    {
        if (p.Team is not { } team || p.Role is not { } role)
            return;
        // Pushed while p is still a member, so the one who goes is told as well.
        var change = new TeamChange { SourceType = (byte)(kicked ? TeamChangeType.MemberKick : TeamChangeType.MemberLeave), UUID = role.Uuid };
        PushTeam(team, change);
        team.Members.Remove(p);
        p.Team = null;
        p.FollowsLeader = false;
        if (team.Members.Count == 0)
        {
            // Out of the table, the team can no longer be joined through invitations that are
            // still open.
            teams.Remove(team.Id);
            TeamListChanged([p]);
            return;
        }
        if (team.Leader == p)
        {
            // The new leader's change tells the rest of the team.
            ChangeLeader(team, team.Members[0]);
            // ChangeLeader tells only the zones of those still in Members, and p is no longer one
            // of them.
            TeamListChanged([p]);
        }
        else
        {
            TeamListChanged([p, .. team.Members]);
        }
    }

    /// <summary>A new leader: those who followed the old one stop, as it is not whom they chose to follow.</summary>
    static void ChangeLeader(Team team, Player leader)
    {
        team.Leader = leader;
        PushTeam(team, new TeamChange { SourceType = (byte)TeamChangeType.LeaderChange, UUID = leader.Role!.Uuid });
        TeamListChanged(team.Members);
        // This covers the new leader too if it was following, so a leader is not left marked as
        // following.
        foreach (var member in team.Members.Where(m => m.FollowsLeader).ToList())
            SetFollow(team, member, false);
    }

    static void SetFollow(Team team, Player member, bool follow)
    {
        // Set before MemberOf reads it, or the members would be sent the old value. The push goes
        // out even if the flag did not change.
        member.FollowsLeader = follow;
        PushTeam(team, new TeamChange { SourceType = (byte)TeamChangeType.MemberInfo, UUID = member.Role!.Uuid, Member = MemberOf(member) });
    }

    /// <summary>The leader calls the others to follow: each who does not yet gets an alert to agree to.</summary>
    void CallToFollow(Player leader, Team team)
    {
        // Nobody's flag changes here. Each call is stored under its own id, and SetFollow runs
        // only once that member agrees.
        foreach (var member in team.Members.Where(m => m != leader && !m.FollowsLeader))
        {
            var id = NewToken()[..16];
            invitations[id] = new Invitation(id, leader, team, member.Role!.Uuid, Environment.TickCount64 + InviteLifeMS, AlertMessageType.TeamFollowInvite);
            leader.AfterReply(() => member.Push(new ClientMessageAddNotify
            {
                s2c_data = new MessageSnap
                {
                    id = id,
                    type = AlertMessageType.TeamFollowInvite,
                    lifeTimeMS = InviteLifeMS,
                    strMsg = leader.Role!.Name + " asks the team to follow.",
                    fromRoleID = leader.Role.Uuid,
                    targetRoleID = member.Role!.Uuid,
                },
            }));
        }
    }

    /// <summary>
    /// A refusal in the response type the request expects, with only code and text filled in;
    /// CodeRefused serves when no closer code is given.
    /// </summary>
    static TResponse Fail<TResponse>(string text, int code = CodeRefused)
        where TResponse : Tessnet.Protocol.Response, new() => new() { s2c_code = code, s2c_msg = text };

    void RegisterTeamRequests()
    {
        Handle<VOZevuraCreateTeamRequest>((p, _) =>
        {
            if (!p.InGame)
                return Fail<VOZevuraCreateTeamResponse>("Not in the game.", CodeNotInGame);
            if (p.Team is not null)
                return Fail<VOZevuraCreateTeamResponse>("You are in a team already.");
            var team = NewTeam(p);
            return new VOZevuraCreateTeamResponse { s2c_teamID = team.Id };
        });
        Handle<VOZevuraInviteTeamRequest>((p, r) =>
        {
            if (!p.InGame)
                return Fail<VOZevuraInviteTeamResponse>("Not in the game.", CodeNotInGame);
            var target = Online(r.c2s_roleId);
            // Inviting oneself gets the same answer as inviting someone who is offline.
            if (target is null || target == p)
                return Fail<VOZevuraInviteTeamResponse>("That player is not online.");
            if (target.Team is not null)
                return Fail<VOZevuraInviteTeamResponse>("That player is in a team already.");
            // Any member may invite, not just the leader. A player without a team starts one here,
            // after the target has been checked, so a refused target leaves no new team behind;
            // the team stays even if the invitation is declined.
            var team = p.Team ?? NewTeam(p);
            // Counts members only, not open invitations, so more can be invited than there are
            // places; the answer checks the room again.
            if (team.Members.Count >= Team.MaxCount)
                return Fail<VOZevuraInviteTeamResponse>("The team is full.");
            var id = NewToken()[..16];
            invitations[id] = new Invitation(id, p, team, target.Role!.Uuid, Environment.TickCount64 + InviteLifeMS);
            p.AfterReply(() => target.Push(new ClientMessageAddNotify
            {
                s2c_data = new MessageSnap
                {
                    id = id,
                    type = AlertMessageType.TeamInvite,
                    lifeTimeMS = InviteLifeMS,
                    // A key of the client's language table: the client fills in the sender's name from its snapshot.
                    strMsg = TeamInviteKey,
                    fromRoleID = p.Role!.Uuid,
                    targetRoleID = target.Role!.Uuid,
                },
            }));
            return new VOZevuraInviteTeamResponse();
        });
        Handle<ClientHandleMessageRequest>((p, r) =>
        {
            foreach (var answer in r.c2s_data ?? [])
            {
                // Guild invitations are answered by the same request, so each answer is offered to
                // the guild side first and skipped here if taken.
                if (answer is not null && AnswerGuildInvitation(p, answer))
                    continue;
                // Only the role an invitation names can answer it.
                if (answer?.id is not { } id || !invitations.TryGetValue(id, out var invitation) || invitation.TargetRole != p.Role?.Uuid)
                    continue;
                // Removed whatever the answer, so an id can be answered only once.
                invitations.Remove(id);
                // A late yes counts as a no. An invitation made at tick 100,000 expires at
                // 160,000: agreeing at 160,000 still holds, at 160,001 it does not.
                var agree = answer.agree == AlertHandlerType.Agree && invitation.ExpiresMS >= Environment.TickCount64;
                var team = invitation.Team;
                if (invitation.Kind == AlertMessageType.TeamFollowInvite)
                {
                    // Only a member of the same team under the same leader can still take the call.
                    var follows = agree && p.Team == team && teams.ContainsKey(team.Id) && team.Leader == invitation.From && team.Leader != p;
                    p.AfterReply(() =>
                    {
                        if (follows)
                            SetFollow(team, p, true);
                        // The caller is told what came of it, not what was clicked: a yes after
                        // the leader has changed is reported as s2c_agree false.
                        if (!invitation.From.Connection.IsClosed)
                            invitation.From.Push(new ClientAlertMessageNotify { s2c_id = id, s2c_roleID = p.Role!.Uuid, s2c_agree = follows });
                    });
                    continue;
                }
                // Much can change within the minute: the invited player may have joined another
                // team, or this one may have dissolved or filled up.
                var joined = agree && p.Team is null && teams.ContainsKey(team.Id) && team.Members.Count < Team.MaxCount;
                p.AfterReply(() =>
                {
                    if (joined)
                        Join(team, p);
                    if (!invitation.From.Connection.IsClosed)
                        invitation.From.Push(new ClientAlertMessageNotify { s2c_id = id, s2c_roleID = p.Role!.Uuid, s2c_agree = joined });
                });
            }
            return new ClientHandleMessageResponse();
        });
        Handle<VOZevuraLeaveTeamRequest>((p, _) =>
        {
            if (p.Team is null)
                return Fail<VOZevuraLeaveTeamResponse>("You are in no team.");
            LeaveTeam(p, kicked: false);
            return new VOZevuraLeaveTeamResponse();
        });
        Handle<VOZevuraKickTeamMemberRequest>((p, r) =>
        {
            if (p.Team is not { } team || team.Leader != p)
                return Fail<VOZevuraKickTeamMemberResponse>("Only the leader can do that.");
            var member = team.Members.FirstOrDefault(m => m.Role?.Uuid == r.c2s_roleId);
            // The leader cannot kick itself, so a kick never empties a team or changes its leader.
            if (member is null || member == p)
                return Fail<VOZevuraKickTeamMemberResponse>("No such member.", CodeBadArgument);
            LeaveTeam(member, kicked: true);
            return new VOZevuraKickTeamMemberResponse();
        });
        Handle<VOZevuraChangeTeamLeaderRequest>((p, r) =>
        {
            if (p.Team is not { } team || team.Leader != p)
                return Fail<VOZevuraChangeTeamLeaderResponse>("Only the leader can do that.");
            var member = team.Members.FirstOrDefault(m => m.Role?.Uuid == r.c2s_leaderId);
            if (member is null)
                return Fail<VOZevuraChangeTeamLeaderResponse>("No such member.", CodeBadArgument);
            // Naming the present leader succeeds without a push, and its followers keep following.
            if (member != p)
                ChangeLeader(team, member);
            return new VOZevuraChangeTeamLeaderResponse();
        });
        Handle<VOZevuraTeamFollowRequest>((p, r) =>
        {
            if (p.Team is not { } team)
                return Fail<VOZevuraTeamFollowResponse>("You are in no team.");
            // For the leader the request concerns the others. A leader alone in the team who opens
            // it is refused, since no one is left to call.
            if (team.Leader == p)
            {
                // The leader calls the team to follow, or lets them all go.
                if (!r.c2s_open)
                {
                    foreach (var member in team.Members.Where(m => m.FollowsLeader).ToList())
                        SetFollow(team, member, false);
                }
                else if (team.Members.All(m => m == p || m.FollowsLeader))
                    return Fail<VOZevuraTeamFollowResponse>("Everyone follows you already.");
                else
                    CallToFollow(p, team);
                return new VOZevuraTeamFollowResponse();
            }
            // A member's own choice needs no invitation and holds at once.
            SetFollow(team, p, r.c2s_open);
            return new VOZevuraTeamFollowResponse();
        });
        Handle<ClientSetTeamRequest>((p, r) =>
        {
            if (p.Team is not { } team || team.Leader != p)
                return Fail<ClientSetTeamResponse>("Only the leader can do that.");
            // The lowest level allowed may run from 0 to the last level in the rules, so the
            // settings cannot demand a level no role can reach.
            if (r.c2s_settting is not { } setting || setting.MinLevel < 0 || setting.MinLevel > Rules.Levels[^1].Level || setting.MinFightPower < 0)
                return Fail<ClientSetTeamResponse>("Those settings cannot be.", CodeBadArgument);
            team.Setting = setting.Clone();
            PushTeam(team, new TeamChange { SourceType = (byte)TeamChangeType.SettingChange, Setting = setting.Clone() });
            return new ClientSetTeamResponse();
        });
        Handle<ClientSendedAlertMessageRequest>((p, r) =>
        {
            if (p.Role is not { } role)
                return Fail<ClientSendedAlertMessageResponse>("Not in the game.", CodeNotInGame);
            // The alerts this role has sent that still wait for an answer.
            var now = Environment.TickCount64;
            // Team and guild invitations are kept in separate tables, so the guild ones are added
            // only when that type is asked for.
            var sent = invitations.Values.Where(i => i.From == p && i.Kind == r.c2s_type && i.ExpiresMS > now)
                .Select(i => (i.Id, i.TargetRole, i.ExpiresMS))
                .Concat(r.c2s_type == AlertMessageType.GuildInvite
                    ? guildInvitations.Where(g => g.Value.From == p && g.Value.ExpiresMS > now).Select(g => (g.Key, g.Value.Target, g.Value.ExpiresMS))
                    : []);
            // Item1 and Item2 are the id and the target role: the two joined sources name them
            // differently, so only ExpiresMS keeps its name. The lifetime sent is what remains:
            // asked 20 seconds after a team invitation, it is 40,000.
            return new ClientSendedAlertMessageResponse
            {
                s2c_data = sent.Select(s => new MessageSnap
                {
                    id = s.Item1,
                    type = r.c2s_type,
                    lifeTimeMS = (int)(s.ExpiresMS - now),
                    fromRoleID = role.Uuid,
                    targetRoleID = s.Item2,
                }).ToArray(),
            };
        });
        // Unknown teams are left out, so the answer can be shorter than the list of keys and its
        // positions need not match them.
        Handle<ClientGetTeamSnapRequest>((_, r) => new ClientGetTeamSnapResponse
        {
            s2c_teamList = (r.c2s_teamKeys ?? []).Select(k => teams.TryGetValue(k ?? "", out var t) ? DataOf(t) : null)
                .Where(t => t is not null).ToArray()!,
        });
    }
}
