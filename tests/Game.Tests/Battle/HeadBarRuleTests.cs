using DIZevuvi.Message;
using Quellhaven.Game.Hud;

namespace Quellhaven.Game.Battle;

/// <summary>How a unit's component fills its head bar: colour by enemy, kind and force, and the NPC quest signs.</summary>
[Collection("Lua data")]
public sealed class HeadBarRuleTests : OverlayFixture
{
    private readonly UnitStage stage = new();

    public HeadBarRuleTests()
    {
        // The overlays' set-up forgets the scene that the stage made before it.
        DIZevuviScene.Instance = stage.Scene;
        stage.Actor(force: 1);
        stage.Scene.EnemyRule = unit => unit.Force != 1;
    }

    public override void Dispose()
    {
        stage.Dispose();
        base.Dispose();
    }

    private BattleInfoBar Bar(QHAIUnit unit)
    {
        unit.bindBehaviour!.InitInfoBar(true);
        return unit.bindBehaviour.InfoBar!;
    }

    [Fact]
    public void ALivingPassiveEnemyEndsInItsForceColourAndADeadOneKeepsTheRuleColourOnItsHiddenBar()
    {
        var passive = new MonsterVisibleDataB2C { Tendency = MonsterVisibleDataB2C.AtkTendency.Passive, Type = MonsterVisibleDataB2C.MonsterType.Elite, Name = "Eel" };
        var living = Bar(stage.Monster(force: 2, id: 201, visible: passive));
        Assert.Same(living.hpBarSprites[(int)BattleInfoBar.HPBarType.RED], living.hpBar!.Sprite);
        Assert.True(living.hpBar.SceneObject.ActiveSelf);
        Assert.True(living.hptype!.SceneObject.ActiveSelf);

        var dead = Bar(stage.Monster(force: 2, id: 202, visible: passive, hp: 0));
        Assert.Same(dead.hpBarSprites[(int)BattleInfoBar.HPBarType.YELLOW], dead.hpBar!.Sprite);
        Assert.False(dead.hpBar.SceneObject.ActiveSelf);

        // A monster of the player's own side is green.
        var friend = Bar(stage.Monster(force: 1, id: 203, visible: passive));
        Assert.Same(friend.hpBarSprites[(int)BattleInfoBar.HPBarType.GREEN], friend.hpBar!.Sprite);
    }

    // A new base info names the player again with a colour of 0, which keeps the colour of its force.
    [Theory]
    [InlineData(1, "4dd3ffff")]
    [InlineData(2, "ff5858ff")]
    public void ARenamedPlayerKeepsTheColourOfItsForce(byte force, string colour)
    {
        var player = stage.Player("Ann", force: force);
        var bar = Bar(player);
        Assert.Equal(colour, bar.NameColor);
        player.OnBaseInfoChanged(new DIZevuvi.Common.Plugins.QHUnitBaseInfo { Name = "Bea" });
        Assert.Equal($"<color=#{colour}>Bea</color>", bar.LabelText!.Text);
    }

    [Theory]
    [InlineData(1, 1, 160)]
    [InlineData(1, 2, 162)]
    [InlineData(1, 3, 163)]
    [InlineData(1, 4, -1)]
    [InlineData(3, 1, 161)]
    [InlineData(3, 2, 162)]
    [InlineData(3, 3, 164)]
    [InlineData(100, 2, 161)]
    [InlineData(100, 1, -1)]
    [InlineData(2, 1, -1)]
    [InlineData(0, -9999, -1)]
    public void QuestSignsFollowTheQuestsTypeAndState(int type, int state, int icon)
    {
        var npc = stage.Npc(301, 3);
        var bar = Bar(npc);
        npc.bindBehaviour!.ShowQuestStateFlag(type, state);
        Assert.Equal(icon, bar.NpcSignId);
    }
}
