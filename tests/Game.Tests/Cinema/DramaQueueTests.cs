/*
 * Checks how the scene turns messages into drama scripts: the text is parsed, its name is mapped
 * to a file by a Lua hook, and the file joins a queue that starts one script at a time. The
 * constructor installs hooks that write each start and stop to the Lua table dramaLog, which Log
 * reads back. Tests push messages or fire events, step the world with Frame, then compare the
 * queue with that log. The queue moves on only when DirectorEventFinish names the running file.
 */
using Halvorin.GameData.Zone;
using Quellhaven.Game.Battle;
using Quellhaven.Script;

namespace Quellhaven.Game.Cinema;

/// <summary>Drama scripts asked for by the server and the map, queued and run one at a time by the game scene.</summary>
[Collection("Lua data")]
public sealed class DramaQueueTests : IDisposable
{
    private readonly GameUnitWorld world = new();
    private readonly List<object?> tips = [];
    /// <summary>
    /// Read before the constructor sets the shared user data to 0, so Dispose can put the earlier
    /// map back.
    /// </summary>
    private readonly int mapBefore = DataMgr.Instance.UserData.MapTemplateId;

    public DramaQueueTests()
    {
        // Every drama name has a script but "none" and maps other than 1001; the hooks keep what they were asked.
        LuaSystem.Instance.LoadString("""
            dramaLog = {}
            GlobalHooks.Drama = {
              GetScriptFile = function(name)
                if name == "none" or (name:sub(1, 4) == "map_" and name ~= "map_1001") then return nil end
                return "drama/" .. name .. ".lua"
              end,
              Start = function(file) dramaLog[#dramaLog + 1] = "start " .. file end,
              Stop = function(file) dramaLog[#dramaLog + 1] = "stop " .. file end,
            }
            """);
        EventManager.Subscribe("EVENT_UI_STORYTIP", OnTip, false);
        // With map 0 a ChangeFinish adds no drama of its own, since the hook has a map script only
        // for map_1001. Tests that need one set the id themselves.
        DataMgr.Instance.UserData.MapTemplateId = 0;
        world.LockActor();
        world.Frame();
    }

    public void Dispose()
    {
        // The event manager is static and would otherwise keep calling this instance after its
        // test.
        EventManager.Unsubscribe("EVENT_UI_STORYTIP", OnTip);
        LuaSystem.Instance.LoadString("GlobalHooks.Drama = nil dramaLog = nil");
        DataMgr.Instance.UserData.MapTemplateId = mapBefore;
        world.Dispose();
    }

    private void OnTip(EventManager.ResponseData data) => tips.Add(data.data[1]);

    private DIZevuviScene Scene => world.Scene;

    /// <summary>
    /// Reads the length first and then each entry by its own call, counting from 1 as Lua does. An
    /// empty log gives an empty list.
    /// </summary>
    private static List<string> Log()
    {
        var n = Convert.ToInt32(LuaSystem.Instance.LoadString("return #dramaLog"), System.Globalization.CultureInfo.InvariantCulture);
        return [.. Enumerable.Range(1, n).Select(i => (string)LuaSystem.Instance.LoadString($"return dramaLog[{i}]")!)];
    }

    private static void ChangeFinish() => EventManager.Fire("Event.Scene.ChangeFinish", EventManager.defaultParam);

    private static void Finish(string file) =>
        EventManager.Fire("DirectorEventFinish", new Dictionary<string, object?> { ["fileName"] = file });

    /// <summary>
    /// The part after the first colon is the drama name and further parts are ignored, so
    /// "lua:cove:extra" queues cove. A bare "lua" is logged as an error, while another word, or a
    /// name without a script, is refused with no log entry.
    /// </summary>
    [Theory]
    [InlineData("lua:cove", true, "drama/cove.lua", null)]
    [InlineData("lua:cove:extra", true, "drama/cove.lua", null)]
    [InlineData("lua", false, null, "DoParseLuaEvent is Error = lua")]
    [InlineData("hello", false, null, null)]
    [InlineData("lua:none", false, null, null)]
    public void AMessageQueuesTheScriptItsDramaNameMapsTo(string message, bool queued, string? file, string? error)
    {
        Assert.Equal(queued, Scene.DoParseLuaEvent(message));
        Assert.Equal(file is null ? [] : [file], Scene.CurrentLuaScriptNameList);
        if (error is not null)
            Assert.Contains(error, world.errors);
        else
            Assert.DoesNotContain(world.errors, e => e.StartsWith("DoParseLuaEvent", StringComparison.Ordinal));
    }

    [Fact]
    public void ScriptsWaitForTheSceneThenRunOneAfterAnother()
    {
        world.Push(new ScriptCommandEvent { message = "lua:one" });
        world.Push(new ScriptCommandEvent { message = "lua:two" });
        world.Frame();
        // Both messages have been taken in, but nothing may start until the scene has finished
        // loading.
        Assert.Empty(Log());
        Assert.False(Scene.IsInitFinish);

        ChangeFinish();
        world.Frame();
        world.Frame();
        // Two frames have passed and only the first script has started, so the second is waiting
        // for its end and not for a later frame.
        Assert.Equal(["start drama/one.lua"], Log());
        Assert.True(Scene.bIsBeginScript);

        // The end of a script the queue did not start leaves the running one alone.
        Finish("effect/fire.lua");
        // An event without a fileName entry must be ignored too, even when another key holds the
        // running file.
        EventManager.Fire("DirectorEventFinish", new Dictionary<string, object?> { ["other"] = "drama/one.lua" });
        world.Frame();
        Assert.Equal(["start drama/one.lua"], Log());
        Assert.Equal(["drama/one.lua", "drama/two.lua"], Scene.CurrentLuaScriptNameList);

        // A finish fired from a script comes as a table's entries; the next starts at the next service.
        EventManager.Fire("DirectorEventFinish", new Dictionary<object, object?> { ["fileName"] = "drama/one.lua" });
        Assert.False(Scene.bIsBeginScript);
        Assert.Equal(["start drama/one.lua"], Log());
        world.Frame();
        Assert.Equal(["start drama/one.lua", "start drama/two.lua"], Log());

        // A queued script that ends elsewhere leaves the queue, and the running one goes on.
        world.Push(new ScriptCommandEvent { message = "lua:three" });
        world.Frame();
        Finish("drama/three.lua");
        world.Frame();
        Assert.Equal(["drama/two.lua"], Scene.CurrentLuaScriptNameList);
        Assert.True(Scene.bIsBeginScript);
        Finish("drama/two.lua");
        world.Frame();
        Assert.Empty(Scene.CurrentLuaScriptNameList);
        // Still two starts: the third script left the queue before its turn, so it never ran.
        Assert.Equal(2, Log().Count);
    }

    [Fact]
    public void EnteringAMapQueuesItsDramaAndStoppingAsksTheScripts()
    {
        DataMgr.Instance.UserData.MapTemplateId = 1001;
        ChangeFinish();
        // The map's script is queued inside the event itself; the start comes with the next frame.
        Assert.Equal(["drama/map_1001.lua"], Scene.CurrentLuaScriptNameList);
        world.Frame();
        Assert.Equal(["start drama/map_1001.lua"], Log());

        // A stop message needs a name after a colon, and here the word before it need not be
        // "lua". The two calls after it log an error and stop nothing. The start by file name goes
        // straight to the hook, past the queue, although the map's script is still running.
        Scene.StopLuaEventByMessage("pick:cove");
        Scene.StopLuaEventByMessage("cove");
        Scene.StopLuaEventByFileName("");
        Scene.DoParseLuaEventByFileName("effect/fire.lua");
        Assert.Equal(["start drama/map_1001.lua", "stop drama/cove.lua", "start effect/fire.lua"], Log());
        Assert.Contains("StopLuaEventByMessage is Error = cove", world.errors);
        Assert.Contains("StopLuaEventByFileName is Empty", world.errors);
        // Stopping leaves the queue to the script's own end.
        Assert.True(Scene.bIsBeginScript);
        Assert.Single(Scene.CurrentLuaScriptNameList);
    }

    /// <summary>
    /// A message to all ignores the force, so 9 is taken. One to a force must match this player's,
    /// here 1, and one to a player must match the id exactly, so "Me" fails. A player's own message
    /// is not queued even though its text is a valid command.
    /// </summary>
    [Theory]
    [InlineData(ChatMessageType.SystemToAll, 9, null, true)]
    [InlineData(ChatMessageType.SystemToForce, 1, null, true)]
    [InlineData(ChatMessageType.SystemToForce, 2, null, false)]
    [InlineData(ChatMessageType.SystemToPlayer, 0, "me", true)]
    [InlineData(ChatMessageType.SystemToPlayer, 0, "Me", false)]
    [InlineData(ChatMessageType.PlayerToAll, 0, null, false)]
    public void AChatMessageQueuesOnlyWhenTheSystemAddressesThisPlayer(ChatMessageType to, byte force, string? player, bool queued)
    {
        world.Push(new ChatEvent { To = to, Force = force, ToPlayerUUID = player, FromPlayerUUID = "someone", Message = "lua:cove" });
        world.Frame();
        Assert.Equal(queued ? ["drama/cove.lua"] : [], Scene.CurrentLuaScriptNameList);
    }

    [Fact]
    public void BubbleTalkOfUnitZeroIsAStoryTip()
    {
        world.AddUnit(201, BattleWorld.MonsterUnit, 5, 5);
        var talk = new BubbleTalkEvent();
        talk.TalkInfos!.Add(new BubbleTalkEvent.TalkInfo { TalkUnit = 0, TalkContent = "The tide turns", TalkKeepTimeMS = 3000 });
        talk.TalkInfos.Add(new BubbleTalkEvent.TalkInfo { TalkUnit = 201, TalkContent = "Snap", TalkKeepTimeMS = 1000 });
        talk.TalkInfos.Add(new BubbleTalkEvent.TalkInfo { TalkUnit = 999, TalkContent = "Nobody", TalkKeepTimeMS = 1000 });
        world.Push(talk);
        world.Frame();
        // Single proves that neither the talk of the existing unit 201 nor that of the absent unit
        // 999 became a tip. The time is passed on unchanged, in milliseconds.
        var tip = Assert.IsType<Dictionary<string, object?>>(Assert.Single(tips));
        Assert.Equal("The tide turns", tip["talkinfo"]);
        Assert.Equal(3000, tip["keepTime"]);
    }
}
