using System.Globalization;
using Quellhaven.Desktop;
using Quellhaven.Engine;
using Quellhaven.Engine.Platform;
using Quellhaven.Realm;
using Halvorin.GameEvent;

namespace Quellhaven.Bench;

/// <summary>
/// The time-demo: the real client signs in as the recorded role on a realm of its own, waits in the wood, and is
/// then cut from the realm, which stops; the recorded fight is played into it at a fixed frame step, and each
/// frame's main-thread processor time is taken apart from the driver's draw calls.
/// </summary>
internal static class PlaybackRun
{
    public const string Scenario = "playback";

    /// <summary>The playback's frame step: the village's target rate.</summary>
    const double Step = 1.0 / 30;

    /// <summary>
    /// Frames that warm the caches before the measured ones, the measured frames, and the frames that give the breakdown.
    /// The fight's code is still being compiled for the first time, and compiled again optimised, for some two hundred
    /// frames, and later still where the machine is busy: measured sooner, the figure carried that compiling. The
    /// measured frames are half a minute of the fight: over ten seconds, a second or two of a shared machine's other work
    /// moved the median by a tenth.
    /// </summary>
    public const int WarmFrames = 240, MeasuredFrames = 900, ProfiledFrames = 90;

    /// <summary>A clock that runs with the wall until the playback starts, then moves only a fixed step a frame.</summary>
    internal sealed class PlaybackClock : IClock
    {
        readonly RealClock real = new();
        double stepped = double.NaN;

        public double Now => double.IsNaN(stepped) ? real.Now : stepped;

        public void Fix() => stepped = real.Now;

        public void Advance(double seconds) => stepped += seconds;

        public void WaitUntil(double seconds)
        {
            if (double.IsNaN(stepped))
                real.WaitUntil(seconds);
        }
    }

    /// <summary>A short run, for the ratio of two crowds, has fewer frames and no breakdown.</summary>
    public static int Play(string content, string user, string recordingFile, string results, bool full)
    {
        var (warm, measured, profiled) = full ? (WarmFrames, MeasuredFrames, ProfiledFrames) : (WarmFrames, MeasuredFrames / 2, 0);
        var recording = FightRecording.Load(recordingFile);
        var root = Path.GetDirectoryName(results)!;
        var realmData = Path.Combine(root, "playback-realm-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        CopyFolder(FightPlayback.StoreBeside(recordingFile), realmData);
        var figures = new Dictionary<string, double>();
        var factory = new FightPlayback.Factory();
        var clock = new PlaybackClock();
        var realm = RealmHost.StartAsync(new RealmOptions { DataDir = realmData, ContentDir = content, Log = _ => { } }).GetAwaiter().GetResult();
        try
        {
            using var host = DesktopHost.Open(new WindowOptions { RenderWidth = 1280, RenderHeight = 720, VSync = false, AudioDriver = "dummy" }, clock);
            if (!GameStart.Start(new GameStartOptions { ContentDir = content, UserDir = user, RealmUrl = new Uri(realm.Url) }))
            {
                Console.Error.WriteLine("the game did not start");
                return 1;
            }
            var run = new GameRun.Driver(host);
            run.EnterGame(firstStart: true);
            run.Settle(3);
            GameRun.Driver.ChangeScene(FightRecording.WaitingMap, null);
            run.WaitForZone(FightRecording.WaitingMap, figuresToo: false);
            run.Settle(3);
            // The harbour board, which the client reads as the role first comes into the harbour, has said its word
            // while the realm's web front is up: later its line came into the chat on a frame of the wall's choosing,
            // or never, once the realm had stopped.
            var scripts = DateTime.UtcNow.AddSeconds(30);
            while (EventManagerFactory.Instance.AllEventManager.ToArray().Any(m => m.EventCount > 0))
            {
                if (DateTime.UtcNow > scripts)
                {
                    Console.Error.WriteLine("playback: the client's scripts still ran after thirty seconds in the wood");
                    break;
                }
                run.Frame();
            }
            // From here the client hears the recording only; the realm stops before the first measured frame.
            var transport = factory.Of(QHNetManage.Instance.NetClient!.GameClient);
            factory.CutAll();
            transport.Play(recording);
            realm.DisposeAsync().AsTask().GetAwaiter().GetResult();
            realm = null;
            // The client's time is the playback's from here: the harbour's loading, its welcome and the fight all take
            // the same frames each run, whatever the machine's speed, and the waits below count those frames.
            clock.Fix();
            run.Clock = () => clock.Now;
            // The buff timers and gauges follow the wall clock: here the wall moves with the playback's step, so that
            // they stand alike each run however fast the machine draws.
            var wall = DateTime.Now;
            var fixedAt = clock.Now;
            QHAIUnit.BuffClock = () => wall.AddSeconds(clock.Now - fixedAt);
            // So do the scripts' waits, a story's or the harbour board's: their ticks go on from the wall's with the step.
            var tickAtFix = Halvorin.CUtils.TickTimeMS;
            long Ticks() => tickAtFix + (long)Math.Round((clock.Now - fixedAt) * 1000);
            StepEventManagers(Ticks);
            Rng.InitState(1);
            GameRun.Driver.ChangeScene(FightRecording.FightMap, FightRecording.FightFlag);
            run.BeforeFrame = () =>
            {
                clock.Advance(Step);
                transport.Deliver(0);
            };
            run.WaitForZone(FightRecording.FightMap, figuresToo: true);
            // A newcomer's first coming into the harbour plays its welcome, the world hidden under a cut-scene and then
            // a story by the well: skipped and seen out here, before the fight's time starts, as a player would.
            run.Settle(2);
            run.WaitForStory();
            // The fight's time starts once the harbour has loaded; what its loading brought to run waits by the step too.
            StepEventManagers(Ticks);
            Console.Error.WriteLine("playback: the fight starts");
            var playbackMS = 0.0;
            run.BeforeFrame = () =>
            {
                clock.Advance(Step);
                playbackMS += Step * 1000;
                transport.Deliver(playbackMS);
            };
            // QH_PLAYBACK_LOG=FILE writes what each frame of the fight did, to hold two runs side by side.
            using var log = Environment.GetEnvironmentVariable("QH_PLAYBACK_LOG") is { Length: > 0 } logFile ? new FrameLog(logFile) : null;
            log?.Line("start", 0, 0);
            // The warm frames take the driver's count as the measured ones do, so that what they compile is what is measured.
            var device = host.DesktopWindow.Device;
            device.MeasureDriverCpu = true;
            for (var i = 0; i < warm; i++)
            {
                device.ResetDriverCpu();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var at = ThreadClock.NowNanoseconds();
                run.Frame();
                log?.Line("warm", (ThreadClock.NowNanoseconds() - at - device.DriverCpuNanoseconds) / 1e6, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            // What the warm frames made hot is compiled again, optimised, on the runtime's own thread, later the busier the
            // machine: measured before that, a run's first frames ran the slow first code for as long as the machine chose.
            // The game waits for it; its clock is the playback's, so nothing moves meanwhile.
            figures["compiler-wait-ms"] = CompilerSettled();
            // QH_PLAYBACK_CORES=shared leaves the main thread among the raster threads, to see what keeping it apart changes.
            var core = Environment.GetEnvironmentVariable("QH_PLAYBACK_CORES") != "shared" ? MainThreadCore.Keep() : -1;
            figures["own-core"] = core;
            // The measured frames start with the collector settled: a full collection now, and the finalizers it finds
            // run, rather than the warm-up's leavings collected in the middle of them.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            // With the heap settled, it goes onto 2 MB pages (QH_PLAYBACK_HUGEPAGES=0 keeps the system's small ones, as the
            // game has them): on small pages, two runs of the same frames differed by up to a tenth throughout.
            if (Environment.GetEnvironmentVariable("QH_PLAYBACK_HUGEPAGES") != "0" && HugePages.Back().After is > 0 and var backed)
                figures["huge-pages-mb"] = backed;
            var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
            // The driver's count reads the thread clock at the ends of each run of draws: what those readings cost the
            // game's side is taken off.
            var reading = ThreadClock.ReadingNanoseconds();
            figures["clock-reading-ns"] = reading;
            var steps = new List<double>(measured);
            var uncorrected = new List<double>(measured);
            var waited = 0.0;
            var readings = 0.0;
            using var types = Environment.GetEnvironmentVariable("QH_PLAYBACK_ALLOCATIONS") == "1" ? new AllocationTypes() : null;
            types?.Start();
            // A traced run marks the measured frames off by an allocation of a megabyte on each side, outside the count.
            var traced = Environment.GetEnvironmentVariable("DOTNET_EnableEventPipe") == "1";
            if (traced)
                GC.KeepAlive(new byte[1 << 20]);
            var switches = MainThreadCore.Switches();
            var raster = DriverThreads.CpuSeconds();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < measured; i++)
            {
                device.ResetDriverCpu();
                var frameBytes = log is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
                var start = ThreadClock.NowNanoseconds();
                run.Frame();
                var driver = device.DriverCpuNanoseconds;
                var cpu = ThreadClock.NowNanoseconds() - start - driver;
                waited += device.WaitedNanoseconds;
                if (log is not null)
                {
                    var frameAllocated = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
                    log.Line("measured", cpu / 1e6, frameAllocated);
                    // The log's own allocation stays out of the count.
                    bytes += GC.GetAllocatedBytesForCurrentThread() - frameBytes - frameAllocated;
                }
                uncorrected.Add(cpu / 1e6);
                readings += device.GameSideClockReadings;
                steps.Add((cpu - device.GameSideClockReadings * reading) / 1e6);
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            figures["jitted"] = System.Runtime.JitInfo.GetCompiledMethodCount() - jitted;
            var (voluntary, forced) = MainThreadCore.Switches();
            figures["switches-voluntary"] = (voluntary - switches.Voluntary) / (double)measured;
            figures["switches-forced"] = (forced - switches.Forced) / (double)measured;
            figures["raster-cpu"] = (DriverThreads.CpuSeconds() - raster) * 1000 / measured;
            figures["load"] = Load.OneMinute();
            if (traced)
                GC.KeepAlive(new byte[1 << 20]);
            figures["clock-readings"] = readings / measured;
            // The last measured frame's picture, the same each run: a change that costs less must draw it alike.
            if (Environment.GetEnvironmentVariable("QH_PLAYBACK_PICTURES") is { Length: > 0 } pictures)
                ScreenCapture.CaptureToPng(Path.Combine(pictures, Path.GetFileNameWithoutExtension(recordingFile) + ".png"));
            if (types is not null)
                foreach (var (type, amount) in types.Stop().Take(30))
                    Console.Error.WriteLine($"playback: allocated {amount / measured,8} B a frame of {type}");
            figures["seen"] = CrowdInView();
            // What the crowd is made of, to tell where its cost comes from.
            figures["count-animators"] = SceneObject.FindAll<Animator>().Length;
            figures["count-animators-playing"] = SceneObject.FindAll<Animator>().Count(a => a.IsActiveAndEnabled);
            figures["count-particle-systems"] = SceneObject.FindAll<ParticleSystem>().Count(p => p.IsActiveAndEnabled);
            figures["count-renderers"] = SceneObject.FindAll<Renderer>().Count(r => r.IsActiveAndEnabled);
            figures["count-drops"] = DIZevuviScene.Instance is { } shown ? shown.Units.OfType<QHAIItem>().Count() : 0;
            figures["count-draws"] = RenderPipeline.Instance.LastFrameDrawCalls;
            foreach (var group in SceneObject.FindAll<Animator>().Where(a => a.IsActiveAndEnabled).GroupBy(a => a.SceneObject.Name).OrderByDescending(g => g.Count()).Take(8))
                Console.Error.WriteLine($"playback: {group.Count(),5} animators on objects named {group.Key}");
            figures["monsters"] = MonstersInView();
            // The profiled frames are timed whole as the measured ones are, so that the breakdown's sum can be held
            // against the same frames' figure, and that figure against the measured one: the difference is what the
            // breakdown itself costs.
            FrameProfile.Classify = Sections.Of;
            FrameProfile.Start();
            var profiledCpu = 0.0;
            for (var i = 0; i < profiled; i++)
            {
                device.ResetDriverCpu();
                var start = ThreadClock.NowNanoseconds();
                run.Frame();
                profiledCpu += ThreadClock.NowNanoseconds() - start - device.DriverCpuNanoseconds - device.GameSideClockReadings * reading;
            }
            FrameProfile.Stop();
            if (profiled > 0)
            {
                // Less the breakdown's own readings of the thread clock, which its sections leave out.
                figures["profiled-step-mean"] = (profiledCpu - FrameProfile.Readings * FrameProfile.ReadingCostNanoseconds) / 1e6 / profiled;
                figures["profile-switches"] = FrameProfile.Switches / (double)profiled;
                figures["profile-readings"] = FrameProfile.Readings / (double)profiled;
                figures["profile-reading-ns"] = FrameProfile.ReadingCostNanoseconds;
                foreach (var (section, ms) in FrameProfile.Totals())
                    figures["section-" + section] = ms / profiled;
                foreach (var (type, ms) in FrameProfile.TypeTotals().Take(25))
                    figures["type-" + type.Name] = ms / profiled;
                foreach (var (section, amount) in FrameProfile.SectionBytes())
                    figures["bytes-section-" + section] = (double)amount / profiled;
                foreach (var (type, amount) in FrameProfile.TypeBytes().Take(25))
                    figures["bytes-type-" + type.Name] = (double)amount / profiled;
            }
            var sample = new GameRun.Sample(steps, allocated, measured * Step);
            figures["step-median"] = sample.Percentile(0.5);
            figures["step-p99"] = sample.Percentile(0.99);
            figures["step-median-uncorrected"] = new GameRun.Sample(uncorrected, 0, 1).Percentile(0.5);
            figures["step-mean"] = steps.Average();
            figures["waited-ms"] = waited / 1e6 / measured;
            // Each measured frame's figure, in order, for a look at how they spread.
            File.WriteAllLines(results + ".frames", steps.Select(s => s.ToString("F3", CultureInfo.InvariantCulture)));
            figures["alloc"] = sample.BytesPerFrame;
            figures["triangles"] = RenderPipeline.Instance.LastFrameTriangles;
            figures["unanswered"] = transport.Unanswered.Count;
            figures["thread-clock"] = ThreadClock.IsThreadTime ? 1 : 0;
            if (transport.Finished)
                throw new InvalidOperationException("the recording ran out before the measured frames did");
            if (transport.Unanswered.Count > 0)
                Console.Error.WriteLine("playback: asked of the recording and not answered: " + string.Join(", ", transport.Unanswered.Distinct()));
        }
        finally
        {
            realm?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(realmData, recursive: true);
        }
        File.WriteAllLines(results, figures.Select(f => f.Key + "\t" + f.Value.ToString("R", CultureInfo.InvariantCulture)));
        return 0;
    }

    /// <summary>A line a frame of what the client did in it: counts that two runs of the same input must share.</summary>
    sealed class FrameLog(string file) : IDisposable
    {
        readonly StreamWriter writer = Header(new StreamWriter(file));
        int frame;

        static StreamWriter Header(StreamWriter writer)
        {
            writer.WriteLine("part\tframe\tgame frame\tunscaled s\tshader s\tms\tallocated B\tgen0\tgen1\tgen2\tcounts");
            return writer;
        }

        public void Line(string part, double ms, long allocated)
        {
            var scene = DIZevuviScene.Instance;
            var units = scene?.Units.Count() ?? 0;
            var players = scene?.Units.OfType<QHAIPlayer>().Count() ?? 0;
            var monsters = scene?.Units.OfType<QHAIMonster>().Count(m => !m.IsDead) ?? 0;
            var drops = scene?.Units.OfType<QHAIItem>().Count() ?? 0;
            var animators = SceneObject.FindAll<Animator>().Count(a => a.IsActiveAndEnabled);
            var follows = SceneObject.FindAll<UIFollowTarget3D>().Count(a => a.IsActiveAndEnabled);
            var canvas = Quellhaven.Engine.UI.CanvasSystem.Current;
            writer.WriteLine(string.Join('\t', part, frame++, Time.FrameCount, Time.UnscaledSeconds.ToString("F3", CultureInfo.InvariantCulture),
                RenderPipeline.Instance.Seconds.ToString("F3", CultureInfo.InvariantCulture), ms.ToString("F2", CultureInfo.InvariantCulture), allocated,
                GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
                "jitted=" + System.Runtime.JitInfo.GetCompiledMethodCount(), "jit-ms=" + System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture),
                "units=" + units, "players=" + players, "monsters=" + monsters, "drops=" + drops, "animators=" + animators, "follows=" + follows,
                "draws=" + RenderPipeline.Instance.LastFrameDrawCalls, "tris=" + RenderPipeline.Instance.LastFrameTriangles,
                "rebuilt=" + canvas.GraphicsRebuilt, "batches=" + canvas.BatchRebuilds, "patched=" + canvas.RenderersPatched, "uidraws=" + canvas.DrawCalls,
                "assets=" + Halvorin.Unity3D.AssetObject.LiveCount, "objects=" + Halvorin.Unity3D.AssetGameObject.RegisteredCount, "tweens=" + Tweens.RunningCount, "tips-waiting=" + FloatingTipsU.WaitingTips));
        }

        public void Dispose() => writer.Dispose();
    }

    /// <summary>Waits until the runtime has compiled nothing for half a second, at most half a minute; how long it waited, in ms.</summary>
    static double CompilerSettled()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var count = System.Runtime.JitInfo.GetCompiledMethodCount();
        var still = 0;
        while (still < 5 && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(100);
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            still = now == count ? still + 1 : 0;
            count = now;
        }
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Has every script manager the game holds now count its waits on the given ticks.</summary>
    static void StepEventManagers(Func<long> ticks)
    {
        foreach (var manager in EventManagerFactory.Instance.AllEventManager.ToArray())
            manager.TickClock = ticks;
    }

    static int CrowdInView() =>
        DIZevuviScene.Instance is { } scene ? scene.Units.OfType<QHAIPlayer>().Count(p => p != scene.Actor) : 0;

    static int MonstersInView() =>
        DIZevuviScene.Instance is { } scene ? scene.Units.OfType<QHAIMonster>().Count(m => !m.IsDead) : 0;

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }
}

/// <summary>Sorts the game's behaviours and the engine's frame systems into the breakdown's sections, by their type's name.</summary>
internal static class Sections
{
    public static FrameSection Of(Type type)
    {
        var name = type.Name;
        var space = type.Namespace ?? "";
        bool Has(string part) => name.Contains(part, StringComparison.Ordinal);
        if (Has("Anim"))
            return FrameSection.Animation;
        if (Has("HeadBar") || Has("HpBar") || Has("Label") || Has("Bubble") || Has("Follow"))
            return FrameSection.LabelsAndBars;
        if (Has("Lua") || Has("Script"))
            return FrameSection.Scripts;
        if (name is "QHNetManage" or "GameSceneMgr" || Has("Battle") || Has("Zone") || Has("Net") || name.StartsWith("DIZevuviScene", StringComparison.Ordinal))
            return FrameSection.ZoneReplica;
        if (Has("Routine") || Has("DelayInvoke"))
            return FrameSection.Routines;
        // Attachment points follow the figures they hang on.
        if (name.StartsWith("QHAI", StringComparison.Ordinal) || name.StartsWith("ComAI", StringComparison.Ordinal) || Has("Unit") || Has("Drop")
            || Has("Avatar") || Has("Cell") || name == "DummyNode")
            return FrameSection.UnitViews;
        // The display tree and the pointer's tests are the interface's.
        if (Has("Canvas") || Has("Display") || space.EndsWith(".UI", StringComparison.Ordinal) || space.EndsWith(".UGUI", StringComparison.Ordinal))
            return FrameSection.Canvases;
        if (Has("Render") || Has("Camera") || Has("Particle") || Has("Material"))
            return FrameSection.RenderPreparation;
        if (Has("Tween"))
            return FrameSection.Tweens;
        if (Has("Audio") || Has("Sound"))
            return FrameSection.Audio;
        return FrameSection.Other;
    }
}
