using System.Net;
using System.Security;
using System.Text;
using Quellhaven.Realm.Rules;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quellhaven.Realm.Web;

/// <summary>
/// The realm's web side: the version check (refused while the realm is closed), the server list, the account name check, and the packs of the web root with byte ranges.
/// Nothing is logged per request: the server-list query carries the player's password.
/// </summary>
public sealed class WebSite : IAsyncDisposable
{
    readonly WebApplication app;
    readonly string webRoot;
    readonly string photoRoot;
    readonly Func<IReadOnlyList<ServerEntry>> servers;
    readonly IReadOnlyList<NoticeRule> notices;
    readonly Func<string, bool> accountExists;
    readonly string? portraitRoot;
    readonly ClientBuilds builds;
    readonly Func<string?> closed;
    readonly Func<bool> noticesOnStart;

    public WebSite(IPAddress address, int port, string webRoot, string photoRoot, Func<IReadOnlyList<ServerEntry>> servers,
        IReadOnlyList<NoticeRule>? notices = null, Func<string, bool>? accountExists = null, string? portraitRoot = null, ClientBuilds? builds = null,
        Func<string?>? closed = null, Func<bool>? noticesOnStart = null)
    {
        this.closed = closed ?? (() => null);
        this.noticesOnStart = noticesOnStart ?? (() => false);
        this.builds = builds ?? new ClientBuilds(0, 0, "");
        this.portraitRoot = portraitRoot is null ? null : Path.GetFullPath(portraitRoot);
        this.notices = notices ?? [];
        this.accountExists = accountExists ?? (_ => false);
        this.webRoot = Path.GetFullPath(webRoot);
        this.photoRoot = Path.GetFullPath(photoRoot);
        this.servers = servers;
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(address, port));
        app = builder.Build();
        app.MapPost("/api/client/check_update", CheckUpdate);
        app.MapGet("/api/client/server_list", ServerList);
        app.MapPost("/api/client/register", Register);
        app.MapGet("/photos/{**path}", Photo);
        app.MapGet("/{**path}", (HttpContext c, string? path) => Serve(c, this.webRoot, path));
    }

    public string Url { get; private set; } = "";

    public async Task StartAsync()
    {
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var uri = new Uri(address);
        Url = $"http://{uri.Host}:{uri.Port}/";
    }

    static Task Reply(HttpContext context, string contentType, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        context.Response.ContentType = contentType;
        context.Response.ContentLength = bytes.Length;
        return context.Response.Body.WriteAsync(bytes).AsTask();
    }

    static string X(string text) => SecurityElement.Escape(text);

    async Task CheckUpdate(HttpContext context)
    {
        // The packs themselves are checked against the version list under the web root; the game's own build is
        // offered an update when a newer one is out. A client that names no build is taken as it is.
        var form = context.Request.HasFormContentType ? await context.Request.ReadFormAsync().ConfigureAwait(false) : null;
        // A closed realm refuses the check with its reason, which the game shows before it closes.
        if (closed() is { Length: > 0 } reason)
        {
            await Reply(context, "text/xml; charset=utf-8", $"<root><status>0</status><message>{X(reason)}</message></root>").ConfigureAwait(false);
            return;
        }
        var update = int.TryParse(form?["version"].ToString(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var build)
            ? builds.UpdateFor(build) : 0;
        var xml = $"<root><status>1</status><message></message><update_type>{update}</update_type><res_type>1</res_type>"
            + $"<update_url>{X(Url + builds.Page)}</update_url><cdn_url>{X(Url)}</cdn_url><repair_notice_state>{(noticesOnStart() ? 1 : 0)}</repair_notice_state>"
            + string.Concat(notices.Select(Notice)) + "</root>";
        await Reply(context, "text/xml; charset=utf-8", xml).ConfigureAwait(false);
    }

    // The client shows a notice's content as rich text, so plain text from the table is escaped and wrapped, and
    // its line ends become breaks.
    static string Notice(NoticeRule notice) =>
        $"<repair_content><title>{X(notice.Title)}</title>"
        + $"<content>{X("<a>" + string.Join("<br/>", notice.Content.Split('\n').Select(X)) + "</a>")}</content></repair_content>";

    // The light beside a server's name in the client's lists, one picture of the packs for each state.
    public const string OpenServerIcon = "static/ui/server_open.png";
    public const string FullServerIcon = "static/ui/server_full.png";

    Task ServerList(HttpContext context)
    {
        var list = new StringBuilder("<root><serverList>");
        var all = servers();
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            list.Append($"<server id=\"{X(s.Id)}\" name=\"{X(s.Name)}\" address=\"{X(s.Address)}\" group=\"{X(s.Group)}\" state=\"{(s.Full ? 4 : 1)}\" ")
                .Append($"state_text=\"{(s.Full ? "server_state_full" : "")}\" is_open=\"true\" icon=\"{(s.Full ? FullServerIcon : OpenServerIcon)}\" view_index=\"{i}\" view_realm_index=\"1\" view_realm_name=\"{X(s.Group)}\" ")
                .Append("view_rgba=\"0xFFFFFFFF\"/>");
        }
        list.Append("</serverList><recomList>");
        foreach (var s in all)
            list.Append($"<serverId>{X(s.Id)}</serverId>");
        list.Append("</recomList></root>");
        return Reply(context, "text/xml; charset=utf-8", list.ToString());
    }

    // The gate makes an account at its first sign-in, with the password as typed; registering only asks
    // whether the name is still free, and the client then signs in. The password's RSA form is not read.
    async Task Register(HttpContext context)
    {
        var form = context.Request.HasFormContentType ? await context.Request.ReadFormAsync().ConfigureAwait(false) : null;
        var name = form?["username"].ToString().Trim() ?? "";
        var (status, message) = name.Length is 0 or > 64 ? (0, "Enter an account name.")
            : accountExists(name) ? (0, "That name is taken.")
            : (1, "");
        var json = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object> { ["status"] = status, ["message"] = message, ["username"] = name });
        await Reply(context, "application/json; charset=utf-8", json).ConfigureAwait(false);
    }

    /// <summary>A file under a root with byte ranges; nothing outside the root.</summary>
    /// <summary>
    /// A role's photo: the one kept for it, or, for a photo named after a class's face ("portrait_2_0"), that face,
    /// which every role has until it keeps one of its own.
    /// </summary>
    Task Photo(HttpContext context, string? path)
    {
        if (portraitRoot is not null && path is not null && !File.Exists(Path.Combine(photoRoot, path))
            && System.Text.RegularExpressions.Regex.Match(path, @"^[^/]+/portrait_(\d)_(\d)\.png$") is { Success: true } face)
            return Serve(context, portraitRoot, face.Groups[1].Value + "_" + face.Groups[2].Value + ".png");
        return Serve(context, photoRoot, path);
    }

    static async Task Serve(HttpContext context, string root, string? path)
    {
        var full = path is null ? null : Path.GetFullPath(Path.Combine(root, path));
        if (full is null || !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !System.IO.File.Exists(full))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            context.Response.ContentLength = 0;
            return;
        }
        await Results.File(full, "application/octet-stream", enableRangeProcessing: true).ExecuteAsync(context).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
