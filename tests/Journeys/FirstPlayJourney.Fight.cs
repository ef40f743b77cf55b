using Quellhaven.Engine;
using VOZevura.Modules;

namespace Quellhaven.Journeys;

public sealed partial class FirstPlayJourney
{
    [Fact, Step(4)]
    public void TheWolvesOfTheWoodFallAndTheirLootIsPickedUp()
    {
        var game = played.Playing;
        var user = DataMgr.Instance.UserData;
        ulong Held(int template) => user.GetItemCountByMatch(i => i.TemplateID == template);

        RunToTheQuestsNpc(game, "Harbourmaster Oren");
        game.Click("btn_accept");
        game.Until(() => StateOf(WolfQuest) == (int)QuestState.NotCompleted, "the wolf quest to be taken");
        game.Until(() => GameProbe.Find("btn_refuse") is null, "the talk to close once the quest is taken");

        // The quest's row runs the role into the wood and fights there until the wolves are slain.
        game.Until(() => TextOf("lb_qstep1").Contains("0/3", StringComparison.Ordinal), "the row to count the wolves");
        game.Click("btn_q1");
        game.Until(() => user.MapTemplateId == 1002, "the run to cross into the Misty Wood", 120);
        Settle(game);
        game.Picture("14-into-the-wood");
        game.Until(() => DIZevuviScene.Instance?.Units.OfType<QHAIMonster>().Any(m => m.TemplateID == 1101) == true, "a wolf in view", 120);
        game.Until(() => StateOf(WolfQuest) == (int)QuestState.CompletedNotSubmited, "three wolves to fall", 300);
        Settle(game);
        game.Picture("15-wolves-slain");

        // The loot of the fallen lies on the ground; standing on it picks it up.
        var actor = DIZevuviScene.Instance!.Actor!;
        actor.BtnSetAutoGuard(false);
        QHAIItem? loot = null;
        game.Until(() => (loot = DIZevuviScene.Instance!.Units.OfType<QHAIItem>().OrderBy(i => Distance(actor, i)).FirstOrDefault()) is not null,
            "loot on the ground", 120);
        var before = Held(Pelt) + Held(SmallPotion);
        game.Picture("16-loot");
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = loot!.X, AimY = loot.Y, AimDistance = 0.3f, MapId = user.MapTemplateId });
        game.Until(() => Held(Pelt) + Held(SmallPotion) > before, "the loot to be picked up", 60);
        Settle(game);
        game.Picture("17-loot-picked");
        Assert.Empty(game.Errors);
    }

    private static float Distance(QHAIActor actor, QHAIItem item) => MathF.Sqrt(MathF.Pow(actor.X - item.X, 2) + MathF.Pow(actor.Y - item.Y, 2));
}
