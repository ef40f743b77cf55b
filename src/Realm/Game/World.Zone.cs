using Tessnet.Protocol;

namespace Quellhaven.Realm.Game;

// Entering and leaving zones, experience, and the zone traffic of the game connection.
public sealed partial class World
{
    /// <summary>The zones by scene, made when a zone data root is loaded.</summary>
    public Zones.ZoneHost? ZoneHost { get; set; }

    void EnterZone(Player p) => ZoneHost?.Enter(p);

    void LeaveZone(Player p) => ZoneHost?.Leave(p);

    void OnNotify(Wire.PeerConnection connection, Notify notify)
    {
        if (!playersByConnection.TryGetValue(connection.Id, out var player))
            return;
        if (notify is Tessnet.Protocol.Client.ClientBattleAction action)
            ZoneHost?.OnAction(player, action.c2s_battleAction);
        else if (notify is Tessnet.Protocol.Client.ClientGameEventNotify game)
            OnGameEvent(player, game);
    }

    public void Tick(int intervalMS) => ZoneHost?.Tick(intervalMS);

    void RegisterZoneRequests()
    {
        Handle<Tessnet.Protocol.Client.ClientEnterZoneRequest>((p, _) => p.Zone is not null
            ? new Tessnet.Protocol.Client.ClientEnterZoneResponse()
            : Fail<Tessnet.Protocol.Client.ClientEnterZoneResponse>("Not in a zone.", CodeNotInGame));
        Handle<Tessnet.Protocol.Client.ClientGetZoneInfoSnapRequest>((p, _) =>
        {
            if (p.Zone is not { Zone: { } zone })
                return Fail<Tessnet.Protocol.Client.ClientGetZoneInfoSnapResponse>("Not in a zone.", CodeNotInGame);
            // Each map has one line here.
            var count = zone.Players.Count(b => b.Player is not null);
            return new Tessnet.Protocol.Client.ClientGetZoneInfoSnapResponse
            {
                s2c_curZoneUUID = zone.Uuid,
                s2c_snaps = [new Tessnet.Data.ZoneInfoSnap { lineIndex = 1, curPlayerCount = count, playerMaxCount = 200, playerFullCount = 150, uuid = zone.Uuid }],
            };
        });
        // A dungeon is left for where its first way out leads, as a walk out of it would go.
        Handle<QHProtocol.Protocol.Client.ClientLeaveDungeonRequest>((p, _) =>
        {
            if (p.Zone is not { Zone: { } zone } || Zones.ZoneHost.WayOut(zone) is not { } way)
                return Fail<QHProtocol.Protocol.Client.ClientLeaveDungeonResponse>("You are not in a dungeon.", CodeBadArgument);
            p.AfterReply(() => ZoneHost!.CarryAway(p, way.Scene, way.Flag));
            return new QHProtocol.Protocol.Client.ClientLeaveDungeonResponse();
        });
        Handle<Tessnet.Protocol.Client.ClientChangeZoneLineRequest>((p, r) => p.Zone is { Zone: { } zone } && r.c2s_zoneuuid == zone.Uuid
            ? new Tessnet.Protocol.Client.ClientChangeZoneLineResponse()
            : Fail<Tessnet.Protocol.Client.ClientChangeZoneLineResponse>("There is no such line.", CodeBadArgument));
    }

    /// <summary>The experience a role at the last level has earned past its full bar.</summary>
    public static long StoredExpOf(Player p) =>
        long.TryParse(p.Options.GetValueOrDefault("OverflowExp"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var stored) ? stored : 0;

    /// <summary>Adds experience, raising the level as far as it reaches.</summary>
    public void GainExp(Player p, long exp)
    {
        if (p.Role is not { } role || exp <= 0)
            return;
        role.Exp += exp;
        var maxLevel = Rules.Levels[^1].Level;
        var rose = false;
        while (role.Level < maxLevel && role.Exp >= Rules.Level(role.Level).NeedExp)
        {
            role.Exp -= Rules.Level(role.Level).NeedExp;
            role.Level++;
            rose = true;
        }
        // At the last level the bar stops full; what is earned past it is stored, not lost.
        long stored = 0;
        if (role.Level >= maxLevel && role.Exp > Rules.Level(role.Level).NeedExp)
        {
            stored = role.Exp - Rules.Level(role.Level).NeedExp;
            role.Exp -= stored;
            Save(p, role.Uuid, "OverflowExp", (StoredExpOf(p) + stored).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Store.SaveRole(role);
        PushDynamics(p, exp - stored, stored);
        if (rose)
        {
            RefreshStats(p, heal: true);
            // The new level over its head, and the client's own level-up show, come with the base info.
            p.Zone?.Zone?.BaseInfoChanged(p.Zone);
            p.Zone?.Zone?.LevelRose(p.Zone);
            // A skill that opens at the new level shows at once on the bar.
            p.Zone?.Zone?.LearnSkills(p.Zone);
            TellOpenedFunctions(p);
            GrowGear(p);
        }
    }

    /// <summary>A role's hit points, attack and defence: its level's, and what its worn gear adds.</summary>
    public (int MaxHP, int Attack, int Defend) StatsOf(Player p)
    {
        var level = Rules.Level(p.Role?.Level ?? 1);
        var (hp, attack, defend) = (level.MaxHP, level.Attack, level.Defend);
        // Worn gear and worn fates add alike.
        foreach (var bag in (byte[])[WornBag, FateWorn])
        {
            if (!p.Bags.TryGetValue(bag, out var worn))
                continue;
            foreach (var item in worn.Values)
            {
                if (Rules.Items.TryGetValue(item.Template, out var rule))
                    (hp, attack, defend) = (hp + rule.HP, attack + AttackOf(rule, p.Role?.Level ?? 1), defend + rule.Defend);
            }
        }
        var practice = PracticeBonus(p);
        (hp, attack, defend) = (hp + practice.HP, attack + practice.Attack, defend + practice.Defend);
        return (Math.Max(1, hp), Math.Max(0, attack), Math.Max(0, defend));
    }

    /// <summary>Brings the body's numbers in line with the role's level and gear, and shows the change.</summary>
    static DIZevuvi.Common.Data.QHPropObject Prop(DIZevuvi.Common.Data.QHPropObject.PropType prop, int value) =>
        new() { Prop = prop, Type = DIZevuvi.Common.Data.QHPropObject.ValueType.Value, mValue = value };

    void RefreshStats(Player p, bool heal)
    {
        if (p.Role is not { } role || p.Zone is not { Zone: { } zone } body)
            return;
        var (maxHP, attack, defend) = StatsOf(p);
        body.Level = role.Level;
        body.MaxHP = maxHP;
        body.HP = heal && !body.IsDead ? maxHP : Math.Min(body.HP, maxHP);
        body.Attack = attack;
        body.Defend = defend;
        zone.Broadcast(new Halvorin.GameData.Zone.UnitFieldChangedEvent(body.Id)
        {
            mask = Halvorin.GameData.Zone.UnitFieldChangedEvent.MASK_HP | Halvorin.GameData.Zone.UnitFieldChangedEvent.MASK_MAX_HP
                | Halvorin.GameData.Zone.UnitFieldChangedEvent.MASK_LEVEL,
            currentHP = body.HP,
            maxHP = body.MaxHP,
            level = body.Level,
        });
        TellStats(body);
        PushDynamics(p, 0);
    }

    /// <summary>
    /// The role's own client keeps its battle properties, which its role panel reads: told as the body enters a map,
    /// so that a new role's panel shows its attack and defence before any gear or level changes them.
    /// </summary>
    public static void TellStats(Zones.ZonePlayer body)
    {
        if (body.Zone is not { } zone)
            return;
        zone.SendTo(body, new DIZevuvi.Message.PlayerBattlePropChangeEventB2C
        {
            object_id = body.Id,
            PropList =
            [
                Prop(DIZevuvi.Common.Data.QHPropObject.PropType.maxhp, body.MaxHP),
                Prop(DIZevuvi.Common.Data.QHPropObject.PropType.attack, body.Attack),
                Prop(DIZevuvi.Common.Data.QHPropObject.PropType.defend, body.Defend),
            ],
        });
        zone.Flush();
    }
}
