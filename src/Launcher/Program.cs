using System.CommandLine;

namespace Quellhaven.Launcher;

/// <summary>Parses the game's options and starts the client.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var data = new Option<DirectoryInfo?>("--data") { Description = "folder for settings, packs and logs" };
        var connect = new Option<Uri?>("--connect") { Description = "use the realm at this URL and start none" };
        var size = new Option<string>("--size") { Description = "render size as WxH", DefaultValueFactory = _ => "1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "fill the screen" };
        var debug = new Option<bool>("--debug") { Description = "show the debug overlays and console" };
        var root = new RootCommand("Quellhaven, the game client") { data, connect, size, fullscreen, debug };
        root.SetAction(_ =>
        {
            Console.Error.WriteLine("quellhaven: the client cannot start yet: its game code is still being written");
            return 1;
        });
        return root.Parse(args).Invoke();
    }
}
