using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Reflection;
using Assets.Scripts;
using Halvorin.PomeloNet;
using Quellhaven.Engine;
using Quellhaven.Engine.Platform;

namespace Quellhaven.Bench;

/// <summary>
/// The game side of the soak: random clicks, skill keys and walks, runs to the other map, the game connection
/// cut from this side now and then, and the road back into play whenever something stands between the player and
/// the world: another screen, a dialog, the waiting screen, a cut-scene or a lost connection.
/// </summary>
internal static class SoakRun
{
    /// <summary>Longer than this away from play is a stuck screen.</summary>
    const double StuckSeconds = 120;

    /// <summary>A run between the maps that has not arrived by then has failed.</summary>
    const double ZoneRunSeconds = 120;

    /// <summary>The shortest play between two runs to the other map.</summary>
    const double ZoneRunGap = 45;

    /// <summary>How long a player about to ask for the road holds still first, for a skill key just pressed to show.</summary>
    const double SkillSettleSeconds = 0.5;

    /// <summary>The longest a player waits for a skill to end before asking for the road.</summary>
    const double SkillWaitSeconds = 10;

    static readonly Key[] Keys = [Key.J, Key.K, Key.L, Key.Semicolon, Key.H, Key.F, Key.Escape];
    static readonly Key[] Walks = [Key.W, Key.A, Key.S, Key.D];

    public static void Play(GameRun.Driver run, Dictionary<string, double> figures, List<string> exceptions, List<string> errors, string results)
    {
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            lock (exceptions)
                exceptions.Add("unobserved task: " + e.Exception);
        };
        var seconds = SoakBench.Seconds();
        var random = new Random(1234);
        var clock = Stopwatch.StartNew();
        // Memory is judged from a point past the warm-up, once both maps have had a chance to load.
        var baselineAt = seconds / 8;
        var cutsAt = new Queue<double>([seconds / 6, seconds / 2, seconds * 5 / 6]);
        var memory = new List<(double At, double Managed, double WorkingSet)>();
        // What the game holds beside the memory figures, to tell where a rise comes from.
        var census = new List<string> { "seconds\t" + CensusHeader };
        // Written as it goes as well, so a long run can be watched while it lasts.
        var folder = Path.GetDirectoryName(results)!;
        var censusFile = Path.Combine(folder, "soak-census.txt");
        File.WriteAllLines(censusFile, census);
        var nextSample = 0.0;
        var awaySince = double.NaN;
        var awayWhy = "";
        var stuck = new List<string>();
        var returns = 0;
        var cuts = 0;
        var zoneRuns = 0;
        var arrivals = 0;
        var interrupted = 0;
        var failedRuns = 0;
        var lastZoneRun = 0.0;
        (int Map, double Since)? zoneRun = null;
        // When the player made up their mind to ask for the road, until the role is free to take it.
        double? askingSince = null;
        var holding = (Key?)null;
        var releaseAt = 0.0;
        // What happened when, for reading after the run: every change of what stands in the way, cuts and runs.
        var events = new List<string>();
        void Note(double at, string text) => events.Add(string.Create(CultureInfo.InvariantCulture, $"{at,7:F1}\t{text}"));
        var lastWhy = (string?)null;
        var lastDid = "";
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var now = clock.Elapsed.TotalSeconds;
            if (now >= nextSample)
            {
                memory.Add((now, ManagedMegabytes(), WorkingSetMegabytes()));
                // Read after the sample's full collection and its finalizers: what it counts is still held.
                census.Add(string.Create(CultureInfo.InvariantCulture, $"{now:F0}\t{memory[^1].Managed:F1}\t{LargeObjectMegabytes():F1}\t{memory[^1].WorkingSet:F1}\t{Census()}"));
                File.AppendAllLines(censusFile, [census[^1]]);
                nextSample = now + Math.Min(30, seconds / 20);
            }
            run.Frame();
            var away = Away();
            if (away != lastWhy)
                Note(now, away ?? "playing on map " + DataMgr.Instance.UserData.MapTemplateId);
            lastWhy = away;
            if (zoneRun is { } going)
            {
                // A run passes through the loading screen; only a lost connection or the role's fall on the way ends
                // it before it arrives, and the player asks for the road again later.
                if (!QHNetManage.IsGameSocketConnected || DIZevuviScene.Instance?.Actor is { IsDead: true })
                {
                    interrupted++;
                    zoneRun = null;
                    Note(now, "the run to map " + going.Map + " is cut short by " + (QHNetManage.IsGameSocketConnected ? "a fall" : "a lost connection"));
                }
                else if (away is null && DataMgr.Instance.UserData.MapTemplateId == going.Map)
                {
                    arrivals++;
                    zoneRun = null;
                    Note(now, "arrived on map " + going.Map);
                }
                else if (now - going.Since > ZoneRunSeconds)
                {
                    failedRuns++;
                    Picture(results, "soak-run-" + failedRuns);
                    zoneRun = null;
                    Note(now, "the run to map " + going.Map + " did not arrive: " + Whereabouts());
                }
            }
            if (away is { } why)
            {
                if (holding is { } held)
                {
                    run.Post(new InputEvent(InputEventKind.KeyUp, held));
                    holding = null;
                }
                if (double.IsNaN(awaySince))
                    (awaySince, awayWhy) = (now, why);
                else if (now - awaySince > StuckSeconds)
                {
                    stuck.Add($"{now:F0} s: {awayWhy}, then {why}, for {now - awaySince:F0} s");
                    Picture(results, "soak-stuck-" + stuck.Count);
                    awaySince = now;
                }
                // Between the maps the loading screen takes its time; anywhere else the road leads back.
                if (zoneRun is null || GameRun.Driver.InGame)
                {
                    var did = TowardsPlay(run);
                    if (did != lastDid)
                        Note(now, did);
                    lastDid = did;
                }
                continue;
            }
            if (!double.IsNaN(awaySince))
            {
                returns++;
                awaySince = double.NaN;
            }
            if (holding is { } walking && now >= releaseAt)
            {
                run.Post(new InputEvent(InputEventKind.KeyUp, walking));
                holding = null;
            }
            if (cutsAt.TryPeek(out var cutAt) && now >= cutAt)
            {
                cutsAt.Dequeue();
                if (CutGameConnection())
                {
                    cuts++;
                    Note(now, "the game connection is cut");
                }
                continue;
            }
            // A player who asked for the road waits for it; keys and clicks would only end the run.
            if (zoneRun is not null)
                continue;
            if (askingSince is null && now - lastZoneRun > ZoneRunGap && DIZevuviScene.Instance?.Actor is not null && random.NextDouble() < 0.01)
            {
                // A player lets go of the keys before asking for the road: a key still held steers by hand, and the
                // first step by hand ends the run. The road query's waiting screen let go of it, but a road already
                // known starts the run at once.
                if (holding is { } held)
                {
                    run.Post(new InputEvent(InputEventKind.KeyUp, held));
                    holding = null;
                }
                askingSince = now;
                continue;
            }
            if (askingSince is { } decided)
            {
                // A player who is about to ask for the road presses nothing more and lets the skill under way play
                // out: the realm places the role itself at a skill's blink (or puts back a step it refused while the
                // skill lasted), and a position the realm forces ends the walk where it puts the role. A skill key
                // pressed just before may not have reached the role yet, hence the moment of calm first.
                // A skill that never ends is a fault of its own: past a while the road is asked for all the same.
                var held = now - decided;
                if (held < SkillSettleSeconds || DIZevuviScene.Instance?.Actor is not { ZActor: { } zone } actor
                    || (held < SkillWaitSeconds && (zone.CurrentState == Halvorin.GameData.Data.UnitActionStatus.Skill || zone.CurrentSkillAction is not null)))
                    continue;
                askingSince = null;
                // Across the gate to the other map, as the area map's travel does.
                lastZoneRun = now;
                zoneRuns++;
                var there = DataMgr.Instance.UserData.MapTemplateId == 1001 ? 1002 : 1001;
                zoneRun = (there, now);
                Note(now, "a run to map " + there + " from " + Whereabouts());
                // To the village square or the wood's first clearing, both open ground.
                var (x, y) = there == 1001 ? (21f, 26f) : (36f, 58f);
                actor.AutoRunByAction(new QHAIActor.MoveEndAction { MapId = there, AimX = x, AimY = y, AimDistance = 2 });
                continue;
            }
            if (random.NextDouble() > 0.1)
                continue;
            var roll = random.NextDouble();
            if (roll < 0.4)
                run.Click(random.Next(1280), random.Next(720));
            else if (roll < 0.75)
                run.Tap(Keys[random.Next(Keys.Length)]);
            else if (holding is null)
            {
                holding = Walks[random.Next(Walks.Length)];
                releaseAt = now + 0.5 + random.NextDouble() * 1.5;
                run.Post(new InputEvent(InputEventKind.KeyDown, holding.Value));
            }
        }
        // A run asked for in the last moments has had no time to arrive: the end cuts it short.
        if (zoneRun is not null)
        {
            interrupted++;
            Note(clock.Elapsed.TotalSeconds, "the run to map " + zoneRun.Value.Map + " is cut short by the end of the soak");
        }
        if (!double.IsNaN(awaySince) && clock.Elapsed.TotalSeconds - awaySince > StuckSeconds)
            stuck.Add($"at the end: {awayWhy} for {clock.Elapsed.TotalSeconds - awaySince:F0} s");
        memory.Add((clock.Elapsed.TotalSeconds, ManagedMegabytes(), WorkingSetMegabytes()));
        // Memory rises and falls with the map and the screen shown, so flat is judged by the trend: the straight line
        // through the samples past the warm-up, its rise over that stretch against its value where it begins.
        var past = memory.Where(m => m.At >= baselineAt).ToList();
        if (past.Count < 2)
            past = memory;
        var managedRise = Rise(past.Select(m => (m.At, m.Managed)).ToList());
        var workingSetRise = Rise(past.Select(m => (m.At, m.WorkingSet)).ToList());
        figures["seconds"] = seconds;
        figures["exceptions"] = exceptions.Count;
        figures["errors"] = errors.Count;
        figures["stuck"] = stuck.Count;
        figures["returns"] = returns;
        figures["cuts"] = cuts;
        figures["zone-runs"] = zoneRuns;
        figures["zone-arrivals"] = arrivals;
        figures["zone-interrupted"] = interrupted;
        figures["zone-failed"] = failedRuns;
        figures["memory-baseline-at"] = baselineAt;
        figures["memory-start"] = managedRise.Start;
        figures["memory-end"] = managedRise.End;
        figures["working-set-start"] = workingSetRise.Start;
        figures["working-set-end"] = workingSetRise.End;
        File.WriteAllLines(Path.Combine(folder, "soak-memory.txt"),
            memory.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.At:F0}\t{m.Managed:F1}\t{m.WorkingSet:F1}")));
        File.WriteAllLines(Path.Combine(folder, "soak-stuck.txt"), stuck);
        File.WriteAllLines(Path.Combine(folder, "soak-events.txt"), events);
        File.WriteAllLines(censusFile, census);
        File.WriteAllLines(Path.Combine(folder, "soak-lua-objects.txt"), LuaObjects());
        File.WriteAllLines(Path.Combine(folder, "soak-templates.txt"),
            Templates().GroupBy(t => t.Name).OrderByDescending(g => g.Count()).Select(g => g.Count() + "\t" + g.Key));
        lock (exceptions)
            File.WriteAllLines(Path.Combine(folder, "soak-exceptions.txt"), exceptions);
        lock (errors)
            File.WriteAllLines(Path.Combine(folder, "soak-errors.txt"), errors);
    }

    /// <summary>What stands between the player and play, or null while the world takes input.</summary>
    static string? Away()
    {
        if (!GameRun.Driver.InGame)
            return "off the world";
        if (!QHNetManage.IsGameSocketConnected)
            return "no game connection";
        if (GameAlertManager.Instance.IsWaiting)
            return "the waiting screen";
        if (OpenAlert() is { } alert)
            return "a dialog: " + alert;
        if (CutSceneManager.Instance is { IsPlaying: true })
            return "a cut-scene";
        return null;
    }

    /// <summary>Where the role stands by the client and by the realm, and what it is doing, for reading a failed run.</summary>
    static string Whereabouts()
    {
        if (DIZevuviScene.Instance?.Actor is not { ZActor: { } unit } actor)
            return "no role";
        return string.Create(CultureInfo.InvariantCulture,
            $"at ({unit.X:F2}, {unit.Y:F2}), the realm has ({unit.ServerX:F2}, {unit.ServerY:F2}), {unit.CurrentState}{(unit.IsGuard ? ", fighting by itself" : "")}{(actor.IsAutoRun ? ", running" : "")}{(DataMgr.Instance.UserData.LastActorMoveAI is { } agent ? ", walking " + agent.GetType().Name : "")}");
    }

    static string? OpenAlert() =>
        GameAlertManager.Instance.AlertDialog.Dialogs.FirstOrDefault(d => !d.IsClosed && d.Visible) is { } d ? d.Key ?? d.GetType().Name : null;

    /// <summary>
    /// One step back towards play, as a player would take it: the answer a dialog asks for (and "no" to leaving the
    /// game), the skip of a scene, the sign-in road. Says what it did, or why it could do nothing.
    /// </summary>
    static string TowardsPlay(GameRun.Driver run)
    {
        if (GameAlertManager.Instance.AlertDialog.Dialogs.FirstOrDefault(d => !d.IsClosed && d.Visible) is { } dialog)
        {
            var text = (dialog as AlertDialogUI)?.Content ?? "";
            var leaving = text == KWLanguageManager.Instance.GetString("common_exit_game");
            string[] answers = leaving ? ["bt_no", "btn_close"] : ["bt_quit", "bt_yes", "btn_close"];
            foreach (var name in answers)
                if (dialog.RootNode?.FindChildByEditName(name) is { VisibleInParent: true } button)
                {
                    run.Click(button.UnityObject);
                    return $"answered \"{text}\" with {name}";
                }
            return $"no answer to \"{text}\" ({dialog.GetType().Name}, root {(dialog.RootNode is null ? "missing" : "present")})";
        }
        if (CutSceneManager.Instance is { SkipAllowed: true, IsPlaying: true, SkipLabel: { Visible: true } skip })
        {
            run.Click(skip.UnityObject);
            return "skipped the cut-scene";
        }
        if (!GameRun.Driver.InGame)
        {
            run.TowardsGame(typeAccount: true);
            return "on the road into the game";
        }
        return "waiting";
    }

    /// <summary>Drops the game connection from this side, as a lost network would; false when there was none.</summary>
    static bool CutGameConnection()
    {
        if (QHNetManage.Instance.NetClient?.GameClient is not { } connector)
            return false;
        var adapter = typeof(PomeloConnector).GetField("adapter", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(connector);
        if ((adapter as PomeloTCP)?.GetSocket() is not { Connected: true } socket)
            return false;
        try
        {
            socket.Shutdown(SocketShutdown.Both);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>The least-squares line through the samples, read at the first and the last sample's time.</summary>
    static (double Start, double End) Rise(List<(double At, double Value)> samples)
    {
        var n = samples.Count;
        var meanT = samples.Average(s => s.At);
        var meanV = samples.Average(s => s.Value);
        var spread = samples.Sum(s => (s.At - meanT) * (s.At - meanT));
        var slope = spread == 0 ? 0 : samples.Sum(s => (s.At - meanT) * (s.Value - meanV)) / spread;
        return (meanV + slope * (samples[0].At - meanT), meanV + slope * (samples[n - 1].At - meanT));
    }

    const string CensusHeader = "managed MB\tof it large objects MB\tworking set MB\tlua objects\tlua kB\tdisplay nodes\tasset objects\tscene objects\ttemplates\tbundles\tbus handlers\tmenus";

    static string Census()
    {
        var state = Quellhaven.Script.LuaSystem.Instance.State;
        var held = state is null ? 0
            : (typeof(Quellhaven.Lua.LuaState).GetField("slotOf", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(state) as System.Collections.ICollection)?.Count ?? -1;
        var luaKb = state is null ? 0 : Convert.ToDouble(Quellhaven.Script.LuaSystem.Instance.LoadString("return collectgarbage('count')") ?? 0, CultureInfo.InvariantCulture);
        var handlers = (typeof(Quellhaven.Script.EventManager).GetField("mSubscribed", BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null)
            as System.Collections.IDictionary)?.Values.Cast<System.Collections.ICollection>().Sum(l => l.Count) ?? -1;
        return string.Join('\t', held, luaKb.ToString("F0", CultureInfo.InvariantCulture), Halvorin.Unity3D.UGUI.DisplayNode.AliveCount,
            Halvorin.Unity3D.AssetObject.LiveCount, SceneObject.FindAll<Transform>(true).Length, Templates().Count, Bundle.AllLoaded.Count, handlers, MenuBase.s_RefCount);
    }

    /// <summary>The roots of the engine's hidden scene of prefab templates, which no scene search sees.</summary>
    static IReadOnlyList<SceneObject> Templates()
    {
        var scenes = World.Current.Scenes;
        var templates = typeof(Scenes).GetProperty("Templates", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(scenes) as Scene;
        return templates?.GetRootObjects() ?? [];
    }

    /// <summary>The .NET objects Lua holds at the end by type, then how many a full Lua collection leaves.</summary>
    static IEnumerable<string> LuaObjects()
    {
        if (Quellhaven.Script.LuaSystem.Instance.State is not { } state)
            yield break;
        var held = (typeof(Quellhaven.Lua.LuaState).GetField("slotOf", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(state) as System.Collections.IDictionary)?.Keys.Cast<object>().ToList() ?? [];
        foreach (var group in held.GroupBy(o => o.GetType().FullName).OrderByDescending(g => g.Count()).Take(30))
            yield return group.Count() + "\t" + group.Key;
        foreach (var group in held.OfType<MenuBase>().GroupBy(m => $"menu {m.MenuTag}{(m.IsDestroy ? ", destroyed" : "")}{(m.IsRunning ? ", running" : "")}").OrderByDescending(g => g.Count()))
            yield return group.Count() + "\t" + group.Key;
        state.Collect();
        yield return "after a full Lua collection: " + state.ObjectCount + " of " + held.Count;
    }

    static double ManagedMegabytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true) / (1024.0 * 1024.0);
    }

    /// <summary>What the large-object heap holds after the sample's full collection: big arrays such as pixels and buffers.</summary>
    static double LargeObjectMegabytes()
    {
        var large = GC.GetGCMemoryInfo(GCKind.FullBlocking).GenerationInfo[3];
        return (large.SizeAfterBytes - large.FragmentationAfterBytes) / (1024.0 * 1024.0);
    }

    static double WorkingSetMegabytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 / (1024.0 * 1024.0);
    }

    static void Picture(string results, string name)
    {
        var folder = Path.Combine(Path.GetDirectoryName(results)!, "screens");
        Directory.CreateDirectory(folder);
        ScreenCapture.CaptureToPng(Path.Combine(folder, name + ".png"));
    }
}
