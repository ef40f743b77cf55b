using DIZevuvi.Client;
using DIZevuvi.Client.Client;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.ZazoZurez;
using CastTarget = Halvorin.GameData.Zone.SkillTemplate.CastTarget;
using PKMode = DIZevuvi.Common.Plugins.PKInfo.PKMode;

namespace Quellhaven.Zone.Replica;

[Collection("Replica")]
public sealed class GameRulesTests
{
    private static ReplicaWorld GameWorld() => new(new VOZevuraZoneFactory());

    private static ZoneUnit AddPlayer(ReplicaWorld world, uint id, string uuid, byte force, PlayerVisibleDataB2C? data, float x = 5, float y = 5)
    {
        var record = ReplicaWorld.UnitRecord(id, ReplicaWorld.PlayerUnit, x, y, force, uuid);
        record.VisibleInfo = data;
        world.Push(new AddUnitEvent { Sync = record });
        world.Frame();
        return world.Layer.GetUnit(id)!;
    }

    private static PlayerVisibleDataB2C Data(PKMode mode, int level = 1, string? guild = null, params string[] team) => new()
    {
        BaseInfo = new QHUnitBaseInfo { Name = "P", UnitLv = 3, GuildUUID = guild, list = [.. team.Select(t => new TeamMemberSnap { UUID = t })] },
        UnitPKInfo = new PKInfo { CurPKMode = mode, CurPKLevel = level },
    };

    [Fact]
    public void TheFactoryHangsRulesByUnitType()
    {
        using var world = GameWorld();
        Assert.IsType<QHZoneLayer>(world.Layer);
        world.Templates.AddTemplateData(new UnitInfo { ID = 8, UType = UnitInfo.UnitType.TYPE_PLAYERMIRROR });
        world.Templates.AddTemplateData(new UnitInfo { ID = 9, UType = UnitInfo.UnitType.TYPE_SUMMON });
        Assert.IsType<VOZevuraVirtual_PlayerMirror>(world.AddUnit(200, 8, 5, 5).Virtual);
        Assert.Equal(typeof(VOZevuraVirtual), world.AddUnit(201, 9, 5, 5).Virtual!.GetType());
        Assert.IsType<VOZevuraVirtual_Monster>(world.AddUnit(202, ReplicaWorld.MonsterUnit, 5, 5).Virtual);
    }

    [Fact]
    public void APlayerWithoutBaseOrPKDataAnswersAsWithoutData()
    {
        using var world = GameWorld();
        var unit = AddPlayer(world, 300, "ann", 1, new PlayerVisibleDataB2C { BaseInfo = null, UnitPKInfo = null });
        var rules = Assert.IsType<VOZevuraVirtual_Player>(unit.Virtual);
        Assert.Equal((PKMode.Peace, 0, false, 0), (rules.GetPKMode(), rules.GetPKLevel(), rules.IsRedName(), rules.PracticeLv()));
        Assert.Null(rules.GuildUUID());
        world.Push(new PlayerBaseInfoChangeEventB2C { object_id = 300, info = null });
        world.Push(new PKInfoChangeEventB2C { object_id = 300, b2c_level = 3 });
        world.Frame();
        Assert.Equal(0, rules.GetPKLevel());
    }

    [Fact]
    public void MonstersWithoutDataAndCombatStatusFromTheLowByte()
    {
        using var world = GameWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var rules = Assert.IsType<VOZevuraVirtual_Monster>(crab.Virtual);
        Assert.Equal((MonsterVisibleDataB2C.MonsterType.Normal, MonsterVisibleDataB2C.AtkTendency.Active, "Crab", 0), (rules.GetMonsterType(), rules.GetMonsterTendency(), rules.GetName(), rules.TitleID()));
        var statuses = new List<CombatStateChangeEventB2C.BattleStatus>();
        rules.OnCombatStateChangeHandle += (_, s) => statuses.Add(s);
        world.Push(new UnitFieldChangedEvent(200) { mask = UnitFieldChangedEvent.MASK_DUMMY_0, dummy_0 = 258 });
        world.Frame();
        world.Frame();
        Assert.Equal([CombatStateChangeEventB2C.BattleStatus.PVP], statuses);
    }

    [Theory]
    [InlineData(PKMode.Justice, 1, false, false)]
    [InlineData(PKMode.Justice, 2, false, true)]
    [InlineData(PKMode.Camp, 1, true, true)]
    [InlineData(PKMode.Team, 1, true, false)]
    [InlineData(PKMode.Team, 1, false, true)]
    [InlineData(PKMode.Peace, 1, false, false)]
    public void PlayersJudgeOtherPlayersByTheirPKMode(PKMode mode, int targetLevel, bool teamed, bool enemy)
    {
        using var world = GameWorld();
        var me = AddPlayer(world, 300, "ann", 1, Data(mode, 1, null, teamed ? ["bob"] : []));
        var bob = AddPlayer(world, 301, "bob", 1, Data(PKMode.Peace, targetLevel));
        Assert.Equal(enemy, ((VOZevuraVirtual_Player)me.Virtual!).IsEnemy(bob));
    }

    [Fact]
    public void AChasedGuildIsAnEnemyEvenInPeace()
    {
        using var world = GameWorld();
        var data = Data(PKMode.Peace, 1, "g1");
        data.BaseInfo!.GuildChaseList = ["g2"];
        var me = AddPlayer(world, 300, "ann", 1, data);
        var bob = AddPlayer(world, 301, "bob", 1, Data(PKMode.Peace, 1, "g2"));
        Assert.True(((VOZevuraVirtual_Player)me.Virtual!).IsEnemy(bob));
    }

    [Fact]
    public void TheGameTargetRuleRefusesTheDeadAndTheNeutral()
    {
        using var world = GameWorld();
        var me = AddPlayer(world, 300, "ann", 1, Data(PKMode.Peace));
        var neutral = world.AddUnit(200, ReplicaWorld.MonsterUnit, 6, 6, force: 0);
        var crab = world.AddUnit(201, ReplicaWorld.MonsterUnit, 6, 6, force: 2);
        var layer = world.Layer;
        Assert.False(layer.IsAttackable(me, neutral, CastTarget.EveryOne));
        Assert.True(layer.IsAttackable(me, crab, CastTarget.Enemy));
        Assert.True(layer.IsAttackable(me, me, CastTarget.AlliesIncludeSelf));
        Assert.False(layer.IsAttackable(me, crab, (CastTarget)9));
        world.Push(new UnitFieldChangedEvent(201) { mask = UnitFieldChangedEvent.MASK_HP, currentHP = 0 });
        world.Frame();
        Assert.False(layer.IsAttackable(me, crab, CastTarget.EveryOne));
    }

    [Fact]
    public void ItemsForAutomaticPickingAreNeverOffered()
    {
        using var world = GameWorld();
        var actor = world.LockActor();
        world.Templates.AddTemplateData(new ItemTemplate { ID = 41, Pickable = true, DropForAll = true, Properties = new QHItemProperties { AllowAutoPick = true } });
        world.Templates.AddTemplateData(new ItemTemplate { ID = 42, Pickable = true, DropForAll = true, Properties = new QHItemProperties { AllowAutoPick = false } });
        world.Push(new AddItemEvent { Sync = new SyncItemInfo { ObjectID = 400, TemplateID = 41, x = 3, y = 3 } });
        world.Frame();
        Assert.Null(world.Layer.GetNearPickableItem(actor, 2, false));
        world.Push(new AddItemEvent { Sync = new SyncItemInfo { ObjectID = 401, TemplateID = 42, x = 3, y = 3 } });
        world.Frame();
        Assert.Equal(401u, world.Layer.GetNearPickableItem(actor, 2, false)!.ObjectID);
    }
}
