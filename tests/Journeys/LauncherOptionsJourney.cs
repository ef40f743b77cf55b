using System.Diagnostics;

namespace Quellhaven.Journeys;

/// <summary>The shipped executable's answer to options it cannot use: a plain word and exit code 2, never a crash.</summary>
public sealed class LauncherOptionsJourney
{
    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/")]
    public void TheExecutableRefusesARealmAddressItCannotUseAndSaysWhy(string address)
    {
        using var game = Process.Start(new ProcessStartInfo("dotnet", [ShippedGame.Launcher, "--connect", address]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        var said = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(60000));
        Assert.Equal(2, game.ExitCode);
        Assert.Contains("--connect takes the realm's web address", said, StringComparison.Ordinal);
    }
}
