/*
 * Carries the callback and start time of one request and turns its outcome into a single callback
 * call. It keeps no record of having been answered, so its holder must drop it after the first
 * Invoke.
 */
using Halvorin.IO;

namespace Halvorin.PomeloNet;

/// <summary>One pending request, waiting for its response, its time-out or the close of the connection.</summary>
public readonly struct RequestHandler
{
    readonly PomeloConnector client;
    readonly uint send_id;
    readonly Action<PomeloException?, object?>? callback;
    readonly Action<PomeloException?, BinaryMessage>? callback_bin;
    readonly long start_time_ms;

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
    /// The limit itself is still in time: started at 1000 with a time-out of 5000, it has not
    /// expired at 6000 but has at 6001. The sum is a long, so it does not overflow an int.
    /// </summary>
    public bool CheckTimeout(int timeoutMS, long now) => start_time_ms + timeoutMS < now;

    /// <summary>
    /// Reaches whichever callback is set, the object one first. An error held in a variable of type
    /// object would select the other overload and be delivered as a body.
    /// </summary>
    public void Invoke(PomeloException error)
    {
        try
        {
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

    /// <summary>
    /// Does nothing when the request was made with an object callback, so check IsBinary first.
    /// </summary>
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
