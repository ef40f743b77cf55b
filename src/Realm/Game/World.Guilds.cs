/*
 * Runs the guilds, with the guild, member and application rows in Store as the truth and GuildId
 * and GuildName on the player as a copy. RegisterGuildRequests sets up the handlers; most find the
 * asker's membership with MyGuild, check its rank, write rows and leave pushes to AfterReply.
 * Founding, joining and leaving all end in GuildChanged, which reads Store again and so must come
 * after the rows are written. Invitations are kept only in memory, in guildInvitations, until
 * AnswerGuildInvitation takes them out. In Position a smaller value is a higher rank, and several
 * checks and the choice of an heir rest on that.
 */
using System.Globalization;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using QHProtocol.Protocol.Data;
using Quellhaven.Realm.Store;

namespace Quellhaven.Realm.Game;

// Guilds: founding, finding and joining one by application or invitation, its officers' board, daily donations,
// ranks, leaving, handing over and impeachment. A member hears of every change to its own place by push.
public sealed partial class World
{
    /// <summary>
    /// This and the next two values go out as s2c_type in PushGuildInfo. They only tell the client
    /// what the push is about: the same fields are filled whichever one is sent.
    /// </summary>
    const int GuildInfoAll = int.MaxValue;
    const int GuildInfoDonate = 16;
    const int GuildInfoPosition = 32;
    /// <summary>
    /// Guilds in one part of the guild list; the part limit and the end-of-list flag are both
    /// worked out from it.
    /// </summary>
    const int GuildPage = 20;
    /// <summary>
    /// The refusal in the founding handler spells out 2 to 14, so its text has to change along with
    /// this value.
    /// </summary>
    const int MaxGuildName = 14;
    const int MaxGuildText = 200;

    // The president may be impeached once away this long.
    static readonly TimeSpan ImpeachAfter = TimeSpan.FromDays(7);

    /// <summary>
    /// Open invitations by message id. ExpiresMS is measured on Environment.TickCount64, so changes
    /// to the wall clock do not move it, and it means nothing after a restart.
    /// </summary>
    readonly Dictionary<string, (string Guild, Player From, string Target, long ExpiresMS)> guildInvitations = new(StringComparer.Ordinal);

    /// <summary>
    /// Read from the rules at each use. Applying, accepting an applicant and answering an
    /// invitation each test it, since a guild can fill up between those steps.
    /// </summary>
    int GuildMaxMembers => Rules.IntSetting("guild_max_members");

    /// <summary>
    /// Refreshes the player's copy from Store. Without a role, a member row or a guild row both
    /// values become null, which is also how a role that has left is cleared.
    /// </summary>
    void LoadGuild(Player p)
    {
        var member = p.Role is { } role ? Store.GuildMember(role.Uuid) : null;
        var guild = member is null ? null : Store.Guild(member.Guild);
        (p.GuildId, p.GuildName) = (guild?.Id, guild?.Name);
    }

    /// <summary>
    /// The ranks that may recruit, settle applications, invite and put members out. The notice
    /// needs a higher rank and is tested separately.
    /// </summary>
    static bool IsOfficer(GuildMemberRow m) => m.Position is GuildPositions.President or GuildPositions.Vice or GuildPositions.Elder;

    /// <summary>
    /// Null counts as empty and fits. Control characters are refused, line breaks among them, so
    /// the texts stay on one line.
    /// </summary>
    static bool FitText(string? text, int max) => (text?.Length ?? 0) <= max && (text ?? "").All(c => !char.IsControl(c));

    /// <summary>The donations made today and their count, kept as the day and the count.</summary>
    int DonationsToday(Player p)
    {
        // The day is taken in UTC, so the count starts again at midnight UTC. Nothing resets it: a
        // stored text such as "day:3" gives 3 while its day matches and 0 afterwards. Missing
        // text, a different number of parts or an unreadable count also give 0. The donation
        // handler must write this same format.
        var today = DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        return p.Options.GetValueOrDefault("GuildDonate") is { } text && text.Split(':') is [var day, var count] && day == today
            && int.TryParse(count, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>
    /// Builds the public view of a guild from its member rows. Fight power is a sum of values
    /// worked out from level, with a member whose role row is missing counted as level 1.
    /// </summary>
    GuildBaseSnapData BaseOf(GuildRow guild)
    {
        var members = Store.GuildMembers(guild.Id);
        var president = members.FirstOrDefault(m => m.Position == GuildPositions.President);
        // The rank is the guild's place in the order Store.Guilds returns. The first has index 0
        // and gets rank 1; a guild not found has index -1 and gets 0.
        var ranked = Store.Guilds();
        return new GuildBaseSnapData
        {
            id = guild.Id,
            name = guild.Name,
            level = guild.Level,
            fightPower = members.Sum(m => FightPower(Store.Role(m.Role)?.Level ?? 1)),
            memberNum = members.Count,
            maxMemberNum = GuildMaxMembers,
            presidentId = president?.Role,
            presidentName = president is null ? null : Store.Role(president.Role)?.Name,
            condition = guild.Condition,
            recruitBulletin = guild.Recruit,
            rank = ranked.FindIndex(g => g.Id == guild.Id) + 1,
        };
    }

    /// <summary>
    /// An outsider is shown a guild with viewer and p both null, which leaves the contribution and
    /// the donation count at 0. Members pass both.
    /// </summary>
    GuildSnapData SnapOf(GuildRow guild, GuildMemberRow? viewer, Player? p)
    {
        var @base = BaseOf(guild);
        return new GuildSnapData
        {
            guildBase = @base,
            rank = @base.rank,
            fund = guild.Fund,
            noticeBoard = guild.Notice,
            logList = [],
            buildList = [],
            donateCount = p is null ? 0 : DonationsToday(p),
            contribution = viewer?.Contribution ?? 0,
            contributionMax = Rules.IntSetting("guild_contribution_max"),
            ExpiredUtc = DateTime.UtcNow.AddSeconds(30),
        };
    }

    /// <summary>
    /// leaveTime follows the friend list: DateTime.MinValue for a member who is online or has no
    /// role row, else the last login.
    /// </summary>
    GuildMemberSnapData MemberSnapOf(GuildMemberRow m)
    {
        var role = Store.Role(m.Role);
        var online = Online(m.Role);
        return new GuildMemberSnapData
        {
            name = role?.Name,
            roleId = m.Role,
            level = role?.Level ?? 1,
            pro = role?.Pro ?? 0,
            gender = role?.Gender ?? 0,
            power = FightPower(role?.Level ?? 1),
            donate = m.Donate,
            leaveTime = online is not null ? DateTime.MinValue : role?.LastLogin ?? DateTime.MinValue,
            guildId = m.Guild,
            position = m.Position,
            contributionDay = m.Contribution,
            contributionMax = Rules.IntSetting("guild_contribution_max"),
            ExpiredUtc = DateTime.UtcNow.AddSeconds(30),
        };
    }

    void PushGuildInfo(Player p, int what)
    {
        // Does nothing for a role without a guild, so GuildChanged can call it for one that has
        // just left.
        if (p.Role is not { } role || Store.GuildMember(role.Uuid) is not { } member || Store.Guild(member.Guild) is not { } guild)
            return;
        p.Push(new ClientGuildInfoChangeNotify
        {
            s2c_type = what,
            s2c_level = guild.Level,
            s2c_buildList = [],
            s2c_donateCount = DonationsToday(p),
            s2c_position = member.Position,
            s2c_talentList = [],
            s2c_synTime = DateTime.UtcNow,
        });
    }

    /// <summary>Tells a role, if it is online, which guild it is in now.</summary>
    void GuildChanged(string roleId, bool kicked)
    {
        if (Online(roleId) is not { } p)
            return;
        // Must come before the push, which sends the player's copy. For a role that has left, the
        // member row is already gone, so the notice carries a null id and name.
        LoadGuild(p);
        p.Push(new ClientGuildChangeNotify { s2c_guildId = p.GuildId, s2c_guildName = p.GuildName, s2c_isKick = kicked });
        PushGuildInfo(p, GuildInfoAll);
        // The head bars over the player change now, not at its next zone entry.
        p.Zone?.Zone?.BaseInfoChanged(p.Zone);
    }

    /// <summary>Puts a role into a guild as a plain member and clears its other applications.</summary>
    void JoinGuild(GuildRow guild, string roleId)
    {
        // Checks nothing itself: callers must first make sure that the role has no guild and that
        // this one has room.
        Store.PutGuildMember(new GuildMemberRow(guild.Id, roleId, GuildPositions.Member, 0, 0, DateTime.UtcNow));
        // A role may have applications waiting at several guilds; clearing them here keeps another
        // guild from accepting one later.
        Store.RemoveGuildAppliesOf(roleId);
        GuildChanged(roleId, kicked: false);
    }

    /// <summary>A member goes; the last one out closes the guild, and a leaving president hands over to the next in rank.</summary>
    void LeaveGuild(GuildMemberRow member, bool kicked)
    {
        // The row goes first, so that the list read next holds only those who stay and the leaver
        // cannot be picked as heir.
        Store.RemoveGuildMember(member.Role);
        var rest = Store.GuildMembers(member.Guild);
        if (rest.Count == 0)
            Store.DeleteGuild(member.Guild);
        else if (member.Position == GuildPositions.President)
        {
            // The list is not empty here, so First finds someone. Highest rank wins, then larger
            // contribution, then earlier joining: of two vice presidents with 300 and 500, the one
            // with 500 takes over, and at equal contribution the one who joined first.
            var next = rest.OrderBy(m => m.Position).ThenByDescending(m => m.Contribution).ThenBy(m => m.Joined).First();
            Store.PutGuildMember(next with { Position = GuildPositions.President });
            if (Online(next.Role) is { } heir)
                PushGuildInfo(heir, GuildInfoPosition);
        }
        // Last, because it reads the leaver's membership from Store and must find none.
        GuildChanged(member.Role, kicked);
    }

    (GuildMemberRow Member, GuildRow Guild)? MyGuild(Player p) =>
        p.Role is { } role && Store.GuildMember(role.Uuid) is { } member && Store.Guild(member.Guild) is { } guild ? (member, guild) : null;

    void RegisterGuildRequests()
    {
        Handle<ClientCreateGuildRequest>((p, r) =>
        {
            if (p.Role is not { } role)
                return Fail<ClientCreateGuildResponse>("Not in the game.", CodeNotInGame);
            // Trimmed before it is measured and stored, so spaces around a name neither help it
            // reach two characters nor end up in the guild.
            var name = r.c2s_guildName?.Trim() ?? "";
            if (name.Length is < 2 or > MaxGuildName || !FitText(name, MaxGuildName) || !FitText(r.c2s_recruitBulletin, MaxGuildText))
                return Fail<ClientCreateGuildResponse>("Give the guild a name of 2 to 14 letters.", CodeBadArgument);
            if (Store.GuildMember(role.Uuid) is not null)
                return Fail<ClientCreateGuildResponse>("You are in a guild already.");
            if (role.Level < Rules.IntSetting("guild_found_level"))
                return Fail<ClientCreateGuildResponse>("Your level is too low to found a guild.");
            var price = (uint)Rules.IntSetting("guild_found_price");
            // Only tests the purse. The copper is taken after the guild exists, so a name already
            // taken costs nothing.
            if (CopperOf(p) < price)
                return Fail<ClientCreateGuildResponse>("You have too little copper.");
            var guild = new GuildRow(NewToken()[..16], name, 1, 0, "", r.c2s_recruitBulletin ?? "", 0, DateTime.UtcNow);
            // The last step that can refuse. It is given the founder's role along with the guild,
            // and the founder's member row is read back from Store for the answer.
            if (!Store.CreateGuild(guild, role.Uuid))
                return Fail<ClientCreateGuildResponse>("That name is taken.", CodeNameTaken);
            PayCopper(p, price, "guildFound");
            // Sets the player's guild before the reply is built; GuildChanged, left to AfterReply,
            // then tells the client and the zone.
            LoadGuild(p);
            p.AfterReply(() => GuildChanged(role.Uuid, kicked: false));
            return new ClientCreateGuildResponse { s2c_guildInfo = SnapOf(guild, Store.GuildMember(role.Uuid), p), s2c_position = GuildPositions.President };
        });
        Handle<ClientGetGuildListRequest>((p, r) =>
        {
            if (!p.InGame)
                return Fail<ClientGetGuildListResponse>("Not in the game.", CodeNotInGame);
            var all = Store.Guilds();
            // Keeps the part from being negative and from growing far past the end, which also
            // keeps the multiplication below small. With 45 guilds the highest part is 45 / 20 + 1
            // = 3: parts 0 and 1 hold 20 each, part 2 holds 5 and reports the end, and part 3 is
            // empty.
            var part = Math.Clamp(r.c2s_part, 0, all.Count / GuildPage + 1);
            return new ClientGetGuildListResponse
            {
                s2c_guildList = all.Skip(part * GuildPage).Take(GuildPage).Select(BaseOf).ToList(),
                // True once this part reaches the end of the list.
                s2c_isFull = (long)(part + 1) * GuildPage >= all.Count,
            };
        });
        // The var (member, guild) pattern does not match null, so it tests for membership and
        // names both rows in one step. The handlers below use it negated for the same purpose.
        Handle<ClientGetGuildInfoRequest>((p, _) => MyGuild(p) is var (member, guild)
            ? new ClientGetGuildInfoResponse { s2c_guildInfo = SnapOf(guild, member, p), s2c_position = member.Position }
            : Fail<ClientGetGuildInfoResponse>("You are in no guild."));
        Handle<ClientChangeNoticeRequest>((p, r) =>
        {
            // A greater Position is a lower rank, so this turns away everyone below vice
            // president, elders included.
            if (MyGuild(p) is not var (member, guild) || member.Position > GuildPositions.Vice)
                return Fail<ClientChangeNoticeResponse>("Only the president and the vice presidents can do that.");
            if (!FitText(r.c2s_context, MaxGuildText))
                return Fail<ClientChangeNoticeResponse>("The notice is too long.", CodeBadArgument);
            // A missing text is stored and sent back as an empty one, which is how a notice is
            // cleared.
            Store.PutGuild(guild with { Notice = r.c2s_context ?? "" });
            return new ClientChangeNoticeResponse { s2c_context = r.c2s_context ?? "" };
        });
        Handle<ClientChangeRecruitRequest>((p, r) =>
        {
            if (MyGuild(p) is not var (member, guild) || !IsOfficer(member))
                return Fail<ClientChangeRecruitResponse>("Only the guild's officers can do that.");
            if (!FitText(r.c2s_context, MaxGuildText))
                return Fail<ClientChangeRecruitResponse>("The text is too long.", CodeBadArgument);
            Store.PutGuild(guild with { Recruit = r.c2s_context ?? "" });
            return new ClientChangeRecruitResponse { s2c_context = r.c2s_context ?? "" };
        });
        Handle<ClientApplyConditionRequest>((p, r) =>
        {
            if (MyGuild(p) is not var (member, guild) || !IsOfficer(member))
                return Fail<ClientApplyConditionResponse>("Only the guild's officers can do that.");
            // The condition is the lowest level that may apply. It cannot go above the last level
            // in the rules, since no role could then meet it; 0 asks for nothing.
            if (r.c2s_condition < 0 || r.c2s_condition > Rules.Levels[^1].Level)
                return Fail<ClientApplyConditionResponse>("No such level.", CodeBadArgument);
            Store.PutGuild(guild with { Condition = r.c2s_condition });
            return new ClientApplyConditionResponse();
        });
        Handle<ClientApplyGuildRequest>((p, r) =>
        {
            if (p.Role is not { } role)
                return Fail<ClientApplyGuildResponse>("Not in the game.", CodeNotInGame);
            if (Store.GuildMember(role.Uuid) is not null)
                return Fail<ClientApplyGuildResponse>("You are in a guild already.");
            if (Store.Guild(r.c2s_guildId ?? "") is not { } guild)
                return Fail<ClientApplyGuildResponse>("There is no such guild.", CodeBadArgument);
            // A role exactly at the asked level may apply: with a condition of 30, level 29 is
            // refused and 30 passes.
            if (role.Level < guild.Condition)
                return Fail<ClientApplyGuildResponse>("Your level is below what the guild asks.");
            if (Store.GuildMembers(guild.Id).Count >= GuildMaxMembers)
                return Fail<ClientApplyGuildResponse>("The guild is full.");
            // This only leaves the application for the officers. The role is not a member yet, so
            // the answer gives the position None and a snapshot without personal values.
            Store.PutGuildApply(new GuildApplyRow(NewToken()[..16], guild.Id, role.Uuid, DateTime.UtcNow));
            return new ClientApplyGuildResponse { s2c_guildInfo = SnapOf(guild, null, null), s2c_position = GuildPositions.None };
        });
        Handle<ClientGuildMemListRequest>((p, _) =>
        {
            // Open to every member, unlike the list of applications, which only officers may read.
            if (MyGuild(p) is not var (_, guild))
                return Fail<ClientGuildMemListResponse>("You are in no guild.");
            var members = Store.GuildMembers(guild.Id);
            return new ClientGuildMemListResponse
            {
                s2c_memberCount = members.Count,
                s2c_memberCountMax = GuildMaxMembers,
                s2c_condition = guild.Condition,
                s2c_recruitBulletin = guild.Recruit,
                s2c_members = members.Select(MemberSnapOf).ToList(),
            };
        });
        Handle<ClientGuildApplyListRequest>((p, _) =>
        {
            if (MyGuild(p) is not var (member, guild) || !IsOfficer(member))
                return Fail<ClientGuildApplyListResponse>("Only the guild's officers can do that.");
            // Applications whose role no longer exists are left out, so every entry has a role to
            // show and the null-forgiving mark below holds.
            return new ClientGuildApplyListResponse
            {
                s2c_applyList = Store.GuildApplies(guild.Id).Select(a => (Apply: a, Role: Store.Role(a.Role))).Where(a => a.Role is not null)
                    .Select(a => new GuildApplySnapData
                    {
                        msgId = a.Apply.Id,
                        roleId = a.Role!.Uuid,
                        name = a.Role.Name,
                        level = a.Role.Level,
                        gender = a.Role.Gender,
                        pro = a.Role.Pro,
                        power = FightPower(a.Role.Level),
                        online = Online(a.Role.Uuid) is not null,
                    }).ToList(),
            };
        });
        Handle<ClientDealGuildApplyRequest>((p, r) =>
        {
            if (MyGuild(p) is not var (member, guild) || !IsOfficer(member))
                return Fail<ClientDealGuildApplyResponse>("Only the guild's officers can do that.");
            // An application is settled only by the guild it was made to.
            if (Store.GuildApply(r.c2s_msgId ?? "") is not { } apply || apply.Guild != guild.Id)
                return Fail<ClientDealGuildApplyResponse>("There is no such application.", CodeBadArgument);
            // Removed before the outcome is known, so an application is used up even when
            // accepting it then fails on another guild or a full one.
            Store.RemoveGuildApply(apply.Id);
            if (r.c2s_operate)
            {
                // The applicant may have joined a guild since applying, so membership is tested
                // again at this point.
                if (Store.GuildMember(apply.Role) is not null)
                    return Fail<ClientDealGuildApplyResponse>("That player has joined another guild.");
                if (Store.GuildMembers(guild.Id).Count >= GuildMaxMembers)
                    return Fail<ClientDealGuildApplyResponse>("The guild is full.");
                p.AfterReply(() => JoinGuild(guild, apply.Role));
                // The joining is left to AfterReply, so Store does not count the new member yet
                // and one is added: 12 members now are reported as 13. A refusal below reports the
                // plain count.
                return new ClientDealGuildApplyResponse { s2c_memberCount = Store.GuildMembers(guild.Id).Count + 1 };
            }
            return new ClientDealGuildApplyResponse { s2c_memberCount = Store.GuildMembers(guild.Id).Count };
        });
        Handle<ClientDailyDonateRequest>((p, r) =>
        {
            if (MyGuild(p) is not var (member, guild))
                return Fail<ClientDailyDonateResponse>("You are in no guild.");
            if (r.c2s_type != 1)
                return Fail<ClientDailyDonateResponse>("Only copper is taken.", CodeBadArgument);
            var done = DonationsToday(p);
            // The daily limit is tested before paying, so a refused donation takes no copper.
            if (done >= Rules.IntSetting("guild_donations"))
                return Fail<ClientDailyDonateResponse>("You have given all you can today.");
            var price = (uint)Rules.IntSetting("guild_donate_copper");
            // Takes the copper, or refuses when there is too little. It is the last check, so
            // everything written below belongs to a paid donation.
            if (!PayCopper(p, price, "guildDonate"))
                return Fail<ClientDailyDonateResponse>("You have too little copper.");
            // The day and the new count in the form DonationsToday reads; a first donation today
            // replaces the count of an earlier day with 1.
            Save(p, p.Role!.Uuid, "GuildDonate", DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ":" + (done + 1).ToString(CultureInfo.InvariantCulture));
            var max = Rules.IntSetting("guild_contribution_max");
            // Donate grows by the whole price, Contribution by a tenth, rounded down and held at
            // the maximum. With a price of 1005 it gains 100; at 450 with a maximum of 500 it
            // stops at 500. The guild's fund still takes the full price.
            var given = member with { Donate = member.Donate + (int)price, Contribution = Math.Min(max, member.Contribution + (int)price / 10) };
            Store.PutGuildMember(given);
            Store.PutGuild(guild with { Fund = guild.Fund + price });
            p.AfterReply(() => PushGuildInfo(p, GuildInfoDonate));
            return new ClientDailyDonateResponse { s2c_donateCount = done + 1, s2c_contribution = given.Contribution, s2c_contributionMax = max };
        });
        Handle<ClientChangePostionRequest>((p, r) =>
        {
            // Only the president gives ranks, so the target's present rank does not matter.
            if (MyGuild(p) is not var (member, guild) || member.Position != GuildPositions.President)
                return Fail<ClientChangePostionResponse>("Only the president can do that.");
            // The target must be in the same guild and not the president, who could otherwise step
            // down here and leave the guild without one.
            if (Store.GuildMember(r.c2s_tarRoleId ?? "") is not { } target || target.Guild != guild.Id || target.Role == member.Role)
                return Fail<ClientChangePostionResponse>("No such member.", CodeBadArgument);
            // The presidency changes hands only by handing it over.
            if (r.c2s_tarPosition is not (GuildPositions.Vice or GuildPositions.Elder or GuildPositions.Member))
                return Fail<ClientChangePostionResponse>("No such rank.", CodeBadArgument);
            Store.PutGuildMember(target with { Position = r.c2s_tarPosition });
            p.AfterReply(() =>
            {
                if (Online(target.Role) is { } promoted)
                    PushGuildInfo(promoted, GuildInfoPosition);
            });
            return new ClientChangePostionResponse();
        });
        Handle<ClientQuitGuildRequest>((p, r) =>
        {
            if (MyGuild(p) is not var (member, guild))
                return Fail<ClientQuitGuildResponse>("You are in no guild.");
            // No id, or the asker's own, means leaving. Any rank may do that, the president too,
            // since LeaveGuild picks the heir.
            if (string.IsNullOrEmpty(r.c2s_roleId) || r.c2s_roleId == member.Role)
            {
                p.AfterReply(() => LeaveGuild(member, kicked: false));
                return new ClientQuitGuildResponse();
            }
            // Putting out another needs a higher rank than theirs.
            if (Store.GuildMember(r.c2s_roleId) is not { } target || target.Guild != guild.Id)
                return Fail<ClientQuitGuildResponse>("No such member.", CodeBadArgument);
            // A greater Position is a lower rank, so equals are refused as well: a vice president
            // cannot put out another vice president or the president.
            if (!IsOfficer(member) || target.Position <= member.Position)
                return Fail<ClientQuitGuildResponse>("Your rank is not above theirs.");
            p.AfterReply(() => LeaveGuild(target, kicked: true));
            return new ClientQuitGuildResponse();
        });
        Handle<ClientTransferGuildRequest>((p, r) =>
        {
            if (MyGuild(p) is not var (member, guild) || member.Position != GuildPositions.President)
                return Fail<ClientTransferGuildResponse>("Only the president can do that.");
            // Handing over to oneself has to be refused: the second write below would set the same
            // role back to plain member and leave no president.
            if (Store.GuildMember(r.c2s_roleId ?? "") is not { } target || target.Guild != guild.Id || target.Role == member.Role)
                return Fail<ClientTransferGuildResponse>("No such member.", CodeBadArgument);
            Store.PutGuildMember(target with { Position = GuildPositions.President });
            // The former president becomes a plain member, not a vice president, so the guild
            // keeps a single president.
            Store.PutGuildMember(member with { Position = GuildPositions.Member });
            p.AfterReply(() =>
            {
                PushGuildInfo(p, GuildInfoPosition);
                if (Online(target.Role) is { } heir)
                    PushGuildInfo(heir, GuildInfoPosition);
            });
            return new ClientTransferGuildResponse();
        });
        Handle<ClientImpeachGuildRequest>((p, _) =>
        {
            // Any other member may do this, plain ones included, and whoever asks becomes
            // president.
            if (MyGuild(p) is not var (member, guild) || member.Position == GuildPositions.President)
                return Fail<ClientImpeachGuildResponse>("You cannot impeach anyone.");
            var president = Store.GuildMembers(guild.Id).FirstOrDefault(m => m.Position == GuildPositions.President);
            // Refused while the president is online, or when the last login is under ImpeachAfter
            // ago: three days refuses, eight passes. A president whose role row is gone does not
            // block it, nor does a guild that has no president.
            if (president is not null && (Online(president.Role) is not null
                || Store.Role(president.Role) is { } absent && DateTime.UtcNow - absent.LastLogin < ImpeachAfter))
                return Fail<ClientImpeachGuildResponse>("The president has not been away long enough.");
            // The old president steps down before the asker is raised, so two never hold the rank
            // at once.
            if (president is not null)
                Store.PutGuildMember(president with { Position = GuildPositions.Member });
            Store.PutGuildMember(member with { Position = GuildPositions.President });
            p.AfterReply(() => PushGuildInfo(p, GuildInfoPosition));
            return new ClientImpeachGuildResponse();
        });
        Handle<ClientInviteToGuildRequest>((p, r) =>
        {
            if (MyGuild(p) is not var (member, guild) || !IsOfficer(member))
                return Fail<ClientInviteToGuildResponse>("Only the guild's officers can do that.");
            // Takes the target's role in the same test, so a player without one counts as not
            // online, and asking for oneself gets the same answer.
            if (Online(r.c2s_roleId) is not { Role: { } targetRole } target || target == p)
                return Fail<ClientInviteToGuildResponse>("That player is not online.");
            if (Store.GuildMember(targetRole.Uuid) is not null)
                return Fail<ClientInviteToGuildResponse>("That player is in a guild already.");
            var id = NewToken()[..16];
            // Room in the guild is not tested here but when the answer comes, since the member
            // count may change in between. The inviting player is kept so that it can hear the
            // result.
            guildInvitations[id] = (guild.Id, p, targetRole.Uuid, Environment.TickCount64 + InviteLifeMS);
            p.AfterReply(() => target.Push(new ClientMessageAddNotify
            {
                s2c_data = new MessageSnap
                {
                    id = id,
                    type = AlertMessageType.GuildInvite,
                    lifeTimeMS = InviteLifeMS,
                    // The client shows the text as markup; a guild's chosen name must not open or close an element.
                    strMsg = p.Role!.Name + " invites you to the guild " + System.Security.SecurityElement.Escape(guild.Name) + ".",
                    fromRoleID = p.Role.Uuid,
                    targetRoleID = targetRole.Uuid,
                },
            }));
            return new ClientInviteToGuildResponse();
        });
    }

    /// <summary>An answer to a guild invitation; false when the id names none addressed to this role.</summary>
    bool AnswerGuildInvitation(Player p, MessageHandleData answer)
    {
        // An id that is unknown or meant for another role leaves the invitation where it is, so
        // only the role invited can use it up.
        if (answer.id is not { } id || !guildInvitations.TryGetValue(id, out var invitation) || invitation.Target != p.Role?.Uuid)
            return false;
        // Taken out whatever the answer is, so an invitation can be answered only once.
        guildInvitations.Remove(id);
        // Agreeing is not enough: the invitation must not have run out, the guild must still exist
        // with room, and the role must still have no guild. When one of these fails nobody joins,
        // and the inviter is told the same as for a refusal.
        var joined = answer.agree == AlertHandlerType.Agree && invitation.ExpiresMS >= Environment.TickCount64
            && Store.Guild(invitation.Guild) is { } guild && Store.GuildMember(invitation.Target) is null
            && Store.GuildMembers(guild.Id).Count < GuildMaxMembers;
        p.AfterReply(() =>
        {
            // The guild is read again because this runs later, and it may have closed since the
            // check above.
            if (joined && Store.Guild(invitation.Guild) is { } still)
                JoinGuild(still, invitation.Target);
            // The inviter may have left in the meantime; a closed connection is sent nothing.
            if (!invitation.From.Connection.IsClosed)
                invitation.From.Push(new ClientAlertMessageNotify { s2c_id = id, s2c_roleID = p.Role!.Uuid, s2c_agree = joined });
        });
        // True also for a refusal or an invitation that ran out: the id was a guild invitation and
        // has been dealt with.
        return true;
    }
}
