/*
 * Estimates the server's clock as an offset from the device clock and answers calendar questions
 * from that estimate. SyncTime, stepped with elapsed milliseconds, sends the device ticks, and
 * OnReply stores both stamps and the lag. GetServerTimeUTCTicks combines them with the present
 * device time, and the day and window checks read it through LocalServerTime, so they follow the
 * device's time zone.
 */
using System.Globalization;
using Halvorin;

/// <summary>
/// The client's estimate of the game server's clock: asked every 10 s while in the game, with half the round
/// trip taken as the delay, and the calendar questions that game rules ask of it.
/// </summary>
public sealed class SyncServerTime
{
    public const int MASK_WEEK_SUNDAY = 2;
    public const int MASK_WEEK_MONDAY = 4;
    public const int MASK_WEEK_TUESDAY = 8;
    public const int MASK_WEEK_WEDNESDAY = 16;
    public const int MASK_WEEK_THURSDAY = 32;
    public const int MASK_WEEK_FRIDAY = 64;
    public const int MASK_WEEK_SATURDAY = 128;
    /// <summary>
    /// Sets the low sixteen bits, so it overlaps the bit of whichever day is tested.
    /// </summary>
    public const int MASK_WEEK_ALL = 65535;

    private long serverTime;
    private long clientTime;
    private readonly TimeInterval<object?> mTimer = new(10_000);
    private bool hasSync;

    /// <summary>The device clock; replaceable for tests.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public long lag { get; set; }

    public void SyncTime(int ms)
    {
        // The timer is stepped first, so it runs outside the game too; an interval that ends there
        // sends nothing.
        if (!mTimer.Update(ms) || !QHNetManage.IsGameEntered)
            return;
        var request = new QHProtocol.Protocol.Client.ClientSyncServerTimeRequest { c2s_ticks = UtcNow().Ticks };
        QHNetManage.Request<QHProtocol.Protocol.Client.ClientSyncServerTimeResponse>(request, OnReply);
    }

    /// <summary>
    /// A missing or failed reply leaves the previous offset in use.
    /// </summary>
    internal void OnReply(QHProtocol.Protocol.Client.ClientSyncServerTimeResponse? reply)
    {
        if (reply is null || !reply.IsSuccess)
            return;
        clientTime = reply.s2c_clientTicks;
        serverTime = reply.s2c_serverTicks;
        lag = (UtcNow().Ticks - clientTime) / 2;
        hasSync = true;
    }

    /// <summary>
    /// Sent at 1000, stamped 5000 by the server and answered at 1200, a request gives lag 100 and
    /// the estimate 1200 + 5000 - 1000 - 100 = 5100. Without a connection or a first reply, this is
    /// the plain device clock.
    /// </summary>
    public long GetServerTimeUTCTicks() =>
        QHNetManage.IsNet && hasSync ? UtcNow().Ticks + serverTime - clientTime - lag : UtcNow().Ticks;

    public DateTime GetServerTimeUTC() => new(GetServerTimeUTCTicks());

    private DateTime LocalServerTime => new DateTime(GetServerTimeUTCTicks(), DateTimeKind.Utc).ToLocalTime();

    /// <summary>
    /// Takes only hour, minute and second from the text; the date is the server's day in the
    /// device's zone. At UTC+8 on 3 May, "05:00" gives 21:00 UTC on 2 May.
    /// </summary>
    public DateTime GetTodayTimeToUtcTime(string time)
    {
        var at = DateTime.Parse(time, CultureInfo.CurrentCulture);
        var today = LocalServerTime;
        return new DateTime(today.Year, today.Month, today.Day, at.Hour, at.Minute, at.Second, DateTimeKind.Local).ToUniversalTime();
    }

    public int GetTodayOfWeek() => LocalServerTime.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)LocalServerTime.DayOfWeek;

    /// <summary>
    /// Days are 1 for Monday to 7 for Sunday, as in GetTodayOfWeek. "1,3" gives mask 4 | 16 = 20,
    /// which Wednesday's 16 meets. Another number in the list admits every day, and a part that is
    /// not a number throws.
    /// </summary>
    public bool IsInToday(string? days)
    {
        if (string.IsNullOrEmpty(days) || days == "0")
            return true;
        int mask = 0;
        foreach (var part in days.Split(','))
        {
            mask |= int.Parse(part, NumberStyles.Integer, CultureInfo.InvariantCulture) switch
            {
                1 => MASK_WEEK_MONDAY,
                2 => MASK_WEEK_TUESDAY,
                3 => MASK_WEEK_WEDNESDAY,
                4 => MASK_WEEK_THURSDAY,
                5 => MASK_WEEK_FRIDAY,
                6 => MASK_WEEK_SATURDAY,
                7 => MASK_WEEK_SUNDAY,
                _ => MASK_WEEK_ALL,
            };
        }
        int bit = LocalServerTime.DayOfWeek switch
        {
            DayOfWeek.Monday => MASK_WEEK_MONDAY,
            DayOfWeek.Tuesday => MASK_WEEK_TUESDAY,
            DayOfWeek.Wednesday => MASK_WEEK_WEDNESDAY,
            DayOfWeek.Thursday => MASK_WEEK_THURSDAY,
            DayOfWeek.Friday => MASK_WEEK_FRIDAY,
            DayOfWeek.Saturday => MASK_WEEK_SATURDAY,
            _ => MASK_WEEK_SUNDAY,
        };
        return (mask & bit) != 0;
    }

    /// <summary>
    /// Both ends are inclusive, and a blank end on either side means no limit at all.
    /// </summary>
    public bool IsBetweenTime(string? start, string? end)
    {
        if (string.IsNullOrEmpty(start) || string.IsNullOrEmpty(end))
            return true;
        var now = LocalServerTime;
        var s = DateTime.Parse(start, CultureInfo.CurrentCulture);
        var e = DateTime.Parse(end, CultureInfo.CurrentCulture);
        return s.Ticks <= now.Ticks && now.Ticks <= e.Ticks;
    }

    /// <summary>
    /// One matching pair is enough; pairs go by position, and two empty lists give false.
    /// </summary>
    public bool IsBetweenTimes(IReadOnlyList<string?> starts, IReadOnlyList<string?> ends)
    {
        if (starts.Count != ends.Count)
        {
            Debugger.LogError("IsBetweenTimes count not match [" + starts.Count + ":" + ends.Count + "]");
            return false;
        }
        for (int i = 0; i < starts.Count; i++)
        {
            if (IsBetweenTime(starts[i], ends[i]))
                return true;
        }
        return false;
    }

    public bool IsBetweenTimes(Quellhaven.Lua.LuaTable starts, Quellhaven.Lua.LuaTable ends) =>
        IsBetweenTimes(Texts(starts), Texts(ends));

    private static List<string?> Texts(Quellhaven.Lua.LuaTable table) =>
        [.. table.Pairs().Select(p => Convert.ToString(p.Value, CultureInfo.InvariantCulture))];
}
