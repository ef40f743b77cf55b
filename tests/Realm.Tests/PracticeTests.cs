/*
 * Drives the practice requests over a client connection, checking answers, pushes and the kept
 * level, then holds the realm's loaded power rules against the client's own table. The first test
 * is one ordered story about one role: ask too early, enter, rise once, be held by the trial, log
 * in again. Its steps lean on the state left by those before them, so a step moved or added
 * changes the numbers that follow. InfoAsync is the probe between steps. The second test talks to
 * no peer and reads the repository's content instead of the sample world.
 */
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>
/// The practice charm of the sample world: a new role holds its first level at 330 fight power, past the level's last
/// stage at 320; the second level adds 100 hit points, 10 attack and 2 defence (366 fight power, its first stage at
/// 340, its second at 400) and asks a trial quest (the test world's talk) before it rises further.
/// </summary>
[Collection("Zones")]
public sealed class PracticeTests : ZoneRealmTests
{
    const int Trial = ZoneWorld.TalkQuest;

    /// <summary>
    /// Insists on code 200 before handing out the data, so a refusal fails on its code and not
    /// later on a null. The role must have entered the game first.
    /// </summary>
    static async Task<PracticeInfoData> InfoAsync(RawPeer game)
    {
        var answer = await game.RequestAsync<ClientGetPracticeInfoResponse>(new ClientGetPracticeInfoRequest());
        Assert.Equal(200, answer.s2c_code);
        return answer.s2c_data!;
    }

    [Fact]
    public async Task ARoleRisesOnceItsPowerHasClimbedTheStagesAndTakesTheTrialTheNextLevelAsks()
    {
        var (game, _, _) = await Road.LoginAsync(realm, "charmer");
        var role = await Road.CreateRoleAsync(game, "charmerHero");
        using (game)
        {
            // No role has entered on this connection yet, so the answer is 506; InfoAsync would
            // fail here because it demands 200.
            Assert.Equal(506, (await game.RequestAsync<ClientGetPracticeInfoResponse>(new ClientGetPracticeInfoRequest())).s2c_code);
            var entered = await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role.uuid });
            Assert.Equal(1, ((VOZevuraRoleData)entered.s2c_role!).practiceLv);
            await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
            await game.PushAsync<ClientEnterZoneNotify>();

            var first = await InfoAsync(game);
            // The stage is the number of powers already reached: 330 is past the last one at 320,
            // hence 4. After the rise, 366 has passed 340 but not 400, hence 1.
            Assert.Equal((330L, (byte)1, (byte)4, false), (first.fightPower, first.practiceLv, first.stageLv, first.needQuest));
            // The first level asks no trial, so there is none to give.
            Assert.Equal(500, (await game.RequestAsync<ClientPracticeQuestResponse>(new ClientPracticeQuestRequest())).s2c_code);

            Assert.Equal(200, (await game.RequestAsync<ClientPracticeUpResponse>(new ClientPracticeUpRequest())).s2c_code);
            var pushed = await game.PushAsync<PlayerDynamicNotify>(n => n.s2c_data!.Any(p => p.key == "practiceLv"));
            // Level and power arrive in one notice, in this order and with nothing else beside
            // them; the gain of 36 comes from the second level's attributes.
            Assert.Equal(["practiceLv=2", "fightpower=366"], pushed.s2c_data!.Select(p => p.key + "=" + p.value));
            var second = await InfoAsync(game);
            Assert.Equal((366L, (byte)2, (byte)1, true), (second.fightPower, second.practiceLv, second.stageLv, second.needQuest));

            // The second level waits for its trial, and the trial is given once.
            Assert.Equal(500, (await game.RequestAsync<ClientPracticeUpResponse>(new ClientPracticeUpRequest())).s2c_code);
            Assert.Equal(200, (await game.RequestAsync<ClientPracticeQuestResponse>(new ClientPracticeQuestRequest())).s2c_code);
            var quest = await game.PushAsync<QHProtocol.Protocol.Client.VOZevuraQuestDataNotify>(n => n.s2c_data!.Any(q => q.id == Trial));
            // State 2 is a quest already taken: the trial skips the offer and needs no accept
            // request.
            Assert.Equal(2, quest.s2c_data!.Single(q => q.id == Trial).state);
            Assert.Equal(500, (await game.RequestAsync<ClientPracticeQuestResponse>(new ClientPracticeQuestRequest())).s2c_code);
            // Holding the trial does not satisfy the level, so needQuest stays true while the
            // quest is unfinished.
            Assert.True((await InfoAsync(game)).needQuest);
        }

        // The level is the role's: it comes back with the role.
        var (again, _, _) = await Road.LoginAsync(realm, "charmer");
        using (again)
        {
            var entered = await again.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role.uuid });
            Assert.Equal(2, ((VOZevuraRoleData)entered.s2c_role!).practiceLv);
        }
    }

    [Fact]
    public void TheClientsStagesAreTheRealmsPowers()
    {
        var root = Fixture.RepositoryRoot();
        var rules = Rules.RealmRules.Load(Path.Combine(root, "content", "realm"));
        // Blank and # lines go first, so that Skip(1) hits the column heading even when notes
        // stand above it. Columns are read by position: 1 is the level, 4 the power, 5 the stage.
        var client = File.ReadAllLines(Path.Combine(root, "content", "tables", "practice_stage.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#')).Skip(1).Select(l => l.Split('\t'))
            .Select(c => (Level: int.Parse(c[1], System.Globalization.CultureInfo.InvariantCulture), Stage: int.Parse(c[5], System.Globalization.CultureInfo.InvariantCulture), Power: int.Parse(c[4], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        // A stage is a power's index plus one: powers 340 and 400 at level 2 give (2, 1, 340) and
        // (2, 2, 400). The sequences are compared in order, so the table's rows must follow the
        // order of the rules.
        Assert.Equal(rules.Practice.SelectMany(l => l.Powers.Select((p, i) => (l.Level, i + 1, p))), client.Select(c => (c.Level, c.Stage, c.Power)));
    }
}
