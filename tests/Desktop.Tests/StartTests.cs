/*
 * Runs the host inside the test process with a video driver name that does not exist, and expects
 * exit code 1, one error line and a start callback that never ran.
 */
using Quellhaven.Engine.Platform;

namespace Quellhaven.Desktop;

[Collection("window")]
public sealed class StartTests
{
    [Fact]
    public void NoDisplayIsOneClearLineAndAFailingExitCode()
    {
        var errors = new StringWriter();
        var started = false;
        var code = DesktopHost.Run(new WindowOptions { VideoDriver = "no-such-display" }, _ => started = true, errors);
        Assert.Equal(1, code);
        Assert.False(started);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("quellhaven: no display", lines[0]);
    }
}
