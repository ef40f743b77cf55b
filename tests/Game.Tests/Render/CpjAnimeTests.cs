namespace Quellhaven.Game.Render;

public sealed class CpjAnimeTests : IDisposable
{
    private readonly Quellhaven.Engine.HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ASpriteThatCannotBeShownPlaysNothingAndUnknownKeysAreIgnored()
    {
        var helper = new CpjAnimeHelper();
        Assert.Equal("CpjCacheNode", helper.CacheNode.Name);
        Assert.Null(helper.PlayCpjAnime(null, "ui/none.cpj", "spark", 0, 0, 1, null));
        Assert.Null(helper.PlayCacheCpjAnime(null, "ui/none.cpj", "spark", 0, 0, 1, null));
        Assert.Empty(helper.PlayingKeys);
        Assert.Empty(helper.CachedKeys);
        Assert.False(helper.IsAnimePlaying("ui/none.cpj_spark"));
        helper.StopCpjAnime("ui/none.cpj_spark");
        helper.ClearCacheAnime("ui/none.cpj_spark");
        helper.Clear(true, false);
    }
}
