/*
 * Keeps the client's current battle in step with the server's zone notices. An enter notice
 * replaces the battle, battle events go to the current one, and a leave notice disposes it.
 */
using Halvorin.ZazoZurez;
using Tessnet.Client.Battle;
using Tessnet.Protocol.Client;

namespace Tessnet.Client;

public partial class RPGClient
{
    public event Action<RPGBattleClient>? OnZoneChanged;

    public event Action<RPGBattleClient>? OnZoneLeaved;

    public event Action<ZoneActor>? OnZoneActorEntered;

    protected virtual void Area_Init()
    {
        game_client.Listen<ClientEnterZoneNotify>(Area_OnClientEnterZoneNotify, true);
        game_client.Listen<ClientLeaveZoneNotify>(Area_OnClientLeaveZoneNotify, true);
        game_client.Listen<ClientBattleEvent>(Area_OnClientBattleEvent, true);
    }

    protected virtual void Area_OnClientBattleEvent(ClientBattleEvent notify)
    {
        // Battle events are valid only after an enter notice; before the first one this throws.
        var battle = current_battle ?? throw new InvalidOperationException("Battle Not Init !!!");
        battle.OnReceived(notify);
    }

    protected virtual void Area_OnClientEnterZoneNotify(ClientEnterZoneNotify notify)
    {
        // Entering directly from another zone disposes the old battle without raising
        // OnZoneLeaved.
        current_battle?.Dispose();
        log.Info("ClientEnterZoneNotify : " + notify);
        var battle = CreateBattle(notify);
        current_battle = battle;
        // Hooked up before OnZoneChanged, so actors added by its handlers are reported as well.
        battle.Layer.ActorAdded += Layer_ActorAdded;
        OnZoneChanged?.Invoke(battle);
    }

    protected virtual void Area_OnClientLeaveZoneNotify(ClientLeaveZoneNotify notify)
    {
        log.Info("ClientLeaveZoneNotify : " + notify);
        if (current_battle is { } battle)
        {
            // Raised before disposal, so handlers still receive a live battle.
            OnZoneLeaved?.Invoke(battle);
            battle.Dispose();
        }
    }

    protected virtual void Layer_ActorAdded(ZoneLayer layer, ZoneActor actor) => OnZoneActorEntered?.Invoke(actor);

    protected virtual RPGBattleClient CreateBattle(ClientEnterZoneNotify notify) => new(this, notify);

    protected virtual void Area_Disposing()
    {
        OnZoneChanged = null;
        OnZoneLeaved = null;
        OnZoneActorEntered = null;
    }
}
