using System.Net;
using System.Net.Sockets;

namespace Halvorin.Net;

/// <summary>Address helpers: resolution with a once-per-process choice between IPv4 and IPv6, and host:port texts.</summary>
public static class IPUtil
{
    // Holds the process's decision and serialises the probes that take it.
    static readonly FamilyChoice s_CheckIP = new(Ping);

    /// <summary>When true, hosts with both families use IPv4 without probing.</summary>
    public static bool IgnoreCheckIPv6 { get; set; }

    public static List<IPAddress> GetIPAddress(string host, int port, out AddressFamily family, out IPHostEntry? entry)
    {
        if (IPAddress.TryParse(host, out var literal))
        {
            family = literal.AddressFamily;
            entry = null;
            return [literal];
        }
        entry = Dns.GetHostEntry(host);
        var all = entry.AddressList.ToList();
        if (IsOnlyIPv6(all))
        {
            family = AddressFamily.InterNetworkV6;
            return all;
        }
        if (IsOnlyIPv4(all))
        {
            family = AddressFamily.InterNetwork;
            return all;
        }
        var v4 = all.First(a => a.AddressFamily == AddressFamily.InterNetwork);
        var v6 = all.First(a => a.AddressFamily == AddressFamily.InterNetworkV6);
        if (IgnoreCheckIPv6)
        {
            family = AddressFamily.InterNetwork;
            return [v4];
        }
        var chosen = s_CheckIP.Choose(host, port, v4, v6);
        family = chosen.AddressFamily;
        return [chosen];
    }

    /// <summary>
    /// The once-per-process choice between the first IPv4 and the first IPv6 address of a host that has both: the
    /// first such host is probed, and what worked for it holds for every later one.
    /// </summary>
    internal sealed class FamilyChoice(Func<IPAddress, int, bool> ping)
    {
        readonly object gate = new();
        bool onlyIPv6;
        bool decided;

        public IPAddress Choose(string host, int port, IPAddress v4, IPAddress v6)
        {
            lock (gate)
            {
                if (onlyIPv6)
                    return v6;
                if (decided || ping(v4, port))
                {
                    decided = true;
                    return v4;
                }
                if (ping(v6, port))
                {
                    onlyIPv6 = true;
                    decided = true;
                    return v6;
                }
            }
            // Left undecided, so the next host probes again.
            throw new SocketException((int)SocketError.HostNotFound, "Host Not Resolved : " + host);
        }
    }

    public static bool IsOnlyIPv6(IReadOnlyCollection<IPAddress> addresses) =>
        addresses.Count > 0 && addresses.All(a => a.AddressFamily == AddressFamily.InterNetworkV6);

    public static bool IsOnlyIPv4(IReadOnlyCollection<IPAddress> addresses) =>
        addresses.Count > 0 && addresses.All(a => a.AddressFamily == AddressFamily.InterNetwork);

    /// <summary>Whether a TCP connection to the address and port can be opened.</summary>
    public static bool Ping(IPAddress address, int port)
    {
        Console.WriteLine("Check Connect : " + address);
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp)
        {
            NoDelay = true,
            SendTimeout = 3000,
            ReceiveTimeout = 3000,
        };
        try
        {
            socket.Connect(address, port);
            return socket.Connected;
        }
        catch (Exception e)
        {
            Console.WriteLine("Check Connect Error : " + address + " : " + e.Message + "\n" + e.StackTrace);
            return false;
        }
        finally
        {
            try { socket.Shutdown(SocketShutdown.Both); } catch (SocketException) { } catch (ObjectDisposedException) { }
            try { socket.Close(); } catch (SocketException) { }
        }
    }

    public static IPAddress MapToIPv6(IPAddress address)
    {
        if (address.AddressFamily != AddressFamily.InterNetwork)
            throw new ArgumentException("Must pass an IPv4 address to MapToIPv6");
        return IPAddress.Parse("::ffff:" + address);
    }

    public static IPAddress MapToIPv6(string address) => IPAddress.Parse("::ffff:" + address);

    public static bool TryParseHostPort(string text, out string? host, out int port)
    {
        var parts = text.Split(':');
        if (parts.Length != 2)
        {
            host = null;
            port = 0;
            return false;
        }
        host = parts[0];
        return int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out port);
    }
}
