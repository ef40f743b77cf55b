/*
 * Checks the player information panel: the hero frame, the target frame, their buff rows, the
 * practice section and the panel's place in the HUD root. Tests call the panel as the game would,
 * then read the controls it filled in. Photo downloads go to a list instead of being carried out,
 * so a test answers them when and in what order it likes. User data, Lua tables, events and panel
 * factories are shared between tests, which is why several tests put their values back at the end.
 */
using Halvorin.GameData.Zone;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Game.App;
using Quellhaven.Game.Menus;

namespace Quellhaven.Game.Hud;

/// <summary>
/// Test classes of one collection do not run side by side, which matters because the Lua tables are
/// shared.
/// </summary>
[Collection("Lua data")]
public sealed class PlayerInfoTests : MenuFixture
{
    /// <summary>
    /// Each request waits here with its callback until a test calls Answer.
    /// </summary>
    readonly List<(string Id, Action<object[]> Answer)> photos = [];
    readonly PlayerInfoHud hud;
    /// <summary>
    /// These are the image paths the layouts can supply. A path outside the set counts as a missing
    /// image, and the face falls back to the frame's own.
    /// </summary>
    readonly HudLayouts layouts = new() { Images = { "head/a.png", "head/b.png", "head/new.png", "photo/a.png", "photo/b.png" } };

    public PlayerInfoTests()
    {
        ui.Editor = layouts;
        DataMgr.Instance.UserData.MapTemplateId = 0;
        // Replaced before the panel is made, so that no request can get past the list.
        PlayerInfoHud.DownloadPhoto = (id, answer) => photos.Add((id, answer));
        hud = new PlayerInfoHud();
    }

    public override void Dispose()
    {
        hud.Clear(true, false);
        // The hook is static and would otherwise go on filling this test's list.
        PlayerInfoHud.DownloadPhoto = (id, cb) => Cache.CacheImage.Instance.DownLoad(id, cb);
        base.Dispose();
    }

    /// <summary>
    /// Times are in milliseconds, and the id is also the key under which the frame keeps the buff.
    /// </summary>
    static PlayerInfoHud.ClientBuffInfo Buff(int id, int total = 10000, int pass = 0) =>
        new() { id = id, TotalTime = total, PassTime = pass, Data = new BuffTemplate() };

    [Theory]
    [InlineData(600, 500, 500, "500/500")]
    [InlineData(-20, 500, 0, "0/500")]
    [InlineData(120, 500, 120, "120/500")]
    public void HpIsLimitedToTheRange(int hp, int max, int shown, string caption)
    {
        // The caption is made from the limited value too: 600 of 500 reads 500/500, and -20 reads
        // 0/500.
        hud.SetUserHP(0, hp, max);
        Assert.Equal(shown, hud.Hero!.mHP!.Value);
        Assert.Equal(max, hud.Hero.mHP.GaugeMaxValue);
        Assert.Equal(caption, hud.Hero.mHP.Text);
    }

    [Theory]
    [InlineData(1, "cvs_monster")]
    [InlineData(2, "cvs_normal")]
    [InlineData(3, "cvs_boss")]
    [InlineData(4, "cvs_normal")]
    public void TheTargetFrameStyleFollowsTheUnitKind(int mType, string canvas)
    {
        // Kinds 2 and 4 share the normal canvas, while 1 and 3 have their own. The numbers after
        // the name are level, health and greatest health.
        hud.ChangeTarget(null, mType, null, "Boar", 7, 30, 60, 0, 0);
        var root = hud.Target!.mRoot!;
        Assert.Equal(canvas, root.EditName);
        Assert.True(root.Visible);
        Assert.Equal("Boar", hud.Target.mName!.Text);
        Assert.Equal("7", hud.Target.mLevel!.Text);
        Assert.Equal("30/60", hud.Target.mHP!.Text);
        hud.RemoveTarget();
        Assert.False(root.Visible);
    }

    [Fact]
    public void ASeventhBuffWaitsAndTakesTheFreedPlace()
    {
        using var stage = new Quellhaven.Game.Battle.UnitStage();
        var actor = stage.Actor();
        // The row has six places. The seventh buff is kept in the list but gets no place, so the
        // list counts 7 and the row 6.
        for (int i = 1; i <= 7; i++)
            hud.SetBufChange(actor, Buff(i), PlayerInfoHud.BuffReasonType.Add);
        var hero = hud.Hero!;
        Assert.Equal(7, hero.mBuffInfoList.Count);
        Assert.Equal(6, hero.mBuffList!.NumChildren);
        Assert.False(hero.mBuffInfoList.Get(7)!.IsShow);

        // With buff 2 gone six remain, which all fit: buff 7 moves into the last place, index 5.
        hud.SetBufChange(actor, Buff(2), PlayerInfoHud.BuffReasonType.Removed);
        Assert.Equal(6, hero.mBuffList.NumChildren);
        Assert.True(hero.mBuffInfoList.Get(7)!.IsShow);
        Assert.Same(hero.mBuffInfoList.Get(7)!.UICanvas, hero.mBuffList.GetChildAt(5));
        // The row closes up after a removal. Places are 40 apart, so index 5 stands at 200 and no
        // gap is left where buff 2 was.
        Assert.Equal([0f, 40f, 80f, 120f, 160f, 200f], Enumerable.Range(0, 6).Select(i => hero.mBuffList.GetChildAt(i)!.X));

        // A target's buffs go to the target frame; switching style clears the row.
        var boar = stage.Monster();
        // InitTargetBuff reads the unit's own list, so the buff has to be there first.
        boar.BuffInfoList = new() { [9] = Buff(9) };
        hud.ChangeTarget(null, 1, null, "Boar", 1, 1, 1, 0, 0);
        hud.InitTargetBuff(boar);
        Assert.Single(hud.Target!.mBuffInfoList);
        // Kind 3 uses another canvas than kind 1, and the list is emptied although the unit still
        // carries buff 9.
        hud.ChangeTarget(null, 3, null, "Boar", 1, 1, 1, 0, 0);
        Assert.Empty(hud.Target.mBuffInfoList);
    }

    [Fact]
    public void ResettingTheRowDisposesTheIconsWaitingOutsideIt()
    {
        using var stage = new Quellhaven.Game.Battle.UnitStage();
        var boar = stage.Monster();
        boar.BuffInfoList = new();
        for (int i = 1; i <= 8; i++)
            boar.BuffInfoList[i] = Buff(i);
        hud.ChangeTarget(null, 1, null, "Boar", 1, 1, 1, 0, 0);
        hud.InitTargetBuff(boar);
        // The icons are gathered into a list now, because a query left open would read the rebuilt
        // row and find the new icons.
        var icons = hud.Target!.mBuffInfoList.Values.Select(b => b.UICanvas!).ToList();
        // Of eight buffs two find no place and have no parent, so disposing the children of the
        // row would not reach them.
        Assert.Equal(2, icons.Count(c => c.Parent is null));
        hud.InitTargetBuff(boar);   // the row is rebuilt for the same unit
        Assert.All(icons, c => Assert.True(c.IsDispose));
    }

    [Fact]
    public void BuffGaugesAdvanceByTheElapsedTimeAndStayInRange()
    {
        using var stage = new Quellhaven.Game.Battle.UnitStage();
        var actor = stage.Actor();
        hud.SetBufChange(actor, Buff(1, 3000, 500), PlayerInfoHud.BuffReasonType.Add);
        // Pass times outside the buff's time come from the wire; they are held to its range.
        hud.SetBufChange(actor, Buff(2, 3000, 4000), PlayerInfoHud.BuffReasonType.Add);
        hud.SetBufChange(actor, Buff(3, 3000, -5), PlayerInfoHud.BuffReasonType.Add);
        var hero = hud.Hero!;
        Assert.Equal(3000, hero.mBuffInfoList.Get(2)!.UIGauge!.Value);
        Assert.Equal(0, hero.mBuffInfoList.Get(3)!.UIGauge!.Value);
        // A change passes through the same limit as an addition: 9000 of 3000 becomes 3000. The
        // next change sets 500 again, the starting point for the steps below.
        hud.SetBufChange(actor, Buff(1, 3000, 9000), PlayerInfoHud.BuffReasonType.Change);
        Assert.Equal(3000, hero.mBuffInfoList.Get(1)!.UIGauge!.Value);
        hud.SetBufChange(actor, Buff(1, 3000, 500), PlayerInfoHud.BuffReasonType.Change);

        // Elapsed time is measured from this stamp, so the test hands in its own times and does
        // not have to wait: 500 and 1200 make 1700.
        var start = hero.mBuffInfoList.Get(1)!.CurTime;
        hero.Update(start.AddMilliseconds(1200));
        Assert.Equal(1700, hero.mBuffInfoList.Get(1)!.UIGauge!.Value);
        // The stored pass time moves along with the gauge, so the two cannot drift apart.
        Assert.Equal(1700, hero.mBuffInfoList.Get(1)!.Buffinfo!.PassTime);
        // Ten seconds after the start the sum would be 10500, which is held to the total of 3000.
        hero.Update(start.AddSeconds(10));
        Assert.Equal(3000, hero.mBuffInfoList.Get(1)!.UIGauge!.Value);
    }

    [Fact]
    public void EveryFlagOfANotificationIsHandled()
    {
        var user = DataMgr.Instance.UserData;
        user.SetAttribute(UserData.NotiFyStatus.LEVEL, 12, false);
        user.SetAttribute(UserData.NotiFyStatus.FIGHTPOWER, 3456, false);
        user.SetAttribute(UserData.NotiFyStatus.VIP, 13, false);
        // One call carries three flags joined by or. Each has its own label to fill, so handling
        // must not stop at the first flag that matches.
        hud.Notify((long)(UserData.NotiFyStatus.LEVEL | UserData.NotiFyStatus.FIGHTPOWER | UserData.NotiFyStatus.VIP), user);
        Assert.Equal("12", hud.Hero!.mLevel!.Text);
        Assert.Equal("z3456", hud.Hero.mFightPower!.Text);
        // The VIP caption is not simply the prefix and the number: 13 gives a single letter, while
        // 5 gives z5.
        Assert.Equal("t", hud.Hero.mVipLv!.Text);
        user.SetAttribute(UserData.NotiFyStatus.VIP, 5, false);
        hud.Notify((long)UserData.NotiFyStatus.VIP, user);
        Assert.Equal("z5", hud.Hero.mVipLv.Text);
    }

    [Fact]
    public void APhotoThatAnswersAnEarlierTargetIsDropped()
    {
        hud.ChangeTarget("role-a", 2, "head/a.png", "A", 1, 1, 1, 0, 0);
        hud.ChangeTarget("role-b", 2, "head/b.png", "B", 1, 1, 1, 0, 0);
        // Changing the target asks for the new photo at once, without waiting for the earlier
        // answer.
        Assert.Equal(["role-a", "role-b"], photos.Select(p => p.Id));
        // The answers come in reverse order. An answer holds a success flag first and the image
        // path third; the late one for role-a must not replace the face of role-b.
        photos[1].Answer([true, "b", "photo/b.png"]);
        photos[0].Answer([true, "a", "photo/a.png"]);
        Assert.Equal("photo/b.png", hud.Target!.FacePath);
        // A failed answer for the current target leaves the photo that is already shown.
        photos[1].Answer([false, "b", ""]);
        Assert.Equal("photo/b.png", hud.Target.FacePath);
    }

    [Fact]
    public void ATargetWithoutAHeadImageShowsTheFramesOwnFace()
    {
        var portrait = layouts.GetImage(HudLayouts.Portrait);
        UnityImage? Face() => hud.Target!.mFace!.Layout?.ImageSrc;

        // A player and an elite monster both take the normal frame.
        var player = GameUtil.GetHeadIcon(2, 1);
        // Without this the player's icon would count as missing, and the first check would see the
        // frame's own portrait.
        layouts.Images.Add(player);
        hud.ChangeTarget("role-a", 2, player, "Ada", 3, 1, 1, 0, 0);
        Assert.Same(layouts.GetImage(player), Face());
        Assert.Equal(player, hud.Target!.FacePath);
        // The wolf's image is not among the known ones and the frame is the same canvas as before,
        // so the player's face would stay if it were not reset. Having no role id, the wolf asks
        // for no photo, and the one request below is still the player's.
        hud.ChangeTarget(null, 2, "static/target/wolf.png", "Mist Wolf", 1, 1, 1, 0, 0);
        Assert.Same(portrait, Face());
        Assert.Null(hud.Target.FacePath);
        // Nor does the player's photo, answering late, bring the player back.
        photos.Single().Answer([true, "a", "photo/a.png"]);
        Assert.Same(portrait, Face());

        // A monster frame that showed one monster's portrait forgets it for the next.
        layouts.Images.Add("static/target/boar.png");
        hud.ChangeTarget(null, 1, "static/target/boar.png", "Boar", 1, 1, 1, 0, 0);
        Assert.Same(layouts.GetImage("static/target/boar.png"), Face());
        // Here there is no path at all, which must end in the same portrait as a path without an
        // image.
        hud.ChangeTarget(null, 1, null, "Wisp", 1, 1, 1, 0, 0);
        Assert.Same(portrait, Face());
    }

    [Fact]
    public void ThePracticeSectionHidesWithoutItsStageRow()
    {
        HudData.Install("""
            HudTables.practice_stage = { { artifact_stage = 41, stage_lv = 4, power = 100 }, { artifact_stage = 42, stage_lv = 4, power = 300 } }
            """);
        var user = DataMgr.Instance.UserData;
        user.SetAttribute(UserData.NotiFyStatus.FIGHTPOWER, 200, false);
        user.SetAttribute(UserData.NotiFyStatus.PRACTICELV, 42, false);
        hud.Notify((long)UserData.NotiFyStatus.PRACTICELV, user);
        var section = hud.Root!.FindChildByEditName<KWCanvas>("cvs_practice")!;
        var gauge = hud.Root.FindChildByEditName<KWGauge>("gg_practice")!;
        Assert.True(section.Visible);
        // The gauge runs from the power of the row before, 100, to that of the current row, 300,
        // and the fight power of 200 stands between them.
        Assert.Equal((100.0, 300.0, 200.0), (gauge.GaugeMinValue, gauge.GaugeMaxValue, gauge.Value));

        // The table has no row for 45, so there is no range to show and the whole section is
        // hidden.
        user.SetAttribute(UserData.NotiFyStatus.PRACTICELV, 45, false);
        hud.Notify((long)UserData.NotiFyStatus.PRACTICELV, user);
        Assert.False(section.Visible);
        // The user data outlives the test, so the level goes back to 0.
        user.SetAttribute(UserData.NotiFyStatus.PRACTICELV, 0, false);
    }

    [Fact]
    public void TheHudRootDisposesThePanelOnceThoughItIsRegisteredTwice()
    {
        // The HUD root is shared. Dropping the entry under this name first makes sure that the
        // panel found below is the one made here.
        HudManager.Instance.RemoveHudUI("HeroInfoHud");
        HudManager.MakePlayerInfo = () => new PlayerInfoHud();
        try
        {
            var root = HudManager.Instance;
            root.InitHud(true);
            var panel = (PlayerInfoHud)root.PlayerInfo!;
            // Both names lead to the same root, so clearing comes upon it twice and has to cope
            // with a panel that is already disposed.
            Assert.Same(panel.Root, root.GetHudUI("HeroInfoHud"));
            Assert.Same(panel.Root, root.GetHudUI("PlayerInfo"));
            root.Clear(true, false);
            Assert.True(panel.IsDispose);
        }
        finally
        {
            // In a finally, so that a failed check does not leave the factory to later tests.
            HudManager.MakePlayerInfo = null;
        }
    }

    [Fact]
    public void TheHudRootBuildsTheNativePanels()
    {
        HudManager.Instance.RemoveHudUI("HeroInfoHud");
        // Sets the factories from which InitHud makes its panels; the finally below empties them
        // again.
        HudPanels.Install();
        // The team tab plays its follow effect through the bundle manager, which the game always has.
        var bundles = Halvorin.Unity3D.KWUnityAssetBundleManager.GetInstance() is null
            ? new Quellhaven.Engine.SceneObject("GameGlobal").AddComponent<Halvorin.Unity3D.KWUnityAssetBundleManager>()
            : null;
        try
        {
            var root = HudManager.Instance;
            root.InitHud(true);
            Assert.IsType<PlayerInfoHud>(root.PlayerInfo);
            Assert.IsType<SmallMapHud>(root.SmallMap);
            Assert.IsType<TeamQuestHud>(root.TeamQuest);
            Assert.NotNull(root.GetHudUI("SmallMap"));
            root.Clear(true, false);
        }
        finally
        {
            HudManager.MakePlayerInfo = HudManager.MakeSmallMap = HudManager.MakeTeamQuest = null;
            // Only a manager made by this test is destroyed; one that was there before is left
            // alone.
            if (bundles is not null)
                Quellhaven.Engine.EngineObject.DestroyNow(bundles.SceneObject);
        }
    }

    [Theory]
    [InlineData(9401, false)]
    [InlineData(9402, true)]
    [InlineData(9499, true)]
    public void TheTargetAreaFollowsTheMapSettings(int map, bool shown)
    {
        // The target area is found in two steps, from map to type and from type to target_menu:
        // 9401 leads to 941 and 0, which hides it. Map 9499 has no row, and then the area is
        // shown.
        HudData.Install("""
            HudTables.MapData = HudTables.MapData or {}
            HudTables.MapData[9401] = { type = 941 }
            HudTables.MapData[9402] = { type = 942 }
            HudTables.MapSetting = HudTables.MapSetting or {}
            table.insert(HudTables.MapSetting, { type = 941, target_menu = 0 })
            table.insert(HudTables.MapSetting, { type = 942, target_menu = 1 })
            """);
        DataMgr.Instance.UserData.MapTemplateId = map;
        // The settings are looked up on entering, so the map id has to be set before this call.
        hud.OnEnterScene();
        Assert.Equal(shown, hud.Root!.FindChildByEditName<KWCanvas>("cvs_target")!.Visible);
    }

    [Fact]
    public void ATapOnTheBuffRowAsksForTheBuffList()
    {
        var asked = new List<Dictionary<string, object?>>();
        void OnList(Quellhaven.Script.EventManager.ResponseData r) => asked.Add((Dictionary<string, object?>)r.data[1]!);
        Quellhaven.Script.EventManager.Subscribe("ShowBuffList", OnList, false);
        try
        {
            var row = hud.Hero!.mBuffList!;
            // The handler is called directly in place of a tap. With no buffs in the row no event
            // is fired.
            row.TouchClick!(row);
            Assert.Empty(asked);
            using var stage = new Quellhaven.Game.Battle.UnitStage();
            hud.SetBufChange(stage.Actor(), Buff(4), PlayerInfoHud.BuffReasonType.Add);
            row.TouchClick!(row);
            // The event carries the frame's own list, not a copy, so a receiver sees later buff
            // changes in it.
            Assert.Same(hud.Hero.mBuffInfoList, asked.Single()["BuffInfoList"]);
            Assert.Equal("cvs_role", asked[0]["Rootname"]);
        }
        finally
        {
            Quellhaven.Script.EventManager.Unsubscribe("ShowBuffList", OnList);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewHeadIconShowsOnTheHeroFrame(bool fromScript)
    {
        // The same event is fired once from Lua with a table and once from C# with a dictionary;
        // the panel must find the path in both.
        if (fromScript)
            Quellhaven.Script.LuaSystem.Instance.LoadString("EventManager.Fire('Event.User.SwapHeadIcon', { path = 'head/new.png' })");
        else
            Quellhaven.Script.EventManager.Fire("Event.User.SwapHeadIcon", new Dictionary<string, object?> { ["path"] = "head/new.png" });
        Assert.Equal("head/new.png", hud.Hero!.FacePath);
    }
}
