/*
 * Runs the HTTP request component against a small local web site and checks order, encoding,
 * timeout, errors and destruction. Callbacks arrive on frames, so each test starts its requests
 * and then drives the host: Until waits for real transfers without spending game time, while
 * RunFor spends game time to reach a timeout. Tests in this collection do not run in parallel with
 * each other, as they share the device's stored state.
 */
using Quellhaven.Engine;
using Quellhaven.Game.Platform;

namespace Quellhaven.Game.Login;

[Collection("Key-value store")]
public sealed class HttpRequestTests : IDisposable
{
    private readonly DeviceFixture device = new();
    private readonly LoginWebSite site;

    public HttpRequestTests() => site = LoginWebSite.Start();

    public void Dispose()
    {
        device.Dispose();
        site.Dispose();
    }

    [Fact]
    public void APostCarriesItsFormInOrderAndASecondRequestWaitsForTheFirst()
    {
        site.Text("/a", "first");
        site.Text("/b", "second");
        var http = LoginRoot.Object.AddComponent<HttpRequest>();
        var got = new List<(int, HttpRequest.ResultType, string)>();
        // The keys go in as z then a and must come out so, not sorted. A space becomes %20 and an
        // ampersand %26, so values cannot break the form apart.
        http.RequestPost(site.Root + "a", new Dictionary<string, string> { ["z"] = "1 2", ["a"] = "&" }, 7, r => got.Add((r.MsgId, r.Result, r.Content)), false);
        http.RequestGet(site.Root + "b", 8, r => got.Add((r.MsgId, r.Result, r.Content)), false);
        device.Host.Until(() => got.Count == 2);
        Assert.Equal([(7, HttpRequest.ResultType.Success, "first"), (8, HttpRequest.ResultType.Success, "second")], got);
        var sent = site.Requests.ToArray();
        Assert.Equal(("/a", "POST", "z=1%202&a=%26"), sent[0]);
        Assert.Equal(("/b", "GET", ""), sent[1]);
    }

    [Fact]
    public void ARequestNotAnsweredInTimeTimesOutOnceAndItsLateAnswerIsIgnored()
    {
        // Continuations run asynchronously so that SetResult does not run the site's answer inside
        // the test's own call.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        site.Held("/slow", gate.Task, "late");
        site.Text("/next", "next");
        var http = LoginRoot.Object.AddComponent<HttpRequest>();
        var got = new List<(int, HttpRequest.ResultType, string)>();
        http.RequestGet(site.Root + "slow", 1, r => got.Add((r.MsgId, r.Result, r.Content)), true);
        http.TimeOutSEC = 3;
        // The request has reached the site but no game time has passed, so the 9.5 s and the
        // further 1 s below straddle the 10 s limit.
        device.Host.Until(() => site.Requests.Count == 1);
        // The first request keeps the 10 s it started with.
        device.Host.RunFor(9.5);
        Assert.Empty(got);
        device.Host.RunFor(1);
        Assert.Equal([(1, HttpRequest.ResultType.TimeOut, "")], got);

        // The next request starts before the held one is released, so the late answer comes in
        // while another request is current and must not be taken for its reply.
        http.RequestGet(site.Root + "next", 2, r => got.Add((r.MsgId, r.Result, r.Content)), false);
        gate.SetResult();
        device.Host.Until(() => got.Count == 2);
        // Extra frames give a stray third callback the chance to show.
        device.Host.Step(5);
        Assert.Equal((2, HttpRequest.ResultType.Success, "next"), got[1]);
        Assert.Equal(2, got.Count);
    }

    [Fact]
    public void RefusedConnectionsAndErrorStatusesAreErrorsAndDestroyDeliversNothing()
    {
        var http = LoginRoot.Object.AddComponent<HttpRequest>();
        var got = new List<HttpRequest.ResultType>();
        // The site has no such route, which gives an error status; the next address has no
        // listener, which gives a refused connection.
        http.RequestGet(site.Root + "missing", 1, r => got.Add(r.Result), false);
        http.RequestGet("http://127.0.0.1:1/", 2, r => got.Add(r.Result), false);
        device.Host.Until(() => got.Count == 2);
        Assert.Equal([HttpRequest.ResultType.Error, HttpRequest.ResultType.Error], got);

        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        site.Held("/hold", gate.Task, "x");
        var other = LoginRoot.Object.AddComponent<HttpRequest>();
        other.RequestGet(site.Root + "hold", 3, r => got.Add(r.Result), false);
        // Destroying the component only tests a running request once the site has received it.
        device.Host.Until(() => site.Requests.Any(r => r.Path == "/hold"));
        other.Destroy();
        gate.SetResult();
        // Longer than the 10 s limit, so neither the released answer nor a timeout may call back.
        device.Host.RunFor(12);
        Assert.Equal(2, got.Count);
        Assert.Null(LoginRoot.Object.GetComponents<HttpRequest>().FirstOrDefault(h => h == other && !h.IsDestroyed));
    }
}
