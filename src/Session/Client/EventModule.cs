/*
 * Carries game events between the client's event manager and the server. Server notices arrive
 * through a push handler and wait in a queue until OnStart has made the manager, then go straight
 * to it. In the other direction, the message broker hands over messages for channels it does not
 * know, and those sent by the client's manager are passed to the server. Update drives the
 * manager, and disposal undoes both subscriptions.
 */
using Halvorin.Log;
using Halvorin.PomeloNet;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Message;
using Tessnet.Protocol.Client;

namespace Tessnet.Client;

/// <summary>Joins the client's event engine to the server: server event messages go in, undeliverable local ones go up.</summary>
public sealed class EventModule : RPGClientModule
{
    public const string ManagerName = "Client";

    readonly Queue<ClientGameEventNotify> mPreQueue = new();
    readonly PushHandler? mPushHandler;
    readonly Logger Logger;
    bool mStarted;

    public EventModule(RPGClient client) : base(client)
    {
        // Listening starts at construction, so notices that arrive before OnStart are queued
        // rather than missed.
        mPushHandler = game_client.Listen<ClientGameEventNotify>(OnRemoteGameEventNotify, true);
        Logger = LoggerFactory.GetLogger(nameof(EventModule));
    }

    public EventManager? GameEventManager { get; private set; }

    public static EventManager CreateTempEventManager(string name, string? uuid) =>
        new(name, uuid) { RemoteAction = RemoteActionType.Success };

    public override void OnStart()
    {
        mStarted = true;
        var factory = EventManagerFactory.Instance;
        // The factory is shared, so an earlier module may already have registered the name.
        if (!factory.ContainsName(ManagerName))
            factory.RegisterName(ManagerName, CreateTempEventManager);
        // OnStop keeps the manager, so a second start reuses it and does not subscribe again.
        if (GameEventManager != null)
            return;
        GameEventManager = factory.CreateEventManager(ManagerName, client.LastEnterGateRequest?.c2s_account ?? "");
        if (GameEventManager == null)
            return;
        EventManager.MessageBroker.Subscribe(MessageBroker.UnknownChannel, UnknownChannel);
        // Started after the subscription, so unknown-channel messages raised while starting are
        // handled, and before the queue is replayed in arrival order.
        GameEventManager.Start(false);
        while (mPreQueue.TryDequeue(out var notify))
            ProcessEventNotify(notify);
    }

    public override void OnStop() => mStarted = false;

    public override void Update(int intervalMS) => GameEventManager?.Update();

    void OnRemoteGameEventNotify(ClientGameEventNotify notify)
    {
        if (GameEventManager != null)
            ProcessEventNotify(notify);
        else
            mPreQueue.Enqueue(notify);
    }

    void ProcessEventNotify(ClientGameEventNotify notify)
    {
        var message = notify.EventMessageData is { } bytes ? EventMessage.FromBytes(bytes) : null;
        GameEventManager?.OnReceiveMessage(message);
    }

    void UnknownChannel(IMessagePayload payload)
    {
        // The subscription outlives OnStop, so messages can still arrive here; they are logged and
        // dropped.
        if (!mStarted)
        {
            Logger.Error("event module not started");
            return;
        }
        if (payload.WhatObject is EventMessage message && payload.Who is EventManager)
        {
            // Only senders whose name begins with "Client", case included, go up; a message from
            // any other sender is dropped without a log entry.
            if (message.From?.StartsWith(ManagerName, StringComparison.Ordinal) == true)
                game_client.Notify(new ClientGameEventNotify { From = message.From, To = message.To, EventMessageData = message.ToBytes() });
            return;
        }
        Logger.Error("mgr == null || notifyMsg == nul");
    }

    protected override void Disposing()
    {
        mPushHandler?.Clear();
        if (GameEventManager is { } manager)
        {
            manager.Dispose();
            EventManagerFactory.Instance.Forget(manager);
        }
        GameEventManager = null;
        // Also reached when OnStart never subscribed.
        EventManager.MessageBroker.Unsubscribe(MessageBroker.UnknownChannel, UnknownChannel);
        Logger.Debug("~EventModule");
    }
}
