/*
 * Offers a server call to one handler, in object or binary form, and gives it a delegate that
 * sends the answer under the call's own sendID.
 */
using Halvorin.IO;
using Halvorin.PomeloProtocol;

namespace Halvorin.PomeloNet;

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

    public bool IsClear { get; set; }

    public bool IsBinary => callback_bin != null;

    /// <summary>
    /// False means the call was not taken: the handler is cleared, has no object callback, declined
    /// or threw.
    /// </summary>
    public bool Invoke(object body, uint sendID)
    {
        if (IsClear || callback == null)
            return false;
        try
        {
            // The delegate captures sendID, so the handler may return true and reply later. An
            // exception from a late reply goes to whoever invoked the delegate, not to the catch
            // below.
            return callback(body, reply => client.send_message(MessageType.MSG_RPC_RESPONSE_C2S, sendID, reply));
        }
        catch (Exception e)
        {
            client.onError(e);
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
