using Halvorin.GameEvent.Message;

namespace Halvorin.GameEvent.Events;

/// <summary>The local mirror of an event that another manager runs on this one's behalf.</summary>
public class RemoteLocalEvent : CustomEvent
{
    public const int PingPongTimeoutMS = 30000;
    public const int PingPongIntervalMS = 10000;
    private readonly StartEventMessage mMessage;
    private bool mStopByRemote;
    private int mPingPongTime;
    private bool mWaitPong;
    private UnionValue mRemoteOutput;

    public RemoteLocalEvent(StartEventMessage msg)
    {
        mMessage = msg;
        msg.FromEvent = ID;
    }

    public int RemoteEventID { get; private set; }

    public StartEventMessage Message => mMessage;

    protected override void OnStart()
    {
        EventManager.MessageBroker.Publish(mMessage.To ?? "", Mgr, mMessage);
        if (mMessage.IsStartEvent)
            Stop(true);
    }

    protected override void OnReceiveMessage(EventMessage msg)
    {
        switch (msg)
        {
            case SyncEventStateMessage sync:
                RemoteEventID = sync.FromEvent;
                if (sync.IsTrigger)
                {
                    Trigger(sync.Content);
                }
                else if (IsStopedState(sync.State))
                {
                    // Applied when the stop lands, after the trigger values still waiting, which also set the output.
                    mRemoteOutput = sync.Content;
                    Output = sync.Content;
                    mStopByRemote = true;
                    Stop(sync.State == EventState.Successed, sync.ResultReason, IsNextInvokeTrigger);
                }
                break;
            case PingPongMessage:
                mWaitPong = false;
                mPingPongTime = 0;
                break;
        }
    }

    protected override void OnUpdate(int ms)
    {
        if (mMessage.IsStartEvent)
            return;
        mPingPongTime += ms;
        if (RemoteEventID != 0 && mPingPongTime > PingPongIntervalMS && !mWaitPong)
        {
            mWaitPong = true;
            Send(new PingPongMessage());
        }
        else if (mPingPongTime > PingPongTimeoutMS)
        {
            Stop(false, "ping pong timeout");
        }
    }

    private void Send(TargetEventMessage msg)
    {
        msg.From = mMessage.From;
        msg.To = mMessage.To;
        msg.FromEvent = ID;
        msg.ToEvent = RemoteEventID;
        EventManager.MessageBroker.Publish(mMessage.To ?? "", Mgr, msg);
    }

    protected override void OnStop()
    {
        if (mStopByRemote)
        {
            if (IsSuccessed)
                Output = mRemoteOutput;
            return;
        }
        if (mMessage.IsStartEvent)
            return;
        if (RemoteEventID != 0)
        {
            Send(new SyncEventStateMessage { State = State, ResultReason = ResultReason });
            return;
        }
        EventManager.MessageBroker.Publish(mMessage.To ?? "", Mgr, new ExceptionStopEventMessage
        {
            From = mMessage.From,
            To = mMessage.To,
            FromEvent = ID,
            MessageID = mMessage.MessageID,
            ResultReason = "lose message",
        });
    }
}

/// <summary>The local mirror of an event started in every manager of one name.</summary>
public class RemoteMultiLocalEvent : CustomEvent
{
    public const int PingPongTimeoutMS = 60000;
    public const int PingPongIntervalMS = 20000;

    public sealed class ServerEventInfo
    {
        public string? RemoteAddress;
        public int EventID;
        public int PingPassTime;
        public bool WaitPong;
        public EventState State;
        public string? ResultReason;
    }

    private bool mStopByRemote;
    private readonly Dictionary<int, ServerEventInfo> mEvents = [];
    private readonly StartEventMessage mMessage;
    private readonly string mTargetManagerName;
    private readonly UnionValue mConfig;

    public RemoteMultiLocalEvent(string managerName, StartEventMessage message, UnionValue config)
    {
        mTargetManagerName = managerName;
        mMessage = message;
        mConfig = config;
        message.FromEvent = ID;
    }

    public IReadOnlyDictionary<int, ServerEventInfo> Entries => mEvents;

    protected override void OnStart()
    {
        EventManagerFactory.Instance.BroadcastMessage(mTargetManagerName, mMessage, mConfig, Mgr);
        if (mMessage.IsStartEvent)
            Stop(true);
    }

    protected override void OnReceiveMessage(EventMessage msg)
    {
        switch (msg)
        {
            case SyncEventStateMessage sync:
                lock (mEvents)
                {
                    if (!mEvents.TryGetValue(sync.FromEvent, out var entry))
                        mEvents[sync.FromEvent] = entry = new ServerEventInfo { EventID = sync.FromEvent, RemoteAddress = sync.From, State = EventState.Running };
                    if (sync.IsTrigger)
                    {
                        Trigger(sync.Content);
                    }
                    else if (IsStopedState(sync.State))
                    {
                        entry.State = sync.State;
                        CheckEnd();
                    }
                }
                break;
            case PingPongMessage pong:
                lock (mEvents)
                    if (mEvents.TryGetValue(pong.FromEvent, out var known))
                    {
                        known.PingPassTime = 0;
                        known.WaitPong = false;
                    }
                break;
        }
    }

    protected override void OnUpdate(int ms)
    {
        if (mMessage.IsStartEvent)
            return;
        lock (mEvents)
        {
            var timedOut = false;
            foreach (var entry in mEvents.Values)
            {
                // An entry that has ended needs no keep-alive: its remote side is gone on purpose.
                if (IsStopedState(entry.State))
                    continue;
                entry.PingPassTime += ms;
                if (!entry.WaitPong && entry.PingPassTime > PingPongIntervalMS)
                {
                    entry.WaitPong = true;
                    EventManager.MessageBroker.Publish(entry.RemoteAddress ?? "", Mgr,
                        new PingPongMessage { From = Mgr?.Address, To = entry.RemoteAddress, FromEvent = ID, ToEvent = entry.EventID });
                }
                else if (entry.PingPassTime > PingPongTimeoutMS)
                {
                    entry.State = EventState.Failed;
                    entry.ResultReason = "timeout";
                    timedOut = true;
                }
            }
            if (timedOut)
                CheckEnd();
        }
    }

    private void CheckEnd()
    {
        var success = true;
        string? reason = "";
        foreach (var entry in mEvents.Values)
        {
            if (!IsStopedState(entry.State))
                return;
            if (entry.State == EventState.Failed)
            {
                success = false;
                reason = entry.ResultReason;
            }
        }
        mStopByRemote = true;
        Stop(success, reason, IsNextInvokeTrigger);
    }

    protected override void OnStop()
    {
        if (mStopByRemote || mMessage.IsStartEvent)
            return;
        lock (mEvents)
            foreach (var entry in mEvents.Values)
            {
                if (IsStopedState(entry.State))
                    continue;
                EventManager.MessageBroker.Publish(entry.RemoteAddress ?? "", Mgr, new SyncEventStateMessage
                {
                    From = Mgr?.Address,
                    To = entry.RemoteAddress,
                    FromEvent = ID,
                    ToEvent = entry.EventID,
                    State = State,
                    ResultReason = ResultReason,
                });
            }
    }
}

/// <summary>Made by a manager that receives a start request: runs the requested event and reports to the requester.</summary>
public class RemoteServerEvent : CustomEvent
{
    private bool mStopByLocal;
    private BaseEvent? mSubEvent;

    public RemoteServerEvent(StartEventMessage msg) => Message = msg;

    public StartEventMessage Message { get; }

    internal void StopByRequester(string? reason)
    {
        mStopByLocal = true;
        StopNow(false, reason);
    }

    protected override void OnStart()
    {
        var mgr = Mgr!;
        switch (mgr.RemoteAction)
        {
            case RemoteActionType.Success:
                Stop(true);
                return;
            case RemoteActionType.Fail:
                Stop(false, "RemoteActionType.Fail");
                return;
        }
        try
        {
            mSubEvent = mgr.CreateServerEntityEvent(Message.EventDesc ?? "", Message.Argument);
        }
        catch (Exception e)
        {
            mgr.LogException(e);
            mSubEvent = null;
        }
        if (mSubEvent is null)
        {
            Stop(false, "invalid message");
            return;
        }
        mSubEvent.OnEventStop += OnSubStop;
        BindTrigger(mSubEvent, OnSubTrigger);
        AddChild(mSubEvent);
        if (!IsStoped)
            Report(UnionValue.Null, false);
    }

    private void OnSubStop(BaseEvent e) => Stop(e.IsSuccessed, e.ResultReason);

    private UnionValue OnSubTrigger(BaseEvent trigger, UnionValue v)
    {
        if (!Message.IsStartEvent)
            Report(v, true);
        return UnionValue.Null;
    }

    private void Report(UnionValue content, bool isTrigger)
    {
        if (Message.From is not { } from)
            return;
        EventManager.MessageBroker.Publish(from, Mgr, new SyncEventStateMessage
        {
            From = Mgr?.Address,
            To = from,
            FromEvent = ID,
            ToEvent = Message.FromEvent,
            State = State,
            IsTrigger = isTrigger,
            ResultReason = ResultReason,
            Content = content,
        });
    }

    protected override void OnReceiveMessage(EventMessage msg)
    {
        switch (msg)
        {
            case SyncEventStateMessage sync:
                mStopByLocal = true;
                if (mSubEvent is { } sub)
                    sub.Stop(sync.State == EventState.Successed, sync.ResultReason);
                else
                    Stop(sync.State == EventState.Successed, sync.ResultReason);
                break;
            case PingPongMessage:
                if (Message.From is { } from)
                    EventManager.MessageBroker.Publish(from, Mgr,
                        new PingPongMessage { From = Mgr?.Address, To = from, FromEvent = ID, ToEvent = Message.FromEvent });
                break;
        }
    }

    protected override void OnStop()
    {
        if (mStopByLocal)
            return;
        var content = Mgr?.RemoteAction == RemoteActionType.Doing && mSubEvent is not null ? mSubEvent.Output : UnionValue.Null;
        Report(content, false);
    }
}

[Event("发送带消息名称的消息", "Sync")]
public class SendNamedMessageEvent : CustomEvent
{
    [EventArgument("需要发送到的EventManager名称", 0)]
    public string? ManagerName;

    [EventArgument("需要发送到的EventManager的UUID", 1)]
    public string? UUID;

    [EventArgument("消息名", 2)]
    public string? MessageName;

    [EventArgument("消息内容", 3)]
    public UnionValue Content;

    protected override void OnStart()
    {
        if (string.IsNullOrEmpty(ManagerName))
        {
            Stop(false, "ManagerName null");
            return;
        }
        var to = EventManager.GetAddress(ManagerName, UUID);
        EventManager.MessageBroker.Publish(to, Mgr, new NamedEventMessage
        {
            Name = MessageName,
            Content = Content,
            From = Mgr?.Address,
            FromEvent = ID,
            To = to,
        });
        Stop(true);
    }
}

[Event("监听某事件的消息", "Listen")]
public class NamedMessageEvent : CustomEvent
{
    [EventArgument("消息名", 0)]
    public string? MessageName;

    private readonly List<NamedEventMessage> mMessages = [];
    private bool mHasMessage;
    private EventManager? mListened;

    protected override void OnStart()
    {
        mListened = Mgr;
        if (mListened is not null)
            mListened.OnNamedMessage += OnMessage;
    }

    protected override void OnStop()
    {
        if (mListened is not null)
            mListened.OnNamedMessage -= OnMessage;
        mListened = null;
    }

    private void OnMessage(NamedEventMessage msg)
    {
        if (!string.IsNullOrEmpty(MessageName) && MessageName != msg.Name)
            return;
        lock (mMessages)
        {
            mMessages.Add(msg);
            mHasMessage = true;
        }
    }

    protected override void OnUpdate(int ms)
    {
        NamedEventMessage[] messages;
        lock (mMessages)
        {
            if (!mHasMessage)
                return;
            messages = mMessages.ToArray();
            mMessages.Clear();
            mHasMessage = false;
        }
        foreach (var msg in messages)
        {
            var from = EventManagerAddress.Parse(msg.From);
            Trigger(msg.Name, msg.Content, from?.Name, from?.UUID);
        }
    }
}
