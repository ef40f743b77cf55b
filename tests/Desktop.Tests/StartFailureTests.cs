namespace Quellhaven.Desktop;

/// <summary>A machine that cannot show the game gets one clear line and a failing exit code.</summary>
public sealed class StartFailureTests
{
    [Fact]
    public void AnOldOpenGlIsOneClearLineAndAFailingExitCode()
    {
        // The driver is told to offer 3.0 only; the window asks for 3.3 core.
        var (code, _, errors) = WindowProcess.Start(new Dictionary<string, string?>
        {
            ["SDL_VIDEO_DRIVER"] = "offscreen",
            ["MESA_GL_VERSION_OVERRIDE"] = "3.0",
        });
        Assert.Equal(1, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("quellhaven: OpenGL 3.3 is not available", lines[0]);
    }

    [Fact]
    public void NoDisplayAtAllIsOneClearLineAndAFailingExitCode()
    {
        var (code, _, errors) = WindowProcess.Start(new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEO_DRIVER"] = null,
        });
        Assert.Equal(1, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("quellhaven: no display", lines[0]);
    }

    [Fact]
    public void AWorkingDriverOpensAndEndsCleanly()
    {
        var (code, _, errors) = WindowProcess.Start(new Dictionary<string, string?> { ["SDL_VIDEO_DRIVER"] = "offscreen" });
        Assert.True(code == 0, errors);
    }
}
