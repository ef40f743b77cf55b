using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;

namespace Quellhaven.Journeys;

public sealed partial class FirstPlayJourney
{
    [Fact, Step(6)]
    public Task EverySkillOfTheBarIsCastFromItsKey() => played.PlayAsync(game =>
    {
        var actor = DIZevuviScene.Instance!.Actor!;
        var zone = actor.ZActor!;
        var bar = (SkillBarHud)HudManager.Instance.SkillBar!;
        Assert.Equal(0, bar.HideCount);
        Assert.NotEmpty(bar.CurrentSkills!);
        var cast = new List<int>();
        void Launched(ZoneUnit unit, ZoneUnit.SkillState skill, UnitLaunchSkillEvent e) => cast.Add(skill.Data.ID);
        zone.OnLaunchSkill += Launched;
        try
        {
            // J is the normal attack, K L ; H the skills of slots 1 to 4; a key finds its own target near the role.
            Key[] keys = [Key.J, Key.K, Key.L, Key.Semicolon, Key.H];
            for (var slot = 0; slot < keys.Length; slot++)
            {
                var skill = actor.GetSkillIDByIndex(slot);
                Assert.NotEqual(-1, skill);
                // A role that falls among the wolves rises and tries the key again.
                for (var lives = 0; ; lives++)
                {
                    RiseIfFallen(game);
                    ToAWolf(game, actor, MathF.Max(2, zone.GetSkillAttackRange(zone.GetSkillState(skill)!.Data)));
                    game.Until(() => Fallen() || (zone.CurrentSkillAction is null && zone.GetSkillState(skill) is { IsCD: false }), "the skill of slot " + slot + " to be ready", 30);
                    if (CastsFromItsKey(game, keys[slot], () => cast.Count(id => id == skill), slot))
                    {
                        // The skill's button is the slot's, and a skill that rests a while after its cast shows its
                        // cool-down there.
                        var button = bar.GetSkillIndex(skill);
                        Assert.Equal(skill, bar.GetSkillID(button));
                        if (zone.GetSkillState(skill)!.Data.CoolDownMS >= 3000)
                            game.Until(() => bar.IsShowCD(button), "the button of slot " + slot + " to cool down", 30);
                        break;
                    }
                    if (lives == 3)
                        break;
                }
                Settle(game, 5);
                game.Picture("21-skill-" + slot);
            }
        }
        finally
        {
            zone.OnLaunchSkill -= Launched;
        }
        Assert.Empty(game.Errors.Skip(played.ErrorsBefore));
    });

    /// <summary>Presses the key until the realm takes the cast; false when the role falls first.</summary>
    private static bool CastsFromItsKey(GameProbe game, Key key, Func<int> casts, int slot)
    {
        var before = casts();
        // A press the realm turns down, as while a pick-up runs, is pressed again, as a player would.
        for (var tries = 0; !Fallen(); tries++)
        {
            game.Press(key);
            try
            {
                game.Until(() => casts() > before || Fallen(), "key " + key + " to cast the skill of slot " + slot, 3);
                return casts() > before;
            }
            catch (TimeoutException) when (tries < 9)
            {
            }
        }
        return false;
    }

    // Where the wood's wolves roam; a role risen at the wood's start sees no monster from there.
    private const float WolvesX = 20, WolvesY = 34;

    /// <summary>
    /// Runs the role along the map's roads to within the skill's reach of the nearest living monster, from the
    /// wolves' ground when none is in view, and targets it. A key aims at a target out of reach in a straight line,
    /// which a wall or a ledge between them stops.
    /// </summary>
    private static void ToAWolf(GameProbe game, QHAIActor actor, float reach)
    {
        QHAIMonster? Nearest() => DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().Where(m => m.HP > 0)
            .MinBy(m => MathF.Sqrt(MathF.Pow(m.X - actor.X, 2) + MathF.Pow(m.Y - actor.Y, 2)));
        float Away(QHAIMonster m) => MathF.Sqrt(MathF.Pow(m.X - actor.X, 2) + MathF.Pow(m.Y - actor.Y, 2));
        var ran = false;
        var runs = 0;
        // Why a run did not start, for the message of a run that never arrives.
        var refused = "";
        // A monster moves while the role runs; a run that ended short of it goes on to where it is now. A run that
        // has arrived leaves the role in the run's control state, so the run's own flag tells whether it still goes.
        try
        {
            game.Until(() =>
            {
                if (Fallen() || Nearest() is { } m && Away(m) < reach)
                    return true;
                if (!actor.IsAutoRun)
                {
                    var wolf = Nearest();
                    actor.AutoRunByAction(new QHAIActor.MoveEndAction
                    {
                        AimX = wolf?.X ?? WolvesX, AimY = wolf?.Y ?? WolvesY, AimDistance = wolf is null ? 6 : reach / 2,
                        MapId = DataMgr.Instance.UserData.MapTemplateId,
                    });
                    ran = true;
                    runs++;
                    if (actor.CurGState is not QHAIActor.AutoRunState)
                        refused = "the run was refused in " + (actor.CurGState?.GetType().Name ?? "no state") + ", manual move " + actor.bManualMove;
                }
                return false;
            }, "the run to a monster", 90);
        }
        catch (TimeoutException e)
        {
            // Where the role and the monster stood, for a run that never came within reach.
            var near = Nearest();
            throw new TimeoutException(e.Message + "; " + refused + "; " + runs + " runs started, the role at (" + actor.X + ", " + actor.Y
                + ") in " + (actor.CurGState?.GetType().Name ?? "no state") + ", reach " + reach + ", the nearest monster "
                + (near is null ? "none" : near.ObjectID + " at (" + near.X + ", " + near.Y + "), " + near.HP + " hit points, " + Away(near) + " away"), e);
        }
        if (ran)
            actor.ChangeActorState(actor.GetManualOperateState(), null);
        // As a player taps the wolf before the key: the key's own search may pick one behind the trees.
        if (!Fallen() && Nearest() is { } target)
            actor.ChangeTarget(target.ObjectID, true);
    }
}
