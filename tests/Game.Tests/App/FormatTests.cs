/*
 * Checks GameUtil's text and colour helpers against fixed values; every case depends on its
 * arguments alone.
 */
using Quellhaven.Script;

namespace Quellhaven.Game.App;

public sealed class FormatTests
{
    [Theory]
    [InlineData(3725, "01:02:05", "62:05")]
    [InlineData(59, "00:00:59", "00:59")]
    public void TimesAreWrittenWithTwoDigits(int seconds, string full, string minutes)
    {
        // 3725 seconds are 1 h, 2 min and 5 s. The short form has no hours, so the hour is carried
        // into the minutes: 62:05.
        Assert.Equal(full, GameUtil.GetTimeToString(seconds));
        Assert.Equal(minutes, GameUtil.GetMiniteTimeToString(seconds));
    }

    [Fact]
    public void QualityColoursAndTheirForms()
    {
        Assert.Equal(0x5EB905FFu, GameUtil.GetQualityColorRGBA(1));
        // The same colour with its FF byte moved from the low end to the high end.
        Assert.Equal(0xFF5EB905u, GameUtil.GetQualityColorARGB(1));
        // Quality 9 gives 0 instead of an exception.
        Assert.Equal(0u, GameUtil.GetQualityColorRGBA(9));
        Assert.Equal("ff123456", GameUtil.RGB_To_ARGBString(0x123456));
    }

    [Theory]
    [InlineData(2, 1, "static/target/2_1.png")]
    [InlineData(5, 0, "static/target/default.png")]
    [InlineData(-1, 0, "static/target/default.png")]
    public void HeadIconsFallBackForUnknownClasses(int pro, int gen, string expected) =>
        Assert.Equal(expected, GameUtil.GetHeadIcon(pro, gen));
}
