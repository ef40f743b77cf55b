using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Quellhaven.Game.Login;

/// <summary>
/// A real HTTP server on loopback: each path answers with a handler; what arrived is kept. It starts and stops
/// before returning, so that the test using it never awaits and ends on the thread it began on.
/// </summary>
internal sealed class LoginWebSite : IDisposable
{
    private readonly WebApplication app;

    public readonly ConcurrentDictionary<string, Func<HttpContext, Task>> Routes = new();
    public readonly ConcurrentQueue<(string Path, string Method, string Body)> Requests = new();

    private LoginWebSite(WebApplication app) => this.app = app;

    public string Root { get; private set; } = "";

    public static LoginWebSite Start()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var site = new LoginWebSite(app);
        app.Run(site.Serve);
        // Off the test's context: the runner goes on, after a test, where the last continuation posted to it ran.
        Task.Run(() => app.StartAsync()).GetAwaiter().GetResult();
        site.Root = app.Urls.First() + "/";
        return site;
    }

    public void Text(string path, string body) => Routes[path] = c => c.Response.WriteAsync(body);

    public void Bytes(string path, byte[] body) => Routes[path] = c =>
    {
        c.Response.ContentLength = body.Length;
        return c.Response.Body.WriteAsync(body).AsTask();
    };

    /// <summary>Answers only once the gate opens.</summary>
    public void Held(string path, Task gate, string body) => Routes[path] = async c =>
    {
        await gate;
        await c.Response.WriteAsync(body);
    };

    private async Task Serve(HttpContext context)
    {
        var path = context.Request.Path.Value! + context.Request.QueryString.Value;
        using var reader = new StreamReader(context.Request.Body);
        Requests.Enqueue((path, context.Request.Method, await reader.ReadToEndAsync()));
        if (Routes.TryGetValue(context.Request.Path.Value!, out var handler))
            await handler(context);
        else
            context.Response.StatusCode = 404;
    }

    public void Dispose() => Task.Run(() => app.DisposeAsync().AsTask()).GetAwaiter().GetResult();
}
