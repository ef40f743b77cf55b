/*
 * Sends an HTTP request from a routine on a scene object made for it. Request starts Run, which
 * loops on m_eState: START builds and sends, STOP idles, CLOSE destroys the object and ends the
 * routine. A failed reply sets STOP and hands onError the ReSend and Close delegates, which just
 * write the state for the loop's next pass.
 */
using System.Collections;
using Quellhaven.Engine;

/// <summary>
/// A one-off HTTP request on an object of its own: success closes it, failure waits for the caller
/// to resend or close.
/// </summary>
public sealed class PennrowHttpRequest : Behaviour
{
    public enum STATE
    {
        START = 0,
        STOP = 1,
        CLOSE = 2,
    }

    public STATE m_eState = STATE.START;

    public static PennrowHttpRequest Request(string url, IReadOnlyDictionary<string, string>? form, byte[]? body,
        IReadOnlyDictionary<string, string>? headers, Action<WebRequest>? onSuccess, Action<string, Action, Action>? onError)
    {
        var go = new SceneObject("PennrowHttpRequest");
        var request = go.AddComponent<PennrowHttpRequest>();
        request.StartRoutine(request.Run(url, form, body, headers, onSuccess, onError));
        return request;
    }

    public void ReSend() => m_eState = STATE.START;

    public void Close() => m_eState = STATE.CLOSE;

    IEnumerator Run(string url, IReadOnlyDictionary<string, string>? form, byte[]? body, IReadOnlyDictionary<string, string>? headers,
        Action<WebRequest>? onSuccess, Action<string, Action, Action>? onError)
    {
        // Escaped once: escaping again on each resend would turn every "%" into "%25".
        var escaped = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsoluteUri : url;
        while (true)
        {
            if (m_eState == STATE.CLOSE)
            {
                EngineObject.Destroy(SceneObject);
                yield break;
            }
            if (m_eState == STATE.STOP)
            {
                yield return Wait.PhysicsStep;
                continue;
            }
            // Built anew on each pass because the finally block disposes it; onSuccess must read
            // what it needs before it returns.
            var web = Build(escaped, form, body, headers);
            web.Send();
            yield return web;
            // C# forbids yield return in a try with a catch, so the wait stands before it and this
            // covers the handling of the reply, callbacks included.
            try
            {
                if (web.Error is { } error)
                {
                    Debugger.LogError("ERROR HTTP : " + error + " " + escaped);
                    // Set before the callback, so that a ReSend or Close called inside onError is
                    // not overwritten.
                    m_eState = STATE.STOP;
                    onError?.Invoke(error, ReSend, Close);
                }
                else
                {
                    m_eState = STATE.CLOSE;
                    onSuccess?.Invoke(web);
                }
            }
            catch (Exception e)
            {
                // An exception from onSuccess arrives here with CLOSE already set; STOP keeps the
                // object alive for onError's choice.
                m_eState = STATE.STOP;
                if (onError is not null)
                    onError(e.StackTrace ?? e.Message, ReSend, Close);
                else
                    m_eState = STATE.CLOSE;
            }
            finally
            {
                web.Dispose();
            }
        }
    }

    /// <summary>
    /// Body wins over form, and form over headers alone, which go out as a POST with a one-byte
    /// body. Only when all three are null is it a GET.
    /// </summary>
    static WebRequest Build(string url, IReadOnlyDictionary<string, string>? form, byte[]? body, IReadOnlyDictionary<string, string>? headers)
    {
        WebRequest web;
        if (body is not null)
            web = WebRequest.Post(url, body);
        else if (form is not null)
            web = WebRequest.Post(url, form);
        else if (headers is not null)
            web = WebRequest.Post(url, new byte[1]);
        else
            return WebRequest.Get(url);
        if (headers is not null)
            foreach (var (k, v) in headers)
                web.SetRequestHeader(k, v);
        return web;
    }
}
