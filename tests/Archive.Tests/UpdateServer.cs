/*
 * Serves an in-memory table of files over HTTP and lets a test disturb the answers. StartAsync
 * builds the application, routes each request to Serve and fills in Root once the port is known.
 * Serve records the request first, then picks one path: stall, 404, trickled body, held body, or
 * the plain body. Tests change the switches and the table while requests run on other threads, so
 * Files and Requests are concurrent collections. Switches are read when a request arrives, so set
 * them before the run that should meet them.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Quellhaven.Archive;

/// <summary>A real HTTP server on loopback that serves files by path and honours ranges.</summary>
internal sealed class UpdateServer : IAsyncDisposable
{
    private readonly WebApplication app;

    public readonly ConcurrentDictionary<string, byte[]> Files = new();
    /// <summary>
    /// The path has no leading slash and the range is null when the header was absent. Entries come
    /// in arrival order and include stalled and unknown paths.
    /// </summary>
    public readonly ConcurrentQueue<(string path, string? range)> Requests = new();
    public volatile bool Stall;
    public volatile bool IgnoreRange;

    /// <summary>
    /// When set, the body of this path comes so many bytes at a time; once the client has counted each piece
    /// (by its progress counter) the clock steps on, so every piece is read at a known time.
    /// </summary>
    public (string path, int bytes, Halvorin.Net.SteppedClock clock, int stepMS, Func<long> counted)? Trickle;

    /// <summary>When set, the body of this path stops after so many bytes until <see cref="Release"/>, then sends
    /// one byte more and hangs.</summary>
    public (string path, int bytes)? Hold;
    /// <summary>
    /// Can complete once per server, so a test can wait for one held download. Continuations run
    /// asynchronously, so the waiting test does not resume inside the request handler.
    /// </summary>
    public readonly TaskCompletionSource Holding = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public readonly TaskCompletionSource Release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private UpdateServer(WebApplication app) => this.app = app;

    public string Root { get; private set; } = "";

    public static async Task<UpdateServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so servers of several tests can live side by
        // side.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var server = new UpdateServer(app);
        app.Run(server.Serve);
        await app.StartAsync();
        // Read after the start, because the real port is not known before it. The slash lets a key
        // such as res/notes.txt be appended directly.
        server.Root = app.Urls.First() + "/";
        return server;
    }

    private async Task Serve(HttpContext context)
    {
        var path = context.Request.Path.Value!.TrimStart('/');
        string? range = context.Request.Headers.Range;
        Requests.Enqueue((path, range));
        if (Stall && path.StartsWith("res/", StringComparison.Ordinal))
        {
            // Paths outside res/ still get answers, so the version list arrives and the stall hits
            // a download. The empty continuation swallows the cancellation raised when the client
            // hangs up.
            await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted).ContinueWith(_ => { });
            return;
        }
        if (!Files.TryGetValue(path, out var body))
        {
            context.Response.StatusCode = 404;
            context.Response.ContentLength = 9;
            await context.Response.WriteAsync("not found");
            return;
        }
        long from = 0;
        if (!IgnoreRange && range is { } r && r.StartsWith("bytes=", StringComparison.Ordinal))
        {
            // Reads an open-ended range: "bytes=10-" gives 10, and a 300-byte body is then
            // announced as 290 bytes.
            from = long.Parse(r["bytes=".Length..].TrimEnd('-'), System.Globalization.CultureInfo.InvariantCulture);
            context.Response.StatusCode = 206;
        }
        context.Response.ContentLength = body.Length - from;
        if (Trickle is { } trickle && trickle.path == path)
        {
            var baseline = trickle.counted();
            for (var at = (int)from; at < body.Length && !context.RequestAborted.IsCancellationRequested; at += trickle.bytes)
            {
                var piece = Math.Min(trickle.bytes, body.Length - at);
                await context.Response.Body.WriteAsync(body.AsMemory(at, piece));
                await context.Response.Body.FlushAsync();
                // Waits until the client has counted this piece before time moves. With 100-byte
                // pieces from offset 0, the second piece waits for baseline + 200. The baseline
                // covers what was counted before this answer.
                while (trickle.counted() < baseline + at + piece - from && !context.RequestAborted.IsCancellationRequested)
                    await Task.Delay(1);
                trickle.clock.Advance(trickle.stepMS);
            }
            return;
        }
        if (Hold is { } hold && hold.path == path)
        {
            // The announced length covers the whole remainder, so the client goes on waiting for
            // more after these bytes.
            await context.Response.Body.WriteAsync(body.AsMemory((int)from, hold.bytes));
            await context.Response.Body.FlushAsync();
            Holding.TrySetResult();
            await Release.Task;
            await context.Response.Body.WriteAsync(body.AsMemory((int)from + hold.bytes, 1));
            await context.Response.Body.FlushAsync();
            await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(_ => { });
            return;
        }
        await context.Response.Body.WriteAsync(body.AsMemory((int)from));
    }

    public ValueTask DisposeAsync() => app.DisposeAsync();
}
