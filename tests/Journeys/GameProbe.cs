using Quellhaven.Desktop;
using Quellhaven.Engine;
using Quellhaven.Realm;

namespace Quellhaven.Journeys;

/// <summary>
/// One journey's game: the local realm in this process, the window (off screen when there is no display), the
/// launcher's start-up road, and a probe that steps the clock, waits on conditions, keeps pictures of the
/// screens and collects every logged error.
/// </summary>
public sealed class GameProbe : IAsyncDisposable
{
    private readonly List<string> errors = [];
    private readonly SteppedClock clock = new();

    private GameProbe(RealmHost realm, DesktopHost host, string root)
    {
        Realm = realm;
        Host = host;
        Root = root;
    }

    public RealmHost Realm { get; }

    public DesktopHost Host { get; }

    /// <summary>The journey's own folder: the user's data and the realm's.</summary>
    public string Root { get; }

    public string UserDir => Path.Combine(Root, "user");

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (errors)
                return [.. errors];
        }
    }

    public static string Artifacts => Quellhaven.Launcher.Artifacts.Find() ?? throw new InvalidOperationException("no artifacts folder above " + AppContext.BaseDirectory);

    public static string Content => Path.Combine(Artifacts, "content");

    public static async Task<GameProbe> StartAsync(string name)
    {
        var root = Path.Combine(Path.GetTempPath(), "qh-journey-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var realm = await RealmHost.StartAsync(new RealmOptions { DataDir = Path.Combine(root, "realm"), ContentDir = Content, Log = _ => { } });
        var probe = default(GameProbe);
        var clock = new SteppedClock();
        var video = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "offscreen" : null;
        var host = DesktopHost.Open(new WindowOptions { VSync = false, VideoDriver = video, AudioDriver = "dummy" }, clock);
        probe = new GameProbe(realm, host, root);
        EngineLog.MessageLogged += probe.Logged;
        var started = GameStart.Start(new GameStartOptions { ContentDir = Content, UserDir = probe.UserDir, RealmUrl = new Uri(realm.Url) });
        if (!started)
            throw new InvalidOperationException("the game did not start: " + string.Join(" | ", probe.Errors));
        return probe;
    }

    private void Logged(string message, string stack, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception or LogKind.Assert)
            lock (errors)
                errors.Add(message);
    }

    /// <summary>One frame of a thirtieth of a second.</summary>
    public void Step()
    {
        ((SteppedClock)Host.Clock).Advance(1.0 / 30);
        Host.RunFrame();
    }

    /// <summary>Frames until the condition holds; the network runs in real time, so a real-time limit guards it.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 60)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
                throw new TimeoutException("waited " + seconds + " s for " + what + "; errors: " + string.Join(" | ", Errors.TakeLast(5)));
            Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Keeps a picture of the screen as it is now under artifacts/screens.</summary>
    public string Picture(string name)
    {
        var folder = Path.Combine(Artifacts, "screens");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".png");
        ScreenCapture.CaptureToPng(path);
        return path;
    }

    public async ValueTask DisposeAsync()
    {
        EngineLog.MessageLogged -= Logged;
        Host.Dispose();
        GameStart.Log?.Dispose();
        await Realm.DisposeAsync();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
