using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace Quellhaven.Journeys;

/// <summary>xdotool and ImageMagick's import on one X screen: what a journey drives a window with and takes its pictures with.</summary>
internal static class XTools
{
    /// <summary>Runs the program against the screen: its output, trimmed, or null when it failed or hung.</summary>
    public static string? Run(string display, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20000))
        {
            p.Kill();
            return null;
        }
        return p.ExitCode == 0 ? output.Trim() : null;
    }

    /// <summary>The window as the X server shows it now, or null when no picture could be taken.</summary>
    public static SKBitmap? Shot(string display, string window, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), name + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".png");
        if (!Picture(display, window, path) || !File.Exists(path))
            return null;
        using var data = File.OpenRead(path);
        return SKBitmap.Decode(data);
    }

    /// <summary>Keeps a picture of the window, or of the whole screen before a window is known, under artifacts/screens.</summary>
    public static void Save(string display, string window, string name)
    {
        var folder = Path.Combine(GameProbe.Artifacts, "screens");
        Directory.CreateDirectory(folder);
        Picture(display, window.Length > 0 ? window : "root", Path.Combine(folder, name + ".png"));
    }

    private static bool Picture(string display, string window, string path) =>
        Run(display, "bash", "-c", $"import -window {window} png:'{path}'") is not null;
}
