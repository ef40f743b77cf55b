using System.CommandLine;

namespace Quellhaven.Realm;

/// <summary>Parses the realm's options and runs its servers until Ctrl+C.</summary>
public static class Program
{
    /// <summary>Set to "1" by whoever starts the realm as its child: the realm then stops when its standard input closes.</summary>
    public const string EndsWithInput = "QH_REALM_ENDS_WITH_INPUT";

    public static int Main(string[] args)
    {
        var data = new Option<DirectoryInfo?>("--data") { Description = "folder for the realm's database" };
        var port = new Option<int>("--port") { Description = "web port; 0 picks a free one" };
        var crowd = new Option<int>("--crowd") { Description = "scripted players to add" };
        var content = new Option<DirectoryInfo?>("--content") { Description = "the built content (web/ and realm/); found beside the realm by default" };
        var root = new RootCommand("The local realm: web, gate, game and zone servers") { data, port, crowd, content };
        root.SetAction(result =>
        {
            var contentDir = result.GetValue(content)?.FullName ?? RealmOptions.FindContentDir();
            if (contentDir is null)
            {
                Console.Error.WriteLine("realm: no built content found; build it first or pass --content DIR");
                return 1;
            }
            var options = new RealmOptions
            {
                DataDir = result.GetValue(data)?.FullName ?? RealmOptions.DefaultDataDir(),
                ContentDir = contentDir,
                Port = result.GetValue(port),
                Crowd = result.GetValue(crowd),
            };
            return Run(options).GetAwaiter().GetResult();
        });
        return root.Parse(args).Invoke();
    }

    static async Task<int> Run(RealmOptions options)
    {
        // Standard output carries the ready line alone; whatever the libraries print goes to standard error.
        var stdout = Console.Out;
        Console.SetOut(Console.Error);
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler cancel = (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += cancel;
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx =>
            {
                ctx.Cancel = true;
                stop.Cancel();
            });
        RealmHost host;
        try
        {
            host = await RealmHost.StartAsync(options).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException or System.Net.Sockets.SocketException
            or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            Console.Error.WriteLine("realm: " + e.Message);
            return 1;
        }
        stdout.WriteLine("realm ready " + host.Url);
        stdout.Flush();
        if (Environment.GetEnvironmentVariable(EndsWithInput) == "1")
        {
            // The game that started this realm holds the other end of its input: when the game ends, even killed,
            // the input closes and the realm goes with it instead of living on unseen.
            var input = Console.OpenStandardInput();
            _ = Task.Run(() =>
            {
                var buffer = new byte[256];
                try
                {
                    while (input.Read(buffer) > 0)
                    {
                    }
                }
                catch (IOException)
                {
                }
                stop.Cancel();
            });
        }
        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        await host.DisposeAsync().ConfigureAwait(false);
        Console.CancelKeyPress -= cancel;
        return 0;
    }
}
