using System.Net;
using System.Net.Sockets;
using Halvorin.Net;
using Halvorin.PomeloNet;

namespace Quellhaven.Net.Tests;

public sealed class IPUtilTests
{
    [Theory]
    [InlineData("192.0.2.1:8080", true, "192.0.2.1", 8080)]
    [InlineData("192.0.2.1", false, null, 0)]
    [InlineData("192.0.2.1:x", false, "192.0.2.1", 0)]
    [InlineData("::1:80", false, null, 0)]
    public void HostAndPortSplitAtTheOneColon(string text, bool ok, string? host, int port)
    {
        Assert.Equal(ok, IPUtil.TryParseHostPort(text, out var h, out var p));
        Assert.Equal((host, port), (h, p));
    }

    [Fact]
    public void LiteralsResolveToThemselvesWithoutLookup()
    {
        var addresses = IPUtil.GetIPAddress("192.0.2.1", 80, out var family, out var entry);
        Assert.Equal([IPAddress.Parse("192.0.2.1")], addresses);
        Assert.Equal((AddressFamily.InterNetwork, null), (family, entry));
        Assert.Equal(IPAddress.Parse("::ffff:192.0.2.1"), IPUtil.MapToIPv6(IPAddress.Parse("192.0.2.1")));
        Assert.Throws<ArgumentException>(() => IPUtil.MapToIPv6(IPAddress.IPv6Loopback));
    }

    [Fact]
    public void AddressMappingRewritesHostOrHostAndPort()
    {
        var factory = new PomeloClientFactory();
        var (host, port) = ("a", 1);
        Assert.False(factory.TryAddressMapping(ref host, ref port));
        factory.addressMapping = new() { ["a"] = "b", ["c:2"] = "d:3" };
        Assert.True(factory.TryAddressMapping(ref host, ref port));
        Assert.Equal(("b", 1), (host, port));
        (host, port) = ("c", 2);
        Assert.True(factory.TryAddressMapping(ref host, ref port));
        Assert.Equal(("d", 3), (host, port));
        Assert.Equal(4 * 1024 * 1024, factory.Config.MaxPackageSize);
        Assert.Equal((4096, true), (factory.Config.BufferSize, factory.Config.NoDelay));
    }

    static readonly IPAddress V4 = IPAddress.Loopback, V6 = IPAddress.IPv6Loopback;

    // A socket bound to a port without listening refuses every connection there, and while it is held no other
    // process can take that port and answer in its place: a port merely closed, or free in one family only, can
    // be given to another program's listener between the test's steps.
    static Socket Refusing(IPAddress address, int port)
    {
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(address, port));
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>A port that refuses on both loopbacks while the sockets are held.</summary>
    static (Socket V4, Socket V6, int Port) RefusedPort()
    {
        while (true)
        {
            var v4 = Refusing(V4, 0);
            var port = ((IPEndPoint)v4.LocalEndPoint!).Port;
            try
            {
                return (v4, Refusing(V6, port), port);
            }
            catch (SocketException)
            {
                // Another program holds that port on the other loopback: take another one.
                v4.Dispose();
            }
        }
    }

    /// <summary>A port that one loopback answers on and the other refuses.</summary>
    static (TcpListener Listener, Socket Refusing, int Port) AnsweredOnlyBy(IPAddress answering, IPAddress refusing)
    {
        while (true)
        {
            var listener = new TcpListener(answering, 0);
            listener.Start();
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            try
            {
                return (listener, Refusing(refusing, port), port);
            }
            catch (SocketException)
            {
                listener.Stop();
            }
        }
    }

    // The first mixed host is probed over real loopback sockets; what reached it then holds for a later host whose
    // port nobody listens on, which a probe would have refused.
    [Theory]
    [InlineData("v4", "127.0.0.1")]
    [InlineData("v6", "::1")]
    public void TheFirstMixedHostDecidesTheFamilyForEveryLaterOne(string listening, string expected)
    {
        var (listener, refusing, port) = listening == "v4" ? AnsweredOnlyBy(V4, V6) : AnsweredOnlyBy(V6, V4);
        var (closed4, closed6, closed) = RefusedPort();
        using (refusing)
        using (closed4)
        using (closed6)
        {
            try
            {
                var choice = new IPUtil.FamilyChoice(IPUtil.Ping);
                Assert.Equal(IPAddress.Parse(expected), choice.Choose("first.example", port, V4, V6));
                Assert.Equal(IPAddress.Parse(expected), choice.Choose("later.example", closed, V4, V6));
            }
            finally
            {
                listener.Stop();
            }
        }
    }

    [Fact]
    public void WhenNeitherFamilyAnswersTheHostIsNotResolvedAndTheNextCallProbesAgain()
    {
        var choice = new IPUtil.FamilyChoice(IPUtil.Ping);
        var (closed4, closed6, closed) = RefusedPort();
        using (closed4)
        using (closed6)
        {
            var e = Assert.Throws<SocketException>(() => choice.Choose("nowhere.example", closed, V4, V6));
            Assert.Equal("Host Not Resolved : nowhere.example", e.Message);
        }
        var (listener, refusing, port) = AnsweredOnlyBy(V6, V4);
        using (refusing)
        {
            try
            {
                Assert.Equal(V6, choice.Choose("nowhere.example", port, V4, V6));
            }
            finally
            {
                listener.Stop();
            }
        }
    }
}
