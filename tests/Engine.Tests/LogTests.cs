using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quellhaven.Engine;

public sealed class LogTests
{
    [Fact]
    public void MessagesFromOtherThreadsReachTheCallbacksOnTheMainThread()
    {
        using var host = new HeadlessHost();
        var got = new List<(string, LogKind, int)>();
        LogCallback listener = (m, _, k) => got.Add((m, k, Environment.CurrentManagedThreadId));
        EngineLog.MessageLogged += listener;
        var old = EngineLog.Callback;
        var slot = 0;
        EngineLog.Callback = (_, _, _) => slot++;
        try
        {
            EngineLog.Warning("here");
            var t = new Thread(() => EngineLog.Error("there"));
            t.Start();
            t.Join();
            Assert.Equal([("here", LogKind.Warning, Environment.CurrentManagedThreadId)], got);
            host.Step();
            Assert.Equal(("there", LogKind.Error, Environment.CurrentManagedThreadId), got[^1]);
            Assert.Equal(2, slot);
        }
        finally
        {
            EngineLog.MessageLogged -= listener;
            EngineLog.Callback = old;
        }
    }
}
