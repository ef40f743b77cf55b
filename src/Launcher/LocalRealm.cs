using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Quellhaven.Launcher;

/// <summary>
/// The realm's executable from the build, started as a child process with the built content; ready once it
/// prints "realm ready URL", stopped (politely, then for good) when the game ends.
/// </summary>
public sealed partial class LocalRealm : IDisposable
{
    public const string ReadyPrefix = "realm ready ";

    private readonly Process process;

    private LocalRealm(Process process, Uri url)
    {
        this.process = process;
        Url = url;
    }

    public Uri Url { get; }

    public int ProcessId => process.Id;

    public static LocalRealm Start(string artifacts, string content, string dataDir, TimeSpan? wait = null, IEnumerable<string>? options = null)
    {
        var dll = Path.Combine(artifacts, "bin", "Realm", "debug", "Quellhaven.Realm.dll");
        if (!File.Exists(dll))
            throw new LocalRealmException("the realm is not built (" + dll + " is missing); run ./run build first");
        Directory.CreateDirectory(dataDir);
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The realm ends when its input closes, so a game that is killed takes its realm with it.
        info.Environment["QH_REALM_ENDS_WITH_INPUT"] = "1";
        foreach (var argument in new[] { dll, "--content", content, "--data", dataDir }.Concat(options ?? []))
            info.ArgumentList.Add(argument);
        var process = Process.Start(info) ?? throw new LocalRealmException("the realm process could not be started");
        var ready = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new List<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(ReadyPrefix, StringComparison.Ordinal)
                && Uri.TryCreate(line[ReadyPrefix.Length..].Trim(), UriKind.Absolute, out var url))
                ready.TrySetResult(url);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
                lock (errors)
                {
                    errors.Add(line);
                    if (errors.Count > 20)
                        errors.RemoveAt(0);
                }
        };
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => ready.TrySetException(new LocalRealmException("the realm stopped before it was ready"));
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!ready.Task.Wait(wait ?? TimeSpan.FromSeconds(60)))
                throw new LocalRealmException("the realm did not report ready within " + (wait ?? TimeSpan.FromSeconds(60)).TotalSeconds + " s");
            return new LocalRealm(process, ready.Task.Result);
        }
        catch (Exception e)
        {
            Stop(process);
            string tail;
            lock (errors)
                tail = string.Join("\n", errors.TakeLast(5));
            var reason = e is AggregateException { InnerException: LocalRealmException inner } ? inner.Message : e.Message;
            throw new LocalRealmException(reason + (tail.Length > 0 ? ":\n" + tail : ""));
        }
    }

    /// <summary>
    /// A loopback port free now, for a realm that is to be started (or started again) on it later. A port the
    /// system handed out could go to any other program's next connection meanwhile; one below the range it hands
    /// out cannot.
    /// </summary>
    public static int SteadyPort()
    {
        for (var attempt = 0; ; attempt++)
        {
            var port = Random.Shared.Next(20000, 32000);
            try
            {
                using var listener = new TcpListener(IPAddress.Loopback, port);
                listener.Start();
                return port;
            }
            catch (SocketException) when (attempt < 50)
            {
            }
        }
    }

    public void Dispose() => Stop(process);

    private static void Stop(Process process)
    {
        try
        {
            if (process.HasExited)
                return;
            // The realm stops cleanly on SIGTERM; a realm that does not is ended after a few seconds.
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
                _ = Kill(process.Id, 15);
            if (!process.WaitForExit(5000))
                process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
        finally
        {
            process.Dispose();
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
