/*
 * Drives the web client and the resource loader over real loopback connections. Well-formed
 * replies come from a Kestrel site that the tests share as a class fixture, while odd or broken
 * ones are sent as hand-written bytes by a raw server made inside the test. The usual path is to
 * build a client, call Connect, then read the body from Response. Failures surface in two ways:
 * Connect returns null and leaves the exception in Error, whereas the static DownloadString
 * throws.
 */
using System.Text;
using Halvorin.Http;
using Halvorin.IO;
using Quellhaven.Net.Tests.Support;

namespace Quellhaven.Net.Tests;

public sealed class HttpTests(KestrelSite site) : IClassFixture<KestrelSite>
{
    [Fact]
    public void LengthBodyIsReadWhole()
    {
        using var client = new WebClient(site.Http + "/len");
        var body = client.Connect();
        Assert.NotNull(body);
        Assert.True(client.IsExist);
        Assert.Equal(11, client.Response!.ContentLength);
        Assert.StartsWith("text/plain", client.Response.ContentType);
        Assert.Equal("hello world", Encoding.ASCII.GetString(client.Response.ReadContentToEnd()));
    }

    [Fact]
    public void ChunkedBodyIsJoined()
    {
        using var client = new WebClient(site.Http + "/chunk");
        client.Connect();
        Assert.True(client.Response!.IsChunk);
        // The route flushes five pieces without declaring a length, so the body arrives in chunks;
        // reading must strip the chunk framing and join them.
        Assert.Equal("part0;part1;part2;part3;part4;", Encoding.ASCII.GetString(client.Response.ReadContentToEnd()));
    }

    /// <summary>
    /// The "/located" route answers 200 with a Location header, so the header alone is enough to be
    /// followed and its own body is dropped. "/hops/10" needs exactly ten redirects, the most that
    /// are allowed.
    /// </summary>
    [Theory]
    [InlineData("/redirect", "hello world")]
    [InlineData("/located", "hello world")]
    [InlineData("/hops/10", "arrived")]
    public void RedirectsAreFollowed(string path, string text) =>
        Assert.Equal(text, WebClient.DownloadString(site.Http + path));

    [Fact]
    public void RedirectsStopAfterTen()
    {
        using var client = new WebClient(site.Http + "/loop/0");
        Assert.Null(client.Connect());
        Assert.Contains("10 redirects", client.Error?.Message);
        // Url moves with each redirect followed: ten steps from /loop/0 end at /loop/10, whose own
        // redirect is the one refused.
        Assert.EndsWith("/loop/10", client.Url.AbsolutePath);
        // Eleven redirects are one too many, and the static helper throws where Connect returned
        // null.
        Assert.Throws<IOException>(() => WebClient.DownloadString(site.Http + "/hops/11"));
    }

    [Fact]
    public void RangeInParamsGivesPartOfTheBody()
    {
        using var client = new WebClient(site.Http + "/range");
        // Params entries go out as request headers. Both ends of a byte range are inclusive, so
        // 2-5 asks for four of the sixteen bytes.
        client.Request.Params["Range"] = "bytes=2-5";
        client.Connect();
        Assert.Equal(206, client.Response!.StatusCode);
        Assert.Equal("2345", Encoding.ASCII.GetString(client.Response.ReadContentToEnd()));
        Assert.Equal("bytes 2-5/16", client.Response.Params["Content-Range"]);
    }

    [Fact]
    public void ErrorPageIsAStreamButNotAResource()
    {
        using (var client = new WebClient(site.Http + "/missing?sign=s3cret"))
        {
            // A 404 still yields a stream holding the error page, so a non-null result does not
            // mean success; IsExist tells the two apart.
            Assert.NotNull(client.Connect());
            Assert.False(client.IsExist);
            Assert.Equal("nope", Encoding.ASCII.GetString(client.Response!.ReadContentToEnd()));
        }
        // The message keeps the URL for diagnosis but hides the value of sign, while account stays
        // readable.
        var error = Assert.IsType<HttpStatusException>(Assert.ThrowsAny<Exception>(() => WebClient.DownloadString(site.Http + "/missing?account=a&sign=s3cret")));
        Assert.Contains("404", error.Message);
        Assert.Contains("account=a", error.Message);
        Assert.DoesNotContain("s3cret", error.Message);
        var loader = new DefaultResourceLoader();
        // True means only that the HTTP route was tried; the null bytes say nothing was found.
        // ExistData and TryOpenStream report the same 404 as false.
        Assert.True(loader.TryLoadData(site.Http + "/missing", out var bytes));
        Assert.Null(bytes);
        Assert.False(loader.ExistData(site.Http + "/missing"));
        Assert.False(loader.TryOpenStream(site.Http + "/missing", out _));
        Assert.True(loader.TryLoadData(site.Http + "/len", out bytes));
        Assert.Equal("hello world", Encoding.ASCII.GetString(bytes!));
        Assert.True(loader.TryOpenStream(site.Http + "/len", out var stream));
        using (stream)
            Assert.Equal("hello world", new StreamReader(stream!).ReadToEnd());
    }

    [Fact]
    public void GetSendsTheFixedLinesAndAHostWithoutPort()
    {
        using var client = new WebClient(site.Http + "/head?x=1");
        client.Request.Params["X-Extra"] = "yes";
        client.Connect();
        // The route echoes one header per line as name=value. Contains on the array compares whole
        // lines, so the Host check fails if a port follows the address.
        var head = Encoding.ASCII.GetString(client.Response!.ReadContentToEnd()).Split('\n');
        Assert.Contains("Host=127.0.0.1", head);
        Assert.Contains("X-Extra=yes", head);
        Assert.Contains("Accept-Language=zh-CN", head);
        Assert.Contains("Cache-Control=no-cache", head);
    }

    [Fact]
    public void PostSendsTheQueryAsItsBody()
    {
        string? reply = null;
        using var done = new ManualResetEventSlim();
        // The reply comes through a callback, so the test must wait before reading it. The text is
        // stored before the event is set, otherwise the waiter could wake and still see null.
        WebClient.PostAsync(site.Http + "/form?a=1&b=2", null, text =>
        {
            reply = text;
            done.Set();
        });
        Assert.True(done.Wait(10000));
        // The fields are path, length, content type and body: "a=1&b=2" is seven bytes, taken from
        // the URL's query.
        Assert.Equal("/form|7|application/x-www-form-urlencoded|a=1&b=2", reply);
    }

    [Fact]
    public void TlsWorksWhenTheCertificateIsCheckedAndFailsWhenItIsUntrusted()
    {
        using (var client = new WebClient(site.Https + "/len"))
        {
            // The certificate is self-signed and fails the default check, so this callback accepts
            // just the one whose hash matches the fixture's. The second client sets no callback
            // and must fail.
            client.Request.OnRemoteCertificateValidation = (_, certificate, _, _) => certificate?.GetCertHashString() == site.Certificate.GetCertHashString();
            client.Connect();
            Assert.Null(client.Error);
            Assert.Equal("hello world", Encoding.ASCII.GetString(client.Response!.ReadContentToEnd()));
        }
        using (var client = new WebClient(site.Https + "/len"))
        {
            Assert.Null(client.Connect());
            Assert.IsType<System.Security.Authentication.AuthenticationException>(client.Error);
        }
    }

    [Fact]
    public void AfterAnIPv6HopTheNextHostIsReachedOverIPv6()
    {
        // The target is escaped so that it stays one query value. The first hop uses IPv6 and
        // redirects to the IPv4 listener, which an IPv6 socket can reach only by a mapped address,
        // ::ffff:127.0.0.1.
        using var client = new WebClient(site.Http6 + "/to?url=" + Uri.EscapeDataString(site.Http + "/len"));
        client.Connect();
        Assert.Equal("hello world", Encoding.ASCII.GetString(client.Response!.ReadContentToEnd()));
        Assert.Equal("127.0.0.1", client.Url.Host);
        Assert.Equal(System.Net.Sockets.AddressFamily.InterNetworkV6, client.RemoteAddressFamily);
    }

    [Fact]
    public void OtherSchemesAreRefused()
    {
        using var client = new WebClient(site.Http.Replace("http:", "ftp:", StringComparison.Ordinal) + "/len");
        // A bad scheme is not thrown here but left in Error, as a network failure would be.
        client.Connect();
        var error = Assert.IsType<ArgumentException>(client.Error);
        Assert.Equal("url", error.ParamName);
        Assert.StartsWith("url must start with HTTP or HTTPS.", error.Message);
    }

    /// <summary>
    /// In order: a length cuts off extra bytes, whatever the case of the header name; with neither
    /// length nor chunking the body runs to the end of the stream; 204 has no body; and "gzip,
    /// chunked" is unchunked but not unzipped.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\ncontent-length: 3\r\n\r\nabcdef", "abc")]
    [InlineData("HTTP/1.1 200 OK\r\nX: y\r\n\r\nanything", "anything")]
    [InlineData("HTTP/1.1 204 No Content\r\n\r\nanything", "")]
    [InlineData("HTTP/1.1 200 OK\r\nTransfer-Encoding: gzip, chunked\r\n\r\n3\r\nabc\r\n0\r\n\r\n", "abc")]
    public void UnusualRepliesReadAsTheHeadsSay(string reply, string body)
    {
        using var server = new RawHttpServer(Encoding.ASCII.GetBytes(reply));
        using var client = new WebClient(server.Url + "/");
        client.Connect();
        Assert.False(client.Response!.IsGzip);
        Assert.Equal(body, Encoding.ASCII.GetString(client.Response.ReadContentToEnd()));
    }

    [Fact]
    public void ChunkExtensionFailsTheBodyRead()
    {
        using var server = new RawHttpServer(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n1a;name=value\r\n"));
        using var client = new WebClient(server.Url + "/");
        // The head is valid, so Connect succeeds; the extension after the size 1a is met only when
        // the body is read.
        client.Connect();
        Assert.Equal("Maybe exists 'chunk-ext' field.", Assert.Throws<IOException>(() => client.Response!.ReadContentToEnd()).Message);
    }

    [Fact]
    public void OversizedHeadFailsTheExchange()
    {
        // Two limits are tried: one header line of over 20,000 characters, then 5,000 short lines
        // that total about 99,000 bytes.
        var reply = "HTTP/1.1 200 OK\r\nX-Big: " + new string('x', 20_000) + "\r\n\r\n";
        using var server = new RawHttpServer(Encoding.ASCII.GetBytes(reply));
        using var client = new WebClient(server.Url + "/");
        Assert.Null(client.Connect());
        Assert.Contains("over", client.Error?.Message);
        var many = "HTTP/1.1 200 OK\r\n" + string.Concat(Enumerable.Range(0, 5000).Select(i => "X-" + i + ": 0123456789\r\n")) + "\r\n";
        using var server2 = new RawHttpServer(Encoding.ASCII.GetBytes(many));
        using var client2 = new WebClient(server2.Url + "/");
        Assert.Null(client2.Connect());
        Assert.Contains("head over", client2.Error?.Message);
    }

    [Fact]
    public void ClaimedLengthIsNotAllocatedBeforeTheBytesCome()
    {
        using var server = new RawHttpServer(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2000000000\r\n\r\nshort"));
        using var client = new WebClient(server.Url + "/");
        client.Connect();
        // The counter covers this thread alone, so it measures the read because that runs
        // synchronously here. Five bytes arrive of a claimed 2,000,000,000, and the read may
        // allocate at most 1 MiB before it fails.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal("EOF of stream", Assert.ThrowsAny<IOException>(() => client.Response!.ReadContentToEnd(int.MaxValue)).Message);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
    }

    /// <summary>
    /// The parameter name matches in any case but must be whole, so "design" is untouched. The
    /// masked value runs to the next &amp; or the end, and the URL may sit inside a longer message.
    /// </summary>
    [Theory]
    [InlineData("http://h/list?account=a&sign=abc&x=1", "http://h/list?account=a&sign=***&x=1")]
    [InlineData("http://h/list?SIGN=abc", "http://h/list?SIGN=***")]
    [InlineData("http://h/list?design=abc", "http://h/list?design=abc")]
    [InlineData("Load Server List Error From : http://h/?sign=p%20w", "Load Server List Error From : http://h/?sign=***")]
    public void SignIsMasked(string text, string masked) => Assert.Equal(masked, UrlMask.Mask(text));
}
