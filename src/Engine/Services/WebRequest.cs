using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Quellhaven.Engine;

/// <summary>
/// An HTTP GET or POST made from the main thread and polled (or waited on by a routine) until
/// done. A file path or "file://" URL reads a local file the same way. Completion is seen on the
/// main thread, at the start of a frame.
/// </summary>
public sealed class WebRequest : IWaitable, IDisposable
{
    private static readonly HttpClient Http = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly string method;
    private readonly byte[]? body;
    private readonly string? contentType;
    private readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    private CancellationTokenSource? cancel;
    private volatile bool finished;
    private volatile bool timedOut;
    private double deadline;
    private bool reported;
    private float progress;
    private Bundle? bundle;
    private bool bundleTried;

    private WebRequest(string url, string method, byte[]? body, string? contentType)
    {
        Url = url;
        this.method = method;
        this.body = body;
        this.contentType = contentType;
    }

    public static WebRequest Get(string url) => new(url, "GET", null, null);

    /// <summary>A form post (application/x-www-form-urlencoded).</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> form)
    {
        var text = string.Join('&', form.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value ?? "")));
        return new WebRequest(url, "POST", Encoding.UTF8.GetBytes(text), "application/x-www-form-urlencoded");
    }

    public static WebRequest Post(string url, byte[] data, string contentType = "application/octet-stream") => new(url, "POST", data, contentType);

    public string Url { get; }

    /// <summary>Seconds of the engine's real clock before the request gives up, counted from <see cref="Send"/>; 0 waits for ever.</summary>
    public int Timeout { get; set; }

    /// <summary>The most body bytes to accept; a longer body fails the request as it arrives. 0 takes any size.</summary>
    public long MaxBytes { get; set; }

    public bool IsDone => finished && reported;

    bool IWaitable.KeepWaiting => !IsDone;

    public float Progress => IsDone ? 1f : progress;

    /// <summary>Null on success; otherwise why it failed (a time-out, a refused connection, an HTTP error status).</summary>
    public string? Error { get; private set; }

    public long ResponseCode { get; private set; }

    public byte[] Data { get; private set; } = [];

    public string Text => Encoding.UTF8.GetString(Data);

    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();

    /// <summary>Raised on the main thread once the request is done.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>The downloaded bytes opened as a bundle (once), or null.</summary>
    public Bundle? Bundle
    {
        get
        {
            if (!bundleTried && IsDone && Error is null)
            {
                bundleTried = true;
                bundle = Bundle.LoadFromMemory(Data, Url);
            }
            return bundle;
        }
    }

    public void SetRequestHeader(string name, string value) => headers[name] = value;

    /// <summary>Starts the request; gives itself so it can be yielded.</summary>
    public WebRequest Send()
    {
        if (cancel is not null)
            return this;
        cancel = new CancellationTokenSource();
        // The frames watch the time-out on the engine's clock, which a test steps, rather than a timer of their own.
        deadline = Timeout > 0 ? World.Current.Clock.RealTime + Timeout : double.PositiveInfinity;
        World.Current.GetSystem<WebRequests>(FramePhase.EarlyUpdate).Add(this);
        _ = Task.Run(() => RunAsync(cancel.Token));
        return this;
    }

    public void Abort()
    {
        if (finished)
            return;
        cancel?.Cancel();
    }

    private async Task RunAsync(CancellationToken token)
    {
        try
        {
            if (LocalPath(Url) is { } file)
            {
                if (!File.Exists(file))
                {
                    Fail(404, $"file not found: {file}");
                    return;
                }
                Data = await File.ReadAllBytesAsync(file, token).ConfigureAwait(false);
                ResponseCode = 200;
                return;
            }
            using var request = new HttpRequestMessage(new HttpMethod(method), Url);
            if (body is not null)
            {
                request.Content = new ByteArrayContent(body);
                request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            }
            foreach (var (k, v) in headers)
                if (!request.Headers.TryAddWithoutValidation(k, v))
                    request.Content?.Headers.TryAddWithoutValidation(k, v);
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            ResponseCode = (long)response.StatusCode;
            ResponseHeaders = response.Headers.Concat(response.Content.Headers).ToDictionary(h => h.Key, h => string.Join(", ", h.Value), StringComparer.OrdinalIgnoreCase);
            var total = response.Content.Headers.ContentLength;
            if (MaxBytes > 0 && total > MaxBytes)
            {
                Fail(ResponseCode, TooLarge);
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var copy = new MemoryStream();
            var buffer = new byte[16384];
            int n;
            while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                copy.Write(buffer, 0, n);
                // A body without a length, or longer than it said, is cut off here rather than held whole.
                if (MaxBytes > 0 && copy.Length > MaxBytes)
                {
                    Fail(ResponseCode, TooLarge);
                    return;
                }
                if (total > 0)
                    progress = (float)Math.Min(0.99, copy.Length / (double)total);
            }
            Data = copy.ToArray();
            if (!response.IsSuccessStatusCode)
                Error = $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
        }
        catch (OperationCanceledException)
        {
            Fail(0, timedOut ? "Request timeout" : "Request aborted");
        }
        catch (HttpRequestException e)
        {
            Fail(0, e.Message);
        }
        catch (IOException e)
        {
            Fail(0, e.Message);
        }
        catch (UriFormatException e)
        {
            Fail(0, e.Message);
        }
        catch (InvalidOperationException e)
        {
            Fail(0, e.Message);
        }
        finally
        {
            finished = true;
        }
    }

    private string TooLarge => $"response larger than {MaxBytes} bytes";

    private void Fail(long code, string error)
    {
        ResponseCode = code;
        Error = error;
    }

    private static string? LocalPath(string url)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            return Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.LocalPath : url[7..];
        if (url.Contains("://", StringComparison.Ordinal))
            return null;
        return url;
    }

    /// <summary>Called on the main thread by the frame; true once reported.</summary>
    internal bool Poll(double now)
    {
        if (!finished)
        {
            if (now >= deadline && !timedOut)
            {
                timedOut = true;
                cancel?.Cancel();
            }
            return false;
        }
        reported = true;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        return true;
    }

    public void Dispose()
    {
        Abort();
        cancel?.Dispose();
    }

    internal sealed class WebRequests : IFrameSystem
    {
        private readonly ConcurrentQueue<WebRequest> added = new();
        private readonly List<WebRequest> pending = [];

        public void Add(WebRequest r) => added.Enqueue(r);

        public void RunFrame()
        {
            while (added.TryDequeue(out var r))
                pending.Add(r);
            if (pending.Count == 0)
                return;
            var now = World.Current.Clock.RealTime;
            foreach (var r in pending.ToArray())
                if (r.Poll(now))
                    pending.Remove(r);
        }
    }
}
