using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using QHProtocol.Data;
using Quellhaven.Game.Battle;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace Quellhaven.Game.App;

/// <summary>The map screens' look-ups over a running zone, and the avatar part conversions.</summary>
[Collection("Lua data")]
public sealed class MapHelperTests : IDisposable
{
    private const int IconCrab = 50, PlainCrab = 51;
    private readonly GameUnitWorld world = new();

    public MapHelperTests()
    {
        var t = world.Data.Templates;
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

    private static LuaTable Table(string lua) => Assert.IsType<LuaTable>(LuaSystem.Instance.LoadString("return " + lua));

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
        Assert.Equal(ids, list.Select(u => u.ID).Order());
        Assert.All(list, u => Assert.Equal(force, u.ForceType));
        Assert.All(list, u => Assert.Equal(type, u.UnitType));
    }

    [Fact]
    public void AMarkerCarriesItsTemplatesIconAndATemplateWithoutOneStaysListed()
    {
        var reef = Assert.Single(GameUtil.GetPlayMapUnitList(UnitInfo.UnitType.TYPE_MONSTER, -1));
        Assert.Equal((IconCrab, "boss_crab", 7f, 8f, false), (reef.templateId, reef.ICON, reef.X, reef.Y, reef.isTeamMate));
        var sand = Assert.Single(GameUtil.GetPlayMapUnitList(UnitInfo.UnitType.TYPE_MONSTER, 0));
        Assert.Equal((PlainCrab, (string?)null), (sand.templateId, sand.ICON));
    }

    [Fact]
    public void NpcMarkersComeFromThePlacedUnitsTheTableNames()
    {
        var placed = world.Layer.Data!.Units!;
        placed.Add(new UnitData { Name = "keeper_a", UnitTemplateID = BattleWorld.NpcUnit, X = 3, Y = 4 });
        placed.Add(new UnitData { Name = "crab_a", UnitTemplateID = IconCrab, X = 5, Y = 6 });
        var npc = Assert.Single(GameUtil.GetNpcData(Table($"{{ [{BattleWorld.NpcUnit}] = 'npc_keeper' }}")));
        Assert.Equal((BattleWorld.NpcUnit, "keeper_a", "npc_keeper", 3f, 4f), (npc.templateId, npc.name, npc.Icon, npc.X, npc.Y));
        // A flag the zone does not have gives no marker.
        Assert.Empty(GameUtil.GetMonsterData(Table($"{{ [{IconCrab}] = 'no_such_flag' }}")));
        Assert.Empty(GameUtil.GetTransferData(Table("{ ['To the wood'] = 'no_such_flag' }")));
    }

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
        DIZevuviScene.Instance = null;
        GameUtil.GetActorPos(out var x, out var y, out var a);
        Assert.Equal((1f, 1f, 1f), (x, y, a));
        Assert.False(GameUtil.IsPreparePickItem());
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

/// <summary>Avatar part lists in their several forms, and the small item and bag makers.</summary>
[Collection("Lua data")]
public sealed class AvatarMapTests
{
    private static QHAvatarInfo Part(QHAvatarInfo.QHAvatar tag, string file) => new() { PartTag = tag, FileName = file };

    [Fact]
    public void EmptyListsGiveNoMapOrAnEmptyOneAsEachFormSays()
    {
        Assert.Null(GameUtil.ToAvatarMap([]));
        Assert.Null(GameUtil.ToAvatarMap(null));
        Assert.Empty(GameUtil.ConvertAvatarListToMap(null));
        Assert.Throws<ArgumentNullException>(() => GameUtil.AvatarSnapList2AvatarMap((List<AvatarInfoSnap>?)null));
        Assert.Equal("", GameUtil.GetPartFile(null, 1));
        Assert.Null(GameUtil.GetQHAvatarInfo(null, 1));
    }

    [Fact]
    public void ToAvatarMapSharesTheRecordsAndALaterPartWins()
    {
        var body = Part(QHAvatarInfo.QHAvatar.Avatar_Body, "body_a");
        var later = Part(QHAvatarInfo.QHAvatar.Avatar_Body, "body_b");
        var map = GameUtil.ToAvatarMap([body, Part(QHAvatarInfo.QHAvatar.Avatar_Head, "head"), later])!;
        Assert.Same(later, map[1]);
        Assert.Equal("head", GameUtil.GetPartFile(map, 2));
        Assert.Equal("", GameUtil.GetPartFile(map, 7));
    }

    [Fact]
    public void CopyingFormsMakeNewRecordsAndRefuseARepeatedPart()
    {
        List<AvatarInfoSnap> snaps = [new() { PartTag = 1, FileName = "body", DefaultName = "plain" }, new() { PartTag = 7, FileName = "spear" }];
        var map = GameUtil.ConvertAvatarListToMap(snaps);
        Assert.Equal((QHAvatarInfo.QHAvatar.Avatar_Body, "body", "plain"), (map[1].PartTag, map[1].FileName, map[1].DefaultName));
        Assert.Equal(QHAvatarInfo.QHAvatar.R_Hand_Weapon, map[7].PartTag);
        snaps.Add(new AvatarInfoSnap { PartTag = 7, FileName = "sword" });
        Assert.Throws<ArgumentException>(() => GameUtil.ConvertAvatarListToMap(snaps));

        var body = Part(QHAvatarInfo.QHAvatar.Avatar_Body, "body");
        var copy = GameUtil.AvatarSnapList2AvatarMap([body]);
        Assert.NotSame(body, copy[1]);
        Assert.Equal("body", copy[1].FileName);
        Assert.Throws<ArgumentException>(() => GameUtil.AvatarSnapList2AvatarMap([body, body]));
    }

    [Fact]
    public void ScriptTablesSetPartsByNameOrNumberAndAWrongNameIsLoggedAndSkipped()
    {
        var errors = new List<string>();
        void OnLog(string text, string trace, Quellhaven.Engine.LogKind kind)
        {
            if (kind == Quellhaven.Engine.LogKind.Error)
                errors.Add(text);
        }
        var start = GameUtil.ToAvatarMap([Part(QHAvatarInfo.QHAvatar.Avatar_Head, "old_head")])!;
        Quellhaven.Engine.EngineLog.MessageLogged += OnLog;
        try
        {
            var table = Assert.IsType<LuaTable>(LuaSystem.Instance.LoadString(
                "return { Avatar_Head = 'new_head', avatar_body = 'lower', ['7'] = 'spear', Rear_Weapon = '' }"));
            var map = GameUtil.GetNewAvatar(table, start);
            Assert.Same(start, map);
            Assert.Equal(["new_head", "spear"], new[] { map[2].FileName!, map[7].FileName! });
            Assert.Null(map[7].DefaultName);
            Assert.False(map.ContainsKey(1));
            Assert.False(map.ContainsKey(8));
            Assert.Contains(errors, e => e.StartsWith("QHCharacterBaseData avatar_body", StringComparison.Ordinal));
        }
        finally
        {
            Quellhaven.Engine.EngineLog.MessageLogged -= OnLog;
        }
    }

    [Fact]
    public void AnItemWithoutAStackLimitStacksWithoutEnd()
    {
        var item = GameUtil.CreateItemData(40, 3, 0);
        Assert.Equal((40, 3u, uint.MaxValue), (item.Data.SnapData!.TemplateID, item.Data.SnapData.Count, item.Data.SnapData.MaxStackCount));
        Assert.Equal(20u, GameUtil.CreateItemData(40, 3, 20).Data.SnapData!.MaxStackCount);
    }
}
