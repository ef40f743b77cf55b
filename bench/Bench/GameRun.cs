using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quellhaven.Desktop;
using Quellhaven.Engine;
using Quellhaven.Engine.Platform;
using Quellhaven.Engine.UI;

namespace Quellhaven.Bench;

/// <summary>
/// One measured run of the game, in a process of its own: the window at 1280 × 720 on the real clock, the start-up
/// road played through as a player would, then frames as fast as the machine draws them.
/// </summary>
public static class GameRun
{
    public const string Command = "--game-run";
    public const string First = "first";
    public const string Village = "village";
    public const string Crowd = "crowd";
    public const string Soak = "soak";

    const double SettleSeconds = 5;
    const double MeasureSeconds = 10;

    public static int Play(string[] args)
    {
        if (args.Length == 6 && args[0] == PlaybackRun.Scenario)
            return PlaybackRun.Play(args[1], args[2], args[3], args[4], full: args[5] == "full");
        if (args.Length != 5)
        {
            Console.Error.WriteLine("game run: SCENARIO CONTENT USER REALM RESULTS");
            return 2;
        }
        var (scenario, content, user, realm, results) = (args[0], args[1], args[2], new Uri(args[3]), args[4]);
        var figures = new Dictionary<string, double>();
        using var host = DesktopHost.Open(new WindowOptions { RenderWidth = 1280, RenderHeight = 720, VSync = false, AudioDriver = "dummy" });
        var errors = new List<string>();
        var exceptions = new List<string>();
        EngineLog.MessageLogged += (message, _, kind) =>
        {
            // Logs may come from the network's threads.
            if (kind is LogKind.Error or LogKind.Exception)
                lock (errors)
                    errors.Add(message);
            if (kind == LogKind.Exception)
                lock (exceptions)
                    exceptions.Add(message);
        };
        if (!GameStart.Start(new GameStartOptions { ContentDir = content, UserDir = user, RealmUrl = realm }))
        {
            Console.Error.WriteLine("the game did not start: " + string.Join(" | ", errors));
            return 1;
        }
        var run = new Driver(host);
        figures["title"] = run.EnterGame(scenario == First);
        if (scenario != First)
        {
            run.Settle(SettleSeconds);
            if (scenario == Village)
                MeasureVillage(run, host, figures);
            else if (scenario == Soak)
                SoakRun.Play(run, figures, exceptions, errors, results);
            else
                MeasureCrowd(run, figures);
        }
        File.WriteAllLines(results, figures.Select(f => f.Key + "\t" + f.Value.ToString("R", CultureInfo.InvariantCulture)));
        return 0;
    }

    static void MeasureVillage(Driver run, DesktopHost host, Dictionary<string, double> figures)
    {
        // QH_VILLAGE_COMPARE=FOLDER: whether the drawing's cuts leave the picture as it was, standing and walking.
        var compare = Environment.GetEnvironmentVariable("QH_VILLAGE_COMPARE") is { Length: > 0 } folder ? folder : null;
        using var report = compare is null ? null : File.AppendText(Path.Combine(Directory.CreateDirectory(compare).FullName, "compare.txt"));
        if (compare is not null)
        {
            figures["compare-standing"] = VillageCompare.Compare(host, compare, "standing", report!);
            if (Environment.GetEnvironmentVariable("QH_VILLAGE_COSTS") is { Length: > 0 })
                VillageCompare.Costs(host, "standing", report!);
        }
        var gen2 = GC.CollectionCount(2);
        run.MostTriangles = 0;
        var raster = DriverThreads.CpuSeconds();
        var main = ThreadClock.NowNanoseconds();
        var standing = run.Measure(MeasureSeconds);
        figures["raster-cpu"] = (DriverThreads.CpuSeconds() - raster) * 1000 / standing.Frames;
        figures["main-cpu"] = (ThreadClock.NowNanoseconds() - main) / 1e6 / standing.Frames;
        figures["fps"] = standing.FramesPerSecond;
        // A frame of the village as it stands, to look at; its moving water and figures differ from run to run.
        if (Environment.GetEnvironmentVariable("QH_VILLAGE_PICTURE") is { Length: > 0 } picture)
            ScreenCapture.CaptureToPng(picture);
        figures["alloc-standing"] = standing.BytesPerFrame;
        using (var process = Process.GetCurrentProcess())
            figures["memory"] = process.WorkingSet64 / (1024.0 * 1024.0);
        // Up the harbour and back, so the walk stays in the village.
        Input.Post(new InputEvent(InputEventKind.KeyDown, Key.W));
        var north = run.Measure(MeasureSeconds / 2);
        if (compare is not null)
            figures["compare-walking"] = VillageCompare.Compare(host, compare, "walking", report!);
        Input.Post(new InputEvent(InputEventKind.KeyUp, Key.W));
        Input.Post(new InputEvent(InputEventKind.KeyDown, Key.S));
        var south = run.Measure(MeasureSeconds / 2);
        Input.Post(new InputEvent(InputEventKind.KeyUp, Key.S));
        figures["alloc-walking"] = (north.Bytes + south.Bytes) / (double)(north.Frames + south.Frames);
        figures["gen2"] = GC.CollectionCount(2) - gen2;
        figures["triangles"] = run.MostTriangles;
        figures["played"] = MeasureSeconds * 2;
    }

    /// <summary>Where the realm puts its crowd and the monsters it fights: the start map's start, the harbour's square.</summary>
    const int CrowdMap = 1001;
    const string CrowdFlag = "start";
    const float CrowdX = 20, CrowdY = 20;

    static void MeasureCrowd(Driver run, Dictionary<string, double> figures)
    {
        run.IntoCrowd();
        // In second-long pieces, to count the monsters in view as the fight goes on rather than at one moment.
        var steps = new List<double>(100_000);
        var monsters = 0.0;
        for (var i = 0; i < MeasureSeconds; i++)
        {
            run.Measure(1, steps);
            monsters += MonstersInView();
        }
        var fight = new Sample(steps, 0, MeasureSeconds);
        figures["seen"] = CrowdInView();
        figures["monsters"] = monsters / MeasureSeconds;
        figures["step-median"] = fight.Percentile(0.5);
        figures["step-p99"] = fight.Percentile(0.99);
    }

    /// <summary>The crowd's players the client shows now: every player but the role itself.</summary>
    static int CrowdInView() =>
        DIZevuviScene.Instance is { } scene ? scene.Units.OfType<QHAIPlayer>().Count(p => p != scene.Actor) : 0;

    /// <summary>The living monsters the client shows now.</summary>
    static int MonstersInView() =>
        DIZevuviScene.Instance is { } scene ? scene.Units.OfType<QHAIMonster>().Count(m => !m.IsDead) : 0;

    /// <summary>Frames of the real game, with the player's clicks and keys posted as the window would.</summary>
    internal sealed class Driver(DesktopHost host)
    {
        readonly Stopwatch sinceStart = Stopwatch.StartNew();

        /// <summary>
        /// The clock the waits count on: the wall's by default; a playback's own, once fixed, so that the frames a
        /// wait runs are decided by the playback and not by how fast the machine draws them.
        /// </summary>
        public Func<double>? Clock { get; set; }

        double Seconds => Clock?.Invoke() ?? sinceStart.Elapsed.TotalSeconds;

        /// <summary>The most triangles a frame drew since this was last set to zero.</summary>
        public int MostTriangles { get; set; }

        /// <summary>Runs before each frame: a playback hands over what is due.</summary>
        public Action? BeforeFrame { get; set; }

        public void Frame()
        {
            BeforeFrame?.Invoke();
            host.RunFrame();
            MostTriangles = Math.Max(MostTriangles, RenderPipeline.Instance.LastFrameTriangles);
        }

        public void For(double seconds)
        {
            var end = Seconds + seconds;
            while (Seconds < end)
                Frame();
        }

        /// <summary>
        /// Lets the harbour settle for a while, skipping the opening cut-scene as a player would: the figures are of
        /// play, not of a letterboxed scene in which the walking keys do nothing.
        /// </summary>
        public void Settle(double seconds)
        {
            var end = Seconds + seconds;
            var limit = end + 60;
            var skipShown = double.NaN;
            while (Seconds < end)
            {
                if (Seconds > limit)
                    throw new TimeoutException("the opening cut-scene did not end in a minute");
                Frame();
                // The HUD fades back in after a scene: the measured stretch starts a while later.
                if (CutSceneManager.Instance is { HasCutScene: true })
                    end = Math.Max(end, Seconds + 2);
                // The button takes a press once the letterbox is fully in, a moment after it shows.
                if (CutSceneManager.Instance is { SkipAllowed: true, IsPlaying: true, SkipLabel: { Visible: true } skip })
                {
                    var now = Seconds;
                    if (double.IsNaN(skipShown))
                        skipShown = now;
                    else if (now - skipShown > 1.5)
                    {
                        skipShown = now;
                        Click(skip.UnityObject);
                    }
                }
            }
        }

        /// <summary>
        /// Takes the role to where the realm gathers its crowd, the harbour's start, as a flag of the map would, so
        /// the whole crowd is in view, and waits for its figures. A run there could stick at the north
        /// gate's cliff, where the harbour's role is left.
        /// </summary>
        public void IntoCrowd()
        {
            ChangeScene(CrowdMap, CrowdFlag);
            var limit = Seconds + 90;
            while (!(DataMgr.Instance.UserData.MapTemplateId == CrowdMap && DIZevuviScene.Instance is { IsRunning: true, Actor: { } actor }
                && MathF.Sqrt(MathF.Pow(actor.X - CrowdX, 2) + MathF.Pow(actor.Y - CrowdY, 2)) < 3))
            {
                if (Seconds > limit)
                    throw new TimeoutException("the role did not reach the crowd in ninety seconds");
                Frame();
            }
            WaitForFigures();
        }

        /// <summary>Frames until no story plays in the scene, nor any cut-scene.</summary>
        public void WaitForStory()
        {
            var limit = Seconds + 90;
            while (DIZevuviScene.Instance is { } scene && (scene.isStory || scene.mAllCGObj.Count > 0 || CutSceneManager.Instance is { HasCutScene: true }))
            {
                if (Seconds > limit)
                    throw new TimeoutException("the harbour's story did not end in ninety seconds");
                Frame();
            }
        }

        /// <summary>Asks the realm to take the role to a map's flag, as a flag of the map would.</summary>
        public static void ChangeScene(int map, string? flag) =>
            QHNetManage.Instance.Request<QHProtocol.Protocol.Client.ClientChangeSceneResponse>(
                new QHProtocol.Protocol.Client.ClientChangeSceneRequest { c2s_MapId = map, c2s_NextMapPosition = flag },
                (_, _) => { }, new QHNetManage.PackExtData(false, false));

        /// <summary>Frames until the role stands in a running scene of the map, its loading screen gone, and with the figures in view whole when asked.</summary>
        public void WaitForZone(int map, bool figuresToo)
        {
            var limit = Seconds + 90;
            while (!(DataMgr.Instance.UserData.MapTemplateId == map && DIZevuviScene.Instance is { IsRunning: true, Actor: not null } && ZoneShown))
            {
                if (Seconds > limit)
                    throw new TimeoutException($"the role did not come into map {map} in ninety seconds");
                Frame();
            }
            if (figuresToo)
                WaitForFigures();
        }

        void WaitForFigures()
        {
            // The stretch starts once the crowd is whole on screen: the zone's loading screen has gone (it steps once a
            // frame, so a slow crowd keeps it up a while), the realm has sent the players near the role, their count
            // holding for two seconds, and every player and living monster in view has its model and its parts. The
            // frame's draw count is no sign of it, as the fight's effects keep it moving.
            var limit = Seconds + 90;
            var players = -1;
            var playersSince = Seconds;
            while (true)
            {
                Frame();
                var (seen, figures, loaded) = FiguresInView();
                if (seen != players)
                {
                    players = seen;
                    playersSince = Seconds;
                }
                if (loaded == figures && Seconds - playersSince >= 2 && ZoneShown)
                    return;
                if (Seconds > limit)
                    throw new TimeoutException($"the crowd's figures did not all load in ninety seconds: {loaded} of {figures} had their models, {players} players in view, the loading screen {(ZoneShown ? "gone" : "still up")}");
            }
        }

        /// <summary>Whether the zone's loading has ended and its loading screen gone.</summary>
        static bool ZoneShown => GameSceneMgr.HasInstance && GameSceneMgr.Instance.BattleRun.InitProcess == BattleRun.Init_Finish;

        /// <summary>The players in view, and of the players and living monsters in view how many there are and how many have their whole figure.</summary>
        static (int Players, int Figures, int Loaded) FiguresInView()
        {
            if (DIZevuviScene.Instance is not { } scene)
                return (0, 0, 0);
            int players = 0, figures = 0, loaded = 0;
            foreach (var unit in scene.Units)
            {
                if (unit is QHAIPlayer)
                    players++;
                else if (unit is not QHAIMonster { IsDead: false })
                    continue;
                figures++;
                if (Whole(((QHAIUnit)unit).DisplayCell))
                    loaded++;
            }
            return (players, figures, loaded);
        }

        /// <summary>Whether a figure's model has arrived, and each part hung on it.</summary>
        static bool Whole(Halvorin.Unity3D.Battle.DisplayCell? cell) => cell is { Model: not null } && cell.Parts.Values.All(Whole);

        /// <summary>Plays the road from start-up to standing in the harbour; the seconds from the process's start to the title, the logo's wait apart.</summary>
        public double EnterGame(bool firstStart)
        {
            var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
            title = double.NaN;
            var end = DateTime.UtcNow.AddMinutes(3);
            while (!InGame)
            {
                if (DateTime.UtcNow > end)
                    throw new TimeoutException("the game did not reach the harbour in three minutes");
                Frame();
                TowardsGame(firstStart, started);
            }
            return title;
        }

        double title;
        double signedInAt = double.NegativeInfinity;

        public static bool InGame => DIZevuviScene.Instance?.Actor is not null;

        /// <summary>One step of the road back into the game from whichever screen shows: a dialog, the sign-in, the server or role screen.</summary>
        public void TowardsGame(bool typeAccount, DateTime started = default)
        {
            if (PanelDialog.Shown.Count > 0 && PanelDialog.Shown[^1].btn_ok is { } ok && ok.SceneObject.ActiveInHierarchy)
                Click(ok.SceneObject);
            else if (Find("yonghumingshurukuang") is { } name && Seconds - signedInAt > 5)
            {
                // An answer takes a moment; asking again at once would send a second sign-in.
                signedInAt = Seconds;
                if (double.IsNaN(title))
                    title = TitleSeconds(started);
                // A returning player's account is remembered; a first start, or a screen that lost it, types one.
                if (typeAccount)
                {
                    Retype(name, "bench");
                    Retype(Find("mimashurukuang")!, "bench-pass");
                }
                Click(Find("denglu")!);
            }
            else if (Find("bt_login") is { } enter)
            {
                if (double.IsNaN(title))
                    title = TitleSeconds(started);
                Click(enter);
            }
            else if (Find("btn_go") is { } create)
                Click(create);
            else if (Find("btn_start") is { } pick)
                Click(pick);
        }

        void Retype(SceneObject field, string text)
        {
            Click(field);
            for (var i = 0; i < 16; i++)
                Tap(Key.Backspace);
            Post(new InputEvent(InputEventKind.Text, Text: text));
        }

        public void Tap(Key key)
        {
            Post(new InputEvent(InputEventKind.KeyDown, key));
            Post(new InputEvent(InputEventKind.KeyUp, key));
        }

        static double TitleSeconds(DateTime started)
        {
            var logo = SceneObject.FindAll<LoginSceneConfig>(true).FirstOrDefault()?.logoTime ?? 0;
            return (DateTime.UtcNow - started).TotalSeconds - logo;
        }

        /// <summary>Frames for a while; their steps go on the end of the list given, which then grows by none while counting.</summary>
        public Sample Measure(double seconds, List<double>? steps = null)
        {
            // Room for far more frames than the stretch can hold, so the list never grows while counting.
            steps ??= new List<double>(100_000);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            var device = host.DesktopWindow.Device;
            while (watch.Elapsed.TotalSeconds < seconds)
            {
                device.DriverTicks = 0;
                Frame();
                // The frame's own work: the step less the driver's shading inside it.
                steps.Add((host.LastStepSeconds - device.DriverTicks / (double)Stopwatch.Frequency) * 1000);
            }
            return new Sample(steps, GC.GetAllocatedBytesForCurrentThread() - bytes, watch.Elapsed.TotalSeconds);
        }

        public void Post(InputEvent e)
        {
            Input.Post(e);
            Frame();
        }

        public void Click(SceneObject widget)
        {
            var at = CentreOf(widget);
            Click(at.X, at.Y);
        }

        public void Click(float x, float y)
        {
            var at = new Vector2(x, y);
            Post(new InputEvent(InputEventKind.PointerMove, X: at.X, Y: at.Y));
            Post(new InputEvent(InputEventKind.FingerDown, Key: Key.Mouse0, X: at.X, Y: at.Y));
            Post(new InputEvent(InputEventKind.FingerUp, Key: Key.Mouse0, X: at.X, Y: at.Y));
            For(0.5);
        }

        public static SceneObject? Find(string name) =>
            SceneObject.FindAll<Transform>().Select(t => t.SceneObject).FirstOrDefault(o => o.ActiveInHierarchy && (o.Name == name || o.Name.StartsWith(name + " - ", StringComparison.Ordinal)));

        static Vector2 CentreOf(SceneObject widget)
        {
            var rect = widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException(widget.Name + " is not on a canvas");
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var camera = widget.GetComponentInParent<Canvas>()?.EventCamera;
            return (RectUtility.WorldToScreenPoint(camera, corners[0]) + RectUtility.WorldToScreenPoint(camera, corners[2])) / 2;
        }
    }

    /// <summary>The main thread's time of each frame, and what it allocated, over one measured stretch.</summary>
    internal sealed record Sample(List<double> Steps, long Bytes, double Seconds)
    {
        public int Frames => Steps.Count;

        public double FramesPerSecond => Frames / Seconds;

        public double BytesPerFrame => Frames == 0 ? double.NaN : Bytes / (double)Frames;

        public double Percentile(double p)
        {
            if (Steps.Count == 0)
                return double.NaN;
            var sorted = Steps.Order().ToArray();
            return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
        }
    }
}
