/*
 * Drives BattleNumberManager through its Show calls and reads the result back from the scene as
 * pairs of template name and text. The constructor installs the text table, resets the static text
 * and pool state, and only then builds a manager with a stand-alone set of templates. Tests call a
 * Show method, step the host where time or the camera matters, and compare what Shown() finds
 * under the manager. Pooled numbers leave that list and are counted through the static
 * ObjectCache, so the shared state is reset again on disposal.
 */
using System.Numerics;
using DIZevuvi.Message;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Game.App;

namespace Quellhaven.Game.Hud;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the shared Lua tables and the
/// static pool depend on.
/// </summary>
[Collection("Lua data")]
public sealed class BattleNumberTests : OverlayFixture
{
    readonly BattleNumberManager numbers;
    readonly Transform anchor = Head(new Vector3(0, 0, 10));

    public BattleNumberTests()
    {
        // The keys become visible text: id 11 turns a hit of 80 into "B80", id 3 is the state
        // "Dodge", and 101 and 102 are the two combat banners.
        HudData.Install("""
            HudTables.battle_text = { { id = 1, key = "C" }, { id = 11, key = "B" }, { id = 3, key = "Dodge" },
                                      { id = 101, key = "In" }, { id = 102, key = "Out" } }
            """);
        // ObjectCache is reached through the type, so entries left by an earlier test would upset
        // the CacheCount assertions unless cleared here.
        BattleNumber.ResetTexts();
        BattleNumberManager.ResetShared();
        var o = new SceneObject("numbers") { Layer = Layers.NameToLayer("UI") };
        numbers = o.AddComponent<BattleNumberManager>();
        var cache = new SceneObject("Cache");
        cache.Transform.SetParent(o.Transform, false);
        cache.SetActive(false);
        numbers.Cache = cache.Transform;
        // Each name must match a public field of the manager. GetField returns null for any other
        // name, and SetValue then throws here rather than in a test.
        foreach (var name in new[] { "dmgE", "dmgS", "crtE", "crtS", "rcvE", "rcvS", "blkE", "blkS", "rcvCrtE", "rcvCrtS", "stateE", "stateS", "exp", "combat", "prestige" })
            typeof(BattleNumberManager).GetField(name)!.SetValue(numbers, Template(name));
        host.Step();
    }

    /// <summary>
    /// Builds an inactive template with its text link set by hand and an "anim" child. Its name
    /// matters, because Shown() reports the name of the number made from it.
    /// </summary>
    SceneObject Template(string name)
    {
        var t = new SceneObject(name, typeof(RectTransform), typeof(TextGraphic), typeof(BattleNumber), typeof(UIFollowPosition));
        t.GetComponent<BattleNumber>()!.text = t.GetComponent<TextGraphic>();
        t.SetActive(false);
        var anim = new SceneObject("anim");
        anim.Transform.SetParent(t.Transform, false);
        t.Transform.SetParent(templates.Transform, false);
        return t;
    }

    /// <summary>
    /// Children come in sibling order, so the assertions also check the order of creation. The
    /// filter on BattleNumber leaves out the Cache child, which sits under the same parent.
    /// </summary>
    List<(string Template, string Text)> Shown() =>
        [.. Enumerable.Range(0, numbers.Transform.ChildCount).Select(i => numbers.Transform.GetChild(i).SceneObject)
            .Where(o => o.GetComponent<BattleNumber>() is not null)
            .Select(o => (o.Name, o.GetComponent<TextGraphic>()!.Text))];

    /// <summary>
    /// A critical hit writes its digits as the shifted keys, so 1024 becomes "!)@$" after the
    /// prefix "C". Negative numbers take a rcv template, "=" and plain digits, even with hit 1.
    /// Fractions are cut off, not rounded: 12.9 gives "12", and -0.5 gives "=0". isActor selects
    /// the template ending in S.
    /// </summary>
    [Theory]
    [InlineData(-80f, 1, true, "rcvCrtS", "=80")]
    [InlineData(80f, 11, false, "blkE", "B80")]
    [InlineData(1024f, 1, false, "crtE", "C!)@$")]
    [InlineData(305f, 1, true, "crtS", "C#)%")]
    [InlineData(12.9f, 0, false, "dmgE", "12")]
    [InlineData(-0.5f, 0, false, "rcvE", "=0")]
    [InlineData(-120f, 0, false, "rcvE", "=120")]
    public void HitNumbersPickTheirTemplateAndFontCodes(float number, byte hit, bool isActor, string template, string text)
    {
        numbers.ShowHintNum(anchor, number, hit, false, isActor);
        Assert.Equal([(template, text)], Shown());
    }

    [Fact]
    public void StatesBannersAndGainsHaveTheirTexts()
    {
        // A zero hit with hit type 0 adds nothing, which is why the expected list starts with the
        // state.
        numbers.ShowHintNum(anchor, 0, 0, false, false);
        numbers.ShowState(anchor, 3, true);
        // Id 77 is missing from the table: the element still appears, with empty text.
        numbers.ShowState(anchor, 77, false);
        numbers.ShowCombat(new Vector2(100, 100), false);
        numbers.ShowCombat(new Vector2(100, 100), true);
        numbers.ShowExpNum(new Vector2(100, 100), 150);
        // A gain of zero shows nothing, while the string overload below passes its text through
        // unchanged.
        numbers.ShowExpNum(new Vector2(100, 100), 0);
        numbers.ShowExpNum(new Vector2(100, 100), "E=x2");
        // The fight's banner replaces the one for its end that was still showing.
        Assert.Equal([("stateS", "Dodge"), ("stateE", ""), ("combat", "In"), ("exp", "E=150"), ("exp", "E=x2")], Shown());
        numbers.ShowCombat(new Vector2(100, 100), false);
        Assert.Equal([("combat", "Out")], Shown().Where(s => s.Template == "combat"));
    }

    [Fact]
    public void NumbersReturnToThePoolWhenTheirPointLeavesTheViewAndAreReused()
    {
        numbers.ShowHintNum(anchor, 10, 0, false, false);
        numbers.ShowState(anchor, 77, false);
        host.Step();
        Assert.Equal(2, Shown().Count);
        // Moving the camera to z 20 leaves the anchor at z 10 behind it.
        sceneCamera.Transform.Position = new Vector3(0, 0, 20);
        host.Step();
        Assert.Empty(Shown());
        Assert.Equal(2, BattleNumberManager.ObjectCache.CacheCount);

        sceneCamera.Transform.Position = Vector3.Zero;
        numbers.ShowHintNum(anchor, 11, 0, false, false);
        // The pool drops from two to one because the new hit takes back the pooled dmgE.
        Assert.Equal(1, BattleNumberManager.ObjectCache.CacheCount);
        Assert.Equal([("dmgE", "11")], Shown());

        // A hit outside the view is shown and pooled in the same call.
        numbers.ShowHintNum(Head(new Vector3(0, 0, -10)), 12, 0, false, false);
        // The point at z -10 is behind the camera, so the count rises from 1 to 2 without a step.
        Assert.Equal(2, BattleNumberManager.ObjectCache.CacheCount);
    }

    static SplitHitInfo Hit(int damage, int ms, byte type = 0) => new() { Damage = damage, FrameMS = ms, hitType = type };

    [Fact]
    public void MultiHitSequencesPopAtTheirIntervals()
    {
        var calls = new List<int>();
        // The callback receives each hit's FrameMS, hence 0, 100, 100. The second hit has come by
        // the sixth frame and the third by the tenth. The last hit has no damage and type 3, so it
        // appears as the state "Dodge" instead of a number.
        numbers.ShowSplitHit(anchor, [Hit(5, 0), Hit(6, 100), Hit(0, 100, 3)], false, calls.Add);
        numbers.ShowSplitHit(anchor, [Hit(7, 0)], true, null);
        host.Step();
        Assert.Equal([0], calls);
        Assert.Equal([("dmgE", "5")], Shown());
        host.Step();
        Assert.Equal([("dmgE", "5"), ("dmgS", "7")], Shown());

        // 0.1 s gathers over three frames of a thirtieth, from the frame after the previous hit.
        host.Step(2);
        Assert.Equal([0], calls);
        host.Step(2);
        Assert.Equal([0, 100], calls);
        host.Step(2);
        Assert.Equal([0, 100], calls);
        host.Step(2);
        Assert.Equal([0, 100, 100], calls);
        Assert.Equal(("stateE", "Dodge"), Shown()[^1]);
        Assert.Equal(0, numbers.SplitCount);
    }

    [Fact]
    public void EmptySequencesAndSequencesOfGoneUnitsAreDropped()
    {
        var calls = new List<int>();
        numbers.ShowSplitHit(anchor, [], false, calls.Add);
        numbers.ShowSplitHit(anchor, null, false, calls.Add);
        Assert.Equal(0, numbers.SplitCount);

        var gone = Head(new Vector3(0, 0, 10));
        // The second hit is due 500 ms later, but its anchor is destroyed first. The two zeros
        // expected below are the first hit of each sequence; 500 never arrives.
        numbers.ShowSplitHit(gone, [Hit(1, 0), Hit(2, 500)], false, calls.Add);
        numbers.ShowSplitHit(anchor, [Hit(3, 0)], false, calls.Add);
        host.Step();
        EngineObject.DestroyNow(gone.SceneObject);
        host.Step(2);
        Assert.Equal([0, 0], calls);
        Assert.Equal(0, numbers.SplitCount);
    }

    [Fact]
    public void SimpleNumbersLineUpTheirDigits()
    {
        var o = new SceneObject("simple", typeof(RectTransform), typeof(BattleNumberSimple));
        var simple = o.GetComponent<BattleNumberSimple>()!;
        var root = new SceneObject("root", typeof(RectTransform));
        root.Transform.SetParent(o.Transform, false);
        simple.root = (RectTransform)root.Transform;
        // Digits advance by 19 for sprites 20 wide, so neighbours overlap by one. Two digits make
        // a width of 38, and the root moves left by half of it, 19.
        simple.yellowNumbers = [.. Enumerable.Range(0, 10).Select(_ => MakeSprite(20, 30))];
        simple.ShowNumber(BattleNumberSimple.NumberStyle.Yellow, 57, -1);
        Assert.Equal([0f, 19f], simple.Digits.Select(d => d.RectTransform.AnchoredPosition.X));
        Assert.Equal(38, simple.TotalWidth);
        Assert.Equal(30, simple.TotalHeight);
        Assert.Equal(-19, simple.root.AnchoredPosition.X);
        // A shorter number keeps the second digit object and disables it.
        simple.ShowNumber(BattleNumberSimple.NumberStyle.Yellow, 3, -1);
        Assert.Equal([true, false], simple.Digits.Select(d => d.Enabled));
    }

    public override void Dispose()
    {
        BattleNumberManager.ResetShared();
        base.Dispose();
    }
}
