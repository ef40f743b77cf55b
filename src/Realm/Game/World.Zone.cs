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
        Store.SaveRole(role);
        PushDynamics(p, exp);
        if (rose && p.Zone is { Zone: { } zone } body)
        {
            var stats = Rules.Level(role.Level);
            body.Level = role.Level;
            body.MaxHP = stats.MaxHP;
            body.HP = stats.MaxHP;
            body.Attack = stats.Attack;
            body.Defend = stats.Defend;
            zone.Broadcast(new Halvorin.GameData.Zone.UnitFieldChangedEvent(body.Id)
            {
                mask = Halvorin.GameData.Zone.UnitFieldChangedEvent.MASK_HP | Halvorin.GameData.Zone.UnitFieldChangedEvent.MASK_MAX_HP
                    | Halvorin.GameData.Zone.UnitFieldChangedEvent.MASK_LEVEL,
                currentHP = body.HP,
                maxHP = body.MaxHP,
                level = body.Level,
            });
        }
    }
}
