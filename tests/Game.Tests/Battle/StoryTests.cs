/*
 * Exercises the story calls of DIZevuviScene against a test world with real bundles on disk. The
 * constructor writes a diver model, registers three unit templates, stubs the Lua hooks for talk
 * text, and locks the actor. The tests then issue a story call, advance frames of 100 ms, and
 * compare the number of callbacks with the scene's own lists, such as mEffectList and mCellList.
 * Most timing checks stop one frame before the expected moment and then step over it. Bubbles live
 * in a singleton manager, which is reset on both sides of a test.
 */
using System.Numerics;
using System.Text;
using DIZevuvi.Message;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace Quellhaven.Game.Battle;

/// <summary>The story API of the game scene: units of this client alone, bubbles, effects, timers, animations and turning.</summary>
[Collection("Lua data")]
public sealed class StoryTests : IDisposable
{
    private const string Diver = "/res/unit/diver.assetbundles";
    /// <summary>
    /// Three ways a template can stand: with a bundle written by WriteDiver, with an empty file
    /// name, and with a file name that leads to no bundle.
    /// </summary>
    private const int DiverUnit = 60, NoFileUnit = 61, MissingFileUnit = 62;

    private readonly GameUnitWorld world = new();
    private DIZevuviScene Scene => world.Scene;

    public StoryTests()
    {
        // The bundle has to be on disk before any test adds a unit that loads it.
        WriteDiver();
        var t = world.Data.Templates;
        t.AddTemplateData(new UnitInfo { ID = DiverUnit, Name = "Diver", UType = UnitInfo.UnitType.TYPE_MONSTER, FileName = Diver });
        t.AddTemplateData(new UnitInfo { ID = NoFileUnit, Name = "Ghost", UType = UnitInfo.UnitType.TYPE_MONSTER, FileName = "" });
        t.AddTemplateData(new UnitInfo { ID = MissingFileUnit, Name = "Lost", UType = UnitInfo.UnitType.TYPE_MONSTER, FileName = BattleWorld.Missing });
        t.RehashAll(true);
        // ParseContent hands the text back unchanged, so bubbles need no real talk parser; an
        // existing UIUtil table is kept and only its HandleTalkDecode is replaced.
        LuaSystem.Instance.LoadString("""
            GlobalHooks.NpcTalkParse = { ParseContent = function(s) return s end }
            GlobalHooks.UIUtil = GlobalHooks.UIUtil or {}
            GlobalHooks.UIUtil.HandleTalkDecode = function(s, colour, size) return nil end
            """);
        BubbleChatFrameManager.ResetInstance();
        DIZevuviScene.init();
        world.LockActor();
        world.Frame();
    }

    public void Dispose()
    {
        // The bubbles are cleared while the world they belong to still exists.
        BubbleChatFrameManager.Instance.Clear(true, false);
        BubbleChatFrameManager.ResetInstance();
        world.Dispose();
    }

    // A diver whose model has a head node and a wave of 1.2 s.
    private void WriteDiver()
    {
        // The nodes are nested diver_model, Body, Head_Name. The clip moves Body, so the head node
        // below it moves too.
        var model = new SceneObject("diver_model");
        var body = new SceneObject("Body");
        body.Transform.SetParent(model.Transform);
        body.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(1);
        new SceneObject("Head_Name").Transform.SetParent(body.Transform);
        var wave = new AnimationClip("n_wave");
        // The last key at 1.2 s sets the clip's length, which GetAnimLength reports as 1200.
        wave.AddTrack(new TransformTrack { Path = "Body", PositionTimes = [0, 1.2f], Positions = [Vector3.Zero, Vector3.UnitY] });
        var glb = GltfWriter.Write(model, [wave]);
        // Only the written glb is needed from here on; the nodes themselves must not stay in the
        // scene.
        EngineObject.DestroyNow(model);
        // The prefab names its model by the asset name diver_model, so that name must match the
        // one given to the bundle writer below.
        const string prefab = """{ "objects": [ { "id": 1, "name": "diver", "layer": 13, "model": { "asset": "diver_model" } } ] }""";
        // The file path keeps the leading "/res/", while the bundle's own name drops those five
        // characters and becomes "unit/diver.assetbundles".
        File.WriteAllBytes(world.Root + Diver, new BundleWriter(Diver[5..])
            .Add("diver_model", "model", "diver.glb", glb)
            .Add("diver", "prefab", "diver.prefab.json", Encoding.UTF8.GetBytes(prefab))
            .ToBytes());
    }

    /// <summary>
    /// With the default step, ten frames make one second; the frame counts in the tests rest on
    /// this.
    /// </summary>
    private void Frames(int count, float seconds = 0.1f)
    {
        for (int i = 0; i < count; i++)
            world.Frame(seconds);
    }

    [Fact]
    public void StoryUnitsAreKeyedFromZeroStandOnTheirPointAndCallBackOnceLoaded()
    {
        int calls = 0;
        var first = Scene.AddStoryUnit(BattleWorld.MonsterUnit, 5, 4, 0, () => calls++);
        // Template 0 stands for the player's own unit, as the Info.ID check below shows, and the
        // callback may be null.
        var second = Scene.AddStoryUnit(0, 6, 6, MathF.PI / 2, null);
        // The returned key counts from 0, while the unit's ObjectID is one higher: key 0 has id 1
        // and key 1 has id 2.
        Assert.Equal((0u, 1u), (first, Scene.GetStoryUnitObject(first)!.ObjectID));
        Assert.Equal((1u, 2u), (second, Scene.GetStoryUnitObject(second)!.ObjectID));
        var crab = Scene.GetStoryUnitObject(first)!;
        Assert.Equal(BattleWorld.PlayerUnit, Scene.GetStoryUnitObject(second)!.Info.ID);
        // The callback waits for the model to load, so it has not run when AddStoryUnit returns.
        Assert.Equal(0, calls);

        world.FrameUntil(() => calls > 0);
        // A few more frames, so that a repeated callback would be counted.
        Frames(3);
        Assert.Equal(1, calls);
        // The zone point (5, 4) of a zone 20 high, turned by 0 × 57.3 + 90 degrees, 1.5 times larger, on the story layer.
        Assert.Equal(5, crab.Position.X, 3);
        Assert.Equal(16, crab.Position.Z, 3);
        Assert.Equal(90, crab.EulerAngles().Y, 1);
        Assert.Equal(1.5f, crab.ObjectRoot.Transform.LocalScale.X, 3);
        Assert.Equal(16, crab.DisplayCell!.Model!.SceneObject.Layer);

        // The last unit is the one added most recently, here the second; the first is then removed
        // by its key.
        Assert.True(Scene.RemoveLastUnit());
        Assert.Null(Scene.GetStoryUnitObject(second));
        Assert.True(Scene.RemoveStoryObject(first));
        Assert.True(crab.IsDisposed);
        // The root goes at the end of the frame; until then it is back at its own scale.
        Assert.Equal(1, crab.ObjectRoot.Transform.LocalScale.X, 3);
        // Removing a key that is gone, or the last unit when none is left, is reported as false
        // and not as an error.
        Assert.False(Scene.RemoveStoryObject(first));
        Assert.False(Scene.RemoveLastUnit());
    }

    /// <summary>
    /// Template 99 is unknown, so the callback runs inside AddStoryUnit and no unit is made. The
    /// other two templates exist, and their callback comes only in later frames, once it is clear
    /// that there is nothing to show.
    /// </summary>
    [Theory]
    [InlineData(99, true)]
    [InlineData(NoFileUnit, false)]
    [InlineData(MissingFileUnit, false)]
    public void AUnitThatCannotShowStillCallsBackOnce(int template, bool atOnce)
    {
        int calls = 0;
        var key = Scene.AddStoryUnit(template, 5, 5, 0, () => calls++);
        Assert.Equal(atOnce ? 1 : 0, calls);
        if (atOnce)
        {
            Assert.Contains("templateid 99 is not exist", world.errors);
            Assert.Null(Scene.GetStoryUnitObject(key));
        }
        // Long enough for the failed load to be reported, and for a second callback to show
        // itself.
        Frames(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void BubblesFollowTheHeadNodeOrTheModelRootAndALateHandlerRunsOnce()
    {
        var diver = Scene.GetStoryUnitObject(Scene.AddStoryUnit(DiverUnit, 5, 5, 0, null))!;
        var crab = Scene.GetStoryUnitObject(Scene.AddStoryUnit(BattleWorld.MonsterUnit, 5, 5, 0, null))!;
        var heads = new List<Transform?>();
        // Subscribed after the unit was added but while its model is still loading, so the handler
        // hears of the head node once, when the model is there.
        diver.OnPositionChange += heads.Add;
        world.FrameUntil(() => heads.Count > 0);
        Frames(3);
        Assert.Single(heads);
        Assert.Same(diver.GetDummyNode("Head_Name")!.Transform, heads[0]);
        world.FrameUntil(() => crab.HeadTransform is not null);
        // The crab has no head node, so the root of its display cell serves instead.
        Assert.Same(crab.DisplayCell!.ObjectRoot.Transform, crab.HeadTransform);

        // A unit removed while it loads never calls back, and its model goes as it arrives.
        int calls = 0;
        var key = Scene.AddStoryUnit(DiverUnit, 5, 5, 0, () => calls++);
        var late = Scene.GetStoryUnitObject(key)!;
        // No frame has run since the unit was added, so its load cannot have finished yet.
        Scene.RemoveStoryObject(key);
        Frames(20);
        Assert.Equal(0, calls);
        Assert.Null(late.DisplayCell);
    }

    [Fact]
    public void ABubbleTalksForTheScriptsMillisecondsCountedAsSeconds()
    {
        world.AddUnit(201, BattleWorld.MonsterUnit, 5, 5);
        world.Frame();
        // The time is given in milliseconds: 1500 becomes an mTime of 1.5 seconds. A time of -1
        // sets mNolimitTime instead.
        Scene.AddBubbleTalk(BattleWorld.MonsterUnit, "Ahoy", "", 1500);
        var bubble = Assert.Single(BubbleChatFrame.Root!.AllChildren.OfType<BubbleChatFrameTimeUI>());
        Assert.Equal(1.5f, bubble.mTime, 3);
        // The same unit speaks again through the bubble it already has, so the reference taken
        // above sees the change.
        Scene.AddBubbleTalk(BattleWorld.MonsterUnit, "Ahoy", "", -1);
        Assert.True(bubble.mNolimitTime);
    }

    [Fact]
    public void BubbleTalkShowsOneBubblePerUnitOfTheTemplateUnderItsOwnKey()
    {
        foreach (uint id in new uint[] { 201, 202, 203 })
            world.AddUnit(id, BattleWorld.MonsterUnit, 5, 5);
        world.AddUnit(204, BattleWorld.NpcUnit, 5, 5);
        world.Frame();
        var bubbles = BubbleChatFrameManager.Instance;
        Scene.AddBubbleTalk(BattleWorld.MonsterUnit, "Ahoy", "", 3000);
        // One bubble for each of the three monsters; the NPC has another template and gets none.
        Assert.Equal(3, bubbles.Count);
        // Template 0 again means the player's unit, which is number 100 and gives the key
        // "0unit:100".
        Scene.AddBubbleTalk(0, "Me", "", -1);
        var story = Scene.AddStoryUnit(BattleWorld.MonsterUnit, 1, 1, 0, null);
        // Called with the story key 0, but the bubble's key ends in the unit's ObjectID, 1. With
        // this one there are 3 + 1 + 1 = 5 bubbles.
        Scene.AddCGBubbleTalk(story, "Story", "", 1000);
        Assert.Equal(5, bubbles.Count);
        // The keys are the ones a bubble is found again by: speaking again changes no count.
        foreach (var key in new[] { "0unit:201", "0unit:202", "0unit:203", "0unit:100", "0cgunit:1" })
            bubbles.ShowBubbleChatFrame(null, key, "again", 1);
        Assert.Equal(5, bubbles.Count);

        // No story unit has key 7, so the call logs an error and adds no bubble.
        Scene.AddCGBubbleTalk(7, "Nobody", "", 1000);
        Assert.Contains("objid = 7 is not exist", world.errors);
        Assert.Equal(5, bubbles.Count);
    }

    [Fact]
    public void EachFinishIsReportedOnceAndNeedsThePlayersUnit()
    {
        Scene.StoryFinish("harbour_intro");
        Scene.StoryFinish("harbour_intro");
        var sent = world.Battle.Sent.OfType<FinishStoryC2B>().ToList();
        // Two calls with the same story name send two messages; repeats are not merged.
        Assert.Equal(2, sent.Count);
        Assert.All(sent, a => Assert.Equal(("harbour_intro", 100u), (a.fileName, a.object_id)));

        // This world never locks an actor, so there is no unit to report for and nothing is sent.
        using var offline = new GameUnitWorld();
        offline.Scene.StoryFinish("harbour_intro");
        Assert.Empty(offline.Battle.Sent.OfType<FinishStoryC2B>());
    }

    [Fact]
    public void EffectsEndWithTheirTimeOrWhenRemovedAndTheirCallbackRunsThen()
    {
        var ended = new List<int>();
        Scene.PlayEffect(1, "", 5, 4, 2, 0, "hit", 2.5f, () => ended.Add(1));
        // A time of -1 means no end: the effect stays until it is removed or the story is over.
        Scene.PlayEffect(2, "", 5, 4, 1, 0, "aura", -1, () => ended.Add(2));
        // Key 2 is taken, so this call changes nothing: "aura" stays, and the callback that would
        // add -2 never runs.
        Scene.PlayEffect(2, "", 5, 4, 1, 0, "glow1", 1, () => ended.Add(-2));
        // An empty effect name is not entered in the list, and its callback never runs either.
        Scene.PlayEffect(3, "", 5, 4, 1, 0, "", 1, () => ended.Add(3));
        Assert.False(Scene.mEffectList.ContainsKey(3));
        Assert.Equal("aura", Scene.mEffectList[2].mName);

        // Counting starts at the first update: the 25th frame of 100 ms ends the first effect.
        Frames(24);
        Assert.Empty(ended);
        var hit = Scene.mEffectList[1].mObject!;
        Assert.Same(Scene.EffectRoot.Transform, hit.Transform.Parent);
        Assert.Equal(5, hit.Transform.Position.X, 3);
        Assert.Equal(16, hit.Transform.Position.Z, 3);
        Assert.Equal(2, hit.Transform.LocalScale.X, 3);
        Frames(1);
        Assert.Equal([1], ended);
        Assert.False(Scene.mEffectList.ContainsKey(1));
        Assert.True(hit.IsUnload);

        // Another five seconds do not end the effect without a time limit; removing it by key
        // does, and runs its callback.
        Frames(50);
        Assert.True(Scene.mEffectList.ContainsKey(2));
        Scene.RemoveEffectByKey(2);
        Assert.Equal([1, 2], ended);

        // An effect whose end puts a new one under its key leaves the new one standing.
        Scene.PlayEffect(5, "", 5, 4, 1, 0, "glow3", 0.1f, () =>
        {
            // The removal inside the callback must not run that callback again, or the two would
            // call each other without end.
            Scene.RemoveEffectByKey(5);
            Scene.PlayEffect(5, "", 5, 4, 1, 0, "glow1", -1, () => ended.Add(5));
        });
        Frames(2);
        Assert.Equal("glow1", Scene.mEffectList[5].mName);

        Scene.PlayEffect(4, "", 5, 4, 1, 0, "glow2", -1, () => ended.Add(4));
        Scene.StartStory();
        Scene.StoryOver();
        // The story ends its effects in no particular order.
        Assert.Equal([1, 2, 4, 5], ended.Order());
        Assert.Empty(Scene.mEffectList);
        Assert.False(Scene.isStory);
    }

    [Fact]
    public void AnEffectRemovedWhileLoadingNeverShows()
    {
        Scene.PlayEffect(1, "", 5, 5, 1, 0, "shot", -1, null);
        // One frame starts the effect's loading but does not finish it, so the removal below meets
        // a load under way.
        world.Frame();
        var effect = Scene.mEffectList[1];
        Assert.True(effect.IsInit);
        Scene.RemoveEffectByKey(1);
        Assert.True(effect.mAssetloader is null || effect.mAssetloader.IsDiscard);
        Frames(20);
        Assert.Null(effect.mObject);
        // Inactive children are searched as well, so a loaded but hidden copy would also be found.
        Assert.DoesNotContain(Scene.EffectRoot.GetComponentsInChildren<AssetObject>(true), a => a.CacheName == BattleWorld.Shot);
    }

    /// <summary>
    /// The text is a unit's template id, optionally followed by a bar and a node name. Id 0 is the
    /// player, and an id alone means the unit's root. An id that is no number, or that no unit has,
    /// logs an error and puts the effect under EffectRoot.
    /// </summary>
    [Theory]
    [InlineData("0|Head_Name", null)]
    [InlineData("60", null)]
    [InlineData("x|Head_Name", "Error nodeparams = x|Head_Name")]
    [InlineData("77|Head_Name", "not found unit with nodeparams = 77|Head_Name")]
    public void AnEffectGoesOnTheUnitItNamesOrElseOnTheGround(string nodeparams, string? error)
    {
        world.AddUnit(201, DiverUnit, 8, 3);
        world.Frame();
        var diver = world.View<QHAIUnit>(201);
        Scene.PlayEffect(1, nodeparams, 5, 4, 1, 0, "hit", -1, null);
        world.FrameUntil(() => Scene.mEffectList[1].mObject is not null);
        var parent = Scene.mEffectList[1].mObject!.Transform.Parent;
        // The order of the cases matters: the player's case is taken out first, then the remaining
        // one without an error must be the diver, and both error cases fall to the ground.
        var expected = nodeparams switch
        {
            "0|Head_Name" => Scene.Actor!.GetDummyNode("Head_Name")!.Transform,
            _ when error is null => diver.ObjectRoot.Transform,
            _ => Scene.EffectRoot.Transform,
        };
        Assert.Same(expected, parent);
        if (error is not null)
            Assert.Contains(error, world.errors);
    }

    [Fact]
    public void TheActorsRotationTimerCallsBackOnceWithoutTurningIt()
    {
        var actor = Scene.Actor!;
        var before = actor.ObjectRoot.Transform.Rotation;
        int calls = 0;
        Scene.ActorRotation(1.0f, 0.5f, () => calls++);
        // The timer runs for 0.5 s, so four frames of 0.1 s are too few and the fifth completes
        // it.
        Frames(4);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Frames(10);
        Assert.Equal(1, calls);
        Assert.Equal(before, actor.ObjectRoot.Transform.Rotation);
        Assert.False(Scene.doActorRotation);

        // The camera commands never call back.
        Scene.CameraFaceToUnit(100, 3, Vector3.Zero, Vector3.Zero, () => calls++, 1, Ease.Linear);
        Scene.MoveCamera(Vector2.One, () => calls++, 0, Ease.Linear);
        Scene.MoveUnitToPos(100, Vector2.One, "n_run", 1, () => calls++);
        Frames(30);
        Assert.Equal(1, calls);
    }

    private QHAIUnit AddDiver(uint id, float x = 8, float y = 3)
    {
        world.AddUnit(id, DiverUnit, x, y);
        world.Frame();
        var diver = world.View<QHAIUnit>(id);
        // The frame above creates the unit's view; the wait is for its model, without which there
        // is no animation to measure or play.
        world.FrameUntil(() => diver.DisplayCell!.Model is not null);
        return diver;
    }

    [Fact]
    public void AStoryAnimationWaitsPlaysToItsEndAndGivesTheUnitBack()
    {
        var diver = AddDiver(201);
        Assert.Equal(1200, diver.GetAnimLength("n_wave"));
        // Kept so that the end of the test can tell whether this very status object comes back.
        var normal = diver.CurrentActionStatus;
        int calls = 0;
        Scene.ChangeUnitAnimation(DiverUnit, "n_wave", true, () => calls++, 0.5f, 1, 1);
        // 0.5 s of waiting, then 1.2 s of the wave: the 17th frame of 100 ms reports it.
        Frames(5);
        var special = Assert.IsType<DIZevuviScene.StoryActionStatus>(diver.LockActionStatus);
        // The locked status takes precedence over the normal one while the story animation plays.
        Assert.Same(special, diver.CurrentActionStatus);
        Assert.Equal("sp_n_wave", special.Key);
        // That makes 16 frames, or 1.6 s, one frame short of the 0.5 + 1.2 s needed.
        Frames(11);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Assert.Empty(Scene.mCellList);
        // Once the wave has run out the unit is let go, back to its normal action.
        Frames(3);
        Assert.Null(diver.LockActionStatus);
        Assert.Same(normal, diver.CurrentActionStatus);
    }

    /// <summary>
    /// With wrap mode 2 the callback does not wait for the clip's end, but comes one frame after
    /// the 0.2 s delay. Without a name there is nothing to play, and it comes on the frame that
    /// ends the delay.
    /// </summary>
    [Theory]
    [InlineData("n_wave", 2, 1)]
    [InlineData("", 1, 0)]
    public void AnAnimationThatReportsAtOnceOrHasNoNameCallsBackPerUnit(string anim, int wrapmode, int framesAfterDelay)
    {
        var a = AddDiver(201);
        AddDiver(202);
        // A lock that the story did not set, so that the case without a name can show that it
        // releases the unit.
        a.SetLockActionStatus(new HeldStatus());
        int calls = 0;
        Scene.ChangeUnitAnimation(DiverUnit, anim, false, () => calls++, 0.2f, 1, wrapmode);
        Frames(2);
        // There is one callback for each of the two divers, hence 2 and not 1.
        Assert.Equal(framesAfterDelay == 0 ? 2 : 0, calls);
        Frames(1);
        Assert.Equal(2, calls);
        if (anim.Length == 0)
            Assert.Null(a.LockActionStatus);
        Assert.Empty(Scene.mCellList);
    }

    private sealed class HeldStatus() : Halvorin.Unity3D.Battle.ComAIUnit.ActionStatus(UnitActionStatus.Idle, "held", "n_wave", false, 1);

    [Fact]
    public void UnitsOfATemplateTurnAndTheirDirectionsAreWorkedOut()
    {
        var east = AddDiver(201, 8, 3);
        var other = AddDiver(202, 3, 8);
        // The angle leads from the diver towards the player, as FaceToPlayer confirms below by
        // giving the diver the same heading. A template without units gives 0.
        Assert.Equal(MathF.PI, Scene.GetDirFromPlayer(DiverUnit), 4);
        Assert.Equal(0, Scene.GetDirFromPlayer(99));

        Scene.UnitChangeDirection(DiverUnit, 1.0f, false);
        Assert.Equal(1.0f, east.FaceToDirect, 4);
        // Two divers share the template, but only the first one added is turned; the same holds
        // for the stop below.
        Assert.NotEqual(1.0f, other.FaceToDirect);
        Scene.FaceToPlayer(DiverUnit);
        Assert.Equal(MathF.PI, east.FaceToDirect, 4);
        Scene.UnitStopTurnDirect(DiverUnit, true);
        Assert.True(east.StopFaceToDirect);
        Assert.False(other.StopFaceToDirect);
        // An unknown object id is logged as an error, yet the call still returns true.
        Assert.True(Scene.PlayAnimation(999, "n_wave", null, true, 0, 1, 1));
        Assert.Contains("Can't find object 999", world.errors);
    }

    [Fact]
    public void StoryScriptsReachTheApiWithTheirOwnFunctionsAsCallbacks()
    {
        using var lua = new LuaState();
        // The classes must be bound before the script runs, since its first line already reaches
        // for DIZevuviScene.
        foreach (var register in EngineScriptClasses.Engine.Concat(GameScriptClasses.GetBindList()))
            register(lua);
        AddDiver(201);
        lua.DoString("""
            local scene = DIZevuviScene.Instance
            done = {}
            scene:StartStory()
            key = scene:AddStoryUnit(2, 5, 4, 0, function() done[#done + 1] = "unit" end)
            scene:PlayEffect(1, "", 5, 4, 1, 0, "hit", 0.3, function() done[#done + 1] = "effect" end)
            scene:ActorRotation(0, 0.2, function() done[#done + 1] = "turn" end)
            scene:ChangeUnitAnimation(60, "", false, function() done[#done + 1] = "anim" end, 0.1, 1, 1)
            scene:AddStoryTip("Low tide", 2000)
            """);
        Assert.True(Scene.isStory);
        // One second covers the longest of the script's timers, 0.3 s, as well as the loading of
        // the unit.
        Frames(10);
        // Lua hands the key back as a floating-point number, so the comparison is with 0.0.
        Assert.Equal(0.0, lua.DoString("return key"));
        // Lua tables count from 1. The names go into a set because the order in which the four
        // callbacks finish is not what is tested.
        var done = Enumerable.Range(1, Convert.ToInt32(lua.DoString("return #done"), System.Globalization.CultureInfo.InvariantCulture))
            .Select(i => (string)lua.DoString($"return done[{i}]")!).ToHashSet();
        Assert.Equal(["unit", "effect", "turn", "anim"], done);
        lua.DoString("DIZevuviScene.Instance:StoryOver()");
        // The end of the story also removes its units, so key 0 finds nothing.
        Assert.Null(Scene.GetStoryUnitObject(0));
    }

    /// <summary>
    /// The heading is 0 along positive Z and grows towards positive X, so (1, 0, 1) gives 45. When
    /// both points are the same there is no direction, and the result is 180, not 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 45)]
    [InlineData(-1, 0, 0, -90)]
    [InlineData(0, 0, -1, 180)]
    [InlineData(0, 0, 1, 0)]
    [InlineData(0, 0, 0, 180)]
    public void HeadingsOnTheGroundAreInDegrees(float x, float y, float z, float degrees) =>
        Assert.Equal(degrees, Scene.CalUnitTowards(Vector3.Zero, new Vector3(x, y, z)), 3);
}
