using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quellhaven.Journeys;

/// <summary>
/// A web front before the realm's web side, as a flaky network or a realm in trouble would look to the game:
/// it passes every request on, and can cut a download half-way once, answer a request late once or with a page of
/// its own, send downloads slowly, refuse them while the pack server is down, or report every server closed.
/// </summary>
public sealed class WebFront : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly ConcurrentDictionary<string, bool> cut = new();

    public WebFront(Uri realm)
    {
        client.BaseAddress = realm;
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.Run(Pass);
    }

    public Uri Url { get; private set; } = null!;

    /// <summary>A path suffix whose first download stops after half its bytes.</summary>
    public string? CutFirstDownloadOf { get; set; }

    /// <summary>A path suffix whose downloads come at <see cref="SlowBytesPerSecond"/>, as over a slow line.</summary>
    public string? SlowDownloadsOf { get; set; }

    public int SlowBytesPerSecond { get; set; } = 32 * 1024;

    /// <summary>A path suffix whose first request is answered only after <see cref="HoldFor"/>, as a realm too busy to answer in time.</summary>
    public string? HoldFirstOf { get; set; }

    public TimeSpan HoldFor { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>A path suffix answered with a web page of its own, as a hotel network's sign-in page stands in for any site.</summary>
    public string? PageInsteadOf { get; set; }

    /// <summary>A path suffix that is answered 503 with no body, as a pack server that is down would.</summary>
    public string? RefuseDownloadsOf { get; set; }

    /// <summary>Where the version check sends the game for its packs and list, in place of this front.</summary>
    public Uri? PackRoot { get; set; }

    /// <summary>Every server of the list is in the blocked state, with this state text.</summary>
    public string? ClosedServersText { get; set; }

    /// <summary>Each request's path, the range it asked for and its query, in order.</summary>
    public ConcurrentQueue<(string Path, string? Range, string Query)> Requests { get; } = new();

    public async Task StartAsync()
    {
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Url = new Uri(new Uri(address).GetLeftPart(UriPartial.Authority) + "/");
    }

    private async Task Pass(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        var range = context.Request.Headers.Range.ToString();
        Requests.Enqueue((path, range.Length > 0 ? range : null, context.Request.QueryString.Value ?? ""));
        if (HoldFirstOf is { } held && path.EndsWith(held, StringComparison.Ordinal) && cut.TryAdd("held:" + path, true))
            await Task.Delay(HoldFor, context.RequestAborted);
        if (PageInsteadOf is { } paged && path.EndsWith(paged, StringComparison.Ordinal))
        {
            var page = Encoding.UTF8.GetBytes("<!DOCTYPE html><html><body><p>Sign in to the network to go on.</p></body></html>");
            context.Response.ContentType = "text/html; charset=utf-8";
            context.Response.ContentLength = page.Length;
            await context.Response.Body.WriteAsync(page);
            return;
        }
        if (RefuseDownloadsOf is { } refused && path.EndsWith(refused, StringComparison.Ordinal))
        {
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.ContentLength = 0;
            return;
        }
        using var forward = new HttpRequestMessage(new HttpMethod(context.Request.Method), path.TrimStart('/') + context.Request.QueryString);
        if (range.Length > 0)
            forward.Headers.TryAddWithoutValidation("Range", range);
        if (context.Request.ContentLength > 0 || context.Request.Method == "POST")
        {
            using var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body);
            forward.Content = new ByteArrayContent(body.ToArray());
            if (context.Request.ContentType is { } type)
                forward.Content.Headers.TryAddWithoutValidation("Content-Type", type);
        }
        using var answer = await client.SendAsync(forward);
        var bytes = await answer.Content.ReadAsByteArrayAsync();
        // The realm names its own web root in its replies; the game must keep coming through the front.
        if (answer.Content.Headers.ContentType?.MediaType is { } media && media.StartsWith("text/", StringComparison.Ordinal))
            bytes = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace(client.BaseAddress!.AbsoluteUri, Url.AbsoluteUri, StringComparison.Ordinal));
        if (PackRoot is { } packs && path.EndsWith("/check_update", StringComparison.Ordinal))
            bytes = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace("<cdn_url>" + Url.AbsoluteUri + "</cdn_url>", "<cdn_url>" + packs.AbsoluteUri + "</cdn_url>", StringComparison.Ordinal));
        if (ClosedServersText is { } state && path.EndsWith("/server_list", StringComparison.Ordinal))
            bytes = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes)
                .Replace("state=\"1\"", "state=\"4\"", StringComparison.Ordinal)
                .Replace("state_text=\"\"", "state_text=\"" + state + "\"", StringComparison.Ordinal)
                .Replace("is_open=\"true\"", "is_open=\"false\"", StringComparison.Ordinal));
        context.Response.StatusCode = (int)answer.StatusCode;
        if (answer.Content.Headers.ContentType is { } contentType)
            context.Response.ContentType = contentType.ToString();
        if (answer.Content.Headers.ContentRange is { } contentRange)
            context.Response.Headers.ContentRange = contentRange.ToString();
        context.Response.Headers.AcceptRanges = "bytes";
        context.Response.ContentLength = bytes.Length;
        if (CutFirstDownloadOf is { } suffix && path.EndsWith(suffix, StringComparison.Ordinal) && bytes.Length > 1 && cut.TryAdd(path, true))
        {
            // Half the promised bytes, then the line goes dead, as a dropped connection would leave it.
            await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
            await context.Response.Body.FlushAsync();
            context.Abort();
            return;
        }
        if (SlowDownloadsOf is { } slow && path.EndsWith(slow, StringComparison.Ordinal))
        {
            // A tenth of a second's worth at a time, flushed, so the game sees the bytes come in over seconds.
            var step = Math.Max(1, SlowBytesPerSecond / 10);
            for (var at = 0; at < bytes.Length; at += step)
            {
                await context.Response.Body.WriteAsync(bytes.AsMemory(at, Math.Min(step, bytes.Length - at)), context.RequestAborted);
                await context.Response.Body.FlushAsync(context.RequestAborted);
                await Task.Delay(100, context.RequestAborted);
            }
            return;
        }
        await context.Response.Body.WriteAsync(bytes);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        client.Dispose();
    }
}
