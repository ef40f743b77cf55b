/*
 * Registers listeners for pushes and handlers for server calls, and sorts received messages
 * between them and process_response. Bodies are read on the I/O thread, but listeners and handlers
 * run later through QueueTask. A route's listeners and the call handlers are copied under a lock
 * before they are walked, so registrations can change meanwhile.
 */
using Halvorin.IO;
using Halvorin.PomeloProtocol;

namespace Halvorin.PomeloNet;

public abstract partial class PomeloConnector
{
    /// <summary>Listens for pushes of <typeparamref name="T"/>, and of its registered subclasses when <paramref name="recursion_base_type"/> is set; null when T is not registered.</summary>
    public PushHandler? Listen<T>(Action<T> action, bool recursion_base_type = true) where T : class
    {
        var entry = codec.GetCodec(typeof(T));
        if (entry == null)
            return null;
        // The cast also holds on subclass routes, whose bodies derive from T. If it ever fails,
        // PushHandler.Invoke catches the exception and reports it.
        return listen_push(entry.MessageID, body => action((T)body), null, recursion_base_type);
    }

    /// <summary>
    /// With recursion on, the route must belong to a registered class, because sub_types throws
    /// otherwise; a plain raw route needs no codec.
    /// </summary>
    public PushHandler ListenBinary(int route, Action<BinaryMessage> action, bool recursion_base_type = false) =>
        listen_push(route, null, action, recursion_base_type);

    /// <summary>Adds a handler of calls from the server; handlers are asked in the order they were added.</summary>
    public RpcRequestHandler AddRpcRequestHandler(Func<object, Action<object>, bool> handler)
    {
        var rpc = new RpcRequestHandler(this, handler, null);
        lock (rpc_request_handler)
            rpc_request_handler.Add(rpc);
        return rpc;
    }

    public RpcRequestHandler AddRpcRequestHandlerBinary(Func<BinaryMessage, Action<BinaryMessage>, bool> handler)
    {
        var rpc = new RpcRequestHandler(this, null, handler);
        lock (rpc_request_handler)
            rpc_request_handler.Add(rpc);
        return rpc;
    }

    PushHandler listen_push(int route, Action<object>? callback, Action<BinaryMessage>? callbackBin, bool recursion)
    {
        var handler = new PushHandler(this, route, callback, callbackBin, recursion);
        lock (push_handler)
        {
            listeners_of(route).Add(handler);
            // One handler object is shared by several lists. If class 10 has subclasses 11 and 12,
            // it is listed under all three, so a push on route 11 finds it with a single lookup
            // and no walk up the class tree.
            if (recursion)
            {
                foreach (var sub in sub_types(route))
                    listeners_of(sub.MessageID).Add(handler);
            }
        }
        return handler;
    }

    /// <summary>
    /// Call it with the push_handler lock held, since it may add a list. Lists that become empty
    /// stay in the map; process_push treats an empty list like a missing one.
    /// </summary>
    List<PushHandler> listeners_of(int route)
    {
        if (!push_handler.TryGetValue(route, out var list))
            push_handler[route] = list = [];
        return list;
    }

    List<TypeCodec> sub_types(int route)
    {
        var baseCodec = codec.GetCodec(route)
            ?? throw new InvalidOperationException("Can not find object codec : ID=" + route);
        var result = new List<TypeCodec>();
        IOUtil.GetAllSubTypes(codec, baseCodec.MessageType, result);
        // A class without an id has no route of its own to listen on.
        result.RemoveAll(static entry => entry.MessageID == 0);
        return result;
    }

    internal void remove_push(PushHandler handler)
    {
        lock (push_handler)
        {
            // Disposing first silences deliveries that are already queued or copied, which
            // unlisting alone would not reach. Route and IsRecursion survive it and are read
            // below.
            handler.Dispose();
            if (push_handler.TryGetValue(handler.Route, out var list))
                list.Remove(handler);
            if (handler.IsRecursion)
            {
                // The subclass routes are worked out again from the codec, as the handler does not
                // store where it was listed.
                foreach (var sub in sub_types(handler.Route))
                {
                    if (push_handler.TryGetValue(sub.MessageID, out var subList))
                        subList.Remove(handler);
                }
            }
        }
    }

    /// <summary>Dispatches a received message by its message type; runs on the I/O thread.</summary>
    protected virtual void process_message(IRecvMessage message)
    {
        try
        {
            // Read under the lock but called outside it, so a slow hook does not hold up threads
            // that subscribe or unsubscribe.
            HandleMessageImmediately? raw;
            lock (this)
                raw = handle_message_immediately;
            // A consumed message goes no further: if it was a response, its request stays pending
            // until the time-out or the close.
            if (raw != null && raw(message))
                return;
            switch (message.MsgType)
            {
                case MessageType.MSG_NOTIFY:
                    process_push(message);
                    break;
                case MessageType.MSG_RESPONSE_S2C:
                    process_response(message);
                    break;
                case MessageType.MSG_RPC_REQUEST_S2C:
                    process_request(message);
                    break;
            }
        }
        catch (Exception e)
        {
            onError(e);
        }
    }

    protected virtual void process_push(IRecvMessage message)
    {
        PushHandler[] listeners;
        lock (push_handler)
        {
            listeners = push_handler.TryGetValue(message.MsgRoute, out var list) ? [.. list] : [];
        }
        if (listeners.Length == 0)
        {
            // This hook runs directly on the I/O thread and gets the message with its body still
            // unread.
            HandleNoListeningPush? hook;
            lock (this)
                hook = handle_no_listening_push;
            hook?.Invoke(message);
            return;
        }
        try
        {
            foreach (var listener in listeners)
            {
                // A disposed listener has lost its callbacks, and with them its kind: reading the body
                // for it as typed would fail on a raw route and cost the listeners after it their push.
                if (listener.IsClear)
                    continue;
                if (listener.IsBinary)
                {
                    // Read here and not inside the task, because the message is a pooled package
                    // that may be in use again by the time the task runs.
                    var body = message.ReadBodyBinary();
                    QueueTask(() => listener.InvokeBin(body));
                }
                else
                {
                    var body = message.ReadBody();
                    // A push without a body is passed over without an error, unlike a response,
                    // where null fails the request.
                    if (body == null)
                        continue;
                    addLastResponse(body);
                    QueueTask(() => listener.Invoke(body));
                }
            }
        }
        catch (Exception e)
        {
            onError(e);
        }
    }

    protected virtual void process_request(IRecvMessage message)
    {
        // Copied out so that the queued task need not touch the message.
        var sendID = message.MsgSendID;
        RpcRequestHandler[] handlers;
        lock (rpc_request_handler)
            handlers = [.. rpc_request_handler];
        // HasRoute on the default value serves as the "not read yet" mark, as null does for body.
        // With two binary handlers and one typed, a readable message is thus read once in each
        // form, and a form nobody asks for is not read at all.
        BinaryMessage binary = default;
        object? body = null;
        try
        {
            foreach (var handler in handlers)
            {
                if (handler.IsBinary && !binary.HasRoute)
                {
                    binary = message.ReadBodyBinary();
                }
                else if (!handler.IsBinary && body == null)
                {
                    body = message.ReadBody();
                    if (body != null)
                        addLastResponse(body);
                }
            }
        }
        catch (Exception e)
        {
            // After a failed read no handler is asked, not even one whose form was read before the
            // failure.
            onError(e);
            return;
        }
        QueueTask(() =>
        {
            // The first handler that takes the call ends the round. Typed handlers are passed over
            // when there is no typed body, and if nobody takes the call, nothing is sent back from
            // here.
            foreach (var handler in handlers)
            {
                var taken = handler.IsBinary ? handler.InvokeBin(binary, sendID) : body != null && handler.Invoke(body, sendID);
                if (taken)
                    break;
            }
        });
    }
}
