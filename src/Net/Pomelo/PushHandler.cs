/*
 * Delivers pushed messages to one listener, as an object or in binary form, and passes exceptions
 * from the listener to the client's onError so that they don't reach the code delivering the push.
 */
using Halvorin.IO;

namespace Halvorin.PomeloNet;

/// <summary>One push listener registration.</summary>
public sealed class PushHandler : IDisposable
{
    readonly PomeloConnector client;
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
    /// Volatile, so a Dispose on one thread is seen by deliveries on another.
    /// </summary>
    public volatile bool isClear;

    public bool IsClear
    {
        get => isClear;
        set => isClear = value;
    }

    public bool IsRecursion { get; set; }

    public int Route { get; }

    /// <summary>
    /// Derived from the callback, so it turns false after Dispose.
    /// </summary>
    public bool IsBinary => callback_bin != null;

    /// <summary>Removes this registration from its connector.</summary>
    public void Clear() => client.remove_push(this);

    /// <summary>Silences this registration; it stays listed and delivers nothing.</summary>
    public void Dispose()
    {
        // The flag is set before the callbacks are dropped. A delivery already past its check
        // finds either the callback, which still runs once, or null, which the ?. skips.
        IsClear = true;
        callback = null;
        callback_bin = null;
    }

    internal void Invoke(object body)
    {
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
