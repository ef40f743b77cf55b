using System.Diagnostics;
using Quellhaven.Realm.Tests.Support;

namespace Quellhaven.Realm.Tests;

public sealed class ProcessTests : IDisposable
{
    readonly Fixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task TheRealmSaysItIsReadyOnceItServesAndStopsOnAnInterrupt()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Quellhaven.Realm.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { dll, "--data", fixture.Data, "--content", fixture.Content, "--port", "0" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var realm = Process.Start(start)!;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            var line = await realm.StandardOutput.ReadLineAsync(timeout.Token);
            Assert.Matches(@"^realm ready http://127\.0\.0\.1:\d+/$", line);
            var url = line!["realm ready ".Length..];
            using var http = new HttpClient();
            var list = await http.GetStringAsync(url + "api/client/server_list");
            Assert.Contains("<serverList>", list, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(fixture.Data, "realm.db")));
            using var interrupt = Process.Start("kill", ["-INT", realm.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            await realm.WaitForExitAsync(timeout.Token);
            Assert.Equal(0, realm.ExitCode);
            Assert.Null(await realm.StandardOutput.ReadLineAsync(timeout.Token));
        }
        finally
        {
            if (!realm.HasExited)
                realm.Kill();
        }
    }
}
