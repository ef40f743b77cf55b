using Halvorin.PomeloNet;

namespace Quellhaven.Net.Tests.Support;

public static class Pump
{
    /// <summary>Runs the connector's main-thread work on the calling thread until the condition holds; only I/O is waited for.</summary>
    public static void Until(PomeloConnector client, Func<bool> condition, int timeoutMS = 10000)
    {
        var deadline = Environment.TickCount64 + timeoutMS;
        while (true)
        {
            client.Update();
            if (condition())
                return;
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException("condition not met");
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits for I/O-side effects that need no main-thread work.</summary>
    public static void Wait(Func<bool> condition, int timeoutMS = 10000)
    {
        var deadline = Environment.TickCount64 + timeoutMS;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException("condition not met");
            Thread.Sleep(1);
        }
    }
}
