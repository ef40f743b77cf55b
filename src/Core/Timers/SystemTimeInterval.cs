namespace Halvorin;

/// <summary>An interval that measures its own elapsed time on the framework's tick clock.</summary>
public class SystemTimeInterval<T> : TimeInterval<T>
{
    private long lastUpdateTime;

    public SystemTimeInterval(int intervalMS) : base(intervalMS) => lastUpdateTime = CUtils.TickTimeMS;

    public bool Update()
    {
        var now = CUtils.TickTimeMS;
        var elapsed = unchecked((int)(now - lastUpdateTime));
        lastUpdateTime = now;
        return Update(elapsed);
    }
}
