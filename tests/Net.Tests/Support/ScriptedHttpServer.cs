using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quellhaven.Net.Tests.Support;

/// <summary>
/// A web server on raw sockets that reads each request's head and then answers however its script
/// says: cut short, trickled, endless, or malformed, as no real server would.
/// </summary>
public sealed class ScriptedHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();

    public ScriptedHttpServer(Func<NetworkStream, string, CancellationToken, Task> answer)
    {
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token);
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
                        try
                        {
                            var head = await ReadHeadAsync(stream, stop.Token);
                            Requests.Enqueue(head);
                            await answer(stream, head, stop.Token);
                        }
                        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                        {
                            // The client went away, as the attacks mean it to.
                        }
                    }
                });
            }
        });
    }

    /// <summary>Answers every request with the same bytes and closes.</summary>
    public static ScriptedHttpServer Fixed(string reply) =>
        new(async (stream, _, token) => await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), token));

    public System.Collections.Concurrent.ConcurrentQueue<string> Requests { get; } = new();

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    static async Task<string> ReadHeadAsync(NetworkStream stream, CancellationToken token)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (!(seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, token) <= 0)
                break;
            seen.Add(one[0]);
        }
        return Encoding.ASCII.GetString([.. seen]);
    }

    /// <summary>Writes the block again and again until the client closes.</summary>
    public static async Task Endless(NetworkStream stream, byte[] block, CancellationToken token)
    {
        while (true)
            await stream.WriteAsync(block, token);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
