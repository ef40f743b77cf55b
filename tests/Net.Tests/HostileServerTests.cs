/*
 * Runs the HTTP client against scripted local servers that send oversized, broken, slow or missing
 * answers. A test writes raw response bytes, downloads through Text or a WebClient of its own and
 * compares the exception type and message, or the body. Tests of slow servers swap in a stepped
 * clock that the server script moves forward, so long waits finish quickly; those about silence
 * use short real time-outs. Messages are part of what is checked, so changing their wording in the
 * client breaks these tests.
 */
using System.IO.Compression;
using System.Text;
using Halvorin.Http;
using Halvorin.IO;
using Halvorin.Net;
using Quellhaven.Net.Tests.Support;

namespace Quellhaven.Net.Tests;

// Servers that lie, stop, trickle or never end: each ends in an error that says what happened, or in the body it sent.
public sealed class HostileServerTests
{
    static readonly byte[] Junk = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));

    /// <summary>
    /// The prepare action sees the client before the request goes out, which is where a test sets
    /// its clock or time-out.
    /// </summary>
    static string Text(string url, Action<WebClient>? prepare = null) => WebClient.DownloadString(url, null, WebClient.MaxTextBytes, prepare);

    static byte[] Gzip(string text)
    {
        using var packed = new MemoryStream();
        // The inner using has to end before ToArray, because closing the gzip stream writes its
        // last bytes; true leaves the memory stream open for that.
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, true))
            gzip.Write(Encoding.ASCII.GetBytes(text));
        return packed.ToArray();
    }

    /// <summary>
    /// Three ways to promise a body without end: a length of 2147483647, a single chunk of the same
    /// size in hex, and no length at all.
    /// </summary>
    public static TheoryData<string, string> EndlessBodies => new()
    {
        { "Content-Length: 2147483647\r\n", "" },
        { "Transfer-Encoding: chunked\r\n", "7FFFFFFF\r\n" },
        { "Connection: close\r\n", "" },
    };

    [Theory]
    [MemberData(nameof(EndlessBodies))]
    public void AnEndlessTextAnswerStopsAtTheLimitAndSaysWhere(string framing, string first)
    {
        using var server = new ScriptedHttpServer(async (stream, _, token) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\n" + framing + "\r\n" + first), token);
            await ScriptedHttpServer.Endless(stream, Junk, token);
        });
        // Measured for this thread, on which the download runs, so the server's own buffers do not
        // count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.ThrowsAny<IOException>(() => Text(server.Url + "/list.txt?sign=s3cret"));
        // The value of the query parameter must come out masked, so a signed address does not leak
        // into logs through the error.
        Assert.Equal("Answer from " + server.Url + "/list.txt?sign=*** over the limit of 8388608 bytes", error.Message);
        // The bytes kept as they come, and the copies the growing buffer left behind: never the claimed size.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 3L * WebClient.MaxTextBytes);
    }

    /// <summary>
    /// Content-Length is true here and small. Forty blocks of 1 MiB of zeros unpack to 40 MiB, so
    /// the 8 MiB limit can be hit only if it counts bytes after decoding.
    /// </summary>
    [Fact]
    public void TheLimitCountsDecodedBytesSoACompressedBombStopsToo()
    {
        byte[] bomb;
        using (var packed = new MemoryStream())
        {
            using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, true))
            {
                var zeros = new byte[1 << 20];
                for (var i = 0; i < 40; i++)
                    gzip.Write(zeros);
            }
            bomb = packed.ToArray();
        }
        using var server = new ScriptedHttpServer(async (stream, _, token) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\nContent-Length: " + bomb.Length + "\r\n\r\n"), token);
            await stream.WriteAsync(bomb, token);
        });
        Assert.Contains("over the limit of 8388608 bytes", Assert.ThrowsAny<IOException>(() => Text(server.Url + "/")).Message);
    }

    /// <summary>
    /// Cuts the answer at successive places: before the head, inside it, inside a chunk's data,
    /// before the line end that closes a chunk, and before the next chunk size. Chunk size 10 is
    /// hex for 16 bytes, of which 9 arrive. A short Content-Length body has a message of its own,
    /// without the address.
    /// </summary>
    [Theory]
    [InlineData("", "cut short: the connection closed before any reply")]
    [InlineData("HTTP/1.1 200 OK\r\n", "cut short: the connection closed inside the response head")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Le", "cut short: the connection closed inside the response head")]
    [InlineData("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n10\r\nonly part", "cut short inside a chunk")]
    [InlineData("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n4\r\nsome", "cut short inside a chunk")]
    [InlineData("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n4\r\nsome\r\n", "cut short inside a chunk")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 10\r\n\r\nshort", "EOF of stream")]
    public void AnAnswerCutShortIsAnErrorNotAWholeAnswer(string reply, string said)
    {
        using var server = ScriptedHttpServer.Fixed(reply);
        var error = Assert.IsAssignableFrom<IOException>(Record.Exception(() => Text(server.Url + "/a")));
        Assert.EndsWith(said, error.Message);
        if (said != "EOF of stream")
            Assert.StartsWith("Answer from " + server.Url + "/a cut short", error.Message);
    }

    [Fact]
    public void AStreamedBodyCutShortFailsItsReader()
    {
        using var server = ScriptedHttpServer.Fixed("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nonly this");
        using var client = new WebClient(server.Url + "/");
        var body = client.Connect()!;
        var buffer = new byte[100];
        // The nine bytes that came are handed over first. The next read throws and does not return
        // 0, which a caller would take for a normal end.
        Assert.Equal(9, body.Read(buffer, 0, 100));
        Assert.Throws<EOFException>(() => body.Read(buffer, 0, 100));
    }

    /// <summary>
    /// Without a length or chunks the close marks the end, so here, unlike in the cases above, it
    /// is no error.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n")]
    [InlineData("HTTP/1.0 200 OK\r\n\r\n")]
    public void ABodyWithoutLengthRunsToTheClose(string head)
    {
        var body = string.Concat(Enumerable.Range(0, 3000).Select(i => "line " + i + "\n"));
        using var server = ScriptedHttpServer.Fixed(head + body);
        Assert.Equal(body, Text(server.Url + "/"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGzipBodyIsDecoded(bool chunked)
    {
        var packed = Gzip("BEGIN\nhello gzip\nEND");
        using var server = new ScriptedHttpServer(async (stream, _, token) =>
        {
            var framing = chunked ? "Transfer-Encoding: chunked\r\n" : "Content-Length: " + packed.Length + "\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\n" + framing + "\r\n"), token);
            if (!chunked)
            {
                await stream.WriteAsync(packed, token);
                return;
            }
            // Two chunks that split the compressed bytes where they fall.
            var half = packed.Length / 2;
            await stream.WriteAsync(Encoding.ASCII.GetBytes(half.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n"), token);
            await stream.WriteAsync(packed.AsMemory(0, half), token);
            await stream.WriteAsync(Encoding.ASCII.GetBytes("\r\n" + (packed.Length - half).ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n"), token);
            await stream.WriteAsync(packed.AsMemory(half), token);
            await stream.WriteAsync("\r\n0\r\n\r\n"u8.ToArray(), token);
        });
        Assert.Equal("BEGIN\nhello gzip\nEND", Text(server.Url + "/"));
    }

    /// <summary>
    /// Shows that the deadline covers the head as a whole. Were it restarted by each successful
    /// read, a byte a second would keep the client waiting until the script ran out.
    /// </summary>
    [Fact]
    public void AHeadTrickledAByteAtATimeTimesOutAtTheExchangesDeadline()
    {
        var clock = new SteppedClock();
        // Each byte comes a second after the one before, by the client's clock: every read succeeds, the head never ends.
        using var server = new ScriptedHttpServer(async (stream, _, token) =>
        {
            foreach (var b in Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nX-Slow: " + new string('a', 4000)))
            {
                await stream.WriteAsync(new[] { b }, token);
                clock.Advance(1000);
            }
        });
        var error = Assert.IsType<TimeoutException>(Record.Exception(() => Text(server.Url + "/slow", c => c.Clock = clock)));
        Assert.Equal("Timed out after 30000 ms waiting for the response head from " + server.Url + "/slow", error.Message);
        // The head is 4025 bytes, so the script can move the clock by 4025 seconds at most; the
        // upper bound leaves a little room above that.
        Assert.InRange(clock.TickMS, 30000, 4100 * 1000);
    }

    [Fact]
    public void ATextBodyTrickledBelowTheFloorEndsAndSaysSo()
    {
        var clock = new SteppedClock();
        // Holds the body back until Connect has returned, so the clock stands still during the
        // head and its deadline cannot be the one that fires.
        var headRead = new TaskCompletionSource();
        // Once the head is in, ten bytes a second by the client's clock: every read succeeds, and the answer would take hours.
        using var server = new ScriptedHttpServer(async (stream, _, token) =>
        {
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n"u8.ToArray(), token);
            await headRead.Task.WaitAsync(token);
            while (true)
            {
                await stream.WriteAsync(Junk.AsMemory(0, 10), token);
                clock.Advance(1000);
                // Yields so that the loop, whose writes may complete at once, does not keep its
                // thread to itself.
                await Task.Yield();
            }
        });
        using var client = new WebClient(server.Url + "/list") { Clock = clock };
        Assert.NotNull(client.Connect());
        headRead.SetResult();
        var error = Assert.IsType<TimeoutException>(Record.Exception(() => client.Response!.ReadContentAsText(Encoding.UTF8)));
        Assert.StartsWith("Download of " + server.Url + "/list too slow: ", error.Message);
        Assert.EndsWith(", below 1024 bytes a second", error.Message);
    }

    /// <summary>
    /// Goes quiet at three stages, before the head, between two chunks and in the TLS handshake,
    /// and expects a message naming the stage each time.
    /// </summary>
    [Fact]
    public void AServerThatGoesQuietTimesOutAndSaysWhere()
    {
        using var silent = new ScriptedHttpServer(async (_, _, token) => await Task.Delay(Timeout.Infinite, token));
        var head = Assert.IsType<TimeoutException>(Record.Exception(() => Text(silent.Url + "/", c => c.TimeoutMS = 150)));
        Assert.Equal("Timed out after 150 ms waiting for the response head from " + silent.Url + "/", head.Message);

        using var stalled = new ScriptedHttpServer(async (stream, _, token) =>
        {
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n4\r\nsome\r\n"u8.ToArray(), token);
            await Task.Delay(Timeout.Infinite, token);
        });
        // The exchange's own deadline stands still here, so only the read inside the body can run out, and a second
        // lets a busy machine deliver the head first.
        var chunk = Assert.IsType<TimeoutException>(Record.Exception(() => Text(stalled.Url + "/", c => (c.TimeoutMS, c.Clock) = (1000, new SteppedClock()))));
        Assert.Equal("Timed out after 1000 ms reading the answer from " + stalled.Url + "/", chunk.Message);

        // The silent server speaks no TLS. It accepts the connection and sends nothing, so the
        // client's handshake gets no reply.
        var secure = silent.Url.Replace("http:", "https:", StringComparison.Ordinal);
        var handshake = Assert.IsType<TimeoutException>(Record.Exception(() => Text(secure + "/", c => c.TimeoutMS = 150)));
        Assert.Equal("Timed out after 150 ms in the TLS handshake with " + new Uri(secure).Authority, handshake.Message);
    }

    /// <summary>
    /// The target is put through Uri for the expected text, because the message shows the address
    /// in its normalised form.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("gopher://127.0.0.1/x")]
    public void ARedirectOffTheWebIsRefused(string target)
    {
        using var server = ScriptedHttpServer.Fixed("HTTP/1.1 302 Found\r\nLocation: " + target + "\r\nContent-Length: 0\r\n\r\n");
        var error = Assert.IsAssignableFrom<IOException>(Record.Exception(() => Text(server.Url + "/go")));
        Assert.Equal("Redirect from " + server.Url + "/go to " + new Uri(target) + " refused: only http and https are followed", error.Message);
    }

    /// <summary>
    /// A proper error status is reported with its status line, while an empty or senseless head and
    /// a body that is not the gzip it claims to be count as malformed.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 404 Not Found\r\nContent-Length: 4\r\n\r\nnope", "HTTP HTTP/1.1 404 Not Found : ")]
    [InlineData("\r\n", "Malformed answer from ")]
    [InlineData("garbage\r\n\r\n", "Malformed answer from ")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\nContent-Length: 8\r\n\r\nnot gzip", "Malformed answer from ")]
    public void AnAnswerThatIsNoResourceSaysWhatItWas(string reply, string said)
    {
        using var server = ScriptedHttpServer.Fixed(reply);
        Assert.StartsWith(said, Assert.IsAssignableFrom<IOException>(Record.Exception(() => Text(server.Url + "/"))).Message);
    }

    [Fact]
    public void AnExchangeClosedFromAnotherThreadEndsAtOnce()
    {
        using var server = new ScriptedHttpServer(async (_, _, token) => await Task.Delay(Timeout.Infinite, token));
        // Not in a using, since disposing the client from this thread is the step under test.
        var client = new WebClient(server.Url + "/");
        var exchange = Task.Run(client.Connect);
        // Waits until the server has the request, so that Dispose meets an exchange in progress
        // and not one yet to start.
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count == 1, 10_000));
        client.Dispose();
        Assert.True(exchange.Wait(10_000));
        // Connect ends with null instead of throwing, and the cause is left in Error.
        Assert.Null(exchange.Result);
        Assert.NotNull(client.Error);
    }
}
