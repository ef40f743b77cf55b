/*
 * Presses keys on the engine's host and checks which skills the battle sends as
 * UnitLaunchSkillAction. The constructor gives the player five skills in slots 0 to 4 and a
 * monster as target, then empties the sent list. PressAndCast carries one press through the
 * frames, returns the skills cast and empties the list again, so presses can follow one another in
 * a test. The other tests change what surrounds the press: a focused input field, a chat line
 * opened in the same frame, no target, or a hidden skill bar.
 */
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Game.Actor;
using Quellhaven.Script;

namespace Quellhaven.Game.Battle;

/// <summary>The desktop keyboard casts the skill bar's slots as its buttons do.</summary>
[Collection("Lua data")]
public sealed class SkillKeyTests : IDisposable
{
    private readonly ActorWorld world = new();

    public SkillKeyTests()
    {
        world.Push(new PlayerSkillInfoEventB2C
        {
            object_id = ActorWorld.Me,
            SkillList =
            [
                new GameSkill { SkillID = ActorWorld.Slash, SkillIndex = 0, SkillType = GameSkill.QHSkillType.normalAtk, SkillLevel = 1 },
                new GameSkill { SkillID = ActorWorld.Bolt, SkillIndex = 1, SkillType = GameSkill.QHSkillType.active, SkillLevel = 1 },
                new GameSkill { SkillID = ActorWorld.Mend, SkillIndex = 2, SkillType = GameSkill.QHSkillType.active, SkillLevel = 1 },
                new GameSkill { SkillID = ActorWorld.Ward, SkillIndex = 3, SkillType = GameSkill.QHSkillType.active, SkillLevel = 1 },
                new GameSkill { SkillID = ActorWorld.Nova, SkillIndex = 4, SkillType = GameSkill.QHSkillType.active, SkillLevel = 1 },
            ],
        });
        // The pushed skill list gets a frame to be handled before the target is set up.
        world.Frame();
        world.AddUnit(200, ActorWorld.MonsterUnit, 5, 10);
        world.Actor.ChangeTarget(0, true);
        // Whatever the setup itself sent must not count as a cast of the first key press.
        world.Battle.Sent.Clear();
    }

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>
    /// Holds the key down over two frames before letting go, so a cast that repeated while the key
    /// is held would show up as a second entry in the result.
    /// </summary>
    private int[] PressAndCast(Key key)
    {
        world.Engine.Host.KeyDown(key);
        world.Frame();
        world.Frame();
        world.Engine.Host.KeyUp(key);
        world.Frame();
        // Copied into an array before the list is cleared, because the query reads the list only
        // when it is enumerated.
        var cast = world.Battle.SentOf<UnitLaunchSkillAction>().Select(a => a.SkillID).ToArray();
        world.Battle.Sent.Clear();
        return cast;
    }

    /// <summary>
    /// J, K, L, semicolon and H stand for slots 0, 1, 2, 3 and 4 of the list pushed in the
    /// constructor.
    /// </summary>
    [Theory]
    [InlineData(Key.J, ActorWorld.Slash)]
    [InlineData(Key.K, ActorWorld.Bolt)]
    [InlineData(Key.L, ActorWorld.Mend)]
    [InlineData(Key.Semicolon, ActorWorld.Ward)]
    [InlineData(Key.H, ActorWorld.Nova)]
    public void EachSkillKeyCastsItsSlotOncePerPress(Key key, int skill) =>
        Assert.Equal([skill], PressAndCast(key));

    [Fact]
    public void OtherKeysAndTypingCastNothing()
    {
        Assert.Empty(PressAndCast(Key.G));
        Assert.Empty(PressAndCast(Key.I));
        // F names slot 5, which this role does not have.
        Assert.Empty(PressAndCast(Key.F));

        var events = new SceneObject("events").AddComponent<EventSystem>();
        var field = new SceneObject("chat", typeof(RectTransform));
        field.AddComponent<InputField>();
        // Selecting the input field is what makes the next J count as typing; once the selection
        // is cleared, the same key casts again.
        events.SetSelected(field);
        Assert.Empty(PressAndCast(Key.J));
        events.SetSelected(null);
        Assert.Equal([ActorWorld.Slash], PressAndCast(Key.J));
        // Destroyed at once, so that no event system or field is left for the next test.
        EngineObject.DestroyNow(field);
        EngineObject.DestroyNow(events.SceneObject);
    }

    [Fact]
    public void LettersPressedInTheFrameOfTheReturnThatOpensTheChatLineAreTypedThereAndCastNothing()
    {
        var events = new SceneObject("events").AddComponent<EventSystem>();
        var field = new SceneObject("chat", typeof(RectTransform)).AddComponent<InputField>();
        Quellhaven.Script.EventManager.EvtCallback open = _ => field.ActivateInputField();
        Quellhaven.Script.EventManager.Subscribe("Chat.Open", open, false);
        // The scripts' Return opens the chat line, as the HUD's does.
        LuaSystem.Instance.LoadString("""
            _savedKeyDown = GlobalHooks.OnKeyDown
            GlobalHooks.OnKeyDown = function(key) if key == "Return" then EventManager.Fire("Chat.Open", {}) end end
            """);
        try
        {
            // A quick typist on a slow machine: Return, then "kj" pressed and let go before the frame ends.
            var host = world.Engine.Host;
            // No frame runs until all the events are queued, so Return and both letters are
            // handled in one frame.
            host.KeyDown(Key.Return);
            foreach (var (key, letter) in new[] { (Key.K, "k"), (Key.J, "j") })
            {
                // Posted by hand because the event must carry the typed text as well as the key.
                host.Post(new Quellhaven.Engine.Platform.InputEvent(Quellhaven.Engine.Platform.InputEventKind.KeyDown, key, Text: letter));
                host.KeyUp(key);
            }
            host.KeyUp(Key.Return);
            world.Frame();
            // The second frame would reveal a cast that came one frame late.
            world.Frame();
            Assert.True(field.IsFocused);
            Assert.Equal("kj", field.Text);
            Assert.Empty(world.Battle.SentOf<UnitLaunchSkillAction>());
        }
        finally
        {
            LuaSystem.Instance.LoadString("GlobalHooks.OnKeyDown = _savedKeyDown; _savedKeyDown = nil");
            Quellhaven.Script.EventManager.Unsubscribe("Chat.Open", open);
            EngineObject.DestroyNow(field.SceneObject);
            EngineObject.DestroyNow(events.SceneObject);
        }
    }

    [Fact]
    public void TabTakesTheNearestEnemyAsTheTargetButtonDoes()
    {
        // The constructor has already chosen unit 200, so the target is dropped first; otherwise
        // Tab would have nothing to prove.
        world.Actor.Targets.RemoveTarget();
        Assert.Equal(0u, world.Actor.Targets.TargetId);
        Assert.Empty(PressAndCast(Key.Tab));
        Assert.Equal(200u, world.Actor.Targets.TargetId);
    }

    [Fact]
    public void WhileTheSkillBarIsPutAwayItsKeysCastNothing()
    {
        var previous = HudManager.SkillBarSource;
        var node = new SceneObject("skill bar");
        // Deactivated before the bar is added, so the bar is never active.
        node.SetActive(false);
        var bar = node.AddComponent<SkillBarHud>();
        HudManager.SkillBarSource = () => bar;
        try
        {
            Assert.Empty(PressAndCast(Key.J));
            Assert.Empty(PressAndCast(Key.K));
        }
        finally
        {
            HudManager.SkillBarSource = previous;
            EngineObject.DestroyNow(node);
        }
        // With the former source back, J casts again, which shows that the hidden bar alone held
        // it back.
        Assert.Equal([ActorWorld.Slash], PressAndCast(Key.J));
    }
}
