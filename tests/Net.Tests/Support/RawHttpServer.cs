/*
 * Listens on a free loopback port and gives every connection the same reply bytes, whatever was
 * asked. The constructor starts listening and hands an accept loop to the thread pool; each client
 * gets its own task, which reads the request head, stores it, writes the reply and closes.
 * Disposal stops the listener, which makes the pending accept throw and so ends the loop.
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

/// <summary>A socket server that answers every connection with fixed bytes, for replies no web server would send.</summary>
public sealed class RawHttpServer : IDisposable
{
    readonly System.Net.Sockets.TcpListener listener = new(IPAddress.Loopback, 0);

    public RawHttpServer(byte[] reply, bool closeAfter = true)
    {
        // Must run before Url is read: port 0 becomes a real port only once the socket is bound.
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                System.Net.Sockets.TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync();
                }
                catch (Exception)
                {
                    return;
                }
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        var stream = client.GetStream();
                        var seen = new List<byte>();
                        var one = new byte[1];
                        while (!EndsHead(seen) && await stream.ReadAsync(one) > 0)
                            seen.Add(one[0]);
                        // Set before the reply goes out, so a test that has its answer can look
                        // here; a later connection overwrites it.
                        Request = Encoding.ASCII.GetString([.. seen]);
                        try
                        {
                            await stream.WriteAsync(reply);
                            // The client then has its bytes but sees no end of stream for two
                            // seconds.
                            if (!closeAfter)
                                await Task.Delay(2000);
                        }
                        catch (IOException)
                        {
                        }
                    }
                });
            }
        });
    }

    static bool EndsHead(List<byte> seen) =>
        seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n';

    public string? Request { get; private set; }

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    public void Dispose() => listener.Stop();
}
