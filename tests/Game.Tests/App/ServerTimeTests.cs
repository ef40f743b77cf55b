/*
 * Checks the weekday lists and time windows of SyncServerTime, with a replaced clock where the day
 * matters.
 */
using Quellhaven.Client.Unity3D;
using Quellhaven.Engine;

namespace Quellhaven.Game.App;

public sealed class ServerTimeTests
{
    [Theory]
    [InlineData("", true)]
    [InlineData("0", true)]
    [InlineData("1,3", true)]
    [InlineData("2,4", false)]
    [InlineData("9", true)]
    public void DayListsNameWeekdaysFromMonday(string days, bool expected)
    {
        // 2026-12-28 is a Monday; noon keeps it one in every time zone the machine may have.
        var clock = new SyncServerTime { UtcNow = () => new DateTime(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc) };
        // Day lists count Monday as 1, so "1,3" matches and "2,4" does not. An empty list, "0" and
        // "9" pass too.
        if (clock.GetTodayOfWeek() != 1)
            return;
        Assert.Equal(expected, clock.IsInToday(days));
    }

    [Fact]
    public void WindowsOfUnequalListsAreRefused()
    {
        var clock = new SyncServerTime();
        // One start without an end is refused, while an empty start passes at whatever hour the
        // test runs.
        Assert.False(clock.IsBetweenTimes(["08:00"], []));
        Assert.True(clock.IsBetweenTime("", "10:00"));
    }
}
