/*
 * Runs one HTTP exchange by hand over TCP: resolve and connect, TLS for https, write the request,
 * read the head, and repeat on a new connection while the answer carries a Location. Connect,
 * ConnectAsync and the static helpers all go through exchange, which throws none of its own
 * failures but leaves them in Error with Response null, so callers must look there. Set Request,
 * TimeoutMS and Clock before starting. The body is read from the live connection after exchange
 * returns, so the client has to stay undisposed until the reading is done, and whoever created it
 * disposes it.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;
using Halvorin.Log;
using Halvorin.Net;

namespace Halvorin.Http;

/// <summary>
/// Called once the exchange is over, whether it succeeded or failed, on the thread that ran it;
/// look at Error and Response to tell which.
/// </summary>
public delegate void HttpConnectHandler(WebClient client);

/// <summary>
/// The text is null when the exchange gave no response or reading the reply threw.
/// </summary>
public delegate void HttpPostHandler(string? text);

/// <summary>An HTTP/1.1 client written on a TCP connection, with TLS for https: one request per connection.</summary>
public sealed class WebClient : IDisposable
{
    /// <summary>The most redirects one exchange follows.</summary>
    public const int MaxRedirects = 10;

    /// <summary>The largest text answer read whole (a version list, a server list, a form reply), once decoded.</summary>
    public const int MaxTextBytes = 8 << 20;

    /// <summary>
    /// The line end HTTP requires after each head line; one more on its own ends the head.
    /// </summary>
    public const string BR = "\r\n";
    public const char SPLIT = ':';

    /// <summary>
    /// Filled on the first use of the log property, so loading the class asks for no logger.
    /// </summary>
    static Logger? s_log;

    /// <summary>
    /// The connection of the current hop. The exchange's thread sets it, and Dispose may close it
    /// from another thread.
    /// </summary>
    TcpClient? mClient;
    /// <summary>
    /// First the bare TLS stream during a handshake, then the ConnectionStream around it, so that
    /// Dispose can reach whichever is in use.
    /// </summary>
    Stream? mStream;
    /// <summary>
    /// Moves to the new target on each redirect, so after an exchange it may differ from the URL
    /// given to the constructor.
    /// </summary>
    Uri mUrl;
    /// <summary>
    /// Volatile because Dispose writes it on one thread while the exchange reads it on another.
    /// </summary>
    volatile bool mDisposed;

    /// <summary>
    /// Only absolute URLs are taken; a relative or malformed one throws here, before there is any
    /// exchange to record the error.
    /// </summary>
    public WebClient(string url) : this(new Uri(url, UriKind.Absolute))
    {
    }

    public WebClient(Uri url) => mUrl = url;

    /// <summary>
    /// Read again for every hop, so a redirected request goes out with the same method and headers.
    /// </summary>
    public HttpRequest Request = new();
    public HttpResponse? Response;
    /// <summary>
    /// The exception that ended the exchange; Response is null whenever this has been set by it.
    /// </summary>
    public Exception? Error;
    /// <summary>
    /// One budget for connecting, handshake and head together, and also the socket's send and
    /// receive time-out and the window of the body's speed floor. It must be at least 1, because
    /// Math.Clamp throws when its upper bound lies below its lower one.
    /// </summary>
    public int TimeoutMS = 30000;

    /// <summary>The slowest text answer read whole that goes on, in bytes a second over each <see cref="TimeoutMS"/>; 0 takes any speed.</summary>
    public int MinBytesPerSecond = 1024;

    /// <summary>The clock of the head's deadline: from the start of the exchange, redirects included, the head must have come within <see cref="TimeoutMS"/>.</summary>
    public NetClock Clock = NetClock.System;

    static Logger log => s_log ??= LoggerFactory.GetLogger("WebClient");

    /// <summary>The URL of the last connection made, after redirects.</summary>
    public Uri Url => mUrl;

    /// <summary>The address family of the last connection made.</summary>
    public AddressFamily RemoteAddressFamily { get; private set; }

    /// <summary>
    /// False without a response, and narrower than IsSuccessStatus: a 204 answer is a success there
    /// but does not count as existing here.
    /// </summary>
    public bool IsExist => Response?.Status is { } status && status.Contains("200", StringComparison.Ordinal);

    /// <summary>Runs the exchange on the calling thread; the body stream, or null without a response.</summary>
    public Stream? Connect()
    {
        // Failures do not come out as exceptions here; a null result sends the caller to Error.
        exchange(null);
        return Response?.InputStream;
    }

    public void ConnectAsync(HttpConnectHandler handler)
    {
        // A background thread does not keep the process alive, so an exchange still running is cut
        // off at exit.
        var thread = new Thread(() => exchange(handler)) { IsBackground = true, Name = "WebClient" };
        thread.Start();
    }

    /// <summary>Closes the connection; from another thread it ends an exchange or a body read under way, which then fails.</summary>
    public void Dispose()
    {
        // Set before closing anything: if the exchange is still connecting, mClient is not
        // assigned yet and there is nothing to close, and this flag makes the exchange close the
        // new connection itself.
        mDisposed = true;
        try
        {
            mStream?.Dispose();
            mClient?.Close();
        }
        catch (Exception e)
        {
            log.Error(e.Message);
        }
    }

    /// <summary>
    /// Returns true only for a final answer that passes IsExist. Other statuses return false but
    /// keep their Response, and exceptions return false with Error set.
    /// </summary>
    bool exchange(HttpConnectHandler? handler)
    {
        var result = false;
        try
        {
            // Becomes true after the first hop that ran over IPv6 and stays true for the remaining
            // hops.
            var forceIPv6 = false;
            var redirects = 0;
            // Taken once, outside the loop, so redirects share it: with 30000 ms, if the first hop
            // uses 12000, the next connect gets 18000.
            var deadline = Clock.TickMS + TimeoutMS;
            // Thrown inside the try, so the caller finds it in Error like a network failure.
            if (mUrl.Scheme != Uri.UriSchemeHttp && mUrl.Scheme != Uri.UriSchemeHttps)
                throw new ArgumentException("url must start with HTTP or HTTPS.", "url");
            while (true)
            {
                // The lower bound of 1 matters once the deadline has passed: a
                // CancellationTokenSource takes -1 as no time-out at all and throws on smaller
                // numbers.
                mClient = connect(mUrl, forceIPv6, TimeoutMS, (int)Math.Clamp(deadline - Clock.TickMS, 1, TimeoutMS));
                // A close from another thread that came while the connection was being made.
                if (mDisposed)
                {
                    mClient.Close();
                    throw new ObjectDisposedException(nameof(WebClient), "The exchange with " + UrlMask.Mask(mUrl) + " was closed");
                }
                if (!mClient.Connected)
                    return false;
                // A socket connected to an IPv4 address in mapped form reports InterNetworkV6
                // here.
                var family = mClient.Client.RemoteEndPoint?.AddressFamily ?? AddressFamily.Unknown;
                Console.WriteLine("RemoteEndPoint AddressFamily : " + family);
                RemoteAddressFamily = family;
                var wasIPv6 = family == AddressFamily.InterNetworkV6;
                var source = UrlMask.Mask(mUrl);
                ConnectionStream connection;
                if (mUrl.Scheme == Uri.UriSchemeHttp)
                {
                    mStream = connection = new ConnectionStream(mClient.GetStream(), Clock, TimeoutMS, source);
                }
                else
                {
                    // The true leaves the network stream open when the TLS stream is disposed;
                    // closing mClient is what ends the socket.
                    var tls = new SslStream(mClient.GetStream(), true, Request.OnRemoteCertificateValidation, Request.OnLocalCertificateValidation)
                    {
                        ReadTimeout = TimeoutMS,
                        WriteTimeout = TimeoutMS,
                    };
                    // Published before the handshake so that a Dispose from another thread can
                    // break it off.
                    mStream = tls;
                    // IdnHost gives an international name in its ASCII form, which is what the
                    // server name sent and the certificate check work with.
                    var options = new SslClientAuthenticationOptions
                    {
                        TargetHost = mUrl.IdnHost,
                        ClientCertificates = Request.Certificates,
                        EnabledSslProtocols = Request.SslProtocol,
                        CertificateRevocationCheckMode = System.Security.Cryptography.X509Certificates.X509RevocationMode.NoCheck,
                    };
                    // The handshake comes before the head and counts against the same deadline.
                    var handshakeMS = (int)Math.Clamp(deadline - Clock.TickMS, 1, TimeoutMS);
                    using (var cancel = new CancellationTokenSource(handshakeMS))
                    {
                        try
                        {
                            tls.AuthenticateAsClientAsync(options, cancel.Token).GetAwaiter().GetResult();
                        }
                        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
                        {
                            throw new TimeoutException("Timed out after " + TimeoutMS + " ms in the TLS handshake with " + mUrl.Authority);
                        }
                    }
                    if (!tls.IsAuthenticated)
                        return false;
                    mStream = connection = new ConnectionStream(tls, Clock, TimeoutMS, source);
                }
                log.Trace("send request : " + source);
                write_request(mStream);
                // Bounds the reading of the head by what is left of the exchange's budget. It is
                // lifted right after, because a long body may rightly take more time than that;
                // the speed floor watches the body instead.
                connection.SetDeadline(deadline);
                Response = HttpResponse.ReadHead(mStream, source);
                connection.SetDeadline(long.MaxValue);
                log.Trace("response : " + Response.Status);
                // The Location header alone decides whether to go on, not the status code. Without
                // one, the connection stays open for the body.
                if (string.IsNullOrEmpty(Response.Location))
                {
                    Response.Floor = new SpeedFloor(Clock, TimeoutMS, MinBytesPerSecond, source);
                    Response.OpenBody(mStream);
                    result = IsExist;
                    return result;
                }
                // Ten redirects are followed, so at most eleven requests are sent; the eleventh
                // Location throws.
                if (++redirects > MaxRedirects)
                    throw new IOException("More than " + MaxRedirects + " redirects from " + UrlMask.Mask(mUrl));
                // Each hop has its own connection, and the old one must be closed before the loop
                // overwrites the fields that hold it.
                close_connection();
                log.Trace(" redirect to : " + UrlMask.Mask(Response.Location));
                // Kept for the error text below, since mUrl is replaced before the new scheme is
                // checked.
                var from = mUrl;
                // A relative location (which HTTP/1.1 allows, and Kestrel sends) is taken from the URL it came from.
                mUrl = new Uri(mUrl, Response.Location);
                // Only the web is followed: a redirect to a file or another scheme would read this machine or reach elsewhere.
                if (mUrl.Scheme != Uri.UriSchemeHttp && mUrl.Scheme != Uri.UriSchemeHttps)
                    throw new IOException("Redirect from " + UrlMask.Mask(from) + " to " + UrlMask.Mask(mUrl) + " refused: only http and https are followed");
                // Once on IPv6, later hops use IPv6 sockets too, and hosts with only IPv4 are then
                // reached through mapped addresses.
                forceIPv6 |= wasIPv6;
            }
        }
        catch (Exception e)
        {
            // Exception texts can quote the URL, so they are masked before they are logged.
            log.Error(UrlMask.Mask(e.Message), e);
            // Drops the response of an earlier redirect too, so Connect returns null after any
            // caught failure.
            Response = null;
            Error = e;
            return false;
        }
        finally
        {
            // In the finally so that the handler hears of every outcome, after Response and Error
            // have their last values.
            handler?.Invoke(this);
        }
    }

    /// <summary>
    /// Closes stream and client in separate try blocks, so a stream that fails to close does not
    /// keep the socket open. Clearing the fields keeps a later Dispose from closing them again.
    /// </summary>
    void close_connection()
    {
        try
        {
            mStream?.Dispose();
        }
        catch (Exception e)
        {
            log.Error(e.Message);
        }
        try
        {
            mClient?.Close();
        }
        catch (Exception e)
        {
            log.Error(e.Message);
        }
        mStream = null;
        mClient = null;
    }

    /// <summary>
    /// The ref parameter lets the catch see the client that the inner overload had created before
    /// it threw.
    /// </summary>
    static TcpClient connect(Uri url, bool forceIPv6, int timeoutMS, int connectMS)
    {
        TcpClient? client = null;
        try
        {
            return connect(url, forceIPv6, timeoutMS, connectMS, ref client);
        }
        catch
        {
            // A refused or unreachable host leaves a socket nobody else holds; it must not wait for a collection.
            client?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Picks socket family and address form together, since a socket can only connect to addresses
    /// of its own family. connectMS is what is left for this connect, while timeoutMS sets the
    /// socket time-outs.
    /// </summary>
    static TcpClient connect(Uri url, bool forceIPv6, int timeoutMS, int connectMS, ref TcpClient? client)
    {
        if (url.HostNameType == UriHostNameType.Dns)
        {
            Console.WriteLine("dns : " + UrlMask.Mask(url) + "  " + url.HostNameType);
            var addresses = IPUtil.GetIPAddress(url.DnsSafeHost, url.Port, out var family, out var entry);
            // The local copy exists because a lambda cannot capture a ref parameter.
            var tcp = client = new TcpClient(forceIPv6 ? AddressFamily.InterNetworkV6 : family) { SendTimeout = timeoutMS, ReceiveTimeout = timeoutMS };
            // Dual mode lets an IPv6 socket reach IPv4 hosts through mapped addresses, and it has
            // to be set before connecting.
            if (forceIPv6)
                client.Client.DualMode = true;
            // Here the addresses already match the socket. The other branch has an IPv6 socket but
            // IPv4 addresses from the resolver.
            if (family == AddressFamily.InterNetworkV6 || !forceIPv6)
            {
                ConnectWithin(t => tcp.ConnectAsync([.. addresses], url.Port, t), connectMS, timeoutMS, url);
            }
            else
            {
                // The resolver returns only the one address it chose for a host with both
                // families, so the full entry is searched for an IPv6 one before mapping the IPv4
                // one.
                entry ??= Dns.GetHostEntry(url.DnsSafeHost);
                var v6 = entry.AddressList.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetworkV6);
                var v4 = entry.AddressList.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
                if (v6 != null)
                {
                    ConnectWithin(t => tcp.ConnectAsync(v6, url.Port, t), connectMS, timeoutMS, url);
                }
                else if (v4 != null)
                {
                    var mapped = IPUtil.MapToIPv6(v4);
                    Console.WriteLine("ipv4 to ipv6 : " + v4 + " - " + mapped);
                    ConnectWithin(t => tcp.ConnectAsync(mapped, url.Port, t), connectMS, timeoutMS, url);
                }
                else
                {
                    ConnectWithin(t => tcp.ConnectAsync([.. addresses], url.Port, t), connectMS, timeoutMS, url);
                }
            }
            return client;
        }
        Console.WriteLine("ip : " + UrlMask.Mask(url) + "  " + url.HostNameType);
        var isV6 = url.HostNameType == UriHostNameType.IPv6;
        var socket = client = new TcpClient(forceIPv6 || isV6 ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork) { SendTimeout = timeoutMS, ReceiveTimeout = timeoutMS };
        // DnsSafeHost gives an IPv6 literal without the brackets it has in a URL.
        var host = url.DnsSafeHost;
        // An IPv4 literal goes through the mapped form only when IPv6 is forced; an IPv6 literal
        // needs no mapping.
        if (isV6 || !forceIPv6)
        {
            ConnectWithin(t => socket.ConnectAsync(IPAddress.Parse(host), url.Port, t), connectMS, timeoutMS, url);
        }
        else
        {
            client.Client.DualMode = true;
            var mapped = IPUtil.MapToIPv6(host);
            Console.WriteLine("ipv4 to ipv6 : " + host + " - " + mapped);
            ConnectWithin(t => socket.ConnectAsync(mapped, url.Port, t), connectMS, timeoutMS, url);
        }
        return client;
    }

    // The connect counts against the exchange's deadline: a host that never answers must not hold the caller longer.
    static void ConnectWithin(Func<CancellationToken, ValueTask> connect, int ms, int timeoutMS, Uri url)
    {
        // ms is the time left and drives the timer; timeoutMS only appears in the message. With
        // 18000 left of 30000, the text still says 30000, the budget of the whole exchange.
        using var cancel = new CancellationTokenSource(ms);
        try
        {
            connect(cancel.Token).AsTask().GetAwaiter().GetResult();
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw new TimeoutException("Timed out after " + timeoutMS + " ms connecting to " + url.Authority);
        }
    }

    /// <summary>
    /// Builds the head as text for the current mUrl, then sends head and body as UTF-8 bytes and
    /// flushes, so that the request is out before the answer is awaited.
    /// </summary>
    void write_request(Stream stream)
    {
        var head = new StringBuilder();
        var host = mUrl.Host;
        byte[]? body = null;
        if (Request.Method == "GET")
        {
            head.Append(Request.Method).Append(' ').Append(mUrl.PathAndQuery).Append(" HTTP/1.1").Append(BR);
            head.Append("Accept: ").Append(Request.Accept).Append(BR);
            head.Append("Referer: ").Append(Request.Referer).Append(BR);
            head.Append("Accept-Language: ").Append(Request.AcceptLanguage).Append(BR);
            head.Append("Accept-Encoding: ").Append(Request.AcceptEncoding).Append(BR);
            head.Append("User-Agent: ").Append(Request.UserAgent).Append(BR);
            head.Append("Host: ").Append(host).Append(BR);
            head.Append("Connection: ").Append(Request.Connection).Append(BR);
            head.Append("Cache-Control: ").Append(Request.CacheControl).Append(BR);
        }
        else if (Request.Method == "POST")
        {
            // Without Content, the URL's query becomes the form body and the request line carries
            // only the path: /login?user=a&n=1 posts user=a&n=1 to /login with a Content-Length of
            // 10.
            body = Request.Content ?? Encoding.UTF8.GetBytes(mUrl.Query.TrimStart('?'));
            head.Append(Request.Method).Append(' ').Append(mUrl.AbsolutePath).Append(" HTTP/1.1").Append(BR);
            head.Append("Host: ").Append(host).Append(BR);
            head.Append("Referer: ").Append(Request.Referer).Append(BR);
            head.Append("Content-Length: ").Append(body.Length).Append(BR);
            head.Append("Content-Type: ").Append(Request.ContentType).Append(BR);
            head.Append("User-Agent: ").Append(Request.UserAgent).Append(BR);
            head.Append("Connection: ").Append(Request.Connection).Append(BR);
            head.Append("Cache-Control: ").Append(Request.CacheControl).Append(BR);
            head.Append("Accept: ").Append(Request.Accept).Append(BR);
        }
        else
        {
            return;
        }
        // Added after the fixed headers, not merged with them: a name already written above goes
        // out twice.
        if (Request.HasParams)
        {
            foreach (var (name, value) in Request.Params)
                head.Append(name).Append(": ").Append(value).Append(BR);
        }
        // The empty line ends the head, so no header may be appended after it.
        head.Append(BR);
        stream.Write(Encoding.UTF8.GetBytes(head.ToString()));
        if (body is { Length: > 0 })
            stream.Write(body);
        stream.Flush();
    }

    /// <summary>GET the URL as text of at most <see cref="MaxTextBytes"/>; fails on a transport error and on a status outside 200-299.</summary>
    public static string DownloadString(string url, Encoding? encoding = null) => DownloadString(url, encoding, MaxTextBytes, null);

    /// <summary>The same with its own limit, and a hook that gets the client before the exchange (to set its clock or time-out, or to close it from elsewhere).</summary>
    public static string DownloadString(string url, Encoding? encoding, long maxBytes, Action<WebClient>? prepare)
    {
        using var client = new WebClient(url);
        client.Request.Method = "GET";
        client.Request.Referer = client.mUrl.AbsoluteUri;
        // Runs after the method and referer are set, so the hook can override both.
        prepare?.Invoke(client);
        client.exchange(null);
        // The exchange only records its failure; it is thrown here so that callers of this helper
        // get an exception.
        if (client.Error != null)
            throw client.Error;
        // An exchange can also end with neither Error nor Response, when the new client reports
        // that it is not connected.
        var response = client.Response ?? throw new IOException("No response from " + UrlMask.Mask(url));
        if (!response.IsSuccessStatus)
            throw new HttpStatusException(response.Status, UrlMask.Mask(url)!);
        // Must happen before the using block ends, because the body still comes from the open
        // connection.
        return response.ReadContentAsText(encoding ?? CUtils.UTF8, maxBytes);
    }

    /// <summary>
    /// Sends a full GET and closes without reading the body. A 404 gives false, while a refused
    /// connection or a time-out throws.
    /// </summary>
    public static bool Exist(string url)
    {
        using var client = new WebClient(url);
        client.Request.Method = "GET";
        client.Request.Referer = client.mUrl.AbsoluteUri;
        client.exchange(null);
        if (client.Error != null)
            throw client.Error;
        return client.IsExist;
    }

    public static void PostAsync(string url, Encoding? encoding, HttpPostHandler handler) => PostAsync(url, null, encoding, handler);

    /// <summary>Posts the URL's query as a form on a background thread; the handler gets the reply text, or null.</summary>
    public static void PostAsync(string url, string? referer, Encoding? encoding, HttpPostHandler handler)
    {
        // A malformed URL throws to the caller here, on its own thread, and the handler is never
        // called.
        var client = new WebClient(url);
        client.Request.Method = "POST";
        client.Request.ContentType = "application/x-www-form-urlencoded";
        client.Request.Referer = referer ?? client.mUrl.AbsoluteUri;
        // No using here: this method returns while the exchange is still running, so the callback
        // owns the client and disposes it after the text is read.
        client.ConnectAsync(done =>
        {
            try
            {
                handler(done.Response?.ReadContentAsText(encoding ?? CUtils.UTF8));
            }
            catch (Exception e)
            {
                log.Error(UrlMask.Mask(e.Message));
                handler(null);
            }
            finally
            {
                done.Dispose();
            }
        });
    }
}
