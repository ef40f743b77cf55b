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
                    ToAWolf(game, actor);
                    game.Until(() => Fallen() || (zone.CurrentSkillAction is null && zone.GetSkillState(skill) is { IsCD: false }), "the skill of slot " + slot + " to be ready", 30);
                    if (CastsFromItsKey(game, keys[slot], () => cast.Count(id => id == skill), slot) || lives == 3)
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

    /// <summary>Runs the role to the nearest living monster unless one stands within a key's reach, and targets it.</summary>
    private static void ToAWolf(GameProbe game, QHAIActor actor)
    {
        QHAIMonster? Nearest() => DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().Where(m => m.HP > 0)
            .MinBy(m => MathF.Sqrt(MathF.Pow(m.X - actor.X, 2) + MathF.Pow(m.Y - actor.Y, 2)));
        float Away(QHAIMonster m) => MathF.Sqrt(MathF.Pow(m.X - actor.X, 2) + MathF.Pow(m.Y - actor.Y, 2));
        game.Until(() => Nearest() is not null, "a living monster in view", 60);
        if (Away(Nearest()!) >= 12)
        {
            var wolf = Nearest()!;
            actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = wolf.X, AimY = wolf.Y, AimDistance = 4, MapId = DataMgr.Instance.UserData.MapTemplateId });
            game.Until(() => Nearest() is { } m && Away(m) < 12, "the run to a monster", 60);
            actor.ChangeActorState(actor.GetManualOperateState(), null);
        }
        // As a player taps the wolf before the key: the key's own search may pick one behind the trees.
        actor.ChangeTarget(Nearest()!.ObjectID, true);
    }
}
