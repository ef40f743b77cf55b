/*
 * Runs PennrowHttpRequest against a loopback server, stepping the host until its callbacks arrive.
 * The tests cover resending, the method and body sent, and when the request's scene object goes
 * away.
 */
using Quellhaven.Engine;
using Quellhaven.Game.Platform;

namespace Quellhaven.Game.Login;

[Collection("Key-value store")]
public sealed class PennrowHttpRequestTests : IDisposable
{
    private readonly DeviceFixture device = new();
    private readonly LoginWebSite site;

    public PennrowHttpRequestTests() => site = LoginWebSite.Start();

    public void Dispose()
    {
        device.Dispose();
        site.Dispose();
    }

    [Fact]
    public void AResendAsksForTheSameEscapedAddressAndSuccessRemovesTheObject()
    {
        var failures = 0;
        string? body = null;
        // The server queues a request before calling its handler, so the count is 1 and 2 for the
        // two failures and 3 for the answer that succeeds.
        site.Routes["/a b"] = async c =>
        {
            if (site.Requests.Count < 3)
                c.Response.StatusCode = 500;
            else
                await Microsoft.AspNetCore.Http.HttpResponseWritingExtensions.WriteAsync(c.Response, "done");
        };
        PennrowHttpRequest.Request(site.Root + "a b?q=%25", null, null, null, web => body = web.Text, (error, resend, close) =>
        {
            failures++;
            resend();
        });
        device.Host.Until(() => body is not null);
        Assert.Equal(("done", 2), (body, failures));
        Assert.Equal(["/a%20b?q=%25", "/a%20b?q=%25", "/a%20b?q=%25"], site.Requests.Select(r => RawPath(r.Path)));
        device.Host.Until(() => SceneObject.Find("PennrowHttpRequest") is null);
    }

    /// <summary>
    /// The server keeps the path decoded but the query as sent, so only the space needs escaping
    /// again.
    /// </summary>
    private static string RawPath(string decoded) => decoded.Replace(" ", "%20", StringComparison.Ordinal);

    [Fact]
    public void HeadersAloneMakeAPostOfOneZeroByteAndCloseEndsAFailure()
    {
        site.Text("/h", "ok");
        var done = false;
        // With no form or body given, the headers alone turn the request into a POST.
        PennrowHttpRequest.Request(site.Root + "h", null, null, new Dictionary<string, string> { ["X-Test"] = "1" }, _ => done = true, null);
        device.Host.Until(() => done);
        var (_, method, body) = Assert.Single(site.Requests);
        Assert.Equal(("POST", "\0"), (method, body));

        string? error = null;
        // The failure callback must call close, after which the request's object disappears.
        PennrowHttpRequest.Request("http://127.0.0.1:1/", null, null, null, null, (e, resend, close) => { error = e; close(); });
        device.Host.Until(() => error is not null && SceneObject.Find("PennrowHttpRequest") is null);
    }
}
