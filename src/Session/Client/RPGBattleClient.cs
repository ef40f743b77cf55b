/*
 * Runs the client's copy of one zone and exchanges its traffic with the server. Actions from the
 * layer collect in a queue, and BeginUpdate posts them as one batch whenever the zone's interval
 * elapses. Update sends a ping on its own timer. Incoming battle events are decoded and passed to
 * the layer, and both directions use the codec held by RPGClientBattleManager.
 */
using Halvorin;
using Halvorin.Log;
using Halvorin.PomeloNet;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Protocol;
using Halvorin.ZazoZurez.Client;
using Tessnet.Protocol.Client;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Tessnet.Client.Battle;

/// <summary>The battle client of one zone: batches the replica's actions per zone interval and feeds it the zone's events.</summary>
public class RPGBattleClient : AbstractBattle
{
    protected readonly Logger log;
    protected readonly RPGClient client;
    protected readonly PomeloClient game_client;
    readonly ClientEnterZoneNotify enter;
    readonly TimeInterval<int> ping_interval;
    readonly TimeInterval<int> post_interval;
    readonly PackAction post_queue;

    public RPGBattleClient(RPGClient client, ClientEnterZoneNotify notify) : this(client, notify, new TimeInterval<int>(3000), new PackAction())
    {
    }

    /// <summary>
    /// The manager's DataRoot must be set before a battle is made; the base call throws before any
    /// field here is assigned.
    /// </summary>
    RPGBattleClient(RPGClient client, ClientEnterZoneNotify notify, TimeInterval<int> ping, PackAction queue)
        : base(RPGClientBattleManager.DataRoot ?? throw new InvalidOperationException("The battle manager has no zone data"))
    {
        ping_interval = ping;
        post_queue = queue;
        log = LoggerFactory.GetLogger(GetType().Name);
        this.client = client;
        game_client = client.GameClient;
        enter = notify;
        // The server chooses the posting interval in its enter notice; at zero or less, SendAction
        // discards actions.
        post_interval = new TimeInterval<int>(notify.s2c_ZoneUpdateIntervalMS);
        Layer.ActorSyncMode = SyncMode.MoveByClient_PreSkillByClient;
    }

    public ClientEnterZoneNotify Enter => enter;

    /// <summary>How many actions wait for the next post.</summary>
    public int QueuedActionCount => post_queue.actions.Count;

    public override string ToString() => string.Format("{1}({0})", enter.s2c_ZoneUUID, Layer.Data);

    public override void SendAction(ZoneAction action)
    {
        // A zone that never posts would keep its actions for ever.
        if (enter.s2c_ZoneUpdateIntervalMS <= 0)
            return;
        post_queue.actions.Add(action);
    }

    public override void BeginUpdate(int intervalMS)
    {
        // The base step runs first, so actions it queues can still leave in this frame's batch.
        base.BeginUpdate(intervalMS);
        if (!post_interval.Update(intervalMS))
            return;
        if (post_queue.actions.Count == 0)
            return;
        try
        {
            SendToServer(post_queue);
        }
        finally
        {
            // The same queue object is reused for each batch, so it may be cleared only after
            // SendToServer has encoded it. Clearing in the finally block also means a failed batch
            // is dropped, not sent twice.
            post_queue.actions.Clear();
        }
    }

    public override void Update()
    {
        base.Update();
        if (ping_interval.Update(Layer.CurrentIntervalMS))
            SendToServer(new Ping());
    }

    public virtual void OnReceived(ClientBattleEvent notify)
    {
        try
        {
            var bytes = notify.s2c_battleEvent ?? [];
            // A missing payload is decoded as an empty array. Without a codec, or when the bytes
            // give no zone message, the event is skipped silently.
            if (RPGClientBattleManager.BattleCodec is { } codec && codec.doDecode(new ArraySegment<byte>(bytes), out var message) && message is IMessage zoneMessage)
                Layer.ProcessMessage(zoneMessage);
        }
        catch (Exception e)
        {
            // One bad event is logged here and does not disturb the network code that delivered
            // it.
            log.Error(e.Message, e);
        }
    }

    public virtual void SendToServer(object message)
    {
        try
        {
            var codec = RPGClientBattleManager.BattleCodec;
            if (codec == null || !codec.doEncode(message, out var bytes))
                return;
            // The encoder's array is the message's own: it is sent as it is rather than copied again.
            var body = bytes is { Array: { } whole, Offset: 0 } && bytes.Count == whole.Length ? whole : bytes.ToArray();
            // Only a segment that covers its array from offset 0 is sent uncopied; 10 bytes held
            // in a 16-byte array are first copied to an array of 10.
            game_client.Notify(new ClientBattleAction { c2s_battleAction = body });
        }
        catch (Exception e)
        {
            log.Error(e.Message, e);
        }
    }
}
