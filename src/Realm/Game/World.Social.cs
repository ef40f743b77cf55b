using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Game;

// What players see of each other and of the world around them: chat, snapshots, photos, ways between maps, scene
// changes, fighting mode, rising again, and the event engine's messages.
public sealed partial class World
{
    const int MaxChat = 200;
    const int MaxSnaps = 50;

    /// <summary>The web root, for photo addresses; set once the web site is up.</summary>
    public string WebUrl { get; set; } = "";

    /// <summary>The name of a role's photo on the image server: the face of its class and gender.</summary>
    static string PhotoOf(Store.RoleRow role) =>
        "portrait_" + role.Pro.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + role.Gender.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void RegisterSocialRequests()
    {
        Handle<ClientChatRequest>(Chat);
        // Entry i of an answer is the snapshot of key i, so a role that is not known keeps its place as an empty entry.
        Handle<GetRoleSnapRequest>((_, r) => new GetRoleSnapResponse
        {
            s2c_data = (r.c2s_rolesID ?? []).Take(MaxSnaps).Select(id => Store.Role(id ?? ""))
                .Select(role => role is null ? null! : new VOZevuraRoleSnap
                {
                    ID = role.Uuid,
                    digitID = role.DigitId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    Name = role.Name,
                    Level = role.Level,
                    Gender = role.Gender,
                    Pro = role.Pro,
                    FightPower = FightPower(role.Level),
                    Avatar = [new AvatarInfoSnap { PartTag = 1, FileName = BodyOf(role) }],
                    GuildId = Store.GuildMember(role.Uuid) is { } member ? member.Guild : null,
                    GuildName = Store.GuildMember(role.Uuid) is { } named ? Store.Guild(named.Guild)?.Name : null,
                    OnlineState = (byte)(Online(role.Uuid) is null ? 0 : 1),
                    // Where an online role is now, which a follower reads to find its leader; it changes often.
                    ZoneUUID = Online(role.Uuid)?.Zone?.Zone?.Uuid,
                    MapTemplateID = Online(role.Uuid)?.Zone?.Zone?.Scene.ID ?? role.Map,
                    ExpiredUtc = Online(role.Uuid) is null ? DateTime.UtcNow.AddMinutes(5) : DateTime.UtcNow.AddSeconds(5),
                    // A role's photo is its class's face; the image server keeps no other yet.
                    Options = new Halvorin.HashMap<string, string> { ["Photo0"] = PhotoOf(role) },
                }).ToArray(),
        });
        Handle<GetRoleSnapExtRequest>((_, r) => new GetRoleSnapExtResponse
        {
            s2c_data = (r.c2s_rolesID ?? []).Take(MaxSnaps).Select(id => Store.Role(id ?? ""))
                .Select(role => role is null ? null! : SnapExtOf(role)).ToArray(),
        });
        // The client adds "/{role}/{photo}.png" to the prefix.
        Handle<ClientGetPhotoUrlRequest>((_, _) => new ClientGetPhotoUrlResponse { s2c_url = WebUrl, s2c_prefix = "photos" });
        Handle<VOZevuraQueryLoadWayRequest>((p, r) =>
        {
            if (p.Role is not { } role || ZoneHost is null)
                return Fail<VOZevuraQueryLoadWayResponse>("Not in the game.", CodeNotInGame);
            return ZoneHost.Way(role.Map, r.c2s_toAreaId) is { } way
                ? new VOZevuraQueryLoadWayResponse { s2c_wayList = way }
                : Fail<VOZevuraQueryLoadWayResponse>("There is no way there.");
        });
        Handle<ClientChangeSceneRequest>((p, r) =>
        {
            if (!p.InGame || ZoneHost?.ZoneOf(r.c2s_MapId) is not { } zone)
                return Fail<ClientChangeSceneResponse>("There is no such place.", CodeBadArgument);
            // Within the zone the player is in, only a named flag moves it.
            if (p.Zone is { Zone: { } here } body && here == zone)
            {
                if (Zones.ZoneHost.FlagOf(zone, r.c2s_NextMapPosition) is { } at)
                    p.AfterReply(() =>
                    {
                        here.Teleport(body, at.X, at.Y, Halvorin.GameData.Data.UnitActionStatus.Idle);
                        here.Flush();
                    });
                return new ClientChangeSceneResponse();
            }
            // A follower going after its leader arrives beside it rather than at the map's start.
            var beside = string.IsNullOrEmpty(r.c2s_NextMapPosition) && p.FollowsLeader && p.Team?.Leader.Zone is { } leader && leader.Zone == zone
                ? (leader.X, leader.Y) : ((float X, float Y)?)null;
            p.AfterReply(() => ZoneHost.CarryAway(p, r.c2s_MapId, r.c2s_NextMapPosition, beside));
            return new ClientChangeSceneResponse();
        });
        Handle<ClientChangePKModeRequest>((p, r) =>
        {
            if (p.Role is not { } role)
                return Fail<ClientChangePKModeResponse>("Not in the game.", CodeNotInGame);
            if (r.c2s_mode > (byte)DIZevuvi.Common.Plugins.PKInfo.PKMode.Revenger)
                return Fail<ClientChangePKModeResponse>("No such mode.", CodeBadArgument);
            if (r.c2s_mode != (byte)DIZevuvi.Common.Plugins.PKInfo.PKMode.Peace && p.Zone?.Zone is { } here && KeepsPeace(here.Scene.ID))
                return Fail<ClientChangePKModeResponse>("This place keeps the peace.");
            Save(p, role.Uuid, "PKMode", r.c2s_mode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (p.Zone is { Zone: { } zone } body)
            {
                body.PkMode = r.c2s_mode;
                // The client shows and fights by the mode its unit carries, which only the zone changes.
                p.AfterReply(() =>
                {
                    zone.Broadcast(new DIZevuvi.Message.PKModeChangeEventB2C { object_id = body.Id, mode = (DIZevuvi.Common.Plugins.PKInfo.PKMode)r.c2s_mode });
                    zone.Flush();
                });
            }
            return new ClientChangePKModeResponse();
        });
        Handle<ClientRebirthRequest>((p, r) =>
        {
            if (p.Zone is not { IsDead: true, Zone: { } zone } body)
                return Fail<ClientRebirthResponse>("You are not dead.");
            p.AfterReply(() =>
            {
                zone.Revive(body, here: r.type == 1);
                zone.Flush();
            });
            return new ClientRebirthResponse();
        });
    }

    /// <summary>What a role wears; an offline role's is read from the store.</summary>
    List<Store.ItemRow> WornBy(Store.RoleRow role) =>
        Online(role.Uuid) is { } online && online.Bags.TryGetValue(WornBag, out var slots)
            ? slots.Values.ToList()
            : Store.Items(role.Uuid).Where(i => i.Bag == WornBag).ToList();

    /// <summary>A role's public equipment and numbers; an offline role's are read from the store.</summary>
    VOZevuraRoleSnapExt SnapExtOf(Store.RoleRow role)
    {
        var online = Online(role.Uuid);
        var worn = WornBy(role);
        var level = Rules.Level(role.Level);
        var (hp, attack, defend) = (level.MaxHP, level.Attack, level.Defend);
        foreach (var item in worn)
        {
            if (Rules.Items.TryGetValue(item.Template, out var rule))
                (hp, attack, defend) = (hp + rule.HP, attack + AttackOf(rule, role.Level), defend + rule.Defend);
        }
        var equip = new Halvorin.HashMap<int, BagSlotData>();
        foreach (var item in worn)
            equip[item.Slot] = new BagSlotData { index = item.Slot, item = ItemData(item, role.Level) };
        return new VOZevuraRoleSnapExt
        {
            ID = role.Uuid,
            MountId = online is not null ? CurrentMount(online) : 0,
            PropSnap = new QHUnitPropSnap { CurHP = online?.Zone?.HP ?? hp, MaxHP = hp, Attack = attack, Defend = defend },
            EquipMap = equip,
            ExpiredUtc = DateTime.UtcNow.AddMinutes(5),
        };
    }

    ClientChatResponse Chat(Player p, ClientChatRequest r)
    {
        if (p.Role is not { } role)
            return Fail<ClientChatResponse>("Not in the game.", CodeNotInGame);
        var text = r.content?.Trim() ?? "";
        if (text.Length == 0 || text.Length > MaxChat)
            return Fail<ClientChatResponse>("Say something shorter.", CodeBadArgument);
        Player? to = null;
        if (!string.IsNullOrEmpty(r.to_uuid))
        {
            to = Online(r.to_uuid);
            if (to is null)
                return Fail<ClientChatResponse>("That player is not online.");
            if (Blocks(to.Role!.Uuid, role.Uuid))
                return Fail<ClientChatResponse>("That player does not take your messages.");
        }
        // The sender is who the connection belongs to, whatever the request says.
        var notify = new VOZevuraChatNotify
        {
            channel_type = r.channel_type,
            from_name = role.Name,
            from_uuid = role.Uuid,
            content = text,
            to_uuid = to?.Role?.Uuid,
            to_name = to?.Role?.Name,
            chat_time = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            show_type = r.show_type,
            show_channel = r.show_channel,
            func_type = r.func_type,
        };
        p.AfterReply(() =>
        {
            // A line to no one in particular is heard on the speaker's map alone.
            IEnumerable<Player> hearers = to is not null ? [p, to]
                : p.Team is { } team && r.channel_type == ChatTeamChannel ? team.Members
                : Players.Where(o => o.Role is { } heard && heard.Map == role.Map);
            foreach (var hearer in hearers.Distinct())
                hearer.Push(notify);
        });
        return new ClientChatResponse();
    }

    const short ChatTeamChannel = 3;

    /// <summary>The event engine's messages: a start is answered Running and then done; a ping is answered.</summary>
    void OnGameEvent(Player p, ClientGameEventNotify notify)
    {
        if (notify.EventMessageData is not { Length: > 0 } bytes)
            return;
        EventMessage? message;
        try
        {
            message = EventMessage.FromBytes(bytes);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidCastException or ArgumentException or FormatException)
        {
            return;
        }
        void Answer(EventMessage reply)
        {
            reply.From = message!.To;
            reply.To = message.From;
            p.Push(new ClientGameEventNotify { From = notify.To, To = notify.From, EventMessageData = reply.ToBytes() });
        }
        switch (message)
        {
            case StartEventMessage start:
                Answer(new SyncEventStateMessage { ToEvent = start.FromEvent, State = EventState.Running });
                Answer(new SyncEventStateMessage { ToEvent = start.FromEvent, State = EventState.Successed, ResultReason = "done" });
                break;
            case PingPongMessage ping:
                Answer(new PingPongMessage { ToEvent = ping.FromEvent, FromEvent = ping.ToEvent });
                break;
        }
    }
}
