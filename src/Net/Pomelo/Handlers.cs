/*
 * Holds the callbacks a connector keeps until the server answers, pushes or calls. A holder
 * carries either a typed or a binary callback, and IsBinary, which tests the binary one, tells the
 * connector how to read the body. The connector invokes the holders from its task queue, its
 * time-out scan or its close. What a callback throws is caught here and passed to the connector's
 * onError, so it does not stop the deliveries after it.
 */
using Halvorin.IO;
using Halvorin.PomeloProtocol;

namespace Halvorin.PomeloNet;

public delegate void HandleResponseImmediately(IRecvMessage message);

public delegate void HandleBodyImmediately(object body);

public delegate void HandleNoListeningPush(IRecvMessage message);

public delegate bool HandleMessageImmediately(IRecvMessage message);

public delegate void RequestStartHandler(string route, object request, object? state);

public delegate void RequestEndHandler(string route, PomeloException? error, object? response, object? state);

public delegate bool BeforeRequestHandler(string route, object request, object? state);

/// <summary>One pending request, waiting for its response, its time-out or the close of the connection.</summary>
public readonly struct RequestHandler
{
    readonly PomeloConnector client;
    readonly uint send_id;
    readonly Action<PomeloException?, object?>? callback;
    readonly Action<PomeloException?, BinaryMessage>? callback_bin;
    readonly long start_time_ms;

    /// <summary>
    /// The connector passes one callback and leaves the other null; IsBinary and the Invoke methods
    /// rely on that.
    /// </summary>
    internal RequestHandler(string route, PomeloConnector client, uint sendID, Action<PomeloException?, object?>? callback,
        Action<PomeloException?, BinaryMessage>? callbackBin, long startTimeMS)
    {
        Route = route;
        this.client = client;
        send_id = sendID;
        this.callback = callback;
        callback_bin = callbackBin;
        start_time_ms = startTimeMS;
    }

    public string Route { get; init; }

    public uint SendID => send_id;

    public bool IsBinary => callback_bin != null;

    /// <summary>
    /// The comparison is strict: started at 1000 with a time-out of 3000, a request is still alive
    /// at 4000 and expired at 4001. The start is a long, so the sum is made in 64 bits.
    /// </summary>
    public bool CheckTimeout(int timeoutMS, long now) => start_time_ms + timeoutMS < now;

    /// <summary>
    /// Overloads are picked by the static type of the argument, so a variable typed PomeloException
    /// comes here and other bodies go to the object overload.
    /// </summary>
    public void Invoke(PomeloException error)
    {
        try
        {
            // The failing side has no body to give: typed callbacks get null and binary ones
            // BinaryMessage.NULL, so a callback must look at the error first.
            if (callback != null)
                callback(error, null);
            else
                callback_bin?.Invoke(error, BinaryMessage.NULL);
        }
        catch (Exception e)
        {
            client.onError(e);
        }
    }

    public void Invoke(object body)
    {
        try
        {
            callback?.Invoke(null, body);
        }
        catch (Exception e)
        {
            client.onError(e);
        }
    }

    public void InvokeBin(BinaryMessage body)
    {
        try
        {
            callback_bin?.Invoke(null, body);
        }
        catch (Exception e)
        {
            client.onError(e);
        }
    }
}

/// <summary>One push listener registration.</summary>
public sealed class PushHandler : IDisposable
{
    readonly PomeloConnector client;
    /// <summary>
    /// Not readonly, because Dispose drops both callbacks and so lets go of what they capture.
    /// </summary>
    internal Action<object>? callback;
    internal Action<BinaryMessage>? callback_bin;

    internal PushHandler(PomeloConnector client, int route, Action<object>? callback, Action<BinaryMessage>? callbackBin, bool recursion)
    {
        this.client = client;
        Route = route;
        this.callback = callback;
        callback_bin = callbackBin;
        IsRecursion = recursion;
    }

    /// <summary>
    /// Volatile because process_push reads it on the I/O thread while another thread may be
    /// disposing the listener.
    /// </summary>
    public volatile bool isClear;

    public bool IsClear
    {
        get => isClear;
        set => isClear = value;
    }

    /// <summary>
    /// Removal visits the subclass routes only when this is set, so it must keep the value it had
    /// at registration.
    /// </summary>
    public bool IsRecursion { get; set; }

    public int Route { get; }

    public bool IsBinary => callback_bin != null;

    /// <summary>Removes this registration from its connector.</summary>
    public void Clear() => client.remove_push(this);

    /// <summary>Silences this registration; it stays listed and delivers nothing.</summary>
    public void Dispose()
    {
        // The flag goes up before the callbacks go, since IsBinary turns false once callback_bin
        // is null and process_push tests the flag first.
        IsClear = true;
        callback = null;
        callback_bin = null;
    }

    internal void Invoke(object body)
    {
        // Tested again at delivery: the push was queued earlier, and a listener disposed in
        // between must stay silent.
        if (IsClear)
            return;
        try
        {
            callback?.Invoke(body);
        }
        catch (Exception e)
        {
            client.onError(e);
        }
    }

    internal void InvokeBin(BinaryMessage body)
    {
        if (IsClear)
            return;
        try
        {
            callback_bin?.Invoke(body);
        }
        catch (Exception e)
        {
            client.onError(e);
        }
    }
}

/// <summary>A handler of calls from the server; true when it takes the call.</summary>
public sealed class RpcRequestHandler
{
    readonly PomeloConnector client;
    readonly Func<object, Action<object>, bool>? callback;
    readonly Func<BinaryMessage, Action<BinaryMessage>, bool>? callback_bin;

    internal RpcRequestHandler(PomeloConnector client, Func<object, Action<object>, bool>? callback, Func<BinaryMessage, Action<BinaryMessage>, bool>? callbackBin)
    {
        this.client = client;
        this.callback = callback;
        callback_bin = callbackBin;
    }

    /// <summary>
    /// Set it to make the handler decline calls without unlisting it; process_request then asks the
    /// next one.
    /// </summary>
    public bool IsClear { get; set; }

    public bool IsBinary => callback_bin != null;

    public bool Invoke(object body, uint sendID)
    {
        if (IsClear || callback == null)
            return false;
        try
        {
            // The reply closure keeps sendID, so the answer carries the id of the call it belongs
            // to, even when the handler keeps the closure and replies after returning. Such a late
            // reply runs outside this try, and its exceptions reach whoever makes it.
            return callback(body, reply => client.send_message(MessageType.MSG_RPC_RESPONSE_C2S, sendID, reply));
        }
        catch (Exception e)
        {
            client.onError(e);
            // A handler that throws counts as not having taken the call, so the next one is asked.
            return false;
        }
    }

    public bool InvokeBin(BinaryMessage body, uint sendID)
    {
        if (IsClear || callback_bin == null)
            return false;
        try
        {
            return callback_bin(body, reply => client.send_binary(MessageType.MSG_RPC_RESPONSE_C2S, sendID, reply));
        }
        catch (Exception e)
        {
            client.onError(e);
            return false;
        }
    }
}
