using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Quellhaven.Engine;

namespace Quellhaven.Game.Login;

internal static class HostWaits
{
    /// <summary>Runs frames that take no game time until the condition holds; real transfers finish on other threads.</summary>
    public static void Until(this HeadlessHost host, Func<bool> condition, Func<string>? explain = null)
    {
        var guard = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < guard, "the condition never came true " + explain?.Invoke());
            host.StepSeconds(0);
            Thread.Yield();
        }
    }
}
