/*
 * Checks the small-map HUD: how the map window scrolls, how the arrow turns, and which unit and
 * NPC icons show. xUnit builds a new instance for each test, so the constructor installs the Lua
 * map tables, makes a player actor of force 2 and adds a fresh map to the HUD. The tests then feed
 * the map with units from the stage and refresh the icons by stepping the host or by calling
 * UpdateTagPos directly. DataMgr and the Lua tables outlive a test, which is why the setup
 * overwrites what the tests rely on.
 */
using Halvorin.GameData.Zone;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Game.App;

namespace Quellhaven.Game.Hud;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so another class of this collection
/// cannot swap the Lua tables in the middle of a test.
/// </summary>
[Collection("Lua data")]
public sealed class SmallMapTests : PanelFixture
{
    readonly SmallMapHud map;
    readonly Quellhaven.Game.Battle.UnitStage stage = new();
    readonly QHAIActor actor;

    public SmallMapTests()
    {
        // MapData keeps its earlier entries and gains two ids, while MapSetting is replaced whole.
        // A map's type picks its setting row: 9201 leads to type 92 (same_player = 0, ui_type =
        // 1), 9202 to type 93 (same_player = 1, ui_type = 2).
        HudData.Install("""
            HudTables.MapData = HudTables.MapData or {}
            HudTables.MapData[9201] = { type = 92, small_map = "harbour", name = "map_harbour" }
            HudTables.MapData[9202] = { type = 93, small_map = "wood", name = "map_wood" }
            HudTables.MapSetting = {
              { type = 92, ui_type = 1, show_team = 1, same_player = 0, hostile_player = 1, neutral_monster = 1, same_monster = 1, hostile_monster = 1,
                neutral_npc = 1, same_npc = 1, hostile_npc = 1 },
              { type = 93, ui_type = 2, show_team = 0, same_player = 1, hostile_player = 1, neutral_monster = 0, same_monster = 0, hostile_monster = 1,
                neutral_npc = 1, same_npc = 0, hostile_npc = 0 },
            }
            """);
        actor = stage.Actor(force: 2, id: 1);
        // A guild name left in this singleton would replace the scene name in the label and break
        // the "Cove" check.
        DataMgr.Instance.UserData.CurSceneGuildName = "";
        map = new SmallMapHud();
        HudManager.Instance.AddHudUI(map.Root!, "SmallMap");
    }

    public override void Dispose()
    {
        map.Clear(true, false);
        stage.Dispose();
        base.Dispose();
    }

    [Fact]
    public void TheWindowFollowsThePlayerAndStopsAtTheImageBorder()
    {
        map.InitMapData(1000, 1000, 9299, "Cove");
        // The limits read as x start, x maximum, y start, y maximum. At (100, 60) the window has
        // moved 100 - 85 = 15 and 60 - 50 = 10; at (200, 200) x would move 115 but is held at 86,
        // while y moves 150, still under 156.
        Assert.Equal((85f, 86f, 50f, 156f), map.Limits);
        Assert.Equal("Cove", map.NameLabel!.Text);
        // 9299 has no MapData entry, so the image is named after the id itself.
        Assert.Equal("dynamic/minimap/9299.png", map.MapImagePath);
        Assert.Equal("Cove", DataMgr.Instance.UserData.MapName);

        (float x, float y, float offX, float offY, string label)[] cases =
            [(50, 20, 0, 0, "50,20"), (200, 200, 86, 150, "200,200"), (12.7f, 30.2f, 0, 0, "12,30"), (-0.5f, 3.9f, 0, 0, "0,3"), (100, 60, 15, 10, "100,60")];
        foreach (var (x, y, offX, offY, label) in cases)
        {
            map.UpdateMap(x, y);
            map.UpdateActor(x, y);
            // The map image moves against the player, hence the negated offsets, while the arrow
            // sits on that image at the unshifted player position.
            Assert.Equal(new System.Numerics.Vector2(-offX, -offY), map.RealMap!.Position2D);
            Assert.Equal(new System.Numerics.Vector2(x, y), map.Arrow!.Position2D);
            // Coordinates are cut towards zero, not rounded down: -0.5 shows as 0.
            Assert.Equal(label, map.Coordinates!.Text);
        }

        DataMgr.Instance.UserData.CurSceneGuildName = "Tide Guild";
        map.InitMapData(1000, 1000, 9201, "Cove");
        Assert.Equal("Tide Guild", map.NameLabel.Text);
        Assert.Equal("map_harbour", map.MapName);
        Assert.Equal("dynamic/minimap/harbour.png", map.MapImagePath);
    }

    [Theory]
    [InlineData(0f, 270f)]
    [InlineData(MathF.PI / 2, 180f)]
    [InlineData(-MathF.PI / 2, 0f)]
    [InlineData(MathF.PI, 90f)]
    [InlineData(-MathF.PI, 90f)]
    public void TheArrowTurnsWithTheFacing(float facing, float degrees)
    {
        // The angle is 270 minus the facing in degrees, wrapped into one turn: -90 gives 360, thus
        // 0, and both 180 and -180 give 90.
        Assert.Equal(degrees, SmallMapHud.ArrowDegrees(facing), 3);
        map.updateActorDir(facing);
        // Both sides are reduced by 360 so that a full turn and zero compare as equal.
        Assert.Equal(degrees % 360, map.Arrow!.Transform.LocalEulerAngles.Z % 360, 2);
    }

    [Fact]
    public void IconsFollowTheMapSettingsAndTheRefreshWaitsATenthOfASecond()
    {
        map.InitMapData(1000, 1000, 9201, "");
        map.InitMapSetting();
        var same = stage.Player(10, 2, 30, 40, "p10");
        var foe = stage.Player(11, 3, 31, 41, "p11");
        var boar = stage.Monster(0, 12, 5, 6, new UnitInfo { ID = 2, Attributes = ["icon=static/boar.png"] });
        foreach (var u in new Halvorin.Unity3D.Battle.ComAICell[] { actor, same, foe, boar })
            map.AddUnit(u);
        // Items are not tracked, so the count stays at the four units added above.
        map.AddUnit(stage.Item(99));
        Assert.Equal(4, map.TrackedUnits);

        // Two steps fall short of the refresh interval and two more pass it; no icon exists until
        // that refresh.
        host.Step(2);
        Assert.Null(map.UnitIcon(11));
        host.Step(2);
        // Player 10 shares the actor's force 2 and type 92 has same_player = 0, so it is tracked
        // without an icon. Player 11 has force 3 and counts as hostile.
        Assert.Null(map.UnitIcon(10));
        Assert.Same(map.UnitIcon(11)!.cvs_hostile, map.UnitIcon(11)!.ShownMark);
        Assert.Equal(new System.Numerics.Vector2(31, 41), map.UnitIcon(11)!.mRoot.Position2D);
        Assert.Equal("static/boar.png", map.UnitIcon(12)!.CustomImage);
        // An icon attribute on the unit replaces the force marks altogether.
        Assert.Null(map.UnitIcon(12)!.ShownMark);

        // A removed monster's node is reused for the next one, as the last child.
        var node = map.UnitIcon(12)!.mRoot;
        map.RemoveUnit(12);
        Assert.False(node.Visible);
        Assert.Equal(1, map.CachedIcons);
        map.AddUnit(stage.Monster(3, 13, 1, 1));
        map.UpdateTagPos();
        Assert.Same(node, map.UnitIcon(13)!.mRoot);
        Assert.Same(node, map.RealMap!.GetChildAt(map.RealMap.NumChildren - 1));
        Assert.True(node.Visible);
        Assert.Same(map.UnitIcon(13)!.cvs_hostile, map.UnitIcon(13)!.ShownMark);

        map.SmallMapTouch();
        Assert.Equal("SmallMapFrame", opened[^1].Tag);
        Assert.Equal(new object?[] { "SceneMap", DataMgr.Instance.UserData.MapTemplateId, "map_harbour" }, opened[^1].Params);

        map.InitMapData(1000, 1000, 9202, "");
        map.InitMapSetting();
        // The units survived InitMapData: player 10 was not added again, yet gets its icon now
        // that type 93 has same_player = 1.
        map.UpdateTagPos();
        Assert.NotNull(map.UnitIcon(10));
        map.SmallMapTouch();
        Assert.Equal("PlayMap", opened[^1].Tag);
        Assert.Equal(new object?[] { (byte)2 }, opened[^1].Params);
    }

    /// <summary>
    /// Counts how often its object is switched off, which exposes a refresh that hides and reshows
    /// a mark within one call.
    /// </summary>
    sealed class Switches : Quellhaven.Engine.Behaviour
    {
        public int Offs;

        protected override void OnDisable() => Offs++;
    }

    [Fact]
    public void ARefreshLeavesTheShownMarkOnAndSwitchesOnlyAMarkThatChanges()
    {
        map.InitMapData(1000, 1000, 9201, "");
        map.InitMapSetting();
        var foe = stage.Player(11, 3, 31, 41, "p11");
        map.AddUnit(actor);
        map.AddUnit(foe);
        map.UpdateTagPos();
        var icon = map.UnitIcon(11)!;
        var hostile = icon.cvs_hostile!.UnityObject.AddComponent<Switches>();
        for (int i = 0; i < 5; i++)
            map.UpdateTagPos();
        Assert.Equal(0, hostile.Offs);
        Assert.Same(icon.cvs_hostile, icon.ShownMark);

        // Moving to the neutral mark must switch the hostile one off exactly once.
        icon.SetFore(0, false);
        Assert.Equal(1, hostile.Offs);
        Assert.Same(icon.cvs_neutral, icon.ShownMark);
    }

    [Fact]
    public void NpcIconsShowQuestSignsAndComeBackUnderTheirId()
    {
        map.InitMapData(1000, 1000, 9201, "");
        var npc = stage.Npc(20, 9220, 7, 8);
        map.AddUnit(npc);
        map.UpdateTagPos();
        var icon = map.NpcIcon(20)!;
        Assert.True(icon.cvs_neutral!.Visible);

        // A quest sign takes the place of the neutral mark. Here the second argument, 2, lights
        // the middle story picture.
        icon.UpdateQuest(5, 2, 1);
        Assert.Equal([false, true, false], icon.storyQuestImg.Select(i => i!.Visible));
        Assert.False(icon.cvs_neutral.Visible);
        icon.UpdateQuest(5, 3, 2);
        Assert.Equal([false, true, false], icon.storyQuestImg.Select(i => i!.Visible));
        // Daily signs have their own pictures, and showing one turns the story pictures off.
        icon.UpdateQuest(6, 1, 3);
        Assert.Equal([true, false, false], icon.dailyQuestImg.Select(i => i!.Visible));
        Assert.All(icon.storyQuestImg, i => Assert.False(i!.Visible));
        icon.UpdateQuest(0, 0, 0);
        Assert.All(icon.dailyQuestImg, i => Assert.False(i!.Visible));
        Assert.True(icon.cvs_neutral.Visible);

        // Unlike a monster's node, which goes to the next monster, an NPC's icon is only hidden
        // and is found again under the same id.
        map.RemoveUnit(20);
        Assert.False(icon.Visible);
        map.AddUnit(npc);
        npc.ShowInScene = npc.ShowInQuest = false;
        map.UpdateTagPos();
        Assert.Same(icon, map.NpcIcon(20));
        Assert.False(icon.Visible);
        npc.ShowInScene = true;
        map.UpdateTagPos();
        Assert.True(icon.Visible);

        map.Clear(false, false);
        Assert.True(icon.mRoot.IsDispose);
        Assert.Equal(0, map.TrackedUnits);
    }
}
