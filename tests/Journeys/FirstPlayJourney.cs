using Quellhaven.Engine;

namespace Quellhaven.Journeys;

/// <summary>
/// A first start against the real realm: the shipped packs copied, the update, a new account and role, and the
/// harbour. The client lives once in a process, so the later journeys of this class go on in the same game, which
/// plays in a process of its own.
/// </summary>
[TestCaseOrderer("Quellhaven.Journeys.StepOrderer", "Quellhaven.Journeys")]
public sealed partial class FirstPlayJourney(PlayedGame played) : IClassFixture<PlayedGame>
{
    [Fact, Step(0)]
    public Task AFirstStartTakesANewAccountAndRoleIntoTheHarbour() => played.StartAsync("first-play", FirstStartAsync);

    private async Task FirstStartAsync(GameProbe game)
    {
        var shipped = ShippedPacks();
        Assert.NotEmpty(shipped);
        var saved = Path.Combine(game.UserDir, "MPQ");
        game.Until(() => shipped.All(p => File.Exists(Path.Combine(saved, p.Path)) && new FileInfo(Path.Combine(saved, p.Path)).Length == p.Size),
            "the shipped packs to be copied into the user's folder");
        game.Until(() => UpdateUI.Instance?.ShowText is { Text.Length: > 0 }, "the update screen to say what it does");
        Assert.True(UpdateUI.Instance!.SceneObject.ActiveInHierarchy);
        game.Until(() => PanelDialog.Shown.Count > 0, "the update to ask before it downloads", 120);
        game.Picture("01-update-asks");
        game.Click(PanelDialog.Shown[^1].btn_ok!.SceneObject);

        game.Until(() => GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in screen", 120);
        game.Picture("02-sign-in");
        game.Click("yonghumingshurukuang");
        game.Type("hero1");
        game.Click("mimashurukuang");
        game.Type("secret1");
        game.Step();
        game.Picture("03-sign-in-typed");
        Assert.Contains("hero1", Texts(GameProbe.Find("yonghumingshurukuang")!));
        Assert.DoesNotContain("secret1", Texts(GameProbe.Find("mimashurukuang")!));
        game.Click("denglu");

        game.Until(() => GameProbe.Find("bt_login") is not null, "the enter-game screen");
        game.Picture("04-enter-game");
        game.Click("bt_login");

        game.Until(() => GameProbe.Find("btn_go") is not null, "the role creation screen");
        for (var i = 0; i < 10; i++)
            game.Step();
        game.Picture("05-create-role");
        game.Click("btn_go");

        game.Until(() => DIZevuviScene.Instance?.Actor is not null, "the new role to stand in the harbour", 120);
        for (var i = 0; i < 30; i++)
            game.Step();
        game.Picture("06-harbour");
        Assert.Empty(game.Errors);
        StoryJourney.Walk(game);
        played.InWorld = true;
    }

    /// <summary>The packs the application ships, as its list names them: path under the saved packs' folder and size.</summary>
    private static List<(string Path, long Size)> ShippedPacks()
    {
        var list = Path.Combine(GameProbe.Content, "shipped", "MPQ", "updates_etc", "update_version.txt");
        return [.. File.ReadAllLines(list)
            .Select(l => l.Split(':'))
            .Where(f => f.Length == 3)
            .Select(f => (f[2], long.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture)))];
    }

    private static string Texts(SceneObject o) =>
        string.Join("|", o.GetComponentsInChildren<Quellhaven.Engine.UI.TextGraphic>().Select(t => t.Text));
}
