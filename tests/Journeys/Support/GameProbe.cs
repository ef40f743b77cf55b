using System.Numerics;
using Quellhaven.Desktop;
using Quellhaven.Engine;
using Quellhaven.Engine.Platform;
using Quellhaven.Engine.UI;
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
    private readonly System.Diagnostics.Stopwatch sinceStep = new();
    private int evidence;

    private GameProbe(RealmHost? realm, List<string> realmLog, DesktopHost host, string root)
    {
        Realm = realm;
        this.realmLog = realmLog;
        Host = host;
        Root = root;
    }

    /// <summary>The realm, once it runs.</summary>
    public RealmHost? Realm { get; private set; }

    /// <summary>The front before the realm's web side, when the journey asked for one.</summary>
    public WebFront? Front { get; private set; }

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

    public static Task<GameProbe> StartAsync(string name) => StartAsync(name, new JourneySetup());

    public static async Task<GameProbe> StartAsync(string name, JourneySetup setup)
    {
        var root = setup.Root ?? Path.Combine(Path.GetTempPath(), "qh-journey-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        setup.PrepareUserDir?.Invoke(Path.Combine(root, "user"));
        // A probe that posts its own input keeps the window off screen: a window on the shared display would take
        // the pointer from the tests that drive a real one with xdotool. One on screen has a screen of its own, made
        // the process's display before the realm's threads start: setting the environment races with their reads.
        var screen = setup.OnScreen ? VirtualScreen.Start() : null;
        screen?.MakeCurrent();
        RealmHost? realm = null;
        var realmLog = new List<string>();
        Uri realmUrl;
        WebFront? front = null;
        try
        {
            if (setup.RealmDownAtStart)
            {
                realmUrl = new Uri("http://127.0.0.1:" + Quellhaven.Launcher.LocalRealm.SteadyPort() + "/");
            }
            else
            {
                realm = await StartRealmAsync(root, setup.RealmPort, realmLog);
                setup.PrepareRealm?.Invoke(realm);
                realmUrl = new Uri(realm.Url);
            }
            if (setup.WithFront)
            {
                front = new WebFront(realmUrl);
                setup.PrepareFront?.Invoke(front);
                await front.StartAsync();
                realmUrl = front.Url;
            }
        }
        catch
        {
            screen?.Dispose();
            throw;
        }
        var probe = default(GameProbe);
        var clock = new SteppedClock();
        var host = DesktopHost.Open(new WindowOptions { VSync = false, VideoDriver = screen is null ? "offscreen" : "x11", AudioDriver = "dummy" }, clock);
        probe = new GameProbe(realm, realmLog, host, root) { Front = front, RealmUrl = realmUrl, Name = name, screen = screen, keepRoot = setup.Root is not null };
        if (screen is not null)
            probe.Window = new WindowInput(probe, screen.Display);
        EngineLog.MessageLogged += probe.Logged;
        var started = GameStart.Start(new GameStartOptions { ContentDir = Content, UserDir = probe.UserDir, RealmUrl = realmUrl, Debug = setup.Debug });
        if (!started)
            throw new InvalidOperationException("the game did not start: " + string.Join(" | ", probe.Errors));
        probe.Window?.Find();
        return probe;
    }

    public string Name { get; private init; } = "";

    private VirtualScreen? screen;

    private bool keepRoot;

    /// <summary>The real pointer and keys on the window, for a journey set up on screen.</summary>
    public WindowInput? Window { get; private set; }

    /// <summary>The web root the game was pointed at.</summary>
    public Uri RealmUrl { get; private init; } = null!;

    // The realm's log is kept with a failure's evidence: a connection it closed says why only there.
    private static Task<RealmHost> StartRealmAsync(string root, int port, List<string> log) =>
        RealmHost.StartAsync(new RealmOptions
        {
            DataDir = Path.Combine(root, "realm"),
            ContentDir = Content,
            Port = port,
            Log = line =>
            {
                lock (log)
                    log.Add(DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line);
            },
        });

    private readonly List<string> realmLog;

    /// <summary>Stops the realm under the game, as a realm that goes away would.</summary>
    public async Task StopRealmAsync()
    {
        if (Realm is { } realm)
        {
            Realm = null;
            await realm.DisposeAsync();
        }
    }

    /// <summary>Brings the realm up where the game was told to find it, for a journey that starts without one.</summary>
    public async Task StartRealmAsync()
    {
        Realm ??= await StartRealmAsync(Root, RealmUrl.Port, realmLog);
    }

    /// <summary>Every text on screen now, one an entry.</summary>
    public static List<string> Texts() =>
        [.. SceneObject.FindAll<TextGraphic>().Where(t => t.SceneObject.ActiveInHierarchy && t.Enabled && !string.IsNullOrEmpty(t.Text)).Select(t => t.Text)];

    /// <summary>Waits for a text on screen that holds <paramref name="part"/>.</summary>
    public string UntilText(string part, double seconds = 60)
    {
        string? found = null;
        Until(() => (found = Texts().FirstOrDefault(t => t.Contains(part, StringComparison.Ordinal))) is not null, "the text \"" + part + "\" on screen", seconds);
        return found!;
    }

    private void Logged(string message, string stack, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception or LogKind.Assert)
            lock (errors)
                errors.Add(message);
    }

    /// <summary>Raised after every frame the probe steps, for a journey that listens to what a frame brought.</summary>
    public event Action? Stepped;

    /// <summary>
    /// One frame: a thirtieth of a second, or the real time since the last frame when that was longer, up to the
    /// engine's own limit. The realm runs in real time, so on a busy machine a client held to a thirtieth a frame fell
    /// behind it: the role crawled while monsters struck at full speed.
    /// </summary>
    public void Step()
    {
        var seconds = sinceStep.IsRunning ? Math.Clamp(sinceStep.Elapsed.TotalSeconds, 1.0 / 30, Time.MaximumDeltaTime) : 1.0 / 30;
        sinceStep.Restart();
        ((SteppedClock)Host.Clock).Advance(seconds);
        Host.RunFrame();
        ProcessWatch.Beat();
        Stepped?.Invoke();
    }

    /// <summary>
    /// When the process that runs this journey apart will be ended, less a margin for the evidence and the clean-up:
    /// a wait that would outlast it runs out first, so that the journey ends in a timed-out wait that says where it
    /// stood, which earns a second run, and not in a kill that says nothing.
    /// </summary>
    private static readonly DateTime JourneyEnds = Environment.GetEnvironmentVariable(JourneyHost.EndsAtVariable) is { } at
        && long.TryParse(at, System.Globalization.CultureInfo.InvariantCulture, out var ms) ? DateTime.UnixEpoch.AddMilliseconds(ms) : DateTime.MaxValue;

    /// <summary>Frames until the condition holds; the network runs in real time, so a real-time limit guards it.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 60)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        var cut = end > JourneyEnds;
        if (cut)
            end = JourneyEnds;
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                var message = "waited " + (cut ? "until the journey's time was nearly up" : seconds + " s") + " for " + what + "; errors: " + string.Join(" | ", Errors.TakeLast(5))
                    + "; on screen: " + string.Join(" | ", Texts().Take(30));
                KeepEvidence(Name + "-timed-out", message);
                throw new TimeoutException(message);
            }
            Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Frames until the condition holds, for at most so many seconds of the game's own clock: for what the client
    /// plays by itself, a script's camera or a loading, which a busy machine plays as slowly as it draws.
    /// </summary>
    public void UntilPlayed(Func<bool> condition, string what, double seconds)
    {
        var end = Time.UnscaledSeconds + seconds;
        while (!condition())
        {
            if (Time.UnscaledSeconds > end || DateTime.UtcNow > JourneyEnds)
            {
                var message = "waited " + (Time.UnscaledSeconds > end ? seconds + " s of the game's clock" : "until the journey's time was nearly up") + " for " + what
                    + "; errors: " + string.Join(" | ", Errors.TakeLast(5)) + "; on screen: " + string.Join(" | ", Texts().Take(30));
                KeepEvidence(Name + "-timed-out", message);
                throw new TimeoutException(message);
            }
            Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Whether a loading screen is up, over whatever the map beneath does.</summary>
    public static bool Loading() => SceneObject.FindAll<GameLoadScene>(true).Any(l => l.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Frames until the zone's loading is done and its map shown: a welcome or a scene of the map plays from there, and
    /// what the role and the camera did behind the loading screen is no part of it.
    /// </summary>
    public void UntilTheMapShows(double seconds = 120) =>
        UntilPlayed(() => GameSceneMgr.Instance.BattleRun.InitProcess == BattleRun.Init_Finish && !Loading(), "the loading to end and the map to show", seconds);

    /// <summary>
    /// Frames until the condition holds, at most so many: for what the client alone does and counts in frames, which
    /// a busy machine draws a few a second.
    /// </summary>
    public void UntilFrames(Func<bool> condition, string what, int frames)
    {
        for (var frame = 0; !condition(); frame++)
        {
            if (frame == frames || DateTime.UtcNow > JourneyEnds)
            {
                var message = "waited " + (frame == frames ? frames + " frames" : frame + " frames, until the journey's time was nearly up,") + " for " + what + "; errors: " + string.Join(" | ", Errors.TakeLast(5))
                    + "; on screen: " + string.Join(" | ", Texts().Take(30));
                KeepEvidence(Name + "-timed-out", message);
                throw new TimeoutException(message);
            }
            Step();
        }
    }

    /// <summary>
    /// Keeps what a failure leaves under artifacts/screens: a picture, why it failed above the scene tree with what
    /// is active, and the client's log, which would go with the journey's folder.
    /// </summary>
    public void KeepEvidence(string name, string why)
    {
        // A journey may wait out a limit on purpose and go on, so each keeps its own files.
        name += "-" + Interlocked.Increment(ref evidence).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        var folder = Path.Combine(Artifacts, "screens");
        Picture(name);
        File.WriteAllLines(Path.Combine(folder, name + ".txt"),
            [why, .. SceneObject.FindAll<Transform>(true).Select(t => t.SceneObject.Name + " " + t.SceneObject.ActiveInHierarchy + " " + t.SceneObject.ActiveSelf)]);
        if (ABFileLog.GetFileName(ClientLog.FilePrefix) is { Length: > 0 } log && File.Exists(log))
            File.Copy(log, Path.Combine(folder, name + ".log"), true);
        lock (realmLog)
            if (realmLog.Count > 0)
                File.WriteAllLines(Path.Combine(folder, name + ".realm.log"), realmLog);
    }

    /// <summary>The first active scene object of that name; the display tree adds its widget type after " - " in debug runs.</summary>
    public static SceneObject? Find(string name) =>
        SceneObject.FindAll<Transform>().Select(t => t.SceneObject).FirstOrDefault(o => o.ActiveInHierarchy && (o.Name == name || o.Name.StartsWith(name + " - ", StringComparison.Ordinal)));

    /// <summary>A point of a picture on the screen, by its share of the picture's width and height from the top left.</summary>
    public static Vector2 OnThePicture(SceneObject picture, float across, float down)
    {
        var rect = picture.GetComponent<RectTransform>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = picture.GetComponentInParent<Canvas>()?.EventCamera;
        var a = RectUtility.WorldToScreenPoint(camera, corners[0]);
        var c = RectUtility.WorldToScreenPoint(camera, corners[2]);
        return new Vector2(a.X + across * (c.X - a.X), c.Y - down * (c.Y - a.Y));
    }

    /// <summary>The middle of a canvas object on the screen, in render pixels from the bottom left.</summary>
    public static Vector2 CentreOf(SceneObject widget)
    {
        var rect = widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException(widget.Name + " is not on a canvas");
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = (widget.GetComponentInParent<Canvas>()?.EventCamera);
        var a = RectUtility.WorldToScreenPoint(camera, corners[0]);
        var c = RectUtility.WorldToScreenPoint(camera, corners[2]);
        return (a + c) / 2;
    }

    /// <summary>
    /// The middle of a widget once it stands still, two frames running: a menu slides into place as it opens, and a
    /// press aimed where the widget first showed lands below it, on the menu's own catch that closes it.
    /// </summary>
    public Vector2 StillCentreOf(SceneObject widget, int frames = 60)
    {
        var at = CentreOf(widget);
        for (int i = 0, still = 0; i < frames && still < 2; i++)
        {
            Step();
            if (widget.IsDestroyed)
                break;
            var now = CentreOf(widget);
            still = now == at ? still + 1 : 0;
            at = now;
        }
        return at;
    }

    /// <summary>Waits for the widget to show, then presses and releases the pointer over its middle.</summary>
    public void Click(string name, double seconds = 60)
    {
        // A screen on its way out may still show a widget of that name, gone by the time it would stand still:
        // the press goes to the one that stays.
        SceneObject? widget = null;
        Vector2 at;
        do
        {
            Until(() => (widget = Find(name)) is not null, name + " to show", seconds);
            at = StillCentreOf(widget!);
        }
        while (widget!.IsDestroyed);
        Click(at);
    }

    public void Click(SceneObject widget) => Click(StillCentreOf(widget));

    public void Click(Vector2 at)
    {
        Input.Post(new InputEvent(InputEventKind.PointerMove, X: at.X, Y: at.Y));
        Step();
        Input.Post(new InputEvent(InputEventKind.FingerDown, Key: Key.Mouse0, X: at.X, Y: at.Y));
        Step();
        Input.Post(new InputEvent(InputEventKind.FingerUp, Key: Key.Mouse0, X: at.X, Y: at.Y));
        Step();
        Step();
    }

    /// <summary>Presses the pointer over a point, holds it there for some frames, then lifts it.</summary>
    public void Hold(Vector2 at, int frames)
    {
        Input.Post(new InputEvent(InputEventKind.PointerMove, X: at.X, Y: at.Y));
        Step();
        Input.Post(new InputEvent(InputEventKind.FingerDown, Key: Key.Mouse0, X: at.X, Y: at.Y));
        for (var i = 0; i < frames; i++)
            Step();
        Input.Post(new InputEvent(InputEventKind.FingerUp, Key: Key.Mouse0, X: at.X, Y: at.Y));
        Step();
        Step();
    }

    /// <summary>Presses the pointer over a point and holds it there until the condition holds, and so many frames more; then lifts it.</summary>
    public void HoldUntil(Vector2 at, Func<bool> condition, string what, int frames, int heldAfter = 0)
    {
        Input.Post(new InputEvent(InputEventKind.PointerMove, X: at.X, Y: at.Y));
        Step();
        Input.Post(new InputEvent(InputEventKind.FingerDown, Key: Key.Mouse0, X: at.X, Y: at.Y));
        UntilFrames(condition, what, frames);
        for (var i = 0; i < heldAfter; i++)
            Step();
        Input.Post(new InputEvent(InputEventKind.FingerUp, Key: Key.Mouse0, X: at.X, Y: at.Y));
        Step();
        Step();
    }

    /// <summary>Presses the pointer at one point, draws it to another over some frames, and lifts it there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Input.Post(new InputEvent(InputEventKind.PointerMove, X: from.X, Y: from.Y));
        Step();
        Input.Post(new InputEvent(InputEventKind.FingerDown, Key: Key.Mouse0, X: from.X, Y: from.Y));
        Step();
        for (var i = 1; i <= frames; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)frames);
            Input.Post(new InputEvent(InputEventKind.FingerMove, Key: Key.Mouse0, X: at.X, Y: at.Y));
            Step();
        }
        Input.Post(new InputEvent(InputEventKind.FingerUp, Key: Key.Mouse0, X: to.X, Y: to.Y));
        Step();
        Step();
    }

    /// <summary>Two fingers put down either side of a point, drawn apart (or together) over some frames, and lifted.</summary>
    public void Pinch(Vector2 centre, float fromGap, float toGap, int frames, Action? whilePinching = null)
    {
        void Post(InputEventKind kind, float gap)
        {
            Input.Post(new InputEvent(kind, Finger: 1, X: centre.X - gap / 2, Y: centre.Y));
            Input.Post(new InputEvent(kind, Finger: 2, X: centre.X + gap / 2, Y: centre.Y));
        }
        Post(InputEventKind.FingerDown, fromGap);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Post(InputEventKind.FingerMove, fromGap + (toGap - fromGap) * i / frames);
            Step();
        }
        whilePinching?.Invoke();
        Post(InputEventKind.FingerUp, toGap);
        Step();
        Step();
    }

    public void Type(string text)
    {
        Input.Post(new InputEvent(InputEventKind.Text, Text: text));
        Step();
    }

    /// <summary>Presses a key for the given number of frames.</summary>
    public void Press(Key key, int frames = 1)
    {
        Input.Post(new InputEvent(InputEventKind.KeyDown, key));
        for (var i = 0; i < frames; i++)
            Step();
        Input.Post(new InputEvent(InputEventKind.KeyUp, key));
        Step();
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
        screen?.Dispose();
        GameStart.Log?.Dispose();
        if (Front is not null)
            await Front.DisposeAsync();
        if (Realm is not null)
            await Realm.DisposeAsync();
        if (keepRoot)
            return;
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
