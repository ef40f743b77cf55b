namespace Quellhaven.Journeys;

/// <summary>A first start against the real realm: the start scene, the copy of the shipped packs and the update screen.</summary>
public sealed class StartJourney
{
    [Fact]
    public async Task AFirstStartCopiesTheShippedPacksAndShowsTheUpdateScreen()
    {
        await using var game = await GameProbe.StartAsync("start");
        var shipped = ShippedPacks();
        Assert.NotEmpty(shipped);
        var saved = Path.Combine(game.UserDir, "MPQ");
        game.Until(() => shipped.All(p => File.Exists(Path.Combine(saved, p.Path)) && new FileInfo(Path.Combine(saved, p.Path)).Length == p.Size),
            "the shipped packs to be copied into the user's folder");
        game.Until(() => UpdateUI.Instance?.ShowText is { Text.Length: > 0 }, "the update screen to say what it does");
        for (var i = 0; i < 10; i++)
            game.Step();
        Assert.True(File.Exists(game.Picture("01-update")));
        Assert.True(UpdateUI.Instance!.SceneObject.ActiveInHierarchy);
        Assert.Empty(game.Errors);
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
}
