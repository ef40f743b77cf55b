/*
 * Feeds log lines straight into the debug overlay and the console, and checks what they keep, how
 * they format it and what reaches the log file. Other tests resolve the list of classes offered to
 * Lua and register it in a fresh Lua state, and one follows an event through EventFunction and
 * EventFirer back to the bus. Debug mode, the data path and the bus are static, so tests that
 * change them put them back, and the collection keeps its tests from running beside each other.
 */
using Quellhaven.Engine;
using Quellhaven.Lua;
using Bus = Quellhaven.Script.EventManager;

namespace Quellhaven.Game.App;

/// <summary>The debug overlays' message lists, the script class list and the two event components.</summary>
[Collection("Engine log")]
public sealed class DebugAndScriptTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // Debug mode is static and would otherwise stay on for later tests; the nodes go while
        // their host still exists.
        QHUnityDebug.SetDebug(false);
        LooseNodes.DisposeAll();
        host.Dispose();
    }

    [Fact]
    public void ALongListLosesItsOldestHundredInOneStep()
    {
        var overlay = new SceneObject("debug").AddComponent<QHUnityDebug>();
        // The list is trimmed only when a message arrives and finds more than 200 entries. So m200
        // is simply added, making 201, while m201 first drops m0 to m99, leaving 101, and then
        // becomes the 102nd.
        for (var i = 0; i < 200; i++)
            overlay.HandleLog("m" + i, "", LogKind.Log);
        overlay.HandleLog("m200", "", LogKind.Log);
        Assert.Equal(201, overlay.MessageCount);
        overlay.HandleLog("m201", "at here", LogKind.Error);
        Assert.Equal(102, overlay.MessageCount);
        var last = overlay.Messages[^1];
        // An entry is a line break, a rule of 60 dashes, the message and then its stack trace,
        // each on its own line.
        Assert.Equal(("\n" + new string('-', 60) + "\nm201\nat here", LogKind.Error), (last.message, last.type));
        Assert.Contains("m100", overlay.Messages[0].message, StringComparison.Ordinal);
    }

    [Fact]
    public void MessagesFromManyThreadsAreEachBuiltWhole()
    {
        var overlay = new SceneObject("debug").AddComponent<QHUnityDebug>();
        // Off, it hears no other test's log lines; its handler is fed directly.
        overlay.Enabled = false;
        Parallel.For(0, 300, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => overlay.HandleLog("m" + i, "at " + i, LogKind.Log));
        // 201 after the 201st, then 102 after the 202nd, and one more for each of the other 98.
        Assert.Equal(200, overlay.MessageCount);
        // The back-reference demands the same number in the message and its trace, so an entry
        // mixed from two threads fails.
        Assert.All(overlay.Messages, m => Assert.Matches("^\n-{60}\nm(\\d+)\nat \\1$", m.message));
    }

    [Fact]
    public void TheConsoleStopsKeepingLinesWithItsSwitchOffButTheFileGetsThemAll()
    {
        var folder = Path.Combine(Path.GetTempPath(), "qh-console-" + Guid.NewGuid().ToString("N"));
        var before = Application.PersistentDataPath;
        Application.PersistentDataPath = folder;
        // The reset follows the change of path, so that the log file is looked for in the
        // temporary folder and not in one chosen earlier.
        ABFileLog.Reset();
        try
        {
            var console = new SceneObject("console").AddComponent<OlveroConsole.Console>();
            console.HandleLog("kept", "", LogKind.Warning);
            // The switch affects only the entries held in memory; the next line must still be
            // written to the file.
            console.bOut = false;
            console.HandleLog("only in the file", "", LogKind.Log);
            Assert.Contains("kept", console.Entries.Select(e => e.message));
            Assert.DoesNotContain("only in the file", console.Entries.Select(e => e.message));
            var file = ABFileLog.GetFileName("Olvero");
            Assert.Equal(folder, Path.GetDirectoryName(file));
            Assert.Contains("only in the file", File.ReadAllText(file), StringComparison.Ordinal);
        }
        finally
        {
            // Path and log are restored before the folder is deleted, so that later lines are not
            // sent to a folder that is gone.
            Application.PersistentDataPath = before;
            ABFileLog.Reset();
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// 3725.9 seconds are 1 hour (3600), 2 minutes (120) and 5.9 seconds; the fraction is cut off,
    /// not rounded, which gives 05.
    /// </summary>
    [Theory]
    [InlineData(0f, "[ 00 : 00 : 00 ] \t")]
    [InlineData(3725.9f, "[ 01 : 02 : 05 ] \t")]
    public void RunningTimeIsHoursMinutesSeconds(float seconds, string text) => Assert.Equal(text, OlveroConsole.Console.FormatTime(seconds));

    [Fact]
    public void DebugModeSwitchesPlainLoggingWithIt()
    {
        QHUnityDebug.SetDebug(true);
        Assert.True(Debugger.IsDebugBuild && Debugger.UseDebug && QHUnityDebug.DEBUG_MODE);
        QHUnityDebug.SetDebug(false);
        Assert.False(Debugger.IsDebugBuild || QHUnityDebug.DEBUG_MODE);
    }

    [Fact]
    public void TheMonitorNamesNothingUnderThePointerWithItsOwnPlaceholders()
    {
        var overlay = new SceneObject("debug").AddComponent<QHUnityDebug>();
        var monitor = new SceneObject("fps").AddComponent<FPSMono>();
        host.Step(2);
        // With debug mode off the monitor builds no target text, even after two frames.
        Assert.Null(monitor.Target);

        QHUnityDebug.SetDebug(true);
        overlay.ShowDebugInfo = true;
        host.Step(2);
        // The two lines say "current target: none" and "clicked target: none".
        Assert.Equal("当前目标：无\n点击目标：无", monitor.Target);
        Assert.StartsWith("Fps:", monitor.Format, StringComparison.Ordinal);
    }

    [Fact]
    public void TheScriptListHasItsTwoHundredAndThirtyOneEntriesInAFixedOrder()
    {
        var list = GameScriptClasses.GetBindList();
        Assert.Equal(231, list.Length);
        // The array is built once and handed out again, so a caller that changed it would change
        // it for the others too.
        Assert.Same(list, GameScriptClasses.GetBindList());
        // Positions are pinned here: an entry inserted near the front shifts the indexes 2, 8 and
        // 230 used below.
        Assert.Equal("EventManager", GameScriptClasses.Entries[0].LuaName);
        Assert.Equal("QHUnityDebug", GameScriptClasses.Entries[230].LuaName);
        Assert.Equal(typeof(List<int>), GameScriptClasses.Resolve(GameScriptClasses.Entries[2]));
        Assert.Equal(typeof(Halvorin.HashMap<string, string>), GameScriptClasses.Resolve(GameScriptClasses.Entries[8]));
        // This type is nested in QHNetManage, and the one after it has a Lua name that differs
        // from its class name; both must still resolve.
        Assert.Equal(typeof(QHNetManage.PackExtData), GameScriptClasses.Resolve(GameScriptClasses.Entries.Single(e => e.LuaName == "PackExtData")));
        Assert.Equal(typeof(Assets.Scripts.KWLanguageManager), GameScriptClasses.Resolve(GameScriptClasses.Entries.Single(e => e.LuaName == "LanguageManager")));
    }

    [Fact]
    public void EveryListedClassIsInThisBuild()
    {
        // A class renamed or dropped would only be logged at start-up and vanish from the scripts.
        var missing = GameScriptClasses.Entries.Where(e => GameScriptClasses.Resolve(e) is null).Select(e => e.LuaName ?? e.Native);
        Assert.Empty(missing);
    }

    [Fact]
    public void ScriptsReachTheListedClassesByTheirLuaNames()
    {
        using var lua = new LuaState();
        // Engine and interface classes are registered ahead of the game's own, all into this one
        // Lua state.
        foreach (var register in EngineScriptClasses.Engine.Concat(EngineScriptClasses.Interface).Concat(GameScriptClasses.GetBindList()))
            register(lua);
        Assert.Equal(true, lua.DoString("return GameGlobal ~= nil and GameSceneMgr ~= nil and type(UGUI) == 'table' and UGUI.UIUtils ~= nil and ListInt ~= nil and KWToggleButton.LockState ~= nil"));
        Assert.Equal(5.0, lua.DoString("return PublicConst.OSType == nil and 5 or 5"));
        Assert.Equal("timeout", lua.DoString("QHUnityDebug.SetDebug(false); return 'timeout'"));
        // The bus keeps the two-argument form that scripts subscribe with.
        Assert.Equal(true, lua.DoString("local ok = EventManager.Subscribe('Test.FromScript', function() end); EventManager.Unsubscribe('Test.FromScript'); return ok"));
    }

    [Fact]
    public void AFiredEventClicksTheObjectAndTheFirerPassesTheClickOn()
    {
        var button = new SceneObject("button");
        // The object is off while its components are added, so eventName and actions are set
        // before EventFunction wakes and subscribes.
        button.SetActive(false);
        var firer = button.AddComponent<EventFirer>();
        firer.onClick = "Test.Clicked";
        var function = button.AddComponent<EventFunction>();
        function.eventName = "Test.Press";
        function.actions = [EventFunction.Actions.ActiveAllChild, EventFunction.Actions.FireClick];
        button.SetActive(true);
        object? clicked = null;
        // The callback is kept in a variable because the same delegate is needed to unsubscribe.
        // The clicked object is the second item of the event's data.
        Bus.EvtCallback heard = r => clicked = r.data?[1];
        Bus.Subscribe("Test.Clicked", heard, true);
        // Test.Press reaches EventFunction, whose FireClick clicks the button; EventFirer answers
        // the click by firing Test.Clicked.
        Bus.Fire("Test.Press");
        Bus.Unsubscribe("Test.Clicked", heard);
        Assert.Same(button, clicked);
        button.SetActive(false);
        // Switching the object off must end the subscription, or the bus would go on calling it.
        Assert.False(function.Subscribed);
    }

    /// <summary>
    /// The entry has to be cleared before the require, since Lua's require returns a module already
    /// in package.loaded without running it again.
    /// </summary>
    [Fact]
    public void TheConsoleChunkReloadsTheScriptModule() =>
        Assert.Equal("\r\npackage.loaded['/ui_edit/lua/ConsoleRun'] = nil\r\nrequire('ConsoleRun')\r\n", ConsoleRun.Chunk);
}
