using Tessnet.Protocol;

namespace Quellhaven.Realm.Game;

// Entering and leaving zones, and the zone traffic of the game connection.
public sealed partial class World
{
    /// <summary>The zones by map, made when a zone data root is loaded.</summary>
    public Zones.ZoneHost? ZoneHost { get; set; }

    void EnterZone(Player p) => ZoneHost?.Enter(p);

    void LeaveZone(Player p) => ZoneHost?.Leave(p);

    void OnNotify(Tessnet.Protocol.Client.ClientBattleAction action, Player p) => ZoneHost?.OnAction(p, action.c2s_battleAction);

    void OnNotify(Wire.PeerConnection connection, Notify notify)
    {
        if (!playersByConnection.TryGetValue(connection.Id, out var player))
            return;
        switch (notify)
        {
            case Tessnet.Protocol.Client.ClientBattleAction action:
                OnNotify(action, player);
                break;
        }
    }

    public void Tick(int intervalMS) => ZoneHost?.Tick(intervalMS);
}
