/*
 * Exercises the info bars over units' heads, which BattleInfoBarManager hands out and takes back
 * into a pool. Most tests get a bar from Take, call its setters and read back the resulting
 * sprites, scene objects and label text; where a bar follows its head, frames are stepped through
 * host before positions are read. The manager's nodes and its ActorInfoBar are static, so a test
 * sees the effect of Remove and Clear on them directly. Several tests return a bar and take it
 * again, because whatever state survives Remove would show on the next unit.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Game.App;

namespace Quellhaven.Game.Hud;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because the title test lays tables over the shared Lua system, and the bar manager is static
/// too.
/// </summary>
[Collection("Lua data")]
public sealed class HeadBarTests : OverlayFixture
{
    /// <summary>
    /// Puts the head at height 2, ten units along z, with no offset. The head itself is not
    /// returned, so a test that moves its unit makes its own head or goes through the bar's Parent.
    /// </summary>
    BattleInfoBar Take(bool isUser = false, bool showHp = true) =>
        BattleInfoBarManager.AddInfoBar(Head(new Vector3(0, 2, 10)), Vector3.Zero, isUser, showHp)!;

    [Fact]
    public void BarsArePooledAndTheFirstUserBarIsTheActorsBar()
    {
        var actor = Take(isUser: true);
        // A second user bar does not replace the first as ActorInfoBar, and its HP control stays
        // off although showHp is true by default.
        var other = Take(isUser: true);
        Assert.Same(actor, BattleInfoBarManager.ActorInfoBar);
        Assert.True(actor.ShowHpCtrl);
        Assert.False(other.ShowHpCtrl);
        Assert.Equal(0, actor.Transform.GetSiblingIndex());
        Assert.Equal(1, other.Transform.GetSiblingIndex());
        Assert.True(actor.hpCtrl!.ActiveSelf);
        Assert.False(other.hpCtrl!.ActiveSelf);
        Assert.Equal(new Vector3(2, 2, 2), other.Transform.LocalScale);

        other.Remove();
        Assert.Same(BattleInfoBarManager.CacheNode, other.Transform.Parent);
        // The returned bar was a user bar and is taken here as an ordinary one, so the pool does
        // not keep the two kinds apart.
        Assert.Same(other, Take());

        // Clear drops the pool as well as the bars on show: both nodes end up empty and the next
        // Take has to build a new object.
        BattleInfoBarManager.Clear();
        Assert.Null(BattleInfoBarManager.ActorInfoBar);
        Assert.Equal(0, BattleInfoBarManager.ShowNode!.ChildCount);
        Assert.Equal(0, BattleInfoBarManager.CacheNode!.ChildCount);
        Assert.NotSame(actor, Take());
    }

    [Fact]
    public void ABarReturnedAfterTheInterfaceWentIsLetGo()
    {
        var gone = Take(isUser: true);
        var left = Take();
        // Closing the game destroys the interface, bars and cache with it, before the units give their bars back.
        EngineObject.DestroyNow(bars.SceneObject);
        // The actor's bar went down with the interface, yet Remove must still let go of the static
        // ActorInfoBar, or the manager would keep pointing at a dead bar.
        gone.Remove();
        Assert.Null(BattleInfoBarManager.ActorInfoBar);
        left.SceneObject.Transform.SetParent(null, true);
        // There is no cache node left to receive this bar. A frame is stepped before the check so
        // that a deferred destroy can take effect.
        left.Remove();
        host.Step();
        Assert.False(left.SceneObject.IsAlive());
    }

    [Fact]
    public void TheBarAndItsLabelFollowTheHeadAndTheLabelHidesBeyondTheViewingDistance()
    {
        var head = Head(new Vector3(0, 2, 10));
        var bar = BattleInfoBarManager.AddInfoBar(head, new Vector3(0, 1, 0), false, true)!;
        // A new bar is parked far away until a frame places it, so it does not show at a wrong
        // spot first.
        Assert.Equal(new Vector3(10000, 10000, 10000), bar.Transform.Position);
        // The label may be placed before its bar in a frame, and tries again in the next.
        host.Step(2);
        // Head (0, 2, 10) plus the offset (0, 1, 0) given to AddInfoBar.
        Assert.Equal(new Vector3(0, 3, 10), bar.Transform.Position);
        var labelPos = bar.LabelText!.Transform.Position;
        Assert.NotEqual(UIFollowTarget3D.HideCamera, labelPos);

        head.Position = new Vector3(0, 0, 80);
        // Only the label is hidden by distance. The bar goes on following: (0, 0, 80) plus the
        // offset gives (0, 1, 80).
        host.Step();
        Assert.Equal(new Vector3(0, 1, 80), bar.Transform.Position);
        Assert.Equal(UIFollowTarget3D.HideCamera, bar.LabelText.Transform.Position);
    }

    [Fact]
    public void ABarTakenAgainForAUnitWhereTheLastOneStoodIsPlaced()
    {
        var first = Take();
        host.Step(2);
        Assert.Equal(new Vector3(0, 2, 10), first.Transform.Position);
        // A unit view rebuilt on the same spot, with the camera still: the bar must not stay parked.
        first.Remove();
        var again = Take();
        Assert.Same(first, again);
        host.Step(2);
        Assert.Equal(new Vector3(0, 2, 10), again.Transform.Position);
        Assert.NotEqual(UIFollowTarget3D.HideCamera, again.LabelText!.Transform.Position);
    }

    [Fact]
    public void ABarTakenAgainShowsNothingOfItsLastUnit()
    {
        var bar = Take();
        bar.SetName("Ann", 0x4DD3FFFFu);
        bar.SetGuild("Tide", false);
        // Holds on to the label itself, so that its text can be checked after Remove whether or
        // not the bar still refers to it.
        var label = bar.LabelText!;
        bar.Remove();
        // The pooled label goes back empty: whichever bar takes it next would show it until given a name.
        Assert.Equal("", label.Text);
        var again = Take();
        Assert.Same(bar, again);
        Assert.Equal("", again.LabelText!.Text);
        again.SetName("Wolf", 0xFF5858FFu);
        // The colour number is read as red, green, blue, alpha and written out as lower-case hex,
        // so 0xFF5858FF becomes #ff5858ff.
        Assert.Equal("<color=#ff5858ff>Wolf</color>", again.LabelText.Text);
    }

    [Fact]
    public void NearerNamesDrawOverFartherOnesAndThePlayersOwnBeneathAll()
    {
        // Transforms enumerate their children, so the orders are compared by identity.
        static int[] Children(Transform t) => [.. Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).InstanceId)];
        // Gives the labels' ids in the order the bars are passed, ready to compare with the child
        // order of the show node.
        static int[] Labels(params BattleInfoBar[] bars) => [.. bars.Select(b => b.LabelText!.Transform.InstanceId)];
        BattleInfoBar At(float z, bool isUser = false) => BattleInfoBarManager.AddInfoBar(Head(new Vector3(0, 2, z)), Vector3.Zero, isUser, true)!;
        var own = At(5, isUser: true);
        var near = At(10);
        var middle = At(25);
        var far = At(40);
        // The order is renewed at intervals and not in each frame, so twice the interval is run to
        // be sure a pass has taken place.
        host.RunFor(FarToNearOrder.Interval * 2);
        // Later siblings draw on top: the player's own first, then from the farthest to the nearest.
        Assert.Equal(Labels(own, far, middle, near), Children(TextLabel.ShowNode!));

        // One that comes a hand's breadth behind another does not trade places with it.
        middle.Parent!.Position = new Vector3(0, 2, 40.3f);
        // The middle unit is now at 40.3 and the far one at 40. A gap of 0.3 is too small to
        // reorder them, which keeps two names at nearly the same depth from flickering over each
        // other.
        host.RunFor(FarToNearOrder.Interval * 2);
        Assert.Equal(Labels(own, far, middle, near), Children(TextLabel.ShowNode!));
        // The near unit walks off behind both.
        near.Parent!.Position = new Vector3(0, 2, 60);
        host.RunFor(FarToNearOrder.Interval * 2);
        // With near at 60 the order really changes, and the small gap no longer holds the others
        // back: middle at 40.3 now goes before far at 40, so the result is plain far to near.
        Assert.Equal(Labels(own, near, middle, far), Children(TextLabel.ShowNode!));
    }

    [Fact]
    public void NamesTakeTheirColourFromTheForce()
    {
        using var stage = new Quellhaven.Game.Battle.UnitStage();
        // SetForce judges a unit against the actor's force, so the actor is given force 2 before
        // the cases below.
        stage.Actor(force: 2);
        var bar = Take();
        // A colour of 0 means no colour given. It leaves NameColor as it was: empty on a fresh bar
        // here, and the earlier 4dd3ffff further down.
        bar.SetName("Ann", 0u);
        Assert.Equal("", bar.NameColor);
        bar.SetName("Ann", 0x4DD3FFFFu);
        Assert.Equal("4dd3ffff", bar.NameColor);
        bar.SetName("Ann", 0u);
        Assert.Equal("4dd3ffff", bar.NameColor);
        Assert.Equal("<color=#4dd3ffff>Ann</color>", bar.LabelText!.Text);

        (byte force, bool isUser, string colour, int sprite)[] cases =
            [(5, true, "4dd3ffff", 0), (0, false, "6dff55ff", 0), (2, false, "4dd3ffff", 0), (3, false, "ff5858ff", 1)];
        // The player's own bar is blue whatever its force. Otherwise force 0 is green, the actor's
        // force 2 is blue, and a different force, 3, is red with the second HP sprite.
        foreach (var (force, isUser, colour, sprite) in cases)
        {
            bar.SetForce(force, 0, isUser, false);
            Assert.Equal(colour, bar.NameColor);
            Assert.Same(bar.hpBarSprites[sprite], bar.hpBar!.Sprite);
            // The bar's width goes with the sprite: 100 for index 0 and 101 for index 1, so a
            // stale size would be noticed.
            Assert.Equal(100 + sprite, bar.Transform.GetComponent<Quellhaven.Engine.UI.RectTransform>()!.SizeDelta.X);
        }
        // The last argument overrides the force: force 0 was green above, but here the name turns
        // red and the HP bar is switched off.
        bar.SetForce(0, 0, false, true);
        Assert.False(bar.hpBar!.SceneObject.ActiveSelf);
        Assert.Equal("ff5858ff", bar.NameColor);

        bar.SetGuild("Tide", true);
        // The guild stands on its own line above the name, in its own colour. Hiding the name
        // below empties the whole label, guild included, and a null guild takes its line break
        // away with it.
        Assert.Equal("<color=#fb1919ff>Tide</color>\n<color=#ff5858ff>Ann</color>", bar.LabelText.Text);
        bar.HideName(true);
        Assert.Equal("", bar.LabelText.Text);
        bar.HideName(false);
        bar.SetGuild(null, false);
        Assert.Equal("<color=#ff5858ff>Ann</color>", bar.LabelText.Text);
        // This static reference would outlive the test, so it is cleared for the tests that run
        // after it.
        DIZevuviScene.Instance = null;
    }

    [Fact]
    public void NoQuestUpdatesDoNotPileUpHideRequestsOfTheSign()
    {
        var bar = Take();
        Assert.False(bar.npc!.SceneObject.ActiveSelf);
        // A quest id of -1 takes the sign away without adding to HideNpcSignCount. If it did add,
        // the two calls here would keep the sign for 160 hidden.
        bar.ShowNPCQuest(-1);
        bar.ShowNPCQuest(-1);
        bar.ShowNPCQuest(160);
        Assert.True(bar.npc.SceneObject.ActiveSelf);
        Assert.Equal(160, bar.CurrentTileId);
        Assert.Equal(new Vector3(0.6f, 0.6f, 0.6f), bar.npc.Transform.LocalScale);
        Assert.Equal(0, bar.HideNpcSignCount);

        // Cut-scenes hide the signs of every bar and show them again.
        BattleInfoBarManager.HideAllNPCSign(true);
        Assert.False(bar.npc.SceneObject.ActiveSelf);
        // A quest set while the sign is hidden is remembered but not shown; lifting the hide then
        // brings up 161 and not the old 160.
        bar.ShowNPCQuest(161);
        Assert.False(bar.npc.SceneObject.ActiveSelf);
        BattleInfoBarManager.HideAllNPCSign(false);
        Assert.True(bar.npc.SceneObject.ActiveSelf);
        Assert.Equal(161, bar.CurrentTileId);
        // A release without a matching hide leaves the count at 0. A negative count would swallow
        // the next real hide.
        bar.HideNpcFlag(false);
        Assert.Equal(0, bar.HideNpcSignCount);

        bar.HideNpcFlag(true);
        // The bar goes back with a hide still outstanding. Remove has to reset the count and the
        // sign id, or the next unit to get this bar could not show its sign.
        bar.Remove();
        Assert.False(bar.npc.SceneObject.ActiveSelf);
        Assert.Equal(0, bar.HideNpcSignCount);
        Assert.Equal(-1, bar.NpcSignId);
        var again = Take();
        Assert.Same(bar, again);
        again.ShowNPCQuest(160);
        Assert.True(again.npc!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void HpFillAndFrameFollowValuesAndCountedHideRequests()
    {
        var bar = Take();
        // Switched off by hand to show that SetHP turns the bar on again, even with 0 HP, where
        // only the fill is hidden.
        bar.hpBar!.SceneObject.SetActive(false);
        bar.SetHP(0, 100);
        Assert.True(bar.hpBar.SceneObject.ActiveSelf);
        Assert.False(bar.spriteHP!.FillRect!.SceneObject.ActiveSelf);
        bar.SetHP(50, 100);
        Assert.Equal(0.5f, bar.spriteHP.Value);
        Assert.True(bar.spriteHP.FillRect.SceneObject.ActiveSelf);
        // A maximum of 0 gives no ratio, so the call leaves the value at the earlier 0.5.
        bar.SetHP(10, 0);
        Assert.Equal(0.5f, bar.spriteHP.Value);

        Assert.True(bar.hpFrame!.SceneObject.ActiveSelf);
        // Hides are counted: after two hides and one release the frame is still hidden, the second
        // release shows it, and the third leaves the count at 0.
        bar.HideHp(true);
        bar.HideHp(true);
        bar.HideHp(false);
        Assert.False(bar.hpFrame.SceneObject.ActiveSelf);
        bar.HideHp(false);
        bar.HideHp(false);
        Assert.Equal(0, bar.HideHpCount);
        Assert.True(bar.hpFrame.SceneObject.ActiveSelf);

        var noHp = Take(showHp: false);
        // A release must not bring up the frame of a bar that was taken without HP.
        noHp.HideHp(false);
        Assert.False(noHp.hpFrame!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SideAndTopIconsShareTheirSlots()
    {
        var bar = Take();
        bar.SetPVPIcon(3);
        Assert.Same(bar.pvpSprites[1], bar.right!.Sprite);
        bar.SetRevenge(false);
        Assert.False(bar.right.SceneObject.ActiveSelf);
        bar.SetRevenge(true);
        // The slot holds one icon, whoever set it: PVP icon 0 clears the one that SetRevenge has
        // just put there.
        bar.SetPVPIcon(0);
        Assert.False(bar.right.SceneObject.ActiveSelf);

        bar.SetCarriage(2);
        Assert.Same(bar.carriageSprites[0], bar.top!.Sprite);
        // Giving up ownership and an unknown carriage number, 7, both leave the icon alone, so the
        // sprite set for carriage 2 stays through both calls.
        bar.ShowOwnership(false);
        Assert.Same(bar.carriageSprites[0], bar.top.Sprite);
        bar.SetCarriage(7);
        Assert.Same(bar.carriageSprites[0], bar.top.Sprite);
        bar.SetTopIcon(null, false);
        Assert.False(bar.top.SceneObject.ActiveSelf);
        bar.SetChaseOrder(true);
        Assert.Same(bar.carriageSprites[3], bar.top.Sprite);
        bar.SetChaseOrder(false);
        Assert.False(bar.top.SceneObject.ActiveSelf);

        bar.SetMonsterType(BattleInfoBar.MonsterType.Boss);
        Assert.Same(bar.monstertypeSprites[1], bar.hptype!.Sprite);
        Assert.Equal(new Vector2(30, 30), bar.hptype.RectTransform.SizeDelta);
        bar.SetMonsterType(BattleInfoBar.MonsterType.Null);
        Assert.False(bar.hptype.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TitlesComeFromTheTitleTableAndAnUnknownIdShowsNone()
    {
        HudData.Install("""
            HudTables.title = {
              { title_id = 7001, word_res = "hud_title_fmt", effect_res = "", title_type = 3, title_high = 20 },
              { title_id = 7002, word_res = "hud_title_untranslated", effect_res = "/res/effect/title.assetbundles", title_type = 1, title_high = 20 },
            }
            """);
        // Only the first title's key is translated. The second title therefore has no text, but
        // still has an effect resource to show.
        Quellhaven.Client.Unity3D.QHDataPathHelper.Language = new Quellhaven.Game.Client.Support.TestLanguage("hud_title_fmt=Hero of {0}");
        var bar = Take();
        bar.SetName("Ann", 0xFFFFFFFFu);
        bar.SetTitle(7001, "Harbour");
        // The second argument of SetTitle fills {0} in the translated format.
        Assert.Equal("Hero of Harbour", bar.TitleText);
        Assert.False(bar.titleBg!.SceneObject.ActiveSelf);
        Assert.StartsWith("<color=#b430e5>Hero of Harbour</color>\n", bar.LabelText!.Text, StringComparison.Ordinal);

        bar.SetTitle(7002, "");
        Assert.Equal("", bar.TitleText);
        Assert.NotEqual(0, bar.TitleResId);
        Assert.True(bar.titleBg.SceneObject.ActiveSelf);

        // An id missing from the table must also clear the effect left by title 7002, so that only
        // the name line remains.
        bar.SetTitle(7999, "");
        Assert.Equal("", bar.TitleText);
        Assert.Equal(0, bar.TitleResId);
        Assert.False(bar.titleBg.SceneObject.ActiveSelf);
        Assert.Equal("<color=#ffffffff>Ann</color>", bar.LabelText.Text);
    }

    [Theory]
    [InlineData(0f, 0.06f)]
    [InlineData(0.5f, 0.04f)]
    [InlineData(1f, 0.02f)]
    public void ZoomScalesTheBarRoot(float zoom, float scale)
    {
        // The camera's zoom path runs from near to far; the bars hear where on it the camera stands.
        host.Step();
        cameraNode.SwitchZoom(0, 2, true);
        // Places the camera at the given share of the path between the first and third zoom
        // values. The expected scale falls evenly, 0.06 - 0.04 * zoom, so halfway gives 0.04.
        cameraNode.ZoomAmount = cameraNode.ZoomValues[0] + zoom * (cameraNode.ZoomValues[2] - cameraNode.ZoomValues[0]);
        Assert.Equal(scale, bars.infoBarRoot!.LocalScale.X, 5);
    }
}
