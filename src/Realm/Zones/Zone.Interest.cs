using Halvorin.GameData.Zone;
using Halvorin.Protocol;

namespace Quellhaven.Realm.Zones;

// What each player sees: the units, items and spells near it, and its team mates wherever they are in the zone.
// An object comes into view at the scene's sync range and goes at its out range, the gap keeping it from flickering
// at the edge. Events about an object go only to those who see it, as the client drops events for absent objects.
public sealed partial class Zone
{
    public float ViewRange => Scene.ClientSyncRange > 0 ? Scene.ClientSyncRange : 20;

    public float ViewOutRange => ViewRange + 5;

    /// <summary>Team mates see each other across the whole zone: the map shows them and following walks after them.</summary>
    static bool AlwaysSees(ZonePlayer viewer, ZoneUnit unit) =>
        unit is ZonePlayer { Player: { Team: { } team } } mate && viewer.Player?.Team == team && mate != viewer;

    bool InView(ZonePlayer viewer, ZoneUnit unit, bool known) =>
        AlwaysSees(viewer, unit) || viewer.DistanceTo(unit) <= (known ? ViewOutRange : ViewRange);

    bool InView(ZonePlayer viewer, float x, float y, bool known) => viewer.DistanceTo(x, y) <= (known ? ViewOutRange : ViewRange);

    IEnumerable<ZonePlayer> Viewers => units.Values.OfType<ZonePlayer>().Where(p => p.Player is not null);

    /// <summary>Sends an event to those it concerns, and keeps track of what each of them now knows.</summary>
    public void Broadcast(IMessage message, ZonePlayer? except = null)
    {
        byte[]? bytes = null;
        void Send(ZonePlayer p)
        {
            bytes ??= Encode(message);
            p.Outbox.Add(bytes);
        }
        switch (message)
        {
            case RemoveObjectEvent remove:
                foreach (var p in Viewers)
                {
                    if (p != except && p.Known.Remove(remove.object_id))
                        Send(p);
                }
                break;
            case ObjectEvent about:
                foreach (var p in Viewers)
                {
                    if (p != except && p.Known.Contains(about.object_id))
                        Send(p);
                }
                break;
            case AddUnitEvent { Sync: { } sync } when units.GetValueOrDefault(sync.ObjectID) is { } unit:
                foreach (var p in Viewers)
                {
                    if (p != except && p != unit && InView(p, unit, known: false) && p.Known.Add(unit.Id))
                        Send(p);
                }
                break;
            case AddItemEvent { Sync: { } item }:
                foreach (var p in Viewers)
                {
                    if (p != except && InView(p, item.x, item.y, known: false) && p.Known.Add(item.ObjectID))
                        Send(p);
                }
                break;
            case AddSpellEvent spell:
                // A spell is seen by those who see its caster, and its removal reaches just them.
                foreach (var p in Viewers)
                {
                    if (p != except && (p.Known.Contains(spell.launcher_unit_id) || p.Id == spell.launcher_unit_id))
                    {
                        p.Known.Add(spell.spell_id);
                        Send(p);
                    }
                }
                break;
            case AddEffectEvent effect:
                foreach (var p in Viewers)
                {
                    if (p != except && InView(p, effect.x, effect.y, known: false))
                        Send(p);
                }
                break;
            case DIZevuvi.Message.AddDynamicEffectB2C dynamic:
                foreach (var p in Viewers)
                {
                    if (p != except && InView(p, dynamic.X, dynamic.Y, known: false))
                        Send(p);
                }
                break;
            default:
                foreach (var p in Viewers)
                {
                    if (p != except)
                        Send(p);
                }
                break;
        }
    }

    /// <summary>Brings into each player's view what has come near, and takes away what has gone far.</summary>
    void UpdateViews()
    {
        foreach (var p in Viewers)
        {
            foreach (var unit in units.Values)
            {
                if (unit == p || unit.Removed)
                    continue;
                var known = p.Known.Contains(unit.Id);
                var near = InView(p, unit, known);
                if (known && !near)
                {
                    p.Known.Remove(unit.Id);
                    SendTo(p, new RemoveObjectEvent(unit.Id));
                }
                else if (!known && near && !unit.IsDead)
                {
                    p.Known.Add(unit.Id);
                    SendTo(p, new AddUnitEvent { Sync = SyncOf(unit) });
                }
            }
            foreach (var item in items.Values)
            {
                var known = p.Known.Contains(item.Id);
                var near = InView(p, item.X, item.Y, known);
                if (known && !near)
                {
                    p.Known.Remove(item.Id);
                    SendTo(p, new RemoveObjectEvent(item.Id));
                }
                else if (!known && near)
                {
                    p.Known.Add(item.Id);
                    SendTo(p, ItemEvent(item));
                }
            }
        }
    }

    /// <summary>Each player hears of the moves of the units it sees, its own included.</summary>
    void SyncPositions(int ms)
    {
        List<UnitSyncPos>? moved = null;
        foreach (var unit in units.Values)
        {
            if (!unit.Moved)
                continue;
            unit.Moved = false;
            (moved ??= []).Add(new UnitSyncPos(unit.Id, unit.X, unit.Y, 0, unit.Direction, (byte)unit.State, 0));
        }
        if (moved is null)
            return;
        foreach (var p in Viewers)
        {
            var seen = moved.Where(m => m.ID == p.Id || p.Known.Contains(m.ID)).ToList();
            if (seen.Count == 0)
                continue;
            var sync = new SyncPosEvent(ms, false, false);
            sync.SetUnits(host.Codec.Factory!, seen);
            SendTo(p, sync);
        }
    }
}
