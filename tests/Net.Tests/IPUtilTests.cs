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

    static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    // The first mixed host is probed over real loopback sockets; what reached it then holds for a later host whose
    // port nobody listens on, which a probe would have refused.
    [Theory]
    [InlineData("v4", "127.0.0.1")]
    [InlineData("v6", "::1")]
    public void TheFirstMixedHostDecidesTheFamilyForEveryLaterOne(string listening, string expected)
    {
        var listener = new TcpListener(listening == "v4" ? V4 : V6, 0);
        listener.Start();
        try
        {
            var choice = new IPUtil.FamilyChoice(IPUtil.Ping);
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            Assert.Equal(IPAddress.Parse(expected), choice.Choose("first.example", port, V4, V6));
            Assert.Equal(IPAddress.Parse(expected), choice.Choose("later.example", ClosedPort(), V4, V6));
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public void WhenNeitherFamilyAnswersTheHostIsNotResolvedAndTheNextCallProbesAgain()
    {
        var choice = new IPUtil.FamilyChoice(IPUtil.Ping);
        var e = Assert.Throws<SocketException>(() => choice.Choose("nowhere.example", ClosedPort(), V4, V6));
        Assert.Equal("Host Not Resolved : nowhere.example", e.Message);
        var listener = new TcpListener(V6, 0);
        listener.Start();
        try
        {
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            Assert.Equal(V6, choice.Choose("nowhere.example", port, V4, V6));
        }
        finally
        {
            listener.Stop();
        }
    }
}
