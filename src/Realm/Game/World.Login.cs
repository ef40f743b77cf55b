/*
 * Takes a client from an account name to a role in the world. GateHandshake checks the password,
 * or registers an unknown name, and hands out a short-lived ticket; GameHandshake trades that
 * ticket, or a session token from an earlier visit, for a Player held by account and by
 * connection. The handlers set up in RegisterLoginRequests then list, create, delete and enter
 * roles on that Player. EnterGame fills the Player from the store and LeaveGame saves and empties
 * it again, so one Player can serve several roles in turn. Only password hashing runs off the
 * logic thread, and its results come back through Loop.Post.
 */
using System.Text;
using QHProtocol.Data;
using Quellhaven.Realm.Store;
using Quellhaven.Realm.Wire;
using Tessnet.Data;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Game;

// The login road: gate and game handshakes, the role list, creating, entering and leaving.
public sealed partial class World
{
    /// <summary>
    /// Counted from the gate's answer. GameHandshake still accepts a ticket on its exact expiry
    /// tick.
    /// </summary>
    const int GateTokenLifeMS = 60_000;
    const int MaxRoles = 4;

    /// <summary>
    /// Account is the account's uuid, not the name typed at the gate. ExpiresMS is on the
    /// Environment.TickCount64 clock, so compare it with that clock and not with DateTime.
    /// </summary>
    sealed record GateTicket(string Account, string LoginToken, long ExpiresMS);

    // One-time tickets from the gate to the game server, and the token that lets a dropped session come back.
    readonly Dictionary<string, GateTicket> gateTickets = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by account uuid, while gateTickets is keyed by the token itself. An account therefore
    /// has one session token at a time, and a new one overwrites the last.
    /// </summary>
    readonly Dictionary<string, string> sessionTokens = new(StringComparer.Ordinal);

    /// <summary>
    /// There is no separate sign-up: a name the store does not know is registered with the password
    /// that came with it. Cheap checks run first, so a malformed request never costs a hash.
    /// </summary>
    void GateHandshake(PeerConnection connection, ClientEnterGateRequest request)
    {
        static ClientEnterGateResponse Fail(int code, string text) => new() { s2c_code = code, s2c_msg = text };
        // A refusal closes the connection only after the answer has gone out, so the client can
        // show the reason. A success leaves it open.
        void Answer(ClientEnterGateResponse answer)
        {
            connection.SendAck(answer, HeartbeatMS);
            if (!answer.IsSuccess)
                connection.CloseAfterSending();
        }
        var name = request.c2s_account?.Trim();
        if (string.IsNullOrEmpty(name) || name.Length > 64)
        {
            Answer(Fail(CodeWrongLogin, "Enter an account name."));
            return;
        }
        // A request that names no server is let through; only one that names a different server is
        // refused.
        if (!string.IsNullOrEmpty(request.c2s_serverID) && request.c2s_serverID != ServerId)
        {
            Answer(Fail(CodeRefused, "No such server."));
            return;
        }
        string password;
        try
        {
            // The token is the password as Base64 over UTF-8. The second constructor argument
            // makes bad bytes throw; a lenient decoder would turn them into replacement
            // characters, and different inputs could then pass as the same password.
            password = new UTF8Encoding(false, true).GetString(Convert.FromBase64String(request.c2s_token ?? ""));
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            Answer(Fail(CodeWrongLogin, "Wrong account or password."));
            return;
        }
        // Zero-length input is valid Base64 and valid UTF-8, so it does not throw above. It has to
        // stop here, before it could register an account.
        if (password.Length == 0)
        {
            Answer(Fail(CodeWrongLogin, "Enter a password."));
            return;
        }
        // The hash is worked out on the pool; the store is touched on the logic thread only.
        var found = Store.FindAccount(name);
        // The task works on values captured beforehand and touches neither the store nor the seat
        // maps; both are used only inside Loop.Post.
        _ = Task.Run(() =>
        {
            if (found is { } known)
            {
                // The password is judged before the seats, so a wrong one gets the login error
                // even on a full server. Full runs inside the posted call and so sees the seats as
                // they are after the hashing.
                var right = RealmStore.Verify(password, known.Salt, known.Hash);
                Loop.Post(() => Answer(!right ? Fail(CodeWrongLogin, "Wrong account or password.")
                    : Full(known.Account.Uuid) ? Fail(CodeRefused, "The server is full.")
                    : GateTicketFor(known.Account)));
                return;
            }
            var salt = RealmStore.NewSalt();
            var hash = RealmStore.Hash(password, salt);
            Loop.Post(() =>
            {
                // A new account cannot hold a seat yet, hence null: any full realm turns it away,
                // and nothing is registered.
                if (Full(null))
                {
                    Answer(Fail(CodeRefused, "The server is full."));
                    return;
                }
                // The name was looked up before the hashing, so two first logins under one name
                // can both get this far. A null from Register becomes "Try again."
                var account = Store.Register(name, salt, hash);
                Answer(account is null ? Fail(CodeRefused, "Try again.") : GateTicketFor(account));
            });
        });
    }

    // A full realm lets in only an account that already holds a seat: its new login takes the old one's place.
    bool Full(string? account) => IsFull && (account is null || !playersByAccount.ContainsKey(account));

    /// <summary>
    /// Must run on the logic thread, since it changes gateTickets and reads the store.
    /// </summary>
    ClientEnterGateResponse GateTicketFor(AccountRow account)
    {
        var now = Environment.TickCount64;
        // Clears out tickets that were never redeemed, which nothing else would remove. ToList
        // completes the search before the first removal.
        foreach (var stale in gateTickets.Where(t => t.Value.ExpiresMS < now).Select(t => t.Key).ToList())
            gateTickets.Remove(stale);
        // The connect token is the key of the ticket and the login token is kept inside it. The
        // client has to bring back both, and they must belong together.
        var connectToken = NewToken();
        var loginToken = NewToken();
        gateTickets[connectToken] = new GateTicket(account.Uuid, loginToken, now + GateTokenLifeMS);
        var roles = Store.Roles(account.Uuid);
        // For an account without roles this is null, and the answer then names no last role.
        var last = roles.OrderByDescending(r => r.LastLogin).FirstOrDefault();
        return new ClientEnterGateResponse
        {
            s2c_accountUUID = account.Uuid,
            s2c_connectHost = GameHost,
            s2c_connectPort = GamePort,
            s2c_connectToken = connectToken,
            s2c_logicServerID = 1,
            s2c_lastLoginRoleID = last?.Uuid,
            s2c_lastLoginToken = loginToken,
            s2c_roleIDList = roles.Select(r => new RoleIDSnap
            {
                roleUUID = r.Uuid, serverID = ServerId, lv = r.Level, pro = r.Pro, gender = r.Gender, name = r.Name,
            }).ToList(),
            s2c_platformAccount = account.Name,
        };
    }

    /// <summary>
    /// Here c2s_account carries the account uuid the gate sent back. Either proof will do: a fresh
    /// gate ticket, or the session token from the last successful handshake.
    /// </summary>
    void GameHandshake(PeerConnection connection, ClientEnterServerRequest request)
    {
        // A connection that is already gone must not take a seat or push out a live player.
        if (connection.IsClosed)
            return;
        var account = request.c2s_account ?? "";
        var ticketOk = request.c2s_gate_token is { } gate
            && gateTickets.TryGetValue(gate, out var ticket)
            && ticket.Account == account
            && ticket.LoginToken == request.c2s_login_token
            && ticket.ExpiresMS >= Environment.TickCount64;
        // Looked at only when the ticket fails. The length pattern rules out both a missing and an
        // empty token before the lookup.
        var sessionOk = !ticketOk && request.c2s_session_token is { Length: > 0 } session
            && sessionTokens.TryGetValue(account, out var current) && current == session;
        if (!ticketOk && !sessionOk)
        {
            connection.SendAck(new ClientEnterServerResponse { s2c_code = CodeWrongLogin, s2c_msg = "Your login has expired; log in again." }, HeartbeatMS);
            connection.CloseAfterSending();
            return;
        }
        // Spent on success, which makes the ticket good for one entry. If the session token was
        // the proof, there is no valid ticket to remove.
        if (ticketOk)
            gateTickets.Remove(request.c2s_gate_token!);
        // Comparing connections keeps a repeated handshake from kicking the very connection it
        // arrived on.
        if (playersByAccount.TryGetValue(account, out var previous) && previous.Connection != connection)
        {
            // One account plays from one place: the older connection goes.
            playersByAccount.Remove(account);
            playersByConnection.Remove(previous.Connection.Id);
            // Leaving saves the old role and takes it out of its zone and team before the new
            // session can load it.
            LeaveGame(previous);
            previous.Connection.Kick("Your account has logged in elsewhere.");
        }
        // Each entry replaces the token, so the one just used to come back will not work a second
        // time.
        var token = NewToken();
        sessionTokens[account] = token;
        var player = new Player(connection, account, Store.AccountName(account) ?? "");
        connection.State = player;
        playersByAccount[account] = player;
        playersByConnection[connection.Id] = player;
        CountSeats();
        connection.SendAck(new ClientEnterServerResponse { s2c_session_token = token }, HeartbeatMS);
    }

    void RegisterLoginRequests()
    {
        Handle<ClientGetRolesRequest>((p, _) => new ClientGetRolesResponse
        {
            s2c_roles = Store.Roles(p.Account).Select(r => (RoleSnap)RoleSnapOf(r)).ToList(),
        });
        Handle<ClientGetRandomNameRequest>((_, _) => new ClientGetRandomNameResponse { s2c_name = RandomName() });
        Handle<ClientCreateRoleRequest>(CreateRole);
        Handle<ClientEnterGameRequest>(EnterGame);
        // Changes nothing on the server; it only confirms the role is this account's. EnterGame
        // checks that again for itself.
        Handle<ClientSelectRoleRequest>((p, r) => Store.Role(r.c2s_roleUUID ?? "") is { } role && role.Account == p.Account
            ? new ClientSelectRoleResponse()
            : new ClientSelectRoleResponse { s2c_code = CodeNoSuchRole, s2c_msg = "No such role." });
        Handle<ClientDeleteRoleRequest>((p, r) =>
        {
            // A role of another account gets the same answer as one that does not exist.
            if (Store.Role(r.c2s_role_uuid ?? "") is not { } role || role.Account != p.Account)
                return new ClientDeleteRoleResponse { s2c_code = CodeNoSuchRole, s2c_msg = "No such role." };
            // An account has one Player, so looking at this Player's role is enough to know
            // whether the role is in play.
            if (p.Role?.Uuid == role.Uuid)
                return new ClientDeleteRoleResponse { s2c_code = CodeRefused, s2c_msg = "Leave the game first." };
            // A guild is handed on or closed before its member goes.
            if (Store.GuildMember(role.Uuid) is { } member)
                LeaveGuild(member, kicked: false);
            Store.DeleteRole(role.Uuid);
            return new ClientDeleteRoleResponse();
        });
        Handle<ClientExitGameRequest>((p, _) =>
        {
            if (!p.InGame)
                return new ClientExitGameResponse { s2c_code = CodeNotInGame, s2c_msg = "Not in the game." };
            // Only the role is put down. The Player keeps its seat and connection, so the client
            // can go back to the role list.
            LeaveGame(p);
            return new ClientExitGameResponse();
        });
    }

    /// <summary>
    /// Works from the stored row alone, so it also serves roles that are not in play. Its fight
    /// power comes from the level without gear and can differ from what FightPowerOf gives in the
    /// world.
    /// </summary>
    QHRoleSnap RoleSnapOf(RoleRow r) => new()
    {
        uuid = r.Uuid,
        digitID = r.DigitId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        name = r.Name,
        account_uuid = r.Account,
        role_template_id = r.RoleTemplate,
        unit_template_id = r.UnitTemplate,
        server_id = ServerId,
        level = r.Level,
        create_time = r.Created,
        last_login_time = r.LastLogin,
        UnitPro = r.Pro,
        Gender = r.Gender,
        MapTemplateID = r.Map,
        FightPower = FightPower(r.Level),
        AvatarInfo = FigureOf(r),
    };

    // The role screens show a role as the world does: its body, the weapon in its hand and what it wears.
    List<AvatarInfoSnap> FigureOf(RoleRow r)
    {
        // The body goes first under tag 1, even when its file is unknown; worn parts without a
        // file are left out.
        var parts = new List<AvatarInfoSnap> { new() { PartTag = 1, FileName = BodyOf(r) } };
        foreach (var (tag, part) in Zones.Zone.WornAvatars(Rules, r.Pro, WornBy(r)).OrderBy(p => p.Key))
            if (!string.IsNullOrEmpty(part.FileName))
                parts.Add(new AvatarInfoSnap { PartTag = tag, FileName = part.FileName });
        return parts;
    }

    // The role screens build the figure from this file alone; without it there is nothing to show.
    string? BodyOf(RoleRow r) => ZoneHost?.Templates.GetUnit(r.UnitTemplate) is { } unit
        ? Zones.Zone.FigureOf(unit.FileName, r.Gender)
        : null;

    long FightPower(int level)
    {
        var l = Rules.Level(level);
        return FightPower(l.MaxHP, l.Attack, l.Defend);
    }

    /// <summary>
    /// With 1005 HP, 50 attack and 20 defence: 100 + 100 + 60 = 260. The division drops the
    /// remainder, and the long factors keep large stats from overflowing an int.
    /// </summary>
    static long FightPower(int maxHP, int attack, int defend) => maxHP / 10 + attack * 2L + defend * 3L;

    /// <summary>An online role's fight power, its gear counted.</summary>
    long FightPowerOf(Player p)
    {
        var (hp, attack, defend) = StatsOf(p);
        return FightPower(hp, attack, defend);
    }

    /// <summary>
    /// Only a suggestion: nothing is reserved, and CreateRole settles whether the name is still
    /// free.
    /// </summary>
    string RandomName()
    {
        var first = Rules.FirstNames;
        var second = Rules.SecondNames;
        // Tries 0 to 16 use the bare name, later ones add a number from 10 to 99. If either name
        // list is empty, the loop is skipped and the fallback below is used.
        for (var tries = 0; tries < 64 && first.Length > 0 && second.Length > 0; tries++)
        {
            var name = first[Random.Next(first.Length)] + second[Random.Next(second.Length)];
            if (tries > 16)
                name += Random.Next(10, 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!Store.NameTaken(name))
                return name;
        }
        return "Wanderer" + Random.Next(1000, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Letters of any script count, and so does an underscore. "Ann_7" passes; "A" is too short and
    /// "2024" is all digits.
    /// </summary>
    static bool ValidName(string name) =>
        name.Length is >= 2 and <= 14 && name.All(c => char.IsLetterOrDigit(c) || c == '_') && !name.All(char.IsDigit);

    ClientCreateRoleResponse CreateRole(Player p, ClientCreateRoleRequest r)
    {
        static ClientCreateRoleResponse Fail(int code, string text) => new() { s2c_code = code, s2c_msg = text };
        var name = r.c2s_name?.Trim() ?? "";
        if (!ValidName(name))
            return Fail(CodeBadArgument, "A name has 2 to 14 letters or digits.");
        var ext = r.c2s_extension_data as VOZevuraCreateRoleExtData;
        var byTemplate = Rules.FindByRoleTemplate(r.c2s_template_id);
        // The profession in the extension data wins unless it is None, then the one belonging to
        // the role template. Zero is left when neither gives one, and the lookup below decides
        // whether that is valid.
        var pro = ext is { RolePro: not VOZevuraCreateRoleExtData.ProType.None } ? (byte)ext.RolePro : byTemplate?.Pro ?? 0;
        var gender = (byte)(ext?.gender ?? VOZevuraCreateRoleExtData.GenderType.Man);
        if (Rules.FindProfession(pro, gender) is not { } profession)
            return Fail(CodeBadArgument, "No such profession.");
        if (Store.Roles(p.Account).Count >= MaxRoles)
            return Fail(CodeRefused, "This account has no room for another role.");
        var now = DateTime.UtcNow;
        var role = new RoleRow
        {
            Uuid = NewUuid(),
            Account = p.Account,
            Name = name,
            DigitId = Store.NextDigitId(),
            Pro = profession.Pro,
            Gender = profession.Gender,
            RoleTemplate = profession.RoleTemplate,
            UnitTemplate = profession.UnitTemplate,
            Level = 1,
            Exp = 0,
            Map = Rules.IntSetting("start_map"),
            X = Rules.FloatSetting("start_x"),
            Y = Rules.FloatSetting("start_y"),
            Created = now,
            LastLogin = now,
        };
        // Start items with a set id keep it, and the rest get a new one. The query is lazy, so ids
        // are made as CreateRole reads through the items.
        var items = Rules.StartBag.Select(i => new ItemRow(i.Bag, i.Slot, i.Id.Length > 0 ? i.Id : NewItemId(), i.Template, i.Count));
        // This is where the name is claimed; a false return is reported to the client as a taken
        // name.
        if (!Store.CreateRole(role, items))
            return Fail(CodeNameTaken, "That name is taken.");
        // The quick-use slot starts with the first medicine the role carries, so the key works before any menu is opened.
        if (Rules.StartBag.FirstOrDefault(i => i.Bag == MainBag && Rules.Items.TryGetValue(i.Template, out var item) && item.Kind == "heal") is { } medicine)
            Store.PutOption(role.Uuid, "MedicineItem", medicine.Template.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new ClientCreateRoleResponse { s2c_role = RoleSnapOf(role) };
    }

    /// <summary>
    /// Gives 32 hex digits. PackUp treats ids shorter than 20 characters as fixed and keeps them
    /// apart, so shorter ids here would stop stacks from merging.
    /// </summary>
    static string NewItemId() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// The role is set and its bags, quests, options and guild are loaded before the reply is
    /// built, because the reply is computed from them.
    /// </summary>
    ClientEnterGameResponse EnterGame(Player p, ClientEnterGameRequest r)
    {
        var role = Store.Role(r.c2s_roleUUID ?? "");
        if (role is null || role.Account != p.Account)
            return new ClientEnterGameResponse { s2c_code = CodeNoSuchRole, s2c_msg = "No such role." };
        // Switching roles without an exit request still saves and clears the old role first, so
        // none of its state leaks into the new one.
        if (p.InGame)
            LeaveGame(p);
        role.LastLogin = DateTime.UtcNow;
        Store.SaveRole(role);
        p.Role = role;
        // While this is false, PackUp changes a bag without pushing it to the client.
        p.BagsSent = false;
        LoadBags(p);
        LoadQuests(p);
        p.Options = Store.Options(role.Uuid);
        p.PracticeLv = StoredPracticeLv(p);
        // NumberStyles.None takes digits only, with no sign or spaces. A missing or malformed
        // option, or a title the rules do not have, gives 0.
        p.TitleId = int.TryParse(p.Options.GetValueOrDefault("Title"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var title)
            && Rules.Titles.ContainsKey(title) ? title : 0;
        LoadGuild(p);
        var level = Rules.Level(role.Level);
        // Options are stored as text, so each has a fallback: switches are on only for "1", an
        // absent or unreadable threshold (300 does not fit a byte) becomes 75, and the medicine
        // becomes 0.
        var data = new VOZevuraRoleData
        {
            uuid = role.Uuid,
            digitID = role.DigitId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            name = role.Name,
            account_uuid = role.Account,
            role_template_id = role.RoleTemplate,
            unit_template_id = role.UnitTemplate,
            level = role.Level,
            create_time = role.Created,
            last_login_time = role.LastLogin,
            server_name = ServerId,
            last_map_template_id = role.Map,
            last_zone_pos = new ZonePosition { x = role.X, y = role.Y },
            exp = role.Exp,
            needExp = level.NeedExp,
            overflowExp = StoredExpOf(p),
            gameOptionsData = new QHGameOptionsData
            {
                Options = new Halvorin.HashMap<string, string>(p.Options),
                AutoUseItem = p.Options.GetValueOrDefault("AutoUseItem") == "1",
                AutoRecharge = p.Options.GetValueOrDefault("AutoRecharge") == "1",
                UseThreshold = byte.TryParse(p.Options.GetValueOrDefault("UseThreshold"), out var threshold) ? threshold : (byte)75,
                itemID = int.TryParse(p.Options.GetValueOrDefault("MedicineItem"), out var medicine) ? medicine : 0,
            },
            MedicinePoolCurCount = PoolCount(p),
            ClientModifyData = new Halvorin.HashMap<string, string>(p.Options),
            proType = (VOZevuraCreateRoleExtData.ProType)role.Pro,
            gender = (VOZevuraCreateRoleExtData.GenderType)role.Gender,
            FightPower = FightPowerOf(p),
            practiceLv = p.PracticeLv,
            funcOpen = FunctionStates(p),
            guildId = p.GuildId,
            guildName = p.GuildName,
            PKValue = PkValueOf(p),
            TitleID = p.TitleId,
        };
        // These pushes concern a role the client learns of from the reply, so they are held back
        // until after it.
        p.AfterReply(() =>
        {
            PushDynamics(p, 0);
            EnterZone(p);
            PushGuildInfo(p, GuildInfoAll);
            TellFriendsOnline(p, true);
            PushNewMail(p);
        });
        return new ClientEnterGameResponse { s2c_role = data };
    }

    /// <summary>
    /// Level, experience and fight power as the player's dynamic properties, with what a gain added to the bar and,
    /// at the last level, what it stored past the full bar.
    /// </summary>
    void PushDynamics(Player p, long added, long stored = 0)
    {
        if (p.Role is not { } role)
            return;
        static PropertyStruct L(string key, long value) =>
            new() { key = key, value = value.ToString(System.Globalization.CultureInfo.InvariantCulture), type = 1 };
        List<PropertyStruct> data = [L("level", role.Level), L("Exp", role.Exp), L("needExp", Rules.Level(role.Level).NeedExp)];
        // A gain of nothing would show the client's "got experience" tip with a count of 0.
        if (added > 0)
            data.Add(L("AddExp", added));
        // This is the whole store, while the stored argument is what this gain put in. With added
        // 0, stored 300 and 1300 now in the store, the push has OverflowExp 1300 and
        // OverflowAddExp 300 but no AddExp.
        if (StoredExpOf(p) is var store and > 0)
            data.Add(L("OverflowExp", store));
        if (stored > 0)
            data.Add(L("OverflowAddExp", stored));
        data.Add(L("fightpower", FightPowerOf(p)));
        p.Push(new Tessnet.Protocol.Client.PlayerDynamicNotify { s2c_data = data });
    }

    /// <summary>
    /// Does nothing without a role, so callers need not check; GameHandshake calls it even for a
    /// player still at the role list.
    /// </summary>
    void LeaveGame(Player p)
    {
        if (p.Role is not { } role)
            return;
        // Zone, team and friends are told while p.Role is still set. Saving after them keeps
        // whatever leaving changes on the role.
        LeaveZone(p);
        LeaveTeam(p, kicked: false);
        TellFriendsOnline(p, false);
        Store.SaveRole(role);
        p.Role = null;
        p.PracticeLv = 0;
        p.TitleId = 0;
        p.Riding = false;
        p.BagsSent = false;
        // Empties memory only. Item changes are written to the store as they happen, and the next
        // EnterGame loads the bags again.
        p.Bags.Clear();
        p.Quests.Clear();
    }
}
