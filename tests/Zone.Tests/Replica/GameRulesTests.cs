/*
 * Checks the game's own rules on top of the zone replica: who is an enemy or ally under each PK
 * mode, what may be attacked or picked up, and how events change player data. VOZevuraZoneFactory
 * supplies the layer and hangs a rules object on each unit's Virtual. AddPlayer brings a player in
 * with its visible data, and later events addressed by object_id change that data when the next
 * Frame runs. The same rules object then answers differently, so tests fetch it once and ask it
 * again after each step.
 */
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

    /// <summary>
    /// The visible data is put into the record before the push, so the unit has it from its first
    /// frame. The unit can be fetched only after Frame has applied the event. A null data argument
    /// gives a player without visible data.
    /// </summary>
    private static ZoneUnit AddPlayer(ReplicaWorld world, uint id, string uuid, byte force, PlayerVisibleDataB2C? data, float x = 5, float y = 5)
    {
        var record = ReplicaWorld.UnitRecord(id, ReplicaWorld.PlayerUnit, x, y, force, uuid);
        record.VisibleInfo = data;
        world.Push(new AddUnitEvent { Sync = record });
        world.Frame();
        return world.Layer.GetUnit(id)!;
    }

    /// <summary>
    /// The level is fixed at 3, which the level-up test relies on when it raises it to 4. Without
    /// team names the member list is empty rather than null.
    /// </summary>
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
        // Compares the exact type: a summon gets the plain rules class and none of the specialised
        // ones.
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
        // There is no PK data to write into, so the event is dropped without an error and the
        // level stays 0 instead of becoming 3.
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
        // Without visible data the monster falls back to Normal and Active, and its name comes
        // from the unit template.
        Assert.Equal((MonsterVisibleDataB2C.MonsterType.Normal, MonsterVisibleDataB2C.AtkTendency.Active, "Crab", 0), (rules.GetMonsterType(), rules.GetMonsterTendency(), rules.GetName(), rules.TitleID()));
        var statuses = new List<CombatStateChangeEventB2C.BattleStatus>();
        rules.OnCombatStateChangeHandle += (_, s) => statuses.Add(s);
        // 258 is 256 + 2, so its low byte is 2, which is read as PVP; the higher bits must not
        // disturb that.
        world.Push(new UnitFieldChangedEvent(200) { mask = UnitFieldChangedEvent.MASK_DUMMY_0, dummy_0 = 258 });
        world.Frame();
        // The second frame brings no new value, and the list must still hold a single entry: the
        // handler reports changes, not the current state of each frame.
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
        // The judging player's mode and team vary, while bob stays in Peace and shares force 1.
        // Justice turns on the target's level, 2 but not 1; Team turns on membership; Camp makes
        // bob an enemy even as a team member.
        var me = AddPlayer(world, 300, "ann", 1, Data(mode, 1, null, teamed ? ["bob"] : []));
        var bob = AddPlayer(world, 301, "bob", 1, Data(PKMode.Peace, targetLevel));
        Assert.Equal(enemy, ((VOZevuraVirtual_Player)me.Virtual!).IsEnemy(bob));
    }

    [Fact]
    public void AChasedGuildIsAnEnemyEvenInPeace()
    {
        using var world = GameWorld();
        var data = Data(PKMode.Peace, 1, "g1");
        // The chase list belongs to the judging player and names guilds, so bob is matched through
        // his guild g2. Peace alone would have made him no enemy.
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
        // Force 0 marks the neutral unit, and it is refused even for EveryOne, the widest target
        // kind used here.
        Assert.False(layer.IsAttackable(me, neutral, CastTarget.EveryOne));
        Assert.True(layer.IsAttackable(me, crab, CastTarget.Enemy));
        Assert.True(layer.IsAttackable(me, me, CastTarget.AlliesIncludeSelf));
        // A value outside the named target kinds matches no rule and is answered with false.
        Assert.False(layer.IsAttackable(me, crab, (CastTarget)9));
        // Health reaches 0 through a field change, after which the crab accepted above is refused.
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
        // The item lies exactly where the actor stands, so distance cannot be the reason that
        // nothing is offered.
        world.Push(new AddItemEvent { Sync = new SyncItemInfo { ObjectID = 400, TemplateID = 41, x = 3, y = 3 } });
        world.Frame();
        Assert.Null(world.Layer.GetNearPickableItem(actor, 2, false));
        // This template differs from the first in its id and the AllowAutoPick flag. Item 400
        // still lies at the same spot, so finding 401 shows that it is skipped and does not hide
        // its neighbour.
        world.Push(new AddItemEvent { Sync = new SyncItemInfo { ObjectID = 401, TemplateID = 42, x = 3, y = 3 } });
        world.Frame();
        Assert.Equal(401u, world.Layer.GetNearPickableItem(actor, 2, false)!.ObjectID);
    }
    [Fact]
    public void TeamRevengeAndChaseEventsReplaceTheirListsAndMoveTheEnemyRules()
    {
        using var world = GameWorld();
        var me = AddPlayer(world, 300, "ann", 1, Data(PKMode.Team, 1, "g1"));
        var bob = AddPlayer(world, 301, "bob", 1, Data(PKMode.Peace, 1, "g2"));
        var rules = (VOZevuraVirtual_Player)me.Virtual!;
        var revenges = 0;
        rules.OnRevengeListChanged += () => revenges++;
        // In team mode everyone outside the team is an enemy, and ann has no team yet.
        Assert.True(rules.IsEnemy(bob));

        // The event replaces the team's id, leader and members together; with bob listed he turns
        // from enemy into ally.
        world.Push(new TeamMemberListChangeEvtB2C { object_id = 300, teamUUID = "t1", teamLeaderUUID = "bob", list = [new TeamMemberSnap { UUID = "bob" }] });
        world.Frame();
        Assert.Equal(("t1", "bob"), (rules.TeamUUID, rules.TeamLeaderUUID));
        Assert.False(rules.IsEnemy(bob));
        Assert.True(rules.IsAllies(bob));

        // A chased guild outside the team is an enemy whatever the mode; inside the team it is not.
        world.Push(new PlayerGuildChaseListChangeB2C { object_id = 300, s2c_list = ["g2"] });
        world.Frame();
        Assert.False(rules.IsEnemy(bob));
        // A null list empties the team. Bob is then outside it again, and the chase on his guild
        // counts.
        world.Push(new TeamMemberListChangeEvtB2C { object_id = 300, list = null });
        world.Frame();
        Assert.True(rules.InGuildChaseMap((VOZevuraVirtual_Player)bob.Virtual!));
        // Team mode would make bob an enemy anyway, so switching to Peace leaves the chase list as
        // the sole reason for the answer below.
        world.Push(new PKModeChangeEventB2C { object_id = 300, mode = PKMode.Peace });
        world.Frame();
        Assert.True(rules.IsEnemy(bob));
        // A null chase list clears the earlier one, and Peace applies again.
        world.Push(new PlayerGuildChaseListChangeB2C { object_id = 300, s2c_list = null });
        world.Frame();
        Assert.False(rules.IsEnemy(bob));

        world.Push(new PKModeChangeEventB2C { object_id = 300, mode = PKMode.Revenger });
        // The null entry must be tolerated without losing bob, who stands beside it in the list.
        world.Push(new RevengeListChangeEvtB2C { object_id = 300, list = ["bob", null] });
        world.Frame();
        Assert.Equal((1, true), (revenges, rules.IsEnemy(bob)));
        // The new list replaces the old one instead of adding to it, so bob is no longer a target
        // of revenge. The counter shows one report for each event.
        world.Push(new RevengeListChangeEvtB2C { object_id = 300, list = ["cat"] });
        world.Frame();
        Assert.Equal((2, false), (revenges, rules.IsEnemy(bob)));
    }

    [Fact]
    public void PKAndPropertyEventsStoreThenReport()
    {
        using var world = GameWorld();
        var me = AddPlayer(world, 300, "ann", 1, Data(PKMode.Peace));
        var rules = (VOZevuraVirtual_Player)me.Virtual!;
        var heard = new List<string>();
        // Each handler logs the value it is handed next to the one it reads back from the rules.
        // Equal numbers show that the data was stored before the report, so a listener may query
        // the rules inside its handler.
        rules.OnPKLevelChanged += l => heard.Add($"level {l} {rules.GetPKLevel()}");
        rules.OnPKValueChanged += v => heard.Add($"value {v} {rules.GetPKValue()}");
        rules.OnPracticeLvChanged += l => heard.Add($"practice {l} {rules.PracticeLv()}");
        rules.OnTitleIdChanged += (id, text) => heard.Add($"title {id} '{text}' {rules.TitleID()}");

        // This event also carries a PK value of 40, but just the level is reported; the value
        // handler first runs for the separate event with 55.
        world.Push(new PKInfoChangeEventB2C { object_id = 300, b2c_level = 2, b2c_color = 0xFF0000, b2c_pkvalue = 40 });
        world.Push(new PKValueChangeEventB2C { object_id = 300, b2c_pkvalue = 55 });
        world.Push(new GuardStatusChangeEventB2C { object_id = 300, b2c_guard = true });
        // TitleID comes first in the dictionary, yet the practice level is reported first, so the
        // order of reports does not follow the order of entries.
        world.Push(new PlayerPropChangeB2C { object_id = 300, changes = new() { ["TitleID"] = 7, ["PracticeLv"] = 4 } });
        // With no plain changes the title text is stored without a report, which is why the list
        // ends at title 7.
        world.Push(new PlayerPropChangeB2C { object_id = 300, changes = new(), changeExts = new() { ["TitleNameExt"] = "of the Bay" } });
        world.Frame();
        Assert.Equal(["level 2 2", "value 55 55", "practice 4 4", "title 7 '' 7"], heard);
        Assert.Equal((0xFF0000u, true, true, "of the Bay"), (rules.GetPKColor(), rules.IsRedName(), rules.IsGuard(), rules.TitleNameExt()));

        world.Push(new ForceChangeEventB2C { object_id = 300, Force = 2 });
        world.Frame();
        Assert.Equal(2, me.Force);
    }

    [Fact]
    public void MirrorsAreJudgedByForcesAloneAndJudgeSoThemselves()
    {
        using var world = GameWorld();
        world.Templates.AddTemplateData(new UnitInfo { ID = 8, UType = UnitInfo.UnitType.TYPE_PLAYERMIRROR });
        var me = AddPlayer(world, 300, "ann", 1, Data(PKMode.Team));
        var rules = (VOZevuraVirtual_Player)me.Virtual!;
        var mirror = world.AddUnit(200, 8, 5, 5, force: 3, uuid: "ghost");
        var neutral = world.AddUnit(201, ReplicaWorld.MonsterUnit, 6, 6, force: 0);
        // The mirror has force 3 against ann's 1, and that difference alone makes it an enemy,
        // although ann is in team mode.
        Assert.True(rules.IsEnemy(mirror));
        // Towards allies a mirror is a player, so in team mode only the team counts.
        Assert.False(rules.IsAllies(mirror));
        var mirrorRules = Assert.IsType<VOZevuraVirtual_PlayerMirror>(mirror.Virtual);
        Assert.True(mirrorRules.IsEnemy(me));
        // The mirror treats the unit of force 0 as an enemy because the forces differ, whereas the
        // player's own rules leave neutral units out.
        Assert.True(mirrorRules.IsEnemy(neutral));
        Assert.False(rules.IsEnemy(neutral));
    }

    [Theory]
    [InlineData(0, 10.5f, true)]
    [InlineData(10, 10.5f, false)]
    [InlineData(10, 10f, true)]
    public void AMonsterOfATeamMateCountsWithinTheRange(int range, float distance, bool owned)
    {
        using var world = GameWorld();
        var me = AddPlayer(world, 300, "ann", 1, Data(PKMode.Peace, 1, null, "bob"), 2, 2);
        // Both players stand on one horizontal line, so the distance parameter is exactly the gap
        // between them.
        AddPlayer(world, 301, "bob", 1, Data(PKMode.Peace), 2 + distance, 2);
        var rules = (VOZevuraVirtual_Player)me.Virtual!;
        // A range of 0 means no limit, so 10.5 still counts. Otherwise the limit is inclusive:
        // with range 10 a gap of 10 counts and 10.5 does not.
        Assert.Equal(owned, rules.HasMonsterOwnerShip("bob", range));
        // A monster without an owner or owned by ann herself counts at either range, and a
        // stranger's does not. The distance matters for team mates alone.
        Assert.Equal((true, true, false, false), (rules.HasMonsterOwnerShip(null, range), rules.HasMonsterOwnerShip("ann", range), rules.HasMonsterOwnerShip("cat", range), rules.HasMonsterOwnerShip("", range)));
    }
    [Fact]
    public void ALevelChangeShowsTheLevelUpOnlyOnTheLocalPlayersUnit()
    {
        using var world = GameWorld();
        // The effect is set on the template that both players share, so a difference in what is
        // shown can come only from which unit is the local one.
        world.Templates.GetUnit(ReplicaWorld.PlayerUnit)!.LevelUpEffect = new LaunchEffect { Name = "glow" };
        var record = ReplicaWorld.UnitRecord(100, ReplicaWorld.PlayerUnit, 3, 3, 1, "me");
        record.VisibleInfo = Data(PKMode.Peace);
        // The lock event is pushed directly because this actor needs visible data, with level 3,
        // from the start.
        world.Push(new LockActorEvent { UnitData = record });
        world.Frame();
        var actor = world.Layer.Actor!;
        var other = AddPlayer(world, 301, "bob", 1, Data(PKMode.Peace));
        var shown = new List<uint>();
        // Filters for effect events and notes which unit raised them, so other events on the two
        // units do not disturb the count.
        foreach (var unit in new ZoneUnit[] { actor, other })
            unit.OnDoEvent += (o, e) => { if (e is UnitEffectEvent) shown.Add(o.ObjectID); };
        var infos = new List<int>();
        ((VOZevuraVirtual_Player)actor.Virtual!).OnBaseInfoChanged += i => infos.Add(i.UnitLv);

        foreach (var id in new uint[] { 100, 301 })
            world.Push(new PlayerBaseInfoChangeEventB2C { object_id = id, info = new QHUnitBaseInfo { Name = "P", UnitLv = 4 } });
        world.Frame();
        Assert.Equal([100u], shown);
        Assert.Equal([4], infos);
        // The other player's level is updated all the same; just the effect is held back.
        Assert.Equal(4, ((VOZevuraVirtual_Player)other.Virtual!).GetLv());

        // The same level again shows nothing but still reports the new base info.
        world.Push(new PlayerBaseInfoChangeEventB2C { object_id = 100, info = new QHUnitBaseInfo { Name = "Q", UnitLv = 4 } });
        world.Frame();
        Assert.Equal([100u], shown);
        // The report follows the arrival of new base info, while the effect follows a rise in
        // level. That is why infos grows and shown does not.
        Assert.Equal([4, 4], infos);
        Assert.Equal("Q", ((VOZevuraVirtual_Player)actor.Virtual!).GetName());
    }
}
