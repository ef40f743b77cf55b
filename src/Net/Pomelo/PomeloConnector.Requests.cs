/*
 * Sends requests and one-way notifies, and follows pending requests to their end. A request gets
 * an id, enters response_map and is then sent. It leaves the map through a response on the I/O
 * thread, the time-out scan in Update, or clear_response when the connection closes. Removal
 * happens under the map's lock, so the path that takes the entry out is the one that completes it.
 * Separately, waiting_since records how long requests have waited in silence.
 */
using Halvorin.IO;
using Halvorin.PomeloProtocol;

namespace Halvorin.PomeloNet;

public abstract partial class PomeloConnector
{
    public void Request(object request, Action<PomeloException?, object?> callback, object? state = null)
    {
        // An unregistered class throws to the caller here, before a hook has run or an id is used.
        var codec_entry = codec.GetCodec(request.GetType())
            ?? throw new InvalidOperationException("Can Not Resolve Type : " + request.GetType().FullName);
        var route = codec_entry.MessageType.FullName ?? codec_entry.MessageType.Name;
        if (before_request is { } before)
        {
            // Every handler is asked, even after one has refused.
            var allowed = true;
            // Calling the combined delegate would return only the last handler's answer. Walking
            // the list keeps them all: true, false, true leaves allowed false.
            foreach (BeforeRequestHandler handler in before.GetInvocationList())
                allowed &= handler(route, request, state);
            // A refused request ends without an id, a start event or a call to callback.
            if (!allowed)
                return;
        }
        request_start?.Invoke(route, request, state);
        var sendID = next_send_id();
        // OnRequestEnd is raised before the caller's callback, whether a response, a time-out or a
        // close ended the request.
        void Complete(PomeloException? error, object? response)
        {
            request_end?.Invoke(route, error, response, state);
            callback(error, response);
        }
        // Listed before it is sent; otherwise a quick response could reach the I/O thread first,
        // find no entry and be ignored.
        add_request(new RequestHandler(route, this, sendID, Complete, null, Clock.TickMS));
        Waiting();
        try
        {
            send_message(MessageType.MSG_REQUEST_C2S, sendID, request);
        }
        catch (Exception e)
        {
            // A failed send is reported, but the request stays listed; its callback comes from the
            // time-out scan or the close.
            onError(e);
        }
    }

    /// <summary>A typed request whose response must be of class <typeparamref name="RSP"/>.</summary>
    public void Request<RSP>(object request, Action<PomeloException?, RSP?> callback, object? state = null) where RSP : class =>
        Request(request, (error, response) =>
        {
            // This throws inside RequestHandler.Invoke, which hands it to onError, so callback
            // does not run for a response of the wrong class.
            if (response != null && response is not RSP)
                throw new InvalidCastException($"Response {response.GetType().FullName} is not {typeof(RSP).FullName}");
            callback(error, (RSP?)response);
        }, state);

    /// <summary>
    /// Binary requests raise none of the before, start and end events. The route is turned into
    /// text only to name the request in a time-out error.
    /// </summary>
    public void RequestBinary(int route, byte[] bytes, int offset, int count, Action<PomeloException?, BinaryMessage> callback)
    {
        var sendID = next_send_id();
        add_request(new RequestHandler(route.ToString(System.Globalization.CultureInfo.InvariantCulture), this, sendID, null, callback, Clock.TickMS));
        Waiting();
        try
        {
            send_binary(MessageType.MSG_REQUEST_C2S, sendID, BinaryMessage.FromSegment(route, new ArraySegment<byte>(bytes, offset, count)));
        }
        catch (Exception e)
        {
            onError(e);
        }
    }

    public void Notify(object message)
    {
        try
        {
            // Id 0 marks a message that expects no response, so nothing is listed for it.
            send_message(MessageType.MSG_NOTIFY, 0, message);
        }
        catch (Exception e)
        {
            onError(e);
        }
    }

    public void NotifyBinary(int route, byte[] bytes, int offset, int count)
    {
        try
        {
            send_binary(MessageType.MSG_NOTIFY, 0, BinaryMessage.FromSegment(route, new ArraySegment<byte>(bytes, offset, count)));
        }
        catch (Exception e)
        {
            onError(e);
        }
    }

    /// <summary>
    /// long.MaxValue stands for "nobody waits". Threads share the field without a lock, so it is
    /// accessed through Interlocked.
    /// </summary>
    long waiting_since = long.MaxValue;

    void add_request(RequestHandler handler)
    {
        if (handler.SendID == 0)
            return;
        lock (response_map)
            response_map[handler.SendID] = handler;
    }

    /// <summary>Matches a response to its pending request; runs on the I/O thread.</summary>
    protected virtual void process_response(IRecvMessage message)
    {
        // Runs before the match, so it also sees responses that no longer have a pending request.
        HandleResponseImmediately? hook;
        lock (this)
            hook = handle_response_immediately;
        hook?.Invoke(message);
        RequestHandler handler;
        lock (response_map)
        {
            // A response that comes after its time-out finds no entry and is only logged.
            if (!response_map.Remove(message.MsgSendID, out handler))
            {
                log.WarnFormat("Ignore response message : {0}", message.MsgSendID);
                return;
            }
        }
        try
        {
            if (handler.IsBinary)
            {
                var body = message.ReadBodyBinary();
                QueueTask(() => handler.InvokeBin(body));
            }
            else
            {
                var body = message.ReadBody() ?? throw new InvalidOperationException("Deserialize response error : " + message);
                addLastResponse(body);
                QueueTask(() => handler.Invoke(body));
            }
        }
        catch (Exception e)
        {
            // The request has already left the map, where neither the scan nor the close can find
            // it, so its failure must be delivered from here.
            var error = new PomeloException(e.Message, e);
            QueueTask(() => handler.Invoke(error));
            onError(e);
        }
    }

    void check_request_timeout()
    {
        if (!advance_request_timer())
            return;
        var now = Clock.TickMS;
        List<RequestHandler>? expired = null;
        lock (response_map)
        {
            if (response_map.Count == 0)
                return;
            foreach (var (sendID, handler) in response_map)
            {
                // The limit is the time-out of the latest Connect, applied to older requests too.
                // With 10000 and scans at 9000 and 12000, a request started at 0 survives the
                // first and fails at the second.
                if (handler.CheckTimeout(request_timer.Tag, now))
                    (expired ??= []).Add(handler);
            }
            if (expired != null)
            {
                // Removed under the same lock as the check, so a response arriving now cannot
                // complete the request a second time.
                foreach (var handler in expired)
                    response_map.Remove(handler.SendID);
            }
        }
        if (expired == null)
            return;
        // Run outside the lock, so callbacks do not block the I/O thread's matching. They need no
        // queue, since the scan already runs in Update.
        foreach (var handler in expired)
        {
            var error = new PomeloException(string.Format("Request Timeout : Route={0} SendID={1}", handler.Route, handler.SendID)) { Timeout = true };
            handler.Invoke(error);
        }
    }

    // Measured on the connector's clock, so a stepped clock drives the scan as the real one does.
    bool advance_request_timer()
    {
        var now = Clock.TickMS;
        // The timer takes an int. A gap of 3000000000 ms becomes 2147483647 instead of wrapping to
        // a negative number, and a negative gap becomes 0.
        var elapsed = (int)Math.Clamp(now - request_timer_last, 0, int.MaxValue);
        request_timer_last = now;
        return request_timer.Update(elapsed);
    }

    /// <summary>Fails every pending request with "closed", through the task queue or at once.</summary>
    protected void clear_response(bool async)
    {
        List<RequestHandler> handlers;
        lock (response_map)
        {
            if (response_map.Count == 0)
                return;
            // Copied and emptied in one step, so a request that a callback issues below is not
            // failed along with the old ones.
            handlers = [.. response_map.Values];
            response_map.Clear();
        }
        foreach (var handler in handlers)
        {
            var error = new PomeloException("closed");
            // The transport's disconnect event queues the failures for Update; Disconnect and
            // Dispose run them on the calling thread before returning.
            if (async)
                QueueTask(() => handler.Invoke(error));
            else
                handler.Invoke(error);
        }
    }

    /// <summary>Since when, on the connector's clock, a request has waited with nothing heard; <see cref="long.MaxValue"/> when none waits.</summary>
    public long WaitingSinceMS => Interlocked.Read(ref waiting_since);

    // Every package heard restarts the wait of the requests still open, or ends it.
    internal void Heard(long now) => Interlocked.Exchange(ref waiting_since, PendingRequestCount > 0 ? now : long.MaxValue);

    /// <summary>
    /// Writes only over long.MaxValue, so the earliest wait is kept: requests at 1000 and 1500
    /// leave 1000 until Heard moves it.
    /// </summary>
    void Waiting() => Interlocked.CompareExchange(ref waiting_since, Clock.TickMS, long.MaxValue);

    /// <summary>How many requests wait for a response.</summary>
    public int PendingRequestCount
    {
        get
        {
            lock (response_map)
                return response_map.Count;
        }
    }
}
