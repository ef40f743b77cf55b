using Quellhaven.Realm.Tests.Support;
using QHProtocol.Protocol.Client;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>How the realm tells the client what a quest's step asks.</summary>
public sealed class QuestStepTests : IAsyncLifetime
{
    const int HerbalistQuest = 9003, MistcapOnTheGround = 73;

    readonly Fixture fixture = new();
    RealmHost realm = null!;

    public async Task InitializeAsync()
    {
        var settings = Path.Combine(fixture.Content, "realm", "realm.txt");
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("first_quest\t9001", "first_quest\t" + HerbalistQuest, StringComparison.Ordinal));
        realm = await fixture.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await realm.DisposeAsync();
        fixture.Dispose();
    }

    [Fact]
    public async Task CapsThatOnlyLieOnTheGroundArePickedUpForTheQuestThatAsksForThem()
    {
        var (game, _, _) = await Road.LoginAsync(realm, "gatherer");
        using var _ = game;
        var role = await Road.CreateRoleAsync(game, "gathererHero");
        Assert.Equal(200, (await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role.uuid })).s2c_code);
        var quests = await game.RequestAsync<VOZevuraGetQuestListResponse>(new VOZevuraGetQuestListRequest());
        var step = quests.snaplist!.Single(q => q.id == HerbalistQuest).ProgressList!.Single();
        // The client lets a role take a quest item off the ground only for a pick-up step naming the ground item.
        Assert.Equal(("ePickItem", MistcapOnTheGround, 0, 3), (step.Type, step.Arg1, step.CurValue, step.TargetValue));
    }
}
