/*
 * Hosts the routes that the HTTP tests call, each producing one kind of reply: fixed length,
 * chunks, redirects, ranges, errors or an echo of the request. xUnit awaits InitializeAsync before
 * the first test and DisposeAsync after the last. The three base addresses stay empty until the
 * server has started, because their ports are chosen only then.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quellhaven.Net.Tests.Support;

/// <summary>A small web site on loopback, over plain HTTP and over TLS with a certificate made for the run.</summary>
public sealed class KestrelSite : IAsyncLifetime
{
    WebApplication? app;

    /// <summary>
    /// Made with the object, so it is ready when the TLS listener is configured, and tests can
    /// compare its hash.
    /// </summary>
    public X509Certificate2 Certificate { get; } = MakeCertificate();

    public string Http { get; private set; } = "";

    public string Https { get; private set; } = "";

    /// <summary>The plain site on the IPv6 loopback.</summary>
    public string Http6 { get; private set; } = "";

    /// <summary>
    /// Each byte is the hex digit of its own offset, so a range can be checked by eye: 2-5 gives
    /// "2345" of 16.
    /// </summary>
    public static readonly byte[] RangeBody = Encoding.ASCII.GetBytes("0123456789abcdef");

    static X509Certificate2 MakeCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Starting a day back keeps the certificate valid despite small clock differences.
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exporting and reloading yields a certificate with its private key that outlives key and
        // made, both disposed on return.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(options =>
        {
            // Port 0 lets the system pick a free port, so parallel runs do not collide.
            options.Listen(IPAddress.Loopback, 0);
            options.Listen(IPAddress.IPv6Loopback, 0);
            options.Listen(IPAddress.Loopback, 0, listen => listen.UseHttps(Certificate));
        });
        app = builder.Build();
        app.MapGet("/len", () => Results.Text("hello world", "text/plain"));
        app.MapGet("/chunk", async context =>
        {
            for (var i = 0; i < 5; i++)
            {
                await context.Response.WriteAsync("part" + i + ";");
                // Flushing each part with no length set makes Kestrel send it as a chunk instead
                // of one buffered body.
                await context.Response.Body.FlushAsync();
            }
        });
        app.MapGet("/redirect", () => Results.Redirect("/len"));
        app.MapGet("/to", (string url) => Results.Redirect(url));
        // Never ends, whereas the next route counts down: /hops/3 redirects three times and then
        // answers.
        app.MapGet("/loop/{n:int}", (int n) => Results.Redirect("/loop/" + (n + 1)));
        app.MapGet("/hops/{n:int}", (int n) => n == 0 ? Results.Text("arrived") : Results.Redirect("/hops/" + (n - 1)));
        app.MapGet("/located", context =>
        {
            // The status stays 200. The header must be set before the write, which starts the
            // response and locks the headers.
            context.Response.Headers.Location = "/len";
            return context.Response.WriteAsync("ignored");
        });
        app.MapGet("/range", () => Results.Bytes(RangeBody, "application/octet-stream", enableRangeProcessing: true));
        app.MapGet("/missing", () => Results.Text("nope", statusCode: 404));
        app.MapGet("/head", (HttpRequest request) => Results.Text(string.Join("\n", request.Headers.Select(h => h.Key + "=" + h.Value))));
        app.MapPost("/form", async (HttpRequest request) =>
        {
            using var reader = new StreamReader(request.Body);
            return Results.Text(request.Path + "|" + request.ContentLength + "|" + request.ContentType + "|" + await reader.ReadToEndAsync());
        });
        await app.StartAsync();
        // Read after StartAsync, when the feature lists the real ports instead of 0.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.ToList();
        // Single throws if no address or several match, so a changed listener shows up here.
        Http = addresses.Single(a => a.StartsWith("http://127.", StringComparison.Ordinal));
        Http6 = addresses.Single(a => a.StartsWith("http://[::1]", StringComparison.Ordinal));
        Https = addresses.Single(a => a.StartsWith("https:", StringComparison.Ordinal));
    }

    public async Task DisposeAsync()
    {
        // The server stops first, since its TLS listener uses the certificate.
        if (app != null)
            await app.DisposeAsync();
        Certificate.Dispose();
    }
}
