/*
 * Ties a transport, the pending requests, the listeners and a task queue into one connection. The
 * constructor gets the adapter from the installed factory and subscribes to its events; what
 * arrives is read on the I/O thread and handed to QueueTask, which a subclass implements. Update
 * must be called regularly, because it runs the queued deliveries and the time-out scan. Outgoing
 * messages are written into pooled packages that the adapter then takes over. Hooks that the I/O
 * thread reads are guarded by a lock on the connector itself.
 */
using Halvorin;
using Halvorin.IO;
using Halvorin.Log;
using Halvorin.Net;
using Halvorin.PomeloProtocol;

namespace Halvorin.PomeloNet;

/// <summary>One logical connection as application code sees it: requests matched to responses, notifies, pushes and server calls, all delivered on the thread that calls <see cref="Update"/>.</summary>
public abstract partial class PomeloConnector : IDisposable
{
    protected readonly Logger log;
    protected readonly IExternalizableFactory codec;
    internal readonly MessagePool msg_pool;
    protected readonly PomeloClientAdapter adapter;
    // Paces the time-out scan; its tag is the per-request time-out.
    readonly TimeInterval<int> request_timer;
    /// <summary>
    /// The clock reading at the last advance of request_timer, from which the next elapsed time is
    /// measured.
    /// </summary>
    long request_timer_last;
    bool disposed;

    /// <summary>
    /// Pending requests by send id; the dictionary is also its own lock.
    /// </summary>
    readonly Dictionary<uint, RequestHandler> response_map = [];
    /// <summary>
    /// Starts at 1 because notifies carry 0.
    /// </summary>
    uint req_id_gen = 1;
    readonly object req_id_lock = new();
    /// <summary>
    /// Listeners by route; a recursive listener stands under its own route and those of its
    /// subclasses.
    /// </summary>
    Dictionary<int, List<PushHandler>> push_handler = [];
    List<RpcRequestHandler> rpc_request_handler = [];
    readonly bool enable_last_response = true;
    readonly Dictionary<Type, object> last_response = [];

    HandleMessageImmediately? handle_message_immediately;
    HandleResponseImmediately? handle_response_immediately;
    HandleBodyImmediately? handle_body_immediately;
    HandleNoListeningPush? handle_no_listening_push;
    Action<Exception>? net_error;
    BeforeRequestHandler? before_request;
    RequestStartHandler? request_start;
    RequestEndHandler? request_end;
    Action<SystemHandshakeAck, object?>? connected;
    Action<CloseReason, string?>? disconnected;

    protected PomeloConnector(IExternalizableFactory codec, string? name, int request_timer_tick_ms, NetClock? clock = null)
    {
        RequestScanMS = request_timer_tick_ms;
        Clock = clock ?? NetClock.System;
        this.codec = codec;
        Name = name;
        log = LoggerFactory.GetLogger(name ?? GetType().Name);
        // Until Connect sets the tag to its own time-out, a request's limit equals the scan
        // interval.
        request_timer = new TimeInterval<int>(request_timer_tick_ms) { Tag = request_timer_tick_ms };
        // Without a starting value, the first advance would count the clock's whole reading as
        // elapsed time.
        request_timer_last = Clock.TickMS;
        msg_pool = new MessagePool(codec);
        // The adapter receives a connector whose construction is still going on, so the log,
        // clock, codec and pool it may want are set above. The body of a subclass constructor has
        // not run yet at this point.
        adapter = PomeloClientFactory.Instance.CreateAdapter(this);
        adapter.OnReceivedMessage += process_message;
        adapter.OnError += onError;
        adapter.OnDisconnected += adapter_OnDisconnected;
        adapter.OnConnected += adapter_OnConnected;
    }

    /// <summary>The time source of heartbeats and request time-outs.</summary>
    public NetClock Clock { get; }

    public Logger Log => log;

    internal PomeloClientAdapter Adapter => adapter;

    public string? Name { get; set; }

    public IExternalizableFactory Codec => codec;

    public bool IsConnected => adapter.IsConnected;

    public bool IsDisposed => disposed;

    public string? ConnectHost { get; private set; }
    public int ConnectPort { get; private set; }
    public int ConnectTimeoutMS { get; private set; }

    /// <summary>How often waiting requests are checked for their time-out, so one fails at most this long after it.</summary>
    public int RequestScanMS { get; }
    public object? ConnectUser { get; private set; }
    public object? ConnectedToken { get; private set; }

    public override string ToString() => adapter.ToString() ?? GetType().Name;

    /// <summary>
    /// Called from the I/O thread as well as from Update and application threads, so an
    /// implementation must accept tasks from several threads and keep them for UpdateTask.
    /// </summary>
    public abstract void QueueTask(Action task);

    protected abstract void UpdateTask();

    /// <summary>
    /// The last step of Disposing, where a subclass deals with the tasks still queued; PomeloClient
    /// runs them.
    /// </summary>
    protected abstract void CleanTask();

    public virtual bool Connect(string host, int port, int timeoutMS, object? user, Action<object?>? callback)
    {
        // Done first, so that ConnectHost and ConnectPort hold the address really used, not the
        // one passed in.
        PomeloClientFactory.Instance.TryAddressMapping(ref host, ref port);
        // The one value limits both the connect and the requests, including those already pending.
        request_timer.Tag = timeoutMS;
        ConnectHost = host;
        ConnectPort = port;
        ConnectTimeoutMS = timeoutMS;
        ConnectUser = user;
        // Forgets the wait of an earlier connection, so that silence is not counted across the
        // two.
        Interlocked.Exchange(ref waiting_since, long.MaxValue);
        return adapter.Connect(host, port, timeoutMS, user, callback);
    }

    public bool Disconnect()
    {
        var result = adapter.Disconnect();
        // Requests still listed after the transport's disconnect fail with "closed" here, and
        // their callbacks run before this method returns.
        clear_response(false);
        return result;
    }

    public virtual void Update()
    {
        // Deliveries go before the scan. A queued response has already left response_map, so the
        // scan cannot time out its request.
        UpdateTask();
        check_request_timeout();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        // Comes before the events are cleared, because the callbacks it runs can still raise
        // OnRequestEnd, OnDisconnected and NetError. IsDisposed stays false until both steps are
        // done.
        Disposing();
        disposing_events();
        disposed = true;
    }

    protected virtual void Disposing()
    {
        adapter.Disposing();
        ClearLastResponse();
        clear_response(false);
        // Only later pushes lose their listeners; those already queued hold theirs and are left to
        // CleanTask.
        lock (push_handler)
            push_handler = [];
        lock (rpc_request_handler)
            rpc_request_handler = [];
        // Kept last, so that tasks queued by the steps above are dealt with too.
        CleanTask();
    }

    protected virtual void disposing_events()
    {
        lock (this)
        {
            handle_message_immediately = null;
            handle_response_immediately = null;
            handle_body_immediately = null;
            handle_no_listening_push = null;
            net_error = null;
        }
        before_request = null;
        request_start = null;
        request_end = null;
        connected = null;
        disconnected = null;
    }

    public void ClearLastResponse()
    {
        lock (last_response)
            last_response.Clear();
    }

    /// <summary>The last decoded body of a class, if one has been seen since the cache was last emptied.</summary>
    public object? GetLastResponse(Type type)
    {
        lock (last_response)
            return last_response.GetValueOrDefault(type);
    }

    uint next_send_id()
    {
        // Requests may start on several threads; the lock keeps two of them from drawing the same
        // id.
        lock (req_id_lock)
            return req_id_gen++;
    }

    /// <summary>
    /// Runs on the thread that met the error, not through the queue. Without a NetError subscriber
    /// it does nothing, and what a subscriber throws goes back to the caller.
    /// </summary>
    public void onError(Exception e)
    {
        Action<Exception>? handler;
        lock (this)
            handler = net_error;
        handler?.Invoke(e);
    }

    void addLastResponse(object body)
    {
        HandleBodyImmediately? hook;
        lock (this)
            hook = handle_body_immediately;
        // Called on the I/O thread, before the body's own callback is queued.
        hook?.Invoke(body);
        if (enable_last_response)
        {
            // Keyed by the exact runtime class, so GetLastResponse for a base class does not find
            // a subclass body. A newer body replaces the older one.
            lock (last_response)
                last_response[body.GetType()] = body;
        }
    }

    void adapter_OnConnected(SystemHandshakeAck ack, object? token)
    {
        // Set at once on the transport's thread, so the token can be read before OnConnected is
        // delivered.
        ConnectedToken = token;
        // The event is read when the task runs, so a handler added before the next Update is still
        // told.
        QueueTask(() => connected?.Invoke(ack, token));
    }

    void adapter_OnDisconnected(CloseReason reason, string? text)
    {
        // The failed requests are queued ahead of OnDisconnected.
        clear_response(true);
        QueueTask(() => disconnected?.Invoke(reason, text));
    }

    internal void send_message(MessageType type, uint sendID, object message)
    {
        var package = msg_pool.AllocSend();
        try
        {
            package.InitWithMessage(type, sendID, message);
        }
        catch
        {
            package.Dispose();
            // The package is back in its pool by now; the exception goes on to the sender, and
            // Request and Notify turn it into an onError call.
            throw;
        }
        // Outside the try, because from here the transport owns the package and disposing it here
        // too could put it in the pool twice.
        adapter.Send(package);
    }

    internal void send_binary(MessageType type, uint sendID, BinaryMessage message)
    {
        var package = msg_pool.AllocSend();
        try
        {
            package.InitWithMessage(type, sendID, message);
        }
        catch
        {
            package.Dispose();
            throw;
        }
        // As in send_message, ownership passes to the transport here, so only a failed
        // InitWithMessage disposes the package above.
        adapter.Send(package);
    }

    public event HandleResponseImmediately NetHandleResponseImmediately
    {
        add { lock (this) handle_response_immediately += value; }
        remove { lock (this) handle_response_immediately -= value; }
    }

    public event HandleBodyImmediately NetHandleBodyImmediately
    {
        add { lock (this) handle_body_immediately += value; }
        remove { lock (this) handle_body_immediately -= value; }
    }

    /// <summary>
    /// Handlers run on the I/O thread with a pooled message, so they should read what they need
    /// before returning.
    /// </summary>
    public event HandleNoListeningPush NetHandleNoListeningPush
    {
        add { lock (this) handle_no_listening_push += value; }
        remove { lock (this) handle_no_listening_push -= value; }
    }

    public event Action<Exception> NetError
    {
        add { lock (this) net_error += value; }
        remove { lock (this) net_error -= value; }
    }

    /// <summary>A hook that may drop a typed request before it starts; every handler must agree.</summary>
    public event BeforeRequestHandler OnBeforeRequest
    {
        add => before_request += value;
        remove => before_request -= value;
    }

    /// <summary>
    /// Raised on the thread that calls Request, once the OnBeforeRequest handlers have agreed and
    /// before the send; binary requests do not raise it.
    /// </summary>
    public event RequestStartHandler OnRequestStart
    {
        add => request_start += value;
        remove => request_start -= value;
    }

    public event RequestEndHandler OnRequestEnd
    {
        add => request_end += value;
        remove => request_end -= value;
    }

    public event Action<SystemHandshakeAck, object?> OnConnected
    {
        add => connected += value;
        remove => connected -= value;
    }

    /// <summary>
    /// Delivered through the task queue, so the connection is already down when handlers run.
    /// </summary>
    public event Action<CloseReason, string?> OnDisconnected
    {
        add => disconnected += value;
        remove => disconnected -= value;
    }

    /// <summary>A hook offered every received message first; true consumes it.</summary>
    public event HandleMessageImmediately NetHandleMessageImmediately
    {
        add { lock (this) handle_message_immediately += value; }
        remove { lock (this) handle_message_immediately -= value; }
    }
}
