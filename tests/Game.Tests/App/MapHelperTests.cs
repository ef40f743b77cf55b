/*
 * Queries a running battle world through GameUtil for unit markers, placed flags and the local
 * player's position. The constructor adds two crab templates, then five units on three sides, and
 * runs one frame, so every test starts from the same population. The class shares the "Lua data"
 * collection because marker tables are Lua tables made in that state, and because the game scene
 * it uses is process-wide.
 */
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Quellhaven.Game.Battle;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace Quellhaven.Game.App;

/// <summary>The map screens' look-ups over a running zone, and the avatar part conversions.</summary>
[Collection("Lua data")]
public sealed class MapHelperTests : IDisposable
{
    /// <summary>
    /// Two templates with the same model file; only the first has an icon among its attributes.
    /// </summary>
    private const int IconCrab = 50, PlainCrab = 51;
    private readonly GameUnitWorld world = new();

    public MapHelperTests()
    {
        var t = world.Data.Templates;
        // An attribute is one "key = value" text; the value of "icon" becomes the marker's ICON.
        // Templates go in before the units that refer to them.
        t.AddTemplateData(new UnitInfo { ID = IconCrab, Name = "Reef crab", UType = UnitInfo.UnitType.TYPE_MONSTER, FileName = BattleWorld.Crab, Attributes = ["icon = boss_crab"] });
        t.AddTemplateData(new UnitInfo { ID = PlainCrab, Name = "Sand crab", UType = UnitInfo.UnitType.TYPE_MONSTER, FileName = BattleWorld.Crab, Attributes = ["hp = 3"] });
        t.RehashAll(true);
        world.LockActor();
        world.AddUnit(201, BattleWorld.PlayerUnit, 4, 4, force: 1);
        world.AddUnit(202, BattleWorld.PlayerUnit, 6, 6, force: 2);
        world.AddUnit(203, IconCrab, 7, 8, force: 2);
        world.AddUnit(204, PlainCrab, 9, 9, force: 0);
        world.AddUnit(205, BattleWorld.NpcUnit, 2, 2, force: 0);
        world.Frame();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The chunk has to return the table for LoadString to hand it over; anything else fails here
    /// rather than later in the look-up.
    /// </summary>
    private static LuaTable Table(string lua) => Assert.IsType<LuaTable>(LuaSystem.Instance.LoadString("return " + lua));

    /// <summary>
    /// The force asked for is relative to the local player, unit 100 on side 1: 1 means the same
    /// side, -1 another side and 0 neutral. So unit 202, placed with force 2, is found under -1.
    /// </summary>
    [Theory]
    [InlineData(UnitInfo.UnitType.TYPE_PLAYER, 1, new uint[] { 100, 201 })]
    [InlineData(UnitInfo.UnitType.TYPE_PLAYER, -1, new uint[] { 202 })]
    [InlineData(UnitInfo.UnitType.TYPE_MONSTER, 0, new uint[] { 204 })]
    [InlineData(UnitInfo.UnitType.TYPE_MONSTER, -1, new uint[] { 203 })]
    [InlineData(UnitInfo.UnitType.TYPE_NPC, 0, new uint[] { 205 })]
    [InlineData(UnitInfo.UnitType.TYPE_NPC, 1, new uint[0])]
    public void UnitsAreChosenByTypeAndSideAndTheLocalPlayerCountsAmongItsOwn(UnitInfo.UnitType type, int force, uint[] ids)
    {
        var list = GameUtil.GetPlayMapUnitList(type, force);
        // Sorted first, so the test does not depend on the order of the list.
        Assert.Equal(ids, list.Select(u => u.ID).Order());
        // Markers carry the relative side, not the zone's force number.
        Assert.All(list, u => Assert.Equal(force, u.ForceType));
        Assert.All(list, u => Assert.Equal(type, u.UnitType));
    }

    [Fact]
    public void AMarkerCarriesItsTemplatesIconAndATemplateWithoutOneStaysListed()
    {
        var reef = Assert.Single(GameUtil.GetPlayMapUnitList(UnitInfo.UnitType.TYPE_MONSTER, -1));
        Assert.Equal((IconCrab, "boss_crab", 7f, 8f, false), (reef.templateId, reef.ICON, reef.X, reef.Y, reef.isTeamMate));
        var sand = Assert.Single(GameUtil.GetPlayMapUnitList(UnitInfo.UnitType.TYPE_MONSTER, 0));
        // Its only attribute is "hp = 3", so ICON is null, but the marker is still made.
        Assert.Equal((PlainCrab, (string?)null), (sand.templateId, sand.ICON));
    }

    [Fact]
    public void NpcMarkersComeFromThePlacedUnitsTheTableNames()
    {
        // These are the zone's editor records, not live units. That is why the expected place is
        // 3, 4 although the running npc stands at 2, 2.
        var placed = world.Layer.Data!.Units!;
        placed.Add(new UnitData { Name = "keeper_a", UnitTemplateID = BattleWorld.NpcUnit, X = 3, Y = 4 });
        placed.Add(new UnitData { Name = "crab_a", UnitTemplateID = IconCrab, X = 5, Y = 6 });
        // The table maps template ids to icons. The placed crab's id is not a key, so only the
        // keeper gets a marker.
        var npc = Assert.Single(GameUtil.GetNpcData(Table($"{{ [{BattleWorld.NpcUnit}] = 'npc_keeper' }}")));
        Assert.Equal((BattleWorld.NpcUnit, "keeper_a", "npc_keeper", 3f, 4f), (npc.templateId, npc.name, npc.Icon, npc.X, npc.Y));
        // A flag the zone does not have gives no marker.
        Assert.Empty(GameUtil.GetMonsterData(Table($"{{ [{IconCrab}] = 'no_such_flag' }}")));
        // Here the key is a label instead of a template id; the value still names the flag.
        Assert.Empty(GameUtil.GetTransferData(Table("{ ['To the wood'] = 'no_such_flag' }")));
    }

    /// <summary>
    /// The direction is in radians. 0 gives 270, half a turn gives 270 - 180 = 90, and -90 degrees
    /// gives 360, which comes back as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 270f)]
    [InlineData(-Math.PI / 2, 0f)]
    [InlineData(Math.PI, 90f)]
    [InlineData(Math.PI / 2, 180f)]
    public void TheArrowPointsAt270DegreesLessTheDirection(double direction, float angle) =>
        Assert.Equal(angle, GameUtil.ArrowAngle(direction), 3);

    [Fact]
    public void WithoutAPlayerThePositionIsOneOneOneAndNothingIsPicked()
    {
        // The constructor's world has set up a scene with a player, so it is taken away to reach
        // the fallback.
        DIZevuviScene.Instance = null;
        GameUtil.GetActorPos(out var x, out var y, out var a);
        Assert.Equal((1f, 1f, 1f), (x, y, a));
        Assert.False(GameUtil.IsPreparePickItem());
        // No result to check: the call only has to return without an exception when there is no
        // scene.
        GameUtil.PickItem();
    }

    [Fact]
    public void ThePlayerPositionIsItsViewsPlaceOnTheZonePlane()
    {
        GameUtil.GetActorPos(out var x, out var y, out _);
        Assert.Equal((3f, 3f), (x, y));
        Assert.False(GameUtil.IsPreparePickItem());
    }
}
